using System.Numerics;
using Brothlane.Engine.UI;

namespace Brothlane.Desktop.Rendering;

/// <summary>Glyph advances of a font, in pixels at one pixel of font size.</summary>
public interface IGlyphAdvances
{
    float Advance(int codepoint, bool bold);

    /// <summary>Distance between baselines, per pixel of font size.</summary>
    float LineSpacing { get; }
}

/// <summary>
/// Greedy word wrap over real glyph advances: the same lines for measuring (UI layout) and for drawing,
/// so what the layout made room for is what appears. Reuses its line list; allocates nothing.
/// </summary>
public sealed class TextLayout : ITextMeasurer
{
    private readonly IGlyphAdvances glyphs;
    private readonly List<(int Start, int End, float Width)> lines = new();

    public TextLayout(IGlyphAdvances glyphs)
    {
        this.glyphs = glyphs;
    }

    /// <summary>The lines of the last <see cref="Layout"/>: start and end (exclusive) in the text, and width.</summary>
    public IReadOnlyList<(int Start, int End, float Width)> Lines => lines;

    public float LineHeight(float fontSize) => fontSize * glyphs.LineSpacing;

    public Vector2 Measure(string text, float fontSize, float wrapWidth, bool bold)
    {
        Layout(text, fontSize, wrapWidth, bold);
        var widest = 0f;
        foreach (var line in lines)
        {
            widest = Math.Max(widest, line.Width);
        }
        return new Vector2(widest, lines.Count * LineHeight(fontSize));
    }

    /// <summary>
    /// Breaks the text into lines no wider than <paramref name="wrapWidth"/> (0: only at line breaks), as
    /// evenly as the same number of lines allows, so a prompt never ends on one lonely word.
    /// </summary>
    public void Layout(string text, float fontSize, float wrapWidth, bool bold)
    {
        Greedy(text, fontSize, wrapWidth, bold);
        var count = lines.Count;
        if (wrapWidth <= 0 || count < 2)
        {
            return;
        }
        // The narrowest width that still needs no more lines; a pixel is close enough.
        var narrow = 0f;
        var wide = wrapWidth;
        while (wide - narrow > 1)
        {
            var mid = (narrow + wide) * 0.5f;
            Greedy(text, fontSize, mid, bold);
            if (lines.Count > count)
            {
                narrow = mid;
            }
            else
            {
                wide = mid;
            }
        }
        Greedy(text, fontSize, wide, bold);
    }

    private void Greedy(string text, float fontSize, float wrapWidth, bool bold)
    {
        lines.Clear();
        var space = glyphs.Advance(' ', bold) * fontSize;
        var lineStart = 0;
        var lineEnd = 0;
        var lineWidth = 0f;
        var i = 0;
        while (i <= text.Length)
        {
            var wordStart = i;
            var wordWidth = 0f;
            while (i < text.Length && text[i] != ' ' && text[i] != '\n')
            {
                wordWidth += Advance(text, ref i, bold) * fontSize;
            }
            var hasWords = lineEnd > lineStart;
            var widthWith = hasWords ? lineWidth + space + wordWidth : wordWidth;
            if (wrapWidth > 0 && hasWords && widthWith > wrapWidth)
            {
                lines.Add((lineStart, lineEnd, lineWidth));
                lineStart = wordStart;
                lineWidth = wordWidth;
            }
            else
            {
                if (!hasWords)
                {
                    lineStart = wordStart;
                }
                lineWidth = widthWith;
            }
            lineEnd = i;
            if (i < text.Length && text[i] == '\n')
            {
                lines.Add((lineStart, lineEnd, lineWidth));
                lineStart = lineEnd = i + 1;
                lineWidth = 0;
            }
            i++;
        }
        lines.Add((lineStart, Math.Max(lineStart, lineEnd), lineWidth));
    }

    /// <summary>Advance of the character at <paramref name="i"/> (a surrogate pair counts once); moves past it.</summary>
    public float Advance(string text, ref int i, bool bold)
    {
        var codepoint = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
            ? char.ConvertToUtf32(text[i], text[i + 1])
            : text[i];
        i += codepoint > 0xFFFF ? 2 : 1;
        return glyphs.Advance(codepoint, bold);
    }
}
