/*
 * Computes each picture pixel by pixel from u and v, which run from 0 to 1 across it, so the
 * scene's wood, wall and fish cake need no image files.
 */
using Brothlane.Engine;

namespace Brothlane.Desktop.Demo;

/// <summary>Procedural pictures of the demo scene.</summary>
internal static class Textures
{
    public static Sprite Wood()
    {
        var light = Color.FromHex("#C8925A");
        var dark = Color.FromHex("#8E5B34");
        return Sprite.FromFunction("Wood", 256, 256, (u, v) =>
        {
            // About 17 dark bands across the width; the terms in v bend them so they don't run
            // straight.
            var ring = MathF.Sin((u * 34f + MathF.Sin(v * 7f) * 0.9f + MathF.Sin(v * 29f + u * 5f) * 0.2f) * MathF.PI);
            var fine = MathF.Sin((u * 260f + MathF.Sin(v * 40f) * 2f) * MathF.PI) * 0.5f + 0.5f;
            var grain = 0.5f + 0.5f * ring;
            // The blend peaks at 0.5 + 0.12 = 0.62, so the wood never reaches the full dark
            // colour.
            return Color.Lerp(light, dark, grain * grain * 0.5f + fine * 0.12f);
        });
    }

    public static Sprite WallGradient()
    {
        var top = Color.FromHex("#1E1826");
        var bottom = Color.FromHex("#3B2A3F");
        return Sprite.FromFunction("Wall", 4, 64, (_, v) => Color.Lerp(top, bottom, v));
    }

    public static Sprite Swirl()
    {
        var pink = Color.FromHex("#F28AB2");
        return Sprite.FromFunction("Swirl", 64, 64, (u, v) =>
        {
            var x = u * 2 - 1;
            var y = v * 2 - 1;
            var r = MathF.Sqrt(x * x + y * y);
            var a = MathF.Atan2(y, x);
            // Twice the angle gives two spiral arms, and keeps the pattern seamless where Atan2
            // jumps by a full turn.
            var band = MathF.Sin(r * 14f - a * 2f);
            return r < 0.9f && band > 0.3f ? pink : Color.White;
        });
    }
}
