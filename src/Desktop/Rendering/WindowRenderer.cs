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
        Raylib.ClearBackground(ToRay(RenderSettings.BackgroundColor));
        // a minimised window has no area to draw the world into
        if (windowHeight > 0 && Raylib.GetScreenWidth() > 0 && view.Width > 0 && view.Height > 0 && MainCamera() is { } camera)
        {
            Rlgl.Viewport(view.X, view.Y, view.Width, view.Height);
            world.Draw(camera, view.Width, view.Height);
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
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

    public static Raylib_cs.Color ToRay(Brothlane.Engine.Color c) =>
        new(GpuMeshCache.ToByte(c.R), GpuMeshCache.ToByte(c.G), GpuMeshCache.ToByte(c.B), GpuMeshCache.ToByte(c.A));

    public void Dispose()
    {
        snapshots.Dispose();
        world.Dispose();
        ui.Dispose();
        meshes.Dispose();
        textures.Dispose();
    }
}
