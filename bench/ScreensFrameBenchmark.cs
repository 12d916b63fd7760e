using BenchmarkDotNet.Attributes;
using Brothlane.Content;
using Brothlane.Engine;
using Brothlane.UI;

namespace Brothlane.Bench;

/// <summary>
/// One headless title frame with everything of the screen layer at work: the settings panel showing the
/// terms of use in its scroll view, a dialog over it, the loading screen spinning and the frame counter
/// shown. Steady-state frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ScreensFrameBenchmark
{
    private EngineHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost();
        GameCatalogue.RegisterScenes();
        host.Start(GameCatalogue.BootSceneName);
        host.RunFrames(240);
        var view = SceneObject.FindFirst<SettingView>() ?? throw new InvalidOperationException("The title has no settings panel.");
        view.Show();
        host.RunFrames(30);
        view.OnClickTermsOfService();
        DialogManager.Instance!.Show<GeneralDialog>("Leave the shop?", "The broth will go cold.", null, DialogManager.ButtonType.YES, DialogManager.ButtonType.NO);
        OverlayGroup.Instance!.Show<LoadingScreen>();
        host.PressKey(KeyCode.F3);
        host.RunFrames(120);
    }

    [Benchmark]
    public void ScreensFrame() => host.Frame();
}
