using Brothlane.Engine;
using Raylib_cs;

namespace Brothlane.Desktop.Rendering;

/// <summary>
/// Draws the scene pictures the game asked for (<see cref="SceneSnapshot"/>) into an off-screen target
/// and copies them into their sprites. A request is rare (one per game), so the read-back is fine.
/// </summary>
internal sealed unsafe class SnapshotRenderer : IDisposable
{
    private RenderTexture2D target;
    private bool hasTarget;

    public void RenderPending(WorldRenderer world)
    {
        while (SceneSnapshot.TryTake(out var camera, out var sprite))
        {
            if (!EngineObject.IsAlive(camera) || sprite.IsUnloaded)
            {
                continue;
            }
            Ensure(sprite.Width, sprite.Height);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(WindowRenderer.ToRay(RenderSettings.BackgroundColor));
            world.Draw(camera, sprite.Width, sprite.Height);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            CopyFlipped((byte*)image.Data, sprite);
            Raylib.UnloadImage(image);
            sprite.MarkChanged();
        }
    }

    // GL keeps rows from the bottom; a sprite keeps them from the top. The picture is opaque.
    private static void CopyFlipped(byte* source, Sprite sprite)
    {
        var row = sprite.Width * 4;
        var pixels = sprite.Pixels;
        for (var y = 0; y < sprite.Height; y++)
        {
            new ReadOnlySpan<byte>(source + (sprite.Height - 1 - y) * row, row).CopyTo(pixels.AsSpan(y * row, row));
        }
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }
    }

    private void Ensure(int width, int height)
    {
        if (hasTarget && target.Texture.Width == width && target.Texture.Height == height)
        {
            return;
        }
        if (hasTarget)
        {
            Raylib.UnloadRenderTexture(target);
        }
        target = Raylib.LoadRenderTexture(width, height);
        hasTarget = true;
    }

    public void Dispose()
    {
        if (hasTarget)
        {
            Raylib.UnloadRenderTexture(target);
            hasTarget = false;
        }
    }
}
