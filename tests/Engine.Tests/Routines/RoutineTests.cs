/*
 * Checks how routines started on a Behaviour are stepped, made to wait, nested, stopped and
 * guarded against exceptions. Most tests build a scene with one Probe through StartScene, start an
 * iterator on it, play frames on the host and read the Journal, where routine steps and probe
 * hooks stand in one sequence. host.Start already plays frame 1, so a routine started after it
 * logs its first step at frame 1 and the first host.Frame() is frame 2. A frame lasts 1/60 of a
 * second of game time at time scale 1.
 */
using System.Collections;

namespace Brothlane.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every case, theory rows
    /// included.
    /// </summary>
    public RoutineTests() => Journal.Clear();

    /// <summary>
    /// The builder runs inside host.Start, so the probe is set by the time this returns. Setup runs
    /// in the builder, before the probe's hooks, which is the only chance to attach actions for
    /// OnCreate, Start or the first Update.
    /// </summary>
    private static Probe StartScene(EngineHost host, Action<Probe>? setup = null)
    {
        Probe? probe = null;
        host.Start("Routines", _ =>
        {
            probe = new SceneObject("Runner").Probe("P");
            setup?.Invoke(probe);
        });
        return probe!;
    }

    /// <summary>
    /// Logs one line more than it has waits: step0 before the first yield, then step i + 1 once
    /// wait i is over. As an iterator it does nothing until it is first stepped, so a step0 line
    /// proves that the routine really began.
    /// </summary>
    private static IEnumerator Steps(string name, params object?[] waits)
    {
        Journal.Write($"{name}.step0@{Time.FrameCount}");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            Journal.Write($"{name}.step{i + 1}@{Time.FrameCount}");
        }
    }

    [Fact]
    public void The_first_step_runs_inside_StartRoutine()
    {
        var host = Journal.NewHost();
        var probe = StartScene(host);
        // The cast matters: a bare null would be taken as the params array itself, and Steps would
        // fail on waits.Length instead of yielding null once.
        var routine = probe.StartRoutine(Steps("r", (object?)null));
        Assert.Equal(["r.step0@1"], Journal.Lines.Where(l => l.StartsWith("r.", StringComparison.Ordinal)));
        Assert.NotNull(routine);
        Assert.True(routine.IsRunning);
    }

    [Fact]
    public void A_routine_with_no_wait_is_over_when_StartRoutine_returns()
    {
        var host = Journal.NewHost();
        var probe = StartScene(host);
        var routine = probe.StartRoutine(Steps("r"));
        Assert.True(routine!.IsDone);
    }

    /// <summary>
    /// The hook a routine is started from. Each comes at a different point of the frame, before or
    /// after the point where routines resume.
    /// </summary>
    public enum StartPoint
    {
        OnCreateDuringLoad,
        Start,
        Update,
        LateUpdate,
    }

    [Theory]
    [InlineData(StartPoint.OnCreateDuringLoad)]
    [InlineData(StartPoint.Start)]
    [InlineData(StartPoint.Update)]
    [InlineData(StartPoint.LateUpdate)]
    public void Yielding_null_resumes_in_the_next_frame_wherever_the_routine_was_started(StartPoint point)
    {
        var host = Journal.NewHost();
        Action<Probe> begin = p =>
        {
            // Update and LateUpdate come back each frame; without this check frames 2 and 3 would
            // start further routines and add lines to the journal.
            if (Time.FrameCount == 1)
            {
                p.StartRoutine(Steps("r", null, null));
            }
        };
        StartScene(host, p =>
        {
            switch (point)
            {
                case StartPoint.OnCreateDuringLoad: p.OnCreateAction = begin; break;
                case StartPoint.Start: p.StartAction = begin; break;
                case StartPoint.Update: p.UpdateAction = begin; break;
                case StartPoint.LateUpdate: p.LateUpdateAction = begin; break;
            }
        });
        host.RunFrames(3);
        Assert.Equal(["r.step0@1", "r.step1@2", "r.step2@3"], Journal.Lines.Where(l => l.StartsWith("r.", StringComparison.Ordinal)));
    }

    // A scene load runs before the frame's time moves on, so that frame's time counts for a wait begun in
    // a creation hook there, as it does for a delayed destroy asked for at the same point.
    [Theory]
    [InlineData(StartPoint.OnCreateDuringLoad, 1)]
    [InlineData(StartPoint.OnCreateDuringLoad, 3)]
    [InlineData(StartPoint.Start, 1)]
    [InlineData(StartPoint.Update, 1)]
    [InlineData(StartPoint.LateUpdate, 1)]
    [InlineData(StartPoint.Update, 3)]
    public void A_timed_wait_ends_after_its_own_game_time_wherever_it_was_started(StartPoint point, int frames)
    {
        var host = Journal.NewHost();
        // The wait is given as whole frames: 3 frames are 0.05 seconds.
        var seconds = frames / 60f;
        // A negative value means not yet: began keeps the hooks from starting a second wait, and
        // ended shows whether the wait finished at all.
        var began = -1f;
        var ended = -1f;
        IEnumerator Wait()
        {
            began = Time.GameTime;
            yield return new WaitSeconds(seconds);
            ended = Time.GameTime;
        }
        Action<Probe> begin = p =>
        {
            if (began < 0)
            {
                p.StartRoutine(Wait());
            }
        };
        SceneManager.Register("Waits", _ =>
        {
            var probe = new SceneObject("Runner").Probe("P");
            switch (point)
            {
                case StartPoint.OnCreateDuringLoad: probe.OnCreateAction = begin; break;
                case StartPoint.Start: probe.StartAction = begin; break;
                case StartPoint.Update: probe.UpdateAction = begin; break;
                case StartPoint.LateUpdate: probe.LateUpdateAction = begin; break;
            }
        });
        // The engine first runs an empty scene for a few frames, so the load under test happens in
        // a running game where game time is already past zero.
        host.Start("Empty", _ => new SceneObject("Nothing"));
        host.RunFrames(4);
        SceneManager.LoadScene("Waits");
        // Three frames more than the wait needs leave room for the load and the start hook; the
        // length itself is checked through the game times.
        host.RunFrames(frames + 3);

        Assert.True(ended >= 0, "The wait never ended.");
        Assert.Equal(seconds, ended - began, 4);
    }

    [Fact]
    public void Routines_resume_after_Update_and_before_LateUpdate()
    {
        var host = Journal.NewHost();
        var probe = StartScene(host);
        probe.StartRoutine(Steps("r", (object?)null));
        // Drops the lines of frame 1 and the routine's step0, leaving just the frame under test.
        Journal.Clear();
        host.Frame();
        Assert.Equal(["P.Update", "r.step1", "P.LateUpdate"], Journal.Plain());
    }

    /// <summary>
    /// Frames needed are seconds * 60 / timeScale, rounded up: half a second at double speed takes
    /// 15 frames, and 0.01 seconds, less than one frame, still takes one.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(1f, 1f, 60)]
    [InlineData(0.5f, 2f, 15)]
    [InlineData(0.5f, 0.5f, 60)]
    [InlineData(0.01f, 1f, 1)]
    public void WaitSeconds_counts_scaled_game_time(float seconds, float timeScale, int frames)
    {
        var host = Journal.NewHost();
        var probe = StartScene(host);
        Time.TimeScale = timeScale;
        var routine = probe.StartRoutine(Steps("r", new WaitSeconds(seconds)))!;
        // One frame short of the end the routine must still wait. In the row with a single frame
        // this plays none.
        host.RunFrames(frames - 1);
        Assert.True(routine.IsRunning);
        host.Frame();
        Assert.True(routine.IsDone);
        Assert.Contains($"r.step1@{1 + frames}", Journal.Lines);
    }

    [Fact]
    public void WaitSeconds_never_ends_while_the_time_scale_is_zero_and_goes_on_when_it_returns()
    {
        var host = Journal.NewHost();
        var probe = StartScene(host);
        Time.TimeScale = 0;
        var routine = probe.StartRoutine(Steps("r", new WaitSeconds(0.1f)))!;
        // Six hundred frames would be ten seconds at normal speed, but at scale zero they add
        // nothing to the wait, which afterwards still needs its full six frames for 0.1 seconds.
        host.RunFrames(600);
        Assert.True(routine.IsRunning);
        Time.TimeScale = 1;
        host.RunFrames(6);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void WaitEndOfFrame_resumes_after_drawing_in_the_same_frame_and_before_destroys()
    {
        var host = Journal.NewHost();
        var probe = StartScene(host);
        EngineLoop.Renderer = new JournalRenderer();
        probe.UpdateAction = p =>
        {
            if (Time.FrameCount == 2)
            {
                // The second wait must not end in the same frame: step1 comes at the end of frame
                // 2 and step2 at the end of frame 3.
                p.StartRoutine(Steps("r", WaitEndOfFrame.Instance, WaitEndOfFrame.Instance));
                var doomed = new SceneObject("D");
                // No label is set, so the journal shows this probe under its object's name, D. It
                // is created and activated at once, and destroyed at the end of the frame without
                // having had a Start.
                doomed.AddComponent<Probe>();
                SceneObject.Destroy(doomed);
            }
        };
        Journal.Clear();
        host.RunFrames(2);
        Assert.Equal(
            ["P.Update@2", "r.step0@2", "D.OnCreate@2", "D.OnActivate@2", "P.LateUpdate@2", "render.Render@2", "r.step1@2",
             "D.OnDeactivate@2", "D.OnDestroy@2",
             "P.Update@3", "P.LateUpdate@3", "render.Render@3", "r.step2@3"],
            Journal.Lines);
    }

    [Fact]
    public void A_nested_routine_runs_its_first_step_at_once_and_the_parent_goes_on_when_it_ends()
    {
        var host = Journal.NewHost();
        var probe = StartScene(host);

        IEnumerator Parent()
        {
            Journal.Write($"parent.before@{Time.FrameCount}");
            // A yielded iterator runs as a child without a StartRoutine call of its own. When the
            // child ends in frame 3 the parent goes on in that same frame, with no frame lost
            // between them.
            yield return Steps("child", null, null);
            Journal.Write($"parent.after@{Time.FrameCount}");
        }

        probe.StartRoutine(Parent());
        host.RunFrames(3);
        Assert.Equal(
            ["parent.before@1", "child.step0@1", "child.step1@2", "child.step2@3", "parent.after@3"],
            Journal.Lines.Where(l => !l.StartsWith("P.", StringComparison.Ordinal)));
    }

    [Fact]
    public void Yielding_a_routine_handle_waits_until_that_routine_ends()
    {
        var host = Journal.NewHost();
        var probe = StartScene(host);
        // A tenth of a second is six frames, so after five frames both routines must still be
        // waiting.
        var other = probe.StartRoutine(Steps("other", new WaitSeconds(0.1f)))!;

        IEnumerator Waiter()
        {
            yield return other;
            Journal.Write($"waiter.done@{Time.FrameCount}");
        }

        var waiter = probe.StartRoutine(Waiter())!;
        host.RunFrames(5);
        Assert.True(waiter.IsRunning);
        host.RunUntil(() => waiter.IsDone, 10);
        var otherEnd = Journal.Lines.Single(l => l.StartsWith("other.step1", StringComparison.Ordinal));
        var waiterEnd = Journal.Lines.Single(l => l.StartsWith("waiter.done", StringComparison.Ordinal));
        // Only the order is checked: the awaited routine logs its end before the waiter goes on.
        Assert.True(Journal.Lines.IndexOf(otherEnd) < Journal.Lines.IndexOf(waiterEnd));
    }

    private sealed class CountingCondition : IWaitCondition
    {
        public int Polls;
        public int Until;

        /// <summary>
        /// Reading this counts as a poll. With Until at 3 the first two reads say wait and the
        /// third lets go.
        /// </summary>
        public bool KeepWaiting => ++Polls < Until;
    }

    [Fact]
    public void A_wait_condition_is_polled_once_a_frame_until_it_lets_go()
    {
        var host = Journal.NewHost();
        var probe = StartScene(host);
        var condition = new CountingCondition { Until = 3 };
        var routine = probe.StartRoutine(Steps("r", condition))!;
        host.RunFrames(2);
        // Two frames give two polls, so StartRoutine itself does not poll the condition when it is
        // yielded.
        Assert.Equal(2, condition.Polls);
        Assert.True(routine.IsRunning);
        host.Frame();
        Assert.Equal(3, condition.Polls);
        Assert.True(routine.IsDone);
        host.RunFrames(3);
        // Once the routine is over, its condition is no longer asked.
        Assert.Equal(3, condition.Polls);
    }

    /// <summary>
    /// The ways a routine can be cut short; the switch in the test below carries each one out.
    /// </summary>
    public enum Interruption
    {
        DeactivateObject,
        DeactivateParent,
        DestroyObject,
        DestroyComponent,
        StopRoutine,
        StopAllRoutines,
    }

    // Destroys are carried out at the end of the frame, so the routine still takes that frame's step.
    [Theory]
    [InlineData(Interruption.DeactivateObject, 1)]
    [InlineData(Interruption.DeactivateParent, 1)]
    [InlineData(Interruption.DestroyObject, 2)]
    [InlineData(Interruption.DestroyComponent, 2)]
    [InlineData(Interruption.StopRoutine, 1)]
    [InlineData(Interruption.StopAllRoutines, 1)]
    public void A_routine_stops_for_good_when_its_object_goes_away_or_it_is_stopped(Interruption how, int stepsTaken)
    {
        var host = Journal.NewHost();
        Probe? probe = null;
        SceneObject? parent = null;
        host.Start("Stop", _ =>
        {
            parent = new SceneObject("Parent");
            probe = new SceneObject("Runner", parent.Transform).Probe("P");
        });
        // Step0 is logged right here, so one step taken means that nothing ran afterwards, and two
        // means that frame 2 still ran its step.
        var routine = probe!.StartRoutine(Steps("r", null, null, null))!;
        switch (how)
        {
            case Interruption.DeactivateObject: probe.SceneObject.SetActive(false); break;
            case Interruption.DeactivateParent: parent!.SetActive(false); break;
            case Interruption.DestroyObject: SceneObject.Destroy(probe.SceneObject); break;
            case Interruption.DestroyComponent: SceneObject.Destroy(probe); break;
            case Interruption.StopRoutine: probe.StopRoutine(routine); break;
            case Interruption.StopAllRoutines: probe.StopAllRoutines(); break;
        }
        host.Frame();
        if (how is Interruption.DeactivateObject or Interruption.DeactivateParent)
        {
            // Switching the object and its parent back on covers both cases. The three frames
            // after it would be enough for the remaining steps if reactivation revived the
            // routine.
            probe.SceneObject.SetActive(true);
            parent!.SetActive(true);
            host.RunFrames(3);
        }
        Assert.True(routine.IsDone);
        Assert.Equal(stepsTaken, Journal.Lines.Count(l => l.StartsWith("r.", StringComparison.Ordinal)));
    }

    [Fact]
    public void Disabling_the_component_does_not_stop_its_routines()
    {
        var host = Journal.NewHost();
        var probe = StartScene(host);
        var routine = probe.StartRoutine(Steps("r", null, null))!;
        // Turning off the component differs from deactivating its object: the routine keeps its
        // pace and ends in frame 3.
        probe.Enabled = false;
        host.RunFrames(2);
        Assert.True(routine.IsDone);
        Assert.Equal(["r.step0@1", "r.step1@2", "r.step2@3"], Journal.Lines.Where(l => l.StartsWith("r.", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_routine_that_stops_itself_runs_no_further()
    {
        var host = Journal.NewHost();
        var probe = StartScene(host);
        Routine? self = null;

        IEnumerator Body()
        {
            // The first step ends here, so StartRoutine can return and fill self before the body
            // uses it in the next frame.
            yield return null;
            probe.StopRoutine(self);
            // Stopping doesn't cut off the step in progress: the body runs on to its next yield
            // and is not resumed after that. These lines carry no @ stamp, so Journal.Plain and
            // Journal.Of can't be used in this test.
            Journal.Write("after-stop");
            yield return null;
            Journal.Write("never");
        }

        self = probe.StartRoutine(Body());
        host.RunFrames(3);
        Assert.Contains("after-stop", Journal.Lines);
        Assert.DoesNotContain("never", Journal.Lines);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_logs_an_error_and_gives_no_handle()
    {
        var host = Journal.NewHost();
        var log = new CapturingLogSink();
        Log.SetSinks(log);
        var probe = StartScene(host);
        probe.SceneObject.SetActive(false);
        var stepped = false;

        IEnumerator Body()
        {
            // Set by the first step, so it staying false shows that the body was never entered.
            stepped = true;
            yield break;
        }

        Assert.Null(probe.StartRoutine(Body()));
        Assert.False(stepped);
        Assert.True(log.Contains(LogLevel.Error, "\"Runner\" is inactive"));
    }

    [Fact]
    public void A_throwing_routine_ends_is_logged_and_the_others_go_on()
    {
        var host = Journal.NewHost();
        var log = new CapturingLogSink();
        Log.SetSinks(log);
        var probe = StartScene(host);

        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }

        // The failing routine is started before the good one, and it throws in frame 2 while the
        // good one still has steps to take in frames 2 and 3.
        var bad = probe.StartRoutine(Bad())!;
        var good = probe.StartRoutine(Steps("good", null, null))!;
        host.RunFrames(2);
        Assert.True(bad.IsDone);
        Assert.True(good.IsDone);
        Assert.True(log.Contains(LogLevel.Exception, "routine failed"));
        // Frame 1 inside host.Start plus the two frames here: the exception cost the probe no
        // Update.
        Assert.Equal(3, probe.Updates);
    }
}
