/*
 * Lets the automatic players drive the booted game frame by frame and judges the outcome by the
 * log and, for AutoPlayer, by the JSON event lines it writes. Run builds the host, log sink and
 * player, loops until the player finishes or the frame limit is reached, and hands back the parsed
 * lines, the log and the player. Its factory argument lets the same loop serve both AutoPlayer and
 * MonkeyPlayer.
 */
using System.Text.Json;
using Brothlane.AutoPlay;
using Brothlane.Content;
using Brothlane.Engine;

namespace Brothlane.Game.Tests.Cooking;

public class BuiltInPlayerTests
{
    private static (List<JsonElement> Lines, CapturingLogSink Log, IBuiltInPlayer Player) Run(Func<PlayerOptions, InjectedInput, TextWriter, IBuiltInPlayer> make, int seed, int games, int maxFrames)
    {
        var host = new EngineHost(seed: seed);
        var log = new CapturingLogSink();
        Log.SetSinks(log);
        GameCatalogue.RegisterScenes();
        var output = new StringWriter();
        var player = make(new PlayerOptions(seed, games), host.Pointer, output);
        SceneManager.LoadScene(GameCatalogue.BootSceneName);
        for (var i = 0; i < maxFrames && !player.IsFinished; i++)
        {
            // The player acts before the host's frame, so that its input is there for that frame
            // to handle.
            player.BeforeFrame();
            host.Frame();
        }
        // One JSON object per line; Clone keeps each element usable independently of the
        // JsonDocument it was parsed from.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return (lines, log, player);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void Three_games_in_a_row_each_play_the_eight_phases_and_earn_most_stars(int seed)
    {
        // 60 * 60 * 3 is 10,800 frames, three minutes of play at 60 frames a second for all three
        // games together.
        var (lines, log, player) = Run((o, i, w) => new AutoPlayer(o, i, w), seed, 3, 60 * 60 * 3);
        Assert.True(player.IsFinished);
        for (var game = 1; game <= 3; game++)
        {
            var phases = lines.Where(l => l.GetProperty("event").GetString() == "phase" && l.GetProperty("game").GetInt32() == game)
                .Select(l => l.GetProperty("phase").GetString()).ToArray();
            Assert.Equal(CookingGame.PlayOrder, phases);
        }
        var results = lines.Where(l => l.GetProperty("event").GetString() == "result").ToList();
        Assert.Equal(3, results.Count);
        // Five half stars are two and a half stars, asked of the average, so a weaker game can be
        // offset by a better one.
        Assert.True(results.Average(r => r.GetProperty("halfStars").GetInt32()) >= 5);
        // Every game starts afresh: the same number of objects is live at each results screen.
        Assert.Single(results.Select(r => r.GetProperty("liveObjects").GetInt32()).Distinct());
        Assert.Equal(0, log.Count(LogLevel.Exception));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void The_monkey_tapping_anywhere_breaks_nothing(int seed)
    {
        var (_, log, _) = Run((o, i, w) => new MonkeyPlayer(o, i, w), seed, 1, 60 * 90);
        Assert.Equal(0, log.Count(LogLevel.Exception));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
