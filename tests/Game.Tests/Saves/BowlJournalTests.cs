/*
 * Checks the bowl journal through its saved form: each test saves or plays, then loads a second
 * BowlJournal and compares that one, so only what reached storage counts. A StorageFolder is
 * opened before anything is saved and is disposed when the test ends.
 */
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Game.Tests.Cooking;
using Brothlane.Game.Tests.Storage;
using Brothlane.Saves;

namespace Brothlane.Game.Tests.Saves;

[Collection(ProcessWide.Name)]
public sealed class BowlJournalTests
{
    [Fact]
    public void The_journal_keeps_the_newest_500_and_counts_every_bowl()
    {
        using var folder = new StorageFolder();
        var journal = new BowlJournal();
        for (var i = 0; i < 505; i++)
        {
            // Only bowl 3 has 6 half stars, and it is among the five oldest that 505 adds push out
            // of the list, so the best result must outlive its bowl.
            journal.Add(new BowlRecord { noodleScore = i % 11, halfStars = i == 3 ? 6 : 2, toppings = ["Egg"] });
            Assert.True(journal.SaveKept());
        }

        var again = new BowlJournal();
        again.LoadKept();

        Assert.Equal(BowlJournal.MaxBowls, again.bowls.Count);
        Assert.Equal(505, again.bowlsServed);
        Assert.Equal(6, again.bestHalfStars);
        // Bowls 5 to 504 remain, oldest first: 504 % 11 is 9 and 5 % 11 is 5.
        Assert.Equal(504 % 11, again.bowls[^1].noodleScore);
        Assert.Equal(5 % 11, again.bowls[0].noodleScore);
    }

    [Fact]
    public void A_played_bowl_is_in_the_journal_when_its_results_show()
    {
        using var folder = new StorageFolder();
        var game = new CookingGame(seed: 3);
        Assert.True(game.RunUntil(() => game.Current is ClearedPhase && SceneObject.FindFirst<ResultView>()?.HasShown == true, play: true));
        game.Frame();

        var view = game.Find<ResultView>();
        var stored = new BowlJournal();
        stored.LoadKept();
        var bowl = Assert.Single(stored.bowls);
        Assert.Equal((view.NoodleScore, view.SoupScore, view.ToppingScore, view.HalfStars), (bowl.noodleScore, bowl.soupScore, bowl.toppingScore, bowl.halfStars));
        Assert.Matches("^#[0-9A-F]{6}$", bowl.targetColor);
        Assert.Matches("^#[0-9A-F]{6}$", bowl.mixedColor);
        Assert.InRange(bowl.toppings.Length, 1, 8);
        Assert.InRange((DateTime.UtcNow - bowl.servedAt).TotalMinutes, 0, 5);
    }
}
