/*
 * Checks the generated meshes by geometry instead of by stored vertex lists. Make builds a shape
 * by name, so one theory can test winding and normals on all the listed shapes, while SignedVolume
 * turns a closed mesh into one number that reveals both a wrong size and inverted faces. The
 * remaining tests cover the lathe's creases, colours and refusals, and the combining of
 * transformed parts.
 */
using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Desktop.Tests;

public class MeshFactoryTests
{
    /// <summary>
    /// Runs out along the underside, up the outer wall, across the rim and down the inside. Both
    /// ends lie on the axis (x = 0), which closes the turned surface. Points 4 and 5, both at
    /// height 0.37, form the flat top of the rim; the tests below rely on those indices and that
    /// height.
    /// </summary>
    private static readonly Vector2[] BowlProfile =
    [
        new(0, 0), new(0.3f, 0), new(0.32f, 0.05f), new(0.5f, 0.35f), new(0.52f, 0.37f),
        new(0.48f, 0.37f), new(0.46f, 0.35f), new(0.28f, 0.08f), new(0, 0.07f),
    ];

    public static TheoryData<string> Shapes => new() { "cube", "sphere", "cylinder", "open cylinder", "capsule", "plane", "quad", "disc", "torus", "bowl" };

    private static Mesh Make(string shape) => shape switch
    {
        "cube" => MeshFactory.Cube(new Vector3(1, 2, 3)),
        "sphere" => MeshFactory.Sphere(0.5f, 32, 24),
        "cylinder" => MeshFactory.Cylinder(0.5f, 2f, 48),
        "open cylinder" => MeshFactory.Cylinder(0.5f, 2f, 48, caps: false),
        "capsule" => MeshFactory.Capsule(0.25f, 1.5f, 32, 12),
        "plane" => MeshFactory.Plane(2, 3, 4),
        "quad" => MeshFactory.Quad(2, 1),
        "disc" => MeshFactory.Disc(0.5f, 24),
        "torus" => MeshFactory.Torus(1f, 0.25f, 64, 32),
        "bowl" => MeshFactory.Lathe(BowlProfile, 32),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_wind_towards_their_normals(string shape)
    {
        var mesh = Make(shape);
        Assert.NotEmpty(mesh.Indices);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // The cross product points to the side from which the corners run anticlockwise, and
            // its length is twice the triangle's area. The summed corner normals give the side
            // meant to face out, so a positive dot product means the two agree.
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            // Tested before the direction, since a triangle without area has none. Such triangles
            // arise easily where a ring shrinks to a point, as at a sphere's pole.
            Assert.True(face.LengthSquared() > 1e-14f, $"{shape}: triangle {t / 3} is degenerate");
            Assert.True(Vector3.Dot(face, normal) > 0, $"{shape}: triangle {t / 3} winds away from its normals");
        }
    }

    /// <summary>
    /// Exact volumes for the sizes used in Make. The capsule's height of 1.5 includes its two caps
    /// of radius 0.25, leaving a cylinder of length 1 plus one whole sphere. The open shapes are
    /// left out because they enclose nothing.
    /// </summary>
    public static TheoryData<string, float> ClosedVolumes => new()
    {
        { "cube", 6f },
        { "sphere", 4f / 3f * MathF.PI * 0.125f },
        { "cylinder", MathF.PI * 0.25f * 2f },
        { "capsule", MathF.PI * 0.0625f * 1f + 4f / 3f * MathF.PI * 0.015625f },
        { "torus", 2f * MathF.PI * MathF.PI * 1f * 0.0625f },
    };

    [Theory]
    [MemberData(nameof(ClosedVolumes))]
    public void Closed_shapes_enclose_their_volume(string shape, float expected)
    {
        // Flat facets cut inside the true curve, so round shapes come out slightly small: 48 sides
        // cost the cylinder about 0.3 percent. The 2 percent margin allows for that.
        Assert.Equal(expected, SignedVolume(Make(shape)), expected * 0.02f);
    }

    [Fact]
    public void A_bowl_turned_from_its_profile_is_a_solid_shell_with_hard_rim_edges()
    {
        // At the rim's outer point the profile turns by 135 degrees, far beyond the 40 degree
        // crease, whereas the bend just below it is only about 14 degrees.
        var bowl = MeshFactory.Lathe(BowlProfile, 32, creaseAngleDegrees: 40f);

        Assert.True(SignedVolume(bowl) > 0, "the outside of the profile faces out");
        Assert.Equal(0.52f, bowl.BoundsMax.X, 3);
        Assert.Equal(0.37f, bowl.BoundsMax.Y, 3);
        // the flat top of the rim meets the walls at a hard edge: one position, two normals (the seam repeats both)
        var rim = new Vector3(0.52f, 0.37f, 0);
        // Rounding the normals to three decimals merges the seam's repeated vertices, so only
        // truly different directions are counted.
        var rimNormals = bowl.Vertices.Select((v, i) => (v, i)).Where(p => Vector3.Distance(p.v, rim) < 1e-4f)
            .Select(p => bowl.Normals[p.i]).DistinctBy(n => (MathF.Round(n.X, 3), MathF.Round(n.Y, 3))).ToList();
        Assert.Equal(2, rimNormals.Count);
        // A dot product under 0.9 means the normals are more than about 26 degrees apart, which
        // rules out two nearly equal ones.
        Assert.True(Vector3.Dot(rimNormals[0], rimNormals[1]) < 0.9f);
    }

    [Fact]
    public void Lathe_colours_follow_the_profile_points()
    {
        var red = Color.FromHex("#C8372D");
        // One colour per profile point: red for points 4 and 5, the rim's top, and white for the
        // others.
        var colours = Enumerable.Range(0, BowlProfile.Length).Select(i => i >= 4 && i <= 5 ? red : Color.White).ToArray();

        var bowl = MeshFactory.Lathe(BowlProfile, 16, colors: colours);

        Assert.NotNull(bowl.Colors);
        Assert.Equal(bowl.Vertices.Length, bowl.Colors!.Length);
        for (var i = 0; i < bowl.Vertices.Length; i++)
        {
            // Height alone identifies the rim's vertices, as no other profile point lies at 0.37.
            var onRimTop = MathF.Abs(bowl.Vertices[i].Y - 0.37f) < 1e-4f;
            Assert.Equal(onRimTop ? red : Color.White, bowl.Colors[i]);
        }
    }

    /// <summary>
    /// In order: a single point, a negative radius, a coordinate that is not a number, and one
    /// colour for two points.
    /// </summary>
    public static TheoryData<Vector2[], Color[]?> BadProfiles => new()
    {
        { [new(1, 0)], null },
        { [new(0, 0), new(-0.1f, 1)], null },
        { [new(0, 0), new(float.NaN, 1)], null },
        { [new(0, 0), new(1, 1)], [Color.White] },
    };

    [Theory]
    [MemberData(nameof(BadProfiles))]
    public void Lathe_refuses_profiles_it_cannot_turn(Vector2[] profile, Color[]? colors)
    {
        // Assert.Throws wants this exact type, so a derived exception such as
        // ArgumentOutOfRangeException would fail here.
        Assert.Throws<ArgumentException>(() => MeshFactory.Lathe(profile, 16, colors: colors));
    }

    /// <summary>
    /// Each case has one count too low, 2 segments or 1 ring, and 8 for the other.
    /// </summary>
    [Theory]
    [InlineData(2, 8)]
    [InlineData(8, 1)]
    public void Too_few_segments_are_refused(int segments, int rings)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Sphere(0.5f, segments, rings));
    }

    [Fact]
    public void Combined_parts_keep_facing_out_even_when_mirrored()
    {
        var cube = MeshFactory.Cube(1f);
        var combined = MeshFactory.Combine("Two cubes",
            (cube, Matrix4x4.CreateTranslation(2, 0, 0)),
            (cube, Matrix4x4.CreateScale(-1, 2, 1) * Matrix4x4.CreateTranslation(-2, 0, 0)));

        Assert.Equal(cube.Vertices.Length * 2, combined.Vertices.Length);
        // The mirrored part is scaled to a volume of 2, giving 1 + 2 = 3. Mirroring reverses the
        // winding; if the triangles were not turned back, the sum would be 1 - 2 = -1.
        Assert.Equal(3f, SignedVolume(combined), 3);
        // Scaling comes before moving: the second cube's x range of -0.5 to 0.5 ends up at -2.5 to
        // -1.5, and its y range doubles to -1 to 1.
        Assert.Equal(new Vector3(-2.5f, -1f, -0.5f), combined.BoundsMin);
        Assert.All(combined.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    /// <summary>
    /// Adds up the signed tetrahedra between the origin and each triangle. For a closed mesh the
    /// parts outside the shape cancel, wherever the origin lies; the result is positive when the
    /// faces wind outwards and negative when they wind inwards.
    /// </summary>
    private static float SignedVolume(Mesh mesh)
    {
        var volume = 0f;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }
        return volume;
    }
}
