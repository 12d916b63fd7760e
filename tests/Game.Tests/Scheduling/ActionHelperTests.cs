/*
 * Pins down when ActionHelper runs a callback, after scaled seconds, after whole frames or at the
 * end of a frame, and what keeps it from running. Most tests start a scene with a Driver, the
 * component that owns the routines; its OnUpdate and OnLateUpdate hooks let a test act at a chosen
 * point of a frame. A Calls object records each run of the callback with its frame number. Time
 * moves only when the host runs frames, which is why exact frames can be expected.
 */
using Brothlane.Engine;
using Brothlane.Scheduling;

namespace Brothlane.Game.Tests.Scheduling;

public class ActionHelperTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void TimeToAction_with_no_wait_runs_the_callback_before_it_returns(float wait)
    {
        var (_, driver) = Driver.StartScene();
        var calls = new Calls();
        var routine = ActionHelper.TimeToAction(driver, wait, calls.Record);
        // No frame has run since the call, so the callback can only have run inside it. The handle
        // still comes back, already done.
        Assert.Equal(1, calls.Count);
        Assert.True(routine!.IsDone);
    }

    /// <summary>
    /// The frames follow from wait * 60 / timeScale: 0.5 s at double speed takes 15 frames, 0.25 s
    /// at half speed takes 30.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(0.5f, 2f, 15)]
    [InlineData(0.25f, 0.5f, 30)]
    public void TimeToAction_runs_once_after_the_wait_in_scaled_game_time(float wait, float timeScale, int frames)
    {
        var (host, driver) = Driver.StartScene();
        Time.TimeScale = timeScale;
        var calls = new Calls();
        ActionHelper.TimeToAction(driver, wait, calls.Record);
        host.RunFrames(frames - 1);
        Assert.Equal(0, calls.Count);
        host.Frame();
        // The wait is made in frame 1, so one of 30 frames ends in frame 31.
        Assert.Equal([1 + frames], calls.Frames);
        host.RunFrames(60);
        Assert.Equal(1, calls.Count);
    }

    [Fact]
    public void TimeToAction_never_fires_while_the_time_scale_is_zero()
    {
        var (host, driver) = Driver.StartScene();
        Time.TimeScale = 0;
        var calls = new Calls();
        ActionHelper.TimeToAction(driver, 0.5f, calls.Record);
        // At normal speed 600 frames would be ten seconds, twenty times the wait.
        host.RunFrames(600);
        Assert.Equal(0, calls.Count);
    }

    public enum FrameKind
    {
        FrameToAction,
        FrameNextToAction,
    }

    [Theory]
    [InlineData(FrameKind.FrameToAction, 0, 100)]
    [InlineData(FrameKind.FrameToAction, -3, 100)]
    [InlineData(FrameKind.FrameToAction, 1, 101)]
    [InlineData(FrameKind.FrameToAction, 3, 103)]
    [InlineData(FrameKind.FrameNextToAction, 1, 101)]
    public void Frame_waits_fire_in_the_frame_numbered_now_plus_the_wait(FrameKind kind, int waitFrame, int expectedFrame)
    {
        var (host, driver) = Driver.StartScene();
        var calls = new Calls();
        var ranInsideCall = false;
        // The wait is made from an update in frame 100, so a wait of 3 fires in frame 103. A wait
        // of zero or less fires inside the call, still in frame 100.
        driver.OnUpdate = d =>
        {
            if (Time.FrameCount != 100)
            {
                return;
            }
            if (kind == FrameKind.FrameToAction)
            {
                ActionHelper.FrameToAction(d, waitFrame, calls.Record);
            }
            else
            {
                // This call takes no frame count; its row passes 1 only so that the shared checks
                // below hold.
                ActionHelper.FrameNextToAction(d, calls.Record);
            }
            ranInsideCall = calls.Count == 1;
        };
        host.RunFrames(110);
        Assert.Equal([expectedFrame], calls.Frames);
        Assert.Equal(waitFrame <= 0, ranInsideCall);
    }

    [Fact]
    public void FrameEndToAction_runs_after_the_frame_is_drawn_never_inside_the_call()
    {
        var (host, driver) = Driver.StartScene();
        var order = new List<string>();
        // The recorder writes into the same list as the hooks, which gives drawing its place in
        // the order.
        EngineLoop.Renderer = new Recorder(order);
        driver.OnUpdate = d =>
        {
            if (Time.FrameCount == 2)
            {
                ActionHelper.FrameEndToAction(d, () => order.Add("callback"));
                order.Add("after call");
            }
        };
        driver.OnLateUpdate = _ => order.Add($"late {Time.FrameCount}");
        // Runs frames 2 and 3. Frame 1 passed before the hooks were set, so it leaves no entry.
        host.RunFrames(2);
        Assert.Equal(["after call", "late 2", "render 2", "callback", "late 3", "render 3"], order);
    }

    private sealed class Recorder(List<string> order) : IFrameRenderer
    {
        public void Render() => order.Add($"render {Time.FrameCount}");
    }

    public enum Cancel
    {
        StopRoutine,
        Deactivate,
        DeactivateParent,
        Destroy,
    }

    [Theory]
    [InlineData(Cancel.StopRoutine)]
    [InlineData(Cancel.Deactivate)]
    [InlineData(Cancel.DeactivateParent)]
    [InlineData(Cancel.Destroy)]
    public void A_pending_callback_never_runs_once_its_routine_is_stopped_or_its_object_goes_away(Cancel how)
    {
        var host = new EngineHost();
        Driver? driver = null;
        SceneObject? parent = null;
        host.Start("Cancel", _ =>
        {
            parent = new SceneObject("Parent");
            driver = new SceneObject("Child", parent.Transform).AddComponent<Driver>();
        });
        // One wait of each kind is left pending, and no frame runs before the cancel, so none has
        // had a chance to fire.
        var calls = new Calls();
        var timed = ActionHelper.TimeToAction(driver!, 0.1f, calls.Record);
        var framed = ActionHelper.FrameToAction(driver!, 2, calls.Record);
        var atEnd = ActionHelper.FrameEndToAction(driver!, calls.Record);
        switch (how)
        {
            case Cancel.StopRoutine:
                driver!.StopRoutine(timed);
                driver.StopRoutine(framed);
                driver.StopRoutine(atEnd);
                break;
            case Cancel.Deactivate: driver!.SceneObject.SetActive(false); break;
            case Cancel.DeactivateParent: parent!.SetActive(false); break;
            case Cancel.Destroy: SceneObject.DestroyImmediate(driver!.SceneObject); break;
        }
        host.RunFrames(30);
        // Switching the objects back on must not revive the routines. A destroyed object cannot be
        // switched on, so that case leaves this step out.
        if (how != Cancel.Destroy)
        {
            driver!.SceneObject.SetActive(true);
            parent!.SetActive(true);
            host.RunFrames(30);
        }
        Assert.Equal(0, calls.Count);
    }

    [Fact]
    public void A_handle_stopped_on_another_component_does_not_cancel()
    {
        var (host, driver) = Driver.StartScene(obj => obj.AddComponent<Driver>());
        // The second Driver sits on the same object, so this shows that a handle belongs to the
        // component that started it and not to the object.
        var other = driver.SceneObject.GetComponents<Driver>()[1];
        var calls = new Calls();
        var routine = ActionHelper.FrameNextToAction(driver, calls.Record);
        other.StopRoutine(routine);
        host.Frame();
        Assert.Equal(1, calls.Count);
    }

    [Fact]
    public void A_throwing_callback_ends_its_routine_is_reported_and_the_frame_goes_on()
    {
        var (host, driver) = Driver.StartScene();
        var log = new CapturingLogSink();
        Log.SetSinks(log);
        var calls = new Calls();
        var late = 0;
        driver.OnLateUpdate = _ => late++;
        // The broken routine is started first. The second callback and a late update in both
        // frames then show that its exception stopped neither its neighbour nor the frame.
        var bad = ActionHelper.FrameNextToAction(driver, () => throw new InvalidOperationException("callback broke"));
        ActionHelper.FrameNextToAction(driver, calls.Record);
        host.RunFrames(2);
        Assert.True(bad!.IsDone);
        Assert.True(log.Contains(LogLevel.Exception, "callback broke"));
        Assert.Equal(1, calls.Count);
        Assert.Equal(2, late);
    }

    [Fact]
    public void An_inactive_instance_runs_nothing_and_logs_an_error()
    {
        var (_, driver) = Driver.StartScene();
        var log = new CapturingLogSink();
        Log.SetSinks(log);
        driver.SceneObject.SetActive(false);
        var calls = new Calls();
        // With a wait of 0 an active driver would run the callback at once. An inactive one gives
        // a null handle, no call and one error.
        Assert.Null(ActionHelper.TimeToAction(driver, 0, calls.Record));
        Assert.Equal(0, calls.Count);
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Missing_arguments_are_refused()
    {
        var (_, driver) = Driver.StartScene();
        // The exception must come from the call itself, not later from inside a started routine.
        Assert.Throws<ArgumentNullException>(() => ActionHelper.TimeToAction(null!, 1, () => { }));
        Assert.Throws<ArgumentNullException>(() => ActionHelper.FrameToAction(driver, 1, null!));
        Assert.Throws<ArgumentNullException>(() => ActionHelper.FrameEndToAction(null!, () => { }));
    }
}
