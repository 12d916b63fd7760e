/*
 * Covers the small platform helpers whose results depend only on their arguments: opening a
 * browser, choosing the data folder, screen density, pointer positions, screenshot names, frame
 * statistics and frame pacing. The operating system, environment lookup and clock readings are
 * passed in, so the cases for other systems and for long stalls run anywhere and without waiting.
 */
using System.Numerics;
using Brothlane.Desktop.Platform;
using Brothlane.Desktop.Rendering;
using Brothlane.Desktop.Running;
using Brothlane.Engine;

namespace Brothlane.Desktop.Tests;

public class PlatformTests
{
    [Theory]
    [InlineData(BrowserLauncher.OSPlatform.Linux, "xdg-open")]
    [InlineData(BrowserLauncher.OSPlatform.MacOS, "open")]
    [InlineData(BrowserLauncher.OSPlatform.Windows, "explorer.exe")]
    public void The_browser_gets_the_address_as_one_argument_and_no_shell(BrowserLauncher.OSPlatform os, string opener)
    {
        // Holds characters that a shell would act on or split at: a command substitution,
        // backticks, a pipe, a semicolon, quotes and a space.
        var url = new Uri("https://example.org/faq?a=1&b=$(reboot);x=`id`|y \"z\"");

        var info = BrowserLauncher.StartInfo(url, os);

        Assert.Equal(opener, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
        // The whole address must be one entry in ArgumentList, with Arguments left empty, so
        // nothing has to be quoted by hand.
        Assert.Equal(url.AbsoluteUri, Assert.Single(info.ArgumentList));
    }

    /// <summary>
    /// On Linux XDG_DATA_HOME counts only as an absolute path: unset, empty or relative values fall
    /// back to .local/share under the home folder. On macOS it is ignored.
    /// </summary>
    [Theory]
    [InlineData(BrowserLauncher.OSPlatform.Linux, "/data/xdg", "/data/xdg/Brothlane")]
    [InlineData(BrowserLauncher.OSPlatform.Linux, null, "/home/cook/.local/share/Brothlane")]
    [InlineData(BrowserLauncher.OSPlatform.Linux, "", "/home/cook/.local/share/Brothlane")]
    [InlineData(BrowserLauncher.OSPlatform.Linux, "relative/dir", "/home/cook/.local/share/Brothlane")]
    [InlineData(BrowserLauncher.OSPlatform.MacOS, "/data/xdg", "/home/cook/Library/Application Support/Brothlane")]
    public void The_data_folder_follows_the_platforms_rules(BrowserLauncher.OSPlatform os, string? xdgDataHome, string expected)
    {
        var path = DataFolder.Resolve(name => name == "XDG_DATA_HOME" ? xdgDataHome : null, "/home/cook", os);

        Assert.Equal(expected, path);
    }

    /// <summary>
    /// Autoplay and monkey runs go to the headless folder, which keeps their files away from the
    /// player's own; a plain start, --keyplay and --demo use the player's folder.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay" }, false)]
    [InlineData(new[] { "--monkey", "--seed", "4" }, false)]
    [InlineData(new[] { "--autoplay", "--screenshots", "shots" }, false)]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--keyplay" }, true)]
    [InlineData(new[] { "--demo" }, true)]
    public void Only_the_players_own_window_runs_keep_their_files_in_the_players_folder(string[] args, bool players)
    {
        Assert.True(CommandLine.TryParse(args, out var options, out var error), error);

        var folder = DataFolder.ForWindowRun(options, () => "/home/cook/.local/share/Brothlane");

        Assert.Equal(players ? "/home/cook/.local/share/Brothlane" : HeadlessPlatform.DefaultPersistentDataPath, folder);
    }

    /// <summary>
    /// Pixels / millimetres × 25.4: 1920 / 508 gives 96 and 3840 / 344 about 283.5. A width of 0 mm
    /// would divide by zero, so it gets the default.
    /// </summary>
    [Theory]
    [InlineData(1920, 508, 96f)]
    [InlineData(3840, 344, 283.5f)]
    [InlineData(1280, 0, 96f)]
    public void Density_comes_from_the_monitors_size_or_defaults_to_96(int pixels, int millimetres, float dpi)
    {
        Assert.Equal(dpi, DataFolder.Dpi(pixels, millimetres), 1);
    }

    /// <summary>
    /// Only y changes, to height minus y: 900 in a window 960 high becomes 60, and the last row,
    /// 959, becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 960, 0, 960)]
    [InlineData(100, 900, 960, 100, 60)]
    [InlineData(539, 959, 960, 539, 1)]
    public void Window_pointer_positions_are_turned_to_origin_bottom_left(float x, float y, int height, float ex, float ey)
    {
        Assert.Equal(new Vector2(ex, ey), WindowInput.ToEngine(new Vector2(x, y), height));
    }

    /// <summary>
    /// Only the part after the last slash or backslash is kept, and the space, &amp; and ? each
    /// become an underscore. When no usable name remains, as with ".." or an empty stem, the name
    /// is "screenshot".
    /// </summary>
    [Theory]
    [InlineData("phase-3", "phase-3")]
    [InlineData("../../etc/passwd", "passwd")]
    [InlineData("/tmp/abs", "abs")]
    [InlineData("..\\..\\win", "win")]
    [InlineData("..", "screenshot")]
    [InlineData("soup & noodles?", "soup___noodles_")]
    [InlineData("", "screenshot")]
    public void Screenshot_names_cannot_leave_the_screenshot_folder(string stem, string file)
    {
        Assert.Equal(file, Screenshots.SafeFileName(stem));
    }

    [Fact]
    public void Frame_statistics_give_the_mean_and_the_99th_percentile()
    {
        var stats = new FrameStats();
        for (var i = 0; i < 990; i++)
        {
            stats.Add(10);
        }
        for (var i = 0; i < 10; i++)
        {
            stats.Add(40);
        }
        // Neither of these may count: the frame total stays at 1000, and one NaN in the sum would
        // spoil the mean.
        stats.Add(double.NaN);
        stats.Add(-1);

        Assert.Equal(1000, stats.Frames);
        // (990 × 10 + 10 × 40) / 1000 = 10.3.
        Assert.Equal(10.3, stats.MeanMs, 6);
        // The 990 short frames are exactly 99 percent, so this percentile still falls among them
        // and the top one among the 40s. Both come back 0.05 above the time that was added.
        Assert.Equal(10.05, stats.Percentile(0.99), 6);
        Assert.Equal(40.05, stats.Percentile(1), 6);
        Assert.Equal("""{"event":"frames","frames":1000,"meanMs":10.3,"p99Ms":10.05}""", stats.ToJson());
        // Without frames the mean must be 0, not the NaN of a division by zero, which JSON cannot
        // hold as a number.
        Assert.Equal("""{"event":"frames","frames":0,"meanMs":0,"p99Ms":0}""", new FrameStats().ToJson());
    }

    [Fact]
    public void The_pacer_waits_out_the_frame_and_does_not_rush_after_a_stall()
    {
        // The deadline is carried from call to call. Starting at 0 it is long past at 5.0, so the
        // first call waits nothing and sets it one period ahead; 4 ms later the rest of that
        // period remains.
        var deadline = 0.0;
        Assert.Equal(0, FramePacer.WaitFor(5.0, ref deadline, 60));
        Assert.Equal(1.0 / 60 - 0.004, FramePacer.WaitFor(5.004, ref deadline, 60), 9);
        // a two-second stall: the next frame starts at once and the one after it waits a full period again
        Assert.Equal(0, FramePacer.WaitFor(7.0, ref deadline, 60));
        // Had the deadline moved on by single periods from before the stall, this wait would be 0
        // and many frames would rush by to catch up.
        Assert.Equal(1.0 / 60, FramePacer.WaitFor(7.0, ref deadline, 60), 9);
        Assert.Equal(0, FramePacer.WaitFor(9.0, ref deadline, -1));
    }
}
