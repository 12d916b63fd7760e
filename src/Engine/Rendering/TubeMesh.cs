using System.Numerics;

namespace Brothlane.Engine;

/// <summary>
/// A round tube along a Catmull-Rom spline through a row of points (a noodle through its particles):
/// rings of <see cref="Sides"/> vertices with their own outward normals, carried along the curve
/// without twisting, tapering to rounded ends. Builds into buffers it keeps, so a strand redrawn every
/// frame allocates nothing once the buffers have grown to its length.
/// </summary>
public sealed class TubeMesh
{
    // Share of the radius at the first and second ring from either end: a rounded tip, not a cut.
    private const float TipScale = 0.45f;
    private const float NearTipScale = 0.88f;

    private readonly float[] cosines;
    private readonly float[] sines;
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector3[] centres = [];
    private Vector3[] tangents = [];

    public TubeMesh(int sides = 6, int ringsPerSegment = 1)
    {
        if (sides < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(sides), "A tube needs at least three sides.");
        }
        if (ringsPerSegment < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(ringsPerSegment), "At least one ring per segment.");
        }
        Sides = sides;
        RingsPerSegment = ringsPerSegment;
        cosines = new float[sides];
        sines = new float[sides];
        for (var s = 0; s < sides; s++)
        {
            var a = s * MathF.Tau / sides;
            cosines[s] = MathF.Cos(a);
            sines[s] = MathF.Sin(a);
        }
    }

    public int Sides { get; }

    /// <summary>Rings laid along each segment between two neighbouring points.</summary>
    public int RingsPerSegment { get; }

    /// <summary>Rings of the last build: <see cref="RingsPerSegment"/> per segment and one closing the end.</summary>
    public int RingCount { get; private set; }

    public int VertexCount => RingCount * Sides;

    /// <summary>Triangles of the last build, the first ones of <see cref="Indices"/> for that many rings.</summary>
    public int TriangleCount => RingCount < 2 ? 0 : (RingCount - 1) * Sides * 2;

    /// <summary>Ring after ring, <see cref="Sides"/> each; valid up to <see cref="VertexCount"/>.</summary>
    public Vector3[] Vertices => vertices;

    public Vector3[] Normals => normals;

    /// <summary>Rings needed for a row of <paramref name="points"/> points.</summary>
    public int RingsFor(int points) => points < 2 ? 0 : (points - 1) * RingsPerSegment + 1;

    /// <summary>
    /// Lays the tube through <paramref name="points"/> with the given radius. Coincident points are
    /// fine: the tube keeps the direction it had. Fewer than two points build nothing.
    /// </summary>
    public void Build(ReadOnlySpan<Vector3> points, float radius)
    {
        var rings = RingsFor(points.Length);
        RingCount = rings;
        if (rings == 0)
        {
            return;
        }
        Grow(rings);
        SampleSpline(points);
        var normal = StartNormal(tangents[0]);
        for (var r = 0; r < rings; r++)
        {
            var t = tangents[r];
            // Parallel transport: the previous ring's normal, straightened against the new direction.
            var n = normal - t * Vector3.Dot(normal, t);
            normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : StartNormal(t);
            var binormal = Vector3.Cross(t, normal);
            var size = radius * EndScale(r, rings);
            var centre = centres[r];
            var at = r * Sides;
            for (var s = 0; s < Sides; s++)
            {
                var outward = normal * cosines[s] + binormal * sines[s];
                vertices[at + s] = centre + outward * size;
                normals[at + s] = outward;
            }
        }
    }

    /// <summary>
    /// Triangles joining ring after ring for up to <paramref name="rings"/> rings, wound like the engine's
    /// other meshes (counter-clockwise seen from outside). A shorter tube draws a prefix of the same list.
    /// </summary>
    public static int[] Indices(int rings, int sides)
    {
        var quads = Math.Max(0, rings - 1) * sides;
        var indices = new int[quads * 6];
        var k = 0;
        for (var r = 0; r < rings - 1; r++)
        {
            for (var s = 0; s < sides; s++)
            {
                var a = r * sides + s;
                var b = r * sides + (s + 1) % sides;
                var c = a + sides;
                var d = b + sides;
                indices[k++] = a;
                indices[k++] = b;
                indices[k++] = c;
                indices[k++] = b;
                indices[k++] = d;
                indices[k++] = c;
            }
        }
        return indices;
    }

    /// <summary>The last build as a mesh of its own (for noodles that never move).</summary>
    public Mesh ToMesh(string name)
    {
        var count = VertexCount;
        var uv = new Vector2[count];
        for (var r = 0; r < RingCount; r++)
        {
            for (var s = 0; s < Sides; s++)
            {
                uv[r * Sides + s] = new Vector2((float)s / Sides, (float)r / Math.Max(1, RingCount - 1));
            }
        }
        return new Mesh(name, vertices.AsSpan(0, count).ToArray(), normals.AsSpan(0, count).ToArray(), Indices(RingCount, Sides), uv);
    }

    private void Grow(int rings)
    {
        if (centres.Length < rings)
        {
            var size = Math.Max(rings, centres.Length * 2);
            centres = new Vector3[size];
            tangents = new Vector3[size];
            vertices = new Vector3[size * Sides];
            normals = new Vector3[size * Sides];
        }
    }

    /// <summary>Ring centres and unit directions on the spline; a direction that vanishes keeps the last one.</summary>
    private void SampleSpline(ReadOnlySpan<Vector3> points)
    {
        var last = points.Length - 1;
        var fallback = FirstDirection(points);
        var r = 0;
        for (var i = 0; i < last; i++)
        {
            var p0 = points[Math.Max(0, i - 1)];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[Math.Min(last, i + 2)];
            for (var j = 0; j < RingsPerSegment; j++)
            {
                var t = (float)j / RingsPerSegment;
                centres[r] = CatmullRom(p0, p1, p2, p3, t);
                fallback = Direction(CatmullRomSlope(p0, p1, p2, p3, t), p2 - p1, fallback);
                tangents[r++] = fallback;
            }
        }
        centres[r] = points[last];
        tangents[r] = Direction(points[last] - points[Math.Max(0, last - 1)], Vector3.Zero, fallback);
    }

    private static Vector3 Direction(Vector3 slope, Vector3 chord, Vector3 fallback)
    {
        if (slope.LengthSquared() > 1e-14f && float.IsFinite(slope.X + slope.Y + slope.Z))
        {
            return Vector3.Normalize(slope);
        }
        return chord.LengthSquared() > 1e-14f ? Vector3.Normalize(chord) : fallback;
    }

    private static Vector3 FirstDirection(ReadOnlySpan<Vector3> points)
    {
        for (var i = 1; i < points.Length; i++)
        {
            var d = points[i] - points[i - 1];
            if (d.LengthSquared() > 1e-14f)
            {
                return Vector3.Normalize(d);
            }
        }
        return -Vector3.UnitY;
    }

    private static Vector3 StartNormal(Vector3 tangent)
    {
        var up = MathF.Abs(tangent.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(tangent, up));
    }

    private static float EndScale(int ring, int rings)
    {
        var fromEnd = Math.Min(ring, rings - 1 - ring);
        return fromEnd == 0 ? TipScale : fromEnd == 1 ? NearTipScale : 1f;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    private static Vector3 CatmullRomSlope(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t) =>
        0.5f * ((p2 - p0) + (2 * p0 - 5 * p1 + 4 * p2 - p3) * (2 * t) + (3 * p1 - p0 - 3 * p2 + p3) * (3 * t * t));
}
