/*
 * Drives an Animator through an EngineHost frame by frame and checks when a requested state
 * starts, how its progress counts and what a copy keeps. StartWithAnimator builds the common
 * subject, with a looping one-second Idle and a half-second Open on layer 0, and lets a test add
 * more states before the scene starts. Play only files a request, so tests run a frame before they
 * look for the new state. Time.TimeScale is static and slows the progress of states.
 */
namespace Brothlane.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Idle is added first and so becomes layer 0's default state. The setup callback has run by
    /// the time host.Start returns, which is why the result is taken as non-null.
    /// </summary>
    private static Animator StartWithAnimator(EngineHost host, Action<Animator>? setup = null)
    {
        Animator? animator = null;
        host.Start("Anim", _ =>
        {
            animator = new SceneObject("Animated").AddComponent<Animator>();
            animator.AddState("Idle", 1f, loop: true).AddState("Open", 0.5f);
            setup?.Invoke(animator);
        });
        return animator!;
    }

    [Fact]
    public void Play_takes_effect_at_the_next_animator_update_not_at_once()
    {
        var host = new EngineHost();
        var animator = StartWithAnimator(host);
        int? stateSeenInLateUpdate = null;
        var watcher = animator.SceneObject.AddComponent<LateWatcher>();
        // LateUpdate runs after the animator's update within a frame, so this records whether the
        // switch is already visible to late code in the same frame.
        watcher.Read = () => stateSeenInLateUpdate = animator.GetCurrentStateInfo(0).ShortNameHash;

        animator.Play("Open");
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));

        host.Frame();
        Assert.Equal(Animator.StringToHash("Open"), stateSeenInLateUpdate);
        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Open"));
        Assert.True(info.IsName("Base Layer.Open"));
        Assert.Equal(Animator.StringToHash("Base Layer.Open"), info.FullPathHash);
        // The frame that starts a state does not advance it; counting begins with the next one.
        Assert.Equal(0f, info.NormalizedTime);
    }

    private sealed class LateWatcher : Behaviour
    {
        public Action? Read;

        protected internal override void LateUpdate() => Read?.Invoke();
    }

    /// <summary>
    /// A frame lasts 1/60 s: 15 frames at full speed are 0.25 s, half of the 0.5 s Open state,
    /// hence 0.5. Half speed halves that, and a scale of zero holds it at 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 15, 0.5f)]
    [InlineData(0.5f, 15, 0.25f)]
    [InlineData(0f, 15, 0f)]
    public void Normalized_time_advances_on_scaled_time_and_runs_past_one_for_a_state_that_does_not_loop(float timeScale, int frames, float expected)
    {
        var host = new EngineHost();
        var animator = StartWithAnimator(host);
        animator.Play("Open", 0, 0f);
        // This frame uses up the Play request and leaves progress at 0, so the frames counted
        // below all go into the progress.
        host.Frame();
        Time.TimeScale = timeScale;
        host.RunFrames(frames);
        Assert.Equal(expected, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        Time.TimeScale = 1;
        // Another 60 frames add 1 s, twice Open's length, so even the case that stood still ends
        // well past 1.
        host.RunFrames(60);
        Assert.True(animator.GetCurrentStateInfo(0).NormalizedTime > 1f);
    }

    [Fact]
    public void The_pose_function_gets_the_progress_wrapped_for_a_looping_state()
    {
        var host = new EngineHost();
        var seen = new List<float>();
        StartWithAnimator(host, a => a.AddState("Spin", 0.1f, (_, t) => seen.Add(t), loop: true, layer: 1));
        // Twelve frames are 0.2 s, twice the length of Spin, so progress passed on unwrapped would
        // leave the 0 to 1 range.
        host.RunFrames(12);
        Assert.All(seen, t => Assert.InRange(t, 0f, 1f));
        Assert.Contains(seen, t => t < 0.2f && seen.IndexOf(t) > 0);
    }

    [Fact]
    public void A_copy_keeps_its_states_per_layer_and_starts_each_layer_at_its_default_state()
    {
        var host = new EngineHost();
        // Blink comes first on layer 1 and is therefore its default; playing Wink moves the
        // original off it, so a copy showing Blink has not taken over the current state.
        var animator = StartWithAnimator(host, a => a.AddState("Blink", 1f, layer: 1).AddState("Wink", 1f, layer: 1));
        animator.Play("Open");
        animator.Play("Wink", 1);
        host.Frame();

        var copy = SceneObject.Instantiate(animator);
        Assert.Equal(2, copy.LayerCount);
        Assert.True(copy.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.True(copy.GetCurrentStateInfo(1).IsName("Blink"));
        Assert.Equal(Animator.StringToHash("Layer 1.Blink"), copy.GetCurrentStateInfo(1).FullPathHash);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Open"));
    }

    [Fact]
    public void Playing_a_state_of_another_layer_or_an_unknown_state_is_refused_with_a_warning()
    {
        var host = new EngineHost();
        var log = new CapturingLogSink();
        Log.SetSinks(log);
        var animator = StartWithAnimator(host, a => a.AddState("Blink", 1f, layer: 1));
        // Blink exists, but on layer 1, so asking for it on layer 0 fails just as an unknown name
        // does. Each refusal logs one warning, which makes two.
        animator.Play("Blink", 0);
        animator.Play("Nope", 0);
        host.Frame();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.False(animator.HasState(0, Animator.StringToHash("Blink")));
        Assert.True(animator.HasState(1, Animator.StringToHash("Blink")));
    }

    [Fact]
    public void A_disabled_animator_holds_its_time()
    {
        var host = new EngineHost();
        var animator = StartWithAnimator(host);
        // Some progress is built up first, so that the held value differs from a state that was
        // merely reset.
        host.RunFrames(3);
        var before = animator.GetCurrentStateInfo(0).NormalizedTime;
        animator.Enabled = false;
        host.RunFrames(10);
        Assert.Equal(before, animator.GetCurrentStateInfo(0).NormalizedTime);
    }
}
