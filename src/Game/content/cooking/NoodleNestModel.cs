using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// Boiled noodles as meshes of smooth tubes. The nest is a loose, generous mound the way noodles settle
/// when tipped into soup: long strands wandering every way in soft waves and curls, crossing over and
/// under one another at different heights, stretches slipping under the broth and coming up again, every
/// end tucked under it, with a few strands under them filling the bowl down to its glaze. The heap is the
/// same noodles gathered before they are laid: coiled round a low pile, the way they rest in the ladle.
/// Origins at the foot, y up.
/// </summary>
internal static class NoodleNestModel
{
    public const float Radius = 0.38f;

    /// <summary>Where a full bowl's broth stands above the nest's foot.</summary>
    public const float BrothLine = 0.19f;

    /// <summary>How far the mound's crown rises over the broth line.</summary>
    public const float Rise = 0.012f;

    /// <summary>The most any strand may show over the broth line.</summary>
    public const float MaxRise = 0.035f;

    public const float StrandRadius = 0.017f;

    /// <summary>How deep under the broth line a laid strand dives between the stretches it shows.</summary>
    public const float Dip = 0.035f;

    /// <summary>How high the laid strands' ends lie: far enough under the broth line that it covers them.</summary>
    public const float TuckHeight = BrothLine - 0.045f;

    /// <summary>The tightest bend a boiled noodle takes: a soft fold, never a hairpin.</summary>
    public const float TightestBend = 0.065f;

    /// <summary>The heap's width and height, in the ladle's units (it fills the ladle's basket and heaps over its rim).</summary>
    public const float HeapRadius = 0.185f;
    public const float HeapHeight = 0.33f;

    private const int Seed = 23;

    // The serving bowl's glaze, (radius, height) above the nest's foot: the strands underneath rest on it.
    private static readonly Vector2[] Glaze = [new(0, -0.01f), new(0.25f, -0.01f), new(0.26f, 0.005f), new(0.38f, 0.07f), new(0.46f, 0.17f)];

    // Software GL pays per vertex: the top layer the player looks at gets the detail, the strands under
    // the broth less; a bowl seen small is drawn with fewer sides to the same strands.
    private static readonly Lazy<Mesh> smallNest = new(() => Nest("NoodleNestSmall", topSides: 3, underSides: 3));
    private static readonly Lazy<Mesh> farNest = new(() =>
    {
        var mesh = Nest("NoodleNestFar", topSides: 4, underSides: 3);
        mesh.Lighter = smallNest.Value;
        mesh.LighterBelow = ShownFarAbove;
        return mesh;
    });
    private static readonly Lazy<Mesh> nest = new(() =>
    {
        var mesh = Nest("NoodleNest", topSides: 5, underSides: 4);
        mesh.Lighter = farNest.Value;
        mesh.LighterBelow = ShownInDetailAbove;
        return mesh;
    });
    private static readonly Lazy<Mesh> heap = new(() => MeshFactory.Combine("NoodleHeap", Tubes(Coils(HeapStrands, HeapStep), 5, StrandRadius * 1.05f).ToArray()));

    public const int TopStrands = 28;
    public const float TopStep = 0.03f;
    public const int UnderStrands = 8;
    public const float UnderStep = 0.045f;
    public const int HeapStrands = 20;
    public const float HeapStep = 0.035f;

    /// <summary>The nest as a bowl shows it close up.</summary>
    public static Mesh Mesh => nest.Value;

    /// <summary>The same nest in fewer triangles, drawn in its place while the bowl is seen small.</summary>
    public static Mesh FarMesh => farNest.Value;

    /// <summary>How large the nest must show to be drawn in full detail (its bounds' radius over half the view's
    /// height): the close pictures of the bowl are over it, the bowl seen from the counter's cameras under it.</summary>
    public const float ShownInDetailAbove = 0.5f;

    /// <summary>Under this the nest is drawn in three-sided strands: the bowl in front of the customer, the
    /// results card's picture; the soup and topping cameras, which look down into the bowl, are over it.</summary>
    public const float ShownFarAbove = 0.24f;

    /// <summary>The nest in its lightest form, for a bowl seen across the counter.</summary>
    public static Mesh SmallMesh => smallNest.Value;

    /// <summary>The noodles gathered in a heap, for the ladle, the carry and the catching bowl.</summary>
    public static Mesh Heap => heap.Value;

    /// <summary>
    /// The top of the mound at a distance from its axis: broad and nearly level just over the broth line,
    /// the crown a little higher, falling under the broth only near the edge.
    /// </summary>
    public static float Mound(float r)
    {
        var x = Math.Clamp(r / Radius, 0, 1);
        var x2 = x * x;
        return BrothLine + Rise - (Rise + 0.02f) * x2 * x2 * x2;
    }

    /// <summary>The glaze's height under a point at distance <paramref name="r"/> from the axis.</summary>
    public static float GlazeAt(float r)
    {
        for (var i = 1; i < Glaze.Length; i++)
        {
            if (r <= Glaze[i].X)
            {
                var a = Glaze[i - 1];
                var b = Glaze[i];
                return a.Y + (b.Y - a.Y) * ((r - a.X) / (b.X - a.X));
            }
        }
        return Glaze[^1].Y;
    }

    /// <summary>The laid strands' centre lines, in the nest's own space, for the mesh and for checks.</summary>
    public static List<Vector3[]> Strands(int strands, float step) => Laid(strands, step, underneath: false);

    /// <summary>The strands under the top layer, between the glaze and the laid ones.</summary>
    public static List<Vector3[]> Underneath(int strands, float step) => Laid(strands, step, underneath: true);

    private static Mesh Nest(string name, int topSides, int underSides) => MeshFactory.Combine(name,
        Tubes(Strands(TopStrands, TopStep), topSides, StrandRadius)
            .Concat(Tubes(Underneath(UnderStrands, UnderStep), underSides, StrandRadius)).ToArray());

    private static List<Vector3[]> Laid(int strands, float step, bool underneath)
    {
        var random = new Random(underneath ? Seed + 1 : Seed);
        var lines = new List<Vector3[]>(strands);
        var path = new List<Vector2>(256);
        for (var s = 0; s < strands; s++)
        {
            var length = (underneath ? 0.75f : 1.05f) + random.NextSingle() * 0.45f;
            // starts spread evenly over the mound, each strand off in its own direction
            var start = Radius * 0.9f * MathF.Sqrt((s + random.NextSingle()) / strands);
            var around = s * 2.39996f + random.NextSingle() * 0.6f;
            var heading = random.NextSingle() * MathF.Tau;
            var curl = 0.45f + random.NextSingle() * 0.5f;
            var curlRate = 4.5f + random.NextSingle() * 4f;
            var phase = random.NextSingle() * MathF.Tau;
            var depth = random.NextSingle();
            Wander(path, new Vector2(MathF.Cos(around), MathF.Sin(around)) * start, heading, (int)(length / step) + 1, step, curl, curlRate, phase);
            var points = new Vector3[path.Count];
            for (var i = 0; i < path.Count; i++)
            {
                var t = (float)i / (path.Count - 1);
                var along = i * step;
                var xz = path[i];
                var r = xz.Length();
                var floor = GlazeAt(r) + StrandRadius;
                float y;
                if (underneath)
                {
                    // stacked from the glaze up to just under the laid strands
                    y = floor + (Mound(r) - 0.035f - floor) * (0.25f + 0.7f * depth) + MathF.Sin(along * 6f + phase) * 0.008f;
                    y = MathF.Min(y, BrothLine - StrandRadius);
                }
                else
                {
                    // each strand lies at a height of its own in the pile, clear of the broth, so strands
                    // cross over one another rather than through; a stretch of it now and then dives
                    // steeply under the broth and comes up again further on (a strand grazing the top
                    // would show as broken stubs)
                    var up = Mound(r) + 0.004f + depth * 0.018f + MathF.Sin(along * 6.5f + phase * 2.3f) * 0.006f;
                    var dive = Smooth((-MathF.Sin(along * 5f + phase * 3.1f) - 0.45f) / 0.3f);
                    y = up + (BrothLine - Dip - up) * dive;
                    // what is piled higher settles back: toppings floating on the broth must still lie over it
                    y = Flatten(y, BrothLine + Rise * 0.8f);
                    // the last stretch at either end dives under the broth
                    var tuck = Smooth(MathF.Min(t, 1 - t) / 0.12f);
                    y = TuckHeight + (y - TuckHeight) * tuck;
                }
                points[i] = new Vector3(xz.X, MathF.Max(y, floor), xz.Y);
            }
            lines.Add(points);
        }
        return lines;
    }

    /// <summary>
    /// One strand's course seen from above: it wanders in waves that now and then curl round, its bend
    /// never tighter than <see cref="TightestBend"/>, and turns back in as it nears the mound's edge.
    /// </summary>
    private static void Wander(List<Vector2> path, Vector2 at, float heading, int count, float step, float curl, float curlRate, float phase)
    {
        path.Clear();
        const float tightest = 1 / TightestBend;
        for (var i = 0; i < count; i++)
        {
            path.Add(at);
            var along = i * step;
            var bend = tightest * curl * (0.7f * MathF.Sin(along * curlRate + phase) + 0.3f * MathF.Sin(along * curlRate * 2.3f + phase * 1.7f));
            var direction = new Vector2(MathF.Cos(heading), MathF.Sin(heading));
            var r = at.Length();
            if (r > 1e-4f)
            {
                var outward = at / r;
                // heading out near the edge: turn towards the middle, the harder the nearer the edge
                var outwards = Vector2.Dot(direction, outward);
                var pull = Smooth((r - Radius * 0.62f) / (Radius * 0.28f)) * Smooth((outwards + 0.4f) / 0.6f);
                var left = direction.X * outward.Y - direction.Y * outward.X < 0 ? 1f : -1f;
                bend += (left * tightest - bend) * pull;
            }
            heading += Math.Clamp(bend, -tightest, tightest) * step;
            at += new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * step;
            var reach = at.Length();
            if (reach > Radius * 0.95f)
            {
                at *= Radius * 0.95f / reach;
            }
        }
    }

    /// <summary>
    /// The heap's strands: each winds once or twice round the pile, drifting in and out, laid a little
    /// higher than the one before, under a low dome; the pile is narrow at its foot as a ladle's basket is.
    /// </summary>
    public static List<Vector3[]> Coils(int strands, float step)
    {
        var random = new Random(Seed + 2);
        var lines = new List<Vector3[]>(strands);
        var points = new List<Vector3>(128);
        for (var s = 0; s < strands; s++)
        {
            var level = (s + 0.5f) / strands;
            var start = random.NextSingle() * MathF.Tau;
            var sense = s % 2 == 0 ? 1f : -1f;
            var drift = 1.5f + random.NextSingle() * 1.5f;
            var phase = random.NextSingle() * MathF.Tau;
            var length = 0.9f + random.NextSingle() * 0.4f;
            // every third strand cuts in across the middle rather than keeping to the outside
            var inner = s % 3 == 1 ? 0.06f : 0.3f;
            var count = (int)(length / step) + 1;
            var angle = start;
            points.Clear();
            for (var i = 0; i < count; i++)
            {
                var t = (float)i / (count - 1);
                var wide = inner + (0.98f - inner) * (0.5f + 0.5f * MathF.Sin(t * drift * MathF.PI + phase) * (0.8f + 0.2f * MathF.Sin(t * 7f + start)));
                var height = HeapHeight * (0.12f + 0.83f * level);
                var r = HeapRadius * wide;
                var dome = 1 - 0.25f * (r / HeapRadius) * (r / HeapRadius);
                // ends tuck down into the pile
                var tuck = 0.6f + 0.4f * Smooth(MathF.Min(t, 1 - t) / 0.15f);
                var y = MathF.Max(StrandRadius, height * dome * tuck + MathF.Sin(t * 13f + phase) * 0.012f);
                r = MathF.Min(r, HeapRadius * (0.55f + 0.42f * Smooth(y / (HeapHeight * 0.55f))));
                points.Add(new Vector3(MathF.Cos(angle) * r, y, MathF.Sin(angle) * r));
                angle += sense * step / MathF.Max(r, 0.04f);
            }
            lines.Add([.. points]);
        }
        return lines;
    }

    private static float Flatten(float y, float level) => y <= level ? y : level + (y - level) * 0.5f;

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }

    private static IEnumerable<(Mesh, Matrix4x4)> Tubes(List<Vector3[]> lines, int sides, float radius)
    {
        var tube = new TubeMesh(sides);
        foreach (var line in lines)
        {
            tube.Build(line, radius);
            yield return (tube.ToMesh("NestStrand"), Matrix4x4.Identity);
        }
    }
}
