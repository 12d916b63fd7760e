/*
 * Boots the game to its title and follows the main theme and the persistent services through scene
 * loads. Most tests go through Boot, which hands the capturing log to TitleBoot and returns a host
 * that the test then steps by frames or seconds. Scenes change either by PressStart, which taps
 * the button and waits for the load, or by a direct SceneManager.LoadScene followed by one frame.
 * The theme is then judged at the audio backend through PlayingMainTheme, where both the number of
 * sources and their play position count.
 */
using Brothlane.Content;
using Brothlane.Core;
using Brothlane.Engine;
using Brothlane.Engine.Audio;
using Brothlane.Scheduling;
using Brothlane.Sound;

namespace Brothlane.Game.Tests.Core;

/// <summary>
/// xUnit runs test classes that share a collection one after another, never in parallel with each
/// other.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class SceneFlowTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the entries checked at the
    /// end come from that case alone.
    /// </summary>
    private readonly CapturingLogSink log = new();

    private EngineHost Boot() => TitleBoot.Start(log);

    /// <summary>
    /// The cast ties these tests to the simulated backend; with another one in place it throws. It
    /// is read again at each use, so it follows whichever backend is current.
    /// </summary>
    private static SimulatedAudio Audio => (SimulatedAudio)AudioSystem.Backend;

    /// <summary>
    /// Works on the sources that are sounding now and returns a snapshot list. A source without a
    /// clip yields a null name and drops out. Two copies of the theme give two entries, which is
    /// what lets Assert.Single catch a doubled start.
    /// </summary>
    private static List<AudioSource> PlayingMainTheme() =>
        Audio.Playing.Where(s => s.Clip?.Name == BGMName.BGM_001).ToList();

    // Taps the middle of the start button the way a player would; the load follows the fade-out.
    private static void PressStart(EngineHost host)
    {
        // The title must be the running scene here: the lookup result is used without a null
        // check.
        var button = SceneObject.FindFirst<StartButton>()!;
        host.Tap(button.SceneObject.RectTransform!.WorldRect.Center);
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene?.Name == "Game", 120));
    }

    [Fact]
    public void Boot_leads_to_the_title_with_the_main_theme_and_persistent_services()
    {
        Boot();

        // The registry's object lies in the persistent scene and is the parent of the sound
        // manager's object, so scene loads leave both in place.
        var registry = GameRegistry.Instance!;
        Assert.Same(SceneManager.PersistentScene, registry.SceneObject.Scene);
        Assert.Same(registry.SceneObject, SoundManager.Instance!.Transform.Parent!.SceneObject);
        Assert.NotNull(GameVariant.Instance);
        Assert.NotNull(ThreadManager.Instance);
        Assert.Equal(4, ThreadManager.Instance.MaxThreadCount);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(0, Application.VSyncCount);
        Assert.IsType<TitleScene>(SceneBase.Instance);
        Assert.Equal([BGMName.BGM_001], SoundManager.Instance.GetPlaying<BGMContainer>());
        // The manager's own list is checked first, then the sources really playing, so the two
        // views must agree on one theme.
        Assert.Single(PlayingMainTheme());
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void Title_to_game_and_back_restarts_the_theme_with_one_copy_and_keeps_the_registry()
    {
        var host = Boot();
        var registry = GameRegistry.Instance;
        // Counted before any scene change, to be compared after the round trip: a restart of the
        // theme must not leave an extra AudioSource behind.
        var sourceCount = SoundManager.Instance!.SceneObject.GetComponents<AudioSource>().Count;
        host.RunSeconds(2);
        // The theme has to be well past its start here, or the later check for a time below 0.1
        // would also pass for music that simply went on.
        Assert.True(PlayingMainTheme()[0].Time > 1.5f);

        PressStart(host);

        Assert.Equal("Game", SceneManager.ActiveScene!.Name);
        Assert.IsType<InGameScene>(SceneBase.Instance);
        var theme = Assert.Single(PlayingMainTheme());
        Assert.True(theme.Time < 0.1f, $"the theme went on at {theme.Time} s");
        // The boot started the theme once and entering the game started it again, which makes 2.
        // The button sound was played once, by the single tap.
        Assert.Equal(2, Audio.PlayCounts[BGMName.BGM_001]);
        Assert.Equal(1, Audio.PlayCounts[SEName.SE_001]);

        // The sky is turned to 140 only so that the title's return to 0 can be seen.
        RenderSettings.Skybox = new Material("Sky");
        RenderSettings.Skybox.SetFloat("_Rotation", 140);
        host.RunSeconds(1);
        SceneManager.LoadScene("Title");
        host.Frame();

        Assert.Equal("Title", SceneManager.ActiveScene!.Name);
        Assert.Equal(0f, RenderSettings.Skybox.GetFloat("_Rotation"));
        Assert.Single(PlayingMainTheme());
        // Third start: boot, game, and now the title again.
        Assert.Equal(3, Audio.PlayCounts[BGMName.BGM_001]);
        Assert.Same(registry, GameRegistry.Instance);
        Assert.Equal(sourceCount, SoundManager.Instance.SceneObject.GetComponents<AudioSource>().Count);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void Reloading_the_game_restarts_the_theme()
    {
        var host = Boot();
        PressStart(host);
        host.RunSeconds(3);

        // Loads the scene that is already active, so the restart cannot depend on the scene's name
        // having changed.
        SceneManager.LoadScene("Game");
        host.Frame();

        Assert.True(Assert.Single(PlayingMainTheme()).Time < 0.1f);
    }

    [Theory]
    [InlineData("fade-out", "Game")]
    [InlineData("fade-out", "Title")]
    [InlineData("fade-in of a second copy", "Game")]
    [InlineData("cross-fade to another tune", "Game")]
    [InlineData("cross-fade from another tune", "Title")]
    public void A_scene_change_during_a_music_fade_starts_the_theme_from_its_beginning(string fade, string scene)
    {
        var host = Boot();
        var sound = SoundManager.Instance!;
        host.RunSeconds(1);
        // Each case leaves the music in a different half-finished state. The durations given are 2
        // seconds while only 0.5 passes before the load, so the load falls inside the fade.
        switch (fade)
        {
            case "fade-out":
                sound.Stop<BGMContainer>(null, 2f);
                break;
            case "fade-in of a second copy":
                sound.Play<BGMContainer>(BGMName.BGM_001, fadeDuration: 2f);
                break;
            case "cross-fade to another tune":
                sound.CrossFade<BGMContainer>(BGMName.BGM_002, null, 2f);
                break;
            default:
                // The other tune replaces the theme first, so that the theme is the incoming side
                // of the cross-fade.
                sound.Play<BGMContainer>(BGMName.BGM_002, isStopPlaying: true);
                sound.CrossFade<BGMContainer>(BGMName.BGM_001, null, 2f);
                break;
        }
        host.RunSeconds(0.5f);

        SceneManager.LoadScene(scene);
        host.Frame();
        Assert.True(Assert.Single(PlayingMainTheme()).Time < 0.1f);
        // Three seconds outlast the 1.5 that the old fade had left. A fade that survived the load
        // would by then have stopped the theme, lowered its volume or brought the other tune back.
        host.RunSeconds(3);

        Assert.Equal([BGMName.BGM_001], sound.GetPlaying<BGMContainer>());
        var theme = Assert.Single(PlayingMainTheme());
        // Started at the load and run for 3 seconds, the theme must stand near 3. A later restart
        // would give less, a theme carried over from before the load more.
        Assert.InRange(theme.Time, 2.9f, 3.2f);
        Assert.Equal(sound.GetVolume<BGMContainer>(), theme.Volume);
        Assert.False(sound.IsCrossFading);
    }

    [Fact]
    public void Entering_the_title_with_no_music_playing_starts_the_theme()
    {
        var host = Boot();
        // Without a fade the stop takes effect at once: the next check runs before any frame.
        SoundManager.Instance!.Stop<BGMContainer>();
        Assert.Empty(PlayingMainTheme());

        SceneManager.LoadScene("Title");
        host.Frame();

        Assert.Single(PlayingMainTheme());
    }

    [Fact]
    public void The_start_button_without_a_sound_manager_still_opens_the_game()
    {
        // Starts straight in the title instead of going through Boot, which is what leaves
        // SoundManager.Instance null.
        var host = new EngineHost();
        Log.SetSinks(log);
        GameCatalogue.RegisterScenes();
        host.Start("Title");
        Assert.Null(SoundManager.Instance);

        PressStart(host);

        Assert.Equal("Game", SceneManager.ActiveScene!.Name);
        Assert.Empty(Audio.Playing);
        // Stricter than the other tests, which allow warnings: a missing sound manager must not
        // even cause one.
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
