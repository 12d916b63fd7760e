using Brothlane.Engine;
using Raylib_cs;

namespace Brothlane.Desktop.Rendering;

/// <summary>
/// The engine's frame renderer in the window: clears, draws the world from the main camera, the UI on
/// top, saves requested screenshots of the finished picture, and presents it.
/// </summary>
internal sealed class WindowRenderer : IFrameRenderer, IDisposable
{
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly WorldRenderer world;
    private readonly UiRenderer ui;

    public WindowRenderer()
    {
        world = new WorldRenderer(meshes, textures);
        ui = new UiRenderer(textures);
    }

    public WorldRenderer World => world;

    public UiRenderer Ui => ui;

    /// <summary>Runs after everything is drawn and before the picture is shown (screenshots, tools).</summary>
    public event Action? BeforePresent;

    public void Render()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRay(RenderSettings.BackgroundColor));
        if (Camera.Main is { } camera)
        {
            world.Draw(camera, width, height);
        }
        ui.Draw(height);
        SaveRequestedScreenshots();
        BeforePresent?.Invoke();
        Raylib.EndDrawing();
        meshes.EndFrame();
        textures.EndFrame();
    }

    private static void SaveRequestedScreenshots()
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
            Screenshots.Save(Path.Combine(folder, Screenshots.SafeFileName(stem) + ".png"));
        }
    }

    public static Raylib_cs.Color ToRay(Brothlane.Engine.Color c) =>
        new(GpuMeshCache.ToByte(c.R), GpuMeshCache.ToByte(c.G), GpuMeshCache.ToByte(c.B), GpuMeshCache.ToByte(c.A));

    public void Dispose()
    {
        world.Dispose();
        ui.Dispose();
        meshes.Dispose();
        textures.Dispose();
    }
}
