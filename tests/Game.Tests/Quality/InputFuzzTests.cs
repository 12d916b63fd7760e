/*
 * Feeds damaged JSON and unknown scene names to the loaders and requires a refusal with one error
 * line, not an exception. Damage turns a serialized order into broken text for the JSON test. The
 * scene tests run a real host on the title scene and check that refusals leave it active. Random
 * inputs use fixed seeds, so a failure repeats.
 */
using System.Text;
using Brothlane.Content;
using Brothlane.Engine;
using Brothlane.Game.Tests.Storage;
using Brothlane.Storage;

namespace Brothlane.Game.Tests.Quality;

public class InputFuzzTests
{
    [Fact]
    public void Damaged_json_text_is_refused_with_an_error_line_and_never_throws()
    {
        using var log = new CapturedLog();
        // Starting from valid output keeps the damaged texts close to what the parser accepts, so
        // some of them may still parse.
        var good = JsonUtil.GetSerialize(new JsonUtilTests.Order { dish = "miso", bowls = 3, toppings = { "egg", "nori" }, Price = 12.25 })!;
        var random = new Random(2024);
        var refused = 0;
        for (var i = 0; i < 4000; i++)
        {
            var text = Damage(good, random, i);
            var errorsBefore = log.Errors.Count();
            var order = JsonUtil.GetDeserialize<JsonUtilTests.Order>(text);
            if (order is null)
            {
                refused++;
                // "null" is valid JSON for no object: the one refusal without an error line
                if (text.Trim() != "null")
                {
                    Assert.Equal(errorsBefore + 1, log.Errors.Count());
                }
            }
        }
        // At least half must be refused; otherwise the damage would be too mild to test anything.
        Assert.InRange(refused, 2000, 4000);
    }

    /// <summary>
    /// Includes null, blanks, variants in case and trailing whitespace, a path and a very long
    /// name; the lookup must neither trim nor guess.
    /// </summary>
    public static TheoryData<string?> UnknownNames => new()
    {
        null,
        "",
        " ",
        "game",
        "Game ",
        "Title\n",
        "../Game",
        "Gäme",
        new string('x', 10_000),
    };

    [Theory]
    [MemberData(nameof(UnknownNames))]
    public void The_scene_catalogue_refuses_an_unknown_scene_and_the_game_plays_on(string? name)
    {
        var host = new EngineHost();
        using var log = new CapturedLog();
        GameCatalogue.RegisterScenes();
        host.Start(GameCatalogue.TitleSceneName);
        host.RunFrames(5);
        var title = SceneManager.ActiveScene;

        Assert.False(SceneManager.LoadScene(name!));
        host.RunFrames(5);

        Assert.Same(title, SceneManager.ActiveScene);
        var error = Assert.Single(log.Errors);
        Assert.StartsWith($"Scene \"{name}\" is not in the scene catalogue; known scenes: ", error);
        Assert.Contains(GameCatalogue.GameSceneName, error);
        // A refused name must leave no load queued that a later frame would carry out.
        Assert.Null(SceneManager.PendingLoad);
        // the catalogue still loads a real scene afterwards
        Assert.True(SceneManager.LoadScene(GameCatalogue.GameSceneName));
        host.RunFrames(2);
        Assert.Equal(GameCatalogue.GameSceneName, SceneManager.ActiveScene?.Name);
    }

    [Fact]
    public void Random_scene_names_are_all_refused_without_a_crash()
    {
        var host = new EngineHost();
        using var log = new CapturedLog();
        GameCatalogue.RegisterScenes();
        host.Start(GameCatalogue.TitleSceneName);
        var random = new Random(5);
        var known = SceneManager.SceneNames.ToHashSet();
        var refused = 0;
        for (var i = 0; i < 2000; i++)
        {
            var chars = new char[random.Next(0, 12)];
            for (var c = 0; c < chars.Length; c++)
            {
                // Codes run from 1 to 0x2FFF, so control characters occur but lone surrogates do
                // not.
                chars[c] = (char)random.Next(1, 0x3000);
            }
            var name = new string(chars);
            // A random name could match a real scene, which would rightly load, so those are
            // skipped and not counted.
            if (!known.Contains(name))
            {
                Assert.False(SceneManager.LoadScene(name));
                refused++;
            }
            // Running a frame now and then gives a wrongly queued load the chance to take effect
            // and be caught by the final scene check.
            if (i % 100 == 0)
            {
                host.Frame();
            }
        }
        Assert.Equal(GameCatalogue.TitleSceneName, SceneManager.ActiveScene?.Name);
        Assert.Equal(refused, log.Errors.Count());
    }

    // Cycles through truncation, spliced noise, flipped characters, deep nesting and huge numbers.
    private static string Damage(string good, Random random, int i)
    {
        switch (i % 5)
        {
            case 0:
                // The upper bound is exclusive, so at least the last character is lost, and the
                // result may be empty.
                return good[..random.Next(good.Length)];
            case 1:
                var at = random.Next(good.Length);
                const string alphabet = "{}[]\",:0-9eE.\\ntrufalsn\u0000\uFFFF";
                var noise = new char[random.Next(1, 8)];
                for (var c = 0; c < noise.Length; c++)
                {
                    noise[c] = alphabet[random.Next(alphabet.Length)];
                }
                return good[..at] + new string(noise) + good[at..];
            case 2:
                var chars = good.ToCharArray();
                for (var n = random.Next(1, 4); n > 0; n--)
                {
                    chars[random.Next(chars.Length)] = (char)random.Next(0, 0x250);
                }
                return new string(chars);
            case 3:
                var depth = random.Next(60, 400);
                // Insert with a count repeats the bracket, giving 60 to 399 balanced levels. The
                // text is well-formed JSON, but holds arrays where toppings expects strings.
                return "{\"toppings\":" + new StringBuilder().Insert(0, "[", depth) + new StringBuilder().Insert(0, "]", depth) + "}";
            default:
                // Exponents from 300 to 4999 fall on both sides of the double limit near 1.8e308,
                // and bowls gets 10 to 399 nines.
                return "{\"bowls\":" + new string('9', random.Next(10, 400)) + ",\"Price\":1e" + random.Next(300, 5000) + "}";
        }
    }
}
