/*
 * Checks how GameRegistry passes settings and shutdown on to the services below it, and how it
 * survives scene changes, filters the log and handles resolution and self-launch. Most service
 * tests build the hierarchy with RegistryFixture and compare the calls that RecordingService wrote
 * down. Calls, log sinks and application settings are static, so the class belongs to the
 * ProcessWide collection, and its constructor prepares the calls and the log before each test.
 */
using Brothlane.Core;
using Brothlane.Engine;
using Brothlane.Scheduling;

namespace Brothlane.Game.Tests.Core;

[Collection(ProcessWide.Name)]
public sealed class GameRegistryTests
{
    private readonly CapturingLogSink log = new();

    public GameRegistryTests()
    {
        // The list is static and outlives a test, while xUnit makes a new instance of this class
        // per test, so old calls are dropped here.
        RecordingService.Calls.Clear();
        // The log belongs to an engine: named on a fresh one, it stays with the host each test makes next.
        EngineLoop.Reset();
        Log.SetSinks(log);
    }

    [Fact]
    public void Settings_reach_active_services_in_hierarchy_order_and_set_frame_rate_and_thread_limit()
    {
        var host = new EngineHost();
        GameRegistry? registry = null;
        host.Start("Boot", _ => registry = RegistryFixture.Build());

        registry!.SetupGameSetting(new GameSetting { FrameRate = 30, MaxThreadCount = 3 });

        // A parent comes before its children and siblings keep their order, so a1 follows a and
        // precedes b. The inactive service of the fixture is missing because it must not be
        // reached.
        Assert.Equal(["setup root", "setup a", "setup a1", "setup b"], RecordingService.Calls);
        Assert.Equal(30, Application.TargetFrameRate);
        // Starts at 1, as the test without a setting shows, so 0 proves that applying a frame rate
        // turns vertical sync off.
        Assert.Equal(0, Application.VSyncCount);
        Assert.Equal(3, ThreadManager.Instance!.MaxThreadCount);
    }

    [Fact]
    public void Shutdown_reaches_the_same_services_in_the_same_order()
    {
        var host = new EngineHost();
        GameRegistry? registry = null;
        host.Start("Boot", _ => registry = RegistryFixture.Build());

        registry!.Shutdown();

        Assert.Equal(["shutdown root", "shutdown a", "shutdown a1", "shutdown b"], RecordingService.Calls);
        Assert.Equal(1, Resources.UnloadUnusedRequests);
    }

    [Fact]
    public void No_setting_is_an_error_and_changes_nothing()
    {
        var host = new EngineHost();
        GameRegistry? registry = null;
        host.Start("Boot", _ => registry = RegistryFixture.Build());
        // A value set by hand, so that an unwanted write to the limit would show.
        ThreadManager.Instance!.MaxThreadCount = 5;

        registry!.SetupGameSetting(null);

        Assert.True(log.Contains(LogLevel.Error, "No GameSetting!"));
        Assert.Empty(RecordingService.Calls);
        Assert.Equal(-1, Application.TargetFrameRate);
        Assert.Equal(1, Application.VSyncCount);
        Assert.Equal(5, ThreadManager.Instance.MaxThreadCount);
    }

    [Fact]
    public void Without_a_thread_manager_the_other_settings_still_apply()
    {
        var host = new EngineHost();
        GameRegistry? registry = null;
        host.Start("Boot", _ => registry = RegistryFixture.Build(withThreadManager: false));

        // No ThreadManager exists here: its limit is skipped without an exception in the log, and
        // the frame rate and all four active services still get their setting.
        registry!.SetupGameSetting(new GameSetting { FrameRate = 45 });

        Assert.Equal(45, Application.TargetFrameRate);
        Assert.Equal(4, RecordingService.Calls.Count);
        Assert.Equal(0, log.Count(LogLevel.Exception));
    }

    [Fact]
    public void The_registry_becomes_a_persistent_root_and_filters_the_log_to_warnings()
    {
        var host = new EngineHost();
        Log.Info("before the registry");
        GameRegistry? registry = null;
        host.Start("Boot", _ =>
        {
            // The registry starts below a parent, so the test can show that it detaches itself and
            // moves to the persistent scene.
            var holder = new SceneObject("Holder");
            registry = new SceneObject("Registry", holder.Transform).AddComponent<GameRegistry>();
        });
        Log.Info("after the registry");
        Log.Warning("a warning");

        Assert.Null(registry!.Transform.Parent);
        Assert.Same(SceneManager.PersistentScene, registry.SceneObject.Scene);
        Assert.Equal(LogLevel.Warning, Log.FilterLevel);
        // The filter starts with the registry: an info line logged before it is kept, one logged
        // after it is dropped, and warnings still pass.
        Assert.True(log.Contains(LogLevel.Info, "before the registry"));
        Assert.False(log.Contains(LogLevel.Info, "after the registry"));
        Assert.True(log.Contains(LogLevel.Warning, "a warning"));

        host.Start("Next", _ => new SceneObject("Other"));
        Assert.False(registry.IsDestroyed);
        Assert.Same(registry, GameRegistry.Instance);
    }

    [Fact]
    public void A_registry_in_a_later_scene_removes_itself_and_stays_in_its_scene()
    {
        var host = new EngineHost();
        GameRegistry? first = null, second = null;
        SceneObject? secondObject = null;
        host.Start("Boot", _ => first = new SceneObject("Registry").AddComponent<GameRegistry>());
        host.Start("Later", _ =>
        {
            secondObject = new SceneObject("Registry again");
            second = secondObject.AddComponent<GameRegistry>();
        });

        Assert.Same(first, GameRegistry.Instance);
        Assert.True(second!.IsDestroyed);
        // The surplus registry must give up before it makes its object persistent, or an empty
        // object would be left over after the scene.
        Assert.NotSame(SceneManager.PersistentScene, secondObject!.Scene);
    }

    [Fact]
    public void SetResolution_keeps_the_shape_of_the_screen_at_creation()
    {
        var host = new EngineHost();
        var platform = new HeadlessPlatform();
        Application.Backend = platform;
        // The size has to be set before the registry is created, because that is when it remembers
        // the original width and height.
        Screen.SetSize(1080, 1920);
        host.Start("Boot", _ => new SceneObject("Registry").AddComponent<GameRegistry>());
        GameRegistry.SetFrameRate(50);

        GameRegistry.SetResolution(720);

        // The height follows from the remembered shape: 720 * 1920 / 1080 = 1280. The frame rate
        // of 50 set before goes along with the request.
        Assert.Equal((720, 1280, false, 50), platform.LastResolutionRequest);
        Assert.Equal(1080, GameRegistry.OriginalScreenWidth);
        // The original size stays as it was, so a further change of resolution would still start
        // from the true shape and not from a scaled one.
        Assert.Equal(1920, GameRegistry.OriginalScreenHeight);
    }

    [Fact]
    public void Self_launch_remembers_the_active_scene()
    {
        var host = new EngineHost();
        host.Start("Launcher", _ => new SceneObject("Registry").AddComponent<GameRegistry>());

        // Setting the flag also stores the name of the scene active at that moment; clearing it
        // empties the name.
        GameRegistry.IsSelfLaunched = true;
        Assert.True(GameRegistry.IsSelfLaunched);
        Assert.Equal("Launcher", GameRegistry.SelfLaunchedSceneName);

        GameRegistry.IsSelfLaunched = false;
        Assert.False(GameRegistry.IsSelfLaunched);
        Assert.Equal("", GameRegistry.SelfLaunchedSceneName);
    }
}
