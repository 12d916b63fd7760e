/*
 * Runs one counting component through the engine from end to end: host.Start already plays the
 * first frame, so nine more make ten updates, while the component's own Start runs only once.
 */
using Brothlane.Engine;

namespace Brothlane.Engine.Tests.Core;

public class SmokeTests
{
    private sealed class Counter : Behaviour
    {
        public int Updates;
        public int Starts;

        protected internal override void Start() => Starts++;

        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void A_scene_runs_its_components_every_frame()
    {
        var host = new EngineHost();
        Counter? counter = null;
        host.Start("Smoke", _ => counter = new SceneObject("Counter").AddComponent<Counter>());
        host.RunFrames(9);
        Assert.Equal(1, counter!.Starts);
        Assert.Equal(10, counter.Updates);
    }
}
