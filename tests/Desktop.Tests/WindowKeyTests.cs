/*
 * Presses F12 in the real game window on a virtual X server and checks that a screenshot is saved,
 * or a warning logged, while the game plays on. RunPressingF12 starts the game under xvfb-run
 * through a small shell script and collects its output in a queue. PressUntil reads the display's
 * name from that queue, connects to the server and presses the key until the test's condition
 * holds. The script keeps the server alive until a line arrives on its input, so the test must
 * close its own connection before sending one.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit.Abstractions;

namespace Brothlane.Desktop.Tests;

/// <summary>A theory that presses keys in a window on a virtual X server; skipped where either is missing.</summary>
public sealed class VirtualKeyboardTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// xUnit reads Skip when it finds the test, so a missing tool is reported as skipped and not as
    /// failed.
    /// </summary>
    public VirtualKeyboardTheoryAttribute()
    {
        if (WindowProcess.FindOnPath("xvfb-run") is null)
        {
            Skip = "xvfb-run is not installed, so the window cannot be opened here.";
        }
        else if (!NativeLibrary.TryLoad("libXtst.so.6", out _) || !NativeLibrary.TryLoad("libX11.so.6", out _))
        {
            Skip = "libXtst is not installed, so no key can be pressed in the window.";
        }
    }
}

/// <summary>The player's keys in the real window, pressed through the X server's test extension.</summary>
public sealed class WindowKeyTests(ITestOutputHelper output) : IDisposable
{
    private readonly string scratch = Directory.CreateTempSubdirectory("brothlane-keys-").FullName;

    [VirtualKeyboardTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void F12_saves_a_screenshot_in_the_data_folder_or_warns_and_the_game_plays_on(bool dataFolderCanBeMade)
    {
        var dataHome = Path.Combine(scratch, "data");
        if (!dataFolderCanBeMade)
        {
            // A plain file at the data path makes it impossible to create folders below it.
            File.WriteAllText(dataHome, "");
        }
        var shotsFolder = Path.Combine(dataHome, "Brothlane", "Screenshots");
        // the folder the game is started from, with a link planted where raylib would drop a picture of its own
        var working = Directory.CreateDirectory(Path.Combine(scratch, "working")).FullName;
        var precious = Path.Combine(scratch, "precious.txt");
        File.WriteAllText(precious, "keep me");
        // If raylib's own F12 screenshot were still active it would write through this link, and
        // precious.txt would change.
        File.CreateSymbolicLink(Path.Combine(working, "screenshot000.png"), precious);
        // Asked again after each key press. A saved picture shows on disk, a failure only in the
        // log, so the two cases look in different places.
        bool Done(IEnumerable<string> lines) => dataFolderCanBeMade
            ? Directory.Exists(shotsFolder) && Directory.GetFiles(shotsFolder, "*.png").Length > 0
            : lines.Any(l => l.StartsWith("[Warning] Could not save the screenshot", StringComparison.Ordinal));

        // 900 frames give the window a long enough life for several key presses.
        var (code, lines, pressed) = RunPressingF12(working, dataHome, Done, "--frames", "900");

        Assert.True(pressed, "F12 was pressed but nothing came of it");
        Assert.Equal(0, code);
        Assert.Contains(lines, l => l.StartsWith("{\"event\":\"frames\",\"frames\":900,", StringComparison.Ordinal));
        // Lines starting with "   at " belong to a stack trace, so an exception that was caught
        // but printed in full fails too.
        Assert.DoesNotContain(lines, l => l.Contains("Unhandled exception", StringComparison.Ordinal) || l.StartsWith("   at ", StringComparison.Ordinal));
        Assert.Equal("keep me", File.ReadAllText(precious));
        // The planted link must be the only entry, so nothing was dropped in the working folder.
        Assert.Equal(["screenshot000.png"], Directory.GetFileSystemEntries(working).Select(Path.GetFileName));
        Assert.DoesNotContain(lines, l => l.Contains("screenshot000", StringComparison.Ordinal));
        if (dataFolderCanBeMade)
        {
            var shot = Directory.GetFileSystemEntries(shotsFolder);
            // The key may be pressed more than once before the first picture is noticed, so there
            // can be several files, and every name must fit.
            Assert.All(shot, f => Assert.Matches(@"brothlane-\d{8}-\d{6}-\d{3}\.png$", f));
            var picture = WindowRun.Load(shot[0]);
            Assert.Equal((540, 960), (picture.Width, picture.Height));
        }
        else
        {
            Assert.Equal("", File.ReadAllText(dataHome));
        }
    }

    /// <summary>Runs the game and presses F12 every few tenths of a second until <paramref name="done"/> says it worked.</summary>
    private (int Code, List<string> Lines, bool Pressed) RunPressingF12(string working, string dataHome, Func<IEnumerable<string>, bool> done, params string[] args)
    {
        // The attribute skips the test when xvfb-run is missing, so the path is not null here.
        // Input is redirected because the script waits for a line on it.
        var info = new ProcessStartInfo(WindowProcess.FindOnPath("xvfb-run")!)
        {
            WorkingDirectory = working,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // the X server lives until the test has let go of it (Xlib ends a process whose server vanishes)
        const string Script = "echo \"display $DISPLAY $XAUTHORITY\"; \"$@\"; echo \"exit code $?\"; read released";
        // -a picks a free server number and -s passes the screen size. The sh after the script
        // becomes $0, so dotnet and all that follows it form "$@", the command the script runs.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "sh", "-c", Script, "sh", "dotnet", Path.Combine(AppContext.BaseDirectory, "Brothlane.Desktop.dll") })
        {
            info.ArgumentList.Add(a);
        }
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        // Moves the game's data folder into scratch, away from the user's own.
        info.Environment["XDG_DATA_HOME"] = dataHome;
        // Output and error lines arrive on other threads while this one searches the queue, so it
        // has to be a concurrent one.
        var lines = new ConcurrentQueue<string>();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var pressed = false;
        string? exit = null;
        try
        {
            pressed = PressUntil(lines, done);
            var clock = Stopwatch.StartNew();
            // Waits for the script's line and not for the process, which cannot end before its
            // input is released below.
            while ((exit = lines.FirstOrDefault(l => l.StartsWith("exit code ", StringComparison.Ordinal))) is null && clock.Elapsed < TimeSpan.FromMinutes(3))
            {
                Thread.Sleep(100);
            }
        }
        finally
        {
            // The empty line answers the script's read and lets the server go. It stands in
            // finally so that a failed wait does not leave the process hanging.
            process.StandardInput.WriteLine();
            process.StandardInput.Close();
            if (!process.WaitForExit(TimeSpan.FromMinutes(1)))
            {
                process.Kill(entireProcessTree: true);
            }
            // Without a timeout this also waits until the redirected output has been read to its
            // end, so the list taken next is complete.
            process.WaitForExit();
        }
        var all = lines.ToList();
        // Written before the assertion, so the game's log is there to read when the run failed.
        foreach (var line in all)
        {
            output.WriteLine(line);
        }
        Assert.True(exit is not null, "the game did not finish within three minutes");
        // Takes the number after the prefix: "exit code 0" gives 0.
        return (int.Parse(exit!["exit code ".Length..], System.Globalization.CultureInfo.InvariantCulture), all, pressed);

        void Keep(string? line)
        {
            // Data is null when a stream ends. The sound library's complaints on a machine without
            // audio are dropped as noise.
            if (line is { Length: > 0 } && !line.StartsWith("ALSA lib", StringComparison.Ordinal))
            {
                lines.Enqueue(line);
            }
        }
    }

    /// <summary>
    /// Returns true once done holds, false when the display never shows up, the game ends first or
    /// time runs out. One clock covers both stages: up to 30 seconds for the display, 60 in total.
    /// </summary>
    private static bool PressUntil(ConcurrentQueue<string> lines, Func<IEnumerable<string>, bool> done)
    {
        var clock = Stopwatch.StartNew();
        string? displayLine = null;
        while (displayLine is null && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            displayLine = lines.FirstOrDefault(l => l.StartsWith("display ", StringComparison.Ordinal));
            Thread.Sleep(50);
        }
        // "display :99 file" splits into the word, the display and the authority file; the last is
        // empty when the variable is not set.
        var parts = displayLine?.Split(' ');
        if (parts is not { Length: >= 2 })
        {
            return false;
        }
        if (parts.Length >= 3 && parts[2].Length > 0)
        {
            // Xlib reads the native environment, which .NET's own setter does not change on Unix.
            // This must come before XOpenDisplay.
            X.setenv("XAUTHORITY", parts[2], 1);
        }
        var display = IntPtr.Zero;
        try
        {
            while (clock.Elapsed < TimeSpan.FromSeconds(60) && !lines.Any(l => l.StartsWith("exit code ", StringComparison.Ordinal)))
            {
                // Opening gives zero on failure, so it is tried again on the next round; a
                // connection once made is kept.
                if (display == IntPtr.Zero)
                {
                    display = X.XOpenDisplay(parts[1]);
                }
                // The renderer line serves as the sign that the window is up; before it, a key
                // would reach nothing.
                if (display != IntPtr.Zero && lines.Any(l => l.Contains("GL renderer", StringComparison.Ordinal)))
                {
                    // the pointer over the middle of the screen, where the window sits: keys go to the window under it
                    X.XTestFakeMotionEvent(display, -1, 640, 512, 0);
                    // The server takes key codes, which depend on its keyboard map, so the code is
                    // looked up and not fixed.
                    var f12 = X.XKeysymToKeycode(display, 0xFFC9);
                    X.XTestFakeKeyEvent(display, f12, 1, 0);
                    // Xlib buffers requests; without the flush the press might not be sent until
                    // after the pause.
                    X.XFlush(display);
                    // Held for over three frames at 60 per second, so the press and the release do
                    // not fall into the same one.
                    Thread.Sleep(60);
                    X.XTestFakeKeyEvent(display, f12, 0, 0);
                    X.XFlush(display);
                }
                // Gives the game time to save or warn before asking, and keeps the presses apart.
                Thread.Sleep(400);
                if (done(lines))
                {
                    return true;
                }
            }
            return false;
        }
        finally
        {
            // Closed before the caller releases the server, as Xlib would end the test process if
            // the server vanished first.
            if (display != IntPtr.Zero)
            {
                X.XCloseDisplay(display);
            }
        }
    }

    public void Dispose() => Directory.Delete(scratch, recursive: true);

    /// <summary>
    /// Native calls for pressing keys. The XTest functions work on the connection that XOpenDisplay
    /// returns, and nuint matches the C unsigned long used for key symbols and delays.
    /// </summary>
    private static class X
    {
        [DllImport("libX11.so.6")]
        public static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

        [DllImport("libX11.so.6")]
        public static extern int XCloseDisplay(IntPtr display);

        [DllImport("libX11.so.6")]
        public static extern int XFlush(IntPtr display);

        [DllImport("libX11.so.6")]
        public static extern byte XKeysymToKeycode(IntPtr display, nuint keysym);

        [DllImport("libXtst.so.6")]
        public static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);

        [DllImport("libXtst.so.6")]
        public static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);

        [DllImport("libc")]
        public static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
    }
}
