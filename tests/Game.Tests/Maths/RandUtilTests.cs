/*
 * Checks weighted choice, percentage rolls and list picks by controlling the integers the engine's
 * random source returns. ScriptedRandom installs itself in EngineRandom, hands out queued draws
 * and records the bounds it was asked for, so a test can assert both the outcome and the requested
 * range. One test uses a real seeded source instead, to check the proportions over many draws.
 */
using Brothlane.Engine;
using Brothlane.Util;

namespace Brothlane.Game.Tests.Maths;

public class RandUtilTests
{
    /// <summary>
    /// Running sums of 1, 0, 3 are 1, 1, 4, and the first sum to reach the draw wins: 1 picks index
    /// 0, while 2 to 4 skip the empty middle weight and pick index 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    public void A_weight_of_zero_is_never_chosen(int draw, int index)
    {
        using var source = new ScriptedRandom(draw);
        Assert.Equal(index, RandUtil.GetRandomIndex(1, 0, 3));
        Assert.Equal((1, 5), source.LastBounds);
    }

    [Fact]
    public void Seeded_choices_follow_the_weights()
    {
        EngineRandom.InitState(42);
        var counts = new int[3];
        for (var i = 0; i < 8000; i++)
        {
            counts[RandUtil.GetRandomIndex(1, 0, 3)]++;
        }
        Assert.Equal(0, counts[1]);
        // Weights 1 and 3 should share 8000 draws as about 2000 and 6000, so the ratio is near 3;
        // the fixed seed keeps the result repeatable.
        Assert.InRange(counts[2] / (double)counts[0], 2.7, 3.3);
    }

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0, 0 })]
    [InlineData(new[] { -5, 5 })]
    public void Weights_that_do_not_add_up_give_the_first_index_and_an_error(int[] weights)
    {
        using var log = new CapturedLog();
        using var source = new ScriptedRandom(1);
        Assert.Equal(0, RandUtil.GetRandomIndex(weights));
        Assert.Equal("RandUtil.GetRandomIndex() Index Error! : -1", Assert.Single(log.Errors));
    }

    [Fact]
    public void An_overflowing_sum_is_an_error_to_the_caller()
    {
        Assert.Throws<OverflowException>(() => RandUtil.GetRandomIndex(int.MaxValue, 1));
        // The sum is exactly int.MaxValue, so an exclusive bound of sum + 1 would not fit an int.
        // The highest possible draw, int.MaxValue - 1, must therefore still reach index 1.
        using var source = new ScriptedRandom(int.MaxValue - 1);
        Assert.Equal(1, RandUtil.GetRandomIndex(int.MaxValue - 1, 1));
    }

    /// <summary>
    /// The ratio widens the range, not the percentage: 5 with ratio 10 draws from 1 to 1000 and
    /// holds for 1 to 5, a chance of 0.5 percent.
    /// </summary>
    [Theory]
    [InlineData(30, 1, 30, true)]
    [InlineData(30, 1, 31, false)]
    [InlineData(30, 1, 1, true)]
    [InlineData(5, 10, 5, true)]
    [InlineData(5, 10, 6, false)]
    public void A_percentage_roll_is_true_for_the_lowest_draws(int percent, int ratio, int draw, bool expected)
    {
        using var source = new ScriptedRandom(draw);
        Assert.Equal(expected, RandUtil.IsRange(percent, ratio));
        Assert.Equal((1, ratio * 100 + 1), source.LastBounds);
    }

    [Theory]
    [InlineData(150, true)]
    [InlineData(0, false)]
    [InlineData(100, true)]
    public void Percentages_at_or_beyond_the_ends_always_or_never_hold(int percent, bool expected)
    {
        for (var draw = 1; draw <= 100; draw++)
        {
            // The script holds one value, so each roll needs a new source.
            using var source = new ScriptedRandom(draw);
            Assert.Equal(expected, RandUtil.IsRange(percent, 1));
        }
    }

    [Fact]
    public void Equal_weights_repeat_one_weight()
    {
        Assert.Equal(new[] { 5, 5, 5 }, RandUtil.GetEqualWeights(3, 5));
        Assert.Empty(RandUtil.GetEqualWeights(0, 5));
    }

    [Fact]
    public void A_random_element_is_drawn_over_the_whole_list()
    {
        var list = new[] { "miso", "shoyu", "shio" };
        using (var source = new ScriptedRandom(2))
        {
            Assert.Equal("shio", GameUtility.GetRandom(list));
            Assert.Equal((0, 3), source.LastBounds);
        }
        using var log = new CapturedLog();
        Assert.Null(GameUtility.GetRandom(Array.Empty<string>()));
        Assert.Single(log.Errors);
    }

    /// <summary>Makes the engine's next integer draws the given values, checking each lies in its range.</summary>
    private sealed class ScriptedRandom : Random, IDisposable
    {
        private readonly Queue<int> draws;

        public ScriptedRandom(params int[] values)
        {
            draws = new Queue<int>(values);
            EngineRandom.SetSource(this);
        }

        public (int Min, int Max)? LastBounds { get; private set; }

        /// <summary>
        /// The upper bound is exclusive, hence maxValue - 1 in the check. A draw beyond the script
        /// throws from the empty queue, which exposes unexpected extra draws.
        /// </summary>
        public override int Next(int minValue, int maxValue)
        {
            LastBounds = (minValue, maxValue);
            var value = draws.Dequeue();
            Assert.InRange(value, minValue, maxValue - 1);
            return value;
        }

        /// <summary>
        /// Reseeds with 0 rather than restoring the earlier source, so a sequence seeded before the
        /// script does not continue afterwards.
        /// </summary>
        public void Dispose() => EngineRandom.InitState(0);
    }
}
