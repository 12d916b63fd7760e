using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Content;

/// <summary>
/// The one set of UI builders for every screen, in reference pixels of the 1080 × 1920 canvas: cream
/// panels, brown text, vermilion action buttons and white secondary buttons.
/// </summary>
internal static partial class UiKit
{
    public static readonly Vector2 Top = new(0.5f, 1);
    public static readonly Vector2 Bottom = new(0.5f, 0);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 BottomRight = new(1, 0);

    // DejaVu's letters come out at 0.86 of the size asked for (the size spans ascent to descent), so these
    // give prompts at least 44 and headings at least 64 reference pixels to the em.
    public const float PromptSize = 52;
    public const float HeadingSize = 76;

    public static SceneObject Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        UIElement.Create(name, parent, anchor, position, size, pivot);

    public static SceneObject Stretch(string name, Transform parent) => UIElement.Stretch(name, parent);

    public static Image Image(SceneObject obj, Sprite? sprite, Color color, bool catchesPointer = false)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = catchesPointer;
        return image;
    }

    public static Image Image(string name, Transform parent, Sprite? sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size, bool catchesPointer = false) =>
        Image(Element(name, parent, anchor, position, size), ReferenceEquals(sprite, CookingSprites.Pill) ? Rounded(size) : sprite, color, catchesPointer);

    /// <summary>A rounded panel picture made for this size: pill ends for slim shapes, soft corners for big ones.</summary>
    public static Sprite Rounded(Vector2 size) => CookingSprites.Panel(size.X, size.Y, MathF.Min(64, MathF.Min(size.X, size.Y) * 0.5f));

    /// <summary>A line of the text renderer's text (margins, outline): the cooking screens' prompts and scores.</summary>
    public static TextLabel Label(string name, Transform parent, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size, bool bold = false)
    {
        var label = Element(name, parent, anchor, position, size).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = TextAnchor.MiddleCenter;
        return label;
    }

    public static TextLabel FillLabel(Transform parent, string text, float fontSize, Color color, bool bold = true)
    {
        var label = Stretch("Label", parent).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = TextAnchor.MiddleCenter;
        return label;
    }

    /// <summary>A line of the engine's UI text: the panels' and dialogs' captions.</summary>
    public static Text Caption(string name, Transform parent, string value, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size, bool bold = false)
    {
        var text = Element(name, parent, anchor, position, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        return text;
    }

    /// <summary>A cream panel with a prompt line: what to do in this phase.</summary>
    public static TextLabel PromptPanel(Transform parent, string prompt, float y = -275, float height = 190)
    {
        var panel = Image("PromptPanel", parent, CookingSprites.Pill, CookingPalette.Panel, Top, new Vector2(0, y), new Vector2(980, height));
        var label = FillLabel(panel.Transform, prompt, PromptSize, CookingPalette.PanelText);
        label.Margins = new Vector4(40, 10, 40, 10);
        return label;
    }
}
