using System.Collections.Concurrent;
using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Content;

/// <summary>Builders and pictures shared by the panels, dialogs and overlays: cream panels, big round buttons.</summary>
internal static class ScreenKit
{
    public static readonly Color Cream = Color.FromHex("#FFF4E0");
    public static readonly Color Brown = Color.FromHex("#4A2C1A");
    public static readonly Color Vermilion = Color.FromHex("#E2572C");
    public static readonly Color Tan = Color.FromHex("#D9C3A5");

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    // Drawn once per process at half the reference size (rounded shapes do not stretch well); every
    // registration shares them.
    private static readonly ConcurrentDictionary<(int Width, int Height, int Style), Sprite> shapes = new();
    private static readonly Lazy<Sprite> switchOff = new(() => Switch("Switch off", on: false));
    private static readonly Lazy<Sprite> switchOn = new(() => Switch("Switch on", on: true));
    private static readonly Lazy<Sprite> gear = new(() => Gear("Gear"));
    private static readonly Lazy<Sprite> spinner = new(() => Spinner("Spinner"));

    public static Sprite SwitchOff => switchOff.Value;

    public static Sprite SwitchOn => switchOn.Value;

    public static Sprite GearIcon => gear.Value;

    public static Sprite SpinnerIcon => spinner.Value;

    /// <summary>A cream card with round corners for a panel of this reference size.</summary>
    public static Sprite PanelFor(Vector2 size) => Shape(size, 0, 44);

    /// <summary>A white pill (tinted by the image) for a primary button of this reference size.</summary>
    public static Sprite PrimaryFor(Vector2 size) => Shape(size, 1, MathF.Min(size.X, size.Y) * 0.5f);

    /// <summary>A white pill with a brown outline for a secondary button of this reference size.</summary>
    public static Sprite SecondaryFor(Vector2 size) => Shape(size, 2, MathF.Min(size.X, size.Y) * 0.5f);

    private static Sprite Shape(Vector2 size, int style, float radius)
    {
        var width = Math.Max(2, (int)(size.X / 2));
        var height = Math.Max(2, (int)(size.Y / 2));
        return shapes.GetOrAdd((width, height, style), key => style switch
        {
            0 => Rounded("Panel", key.Width, key.Height, radius / 2, Cream, Color.Clear, 0),
            1 => Rounded("Primary button", key.Width, key.Height, radius / 2, Color.White, Color.Clear, 0),
            _ => Rounded("Secondary button", key.Width, key.Height, radius / 2, Color.White, Brown, 3),
        });
    }

    public static SceneObject Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        UIElement.Create(name, parent, anchor, position, size, pivot);

    public static SceneObject Stretch(string name, Transform parent) => UIElement.Stretch(name, parent);

    public static Image Picture(SceneObject obj, Sprite? sprite, Color color)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    public static Text Caption(string name, Transform parent, string value, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size, bool bold = false)
    {
        var text = Element(name, parent, anchor, position, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        return text;
    }

    /// <summary>A big round button: vermilion with white text (primary) or white with a brown outline and text.</summary>
    public static Button Button(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, bool primary, float fontSize = 52)
    {
        var obj = Element(name, parent, anchor, position, size);
        var face = Picture(obj, primary ? PrimaryFor(size) : SecondaryFor(size), primary ? Vermilion : Color.White);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = face;
        Caption("Caption", obj.Transform, caption, fontSize, primary ? Color.White : Brown, Center, Vector2.Zero, size, bold: true);
        return button;
    }

    /// <summary>An on/off switch: a tan pill with the knob left, covered by a vermilion one with the knob right while on.</summary>
    public static Toggle Switch(string name, Transform parent, Vector2 anchor, Vector2 position)
    {
        var obj = Element(name, parent, anchor, position, new Vector2(200, 110));
        var track = Picture(obj, SwitchOff, Color.White);
        var mark = Picture(Stretch("On", obj.Transform), SwitchOn, Color.White);
        mark.RaycastTarget = false;
        var toggle = obj.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        toggle.Graphic = mark;
        return toggle;
    }

    /// <summary>Pops in and out: its child "Card" (or itself) scales, its own canvas group fades.</summary>
    public static Animator PopAnimator(SceneObject obj)
    {
        obj.AddComponent<CanvasGroup>();
        var animator = obj.AddComponent<Animator>();
        animator.AddState("Open", 0.25f, static (a, t) => Pose(a, 0.85f + 0.15f * EaseOutBack(t), t));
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

    private static Sprite Rounded(string name, int width, int height, float radius, Color fill, Color outline, float outlineWidth) =>
        Sprite.FromFunction(name, width, height, (u, v) =>
        {
            var p = new Vector2(MathF.Abs(u * width - width * 0.5f), MathF.Abs(v * height - height * 0.5f));
            var inner = new Vector2(width * 0.5f - radius, height * 0.5f - radius);
            var distance = Vector2.Max(p - inner, Vector2.Zero).Length() - radius;
            var alpha = Math.Clamp(0.5f - distance, 0f, 1f);
            var edge = outlineWidth > 0 ? Math.Clamp(distance + outlineWidth + 0.5f, 0f, 1f) : 0f;
            var color = Color.Lerp(fill, outline.WithAlpha(1), edge * outline.A);
            return color.WithAlpha(alpha);
        });

    private static Sprite Switch(string name, bool on) =>
        Sprite.FromFunction(name, 100, 55, (u, v) =>
        {
            var x = u * 100;
            var y = v * 55;
            var track = Capsule(x, y, 27.5f, 27.5f, 72.5f, 27.5f);
            var knobX = on ? 72.5f : 27.5f;
            var knob = Math.Clamp(22f - MathF.Sqrt((x - knobX) * (x - knobX) + (y - 27.5f) * (y - 27.5f)) + 0.5f, 0f, 1f);
            var trackColor = on ? Vermilion : Tan;
            var color = Color.Lerp(trackColor, Color.White, knob);
            return color.WithAlpha(Math.Max(track, knob));
        });

    private static float Capsule(float x, float y, float ax, float ay, float bx, float by)
    {
        var cx = Math.Clamp(x, ax, bx);
        var d = MathF.Sqrt((x - cx) * (x - cx) + (y - ay) * (y - ay));
        return Math.Clamp(27.5f - d + 0.5f, 0f, 1f);
    }

    private static Sprite Gear(string name) =>
        Sprite.FromFunction(name, 80, 80, (u, v) =>
        {
            var p = new Vector2(u - 0.5f, v - 0.5f) * 80;
            var r = p.Length();
            var angle = MathF.Atan2(p.Y, p.X);
            var tooth = MathF.Cos(angle * 8) > 0.3f ? 33f : 27f;
            var outer = Math.Clamp(tooth - r + 0.5f, 0f, 1f);
            var hole = Math.Clamp(r - 11f + 0.5f, 0f, 1f);
            return Color.White.WithAlpha(outer * hole);
        });

    private static Sprite Spinner(string name) =>
        Sprite.FromFunction(name, 100, 100, (u, v) =>
        {
            var p = new Vector2(u - 0.5f, v - 0.5f) * 100;
            var r = p.Length();
            var ring = Math.Clamp(8f - MathF.Abs(r - 38f) + 0.5f, 0f, 1f);
            var sweep = (MathF.Atan2(p.Y, p.X) + MathF.PI) / (2 * MathF.PI);
            return Color.White.WithAlpha(ring * (0.15f + 0.85f * sweep));
        });
}
