/*
 * Checks that GameVariant keeps one object per class, created at the first Get, and lets it be
 * replaced, removed or cleared with the whole store. Make starts a fresh host with a single
 * GameVariant in its scene for each test.
 */
using Brothlane.Core;
using Brothlane.Engine;

namespace Brothlane.Game.Tests.Core;

public sealed class GameVariantTests
{
    public sealed class Progress : UserVariant
    {
        public int Games;
    }

    private static GameVariant Make()
    {
        var host = new EngineHost();
        GameVariant? variant = null;
        host.Start("Variants", _ => variant = new SceneObject("Variant").AddComponent<GameVariant>());
        return variant!;
    }

    [Fact]
    public void Get_keeps_one_object_per_class_until_it_is_removed()
    {
        var variants = Make();
        var first = variants.Get<Progress>();
        Assert.Same(first, variants.Get<Progress>());
        Assert.IsType<InGameVariant>(variants.Get<InGameVariant>());

        variants.Remove<Progress>();
        Assert.NotSame(first, variants.Get<Progress>());
    }

    [Fact]
    public void Store_replaces_the_entry_and_Shutdown_empties_the_store()
    {
        var variants = Make();
        // The value 3 differs from a new object's 0, which lets the test tell the stored object
        // from one created after Shutdown.
        var stored = new Progress { Games = 3 };
        Assert.True(variants.Store(stored));
        Assert.Same(stored, variants.Get<Progress>());

        variants.Shutdown();
        Assert.Equal(0, variants.Get<Progress>().Games);
        Assert.NotSame(stored, variants.Get<Progress>());
    }
}
