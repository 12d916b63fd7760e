/*
 * Exercises SoundManager.Play and Stop through a SoundFixture that holds the manager, its audio
 * sources and a capturing log. A container class type selects a group of sounds and a pool of
 * sources. Play looks up the name among that class's containers and takes a free source from the
 * pool, returning null with a warning when the lookup or the pool fails. Each test builds its own
 * fixture, and the order of Sources matters: music sources come first, then effects, then those of
 * an extra class.
 */
using Brothlane.Engine;
using Brothlane.Sound;

namespace Brothlane.Game.Tests.Sound;

public sealed class SoundManagerPlayTests
{
    /// <summary>
    /// Derives from BGMContainer so the tests can show that a lookup by the base class does not
    /// reach containers of a derived class.
    /// </summary>
    public sealed class LoudMusic : BGMContainer
    {
    }

    [Fact]
    public void A_second_play_of_a_looping_sound_takes_the_second_source()
    {
        var f = new SoundFixture(musicChannels: 2);
        var first = f.Manager.Play<BGMContainer>("Theme");
        var second = f.Manager.Play<BGMContainer>("Theme");

        Assert.Same(f.Sources[0], first);
        Assert.Same(f.Sources[1], second);
        Assert.True(first!.IsPlaying && second!.IsPlaying && first.Loop);
        // Two sources play the same clip, yet the name is listed once, because the list goes by
        // resource and not by source.
        Assert.Equal(["Theme"], f.Manager.GetPlaying<BGMContainer>());
    }

    [Fact]
    public void Stopping_what_plays_first_lets_the_play_take_the_first_source_again()
    {
        var f = new SoundFixture(musicChannels: 2);
        f.Manager.Play<BGMContainer>("Theme");
        f.Host.Frame();

        // The stop comes before the search for a free source, so Sources[0] is free again. Without
        // it this play would take Sources[1], as in the test above.
        var again = f.Manager.Play<BGMContainer>("Theme", isStopPlaying: true);

        Assert.Same(f.Sources[0], again);
        Assert.False(f.Sources[1].IsPlaying);
        Assert.Single(f.Audio.Playing);
        Assert.Equal(0f, again!.Time);
    }

    [Fact]
    public void A_full_pool_refuses_the_play_and_cuts_nothing_off()
    {
        var f = new SoundFixture(musicChannels: 2);
        f.Manager.Play<BGMContainer>("Theme");
        f.Manager.Play<BGMContainer>("Calm");

        // Theme is already playing, but a repeat still needs a source of its own, and both are
        // taken.
        var refused = f.Manager.Play<BGMContainer>("Theme");

        Assert.Null(refused);
        Assert.True(f.LogSink.Contains(LogLevel.Warning, "Sound channel no empty. Theme"));
        Assert.Equal(["Theme", "Calm"], f.Manager.GetPlaying<BGMContainer>());
    }

    /// <summary>
    /// The lookup fails in two stages: first the class has no group at all, then no resource of
    /// that class has the name. Sound names are case sensitive, so "theme" misses "Theme", and an
    /// effects lookup does not see music.
    /// </summary>
    [Theory]
    [InlineData("jingle", "Theme", "Sound container type not found. JingleContainer")]
    [InlineData("music", "theme", "Sound resource not found. theme")]
    [InlineData("music", "Nope", "Sound resource not found. Nope")]
    [InlineData("effects", "Theme", "Sound resource not found. Theme")]
    public void Failed_plays_warn_and_return_none(string kind, string name, string warning)
    {
        var f = new SoundFixture();
        var result = kind switch
        {
            "jingle" => f.Manager.Play<JingleContainer>(name),
            "music" => f.Manager.Play<BGMContainer>(name),
            _ => f.Manager.Play<SEContainer>(name),
        };

        Assert.Null(result);
        Assert.True(f.LogSink.Contains(LogLevel.Warning, warning), string.Join("\n", f.LogSink.Entries));
        Assert.Empty(f.Audio.Playing);
    }

    [Fact]
    public void Play_starts_at_the_skip_time_with_the_source_s_own_volume_and_mute()
    {
        var f = new SoundFixture();
        // Set on the source directly, not through the manager, so the asserts show that Play
        // leaves both values as it finds them.
        f.Sources[0].Volume = 0.4f;
        f.Sources[0].Mute = true;

        var source = f.Manager.Play<BGMContainer>("Theme", skipTime: 3);

        Assert.Equal(3f, source!.Time);
        Assert.Equal(0.4f, source.Volume);
        Assert.True(source.Mute);
    }

    [Fact]
    public void Stop_by_name_stops_only_that_sound_and_resets_the_source()
    {
        var f = new SoundFixture(musicChannels: 3);
        // With isApply false the 0.8 is recorded for the class but not yet written to the sources.
        // Stopping Theme is what copies it to its source, which the volume assert below relies on.
        f.Manager.SetVolume<BGMContainer>(0.8f, isApply: false);
        var theme = f.Manager.Play<BGMContainer>("Theme")!;
        f.Manager.Play<BGMContainer>("Calm");

        // Nothing named Short is playing, so this must leave both sources running.
        f.Manager.Stop<BGMContainer>("Short");
        Assert.Equal(2, f.Audio.Playing.Count);

        f.Manager.Stop<BGMContainer>("Theme");
        Assert.False(theme.IsPlaying);
        Assert.Null(theme.Clip);
        Assert.Equal(0.8f, theme.Volume);
        Assert.Equal(["Calm"], f.Manager.GetPlaying<BGMContainer>());

        f.Manager.Stop<BGMContainer>();
        Assert.Empty(f.Manager.GetPlaying<BGMContainer>());
        Assert.False(f.Manager.IsPlaying<BGMContainer>());
    }

    [Fact]
    public void Classes_are_matched_exactly_and_keep_their_own_pools()
    {
        var loud = SoundFixture.Container<LoudMusic>("Loud", 1, ("LoudOnly", 5f, true));
        var f = new SoundFixture(musicChannels: 2, extraResidential: loud);

        Assert.Null(f.Manager.Play<BGMContainer>("LoudOnly"));
        Assert.False(f.Manager.IsExist<BGMContainer>("LoudOnly"));
        var source = f.Manager.Play<LoudMusic>("LoudOnly");

        Assert.Same(f.Sources[^1], source);
        // Two music sources, two effect sources by the fixture's default, and one for LoudMusic,
        // which gets a pool of its own despite its base class.
        Assert.Equal(2 + 2 + 1, f.Sources.Count);
        Assert.False(f.Manager.IsPlaying<BGMContainer>());
        Assert.True(f.Manager.IsPlaying<LoudMusic>("LoudOnly"));
    }

    [Fact]
    public void Two_residential_containers_of_one_class_share_the_first_one_s_pool()
    {
        // Asks for five channels, but the music class already has a pool from the fixture's own
        // container, so the total stays at one music source plus one effect source.
        var more = SoundFixture.Container<BGMContainer>("More", 5, ("Extra", 5f, true));
        var f = new SoundFixture(musicChannels: 1, effectChannels: 1, extraResidential: more);

        Assert.Equal(2, f.Sources.Count);
        // Extra takes the single music source, so the refusal of Theme shows that both containers
        // draw on one pool.
        f.Manager.Play<BGMContainer>("Extra");
        Assert.Null(f.Manager.Play<BGMContainer>("Theme"));

        // A repeated setup must reuse the existing pools; building them again would raise the
        // count above 2.
        f.Manager.SetupGameSetting(f.Setting);
        Assert.Equal(2, f.Sources.Count);
    }

    [Fact]
    public void A_sound_is_recognised_by_its_clip_whichever_resource_started_it()
    {
        var f = new SoundFixture();
        var alias = new BGMContainer { ContainerName = "Alias" };
        // Shares the clip object of the fixture's Theme. GetPlaying compares clips, so one playing
        // source makes both resources count as playing and the name comes back twice.
        alias.AddResource(new AudioResource { Name = "Theme", Clip = f.Music.Resources![0].Clip });
        f.Manager.Add(alias);

        f.Manager.Play<BGMContainer>("Theme");

        Assert.Equal(["Theme", "Theme"], f.Manager.GetPlaying<BGMContainer>());
    }
}
