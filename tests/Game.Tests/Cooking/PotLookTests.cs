/*
 * Follows the noodles from the boil through the draining to the serving bowl and checks the heap,
 * the water and the falling drops on the way. Each test plays a seeded game to a phase, acts
 * through taps or drags, lets frames pass and reads the display objects. The drain tests share
 * StartDrain, which stops as the dry phase begins, and Shake, which moves the ladle by dragging.
 * Drops are counted as differences, because the shed count runs on from the pull-up.
 */
using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Content.Cooking.Liquid;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Game.Tests.Cooking;

/// <summary>What the pot shows while the noodles boil and drain: display only, played through the frame loop.</summary>
public sealed class PotLookTests
{
    // The basket's inside at the top of its wall, from its mesh.
    private const float BasketRim = 0.28f;
    /// <summary>
    /// Like the rim's height, this is taken from the basket visual's own position and compared with
    /// mesh bounds already multiplied by the heap's scale.
    /// </summary>
    private const float BasketRadius = 0.2f;

    /// <summary>
    /// World position of the highest point of the heap's mesh bounds. Only scale and position are
    /// applied, so it holds for a heap that stands upright.
    /// </summary>
    private static Vector3 HeapTop(MeshRenderer nest)
    {
        var mesh = nest.Mesh!;
        var scale = nest.Transform.LossyScale;
        return nest.Transform.Position + new Vector3(0, mesh.BoundsMax.Y * scale.Y, 0);
    }

    [Fact]
    public void While_boiling_the_heap_lies_inside_the_basket_under_the_water_and_warms_as_the_meter_fills()
    {
        var game = new CookingGame(3);
        var boil = game.PlayUntil<BoilPhase>();
        var look = game.Find<BoilingNoodleLook>();
        var water = game.Find<PotWater>();
        var nest = look.nest!;
        // The heap is not shown as soon as the boil phase starts, and its mesh and place are worth
        // measuring only once it is.
        Assert.True(game.RunUntil(() => nest.Enabled, 200), "the heap never reached the ladle");
        game.Frame();
        // Colour and gloss are kept now as the baseline, before the filling meter changes them.
        var fresh = nest.SharedMaterial!.Color;
        var freshGloss = nest.SharedMaterial.Smoothness;

        var basket = boil.ladle!.GetComponent<EasedVisual>()!.visual!.Position;
        var mesh = nest.Mesh!;
        var scale = nest.Transform.LossyScale;
        var foot = nest.Transform.Position.Y + mesh.BoundsMin.Y * scale.Y;
        // The widest of the four sides. Bounds of -0.1 to 0.15 in X and -0.12 to 0.08 in Z give
        // 0.15, which is then scaled by X alone, so X and Z are taken to have one scale.
        var reach = MathF.Max(MathF.Max(-mesh.BoundsMin.X, mesh.BoundsMax.X), MathF.Max(-mesh.BoundsMin.Z, mesh.BoundsMax.Z)) * scale.X;
        // The heap may rest up to 0.05 above the basket's origin but must not sink below it.
        Assert.InRange(foot - basket.Y, 0, 0.05f);
        Assert.True(HeapTop(nest).Y < water.SurfaceY, $"heap top {HeapTop(nest).Y}, water {water.SurfaceY}");
        Assert.True(HeapTop(nest).Y < basket.Y + BasketRim, "the heap stands over the basket's rim");
        Assert.True(reach < BasketRadius, $"the heap is {reach} wide a side");
        Assert.Equal(basket.X, nest.Transform.Position.X, 2);
        Assert.Equal(basket.Z, nest.Transform.Position.Z, 2);

        var meter = boil.boilUiRoot!.GetComponentInChildren<Slider>()!;
        Assert.True(game.RunUntil(() => meter.Value >= meter.MaxValue, 2000), "the meter never filled");
        game.Frame();
        var cooked = nest.SharedMaterial.Color;
        // warmer: the blue falls further than the red
        Assert.True(fresh.R - fresh.B < cooked.R - cooked.B - 0.03f, $"fresh {fresh}, cooked {cooked}");
        Assert.True(nest.SharedMaterial.Smoothness > freshGloss + 0.2f);
        Assert.Equal(1, water.Cooked, 3);
    }

    [Fact]
    public void Once_in_the_bowl_the_noodles_take_back_the_bowls_own_look()
    {
        var game = new CookingGame(1);
        var look = game.Find<BoilingNoodleLook>();
        game.PlayUntil<SoupPhase>();
        // Gives the heap time to pass from the ladle to the bowl before its material is read.
        game.Seconds(1.2f);
        var material = look.nest!.SharedMaterial!;
        Assert.Equal(CookingPalette.Noodle, material.Color);
        Assert.Equal(0.9f, material.Smoothness, 3);
    }

    [Fact]
    public void Lifted_out_the_water_calms_to_a_simmer()
    {
        var game = new CookingGame(1);
        var water = game.Find<PotWater>();
        Assert.Equal(0, water.Boil);
        game.PlayUntil<DryPhase>();
        // Read at the very start of the drain, while the water still has its full boil; three
        // seconds later it must have come down to drainBoil.
        Assert.True(water.Boil > 0.9f, $"boil {water.Boil} at the pull-up");
        game.Seconds(3);
        Assert.Equal(water.drainBoil, water.Boil, 3);
    }

    private static (CookingGame Game, DryPhase Phase, DrainDrips Drips) StartDrain()
    {
        var game = new CookingGame(1);
        var dry = game.PlayUntil<DryPhase>();
        return (game, dry, game.Find<DrainDrips>());
    }

    /// <summary>
    /// The second drag undoes the first, so a run of shakes leaves the ladle at its starting height
    /// and never dips it in the water.
    /// </summary>
    private static void Shake(CookingGame game)
    {
        var x = Screen.Width * 0.5f;
        // up and back down, staying clear of the water
        game.Host.Drag(new Vector2(x, Screen.Height * 0.5f), new Vector2(x, Screen.Height * 0.56f), 4);
        game.Host.Drag(new Vector2(x, Screen.Height * 0.56f), new Vector2(x, Screen.Height * 0.5f), 4);
    }

    [Fact]
    public void Each_shake_throws_water_back_into_the_pot_and_less_each_time()
    {
        var (game, _, drips) = StartDrain();
        var water = game.Find<PotWater>();
        // the pull-up's own run-off, then it hangs and drips
        game.Seconds(1f);
        Assert.True(drips.Shed > 0, "nothing ran off the lifted basket");
        // Room for the four newest rings. Only the returned count is checked, not what the rings
        // hold.
        Span<Vector4> rings = stackalloc Vector4[4];
        Assert.True(water.Splashes.Newest(rings, Time.GameTime) > 0, "no drop rang out on the water");

        var perShake = new List<int>();
        for (var i = 0; i < 8; i++)
        {
            // Shed only ever adds up here, so one shake's share is the count after it less the
            // count before.
            var before = drips.Shed;
            Shake(game);
            perShake.Add(drips.Shed - before);
        }
        Assert.True(perShake[0] > 0, "a shake threw nothing");
        // Just the first and last shakes are compared, so a small rise somewhere in between does
        // not fail the test.
        Assert.True(perShake[^1] < perShake[0], $"shakes threw {string.Join(", ", perShake)}");
        Assert.True(drips.Wetness < 0.7f, $"still soaked: {drips.Wetness}");

        // hanging still a good while, it drips ever more slowly
        game.Seconds(6);
        var late = drips.Shed;
        game.Seconds(1);
        // Two drops in the second are still allowed, since a drained basket drips slowly but need
        // not stop.
        Assert.True(drips.Shed - late <= 2, $"{drips.Shed - late} drops a second from a drained basket");
    }

    [Fact]
    public void Dipped_back_in_the_basket_is_soaked_again()
    {
        var (game, dry, drips) = StartDrain();
        for (var i = 0; i < 6; i++)
        {
            Shake(game);
        }
        // The basket must have lost some water first, or the final check for a wetness of 1 would
        // prove nothing.
        Assert.True(drips.Wetness < 0.9f);
        var x = Screen.Width * 0.5f;
        // down by more than the pull-up lifted it: the noodles go back under
        game.Host.Drag(new Vector2(x, Screen.Height * 0.6f), new Vector2(x, Screen.Height * 0.4f), 10);
        game.Seconds(0.5f);
        // Confirms that the drag really took the ladle at least 0.1 under the surface, which is
        // what should soak it.
        Assert.True(dry.ladle!.Position.Y < game.Find<PotWater>().SurfaceY - 0.1f);
        Assert.Equal(1, drips.Wetness);
    }

    [Fact]
    public void No_drop_falls_in_the_boil_or_once_the_ladle_is_over_the_bowl()
    {
        var game = new CookingGame(1);
        game.PlayUntil<BoilPhase>();
        var drips = game.Find<DrainDrips>();
        game.Seconds(2);
        Assert.Equal(0, drips.Shed);

        game.PlayUntil<SoupPhase>();
        game.Seconds(1);
        // Falling is checked here and not Shed, because the drain played in between has rightly
        // shed drops.
        Assert.Equal(0, drips.Falling);
    }

    [Fact]
    public void From_the_pull_up_to_the_bowl_the_heap_glides_and_never_jumps()
    {
        var game = new CookingGame(1);
        game.PlayUntil<BoilPhase>();
        var nest = game.Find<BoilingNoodleLook>().nest!.Transform;
        // The path has to begin with a visible heap, or its first placement could count as a jump.
        Assert.True(game.RunUntil(() => nest.SceneObject.GetComponent<MeshRenderer>()!.Enabled, 200));
        game.Seconds(0.5f);
        var path = new List<Vector3> { nest.Position };
        void Watch(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                game.Frame();
                path.Add(nest.Position);
            }
        }
        game.Tap(game.Button("PullUpButton"));
        Watch(60);
        game.Tap(game.Button("NextButton"));
        // The condition doubles as the recorder: it notes the heap's place each time RunUntil asks
        // it. A place noted twice is only a step of length 0.
        Assert.True(game.RunUntil(() =>
        {
            path.Add(nest.Position);
            return game.Current is SoupPhase;
        }, 400));
        Watch(60);

        // Zipping the path with itself shifted by one gives the distance between neighbouring
        // samples. None may exceed 0.12, so a sudden change of parent or target shows up as one
        // long step.
        Assert.All(path.Zip(path.Skip(1), (a, b) => Vector3.Distance(a, b)), step => Assert.InRange(step, 0, 0.12f));
        var bowl = CookingScene.ServingBowlPosition;
        // Height is left out: only the heap's place over the bowl seen from above matters.
        Assert.True(Vector2.Distance(new Vector2(path[^1].X, path[^1].Z), new Vector2(bowl.X, bowl.Z)) < 0.2f, $"the heap ended at {path[^1]}");
    }
}
