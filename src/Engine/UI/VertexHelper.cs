using System.Numerics;

namespace Brothlane.Engine.UI;

/// <summary>One corner of a UI quad: position (local units, or screen pixels in the draw list), texture coordinate, colour.</summary>
public struct UIVertex
{
    public Vector2 Position;

    /// <summary>0..1 over the sprite; (0, 0) is the top-left pixel, as the sprite's rows run from the top.</summary>
    public Vector2 UV;

    public Color Color;

    public UIVertex(Vector2 position, Vector2 uv, Color color)
    {
        Position = position;
        UV = uv;
        Color = color;
    }
}

/// <summary>
/// The quads a graphic makes when it is asked for its geometry, in its local rectangle's space. Each quad
/// is four corners, counter-clockwise from the lower-left; a triangle repeats its last corner.
/// </summary>
public sealed class VertexHelper
{
    private UIVertex[] vertices = new UIVertex[64];

    public int VertexCount { get; private set; }

    public int QuadCount => VertexCount / 4;

    public ReadOnlySpan<UIVertex> Vertices => vertices.AsSpan(0, VertexCount);

    public void Clear() => VertexCount = 0;

    public void AddQuad(UIVertex a, UIVertex b, UIVertex c, UIVertex d)
    {
        if (VertexCount + 4 > vertices.Length)
        {
            Array.Resize(ref vertices, vertices.Length * 2);
        }
        vertices[VertexCount++] = a;
        vertices[VertexCount++] = b;
        vertices[VertexCount++] = c;
        vertices[VertexCount++] = d;
    }

    public void AddTriangle(UIVertex a, UIVertex b, UIVertex c) => AddQuad(a, b, c, c);

    /// <summary>An axis-aligned quad over <paramref name="rect"/> with texture coordinates <paramref name="uv"/> (min top-left).</summary>
    public void AddRect(Rect rect, Rect uv, Color color)
    {
        AddQuad(
            new UIVertex(new Vector2(rect.XMin, rect.YMin), new Vector2(uv.XMin, uv.YMax), color),
            new UIVertex(new Vector2(rect.XMax, rect.YMin), new Vector2(uv.XMax, uv.YMax), color),
            new UIVertex(new Vector2(rect.XMax, rect.YMax), new Vector2(uv.XMax, uv.YMin), color),
            new UIVertex(new Vector2(rect.XMin, rect.YMax), new Vector2(uv.XMin, uv.YMin), color));
    }
}
