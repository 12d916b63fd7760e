using System.Diagnostics;
using System.Text.Json;
using Brothlane.Content;
using Brothlane.Engine;
using StbImageSharp;
using Xunit.Abstractions;

namespace Brothlane.Desktop.Tests;

/// <summary>A fact that needs a virtual X server; skipped with a reason where xvfb-run is missing.</summary>
public sealed class VirtualDisplayFactAttribute : FactAttribute
{
    public VirtualDisplayFactAttribute()
    {
        if (WindowProcess.FindOnPath("xvfb-run") is null)
        {
            Skip = "xvfb-run is not installed, so the window cannot be opened here (install xvfb to run the window smoke tests).";
        }
    }
}

public class WindowSmokeTests(ITestOutputHelper output)
{
    [VirtualDisplayFact]
    public void The_demo_scene_draws_a_lit_picture_and_reports_its_frame_times()
    {
        var run = WindowProcess.Run(output, "--demo", "--frames", "300");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(300, run.Frames.GetProperty("frames").GetInt32());
        Assert.True(run.Frames.GetProperty("meanMs").GetDouble() > 0);
        Assert.True(run.Frames.GetProperty("p99Ms").GetDouble() >= run.Frames.GetProperty("meanMs").GetDouble() * 0.5);
        // no sound card here: one warning, then silence
        Assert.Single(run.Lines, l => l.Contains("No audio device", StringComparison.Ordinal));
        // the UI's type ships with the game: no face is reported missing or unreadable
        Assert.DoesNotContain(run.Lines, l => l.Contains("UI font", StringComparison.Ordinal));
        var picture = run.LastFrame();
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        AssertNotBlank(picture);
    }

    [VirtualDisplayFact]
    public void The_game_boots_in_the_window_at_the_requested_size()
    {
        var run = WindowProcess.Run(output, "--frames", "300", "--width", "600", "--height", "800");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(300, run.Frames.GetProperty("frames").GetInt32());
        var picture = run.LastFrame();
        Assert.Equal((600, 800), (picture.Width, picture.Height));
        new EngineHost();
        GameCatalogue.RegisterScenes();
        if (SceneManager.HasScene("Title"))
        {
            AssertNotBlank(picture);
        }
        else
        {
            output.WriteLine("The game has only its empty boot scene so far: the picture is checked for size only.");
        }
    }

    [VirtualDisplayFact]
    public void The_built_in_player_cooks_in_the_window_and_each_requested_screenshot_is_saved_by_name()
    {
        var run = WindowProcess.Run(output, "--autoplay", "--frames", "400");

        Assert.Equal(0, run.ExitCode);
        var requested = Directory.GetFiles(run.ScreenshotFolder, "*.png").Select(Path.GetFileName).Where(n => n != "last-frame.png").ToList();
        Assert.NotEmpty(requested);
        // the game names them after the phase it was in; each reported phase has its picture
        foreach (var phase in run.Lines.Where(l => l.StartsWith("{\"event\":\"phase\"", StringComparison.Ordinal)))
        {
            var json = JsonDocument.Parse(phase).RootElement;
            var name = json.GetProperty("phase").GetString()!;
            Assert.Contains(requested, f => f!.EndsWith("_" + name + ".png", StringComparison.Ordinal));
        }
        AssertNotBlank(WindowRun.Load(Path.Combine(run.ScreenshotFolder, requested.Order().Last()!)));
    }

    [VirtualDisplayFact]
    public void Bad_options_are_refused_before_a_window_opens()
    {
        var run = WindowProcess.Run(output, "--frames", "many");

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(run.Lines, l => l.Contains("--frames needs a whole number.", StringComparison.Ordinal));
    }

    /// <summary>A blank frame is one colour (or nearly); a drawn scene has many, spread over the picture.</summary>
    private static void AssertNotBlank(ImageResult picture)
    {
        var colours = new HashSet<int>();
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < picture.Data.Length; i += 4)
        {
            // quantised so that dithering noise does not count as detail
            var key = (picture.Data[i] >> 3) << 10 | (picture.Data[i + 1] >> 3) << 5 | picture.Data[i + 2] >> 3;
            colours.Add(key);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        var pixels = picture.Width * picture.Height;
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the frame looks blank");
        Assert.True(counts.Values.Max() < pixels * 0.6, "one colour covers most of the frame");
    }
}

internal sealed record WindowRun(int ExitCode, IReadOnlyList<string> Lines, JsonElement Frames, string ScreenshotFolder)
{
    public ImageResult LastFrame() => Load(Path.Combine(ScreenshotFolder, "last-frame.png"));

    public static ImageResult Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        using var file = File.OpenRead(path);
        return ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha);
    }
}

internal static class WindowProcess
{
    // xvfb-run's own clean-up fails now and then and puts its code 5 in place of the game's, so a small shell
    // between the two says the game's own code on a line of its own.
    private const string GameExitLine = "game exit code ";
    private const string TellExitCode = "\"$@\"; echo \"" + GameExitLine + "$?\" >&2";

    /// <summary>The game (or another program of ours beside it) with <paramref name="args"/> under a virtual X server of its own, its output read back.</summary>
    public static ProcessStartInfo OnVirtualDisplay(IEnumerable<string> args, string program = "Brothlane.Desktop.dll")
    {
        var info = new ProcessStartInfo(FindOnPath("xvfb-run")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "sh", "-c", TellExitCode, "sh", "dotnet", Path.Combine(AppContext.BaseDirectory, program) }.Concat(args))
        {
            info.ArgumentList.Add(a);
        }
        return info;
    }

    /// <summary>The game's own exit code from its output, or the process's when the game never got to say it.</summary>
    public static int GameExitCode(Process process, IEnumerable<string> lines)
    {
        var said = lines.LastOrDefault(l => l.StartsWith(GameExitLine, StringComparison.Ordinal));
        return said is not null && int.TryParse(said.AsSpan(GameExitLine.Length), out var code) ? code : process.ExitCode;
    }

    public static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);

    public static WindowRun Run(ITestOutputHelper output, params string[] args) => RunWith(output, null, null, args);

    /// <param name="shots">The screenshot folder; a fresh one under the temporary folder when null.</param>
    /// <param name="dataHome">The data folder's parent (XDG_DATA_HOME); inside the screenshot folder when null.</param>
    public static WindowRun RunWith(ITestOutputHelper output, string? shots, string? dataHome, params string[] args)
    {
        shots ??= Path.Combine(Path.GetTempPath(), "brothlane-smoke-" + Guid.NewGuid().ToString("N"));
        var info = OnVirtualDisplay(args.Concat(["--screenshots", shots]));
        // the data folder goes to a scratch place so a test never touches a player's files
        info.Environment["XDG_DATA_HOME"] = dataHome ?? Path.Combine(shots, "data");
        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the window did not finish within three minutes");
        }
        var all = (stdout + "\n" + stderr.Result).Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        var exitCode = GameExitCode(process, all);
        var lines = all.Where(l => l.Length > 0 && !l.StartsWith("ALSA lib", StringComparison.Ordinal) && !l.StartsWith(GameExitLine, StringComparison.Ordinal)).ToList();
        foreach (var line in lines)
        {
            output.WriteLine(line);
        }
        var framesLine = lines.LastOrDefault(l => l.StartsWith("{\"event\":\"frames\"", StringComparison.Ordinal));
        var frames = framesLine is null ? default : JsonDocument.Parse(framesLine).RootElement.Clone();
        return new WindowRun(exitCode, lines, frames, shots);
    }
}
