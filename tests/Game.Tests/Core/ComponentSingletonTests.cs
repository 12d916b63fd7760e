/*
 * Checks that the first copy of a singleton component stays in charge, that a later copy destroys
 * itself, and that Instance follows scene changes. The objects are made inside the callbacks that
 * build a scene, some given to the host directly and some registered under a name and run by a
 * later Start. Busy counts its hooks, which lets a test see whether a removed copy still runs.
 */
using Brothlane.Core;
using Brothlane.Engine;

namespace Brothlane.Game.Tests.Core;

public sealed class ComponentSingletonTests
{
    public sealed class Counter : ComponentSingleton<Counter>
    {
    }

    /// <summary>A service that counts the hooks each copy runs after its creation.</summary>
    public sealed class Busy : ComponentSingleton<Busy>
    {
        public int Activations;
        public int Starts;
        public int Updates;

        protected override void OnActivate() => Activations++;

        protected override void Start() => Starts++;

        protected override void Update() => Updates++;
    }

    /// <summary>
    /// The duplicate appears either in the same scene as the first copy or in a scene loaded later;
    /// in both cases its hooks must stay silent.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_duplicate_runs_nothing_after_removing_itself(bool broughtByALaterScene)
    {
        var host = new EngineHost();
        Busy? first = null, second = null;
        SceneManager.Register("Again", _ => second = new SceneObject("Second").AddComponent<Busy>());
        host.Start("First", _ =>
        {
            first = new SceneObject("First").AddComponent<Busy>();
            if (broughtByALaterScene)
            {
                // Without this the first copy would go away with its scene, and the one in "Again"
                // would be no duplicate at all.
                SceneObject.DontDestroyOnLoad(first.SceneObject);
            }
            else
            {
                second = new SceneObject("Second").AddComponent<Busy>();
            }
        });
        if (broughtByALaterScene)
        {
            host.Start("Again");
        }
        host.RunFrames(3);

        Assert.True(second!.IsDestroyed);
        Assert.Equal((0, 0, 0), (second.Activations, second.Starts, second.Updates));
        Assert.Same(first, Busy.Instance);
        // Exactly one activation and one start: the arrival and removal of the duplicate must not
        // run these hooks again on the survivor.
        Assert.Equal((1, 1), (first!.Activations, first.Starts));
        Assert.True(first.Updates >= 3);
    }

    [Fact]
    public void A_second_copy_removes_itself_and_leaves_the_first_in_charge()
    {
        var host = new EngineHost();
        Counter? first = null, second = null;
        SceneObject? secondObject = null;
        host.Start("Two", _ =>
        {
            first = new SceneObject("First").AddComponent<Counter>();
            secondObject = new SceneObject("Second");
            second = secondObject.AddComponent<Counter>();
        });

        Assert.Same(first, Counter.Instance);
        Assert.True(second!.IsDestroyed);
        Assert.False(first!.IsDestroyed);
        // Only the surplus component goes. Its object stays, since it may carry other components.
        Assert.False(secondObject!.IsDestroyed);
        Assert.Null(secondObject.GetComponent<Counter>());
        // Checked again after a frame, because the removed copy must not clear or take over
        // Instance later on either.
        host.Frame();
        Assert.Same(first, Counter.Instance);
    }

    [Fact]
    public void Instance_is_found_anew_in_the_next_scene_or_is_empty()
    {
        var host = new EngineHost();
        Counter? inFirst = null, inSecond = null;
        SceneManager.Register("WithCounter", _ => inSecond = new SceneObject("Again").AddComponent<Counter>());
        SceneManager.Register("Empty", _ => new SceneObject("Nothing"));
        host.Start("First", _ => inFirst = new SceneObject("Counter").AddComponent<Counter>());
        Assert.Same(inFirst, Counter.Instance);

        host.Start("WithCounter");
        Assert.NotSame(inFirst, inSecond);
        Assert.Same(inSecond, Counter.Instance);

        // With no Counter in the new scene, Instance must be null and not hold on to the destroyed
        // one.
        host.Start("Empty");
        Assert.Null(Counter.Instance);
    }
}
