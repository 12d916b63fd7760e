/*
 * Plays whole cooking games to check the phase table against the phases, their screens and the
 * restart from the results. RunUntil steps the frame loop and asks a condition as it goes, so the
 * screen checks sit inside that condition and look at each phase while it is really current.
 * ScreenNamed turns a table entry's screen name into the object on the cooking canvas.
 */
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Game.Tests.Cooking;

public class PhaseTableTests
{
    [Fact]
    public void The_table_lists_the_eight_phases_in_their_order_of_play()
    {
        Type[] authored =
        [
            typeof(ReceiveOrderPhase), typeof(NoodleMakingPhase), typeof(BoilPhase), typeof(DryPhase),
            typeof(SoupPhase), typeof(ToppingPhase), typeof(ServePhase), typeof(ClearedPhase),
        ];
        Assert.Equal(authored, PhaseTable.InOrder.Select(entry => entry.Type));
    }

    [Fact]
    public void While_each_phase_plays_its_own_screen_is_the_only_phase_screen_shown()
    {
        var game = new CookingGame(seed: 2);
        var screens = PhaseTable.InOrder.ToDictionary(entry => entry.Name, entry => ScreenNamed(entry.Screen));
        var checkedPhases = new HashSet<string>();
        Assert.True(game.RunUntil(() =>
        {
            // Add comes last, so a phase is ticked off only once its object is active, and its
            // screens are compared a single time, when it is first seen.
            if (game.Current is RamenPhase phase && phase.SceneObject.ActiveInHierarchy && checkedPhases.Add(phase.Entry.Name))
            {
                foreach (var (name, screen) in screens)
                {
                    // Both directions count: the phase's own screen must be on and the other seven
                    // off.
                    Assert.True(screen.ActiveSelf == (name == phase.Entry.Name), $"{screen.Name} during {phase.Entry.Name}");
                }
            }
            return game.Current is ClearedPhase && game.Find<ResultView>().HasShown;
        }, 20_000, play: true));
        // Without this, a phase skipped by the condition above would go unnoticed.
        Assert.Equal(CookingGame.PlayOrder, checkedPhases);
    }

    [Fact]
    public void A_results_screen_pressed_before_the_sequence_reaches_it_still_starts_a_fresh_game()
    {
        var game = new CookingGame();
        var oldSequence = game.Sequence!;
        // Its completion is a harmless no-op until the sequence adds its own step.
        var stray = new SceneObject("StrayResults").AddComponent<ClearedPhase>();
        var exception = Record.Exception(stray.OnRetryButtonClicked);
        Assert.Null(exception);
        // The old sequence must be gone first, because its own order phase could otherwise satisfy
        // the next wait.
        Assert.True(game.RunUntil(() => !EngineObject.IsAlive(oldSequence), 120));
        Assert.True(game.RunUntil(() => game.Current is ReceiveOrderPhase, 600));
        Assert.Equal(0, game.LogLines.Count(LogLevel.Exception));
    }

    private static SceneObject ScreenNamed(string name)
    {
        var canvas = SceneObject.FindAll<Brothlane.Engine.UI.Canvas>().Single(c => c.SceneObject.Name == "CookingCanvas").Transform;
        for (var i = 0; i < canvas.ChildCount; i++)
        {
            // Only direct children of the canvas are searched, so a screen nested deeper is not
            // found.
            if (canvas.GetChild(i).SceneObject.Name == name)
            {
                return canvas.GetChild(i).SceneObject;
            }
        }
        throw new InvalidOperationException($"No screen named {name} on the cooking canvas.");
    }
}
