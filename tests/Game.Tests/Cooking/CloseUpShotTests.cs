/*
 * Plays a full game with a capture directory set and checks the close-up views it queues, then
 * checks that nothing is queued when the directory is null. Directory and the queue behind
 * TryTakeView are static, so the first test empties the queue before it starts and again in its
 * finally block.
 */
using System.Numerics;
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Game.Tests.Cooking;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// the capture settings are shared by the process.
/// </summary>
[Collection(ProcessWide.Name)]
public class CloseUpShotTests
{
    [Fact]
    public void A_game_with_pictures_on_asks_once_for_each_close_up_in_cooking_order_looking_at_the_food()
    {
        ScreenCapture.Directory = Path.GetTempPath();
        try
        {
            while (ScreenCapture.TryTakeView(out _))
            {
            }
            var game = new CookingGame(seed: 5);
            var views = new List<CaptureView>();
            Assert.True(game.RunUntil(() =>
            {
                // RunUntil calls this condition before each frame and once more at the end, so
                // views are gathered in the order they were queued, up to the results.
                while (ScreenCapture.TryTakeView(out var view))
                {
                    views.Add(view);
                }
                return game.Current is ClearedPhase;
            }, 20_000, play: true));

            Assert.Equal(["g1_closeup_press", "g1_closeup_catch", "g1_closeup_pour", "g1_closeup_full", "g1_closeup_served"], views.Select(v => v.FileStem));
            foreach (var view in views)
            {
                // One check covers all three coordinates, as a NaN or infinity in any of them
                // makes the sum non-finite.
                Assert.True(float.IsFinite(view.Eye.X + view.Eye.Y + view.Eye.Z), view.FileStem);
                // near enough to be a close-up, from the cook's side and above what it looks at
                var distance = Vector3.Distance(view.Eye, view.Target);
                Assert.InRange(distance, 1f, 3f);
                Assert.True(view.Eye.Z < view.Target.Z && view.Eye.Y > view.Target.Y, view.FileStem);
                Assert.InRange(view.FieldOfView, 20f, 60f);
            }
        }
        finally
        {
            ScreenCapture.Directory = null;
            while (ScreenCapture.TryTakeView(out _))
            {
            }
        }
    }

    [Fact]
    public void Without_pictures_no_close_up_is_asked_for()
    {
        ScreenCapture.Directory = null;
        var game = new CookingGame(seed: 5);
        game.RunUntil(() => game.Current is SoupPhase, 20_000, play: true);
        Assert.False(ScreenCapture.TryTakeView(out _));
    }
}
