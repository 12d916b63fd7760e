using Brothlane.Core;
using Brothlane.Engine;

namespace Brothlane.Scheduling;

/// <summary>
/// Runs work on the shared worker pool, bounded by the number of work items in flight, and hands callbacks
/// from any thread back to the main thread, where they run in the manager's next frame update.
/// </summary>
public sealed class ThreadManager : ComponentSingleton<ThreadManager>
{
    // One count for the whole process: work of an earlier scene still counts until it ends.
    private static int currentThreadCount;

    // Set while this thread runs a work item of the pool.
    [ThreadStatic]
    private static bool isWorkItem;

    private readonly List<Action?> safeFuncQueue = new();
    private readonly List<Action?> safeFuncWorks = new();
    private int maxThreadCount = 8;

    /// <summary>The most work items in flight; a caller waiting for a slot sees a change at once.</summary>
    public int MaxThreadCount
    {
        get => Volatile.Read(ref maxThreadCount);
        set => Volatile.Write(ref maxThreadCount, value);
    }

    /// <summary>Work items queued to the pool and not yet finished, across every manager.</summary>
    public static int CurrentThreadCount => Volatile.Read(ref currentThreadCount);

    /// <summary>
    /// Runs <paramref name="threadFunc"/> once on a worker thread. While the limit is reached the caller
    /// sleeps in 1 ms steps, reading the limit afresh each time; a limit below 1 counts as 1. A work item
    /// that calls this at the limit runs the new work itself, in its own slot, instead of waiting for a slot
    /// it may be holding. Exceptions of the work are dropped.
    /// </summary>
    public void RunAsync(Action threadFunc)
    {
        while (!TryTakeSlot())
        {
            if (isWorkItem)
            {
                RunWork(threadFunc);
                return;
            }
            Thread.Sleep(1);
        }
        // The flowing queue: the work sees the engine context of the code that queued it.
        ThreadPool.QueueUserWorkItem(static work =>
        {
            isWorkItem = true;
            try
            {
                RunWork(work);
            }
            finally
            {
                isWorkItem = false;
                Interlocked.Decrement(ref currentThreadCount);
            }
        }, threadFunc, preferLocal: false);
    }

    // Test and take in one step, so callers on several threads at once cannot pass the limit together.
    private bool TryTakeSlot()
    {
        var limit = Math.Max(1, MaxThreadCount);
        var count = Volatile.Read(ref currentThreadCount);
        while (count < limit)
        {
            var seen = Interlocked.CompareExchange(ref currentThreadCount, count + 1, count);
            if (seen == count)
            {
                return true;
            }
            count = seen;
        }
        return false;
    }

    private static void RunWork(Action work)
    {
        try
        {
            work();
        }
        catch
        {
            // Worker failures are the work's own affair; the slot is freed all the same.
        }
    }

    /// <summary>Runs <paramref name="threadFunc"/> on a worker; once it returns normally, <paramref name="onCompleteListener"/> runs on the main thread.</summary>
    public void Run(Action threadFunc, Action onCompleteListener)
    {
        RunAsync(() =>
        {
            threadFunc();
            RunOnMainThread(onCompleteListener);
        });
    }

    /// <summary>Callable from any thread: <paramref name="safeFunc"/> runs on the main thread in the next frame update.</summary>
    public void RunOnMainThread(Action safeFunc)
    {
        lock (safeFuncQueue)
        {
            safeFuncQueue.Add(safeFunc);
        }
    }

    // Moves the whole queue under the lock, then runs it outside, so a callback may queue more (next frame)
    // and workers never wait on main-thread work. A throwing callback ends its batch.
    protected override void Update()
    {
        lock (safeFuncQueue)
        {
            if (safeFuncQueue.Count == 0)
            {
                return;
            }
            safeFuncWorks.Clear();
            safeFuncWorks.AddRange(safeFuncQueue);
            safeFuncQueue.Clear();
        }
        for (var i = 0; i < safeFuncWorks.Count; i++)
        {
            safeFuncWorks[i]?.Invoke();
        }
    }
}
