/*
 * Drops one topping well to the side of the bowl and checks that it comes to rest on the counter,
 * first by its height and distance from the bowl, then by comparing its position a second later.
 */
using System.Numerics;
using Brothlane.Cooking;

namespace Brothlane.Game.Tests.Cooking;

public class CounterTests
{
    [Fact]
    public void A_topping_dropped_beside_the_bowl_lands_on_the_counter_and_stays_there()
    {
        var game = new CookingGame(1);
        var phase = game.PlayUntil<ToppingPhase>();
        game.Settle();
        var dropper = phase.hand!.SceneObject.GetComponent<FoodDropper>()!;
        dropper.Enabled = false;
        var bowl = phase.inBowl!.Bounds.Center;
        // 1.6 to the side, while the check below asks for only 0.8, so the piece may bounce or
        // roll some way back.
        phase.hand.Position = new Vector3(bowl.X + 1.6f, phase.hand.Position.Y, bowl.Z);
        var button = phase.menuRoot!.GetChild(0).SceneObject;
        game.Tap(button);
        game.Seconds(2f);
        var piece = Assert.Single(phase.SpawnedObjects);
        var landed = piece.Transform.Position;
        // On the wood (its top is y = 0), not in the bowl and not fallen through.
        Assert.InRange(landed.Y, -0.01f, 0.15f);
        Assert.True(MathF.Abs(landed.X - bowl.X) > 0.8f);
        game.Seconds(1f);
        Assert.True(Vector3.Distance(landed, piece.Transform.Position) < 0.02f, "the piece keeps moving");
    }
}
