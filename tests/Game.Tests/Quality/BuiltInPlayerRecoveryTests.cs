/*
 * Checks that the automatic player recovers when the game returns to the title in the middle of a
 * phase. It plays until 40 frames have passed in the chosen phase, loads the title scene, then
 * keeps playing and expects a finished run with no logged errors.
 */
using Brothlane.AutoPlay;
using Brothlane.Content;
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Game.Tests.Quality;

public class BuiltInPlayerRecoveryTests
{
    [Theory]
    [InlineData(nameof(ReceiveOrderPhase))]
    [InlineData(nameof(SoupPhase))]
    public void The_built_in_player_starts_afresh_from_the_title_when_the_game_is_left_mid_phase(string leaveIn)
    {
        var host = new EngineHost(seed: 3);
        using var log = new CapturedLog();
        GameCatalogue.RegisterScenes();
        var player = new AutoPlayer(new PlayerOptions(3, 1), host.Pointer, TextWriter.Null);
        SceneManager.LoadScene(GameCatalogue.BootSceneName);
        string? Phase() => player.Session.CurrentPhase?.GetComponent<IRamenPhase>()?.GetType().Name;
        // Caps the search at 20,000 frames, so a phase that is not reached fails the assertion
        // below instead of hanging.
        var frames = 0;
        // well into the phase, so its plan is part way through
        for (var inPhase = 0; inPhase < 40 && frames++ < 20_000; inPhase += Phase() == leaveIn ? 1 : 0)
        {
            // The player acts before the frame that consumes its input.
            player.BeforeFrame();
            host.Frame();
        }
        Assert.Equal(leaveIn, Phase());

        // what the game's back-to-title button does
        SceneManager.LoadScene(GameCatalogue.TitleSceneName);
        for (var i = 0; i < 60 * 120 && !player.IsFinished; i++)
        {
            player.BeforeFrame();
            host.Frame();
        }

        Assert.True(player.IsFinished, $"stuck in {SceneManager.ActiveScene?.Name}, phase {Phase()}");
        Assert.Empty(log.Errors);
    }
}
