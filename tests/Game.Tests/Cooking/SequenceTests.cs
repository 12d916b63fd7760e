/*
 * Checks how a SequenceManager steps through its list of phase objects, using stub phases that
 * count activations and complete on demand. Each test builds its scene inside the callback given
 * to EngineHost.Start, and by the time Start returns the manager has activated the first usable
 * phase. The tests then call Complete by hand and read which object is active.
 */
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Game.Tests.Cooking;

public class SequenceTests
{
    private sealed class StubPhase : Behaviour, IRamenPhase
    {
        public int Activations;

        /// <summary>
        /// Starts as a no-op, so Complete can be called even if nothing has been hooked in; the
        /// sequence advances only through this callback.
        /// </summary>
        public Action OnPhaseCompleted { get; set; } = () => { };

        protected override void OnActivate() => Activations++;

        public void Complete() => OnPhaseCompleted();
    }

    /// <summary>
    /// Each object is switched off before its StubPhase is added, so Activations counts what
    /// happens later and not the set-up. The phases reach the manager after AddComponent, so it
    /// cannot depend on them while being attached.
    /// </summary>
    private static (SequenceManager Manager, StubPhase[] Phases) Build(int count)
    {
        var phases = new StubPhase[count];
        var objects = new SceneObject?[count];
        for (var i = 0; i < count; i++)
        {
            var obj = new SceneObject("Phase" + i);
            obj.SetActive(false);
            phases[i] = obj.AddComponent<StubPhase>();
            objects[i] = obj;
        }
        var manager = new SceneObject("Sequence").AddComponent<SequenceManager>();
        manager.phases = objects;
        return (manager, phases);
    }

    [Fact]
    public void Phases_run_one_at_a_time_in_authored_order_and_the_last_stays_current()
    {
        var host = new EngineHost();
        var built = (Manager: (SequenceManager)null!, Phases: Array.Empty<StubPhase>());
        host.Start("Seq", _ => built = Build(3));
        var (manager, phases) = built;

        Assert.True(phases[0].SceneObject.ActiveSelf);
        Assert.False(phases[1].SceneObject.ActiveSelf);
        Assert.Equal(0, Application.VSyncCount);
        Assert.Equal(60, Application.TargetFrameRate);

        phases[0].Complete();
        Assert.False(phases[0].SceneObject.ActiveSelf);
        Assert.True(phases[1].SceneObject.ActiveSelf);
        Assert.Same(phases[1].SceneObject, manager.CurrentPhase);

        // Completing the last phase must neither switch it off nor start the first again, hence
        // exactly one activation per phase at the end.
        phases[1].Complete();
        phases[2].Complete();
        host.Frame();
        Assert.True(phases[2].SceneObject.ActiveSelf);
        Assert.Same(phases[2].SceneObject, manager.CurrentPhase);
        Assert.All(phases, p => Assert.Equal(1, p.Activations));
    }

    [Fact]
    public void A_queue_of_one_phase_activates_it_and_its_completion_changes_nothing()
    {
        var host = new EngineHost();
        var built = (Manager: (SequenceManager)null!, Phases: Array.Empty<StubPhase>());
        host.Start("Seq", _ => built = Build(1));
        var phase = built.Phases[0];
        Assert.True(phase.SceneObject.ActiveSelf);
        phase.Complete();
        host.Frame();
        Assert.True(phase.SceneObject.ActiveSelf);
        Assert.Equal(1, phase.Activations);
    }

    [Fact]
    public void An_entry_without_a_phase_is_reported_and_cleared_when_the_scene_is_checked()
    {
        var host = new EngineHost();
        var log = new CapturingLogSink();
        Log.SetSinks(log);
        SequenceManager? manager = null;
        StubPhase? real = null;
        host.Start("Seq", _ =>
        {
            var stray = new SceneObject("Lamp");
            stray.SetActive(false);
            var phaseObject = new SceneObject("Order");
            phaseObject.SetActive(false);
            real = phaseObject.AddComponent<StubPhase>();
            manager = new SceneObject("Sequence").AddComponent<SequenceManager>();
            // The object without a phase comes first, so the real one can only start if the
            // manager passes over the cleared slot.
            manager.phases = [stray, phaseObject];
        });
        Assert.True(log.Contains(LogLevel.Warning, "Lamp does not implement a IRamenPhase interface."));
        Assert.Null(manager!.phases[0]);
        // The cleared slot is skipped, so the game still starts with the real phase.
        Assert.True(real!.SceneObject.ActiveSelf);
    }
}
