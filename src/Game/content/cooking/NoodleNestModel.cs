using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// A nest of boiled noodles as one mesh of smooth tubes, laid the way a cook lays ramen: long strands
/// gently waved and mostly side by side, each folded back over itself once or twice, the middle ones
/// lifted into a soft mound and every end tucked down under the broth. Origin at the nest's foot,
/// <see cref="Radius"/> wide and <see cref="Height"/> high at its crown.
/// </summary>
internal static class NoodleNestModel
{
    public const float Radius = 0.34f;
    public const float Height = 0.28f;
    public const float StrandRadius = 0.013f;

    /// <summary>How high the strands' ends lie: low enough that the broth covers them.</summary>
    public const float TuckHeight = 0.035f;

    private const int Seed = 23;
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

    /// <summary>Every strand's centre line, in the nest's own space, for the mesh and for checks.</summary>
    public static List<Vector3[]> Strands(int strands, float step)
    {
        var random = new Random(Seed);
        var lay = random.NextSingle() * MathF.Tau;
        var lines = new List<Vector3[]>(strands);
        var path = new List<Vector2>(256);
        for (var s = 0; s < strands; s++)
        {
            // side by side across the bowl, each turned a little off the common lay
            var across = ((s + 0.5f) / strands - 0.5f) * Radius * 1.05f + (random.NextSingle() - 0.5f) * 0.02f;
            var angle = lay + (random.NextSingle() - 0.5f) * 0.35f;
            var folds = random.NextSingle() < 0.35f ? 2 : 1;
            var bend = 0.03f + random.NextSingle() * 0.02f;
            // folds turn in towards the middle, where the mound is
            var turn = across > 0 ? -1f : 1f;
            var phase = random.NextSingle() * MathF.Tau;
            var lifted = s % 4 == 2;
            var layer = random.NextSingle();
            Lay(path, across, folds, bend, turn, step);
            var heading = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var side = new Vector2(-heading.Y, heading.X);
            var points = new Vector3[path.Count];
            for (var i = 0; i < path.Count; i++)
            {
                var t = (float)i / (path.Count - 1);
                var along = i * step;
                // a soft wave, long and shallow, as boiled noodles relax
                var wave = MathF.Sin(along * 13f + phase) * 0.004f + MathF.Sin(along * 5.5f + phase * 1.7f) * 0.016f;
                var local = path[i] + new Vector2(0, wave);
                var xz = heading * local.X + side * local.Y;
                var r = xz.Length();
                if (r > Radius * 0.95f)
                {
                    xz *= Radius * 0.95f / r;
                    r = Radius * 0.95f;
                }
                var crown = Mound(r) * (0.74f + 0.2f * layer) + StrandRadius * (1 + 2 * layer);
                if (lifted)
                {
                    // one gentle arch over the middle of the strand, riding above the broth
                    crown += MathF.Pow(MathF.Sin(t * MathF.PI), 2) * 0.05f;
                }
                // the last stretch at either end dives under the broth
                var tuck = Smooth(MathF.Min(t, 1 - t) / 0.2f);
                var y = TuckHeight + (crown - TuckHeight) * tuck;
                points[i] = new Vector3(xz.X, y, xz.Y);
            }
            lines.Add(points);
        }
        return lines;
    }

    /// <summary>
    /// One strand flat in (along, across): straight across the bowl, a round fold, back the other way a
    /// fold's width aside, in points <paramref name="step"/> apart.
    /// </summary>
    private static void Lay(List<Vector2> path, float across, int folds, float bend, float turn, float step)
    {
        path.Clear();
        // the folds reach a bend's width past each leg: all of it stays clear of the glaze
        var side = MathF.Abs(across) + bend;
        var room = Radius * 0.92f - bend;
        var reach = MathF.Sqrt(MathF.Max(0.0025f, room * room - side * side));
        var at = new Vector2(-reach, across);
        var direction = 1f;
        for (var leg = 0; leg <= folds; leg++)
        {
            // legs shorten as the strand folds back over itself
            var end = direction * reach * (leg == folds ? 0.55f : 0.85f);
            while ((end - at.X) * direction > 0)
            {
                path.Add(at);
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
            }
            at = new Vector2(at.X, at.Y + 2 * turn * bend);
            direction = -direction;
        }
        path.Add(at);
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }

    private static Mesh Build(string name, int strands, int sides, float step)
    {
        var tube = new TubeMesh(sides);
        var parts = new List<(Mesh, Matrix4x4)>();
        foreach (var line in Strands(strands, step))
        {
            tube.Build(line, StrandRadius);
            parts.Add((tube.ToMesh("NestStrand"), Matrix4x4.Identity));
        }
        return MeshFactory.Combine(name, parts.ToArray());
    }
}
