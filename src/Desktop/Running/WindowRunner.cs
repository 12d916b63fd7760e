/*
 * Runs the game in a desktop window and reports the outcome as an exit code. Run loads the first
 * scene, Window.Open prepares the data folder, window, audio and renderer in that order, and
 * Window.Loop then steps the session until something ends it. Each pass updates timing and window
 * state before the frame and paces after it, while screenshots are saved from the renderer's
 * BeforePresent event. Open places the renderer and audio backend in engine-wide properties, and
 * Dispose takes them out again before the window closes.
 */
using System.Diagnostics;
using Brothlane.Desktop.Audio;
using Brothlane.Desktop.Platform;
using Brothlane.Desktop.Rendering;
using Brothlane.Engine;
using Brothlane.Engine.Audio;
using Brothlane.Engine.UI;
using Brothlane.Saves;
using Raylib_cs;

namespace Brothlane.Desktop.Running;

/// <summary>The window: opens it, runs the engine once per shown frame, paces, and closes cleanly.</summary>
internal static class WindowRunner
{
    public const string Title = "Brothlane";

    public static int Run(RunOptions options)
    {
        var session = DesktopRun.Create(options, 1f / 60f);
        // The scene loads before any window exists, so a refused run ends without one flashing up.
        if (!session.LoadFirstScene(options))
        {
            return CommandLine.Refused;
        }
        using var window = Window.Open(options, out var failure);
        if (window is null)
        {
            return failure;
        }
        ScreenCapture.Directory = options.ScreenshotDirectory;
        // Without a frame count the limit is int.MaxValue, so in practice only closing the window
        // or a finished player ends the loop.
        var limit = options.Frames ?? int.MaxValue;
        var stats = window.Loop(session, limit);
        var drawn = window.Renderer;
        Console.WriteLine($"{{\"event\":\"edgeSmoothing\",\"frames\":{drawn.DrawnFrames},\"smoothed\":{drawn.SmoothedFrames},\"switches\":{drawn.SmoothingSwitches}}}");
        Console.WriteLine(stats.ToJson());
        // The exit code is worked out before the using declaration disposes the window, while its
        // renderer is still usable.
        return ScreenshotOutcome(options, window.Renderer.Screenshots);
    }

    /// <summary>A run asked for screenshots fails when any of them could not be written.</summary>
    internal static int ScreenshotOutcome(RunOptions options, Screenshots screenshots)
    {
        // Without a screenshot folder the result is 0, whatever the failure count says.
        if (options.ScreenshotDirectory is not { } folder)
        {
            return 0;
        }
        if (screenshots.FailedRequests > 0)
        {
            Console.Error.WriteLine($"{screenshots.FailedRequests} requested screenshot(s) could not be saved in {folder}.");
            return 1;
        }
        Log.Info($"Screenshots in {folder}");
        return 0;
    }

    internal sealed class Window : IDisposable
    {
        private readonly WindowRenderer renderer;
        private readonly IAudioBackend audio;
        private readonly WindowInput input = new();
        private readonly FramePacer pacer = new();
        private readonly RunOptions options;
        private readonly PlayerScreenshot playerScreenshot;
        private WindowPlacement? placement;
        private bool vsync;
        /// <summary>
        /// Set by Loop ahead of each frame and read by OnBeforePresent during it.
        /// </summary>
        private bool saveLastFrame;

        private Window(RunOptions options, WindowRenderer renderer, IAudioBackend audio)
        {
            this.options = options;
            this.renderer = renderer;
            this.audio = audio;
            playerScreenshot = new PlayerScreenshot(renderer.Screenshots, renderer.Note);
        }

        public WindowRenderer Renderer => renderer;

        /// <summary>The open window, or null and the exit code to end the run with.</summary>
        public static Window? Open(RunOptions options, out int failure)
        {
            // Stands for every failure except an oversized frame, which replaces it below; the
            // caller reads it only when null is returned.
            failure = 1;
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            RaylibOwnCapture.FilterLog();
            var vsync = Application.VSyncCount > 0;
            // The data folder first: the kept settings say how big the window opens.
            Application.Backend = new DesktopPlatform(
                DataFolder.ForWindowRun(options, DataFolder.ResolveForThisMachine));
            var settings = PlayerFiles.LoadSettingsEarly();
            var placement = new WindowPlacement(settings, options);
            var smoothing = EdgeSmoothingSetting.FromEnvironment();
            if (!InitWindow(placement.OpeningSize(options), vsync))
            {
                Console.Error.WriteLine("Could not open a window (is a display available?). Try --headless.");
                return null;
            }
            // Checked only once the window is up, since the driver has to be asked for its limit.
            // When the limit is unknown (null) the check is skipped.
            if (GraphicsDriver.MaxTextureSize() is { } largest && Math.Max(options.Width, options.Height) > largest)
            {
                // a frame this large could not be read back or drawn off screen on this driver
                Console.Error.WriteLine($"--width and --height must be at most {largest} with this graphics driver.");
                // No Window object exists yet whose Dispose would do this, so it is closed by
                // hand.
                Raylib.CloseWindow();
                failure = CommandLine.Refused;
                return null;
            }
            RaylibOwnCapture.SwitchOff();
            Log.Info($"GL renderer: {GraphicsDriver.RendererName()}");
            var software = GraphicsDriver.IsSoftware();
            Log.Info(WindowRenderer.DescribeSmoothing(smoothing, software));
            // Raylib closes the window on Escape by default; with no exit key, Escape no longer
            // makes WindowShouldClose true.
            Raylib.SetExitKey(KeyboardKey.Null);
            WindowIcon.Apply();
            Raylib.SetWindowMinSize(270, 480);
            placement.Restore();
            Screen.Dpi = DesktopPlatform.MonitorDpi();
            // Reads the size back after Restore, because the real window may differ from the size
            // that was asked for.
            Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Input.Source = new WindowInput();
            var audio = WindowAudio.Open();
            AudioSystem.Backend = audio;
            var renderer = new WindowRenderer(smoothing, software);
            EngineLoop.Renderer = renderer;
            TextMetrics.Measurer = renderer.Ui.Measurer;
            return new Window(options, renderer, audio) { vsync = vsync, placement = placement };
        }

        /// <remarks>No multisampled buffer: the edge smoothing pass does its work for less.</remarks>
        private static bool InitWindow((int Width, int Height) size, bool vsync)
        {
            var flags = ConfigFlags.ResizableWindow;
            if (vsync)
            {
                flags |= ConfigFlags.VSyncHint;
            }
            // Raylib applies these flags while creating the window, so they must be set before
            // InitWindow.
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(size.Width, size.Height, Title);
            // InitWindow returns nothing, so readiness is the only sign of whether it worked.
            return Raylib.IsWindowReady();
        }

        public FrameStats Loop(DesktopRun session, int frameLimit, FrameStats? into = null)
        {
            // A session with a player takes engine input from its host's pointer. F11 and F12
            // still work then, because they are read straight from Raylib.
            if (session.Player is not null)
            {
                Input.Source = session.Host.Pointer;
            }
            else
            {
                Input.Source = input;
            }
            renderer.BeforePresent += OnBeforePresent;
            var stats = into ?? new FrameStats();
            var work = new Stopwatch();
            var last = pacer.Now;
            for (var frame = 0; frame < frameLimit && !Raylib.WindowShouldClose() && !session.PlayerFinished; frame++)
            {
                var now = pacer.Now;
                // Keeps the step between 0.1 ms and a quarter of a second: the first pass, where
                // almost no time has gone by, still gets a positive step, and a 2 s stall advances
                // the game by only 0.25 s.
                session.Host.FrameTime = (float)Math.Clamp(now - last, 1e-4, 0.25);
                last = now;
                FollowWindowSize();
                placement?.Track();
                FollowFramePacingSettings();
                // With a limit of 300 this holds at frame 299. A run that ends sooner never gets
                // there and saves no last frame.
                saveLastFrame = frame == frameLimit - 1 && options.ScreenshotDirectory is not null;
                // Must be set before session.Frame, so the renderer knows of a coming save when it
                // draws.
                renderer.SavesThisFrame = saveLastFrame || Raylib.IsKeyPressed(KeyboardKey.F12);
                work.Restart();
                session.Frame();
                // Taken before the pacing wait, so the statistics leave out time spent idling in
                // the pacer.
                stats.Add(work.Elapsed.TotalMilliseconds);
                HandleWindowKeys();
                pacer.Wait(PacingRate());
            }
            // Without this, a second Loop on the same window would run the handler twice per
            // frame.
            renderer.BeforePresent -= OnBeforePresent;
            placement?.Remember();
            return stats;
        }

        private void OnBeforePresent()
        {
            if (saveLastFrame && options.ScreenshotDirectory is { } folder)
            {
                renderer.Screenshots.SaveRequested(folder, "last-frame.png");
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F12))
            {
                playerScreenshot.Take(DateTime.Now, Raylib.GetTime());
            }
        }

        private static void FollowWindowSize()
        {
            Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }

        private void FollowFramePacingSettings()
        {
            var wanted = Application.VSyncCount > 0;
            // The window state is touched only when the setting changes; the field starts with the
            // value the window was opened with.
            if (wanted == vsync)
            {
                return;
            }
            vsync = wanted;
            if (wanted)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        /// <summary>
        /// With vertical sync the monitor sets the pace (held to its rate here too, since some displays
        /// ignore the swap interval); without it the engine's target frame rate does, or nothing.
        /// </summary>
        private int PacingRate()
        {
            if (Application.VSyncCount > 0)
            {
                // An unknown refresh rate counts as 60. A 144 Hz monitor with a VSyncCount of 2
                // gives 72, and the floor of 1 keeps the integer division from yielding 0.
                var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
                return Math.Max(1, (refresh > 0 ? refresh : 60) / Application.VSyncCount);
            }
            return Application.TargetFrameRate;
        }

        private static void HandleWindowKeys()
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Raylib.ToggleBorderlessWindowed();
                // Read back after the toggle, so the engine sees the mode and size the window
                // really has.
                Screen.FullScreen = DesktopPlatform.IsFullScreen;
                Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }
        }

        public void Dispose()
        {
            // Detached first so the engine no longer holds a renderer that is being disposed.
            EngineLoop.Renderer = null;
            renderer.Dispose();
            if (audio is IDisposable disposable)
            {
                disposable.Dispose();
            }
            // The backend property rejects null, and sources that stop later still call it, so a
            // silent one takes over.
            AudioSystem.Backend = new SimulatedAudio();
            // Comes last because it destroys the graphics context, which the renderer's cleanup
            // may still need.
            Raylib.CloseWindow();
        }
    }
}
