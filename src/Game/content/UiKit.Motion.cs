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

    /// <summary>Praise letters: big enough to read at a glance over wood or steel.</summary>
    public const float PraiseSize = 190;

    /// <summary>The praise text that rises and fades: gold with a brown outline.</summary>
    public static SceneObject PraiseTemplate(string name)
    {
        var template = SceneObject.Template(name, isUI: true);
        template.RectTransform!.SizeDelta = PraiseBox;
        template.AddComponent<EulogyText>();
        PraiseLabel(template);
        return template;
    }

    /// <summary>The praise box: wide enough for the longest word on one line.</summary>
    public static readonly Vector2 PraiseBox = new(1040, 280);

    /// <summary>
    /// Dresses an object as a praise word: gold, a thick brown outline and a soft shadow under it, popping
    /// in and fading out. Add its <see cref="EulogyText"/> first, so the fade knows the word's lifetime.
    /// </summary>
    public static TextLabel PraiseLabel(SceneObject obj)
    {
        var label = obj.AddComponent<TextLabel>();
        label.FontSize = PraiseSize;
        label.Bold = true;
        label.WordWrap = false;
        label.Color = CookingPalette.Praise;
        label.OutlineColor = CookingPalette.PanelText;
        label.OutlineWidth = 8;
        label.ShadowColor = CookingPalette.PanelText.WithAlpha(0.6f);
        label.ShadowOffset = new Vector2(4, 12);
        // Words, not a button: a tap under them still reaches the station.
        label.RaycastTarget = false;
        obj.AddComponent<FadeOut>();
        return label;
    }
}
