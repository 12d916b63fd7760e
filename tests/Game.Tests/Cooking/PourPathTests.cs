using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.Particles;

namespace Brothlane.Game.Tests.Cooking;

public sealed class PourPathTests
{
    private const float Gravity = 9.81f;

    /// <summary>Where a throw from <paramref name="from"/> comes down through height <paramref name="y"/>.</summary>
    private static Vector3 LandingAt(Vector3 from, Vector3 velocity, float y)
    {
        var drop = from.Y - y;
        var t = (velocity.Y + MathF.Sqrt(velocity.Y * velocity.Y + 2 * Gravity * drop)) / Gravity;
        return from + velocity * t - new Vector3(0, 0.5f * Gravity * t * t, 0);
    }

    [Theory]
    // a spout beside and above the bowl: reachable both by a low pour and by a high fountain
    [InlineData(0.375f, -0.54f, 1.5f)]
    [InlineData(0.5f, -0.3f, 3f)]
    [InlineData(0.9f, 0.1f, 4f)]
    [InlineData(0.2f, -0.8f, 1f)]
    public void The_aim_lands_on_the_target_along_the_low_arc(float across, float rise, float speed)
    {
        var from = new Vector3(1, 2, 3);
        var to = from + new Vector3(across * 0.6f, rise, across * 0.8f);
        var direction = PourAim.Direction(from, to, speed, Gravity);

        Assert.Equal(1, direction.Length(), 4);
        var landed = LandingAt(from, direction * speed, to.Y);
        Assert.True(Vector3.Distance(landed, to) < 0.01f, $"landed at {landed}, aimed at {to}");
        // the high arc would climb steeper: the low one is the flatter of the two, never above 45 degrees up
        Assert.True(direction.Y < MathF.Sqrt(0.5f), $"{direction} climbs like a fountain");
    }

    [Fact]
    public void A_target_out_of_reach_gets_the_arc_that_comes_nearest_and_never_a_broken_direction()
    {
        var direction = PourAim.Direction(Vector3.Zero, new Vector3(10, 0, 0), 1, Gravity);
        Assert.True(float.IsFinite(direction.X) && float.IsFinite(direction.Y));
        Assert.Equal(1, direction.Length(), 4);
        // the farthest throw goes out at about 45 degrees
        Assert.InRange(direction.Y, 0.6f, 0.8f);
    }

    [Fact]
    public void Each_jug_pours_from_its_spout_downwards_into_the_middle_of_the_bowl_and_every_drop_ends_in_the_bowl()
    {
        var game = new CookingGame();
        var soup = game.PlayUntil<SoupPhase>();
        game.Settle();
        var bowl = CookingScene.ServingBowlPosition;
        foreach (var (button, color) in new[] { (soup.leftButtonFrameImage!, soup.leftSoupColor!), (soup.rightButtonFrameImage!, soup.rightSoupColor!) })
        {
            var emitter = color.emitter!;
            var spout = emitter.Transform;
            // it leaves the spout already falling, from above the bowl's rim
            Assert.True(spout.Forward.Y < 0, $"{emitter.Name} throws upwards: {spout.Forward}");
            Assert.True(spout.Position.Y > bowl.Y + CookingMeshes.BowlHeight + 0.2f);
            game.Host.PressAt(game.CentreOf(button.SceneObject));
            game.Seconds(0.5f);
            var velocity = spout.Forward * emitter.Speed;
            Assert.True(emitter.Speed > 0);
            var landed = LandingAt(spout.Position, velocity, bowl.Y + 0.3f);
            Assert.True(Vector2.Distance(new Vector2(landed.X, landed.Z), new Vector2(bowl.X, bowl.Z)) < 0.12f, $"lands at {landed}");
            game.Host.Release();
            // the last drops fall into the bowl long before a lost drop would die of age
            Assert.True(game.RunUntil(() => emitter.ActiveParticleCount == 0, 60), $"{emitter.ActiveParticleCount} drops still about");
            Assert.True(color.ParticleCount > 20);
        }
    }
}
