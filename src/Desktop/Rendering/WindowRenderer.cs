using System.Diagnostics;
using System.Numerics;
using Brothlane.Engine;
using Raylib_cs;

namespace Brothlane.Desktop.Rendering;

/// <summary>
/// The engine's frame renderer in the window: clears, draws the world from the main camera and the UI
/// on top into the game's portrait frame, the wall beside it, saves requested screenshots of the
/// finished picture, and presents it.
/// </summary>
internal sealed class WindowRenderer : IFrameRenderer, IDisposable
{
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly WorldRenderer world;
    private readonly UiRenderer ui;
    private readonly SnapshotRenderer snapshots = new();
    private readonly List<Camera> cameras = new(4);
    private readonly ScreenNoteRenderer noteRenderer;
    private Camera? closeUpCamera;
    private readonly EdgeSmoothing? smoothing;
    private readonly SmoothingGovernor? governor;
    private long lastRenderStart;
    private bool smoothThisFrame;
    private readonly List<string> shotsThisFrame = new(4);
    private readonly List<CaptureView> closeUpsThisFrame = new(4);

    /// <param name="software">Whether a software rasteriser draws: only there does smoothing have to earn its room, and the
    /// noodles under the broth are not drawn again over it.</param>
    public WindowRenderer(EdgeSmoothingMode smoothingMode = EdgeSmoothingMode.Auto, bool software = false)
    {
        if (smoothingMode != EdgeSmoothingMode.Off)
        {
            smoothing = new EdgeSmoothing();
            governor = smoothingMode == EdgeSmoothingMode.Auto && software ? new SmoothingGovernor() : null;
        }
        world = new WorldRenderer(meshes, textures) { SeenThroughBroth = !software };
        ui = new UiRenderer(textures);
        noteRenderer = new ScreenNoteRenderer(ui.Fonts);
    }

    /// <summary>Every screenshot of this window goes through here.</summary>
    public Screenshots Screenshots { get; } = new(Screenshots.CaptureWindow);

    /// <summary>A passing note over the picture, drawn after screenshots are taken.</summary>
    public ScreenNote Note { get; } = new();

    public WorldRenderer World => world;

    public UiRenderer Ui => ui;

    /// <summary>Frames drawn, and how many of them with smoothed edges.</summary>
    public long DrawnFrames { get; private set; }

    public long SmoothedFrames { get; private set; }

    /// <summary>The last frame's draw time (ms, the swap included) and whether it was smoothed, for the frame figures.</summary>
    public double LastDrawMs { get; private set; }

    public bool LastFrameSmoothed => smoothThisFrame;

    /// <summary>How often the frame's headroom switched smoothing on or off.</summary>
    public int SmoothingSwitches => governor?.Switches ?? 0;

    /// <summary>When set, smoothing follows it alone (benchmarks compare frames with and without it).</summary>
    internal bool? SmoothingOverride { get; set; }

    /// <summary>Set before a frame that a <see cref="BeforePresent"/> handler will save (F12, the last frame).</summary>
    public bool SavesThisFrame { get; set; }

    /// <summary>The log line that says how this window smooths its edges.</summary>
    public static string DescribeSmoothing(EdgeSmoothingMode mode, bool software) => mode switch
    {
        EdgeSmoothingMode.Off => $"Edge smoothing: off ({EdgeSmoothingSetting.Variable}=0).",
        EdgeSmoothingMode.On => "Edge smoothing: on in every frame.",
        _ when software => string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Edge smoothing: on while drawing a frame takes under {SmoothingGovernor.OffAboveMs} ms on average (software GL)."),
        _ => "Edge smoothing: on.",
    };

    /// <summary>Runs after everything is drawn and before the picture is shown (screenshots, tools).</summary>
    public event Action? BeforePresent;

    public void Render()
    {
        var started = Stopwatch.GetTimestamp();
        var windowHeight = Raylib.GetScreenHeight();
        var hasArea = windowHeight > 0 && Raylib.GetScreenWidth() > 0;
        TakeCaptureRequests(hasArea);
        // decided once a frame, so the close-ups and the frame itself look alike; a frame that is saved is slow
        // anyway and its picture lasts, so it is always smoothed
        smoothThisFrame = smoothing is not null && (SmoothingOverride ?? ((governor?.On ?? true) || Captures));
        var view = Screen.View;
        snapshots.RenderPending(world);
        Raylib.BeginDrawing();
        if (hasArea)
        {
            SaveRequestedCloseUps(Raylib.GetScreenWidth(), windowHeight);
        }
        Raylib.ClearBackground(ToRay(RenderSettings.BackgroundColor));
        // a minimised window has no area to draw the world into
        if (windowHeight > 0 && Raylib.GetScreenWidth() > 0 && view.Width > 0 && view.Height > 0 && MainCamera() is { } camera)
        {
            DrawWorld(camera, view.X, view.Y, view.Width, view.Height, windowHeight);
        }
        ui.Draw(view, windowHeight);
        // after the UI, so nothing sliding in from outside the frame shows on the wall
        FrameBars.Draw(view, Raylib.GetScreenWidth(), windowHeight);
        SaveRequestedScreenshots();
        BeforePresent?.Invoke();
        // the note belongs to the game's picture: between its corner buttons, inside the frame
        Rlgl.PushMatrix();
        Rlgl.Translatef(view.X, windowHeight - view.Y - view.Height, 0);
        noteRenderer.Draw(Note, Raylib.GetTime(), view.Width, view.Height);
        Rlgl.PopMatrix();
        Raylib.EndDrawing();
        meshes.EndFrame();
        textures.EndFrame();
        CountFrame(started);
    }

    /// <summary>
    /// Tells the governor how long the frame took to draw, the swap included (software GL rasterises there).
    /// Frames that read pictures back are left out: their cost is the capture's, not the drawing's.
    /// </summary>
    private void CountFrame(long started)
    {
        DrawnFrames++;
        if (smoothThisFrame)
        {
            SmoothedFrames++;
        }
        var seconds = lastRenderStart == 0 ? 0 : Stopwatch.GetElapsedTime(lastRenderStart, started).TotalSeconds;
        lastRenderStart = started;
        LastDrawMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (governor is not null && !Captures)
        {
            governor.Add(LastDrawMs, Math.Min(seconds, 0.1));
        }
    }

    /// <summary>The same camera as <see cref="Camera.Main"/>, found without making a list every frame.</summary>
    private Camera? MainCamera()
    {
        cameras.Clear();
        Collect(SceneManager.PersistentScene);
        var loaded = SceneManager.LoadedScenes;
        for (var i = 0; i < loaded.Count; i++)
        {
            Collect(loaded[i]);
        }
        Camera? main = null;
        for (var i = 0; i < cameras.Count && main is null; i++)
        {
            if (cameras[i].Enabled && cameras[i].SceneObject.CompareTag(Camera.MainCameraTag))
            {
                main = cameras[i];
            }
        }
        cameras.Clear();
        return main;

        void Collect(Scene scene)
        {
            var roots = scene.RootObjects;
            for (var i = 0; i < roots.Count; i++)
            {
                roots[i].GetComponentsInChildren(cameras);
            }
        }
    }

    private bool Captures => SavesThisFrame || shotsThisFrame.Count > 0 || closeUpsThisFrame.Count > 0;

    /// <summary>The pictures this frame saves (none without a folder); close-ups wait while the window has no area.</summary>
    private void TakeCaptureRequests(bool hasArea)
    {
        shotsThisFrame.Clear();
        closeUpsThisFrame.Clear();
        var keep = ScreenCapture.Directory is not null;
        while (ScreenCapture.TryTake(out var stem))
        {
            if (keep)
            {
                shotsThisFrame.Add(stem);
            }
        }
        while (hasArea && ScreenCapture.TryTakeView(out var closeUp))
        {
            if (keep)
            {
                closeUpsThisFrame.Add(closeUp);
            }
        }
    }

    private void SaveRequestedScreenshots()
    {
        if (ScreenCapture.Directory is not { } folder)
        {
            return;
        }
        foreach (var stem in shotsThisFrame)
        {
            Screenshots.SaveRequested(folder, Screenshots.SafeFileName(stem) + ".png");
        }
    }

    /// <summary>The world into the window's rectangle (x, y from the bottom left), smoothed when there is room.</summary>
    private void DrawWorld(Camera camera, int x, int y, int width, int height, int windowHeight)
    {
        if (smoothing is null || !smoothThisFrame)
        {
            Rlgl.Viewport(x, y, width, height);
            world.Draw(camera, width, height);
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            return;
        }
        smoothing.Begin(width, height, ToRay(RenderSettings.BackgroundColor));
        world.Draw(camera, width, height);
        smoothing.End(x, windowHeight - y - height);
    }

    /// <summary>Close-ups are drawn into the back buffer, saved and cleared away before the frame itself is drawn.</summary>
    private void SaveRequestedCloseUps(int width, int height)
    {
        if (ScreenCapture.Directory is not { } folder)
        {
            return;
        }
        foreach (var view in closeUpsThisFrame)
        {
            closeUpCamera ??= SceneObject.Template("CloseUpCamera").AddComponent<Camera>();
            var t = closeUpCamera.Transform;
            t.Position = view.Eye;
            var forward = view.Target - view.Eye;
            t.Rotation = Brothlane.Engine.Transform.LookRotation(forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ, Vector3.UnitY);
            closeUpCamera.FieldOfView = view.FieldOfView;
            Raylib.ClearBackground(ToRay(RenderSettings.BackgroundColor));
            DrawWorld(closeUpCamera, 0, 0, width, height, height);
            Screenshots.SaveRequested(folder, Screenshots.SafeFileName(view.FileStem) + ".png");
        }
    }

    public static Raylib_cs.Color ToRay(Brothlane.Engine.Color c) =>
        new(GpuMeshCache.ToByte(c.R), GpuMeshCache.ToByte(c.G), GpuMeshCache.ToByte(c.B), GpuMeshCache.ToByte(c.A));

    public void Dispose()
    {
        snapshots.Dispose();
        world.Dispose();
        smoothing?.Dispose();
        ui.Dispose();
        meshes.Dispose();
        textures.Dispose();
    }
}
