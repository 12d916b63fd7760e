/*
 * Checks SubmergedPart.Below, which returns a copy of a mesh with the triangles that reach under a
 * world height moved to the front, and says how many there are. The tests cut the small Ladder
 * mesh at known heights and compare the count, the order and the corners of the copy. Others place
 * the mesh with a scale, a tilt, or vertices edited between two calls on the same instance.
 */
using System.Numerics;
using Brothlane.Desktop.Rendering;
using Brothlane.Engine;
using Xunit;

namespace Brothlane.Desktop.Tests;

public class SubmergedPartTests
{
    // four separate triangles: lowest corners at 0.0, 0.2, 0.4 and 0.6, each 0.1 tall, listed out of order
    private static Mesh Ladder()
    {
        // Out of order on purpose: from lowest to highest the triangles are 1, 3, 0, 2, so an
        // unsorted copy would fail.
        float[] lows = [0.4f, 0f, 0.6f, 0.2f];
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (var i = 0; i < lows.Length; i++)
        {
            // Two units apart and one wide, so no corner is shared and each triangle owns three
            // vertices.
            var x = i * 2f;
            vertices.Add(new Vector3(x, lows[i], 0));
            vertices.Add(new Vector3(x + 1, lows[i] + 0.1f, 0));
            vertices.Add(new Vector3(x, lows[i] + 0.1f, 1));
            indices.AddRange([i * 3, i * 3 + 1, i * 3 + 2]);
        }
        return new Mesh("Ladder", vertices.ToArray(), Enumerable.Repeat(Vector3.UnitY, vertices.Count).ToArray(), indices.ToArray());
    }

    [Theory]
    [InlineData(-0.5f, 0)]
    [InlineData(0.05f, 1)]
    [InlineData(0.2f, 2)] // a corner touching the top counts
    [InlineData(0.55f, 3)]
    [InlineData(5f, 4)]
    public void LeadingRunHoldsExactlyTheTrianglesReachingUnderTheTop(float top, int expected)
    {
        var mesh = Ladder();
        var copy = new SubmergedPart().Below(mesh, Matrix4x4.Identity, top, out var triangles);

        Assert.Equal(expected, triangles);
        // Tests both sides of the cut: triangles in the leading run must reach the top, those
        // after it must not. The small tolerance keeps a corner at exactly 0.2 on the right side.
        for (var t = 0; t < copy.Indices.Length / 3; t++)
        {
            var lowest = MathF.Min(copy.Vertices[copy.Indices[t * 3]].Y, MathF.Min(copy.Vertices[copy.Indices[t * 3 + 1]].Y, copy.Vertices[copy.Indices[t * 3 + 2]].Y));
            Assert.Equal(t < triangles, lowest <= top + 1e-4f);
        }
    }

    [Fact]
    public void CopyKeepsEveryTriangleWithItsCornersAndTheLeadingRunUsesLeadingVertices()
    {
        var mesh = Ladder();
        var copy = new SubmergedPart().Below(mesh, Matrix4x4.Identity, 0.3f, out var triangles);

        // Describes a triangle by its sorted corners, so neither its place in the list nor the
        // order of its corners matters.
        static HashSet<string> Triangles(Mesh m) => Enumerable.Range(0, m.Indices.Length / 3)
            .Select(t => string.Join(";", Enumerable.Range(0, 3).Select(c => m.Vertices[m.Indices[t * 3 + c]]).OrderBy(v => v.X).ThenBy(v => v.Y).ThenBy(v => v.Z)))
            .ToHashSet();
        Assert.Equal(Triangles(mesh), Triangles(copy));
        // At 0.3 two triangles lead, so their indices must stay below 6 and the first six vertices
        // are enough to draw them.
        Assert.True(copy.Indices.Take(triangles * 3).All(i => i < triangles * 3));
    }

    [Fact]
    public void ScaledAndRaisedMeshIsJudgedInWorldHeights()
    {
        // The scale applies first, then the lift: world height is 2y + 1.
        var world = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0, 1f, 0);

        new SubmergedPart().Below(Ladder(), world, 1.5f, out var triangles);

        // world 1.5 is local 0.25: the triangles starting at 0 and 0.2
        Assert.Equal(2, triangles);
    }

    [Fact]
    public void TiltedMeshDrawsWhole()
    {
        // Under a tilt, height depends on z as well as y, so local y no longer orders the
        // triangles. The top of -10 lies below them all, yet the full count is expected.
        var world = Matrix4x4.CreateRotationX(0.3f);

        new SubmergedPart().Below(Ladder(), world, -10f, out var triangles);

        Assert.Equal(4, triangles);
    }

    [Fact]
    public void ChangedMeshIsSortedAgain()
    {
        var mesh = Ladder();
        // The same instance serves both calls, so an order remembered from the first could wrongly
        // be reused.
        var part = new SubmergedPart();
        part.Below(mesh, Matrix4x4.Identity, 0.05f, out var before);
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            mesh.Vertices[i].Y -= 1f;
        }
        // The vertices were edited in place, so the mesh must be told. The lowest corners now lie
        // between -1 and -0.4, all under 0.05.
        mesh.MarkChanged();

        part.Below(mesh, Matrix4x4.Identity, 0.05f, out var after);

        Assert.Equal(1, before);
        Assert.Equal(4, after);
    }
}
