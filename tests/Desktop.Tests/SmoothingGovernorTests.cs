using Brothlane.Desktop.Rendering;

namespace Brothlane.Desktop.Tests;

public class SmoothingGovernorTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>Feeds <paramref name="seconds"/> of frames that each take <paramref name="drawMs"/> to draw.</summary>
    private static void Run(SmoothingGovernor governor, double seconds, double drawMs)
    {
        for (var t = 0.0; t < seconds; t += Frame)
        {
            governor.Add(drawMs, Frame);
        }
    }

    [Fact]
    public void A_frame_with_room_stays_smoothed_and_lone_slow_frames_do_not_switch_it_off()
    {
        var governor = new SmoothingGovernor();
        Run(governor, 5, 11);
        for (var i = 0; i < 10; i++)
        {
            governor.Add(400, Frame);
            Run(governor, 1, 11);
        }

        Assert.True(governor.On);
        Assert.Equal(0, governor.Switches);
    }

    [Fact]
    public void Sustained_load_switches_it_off_within_half_a_second_and_it_returns_once_the_load_lifts()
    {
        var governor = new SmoothingGovernor();
        Run(governor, 3, 11);
        Run(governor, 0.5, 17);
        Assert.False(governor.On);

        // without the pass the frame draws in 13 ms: smoothed it would be 17 again, so it stays off
        Run(governor, 20, 13);
        Assert.False(governor.On);
        Assert.Equal(1, governor.Switches);

        // the load lifts: on again, but only after a calm spell
        Run(governor, 2, 8);
        Assert.False(governor.On);
        Run(governor, 3, 8);
        Assert.True(governor.On);
    }

    /// <summary>Runs a minute where the draw time depends on the governor's choice and the clock; counts its switches.</summary>
    private static int SwitchesInAMinute(SmoothingGovernor governor, Func<double, bool, double> drawMs)
    {
        var lastState = governor.On;
        var seen = 0;
        for (var t = 0.0; t < 60; t += Frame)
        {
            governor.Add(drawMs(t, governor.On), Frame);
            if (governor.On != lastState)
            {
                seen++;
                lastState = governor.On;
            }
        }
        Assert.Equal(governor.Switches, seen);
        return seen;
    }

    [Theory]
    [InlineData(15.5, 13.0)] // just over the line smoothed, just under it without
    [InlineData(16.0, 11.5)] // room without it, but not for the smoothing's cost, learnt at the switch
    public void A_frame_with_no_room_for_the_smoothing_switches_once_and_stays_off(double smoothedMs, double plainMs)
    {
        var governor = new SmoothingGovernor();

        Assert.Equal(1, SwitchesInAMinute(governor, (_, on) => on ? smoothedMs : plainMs));
        Assert.False(governor.On);
    }

    [Fact]
    public void A_passing_load_that_switched_it_off_does_not_keep_it_off_once_gone()
    {
        var governor = new SmoothingGovernor();
        Run(governor, 3, 11);
        // a scene build while smoothed: a second of slow frames, which the smoothing is not to blame for
        Run(governor, 1, 25);
        Assert.False(governor.On);

        // then a steady frame with room for the pass: 10 ms plain, 12.3 ms smoothed
        for (var t = 0.0; t < 60; t += Frame)
        {
            governor.Add(governor.On ? 12.3 : 10, Frame);
        }
        Assert.True(governor.On);
        Assert.Equal(2, governor.Switches);
    }

    [Fact]
    public void A_load_that_comes_and_goes_every_few_seconds_stretches_the_calm_spell_instead_of_flickering()
    {
        var governor = new SmoothingGovernor();

        // five seconds heavy, five light, over and over
        var switches = SwitchesInAMinute(governor, (t, on) => t % 10 < 5 ? (on ? 16 : 13.5) : (on ? 10 : 8));

        Assert.InRange(switches, 2, 4);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-1.0)]
    public void A_broken_timing_is_ignored(double drawMs)
    {
        var governor = new SmoothingGovernor();
        Run(governor, 1, 11);
        governor.Add(drawMs, Frame);
        governor.Add(11, double.NaN);

        Assert.True(governor.On);
        Assert.Equal(11, governor.AverageMs, 6);
    }
}
