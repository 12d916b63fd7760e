/*
 * Checks how the noodles pass from the making machine to the pot and then to the soup bowl. The
 * carry is a show of its own: a bundle travels and the ladle's noodles take over, while the
 * machine's rope particles stay put because its score is still read from them. The soup tests
 * compare the nest's crown with the height of the broth, using Crown to bring the mesh's top into
 * world space.
 */
using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.Particles;

namespace Brothlane.Game.Tests.Cooking;

public class NoodleHandOverTests
{
    /// <summary>
    /// Gathers the points of the machine's ropes in one array, so that two moments can be compared
    /// as a whole.
    /// </summary>
    private static Vector3[] Particles(NoodleMakingMachine machine)
    {
        var all = new List<Vector3>();
        var buffer = new Vector3[256];
        foreach (var rope in machine.SceneObject.GetComponentsInChildren<Rope>())
        {
            // CopyPositions returns how many points it wrote, and only that part of the shared
            // buffer is kept. ToArray copies it before the next rope overwrites the buffer.
            all.AddRange(buffer.AsSpan(0, rope.CopyPositions(buffer)).ToArray());
        }
        return [.. all];
    }

    [Fact]
    public void The_noodles_travel_from_the_catching_bowl_to_the_pot_and_the_ladle_shows_them_on_arrival()
    {
        var game = new CookingGame(3);
        var boil = game.PlayUntil<BoilPhase>();
        var carry = game.Find<NoodleHandOver>();
        var ladleNoodles = carry.ladleNoodles!;
        var from = CookingScene.CatchingBowlPosition.X;
        var to = CookingScene.PotPosition.X;
        var xs = new List<float>();
        // Stops as soon as the ladle shows its noodles, or after 120 frames if it does not.
        for (var i = 0; i < 120 && !ladleNoodles.Enabled; i++)
        {
            game.Frame();
            // Checked on each frame, so the change from bundle to ladle cannot leave a frame with
            // no noodles in view.
            Assert.True(carry.bundle!.SceneObject.ActiveSelf || ladleNoodles.Enabled, $"frame {i}: neither bundle nor ladle noodles shown");
            if (carry.IsCarrying)
            {
                xs.Add(carry.bundle.Position.X);
            }
        }
        // On its way, never back, from one station to the other.
        Assert.True(xs.Count > 30);
        Assert.True(xs[0] < from + 0.3f && xs[^1] > to - 0.3f, $"from {xs[0]} to {xs[^1]}");
        Assert.All(xs.Zip(xs.Skip(1)), pair => Assert.True(pair.Second >= pair.First - 1e-4f));
        game.Seconds(0.5f);
        Assert.True(ladleNoodles.Enabled);
        Assert.False(carry.bundle!.SceneObject.ActiveSelf);
        Assert.Same(boil, game.Current);
    }

    [Fact]
    public void The_carry_leaves_the_strands_where_they_fell_so_the_score_still_reads_them()
    {
        var game = new CookingGame(2);
        game.PlayUntil<BoilPhase>();
        var machine = game.Find<NoodleMakingMachine>();
        game.Seconds(2.2f);
        var resting = Particles(machine);
        game.Seconds(1f);
        // Compared without a tolerance: the strands must lie wholly still during this second, not
        // merely close to where they were.
        Assert.Equal(resting, Particles(machine));
        Assert.Equal(10 * 90, resting.Length);
        Assert.InRange(machine.Score, 0.8f, 1f);
    }

    [Fact]
    public void In_the_soup_the_noodle_nest_rises_over_the_broth()
    {
        var game = new CookingGame(1);
        game.PlayUntil<ToppingPhase>();
        var view = game.Find<NoodleNestView>();
        var surface = game.Find<BrothSurface>();
        var nest = view.nest!;
        var renderer = nest.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.Enabled);
        Assert.Same(NoodleNestModel.Mesh, renderer.Mesh);
        var broth = surface.TopHeight!.Value;
        // The crown must clear the broth by a little, yet by no more than the model's own rise
        // plus half a strand's thickness.
        Assert.InRange(Crown(nest, renderer) - broth, 0.01f, NoodleNestModel.MaxRise + NoodleNestModel.StrandRadius);
        // Sitting in the bowl, not hovering over it.
        var bowl = surface.Transform.Position;
        Assert.InRange(nest.Position.Y - bowl.Y, 0.03f, 0.12f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    [InlineData(9f)]
    public void However_much_broth_is_poured_the_nest_stays_in_the_bowl_and_its_crown_never_drowns(float pourSeconds)
    {
        // each soup poured for as long: from a shallow bowl to one filled to the rim
        var game = new CookingGame(2);
        var soup = game.PlayUntil<SoupPhase>();
        game.Settle();
        foreach (var button in new[] { soup.leftButtonFrameImage!, soup.rightButtonFrameImage! })
        {
            game.Host.PressAt(game.CentreOf(button.SceneObject));
            game.Seconds(pourSeconds);
            game.Host.Release();
            // Runs a frame with the button released, so that letting go is seen before the other
            // button is pressed.
            game.Frame();
        }
        game.Seconds(2f);
        var view = game.Find<NoodleNestView>();
        var surface = game.Find<BrothSurface>();
        var nest = view.nest!;
        var renderer = nest.SceneObject.GetComponent<MeshRenderer>()!;
        var bowl = surface.Transform.Position.Y;
        // With no broth surface to measure, the height of the bowl stands in for it.
        var broth = surface.TopHeight ?? bowl;
        Assert.True(Crown(nest, renderer) > broth + 0.01f, $"crown {Crown(nest, renderer)} under the broth at {broth}");
        // a shallow broth leaves more noodle showing; the nest never sinks through the glaze
        Assert.True(nest.Position.Y >= bowl + view.bowlFloor - 1e-4f);
        // The nest may rest on the bowl's floor or ride on the broth, so its ceiling is reckoned
        // from whichever puts the waterline higher.
        Assert.True(Crown(nest, renderer) < MathF.Max(broth, bowl + view.bowlFloor + NoodleNestModel.BrothLine) + NoodleNestModel.MaxRise + NoodleNestModel.StrandRadius + 0.01f);
    }

    /// <summary>
    /// Takes the top of the mesh's bounds on the nest's own axis and turns it into a world height.
    /// The result is the true crown only while the nest stands upright.
    /// </summary>
    private static float Crown(Transform nest, MeshRenderer renderer) => nest.TransformPoint(renderer.Mesh!.BoundsMax with { X = 0, Z = 0 }).Y;
}
