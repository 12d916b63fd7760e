using Brothlane.Engine;

namespace Brothlane.Util;

public static class GameUtility
{
    /// <summary>Each element with equal probability; the default value (and an error line) for an empty list.</summary>
    public static T? GetRandom<T>(IReadOnlyList<T> list)
    {
        if (list.Count == 0)
        {
            Log.Error("GameUtility.GetRandom() was given an empty list.");
            return default;
        }
        return list[EngineRandom.Range(0, list.Count)];
    }
}
