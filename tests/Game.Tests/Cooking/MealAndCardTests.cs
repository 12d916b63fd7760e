/*
 * Follows the end of a game from the customer's meal to the result card, then measures the card's
 * buttons. Both tests play to ClearedPhase and keep running until the card reports that it is up,
 * since its final layout and texts are checked only from then on. What happens on the way there is
 * gathered inside the condition passed to RunUntil.
 */
using Brothlane.Content.Cooking;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Game.Tests.Cooking;

public sealed class MealAndCardTests
{
    [Fact]
    public void The_customer_takes_a_bite_slurps_and_beams_before_the_card_rises_with_the_scores_and_thanks()
    {
        var game = new CookingGame();
        var cleared = game.PlayUntil<ClearedPhase>();
        var view = game.Find<ResultView>();
        var meal = game.Find<CustomerMeal>();
        var face = game.Find<CustomerFace>();
        var card = game.Find<ResultCard>();
        var panel = card.panel!;
        var faces = new List<CustomerExpression>();
        var heldChopsticks = false;

        // The condition also serves as the recorder: each call notes the face and the chopsticks
        // before it asks whether the card is up.
        Assert.True(game.RunUntil(() =>
        {
            faces.Add(face.Expression);
            heldChopsticks |= meal.chopsticks!.ActiveInHierarchy;
            if (!meal.HasReacted)
            {
                // Below the screen while the customer tastes.
                Assert.True(panel.WorldRect.YMax < 0, $"the card showed at {panel.WorldRect} before the first bite");
            }
            return card.IsUp;
        }, 600));

        Assert.True(meal.HasReacted);
        Assert.True(heldChopsticks);
        Assert.Contains(CustomerExpression.Slurping, faces);
        Assert.Equal(6, view.HalfStars);
        Assert.Equal(CustomerExpression.Delighted, face.Expression);
        Assert.True(cleared.uiRoot!.ActiveSelf);
        int[] expected = [view.NoodleScore, view.SoupScore, view.ToppingScore];
        // The card shows scores held to 0 to 10, so a score of 12 must read "10 / 10".
        Assert.Equal(expected.Select(s => $"{Math.Clamp(s, 0, 10)} / 10"), card.scores.Select(l => l.Text));
        Assert.StartsWith("\u201C", card.reaction!.Text);
        var centre = new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height / 2f);
        Assert.True(Math.Abs(panel.WorldRect.Center.Y - centre.Y) < Screen.Height * 0.1f);
    }

    [Fact]
    public void Next_bowl_price_and_retry_stand_apart_with_room_to_tap()
    {
        var game = new CookingGame();
        game.PlayUntil<ClearedPhase>();
        Assert.True(game.RunUntil(() => game.Find<ResultCard>().IsUp, 600));
        // Sizes are given for a screen 1080 wide: at 540 the scale is 0.5 and a height of 130
        // becomes 65.
        var scale = Screen.Width / 1080f;
        var rects = new[] { "NextButton", "PriceButton", "RetryButton" }
            .Select(name => game.Button(name).RectTransform!.WorldRect).ToList();

        for (var i = 0; i < rects.Count; i++)
        {
            Assert.True(rects[i].Height >= 130 * scale - 0.5f, $"button {i} is {rects[i].Height / scale} high");
            for (var j = i + 1; j < rects.Count; j++)
            {
                // One of the two differences is negative, so the larger is the gap. Spans 0 to 100
                // and 160 to 260 give 60 and -260, hence 60; overlapping spans give a negative
                // gap.
                var gapX = MathF.Max(rects[j].XMin - rects[i].XMax, rects[i].XMin - rects[j].XMax);
                var gapY = MathF.Max(rects[j].YMin - rects[i].YMax, rects[i].YMin - rects[j].YMax);
                // Room along one axis is enough, so buttons may stand in a row or in a column.
                Assert.True(MathF.Max(gapX, gapY) >= 50 * scale, $"buttons {i} and {j} are {MathF.Max(gapX, gapY) / scale} apart");
            }
        }
    }
}
