using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Content;

internal static partial class UiKit
{
    /// <summary>
    /// Pops in and out: its child "Card" (or itself) scales, its own canvas group fades. With a delay it
    /// stays unseen that long before popping in (while what it replaces fades away).
    /// </summary>
    public static Animator PopAnimator(SceneObject obj, float delay = 0)
    {
        const float pop = 0.25f;
        obj.AddComponent<CanvasGroup>();
        var animator = obj.AddComponent<Animator>();
        var length = delay + pop;
        animator.AddState("Open", length, (a, t) =>
        {
            var k = Math.Clamp((t * length - delay) / pop, 0f, 1f);
            Pose(a, 0.85f + 0.15f * EaseOutBack(k), k);
        });
        animator.AddState("Close", 0.2f, static (a, t) => Pose(a, 1f - 0.1f * t, 1f - t));
        return animator;
    }

    private static void Pose(Animator animator, float scale, float alpha)
    {
        var card = animator.Transform.Find("Card") ?? animator.Transform;
        card.LocalScale = new Vector3(scale, scale, 1);
        if (animator.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;
        }
    }

    private static float EaseOutBack(float t)
    {
        const float overshoot = 1.70158f;
        var p = t - 1;
        return 1 + p * p * ((overshoot + 1) * p + overshoot);
    }

    /// <summary>The praise text that rises and fades: gold with a brown outline.</summary>
    public static SceneObject PraiseTemplate(string name, float fontSize = 110)
    {
        var template = SceneObject.Template(name, isUI: true);
        var rect = template.RectTransform!;
        rect.SizeDelta = new Vector2(900, 180);
        var label = template.AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.Bold = true;
        label.Color = CookingPalette.Praise;
        label.OutlineColor = CookingPalette.PanelText;
        label.OutlineWidth = 6;
        // Words, not a button: a tap under them still reaches the station.
        label.RaycastTarget = false;
        template.AddComponent<EulogyText>();
        template.AddComponent<FadeOut>();
        return template;
    }
}
