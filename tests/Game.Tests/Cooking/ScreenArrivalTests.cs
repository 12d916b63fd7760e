/*
 * Plays the game to each of four phases, finds that phase's screen by the name PhaseTable gives
 * it, and reads its CanvasGroup twice: nearly transparent when the phase becomes current, fully
 * opaque once part of the camera blend and the fade have passed.
 */
using Brothlane.AutoPlay;
using Brothlane.Content.Cooking;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Game.Tests.Cooking;

/// <summary>A phase's prompt comes up as its camera arrives, not over the station the view is leaving.</summary>
public sealed class ScreenArrivalTests
{
    [Theory]
    [InlineData(typeof(NoodleMakingPhase))]
    [InlineData(typeof(BoilPhase))]
    [InlineData(typeof(SoupPhase))]
    [InlineData(typeof(ToppingPhase))]
    public void The_screen_waits_for_the_camera_then_fades_in(Type phase)
    {
        var game = new CookingGame();
        Assert.True(game.RunUntil(() => game.Current?.GetType() == phase, 20_000, play: true));
        var entry = PhaseTable.InOrder.First(line => line.Type == phase);
        var group = Screen(entry.Screen).GetComponent<CanvasGroup>()!;

        Assert.True(group.Alpha < 0.05f, $"{entry.Screen} shows at {group.Alpha} as its camera starts to turn");
        // Waits for 45 % of the camera blend plus the whole fade, with 0.1 s to spare.
        game.Seconds(entry.CameraBlend * 0.45f + ScreenArrival.FadeSeconds + 0.1f);
        Assert.Equal(1f, group.Alpha);
    }

    private static SceneObject Screen(string name) =>
        SceneManager.ActiveScene!.RootObjects.SelectMany(Descendants).FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy)
        ?? throw new InvalidOperationException($"no screen called {name} is shown");

    /// <summary>
    /// Yields a parent before its children and does not look at activity, which is why Screen
    /// filters on ActiveInHierarchy.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject obj) =>
        obj.Transform.Children.Select(child => child.SceneObject).SelectMany(Descendants).Prepend(obj);
}
