/*
 * Examines the noodle shapes that NoodleNestModel computes, without starting a game. Strands,
 * Underneath and Coils give lists of point lines, and the tests measure these for depth, bends,
 * folds, crossings and coverage; the meshes made for different viewing sizes are checked for
 * bounds and triangle counts. Flat drops the height, so directions and distances are judged as
 * seen from above. Heights are mostly compared with BrothLine, the level at which a strand shows
 * or goes under.
 */
using System.Numerics;
using Brothlane.Content.Cooking;

namespace Brothlane.Game.Tests.Cooking;

public class NoodleNestModelTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Rows of layer name, strand count and step. The name has to suit the switch in Lines, where
    /// anything other than "laid" or "underneath" yields the heap.
    /// </summary>
    public static TheoryData<string, int, float> Layers => new()
    {
        { "laid", NoodleNestModel.TopStrands, NoodleNestModel.TopStep },
        { "underneath", NoodleNestModel.UnderStrands, NoodleNestModel.UnderStep },
        { "heap", NoodleNestModel.HeapStrands, NoodleNestModel.HeapStep },
    };

    private static List<Vector3[]> Lines(string layer, int strands, float step) => layer switch
    {
        "laid" => NoodleNestModel.Strands(strands, step),
        "underneath" => NoodleNestModel.Underneath(strands, step),
        _ => NoodleNestModel.Coils(strands, step),
    };

    [Fact]
    public void Every_laid_strand_ends_tucked_under_the_broth()
    {
        foreach (var line in NoodleNestModel.Strands(NoodleNestModel.TopStrands, NoodleNestModel.TopStep))
        {
            Assert.True(line[0].Y <= NoodleNestModel.TuckHeight + Tolerance, $"start at {line[0].Y}");
            Assert.True(line[^1].Y <= NoodleNestModel.TuckHeight + Tolerance, $"end at {line[^1].Y}");
        }
    }

    [Theory]
    [InlineData("laid")]
    [InlineData("underneath")]
    public void Nest_strands_stay_inside_the_bowl_and_on_its_glaze(string layer)
    {
        var strands = layer == "laid" ? NoodleNestModel.TopStrands : NoodleNestModel.UnderStrands;
        var step = layer == "laid" ? NoodleNestModel.TopStep : NoodleNestModel.UnderStep;
        foreach (var line in Lines(layer, strands, step))
        {
            foreach (var p in line)
            {
                var r = new Vector2(p.X, p.Z).Length();
                Assert.True(r <= NoodleNestModel.Radius * 0.95f + Tolerance, $"out at radius {r}");
                // The points run along the middle of a strand, so they must stay a strand's radius
                // above the glaze at that distance from the centre.
                Assert.True(p.Y >= NoodleNestModel.GlazeAt(r) + NoodleNestModel.StrandRadius - Tolerance, $"through the glaze at {p}");
            }
        }
    }

    [Fact]
    public void The_mound_is_low_its_crown_only_just_over_the_broth_and_most_noodle_lies_at_the_surface()
    {
        var laid = NoodleNestModel.Strands(NoodleNestModel.TopStrands, NoodleNestModel.TopStep).SelectMany(l => l).ToList();
        var top = laid.Max(p => p.Y);
        Assert.InRange(top, NoodleNestModel.BrothLine + 0.01f, NoodleNestModel.BrothLine + NoodleNestModel.MaxRise);
        // lying in the broth, not standing over it: nearly all of it within a few strand widths of the surface
        var nearSurface = laid.Count(p => MathF.Abs(p.Y - NoodleNestModel.BrothLine) < 0.05f);
        // Counts points less than 0.05 above or below the broth line, so a strand that is slightly
        // sunk is as good as one slightly raised.
        Assert.True(nearSurface > laid.Count * 0.85f, $"{nearSurface} of {laid.Count} points near the surface");
        // and a part of it shows over the broth
        Assert.True(laid.Count(p => p.Y > NoodleNestModel.BrothLine) > laid.Count * 0.2f);

        var under = NoodleNestModel.Underneath(NoodleNestModel.UnderStrands, NoodleNestModel.UnderStep).SelectMany(l => l);
        Assert.All(under, p => Assert.True(p.Y < NoodleNestModel.BrothLine, $"an underneath strand shows at {p.Y}"));
    }

    [Fact]
    public void Much_of_the_bundle_lies_under_the_broth_its_folds_rising_out_of_it()
    {
        var lines = NoodleNestModel.Strands(NoodleNestModel.TopStrands, NoodleNestModel.TopStep);
        var points = lines.SelectMany(l => l).ToList();
        // sunk in the soup as noodles are, not a mat lying on it nor a nest drowned under it
        var submerged = points.Count(p => p.Y < NoodleNestModel.BrothLine) / (float)points.Count;
        // At least half of the points must be under the broth, but not more than 78 in a hundred,
        // or too little noodle would show.
        Assert.InRange(submerged, 0.5f, 0.78f);
        // most strands show somewhere and slip under somewhere
        var both = lines.Count(line => Crossings(line) >= 2);
        // One rise out of the broth and back makes two crossings, so two is the least that shows a
        // strand doing both.
        Assert.True(both >= lines.Count * 0.6f, $"{both} of {lines.Count} strands both show and slip under");
        // where a strand folds back, the fold stands out of the broth
        var folds = 0;
        foreach (var line in lines)
        {
            var first = Vector2.Normalize(Flat(line[1] - line[0]));
            // Finds the first step that runs more than a right angle away from the strand's
            // opening direction. The indices start at 1, so the default of 0 means that the strand
            // does not turn back.
            var turn = Enumerable.Range(1, line.Length - 1).FirstOrDefault(i => Vector2.Dot(first, Vector2.Normalize(Flat(line[i] - line[i - 1]))) < 0);
            if (turn > 0)
            {
                folds++;
                Assert.True(line[turn].Y > NoodleNestModel.BrothLine, $"a fold under the broth at {line[turn]}");
            }
        }
        Assert.True(folds >= 4, $"{folds} folds");
        // what slips under stays near enough to the top to show through it
        Assert.All(points, p => Assert.True(p.Y > NoodleNestModel.TuckHeight - NoodleNestModel.StrandRadius * 2, $"too deep at {p.Y}"));
    }

    /// <summary>
    /// Counts how often a strand passes through the broth line by comparing the side of each point
    /// with that of the one before. Heights under, over, over, under give 2; a point exactly on the
    /// line counts as over.
    /// </summary>
    private static int Crossings(Vector3[] line)
    {
        var crossings = 0;
        for (var i = 1; i < line.Length; i++)
        {
            if (line[i - 1].Y < NoodleNestModel.BrothLine != line[i].Y < NoodleNestModel.BrothLine)
            {
                crossings++;
            }
        }
        return crossings;
    }

    [Fact]
    public void The_laid_strands_lie_side_by_side_in_one_bundle_rather_than_a_tangle()
    {
        // every step's direction as a doubled angle (a strand running back lies along the same line): the
        // mean of those is long when the strands run together and near nothing for strands going every way
        var sum = Vector2.Zero;
        var all = 0;
        foreach (var line in NoodleNestModel.Strands(NoodleNestModel.TopStrands, NoodleNestModel.TopStep))
        {
            for (var i = 1; i < line.Length; i++)
            {
                var d = Flat(line[i] - line[i - 1]);
                // Steps at 0 and 180 degrees double to 0 and 360 and add up, while steps at 0 and
                // 90 double to 0 and 180 and cancel out.
                var angle = 2 * MathF.Atan2(d.Y, d.X);
                sum += new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                all++;
            }
        }
        // Each step adds a vector of length one, so the mean lies between 0 and 1 however many
        // points the strands have.
        Assert.True(sum.Length() / all > 0.45f, $"strands run together by {sum.Length() / all:F2}");
    }

    [Theory]
    [InlineData("laid", NoodleNestModel.TopStrands, NoodleNestModel.TopStep)]
    [InlineData("underneath", NoodleNestModel.UnderStrands, NoodleNestModel.UnderStep)]
    public void No_strand_in_the_bowl_folds_as_tight_as_a_hairpin(string layer, int strands, float step)
    {
        // a hairpin turns a strand right round within a few of its own widths
        var within = 4 * 2 * NoodleNestModel.StrandRadius;
        // Each step is compared with the ones that follow it along the strand, as far as four
        // strand widths on. A wide turn takes longer than that and passes.
        foreach (var line in Lines(layer, strands, step))
        {
            for (var i = 1; i < line.Length; i++)
            {
                var first = Flat(line[i] - line[i - 1]);
                var length = 0f;
                for (var j = i + 1; j < line.Length; j++)
                {
                    var d = Flat(line[j] - line[j - 1]);
                    length += d.Length();
                    // The current step is already in the length, so the one that goes past the
                    // limit is not compared.
                    if (length > within)
                    {
                        break;
                    }
                    // A step with almost no length seen from above has no direction to normalise.
                    // The first one skips the comparisons, but the length is still added up.
                    if (first.LengthSquared() < 1e-10f || d.LengthSquared() < 1e-10f)
                    {
                        continue;
                    }
                    // A dot product of -0.6 is a turn of about 127 degrees.
                    Assert.True(Vector2.Dot(Vector2.Normalize(first), Vector2.Normalize(d)) > -0.6f, $"a hairpin at point {i} of a strand in the {layer}: {line[i]} {line[j]}");
                }
            }
        }
    }

    [Fact]
    public void The_nest_lies_neat_in_the_middle_with_broth_round_it()
    {
        // the broth's disc seen from above in cells of under a strand's width, those under a strand marked
        const float cell = 0.0125f;
        var brothRadius = 0.47f;
        // 0.94 across in cells of 0.0125 is 75.2, rounded up to 76 so that the grid spans the
        // whole disc.
        var cells = (int)MathF.Ceiling(2 * brothRadius / cell);
        var covered = new bool[cells, cells];
        var reach = (int)MathF.Ceiling(NoodleNestModel.StrandRadius / cell);
        foreach (var p in NoodleNestModel.Strands(NoodleNestModel.TopStrands, NoodleNestModel.TopStep).SelectMany(l => l))
        {
            // Adding the radius moves the origin from the middle of the bowl to the corner of the
            // grid: x = 0 gives 37.6 and so cell 37.
            int cx = (int)((p.X + brothRadius) / cell), cz = (int)((p.Z + brothRadius) / cell);
            // Only cells near enough to be touched are visited, and the limits keep points by the
            // edge from indexing outside the grid.
            for (var x = Math.Max(0, cx - reach); x <= Math.Min(cells - 1, cx + reach); x++)
            {
                for (var z = Math.Max(0, cz - reach); z <= Math.Min(cells - 1, cz + reach); z++)
                {
                    var centre = new Vector2((x + 0.5f) * cell - brothRadius, (z + 0.5f) * cell - brothRadius);
                    // A cell counts by its centre, and once marked it stays marked, so strands
                    // lying over each other are not counted twice.
                    covered[x, z] |= Vector2.Distance(centre, Flat(p)) <= NoodleNestModel.StrandRadius;
                }
            }
        }
        int middle = 0, middleCovered = 0, disc = 0, discCovered = 0, rim = 0, rimCovered = 0;
        for (var x = 0; x < cells; x++)
        {
            for (var z = 0; z < cells; z++)
            {
                var r = new Vector2((x + 0.5f) * cell - brothRadius, (z + 0.5f) * cell - brothRadius).Length();
                // The grid is square, so its corners lie outside the round surface and must not
                // count as bare broth.
                if (r > brothRadius)
                {
                    continue;
                }
                var hit = covered[x, z] ? 1 : 0;
                disc++;
                discCovered += hit;
                if (r < 0.1f)
                {
                    middle++;
                    middleCovered += hit;
                }
                // The rim and the middle are parts of the disc and have been counted there too;
                // the ring from 0.1 to 0.33 counts for the disc alone.
                if (r > 0.33f)
                {
                    rim++;
                    rimCovered += hit;
                }
            }
        }
        Assert.True(middleCovered > middle * 0.85f, $"{middleCovered} of {middle} cells of the middle under noodles");
        // a good portion in the middle, broth round it and clear at the rim
        Assert.True(discCovered > disc * 0.22f && discCovered < disc * 0.5f, $"{discCovered} of {disc} cells of the broth under noodles");
        Assert.True(rimCovered < rim * 0.05f, $"{rimCovered} of {rim} cells by the rim under noodles");
    }

    [Fact]
    public void Strands_cross_over_and_under_one_another_at_different_heights()
    {
        var lines = NoodleNestModel.Strands(NoodleNestModel.TopStrands, NoodleNestModel.TopStep);
        var stacked = 0;
        var crossings = 0;
        for (var a = 0; a < lines.Count; a++)
        {
            // Starting after a compares each pair of strands once and leaves out a strand against
            // itself.
            for (var b = a + 1; b < lines.Count; b++)
            {
                foreach (var p in lines[a])
                {
                    foreach (var q in lines[b])
                    {
                        if (Vector2.DistanceSquared(Flat(p), Flat(q)) < NoodleNestModel.StrandRadius * NoodleNestModel.StrandRadius)
                        {
                            // Counts pairs of points rather than places, so a single crossing can
                            // add several when points lie close together. The limit below is in
                            // these units.
                            crossings++;
                            // Seen from above the points nearly coincide, so a height difference
                            // of over one strand radius means that one strand lies over the other.
                            stacked += MathF.Abs(p.Y - q.Y) > NoodleNestModel.StrandRadius ? 1 : 0;
                        }
                    }
                }
            }
        }
        Assert.True(crossings > lines.Count * 5, $"only {crossings} crossings");
        // a mound has volume: where two strands cross, one often lies over the other rather than through it
        Assert.True(stacked > crossings * 0.3f, $"{stacked} of {crossings} crossings one strand over the other");
    }

    [Fact]
    public void The_nest_seen_small_is_the_same_strands_in_fewer_triangles()
    {
        var near = NoodleNestModel.Mesh;
        var far = NoodleNestModel.FarMesh;
        var small = NoodleNestModel.SmallMesh;
        // The meshes form a chain from near to far to small, each naming the next lighter one.
        Assert.Same(far, near.Lighter);
        Assert.Same(small, far.Lighter);
        Assert.True(near.LighterBelow > far.LighterBelow);
        // The factor 1.25 asks for a real saving: the lighter mesh must have less than four fifths
        // of the triangles of the one before it.
        Assert.True(far.Indices.Length * 1.25f < near.Indices.Length, $"{far.Indices.Length / 3} against {near.Indices.Length / 3} triangles");
        Assert.True(small.Indices.Length * 1.25f < far.Indices.Length, $"{small.Indices.Length / 3} against {far.Indices.Length / 3} triangles");
        foreach (var lighter in new[] { far, small })
        {
            // The corners of the bounds may shift by less than a strand's radius, so the nest
            // keeps its outline when a lighter mesh takes over.
            Assert.True(Vector3.Distance(near.BoundsMin, lighter.BoundsMin) < NoodleNestModel.StrandRadius);
            Assert.True(Vector3.Distance(near.BoundsMax, lighter.BoundsMax) < NoodleNestModel.StrandRadius);
        }
    }

    [Theory]
    [MemberData(nameof(Layers))]
    public void Strands_bend_gently(string layer, int strands, float step)
    {
        foreach (var line in Lines(layer, strands, step))
        {
            Assert.True(line.Length > 10);
            for (var i = 1; i < line.Length - 1; i++)
            {
                var a = Flat(line[i] - line[i - 1]);
                var b = Flat(line[i + 1] - line[i]);
                // Normalising a step of no length would give NaN and fail the check with no kink
                // there.
                if (a.LengthSquared() < 1e-10f || b.LengthSquared() < 1e-10f)
                {
                    continue;
                }
                // Rounding can put the dot product of two unit vectors just past 1, where Acos
                // returns NaN, so it is clamped first.
                var turn = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)), -1, 1));
                Assert.True(turn < MathF.PI / 3, $"a kink of {turn * 180 / MathF.PI:F0} degrees at point {i}");
            }
        }
    }

    [Fact]
    public void The_bundle_ends_in_folds_and_loose_ends_each_at_a_place_of_its_own()
    {
        var lines = NoodleNestModel.Strands(NoodleNestModel.TopStrands, NoodleNestModel.TopStep);
        // A strand counts as folded when some later step runs nearly opposite to its first one:
        // -0.8 is about 143 degrees, stricter than the right angle used to find where a fold
        // begins.
        var folded = lines.Count(line =>
        {
            var first = Vector2.Normalize(Flat(line[1] - line[0]));
            return Enumerable.Range(1, line.Length - 1)
                .Select(i => Flat(line[i] - line[i - 1]))
                .Any(d => d.LengthSquared() > 1e-10f && Vector2.Dot(first, Vector2.Normalize(d)) < -0.8f);
        });
        Assert.True(folded >= lines.Count * 0.3f, $"{folded} of {lines.Count} strands fold back");
        // ends cut in line would read as a block: how far out they lie differs by a good few strand widths
        var reach = lines.SelectMany(l => new[] { Flat(l[0]).Length(), Flat(l[^1]).Length() }).ToList();
        var mean = reach.Average();
        // The standard deviation of the ends' distances from the centre. Ends at 0.2 and 0.4 have
        // a mean of 0.3 and a spread of 0.1.
        var spread = MathF.Sqrt(reach.Average(r => (r - mean) * (r - mean)));
        Assert.True(spread > 2 * NoodleNestModel.StrandRadius, $"ends spread by {spread}");
    }

    [Fact]
    public void The_nest_costs_no_more_triangles_than_its_budget()
    {
        // Three indices make one triangle, so 13,380 triangles are 40,140 indices.
        Assert.True(NoodleNestModel.Mesh.Indices.Length / 3 <= 13_380, $"{NoodleNestModel.Mesh.Indices.Length / 3} triangles close up");
        Assert.True(NoodleNestModel.FarMesh.Indices.Length / 3 <= 10_608, $"{NoodleNestModel.FarMesh.Indices.Length / 3} triangles from the counter");
        Assert.True(NoodleNestModel.SmallMesh.Indices.Length / 3 <= 8_232, $"{NoodleNestModel.SmallMesh.Indices.Length / 3} triangles seen small");
    }

    [Fact]
    public void The_heap_sits_in_the_ladles_basket_and_heaps_over_its_rim()
    {
        // the ladle's basket: inner radius by height over its bottom; the heap's foot rides a little above it
        const float foot = 0.045f;
        Vector2[] basket = [new(0.11f, 0.04f), new(0.17f, 0.13f), new(0.19f, 0.26f), new(0.2f, 0.28f)];
        var points = NoodleNestModel.Coils(NoodleNestModel.HeapStrands, NoodleNestModel.HeapStep).SelectMany(l => l).ToList();
        foreach (var p in points)
        {
            // Moves the point from the heap's own height to height over the basket's bottom, as
            // the profile is given.
            var height = p.Y + foot;
            var wall = basket[0].X;
            for (var i = 1; i < basket.Length && height > basket[i - 1].Y; i++)
            {
                // Each pass takes the wall to the next ring, and the last one stops part of the
                // way up. At height 0.2 it goes to 0.17, then 0.07 / 0.13 of the way to 0.19,
                // about 0.181. Below the first ring the wall stays at 0.11, and above the last at
                // 0.2.
                wall = basket[i - 1].X + (basket[i].X - basket[i - 1].X) * Math.Clamp((height - basket[i - 1].Y) / (basket[i].Y - basket[i - 1].Y), 0, 1);
            }
            Assert.True(new Vector2(p.X, p.Z).Length() <= wall, $"through the basket at {p}");
        }
        // The basket's top ring is at 0.28, so a heap of at least 0.3 stands above it.
        Assert.InRange(points.Max(p => p.Y) + foot, 0.3f, 0.4f);
    }

    /// <summary>
    /// The view from above: the Y of the result is the point's Z, not its height.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
