using System.Numerics;

namespace Brothlane.Engine;

/// <summary>
/// Procedural primitives for content code: boxes, spheres, cylinders, capsules, planes, quads, discs,
/// tori and lathe meshes turned from a 2D profile. Every shape is centred on the origin with +y up,
/// and every triangle winds so that <c>Cross(b - a, c - a)</c> points along its outward normal.
/// </summary>
public static class MeshFactory
{
    /// <summary>A box of the given edge lengths with flat faces (24 vertices).</summary>
    public static Mesh Cube(Vector3 size)
    {
        var b = new Builder(24, 36);
        var h = size * 0.5f;
        // each face: normal, and two axes spanning it so that Cross(u, v) == normal
        AddFace(b, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h);
        AddFace(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        AddFace(b, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, h);
        AddFace(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        AddFace(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        AddFace(b, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h);
        return b.Build("Cube");
    }

    public static Mesh Cube(float size = 1f) => Cube(new Vector3(size));

    /// <summary>A UV sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        RequireAtLeast(rings, 2, nameof(rings));
        var profile = new Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var a = MathF.PI * i / rings;
            profile[i] = new Vector2(i == rings ? 0 : MathF.Max(0, MathF.Sin(a) * radius), -MathF.Cos(a) * radius);
        }
        return Revolve("Sphere", profile, segments, 180f, null, sphereNormals: true);
    }

    /// <summary>An upright cylinder of the given height, with flat caps unless <paramref name="caps"/> is false.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24, bool caps = true)
    {
        var h = height * 0.5f;
        Vector2[] profile = caps
            ? [new(0, -h), new(radius, -h), new(radius, h), new(0, h)]
            : [new(radius, -h), new(radius, h)];
        return Revolve("Cylinder", profile, segments, 45f, null, sphereNormals: false);
    }

    /// <summary>An upright capsule; <paramref name="height"/> is the whole length including both caps.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        RequireAtLeast(capRings, 1, nameof(capRings));
        var half = MathF.Max(0, height * 0.5f - radius);
        var profile = new Vector2[(capRings + 1) * 2];
        for (var i = 0; i <= capRings; i++)
        {
            var a = MathF.PI * 0.5f * i / capRings;
            profile[i] = new Vector2(MathF.Sin(a) * radius, -half - MathF.Cos(a) * radius);
            profile[profile.Length - 1 - i] = new Vector2(MathF.Sin(a) * radius, half + MathF.Cos(a) * radius);
        }
        return Revolve("Capsule", profile, segments, 180f, null, sphereNormals: false);
    }

    /// <summary>A flat ground plane in x and z facing +y, split into <paramref name="subdivisions"/>² cells.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int subdivisions = 1)
    {
        RequireAtLeast(subdivisions, 1, nameof(subdivisions));
        var n = subdivisions + 1;
        var b = new Builder(n * n, subdivisions * subdivisions * 6);
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                var u = (float)x / subdivisions;
                var v = (float)z / subdivisions;
                b.Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, 1 - v));
            }
        }
        for (var z = 0; z < subdivisions; z++)
        {
            for (var x = 0; x < subdivisions; x++)
            {
                var i = z * n + x;
                // Cross(+z, +x) is +y
                b.Triangle(i, i + n, i + 1);
                b.Triangle(i + 1, i + n, i + n + 1);
            }
        }
        return b.Build("Plane");
    }

    /// <summary>An upright rectangle in x and y facing -z (towards a camera that looks along +z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new Builder(4, 6);
        var w = width * 0.5f;
        var h = height * 0.5f;
        var n = -Vector3.UnitZ;
        b.Vertex(new(-w, -h, 0), n, new(0, 1));
        b.Vertex(new(w, -h, 0), n, new(1, 1));
        b.Vertex(new(w, h, 0), n, new(1, 0));
        b.Vertex(new(-w, h, 0), n, new(0, 0));
        // Cross(+y, +x) is -z
        b.Triangle(0, 3, 1);
        b.Triangle(1, 3, 2);
        return b.Build("Quad");
    }

    /// <summary>A flat round disc in x and z facing +y; UVs map the disc into the unit square.</summary>
    public static Mesh Disc(float radius = 0.5f, int segments = 32)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        var b = new Builder(segments + 1, segments * 3);
        b.Vertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.5f));
        for (var i = 0; i < segments; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / segments);
            b.Vertex(new Vector3(c * radius, 0, s * radius), Vector3.UnitY, new Vector2(0.5f + c * 0.5f, 0.5f - s * 0.5f));
        }
        for (var i = 0; i < segments; i++)
        {
            var next = (i + 1) % segments;
            // around +y the angle grows from +x towards +z, so Cross(p[next], p[i]) is +y
            b.Triangle(0, 1 + next, 1 + i);
        }
        return b.Build("Disc");
    }

    /// <summary>A ring lying in x and z: <paramref name="majorRadius"/> to the tube's centre, <paramref name="minorRadius"/> the tube.</summary>
    public static Mesh Torus(float majorRadius = 0.5f, float minorRadius = 0.15f, int majorSegments = 32, int minorSegments = 16)
    {
        RequireAtLeast(minorSegments, 3, nameof(minorSegments));
        var profile = new Vector2[minorSegments + 1];
        var normals = new Vector2[minorSegments + 1];
        for (var i = 0; i <= minorSegments; i++)
        {
            // clockwise in (r, y) from the inner side, so that the lathe's right-hand normal points out of the tube
            var a = MathF.PI - MathF.Tau * i / minorSegments;
            var (s, c) = MathF.SinCos(a);
            profile[i] = new Vector2(majorRadius + c * minorRadius, -s * minorRadius);
            normals[i] = new Vector2(c, -s);
        }
        return Revolve("Torus", profile, majorSegments, 180f, normals, sphereNormals: false);
    }

    /// <summary>
    /// Turns a profile of (radius, height) points around the y axis. Walk the profile so that the
    /// surface's outside is on the right of the direction of travel in (r, y): up the outside of a wall,
    /// down its inside. Corners sharper than <paramref name="creaseAngleDegrees"/> stay hard edges.
    /// Optional <paramref name="colors"/> give one vertex colour per profile point.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments = 32, float creaseAngleDegrees = 50f, IReadOnlyList<Color>? colors = null)
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (profile.Count < 2)
        {
            throw new ArgumentException("A lathe profile needs at least two points.", nameof(profile));
        }
        if (colors is not null && colors.Count != profile.Count)
        {
            throw new ArgumentException("One colour per profile point.", nameof(colors));
        }
        for (var i = 0; i < profile.Count; i++)
        {
            if (profile[i].X < 0 || !float.IsFinite(profile[i].X) || !float.IsFinite(profile[i].Y))
            {
                throw new ArgumentException($"Profile point {i} {profile[i]} must have a finite radius of 0 or more.", nameof(profile));
            }
        }
        RequireAtLeast(segments, 3, nameof(segments));
        return Revolve("Lathe", profile, segments, creaseAngleDegrees, null, sphereNormals: false, colors);
    }

    /// <summary>One mesh from several, each placed by its matrix (fewer draws for things built of parts).</summary>
    public static Mesh Combine(string name, params (Mesh Mesh, Matrix4x4 Transform)[] parts)
    {
        var vertexCount = 0;
        var indexCount = 0;
        var anyColors = false;
        foreach (var (mesh, _) in parts)
        {
            vertexCount += mesh.Vertices.Length;
            indexCount += mesh.Indices.Length;
            anyColors |= mesh.Colors is not null;
        }
        var b = new Builder(vertexCount, indexCount, anyColors);
        foreach (var (mesh, transform) in parts)
        {
            var flips = transform.GetDeterminant() < 0;
            Matrix4x4.Invert(transform, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var first = b.VertexCount;
            for (var i = 0; i < mesh.Vertices.Length; i++)
            {
                var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
                b.Vertex(Vector3.Transform(mesh.Vertices[i], transform), n, mesh.UV[i], mesh.Colors?[i] ?? Color.White);
            }
            for (var i = 0; i < mesh.Indices.Length; i += 3)
            {
                var a = first + mesh.Indices[i];
                var c1 = first + mesh.Indices[i + 1];
                var c2 = first + mesh.Indices[i + 2];
                if (flips)
                {
                    b.Triangle(a, c2, c1);
                }
                else
                {
                    b.Triangle(a, c1, c2);
                }
            }
        }
        return b.Build(name);
    }

    /// <summary>Gives every vertex of <paramref name="mesh"/> the colour (multiplied with the material's).</summary>
    public static Mesh Tinted(Mesh mesh, Color color)
    {
        var colors = new Color[mesh.Vertices.Length];
        Array.Fill(colors, color);
        mesh.Colors = colors;
        mesh.MarkChanged();
        return mesh;
    }

    private static void AddFace(Builder b, Vector3 normal, Vector3 u, Vector3 v, Vector3 half)
    {
        var center = normal * half;
        var du = u * half;
        var dv = v * half;
        var first = b.VertexCount;
        b.Vertex(center - du - dv, normal, new Vector2(0, 1));
        b.Vertex(center + du - dv, normal, new Vector2(1, 1));
        b.Vertex(center + du + dv, normal, new Vector2(1, 0));
        b.Vertex(center - du + dv, normal, new Vector2(0, 0));
        b.Triangle(first, first + 1, first + 2);
        b.Triangle(first, first + 2, first + 3);
    }

    /// <summary>
    /// The shared revolve: splits the profile at creases, gives each point a 2D normal and sweeps the
    /// rings around +y. The seam is duplicated so that UVs wrap.
    /// </summary>
    private static Mesh Revolve(string name, IReadOnlyList<Vector2> profile, int segments, float creaseAngleDegrees,
        Vector2[]? givenNormals, bool sphereNormals, IReadOnlyList<Color>? colors = null)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        var ringPoints = new List<(Vector2 Point, Vector2 Normal, float V, Color Color)>(profile.Count * 2);
        var ringStartsStrip = new List<bool>(profile.Count * 2);
        var length = 0f;
        var lengths = new float[profile.Count];
        for (var i = 1; i < profile.Count; i++)
        {
            length += Vector2.Distance(profile[i - 1], profile[i]);
            lengths[i] = length;
        }
        var creaseCos = MathF.Cos(creaseAngleDegrees * MathF.PI / 180f);
        for (var i = 0; i < profile.Count; i++)
        {
            var v = length > 0 ? lengths[i] / length : 0;
            var color = colors?[i] ?? Color.White;
            if (givenNormals is not null)
            {
                AddRing(i == 0, profile[i], givenNormals[i]);
                continue;
            }
            if (sphereNormals)
            {
                var radial = profile[i];
                AddRing(i == 0, profile[i], radial.LengthSquared() > 0 ? Vector2.Normalize(radial) : new Vector2(0, 1));
                continue;
            }
            var before = i > 0 ? SegmentNormal(profile[i - 1], profile[i]) : (Vector2?)null;
            var after = i < profile.Count - 1 ? SegmentNormal(profile[i], profile[i + 1]) : (Vector2?)null;
            if (before is { } nb && after is { } na)
            {
                if (Vector2.Dot(nb, na) >= creaseCos)
                {
                    var mean = nb + na;
                    AddRing(false, profile[i], mean.LengthSquared() > 1e-12f ? Vector2.Normalize(mean) : na);
                }
                else
                {
                    // a hard edge: end the strip with one normal, start the next with the other
                    AddRing(false, profile[i], nb);
                    AddRing(true, profile[i], na);
                }
            }
            else
            {
                AddRing(i == 0, profile[i], before ?? after ?? new Vector2(1, 0));
            }

            void AddRing(bool startsStrip, Vector2 point, Vector2 normal)
            {
                ringPoints.Add((point, normal, v, color));
                ringStartsStrip.Add(startsStrip);
            }
        }

        var columns = segments + 1;
        var b = new Builder(ringPoints.Count * columns, profile.Count * segments * 6, colors is not null);
        for (var r = 0; r < ringPoints.Count; r++)
        {
            var (point, normal, v, color) = ringPoints[r];
            for (var s = 0; s <= segments; s++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * s / segments);
                var position = new Vector3(point.X * cos, point.Y, point.X * sin);
                var n = new Vector3(normal.X * cos, normal.Y, normal.X * sin);
                b.Vertex(position, n, new Vector2((float)s / segments, 1 - v), color);
            }
        }
        for (var r = 1; r < ringPoints.Count; r++)
        {
            if (ringStartsStrip[r])
            {
                continue;
            }
            var lower = (r - 1) * columns;
            var upper = r * columns;
            var degenerateLower = ringPoints[r - 1].Point.X == 0;
            var degenerateUpper = ringPoints[r].Point.X == 0;
            for (var s = 0; s < segments; s++)
            {
                // the angle grows from +x towards +z, so Cross(along the profile, around) points outward
                if (!degenerateLower)
                {
                    b.Triangle(lower + s, upper + s, lower + s + 1);
                }
                if (!degenerateUpper)
                {
                    b.Triangle(lower + s + 1, upper + s, upper + s + 1);
                }
            }
        }
        return b.Build(name);
    }

    /// <summary>The right-hand normal of a profile segment in (r, y).</summary>
    private static Vector2 SegmentNormal(Vector2 from, Vector2 to)
    {
        var d = to - from;
        var n = new Vector2(d.Y, -d.X);
        return n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : new Vector2(1, 0);
    }

    private static void RequireAtLeast(int value, int minimum, string name)
    {
        if (value < minimum)
        {
            throw new ArgumentOutOfRangeException(name, value, $"At least {minimum}.");
        }
    }

    private sealed class Builder
    {
        private readonly List<Vector3> vertices;
        private readonly List<Vector3> normals;
        private readonly List<Vector2> uv;
        private readonly List<Color>? colors;
        private readonly List<int> indices;

        public Builder(int vertexCapacity, int indexCapacity, bool withColors = false)
        {
            vertices = new List<Vector3>(vertexCapacity);
            normals = new List<Vector3>(vertexCapacity);
            uv = new List<Vector2>(vertexCapacity);
            colors = withColors ? new List<Color>(vertexCapacity) : null;
            indices = new List<int>(indexCapacity);
        }

        public int VertexCount => vertices.Count;

        public void Vertex(Vector3 position, Vector3 normal, Vector2 texCoord, Color? color = null)
        {
            vertices.Add(position);
            normals.Add(normal);
            uv.Add(texCoord);
            colors?.Add(color ?? Color.White);
        }

        public void Triangle(int a, int b, int c)
        {
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        public Mesh Build(string name) =>
            new(name, [.. vertices], [.. normals], [.. indices], [.. uv]) { Colors = colors is null ? null : [.. colors] };
    }
}
