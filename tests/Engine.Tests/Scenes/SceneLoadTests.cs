/*
 * Checks how SceneManager swaps scenes and what lookups see while a scene is being built. Builders
 * are registered by name, through Register or host.Start; LoadScene only notes the request, and
 * the next host.Frame() tears down the old scene, runs the builder and then the new objects'
 * hooks. Objects moved to the persistent scene outlive that swap. The tests read the order of
 * events from the Journal and refused or failed loads from a log sink.
 */
namespace Brothlane.Engine.Tests.Scenes;

public class SceneLoadTests
{
    [Fact]
    public void A_load_happens_at_the_start_of_the_next_frame_and_replaces_the_loaded_scene_but_keeps_the_persistent_one()
    {
        var host = Journal.NewHost();
        SceneObject? keeper = null;
        SceneObject? old = null;
        SceneManager.Register("Second", _ => new SceneObject("New").Probe("New"));
        host.Start("First", _ =>
        {
            old = new SceneObject("Old");
            old.Probe("Old");
            keeper = new SceneObject("Keeper");
            // The move is asked for in a creation hook, while the first scene is still loading.
            // The child built below has to move along with its parent.
            keeper.Probe("Keeper").OnCreateAction = p => SceneObject.DontDestroyOnLoad(p.SceneObject);
            new SceneObject("KeeperChild", keeper.Transform).Probe("KeeperChild");
        });
        // Frame 1 has already run inside host.Start; its lines would come before those of the
        // load.
        Journal.Clear();

        // True means that the request was accepted; until the next frame the old scene stays
        // active and its objects alive.
        Assert.True(SceneManager.LoadScene("Second"));
        Assert.Equal("First", SceneManager.ActiveScene!.Name);
        Assert.False(old!.IsDestroyed);

        host.Frame();

        Assert.Equal("Second", SceneManager.ActiveScene!.Name);
        Assert.Single(SceneManager.LoadedScenes);
        Assert.True(old.IsDestroyed);
        Assert.True(EngineObject.IsAlive(keeper));
        Assert.Same(SceneManager.PersistentScene, keeper!.Scene);
        Assert.Same(SceneManager.PersistentScene, keeper.Transform.GetChild(0).SceneObject.Scene);
        // The old scene is torn down completely before the new one is created, and the new probe
        // gets its Start before any Update. Persistent objects update first, so the new probe's
        // own Update falls outside these seven lines.
        Assert.Equal(
            ["Old.OnDeactivate", "Old.OnDestroy", "New.OnCreate", "New.OnActivate", "New.Start", "Keeper.Update", "KeeperChild.Update"],
            Journal.Plain().Take(7));
        Assert.DoesNotContain("Keeper.OnDestroy", Journal.Plain());
    }

    [Fact]
    public void An_object_made_by_a_destroy_hook_during_a_load_dies_with_the_old_scene()
    {
        var host = Journal.NewHost();
        SceneObject? spawned = null;
        SceneManager.Register("Next", _ => { });
        // The hook runs while the old scene is being torn down, so the object it makes must
        // neither survive the load nor turn up among the new scene's roots.
        host.Start("Old", _ => new SceneObject("Spawner").AddComponent<SpawnOnDestroy>().Spawn = () => spawned = new SceneObject("Spawned"));
        SceneManager.LoadScene("Next");
        host.Frame();
        Assert.NotNull(spawned);
        Assert.True(spawned!.IsDestroyed);
        Assert.Empty(SceneManager.ActiveScene!.RootObjects);
    }

    private sealed class SpawnOnDestroy : Behaviour
    {
        public Action? Spawn;

        protected internal override void OnDestroy() => Spawn?.Invoke();
    }

    [Fact]
    public void Loading_the_same_scene_again_builds_it_afresh()
    {
        var host = Journal.NewHost();
        var builds = 0;
        SceneObject? first = null;
        host.Start("Again", _ =>
        {
            builds++;
            // Only the first build makes an object, so first keeps pointing at the one from the
            // old scene, which the reload must destroy.
            first ??= new SceneObject("Thing");
        });
        SceneManager.LoadScene("Again");
        host.Frame();
        Assert.Equal(2, builds);
        Assert.True(first!.IsDestroyed);
    }

    /// <summary>
    /// The last name differs from the registered one in case alone, so names are matched exactly.
    /// </summary>
    [Theory]
    [InlineData("Nowhere")]
    [InlineData("")]
    [InlineData("first")]
    public void An_unknown_scene_name_is_refused_with_a_clear_error_and_changes_nothing(string name)
    {
        var host = Journal.NewHost();
        var log = new CapturingLogSink();
        Log.SetSinks(log);
        SceneObject? obj = null;
        host.Start("First", _ => obj = new SceneObject("Stays"));

        Assert.False(SceneManager.LoadScene(name));
        // A frame is played so that a load wrongly queued would show as a changed scene.
        host.Frame();

        Assert.True(log.Contains(LogLevel.Error, $"Scene \"{name}\" is not in the scene catalogue"));
        Assert.Equal("First", SceneManager.ActiveScene!.Name);
        Assert.True(EngineObject.IsAlive(obj));
        Assert.Null(SceneManager.PendingLoad);
    }

    [Fact]
    public void A_throwing_builder_is_logged_and_what_it_built_before_still_runs()
    {
        var host = Journal.NewHost();
        var log = new CapturingLogSink();
        Log.SetSinks(log);
        host.Start("Broken", _ =>
        {
            // Built before the exception, so this object must still get its hooks and updates.
            new SceneObject("Built").Probe("Built");
            throw new InvalidOperationException("builder failed");
        });
        host.Frame();
        Assert.True(log.Contains(LogLevel.Exception, "builder failed"));
        Assert.Contains("Built.Update", Journal.Plain());
    }

    [Fact]
    public void FindFirst_looks_in_the_persistent_scene_first_then_in_hierarchy_order_and_skips_inactive_objects()
    {
        var host = Journal.NewHost();
        Probe? persistentProbe = null;
        Probe? inactive = null;
        host.Start("Find", _ =>
        {
            // Stands first in the hierarchy, so it would be found first if inactive objects were
            // not skipped.
            inactive = new SceneObject("Inactive").Probe("Inactive");
            inactive.SceneObject.SetActive(false);
            var parent = new SceneObject("Parent");
            new SceneObject("Child", parent.Transform).Probe("Child");
            var root = new SceneObject("Persistent");
            // Built last, so it comes after Child until it is moved to the persistent scene; the
            // change of answer below is due to that move alone.
            persistentProbe = root.Probe("Persistent");
        });
        Assert.Equal("Child", SceneObject.FindFirst<Probe>()!.Label);

        SceneObject.DontDestroyOnLoad(persistentProbe!.SceneObject);
        Assert.Same(persistentProbe, SceneObject.FindFirst<Probe>());
        Assert.Equal(["Persistent", "Child"], SceneObject.FindAll<Probe>().Select(p => p.Label));
    }

    /// <summary>
    /// The lookup calls under test; each has to hand out only components that have been created.
    /// </summary>
    public enum Lookup
    {
        FindFirst,
        FindAll,
        GetComponent,
        GetComponentInChildren,
        GetComponentsInChildren,
        GetComponentInParent,
    }

    /// <summary>
    /// Counts its creation hook: 0 means found too early, and more than 1 would mean created twice.
    /// </summary>
    private sealed class Marker : Behaviour
    {
        public int Creations;

        protected internal override void OnCreate() => Creations++;
    }

    // The seeker's root comes first, so the load's activation pass has not reached the markers yet.
    [Theory]
    [InlineData(Lookup.FindFirst)]
    [InlineData(Lookup.FindAll)]
    [InlineData(Lookup.GetComponent)]
    [InlineData(Lookup.GetComponentInChildren)]
    [InlineData(Lookup.GetComponentsInChildren)]
    [InlineData(Lookup.GetComponentInParent)]
    public void A_lookup_during_a_load_finds_only_components_whose_creation_has_run(Lookup lookup)
    {
        var host = Journal.NewHost();
        var seen = new List<(string Name, bool Created)>();
        SceneObject? later = null;
        Marker? first = null, second = null;
        host.Start("Lookups", _ =>
        {
            // The action only runs when the activation pass reaches the seeker. By then the
            // builder has finished, so later is set and both markers exist but have not been
            // created by the pass.
            new SceneObject("Seeker").Probe("Seeker").OnCreateAction = _ =>
            {
                // Lookups with a single result are put into a list of one, so that all six can be
                // checked alike. A null result is not filtered out and would fail when its name is
                // read below.
                List<Marker> found = lookup switch
                {
                    Lookup.FindFirst => [SceneObject.FindFirst<Marker>()!],
                    Lookup.FindAll => SceneObject.FindAll<Marker>(),
                    Lookup.GetComponent => [later!.GetComponent<Marker>()!],
                    Lookup.GetComponentInChildren => [later!.GetComponentInChildren<Marker>()!],
                    Lookup.GetComponentsInChildren => later!.GetComponentsInChildren<Marker>(),
                    _ => [later!.Transform.GetChild(0).SceneObject.GetComponentInParent<Marker>()!],
                };
                // Creations is read at the moment of the lookup. After the load it would be 1 in
                // any case and prove nothing.
                seen.AddRange(found.Select(m => (m.Name, m.Creations == 1)));
            };
            later = new SceneObject("Later");
            first = later.AddComponent<Marker>();
            second = new SceneObject("LaterChild", later.Transform).AddComponent<Marker>();
        });
        host.Frame();

        // Needed because the check on all entries also passes for an empty list, for example if
        // the seeker's hook had failed.
        Assert.NotEmpty(seen);
        Assert.All(seen, s => Assert.True(s.Created, $"{s.Name} was found before its creation hook ran."));
        // Created once: the load's pass does not create again what a lookup created early.
        Assert.Equal(1, first!.Creations);
        // The child's marker is checked too, as some lookups reach only the parent's and leave
        // this one to the load's pass.
        Assert.Equal(1, second!.Creations);
        Assert.True(first.IsActiveAndEnabled);
        Assert.True(second.IsActiveAndEnabled);
    }
}
