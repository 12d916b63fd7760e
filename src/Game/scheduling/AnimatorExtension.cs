using Brothlane.Engine;

namespace Brothlane.Scheduling;

/// <summary>Queries on an animator's current state.</summary>
public static class AnimatorExtension
{
    /// <summary>Whether the current state on <paramref name="layerIndex"/> is named <paramref name="stateName"/> (short or full path).</summary>
    public static bool IsPlayingStateName(this Animator animator, string stateName, int layerIndex)
    {
        ArgumentNullException.ThrowIfNull(animator);
        return animator.GetCurrentStateInfo(layerIndex).IsName(stateName);
    }

    /// <summary>Normalized time of the current state: whole passes in the integer part, progress in the fraction.</summary>
    public static float GetNormalizedTime(this Animator animator, int layerIndex)
    {
        ArgumentNullException.ThrowIfNull(animator);
        return animator.GetCurrentStateInfo(layerIndex).NormalizedTime;
    }
}
