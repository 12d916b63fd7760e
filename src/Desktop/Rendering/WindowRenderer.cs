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
    private readonly EdgeSmoothing? smoothing = EdgeSmoothing.IsWanted ? new EdgeSmoothing() : null;

    public WindowRenderer()
    {
        world = new WorldRenderer(meshes, textures);
        ui = new UiRenderer(textures);
        noteRenderer = new ScreenNoteRenderer(ui.Fonts);
    }

    /// <summary>Every screenshot of this window goes through here.</summary>
    public Screenshots Screenshots { get; } = new(Screenshots.CaptureWindow);

    /// <summary>A passing note over the picture, drawn after screenshots are taken.</summary>
    public ScreenNote Note { get; } = new();

    public WorldRenderer World => world;

    public UiRenderer Ui => ui;

    /// <summary>Runs after everything is drawn and before the picture is shown (screenshots, tools).</summary>
    public event Action? BeforePresent;

    public void Render()
    {
        var windowHeight = Raylib.GetScreenHeight();
        var view = Screen.View;
        snapshots.RenderPending(world);
        Raylib.BeginDrawing();
        if (windowHeight > 0 && Raylib.GetScreenWidth() > 0)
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

    private void SaveRequestedScreenshots()
    {
        if (ScreenCapture.Directory is not { } folder)
        {
            while (ScreenCapture.TryTake(out _))
            {
            }
            return;
        }
        while (ScreenCapture.TryTake(out var stem))
        {
            Screenshots.SaveRequested(folder, Screenshots.SafeFileName(stem) + ".png");
        }
    }

    /// <summary>The world into the window's rectangle (x, y from the bottom left), smoothed when asked for.</summary>
    private void DrawWorld(Camera camera, int x, int y, int width, int height, int windowHeight)
    {
        if (smoothing is null)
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
        while (ScreenCapture.TryTakeView(out var view))
        {
            if (ScreenCapture.Directory is not { } folder)
            {
                continue;
            }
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
