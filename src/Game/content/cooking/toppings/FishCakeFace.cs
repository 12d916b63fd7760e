using Brothlane.Engine;

namespace Brothlane.Content.Cooking.Toppings;

/// <summary>
/// The cut face of a fish cake slice, painted finer than any mesh could carry it: a crisp pink swirl of
/// two turns on the white, a shade deeper along its middle, and the ridged rim a little greyer.
/// </summary>
internal static class FishCakeFace
{
    /// <summary>The slice's radius between ridges, as a share of its widest (where the picture's edge lies).</summary>
    public const float RidgeDepth = 0.05f;

    private const int Size = 256;
    private const int Samples = 4;
    private const float Turns = 2.1f;
    private const float Band = 0.42f;
    private const float Inner = 0.07f;
    private const float Outer = 0.8f;

    private static readonly Color White = Color.FromHex("#FFFCF6");
    private static readonly Color Rim = Color.FromHex("#F1E9E2");
    private static readonly Color PinkDeep = Color.FromHex("#E4628F");

    private static Sprite? face;

    public static Sprite Picture => face ??= Paint();

    private static Sprite Paint()
    {
        var sprite = Sprite.FromFunction("FishCakeFace", Size, Size, (x, y) =>
        {
            // each pixel the mean of a few points inside it, so the swirl's edge is sharp without stair steps
            var sum = new Color(0, 0, 0, 0);
            for (var i = 0; i < Samples; i++)
            {
                for (var j = 0; j < Samples; j++)
                {
                    var c = At(x + ((i + 0.5f) / Samples - 0.5f) / Size, y + ((j + 0.5f) / Samples - 0.5f) / Size);
                    sum = new Color(sum.R + c.R, sum.G + c.G, sum.B + c.B, 1);
                }
            }
            const float n = Samples * Samples;
            return new Color(sum.R / n, sum.G / n, sum.B / n, 1);
        });
        // seen small from the topping camera: smaller copies keep the swirl from shimmering
        sprite.Tiles = true;
        return sprite;
    }

    private static Color At(float x, float y)
    {
        var dx = (x - 0.5f) * 2;
        var dy = (y - 0.5f) * 2;
        // share of the slice's radius between ridges
        var f = MathF.Sqrt(dx * dx + dy * dy) * (1 + RidgeDepth);
        if (f > 0.93f)
        {
            return Rim;
        }
        if (f < Inner || f > Outer)
        {
            return White;
        }
        var angle = MathF.Atan2(dy, dx) / MathF.Tau;
        var phase = ((angle - (f - Inner) / (Outer - Inner) * Turns) % 1 + 1) % 1;
        if (phase >= Band)
        {
            return White;
        }
        var middle = 1 - MathF.Abs(phase / Band * 2 - 1);
        return Color.Lerp(CookingPalette.FishPink, PinkDeep, middle * 0.6f);
    }
}
