using Brothlane.Content;
using Brothlane.Core;
using Brothlane.Engine;
using Brothlane.Sound;

namespace Brothlane.Game.Tests.Core;

/// <summary>A fresh engine booted the way the game starts: to the title, its music playing, its fade-in over.</summary>
internal static class TitleBoot
{
    public static EngineHost Start(CapturingLogSink log)
    {
        var host = new EngineHost();
        Log.SetSinks(log);
        GameCatalogue.RegisterScenes();
        host.Start(GameCatalogue.BootSceneName);
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene?.Name == "Title" && SoundManager.Instance!.IsPlaying<BGMContainer>(), 10));
        // The title fades in from black; the start button takes taps once it has.
        Assert.True(host.RunUntil(() => !SceneTransition.IsRunning, 120));
        return host;
    }
}
