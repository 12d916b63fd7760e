/*
 * Lets a KeyPlayer play whole games on an EngineHost and checks what it reports and what the
 * screen showed meanwhile. Play does the work for the tests: it sets up the log and the scenes,
 * alternates player and host frame by frame, and returns a Run with the parsed output lines, the
 * log, whether the pointer was used and the key hints seen. The tests then only read that record.
 * The log sinks and the scene manager are static, so a later Play replaces what an earlier one set
 * up.
 */
using System.Numerics;
using System.Text.Json;
using Brothlane.AutoPlay;
using Brothlane.Content;
using Brothlane.Engine;
using Brothlane.Engine.UI;
using Brothlane.UI.Keys;

namespace Brothlane.Game.Tests.Cooking;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// Play changes static state.
/// </summary>
[Collection(ProcessWide.Name)]
public class KeyPlayerTests
{
    private sealed record HintSeen(KeyContext Context, string Text, Rect Chip, List<string> Overlaps);

    private sealed record Run(List<JsonElement> Lines, CapturingLogSink Log, bool Finished, bool PointerTouched, List<(int Game, HintSeen Hint)> Hints);

    private static Run Play(int seed, int games)
    {
        var host = new EngineHost(seed: seed);
        var log = new CapturingLogSink();
        Log.SetSinks(log);
        GameCatalogue.RegisterScenes();
        var output = new StringWriter();
        var player = new KeyPlayer(new PlayerOptions(seed, games), host.Pointer, output);
        SceneManager.LoadScene(GameCatalogue.BootSceneName);
        var pointerTouched = false;
        var hints = new List<(int, HintSeen)>();
        // Text of the hint now on screen, so that one standing for many frames is recorded once.
        string? lastShown = null;
        // At most 10,800 frames. A player that gets stuck ends the loop with IsFinished still
        // false, which the caller can assert on, rather than hanging the test.
        for (var i = 0; i < 60 * 60 * 3 && !player.IsFinished; i++)
        {
            player.BeforeFrame();
            host.Frame();
            // Once true it stays true, so a single frame with the pointer held or away from zero
            // is enough to show that it was used.
            pointerTouched |= host.Pointer.IsHeld || host.Pointer.Position != Vector2.Zero;
            var hint = SceneObject.FindFirst<KeyHint>();
            // Each hint as it comes up: where it sits and what it covers.
            if (hint is { ShownText: { } text } && text != lastShown)
            {
                lastShown = text;
                var play = SceneObject.FindFirst<KeyboardPlay>()!;
                var chip = hint.chip!.WorldRect;
                var overlaps = SceneObject.FindAll<Selectable>()
                    .Where(s => s.SceneObject.RectTransform is { } r && Overlap(r.WorldRect, chip))
                    .Select(s => s.SceneObject.Name).ToList();
                // The game number counts from one: with no game finished yet, the hint belongs to
                // game 1.
                hints.Add((player.Session.GamesFinished + 1, new HintSeen(play.Context, text, chip, overlaps)));
            }
            // Forgetting the text when no hint shows means the same hint coming up again is
            // recorded a second time, which the show-once test would catch.
            if (hint?.ShownText is null)
            {
                lastShown = null;
            }
        }
        // The output holds one JSON document to a line. Clone gives an element that does not
        // depend on the lifetime of the document it was parsed from.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return new Run(lines, log, player.IsFinished, pointerTouched, hints);
    }

    /// <summary>
    /// Rectangles that only touch do not overlap: one ending at x = 10 and one starting there fail
    /// the strict comparison.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void Keys_alone_play_two_games_through_the_eight_phases_as_well_as_the_pointer_player(int seed)
    {
        var run = Play(seed, 2);
        Assert.True(run.Finished);
        Assert.False(run.PointerTouched);
        for (var game = 1; game <= 2; game++)
        {
            var phases = run.Lines.Where(l => l.GetProperty("event").GetString() == "phase" && l.GetProperty("game").GetInt32() == game)
                .Select(l => l.GetProperty("phase").GetString()).ToArray();
            Assert.Equal(CookingGame.PlayOrder, phases);
        }
        var results = run.Lines.Where(l => l.GetProperty("event").GetString() == "result").ToList();
        Assert.Equal(2, results.Count);
        Assert.All(results, r =>
        {
            Assert.True(r.GetProperty("noodle").GetInt32() >= 9);
            Assert.True(r.GetProperty("soup").GetInt32() >= 9);
            Assert.True(r.GetProperty("topping").GetInt32() >= 9);
            Assert.True(r.GetProperty("halfStars").GetInt32() >= 5);
        });
        Assert.Equal(0, run.Log.Count(LogLevel.Exception));
        Assert.Equal(0, run.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Each_screen_s_key_hint_shows_once_through_the_first_bowl_at_the_foot_of_the_screen_clear_of_every_control()
    {
        // Held until the method ends, so both calls to Play run within it. The last assertion
        // relies on the second run knowing what the first one showed.
        using var folder = new Storage.StorageFolder();
        var run = Play(1, 2);
        KeyContext[] expected =
        [
            KeyContext.Title, KeyContext.Order, KeyContext.Noodle, KeyContext.Boil, KeyContext.Drain,
            KeyContext.Soup, KeyContext.Toppings, KeyContext.Results,
        ];
        // Comparing whole sequences checks the order, and also that no hint is missing or shown
        // twice.
        Assert.Equal(expected, run.Hints.Select(h => h.Hint.Context));
        Assert.All(run.Hints, h => Assert.Equal(1, h.Game));
        Assert.All(run.Hints, h =>
        {
            Assert.Equal(KeyHintText.For(h.Hint.Context), h.Hint.Text);
            Assert.True(h.Hint.Chip.YMax < Screen.Height / 3f, $"{h.Hint.Context}: the chip reaches {h.Hint.Chip.YMax}.");
            Assert.Empty(h.Hint.Overlaps);
        });

        // A later start of the game knows the keys have been shown.
        Assert.Empty(Play(1, 1).Hints);
    }
}
