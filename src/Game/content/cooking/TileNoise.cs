namespace Brothlane.Content.Cooking;

/// <summary>Value noise that repeats over the unit square, so the pictures painted with it tile without seams.</summary>
internal static class TileNoise
{
    /// <summary>A repeatable pseudo-random value in [0, 1) for a lattice point.</summary>
    public static float Hash(int x, int y, int seed = 0)
    {
        var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }

    /// <summary>Smooth noise in [0, 1] over (x, y) in the unit square with <paramref name="cellsX"/> by <paramref name="cellsY"/> cells, wrapping at the edges.</summary>
    public static float Value(float x, float y, int cellsX, int cellsY, int seed = 0)
    {
        var fx = x * cellsX;
        var fy = y * cellsY;
        var ix = (int)MathF.Floor(fx);
        var iy = (int)MathF.Floor(fy);
        var tx = Smooth(fx - ix);
        var ty = Smooth(fy - iy);
        float At(int i, int j) => Hash(Wrap(i, cellsX), Wrap(j, cellsY), seed);
        var a = At(ix, iy) + (At(ix + 1, iy) - At(ix, iy)) * tx;
        var b = At(ix, iy + 1) + (At(ix + 1, iy + 1) - At(ix, iy + 1)) * tx;
        return a + (b - a) * ty;
    }

    /// <summary>Three octaves of <see cref="Value"/>, each twice as fine and half as strong.</summary>
    public static float Fractal(float x, float y, int cellsX, int cellsY, int seed = 0)
    {
        var sum = 0f;
        var weight = 0.5f;
        for (var octave = 0; octave < 3; octave++)
        {
            sum += Value(x, y, cellsX << octave, cellsY << octave, seed + octave) * weight;
            weight *= 0.5f;
        }
        return sum / 0.875f;
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);

    private static int Wrap(int i, int n) => ((i % n) + n) % n;
}
