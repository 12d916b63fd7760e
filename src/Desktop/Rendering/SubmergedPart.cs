using System.Numerics;
using EngineMesh = Brothlane.Engine.Mesh;

namespace Brothlane.Desktop.Rendering;

/// <summary>
/// The pass that shows a still mesh through the broth only shades what lies under the broth's top, yet
/// software GL sets up every triangle it is given. Each such mesh gets a copy with its triangles ordered
/// by their lowest corner, so the submerged ones are always a leading run: the pass draws just that run.
/// A triangle is flat, so none of it is under the top unless one of its corners is.
/// </summary>
internal sealed class SubmergedPart
{
    private readonly Dictionary<EngineMesh, (EngineMesh Sorted, float[] Lowest, int Version)> sorted = new();

    /// <summary>The ordered copy of <paramref name="mesh"/>, and how many of its triangles reach below
    /// <paramref name="top"/> (world height) under <paramref name="world"/>; all of them when the mesh is tilted.</summary>
    public EngineMesh Below(EngineMesh mesh, Matrix4x4 world, float top, out int triangles)
    {
        if (!sorted.TryGetValue(mesh, out var entry) || entry.Version != mesh.Version)
        {
            entry = Sort(mesh);
            sorted[mesh] = entry;
        }
        var lowest = entry.Lowest;
        // only an upright mesh has its local heights in step with the world's
        var up = new Vector3(world.M21, world.M22, world.M23);
        var tilted = MathF.Abs(world.M12) + MathF.Abs(world.M32) > 1e-4f * up.Length() || world.M22 <= 0;
        if (tilted)
        {
            triangles = lowest.Length;
            return entry.Sorted;
        }
        var local = (top - world.M42) / world.M22;
        // a hair over the top, so rounding never drops a corner that just dips in
        var index = Array.BinarySearch(lowest, local + 1e-4f);
        triangles = index >= 0 ? index + 1 : ~index;
        return entry.Sorted;
    }

    /// <summary>Forgets the copies of meshes that are gone.</summary>
    public void Prune()
    {
        foreach (var mesh in sorted.Keys)
        {
            if (mesh.IsUnloaded)
            {
                sorted.Remove(mesh);
            }
        }
    }

    private static (EngineMesh, float[], int) Sort(EngineMesh mesh)
    {
        var indices = mesh.Indices;
        var vertices = mesh.Vertices;
        var count = indices.Length / 3;
        var lowest = new float[count];
        var order = new int[count];
        for (var i = 0; i < count; i++)
        {
            lowest[i] = MathF.Min(vertices[indices[i * 3]].Y, MathF.Min(vertices[indices[i * 3 + 1]].Y, vertices[indices[i * 3 + 2]].Y));
            order[i] = i;
        }
        Array.Sort(lowest, order);
        // the vertices renumbered in the order the triangles first use them: software GL shades every
        // vertex in the span a draw's indices cover, so a short run of triangles must cover a short span
        var renumbered = new int[vertices.Length];
        Array.Fill(renumbered, -1);
        var source = new int[vertices.Length];
        var used = 0;
        var reordered = new int[count * 3];
        for (var i = 0; i < count; i++)
        {
            for (var corner = 0; corner < 3; corner++)
            {
                var from = indices[order[i] * 3 + corner];
                if (renumbered[from] < 0)
                {
                    renumbered[from] = used;
                    source[used++] = from;
                }
                reordered[i * 3 + corner] = renumbered[from];
            }
        }
        var colors = mesh.Colors is { } c && c.Length == vertices.Length ? c : null;
        var copy = new EngineMesh(mesh.Name + "Submerged", Pick(vertices), Pick(mesh.Normals), reordered, Pick(mesh.UV))
        {
            Colors = colors is null ? null : Pick(colors),
        };
        return (copy, lowest, mesh.Version);

        T[] Pick<T>(T[] all)
        {
            var picked = new T[used];
            for (var i = 0; i < used; i++)
            {
                picked[i] = all[source[i]];
            }
            return picked;
        }
    }
}
