/*
 * Plays the cooking game to its boil and drain phases and checks what their buttons and drags do.
 * CookingGame runs the phases up to the wanted one, simulates input and steps frames, after which
 * the tests compare positions taken before and after. StartDrain gives the drain tests a common
 * starting point. Times are counted in frames, at 60 to the second.
 */
using System.Numerics;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.Physics;
using Brothlane.Engine.UI;

namespace Brothlane.Game.Tests.Cooking;

public class BoilAndDrainTests
{
    /// <summary>
    /// The two waits cover an almost empty meter and a full one; the button must work the same in
    /// both.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(6f)]
    public void Pulling_up_lifts_ladle_and_noodles_and_ends_boiling_whether_or_not_the_meter_is_full(float wait)
    {
        var game = new CookingGame();
        var boil = game.PlayUntil<BoilPhase>();
        var slider = boil.boilUiRoot!.GetComponentInChildren<Slider>()!;
        Assert.InRange(slider.Value, 0f, 0.02f);
        game.Seconds(wait);
        if (wait > 5)
        {
            Assert.Equal(1f, slider.Value);
        }
        // Both positions have to be read before the tap, since the lift is measured from them.
        var ladle = boil.ladle!.Position;
        var noodle = boil.noodle!.Position;
        game.Tap(game.Button("PullUpButton"));
        Assert.IsType<DryPhase>(game.Current);
        Assert.Equal(ladle.Y + 0.3f, boil.ladle.Position.Y, 4);
        Assert.Equal(noodle.Y + 0.3f, boil.noodle.Position.Y, 2);
        Assert.False(boil.boilUiRoot.ActiveSelf);
    }

    [Fact]
    public void The_boil_meter_stands_still_while_its_screen_is_hidden()
    {
        var game = new CookingGame();
        var boil = game.PlayUntil<NoodleMakingPhase>();
        // Holds the number of sliders found, not a slider. None may be found during noodle making,
        // and the meter must still be near 0 once the boil starts.
        var slider = SceneObject.FindAll<Slider>().Count;
        Assert.Equal(0, slider);
        var boilPhase = game.PlayUntil<BoilPhase>();
        Assert.InRange(boilPhase.boilUiRoot!.GetComponentInChildren<Slider>()!.Value, 0f, 0.02f);
        GC.KeepAlive(boil);
    }

    private static (CookingGame Game, DryPhase Phase) StartDrain()
    {
        var game = new CookingGame();
        var dry = game.PlayUntil<DryPhase>();
        // Gives the phase half a second to run before a test takes the ladle's position as its
        // reference.
        game.Seconds(0.5f);
        return (game, dry);
    }

    /// <summary>
    /// The expected factor is toY minus fromY: from 0.2 to 0.8 lifts the ladle by 0.6 of
    /// moveHeight. The last row moves only sideways and must leave it in place.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.8f, 0.6f)]
    [InlineData(0.8f, 0.2f, -0.6f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0f)]
    public void A_vertical_drag_moves_the_ladle_by_move_height_per_screen_height(float fromY, float toY, float expected)
    {
        var (game, dry) = StartDrain();
        var start = dry.ladle!.Position;
        var x = Screen.Width * 0.5f;
        // Sideways movement is ignored.
        game.Host.Drag(new Vector2(x, fromY * Screen.Height), new Vector2(x + 150, toY * Screen.Height), 12);
        Assert.Equal(start.Y + expected * dry.moveHeight, dry.ladle.Position.Y, 3);
        Assert.Equal(start.X, dry.ladle.Position.X, 4);
    }

    [Fact]
    public void The_next_button_carries_the_noodles_over_the_bowl_and_the_phase_ends_a_little_over_two_seconds_later()
    {
        var (game, dry) = StartDrain();
        var next = game.Button("NextButton");
        // Press and release are stepped by hand so that the frame count is taken right at the
        // click.
        game.Host.PressAt(game.CentreOf(next));
        game.Frame();
        game.Host.Release();
        game.Frame();
        var clickFrame = game.Host.FrameCount;
        Assert.True(dry.IsCarrying);

        // A second press during the carry changes nothing.
        game.Seconds(0.3f);
        // Had this press restarted the carry, the end would come about 0.3 seconds late and miss
        // the range below.
        game.Tap(next);
        var ladle = dry.ladle!;
        // Stops after 600 frames at the latest; that would be about 10 seconds and fail the range
        // check.
        game.RunUntil(() => game.Current is not DryPhase, 600);
        var seconds = (game.Host.FrameCount - clickFrame) / 60f;
        Assert.InRange(seconds, 2.0f, 2.1f);
        Assert.IsType<SoupPhase>(game.Current);
        Assert.False(ladle.SceneObject.ActiveSelf);
        Assert.Same(dry.bowl, dry.noodle!.Parent);
        // Carried just short of the point above the bowl, then stepped aside so the lump fell in.
        Assert.Equal(dry.bowlUpPoint!.Position.X + 0.2f, ladle.Position.X, 1);
        // Depends on the topping phase being at index 5 of the sequence.
        var inside = game.Sequence!.phases[5]!.GetComponent<ToppingPhase>()!.inBowl!;
        var lump = dry.noodle.Position;
        // ClosestPoint gives a point back unchanged when it is inside the collider, so equality
        // means the lump is in the bowl.
        Assert.True(VectorMath.Approximately(inside.ClosestPoint(lump), lump), $"The lump at {lump} is not in the bowl.");
    }
}
