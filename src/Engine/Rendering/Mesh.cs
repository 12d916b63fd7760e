using System.Numerics;

namespace Brothlane.Engine;

/// <summary>
/// Triangles made by content code. The window uploads a mesh once and again only when
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh : Asset
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Vector2[]? uv = null)
    {
        if (normals.Length != vertices.Length)
        {
            throw new ArgumentException("One normal per vertex.", nameof(normals));
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices come in triangles.", nameof(indices));
        }
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        UV = uv ?? new Vector2[vertices.Length];
        RecalculateBounds();
    }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Vector2[] UV { get; }

    public int[] Indices { get; }

    /// <summary>Optional per-vertex colours multiplied with the material colour.</summary>
    public Color[]? Colors { get; set; }

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public int Version { get; private set; }

    /// <summary>A lighter mesh of the same shape, drawn in this one's place while it shows small.</summary>
    public Mesh? Lighter { get; set; }

    /// <summary>
    /// How large this mesh must show for the window to draw it rather than <see cref="Lighter"/>: its
    /// bounds' radius as a share of half the view's height.
    /// </summary>
    public float LighterBelow { get; set; }

    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
    }
}
