using BenchmarkDotNet.Attributes;
using Brothlane.Content;
using Brothlane.Engine;

namespace Brothlane.Bench;

/// <summary>
/// One headless frame of the title screen after booting: the registry and its services, the turning bowl,
/// the steam and the UI. Steady-state frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TitleFrameBenchmark
{
    private EngineHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost();
        GameCatalogue.RegisterScenes();
        host.Start(GameCatalogue.BootSceneName);
        host.RunFrames(240);
        if (SceneManager.ActiveScene?.Name != GameCatalogue.TitleSceneName)
        {
            throw new InvalidOperationException("The boot scene did not lead to the title.");
        }
    }

    [Benchmark]
    public void TitleFrame() => host.Frame();
}
