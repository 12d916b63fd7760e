/*
 * Records the active scene and the fade's alpha after each frame of a scene change and checks the
 * whole record afterwards. Reach brings an engine to the starting point, the test taps the given
 * button twice and answers a question dialog if one appears, then runs on long enough for the
 * change to finish. The record must hold one swap, with full black on both sides of it and small
 * alpha steps around it. Because the check works on the record, each frame has to go through Step.
 */
using Brothlane.AutoPlay;
using Brothlane.Content;
using Brothlane.Cooking;
using Brothlane.Core;
using Brothlane.Engine;
using Brothlane.Game.Tests.Cooking;
using Brothlane.UI;

namespace Brothlane.Game.Tests.Core;

public sealed class SceneTransitionTests
{
    // Every change of scene: the screen fades to black without a jump, the scene is swapped only behind
    // full black, the new scene fades in, and a second tap during the change starts no second one.
    [Theory]
    [InlineData("Boot", null, "Title")]
    [InlineData("Title", "Start button", "Game")]
    [InlineData("Game", "GameButton", "Title")]
    [InlineData("Results", "NextButton", "Game")]
    [InlineData("Results", "PriceButton", "Game")]
    [InlineData("Results", "RetryButton", "Game")]
    public void A_scene_change_fades_out_swaps_behind_black_and_fades_in(string from, string? button, string to)
    {
        var host = Reach(from);
        // The state before the first step is entry 0, so a swap can be found by comparing each
        // entry from 1 on with the one before it.
        var frames = new List<(Scene? Scene, float Alpha)> { (SceneManager.ActiveScene, Alpha()) };
        void Step()
        {
            host.Frame();
            frames.Add((SceneManager.ActiveScene, Alpha()));
        }
        if (button is not null)
        {
            // Single throws unless exactly one button bears the name, so a duplicate cannot be
            // tapped by mistake.
            var target = SceneObject.FindAll<Brothlane.Engine.UI.Button>().Single(b => b.SceneObject.Name == button).SceneObject;
            Assert.True(UiScreen.TryGetCenter(target, out var centre), $"{button} cannot be tapped");
            // Press and release get a frame each. The second tap arrives when the first has
            // already been handled, which is the case that must not start another change.
            for (var tap = 0; tap < 2; tap++)
            {
                host.PressAt(centre);
                Step();
                host.Release();
                Step();
            }
            // leaving a bowl asks first: Yes, tapped twice, the second starting nothing more
            if (DialogManager.Instance?.Get<GeneralDialog>() is { } question)
            {
                // Gives the dialog at most 60 frames to open before Yes is tapped; these frames
                // are recorded too.
                for (var i = 0; i < 60 && !question.IsOpened; i++)
                {
                    Step();
                }
                Assert.True(UiScreen.TryGetCenter(question.GetButtonContent(DialogManager.ButtonType.YES).button!.SceneObject, out var yes));
                for (var tap = 0; tap < 2; tap++)
                {
                    host.PressAt(yes);
                    Step();
                    host.Release();
                    Step();
                }
            }
        }

        // Runs a fixed number of frames instead of stopping at the first finished change, so that
        // a wrongly started second one is recorded as well.
        for (var i = 0; i < 150; i++)
        {
            Step();
        }

        Assert.Equal(to, SceneManager.ActiveScene!.Name);
        Assert.False(Fade.Exist);
        Assert.False(SceneTransition.IsRunning);
        // Scenes are compared by reference, so a change from Game to Game still counts as a swap.
        // Each index found is the first frame showing the new scene.
        var swaps = Enumerable.Range(1, frames.Count - 1).Where(i => !ReferenceEquals(frames[i].Scene, frames[i - 1].Scene)).ToList();
        var swap = Assert.Single(swaps);
        // With a swap at 30, frame 29 is the last of the old scene and frame 30 the first of the
        // new one; both must be fully black.
        Assert.Equal(1f, frames[swap - 1].Alpha);
        Assert.Equal(1f, frames[swap].Alpha);
        // Pairs each frame from the swap on with its successor. At no more than 0.1 a step, going
        // from 1 to 0 takes at least ten frames.
        var steps = frames.Skip(swap).Zip(frames.Skip(swap + 1), (a, b) => MathF.Abs(b.Alpha - a.Alpha));
        Assert.All(steps, step => Assert.InRange(step, 0, 0.1f));
        if (from != "Boot")
        {
            // Stops at the last frame before the swap: with a swap at 30 the pairs run from (0, 1)
            // to (28, 29).
            var outSteps = frames.Take(swap).Zip(frames.Skip(1).Take(swap - 1), (a, b) => MathF.Abs(b.Alpha - a.Alpha));
            Assert.All(outSteps, step => Assert.InRange(step, 0, 0.1f));
        }
    }

    /// <summary>
    /// Gives 0 when the overlay, the fade or its image is missing, so having no fade counts as a
    /// clear screen.
    /// </summary>
    private static float Alpha() => OverlayGroup.Instance?.Get<Fade>()?.FadeImage?.Color.A ?? 0;

    /// <summary>
    /// Boot is returned without waiting, because its move to the title is itself the change under
    /// test. Game and Results both begin with a CookingGame, which Results plays on to the cleared
    /// phase.
    /// </summary>
    private static EngineHost Reach(string from)
    {
        if (from == "Boot")
        {
            var boot = new EngineHost();
            Log.SetSinks(new CapturingLogSink());
            GameCatalogue.RegisterScenes();
            boot.Start(GameCatalogue.BootSceneName);
            return boot;
        }
        if (from == "Title")
        {
            var title = new EngineHost();
            Log.SetSinks(new CapturingLogSink());
            GameCatalogue.RegisterScenes();
            title.Start(GameCatalogue.BootSceneName);
            // The boot's own swap and fade-in must be over, or they would end up in the record of
            // the change being tested.
            Assert.True(title.RunUntil(() => SceneManager.ActiveScene?.Name == "Title" && !SceneTransition.IsRunning, 120));
            return title;
        }
        var game = new CookingGame();
        if (from == "Results")
        {
            game.PlayUntil<ClearedPhase>();
            game.Seconds(3);
        }
        return game.Host;
    }
}
