/*
 * Checks that the surface pictures, and the noise function tested beside them, join up at opposite
 * edges. The picture test reads pixels and compares the brightness jump across each wrap with the
 * largest jump between neighbours inside. The noise test samples both ends of each axis directly.
 */
using Brothlane.Content.Cooking;
using Brothlane.Engine;

namespace Brothlane.Game.Tests.Content;

public class SurfaceTextureTests
{
    public static TheoryData<string> Pictures => new() { "CounterPlanks", "LongGrain", "BrushedSteel", "ClothWeave", "LanternPaper" };

    /// <summary>
    /// LanternPaper is the default arm, so a name added to Pictures without its own arm would
    /// silently test that picture again.
    /// </summary>
    private static Sprite Picture(string name) => name switch
    {
        "CounterPlanks" => SurfaceTextures.CounterPlanks,
        "LongGrain" => SurfaceTextures.LongGrain,
        "BrushedSteel" => SurfaceTextures.BrushedSteel,
        "ClothWeave" => SurfaceTextures.ClothWeave,
        _ => SurfaceTextures.LanternPaper,
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Surface_pictures_meet_their_opposite_edges_without_a_step(string name)
    {
        var sprite = Picture(name);
        // only the counter's mesh repeats its picture
        Assert.Equal(name == "CounterPlanks", sprite.Tiles);
        // the step across the wrap (last column to first) is no larger than steps inside the picture
        float Luma(int x, int y)
        {
            // Pixels lie row by row with four values each: in a picture 8 wide, x 2 and y 1 start
            // at 40. The fourth value is not used.
            var i = (y * sprite.Width + x) * 4;
            return sprite.Pixels[i] * 0.3f + sprite.Pixels[i + 1] * 0.59f + sprite.Pixels[i + 2] * 0.11f;
        }
        // Largest jumps found so far: across and down over the wraps, inside and insideDown
        // between neighbours.
        float across = 0, inside = 0, down = 0, insideDown = 0;
        for (var y = 0; y < sprite.Height; y++)
        {
            across = MathF.Max(across, MathF.Abs(Luma(sprite.Width - 1, y) - Luma(0, y)));
            for (var x = 1; x < sprite.Width; x++)
            {
                inside = MathF.Max(inside, MathF.Abs(Luma(x, y) - Luma(x - 1, y)));
            }
        }
        for (var x = 0; x < sprite.Width; x++)
        {
            down = MathF.Max(down, MathF.Abs(Luma(x, sprite.Height - 1) - Luma(x, 0)));
            for (var y = 1; y < sprite.Height; y++)
            {
                insideDown = MathF.Max(insideDown, MathF.Abs(Luma(x, y) - Luma(x, y - 1)));
            }
        }
        // The extra 1 is a single brightness level, so a picture whose neighbours differ by at
        // most 6 may jump by 7 at the wrap, and an even one is not failed for a tiny difference.
        Assert.True(across <= inside + 1, $"{name}: {across} across the side edge, {inside} inside");
        Assert.True(down <= insideDown + 1, $"{name}: {down} across the top edge, {insideDown} inside");
    }

    /// <summary>
    /// Unequal cell counts would expose an axis that wraps by the other one's count.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(3, 128)]
    [InlineData(192, 6)]
    public void Noise_repeats_over_the_unit_square(int cellsX, int cellsY)
    {
        // Includes both 0 and 1, so the corners are compared too.
        for (var i = 0; i <= 20; i++)
        {
            var t = i / 20f;
            Assert.Equal(TileNoise.Value(0, t, cellsX, cellsY), TileNoise.Value(1, t, cellsX, cellsY), 4);
            Assert.Equal(TileNoise.Value(t, 0, cellsX, cellsY), TileNoise.Value(t, 1, cellsX, cellsY), 4);
        }
    }
}
