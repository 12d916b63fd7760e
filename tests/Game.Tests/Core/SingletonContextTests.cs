/*
 * Starts a second engine and checks what becomes of the first one's objects. On the same thread, a
 * new EngineHost must clear singletons and providers; on a separate thread, another engine must
 * neither see nor disturb the first one's scene singleton.
 */
using Brothlane.Core;
using Brothlane.Engine;

namespace Brothlane.Game.Tests.Core;

/// <summary>The game's singletons, providers and scene singletons belong to the engine they were made in.</summary>
public sealed class SingletonContextTests
{
    public sealed class Tally : Singleton<Tally>
    {
        public int Count;
    }

    public sealed class Basket : ServiceProvider<Basket>
    {
    }

    public sealed class Keeper : ComponentSingleton<Keeper>
    {
    }

    [Fact]
    public void A_reset_clears_singletons_and_providers()
    {
        // Built only for its effect: constructing a host is the reset.
        new EngineHost();
        Tally.Instance.Count = 3;
        // Reading Instance is what creates and registers the provider.
        var basket = Basket.Instance;
        Assert.True(ServiceProviderManager.IsExist(typeof(Basket)));

        new EngineHost();

        Assert.Equal(0, Tally.Instance.Count);
        Assert.False(ServiceProviderManager.IsExist(typeof(Basket)));
        Assert.False(Basket.IsExist);
        Assert.NotSame(basket, Basket.Instance);
    }

    [Fact]
    public void A_scene_singleton_is_never_handed_to_another_engine()
    {
        var (host, _) = Driver.StartScene(obj => obj.AddComponent<Keeper>());
        var first = Keeper.Instance;
        Assert.NotNull(first);

        // A thread that takes no flow along (not this test's) makes its own engine.
        Keeper? other = null;
        var elsewhere = new Thread(() =>
        {
            // This scene gets a driver object but no Keeper, so anything other than null would
            // have come from the first engine.
            Driver.StartScene();
            other = Keeper.Instance;
        });
        elsewhere.UnsafeStart();
        // Waits for the thread to end, so that its result is written before it is read.
        elsewhere.Join();

        Assert.Null(other);
        Assert.Same(first, Keeper.Instance);
        host.Frame();
        Assert.Same(first, Keeper.Instance);
    }
}
