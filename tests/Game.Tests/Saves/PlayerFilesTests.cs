/*
 * Boots the game to its title against a StorageFolder and checks that settings carry over to the
 * next run, fall back to defaults when there is no file, and do not destroy a damaged one. A
 * second BootToTitle in the same test plays the part of the next run, with the folder as the link
 * between the two. Every boot of a test writes to the one log, so the checks on warnings cover
 * them all.
 */
using Brothlane.Content;
using Brothlane.Engine;
using Brothlane.Engine.Audio;
using Brothlane.Engine.UI;
using Brothlane.Game.Tests.Cooking;
using Brothlane.Game.Tests.Storage;
using Brothlane.Saves;
using Brothlane.Sound;
using Brothlane.Storage;
using Brothlane.UI;

namespace Brothlane.Game.Tests.Saves;

[Collection(ProcessWide.Name)]
public sealed class PlayerFilesTests
{
    private readonly CapturingLogSink log = new();

    private EngineHost BootToTitle()
    {
        var host = Core.TitleBoot.Start(log);
        host.Frame();
        return host;
    }

    /// <summary>
    /// Taps the centre of the control's world rectangle, so the control must have a RectTransform,
    /// and runs two frames before the caller looks at the effect.
    /// </summary>
    private static void Tap(EngineHost host, Component control)
    {
        host.Tap(control.SceneObject.RectTransform!.WorldRect.Center);
        host.RunFrames(2);
    }

    private static Toggle MusicSwitch() =>
        SceneObject.FindFirst<SettingView>()!.bgmToggle!;

    private static string SettingsPath() => RawFileStore.ResolvePath(new PlayerSettings().FileName);

    private IEnumerable<LogEntry> Warnings => log.Entries.Where(e => e.Level == LogLevel.Warning);

    [Fact]
    public void Switches_flipped_in_one_run_are_back_in_the_next()
    {
        using var folder = new StorageFolder();
        var host = BootToTitle();
        // The button is a sibling of the settings view, so it is reached through the view's
        // parent.
        Tap(host, SceneObject.FindFirst<SettingView>()!.Transform.Parent!.Find("SettingsButton")!.SceneObject.GetComponent<Button>()!);
        host.RunFrames(20);
        Tap(host, MusicSwitch());
        Assert.True(SoundManager.Instance!.IsMute<BGMContainer>());

        BootToTitle();

        Assert.True(SoundManager.Instance!.IsMute<BGMContainer>());
        // Only the music was switched off, so the effects must come back unmuted.
        Assert.False(SoundManager.Instance.IsMute<SEContainer>());
        Assert.False(MusicSwitch().IsOn);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_first_start_uses_the_defaults_and_says_nothing()
    {
        using var folder = new StorageFolder();
        BootToTitle();

        Assert.False(SoundManager.Instance!.IsMute<BGMContainer>());
        Assert.Equal(0, PlayerFiles.Instance!.Journal.bowlsServed);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// FolderRefusesChanges writes the same bytes as RandomBytes; what differs is that moving the
    /// file aside throws.
    /// </summary>
    public enum Damage
    {
        ZeroLength,
        RandomBytes,
        FolderInItsPlace,
        FolderRefusesChanges,
    }

    [Theory]
    [InlineData(Damage.ZeroLength)]
    [InlineData(Damage.RandomBytes)]
    [InlineData(Damage.FolderInItsPlace)]
    [InlineData(Damage.FolderRefusesChanges)]
    public void A_damaged_settings_file_gives_the_defaults_is_kept_and_warns_once(Damage damage)
    {
        using var folder = new StorageFolder();
        var path = SettingsPath();
        var random = new Random(7);
        // The fixed seed gives the same 300 bytes in every run. A zero-length array stays empty,
        // and the folder case never writes its bytes.
        var bytes = new byte[damage == Damage.ZeroLength ? 0 : 300];
        random.NextBytes(bytes);
        if (damage == Damage.FolderInItsPlace)
        {
            Directory.CreateDirectory(path);
            // A file inside the folder shows later that the move took the contents along.
            File.WriteAllText(Path.Combine(path, "inside.txt"), "a player's file");
        }
        else
        {
            File.WriteAllBytes(path, bytes);
        }
        var refused = damage == Damage.FolderRefusesChanges;
        // MoveAside is static and would stay replaced for later tests, so the old value is kept
        // here and put back in the finally block.
        var move = KeptStorageObject<PlayerSettings>.MoveAside;
        if (refused)
        {
            KeptStorageObject<PlayerSettings>.MoveAside = (_, _) => throw new UnauthorizedAccessException("read-only folder");
        }
        try
        {
            var host = BootToTitle();
            Assert.False(SoundManager.Instance!.IsMute<BGMContainer>());
            // A flip after the damage must not overwrite what could not be moved aside.
            SoundManager.Instance.SetMute<SEContainer>(true, true);
            host.RunFrames(2);
        }
        finally
        {
            KeptStorageObject<PlayerSettings>.MoveAside = move;
        }

        // The mute change came after the load had already warned, and it must not add a second
        // warning.
        var warning = Assert.Single(Warnings);
        Assert.Contains("settings file", warning.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Error);
        var aside = Directory.GetFileSystemEntries(folder.Path, Path.GetFileName(path) + ".damaged-*");
        if (refused)
        {
            Assert.Empty(aside);
            // With the move refused, the damaged file has to stay where it was, byte for byte,
            // even after the flip.
            Assert.Equal(bytes, File.ReadAllBytes(path));
        }
        else if (damage == Damage.FolderInItsPlace)
        {
            Assert.Equal("a player's file", File.ReadAllText(Path.Combine(Assert.Single(aside), "inside.txt")));
        }
        else
        {
            Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
        }
    }
}
