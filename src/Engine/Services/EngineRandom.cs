namespace Brothlane.Engine;

/// <summary>The engine's shared, seedable random source (main thread).</summary>
public static class EngineRandom
{
    private static Random random = new(0);

    public static void InitState(int seed) => random = new Random(seed);

    /// <summary>An integer in [min, maxExclusive); <paramref name="min"/> when the two are equal.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)random.NextDouble();

    /// <summary>Replaces the source (tests script the draws).</summary>
    public static void SetSource(Random source) => random = source;
}
