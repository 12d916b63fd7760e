using Brothlane.Engine;

namespace Brothlane.Game.Tests.Core;

public sealed class ComponentSingletonTests
{
    public sealed class Counter : ComponentSingleton<Counter>
    {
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
        Assert.False(secondObject!.IsDestroyed);
        Assert.Null(secondObject.GetComponent<Counter>());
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

        host.Start("Empty");
        Assert.Null(Counter.Instance);
    }
}
