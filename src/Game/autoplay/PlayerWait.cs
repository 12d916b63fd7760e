using System.Collections;
using Brothlane.Engine;

namespace Brothlane.AutoPlay;

/// <summary>A built-in player's pause, counted in real time so a slowed game does not stretch it.</summary>
internal static class PlayerWait
{
    public static IEnumerator Seconds(float seconds)
    {
        for (var t = 0f; t < seconds; t += Time.UnscaledDeltaTime > 0 ? Time.UnscaledDeltaTime : 1f / 60f)
        {
            yield return null;
        }
    }
}
