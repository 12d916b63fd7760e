/*
 * Checks the game's own music and effects by reading their samples and the lists in their
 * containers. The containers come straight from GameSounds, so no scene or sound manager has to
 * run.
 */
using Brothlane.Content;
using Brothlane.Content.Sound;
using Brothlane.Sound;

namespace Brothlane.Game.Tests.Sound;

public sealed class GameSoundsTests
{
    /// <summary>
    /// Root mean square, a measure of loudness: samples of 0.5 and -0.5 give 0.5. An empty span
    /// gives 0, as the divisor is at least 1.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples)
        {
            sum += s * s;
        }
        return (float)Math.Sqrt(sum / Math.Max(1, samples.Length));
    }

    [Fact]
    public void The_main_theme_is_a_long_loop_that_never_falls_silent_or_clips()
    {
        var music = GameSounds.CreateMusicContainer();
        var theme = music.Resources!.Single(r => r.Name == BGMName.BGM_001);
        var samples = theme.Clip!.Samples;
        var second = GameSounds.SampleRate;

        Assert.True(theme.IsLoop);
        Assert.True(theme.Clip.Length >= 20f, $"{theme.Clip.Length} s");
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        // Takes whole blocks of SampleRate samples; a shorter rest at the end is not measured.
        for (var start = 0; start + second <= samples.Length; start += second)
        {
            Assert.True(Rms(samples.AsSpan(start, second)) > 0.02f, $"quiet second at {start / second}");
        }
        // The tails wrap round, so the loop point has no jump.
        Assert.True(Math.Abs(samples[^1] - samples[0]) < 0.1f);
    }

    [Fact]
    public void The_containers_hold_every_named_sound_with_clips_over_shared_samples()
    {
        var music = GameSounds.CreateMusicContainer().Resources!;
        var effects = GameSounds.CreateEffectsContainer().Resources!;
        var again = GameSounds.CreateMusicContainer().Resources!;

        Assert.Equal([BGMName.BGM_001, BGMName.BGM_002, BGMName.SW_BGM_001, BGMName.SW_BGM_002], music.Select(r => r.Name));
        Assert.Equal([SEName.SE_001, SEName.SE_002], effects.Select(r => r.Name));
        // The first entry is the main theme, which has to last 20 seconds or more; the other
        // pieces must stay shorter.
        Assert.All(music.Skip(1), r => Assert.InRange(r.Clip!.Length, 4f, 19.9f));
        Assert.All(effects, r => Assert.False(r.IsLoop));
        Assert.InRange(effects[0].Clip!.Length, 0.03f, 0.2f);
        Assert.NotSame(music[0].Clip, again[0].Clip);
        // Building the containers again makes new clips over the same array, so a change to the
        // samples would be heard through both.
        Assert.Same(music[0].Clip!.Samples, again[0].Clip!.Samples);
    }
}
