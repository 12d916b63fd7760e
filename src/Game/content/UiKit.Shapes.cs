using System.Collections.Concurrent;
using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Engine;

namespace Brothlane.Content;

/// <summary>The kit's drawn pictures: panel and button shapes, the switch, the gear and the spinner.</summary>
internal static partial class UiKit
{
    private static readonly Color Tan = Color.FromHex("#D9C3A5");
    private static readonly Color TrackTan = Color.FromHex("#EAD6B8");

    // Drawn once per process at half the reference size (rounded shapes do not stretch well); every
    // registration shares them.
    private static readonly ConcurrentDictionary<(int Width, int Height, int Style), Sprite> shapes = new();
    private static readonly Lazy<Sprite> switchOff = new(() => SwitchTrack("Switch off", Tan));
    private static readonly Lazy<Sprite> switchOn = new(() => SwitchTrack("Switch on", CookingPalette.Action));
    private static readonly Lazy<Sprite> switchKnob = new(() => Knob("Switch knob"));
    private static readonly Lazy<Sprite> gear = new(() => Gear("Gear"));
    private static readonly Lazy<Sprite> home = new(() => Home("Home"));
    private static readonly Lazy<Sprite> spinner = new(() => Spinner("Spinner"));

    public static Sprite SwitchOff => switchOff.Value;

    public static Sprite SwitchOn => switchOn.Value;

    public static Sprite SwitchKnob => switchKnob.Value;

    public static Sprite GearIcon => gear.Value;

    /// <summary>A little house: the way back to the title, drawn like the gear (white, tinted by its image).</summary>
    public static Sprite HomeIcon => home.Value;

    public static Sprite SpinnerIcon => spinner.Value;

    /// <summary>A cream card with round corners for a panel of this reference size.</summary>
    public static Sprite PanelFor(Vector2 size) => Shape(size, 0, 44);

    /// <summary>A white pill (tinted by the image) for a primary button of this reference size.</summary>
    public static Sprite PrimaryFor(Vector2 size) => Shape(size, 1, MathF.Min(size.X, size.Y) * 0.5f);

    /// <summary>A white pill with a brown outline for a secondary button of this reference size.</summary>
    public static Sprite SecondaryFor(Vector2 size) => Shape(size, 2, MathF.Min(size.X, size.Y) * 0.5f);

    /// <summary>A score bar's sunken tan track with a brown edge, drawn in its own colours.</summary>
    public static Sprite TrackFor(Vector2 size) => Shape(size, 3, MathF.Min(size.X, size.Y) * 0.5f);

    /// <summary>A score bar's vermilion fill with a pale gleam along its top, drawn in its own colours.</summary>
    public static Sprite BarFillFor(Vector2 size) => Shape(size, 4, MathF.Min(size.X, size.Y) * 0.5f);

    private static Sprite Shape(Vector2 size, int style, float radius)
    {
        var width = Math.Max(2, (int)(size.X / 2));
        var height = Math.Max(2, (int)(size.Y / 2));
        return shapes.GetOrAdd((width, height, style), key => style switch
        {
            0 => RoundedShape("Panel", key.Width, key.Height, radius / 2, CookingPalette.Panel, Color.Clear, 0),
            1 => RoundedShape("Primary button", key.Width, key.Height, radius / 2, Color.White, Color.Clear, 0),
            3 => RoundedShape("Track", key.Width, key.Height, radius / 2, TrackTan, CookingPalette.PanelText, 3),
            4 => BarFill("Bar fill", key.Width, key.Height, radius / 2),
            _ => RoundedShape("Secondary button", key.Width, key.Height, radius / 2, Color.White, CookingPalette.PanelText, 3),
        });
    }

    // The gleam is a soft band a third of the way down, kept inside the rounded ends.
    private static Sprite BarFill(string name, int width, int height, float radius)
    {
        var gleamLine = height * 0.3f;
        return Sprite.FromFunction(name, width, height, (u, v) =>
        {
            var p = new Vector2(MathF.Abs(u * width - width * 0.5f), MathF.Abs(v * height - height * 0.5f));
            var inner = new Vector2(width * 0.5f - radius, height * 0.5f - radius);
            var distance = Vector2.Max(p - inner, Vector2.Zero).Length() - radius;
            var alpha = Math.Clamp(0.5f - distance, 0f, 1f);
            var gleam = Math.Clamp(1 - MathF.Abs(v * height - gleamLine) / (height * 0.16f), 0, 1) * Math.Clamp(-distance / 3f, 0, 1);
            return Color.Lerp(CookingPalette.Action, Color.White, gleam * 0.3f).WithAlpha(alpha);
        });
    }

    private static Sprite RoundedShape(string name, int width, int height, float radius, Color fill, Color outline, float outlineWidth) =>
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

    // A roof with rounded eaves over a square body with a door cut out of it, at the gear's size.
    private static Sprite Home(string name) =>
        Sprite.FromFunction(name, 80, 80, (u, v) =>
        {
            var p = new Vector2(u, v) * 80;
            // The roof: a thick chevron from the eaves up to the ridge.
            var ridge = new Vector2(40, 13);
            var roof = MathF.Min(Segment(p, new Vector2(9, 40), ridge), Segment(p, new Vector2(71, 40), ridge));
            var roofCover = Math.Clamp(6.5f - roof + 0.5f, 0f, 1f);
            var body = new Vector2(MathF.Abs(p.X - 40) - 21, MathF.Max(36 - p.Y, p.Y - 69));
            var bodyCover = Math.Clamp(0.5f - (Vector2.Max(body, Vector2.Zero).Length() + MathF.Min(MathF.Max(body.X, body.Y), 0)) + 2.5f, 0f, 1f);
            var door = new Vector2(MathF.Abs(p.X - 40) - 7, MathF.Max(50 - p.Y, p.Y - 72));
            var doorCut = Math.Clamp(Vector2.Max(door, Vector2.Zero).Length() + MathF.Min(MathF.Max(door.X, door.Y), 0) + 0.5f, 0f, 1f);
            return Color.White.WithAlpha(MathF.Max(roofCover, bodyCover * doorCut));
        });

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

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
