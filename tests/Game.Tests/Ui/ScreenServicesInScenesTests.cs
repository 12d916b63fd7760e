/*
 * Boots the game through the title start-up and checks the services that must outlive one scene:
 * the dialog and overlay services on the registry, dialog sounds, the settings panel of two scenes
 * and the frame counter. Each test calls Boot first, because the registry, scene manager and audio
 * backend are static and are read straight afterwards. Input then goes through the host as taps or
 * key presses, and frames are run so its effects can be observed. The captured log lets a test
 * also fail on errors that were logged but not thrown.
 */
using Brothlane.Content;
using Brothlane.Core;
using Brothlane.Engine;
using Brothlane.Engine.Audio;
using Brothlane.Engine.UI;
using Brothlane.Sound;
using Brothlane.UI;
using ButtonType = Brothlane.UI.DialogManager.ButtonType;
using UIText = Brothlane.Engine.UI.Text;

namespace Brothlane.Game.Tests.Ui;

public sealed class ScreenServicesInScenesTests
{
    private readonly CapturingLogSink log = new();

    /// <summary>
    /// Hands the test's own log sink to the start-up, so what the game logs from boot onward lands
    /// in the entries the tests search.
    /// </summary>
    private EngineHost Boot() => Core.TitleBoot.Start(log);

    /// <summary>
    /// Reads the backend at each use and casts it, so it throws if the running backend is not the
    /// simulated one that counts plays.
    /// </summary>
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

        // The fade is put up before the scene change, so finding the same instance afterwards
        // proves that loading a scene does not clear the overlays.
        var fade = Fade.FadeOut(null, false, 0)!;
        SceneObject.FindFirst<StartButton>()!.OnStartButtonClicked();
        host.RunFrames(3);
        Assert.Equal("Game", SceneManager.ActiveScene!.Name);
        Assert.Same(fade, OverlayGroup.Instance.Get<Fade>());
        // Two containers were there before the change, so three means the new scene added one and
        // the earlier ones stayed.
        Assert.Equal(3, OverlayGroup.Instance.Containers.Count);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void Dialog_buttons_get_their_captions_and_play_their_sound_through_the_sound_manager()
    {
        var host = Boot();
        var answers = new List<ButtonType>();
        // The clip may have no entry yet, which counts as zero. The final check compares against
        // this number, so sounds played during boot do not matter.
        var before = Audio.PlayCounts.GetValueOrDefault(SEName.SE_001);

        var dialog = DialogManager.Instance!.Show<GeneralDialog>("Leave the shop?", "The broth will go cold.", answers.Add, ButtonType.YES, ButtonType.NA)!;
        Assert.True(host.RunUntil(() => dialog.IsOpened, 60));
        var yes = dialog.GetButtonContent(ButtonType.YES).button!;
        var cancel = dialog.GetButtonContent(ButtonType.NA).button!;
        Assert.Equal("Yes", yes.GetComponentInChildren<UIText>()!.Value);
        Assert.Equal("Cancel", cancel.GetComponentInChildren<UIText>()!.Value);
        // NO was not among the buttons passed to Show, so its object exists but stays inactive.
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
            // Looked up again on each pass, since each scene must carry its own view; the next
            // check ties it to the active scene.
            var view = SceneObject.FindFirst<SettingView>()!;
            Assert.Same(SceneManager.ActiveScene, view.SceneObject.Scene);
            Assert.False(view.IsShown);
            var button = view.Transform.Parent!.Find("SettingsButton")!;

            host.Tap(ScreenFixture.CenterOf(button));

            Assert.True(view.IsShown, scene);
            // No mask instance at all counts as not masked.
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

    // What lies under the counter changes with the phase: the cream bubbles and cards, white buttons, gold praise.
    [Theory]
    [InlineData("#FFF4E0")]
    [InlineData("#FFFFFF")]
    [InlineData("#FFD24A")]
    [InlineData("#F3DCA0")]
    public void The_frame_counter_reads_clearly_over_any_light_background(string background)
    {
        var host = Boot();
        var counter = SceneObject.FindFirst<FPSCounterView>()!;
        host.PressKey(KeyCode.F3);
        host.RunSeconds(1.1f);
        var text = counter.FpsText!;
        // Brings the layout up to date, so the rectangles read below are current.
        Canvas.ForceUpdateCanvases();
        var textRect = text.SceneObject.RectTransform!.WorldRect;

        // Everything the counter draws behind its text, composited over the background in draw order.
        var behind = Color.FromHex(background);
        foreach (var graphic in counter.GetComponentsInChildren<Graphic>())
        {
            if (ReferenceEquals(graphic, text) || !graphic.Enabled)
            {
                continue;
            }
            var rect = graphic.SceneObject.RectTransform!.WorldRect;
            // Only a graphic that covers the whole text counts as backing. One that covers part of
            // it is ignored, because some glyphs would still stand on the bare background.
            if (rect.XMin <= textRect.XMin && rect.YMin <= textRect.YMin && rect.XMax >= textRect.XMax && rect.YMax >= textRect.YMax)
            {
                // The graphic's alpha is the blend weight, and its colour is made opaque first so
                // the result stays opaque. Black at alpha 0.5 over white gives mid grey, 0.5 per
                // channel.
                behind = Color.Lerp(behind, graphic.Color with { A = 1 }, graphic.Color.A);
            }
        }

        Assert.True(text.Enabled);
        // 4.5 is the WCAG minimum for normal text, and 21 is the highest ratio the formula can
        // give.
        Assert.InRange(Contrast(text.Color, behind), 4.5, 21);
        Assert.True(TextMetrics.Measure("FPS: 120", text.FontSize, 0, text.Bold).X <= text.SceneObject.RectTransform.ComputedSize.X, "The count runs past its plate.");

        host.PressKey(KeyCode.F3);
        Assert.All(counter.GetComponentsInChildren<Graphic>(), g => Assert.False(g.Enabled));
    }

    /// <summary>
    /// WCAG contrast ratio. The lighter luminance goes on top, so argument order does not matter:
    /// white against black gives (1 + 0.05) / (0 + 0.05) = 21, equal colours give 1.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        static double Luminance(Color c)
        {
            // Turns an sRGB channel in the range 0 to 1 into linear light; the weights in the next
            // line are only valid for linear values.
            static double Channel(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
            return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        }
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }
}

