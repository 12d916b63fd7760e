using Brothlane.Engine;

namespace Brothlane.Content.Cooking.Toppings;

/// <summary>
/// A slice's cut face painted into a picture, far finer than its vertices could carry it, so that a swirl or
/// a ring of fat stays crisp at phone size. The picture spans the slice's widest reach; outside the outline
/// it is white, for the parts of the piece that keep their own vertex colours.
/// </summary>
internal static class SliceFace
{
    private const int Size = 256;
    private const int Samples = 3;

    /// <summary>Paints <paramref name="face"/> (by fraction of the radius and angle) as <see cref="SliceMesh"/> maps it.</summary>
    public static Sprite Bake(string name, Func<float, float> outline, Func<float, float, Color> face, int segments)
    {
        var widest = SliceMesh.Widest(outline, segments);
        Color At(float x, float z)
        {
            var angle = MathF.Atan2(z, x);
            if (angle < 0)
            {
                angle += MathF.Tau;
            }
            var f = MathF.Sqrt(x * x + z * z) / outline(angle);
            return f > 1.02f ? Color.White : face(MathF.Min(f, 1), angle);
        }
        var sprite = Sprite.FromFunction(name, Size, Size, (u, v) =>
        {
            // the mean of a few points inside the pixel: a sharp edge without stair steps
            float r = 0, g = 0, b = 0;
            for (var i = 0; i < Samples; i++)
            {
                for (var j = 0; j < Samples; j++)
                {
                    var x = (u + ((i + 0.5f) / Samples - 0.5f) / Size - 0.5f) * 2 * widest;
                    var z = (v + ((j + 0.5f) / Samples - 0.5f) / Size - 0.5f) * 2 * widest;
                    var c = At(x, z);
                    r += c.R;
                    g += c.G;
                    b += c.B;
                }
            }
            const float n = Samples * Samples;
            return new Color(r / n, g / n, b / n);
        });
        // seen small from the topping camera too: smaller copies keep it from shimmering
        sprite.Tiles = true;
        return sprite;
    }
}
