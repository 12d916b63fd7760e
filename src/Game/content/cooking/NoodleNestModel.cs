using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// Boiled noodles as meshes of smooth tubes. The nest is a neat bundle laid across the middle of the bowl
/// the way a cook folds noodles into soup: wavy strands side by side, the outer ones folded round at the
/// ends, much of their length sunk in the broth with the crown and the folds rising out of it, every end
/// tucked under it, and a few strands under them filling the bowl down to its glaze. The heap is the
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

    /// <summary>How high the laid strands' ends lie: far enough under the broth line that it covers them.</summary>
    public const float TuckHeight = BrothLine - 0.045f;

    /// <summary>The tightest bend a boiled noodle takes: a soft fold, never a hairpin.</summary>
    public const float TightestBend = 0.065f;

    /// <summary>The heap's width and height, in the ladle's units (it fills the ladle's basket and heaps over its rim).</summary>
    public const float HeapRadius = 0.185f;
    public const float HeapHeight = 0.33f;

    /// <summary>The laid bundle: half its length and width, and how close to its middle line its outer strands fold round.</summary>
    public const float BundleLength = 0.28f;
    public const float BundleHalfWidth = 0.17f;
    public const float FoldRadius = TightestBend + 0.005f;

    /// <summary>How far out the strands under the bundle reach.</summary>
    public const float UnderReach = 0.3f;

    // the bundle's slant across the bowl (cosine, sine)
    private static readonly Vector2 BundleTurn = new(MathF.Cos(0.45f), MathF.Sin(0.45f));

    // how much of a loose end curls off, and its tightest bend there
    private const float CurledEnd = 0.12f;
    private const float CurledBend = 0.09f;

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

    public const int TopStrands = 30;
    public const float TopStep = 0.025f;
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
    public static List<Vector3[]> Strands(int strands, float step) => Bundle(strands, step);

    /// <summary>The strands under the top layer, between the glaze and the laid ones.</summary>
    public static List<Vector3[]> Underneath(int strands, float step) => Under(strands, step);

    private static Mesh Nest(string name, int topSides, int underSides) => MeshFactory.Combine(name,
        Tubes(Strands(TopStrands, TopStep), topSides, StrandRadius)
            .Concat(Tubes(Underneath(UnderStrands, UnderStep), underSides, StrandRadius)).ToArray());

    /// <summary>
    /// The strands under the top layer, wandering every way between the glaze and the laid ones, within
    /// the broth that the bundle lies in.
    /// </summary>
    private static List<Vector3[]> Under(int strands, float step)
    {
        var random = new Random(Seed + 1);
        var lines = new List<Vector3[]>(strands);
        var path = new List<Vector2>(256);
        for (var s = 0; s < strands; s++)
        {
            var length = 0.75f + random.NextSingle() * 0.45f;
            var start = UnderReach * 0.9f * MathF.Sqrt((s + random.NextSingle()) / strands);
            var around = s * 2.39996f + random.NextSingle() * 0.6f;
            var heading = random.NextSingle() * MathF.Tau;
            var curl = 0.45f + random.NextSingle() * 0.5f;
            var curlRate = 4.5f + random.NextSingle() * 4f;
            var phase = random.NextSingle() * MathF.Tau;
            var depth = random.NextSingle();
            Wander(path, new Vector2(MathF.Cos(around), MathF.Sin(around)) * start, heading, (int)(length / step) + 1, step, curl, curlRate, phase, UnderReach);
            var points = new Vector3[path.Count];
            for (var i = 0; i < path.Count; i++)
            {
                var xz = path[i];
                var r = xz.Length();
                var floor = GlazeAt(r) + StrandRadius;
                // stacked from the glaze up to just under the laid strands
                var y = floor + (Mound(r) - 0.035f - floor) * (0.25f + 0.7f * depth) + MathF.Sin(i * step * 6f + phase) * 0.008f;
                points[i] = new Vector3(xz.X, MathF.Max(MathF.Min(y, BrothLine - StrandRadius), floor), xz.Y);
            }
            lines.Add(points);
        }
        return lines;
    }

    /// <summary>
    /// The laid strands as one bundle, the way a cook lays noodles in the bowl: side by side in gentle
    /// waves across the middle, the outer ones folded round at the bundle's ends and lying back over it,
    /// so each end is a rounded fold rather than cut ends. Along the bundle its crown rises out of the
    /// broth and its ends sink under it; each strand lies at a height of its own in the bundle, slipping
    /// under the top and up again, and every end is tucked under the broth at a place of its own.
    /// </summary>
    private static List<Vector3[]> Bundle(int strands, float step)
    {
        var random = new Random(Seed);
        var lines = new List<Vector3[]>(strands);
        var path = new List<Vector2>(256);
        var heights = new List<float>(256);
        for (var s = 0; s < strands; s++)
        {
            // across the bundle, evenly with a little play, the two sides taken in turn
            var side = s % 2 == 0 ? 1f : -1f;
            var across = BundleHalfWidth * ((s / 2 + 0.25f + 0.5f * random.NextSingle()) / ((strands + 1) / 2));
            var depth = random.NextSingle();
            var phase = random.NextSingle() * MathF.Tau;
            var crimp = 0.005f + random.NextSingle() * 0.004f;
            var from = -BundleLength - random.NextSingle() * 0.06f;
            var to = BundleLength + random.NextSingle() * 0.06f;
            var foldAt = BundleLength - 0.08f - random.NextSingle() * 0.06f;
            // a strand near the middle line would fold too tight: it runs on to the end instead
            var folds = across * Taper(foldAt) >= FoldRadius;
            var back = -0.02f - random.NextSingle() * 0.16f;
            // a loose end curls off to one side rather than stopping in line with its neighbours
            var curl = (random.NextSingle() < 0.5f ? -1f : 1f) * (0.5f + 0.5f * random.NextSingle());
            // a folded strand lies over the ones it wraps round
            if (folds)
            {
                depth *= 0.4f;
            }
            Lay(path, heights, step, from, folds ? foldAt : to, folds ? back : float.NaN, across, crimp, phase, curl);
            var points = new Vector3[path.Count];
            for (var i = 0; i < path.Count; i++)
            {
                var t = (float)i / (path.Count - 1);
                var xz = path[i];
                // the bundle's crown out of the broth, its ends under it; a folded strand rides over the rest
                var x = xz.X / BundleLength;
                var crown = Rise - 0.03f * x * x;
                var y = BrothLine + crown - depth * 0.022f + heights[i] + MathF.Sin(i * step * 11f + phase) * 0.011f;
                y = Flatten(y, BrothLine + Rise * 0.8f);
                var tuck = Smooth(MathF.Min(t, 1 - t) / 0.12f);
                y = TuckHeight + (y - TuckHeight) * tuck;
                // turned a little, so the bundle lies across the bowl on a slant
                var turned = new Vector2(xz.X * BundleTurn.X - xz.Y * BundleTurn.Y, xz.X * BundleTurn.Y + xz.Y * BundleTurn.X);
                var r = turned.Length();
                points[i] = new Vector3(turned.X, MathF.Max(y, GlazeAt(r) + StrandRadius), turned.Y);
            }
            if (side < 0)
            {
                // the other side's strands are laid from the other end and fold there
                for (var i = 0; i < points.Length; i++)
                {
                    points[i] = new Vector3(-points[i].X, points[i].Y, -points[i].Z);
                }
            }
            lines.Add(points);
        }
        return lines;
    }

    /// <summary>
    /// One strand's course along the bundle (x along it, y across): from <paramref name="from"/> to
    /// <paramref name="to"/> at <paramref name="across"/> in small waves, and if <paramref name="back"/> is a
    /// number, round a fold about the bundle's middle line and back over it to there. Heights over the
    /// rest of the bundle go in <paramref name="heights"/>: the fold and what comes back lie on top.
    /// </summary>
    private static void Lay(List<Vector2> path, List<float> heights, float step, float from, float to, float back, float across, float crimp, float phase, float curl)
    {
        path.Clear();
        heights.Clear();
        for (var x = from; x < to; x += step)
        {
            // the waves die away into a fold
            var settle = float.IsNaN(back) ? 1 : Smooth((to - x) / 0.1f);
            path.Add(new Vector2(x, Bow(x) + across * Taper(x) + Wave(x, crimp, phase) * settle));
            heights.Add(0);
        }
        if (float.IsNaN(back))
        {
            CurlEnds(path, step, curl);
            return;
        }
        var radius = across * Taper(to);
        var turns = (int)(MathF.PI * radius / step);
        for (var i = 1; i < turns; i++)
        {
            var a = MathF.PI * i / turns;
            path.Add(new Vector2(to + radius * MathF.Sin(a), Bow(to) + radius * MathF.Cos(a)));
            heights.Add(0.03f * MathF.Sin(a) + 0.012f * i / turns);
        }
        for (var x = to; x > back; x -= step)
        {
            var settle = Smooth((to - x) / 0.1f);
            path.Add(new Vector2(x, Bow(x) - across * Taper(x) + Wave(x, crimp, phase + 1.7f) * settle));
            heights.Add(0.012f);
        }
        CurlEnds(path, step, curl);
    }

    // Both ends of a strand curl off, each its own way.
    private static void CurlEnds(List<Vector2> path, float step, float curl)
    {
        Curl(path, step, curl);
        path.Reverse();
        Curl(path, step, -0.8f * curl);
        path.Reverse();
    }

    // The last stretch of a strand bends off its course, a little more with every step.
    private static void Curl(List<Vector2> path, float step, float curl)
    {
        var n = path.Count;
        var stretch = Math.Min(n - 2, (int)(CurledEnd / step));
        if (stretch < 2)
        {
            return;
        }
        var at = path[n - stretch - 1];
        var d = path[n - stretch - 1] - path[n - stretch - 2];
        var heading = MathF.Atan2(d.Y, d.X);
        for (var i = n - stretch; i < n; i++)
        {
            heading += curl * step / CurledBend * (i - (n - stretch)) / stretch;
            at += new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * step;
            path[i] = at;
        }
    }

    // The bundle's middle line swings a little one way and back, as a bundle laid by hand does (the
    // same either way round, so the strands laid from the other end follow it too).
    private static float Bow(float x) => 0.04f * MathF.Sin(x / BundleLength * MathF.PI);

    // The bundle gathers in towards its ends.
    private static float Taper(float x) => 1 - 0.3f * x * x / (BundleLength * BundleLength);

    // The small waves a boiled noodle keeps, and a slow drift across its neighbours.
    private static float Wave(float x, float crimp, float phase) => crimp * MathF.Sin(x * 42f + phase) + 0.018f * MathF.Sin(x * 7f + phase * 1.3f);

    /// <summary>
    /// One strand's course seen from above: it wanders in waves that now and then curl round, its bend
    /// never tighter than <see cref="TightestBend"/>, and turns back in as it nears the mound's edge.
    /// </summary>
    private static void Wander(List<Vector2> path, Vector2 at, float heading, int count, float step, float curl, float curlRate, float phase, float reach)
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
                var pull = Smooth((r - reach * 0.62f) / (reach * 0.28f)) * Smooth((outwards + 0.4f) / 0.6f);
                var left = direction.X * outward.Y - direction.Y * outward.X < 0 ? 1f : -1f;
                bend += (left * tightest - bend) * pull;
            }
            heading += Math.Clamp(bend, -tightest, tightest) * step;
            at += new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * step;
            var far = at.Length();
            if (far > reach * 0.95f)
            {
                at *= reach * 0.95f / far;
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
