/*
 * Checks when a scene script hands its GameSetting to the registry: during creation if a registry
 * is there, otherwise in the first frame after one appears, and only once. It also checks that a
 * second script in a scene removes itself and passes nothing on. RecordingService notes the calls,
 * and different frame rates show whose settings won. Its call list is static, so tests that read
 * it clear it first.
 */
using Brothlane.Core;
using Brothlane.Engine;

namespace Brothlane.Game.Tests.Core;

[Collection(ProcessWide.Name)]
public sealed class SceneBaseTests
{
    public sealed class PlainScene : SceneBase
    {
    }

    [Fact]
    public void A_scene_script_waits_for_the_registry_and_applies_its_settings_the_frame_it_appears()
    {
        RecordingService.Calls.Clear();
        var host = new EngineHost();
        var setting = new GameSetting { FrameRate = 24 };
        host.Start("Early", _ => new SceneObject("Script").AddComponent<PlainScene>().GameSetting = setting);
        host.RunFrames(3);
        // Still the untouched value, since three frames without a registry must neither apply the
        // settings nor lose them.
        Assert.Equal(-1, Application.TargetFrameRate);

        var registry = new SceneObject("Registry");
        registry.AddComponent<GameRegistry>();
        new SceneObject("Service", registry.Transform).AddComponent<RecordingService>().Label = "late";
        // Adding the registry does not trigger the handover by itself; the waiting script finds it
        // in the next frame.
        Assert.Empty(RecordingService.Calls);

        host.Frame();
        Assert.Equal(["setup late"], RecordingService.Calls);
        Assert.Equal(24, Application.TargetFrameRate);

        host.RunFrames(3);
        // Further frames must not repeat the handover.
        Assert.Single(RecordingService.Calls);
    }

    [Fact]
    public void With_the_registry_present_the_settings_are_applied_during_creation()
    {
        RecordingService.Calls.Clear();
        var host = new EngineHost();
        host.Start("Boot", _ => RegistryFixture.Build());
        SceneManager.Register("Next", _ => new SceneObject("Script").AddComponent<PlainScene>().GameSetting = new GameSetting());

        SceneManager.LoadScene("Next");
        host.Frame();

        // One call for each of the four active services of the fixture. The setting is assigned
        // right after AddComponent, inside the scene callback, and still arrives in time.
        Assert.Equal(4, RecordingService.Calls.Count);
    }

    [Fact]
    public void A_second_scene_script_removes_itself()
    {
        var host = new EngineHost();
        PlainScene? first = null, second = null;
        host.Start("Two scripts", _ =>
        {
            first = new SceneObject("First").AddComponent<PlainScene>();
            second = new SceneObject("Second").AddComponent<PlainScene>();
        });

        Assert.Same(first, SceneBase.Instance);
        Assert.True(second!.IsDestroyed);
    }

    /// <summary>
    /// Covers both ways to the registry: found at creation, or awaited over some frames. A removed
    /// script must neither apply its settings at once nor go on waiting.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_scene_script_hands_over_no_settings(bool registryFirst)
    {
        RecordingService.Calls.Clear();
        var host = new EngineHost();
        SceneManager.Register("Two scripts", _ =>
        {
            new SceneObject("First").AddComponent<PlainScene>().GameSetting = new GameSetting { FrameRate = 30 };
            new SceneObject("Second").AddComponent<PlainScene>().GameSetting = new GameSetting { FrameRate = 24 };
        });
        if (registryFirst)
        {
            host.Start("Boot", _ => RegistryFixture.Build());
            SceneManager.LoadScene("Two scripts");
        }
        else
        {
            host.Start("Two scripts");
            host.RunFrames(2);
            RegistryFixture.Build();
        }
        host.RunFrames(3);

        // One setup per active service below the registry, all from the first script.
        Assert.Equal(4, RecordingService.Calls.Count);
        // The first script asks for 30 and the second for 24, so 24 here would mean that the
        // removed one got through.
        Assert.Equal(30, Application.TargetFrameRate);
    }

    /// <summary>A service that notes its creation and the settings it gets, in one list.</summary>
    public sealed class CreationAwareService : Behaviour, IGameRegistry
    {
        /// <summary>
        /// One list for both events, because the test is about their order.
        /// </summary>
        public static readonly List<string> Calls = new();

        protected override void OnCreate() => Calls.Add("created");

        public void SetupGameSetting(GameSetting gameSetting) => Calls.Add("setup");

        public void Shutdown()
        {
        }
    }

    // The scene script's root comes before the registry's, so its creation finds a registry the load has
    // not reached yet.
    [Fact]
    public void Settings_handed_over_during_a_load_reach_only_created_services()
    {
        CreationAwareService.Calls.Clear();
        var host = new EngineHost();
        var setting = new GameSetting { FrameRate = 24 };
        host.Start("Script first", _ =>
        {
            new SceneObject("Script").AddComponent<PlainScene>().GameSetting = setting;
            var registry = new SceneObject("Registry");
            registry.AddComponent<GameRegistry>();
            new SceneObject("Service", registry.Transform).AddComponent<CreationAwareService>();
        });

        // Creation has to come first: a service that got its settings earlier would be set up
        // before its OnCreate had run.
        Assert.Equal(["created", "setup"], CreationAwareService.Calls);
        Assert.Equal(24, Application.TargetFrameRate);
        Assert.Same(SceneManager.PersistentScene, GameRegistry.Instance!.SceneObject.Scene);
        // Runs on to show that a handover made during the load is not made again by the per-frame
        // wait.
        host.RunFrames(2);
        Assert.Equal(["created", "setup"], CreationAwareService.Calls);
    }
}

