/*
 * Checks the sound manager's fades: the volumes on the way, which sounds stop, when the listener
 * is called and what a second call does to a running fade. Each test builds its own fixture,
 * starts a fade with Play, CrossFade or Stop, and moves time on by running frames. The first step
 * is taken inside the starting call, so a one-second fade stands at a quarter before any frame
 * runs and ends in the third frame.
 */
using Brothlane.Engine;
using Brothlane.Sound;

namespace Brothlane.Game.Tests.Sound;

public sealed class SoundManagerFadeTests
{
    // Quarter-second frames keep the ramp exact.
    private static SoundFixture Fixture() => new(musicChannels: 3, frameTime: 0.25f);

    [Fact]
    public void A_cross_fade_ramps_both_ways_and_calls_its_listener_when_done()
    {
        var f = Fixture();
        var theme = f.Manager.Play<BGMContainer>("Theme")!;
        f.Host.Frame();
        var calls = 0;

        var calm = f.Manager.CrossFade<BGMContainer>("Calm", null, 1f, () => calls++)!;

        Assert.Equal(0.25f, calm.Volume);
        Assert.Equal(0.75f, theme.Volume);
        Assert.True(f.Manager.IsCrossFading);
        f.Host.RunFrames(2);
        // A quarter from the call and one from each of two frames make 0.75; the next frame
        // completes the fade.
        Assert.Equal(0.75f, calm.Volume);
        Assert.Equal(0, calls);

        f.Host.Frame();
        Assert.Equal(1, calls);
        Assert.Equal(1f, calm.Volume);
        Assert.False(theme.IsPlaying);
        // The faded-out source is stopped and its volume put back to 1, so it is not left silent
        // for its next use.
        Assert.Equal(1f, theme.Volume);
        Assert.False(f.Manager.IsCrossFading);
        Assert.Equal(["Calm"], f.Manager.GetPlaying<BGMContainer>());
        // Another second passes to show that the listener is not called again.
        f.Host.RunFrames(4);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void An_interrupted_cross_fade_never_calls_its_listener()
    {
        var f = Fixture();
        f.Manager.Play<BGMContainer>("Theme");
        var firstCalls = 0;
        var secondCalls = 0;
        f.Manager.CrossFade<BGMContainer>("Calm", null, 1f, () => firstCalls++);
        f.Host.Frame();

        f.Manager.Stop<BGMContainer>(null, 0.5f, () => secondCalls++);
        // Eight frames are two seconds, longer than both fades, so a late call of the first
        // listener would be counted.
        f.Host.RunFrames(8);

        Assert.Equal(0, firstCalls);
        // The interruption stopped every sound of the class, so the fade-out had nothing to leave.
        Assert.Equal(1, secondCalls);
        Assert.Empty(f.Audio.Playing);
        Assert.False(f.Manager.IsCrossFading);
    }

    [Fact]
    public void A_fading_play_with_nothing_playing_fades_in_from_silence()
    {
        var f = Fixture();
        f.Manager.SetVolume<BGMContainer>(0.8f);
        var calls = 0;

        var theme = f.Manager.Play<BGMContainer>("Theme", fadeDuration: 1f, onCompleteListener: () => calls++)!;

        // The ramp aims at the volume of the class, not at 1: a quarter of 0.8 is 0.2, and two
        // quarters are 0.4.
        Assert.Equal(0.2f, theme.Volume, 5);
        f.Host.Frame();
        Assert.Equal(0.4f, theme.Volume, 5);
        f.Host.RunFrames(2);
        Assert.Equal(0.8f, theme.Volume, 5);
        Assert.Equal(1, calls);
        Assert.True(theme.IsPlaying);
    }

    [Fact]
    public void A_cross_fade_from_a_sound_that_is_not_playing_starts_at_once()
    {
        var f = Fixture();
        var calls = 0;

        var result = f.Manager.CrossFade<BGMContainer>("Calm", "Theme", 1f, () => calls++);

        // Theme was never started, so there is nothing to fade from. Calm plays at full volume,
        // the listener runs inside the call, and the result is null even though Calm is playing.
        Assert.Null(result);
        Assert.Equal(1, calls);
        Assert.Equal(["Calm"], f.Manager.GetPlaying<BGMContainer>());
        Assert.Equal(1f, f.Sources[0].Volume);
        Assert.False(f.Manager.IsCrossFading);
    }

    [Fact]
    public void A_cross_fade_whose_sound_cannot_play_calls_its_listener_at_once()
    {
        var f = Fixture();
        var calls = 0;

        Assert.Null(f.Manager.CrossFade<BGMContainer>("Missing", null, 1f, () => calls++));

        // The listener is called even when the sound is missing, so a caller that waits for it can
        // go on.
        Assert.Equal(1, calls);
        Assert.True(f.LogSink.Contains(LogLevel.Warning, "Sound resource not found. Missing"));
    }

    [Fact]
    public void A_fade_out_stops_the_named_sound_and_leaves_the_rest()
    {
        var f = Fixture();
        var theme = f.Manager.Play<BGMContainer>("Theme")!;
        var calm = f.Manager.Play<BGMContainer>("Calm")!;
        var done = false;

        f.Manager.Stop<BGMContainer>("Theme", 0.5f, () => done = true);
        // A half-second fade takes two steps: one inside the call, which gives 0.5, and one in the
        // next frame, which ends it.
        Assert.Equal(0.5f, theme.Volume);
        f.Host.Frame();

        Assert.True(done);
        Assert.False(theme.IsPlaying);
        Assert.True(calm.IsPlaying);
        Assert.Equal(1f, calm.Volume);
    }

    [Fact]
    public void A_listener_may_start_the_next_fade()
    {
        var f = Fixture();
        f.Manager.Play<BGMContainer>("Theme");
        f.Manager.CrossFade<BGMContainer>("Calm", null, 0.5f,
            () => f.Manager.CrossFade<BGMContainer>("Theme", null, 1f));

        f.Host.Frame();
        // The first fade ended in this frame and its listener began the second. Ending the first
        // must not clear the state of the second.
        Assert.True(f.Manager.IsCrossFading);
        f.Host.RunFrames(4);

        Assert.Equal(["Theme"], f.Manager.GetPlaying<BGMContainer>());
        Assert.False(f.Manager.IsCrossFading);
    }

    /// <summary>
    /// Zero, a negative duration and 0.1 s, which is shorter than a frame, are all used up by the
    /// first step inside the call.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(-1f)]
    public void A_fade_that_ends_inside_its_call_leaves_the_handle_to_the_fade_its_listener_starts(float duration)
    {
        var f = Fixture();
        f.Manager.Play<BGMContainer>("Theme");
        f.Host.Frame();

        f.Manager.CrossFade<BGMContainer>("Calm", null, duration,
            () => f.Manager.CrossFade<BGMContainer>("Theme", null, 1f));

        // The listener's fade began before the outer CrossFade returned, so the outer call must
        // not overwrite or clear the handle on its way out.
        Assert.True(f.Manager.IsCrossFading);
        Assert.Equal(["Theme", "Calm"], f.Manager.GetPlaying<BGMContainer>());

        // The next fade replaces the running one: whatever it was fading stops first.
        var calm = f.Manager.CrossFade<BGMContainer>("Calm", null, 1f)!;
        Assert.Equal(["Calm"], f.Manager.GetPlaying<BGMContainer>());
        f.Host.RunFrames(8);
        Assert.False(f.Manager.IsCrossFading);
        Assert.Same(calm, Assert.Single(f.Audio.Playing));
        Assert.Equal(1f, calm.Volume);
    }

    [Theory]
    [InlineData("fade-out")]
    [InlineData("fade-in")]
    [InlineData("cross-fade")]
    public void A_sound_stopped_and_played_again_without_fade_leaves_the_running_fade(string fade)
    {
        var f = Fixture();
        f.Manager.Play<BGMContainer>("Theme");
        f.Host.Frame();
        _ = fade switch
        {
            "fade-out" => f.Manager.CrossFade<BGMContainer>(null, "Theme", 1f),
            "fade-in" => f.Manager.Play<BGMContainer>("Calm", fadeDuration: 1f),
            _ => f.Manager.CrossFade<BGMContainer>("Calm", "Theme", 1f),
        };

        f.Manager.Stop<BGMContainer>();
        var theme = f.Manager.Play<BGMContainer>("Theme")!;
        // Eight frames outlast the one-second fade. If it still acted on its old sources, it could
        // lower the new Theme's volume or stop it.
        f.Host.RunFrames(8);

        Assert.False(f.Manager.IsCrossFading);
        Assert.Same(theme, Assert.Single(f.Audio.Playing));
        Assert.Equal(1f, theme.Volume);
    }
}
