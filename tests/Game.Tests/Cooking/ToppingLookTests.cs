using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Content.Cooking.Toppings;
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Game.Tests.Cooking;

public class ToppingLookTests
{
    private static (CookingGame Game, ToppingPhase Phase) StartToppings(int seed)
    {
        var game = new CookingGame(seed);
        var phase = game.PlayUntil<ToppingPhase>();
        game.Settle();
        phase.hand!.SceneObject.GetComponent<FoodDropper>()!.Enabled = false;
        return (game, phase);
    }

    private static List<ToppingSelectButton> Buttons(ToppingPhase phase) =>
        Enumerable.Range(0, phase.menuRoot!.ChildCount).Select(i => phase.menuRoot.GetChild(i).SceneObject.GetComponent<ToppingSelectButton>()!).ToList();

    // Drops `count` pieces of one food, every one from the same spot over the bowl.
    private static void DropFromOneSpot(CookingGame game, ToppingPhase phase, ToppingSelectButton button, int count, Vector2 offset)
    {
        var bowl = phase.inBowl!.Bounds.Center;
        phase.hand!.Position = new Vector3(bowl.X + offset.X, phase.hand.Position.Y, bowl.Z + offset.Y);
        for (var i = 0; i < count; i++)
        {
            game.Tap(button.SceneObject);
            game.Seconds(0.4f);
        }
        game.Seconds(2.5f);
    }

    private static Vector2 Across(Vector3 p) => new(p.X, p.Z);

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 0)]
    public void Pieces_dropped_on_one_spot_are_shown_apart_turned_their_own_ways_flat_on_the_broth_and_inside_the_bowl(int seed, int buttonIndex)
    {
        var (game, phase) = StartToppings(seed);
        var button = Buttons(phase)[buttonIndex];
        DropFromOneSpot(game, phase, button, 4, new Vector2(-0.12f, 0.05f));

        var broth = game.Find<BrothSurface>();
        var top = broth.TopHeight!.Value;
        var bowlAxis = Across(broth.Transform.Position);
        var wall = broth.interior!.RadiusAt(broth.Level);
        var looks = phase.SpawnedObjects.Select(p => p.GetComponent<ToppingLook>()!).ToList();
        Assert.Equal(4, looks.Count);
        foreach (var look in looks)
        {
            var shown = look.look!;
            Assert.InRange(shown.Position.Y, top - 0.01f, top + 0.06f);
            var up = Vector3.Transform(Vector3.UnitY, shown.Rotation);
            Assert.InRange(up.Y, MathF.Cos(0.12f), 1.0001f);
            Assert.True(Vector2.Distance(Across(shown.Position), bowlAxis) + look.Radius <= wall + 1e-3f, $"{look.SceneObject.Name} is shown over the bowl's edge");
            Assert.True(Vector2.Distance(Across(shown.Position), Across(look.Transform.Position)) <= look.farthest + 1e-3f, "a look strays from its body");
        }
        var turnedAlike = 0;
        for (var i = 0; i < looks.Count; i++)
        {
            for (var j = i + 1; j < looks.Count; j++)
            {
                var a = looks[i].look!;
                var b = looks[j].look!;
                Assert.True(Vector2.Distance(Across(a.Position), Across(b.Position)) > looks[i].reach * 0.4f, $"pieces {i} and {j} are shown on top of each other");
                if (MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)) > 0.9999f)
                {
                    turnedAlike++;
                }
            }
        }
        // A piece's own turn meets the way its body landed, so two of them may line up now and then by chance;
        // pieces that all share one turn would line up in every pair.
        Assert.True(turnedAlike <= 1, $"{turnedAlike} pairs of pieces are turned alike");
    }

    // A full bowl of one food, dropped along the hand's sweep the way a player fills it in a row.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 1)]
    public void A_full_bowl_of_one_food_is_drawn_inside_the_rim_with_no_piece_passing_through_another(int seed, int buttonIndex)
    {
        var (game, phase) = StartToppings(seed);
        var button = Buttons(phase)[buttonIndex];
        var bowl = phase.inBowl!.Bounds.Center;
        for (var i = 0; i < phase.maxSpawn; i++)
        {
            phase.hand!.Position = new Vector3(bowl.X - 0.3f + 0.6f * i / (phase.maxSpawn - 1), phase.hand.Position.Y, bowl.Z);
            game.Tap(button.SceneObject);
            game.Seconds(0.4f);
        }
        game.Seconds(4f);

        var broth = game.Find<BrothSurface>();
        var bowlAxis = Across(broth.Transform.Position);
        var ring = broth.interior!.RadiusAt(broth.Level) - 0.15f * broth.interior.RadiusAt(broth.interior.Rim);
        var looks = phase.SpawnedObjects.Select(p => p.GetComponent<ToppingLook>()!).ToList();
        Assert.Equal(phase.maxSpawn, looks.Count);
        foreach (var look in looks)
        {
            Assert.True(Vector2.Distance(Across(look.look!.Position), bowlAxis) + look.Radius <= ring + 1e-3f, $"{look.SceneObject.Name} reaches into the rim");
        }
        for (var i = 0; i < looks.Count; i++)
        {
            for (var j = i + 1; j < looks.Count; j++)
            {
                var (a, b) = (looks[i], looks[j]);
                if (Vector2.Distance(Across(a.look!.Position), Across(b.look!.Position)) >= a.Radius + b.Radius)
                {
                    continue;
                }
                // covering each other: one must lie wholly above the other
                var (aLow, aHigh) = HeightBand(a);
                var (bLow, bHigh) = HeightBand(b);
                Assert.True(aLow >= bHigh || bLow >= aHigh, $"pieces {i} and {j} pass through each other: {aLow:F3}..{aHigh:F3} and {bLow:F3}..{bHigh:F3}");
            }
        }
    }

    // Highest and lowest the drawn piece reaches, from its mesh and its tilt as drawn.
    private static (float Low, float High) HeightBand(ToppingLook look)
    {
        var shown = look.look!;
        var mesh = shown.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        var up = Vector3.Transform(Vector3.UnitY, shown.Rotation);
        var rise = look.Radius * MathF.Sqrt(MathF.Max(0, 1 - up.Y * up.Y));
        var scale = shown.LossyScale.Y;
        return (shown.Position.Y + mesh.BoundsMin.Y * scale * up.Y - rise, shown.Position.Y + mesh.BoundsMax.Y * scale * up.Y + rise);
    }

    [Fact]
    public void A_piece_that_misses_the_bowl_is_shown_where_it_lies()
    {
        var (game, phase) = StartToppings(1);
        DropFromOneSpot(game, phase, Buttons(phase)[0], 2, new Vector2(2.2f, 0));

        foreach (var piece in phase.SpawnedObjects)
        {
            var look = piece.GetComponent<ToppingLook>()!;
            Assert.Equal(new Vector3(0, look.lift, 0), look.look!.LocalPosition);
        }
    }

    [Fact]
    public void The_same_seed_and_the_same_taps_show_the_same_bowl()
    {
        List<(Vector3, Quaternion)> Play()
        {
            var (game, phase) = StartToppings(4);
            DropFromOneSpot(game, phase, Buttons(phase)[0], 3, new Vector2(0.1f, -0.05f));
            return phase.SpawnedObjects.Select(p => p.GetComponent<ToppingLook>()!.look!).Select(t => (t.Position, t.Rotation)).ToList();
        }
        Assert.Equal(Play(), Play());
    }

    [Fact]
    public void The_hand_holds_the_food_it_will_drop_lets_go_as_one_falls_and_is_empty_after_the_last_pick()
    {
        var (game, phase) = StartToppings(2);
        var held = phase.hand!.SceneObject.GetComponent<HeldTopping>()!.held!;
        var buttons = Buttons(phase);
        static Mesh? LookOf(SceneObject? food) => food!.GetComponentInChildren<MeshRenderer>(true)!.Mesh;

        Assert.True(held.Enabled);
        Assert.Same(LookOf(buttons[0].FoodTemplate), held.Mesh);

        var picked = buttons[^1];
        game.Tap(picked.SceneObject);
        game.Frame();
        Assert.False(held.Enabled);
        game.Seconds(0.5f);
        Assert.True(held.Enabled);
        Assert.Same(LookOf(picked.FoodTemplate), held.Mesh);

        while (phase.SpawnedObjects.Count < phase.maxSpawn)
        {
            game.Tap(buttons[1].SceneObject);
            game.Seconds(0.5f);
        }
        Assert.False(held.Enabled);
    }
}
