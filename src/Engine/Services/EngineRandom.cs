namespace Brothlane.Engine;

/// <summary>The engine's shared, seedable random source (main thread).</summary>
public static class EngineRandom
{
    private sealed class State
    {
        public Random random = new(0);
    }

    private static State S => EngineContext.Current.Get<State>();

    public static void InitState(int seed) => S.random = new Random(seed);

    /// <summary>An integer in [min, maxExclusive); <paramref name="min"/> when the two are equal.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : S.random.Next(min, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)S.random.NextDouble() * (max - min);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)S.random.NextDouble();

    /// <summary>Replaces the source (tests script the draws).</summary>
    public static void SetSource(Random source) => S.random = source;
}
