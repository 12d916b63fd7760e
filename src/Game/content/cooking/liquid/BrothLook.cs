using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>The broth's material: a glossy see-through liquid with a few beads of fat on top.</summary>
internal static class BrothLook
{
    private static Sprite? sheen;

    public static Material Material() =>
        new("Broth") { Color = CookingPalette.BrothPale, Transparent = true, Smoothness = 0.9f, Shader = LiquidPool.Shader, Texture = Sheen };

    /// <summary>Beads of fat (lighter, rimmed) scattered on an almost even ground, made once.</summary>
    public static Sprite Sheen => sheen ??= PaintSheen();

    private static Sprite PaintSheen()
    {
        var random = new Random(7);
        var beads = new (float X, float Y, float R)[70];
        for (var i = 0; i < beads.Length; i++)
        {
            beads[i] = (random.NextSingle(), random.NextSingle(), 0.006f + random.NextSingle() * random.NextSingle() * 0.03f);
        }
        return Sprite.FromFunction("BrothSheen", 128, 128, (x, y) =>
        {
            var shade = 0.86f;
            foreach (var (cx, cy, r) in beads)
            {
                // the picture repeats, so beads wrap round its edges
                var dx = MathF.Abs(x - cx);
                var dy = MathF.Abs(y - cy);
                dx = MathF.Min(dx, 1 - dx);
                dy = MathF.Min(dy, 1 - dy);
                var d = MathF.Sqrt(dx * dx + dy * dy) / r;
                if (d < 0.8f)
                {
                    shade = 1f - 0.05f * d;
                }
                else if (d < 1f)
                {
                    shade = MathF.Min(shade, 0.8f);
                }
            }
            // fat is golden: it warms the broth under it
            var fat = Math.Clamp((shade - 0.86f) / 0.14f, 0, 1);
            return new Color(shade, shade * (0.985f - 0.05f * fat), shade * (0.95f - 0.2f * fat), 1);
        });
    }
}
