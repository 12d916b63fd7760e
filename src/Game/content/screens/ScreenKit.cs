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
    private static readonly Lazy<Sprite> switchOff = new(() => SwitchTrack("Switch off", Tan));
    private static readonly Lazy<Sprite> switchOn = new(() => SwitchTrack("Switch on", Vermilion));
    private static readonly Lazy<Sprite> switchKnob = new(() => Knob("Switch knob"));
    private static readonly Lazy<Sprite> gear = new(() => Gear("Gear"));
    private static readonly Lazy<Sprite> spinner = new(() => Spinner("Spinner"));

    public static Sprite SwitchOff => switchOff.Value;

    public static Sprite SwitchOn => switchOn.Value;

    public static Sprite SwitchKnob => switchKnob.Value;

    /// <summary>An on/off switch's size in reference pixels: as tall as the smallest button.</summary>
    public static readonly Vector2 SwitchSize = new(252, 140);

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
    // DejaVu's letters come out at 0.86 of the size asked for (the size spans ascent to descent), so these
    // give texts at least 44 and headings at least 64 reference pixels to the em.
    public const float PromptSize = 52;
    public const float HeadingSize = 76;

    public static Button Button(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, bool primary, float fontSize = PromptSize)
    {
        var obj = Element(name, parent, anchor, position, size);
        var face = Picture(obj, primary ? PrimaryFor(size) : SecondaryFor(size), primary ? Vermilion : Color.White);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = face;
        Caption("Caption", obj.Transform, caption, fontSize, primary ? Color.White : Brown, Center, Vector2.Zero, size, bold: true);
        return button;
    }

    /// <summary>An on/off switch: a tan pill that warms to vermilion while on, its white knob sliding right.</summary>
    public static Toggle Switch(string name, Transform parent, Vector2 anchor, Vector2 position)
    {
        var obj = Element(name, parent, anchor, position, SwitchSize);
        var track = Picture(obj, SwitchOff, Color.White);
        var on = Picture(Stretch("On", obj.Transform), SwitchOn, Color.White);
        on.RaycastTarget = false;
        var knobSize = SwitchSize.Y - 24;
        var knob = Picture(Element("Knob", obj.Transform, Center, Vector2.Zero, new Vector2(knobSize, knobSize)), SwitchKnob, Color.White);
        knob.RaycastTarget = false;
        var toggle = obj.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        var slide = obj.AddComponent<SwitchSlide>();
        slide.toggle = toggle;
        slide.knob = knob.RectTransform;
        slide.onTrack = on;
        slide.travel = SwitchSize.X - SwitchSize.Y;
        return toggle;
    }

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

    // Drawn at half the switch's reference size, like the other shapes.
    private static Sprite SwitchTrack(string name, Color color) =>
        Sprite.FromFunction(name, 126, 70, (u, v) =>
        {
            var x = u * 126;
            var y = v * 70;
            var cx = Math.Clamp(x, 35f, 91f);
            var d = MathF.Sqrt((x - cx) * (x - cx) + (y - 35f) * (y - 35f));
            return color.WithAlpha(Math.Clamp(35f - d + 0.5f, 0f, 1f));
        });

    private static Sprite Knob(string name) =>
        Sprite.FromFunction(name, 58, 58, (u, v) =>
        {
            var p = new Vector2(u - 0.5f, v - 0.5f) * 58;
            var edge = Math.Clamp(28.5f - p.Length(), 0f, 1f);
            // a faint shade low on the knob so it reads as raised
            var shade = Math.Clamp((p.Length() - 20f) / 9f, 0f, 1f) * Math.Clamp(-p.Y / 29f + 0.3f, 0f, 1f);
            return Color.Lerp(Color.White, Tan, shade * 0.6f).WithAlpha(edge);
        });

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
