/*
 * Proves that window size and sound switches carry over between runs by writing settings into a
 * scratch folder, running the real game on a virtual display and reading the folder back. Write
 * and Read work in the test's own process by pointing the static Application.Backend at the data
 * folder, while RunWindow gives the child process that folder's parent through XDG_DATA_HOME. The
 * order is Write, RunWindow, Read, and the scratch folder is deleted whatever the outcome.
 */
using System.Diagnostics;
using Brothlane.Engine;
using Brothlane.Saves;

namespace Brothlane.Desktop.Tests;

public sealed class WindowPlacementTests
{
    private static PlayerSettings Read(string dataFolder)
    {
        // The backend is static state, so the old one is kept and put back in the finally block,
        // even when loading throws.
        var previous = Application.Backend;
        Application.Backend = new HeadlessPlatform(dataFolder);
        try
        {
            var settings = new PlayerSettings();
            settings.LoadKept();
            return settings;
        }
        finally
        {
            Application.Backend = previous;
        }
    }

    private static void Write(string dataFolder, PlayerSettings settings)
    {
        var previous = Application.Backend;
        Application.Backend = new HeadlessPlatform(dataFolder);
        try
        {
            Assert.True(settings.SaveKept());
        }
        finally
        {
            Application.Backend = previous;
        }
    }

    private static int RunWindow(string xdg, params string[] args)
    {
        var info = WindowProcess.OnVirtualDisplay(args);
        info.Environment["XDG_DATA_HOME"] = xdg;
        using var process = Process.Start(info)!;
        // Nobody looks at standard output here, but it must still be drained: a full pipe would
        // block the game and the wait would time out.
        _ = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)));
        // The shell around the game prints the game's exit code to standard error, so that stream
        // is the one searched.
        return WindowProcess.GameExitCode(process, stderr.Result.Split('\n'));
    }

    [Fact]
    public void The_window_opens_at_the_kept_size_and_keeps_it_and_the_switches_for_next_time()
    {
        if (WindowProcess.FindOnPath("xvfb-run") is null)
        {
            return;
        }
        var xdg = Directory.CreateTempSubdirectory("brothlane-place-").FullName;
        try
        {
            var data = Path.Combine(xdg, "Brothlane");
            Write(data, new PlayerSettings { windowWidth = 630, windowHeight = 1000, musicOn = false });

            Assert.Equal(0, RunWindow(xdg, "--frames", "40"));

            var kept = Read(data);
            // Write set the size and musicOn; fullScreen was left at its default.
            Assert.Equal((630, 1000, false, false), (kept.windowWidth, kept.windowHeight, kept.fullScreen, kept.musicOn));
            Assert.True(kept.effectsOn);
        }
        finally
        {
            Directory.Delete(xdg, recursive: true);
        }
    }

    [Fact]
    public void A_run_that_names_its_size_or_plays_itself_leaves_the_kept_window_alone()
    {
        if (WindowProcess.FindOnPath("xvfb-run") is null)
        {
            return;
        }
        var xdg = Directory.CreateTempSubdirectory("brothlane-place-").FullName;
        try
        {
            var data = Path.Combine(xdg, "Brothlane");
            Write(data, new PlayerSettings { windowWidth = 630, windowHeight = 1000 });

            Assert.Equal(0, RunWindow(xdg, "--frames", "30", "--width", "500", "--height", "900"));

            Assert.Equal((630, 1000), (Read(data).windowWidth, Read(data).windowHeight));
        }
        finally
        {
            Directory.Delete(xdg, recursive: true);
        }
    }
}
