using System.Numerics;
using Raylib_cs;

namespace Brothlane.Desktop.Rendering;

/// <summary>
/// Draws the screen note over everything, after any screenshot was taken (so no picture carries it):
/// a cream panel with dark brown text, centred in the top bar between the title and settings buttons.
/// </summary>
internal sealed class ScreenNoteRenderer
{
    private static readonly Vector3 Cream = new(0xFF, 0xF4, 0xE0);
    private static readonly Vector3 Brown = new(0x4A, 0x2C, 0x1A);

    private readonly UiFonts fonts;
    private readonly TextLayout layout;

    public ScreenNoteRenderer(UiFonts fonts)
    {
        this.fonts = fonts;
        layout = new TextLayout(fonts);
    }

    public void Draw(ScreenNote note, double now, int width, int height)
    {
        var opacity = note.Opacity(now);
        if (opacity <= 0 || width <= 0 || height <= 0)
        {
            return;
        }
        // the game's reference canvas is 1080 × 1920: prompt-sized text at any window size
        var scale = MathF.Min(width / 1080f, height / 1920f);
        var fontSize = MathF.Max(14, 44 * scale);
        var padding = MathF.Max(8, 28 * scale);
        var inset = MathF.Max(5, 16 * scale);
        // the room between the round title and settings buttons at the top corners
        layout.Layout(note.Text, fontSize, width * 0.64f - 2 * padding, bold: false);
        var textWidth = 0f;
        for (var l = 0; l < layout.Lines.Count; l++)
        {
            textWidth = MathF.Max(textWidth, layout.Lines[l].Width);
        }
        var lineHeight = layout.LineHeight(fontSize);
        var panel = new Rectangle((width - textWidth) * 0.5f - padding, height * 0.02f, textWidth + 2 * padding, layout.Lines.Count * lineHeight + 2 * inset);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        var roundness = MathF.Min(1, 2 * inset / panel.Height);
        Raylib.DrawRectangleRounded(panel, roundness, 12, Colour(Cream, opacity));
        Raylib.DrawRectangleRoundedLinesEx(panel, roundness, 12, MathF.Max(1, 3 * scale), Colour(Brown, opacity * 0.6f));
        var text = Colour(Brown, opacity);
        for (var l = 0; l < layout.Lines.Count; l++)
        {
            var (start, end, lineWidth) = layout.Lines[l];
            var x = (width - lineWidth) * 0.5f;
            var y = panel.Y + inset + l * lineHeight + (lineHeight - fontSize) * 0.5f;
            for (var i = start; i < end;)
            {
                var at = i;
                var advance = layout.Advance(note.Text, ref i, bold: false) * fontSize;
                var codepoint = i - at == 2 ? char.ConvertToUtf32(note.Text[at], note.Text[at + 1]) : note.Text[at];
                if (codepoint != ' ')
                {
                    var font = fonts.FontFor(codepoint, bold: false, out var faceScale);
                    Raylib.DrawTextCodepoint(font, codepoint, new Vector2(x, y - (faceScale - 1) * fontSize * 0.5f), fontSize * faceScale, text);
                }
                x += advance;
            }
        }
        Rlgl.DrawRenderBatchActive();
    }

    private static Raylib_cs.Color Colour(Vector3 rgb, float opacity) =>
        new((byte)rgb.X, (byte)rgb.Y, (byte)rgb.Z, (byte)Math.Clamp(MathF.Round(opacity * 255), 0, 255));
}
