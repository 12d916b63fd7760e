using Brothlane.Engine;
using Raylib_cs;

namespace Brothlane.Desktop.Rendering;

/// <summary>Sprites on the GPU: uploaded once, re-sent when their pixels change, freed when unused.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private const int UnusedFramesBeforeFree = 600;

    private readonly Dictionary<Sprite, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> stale = new();
    private int frame;

    public Texture2D Get(Sprite sprite)
    {
        if (entries.TryGetValue(sprite, out var entry))
        {
            if (entry.Version != sprite.Version)
            {
                fixed (byte* pixels = sprite.Pixels)
                {
                    Raylib.UpdateTexture(entry.Texture, pixels);
                }
                entry.Version = sprite.Version;
            }
            entry.LastUsedFrame = frame;
            return entry.Texture;
        }
        entry = new Entry { Texture = Upload(sprite), Version = sprite.Version, LastUsedFrame = frame };
        entries.Add(sprite, entry);
        return entry.Texture;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0)
        {
            return;
        }
        foreach (var (sprite, entry) in entries)
        {
            if (frame - entry.LastUsedFrame > UnusedFramesBeforeFree || sprite.IsUnloaded)
            {
                stale.Add(sprite);
            }
        }
        foreach (var sprite in stale)
        {
            Raylib.UnloadTexture(entries[sprite].Texture);
            entries.Remove(sprite);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }
        entries.Clear();
    }

    public static Texture2D Upload(Sprite sprite)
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

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public int LastUsedFrame;
    }
}
