using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// Smooth shapes for the customer: a jacket with a waist and shoulders, a bib apron and its tie, a shirt
/// collar, a head and a hair cap with a rounded lip, and thin arcs for brows and smiles. Built once and shared.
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

    // Hips to waist to chest to shoulders to the neck opening: height, half width, half depth, forward shift.
    private static readonly Vector4[] TorsoRings =
    [
        new(0.5f, 0.3f, 0.23f, 0), new(0.7f, 0.295f, 0.225f, 0), new(0.9f, 0.265f, 0.205f, 0.005f),
        new(1.06f, 0.285f, 0.222f, 0.012f), new(1.22f, 0.325f, 0.24f, 0.018f), new(1.34f, 0.36f, 0.235f, 0.012f),
        new(1.44f, 0.385f, 0.22f, 0), new(1.51f, 0.38f, 0.2f, -0.005f), new(1.57f, 0.33f, 0.175f, -0.005f),
        new(1.62f, 0.24f, 0.145f, 0), new(1.66f, 0.155f, 0.12f, 0), new(1.69f, 0.1f, 0.095f, 0),
    ];

    /// <summary>The jacket's body: narrow at the waist, fuller at the chest, square shoulders rounding over to the neck.</summary>
    public static Mesh Torso => Cached("FigureTorso", () =>
        FigureLoft.Build("Torso", TorsoRings.Length, 36, closed: true, (j, u) => TorsoPoint(TorsoRings[j], u * MathF.Tau, 0)));

    /// <summary>
    /// A bib apron lying on the jacket: a wide skirt wrapping the hips, sides that curve in above the waist
    /// to a narrow bib across the chest.
    /// </summary>
    public static Mesh Apron => Cached("FigureApron", () =>
    {
        // height, half the angle it wraps
        Vector2[] cut =
        [
            new(0.48f, 1.42f), new(0.7f, 1.36f), new(0.92f, 1.3f), new(0.97f, 1.12f), new(1.02f, 0.86f),
            new(1.08f, 0.7f), new(1.16f, 0.6f), new(1.26f, 0.55f), new(1.33f, 0.525f), new(1.36f, 0.52f),
        ];
        const int columns = 40;
        var panel = FigureLoft.Build("Apron", cut.Length, columns, closed: false, (j, u) =>
        {
            var (y, half) = (cut[j].X, cut[j].Y);
            // the skirt hangs a little clear of the hips; the bib's top edge dips a touch in the middle
            var clear = 0.012f + MathF.Max(0, 0.8f - y) * 0.05f;
            var dip = j == cut.Length - 1 ? 0.012f * MathF.Cos((u - 0.5f) * MathF.PI) : 0;
            return TorsoPoint(TorsoAt(y - dip), (u - 0.5f) * 2 * half, clear);
        },
        // a hem a shade darker round the edge, so the panel reads as cloth sewn to shape
        (j, u) => j == cut.Length - 1 || u < 1.5f / columns || u > 1 - 1.5f / columns ? Hem : Color.White);
        var pocket = FigureLoft.Build("Pocket", 4, 12, closed: false,
            (j, u) => TorsoPoint(TorsoAt(1.1f + j * 0.045f), (u - 0.5f) * 0.48f, 0.02f),
            (j, u) => j == 3 || u is < 0.1f or > 0.9f ? Hem : PocketShade);
        return MeshFactory.Combine("Apron", (panel, Matrix4x4.Identity), (pocket, Matrix4x4.Identity), (Strap(1), Matrix4x4.Identity), (Strap(-1), Matrix4x4.Identity));
    });

    private static readonly Color Hem = new(0.86f, 0.8f, 0.72f);
    private static readonly Color PocketShade = new(0.94f, 0.9f, 0.84f);

    // The bib's strap on one side: from the bib's top corner up over the chest to the side of the neck.
    private static Mesh Strap(int side)
    {
        ReadOnlySpan<float> heights = [1.34f, 1.42f, 1.49f, 1.55f, 1.6f, 1.64f, 1.67f];
        var centres = new Vector3[heights.Length];
        for (var j = 0; j < heights.Length; j++)
        {
            var t = (float)j / (heights.Length - 1);
            centres[j] = TorsoPoint(TorsoAt(heights[j]), side * (0.47f + t * 0.75f), 0.018f);
        }
        return FigureLoft.Build("Strap", centres.Length, 8, closed: true, (j, u) =>
        {
            var c = centres[j];
            var along = Vector3.Normalize(centres[Math.Min(j + 1, centres.Length - 1)] - centres[Math.Max(j - 1, 0)]);
            var outward = c - new Vector3(0, c.Y, TorsoAt(c.Y).W);
            outward = Vector3.Normalize(outward - along * Vector3.Dot(outward, along));
            var across = Vector3.Cross(along, outward);
            var a = u * MathF.Tau;
            return c + across * (MathF.Sin(a) * 0.03f) + outward * (MathF.Cos(a) * 0.007f);
        },
        (_, _) => Hem);
    }

    /// <summary>The apron string round the waist, lying on the jacket, with a bow at the front on one side.</summary>
    public static Mesh ApronTie => Cached("FigureApronTie", () =>
    {
        const float y = 0.935f;
        var band = FigureLoft.Build("Tie", 4, 36, closed: true, (j, u) =>
        {
            var ring = TorsoAt(y);
            var height = y - 0.02f + j / 3f * 0.04f;
            // rounded across its width: proud in the middle, flush at its edges
            var lift = 0.018f + 0.008f * MathF.Sin(MathF.PI * j / 3f);
            return TorsoPoint(ring with { X = height }, u * MathF.Tau, lift);
        });
        // the bow: two loops lifted a little either side of a small knot, two short tails hanging in a V,
        // all lying flat on the cloth
        var knot = TorsoPoint(TorsoAt(y), 0.62f, 0.026f);
        var turn = Matrix4x4.CreateRotationY(0.62f);
        var loop = MeshFactory.Torus(0.5f, 0.3f, 16, 6);
        var tail = MeshFactory.Capsule(0.5f, 2f, 8, 2);
        Matrix4x4 Flat(Vector3 scale, float tilt, Vector3 offset) =>
            Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationZ(tilt) * turn * Matrix4x4.CreateTranslation(knot + Vector3.Transform(offset, turn));
        // a ring stood up to face out of the apron
        var upright = Matrix4x4.CreateRotationX(MathF.PI / 2);
        return MeshFactory.Combine("ApronTie",
            (band, Matrix4x4.Identity),
            (MeshFactory.Sphere(0.5f, 10, 6), Flat(new Vector3(0.03f, 0.034f, 0.022f), 0, new Vector3(0, 0, 0.006f))),
            (loop, upright * Flat(new Vector3(0.064f, 0.036f, 0.024f), -0.22f, new Vector3(-0.036f, 0.006f, 0))),
            (loop, upright * Flat(new Vector3(0.064f, 0.036f, 0.024f), 0.22f, new Vector3(0.036f, 0.006f, 0))),
            (tail, Flat(new Vector3(0.022f, 0.03f, 0.007f), -0.3f, new Vector3(-0.014f, -0.042f, 0.002f))),
            (tail, Flat(new Vector3(0.022f, 0.027f, 0.007f), 0.34f, new Vector3(0.016f, -0.039f, 0.002f))));
    });

    /// <summary>A shirt collar: a band round the neck whose two points fold down onto the chest at the front.</summary>
    public static Mesh Collar => Cached("FigureCollar", () =>
    {
        var band = MeshFactory.Lathe([new(0.105f, 1.62f), new(0.118f, 1.68f), new(0.128f, 1.74f), new(0.118f, 1.755f), new(0.1f, 1.71f), new(0.09f, 1.63f)], 36, 80);
        var point = MeshFactory.Sphere(0.5f, 10, 6);
        return MeshFactory.Combine("Collar",
            (band, Matrix4x4.Identity),
            (point, Matrix4x4.CreateScale(0.055f, 0.11f, 0.018f) * Matrix4x4.CreateRotationZ(-0.45f) * Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(-0.045f, 1.66f, 0.118f)),
            (point, Matrix4x4.CreateScale(0.055f, 0.11f, 0.018f) * Matrix4x4.CreateRotationZ(0.45f) * Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(0.045f, 1.66f, 0.118f)));
    });

    // The torso's ring at any height, between the rings it is built from.
    private static Vector4 TorsoAt(float y)
    {
        if (y <= TorsoRings[0].X)
        {
            return TorsoRings[0] with { X = y };
        }
        for (var i = 1; i < TorsoRings.Length; i++)
        {
            if (y <= TorsoRings[i].X)
            {
                var t = (y - TorsoRings[i - 1].X) / (TorsoRings[i].X - TorsoRings[i - 1].X);
                return Vector4.Lerp(TorsoRings[i - 1], TorsoRings[i], t);
            }
        }
        return TorsoRings[^1] with { X = y };
    }

    // A point on a squared-off oval (a body is flatter across the front than a tube), pushed out by clear.
    private static Vector3 TorsoPoint(Vector4 ring, float angle, float clear)
    {
        var (sin, cos) = MathF.SinCos(angle);
        var x = MathF.Sign(sin) * MathF.Pow(MathF.Abs(sin), 0.8f) * (ring.Y + clear);
        var z = MathF.Sign(cos) * MathF.Pow(MathF.Abs(cos), 0.8f) * (ring.Z + clear);
        return new Vector3(x, ring.X, z + ring.W);
    }

    /// <summary>A head a little fuller at the cheeks than at the brow, origin at its centre.</summary>
    public static Mesh Head => Cached("FigureHead", () =>
        MeshFactory.Lathe(
        [
            new(0, -0.3f), new(0.12f, -0.285f), new(0.2f, -0.24f), new(0.26f, -0.16f), new(0.29f, -0.06f),
            new(0.3f, 0.04f), new(0.29f, 0.13f), new(0.26f, 0.21f), new(0.2f, 0.27f), new(0.11f, 0.305f), new(0, 0.315f),
        ], 40, 80));

    /// <summary>
    /// The hair: a shell over the head, high over the brow with a fringe swept to one side, down past the
    /// temples at the sides and to the nape behind; its edge rolls under in a smooth lip, so the outline and
    /// the hairline are clean curves.
    /// </summary>
    public static Mesh HairCap => Cached("FigureHair", () =>
    {
        const int rings = 16;
        var centre = new Vector3(0, 0.01f, 0);
        return FigureLoft.Build("Hair", rings, 36, closed: true, (j, u) =>
        {
            var angle = u * MathF.Tau;
            var back = (1 - MathF.Cos(angle)) / 2;
            var edge = 55f + 70f * MathF.Pow(back, 0.8f) + 9f * MathF.Max(0, MathF.Sin(angle)) * (1 - back);
            // the first ring tucks under the edge; then from the edge up to the crown
            var t = j == 0 ? 1f : 1 - (j - 1f) / (rings - 2);
            var polar = (j == 0 ? edge + 3 : edge * t) * MathF.PI / 180;
            var radius = j == 0 ? 0.298f : 0.32f + 0.02f * MathF.Pow(MathF.Cos(polar / 2), 2) - 0.008f * t * t * t;
            var direction = new Vector3(MathF.Sin(polar) * MathF.Sin(angle), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(angle));
            return centre + direction * radius;
        });
    });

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
                var copy = MeshFactory.Combine("Part", (mesh, Matrix4x4.Identity));
                // a part with colours of its own (a sleeve and its cuff) keeps them, shaded by the part's colour
                var tinted = copy.Colors is { } own ? WithColors(copy, Array.ConvertAll(own, c => c * color)) : MeshFactory.Tinted(copy, color);
                placed[i] = (tinted, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));
            }
            return MeshFactory.Combine(name, placed);
        });

    private static Mesh WithColors(Mesh mesh, Color[] colors)
    {
        mesh.Colors = colors;
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>A thin curved stroke (a brow, a closed eye, a smile): part of a ring in the xy plane, bowing down.</summary>
    public static Mesh Arc(float radius, float thickness, float spanRadians) =>
        Cached(FormattableString.Invariant($"FigureArc{radius}:{thickness}:{spanRadians}"), () => ArcMesh(radius, thickness, spanRadians, 12, 6));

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
