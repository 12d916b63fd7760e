/*
 * Checks how the height of the broth is found from fluid particles, both in the running game and
 * on made-up particle sets. The first two tests pour with the game's own button and read
 * BrothSurface. The others call FluidLevel.Find directly on the fixed Bowl profile, mostly with
 * lattices from Pool, and vary what surrounds the pool or how the bowl stands.
 */
using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Content.Cooking.Liquid;
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Game.Tests.Cooking;

public class BrothLevelTests
{
    /// <summary>
    /// Radius and height pairs from the floor at 0.06 up to the rim at 0.33, where the radius is
    /// 0.48.
    /// </summary>
    private static readonly BowlInterior Bowl = new(new(0.25f, 0.06f), new(0.26f, 0.075f), new(0.38f, 0.14f), new(0.46f, 0.24f), new(0.48f, 0.33f));

    [Fact]
    public void The_broth_level_rises_with_the_poured_count_and_sits_on_the_floor_while_the_bowl_is_empty()
    {
        var game = new CookingGame();
        var soup = game.PlayUntil<SoupPhase>();
        game.Settle();
        var broth = game.Find<BrothSurface>();
        Assert.False(broth.HasBroth);
        Assert.Equal(broth.interior!.Floor, broth.Level);

        game.Host.PressAt(game.CentreOf(soup.leftButtonFrameImage!.SceneObject));
        var levels = new List<(int Count, float Level)>();
        foreach (var mark in new[] { 100, 200, 300, 400 })
        {
            // The button stays pressed through the whole loop, so each mark only has to be reached
            // from the one before. The limit is 1200 frames, or 20 seconds.
            Assert.True(game.RunUntil(() => soup.bowlSoupColor!.ParticleCount >= mark, 60 * 20));
            // the drops need a moment to settle into the pool
            game.Seconds(0.5f);
            // Pouring went on during the wait, so the count is read again and may be above the
            // mark.
            levels.Add((soup.bowlSoupColor!.ParticleCount, broth.Level));
        }
        game.Host.Release();

        Assert.True(broth.HasBroth);
        for (var i = 1; i < levels.Count; i++)
        {
            Assert.True(levels[i].Level > levels[i - 1].Level + 0.01f, $"{levels[i - 1]} then {levels[i]}");
        }
        Assert.InRange(levels[^1].Level, broth.interior.Floor + 0.1f, broth.interior.Rim);
        // the pour's stream ends on the broth, not on the bowl's floor
        var top = broth.TopHeight!.Value;
        // TopHeight is a world height, while Level is measured from the bowl's own origin.
        Assert.Equal(broth.Transform.Position.Y + broth.Level, top, 4);
    }

    [Fact]
    public void The_level_holds_once_the_fluid_is_frozen_even_when_the_bowl_moves()
    {
        var game = new CookingGame();
        var soup = game.PlayUntil<SoupPhase>();
        game.Settle();
        game.Host.PressAt(game.CentreOf(soup.leftButtonFrameImage!.SceneObject));
        game.Seconds(3);
        game.Host.Release();
        game.Seconds(1);
        game.Tap(soup.nextButton!);
        game.Seconds(1.5f);
        var broth = game.Find<BrothSurface>();
        // Read only after the pour has ended and the next button has had time to take effect; from
        // here the level must not follow the particles.
        var level = broth.Level;
        broth.Transform.Position += new Vector3(0, 0.4f, 0.5f);
        game.Frames(30);
        // Compared without tolerance, so even a slightly different recalculated level fails.
        Assert.Equal(level, broth.Level);
        Assert.True(broth.HasBroth);
    }

    /// <summary>Particles laid on a lattice filling the bowl up to <paramref name="height"/>, as a settled pool lies.</summary>
    private static List<Vector3> Pool(float height, float spacing = 0.05f)
    {
        var particles = new List<Vector3>();
        // The margin of 0.028, also passed to Find, keeps points off floor, wall and top, and 1e-4
        // absorbs rounding from the repeated addition. For a height of 0.2 the layers are at 0.088
        // and 0.138; the next, 0.188, is over the limit of 0.172.
        for (var y = Bowl.Floor + 0.028f; y <= height - 0.028f + 1e-4f; y += spacing)
        {
            var reach = Bowl.RadiusAt(y) - 0.028f;
            for (var x = -reach; x <= reach; x += spacing)
            {
                for (var z = -reach; z <= reach; z += spacing)
                {
                    // Trims the square lattice to the round cross-section at this height.
                    if (x * x + z * z <= reach * reach)
                    {
                        particles.Add(new Vector3(x, y, z));
                    }
                }
            }
        }
        return particles;
    }

    [Theory]
    [InlineData(0.12f)]
    [InlineData(0.2f)]
    [InlineData(0.3f)]
    public void A_settled_pool_gives_its_own_top_within_a_drop(float height)
    {
        var level = FluidLevel.Find(Pool(height).ToArray(), Matrix4x4.Identity, Bowl, 0.028f, new int[FluidLevel.Bins]);
        // The lower side is looser because the lattice can end short of the asked height: at 0.2
        // the top layer plus its margin reaches only 0.166, within the allowed 0.144 to 0.228.
        Assert.InRange(level, height - 0.056f, height + 0.028f);
    }

    [Fact]
    public void Spray_above_the_pool_and_drops_beside_the_bowl_do_not_lift_the_level()
    {
        var pool = Pool(0.2f);
        var calm = FluidLevel.Find(pool.ToArray(), Matrix4x4.Identity, Bowl, 0.028f, new int[FluidLevel.Bins]);
        // A copy, because the loops below use pool.Count as their bound; adding to the pool itself
        // would keep moving that bound.
        var splashed = new List<Vector3>(pool);
        for (var i = 0; i < pool.Count / 25; i++)
        {
            // One spray point for each 25 in the pool, on a 10 by 10 grid near the middle: i = 23
            // lands at x 0.03, z 0.02.
            splashed.Add(new Vector3(0.01f * (i % 10), 0.32f, 0.01f * (i / 10 % 10)));
        }
        // a puddle on the counter beside the bowl, and drops under the counter
        for (var i = 0; i < pool.Count; i++)
        {
            // These start at x 0.9, well beyond the widest radius of 0.48, and the next ones lie
            // below the floor. Together they are twice as many as the pool, so counting them would
            // show.
            splashed.Add(new Vector3(0.9f + 0.001f * i, 0.3f, 0));
            splashed.Add(new Vector3(0, -0.5f, 0.001f * i));
        }
        var level = FluidLevel.Find(splashed.ToArray(), Matrix4x4.Identity, Bowl, 0.028f, new int[FluidLevel.Bins]);
        Assert.InRange(level, calm - 0.01f, calm + 0.01f);
    }

    [Fact]
    public void Particles_are_read_in_the_bowls_own_frame()
    {
        var pool = Pool(0.2f);
        // Tilts first and then moves, so the inverse passed to Find has to undo both before
        // heights mean anything.
        var bowlAt = Matrix4x4.CreateRotationZ(0.3f) * Matrix4x4.CreateTranslation(2, 1, -3);
        var world = pool.Select(p => Vector3.Transform(p, bowlAt)).ToArray();
        Matrix4x4.Invert(bowlAt, out var toBowl);
        var level = FluidLevel.Find(world, toBowl, Bowl, 0.028f, new int[FluidLevel.Bins]);
        var upright = FluidLevel.Find(pool.ToArray(), Matrix4x4.Identity, Bowl, 0.028f, new int[FluidLevel.Bins]);
        // Three decimals leave room for rounding in the trip to world space and back.
        Assert.Equal(upright, level, 3);
    }

    [Fact]
    public void An_empty_bowl_has_its_level_on_the_floor()
    {
        // With no particles the result must be the floor itself, exactly, and not 0.
        Assert.Equal(Bowl.Floor, FluidLevel.Find([], Matrix4x4.Identity, Bowl, 0.028f, new int[FluidLevel.Bins]));
    }
}
