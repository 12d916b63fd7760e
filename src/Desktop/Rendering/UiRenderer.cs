using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.UI;
using Raylib_cs;
using EngineColor = Brothlane.Engine.Color;

namespace Brothlane.Desktop.Rendering;

/// <summary>
/// Draws the UI's draw list over the world: canvases by sort order, textured and coloured quads, texts
/// in the UI font (with outlines), and clipping for scroll views. UI pixels are the frame's, with y up;
/// the window's y runs down and the frame sits somewhere inside it.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const int Quads = 0x0007;

    private readonly GpuTextureCache textures;
    private readonly UiFonts fonts = new();
    private readonly TextLayout layout;
    private readonly Texture2D white;
    private bool clipping;
    private Rect clip;
    private float frameLeft;

    public UiRenderer(GpuTextureCache textures)
    {
        this.textures = textures;
        layout = new TextLayout(fonts);
        white = GpuTextureCache.UploadNew(new Sprite("UI white", 1, 1, [255, 255, 255, 255]));
    }

    /// <summary>Measures like the window draws, for the UI's layout.</summary>
    public ITextMeasurer Measurer => new TextLayout(fonts);

    public bool HasTrueTypeFont => fonts.IsTrueType;

    public UiFonts Fonts => fonts;

    /// <summary>Draws into the frame <paramref name="view"/> of a window <paramref name="windowHeight"/> pixels high.</summary>
    public void Draw(PixelRect view, int windowHeight)
    {
        var list = UISystem.DrawList;
        if (list.Items.Length == 0)
        {
            return;
        }
        frameLeft = view.X;
        // a frame y measured up from the frame's bottom is this far down the window: base - y
        var screenHeight = windowHeight - view.Y;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var canvases = list.Canvases;
        var items = list.Items;
        for (var c = 0; c < canvases.Length; c++)
        {
            var canvas = canvases[c];
            for (var i = canvas.FirstItem; i < canvas.FirstItem + canvas.ItemCount; i++)
            {
                ref readonly var item = ref items[i];
                SetClip(item.HasClip, item.Clip, screenHeight);
                if (item.Kind == UIDrawKind.Quads)
                {
                    DrawQuads(list.Vertices.Slice(item.FirstVertex, item.QuadCount * 4), item.Sprite, screenHeight);
                }
                else
                {
                    DrawText(list.Texts[item.TextIndex], screenHeight);
                }
            }
        }
        SetClip(false, default, screenHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void SetClip(bool on, Rect rect, int screenHeight)
    {
        if (on == clipping && (!on || rect == clip))
        {
            return;
        }
        if (clipping)
        {
            Raylib.EndScissorMode();
        }
        clipping = on;
        clip = rect;
        if (on)
        {
            var x = (int)MathF.Floor(rect.XMin + frameLeft);
            var top = (int)MathF.Floor(screenHeight - rect.YMax);
            Raylib.BeginScissorMode(x, top, Math.Max(0, (int)MathF.Ceiling(rect.XMax + frameLeft) - x), Math.Max(0, (int)MathF.Ceiling(screenHeight - rect.YMin) - top));
        }
    }

    private void DrawQuads(ReadOnlySpan<UIVertex> vertices, Sprite? sprite, int screenHeight)
    {
        var texture = sprite is null ? white : textures.Get(sprite);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            Rlgl.Color4ub(GpuMeshCache.ToByte(v.Color.R), GpuMeshCache.ToByte(v.Color.G), GpuMeshCache.ToByte(v.Color.B), GpuMeshCache.ToByte(v.Color.A));
            Rlgl.TexCoord2f(v.UV.X, v.UV.Y);
            Rlgl.Vertex2f(v.Position.X + frameLeft, screenHeight - v.Position.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(in UITextItem text, int screenHeight)
    {
        if (string.IsNullOrEmpty(text.Text) || text.FontSize <= 0 || text.Color.A <= 0)
        {
            return;
        }
        // inner box in window pixels (y down)
        var left = text.Rect.XMin + text.Margins.X + frameLeft;
        var right = text.Rect.XMax - text.Margins.Z + frameLeft;
        var top = screenHeight - text.Rect.YMax + text.Margins.Y;
        var bottom = screenHeight - text.Rect.YMin - text.Margins.W;
        layout.Layout(text.Text, text.FontSize, text.WordWrap ? Math.Max(1, right - left) : 0, text.Bold);
        var lineHeight = layout.LineHeight(text.FontSize);
        var blockHeight = layout.Lines.Count * lineHeight;
        var y = Vertical(text.Alignment) switch
        {
            0 => top,
            1 => (top + bottom - blockHeight) * 0.5f,
            _ => bottom - blockHeight,
        };
        // the font's glyph boxes start at the top of the line; centre the glyphs in the taller line box
        var glyphTop = (lineHeight - text.FontSize) * 0.5f;
        for (var l = 0; l < layout.Lines.Count; l++)
        {
            var (start, end, width) = layout.Lines[l];
            var x = Horizontal(text.Alignment) switch
            {
                0 => left,
                1 => (left + right - width) * 0.5f,
                _ => right - width,
            };
            var origin = new Vector2(x, y + l * lineHeight + glyphTop);
            if (text.ShadowColor.A > 0)
            {
                // Four faint copies round the offset pile up darkest in the middle: a soft edge without a blur pass.
                var shadow = ToRay(text.ShadowColor with { A = text.ShadowColor.A * text.Color.A * 0.45f });
                DrawRing(text, start, end, origin + text.ShadowOffset, MathF.Max(text.OutlineWidth * 1.5f, 2), 4, shadow);
            }
            if (text.OutlineWidth > 0 && text.OutlineColor.A > 0)
            {
                // Thick outlines take sixteen copies, so their diagonals do not show notches.
                var copies = text.OutlineWidth > 5 ? 16 : 8;
                DrawRing(text, start, end, origin, text.OutlineWidth, copies, ToRay(text.OutlineColor with { A = text.OutlineColor.A * text.Color.A }));
            }
            DrawLine(text, start, end, origin, ToRay(text.Color));
        }
    }

    // Copies of the line evenly round a circle; four stand on the diagonals.
    private void DrawRing(in UITextItem text, int start, int end, Vector2 origin, float radius, int copies, Raylib_cs.Color color)
    {
        for (var k = 0; k < copies; k++)
        {
            var angle = (k + (copies == 4 ? 0.5f : 0)) * 2 * MathF.PI / copies;
            DrawLine(text, start, end, origin + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius, color);
        }
    }

    private void DrawLine(in UITextItem text, int start, int end, Vector2 origin, Raylib_cs.Color color)
    {
        var x = origin.X;
        var s = text.Text;
        var i = start;
        while (i < end)
        {
            var at = i;
            var advance = layout.Advance(s, ref i, text.Bold) * text.FontSize;
            var codepoint = i - at == 2 ? char.ConvertToUtf32(s[at], s[at + 1]) : s[at];
            if (codepoint != ' ')
            {
                var font = fonts.FontFor(codepoint, text.Bold, out var scale);
                // a larger-drawn face stays centred on the line
                var y = origin.Y - (scale - 1) * text.FontSize * 0.5f;
                Raylib.DrawTextCodepoint(font, codepoint, new Vector2(x, y), text.FontSize * scale, color);
            }
            x += advance;
        }
    }

    private static int Horizontal(TextAnchor anchor) => (int)anchor % 3;

    private static int Vertical(TextAnchor anchor) => (int)anchor / 3;

    private static Raylib_cs.Color ToRay(EngineColor c) =>
        new(GpuMeshCache.ToByte(c.R), GpuMeshCache.ToByte(c.G), GpuMeshCache.ToByte(c.B), GpuMeshCache.ToByte(c.A));

    public void Dispose()
    {
        fonts.Dispose();
        Raylib.UnloadTexture(white);
    }
}
