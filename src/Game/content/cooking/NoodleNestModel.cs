using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// Boiled noodles as meshes of smooth tubes. The nest is laid the way a cook lays ramen: many long thin
/// strands side by side, gently waved and folded back over themselves, lying in a low mound whose crown
/// only just breaks the broth, every end tucked under it and stretches slipping under and up again, with a few strands under them filling the
/// bowl down to its glaze. The heap is the same noodles gathered before they are laid: coiled round a
/// low pile, the way they rest in the ladle. Origins at the foot, y up.
/// </summary>
internal static class NoodleNestModel
{
    public const float Radius = 0.36f;

    /// <summary>Where a full bowl's broth stands above the nest's foot.</summary>
    public const float BrothLine = 0.19f;

    /// <summary>How far the mound's crown rises over the broth line.</summary>
    public const float Rise = 0.012f;

    /// <summary>The most any strand may show over the broth line, a lifted strand's arch included.</summary>
    public const float MaxRise = 0.035f;

    public const float StrandRadius = 0.0085f;

    /// <summary>How deep a laid strand slips under the broth between the stretches it shows.</summary>
    public const float Dip = 0.03f;

    /// <summary>How high the laid strands' ends lie: far enough under the broth line that it covers them.</summary>
    public const float TuckHeight = BrothLine - 0.045f;

    /// <summary>The heap's width and height, in the ladle's units (it fills the ladle's basket and heaps over its rim).</summary>
    public const float HeapRadius = 0.185f;
    public const float HeapHeight = 0.33f;

    private const int Seed = 23;

    // The serving bowl's glaze, (radius, height) above the nest's foot: the strands underneath rest on it.
    private static readonly Vector2[] Glaze = [new(0, -0.01f), new(0.25f, -0.01f), new(0.26f, 0.005f), new(0.38f, 0.07f), new(0.46f, 0.17f)];

    // Software GL pays per vertex: the top layer the player looks at gets the detail, the strands under
    // the broth and the heap seen small in the ladle or in flight far less.
    private static readonly Lazy<Mesh> nest = new(() => MeshFactory.Combine("NoodleNest",
        Tubes(Strands(TopStrands, TopStep), 5, StrandRadius).Concat(Tubes(Underneath(UnderStrands, UnderStep), 4, StrandRadius)).ToArray()));
    private static readonly Lazy<Mesh> heap = new(() => MeshFactory.Combine("NoodleHeap", Tubes(Coils(HeapStrands, HeapStep), 5, StrandRadius * 1.1f).ToArray()));

    public const int TopStrands = 26;
    public const float TopStep = 0.028f;
    public const int UnderStrands = 8;
    public const float UnderStep = 0.045f;
    public const int HeapStrands = 22;
    public const float HeapStep = 0.035f;

    /// <summary>The nest as a bowl shows it.</summary>
    public static Mesh Mesh => nest.Value;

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
        return BrothLine + Rise - (Rise + 0.02f) * x2 * x2 * x;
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

    private static List<Vector3[]> Laid(int strands, float step, bool underneath)
    {
        var random = new Random(underneath ? Seed + 1 : Seed);
        var lay = 0.6f;
        var lines = new List<Vector3[]>(strands);
        var path = new List<Vector2>(256);
        var legs = new List<int>(256);
        var band = underneath ? Radius * 0.9f : Radius * 1.25f;
        for (var s = 0; s < strands; s++)
        {
            // side by side in a band across the bowl, each turned a little off the common lay
            var across = ((s + 0.5f) / strands - 0.5f) * band + (random.NextSingle() - 0.5f) * 0.015f;
            var angle = lay + (random.NextSingle() - 0.5f) * 0.22f;
            var folds = random.NextSingle() < 0.4f ? 2 : 1;
            var bend = 0.035f + random.NextSingle() * 0.03f;
            // folds turn in towards the middle of the band, where the mound is
            var turn = across > 0 ? -1f : 1f;
            var phase = random.NextSingle() * MathF.Tau;
            var depth = random.NextSingle();
            var lifted = !underneath && s % 6 == 3;
            Lay(path, legs, across, folds, bend, turn, step, random.NextSingle());
            var heading = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var side = new Vector2(-heading.Y, heading.X);
            var points = new Vector3[path.Count];
            for (var i = 0; i < path.Count; i++)
            {
                var t = (float)i / (path.Count - 1);
                var along = i * step;
                // a soft wave, long and shallow, as boiled noodles relax
                var wave = MathF.Sin(along * 11f + phase) * 0.005f + MathF.Sin(along * 4.5f + phase * 1.7f) * 0.014f;
                var local = path[i] + new Vector2(0, wave);
                var xz = heading * local.X + side * local.Y;
                var r = xz.Length();
                if (r > Radius * 0.95f)
                {
                    xz *= Radius * 0.95f / r;
                    r = Radius * 0.95f;
                }
                var floor = GlazeAt(r) + StrandRadius;
                float y;
                if (underneath)
                {
                    // stacked from the glaze up to just under the laid strands
                    y = floor + (Mound(r) - 0.03f - floor) * (0.25f + 0.7f * depth);
                }
                else
                {
                    // each leg laid back over the one before it; strands rise and dip a little as they cross
                    y = Mound(r) - depth * 0.005f + legs[i] * StrandRadius * 0.5f + MathF.Sin(along * 7f + phase * 2.3f) * 0.002f;
                    // and now and then a stretch slips under the broth and comes up again further on
                    var slip = MathF.Max(0, MathF.Sin(along * 5.3f + phase * 3.1f) - 0.25f) / 0.75f;
                    y -= slip * slip * Dip;
                    if (lifted)
                    {
                        // one gentle arch over the middle of the strand, just clear of the broth
                        y += MathF.Pow(MathF.Sin(t * MathF.PI), 2) * 0.01f;
                    }
                    // what is piled higher settles back: toppings floating on the broth must still lie over it
                    y = Flatten(y, BrothLine + Rise * 0.8f);
                    // the last stretch at either end dives under the broth
                    var tuck = Smooth(MathF.Min(t, 1 - t) / 0.14f);
                    y = TuckHeight + (y - TuckHeight) * tuck;
                }
                points[i] = new Vector3(xz.X, MathF.Max(y, floor), xz.Y);
            }
            lines.Add(points);
        }
        return lines;
    }

    /// <summary>
    /// One strand flat in (along, across): straight across the bowl, a round fold, back the other way a
    /// fold's width aside, in points <paramref name="step"/> apart; <paramref name="legs"/> gets each
    /// point's leg (0 for the first).
    /// </summary>
    private static void Lay(List<Vector2> path, List<int> legs, float across, int folds, float bend, float turn, float step, float lean)
    {
        path.Clear();
        legs.Clear();
        // the folds reach a bend's width past each leg, the wave a little more: all of it stays clear of the glaze
        var side = MathF.Abs(across) + bend;
        var room = Radius * 0.95f - bend - 0.02f;
        var reach = MathF.Sqrt(MathF.Max(0.0025f, room * room - side * side));
        var at = new Vector2(-reach, across);
        var direction = 1f;
        for (var leg = 0; leg <= folds; leg++)
        {
            // the last leg runs out short of the far side, at a length of its own
            var end = direction * reach * (leg == folds ? 0.35f + 0.4f * lean : 0.92f);
            while ((end - at.X) * direction > 0)
            {
                path.Add(at);
                legs.Add(leg);
                at.X += direction * step;
            }
            if (leg == folds)
            {
                break;
            }
            var centre = new Vector2(at.X, at.Y + turn * bend);
            var steps = Math.Max(6, (int)(MathF.PI * bend / step));
            for (var k = 0; k < steps; k++)
            {
                var a = MathF.PI * k / steps;
                path.Add(centre + new Vector2(direction * MathF.Sin(a) * bend, -turn * MathF.Cos(a) * bend));
                legs.Add(leg);
            }
            at = new Vector2(at.X, at.Y + 2 * turn * bend);
            direction = -direction;
        }
        path.Add(at);
        legs.Add(folds);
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

    private static float Flatten(float y, float level) => y <= level ? y : level + (y - level) * 0.3f;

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
