using Brothlane.Desktop.Running;
using Brothlane.Engine;

namespace Brothlane.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_documented_option_is_read()
    {
        var ok = CommandLine.TryParse(
            ["--headless", "--autoplay", "--monkey", "--seed", "-7", "--games", "3", "--frames", "120", "--screenshots", "shots", "--width", "720", "--height", "1280"],
            out var options, out var error);

        Assert.True(ok, error);
        Assert.True(options.Headless && options.Autoplay && options.Monkey);
        Assert.Equal((-7, 3, 120, 720, 1280), (options.Seed, options.Games, options.Frames, options.Width, options.Height));
        Assert.Equal(Path.GetFullPath("shots"), options.ScreenshotDirectory);
    }

    [Fact]
    public void Nothing_given_means_a_portrait_window_with_seed_zero()
    {
        Assert.True(CommandLine.TryParse([], out var options, out _));
        Assert.Equal((false, 0, 540, 960), (options.Headless, options.Seed, options.Width, options.Height));
        Assert.Null(options.Frames);
    }

    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a whole number.")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number.")]
    [InlineData(new[] { "--frames", "0" }, "--frames must be at least 1.")]
    [InlineData(new[] { "--width", "10" }, "--width must be at least 64.")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed needs a whole number.")]
    [InlineData(new[] { "--screenshots" }, "--screenshots needs a folder.")]
    [InlineData(new[] { "--screenshots", "--headless" }, "--screenshots needs a folder.")]
    [InlineData(new[] { "--fullscreen" }, "Unknown option \"--fullscreen\".")]
    [InlineData(new[] { "--scene" }, "--scene needs a scene name.")]
    public void Bad_options_are_refused_with_a_reason(string[] args, string reason)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.Equal(reason, error);
    }

    [Fact]
    public void A_headless_run_plays_its_frames_without_screenshots_and_prints_one_frames_line()
    {
        var shots = Path.Combine(Path.GetTempPath(), "brothlane-headless-" + Guid.NewGuid().ToString("N"));
        var (code, text) = Capture(() => CommandLine.Run(["--headless", "--frames", "45", "--demo", "--screenshots", shots]));

        Assert.Equal(0, code);
        var line = Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("{\"event\":\"frames\"", StringComparison.Ordinal));
        Assert.Matches("""^\{"event":"frames","frames":45,"meanMs":[0-9.]+,"p99Ms":[0-9.]+\}$""", line.Trim());
        Assert.Equal(45, Time.FrameCount);
        Assert.Equal(45f / 60f, Time.GameTime, 3);
        Assert.False(Directory.Exists(shots));
    }

    [Fact]
    public void An_unknown_first_scene_is_refused_with_the_names_there_are()
    {
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            var (code, _) = Capture(() => CommandLine.Run(["--headless", "--scene", "Kitchen", "--frames", "5"]));

            Assert.Equal(2, code);
            Assert.Contains("There is no scene \"Kitchen\".", error.ToString());
            Assert.Contains("Title", error.ToString());
        }
        finally
        {
            Console.SetError(previous);
        }
    }

    [Fact]
    public void Autoplay_starts_the_games_built_in_player_and_stops_when_it_is_done()
    {
        var presses = 0;
        BuiltInPlayers.Autoplay = (options, pointer) => new CountingPlayer(options, pointer, () => presses++);
        try
        {
            var (code, _) = Capture(() => CommandLine.Run(["--headless", "--autoplay", "--games", "2", "--seed", "5"]));

            Assert.Equal(0, code);
            // the player saw two games of seed 5 and stopped the run after its 20 frames
            Assert.Equal(20, Time.FrameCount);
            Assert.Equal(20, presses);
        }
        finally
        {
            BuiltInPlayers.Autoplay = null;
        }
    }

    private sealed class CountingPlayer(PlayerOptions options, InjectedInput pointer, Action onFrame) : IBuiltInPlayer
    {
        private int frames;

        public bool IsFinished => frames >= options.Games * 10 && options.Seed == 5;

        public void BeforeFrame()
        {
            pointer.PressAt(new System.Numerics.Vector2(10, 10));
            onFrame();
            frames++;
        }
    }

    internal static (int Code, string Output) Capture(Func<int> run)
    {
        var previous = Console.Out;
        var writer = new StringWriter();
        Console.SetOut(writer);
        try
        {
            return (run(), writer.ToString());
        }
        finally
        {
            Console.SetOut(previous);
        }
    }
}
