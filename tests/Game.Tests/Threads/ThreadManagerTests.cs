/*
 * Tests ThreadManager, which runs work on background threads up to a limit and brings callbacks
 * back to the main thread. Start builds an engine with one manager, and the tests advance it by
 * hand with host.Frame, so queued callbacks run only when a test asks for a frame.
 * CurrentThreadCount is static and outlives a manager, which is why tests wait for it to reach
 * zero before they begin and again once their work is done. Events hold work items in place where
 * the order matters.
 */
using Brothlane.Engine;
using Brothlane.Scheduling;

namespace Brothlane.Game.Tests.Threads;

[Collection(ProcessWide.Name)]
public sealed class ThreadManagerTests
{
    /// <summary>
    /// An upper bound for waits, so that a stuck manager fails a test instead of hanging it; a
    /// healthy run returns much sooner.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly CapturingLogSink log = new();

    private (EngineHost Host, ThreadManager Manager) Start()
    {
        var host = new EngineHost();
        Log.SetSinks(log);
        ThreadManager? manager = null;
        // The scene callback has to run before Start returns, because the manager is handed to the
        // test right after.
        host.Start("Threads", _ => manager = new SceneObject("Threads").AddComponent<ThreadManager>());
        Assert.True(SpinWait.SpinUntil(() => ThreadManager.CurrentThreadCount == 0, Patience), "work of an earlier test is still running");
        return (host, manager!);
    }

    /// <summary>
    /// Limits of zero and below act like one: the first item still gets to run.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-3)]
    public void With_a_limit_of_one_a_second_RunAsync_waits_for_the_first_item(int limit)
    {
        var (_, manager) = Start();
        manager.MaxThreadCount = limit;
        using var release = new ManualResetEventSlim();
        using var firstRunning = new ManualResetEventSlim();
        manager.RunAsync(() =>
        {
            firstRunning.Set();
            release.Wait(Patience);
        });
        Assert.True(firstRunning.Wait(Patience));

        // RunAsync blocks its caller while the limit is reached. Called from the test's own thread
        // it would never let the test get to release.Set.
        var second = new Thread(() => manager.RunAsync(() => { }));
        second.Start();
        Assert.False(second.Join(TimeSpan.FromMilliseconds(150)), "the second call returned while the first item ran");

        release.Set();
        Assert.True(second.Join(Patience));
        Assert.True(SpinWait.SpinUntil(() => ThreadManager.CurrentThreadCount == 0, Patience));
    }

    [Fact]
    public void Raising_the_limit_releases_a_caller_that_waits_for_a_slot()
    {
        var (_, manager) = Start();
        manager.MaxThreadCount = 1;
        using var release = new ManualResetEventSlim();
        using var firstRunning = new ManualResetEventSlim();
        manager.RunAsync(() =>
        {
            firstRunning.Set();
            release.Wait(Patience);
        });
        Assert.True(firstRunning.Wait(Patience));
        var second = new Thread(() => manager.RunAsync(() => { }));
        second.Start();
        Assert.False(second.Join(TimeSpan.FromMilliseconds(100)));

        // The first item still holds its slot, so only the change of the limit can wake the
        // waiting caller.
        manager.MaxThreadCount = 2;

        var released = second.Join(TimeSpan.FromSeconds(2));
        // The first item is let go before the assertion, so a failure does not leave it waiting on
        // an event that is being disposed.
        release.Set();
        Assert.True(released, "the caller went on waiting after the limit was raised");
        Assert.True(SpinWait.SpinUntil(() => ThreadManager.CurrentThreadCount == 0, Patience));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_work_item_that_queues_more_work_at_the_limit_never_deadlocks(int limit)
    {
        var (_, manager) = Start();
        manager.MaxThreadCount = limit;
        using var allRunning = new CountdownEvent(limit);
        // Signalled after the nested RunAsync has returned, so reaching zero proves that no item
        // got stuck in that call.
        using var allDone = new CountdownEvent(limit);
        var nestedRuns = 0;
        for (var i = 0; i < limit; i++)
        {
            manager.RunAsync(() =>
            {
                // Every slot is held before any item asks for one more.
                allRunning.Signal();
                allRunning.Wait(Patience);
                // With a limit of 3, three items hold all three slots here. If this call waited
                // for a slot, none would ever come free, so it must not block.
                manager.RunAsync(() => Interlocked.Increment(ref nestedRuns));
                allDone.Signal();
            });
        }

        Assert.True(allDone.Wait(TimeSpan.FromSeconds(5)), "the work items waited for their own slots");
        // The nested items may still be running when their callers are done, so the counter is
        // read only after the count drops to zero.
        Assert.True(SpinWait.SpinUntil(() => ThreadManager.CurrentThreadCount == 0, Patience));
        Assert.Equal(limit, nestedRuns);
    }

    [Fact]
    public void Run_completes_on_the_main_thread_only_after_its_work_returns_normally()
    {
        var (host, manager) = Start();
        var mainThread = Environment.CurrentManagedThreadId;
        int? completedOn = null;
        var failedCompletions = 0;

        manager.Run(() => Thread.Sleep(20), () => completedOn = Environment.CurrentManagedThreadId);
        // An exception in the work skips the completion and, as the empty log below shows, is not
        // reported there either.
        manager.Run(() => throw new InvalidOperationException("work failed"), () => failedCompletions++);
        Assert.True(SpinWait.SpinUntil(() => ThreadManager.CurrentThreadCount == 0, Patience));
        // The work has ended, but its completion is only queued until a frame runs.
        Assert.Null(completedOn);

        host.Frame();

        Assert.Equal(mainThread, completedOn);
        Assert.Equal(0, failedCompletions);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Callbacks_run_next_frame_in_the_order_handed_over_and_ones_they_queue_wait_a_frame()
    {
        var (host, manager) = Start();
        var order = new List<string>();
        var handedOver = new List<string>();
        // Starts closed and lets one worker through at a time, since a worker passes the permit on
        // when it has finished. That protects the plain list and makes handedOver record the true
        // order, which is not known beforehand.
        using var gate = new SemaphoreSlim(0);
        var workers = Enumerable.Range(1, 3).Select(i => new Thread(() =>
        {
            gate.Wait();
            handedOver.Add($"worker {i}");
            manager.RunOnMainThread(() => order.Add($"worker {i}"));
            gate.Release();
        })).ToArray();
        foreach (var worker in workers)
        {
            worker.Start();
        }
        gate.Release();
        Assert.All(workers, w => Assert.True(w.Join(Patience)));
        manager.RunOnMainThread(() =>
        {
            order.Add("main");
            manager.RunOnMainThread(() => order.Add("queued by a callback"));
        });

        host.Frame();
        // Three workers and the main callback make four; the one queued during this frame is not
        // among them.
        Assert.Equal(4, order.Count);
        Assert.Equal([.. handedOver, "main"], order);

        host.Frame();
        Assert.Equal("queued by a callback", order[4]);
    }

    [Fact]
    public void A_throwing_callback_ends_its_batch_and_the_next_batch_runs()
    {
        var (host, manager) = Start();
        var ran = new List<int>();
        manager.RunOnMainThread(() => throw new InvalidOperationException("first fails"));
        manager.RunOnMainThread(() => ran.Add(2));
        manager.RunOnMainThread(() => ran.Add(3));

        host.Frame();
        // The two callbacks behind the failing one are dropped, not postponed: the next frame
        // yields only 4.
        Assert.Empty(ran);
        Assert.True(log.Contains(LogLevel.Exception, "first fails"));

        manager.RunOnMainThread(() => ran.Add(4));
        host.Frame();
        Assert.Equal([4], ran);
    }

    [Fact]
    public void A_null_callback_is_skipped()
    {
        var (host, manager) = Start();
        var ran = 0;
        manager.RunOnMainThread(null!);
        manager.RunOnMainThread(() => ran++);

        host.Frame();

        Assert.Equal(1, ran);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Callbacks_of_a_destroyed_manager_are_lost()
    {
        var (host, manager) = Start();
        var ran = 0;
        manager.RunOnMainThread(() => ran++);
        SceneManager.Register("Elsewhere", _ => new SceneObject("Nothing"));

        // Starting another scene destroys the manager together with its queue. The frames that
        // follow would expose a callback that survived.
        host.Start("Elsewhere");
        host.RunFrames(2);

        Assert.Equal(0, ran);
    }
}
