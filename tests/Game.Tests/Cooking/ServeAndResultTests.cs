/*
 * Covers the end of a game: the customer's walk during ServePhase and the result screen that
 * follows. The walk and the final animation are tested in a full CookingGame, while scores, bars
 * and stars are tested on a small hand-built scene from ResultScreen. There a test sets the scores
 * first and activates the screen afterwards, because the view reads them when it first shows.
 */
using System.Numerics;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.Physics;
using Brothlane.Engine.UI;

namespace Brothlane.Game.Tests.Cooking;

public class ServeAndResultTests
{
    [Fact]
    public void The_customer_walks_to_the_eating_place_in_the_serve_time_and_the_phase_ends_one_frame_later()
    {
        var game = new CookingGame();
        // The serve phase is fetched from its place in the sequence while topping is still
        // current, so its duration and points are at hand before the walk starts.
        var serve = game.PlayUntil<ToppingPhase>() is not null ? game.Sequence!.phases[6]!.GetComponent<ServePhase>()! : null!;
        Assert.True(game.RunUntil(() => game.Current is ServePhase, 6000, play: true));
        var start = game.Host.FrameCount;
        // The host is taken to run 60 frames a second, so a walk of 2 s would be 120 frames.
        var walkFrames = (int)MathF.Round(serve.duration * 60);
        Assert.True(serve.customer!.ActiveSelf);
        game.Frames(walkFrames - 1);
        Assert.IsType<ServePhase>(game.Current);
        var eat = serve.eatPoint!.Position;
        // One frame before the end the customer should be about one step away. A step is the whole
        // distance divided by walkFrames, and half a step more is allowed.
        Assert.True(Vector3.Distance(eat, serve.customer.Transform.Position) < Vector3.Distance(serve.startPoint!.Position, eat) / walkFrames * 1.5f);
        Assert.True(game.RunUntil(() => game.Current is ClearedPhase, 4));
        Assert.InRange(game.Host.FrameCount - start, walkFrames, walkFrames + 2);
        Assert.All(serve.bowl!.GetComponentsInChildren<Rigidbody>(), body =>
        {
            Assert.True(body.IsKinematic);
            Assert.False(body.UseGravity);
        });
        Assert.True(serve.customer.ActiveSelf);
    }

    /// <summary>
    /// Holds the parts a test needs to reach. The noodle score is set on the machine, while soup
    /// and topping carry theirs on the phase itself.
    /// </summary>
    private sealed class Results
    {
        public required ResultView View;
        public required SceneObject Screen;
        public required NoodleMakingMachine Machine;
        public required SoupPhase Soup;
        public required ToppingPhase Topping;
    }

    /// <summary>
    /// Builds the result screen without playing. The phases sit under an inactive parent, so they
    /// only serve as holders of scores, and the screen stays inactive until a test has set them.
    /// Start runs the callback before it returns, which is why results is filled in by then.
    /// </summary>
    private static (EngineHost Host, Results Results) ResultScreen()
    {
        var host = new EngineHost();
        Results? results = null;
        host.Start("Results", _ =>
        {
            Image Meter(Transform parent) => new SceneObject("Meter", parent, isUI: true).AddComponent<Image>();
            var phases = new SceneObject("Phases");
            phases.SetActive(false);
            var machine = new SceneObject("Machine", phases.Transform).AddComponent<NoodleMakingMachine>();
            var noodle = new SceneObject("Noodle", phases.Transform).AddComponent<NoodleMakingPhase>();
            noodle.noodleMakingMachine = machine;
            var soup = new SceneObject("Soup", phases.Transform).AddComponent<SoupPhase>();
            var topping = new SceneObject("Topping", phases.Transform).AddComponent<ToppingPhase>();
            var canvas = Canvas.Create("Canvas");
            var screen = new SceneObject("ResultScreen", canvas.Transform, isUI: true);
            screen.SetActive(false);
            var view = screen.AddComponent<ResultView>();
            view.noodleMakingPhase = noodle;
            view.soupPhase = soup;
            view.toppingPhase = topping;
            view.noodleMeter = Meter(screen.Transform);
            view.soupMeter = Meter(screen.Transform);
            view.toppingMeter = Meter(screen.Transform);
            view.totalStars = Enumerable.Range(0, 3).Select(_ =>
            {
                var star = Meter(screen.Transform);
                star.Type = ImageType.Filled;
                // Stars begin disabled, so one that is found enabled was switched on after the
                // screen was shown.
                star.Enabled = false;
                return star;
            }).ToArray();
            results = new Results { View = view, Screen = screen, Machine = machine, Soup = soup, Topping = topping };
        });
        return (host, results!);
    }

    /// <summary>
    /// The rows fit two half stars for a score of 10 or more, one from 5 and none at 4 or below.
    /// For 9, 4, 10 that is 1 + 0 + 2 = 3 halves, shown as full, half, off. Bars are score / 10
    /// held between 0 and 1, so 12 fills the bar and -3 leaves it empty.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 10, 1f, 1f, 1f, 6, "full,full,full")]
    [InlineData(5, 5, 5, 0.5f, 0.5f, 0.5f, 3, "full,half,off")]
    [InlineData(9, 4, 10, 0.9f, 0.4f, 1f, 3, "full,half,off")]
    [InlineData(0, 12, 0, 0f, 1f, 0f, 2, "full,off,off")]
    [InlineData(0, -3, 0, 0f, 0f, 0f, 0, "off,off,off")]
    public void The_results_show_a_bar_per_phase_and_stars_in_half_steps(int noodle, int soup, int topping, float noodleBar, float soupBar, float toppingBar, int halves, string stars)
    {
        var (host, r) = ResultScreen();
        // A noodle score of n comes from a share of about n × 8 % in the bowl.
        r.Machine.Score = noodle == 10 ? 1f : noodle * 0.08f + 0.001f;
        r.Soup.Score = soup;
        r.Topping.Score = topping;
        r.Screen.SetActive(true);
        host.Frame();

        Assert.True(r.View.HasShown);
        Assert.Equal(noodleBar, r.View.noodleMeter!.Transform.LocalScale.X, 5);
        Assert.Equal(soupBar, r.View.soupMeter!.Transform.LocalScale.X, 5);
        Assert.Equal(toppingBar, r.View.toppingMeter!.Transform.LocalScale.X, 5);
        Assert.Equal(halves, r.View.HalfStars);
        var shown = string.Join(",", r.View.totalStars.Select(s => !s.Enabled ? "off" : s.FillAmount == 0.5f ? "half" : "full"));
        Assert.Equal(stars, shown);
    }

    /// <summary>
    /// A score of 5 in all three phases gives three halves: the first star is full and hides its
    /// slot, the second is half and the third off, so both of their slots stay visible.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 10, "hidden,hidden,hidden")]
    [InlineData(5, 5, 5, "hidden,shown,shown")]
    [InlineData(0, -3, 0, "shown,shown,shown")]
    public void Once_popped_a_whole_star_hides_the_empty_slot_under_it_and_a_half_star_keeps_it(int noodle, int soup, int topping, string slotsShown)
    {
        var (host, r) = ResultScreen();
        // The extra 0.001 keeps the share just over the step: a score of 5 uses 0.401, so float
        // rounding cannot leave it under 0.4.
        r.Machine.Score = noodle == 10 ? 1f : noodle * 0.08f + 0.001f;
        r.Soup.Score = soup;
        r.Topping.Score = topping;
        var slots = Enumerable.Range(0, 3).Select(_ => new SceneObject("Slot", r.Screen.Transform, isUI: true).AddComponent<Image>()).ToArray();
        // Added while the screen is inactive, so view and slots are set before the reveal is
        // activated.
        var reveal = r.Screen.AddComponent<Brothlane.Content.Cooking.ResultReveal>();
        reveal.view = r.View;
        reveal.slots = slots;
        r.Screen.SetActive(true);
        host.Frame();
        // every slot shows while its star is still to pop
        Assert.All(slots, slot => Assert.True(slot.Enabled));
        host.RunFrames(60 * 3);
        Assert.Equal(slotsShown, string.Join(",", slots.Select(slot => slot.Enabled ? "shown" : "hidden")));
    }

    [Fact]
    public void The_results_are_read_once_when_the_screen_first_shows()
    {
        var (host, r) = ResultScreen();
        r.Soup.Score = 10;
        r.Screen.SetActive(true);
        host.Frame();
        // Changing the score after the first shown frame must leave both the stored score and the
        // bar as they were.
        r.Soup.Score = 0;
        host.RunFrames(5);
        Assert.Equal(10, r.View.SoupScore);
        Assert.Equal(1f, r.View.soupMeter!.Transform.LocalScale.X);
    }

    [Fact]
    public void In_the_game_the_results_play_in_and_end_where_the_result_view_put_them()
    {
        var game = new CookingGame();
        game.PlayUntil<ClearedPhase>();
        var view = game.Find<ResultView>();
        Assert.True(game.RunUntil(() => game.Find<Brothlane.Content.Cooking.ResultCard>().IsUp, 600));
        // Leaves time for the bars and stars to finish moving, since the checks below compare
        // resting scales and would fail in mid-animation.
        game.Seconds(2.5f);
        foreach (var (meter, score) in new[] { (view.noodleMeter!, view.NoodleScore), (view.soupMeter!, view.SoupScore), (view.toppingMeter!, view.ToppingScore) })
        {
            Assert.Equal(Math.Clamp(score / 10f, 0, 1), meter.Transform.LocalScale.X, 5);
        }
        Assert.All(view.totalStars.Where(s => s.Enabled), s => Assert.Equal(Vector3.One, s.Transform.LocalScale));
    }
}
