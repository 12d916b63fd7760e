using System.Collections;
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.AutoPlay;

/// <summary>
/// How a built-in player reads the results: it counts finished games, lets the last results play out
/// before it is done, and otherwise reads the card before it orders the next bowl.
/// </summary>
internal sealed class ResultsReading
{
    /// <summary>Seconds a filled card is read before the next bowl is ordered.</summary>
    private const float ReadSeconds = 3f;

    private readonly GameSession session;
    private readonly int games;
    private float lastResultsAt = -1;

    public ResultsReading(GameSession session, int games)
    {
        this.session = session;
        this.games = Math.Max(1, games);
    }

    /// <summary>True once every game to be played has shown its results.</summary>
    public bool AllPlayed => session.GamesFinished >= games;

    /// <summary>True once the last results have stayed on screen for <see cref="AutoPlayer.LastResultsSeconds"/>.</summary>
    public bool IsFinished => lastResultsAt >= 0 && Time.GameTime - lastResultsAt >= AutoPlayer.LastResultsSeconds;

    /// <summary>Watches the frame just run; true once every game has been played.</summary>
    public bool Observe()
    {
        session.Observe();
        if (AllPlayed && lastResultsAt < 0)
        {
            lastResultsAt = Time.GameTime;
        }
        return AllPlayed;
    }

    /// <summary>Waits for the results, then, unless that was the last game, reads them and has <paramref name="orderNext"/> press the next bowl's button.</summary>
    public IEnumerator Read(ClearedPhase phase, Func<SceneObject?, IEnumerator> orderNext)
    {
        var view = phase.uiRoot?.GetComponentInChildren<ResultView>();
        while (view is null || !view.HasShown)
        {
            yield return null;
        }
        if (AllPlayed)
        {
            yield break;
        }
        // The card has come up and filled its bars once it stops moving.
        var next = PhaseControls.MainButton(phase);
        yield return UiScreen.WaitUntilSettled(next);
        yield return PlayerWait.Seconds(ReadSeconds);
        yield return orderNext(next);
    }

}
