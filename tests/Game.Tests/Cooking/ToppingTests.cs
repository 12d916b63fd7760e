/*
 * Plays a whole cooking game up to its topping phase and checks what is offered there, how drops
 * are counted and scored, how the hand sways and how the phase ends. StartToppings brings a seeded
 * game to the phase, and Buttons then reads the choices from its menu. Tests that care where
 * pieces land call HoldHand first, since Pick drops around the place where the hand is at that
 * moment. The phase is changed only before it becomes active, through the beforeActive callback or
 * directly in the sequence.
 */
using System.Numerics;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.UI;
using FoodCategory = Brothlane.Cooking.ToppingPhase.FoodCategory;

namespace Brothlane.Game.Tests.Cooking;

public class ToppingTests
{
    /// <summary>
    /// Returns once the topping phase is current and the game has settled. The beforeActive
    /// callback runs while the soup phase is still current, so its changes to limits or foods are
    /// in place before the buttons are made. It reaches the phase by its fixed index 5 in the
    /// sequence, so reordering the phases breaks it.
    /// </summary>
    private static (CookingGame Game, ToppingPhase Phase) StartToppings(int seed = 1, Action<ToppingPhase>? beforeActive = null)
    {
        var game = new CookingGame(seed);
        if (beforeActive is not null)
        {
            game.PlayUntil<SoupPhase>();
            beforeActive(game.Sequence!.phases[5]!.GetComponent<ToppingPhase>()!);
        }
        var phase = game.PlayUntil<ToppingPhase>();
        game.Settle();
        return (game, phase);
    }

    /// <summary>
    /// Reads the direct children of the menu root in their order, so it gives the real buttons only
    /// after the phase has made them.
    /// </summary>
    private static List<ToppingSelectButton> Buttons(ToppingPhase phase) =>
        Enumerable.Range(0, phase.menuRoot!.ChildCount).Select(i => phase.menuRoot.GetChild(i).SceneObject.GetComponent<ToppingSelectButton>()!).ToList();

    /// <summary>
    /// Several seeds are used so that the result does not hang on one lucky draw of foods.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Three_buttons_offer_three_different_foods_and_one_of_them_is_wanted(int seed)
    {
        var (_, phase) = StartToppings(seed);
        var buttons = Buttons(phase);
        Assert.Equal(3, buttons.Count);
        Assert.Equal(3, buttons.Select(b => b.FoodTemplate).Distinct().Count());
        Assert.Contains(buttons, b => b.IsCorrect);
        // Checks both directions: a button is correct exactly when its food belongs to the wanted
        // category, so a wrong button marked correct fails as well.
        Assert.All(buttons, b => Assert.Equal(b.FoodCategories.Contains(phase.CorrectCategory), b.IsCorrect));
        Assert.Equal("Please increase " + phase.CorrectCategory.ToString().ToLowerInvariant() + ".", phase.correctText!.Text);
        Assert.Equal("PICK TOPPINGS 0 / 8", phase.progress!.Text);
        Assert.All(buttons, b => Assert.NotNull(b.foodImage!.Sprite));
    }

    // Holds the hand still over the bowl, or far to the side of it.
    private static void HoldHand(ToppingPhase phase, bool overBowl)
    {
        var dropper = phase.hand!.SceneObject.GetComponent<FoodDropper>()!;
        // The dropper sways the hand, so it is switched off first; otherwise it would move the
        // hand away from the position set below.
        dropper.Enabled = false;
        var bowl = phase.inBowl!.Bounds.Center;
        // Only X differs between the two places, by 2.2 units; the height of the hand is kept, so
        // pieces fall equally far in both cases.
        phase.hand.Position = new Vector3(bowl.X + (overBowl ? 0 : 2.2f), phase.hand.Position.Y, bowl.Z);
    }

    // Drops each piece at a different spot round the hand's place, as a swaying hand would, so that
    // they do not all stack on one point.
    private static void Pick(CookingGame game, ToppingPhase phase, ToppingSelectButton button, int times)
    {
        var centre = phase.hand!.Position;
        for (var i = 0; i < times; i++)
        {
            // The angle follows the number of pieces dropped so far, so a later call carries on
            // round the circle instead of reusing the first spots. The first piece lands at angle
            // 0, offset (0.2, 0, 0); the second at 2.4 radians, offset about (-0.15, 0, 0.14).
            var angle = phase.SpawnedObjects.Count * 2.4f;
            phase.hand.Position = centre + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 0.2f;
            game.Tap(button.SceneObject);
            game.Seconds(0.35f);
        }
        // Puts the hand back, so that a following call circles the same centre and does not drift
        // by the last offset.
        phase.hand.Position = centre;
    }

    /// <summary>
    /// The score is min(pieces in the bowl, 5) + min(wanted pieces in the bowl, 5), and each row
    /// drops 8 pieces, which fills the limit. Eight wanted give 5 + 5 = 10, eight others 5 + 0 = 5,
    /// and eight outside 0. With 3 wanted and 1 other inside and 4 outside, it is 4 + 3 = 7.
    /// </summary>
    [Theory]
    [InlineData(8, 0, 0, 10)]
    [InlineData(0, 8, 0, 5)]
    [InlineData(0, 0, 8, 0)]
    [InlineData(3, 1, 4, 7)]
    public void The_score_counts_pieces_in_the_bowl_and_those_of_the_wanted_kind_up_to_five_each(int wantedIn, int otherIn, int outside, int score)
    {
        // All five foods on offer, so there is always one the customer did not ask for.
        var (game, phase) = StartToppings(beforeActive: p => p.maxButton = 5);
        var buttons = Buttons(phase);
        var wanted = buttons.First(b => b.IsCorrect);
        var other = buttons.First(b => !b.IsCorrect);
        HoldHand(phase, overBowl: true);
        Pick(game, phase, wanted, wantedIn);
        Pick(game, phase, other, otherIn);
        HoldHand(phase, overBowl: false);
        Pick(game, phase, wanted, outside);
        // Nothing is clicked to go on: after the eighth piece the phase has to end by itself
        // within this limit.
        game.RunUntil(() => game.Current is not ToppingPhase, 120);
        Assert.IsType<ServePhase>(game.Current);
        Assert.Equal(score, phase.Score);
        // Holds for pieces that missed the bowl too: they become its children although they earned
        // no points.
        Assert.All(phase.SpawnedObjects, piece => Assert.Same(phase.bowl, piece.Transform.Parent));
    }

    /// <summary>
    /// The limit stops the drop and the counter, but not the praise, so the test compares the
    /// number of praise texts just before and just after the ninth tap.
    /// </summary>
    [Fact]
    public void The_ninth_tap_drops_nothing_but_a_wanted_button_still_praises()
    {
        var (game, phase) = StartToppings();
        HoldHand(phase, overBowl: true);
        var wanted = Buttons(phase).First(b => b.IsCorrect);
        for (var i = 0; i < 7; i++)
        {
            game.Tap(wanted.SceneObject);
            game.Frames(6);
        }
        // The eighth tap stands outside the loop because no frames are to be run after it here:
        // the ninth must come while the phase still takes taps.
        game.Tap(wanted.SceneObject);
        Assert.Equal("PICK TOPPINGS 8 / 8", phase.progress!.Text);
        var canvas = wanted.Transform.Root;
        // Counts afresh at each call, and takes in only active texts directly below the root of
        // the button's hierarchy, so a hidden one does not count.
        int Praises() => Enumerable.Range(0, canvas.ChildCount).Count(i => canvas.GetChild(i).SceneObject.Name == "AmazingText" && canvas.GetChild(i).SceneObject.ActiveSelf);
        var before = Praises();
        game.Tap(wanted.SceneObject);
        Assert.Equal(8, phase.SpawnedObjects.Count);
        Assert.Equal("PICK TOPPINGS 8 / 8", phase.progress.Text);
        Assert.Equal(before + 1, Praises());
    }

    [Fact]
    public void The_swaying_hand_repeats_its_path_every_cycle()
    {
        var (game, phase) = StartToppings();
        var dropper = phase.hand!.SceneObject.GetComponent<FoodDropper>()!;
        // One cycle in frames at 60 frames a second; a duration of 2, for example, gives 120. Two
        // cycles are recorded so that each frame of the first has a partner in the second.
        var frames = (int)MathF.Round(dropper.duration * 60);
        var seen = new List<float>();
        for (var i = 0; i < frames * 2; i++)
        {
            game.Frame();
            seen.Add(phase.hand.LocalPosition.X);
            // The time has to wrap to 0 before it reaches the full duration, so the end of the
            // range is left out by a tiny margin.
            Assert.InRange(dropper.currentTime, 0, dropper.duration - 1e-6f);
        }
        for (var i = 0; i < frames; i++)
        {
            // Compared to two decimals, which leaves room for rounding error that builds up over a
            // cycle.
            Assert.Equal(seen[i], seen[i + frames], 2);
        }
        // A full sway spans twice the radius. The lower bound is looser because the sampled frames
        // may miss the outermost points; with a radius of 1 the span must lie between 1.9 and
        // 2.01.
        Assert.InRange(seen.Max() - seen.Min(), dropper.radius * 1.9f, dropper.radius * 2.01f);
    }

    [Fact]
    public void Limits_outside_what_is_on_offer_are_kept_to_it_with_a_warning()
    {
        // Asks for 9 buttons while removing fish from the five foods, so just 4 can be shown. The
        // missing category and the excessive limit must each leave their own warning, and fish
        // must not be drawn as the wanted kind.
        var (game, phase) = StartToppings(beforeActive: p =>
        {
            p.maxButton = 9;
            p.buttonSettings = p.buttonSettings.Where(s => !s.Categories.Contains(FoodCategory.Fish)).ToArray();
        });
        var buttons = Buttons(phase);
        Assert.Equal(4, buttons.Count);
        Assert.DoesNotContain(buttons, b => b.FoodCategories.Contains(FoodCategory.Fish));
        Assert.NotEqual(FoodCategory.Fish, phase.CorrectCategory);
        Assert.True(game.LogLines.Contains(LogLevel.Warning, "Fish"));
        Assert.True(game.LogLines.Contains(LogLevel.Warning, "maxButton"));
    }

    /// <summary>
    /// Three wanted pieces in the bowl would be worth 3 + 3 = 6, so a score of 0 shows that leaving
    /// early skips the count altogether.
    /// </summary>
    [Fact]
    public void Ending_by_the_next_handler_before_the_picks_leaves_the_score_at_zero()
    {
        var (game, phase) = StartToppings();
        HoldHand(phase, overBowl: true);
        Pick(game, phase, Buttons(phase).First(b => b.IsCorrect), 3);
        phase.OnNextButtonClicked();
        game.Seconds(1);
        Assert.IsType<ServePhase>(game.Current);
        Assert.Equal(0, phase.Score);
    }

    [Fact]
    public void With_no_topping_on_offer_the_phase_ends_on_the_next_frame_and_the_game_moves_on()
    {
        var game = new CookingGame();
        game.PlayUntil<SoupPhase>();
        game.Sequence!.phases[5]!.GetComponent<ToppingPhase>()!.buttonSettings = [];
        // The game is set up by hand here, without the settling of StartToppings, so that the test
        // stops as soon as the phase is current and can check that a single frame ends it.
        Assert.True(game.RunUntil(() => game.Current is ToppingPhase, play: true));

        game.Frame();
        Assert.IsType<ServePhase>(game.Current);
        Assert.True(game.LogLines.Contains(LogLevel.Error, "No topping is on offer"));
        // An empty phase must not block what follows: the rest of the game can still be played to
        // its end.
        Assert.True(game.RunUntil(() => game.Current is ClearedPhase, 60 * 30, play: true));
    }
}

