/*
 * Checks that the engine state reached through statics such as Time, Log and SceneManager belongs
 * to the current execution flow and not to the whole process. Flows that share nothing keep
 * separate engines, a new host replaces the engine of its own flow, and threads or pool work
 * started in the usual way inherit it. Each test builds a host first, because that puts in place
 * the engine the statics then read.
 */
namespace Brothlane.Engine.Tests.Hosting;

public sealed class EngineContextTests
{
    [Fact]
    public void Engines_running_at_once_in_two_flows_keep_their_own_scenes_time_and_log()
    {
        // The first wait holds both threads until both engines have started, the second until both
        // have run and logged. State shared between them would therefore show up as mixed frame
        // counts or as two errors in one log.
        using var together = new Barrier(2);
        (string Scene, int Frames, int Objects, int Errors) Play(string name, int frames)
        {
            var host = new EngineHost();
            var log = new CapturingLogSink();
            Log.SetSinks(log);
            host.Start(name, _ => new SceneObject(name));
            together.SignalAndWait();
            host.RunFrames(frames);
            Log.Error(name);
            together.SignalAndWait();
            return (SceneManager.ActiveScene!.Name, Time.FrameCount, SceneManager.ActiveScene!.RootList.Count, log.Count(LogLevel.Error));
        }

        (string, int, int, int) a = default, b = default;
        // Threads that take no flow along: each is like a test running beside another.
        var first = new Thread(() => a = Play("A", 5));
        var second = new Thread(() => b = Play("B", 9));
        first.UnsafeStart();
        second.UnsafeStart();
        first.Join();
        second.Join();

        // Five frames read as 6 because starting the scene counts as a frame itself.
        Assert.Equal(("A", 6, 1, 1), a);
        Assert.Equal(("B", 10, 1, 1), b);
    }

    [Fact]
    public void A_reset_tears_the_old_engine_down_in_its_own_context_and_starts_afresh()
    {
        var host = Journal.NewHost();
        var old = EngineContext.Current;
        host.Start("Old", _ => new SceneObject("Old").Probe("old"));
        host.RunFrames(2);
        Time.TimeScale = 0.5f;

        // Constructing a host is the reset, so the instance is not kept.
        new EngineHost();

        Assert.True(old.IsDisposed);
        Assert.NotSame(old, EngineContext.Current);
        // The teardown hook ran while the old engine was current: it saw that engine's frame count.
        Assert.Contains("old.OnDestroy@3", Journal.Lines);
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(SceneManager.ActiveScene);
        Assert.False(SceneManager.HasScene("Old"));
    }

    [Fact]
    public void Threads_and_pool_work_started_from_an_engine_see_that_engine()
    {
        new EngineHost();
        var mine = EngineContext.Current;
        EngineContext? onThread = null;
        EngineContext? onPool = null;
        var thread = new Thread(() => onThread = EngineContext.Current);
        // Start hands the caller's execution context to the new thread, unlike UnsafeStart.
        thread.Start();
        thread.Join();
        using var done = new ManualResetEventSlim();
        ThreadPool.QueueUserWorkItem(_ =>
        {
            onPool = EngineContext.Current;
            done.Set();
        });

        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
        Assert.Same(mine, onThread);
        Assert.Same(mine, onPool);
    }
}
