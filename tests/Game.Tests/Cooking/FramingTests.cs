using System.Numerics;
using Brothlane.AutoPlay;
using Brothlane.Content;
using Brothlane.Content.Cooking;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Game.Tests.Cooking;

/// <summary>What the player sees once a phase's camera has arrived: the station framed, the texts readable.</summary>
public sealed class FramingTests
{
    [Fact]
    public void Noodle_making_shows_the_catching_bowl_in_the_middle_third_and_every_nozzle_on_screen()
    {
        var game = new CookingGame();
        game.PlayUntil<NoodleMakingPhase>();
        // the camera blend takes a second
        game.Seconds(1.3f);

        var bowl = CookingScene.CatchingBowlPosition;
        var centre = Project(bowl);
        Assert.InRange(centre.Y, 1 / 3f, 2 / 3f);
        Assert.InRange(centre.X, 0.3f, 0.7f);
        // big enough to aim at: the bowl (a unit across) spans well over a third of the width
        var width = Project(bowl + Vector3.UnitX * 0.5f).X - Project(bowl - Vector3.UnitX * 0.5f).X;
        Assert.True(MathF.Abs(width) > 0.4f, $"the bowl spans {width} of the width");
        for (var i = 0; i < NoodleStation.StrandCount; i++)
        {
            var press = game.Find<NoodleMakingMachine>().makingMachine!;
            AssertOnScreen(Project(press.Find("Nozzle" + i)!.Position), "Nozzle" + i);
        }
    }

    [Fact]
    public void The_customer_is_wholly_on_screen_while_walking_in_and_eating()
    {
        var game = new CookingGame();
        game.PlayUntil<ToppingPhase>();
        Assert.True(game.RunUntil(() => game.Current is ServePhase, 6000, play: true));
        var serve = (ServePhase)game.Current!;
        // from the moment the camera has come round until the customer sits down
        game.Seconds(1);
        while (game.Current is ServePhase)
        {
            AssertCustomerOnScreen(serve.customer!);
            game.Frames(6);
        }

        // and still so once eating behind the results
        Assert.True(game.RunUntil(() => serve.customer!.GetComponent<CustomerMeal>() is { HasReacted: true }, 900));
        AssertCustomerOnScreen(serve.customer!);
        Assert.InRange(Project(serve.bowl!.Transform.Position).X, 0.35f, 0.65f);
    }

    [Fact]
    public void Every_phase_text_is_at_least_prompt_size_and_fits_its_box()
    {
        var game = new CookingGame();
        var canvas = SceneManager.ActiveScene!.RootObjects.First(root => root.Name == "CookingCanvas");
        var checkedLabels = 0;
        foreach (var label in canvas.GetComponentsInChildren<TextLabel>(true))
        {
            // the round corner button carries a one-word tag, not a prompt
            if (label.SceneObject.Transform.Parent?.SceneObject.Name == "GameButton")
            {
                continue;
            }
            var rect = (RectTransform)label.SceneObject.Transform;
            Assert.True(label.FontSize >= UiKit.PromptSize, $"{rect.SceneObject.Name} \"{label.Text}\" is {label.FontSize}");
            if (label.Text.Length == 0)
            {
                continue;
            }
            var box = rect.ComputedSize - new Vector2(label.Margins.X + label.Margins.Z, label.Margins.Y + label.Margins.W);
            var size = TextMetrics.Measure(label.Text, label.FontSize, label.WordWrap ? box.X : 0, label.Bold);
            Assert.True(size.X <= box.X + 0.5f && size.Y <= box.Y + 0.5f, $"{rect.SceneObject.Name} \"{label.Text}\" needs {size}, has {box}");
            checkedLabels++;
        }
        Assert.True(checkedLabels > 10);
    }

    private static void AssertCustomerOnScreen(SceneObject customer)
    {
        var camera = Camera.Main!.Transform;
        foreach (var part in customer.GetComponentsInChildren<MeshRenderer>())
        {
            AssertOnScreen(Project(part.Transform.Position), part.SceneObject.Name);
        }
        // the head's sides and crown, not just its centre
        var head = customer.Transform.Find("Body")!.Find("Head")!.Position;
        foreach (var edge in new[] { camera.Right * 0.35f, -camera.Right * 0.35f, Vector3.UnitY * 0.4f })
        {
            AssertOnScreen(Project(head + edge), "Head edge");
        }
    }

    /// <summary>A world point as a fraction of the screen, from the top-left corner.</summary>
    private static Vector2 Project(Vector3 world)
    {
        Assert.True(ScreenPoint.FromWorld(world, out var screen));
        return new Vector2(screen.X / Screen.Width, 1 - screen.Y / Screen.Height);
    }

    private static void AssertOnScreen(Vector2 point, string what)
    {
        Assert.True(point.X is >= 0 and <= 1 && point.Y is >= 0 and <= 1, $"{what} at {point}");
    }
}
