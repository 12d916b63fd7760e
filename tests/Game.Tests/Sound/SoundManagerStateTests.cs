/*
 * Checks the state SoundManager keeps per container class, namely mute, volume and registered
 * containers, and what Remove, Shutdown and a repeated setup do to it. Setting mute or volume
 * records a value for the class and, unless isApply is false, writes it to the sources in that
 * class's pool at once. With the default fixture the first two entries of Sources belong to music
 * and the rest to effects, which is why the tests split the list with Take(2) and Skip(2).
 * Residential containers come from the setting and survive Shutdown, while those passed to Add do
 * not.
 */
using Brothlane.Engine;
using Brothlane.Engine.Audio;
using Brothlane.Sound;

namespace Brothlane.Game.Tests.Sound;

public sealed class SoundManagerStateTests
{
    [Fact]
    public void Mute_applies_to_every_source_and_stays_for_later_plays()
    {
        var f = new SoundFixture();
        f.Manager.SetMute<BGMContainer>(true);

        var theme = f.Manager.Play<BGMContainer>("Theme")!;

        // Both music sources are muted, including the one not playing, so a later play on either
        // stays silent. The effect sources keep their own state.
        Assert.All(f.Sources.Take(2), s => Assert.True(s.Mute));
        Assert.False(SimulatedAudio.IsAudible(theme));
        Assert.True(f.Manager.IsMute<BGMContainer>());
        Assert.All(f.Sources.Skip(2), s => Assert.False(s.Mute));
    }

    [Fact]
    public void Mute_without_apply_only_records_the_state()
    {
        var f = new SoundFixture();
        f.Manager.SetMute<BGMContainer>(true, isApply: false);

        Assert.True(f.Manager.IsMute<BGMContainer>());
        // The class reports itself as muted while its sources still have Mute off, so the recorded
        // state and the sources can differ.
        Assert.All(f.Sources, s => Assert.False(s.Mute));
    }

    /// <summary>
    /// Requests are limited to the range 0 to 1 before they are stored: 1.5 becomes 1, -1 becomes
    /// 0, and 0.3 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void Volume_is_clamped_and_applied(float requested, float stored)
    {
        var f = new SoundFixture();
        f.Manager.SetVolume<SEContainer>(requested);

        Assert.Equal(stored, f.Manager.GetVolume<SEContainer>());
        Assert.All(f.Sources.Skip(2), s => Assert.Equal(stored, s.Volume));
        Assert.All(f.Sources.Take(2), s => Assert.Equal(1f, s.Volume));
    }

    [Fact]
    public void Volume_without_apply_reaches_a_source_when_it_is_next_stopped()
    {
        var f = new SoundFixture();
        var theme = f.Manager.Play<BGMContainer>("Theme")!;

        f.Manager.SetVolume<BGMContainer>(0.5f, isApply: false);
        Assert.Equal(1f, theme.Volume);

        // Stopping resets the source with the recorded class volume, so the 0.5 arrives here and
        // not when it was set.
        f.Manager.Stop<BGMContainer>("Theme");
        Assert.Equal(0.5f, theme.Volume);
    }

    [Fact]
    public void A_class_without_a_group_ignores_mute_volume_stop_and_queries()
    {
        // The fixture registers nothing for VoiceContainer. Setters and Stop then do nothing and
        // queries answer false or empty, without the warning that Play gives for an unknown class.
        var f = new SoundFixture();
        f.Manager.SetMute<VoiceContainer>(true);
        f.Manager.SetVolume<VoiceContainer>(0.2f);
        f.Manager.Stop<VoiceContainer>();

        Assert.False(f.Manager.IsPlaying<VoiceContainer>());
        Assert.Empty(f.Manager.GetPlaying<VoiceContainer>());
        Assert.False(f.Manager.IsExist<VoiceContainer>("Theme"));
        Assert.Empty(f.LogSink.Entries);
    }

    [Fact]
    public void Container_names_ignore_case_and_sound_names_do_not()
    {
        var f = new SoundFixture();
        var extra = SoundFixture.Container<SEContainer>("extra", 1, ("Pop", 0.1f, false));

        Assert.True(f.Manager.Add(extra));
        // Differs from "extra" only in case, so it counts as a duplicate name and Add returns
        // false.
        Assert.False(f.Manager.Add(SoundFixture.Container<SEContainer>("EXTRA", 1)));
        Assert.True(f.Manager.IsExist("MUSIC"));
        Assert.True(f.Manager.IsExist<SEContainer>("Pop"));
        Assert.False(f.Manager.IsExist<SEContainer>("pop"));

        f.Manager.Remove("eXtRa");
        Assert.False(f.Manager.IsExist("extra"));
        Assert.True(extra.IsUnloaded);
    }

    [Fact]
    public void IsExist_with_care_for_clips_skips_resources_without_one()
    {
        var f = new SoundFixture();
        var empty = new SEContainer { ContainerName = "Empty" };
        // Has a name but no clip, so it is found by the plain lookup and passed over when
        // isCareClip is true.
        empty.AddResource(new AudioResource { Name = "Ghost" });
        f.Manager.Add(empty);

        Assert.True(f.Manager.IsExist<SEContainer>("Ghost"));
        Assert.False(f.Manager.IsExist<SEContainer>("Ghost", isCareClip: true));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Remove_unloads_the_container_or_only_its_clips(bool isRemoveAudioResource)
    {
        var f = new SoundFixture();
        var extra = SoundFixture.Container<SEContainer>("Extra", 1, ("Pop", 0.1f, false), ("Ding", 0.1f, false));
        // Must be a list taken before Remove, since removing with the flag set clears each
        // resource's Clip and a lazy query would then read nulls.
        var clips = extra.Resources!.Select(r => r.Clip!).ToList();
        f.Manager.Add(extra);

        f.Manager.Remove("Extra", isRemoveAudioResource);

        Assert.False(f.Manager.IsExist("Extra"));
        // The flag picks one of two outcomes. False unloads the container and leaves its resources
        // and clips alone; true unloads the clips and clears the references to them, but does not
        // mark the container as unloaded.
        Assert.Equal(!isRemoveAudioResource, extra.IsUnloaded);
        Assert.All(extra.Resources!, r => Assert.Equal(isRemoveAudioResource, r.Clip is null));
        Assert.All(clips, c => Assert.Equal(isRemoveAudioResource, c.IsUnloaded));
    }

    [Fact]
    public void Shutdown_silences_everything_keeps_residential_containers_and_drops_the_rest()
    {
        var f = new SoundFixture();
        var extra = SoundFixture.Container<SEContainer>("Extra", 1, ("Pop", 0.1f, false));
        f.Manager.Add(extra);
        f.Manager.SetVolume<BGMContainer>(0.6f);
        f.Manager.Play<BGMContainer>("Theme");
        f.Manager.Play<SEContainer>("Pop");

        // Shutdown stops the sources and clears their clips, then leaves the manager usable: music
        // still plays afterwards, while Pop is gone with its container.
        f.Manager.Shutdown();

        Assert.All(f.Sources, s => Assert.False(s.IsPlaying));
        Assert.All(f.Sources, s => Assert.Null(s.Clip));
        Assert.False(f.Manager.IsExist("Extra"));
        Assert.True(extra.IsUnloaded);
        // The dropped container is unloaded as a whole, as Remove does by default, so its
        // resources still hold their clips.
        Assert.All(extra.Resources!, r => Assert.NotNull(r.Clip));
        Assert.False(f.Music.IsUnloaded);
        // The recorded class volume outlives Shutdown.
        Assert.Equal(0.6f, f.Manager.GetVolume<BGMContainer>());
        Assert.NotNull(f.Manager.Play<BGMContainer>("Theme"));
        Assert.Null(f.Manager.Play<SEContainer>("Pop"));
    }

    [Fact]
    public void Set_up_marks_listed_containers_residential_and_drops_containers_added_since()
    {
        var f = new SoundFixture();
        var extra = SoundFixture.Container<SEContainer>("Extra", 1, ("Pop", 0.1f, false));
        f.Manager.Add(extra);

        // Setup runs a second time here, with Extra registered in between and absent from the
        // setting.
        f.Manager.SetupGameSetting(f.Setting);

        Assert.True(f.Music.IsResidential && f.Effects.IsResidential);
        Assert.False(f.Manager.IsExist("Extra"));
        // Unlike Remove and Shutdown, setup lets go of the container without unloading it, so
        // whoever added it still has to do that.
        Assert.False(extra.IsUnloaded);
    }
}
