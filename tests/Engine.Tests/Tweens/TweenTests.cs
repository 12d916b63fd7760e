/*
 * Drives tweens through a headless host, frame by frame, and checks their values, their completion
 * callbacks and their removal. A frame advances time by a sixtieth of a second, so durations turn
 * into exact frame counts: 0.5 s is 30 frames. Tweens are started on a target after the host has
 * started, then looked up or killed through that same target.
 */
using System.Numerics;
using Brothlane.Engine.Tweens;

namespace Brothlane.Engine.Tests.Tweens;

public class TweenTests
{
    private sealed class Swatch : IColorTweenTarget
    {
        public Color Color { get; set; } = new(0.2f, 0.4f, 0.6f, 1);
    }

    [Fact]
    public void An_alpha_tween_eases_out_to_its_value_and_completes_once_after_its_duration()
    {
        var host = new EngineHost();
        host.Start("Fade", _ => { });
        Tween.Initialize();
        var swatch = new Swatch();
        var completions = 0;
        var tween = Tween.Alpha(swatch, 0, 0.5f).OnComplete(() => completions++);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        host.Frame();
        // Out-quadratic: after a sixtieth of the way in time, well over a sixtieth in value.
        Assert.Equal(1 - Easing.Evaluate(Ease.OutQuad, 1 / 30f), swatch.Color.A, 4);
        // With the frame before, 29 of the 30 frames have run, so the tween is one step short of
        // its end and the next frame must complete it.
        host.RunFrames(28);
        Assert.Equal(0, completions);
        host.Frame();
        Assert.Equal(1, completions);
        Assert.Equal(0, swatch.Color.A);
        // Only alpha moved; red, green and blue keep the values the swatch began with.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0), swatch.Color);
        host.RunFrames(30);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, Tween.RunningCount);
    }

    [Fact]
    public void A_killed_tween_stops_where_it_is_and_never_completes()
    {
        var host = new EngineHost();
        host.Start("Kill", _ => { });
        var swatch = new Swatch { Color = new Color(0, 0, 0, 0) };
        var completions = 0;
        Tween.Alpha(swatch, 1, 0.5f).OnComplete(() => completions++);
        host.RunFrames(10);
        var partway = swatch.Color.A;
        // Ten of 30 frames is a third of the time, where out-quad gives 1 − (2/3)² ≈ 0.56. The
        // range only makes sure the kill lands mid-way.
        Assert.InRange(partway, 0.1f, 0.9f);
        Assert.Equal(1, Tween.Kill(swatch));
        // Twice the tween's whole duration, so a tween that survived the kill would have completed
        // by now.
        host.RunFrames(60);
        Assert.Equal(0, completions);
        Assert.Equal(partway, swatch.Color.A);
        Assert.False(Tween.IsTweening(swatch));
    }

    [Fact]
    public void Tweens_run_on_scaled_time()
    {
        var host = new EngineHost();
        host.Start("Paused", _ => { });
        var swatch = new Swatch();
        var done = false;
        Tween.Alpha(swatch, 0, 0.25f).OnComplete(() => done = true);
        Time.TimeScale = 0;
        // At scale 0 a full second of frames adds no tween time, so the whole 0.25 s is still
        // ahead and takes 15 frames at scale 1.
        host.RunFrames(60);
        Assert.False(done);
        Assert.Equal(1, swatch.Color.A);
        Time.TimeScale = 1;
        host.RunFrames(15);
        Assert.True(done);
    }

    [Fact]
    public void An_endless_rotation_turns_by_its_angle_each_cycle_eased_and_restarts()
    {
        var host = new EngineHost();
        Transform? icon = null;
        host.Start("Spin", _ => icon = new SceneObject("Icon").Transform);
        var tween = Tween.RotateZForever(icon!, -720, 1);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        var angles = new List<float>();
        var completed = false;
        tween.OnComplete(() => completed = true);
        // Two and a half cycles of 60 frames, enough to compare the same moment in two cycles and
        // to show that a cycle's end is no completion.
        for (var f = 0; f < 150; f++)
        {
            host.Frame();
            // Angle about z, read from the quaternion, as an unwound fraction of the cycle.
            var q = icon!.LocalRotation;
            angles.Add(2 * MathF.Atan2(q.Z, q.W) * 180 / MathF.PI);
        }
        Assert.False(completed);
        Assert.True(tween.IsActive);
        // Frame 15 of 60: out-quad at 0.25 is 0.4375 of −720°, i.e. −315°, which reads as +45°.
        var expected = -720 * Easing.Evaluate(Ease.OutQuad, 15 / 60f);
        var q15 = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, expected * MathF.PI / 180);
        var seen = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angles[14] * MathF.PI / 180);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared instead of the angles, which may differ by a full turn.
        Assert.True(MathF.Abs(Quaternion.Dot(q15, seen)) > 0.9999f);
        // Each cycle ends where it began and starts again fast.
        Assert.True(MathF.Abs(angles[59]) < 0.01f || MathF.Abs(MathF.Abs(angles[59]) - 360) < 0.01f);
        // Indices 14 and 74 are frames 15 and 75, a quarter into the first and the second cycle.
        Assert.Equal(angles[14], angles[74], 2);

        Tween.Kill(icon!);
        host.Frame();
        Assert.False(tween.IsActive);
    }
}
