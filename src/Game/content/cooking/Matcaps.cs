using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// Lit-sphere reflection pictures for the shop, painted once: the centre is a surface facing the camera,
/// the top a surface facing up. Black reflects nothing; the lit shader adds them over its lighting.
/// The key light comes from the upper left, lanterns glow warm above, the wooden counter lies below.
/// </summary>
internal static class Matcaps
{
    private const int Size = 128;
    private static readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);

    private static Sprite Painted(string name, Func<Vector3, Vector3> reflect)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(name, out var sprite))
            {
                sprite = Sprite.FromFunction(name, Size, Size, (x, y) =>
                {
                    var n = new Vector2(x * 2 - 1, 1 - y * 2);
                    // past the disc edge: the edge itself, so a silhouette never samples black
                    if (n.LengthSquared() > 0.999f)
                    {
                        n = Vector2.Normalize(n) * 0.9995f;
                    }
                    var normal = new Vector3(n, MathF.Sqrt(MathF.Max(0, 1 - n.LengthSquared())));
                    var c = reflect(normal);
                    return new Color(Math.Clamp(c.X, 0, 1), Math.Clamp(c.Y, 0, 1), Math.Clamp(c.Z, 0, 1));
                });
                cache[name] = sprite;
            }
            return sprite;
        }
    }

    private static float Soft(float distanceOutside, float softness) => Math.Clamp(1 - distanceOutside / softness, 0, 1);

    /// <summary>
    /// Glossy glaze: a small, crisp reflection of the warm window where the key light is, a faint cool fill
    /// spot and a thin bright rim. Kept small: a broad soft blob reads as plastic, not ceramic.
    /// </summary>
    public static Sprite Glaze => Painted("GlazeMatcap", n =>
    {
        var q = new Vector2(MathF.Abs(n.X + 0.36f) - 0.02f, MathF.Abs(n.Y - 0.42f) - 0.012f);
        var outside = new Vector2(MathF.Max(q.X, 0), MathF.Max(q.Y, 0)).Length() - 0.018f;
        var window = Soft(outside, 0.022f) * 0.95f;
        var glow = MathF.Exp(-((n.X + 0.36f) * (n.X + 0.36f) + (n.Y - 0.42f) * (n.Y - 0.42f)) * 90f) * 0.12f;
        var fill = MathF.Exp(-((n.X - 0.55f) * (n.X - 0.55f) + (n.Y + 0.2f) * (n.Y + 0.2f)) * 90f) * 0.12f;
        var fresnel = MathF.Pow(1 - n.Z, 5);
        var upper = Math.Clamp(n.Y * 0.7f + 0.5f, 0, 1);
        var rim = Vector3.Lerp(new Vector3(0.1f, 0.09f, 0.1f), new Vector3(1f, 0.86f, 0.66f), upper) * fresnel * 0.45f;
        // a thin warm line on the far side, a lantern caught in the curve of the wall
        var band = Soft(MathF.Abs(n.Y - 0.05f) - 0.22f, 0.15f);
        var lantern = MathF.Exp(-MathF.Pow((n.X - 0.7f) / 0.03f, 2)) * band * 0.22f;
        return new Vector3(1f, 0.97f, 0.9f) * (window + glow) + new Vector3(1f, 0.78f, 0.5f) * lantern
            + new Vector3(0.55f, 0.65f, 0.85f) * fill + rim;
    });

    /// <summary>
    /// Brushed steel: a bright stripe where the key light is caught, a softer warm one from the lanterns,
    /// the dark shop around, the warm counter reflected below.
    /// </summary>
    public static Sprite Steel => Painted("SteelMatcap", n =>
    {
        var ry = 2 * n.Z * n.Y;
        var sky = new Vector3(0.66f, 0.7f, 0.74f);
        var dark = new Vector3(0.06f, 0.065f, 0.075f);
        // the counter's warmth only in a dimmed, greyed reflection low down, so the metal keeps its own grey
        var counter = new Vector3(0.27f, 0.23f, 0.2f);
        var environment = ry >= 0
            ? Vector3.Lerp(dark, sky, MathF.Pow(Math.Clamp(ry, 0, 1), 1.5f))
            : Vector3.Lerp(dark, counter, Math.Clamp(-ry * 1.4f, 0, 1));
        // streaks are long up and down: the brushing runs around the part
        var key = MathF.Exp(-MathF.Pow((n.X + 0.45f) / 0.09f, 2)) * Math.Clamp(1.2f - MathF.Abs(n.Y - 0.1f) * 0.8f, 0, 1);
        var sheen = MathF.Exp(-MathF.Pow((n.X + 0.45f) / 0.3f, 2)) * 0.25f;
        var lantern = MathF.Exp(-MathF.Pow((n.X - 0.62f) / 0.06f, 2)) * Math.Clamp(1f - MathF.Abs(n.Y - 0.2f), 0, 1);
        return environment + new Vector3(1f, 0.97f, 0.92f) * (key + sheen) + new Vector3(1f, 0.8f, 0.58f) * lantern * 0.55f;
    });
}
