using System.Numerics;
using Brothlane.Content.Cooking;

namespace Brothlane.Game.Tests.Cooking;

public class NoodleNestModelTests
{
    public static TheoryData<int, float> Details => new() { { 13, 0.024f }, { 9, 0.04f } };

    [Theory]
    [MemberData(nameof(Details))]
    public void Every_strand_ends_tucked_low_and_stays_inside_the_bowl(int strands, float step)
    {
        var lines = NoodleNestModel.Strands(strands, step);

        Assert.Equal(strands, lines.Count);
        foreach (var line in lines)
        {
            Assert.True(line[0].Y <= NoodleNestModel.TuckHeight + 1e-4f, $"start at {line[0].Y}");
            Assert.True(line[^1].Y <= NoodleNestModel.TuckHeight + 1e-4f, $"end at {line[^1].Y}");
            Assert.All(line, p => Assert.True(new Vector2(p.X, p.Z).Length() <= NoodleNestModel.Radius * 0.95f + 1e-4f));
            Assert.All(line, p => Assert.InRange(p.Y, 0, NoodleNestModel.Height + 0.1f));
        }
    }

    [Theory]
    [MemberData(nameof(Details))]
    public void Strands_bend_gently_and_fold_back_at_least_once(int strands, float step)
    {
        foreach (var line in NoodleNestModel.Strands(strands, step))
        {
            var first = Flat(line[1] - line[0]);
            var reversed = false;
            for (var i = 1; i < line.Length - 1; i++)
            {
                var a = Flat(line[i] - line[i - 1]);
                var b = Flat(line[i + 1] - line[i]);
                if (a.LengthSquared() < 1e-10f || b.LengthSquared() < 1e-10f)
                {
                    continue;
                }
                var turn = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)), -1, 1));
                Assert.True(turn < MathF.PI / 3, $"a kink of {turn * 180 / MathF.PI:F0} degrees at point {i}");
                reversed |= Vector2.Dot(Vector2.Normalize(first), Vector2.Normalize(b)) < -0.8f;
            }
            Assert.True(reversed, "the strand never folds back");
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
