/*
 * Plays clips through AudioSource on the simulated backend and checks position, settings and the
 * moment playback ends. Start gives a test a running host and a source with a one-second clip, and
 * the test then moves time on with RunSeconds or Frame. Source properties such as IsPlaying change
 * at once, while the backend's Playing list is checked after a further frame. Keeping both in step
 * is what several tests are about, since a source could report silence while its sound was still
 * held by the backend.
 */
using Brothlane.Engine.Audio;

namespace Brothlane.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// 8000 samples on one channel at 8000 per second last exactly one second, so positions in
    /// seconds equal fractions of the clip.
    /// </summary>
    private static AudioClip OneSecond(string name = "beep") => new(name, new float[8000], 1, 8000);

    private static (EngineHost Host, AudioSource Source) Start()
    {
        var host = new EngineHost();
        AudioSource? source = null;
        host.Start("Audio", _ => source = new SceneObject("Speaker").AddComponent<AudioSource>());
        source!.Clip = OneSecond();
        return (host, source);
    }

    [Fact]
    public void A_clip_plays_and_stops_at_its_end()
    {
        var (host, source) = Start();
        source.Play();
        host.RunSeconds(0.5f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 2);
        Assert.True(SimulatedAudio.IsAudible(source));
        // Together with the first half second this makes 1.1 s, past the end of the clip. The
        // source then rewinds to 0 and the backend holds nothing.
        host.RunSeconds(0.6f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.Time);
        Assert.Empty(((SimulatedAudio)AudioSystem.Backend).Playing);
    }

    [Fact]
    public void A_looping_clip_wraps_round_and_plays_on()
    {
        var (host, source) = Start();
        source.Loop = true;
        source.Play();
        host.RunSeconds(2.5f);
        Assert.True(source.IsPlaying);
        // After 2.5 s the one-second clip has wrapped twice and stands half-way through its third
        // round.
        Assert.Equal(0.5f, source.Time, 2);
    }

    [Fact]
    public void Volume_and_mute_stay_between_plays()
    {
        var (host, source) = Start();
        source.Volume = 0.3f;
        source.Mute = true;
        source.Play();
        host.RunSeconds(0.2f);
        source.Stop();
        source.Play();
        Assert.Equal(0.3f, source.Volume);
        Assert.True(source.Mute);
        Assert.True(source.IsPlaying);
        // A muted source still counts as playing and its position runs on; it just cannot be
        // heard.
        Assert.False(SimulatedAudio.IsAudible(source));
        // 1.2 s outlasts the clip, so the next Play follows a natural end, where the earlier one
        // followed Stop.
        host.RunSeconds(1.2f);
        source.Play();
        Assert.Equal(0.3f, source.Volume);
        Assert.True(source.Mute);
    }

    [Fact]
    public void Play_starts_from_the_set_time_and_a_replay_restarts_there()
    {
        var (host, source) = Start();
        source.Time = 0.75f;
        source.Play();
        host.RunSeconds(0.1f);
        Assert.Equal(0.85f, source.Time, 2);
        // The source is still playing at about 0.85 when its time is moved; Play then starts again
        // from 0.1, not from 0 or the old position.
        source.Time = 0.1f;
        source.Play();
        Assert.Equal(0.1f, source.Time, 3);
    }

    [Fact]
    public void Playing_goes_on_while_game_time_stands_still()
    {
        var (host, source) = Start();
        // Audio ignores the game's time scale, so a paused game does not cut off its sounds.
        Time.TimeScale = 0;
        source.Play();
        host.RunSeconds(0.5f);
        Assert.Equal(0.5f, source.Time, 2);
    }

    [Fact]
    public void Clearing_the_clip_stops_the_source()
    {
        var (host, source) = Start();
        source.Play();
        host.Frame();
        // IsPlaying must turn false without waiting for a frame; the backend's own list is looked
        // at after the next one.
        source.Clip = null;
        Assert.False(source.IsPlaying);
        host.Frame();
        Assert.Empty(((SimulatedAudio)AudioSystem.Backend).Playing);
    }

    [Fact]
    public void Deactivating_the_object_stops_the_source_and_an_inactive_one_refuses_to_play()
    {
        var (host, source) = Start();
        source.Play();
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // Play on an inactive object is ignored without throwing, and the frame below shows that
        // nothing reached the backend.
        source.Play();
        Assert.False(source.IsPlaying);
        host.Frame();
        Assert.Empty(((SimulatedAudio)AudioSystem.Backend).Playing);
    }

    private sealed class PlaysOnCreate : Behaviour
    {
        protected internal override void OnCreate()
        {
            // This finds the source although it is added after this component, so OnCreate must
            // run only once the scene callback has added both.
            var source = GetComponent<AudioSource>()!;
            source.Clip = OneSecond("jingle");
            source.Play();
        }
    }

    [Fact]
    public void A_sibling_may_play_a_source_while_the_object_is_being_created()
    {
        var host = new EngineHost();
        AudioSource? source = null;
        host.Start("Audio", _ =>
        {
            var obj = new SceneObject("Jingle");
            obj.AddComponent<PlaysOnCreate>();
            source = obj.AddComponent<AudioSource>();
        });
        Assert.True(source!.IsPlaying);
        // The simulated backend counts plays by clip name; exactly one shows that the early Play
        // was neither lost nor repeated.
        Assert.Equal(1, ((SimulatedAudio)AudioSystem.Backend).PlayCounts["jingle"]);
    }

    /// <summary>
    /// NaN needs a case of its own: Math.Clamp would hand it back unchanged, yet here it must
    /// become 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_clamped_to_zero_to_one(float set, float expected)
    {
        var (_, source) = Start();
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
    }

    [Fact]
    public void Copies_of_a_source_keep_its_settings()
    {
        var (host, source) = Start();
        source.Volume = 0.25f;
        source.Loop = true;
        source.Mute = true;
        var copy = SceneObject.Instantiate(source);
        host.Frame();
        // The copy shares the same clip object instead of duplicating its samples.
        Assert.Same(source.Clip, copy.Clip);
        Assert.Equal(0.25f, copy.Volume);
        Assert.True(copy.Loop);
        Assert.True(copy.Mute);
        Assert.False(copy.IsPlaying);
    }

    [Fact]
    public void A_clip_knows_its_length()
    {
        // The array holds the samples of both channels: 44100 / 2 = 22050 per channel, which at
        // 22050 per second is one second.
        var stereo = new AudioClip("stereo", new float[44100], 2, 22050);
        Assert.Equal(1f, stereo.Length, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("bad", new float[4], 3, 8000));
        Assert.Throws<ArgumentNullException>(() => new AudioClip("bad", null!, 1, 8000));
    }
}
