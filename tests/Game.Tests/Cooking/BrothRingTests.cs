/*
 * Checks the rings on the broth at two levels: one test feeds a RippleField with explicit times,
 * the others run a whole CookingGame and read the ring values back from the broth surface's
 * material. In those, the built-in player plays up to the phase, Settle waits for the camera, and
 * only then does the test work the pointer itself. They watch ring slot 0, where a height of 0
 * means that no ring shows.
 */
using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Content.Cooking.Liquid;
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Game.Tests.Cooking;

public class BrothRingTests
{
    [Fact]
    public void The_newest_rings_come_first_and_spent_ones_are_left_out()
    {
        var field = new RippleField();
        field.Ring(new Vector2(0.1f, 0), 0.004f, now: 0);
        field.Ring(new Vector2(0.2f, 0), 0.004f, now: 1);
        field.Ring(new Vector2(0.3f, 0), 0.004f, now: 2);
        Span<Vector4> rings = stackalloc Vector4[LiquidPool.ShownRings];

        var count = field.Newest(rings, now: 3f);

        // the first ring is older than its life allows by now
        Assert.Equal(2, count);
        Assert.Equal(0.3f, rings[0].X, 5);
        Assert.Equal(0.2f, rings[1].X, 5);
        // The front is speed times age: the newest ring was made at 2 and is read at 3, so it has
        // spread for 1 second.
        Assert.Equal(field.RingSpeed * 1f, rings[0].Z, 5);
        Assert.True(rings[0].W > rings[1].W && rings[1].W > 0, "older rings are lower");
    }

    [Fact]
    public void A_piece_landing_on_the_broth_sends_a_spreading_ring_to_the_shading_where_it_landed()
    {
        var game = new CookingGame();
        var phase = game.PlayUntil<ToppingPhase>();
        game.Settle();
        // The hand must stay where the test puts it until the tap, so its dropper is switched off
        // before the position is set.
        phase.hand!.SceneObject.GetComponent<FoodDropper>()!.Enabled = false;
        var broth = game.Find<BrothSurface>();
        var top = broth.surface!.SharedMaterial!;
        // the pour's own rings have died away by now
        game.Seconds(2);
        Assert.Equal(0, top.GetFloat(LiquidPool.RingHeight[0]));
        var bowl = phase.inBowl!.Bounds.Center;
        // Off centre on purpose: a ring wrongly placed at the bowl's middle would be 0.15 away and
        // fail the 0.08 tolerance below.
        var over = new Vector3(bowl.X + 0.15f, phase.hand.Position.Y, bowl.Z);
        phase.hand.Position = over;

        game.Tap(phase.menuRoot!.GetChild(0).SceneObject);
        Assert.True(game.RunUntil(() => top.GetFloat(LiquidPool.RingHeight[0]) > 0, 120), "no ring reached the shading");
        var centre = new Vector2(top.GetFloat(LiquidPool.RingX[0]), top.GetFloat(LiquidPool.RingZ[0]));
        Assert.True(Vector2.Distance(centre, new Vector2(over.X, over.Z)) < 0.08f, $"ring at {centre}, dropped over {over}");
        // Front and height are kept from the frame the ring first shows, as the base for the
        // spreading and sinking checked half a second later.
        var front = top.GetFloat(LiquidPool.RingFront[0]);
        var height = top.GetFloat(LiquidPool.RingHeight[0]);

        game.Seconds(0.5f);
        Assert.True(top.GetFloat(LiquidPool.RingFront[0]) > front + 0.1f, "the ring does not spread");
        Assert.True(top.GetFloat(LiquidPool.RingHeight[0]) < height, "the ring does not die down");
        game.Seconds(3);
        Assert.Equal(0, top.GetFloat(LiquidPool.RingHeight[0]));
    }

    [Fact]
    public void A_stream_running_into_the_broth_keeps_ringing_it_where_it_lands()
    {
        var game = new CookingGame();
        var soup = game.PlayUntil<SoupPhase>();
        game.Settle();
        var broth = game.Find<BrothSurface>();
        var top = broth.surface!.SharedMaterial!;
        // The button stays pressed until Release after the samples, so the stream is still running
        // while the rings are read.
        game.Host.PressAt(game.CentreOf(soup.leftButtonFrameImage!.SceneObject));
        Assert.True(game.RunUntil(() => broth.HasBroth, 600));
        game.Seconds(1.5f);

        var centres = new List<Vector2>();
        for (var i = 0; i < 6; i++)
        {
            // Six samples a quarter of a second apart cover 1.5 seconds of pouring, and a gap in
            // the ringing at any of them fails.
            game.Seconds(0.25f);
            Assert.True(top.GetFloat(LiquidPool.RingHeight[0]) > 0);
            centres.Add(new Vector2(top.GetFloat(LiquidPool.RingX[0]), top.GetFloat(LiquidPool.RingZ[0])));
        }
        game.Host.Release();
        // all at one spot, inside the bowl
        var bowl = broth.Transform.Position;
        Assert.All(centres, c => Assert.True(Vector2.Distance(c, centres[0]) < 0.05f && Vector2.Distance(c, new Vector2(bowl.X, bowl.Z)) < 0.3f, $"{c}"));
    }
}
