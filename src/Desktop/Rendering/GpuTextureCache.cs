using Brothlane.Engine;
using Raylib_cs;

namespace Brothlane.Desktop.Rendering;

/// <summary>Sprites on the GPU; changed pixels are sent into the same texture.</summary>
internal sealed unsafe class GpuTextureCache : GpuCache<Sprite, Texture2D>
{
    protected override int VersionOf(Sprite source) => source.Version;

    protected override bool IsUnloaded(Sprite source) => source.IsUnloaded;

    protected override Texture2D Upload(Sprite source) => UploadNew(source);

    protected override Texture2D Refresh(Sprite source, Texture2D gpu)
    {
        fixed (byte* pixels = source.Pixels)
        {
            Raylib.UpdateTexture(gpu, pixels);
        }
        return gpu;
    }

    protected override void Free(Texture2D gpu) => Raylib.UnloadTexture(gpu);

    /// <summary>A texture of its own, outside the cache, for the caller to free.</summary>
    public static Texture2D UploadNew(Sprite sprite)
    {
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            // repeating surfaces are seen far off too: without smaller copies their fine grain shimmers
            if (sprite.Tiles)
            {
                Raylib.GenTextureMipmaps(ref texture);
            }
            // with smaller copies, bilinear picks the nearest one: half the lookups of blending two
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, sprite.Tiles ? TextureWrap.Repeat : TextureWrap.Clamp);
            return texture;
        }
    }
}
