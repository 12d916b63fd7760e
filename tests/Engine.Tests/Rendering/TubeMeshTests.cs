/*
 * Checks the tube that TubeMesh builds around a strand of particles: ring, vertex and triangle
 * counts, radius, normals, winding, and reuse of its buffers. Coil supplies a smooth strand for
 * most cases, while Coincident supplies strands with repeated or folded-back points, where a
 * direction taken from neighbouring points can vanish. OutwardShare measures winding, and is also
 * run on a MeshFactory cylinder so that both meshes are held to the same convention.
 */
using System.Numerics;

namespace Brothlane.Engine.Tests.Rendering;

public class TubeMeshTests
{
    /// <summary>
    /// Points on a helix of radius 0.1 that rises 0.002 per point. Spacing is the arc length around
    /// the circle, so the default 0.02 turns 0.2 radians per point.
    /// </summary>
    private static Vector3[] Coil(int count, float spacing = 0.02f)
    {
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var a = i * spacing / 0.1f;
            points[i] = new Vector3(MathF.Cos(a) * 0.1f, i * 0.002f, MathF.Sin(a) * 0.1f);
        }
        return points;
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(90, 1)]
    [InlineData(90, 2)]
    [InlineData(150, 3)]
    public void A_strand_gets_its_rings_per_particle_segment_and_one_closing_the_end(int particles, int perSegment)
    {
        var tube = new TubeMesh(6, perSegment);
        tube.Build(Coil(particles), 0.014f);
        // With 90 particles and 2 rings per segment: 89 * 2 + 1 = 179 rings, 179 * 6 = 1074
        // vertices and 178 * 12 = 2136 triangles, two for each of the six sides between
        // neighbouring rings.
        Assert.Equal((particles - 1) * perSegment + 1, tube.RingCount);
        Assert.Equal(tube.RingCount * 6, tube.VertexCount);
        Assert.Equal((tube.RingCount - 1) * 12, tube.TriangleCount);
        // The index array may be longer than needed, so TriangleCount, not its length, says how
        // much of it to draw.
        Assert.True(TubeMesh.Indices(tube.RingCount, 6).Length >= tube.TriangleCount * 3);
    }

    [Fact]
    public void Rings_sit_on_the_particles_and_the_tube_keeps_its_radius_away_from_the_tips()
    {
        var points = Coil(40);
        var tube = new TubeMesh(8);
        tube.Build(points, 0.014f);
        // Two rings at each end are left out, as the radius is only promised away from the tips.
        // Ring r can be compared with particle r because this tube has one ring per segment.
        for (var r = 2; r < tube.RingCount - 2; r++)
        {
            var centre = Vector3.Zero;
            for (var s = 0; s < 8; s++)
            {
                centre += tube.Vertices[r * 8 + s] / 8;
            }
            Assert.True(Vector3.Distance(centre, points[r]) < 1e-4f);
            for (var s = 0; s < 8; s++)
            {
                Assert.Equal(0.014f, Vector3.Distance(tube.Vertices[r * 8 + s], points[r]), 4);
                Assert.Equal(1f, tube.Normals[r * 8 + s].Length(), 4);
            }
        }
    }

    public static TheoryData<Vector3[]> Coincident => new()
    {
        // All on one spot (a strand just pressed out), a pair on one spot mid-strand, a strand folded back.
        { [Vector3.One, Vector3.One, Vector3.One, Vector3.One] },
        { [Vector3.Zero, new(0, -0.02f, 0), new(0, -0.02f, 0), new(0.02f, -0.02f, 0), new(0.04f, -0.02f, 0)] },
        { [Vector3.Zero, new(0.02f, 0, 0), Vector3.Zero, new(0.02f, 0, 0)] },
        { [Vector3.Zero, Vector3.Zero] },
    };

    [Theory]
    [MemberData(nameof(Coincident))]
    public void Coincident_particles_give_no_NaN(Vector3[] points)
    {
        var tube = new TubeMesh(6, 2);
        tube.Build(points, 0.014f);
        for (var i = 0; i < tube.VertexCount; i++)
        {
            // One sum covers all three components: a NaN or an infinity in any of them keeps the
            // sum from being finite.
            Assert.True(float.IsFinite(tube.Vertices[i].X + tube.Vertices[i].Y + tube.Vertices[i].Z), $"vertex {i}");
            Assert.True(float.IsFinite(tube.Normals[i].X + tube.Normals[i].Y + tube.Normals[i].Z), $"normal {i}");
            // Unit length also rules out a zero normal, which would pass the finite check.
            Assert.Equal(1f, tube.Normals[i].Length(), 3);
        }
    }

    [Fact]
    public void Fewer_than_two_points_build_nothing()
    {
        var tube = new TubeMesh();
        tube.Build([Vector3.One], 0.01f);
        Assert.Equal(0, tube.RingCount);
        Assert.Equal(0, tube.TriangleCount);
    }

    [Fact]
    public void Triangles_face_outward_like_the_engines_other_meshes()
    {
        var tube = new TubeMesh(6);
        tube.Build(Coil(20), 0.02f);
        var mesh = tube.ToMesh("Tube");
        Assert.True(OutwardShare(mesh) > 0.99f);
        Assert.True(OutwardShare(MeshFactory.Cylinder(0.5f, 1, 12, caps: false)) > 0.99f);
    }

    // Share of triangles whose winding agrees with their vertices' normals.
    private static float OutwardShare(Mesh mesh)
    {
        var agree = 0;
        var count = mesh.Indices.Length / 3;
        for (var t = 0; t < count; t++)
        {
            var a = mesh.Indices[t * 3];
            var b = mesh.Indices[t * 3 + 1];
            var c = mesh.Indices[t * 3 + 2];
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // A triangle without area has a zero cross product, so it counts as not agreeing and
            // lowers the share.
            if (Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0)
            {
                agree++;
            }
        }
        return (float)agree / count;
    }

    [Fact]
    public void Building_again_at_the_same_length_reuses_the_buffers()
    {
        var tube = new TubeMesh(6, 2);
        var points = Coil(90);
        tube.Build(points, 0.014f);
        var vertices = tube.Vertices;
        // A shorter build in between must not make the tube swap its vertex array for a smaller
        // one.
        tube.Build(points.AsSpan(0, 60), 0.014f);
        tube.Build(points, 0.014f);
        Assert.Same(vertices, tube.Vertices);
    }
}
