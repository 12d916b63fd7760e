/*
 * Pins down when the engine calls each component hook, by reading the lines that Probe components
 * write to the shared static Journal. A test builds a scene in the callback given to host.Start,
 * which then also plays frame 1; Frame and RunFrames add further frames. Journal.Lines ends each
 * entry with @ and the frame number, while Journal.Plain gives the entries without it, for tests
 * where only the order matters. Probes also take actions that run inside a hook, which lets a test
 * activate, destroy or throw at an exact point of the frame.
 */
namespace Brothlane.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The journal is static and xUnit builds a new instance for each test case, so clearing it
    /// here keeps one case's lines out of the next.
    /// </summary>
    public LifecycleTests() => Journal.Clear();

    [Fact]
    public void A_scene_load_creates_and_activates_parents_before_children_then_starts_before_the_first_update()
    {
        var host = Journal.NewHost();
        host.Start("Order", _ =>
        {
            var a = new SceneObject("A");
            a.Probe("A1");
            a.Probe("A2");
            new SceneObject("A.child", a.Transform).Probe("Ac");
            new SceneObject("B").Probe("B");
        });

        // Create and activate run as a pair for each component, parents first and depth first, so
        // Ac comes before B. Then each phase finishes for the whole scene before the next one
        // begins.
        Assert.Equal(
            ["A1.OnCreate", "A1.OnActivate", "A2.OnCreate", "A2.OnActivate", "Ac.OnCreate", "Ac.OnActivate",
             "B.OnCreate", "B.OnActivate",
             "A1.Start", "A2.Start", "Ac.Start", "B.Start",
             "A1.Update", "A2.Update", "Ac.Update", "B.Update",
             "A1.LateUpdate", "A2.LateUpdate", "Ac.LateUpdate", "B.LateUpdate"],
            Journal.Plain());
        // Start alone has played the whole first frame; the test never calls Frame.
        Assert.All(Journal.Lines, l => Assert.EndsWith("@1", l));
    }

    [Fact]
    public void Nothing_runs_while_the_scene_is_being_built()
    {
        var host = Journal.NewHost();
        // Begins at -1 so that the later 0 also proves that the build callback ran.
        var seenDuringBuild = -1;
        host.Start("Build", _ =>
        {
            new SceneObject("A").Probe("A");
            seenDuringBuild = Journal.Lines.Count;
        });
        Assert.Equal(0, seenDuringBuild);
        Assert.Contains("A.OnCreate", Journal.Plain());
    }

    [Fact]
    public void SetActive_true_creates_the_subtree_in_hierarchy_order_and_skips_inactive_children()
    {
        var host = Journal.NewHost();
        SceneObject? root = null;
        host.Start("SetActive", _ =>
        {
            root = new SceneObject("Root");
            // Switched off before the probe is added, so loading the scene leaves the whole tree
            // uncreated and the journal empty.
            root.SetActive(false);
            root.Probe("R");
            var child = new SceneObject("Child", root.Transform);
            child.Probe("C");
            new SceneObject("Grandchild", child.Transform).Probe("G");
            var off = new SceneObject("Off", root.Transform);
            off.Probe("O");
            // Inactive in its own right, so activating the root must pass it over: no O line may
            // appear.
            off.SetActive(false);
        });
        Assert.Empty(Journal.Lines);

        root!.SetActive(true);

        // The hooks run inside SetActive itself. Start is absent because no frame has followed.
        Assert.Equal(["R.OnCreate", "R.OnActivate", "C.OnCreate", "C.OnActivate", "G.OnCreate", "G.OnActivate"], Journal.Plain());
    }

    /// <summary>
    /// The point within a frame at which the sleeping object is woken.
    /// </summary>
    public enum Point
    {
        Update,
        LateUpdate,
        EndOfFrame,
    }

    [Theory]
    [InlineData(Point.Update)]
    [InlineData(Point.LateUpdate)]
    [InlineData(Point.EndOfFrame)]
    public void An_object_activated_mid_frame_starts_on_the_next_frame_and_does_not_update_before(Point point)
    {
        var host = Journal.NewHost();
        SceneObject? late = null;
        Probe? trigger = null;
        host.Start("MidFrame", _ =>
        {
            late = new SceneObject("Late");
            late.SetActive(false);
            late.Probe("L");
            trigger = new SceneObject("Trigger").AddComponent<Probe>();
        });
        var activate = (Probe p) =>
        {
            // The action is called in each frame, but acts only in the third.
            if (Time.FrameCount == 3)
            {
                late!.SetActive(true);
            }
        };
        switch (point)
        {
            case Point.Update: trigger!.UpdateAction = activate; break;
            case Point.LateUpdate: trigger!.LateUpdateAction = activate; break;
            // The routine is started after frame 1 and waits for each frame's end, so it still
            // reaches the end of frame 3.
            case Point.EndOfFrame: trigger!.StartRoutine(EveryEndOfFrame(() => activate(trigger))); break;
        }

        // With the frame played by Start this ends at frame 5, giving one frame for Start and
        // another without it.
        host.RunFrames(4);

        var lines = Journal.Lines.Where(l => l.StartsWith("L.", StringComparison.Ordinal)).ToList();
        // Creation and activation happen at once, in frame 3. Start, Update and LateUpdate all
        // wait for frame 4, wherever in frame 3 the activation came.
        Assert.Equal(["L.OnCreate@3", "L.OnActivate@3", "L.Start@4", "L.Update@4", "L.LateUpdate@4", "L.Update@5", "L.LateUpdate@5"], lines);
    }

    private static System.Collections.IEnumerator EveryEndOfFrame(Action action)
    {
        while (true)
        {
            // Yields before acting, so the action never runs at the moment the routine is started.
            // The loop has no end of its own.
            yield return WaitEndOfFrame.Instance;
            action();
        }
    }

    [Fact]
    public void A_disabled_behaviour_is_created_but_not_activated_until_enabled()
    {
        var host = Journal.NewHost();
        Probe? probe = null;
        host.Start("Disabled", _ =>
        {
            probe = new SceneObject("A").Probe("P");
            probe.Enabled = false;
        });
        host.RunFrames(2);
        // Three frames have passed and only OnCreate has run: being disabled holds back activation
        // and everything after it.
        Assert.Equal(["P.OnCreate"], Journal.Plain());
        Assert.False(probe!.IsActiveAndEnabled);

        Journal.Clear();
        // Takes effect between frames, so OnActivate still carries frame 3, while Start belongs to
        // frame 4.
        probe.Enabled = true;
        host.Frame();
        Assert.Equal(["P.OnActivate@3", "P.Start@4", "P.Update@4", "P.LateUpdate@4"], Journal.Lines);
    }

    [Fact]
    public void Reactivation_activates_again_but_never_creates_or_starts_twice()
    {
        var host = Journal.NewHost();
        SceneObject? obj = null;
        host.Start("Again", _ => (obj = new SceneObject("A")).Probe("P"));
        obj!.SetActive(false);
        host.Frame();
        obj.SetActive(true);
        host.Frame();

        // Frame 1 gives the first five lines, frame 2 none because the object is off, and frame 3
        // only Update and LateUpdate, as Start has already run.
        Assert.Equal(
            ["P.OnCreate", "P.OnActivate", "P.Start", "P.Update", "P.LateUpdate", "P.OnDeactivate", "P.OnActivate", "P.Update", "P.LateUpdate"],
            Journal.Plain());
    }

    [Fact]
    public void A_component_switched_off_and_on_after_its_update_is_not_updated_twice_in_that_frame()
    {
        var host = Journal.NewHost();
        Probe? early = null;
        host.Start("Toggle", _ =>
        {
            early = new SceneObject("Early").Probe("E");
            // Made second, so its Update comes after E has had its own. Switching E off and on
            // then must not queue it again for the same frame.
            new SceneObject("Toggler").Probe("T").UpdateAction = _ =>
            {
                early!.Enabled = false;
                early.Enabled = true;
            };
        });
        host.RunFrames(2);
        // One update for each of frames 1 to 3; a repeat in the same frame would push the count
        // higher.
        Assert.Equal(3, early!.Updates);
        Assert.Equal(3, Journal.Of("LateUpdate").Count(l => l == "E.LateUpdate"));
    }

    [Fact]
    public void A_component_added_to_a_live_object_is_created_at_once_and_started_next_frame()
    {
        var host = Journal.NewHost();
        SceneObject? obj = null;
        host.Start("Add", _ => obj = new SceneObject("A"));
        var probe = obj!.AddComponent<Probe>();
        // Both hooks ran within AddComponent, so they carry the number of the frame already
        // played.
        Assert.Equal(["A.OnCreate@1", "A.OnActivate@1"], Journal.Lines);
        host.Frame();
        // Index 2 is the first line after the two creation lines, so nothing comes between
        // activation and Start.
        Assert.Equal("A.Start@2", Journal.Lines[2]);
        Assert.Equal(1, probe.Updates);
    }

    public enum Hook
    {
        OnCreate,
        OnActivate,
        Start,
        Update,
        LateUpdate,
    }

    [Theory]
    [InlineData(Hook.OnCreate)]
    [InlineData(Hook.OnActivate)]
    [InlineData(Hook.Start)]
    [InlineData(Hook.Update)]
    [InlineData(Hook.LateUpdate)]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on(Hook hook)
    {
        var host = Journal.NewHost();
        var log = new CapturingLogSink();
        // Set before host.Start, since creation and the whole first frame happen inside that call.
        Log.SetSinks(log);
        Probe? after = null;
        host.Start("Throw", _ =>
        {
            var bad = new SceneObject("Bad").Probe("Bad");
            // The hook's name goes into the message so that the log check can tell that this very
            // exception was caught.
            Action<Probe> boom = _ => throw new InvalidOperationException("boom in " + hook);
            switch (hook)
            {
                case Hook.OnCreate: bad.OnCreateAction = boom; break;
                case Hook.OnActivate: bad.OnActivateAction = boom; break;
                case Hook.Start: bad.StartAction = boom; break;
                case Hook.Update: bad.UpdateAction = boom; break;
                case Hook.LateUpdate: bad.LateUpdateAction = boom; break;
            }
            // Comes after the throwing object, so its hooks are reached only if the engine carries
            // on past the exception.
            after = new SceneObject("After").Probe("After");
        });
        host.Frame();

        // One update in frame 1 and one in frame 2: neither frame was cut short.
        Assert.Equal(2, after!.Updates);
        Assert.Contains("After.LateUpdate@2", Journal.Lines);
        Assert.True(log.Contains(LogLevel.Exception, "boom in " + hook));
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_tears_down_children_after_deactivating_them()
    {
        var host = Journal.NewHost();
        SceneObject? parent = null;
        Probe? laterInFrame = null;
        host.Start("Destroy", _ =>
        {
            parent = new SceneObject("Parent");
            parent.Probe("P").UpdateAction = p =>
            {
                // Frame 1 has to pass untouched, so that the request falls in the frame the
                // journal is read for.
                if (Time.FrameCount == 2)
                {
                    SceneObject.Destroy(p.SceneObject);
                    Assert.False(p.IsDestroyed);
                }
            };
            new SceneObject("Child", parent.Transform).Probe("C");
            laterInFrame = new SceneObject("Other").Probe("O");
        });
        // Installed after frame 1 to put a render line in the journal, which shows that teardown
        // comes after rendering.
        var renderer = new JournalRenderer();
        EngineLoop.Renderer = renderer;
        Journal.Clear();

        host.Frame();

        // From the request on, the doomed object and its child run nothing but their teardown.
        Assert.Equal(
            ["P.Update", "O.Update", "O.LateUpdate", "render.Render",
             "P.OnDeactivate", "C.OnDeactivate", "P.OnDestroy", "C.OnDestroy"],
            Journal.Plain());
        Assert.True(parent!.IsDestroyed);
        // The destroyed parent's transform can still be walked to reach its child, which must
        // count as dead as well.
        Assert.False(EngineObject.IsAlive(parent.Transform.GetChild(0).SceneObject));
        Assert.DoesNotContain(parent, SceneManager.ActiveScene!.RootObjects);
        Assert.True(EngineObject.IsAlive(laterInFrame));
    }

    [Fact]
    public void Destroying_a_component_removes_only_it_at_the_end_of_the_frame()
    {
        var host = Journal.NewHost();
        SceneObject? obj = null;
        host.Start("DestroyComponent", _ => obj = new SceneObject("A"));
        var target = obj!;
        var probe = target.AddComponent<Probe>();
        SceneObject.Destroy(probe);
        // The request alone removes nothing: the component can still be found until the frame
        // ends.
        Assert.Same(probe, target.GetComponent<Probe>());
        host.Frame();
        Assert.Null(target.GetComponent<Probe>());
        Assert.True(target.ActiveInHierarchy);
        // A frame did run, yet Start and Update are missing, because the component was already
        // marked for destruction before its first Start.
        Assert.Equal(["A.OnCreate", "A.OnActivate", "A.OnDeactivate", "A.OnDestroy"], Journal.Plain());
    }

    /// <summary>
    /// Which hook makes the request and what it is aimed at. Teardown matches what was reached: a
    /// component doomed in OnCreate was never activated, so it gets OnDestroy without OnDeactivate.
    /// </summary>
    public enum DestroyRequest
    {
        ItselfInOnCreate,
        ItsObjectInOnCreate,
        ItselfInOnActivate,
        ItsObjectInStart,
        ItsParentInOnCreate,
    }

    // A duplicate singleton asks for its own end in OnCreate; from the request on, only the teardown runs.
    [Theory]
    [InlineData(DestroyRequest.ItselfInOnCreate, new[] { "X.OnCreate", "X.OnDestroy" })]
    [InlineData(DestroyRequest.ItsObjectInOnCreate, new[] { "X.OnCreate", "X.OnDestroy" })]
    [InlineData(DestroyRequest.ItselfInOnActivate, new[] { "X.OnCreate", "X.OnActivate", "X.OnDeactivate", "X.OnDestroy" })]
    [InlineData(DestroyRequest.ItsObjectInStart, new[] { "X.OnCreate", "X.OnActivate", "X.Start", "X.OnDeactivate", "X.OnDestroy" })]
    [InlineData(DestroyRequest.ItsParentInOnCreate, new[] { "P.OnCreate", "P.OnDestroy" })]
    public void A_component_asked_to_be_destroyed_runs_no_further_hook_but_its_teardown(DestroyRequest request, string[] expected)
    {
        var host = Journal.NewHost();
        host.Start("Doomed", _ =>
        {
            if (request == DestroyRequest.ItsParentInOnCreate)
            {
                // The parent goes before the load reaches its child: the child never runs at all.
                var parent = new SceneObject("Parent");
                parent.Probe("P").OnCreateAction = p => SceneObject.Destroy(p.SceneObject);
                new SceneObject("Child", parent.Transform).Probe("C");
                return;
            }
            var probe = new SceneObject("X").Probe("X");
            switch (request)
            {
                case DestroyRequest.ItselfInOnCreate: probe.OnCreateAction = p => SceneObject.Destroy(p); break;
                case DestroyRequest.ItsObjectInOnCreate: probe.OnCreateAction = p => SceneObject.Destroy(p.SceneObject); break;
                case DestroyRequest.ItselfInOnActivate: probe.OnActivateAction = p => SceneObject.Destroy(p); break;
                // Serves ItsObjectInStart, the one request that no earlier branch has taken.
                default: probe.StartAction = p => SceneObject.Destroy(p.SceneObject); break;
            }
        });
        // The extra frames would bring out any hook that still ran after the teardown.
        host.RunFrames(3);

        Assert.Equal(expected, Journal.Plain());
    }

    [Theory]
    [InlineData(1f, 0.5f, 30)]
    [InlineData(1f, 1f, 60)]
    [InlineData(0.5f, 0.5f, 60)]
    public void A_delayed_destroy_counts_scaled_game_time(float timeScale, float delay, int framesUntilGone)
    {
        var host = Journal.NewHost();
        SceneObject? obj = null;
        host.Start("Delayed", _ => obj = new SceneObject("A"));
        // Game time advances by a sixtieth of a second per frame at scale 1, so 0.5 seconds takes
        // 30 frames. At scale 0.5 each frame counts half and the same delay takes 60.
        Time.TimeScale = timeScale;
        SceneObject.Destroy(obj, delay);
        // Stops one frame short to show that the object is still there, so the next frame must be
        // exactly the one that removes it.
        host.RunFrames(framesUntilGone - 1);
        Assert.False(obj!.IsDestroyed);
        host.Frame();
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void A_delayed_destroy_never_happens_while_time_stands_still()
    {
        var host = Journal.NewHost();
        SceneObject? obj = null;
        host.Start("Frozen", _ => obj = new SceneObject("A"));
        Time.TimeScale = 0;
        SceneObject.Destroy(obj, 0.1f);
        // At normal speed this would be about five seconds, far beyond the 0.1 asked for; at scale
        // 0 the delay never runs down.
        host.RunFrames(300);
        Assert.False(obj!.IsDestroyed);
    }
}
