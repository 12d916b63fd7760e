using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// Smooth shapes for the customer: a torso and head turned from profiles, a hair cap with a rounded lip,
/// an apron that wraps only the front, and thin arcs for brows and smiles. Built once and shared.
/// </summary>
internal static class FigureMeshes
{
    private static readonly Dictionary<string, Mesh> cache = new(StringComparer.Ordinal);

    private static Mesh Cached(string name, Func<Mesh> build)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(name, out var mesh))
            {
                mesh = build();
                mesh.Name = name;
                cache[name] = mesh;
            }
            return mesh;
        }
    }

    // Waist to shoulders to the neck opening; radii before the torso's front-to-back squash.
    private static readonly Vector2[] TorsoProfile =
    [
        new(0, 0.62f), new(0.3f, 0.62f), new(0.33f, 0.8f), new(0.35f, 1.05f), new(0.37f, 1.3f),
        new(0.35f, 1.45f), new(0.3f, 1.56f), new(0.2f, 1.64f), new(0.11f, 1.68f), new(0, 1.69f),
    ];

    public static Mesh Torso => Cached("FigureTorso", () => MeshFactory.Lathe(TorsoProfile, 40, 70));

    /// <summary>The front of the torso from the chest down, a hair's breadth outside it: the apron.</summary>
    public static Mesh Apron => Cached("FigureApron", () =>
        PartialLathe([new(0.315f, 0.5f), new(0.345f, 0.8f), new(0.365f, 1.05f), new(0.383f, 1.28f), new(0.372f, 1.38f)], -1.05f, 1.05f, 20));

    /// <summary>A stand-up shirt collar: a short flared band round the neck.</summary>
    public static Mesh Collar => Cached("FigureCollar", () =>
        MeshFactory.Lathe([new(0.105f, 1.62f), new(0.125f, 1.7f), new(0.15f, 1.77f), new(0.135f, 1.78f), new(0.105f, 1.72f), new(0.09f, 1.63f)], 36, 80));

    /// <summary>A head a little fuller at the cheeks than at the brow, origin at its centre.</summary>
    public static Mesh Head => Cached("FigureHead", () =>
        MeshFactory.Lathe(
        [
            new(0, -0.3f), new(0.12f, -0.285f), new(0.2f, -0.24f), new(0.26f, -0.16f), new(0.29f, -0.06f),
            new(0.3f, 0.04f), new(0.29f, 0.13f), new(0.26f, 0.21f), new(0.2f, 0.27f), new(0.11f, 0.305f), new(0, 0.315f),
        ], 40, 80));

    /// <summary>
    /// The hair: a cap over the top of the head whose lower edge rolls under in a smooth lip, so its
    /// outline and its hairline are clean curves. Tilt it back and the front edge rises above the brow.
    /// </summary>
    public static Mesh HairCap => Cached("FigureHair", () =>
        MeshFactory.Lathe(
        [
            new(0.262f, -0.02f), new(0.3f, 0.0f), new(0.322f, 0.05f), new(0.325f, 0.12f), new(0.31f, 0.2f),
            new(0.27f, 0.27f), new(0.2f, 0.325f), new(0.1f, 0.355f), new(0, 0.362f),
        ], 48, 80));

    /// <summary>
    /// One mesh of parts in their own colours (multiplied with a white material): a figure drawn in a few
    /// draws rather than one per part, which is what software GL pays for.
    /// </summary>
    public static Mesh Assembly(string name, params (Mesh Mesh, Color Color, Vector3 Position, Vector3 Scale, Quaternion Rotation)[] parts) =>
        Cached(name, () =>
        {
            var placed = new (Mesh, Matrix4x4)[parts.Length];
            for (var i = 0; i < parts.Length; i++)
            {
                var (mesh, color, position, scale, rotation) = parts[i];
                var tinted = MeshFactory.Tinted(MeshFactory.Combine("Part", (mesh, Matrix4x4.Identity)), color);
                placed[i] = (tinted, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));
            }
            return MeshFactory.Combine(name, placed);
        });

    /// <summary>A thin curved stroke (a brow, a closed eye, a smile): part of a ring in the xy plane, bowing down.</summary>
    public static Mesh Arc(float radius, float thickness, float spanRadians) =>
        Cached(FormattableString.Invariant($"FigureArc{radius}:{thickness}:{spanRadians}"), () => ArcMesh(radius, thickness, spanRadians, 12, 6));

    /// <summary>Part of a surface of revolution, from angle <paramref name="from"/> to <paramref name="to"/> about y (0 faces +z).</summary>
    private static Mesh PartialLathe(Vector2[] profile, float from, float to, int segments)
    {
        var columns = segments + 1;
        var vertices = new Vector3[columns * profile.Length];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (var j = 0; j < profile.Length; j++)
        {
            var before = profile[Math.Max(0, j - 1)];
            var after = profile[Math.Min(profile.Length - 1, j + 1)];
            var tangent = Vector2.Normalize(after - before);
            // Outward in (r, y) is the tangent turned to the right: the profile walks up the outside.
            var outward = new Vector2(tangent.Y, -tangent.X);
            for (var i = 0; i < columns; i++)
            {
                var angle = from + (to - from) * i / segments;
                var direction = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
                var k = j * columns + i;
                vertices[k] = direction * profile[j].X + Vector3.UnitY * profile[j].Y;
                normals[k] = Vector3.Normalize(direction * outward.X + Vector3.UnitY * outward.Y);
                uv[k] = new Vector2((float)i / segments, (float)j / (profile.Length - 1));
            }
        }
        var indices = new List<int>();
        for (var j = 0; j < profile.Length - 1; j++)
        {
            for (var i = 0; i < segments; i++)
            {
                var a = j * columns + i;
                var b = a + 1;
                var c = a + columns;
                var d = c + 1;
                indices.AddRange([a, b, c, b, d, c]);
            }
        }
        return new Mesh("PartialLathe", vertices, normals, indices.ToArray(), uv);
    }

    private static Mesh ArcMesh(float radius, float thickness, float span, int segments, int sides)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        for (var i = 0; i <= segments; i++)
        {
            // Centred on the bottom of the ring: the arc bows downward like a smile.
            var a = -MathF.PI / 2 - span / 2 + span * i / segments;
            var centre = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius + radius, 0);
            var outward = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            // Thinner at the ends, so a stroke tapers instead of ending in a stump.
            var taper = 0.45f + 0.55f * MathF.Sin(MathF.PI * i / segments);
            for (var s = 0; s < sides; s++)
            {
                var b = MathF.Tau * s / sides;
                var normal = outward * MathF.Cos(b) + Vector3.UnitZ * MathF.Sin(b);
                vertices.Add(centre + normal * thickness * taper);
                normals.Add(normal);
            }
        }
        for (var i = 0; i < segments; i++)
        {
            for (var s = 0; s < sides; s++)
            {
                var a = i * sides + s;
                var b = i * sides + (s + 1) % sides;
                var c = a + sides;
                var d = b + sides;
                indices.AddRange([a, c, b, b, c, d]);
            }
        }
        return new Mesh("Arc", vertices.ToArray(), normals.ToArray(), indices.ToArray());
    }
}
