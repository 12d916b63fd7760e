using Brothlane.Engine;
using Raylib_cs;

namespace Brothlane.Desktop.Rendering;

/// <summary>
/// The UI's typeface: Quicksand (medium and bold, shipped in the game's assets) loaded large with
/// smoothing so 44–64 px text is crisp. A character Quicksand lacks (a star, a tick) comes from DejaVu
/// Sans where it is installed, else from raylib's built-in font, so each glyph is drawn, and measured, in
/// the face that has it.
/// </summary>
internal sealed unsafe class UiFonts : IGlyphAdvances, IDisposable
{
    public const int LoadSize = 96;

    // The UI's sizes were set for DejaVu, whose em is 0.86 of the size asked for; Quicksand's is 0.80, so
    // it is drawn this much larger to keep prompts and headings as big to the eye.
    private const float QuicksandScale = 0.86f / 0.80f;

    private static readonly string FontAssets = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
    private static readonly string[] FontFolders = ["/usr/share/fonts", "/usr/local/share/fonts", "/Library/Fonts", @"C:\Windows\Fonts"];

    private readonly Weight regular;
    private readonly Weight bold;
    private readonly List<Font> loaded = new();

    public UiFonts()
    {
        var dejaVuRegular = Find("DejaVuSans.ttf");
        var dejaVuBold = Find("DejaVuSans-Bold.ttf") ?? dejaVuRegular;
        regular = new Weight([(Load(Path.Combine(FontAssets, "Quicksand-Medium.ttf")), QuicksandScale), (Load(dejaVuRegular), 1)]);
        bold = new Weight([(Load(Path.Combine(FontAssets, "Quicksand-Bold.ttf")), QuicksandScale), (Load(dejaVuBold), 1)]);
        if (loaded.Count == 0)
        {
            Log.Warning("No UI font could be loaded: the UI uses the built-in pixel font.");
        }
    }

    public Font Regular => regular.Main;

    public Font Bold => bold.Main;

    public bool IsTrueType => loaded.Count > 0;

    public float LineSpacing => 1.2f;

    public float Advance(int codepoint, bool bold) => (bold ? this.bold : regular).Glyph(codepoint).Advance;

    /// <summary>
    /// The face that draws <paramref name="codepoint"/> (the first in line that has it) and how much larger
    /// than the asked size it is drawn.
    /// </summary>
    public Font FontFor(int codepoint, bool bold, out float scale)
    {
        var glyph = (bold ? this.bold : regular).Glyph(codepoint);
        scale = glyph.Scale;
        return glyph.Font;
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

    private Font? Load(string? path)
    {
        if (path is null || !File.Exists(path))
        {
            if (path is not null)
            {
                Log.Warning($"UI font missing: {path}");
            }
            return null;
        }
        var codepoints = Codepoints();
        var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            Log.Warning($"UI font unreadable: {path}");
            return null;
        }
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        loaded.Add(font);
        return font;
    }

    /// <summary>One weight's faces in order of preference, the built-in font last, and who draws what.</summary>
    private sealed class Weight
    {
        private readonly Dictionary<int, (Font Font, float Advance, float Scale)> glyphs = new();
        private readonly (Font Font, float Advance, float Scale) unknown;

        public Weight((Font? Font, float Scale)[] faces)
        {
            var chain = faces.Where(f => f.Font is not null).Select(f => (Font: f.Font!.Value, f.Scale)).Append((Font: Raylib.GetFontDefault(), Scale: 1f)).ToArray();
            Main = chain[0].Font;
            // Later faces only fill what earlier ones lack.
            foreach (var (font, scale) in chain)
            {
                for (var i = 0; i < font.GlyphCount; i++)
                {
                    var glyph = font.Glyphs[i];
                    var advance = glyph.AdvanceX > 0 ? glyph.AdvanceX : font.Recs[i].Width;
                    if (advance > 0 && !glyphs.ContainsKey(glyph.Value))
                    {
                        glyphs[glyph.Value] = (font, advance / font.BaseSize * scale, scale);
                    }
                }
            }
            unknown = glyphs.GetValueOrDefault('?', (Main, 0.55f, 1f));
        }

        public Font Main { get; }

        // Unknown characters draw as the main face's '?', as wide as they are drawn.
        public (Font Font, float Advance, float Scale) Glyph(int codepoint) => glyphs.TryGetValue(codepoint, out var glyph) ? glyph : unknown;
    }

    public void Dispose()
    {
        foreach (var font in loaded)
        {
            Raylib.UnloadFont(font);
        }
        loaded.Clear();
    }
}
