/*
 * Checks the queue behind SceneSnapshot. A request made while the engine has no renderer leaves
 * nothing to take; once EngineLoop.Renderer is set, requests come out first in, first out, until
 * building a new EngineHost empties the queue.
 */
namespace Brothlane.Engine.Tests.Rendering;

public sealed class SceneSnapshotTests
{
    private sealed class CountingRenderer : IFrameRenderer
    {
        public int Frames;

        public void Render() => Frames++;
    }

    [Fact]
    public void Without_a_window_nothing_is_queued_with_one_each_request_is_taken_once_in_order()
    {
        var host = new EngineHost();
        host.Start("Snap", _ => { });
        var camera = new SceneObject("Eye").AddComponent<Camera>();
        // Two by two pixels at four bytes each need the 16 bytes given here.
        var first = new Sprite("First", 2, 2, new byte[16]);
        var second = new Sprite("Second", 2, 2, new byte[16]);

        SceneSnapshot.Request(camera, first);
        Assert.False(SceneSnapshot.TryTake(out _, out _));

        EngineLoop.Renderer = new CountingRenderer();
        SceneSnapshot.Request(camera, first);
        SceneSnapshot.Request(camera, second);
        Assert.True(SceneSnapshot.TryTake(out var eye, out var target));
        Assert.Same(camera, eye);
        Assert.Same(first, target);
        Assert.True(SceneSnapshot.TryTake(out _, out target));
        Assert.Same(second, target);
        Assert.False(SceneSnapshot.TryTake(out _, out _));

        // A new engine forgets what the old one asked for.
        SceneSnapshot.Request(camera, first);
        // Building the host is enough to drop the waiting request; it is not started.
        _ = new EngineHost();
        Assert.False(SceneSnapshot.TryTake(out _, out _));
    }
}
