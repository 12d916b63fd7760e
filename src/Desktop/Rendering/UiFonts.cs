using Brothlane.Engine;
using Raylib_cs;

namespace Brothlane.Desktop.Rendering;

/// <summary>
/// The UI's typeface: DejaVu Sans (regular and bold) loaded large with smoothing so 44–64 px text is
/// crisp, or raylib's built-in font where DejaVu is not installed.
/// </summary>
internal sealed unsafe class UiFonts : IGlyphAdvances, IDisposable
{
    public const int LoadSize = 96;

    private static readonly string[] FontFolders = ["/usr/share/fonts", "/usr/local/share/fonts", "/Library/Fonts", @"C:\Windows\Fonts"];

    private readonly Dictionary<int, float> regularAdvances = new();
    private readonly Dictionary<int, float> boldAdvances = new();
    private readonly bool ownsFonts;

    public UiFonts()
    {
        var regularPath = Find("DejaVuSans.ttf");
        var boldPath = Find("DejaVuSans-Bold.ttf") ?? regularPath;
        if (regularPath is not null && boldPath is not null)
        {
            Regular = Load(regularPath);
            Bold = Load(boldPath);
            ownsFonts = Raylib.IsFontValid(Regular) && Raylib.IsFontValid(Bold);
        }
        if (!ownsFonts)
        {
            Log.Warning("DejaVu Sans was not found: the UI uses the built-in pixel font.");
            Regular = Bold = Raylib.GetFontDefault();
        }
        ReadAdvances(Regular, regularAdvances);
        ReadAdvances(Bold, boldAdvances);
    }

    public Font Regular { get; }

    public Font Bold { get; }

    public bool IsTrueType => ownsFonts;

    public float LineSpacing => 1.2f;

    public float Advance(int codepoint, bool bold)
    {
        var table = bold ? boldAdvances : regularAdvances;
        return table.TryGetValue(codepoint, out var advance) ? advance : table.GetValueOrDefault('?', 0.55f);
    }

    /// <summary>Every character the UI can show: Latin-1 and the punctuation and symbols game texts use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x266A, 0x2713, 0x2715]);
        return [.. list];
    }

    private static string? Find(string fileName)
    {
        foreach (var folder in FontFolders)
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }
            try
            {
                var found = Directory.EnumerateFiles(folder, fileName, SearchOption.AllDirectories).FirstOrDefault();
                if (found is not null)
                {
                    return found;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // an unreadable folder is simply not where the font is
            }
        }
        return null;
    }

    private static Font Load(string path)
    {
        var codepoints = Codepoints();
        var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return font;
    }

    private static void ReadAdvances(Font font, Dictionary<int, float> table)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            var advance = glyph.AdvanceX > 0 ? glyph.AdvanceX : font.Recs[i].Width;
            table[glyph.Value] = advance / font.BaseSize;
        }
    }

    public void Dispose()
    {
        if (ownsFonts)
        {
            Raylib.UnloadFont(Regular);
            Raylib.UnloadFont(Bold);
        }
    }
}
