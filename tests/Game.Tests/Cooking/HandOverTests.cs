/*
 * Plays a cooking game frame by frame and records where the drawn part of an object is, so that a
 * jump shows as too long a step between two samples. The tests build a CookingGame, run it to the
 * phase they need and then measure the paths or start positions of what is handed over. The object
 * the rules move and the look drawn for it are separate transforms, joined by a component such as
 * EasedVisual or SlideIn, which is why both are read.
 */
using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Game.Tests.Cooking;

/// <summary>What the eye sees between phases: things glide where the rules move them in one frame.</summary>
public sealed class HandOverTests
{
    private static Transform LookOf(Transform obj) => obj.GetComponent<EasedVisual>()!.visual!;

    [Fact]
    public void Pulling_up_lifts_the_ladle_at_once_but_its_look_glides_up_and_arrives()
    {
        var game = new CookingGame();
        var boil = game.PlayUntil<BoilPhase>();
        var ladle = boil.ladle!;
        var look = LookOf(ladle);
        var before = look.Position.Y;

        game.Tap(game.Button("PullUpButton"));
        // Read before the loop runs any frame, so heights[0] minus before is how far the look
        // moved during the tap itself.
        var heights = new List<float> { look.Position.Y };
        for (var i = 0; i < 40; i++)
        {
            game.Frame();
            heights.Add(look.Position.Y);
        }

        Assert.IsType<DryPhase>(game.Current);
        Assert.InRange(heights[0] - before, 0, 0.08f);
        // Skip(1) pairs each height with the next, so 41 samples give 40 steps. The small negative
        // bound leaves room for rounding, not for a real dip.
        Assert.All(heights.Zip(heights.Skip(1), (a, b) => b - a), step => Assert.InRange(step, -0.001f, 0.05f));
        Assert.Equal(ladle.Position.Y, look.Position.Y, 3);
    }

    [Fact]
    public void After_the_drop_the_ladle_rises_out_of_the_way_before_it_is_put_away()
    {
        var game = new CookingGame();
        var dry = game.PlayUntil<DryPhase>();
        var ladle = dry.ladle!;
        var look = LookOf(ladle);
        game.Tap(game.Button("NextButton"));
        var path = new List<Vector3>();
        // The position is added before the check, so the final entry belongs to the call that
        // found the ladle hidden, and path[^2] is the last place it was seen.
        Assert.True(game.RunUntil(() =>
        {
            path.Add(look.Position);
            return !ladle.SceneObject.ActiveSelf;
        }, 400));

        Assert.IsType<SoupPhase>(game.Current);
        Assert.All(path.Zip(path.Skip(1), (a, b) => Vector3.Distance(a, b)), step => Assert.InRange(step, 0, 0.12f));
        // Gone well above and beside the bowl by the time it is hidden.
        var last = path[^2];
        Assert.True(last.Y - dry.bowlUpPoint!.Position.Y > 1f, $"the ladle was hidden at {last}");
    }

    [Fact]
    public void The_soup_jugs_slide_in_and_settle_where_they_pour_from()
    {
        var game = new CookingGame();
        var soup = game.PlayUntil<SoupPhase>();
        var jugs = soup.soupCases.Select(c => c!.GetComponent<SlideIn>()!.visual!).ToList();
        var paths = jugs.Select(_ => new List<Vector3>()).ToList();

        for (var i = 0; i < 50; i++)
        {
            for (var j = 0; j < jugs.Count; j++)
            {
                // Sampled before the frame runs, so path[0] is where the jug starts. The local
                // position is its offset from the resting place, which is why the test wants it to
                // end near zero length.
                paths[j].Add(jugs[j].LocalPosition);
            }
            game.Frame();
        }

        foreach (var path in paths)
        {
            Assert.True(path[0].Length() > 0.5f, "the jug appeared in place");
            Assert.All(path.Zip(path.Skip(1), (a, b) => Vector3.Distance(a, b)), step => Assert.InRange(step, 0, 0.15f));
            Assert.True(path[^1].Length() < 1e-4f, $"the jug rests at {path[^1]}");
        }
    }

    [Fact]
    public void When_the_pouring_ends_the_jugs_leave_the_shot_instead_of_vanishing()
    {
        var game = new CookingGame();
        game.PlayUntil<ToppingPhase>();
        var leaving = SceneObject.FindAll<SlideOut.Leaving>();
        Assert.Equal(2, leaving.Count);
        // ToList reads the positions now. Left lazy, the query would read them after the wait and
        // every distance moved would come out as zero.
        var starts = leaving.Select(l => l.Transform.Position).ToList();
        Assert.All(leaving, l => Assert.NotEmpty(l.SceneObject.GetComponentsInChildren<MeshRenderer>()));
        // Looks only: nothing that pours or collides goes with them.
        Assert.All(leaving, l => Assert.Empty(l.SceneObject.GetComponentsInChildren<Brothlane.Engine.Particles.FluidEmitter>(true)));
        // The stand goes with its jug; a stream still falling stays with the bowl, not with the jug.
        Assert.All(leaving, l => Assert.Contains(l.Transform.Children, c => c.SceneObject.Name == "Stand"));
        Assert.All(leaving, l => Assert.DoesNotContain(l.Transform.Children, c => c.SceneObject.Name == "PourStream"));

        game.Seconds(0.25f);
        Assert.All(leaving.Zip(starts), p => Assert.True(Vector3.Distance(p.First.Transform.Position, p.Second) > 0.05f, "the jug did not move off"));
        // With the wait above this makes 0.75 seconds, by which time the leaving looks must be
        // gone from the scene.
        game.Seconds(0.5f);
        Assert.Empty(SceneObject.FindAll<SlideOut.Leaving>());
    }
}
