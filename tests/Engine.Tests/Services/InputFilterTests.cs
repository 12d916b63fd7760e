/*
 * Tests the hook that lets a filter rewrite an input snapshot before game code reads it.
 * Input.Filter is static, so a test assigns it only after building its EngineHost, because
 * building one leaves the filter null. Within a frame the filter gets the source's snapshot by
 * reference, and Input then answers from what it left.
 */
using System.Numerics;

namespace Brothlane.Engine.Tests.Services;

public class InputFilterTests
{
    // Turns a held Space into a press of the primary button at a fixed place.
    private sealed class SpaceClicks : IInputFilter
    {
        public void Filter(ref InputSnapshot snapshot)
        {
            if ((snapshot.KeysHeld & Input.KeyBit(KeyCode.Space)) != 0)
            {
                snapshot.PointerPosition = new Vector2(10, 20);
                // Bit 0 is the button that GetMouseButton(0) reads; or-ing it in leaves other held
                // buttons as they were.
                snapshot.ButtonsHeld |= 1;
            }
        }
    }

    [Fact]
    public void The_filter_sees_what_the_source_gave_and_everything_reads_what_it_leaves()
    {
        var host = new EngineHost();
        host.Start("Empty", _ => { });
        Input.Filter = new SpaceClicks();
        host.MoveTo(new Vector2(300, 400));
        host.Frame();
        Assert.Equal(new Vector2(300, 400), Input.PointerPosition);
        Assert.False(Input.GetMouseButton(0));

        host.Pointer.PressKey(KeyCode.Space);
        host.Frame();
        Assert.Equal(new Vector2(10, 20), Input.PointerPosition);
        Assert.True(Input.GetMouseButton(0));
        Assert.True(Input.GetKey(KeyCode.Space));

        host.Pointer.ReleaseKey(KeyCode.Space);
        host.Frame();
        // The filter's (10, 20) lasted only for its own frame, so the source's place shows again
        // without another MoveTo.
        Assert.Equal(new Vector2(300, 400), Input.PointerPosition);
        Assert.False(Input.GetMouseButton(0));
    }

    private sealed class Faulty : IInputFilter
    {
        public void Filter(ref InputSnapshot snapshot) => throw new InvalidOperationException("filter fault");
    }

    [Fact]
    public void A_faulty_filter_is_logged_and_the_frame_goes_on()
    {
        var host = new EngineHost();
        var log = new CapturingLogSink();
        Log.SetSinks(log);
        host.Start("Empty", _ => { });
        Input.Filter = new Faulty();
        var frame = host.FrameCount;
        host.MoveTo(new Vector2(5, 6));
        host.Frame();
        Assert.Equal(frame + 1, host.FrameCount);
        // The snapshot is still taken over when the filter throws, so the new place arrives in the
        // same frame.
        Assert.Equal(new Vector2(5, 6), Input.PointerPosition);
        Assert.Equal(1, log.Count(LogLevel.Exception));
    }

    [Fact]
    public void A_fresh_engine_has_no_filter()
    {
        _ = new EngineHost();
        Input.Filter = new SpaceClicks();
        _ = new EngineHost();
        Assert.Null(Input.Filter);
    }
}
