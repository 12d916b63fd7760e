using Brothlane.Content;
using Brothlane.Desktop.Demo;
using Brothlane.Engine;

namespace Brothlane.Desktop.Running;

/// <summary>
/// What every run shares: a fresh engine, the game's scenes, the first scene and the built-in player
/// when one was asked for.
/// </summary>
internal sealed class DesktopRun
{
    private DesktopRun(EngineHost host, IBuiltInPlayer? player)
    {
        Host = host;
        Player = player;
    }

    public EngineHost Host { get; }

    public IBuiltInPlayer? Player { get; }

    public static DesktopRun Create(RunOptions options, float frameTime)
    {
        var host = new EngineHost(frameTime, options.Seed);
        GameCatalogue.RegisterScenes();
        DemoScene.Register(fluidParticles: options.BenchParticles ?? 600, withUi: options.BenchParticles is null);
        var player = StartPlayer(options, host);
        return new DesktopRun(host, player);
    }

    /// <summary>Requests the first scene (built at the start of the first frame); false for an unknown one.</summary>
    public bool LoadFirstScene(RunOptions options)
    {
        var name = options.Demo || options.BenchParticles is not null ? DemoScene.Name : options.Scene ?? GameCatalogue.BootSceneName;
        if (SceneManager.HasScene(name))
        {
            SceneManager.LoadScene(name);
            return true;
        }
        Console.Error.WriteLine($"There is no scene \"{name}\". Scenes: {string.Join(", ", SceneManager.SceneNames)}.");
        return false;
    }

    /// <summary>One frame: the player's input first, then the engine.</summary>
    public void Frame()
    {
        var probe = FrameProfiler.Begin();
        Player?.BeforeFrame();
        FrameProfiler.End("0 built-in player", probe);
        Host.Frame();
    }

    public bool PlayerFinished => Player is { IsFinished: true };

    private static IBuiltInPlayer? StartPlayer(RunOptions options, EngineHost host)
    {
        var (factory, name) = options.Autoplay ? (BuiltInPlayers.Autoplay, "--autoplay")
            : options.Monkey ? (BuiltInPlayers.Monkey, "--monkey")
            : options.KeyPlay ? (BuiltInPlayers.KeyPlay, "--keyplay")
            : (null, null);
        if (name is null)
        {
            return null;
        }
        if (factory is null)
        {
            Log.Info($"{name}: this build has no built-in player yet; the game runs without one.");
            return null;
        }
        return factory(new PlayerOptions(options.Seed, options.Games ?? 1), host.Pointer);
    }
}
