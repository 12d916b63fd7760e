using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Content.Cooking;

/// <summary>
/// Helpers for the cooking screens, in reference pixels of the 1080 × 1920 canvas: cream panels, brown
/// text, vermilion action buttons and white secondary buttons.
/// </summary>
internal static class UiKit
{
    public static readonly Vector2 Top = new(0.5f, 1);
    public static readonly Vector2 Bottom = new(0.5f, 0);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 BottomRight = new(1, 0);
    public static readonly Vector2 TopRight = new(1, 1);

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

    // DejaVu's letters come out at 0.86 of the size asked for (the size spans ascent to descent), so these
    // give prompts at least 44 and headings at least 64 reference pixels to the em.
    public const float PromptSize = 52;
    public const float HeadingSize = 76;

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

    /// <summary>A cream panel with a prompt line: what to do in this phase.</summary>
    public static TextLabel PromptPanel(Transform parent, string prompt, float y = -275, float height = 190)
    {
        var panel = Image("PromptPanel", parent, CookingSprites.Pill, CookingPalette.Panel, Top, new Vector2(0, y), new Vector2(980, height));
        var label = FillLabel(panel.Transform, prompt, PromptSize, CookingPalette.PanelText);
        label.Margins = new Vector4(40, 10, 40, 10);
        return label;
    }

    /// <summary>A wide action button: vermilion with white bold text.</summary>
    public static Button ActionButton(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Action onClick, Vector2? size = null)
    {
        var extent = size ?? new Vector2(620, 180);
        var obj = Element(name, parent, anchor, position, extent);
        var face = Image(obj, CookingSprites.Panel(extent.X, extent.Y, extent.Y * 0.5f), CookingPalette.Action, catchesPointer: true);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(CookingSounds.Tap);
        button.OnClick.AddListener(onClick);
        FillLabel(obj.Transform, caption, 64, Color.White);
        return button;
    }

    /// <summary>A secondary button: white with a brown outline and brown text.</summary>
    public static Button SecondaryButton(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var obj = Element(name, parent, anchor, position, size);
        Image(obj, CookingSprites.Panel(size.X, size.Y, size.Y * 0.5f), CookingPalette.PanelText, catchesPointer: true);
        var inner = Image(Stretch("Face", obj.Transform), CookingSprites.Panel(size.X - 12, size.Y - 12, size.Y * 0.5f - 6), Color.White);
        var rect = inner.RectTransform;
        rect.OffsetMin = new Vector2(6, 6);
        rect.OffsetMax = new Vector2(-6, -6);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = inner;
        button.OnClick.AddListener(CookingSounds.Tap);
        button.OnClick.AddListener(onClick);
        FillLabel(obj.Transform, caption, PromptSize, CookingPalette.PanelText);
        return button;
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
        template.AddComponent<EulogyText>();
        template.AddComponent<FadeOut>();
        return template;
    }
}
