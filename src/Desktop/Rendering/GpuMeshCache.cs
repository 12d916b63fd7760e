using System.Numerics;
using Raylib_cs;
using EngineMesh = Brothlane.Engine.Mesh;
using RayMesh = Raylib_cs.Mesh;

namespace Brothlane.Desktop.Rendering;

/// <summary>
/// Engine meshes on the GPU: uploaded on first draw, refreshed when their version changes, and freed
/// when no frame has drawn them for a while (content makes fresh meshes for every game).
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int UnusedFramesBeforeFree = 600;
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    private readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> stale = new();
    private int frame;

    public int Count => entries.Count;

    public RayMesh Get(EngineMesh mesh)
    {
        if (entries.TryGetValue(mesh, out var entry))
        {
            if (entry.Version != mesh.Version)
            {
                Raylib.UnloadMesh(entry.Mesh);
                entry.Mesh = Upload(mesh);
                entry.Version = mesh.Version;
            }
            entry.LastUsedFrame = frame;
            return entry.Mesh;
        }
        entry = new Entry { Mesh = Upload(mesh), Version = mesh.Version, LastUsedFrame = frame };
        entries.Add(mesh, entry);
        return entry.Mesh;
    }

    /// <summary>Once a frame: frees meshes nobody drew lately.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0)
        {
            return;
        }
        foreach (var (mesh, entry) in entries)
        {
            if (frame - entry.LastUsedFrame > UnusedFramesBeforeFree || mesh.IsUnloaded)
            {
                stale.Add(mesh);
            }
        }
        foreach (var mesh in stale)
        {
            Raylib.UnloadMesh(entries[mesh].Mesh);
            entries.Remove(mesh);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadMesh(entry.Mesh);
        }
        entries.Clear();
    }

    /// <summary>
    /// Copies the engine mesh into raylib's arrays and uploads it. The window's 16-bit indices cover
    /// 65,536 vertices; bigger meshes go up unindexed.
    /// </summary>
    private static RayMesh Upload(EngineMesh source)
    {
        var indexed = source.Vertices.Length <= MaxIndexedVertices;
        var count = indexed ? source.Vertices.Length : source.Indices.Length;
        var mesh = new RayMesh(count, source.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var colors = source.Colors is { } c && c.Length == source.Vertices.Length ? c : null;
        if (colors is not null)
        {
            mesh.AllocColors();
        }
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var vertexColors = colors is null ? default : mesh.ColorsAs<byte>();
        for (var i = 0; i < count; i++)
        {
            var from = indexed ? i : source.Indices[i];
            positions[i] = source.Vertices[from];
            normals[i] = source.Normals[from];
            uvs[i] = source.UV[from];
            if (colors is not null)
            {
                var color = colors[from];
                vertexColors[i * 4] = ToByte(color.R);
                vertexColors[i * 4 + 1] = ToByte(color.G);
                vertexColors[i * 4 + 2] = ToByte(color.B);
                vertexColors[i * 4 + 3] = ToByte(color.A);
            }
        }
        if (indexed)
        {
            mesh.AllocIndices();
            var indices = mesh.IndicesAs<ushort>();
            for (var i = 0; i < source.Indices.Length; i++)
            {
                indices[i] = (ushort)source.Indices[i];
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private sealed class Entry
    {
        public RayMesh Mesh;
        public int Version;
        public int LastUsedFrame;
    }
}
