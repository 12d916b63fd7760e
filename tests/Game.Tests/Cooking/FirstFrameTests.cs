/*
 * Checks the topping screen exactly as it stands when its phase becomes current, before any
 * further frame can correct the layout or the text.
 */
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Game.Tests.Cooking;

/// <summary>What a phase shows on the very frame it starts: nothing out of place, nothing missing.</summary>
public class FirstFrameTests
{
    [Fact]
    public void The_toppings_start_with_their_buttons_in_a_row_and_the_pick_counter_shown()
    {
        var game = new CookingGame();
        // RunUntil is used directly because PlayUntil runs one more frame after the phase appears,
        // which would hide a fault of the first frame.
        Assert.True(game.RunUntil(() => game.Current is ToppingPhase, play: true));
        var phase = (ToppingPhase)game.Current!;

        Assert.Equal("PICK TOPPINGS 0 / 8", phase.progress!.Text);
        var row = phase.menuRoot!;
        var rowRect = ((RectTransform)row).WorldRect;
        var centres = Enumerable.Range(0, row.ChildCount)
            .Select(i => ((RectTransform)row.GetChild(i)).WorldRect)
            .ToList();
        Assert.Equal(3, centres.Count);
        Assert.All(centres, r => Assert.True(r.XMin >= rowRect.XMin - 1 && r.XMax <= rowRect.XMax + 1 && r.YMin >= rowRect.YMin - 1 && r.YMax <= rowRect.YMax + 1,
            $"A button stands at {r}, outside its row {rowRect}."));
        // Sorted by x, so the gaps are between neighbours whatever the order of the children.
        var xs = centres.Select(r => r.Center.X).Order().ToList();
        Assert.True(xs[1] - xs[0] > 100 && xs[2] - xs[1] > 100, "The buttons overlap.");
    }
}
