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

    /// <summary>Glossy glaze: the reflection of a warm window where the key light is, a cool fill spot and a bright rim.</summary>
    public static Sprite Glaze => Painted("GlazeMatcap", n =>
    {
        // a small, well-rounded window reflected up and to the left, its edge soft (a hard-edged one reads
        // as a sticker on the glaze), with a glow round it
        var q = new Vector2(MathF.Abs(n.X + 0.34f) - 0.03f, MathF.Abs(n.Y - 0.38f) - 0.015f);
        var outside = new Vector2(MathF.Max(q.X, 0), MathF.Max(q.Y, 0)).Length() - 0.04f;
        var window = Soft(outside + 0.02f, 0.07f) * 0.85f;
        var glow = MathF.Exp(-((n.X + 0.34f) * (n.X + 0.34f) + (n.Y - 0.38f) * (n.Y - 0.38f)) * 30f) * 0.3f;
        var fill = MathF.Exp(-((n.X - 0.55f) * (n.X - 0.55f) + (n.Y + 0.2f) * (n.Y + 0.2f)) * 40f) * 0.3f;
        var fresnel = MathF.Pow(1 - n.Z, 4);
        var upper = Math.Clamp(n.Y * 0.7f + 0.5f, 0, 1);
        var rim = Vector3.Lerp(new Vector3(0.12f, 0.12f, 0.16f), new Vector3(1f, 0.84f, 0.62f), upper) * fresnel * 0.75f;
        // a tall soft streak on the sides that face away, as a glazed wall catches a lantern
        var band = Soft(MathF.Abs(n.Y + 0.1f) - 0.3f, 0.2f);
        var streak = MathF.Exp(-MathF.Pow((n.X + 0.66f) / 0.07f, 2)) * band * 0.55f;
        var warmStreak = MathF.Exp(-MathF.Pow((n.X - 0.72f) / 0.05f, 2)) * band * 0.3f;
        return new Vector3(1f, 0.97f, 0.9f) * (window + glow + streak) + new Vector3(1f, 0.8f, 0.55f) * warmStreak
            + new Vector3(0.55f, 0.65f, 0.85f) * fill + rim;
    });

    /// <summary>
    /// Brushed steel: a bright stripe where the key light is caught, a softer warm one from the lanterns,
    /// the dark shop around, the warm counter reflected below.
    /// </summary>
    public static Sprite Steel => Painted("SteelMatcap", n =>
    {
        var ry = 2 * n.Z * n.Y;
        var sky = new Vector3(0.62f, 0.64f, 0.7f);
        var dark = new Vector3(0.04f, 0.04f, 0.05f);
        var counter = new Vector3(0.3f, 0.2f, 0.12f);
        var environment = ry >= 0
            ? Vector3.Lerp(dark, sky, MathF.Pow(Math.Clamp(ry, 0, 1), 1.5f))
            : Vector3.Lerp(dark, counter, Math.Clamp(-ry * 1.4f, 0, 1));
        // streaks are long up and down: the brushing runs around the part
        var key = MathF.Exp(-MathF.Pow((n.X + 0.45f) / 0.09f, 2)) * Math.Clamp(1.2f - MathF.Abs(n.Y - 0.1f) * 0.8f, 0, 1);
        var sheen = MathF.Exp(-MathF.Pow((n.X + 0.45f) / 0.3f, 2)) * 0.25f;
        var lantern = MathF.Exp(-MathF.Pow((n.X - 0.62f) / 0.06f, 2)) * Math.Clamp(1f - MathF.Abs(n.Y - 0.2f), 0, 1);
        return environment + new Vector3(1f, 0.97f, 0.92f) * (key + sheen) + new Vector3(1f, 0.75f, 0.45f) * lantern * 0.55f;
    });
}
