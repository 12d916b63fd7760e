/*
 * Exercises CommandLine at two levels: TryParse for the options it yields or the reason it
 * refuses, and Run for exit codes, printed text and frames played. The runs are headless, and
 * nearly all go through Capture or CaptureBoth, which swap the console for string writers and put
 * it back. Console, Time and BuiltInPlayers.Autoplay are shared by the whole process, so the tests
 * must not overlap, and one that replaces a writer or player has to undo that in a finally block.
 */
using Brothlane.Desktop.Running;
using Brothlane.Engine;

namespace Brothlane.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_documented_option_is_read()
    {
        // The -7 has to be taken as the value of --seed although it starts with a dash like an
        // option.
        var ok = CommandLine.TryParse(
            ["--headless", "--autoplay", "--seed", "-7", "--games", "3", "--frames", "120", "--screenshots", "shots", "--width", "720", "--height", "1280"],
            out var options, out var error);

        Assert.True(ok, error);
        Assert.True(options.Headless && options.Autoplay && !options.Monkey);
        // A second parse is needed because --monkey is refused beside --autoplay, and
        // --bench-particles beside --headless.
        Assert.True(CommandLine.TryParse(["--monkey", "--demo", "--bench-particles", "5000"], out var other, out error), error);
        Assert.True(other.Monkey && other.Demo);
        Assert.Equal(5000, other.BenchParticles);
        Assert.Equal((-7, 3, 120, 720, 1280), (options.Seed, options.Games, options.Frames, options.Width, options.Height));
        // The folder was given as a relative path and comes back resolved against the current
        // directory.
        Assert.Equal(Path.GetFullPath("shots"), options.ScreenshotDirectory);
    }

    [Fact]
    public void Nothing_given_means_a_portrait_window_with_seed_zero()
    {
        Assert.True(CommandLine.TryParse([], out var options, out _));
        Assert.Equal((false, 0, 540, 960), (options.Headless, options.Seed, options.Width, options.Height));
        // Null tells "not given" apart from a number; 0 could not serve, as --frames 0 is refused.
        Assert.Null(options.Frames);
    }

    /// <summary>
    /// The rows cover missing, malformed, out-of-range and conflicting values. 16385 is the first
    /// width above the limit, while 99999999999 does not fit an int and so gets the "whole number"
    /// reason instead of the range one. An option name after --screenshots is not accepted as its
    /// folder.
    /// </summary>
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
    [InlineData(new[] { "--screenshots", "" }, "--screenshots needs a folder.")]
    [InlineData(new[] { "--screenshots", "  " }, "--screenshots needs a folder.")]
    [InlineData(new[] { "--width", "2147483647" }, "--width must be at most 16384.")]
    [InlineData(new[] { "--height", "50000" }, "--height must be at most 16384.")]
    [InlineData(new[] { "--width", "16385" }, "--width must be at most 16384.")]
    [InlineData(new[] { "--height", "99999999999" }, "--height needs a whole number.")]
    [InlineData(new[] { "--bench-particles", "2147483647" }, "--bench-particles must be at most 1000000.")]
    [InlineData(new[] { "--autoplay", "--monkey" }, "--autoplay and --monkey cannot be used together: choose one player.")]
    [InlineData(new[] { "--keyplay", "--autoplay" }, "--keyplay cannot be used with --autoplay or --monkey: choose one player.")]
    [InlineData(new[] { "--headless", "--games", "3" }, "--games needs a player: add --autoplay, --keyplay or --monkey.")]
    [InlineData(new[] { "--demo", "--scene", "Title" }, "--demo and --scene cannot be used together: the demo is a scene of its own.")]
    [InlineData(new[] { "--bench-particles", "10", "--scene", "Game" }, "--bench-particles and --scene cannot be used together: the benchmark draws the demo scene.")]
    [InlineData(new[] { "--bench-particles", "10", "--headless" }, "--bench-particles measures the window: it cannot run with --headless.")]
    public void Bad_options_are_refused_with_a_reason(string[] args, string reason)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        // Compared in full, so a change to the wording of a message must be made here as well.
        Assert.Equal(reason, error);
    }

    /// <summary>
    /// The same kinds of refusal as above, now through Run. Where --frames 2 is present, it would
    /// keep the run short if the refusal did not happen.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--screenshots", "" }, "--screenshots needs a folder.")]
    [InlineData(new[] { "--headless", "--width", "2147483647", "--frames", "2" }, "--width must be at most 16384.")]
    [InlineData(new[] { "--headless", "--autoplay", "--monkey", "--frames", "2" }, "--autoplay and --monkey cannot be used together: choose one player.")]
    [InlineData(new[] { "--headless", "--games", "2", "--frames", "2" }, "--games needs a player: add --autoplay, --keyplay or --monkey.")]
    [InlineData(new[] { "--headless", "--demo", "--scene", "Title", "--frames", "2" }, "--demo and --scene cannot be used together: the demo is a scene of its own.")]
    public void A_refused_command_line_exits_with_code_2_and_one_line_saying_why(string[] args, string reason)
    {
        var (code, output, errors) = CaptureBoth(() => CommandLine.Run(args));

        Assert.Equal(2, code);
        Assert.Equal(reason, errors.Split('\n')[0].TrimEnd('\r'));
        // Stack trace lines begin with this text, so the refusal must not surface as an exception
        // dump.
        Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
        Assert.Equal("", output);
    }

    [Fact]
    public void Standard_output_that_fails_ends_the_run_quietly_with_a_non_zero_code()
    {
        var previous = Console.Out;
        // Every print of the run now raises an IOException, which Run has to turn into an exit
        // code instead of letting it escape.
        Console.SetOut(new FailingWriter());
        int code;
        try
        {
            code = CommandLine.Run(["--headless", "--frames", "30", "--demo"]);
        }
        finally
        {
            Console.SetOut(previous);
        }

        // 1 marks a run that failed, as distinct from 2 for a refused command line.
        Assert.Equal(1, code);
        Assert.Same(previous, Console.Out);
    }

    [Fact]
    public void A_headless_run_plays_its_frames_without_screenshots_and_prints_one_frames_line()
    {
        // The random name ensures the folder does not exist beforehand, which the last assertion
        // relies on.
        var shots = Path.Combine(Path.GetTempPath(), "brothlane-headless-" + Guid.NewGuid().ToString("N"));
        var (code, text, errors) = CaptureBoth(() => CommandLine.Run(["--headless", "--frames", "45", "--demo", "--screenshots", shots]));

        Assert.Equal(0, code);
        // said, not silently ignored
        Assert.Contains("--screenshots: a headless run draws no pictures, so none are saved.", errors, StringComparison.Ordinal);
        // Exactly one line may match; other output lines are allowed beside it.
        var line = Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("{\"event\":\"frames\"", StringComparison.Ordinal));
        // The frame count is exact, but the timings are checked only for their shape because they
        // differ between machines and runs.
        Assert.Matches("""^\{"event":"frames","frames":45,"meanMs":[0-9.]+,"p99Ms":[0-9.]+\}$""", line.Trim());
        // Other tests run frames in this process too, so the count has to start again with each
        // run.
        Assert.Equal(45, Time.FrameCount);
        // 45 frames at a sixtieth of a second make 0.75 seconds of game time, however long the run
        // really took.
        Assert.Equal(45f / 60f, Time.GameTime, 3);
        Assert.False(Directory.Exists(shots));
    }

    [Fact]
    public void An_unknown_first_scene_is_refused_with_the_names_there_are()
    {
        var error = new StringWriter();
        var previous = Console.Error;
        // Swapped by hand because Capture takes over standard output only.
        Console.SetError(error);
        try
        {
            var (code, _) = Capture(() => CommandLine.Run(["--headless", "--scene", "Kitchen", "--frames", "5"]));

            Assert.Equal(2, code);
            Assert.Contains("There is no scene \"Kitchen\".", error.ToString());
            // Title stands for the list of existing scenes that the message must offer.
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
        // Run builds its player through this static factory, passing the parsed options and the
        // pointer the player presses with.
        BuiltInPlayers.Autoplay = (options, pointer) => new CountingPlayer(options, pointer, () => presses++);
        try
        {
            var (code, _) = Capture(() => CommandLine.Run(["--headless", "--autoplay", "--games", "2", "--seed", "5"]));

            Assert.Equal(0, code);
            // the player saw two games of seed 5 and stopped the run after its 20 frames
            Assert.Equal(20, Time.FrameCount);
            // One press per frame shows that BeforeFrame was called once for each of the 20
            // frames.
            Assert.Equal(20, presses);
        }
        finally
        {
            // Emptied so that a later test does not get this counting player.
            BuiltInPlayers.Autoplay = null;
        }
    }

    /// <summary>
    /// A player that presses one fixed point each frame and reports it through the callback.
    /// </summary>
    private sealed class CountingPlayer(PlayerOptions options, InjectedInput pointer, Action onFrame) : IBuiltInPlayer
    {
        private int frames;

        /// <summary>
        /// Two games make 2 * 10 = 20 frames. With a seed other than 5 this stays false for good,
        /// so the test also proves that --games and --seed reach the player.
        /// </summary>
        public bool IsFinished => frames >= options.Games * 10 && options.Seed == 5;

        public void BeforeFrame()
        {
            pointer.PressAt(new System.Numerics.Vector2(10, 10));
            onFrame();
            frames++;
        }
    }

    /// <summary>
    /// Stands in for a full disk. TextWriter passes its other write overloads on to these by
    /// default, so they fail as well.
    /// </summary>
    private sealed class FailingWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void Write(char value) => throw new IOException("No space left on device");

        public override void Write(string? value) => throw new IOException("No space left on device");

        public override void WriteLine(string? value) => throw new IOException("No space left on device");
    }

    /// <summary>
    /// Wraps Capture, so standard error is swapped first and restored last. The error text is read
    /// after the run has ended, when it is complete.
    /// </summary>
    internal static (int Code, string Output, string Errors) CaptureBoth(Func<int> run)
    {
        var previous = Console.Error;
        var errors = new StringWriter();
        Console.SetError(errors);
        try
        {
            var (code, output) = Capture(run);
            return (code, output, errors.ToString());
        }
        finally
        {
            Console.SetError(previous);
        }
    }

    internal static (int Code, string Output) Capture(Func<int> run)
    {
        var previous = Console.Out;
        var writer = new StringWriter();
        Console.SetOut(writer);
        try
        {
            // Tuple items are evaluated left to right, so the run finishes before the text is
            // read; in the other order the text would be empty.
            return (run(), writer.ToString());
        }
        finally
        {
            // Also reached when the run throws, in which case the captured text is lost but the
            // console is back in place.
            Console.SetOut(previous);
        }
    }
}
