using System.Diagnostics;
using System.Globalization;
using Brothlane.Desktop.Audio;
using Brothlane.Desktop.Platform;
using Brothlane.Desktop.Rendering;
using Brothlane.Engine;
using Brothlane.Engine.Audio;
using Brothlane.Engine.UI;
using Raylib_cs;

namespace Brothlane.Desktop.Running;

/// <summary>The window: opens it, runs the engine once per shown frame, paces, and closes cleanly.</summary>
internal static class WindowRunner
{
    public const string Title = "Brothlane";

    public static int Run(RunOptions options)
    {
        var session = GameSession.Create(options, 1f / 60f);
        if (!session.LoadFirstScene(options))
        {
            return 2;
        }
        using var window = Window.Open(options);
        if (window is null)
        {
            return 1;
        }
        ScreenCapture.Directory = options.ScreenshotDirectory;
        var limit = options.Frames ?? int.MaxValue;
        var stats = window.Loop(session, limit);
        if (options.ScreenshotDirectory is { } folder)
        {
            Log.Info($"Screenshots in {folder}");
        }
        Console.WriteLine(stats.ToJson());
        return 0;
    }

    internal sealed class Window : IDisposable
    {
        private readonly WindowRenderer renderer;
        private readonly IAudioBackend audio;
        private readonly WindowInput input = new();
        private readonly FramePacer pacer = new();
        private readonly RunOptions options;
        private bool vsync;
        private bool saveLastFrame;

        private Window(RunOptions options, WindowRenderer renderer, IAudioBackend audio)
        {
            this.options = options;
            this.renderer = renderer;
            this.audio = audio;
        }

        public WindowRenderer Renderer => renderer;

        public static Window? Open(RunOptions options)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var vsync = Application.VSyncCount > 0;
            if (!InitWindow(options, vsync, multisample: true))
            {
                Console.Error.WriteLine("Could not open a window (is a display available?). Try --headless.");
                return null;
            }
            Log.Info($"GL renderer: {GraphicsDriver.RendererName()}");
            if (GraphicsDriver.IsSoftware())
            {
                // multisampling doubles the cost of every pixel in a software rasteriser
                GraphicsDriver.DisableMultisampling();
            }
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(270, 480);
            Application.Backend = new DesktopPlatform(DataFolder.ResolveForThisMachine());
            Screen.Dpi = DesktopPlatform.MonitorDpi();
            Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Input.Source = new WindowInput();
            var audio = WindowAudio.Open();
            AudioSystem.Backend = audio;
            var renderer = new WindowRenderer();
            EngineLoop.Renderer = renderer;
            TextMetrics.Measurer = renderer.Ui.Measurer;
            return new Window(options, renderer, audio) { vsync = vsync };
        }

        private static bool InitWindow(RunOptions options, bool vsync, bool multisample)
        {
            var flags = ConfigFlags.ResizableWindow;
            if (multisample)
            {
                flags |= ConfigFlags.Msaa4xHint;
            }
            if (vsync)
            {
                flags |= ConfigFlags.VSyncHint;
            }
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(options.Width, options.Height, Title);
            return Raylib.IsWindowReady();
        }

        public FrameStats Loop(GameSession session, int frameLimit, FrameStats? into = null)
        {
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
                session.Host.FrameTime = (float)Math.Clamp(now - last, 1e-4, 0.25);
                last = now;
                FollowWindowSize();
                FollowFramePacingSettings();
                saveLastFrame = frame == frameLimit - 1 && options.ScreenshotDirectory is not null;
                work.Restart();
                session.Frame();
                stats.Add(work.Elapsed.TotalMilliseconds);
                HandleWindowKeys();
                pacer.Wait(PacingRate());
            }
            renderer.BeforePresent -= OnBeforePresent;
            return stats;
        }

        private void OnBeforePresent()
        {
            if (saveLastFrame && options.ScreenshotDirectory is { } folder)
            {
                Screenshots.Save(Path.Combine(folder, "last-frame.png"));
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F12))
            {
                var name = "brothlane-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
                var path = Path.Combine(Application.PersistentDataPath, "Screenshots", name);
                if (Screenshots.Save(path))
                {
                    Log.Info($"Screenshot saved to {path}");
                }
            }
        }

        private static void FollowWindowSize()
        {
            Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }

        private void FollowFramePacingSettings()
        {
            var wanted = Application.VSyncCount > 0;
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
                Screen.FullScreen = DesktopPlatform.IsFullScreen;
                Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }
        }

        public void Dispose()
        {
            EngineLoop.Renderer = null;
            renderer.Dispose();
            if (audio is IDisposable disposable)
            {
                disposable.Dispose();
            }
            AudioSystem.Backend = new SimulatedAudio();
            Raylib.CloseWindow();
        }
    }
}
