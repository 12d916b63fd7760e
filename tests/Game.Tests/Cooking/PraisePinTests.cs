using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Game.Tests.Cooking;

public sealed class PraisePinTests
{
    [Fact]
    public void The_last_noodle_praise_keeps_over_its_bowl_while_the_view_turns_to_the_pot()
    {
        var game = new CookingGame();
        game.PlayUntil<NoodleMakingPhase>();
        var machine = game.Find<NoodleMakingMachine>();
        game.PlayUntil<BoilPhase>();
        var amazing = Praises(machine.eulogyText!.Transform).Single(label => label.Text == "Amazing!");
        var camera = Camera.Main!.Transform;
        var from = camera.Position;
        AssertFollows(game, amazing, CookingScene.CatchingBowlPosition);
        Assert.True(Vector3.Distance(from, camera.Position) > 1, "the view stays put, so nothing was shown");
    }

    [Fact]
    public void A_topping_praise_still_rising_as_the_customer_takes_the_bowl_keeps_over_the_bowl()
    {
        var game = new CookingGame();
        game.PlayUntil<ToppingPhase>();
        var canvas = SceneManager.ActiveScene!.RootObjects.First(root => root.Name == "CookingCanvas");
        Assert.True(game.RunUntil(() => game.Current is ServePhase, 6000, play: true));
        var rising = Praises(canvas.Transform).Where(label => label.SceneObject.Name == "AmazingText").ToList();
        Assert.NotEmpty(rising);
        AssertFollows(game, rising[^1], CookingScene.ServingBowlPosition);
    }

    // Every frame it lives the text stands right above the spot's place on screen, however the view moves
    // (placed from the view as the frame began: the camera moves after every update).
    private static void AssertFollows(CookingGame game, TextLabel praise, Vector3 spot)
    {
        var frames = 0;
        while (frames++ < 120)
        {
            Assert.True(ScreenPoint.FromWorld(spot, out var below));
            game.Frame(play: true);
            if (!EngineObject.IsAlive(praise) || !praise.SceneObject.ActiveInHierarchy)
            {
                break;
            }
            var at = praise.Transform.Position;
            Assert.True(MathF.Abs(at.X - below.X) < 0.01f * Screen.Width, $"frame {frames}: the praise is at x {at.X}, its bowl at {below.X}");
            Assert.True(at.Y > below.Y, $"frame {frames}: the praise is below its bowl");
        }
        Assert.InRange(frames, 10, 119);
    }

    private static List<TextLabel> Praises(Transform under) =>
        under.SceneObject.GetComponentsInChildren<TextLabel>().Where(label => label.SceneObject.GetComponent<PraisePin>() is not null).ToList();
}
