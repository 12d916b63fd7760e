/*
 * Drops one piece from each topping button into the bowl, spaced around its centre, and checks
 * after two seconds that the pieces' bodies lie level at the broth's surface. It repeats this for
 * three seeds.
 */
using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Game.Tests.Cooking;

public class ToppingFloatTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_piece_dropped_over_the_bowl_comes_to_float_flat_at_the_broths_top(int seed)
    {
        var game = new CookingGame(seed);
        var phase = game.PlayUntil<ToppingPhase>();
        game.Settle();
        var dropper = phase.hand!.SceneObject.GetComponent<FoodDropper>()!;
        // With the dropper off, the hand stays where the test puts it for each drop.
        dropper.Enabled = false;
        var broth = game.Find<BrothSurface>();
        Assert.True(broth.HasBroth);
        var buttons = Enumerable.Range(0, phase.menuRoot!.ChildCount).Select(i => phase.menuRoot.GetChild(i).SceneObject).ToList();
        var bowl = phase.inBowl!.Bounds.Center;
        for (var i = 0; i < buttons.Count; i++)
        {
            // apart from each other, and from the noodles in the middle
            var angle = i * 2.1f;
            // Steps of 2.1 rad put three pieces at 0, 2.1 and 4.2, about a third of a turn apart.
            phase.hand.Position = new Vector3(bowl.X + MathF.Cos(angle) * 0.2f, phase.hand.Position.Y, bowl.Z + MathF.Sin(angle) * 0.2f);
            game.Tap(buttons[i]);
            game.Seconds(0.3f);
        }
        game.Seconds(2);

        var top = broth.TopHeight!.Value;
        foreach (var piece in phase.SpawnedObjects)
        {
            var name = piece.Name;
            Assert.InRange(piece.Transform.Position.Y, top - 0.03f, top + 0.03f);
            var up = Vector3.Transform(Vector3.UnitY, piece.Transform.Rotation);
            // The absolute value accepts a piece lying upside down; 0.95 allows a tilt of about 18
            // degrees.
            Assert.True(MathF.Abs(up.Y) > 0.95f, $"{name} tilts: up is {up}");
        }
    }
}
