using Brothlane.Engine;

namespace Brothlane.Content.Cooking.Steam;

/// <summary>
/// Four soft wisps of steam side by side in one picture (a 2×2 grid): white, their alpha a blurred blob
/// torn by a little noise so no two read as the same disc. Painted once.
/// </summary>
public static class SteamTexture
{
    private static Sprite? wisps;

    public static Sprite Wisps => wisps ??= Sprite.FromFunction("SteamWisps", 128, 128, (x, y) =>
    {
        var variant = (x >= 0.5f ? 1 : 0) + (y >= 0.5f ? 2 : 0);
        var u = (x % 0.5f) * 4 - 1;
        var v = (y % 0.5f) * 4 - 1;
        // each wisp a little taller than wide, and torn differently
        var r = MathF.Sqrt(u * u * 1.15f + v * v * 0.85f);
        var tear = Noise(u * 2.2f + variant * 3.1f, v * 2.2f - variant * 1.7f) * 0.6f + Noise(u * 5f + variant, v * 5f) * 0.4f;
        var blob = MathF.Max(0, 1 - r);
        var alpha = blob * blob * (3 - 2 * blob) * (0.45f + 0.75f * tear);
        return new Color(1, 1, 1, Math.Clamp(alpha, 0, 1));
    });

    private static Sprite? columns;

    /// <summary>
    /// Four tall wisps (a 2×2 grid) for steam rolling off a pot: denser than <see cref="Wisps"/>, each a
    /// column that sways and widens as it rises (up is the top of the picture) and frays at both ends.
    /// </summary>
    public static Sprite Columns => columns ??= Sprite.FromFunction("SteamColumns", 128, 128, (x, y) =>
    {
        var variant = (x >= 0.5f ? 1 : 0) + (y >= 0.5f ? 2 : 0);
        var u = (x % 0.5f) * 4 - 1;
        var v = (y % 0.5f) * 4 - 1;
        var rise = (1 - v) / 2;
        var middle = 0.22f * MathF.Sin(rise * 4.5f + variant * 1.7f) * rise;
        var width = 0.34f + 0.32f * rise;
        var across = (u - middle) / width;
        var tear = Noise(u * 2.5f + variant * 3.1f, v * 3.5f - variant * 1.7f) * 0.6f + Noise(u * 6f + variant, v * 6f) * 0.4f;
        var ends = Smooth(1 - MathF.Abs(v), 0, 0.45f);
        var alpha = MathF.Exp(-across * across * 1.6f) * ends * (0.35f + 0.85f * tear);
        return new Color(1, 1, 1, Math.Clamp(alpha, 0, 1));
    });

    private static Sprite? ribbons;

    /// <summary>
    /// Four thin wisps (a 2×2 grid) for steam off a bowl of soup: each a soft ribbon that curls as it rises
    /// (up is the top of the picture), thin and faint at its foot, frayed at its top, so a few of them read
    /// as steam over the food without hiding it.
    /// </summary>
    public static Sprite Ribbons => ribbons ??= Sprite.FromFunction("SteamRibbons", 128, 128, (x, y) =>
    {
        var variant = (x >= 0.5f ? 1 : 0) + (y >= 0.5f ? 2 : 0);
        var u = (x % 0.5f) * 4 - 1;
        var v = (y % 0.5f) * 4 - 1;
        var rise = (1 - v) / 2;
        // an S that swings wider as it climbs, each variant bent its own way
        var bend = variant % 2 == 0 ? 1f : -1f;
        var middle = bend * 0.42f * MathF.Sin(rise * (5f + variant * 0.7f) + variant * 1.3f) * (0.25f + 0.75f * rise);
        var width = 0.14f + 0.26f * rise;
        var across = (u - middle) / width;
        var tear = Noise(u * 3f + variant * 2.3f, v * 5f - variant * 1.1f) * 0.65f + Noise(u * 8f - variant, v * 9f) * 0.35f;
        // faint at its foot, which lies over the food; thickest once it has risen clear of it
        var ends = Smooth(rise, 0.08f, 0.55f) * Smooth(1 - rise, 0, 0.35f);
        var alpha = MathF.Exp(-across * across * 1.8f) * ends * Smooth(tear, 0.2f, 0.75f);
        return new Color(1, 1, 1, Math.Clamp(alpha, 0, 1));
    });

    private static float Smooth(float x, float from, float to)
    {
        var t = Math.Clamp((x - from) / (to - from), 0, 1);
        return t * t * (3 - 2 * t);
    }

    /// <summary>Smooth value noise in [0, 1].</summary>
    private static float Noise(float x, float y)
    {
        var ix = MathF.Floor(x);
        var iy = MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        var a = Hash(ix, iy);
        var b = Hash(ix + 1, iy);
        var c = Hash(ix, iy + 1);
        var d = Hash(ix + 1, iy + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Hash(float x, float y)
    {
        var h = MathF.Sin(x * 127.1f + y * 311.7f) * 43758.547f;
        return h - MathF.Floor(h);
    }
}
