using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.UI;
using Brothlane.UI.Keys;
using static Brothlane.Content.UiKit;

namespace Brothlane.Content.Screens;

/// <summary>
/// Keyboard play and its key hint, on the persistent registry object: the chip sits at the foot of the
/// screen, under every button, above the scenes' own screens and below the settings panel and dialogs.
/// </summary>
internal static class KeyHintContent
{
    public const int CanvasOrder = 20;
    public const float FontSize = 44;

    /// <summary>Where the chip's lower edge sits above the screen's foot, in reference pixels.</summary>
    public const float Lift = 14;

    public static void Add(SceneObject registry)
    {
        var play = new SceneObject("KeyboardPlay", registry.Transform).AddComponent<KeyboardPlay>();

        var canvas = Canvas.Create("KeyHintCanvas", CanvasOrder, registry.Transform);
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var chip = Element("KeyHint", canvas.Transform, Bottom, new Vector2(0, Lift), new Vector2(600, 90), new Vector2(0.5f, 0));
        var background = Image(chip, null, CookingPalette.Panel, catchesPointer: true);
        background.RaycastTarget = false;
        var label = Stretch("Keys", chip.Transform).AddComponent<TextLabel>();
        label.FontSize = FontSize;
        label.Color = CookingPalette.PanelText;
        label.Bold = true;
        label.WordWrap = false;
        label.RaycastTarget = false;

        var hint = canvas.SceneObject.AddComponent<KeyHint>();
        hint.play = play;
        hint.group = group;
        hint.chip = chip.RectTransform;
        hint.label = label;
        hint.background = background;
        // One rounded card per hint, drawn now at the size its text asks for.
        foreach (var context in Enum.GetValues<KeyContext>())
        {
            if (KeyHintText.For(context) is { } text)
            {
                hint.cards[(int)context] = UiKit.Rounded(KeyHint.ChipSize(text, FontSize, label.Bold));
            }
        }
    }
}
