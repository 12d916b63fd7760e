using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking.Liquid;

/// <summary>
/// The top of a liquid in a round vessel: a disc of rings at the liquid's level that meets the wall,
/// curls up a little against it (the meniscus) and tucks its last ring into the wall so no seam shows.
/// Rewritten in place each frame; nothing is made after construction.
/// </summary>
public sealed class LiquidSurfaceMesh
{
    public const int Segments = 40;

    /// <summary>Rings across the open surface, before the meniscus ring and the tucked ring.</summary>
    public const int OpenRings = 9;

    private const int Rings = OpenRings + 2;

    /// <summary>How far the last ring reaches into the wall: well under the thinnest glazed wall.</summary>
    public const float TuckDepth = 0.01f;

    /// <summary>How high the liquid climbs the wall, world units.</summary>
    public float Meniscus = 0.005f;

    /// <summary>Vertex colour at the middle (deeper, so a little darker) and against the wall (thinner, so clearer).</summary>
    public Color Middle = new(0.93f, 0.9f, 0.88f, 0.86f);

    public Color Edge = new(1f, 1f, 0.97f, 0.68f);

    /// <summary>
    /// How much darker the liquid is against the wall than in its middle, as a share: 0 keeps it even. It
    /// falls off with the square of the distance out, so the middle stays rich and the wall's shadow stays
    /// near the wall, and is scaled so that over the whole top it averages out to the colour itself. It is
    /// written divided by <see cref="Lift"/>, which the window multiplies back.
    /// </summary>
    public float DepthRamp;

    /// <summary>What the window multiplies the written colours by, so the brighter middle fits in them.</summary>
    public float Lift => RampAt(0);

    /// <summary>The depth ramp's brightness at <paramref name="outward"/> (0 middle, 1 wall), before the division by <see cref="Lift"/>.</summary>
    public float RampAt(float outward) => (1 - DepthRamp * outward * outward) / (1 - DepthRamp / 2);

    private readonly Vector2[] directions = new Vector2[Segments];
    private readonly Vector4[] swell;
    private float swellFor = float.NaN;

    public LiquidSurfaceMesh(string name)
    {
        var count = 1 + Rings * Segments;
        var indices = new int[Segments * 3 + (Rings - 1) * Segments * 6];
        var k = 0;
        for (var j = 0; j < Segments; j++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * j / Segments);
            directions[j] = new Vector2(c, s);
            var nextJ = (j + 1) % Segments;
            indices[k++] = 0;
            indices[k++] = 1 + nextJ;
            indices[k++] = 1 + j;
        }
        for (var r = 0; r < Rings - 1; r++)
        {
            for (var j = 0; j < Segments; j++)
            {
                var nextJ = (j + 1) % Segments;
                var a = 1 + r * Segments + j;
                var b = 1 + r * Segments + nextJ;
                var c = a + Segments;
                var d = b + Segments;
                indices[k++] = a;
                indices[k++] = d;
                indices[k++] = c;
                indices[k++] = a;
                indices[k++] = b;
                indices[k++] = d;
            }
        }
        swell = new Vector4[count];
        Mesh = new Mesh(name, new Vector3[count], new Vector3[count], indices, new Vector2[count]) { Colors = new Color[count] };
    }

    public Mesh Mesh { get; }

    /// <summary>
    /// Lays the surface at <paramref name="level"/> (the vessel's units) inside <paramref name="interior"/>,
    /// rippled by <paramref name="ripples"/> at time <paramref name="now"/>; <paramref name="drift"/> slides
    /// the surface's picture so that what floats in it seems to move.
    /// </summary>
    public void Shape(float level, BowlInterior interior, RippleField ripples, float now, Vector2 drift)
    {
        var vertices = Mesh.Vertices;
        var normals = Mesh.Normals;
        var uvs = Mesh.UV;
        var colors = Mesh.Colors!;
        var wall = interior.RadiusAt(level);
        var top = level + Meniscus;
        var wallTop = interior.RadiusAt(top);
        var open = MathF.Max(0.01f, wall - 0.018f);
        var mapScale = 0.5f / MathF.Max(wallTop, 0.05f);
        // the points only move when the level does: their place along the swells is kept till then
        var fresh = open != swellFor;
        swellFor = open;

        var centreHeight = ripples.Sample(Vector2.Zero, now, out var centreSlope);
        var vertex = 1;
        Write(0, Vector2.Zero, level + centreHeight, centreSlope, Shade(0));
        for (var r = 1; r <= Rings; r++)
        {
            float radius;
            float rise;
            float tilt;
            float calm;
            if (r <= OpenRings)
            {
                var f = r / (float)OpenRings;
                // rings closer together near the wall, where the meniscus bends the light
                radius = open * MathF.Sqrt(f);
                rise = 0;
                tilt = 0;
                calm = 1 - f * f * 0.7f;
            }
            else if (r == OpenRings + 1)
            {
                radius = wallTop;
                rise = Meniscus;
                tilt = Meniscus / MathF.Max(wallTop - open, 1e-3f) * 1.5f;
                calm = 0;
            }
            else
            {
                // just beyond the wall at the same height: inside the glaze, so the depth test cuts it clean,
                // and short of the outer wall, where the thin bowl would let it show through
                radius = wallTop + TuckDepth;
                rise = Meniscus;
                tilt = 0.4f;
                calm = 0;
            }
            var outward = MathF.Min(1, radius / MathF.Max(wallTop, 1e-3f));
            var shade = Shade(outward);
            for (var j = 0; j < Segments; j++)
            {
                var p = directions[j] * radius;
                var height = 0f;
                var slope = Vector2.Zero;
                if (calm > 0)
                {
                    if (fresh)
                    {
                        swell[vertex] = RippleField.SwellBasis(p);
                    }
                    height = ripples.Sample(p, swell[vertex], now, out slope) * calm;
                    slope *= calm;
                }
                vertex++;
                // the meniscus rises towards the wall, so its normal leans in towards the middle
                slope += directions[j] * tilt;
                Write(1 + (r - 1) * Segments + j, p, level + rise + height, slope, shade);
            }
        }
        Mesh.MarkChanged();

        Color Shade(float outward)
        {
            var shade = Color.Lerp(Middle, Edge, outward * outward * outward);
            var ramp = RampAt(outward) / Lift;
            return new Color(shade.R * ramp, shade.G * ramp, shade.B * ramp, shade.A);
        }

        void Write(int i, Vector2 p, float height, Vector2 slope, Color shade)
        {
            vertices[i] = new Vector3(p.X, height, p.Y);
            normals[i] = Vector3.Normalize(new Vector3(-slope.X, 1, -slope.Y));
            uvs[i] = new Vector2(0.5f + p.X * mapScale + drift.X, 0.5f + p.Y * mapScale + drift.Y);
            colors[i] = shade;
        }
    }
}
