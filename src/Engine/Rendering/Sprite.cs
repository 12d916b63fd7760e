namespace Brothlane.Engine;

/// <summary>
/// A picture: RGBA pixels, rows from the top. The engine keeps the pixels; the window uploads them once
/// (again when <see cref="Version"/> changes).
/// </summary>
public sealed partial class Sprite : Asset
{
    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A sprite has a positive size.");
        }
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA, got {rgba.Length}.", nameof(rgba));
        }
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>Repeats when drawn with texture coordinates beyond 0..1 (wood, cloth), instead of stretching its edge.</summary>
    public bool Tiles { get; set; }

    /// <summary>Call after changing <see cref="Pixels"/> so the window uploads them again.</summary>
    public void MarkChanged() => Version++;

    /// <summary>A sprite drawn by a function of (x, y) in [0,1]² (y down) to a colour.</summary>
    public static Sprite FromFunction(string name, int width, int height, Func<float, float, Color> paint)
    {
        var pixels = new byte[width * height * 4];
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
        return new Sprite(name, width, height, pixels);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
