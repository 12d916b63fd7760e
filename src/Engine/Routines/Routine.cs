/*
 * Carries the state RoutineRunner needs to resume one routine: a stack of nested enumerators, of
 * which only the last is advanced, and the wait it last yielded.
 */
using System.Collections;

namespace Brothlane.Engine;

/// <summary>Handle of a running waiting routine.</summary>
public sealed class Routine
{
    internal readonly List<IEnumerator> Stack = new(2);
    internal WaitKind Wait;
    /// <summary>
    /// These wait details count only while Wait names their kind; values from earlier waits stay
    /// behind.
    /// </summary>
    internal double WaitSeconds;
    internal double WaitStartTime;
    internal IWaitCondition? Condition;
    internal Routine? Awaited;
    internal int LastStepFrame;
    internal int LastStepPass;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Add(body);
    }

    public Component Owner { get; }

    /// <summary>True once the routine has ended or been stopped.</summary>
    public bool IsDone { get; internal set; }

    public bool IsRunning => !IsDone;
}

internal enum WaitKind
{
    NextFrame,
    Seconds,
    EndOfFrame,
    Condition,
    Routine,
}
