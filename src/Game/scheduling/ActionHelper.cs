using System.Collections;
using Brothlane.Engine;

namespace Brothlane.Scheduling;

/// <summary>
/// Runs a callback later without writing a routine: after scaled seconds, after frames, at the end of
/// the frame or in the next frame. The routine runs on <c>instance</c>, so it dies with that object;
/// stopping the returned handle on the same component cancels the callback.
/// </summary>
public static class ActionHelper
{
    /// <summary>After <paramref name="waitTime"/> seconds of scaled game time; at once, inside this call, when it is 0 or less.</summary>
    public static Routine? TimeToAction(Component instance, float waitTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(instance);
        ArgumentNullException.ThrowIfNull(callback);
        return instance.StartRoutine(TimeWait(waitTime, callback));
    }

    /// <summary>In the frame numbered now + <paramref name="waitFrame"/>; at once, inside this call, when it is 0 or less.</summary>
    public static Routine? FrameToAction(Component instance, int waitFrame, Action callback)
    {
        ArgumentNullException.ThrowIfNull(instance);
        ArgumentNullException.ThrowIfNull(callback);
        return instance.StartRoutine(FrameWait(waitFrame, callback));
    }

    /// <summary>At the end of the current frame, after it has been drawn; never inside this call.</summary>
    public static Routine? FrameEndToAction(Component instance, Action callback)
    {
        ArgumentNullException.ThrowIfNull(instance);
        ArgumentNullException.ThrowIfNull(callback);
        return instance.StartRoutine(FrameEndWait(callback));
    }

    /// <summary>In the next frame.</summary>
    public static Routine? FrameNextToAction(Component instance, Action callback) => FrameToAction(instance, 1, callback);

    private static IEnumerator TimeWait(float waitTime, Action callback)
    {
        if (waitTime > 0)
        {
            yield return new WaitSeconds(waitTime);
        }
        callback();
    }

    private static IEnumerator FrameWait(int waitFrame, Action callback)
    {
        if (waitFrame <= 0)
        {
            callback();
            yield break;
        }
        var endFrame = Time.FrameCount + waitFrame;
        while (Time.FrameCount < endFrame)
        {
            yield return null;
        }
        callback();
    }

    private static IEnumerator FrameEndWait(Action callback)
    {
        yield return WaitEndOfFrame.Instance;
        callback();
    }
}
