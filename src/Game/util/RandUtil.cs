using Brothlane.Engine;

namespace Brothlane.Util;

/// <summary>Weighted random choice and percentage rolls over the engine's random source.</summary>
public static class RandUtil
{
    /// <summary>An index chosen with probability proportional to its weight; 0 (and an error line) when the weights do not add up.</summary>
    public static int GetRandomIndex(params int[] weightValues)
    {
        var sum = 0;
        foreach (var weight in weightValues)
        {
            sum = checked(sum + weight);
        }
        // A sum of exactly int.MaxValue has no exclusive bound above it; the same range, drawn from zero.
        long r = sum == int.MaxValue ? EngineRandom.Range(0, sum) + 1L : EngineRandom.Range(1, sum + 1);
        for (var i = 0; i < weightValues.Length; i++)
        {
            r -= weightValues[i];
            if (r <= 0)
            {
                return i;
            }
        }
        Log.Error("RandUtil.GetRandomIndex() Index Error! : " + -1);
        return 0;
    }

    /// <summary>True with probability <paramref name="percent"/> / (<paramref name="ratio"/> × 100).</summary>
    public static bool IsRange(int percent, int ratio) => GetRandomIndex(percent, checked(ratio * 100 - percent)) == 0;

    public static int[] GetEqualWeights(int count, int weight)
    {
        var weights = new int[count];
        Array.Fill(weights, weight);
        return weights;
    }
}
