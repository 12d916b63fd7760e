/*
 * Builds the raylib copies of engine meshes that the base cache hands out. The base calls Upload
 * on first use, Refresh when the version differs, and Free on eviction or disposal. Upload fills
 * plain arrays first, with or without an index list, and sends them to the GPU in one call at the
 * end.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Brothlane.Engine.Mesh;
using RayMesh = Raylib_cs.Mesh;

namespace Brothlane.Desktop.Rendering;

/// <summary>Engine meshes on the GPU; a changed mesh goes up again whole.</summary>
internal sealed unsafe class GpuMeshCache : GpuCache<EngineMesh, RayMesh>
{
    /// <summary>
    /// The highest index is then 65,535, the last one a ushort holds.
    /// </summary>
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    protected override int VersionOf(EngineMesh source) => source.Version;

    protected override bool IsUnloaded(EngineMesh source) => source.IsUnloaded;

    protected override RayMesh Refresh(EngineMesh source, RayMesh gpu)
    {
        // The vertex count may have changed, so the old buffers are freed and not reused. The old
        // handle is dead afterwards; the cache entry takes the mesh returned here.
        Raylib.UnloadMesh(gpu);
        return Upload(source);
    }

    protected override void Free(RayMesh gpu) => Raylib.UnloadMesh(gpu);

    /// <summary>
    /// Copies the engine mesh into raylib's arrays and uploads it. The window's 16-bit indices cover
    /// 65,536 vertices; bigger meshes go up unindexed.
    /// </summary>
    protected override RayMesh Upload(EngineMesh source)
    {
        var indexed = source.Vertices.Length <= MaxIndexedVertices;
        var count = indexed ? source.Vertices.Length : source.Indices.Length;
        var mesh = new RayMesh(count, source.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        // Colours count only when there is one per vertex; otherwise the mesh gets no colour array
        // at all.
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
            // Unindexed, i walks the index list: indices 0, 2, 1 copy source vertices 0, 2 and 1
            // in that order, so a vertex shared by triangles is written once for each use.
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

    /// <summary>
    /// Rounds, then clamps: 0.5 gives 127.5 and so 128, while 1.2 gives 306 and is held at 255.
    /// </summary>
    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
