/*
 * Checks the easing curves as pure functions of progress, with no engine running. One theory
 * samples the curves for their shared contract, and a second test pins the shape of SmoothStep.
 */
using Brothlane.Engine.Tweens;

namespace Brothlane.Engine.Tests.Tweens;

public sealed class EasingTests
{
    /// <summary>
    /// Read from the enum, so a newly added ease is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> Eases => new(Enum.GetValues<Ease>());

    // Motion eased by any curve must start and end where the plain one does and never turn back.
    [Theory]
    [MemberData(nameof(Eases))]
    public void Every_ease_runs_from_0_to_1_without_turning_back(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0));
        Assert.Equal(1f, Easing.Evaluate(ease, 1), 6);
        // Progress outside 0 to 1 is held at the nearer end, so overshooting time cannot overshoot
        // the value.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f), 6);
        var previous = 0f;
        for (var i = 1; i <= 100; i++)
        {
            var value = Easing.Evaluate(ease, i / 100f);
            // Equal neighbours pass, so a curve may be flat in places but not fall.
            Assert.True(value >= previous, $"{ease} turns back at {i / 100f}");
            previous = value;
        }
    }

    [Fact]
    public void Smoothstep_is_flat_at_both_ends_and_halfway_in_the_middle()
    {
        Assert.Equal(0.5f, Easing.Evaluate(Ease.SmoothStep, 0.5f));
        // The usual 3t² − 2t³ gives about 0.0003 here, where a straight line would give 0.01.
        Assert.True(Easing.Evaluate(Ease.SmoothStep, 0.01f) < 0.001f);
        Assert.True(Easing.Evaluate(Ease.SmoothStep, 0.99f) > 0.999f);
    }
}
