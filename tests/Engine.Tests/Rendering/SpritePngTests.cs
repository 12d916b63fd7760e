/*
 * Checks that Sprite reads PNG files from below Resources.AssetsRoot and gives null for paths or
 * bytes it can't use. The pictures are built in memory: Png packs the rows and wraps them in
 * chunks, Chunk frames each one with its length and checksum, and Crc32 and WriteBigEndian supply
 * the number formats PNG asks for.
 */
using System.IO.Compression;

namespace Brothlane.Engine.Tests.Rendering;

public class SpritePngTests
{
    // A minimal RGBA PNG: one IDAT, no filtering.
    private static byte[] Png(int width, int height, byte[] rgba)
    {
        using var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            // Each row starts with a filter byte; 0 means the row's bytes are stored as they are.
            raw.WriteByte(0);
            raw.Write(rgba, y * width * 4, width * 4);
        }
        using var packed = new MemoryStream();
        // The compressor must be disposed before packed is read, because it writes its last block
        // and checksum only then. leaveOpen keeps packed usable afterwards.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            raw.Position = 0;
            raw.CopyTo(z);
        }
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        WriteBigEndian(header, 0, width);
        WriteBigEndian(header, 4, height);
        // Eight bits per channel and colour type 6 (RGBA). The last three header bytes stay 0:
        // standard compression, standard filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length field counts the data alone, while the checksum covers type and data. IEND
    /// therefore has length 0 but still a checksum over its four type bytes.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var length = new byte[4];
        WriteBigEndian(length, 0, data.Length);
        s.Write(length);
        var body = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(body, 0);
        data.CopyTo(body, 4);
        s.Write(body);
        var crc = new byte[4];
        WriteBigEndian(crc, 0, (int)Crc32(body));
        s.Write(crc);
    }

    /// <summary>
    /// Bit-by-bit CRC-32 in the reflected form PNG uses: it starts with all bits set, shifts right,
    /// and inverts the result at the end.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }
        return ~crc;
    }

    /// <summary>
    /// Highest byte first, whatever the machine's own order: 258 becomes 0, 0, 1, 2.
    /// </summary>
    private static void WriteBigEndian(byte[] buffer, int at, int value)
    {
        buffer[at] = (byte)(value >> 24);
        buffer[at + 1] = (byte)(value >> 16);
        buffer[at + 2] = (byte)(value >> 8);
        buffer[at + 3] = (byte)value;
    }

    [Fact]
    public void A_png_under_the_assets_folder_becomes_a_sprite_with_rows_from_the_top()
    {
        _ = new EngineHost();
        var root = Path.Combine(Path.GetTempPath(), "brothlane-sprite-test-" + Guid.NewGuid().ToString("N"));
        var previous = Resources.AssetsRoot;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "pictures"));
            // Top row red, bottom row blue (half transparent).
            byte[] pixels = [255, 0, 0, 255, 255, 0, 0, 255, 0, 0, 255, 128, 0, 0, 255, 128];
            File.WriteAllBytes(Path.Combine(root, "pictures", "flag.png"), Png(2, 2, pixels));
            Resources.AssetsRoot = root;
            var sprite = Sprite.Load("pictures/flag.png");
            Assert.NotNull(sprite);
            Assert.Equal("flag", sprite!.Name);
            Assert.Equal((2, 2), (sprite.Width, sprite.Height));
            Assert.Equal(pixels, sprite.Pixels);
        }
        finally
        {
            // AssetsRoot is static, so it has to be put back before the temporary folder goes.
            Resources.AssetsRoot = previous;
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData("../outside.png")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData("missing.png")]
    public void Paths_outside_the_assets_folder_or_missing_files_give_none(string path)
    {
        _ = new EngineHost();
        var log = new CapturingLogSink();
        Log.AddSink(log);
        try
        {
            Assert.Null(Sprite.Load(path));
            // Null alone is not enough: each refused path must also leave an error in the log.
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Error);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void Bytes_that_are_no_picture_give_none()
    {
        _ = new EngineHost();
        Assert.Null(Sprite.FromPng("junk", [1, 2, 3, 4]));
    }
}
