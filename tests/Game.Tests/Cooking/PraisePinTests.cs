/*
 * Checks that the praise texts keep to the place in the world they belong to while the camera
 * moves and the phases change. Praises collects the labels that carry a PraisePin, and
 * AssertFollows steps the game frame by frame, comparing a label with its spot projected to the
 * screen. The press test instead compares each label's lower edge with TopOnScreen, the highest
 * projected corner of the machine's parts.
 */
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
        // Taken before AssertFollows runs its frames, so the distance below measures how far the
        // camera travelled meanwhile.
        var from = camera.Position;
        AssertFollows(game, amazing, amazing.GetComponent<PraisePin>()!.spot);
        // A still camera would let even an unpinned text pass, so the view must have moved by more
        // than 1.
        Assert.True(Vector3.Distance(from, camera.Position) > 1, "the view stays put, so nothing was shown");
    }

    [Fact]
    public void A_topping_praise_still_rising_as_the_customer_takes_the_bowl_keeps_over_the_bowl()
    {
        var game = new CookingGame();
        game.PlayUntil<ToppingPhase>();
        var canvas = SceneManager.ActiveScene!.RootObjects.First(root => root.Name == "CookingCanvas");
        // Play goes on until the serve phase begins, so a praise for a late topping can still be
        // on its way up.
        Assert.True(game.RunUntil(() => game.Current is ServePhase, 6000, play: true));
        var rising = Praises(canvas.Transform).Where(label => label.SceneObject.Name == "AmazingText").ToList();
        Assert.NotEmpty(rising);
        AssertFollows(game, rising[^1], CookingScene.ServingBowlPosition);
    }

    [Fact]
    public void Every_noodle_praise_stands_above_the_press_not_across_it()
    {
        var game = new CookingGame();
        game.PlayUntil<NoodleMakingPhase>();
        var machine = game.Find<NoodleMakingMachine>();
        var press = machine.makingMachine!;
        var seen = new HashSet<string>();
        Assert.True(game.RunUntil(() =>
        {
            foreach (var praise in Praises(machine.eulogyText!.Transform))
            {
                seen.Add(praise.Text);
                // The letters' lower edge, at full size: the box is taller than the word.
                var scale = praise.GetComponentInParent<Canvas>()!.ScaleFactor;
                // Half the font size, in screen pixels, below the label's centre. A size of 60 at
                // a canvas scale of 2 puts the edge 60 pixels down.
                var bottom = praise.Transform.Position.Y - praise.FontSize * 0.5f * scale;
                var top = TopOnScreen(press);
                Assert.True(bottom > top, $"\"{praise.Text}\" reaches down to {bottom}, the press up to {top}");
            }
            return game.Current is BoilPhase;
        }, 6000, play: true));
        // A set promises no order, so the texts are sorted by character code before the
        // comparison. It also proves that all three praises were met and checked.
        Assert.Equal(["Amazing!", "Good!", "Marvelous!"], seen.Order(StringComparer.Ordinal));
    }

    // The highest screen point of any of the press's parts' bounds.
    private static float TopOnScreen(Transform press)
    {
        var top = float.MinValue;
        foreach (var part in press.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (part.Mesh is not { } mesh)
            {
                continue;
            }
            // The three bits of the number pick the lower or upper bound of X, Y and Z, which
            // covers the eight corners. Corner 5, binary 101, is upper X, lower Y, upper Z.
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3(
                    (corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                // All eight corners are projected, since a turned part or a tilted view can make
                // any of them the highest. Those FromWorld cannot place on the screen are left
                // out.
                if (ScreenPoint.FromWorld(part.Transform.TransformPoint(local), out var screen))
                {
                    top = MathF.Max(top, screen.Y);
                }
            }
        }
        return top;
    }

    // Every frame it lives the text stands right above the spot's place on screen, however the view moves
    // (placed from the view as the frame began: the camera moves after every update).
    private static void AssertFollows(CookingGame game, TextLabel praise, Vector3 spot)
    {
        var frames = 0;
        while (frames++ < 120)
        {
            // This must come before the frame is stepped: projected afterwards, the spot would
            // belong to the moved camera and not to the view the text was placed by.
            Assert.True(ScreenPoint.FromWorld(spot, out var below));
            game.Frame(play: true);
            // The praise may be destroyed or just hidden when it ends; both finish the watch.
            if (!EngineObject.IsAlive(praise) || !praise.SceneObject.ActiveInHierarchy)
            {
                break;
            }
            var at = praise.Transform.Position;
            // Sideways the text may stray by one hundredth of the screen's width, which is 12.8
            // pixels on a screen 1280 wide.
            Assert.True(MathF.Abs(at.X - below.X) < 0.01f * Screen.Width, $"frame {frames}: the praise is at x {at.X}, its bowl at {below.X}");
            Assert.True(at.Y > below.Y, $"frame {frames}: the praise is below its bowl");
        }
        // Leaving the loop in frame n keeps frames at n, while running out of turns leaves 121. So
        // the praise must have been followed for some frames and also have ended in time.
        Assert.InRange(frames, 10, 119);
    }

    /// <summary>
    /// The PraisePin filter keeps other labels under the same parent out of the checks.
    /// </summary>
    private static List<TextLabel> Praises(Transform under) =>
        under.SceneObject.GetComponentsInChildren<TextLabel>().Where(label => label.SceneObject.GetComponent<PraisePin>() is not null).ToList();
}
