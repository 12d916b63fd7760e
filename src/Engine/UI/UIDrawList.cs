using System.Numerics;

namespace Brothlane.Engine.UI;

/// <summary>A draw item: quads of one graphic, or one text.</summary>
public enum UIDrawKind
{
    Quads,
    Text,
}

/// <summary>
/// One thing to draw, in order. Quads: <see cref="QuadCount"/> quads from <see cref="FirstVertex"/> in
/// <see cref="UIDrawList.Vertices"/> (four corners each, counter-clockwise from the lower-left, a triangle
/// repeating its last corner), sampling <see cref="Sprite"/> or plain colour when none. Text: the entry
/// <see cref="TextIndex"/> of <see cref="UIDrawList.Texts"/>. When <see cref="HasClip"/> is set, nothing
/// outside <see cref="Clip"/> (screen pixels) may show.
/// </summary>
public struct UIDrawItem
{
    public UIDrawKind Kind;
    public Sprite? Sprite;
    public int FirstVertex;
    public int QuadCount;
    public int TextIndex;
    public bool HasClip;
    public Rect Clip;
}

/// <summary>
/// A text to draw: the string in <see cref="Rect"/> (screen pixels, origin bottom-left) less
/// <see cref="Margins"/> (pixels: X left, Y top, Z right, W bottom), at <see cref="FontSize"/> pixels,
/// aligned by <see cref="Alignment"/>, wrapped at the inner width when <see cref="WordWrap"/> is set, with
/// an outline of <see cref="OutlineWidth"/> pixels in <see cref="OutlineColor"/> when the width is above 0.
/// Colours already carry the canvas groups' alpha.
/// </summary>
public struct UITextItem
{
    public string Text;
    public float FontSize;
    public Color Color;
    public TextAnchor Alignment;
    public Rect Rect;
    public Vector4 Margins;
    public bool WordWrap;
    public bool Bold;
    public Color OutlineColor;
    public float OutlineWidth;

    /// <summary>A soft copy under the text, <see cref="ShadowOffset"/> pixels away (y down); clear draws none.</summary>
    public Color ShadowColor;
    public Vector2 ShadowOffset;
}

/// <summary>One canvas layer: its items are <see cref="FirstItem"/> .. <see cref="FirstItem"/> + <see cref="ItemCount"/> - 1.</summary>
public struct UIDrawCanvas
{
    public Canvas Canvas;
    public int SortOrder;
    public int FirstItem;
    public int ItemCount;
}

/// <summary>
/// What the window draws of the UI this frame, rebuilt once a frame after the late update: the canvas
/// layers by sort order (lowest first), and within each the items in draw order (later on top). Vertex
/// positions are screen pixels with the origin at the bottom-left (flip y for a top-left window);
/// vertex colours already carry the graphic's colour, its tint and the canvas groups' alpha. The buffers
/// are reused from frame to frame, so reading the spans allocates nothing; they stay valid until the next
/// frame's rebuild.
/// </summary>
public sealed class UIDrawList
{
    private UIDrawCanvas[] canvases = new UIDrawCanvas[8];
    private UIDrawItem[] items = new UIDrawItem[256];
    private UITextItem[] texts = new UITextItem[64];
    private UIVertex[] vertices = new UIVertex[1024];
    private int canvasCount;
    private int itemCount;
    private int textCount;
    private int vertexCount;

    public ReadOnlySpan<UIDrawCanvas> Canvases => canvases.AsSpan(0, canvasCount);

    public ReadOnlySpan<UIDrawItem> Items => items.AsSpan(0, itemCount);

    public ReadOnlySpan<UITextItem> Texts => texts.AsSpan(0, textCount);

    public ReadOnlySpan<UIVertex> Vertices => vertices.AsSpan(0, vertexCount);

    /// <summary>Frame count of the last rebuild.</summary>
    public int Frame { get; internal set; }

    internal void Clear()
    {
        // Drop references so destroyed sprites and canvases can be collected.
        Array.Clear(canvases, 0, canvasCount);
        Array.Clear(items, 0, itemCount);
        Array.Clear(texts, 0, textCount);
        canvasCount = itemCount = textCount = vertexCount = 0;
    }

    internal void BeginCanvas(Canvas canvas)
    {
        Grow(ref canvases, canvasCount + 1);
        canvases[canvasCount++] = new UIDrawCanvas { Canvas = canvas, SortOrder = canvas.SortOrder, FirstItem = itemCount };
    }

    internal void EndCanvas() => canvases[canvasCount - 1].ItemCount = itemCount - canvases[canvasCount - 1].FirstItem;

    internal void AddQuads(Sprite? sprite, ReadOnlySpan<UIVertex> localVertices, in Matrix4x4 world, Color multiply, bool hasClip, Rect clip)
    {
        if (localVertices.Length == 0)
        {
            return;
        }
        Grow(ref vertices, vertexCount + localVertices.Length);
        var first = vertexCount;
        for (var i = 0; i < localVertices.Length; i++)
        {
            var v = localVertices[i];
            var p = Vector2.Transform(v.Position, world);
            vertices[vertexCount++] = new UIVertex(p, v.UV, v.Color * multiply);
        }
        Grow(ref items, itemCount + 1);
        items[itemCount++] = new UIDrawItem
        {
            Kind = UIDrawKind.Quads,
            Sprite = sprite,
            FirstVertex = first,
            QuadCount = localVertices.Length / 4,
            HasClip = hasClip,
            Clip = clip,
        };
    }

    internal ref UITextItem AddText(bool hasClip, Rect clip)
    {
        Grow(ref texts, textCount + 1);
        Grow(ref items, itemCount + 1);
        items[itemCount++] = new UIDrawItem { Kind = UIDrawKind.Text, TextIndex = textCount, HasClip = hasClip, Clip = clip };
        texts[textCount] = default;
        return ref texts[textCount++];
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed > array.Length)
        {
            Array.Resize(ref array, Math.Max(needed, array.Length * 2));
        }
    }
}
