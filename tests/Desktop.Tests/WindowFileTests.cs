/*
 * Runs the real game as a separate process through WindowProcess.RunWith, with folders that are
 * blocked or hold a planted link, and judges it by its exit code, its output lines and the files
 * it leaves. RunWith is given the screenshots folder, then the data folder, then the game's
 * arguments. A test blocks a folder by putting a plain file in its path, and Dispose removes the
 * scratch folder afterwards.
 */
using Xunit.Abstractions;

namespace Brothlane.Desktop.Tests;

/// <summary>The window where its files cannot go where they should: each test owns the folders it breaks.</summary>
public sealed class WindowFileTests(ITestOutputHelper output) : IDisposable
{
    private readonly string scratch = Directory.CreateTempSubdirectory("brothlane-files-").FullName;

    [VirtualDisplayFact]
    public void The_game_starts_and_plays_when_its_data_folder_cannot_be_made()
    {
        // a plain file where the data folder's parent should be: nobody, root included, can make it
        var blocked = Path.Combine(scratch, "not-a-folder");
        File.WriteAllText(blocked, "");

        // The screenshots folder is a good one, so the data folder is the sole trouble in this
        // run.
        var run = WindowProcess.RunWith(output, Path.Combine(scratch, "shots"), blocked, "--frames", "120");

        Assert.Equal(0, run.ExitCode);
        // A clean exit alone could hide an early stop; the frame count shows that the game played
        // to the end.
        Assert.Equal(120, run.Frames.GetProperty("frames").GetInt32());
        Assert.DoesNotContain(run.Lines, l => l.Contains("Unhandled exception", StringComparison.Ordinal));
        // what needed the folder said so in one warning each, nothing worse
        Assert.All(run.Lines.Where(l => l.Contains(blocked, StringComparison.Ordinal)), l => Assert.StartsWith("[Warning] ", l, StringComparison.Ordinal));
        // The blocking file must be neither replaced nor written to.
        Assert.Equal("", File.ReadAllText(blocked));
    }

    [VirtualDisplayFact]
    public void A_run_whose_requested_screenshots_cannot_be_written_says_so_and_exits_non_zero()
    {
        var blocked = Path.Combine(scratch, "not-a-folder");
        File.WriteAllText(blocked, "");

        // Here the screenshots folder lies below a plain file while the data folder can be made,
        // the reverse of the test above.
        var run = WindowProcess.RunWith(output, Path.Combine(blocked, "shots"), Path.Combine(scratch, "data"), "--demo", "--frames", "30");

        // A failed requested screenshot must show in the exit code, so a calling script notices
        // it.
        Assert.Equal(1, run.ExitCode);
        // Exactly one warning naming the file, and then the closing count below.
        Assert.Single(run.Lines, l => l.StartsWith("[Warning] Could not save the screenshot", StringComparison.Ordinal) && l.Contains("last-frame.png", StringComparison.Ordinal));
        Assert.Contains(run.Lines, l => l.StartsWith("1 requested screenshot(s) could not be saved in", StringComparison.Ordinal));
    }

    [VirtualDisplayFact]
    public void A_link_planted_under_a_screenshots_name_is_replaced_and_its_target_left_alone()
    {
        var shots = Directory.CreateDirectory(Path.Combine(scratch, "shots")).FullName;
        var precious = Path.Combine(scratch, "precious.txt");
        File.WriteAllText(precious, "keep me");
        // If the game wrote through this link, the picture would end up in precious.txt.
        File.CreateSymbolicLink(Path.Combine(shots, "last-frame.png"), precious);

        var run = WindowProcess.RunWith(output, shots, Path.Combine(scratch, "data"), "--demo", "--frames", "30");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("keep me", File.ReadAllText(precious));
        var saved = new FileInfo(Path.Combine(shots, "last-frame.png"));
        // Null for an ordinary file, so the link was replaced.
        Assert.Null(saved.LinkTarget);
        // The file must also load as a picture of the window's full size, not merely exist.
        Assert.Equal((540, 960), (run.LastFrame().Width, run.LastFrame().Height));
        // nothing half-written is left beside it
        Assert.Equal(["last-frame.png"], Directory.GetFileSystemEntries(shots).Select(Path.GetFileName));
    }

    public void Dispose() => Directory.Delete(scratch, recursive: true);
}
