namespace Brothlane.Content.Cooking;

/// <summary>
/// A small stream of numbers for looks alone (drops, bubbles, wisps): each effect keeps its own, so what is
/// drawn never draws from the game's random and never changes what plays.
/// </summary>
internal struct DisplayRandom(uint seed)
{
    private uint state = seed;

    /// <summary>The next number in [0, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x1000000;
    }
}
