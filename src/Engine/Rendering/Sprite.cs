namespace Brothlane.Engine;

/// <summary>
/// A picture: RGBA pixels, rows from the top. The engine keeps the pixels; the window uploads them once
/// (again when <see cref="Version"/> changes).
/// </summary>
public sealed partial class Sprite : Asset
{
    private byte[]? pixels;
    private Func<float, float, Color>? paint;

    public Sprite(string name, int width, int height, byte[] rgba)
        : this(name, width, height)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA, got {rgba.Length}.", nameof(rgba));
        }
        pixels = rgba;
    }

    private Sprite(string name, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A sprite has a positive size.");
        }
        Name = name;
        Width = width;
        Height = height;
    }

    /// <summary>
    /// Whether <see cref="FromFunction"/> leaves the painting until <see cref="Pixels"/> is first read
    /// instead of painting at once: a run that draws nothing then never paints. Off by default, so that a
    /// window never stalls painting a picture the moment it first shows it.
    /// </summary>
    public static bool PaintOnDemand { get; set; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels => pixels ?? Interlocked.CompareExchange(ref pixels, PaintPixels(), null) ?? pixels;

    public int Version { get; private set; }

    /// <summary>Repeats when drawn with texture coordinates beyond 0..1 (wood, cloth), instead of stretching its edge.</summary>
    public bool Tiles { get; set; }

    /// <summary>Call after changing <see cref="Pixels"/> so the window uploads them again.</summary>
    public void MarkChanged() => Version++;

    /// <summary>A sprite drawn by a function of (x, y) in [0,1]² (y down) to a colour.</summary>
    public static Sprite FromFunction(string name, int width, int height, Func<float, float, Color> paint)
    {
        var sprite = new Sprite(name, width, height) { paint = paint };
        if (!PaintOnDemand)
        {
            sprite.pixels = sprite.PaintPixels();
        }
        return sprite;
    }

    private byte[] PaintPixels()
    {
        // Two first readers at once would each paint the same picture; only one copy is kept.
        var paint = this.paint!;
        var pixels = new byte[Width * Height * 4];
        var width = Width;
        var height = Height;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = paint((x + 0.5f) / width, (y + 0.5f) / height);
                var i = (y * width + x) * 4;
                pixels[i] = ToByte(c.R);
                pixels[i + 1] = ToByte(c.G);
                pixels[i + 2] = ToByte(c.B);
                pixels[i + 3] = ToByte(c.A);
            }
        }
        return pixels;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
