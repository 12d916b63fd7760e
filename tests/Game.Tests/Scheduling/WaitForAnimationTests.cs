/*
 * Checks when a WaitForAnimation lets go: after one full pass of the state it was made in, when
 * the layer changes state, or at once when there is nothing to wait for. StartScene puts an
 * Animator on the Driver's object; a test runs a routine on the driver and records the frame in
 * which it gets past the wait, or reads KeepWaiting directly. Play takes effect only at the next
 * animator update, so making the wait before or after that update decides which state it watches.
 */
using System.Collections;
using Brothlane.Engine;
using Brothlane.Scheduling;

namespace Brothlane.Game.Tests.Scheduling;

public class WaitForAnimationTests
{
    // Idle loops over 1 s; Open plays once over 0.5 s (30 frames); Spin loops over 0.25 s (15 frames).
    private static (EngineHost Host, Driver Driver, Animator Animator) StartScene()
    {
        Animator? animator = null;
        var (host, driver) = Driver.StartScene(obj =>
        {
            animator = obj.AddComponent<Animator>();
            animator.AddState("Idle", 1f, loop: true).AddState("Open", 0.5f).AddState("Spin", 0.25f, loop: true);
        });
        return (host, driver, animator!);
    }

    private static IEnumerator PlayThenWait(Animator animator, string state, Calls done)
    {
        animator.Play(state);
        // The new state is entered at the animator update: wait a frame before recording it.
        yield return null;
        yield return new WaitForAnimation(animator, 0);
        done.Record();
    }

    [Theory]
    [InlineData("Open", 30)]
    [InlineData("Spin", 15)]
    public void A_wait_made_in_a_state_ends_after_one_full_pass_of_it(string state, int stateFrames)
    {
        var (host, driver, animator) = StartScene();
        var done = new Calls();
        driver.OnUpdate = d =>
        {
            if (Time.FrameCount == 2)
            {
                d.StartRoutine(PlayThenWait(animator, state, done));
            }
        };
        // Frame 2 enters the state at time 0, frame 3 makes the wait; the state reaches normalized
        // time 1 in frame 2 + stateFrames and the next poll lets go.
        host.RunUntil(() => done.Count > 0, 100);
        // For Open this is frame 33: entered in frame 2, full after 30 frames in frame 32, seen by
        // the poll one frame later.
        Assert.Equal([3 + stateFrames], done.Frames);
        // This holds for the looping Spin too, as its normalized time goes on past 1 instead of
        // starting again at 0.
        Assert.True(animator.GetNormalizedTime(0) >= 1f);
    }

    [Fact]
    public void A_wait_made_before_the_switch_ends_as_soon_as_the_animator_changes_state()
    {
        var (host, driver, animator) = StartScene();
        var done = new Calls();

        IEnumerator Routine()
        {
            animator.Play("Open");
            // Idle is still current here, so the wait watches Idle. The animator enters Open later
            // in frame 2, and the poll in frame 3 sees the change.
            yield return new WaitForAnimation(animator, 0);
            done.Record();
        }

        driver.OnUpdate = d =>
        {
            if (Time.FrameCount == 2)
            {
                d.StartRoutine(Routine());
            }
        };
        host.RunFrames(2);
        Assert.Equal([3], done.Frames);
        Assert.True(animator.IsPlayingStateName("Open", 0));
        // Below 0.1 means fewer than 3 of Open's 30 frames have passed, so the wait did not sit
        // through it.
        Assert.True(animator.GetNormalizedTime(0) < 0.1f);
    }

    [Fact]
    public void A_destroyed_animator_ends_the_wait()
    {
        var (host, driver, animator) = StartScene();
        var wait = new WaitForAnimation(animator, 0);
        Assert.True(wait.KeepWaiting);
        SceneObject.Destroy(animator);
        // Destroy is not immediate, so a frame has to pass before the wait can see that the
        // animator is gone.
        host.Frame();
        Assert.False(wait.KeepWaiting);
        Assert.False(new WaitForAnimation(null, 0).KeepWaiting);
        _ = driver;
    }

    [Fact]
    public void A_layer_without_a_state_has_nothing_to_wait_for()
    {
        var (_, _, animator) = StartScene();
        // Layer 3 was given no state, and neither was any layer of the second animator below.
        Assert.False(new WaitForAnimation(animator, 3).KeepWaiting);
        var empty = animator.SceneObject.AddComponent<Animator>();
        Assert.False(new WaitForAnimation(empty, 0).KeepWaiting);
    }

    [Fact]
    public void Wait_is_a_routine_a_caller_can_yield_to_wait_on_layer_zero()
    {
        var (host, driver, animator) = StartScene();
        var done = new Calls();

        IEnumerator Routine()
        {
            yield return WaitForAnimation.Wait(animator);
            done.Record();
        }

        // Idle loops over one second: the wait ends after its first pass.
        driver.StartRoutine(Routine());
        // One pass of Idle takes 60 frames, so after 59 the routine must still be waiting.
        host.RunFrames(59);
        Assert.Equal(0, done.Count);
        host.RunUntil(() => done.Count > 0, 5);
        Assert.Single(done.Frames);
    }

    [Fact]
    public void The_extension_queries_read_the_current_state_of_a_layer()
    {
        var (host, _, animator) = StartScene();
        animator.Play("Open");
        // The first of the 16 frames enters Open at time 0 and the other 15 move it on: 15 of 30
        // frames is 0.5.
        host.RunFrames(16);
        Assert.True(animator.IsPlayingStateName("Open", 0));
        // A state answers to its bare name and to its name with the layer in front.
        Assert.True(animator.IsPlayingStateName("Base Layer.Open", 0));
        Assert.False(animator.IsPlayingStateName("Idle", 0));
        Assert.Equal(0.5f, animator.GetNormalizedTime(0), 3);
    }
}
