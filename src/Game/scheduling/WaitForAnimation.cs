using System.Collections;
using Brothlane.Engine;

namespace Brothlane.Scheduling;

/// <summary>
/// Waits while an animator stays in the state it was in when the wait was made and has not played it
/// through once. Ends early when the animator switches state or is destroyed.
/// </summary>
public sealed class WaitForAnimation : IWaitCondition
{
    private readonly Animator? _animator;
    private readonly int _lastStateHash;
    private readonly int _layerNo;

    public WaitForAnimation(Animator? animator, int layerNo)
    {
        _animator = animator;
        _layerNo = layerNo;
        _lastStateHash = EngineObject.IsAlive(animator) ? animator!.GetCurrentStateInfo(layerNo).FullPathHash : 0;
    }

    public bool KeepWaiting
    {
        get
        {
            // No state to play through (no such layer, no states): nothing to wait for, rather than forever.
            if (!EngineObject.IsAlive(_animator) || !_animator!.HasCurrentState(_layerNo))
            {
                return false;
            }
            var info = _animator.GetCurrentStateInfo(_layerNo);
            return info.FullPathHash == _lastStateHash && info.NormalizedTime < 1f;
        }
    }

    /// <summary>A routine that waits on layer 0 of <paramref name="animator"/>; yield it from a routine.</summary>
    public static IEnumerator Wait(Animator? animator)
    {
        yield return new WaitForAnimation(animator, 0);
    }
}
