using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// A nest of boiled noodles as one mesh of smooth tubes: strands looping round a low mound, the way
/// noodles lie folded in a bowl, with a few ends lifting clear of the top. Origin at the nest's foot,
/// <see cref="Radius"/> wide and <see cref="Height"/> high at its crown.
/// </summary>
internal static class NoodleNestModel
{
    public const float Radius = 0.34f;
    public const float Height = 0.28f;
    public const float StrandRadius = 0.013f;
    // Software GL pays per vertex: the nest a whole bowl shows gets the detail, the bundle seen small in
    // the ladle or in flight far less.
    private static readonly Lazy<Mesh> nest = new(() => Build("NoodleNest", strands: 13, sides: 6, step: 0.024f));
    private static readonly Lazy<Mesh> bundle = new(() => Build("NoodleBundle", strands: 9, sides: 4, step: 0.04f));

    /// <summary>The nest as a bowl shows it.</summary>
    public static Mesh Mesh => nest.Value;

    /// <summary>The same nest in little detail, for when it is small on screen.</summary>
    public static Mesh Bundle => bundle.Value;

    /// <summary>The mound's height at a distance from its axis.</summary>
    public static float Mound(float r)
    {
        var x = Math.Clamp(r / Radius, 0, 1);
        return Height * MathF.Pow(1 - x * x, 0.5f);
    }

    private static Mesh Build(string name, int strands, int sides, float step)
    {
        var random = new Random(23);
        var tube = new TubeMesh(sides);
        var points = new List<Vector3>(512);
        var parts = new List<(Mesh, Matrix4x4)>();
        for (var s = 0; s < strands; s++)
        {
            points.Clear();
            // Each strand loops round a centre that wanders round the mound, lower strands wider.
            var layer = (float)s / (strands - 1);
            var wander = 0.05f + (1 - layer) * 0.13f;
            var loop = 0.07f + random.NextSingle() * 0.05f;
            var start = random.NextSingle() * MathF.Tau;
            var drift = (random.NextSingle() < 0.5f ? -1 : 1) * (0.6f + random.NextSingle() * 0.5f);
            var spin = (random.NextSingle() < 0.5f ? -1 : 1) * 1f;
            var lifts = s % 5 == 1;
            var length = 1.5f + random.NextSingle() * 0.6f;
            var count = (int)(length / step);
            // Every other strand is laid across the bowl and folded back at the far side, in gentle waves, as
            // lifted noodles fall; the rest loop round the mound. Loops alone read as a coiled spring.
            var laid = s % 2 == 0;
            var heading = new Vector2(MathF.Cos(start), MathF.Sin(start));
            var side = new Vector2(-heading.Y, heading.X);
            for (var i = 0; i < count; i++)
            {
                var t = (float)i / (count - 1);
                var along = t * length;
                Vector2 xz;
                if (laid)
                {
                    // Out along the heading to the far side, round a fold, and back a little to one side.
                    var run = Radius * 1.7f;
                    var leg = along / run;
                    var across = leg <= 1 ? leg : 2 - leg;
                    var fold = leg <= 1 ? 0 : MathF.Min(leg - 1, 1) * 0.09f;
                    var wave = MathF.Sin(along * 19f + s) * 0.022f + MathF.Sin(along * 7f + s * 2.1f) * 0.03f;
                    xz = heading * ((across - 0.5f) * run) + side * (wave + fold + (layer - 0.5f) * 0.12f);
                }
                else
                {
                    var around = start + drift * along / 0.6f;
                    var centre = new Vector2(MathF.Cos(around), MathF.Sin(around)) * wander;
                    var turn = spin * along / loop;
                    // Loops of uneven size, as noodles fold.
                    var offset = new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * (loop * (0.7f + 0.4f * MathF.Sin(along * 2.7f + s * 1.3f)));
                    xz = centre + offset;
                }
                var r = xz.Length();
                if (r > Radius * 0.95f)
                {
                    xz *= Radius * 0.95f / r;
                    r = Radius * 0.95f;
                }
                var y = Mound(r) * (0.55f + 0.45f * layer) + StrandRadius + 0.012f * MathF.Sin(along * 9f + s);
                if (lifts && t > 0.82f)
                {
                    // The free end curls up and over, as a lifted noodle does.
                    var u = (t - 0.82f) / 0.18f;
                    y += MathF.Sin(u * MathF.PI * 0.85f) * 0.07f;
                }
                points.Add(new Vector3(xz.X, y, xz.Y));
            }
            tube.Build(points.ToArray(), StrandRadius);
            parts.Add((tube.ToMesh("NestStrand"), Matrix4x4.Identity));
        }
        return MeshFactory.Combine(name, parts.ToArray());
    }
}
