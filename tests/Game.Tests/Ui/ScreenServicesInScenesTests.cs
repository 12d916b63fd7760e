using Brothlane.Content;
using Brothlane.Engine;
using Brothlane.Engine.Audio;
using Brothlane.Engine.UI;
using ButtonType = DialogManager.ButtonType;
using UIText = Brothlane.Engine.UI.Text;

namespace Brothlane.Game.Tests.Ui;

public sealed class ScreenServicesInScenesTests
{
    private readonly CapturingLogSink log = new();

    private EngineHost Boot()
    {
        var host = new EngineHost();
        Log.SetSinks(log);
        GameCatalogue.RegisterScenes();
        host.Start(GameCatalogue.BootSceneName);
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene?.Name == "Title", 10));
        Assert.True(host.RunUntil(() => !SceneTransition.IsRunning, 120));
        return host;
    }

    private static SimulatedAudio Audio => (SimulatedAudio)AudioSystem.Backend;

    [Fact]
    public void The_dialog_and_overlay_services_live_on_the_registry_and_take_every_scene_setting()
    {
        var host = Boot();
        var registry = GameRegistry.Instance!.SceneObject;

        Assert.Same(registry, DialogManager.Instance!.Transform.Parent!.SceneObject);
        Assert.Same(registry, OverlayGroup.Instance!.Transform.Parent!.SceneObject);
        Assert.Same(SceneManager.PersistentScene, DialogManager.Instance.SceneObject.Scene);
        Assert.NotNull(DialogManager.Instance.DialogCanvas!.GetComponent<CanvasGroup>());
        // Boot and Title each named the containers.
        Assert.Equal(2, DialogManager.Instance.Containers.Count);
        Assert.Equal(2, OverlayGroup.Instance.Containers.Count);

        var fade = Fade.FadeOut(null, false, 0)!;
        SceneObject.FindFirst<StartButton>()!.OnStartButtonClicked();
        host.RunFrames(3);
        Assert.Equal("Game", SceneManager.ActiveScene!.Name);
        Assert.Same(fade, OverlayGroup.Instance.Get<Fade>());
        Assert.Equal(3, OverlayGroup.Instance.Containers.Count);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void Dialog_buttons_get_their_captions_and_play_their_sound_through_the_sound_manager()
    {
        var host = Boot();
        var answers = new List<ButtonType>();
        var before = Audio.PlayCounts.GetValueOrDefault(SEName.SE_001);

        var dialog = DialogManager.Instance!.Show<GeneralDialog>("Leave the shop?", "The broth will go cold.", answers.Add, ButtonType.YES, ButtonType.NA)!;
        Assert.True(host.RunUntil(() => dialog.IsOpened, 60));
        var yes = dialog.GetButtonContent(ButtonType.YES).button!;
        var cancel = dialog.GetButtonContent(ButtonType.NA).button!;
        Assert.Equal("Yes", yes.GetComponentInChildren<UIText>()!.Value);
        Assert.Equal("Cancel", cancel.GetComponentInChildren<UIText>()!.Value);
        Assert.False(dialog.GetButtonContent(ButtonType.NO).button!.SceneObject.ActiveSelf);

        host.Tap(ScreenFixture.CenterOf(cancel));
        Assert.True(host.RunUntil(() => answers.Count == 1, 60));

        Assert.Equal([ButtonType.NA], answers);
        Assert.Equal(before + 1, Audio.PlayCounts[SEName.SE_001]);
    }

    [Fact]
    public void Title_and_game_both_carry_a_settings_button_that_opens_their_panel()
    {
        var host = Boot();
        foreach (var scene in new[] { "Title", "Game" })
        {
            if (scene == "Game")
            {
                SceneManager.LoadScene("Game");
                host.RunFrames(3);
            }
            var view = SceneObject.FindFirst<SettingView>()!;
            Assert.Same(SceneManager.ActiveScene, view.SceneObject.Scene);
            Assert.False(view.IsShown);
            var button = view.Transform.Parent!.Find("SettingsButton")!;

            host.Tap(ScreenFixture.CenterOf(button));

            Assert.True(view.IsShown, scene);
            Assert.False(UnsafeAreaMask.Instance?.IsMasked ?? false);
        }
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void F3_shows_and_hides_the_frame_counter()
    {
        var host = Boot();
        var counter = SceneObject.FindFirst<FPSCounterView>()!;
        Assert.False(counter.FpsText!.Enabled);

        host.PressKey(KeyCode.F3);
        Assert.True(counter.FpsText.Enabled);
        host.RunSeconds(1.1f);
        Assert.StartsWith("FPS: ", counter.FpsText.Value);

        host.PressKey(KeyCode.F3);
        Assert.False(counter.FpsText.Enabled);
    }
}
