/*
 * Drives iterator-based routines kept in one list per engine context. Start runs a body straight
 * to its first wait; afterwards the two passes scan the list and hand each routine whose wait is
 * over to Step, which records the next wait. Stopping only marks a routine done and leaves its
 * entry, so it can happen while a pass walks the list. Compact drops those entries and must run
 * outside the passes, since it shifts indices.
 */
using System.Collections;

namespace Brothlane.Engine;

/// <summary>
/// Resumes waiting routines at their points of the frame: after Update (next frame, seconds, conditions,
/// other routines) and after drawing (end of frame).
/// </summary>
internal static class RoutineRunner
{
    private sealed class State
    {
        public readonly List<Routine?> active = new(256);
        public int pass;
        public bool hasHoles;
    }

    private static State S => EngineContext.Current.Get<State>();

    /// <summary>
    /// Absorbs rounding: 0.1f widens to about 0.1000000015, so an elapsed time of exactly 0.1 would
    /// otherwise miss its frame.
    /// </summary>
    private const double SecondsTolerance = 1e-6;


    public static int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var r in S.active)
            {
                if (r is { IsDone: false })
                {
                    n++;
                }
            }
            return n;
        }
    }

    public static Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        (owner.Routines ??= new List<Routine>(2)).Add(routine);
        // Registered before the first step, so a body that stops its owner's routines while
        // starting is found. The returned routine may already be done.
        S.active.Add(routine);
        Step(routine);
        return routine;
    }

    public static void Stop(Routine routine)
    {
        if (routine.IsDone)
        {
            return;
        }
        routine.IsDone = true;
        routine.Owner.Routines?.Remove(routine);
        S.hasHoles = true;
    }

    public static void StopAll(Component owner)
    {
        var list = owner.Routines;
        if (list is null || list.Count == 0)
        {
            return;
        }
        for (var i = list.Count - 1; i >= 0; i--)
        {
            list[i].IsDone = true;
        }
        list.Clear();
        S.hasHoles = true;
    }

    /// <summary>The pass after Update: everything but end-of-frame waits.</summary>
    public static void RunFramePass()
    {
        var state = S;
        state.pass++;
        var frame = Time.FrameCount;
        // Count is read afresh each turn, so routines started during the pass are visited too; the
        // frame stamp or elapsed time keeps them from stepping twice.
        for (var i = 0; i < state.active.Count; i++)
        {
            var r = state.active[i];
            if (r is null || r.IsDone || r.Wait == WaitKind.EndOfFrame)
            {
                continue;
            }
            if (r.Wait == WaitKind.Seconds)
            {
                // Measured from the game time the wait began, so a wait begun during a scene load, before
                // this frame's time moved on, counts this frame like any other. A zero wait is a frame wait.
                var elapsed = Time.GameTimeExact - r.WaitStartTime;
                // The elapsed > 0 test stops a wait shorter than the tolerance from ending at the
                // very time it began.
                var due = r.WaitSeconds <= 0
                    ? r.LastStepFrame != frame
                    : elapsed > 0 && elapsed + SecondsTolerance >= r.WaitSeconds;
                if (due)
                {
                    Step(r);
                }
                continue;
            }
            if (r.LastStepFrame == frame)
            {
                continue;
            }
            switch (r.Wait)
            {
                case WaitKind.NextFrame:
                    Step(r);
                    break;
                case WaitKind.Condition:
                    bool keepWaiting;
                    try
                    {
                        keepWaiting = r.Condition!.KeepWaiting;
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e);
                        Stop(r);
                        break;
                    }
                    if (!keepWaiting)
                    {
                        Step(r);
                    }
                    break;
                case WaitKind.Routine:
                    // If the awaited routine sits earlier in the list and ends in this pass, the
                    // waiter resumes in the same pass; if later, a frame afterwards.
                    if (r.Awaited!.IsDone)
                    {
                        Step(r);
                    }
                    break;
            }
        }
    }

    /// <summary>The pass after drawing: routines waiting for the end of the frame.</summary>
    public static void RunEndOfFramePass()
    {
        var state = S;
        state.pass++;
        var thisPass = state.pass;
        for (var i = 0; i < state.active.Count; i++)
        {
            var r = state.active[i];
            // Compares passes, not frames: a routine stepped in frame pass 7 may still resume in
            // end pass 8, but one started during pass 8 waits for the next.
            if (r is null || r.IsDone || r.Wait != WaitKind.EndOfFrame || r.LastStepPass == thisPass)
            {
                continue;
            }
            Step(r);
        }
    }

    public static void Compact()
    {
        var state = S;
        if (!state.hasHoles)
        {
            return;
        }
        // Slides live entries forward in place, keeping their order: [A, done, C] becomes [A, C].
        var write = 0;
        for (var read = 0; read < state.active.Count; read++)
        {
            var r = state.active[read];
            if (r is { IsDone: false })
            {
                state.active[write++] = r;
            }
        }
        state.active.RemoveRange(write, state.active.Count - write);
        state.hasHoles = false;
    }


    private static void Step(Routine r)
    {
        r.LastStepFrame = Time.FrameCount;
        r.LastStepPass = S.pass;
        // Loops until the routine waits or ends, so entering or leaving a nested enumerator costs
        // no frame.
        while (true)
        {
            var top = r.Stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                Stop(r);
                return;
            }
            // The body may have stopped its own routine during MoveNext; what it yielded is then
            // ignored.
            if (r.IsDone)
            {
                return;
            }
            if (!moved)
            {
                // A finished child hands control back to its parent at once; the routine ends when
                // the outermost body does.
                r.Stack.RemoveAt(r.Stack.Count - 1);
                if (r.Stack.Count == 0)
                {
                    Stop(r);
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.Wait = WaitKind.NextFrame;
                    return;
                case WaitSeconds seconds:
                    r.Wait = WaitKind.Seconds;
                    r.WaitSeconds = seconds.Seconds;
                    r.WaitStartTime = Time.GameTimeExact;
                    return;
                case WaitEndOfFrame:
                    r.Wait = WaitKind.EndOfFrame;
                    return;
                // Not tested here, so even a condition already met holds the routine until a later
                // frame. It precedes the IEnumerator case, so an object implementing both is
                // polled, not run.
                case IWaitCondition condition:
                    r.Wait = WaitKind.Condition;
                    r.Condition = condition;
                    return;
                case Routine other:
                    if (other.IsDone)
                    {
                        continue;
                    }
                    r.Wait = WaitKind.Routine;
                    r.Awaited = other;
                    return;
                case IEnumerator child:
                    r.Stack.Add(child);
                    continue;
                // Any other yielded value, such as a boxed number, waits one frame like null.
                default:
                    r.Wait = WaitKind.NextFrame;
                    return;
            }
        }
    }
}
