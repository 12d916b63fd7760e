/*
 * Checks the soup phase of the cooking game by playing up to it and reading what the phase then
 * shows: the bowl's mix, the score, the praise, the stream, the jug's tilt and the freezing of the
 * broth. StartSoup gives a test its own new game, already settled in that phase. Soup then goes in
 * by one of two ways: Poured reports an exact number of particles straight to a SoupColor, while
 * pressing a pour button runs the real emitter over game time. After either, the tests run the
 * game on by at least a frame before they read the results.
 */
using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Content.Cooking.Liquid;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.Particles;

namespace Brothlane.Game.Tests.Cooking;

public class SoupTests
{
    /// <summary>
    /// The callback is for changes that must be in place before the soup phase begins, such as
    /// other soup colours, since the asked colour is mixed from the two soups. It gets the phase
    /// while the game is still at DryPhase, by its index in the sequence, so moving the soup phase
    /// within the sequence breaks the lookup. Without a callback the game plays straight through to
    /// the soup.
    /// </summary>
    private static (CookingGame Game, SoupPhase Phase) StartSoup(Action<SoupPhase>? beforeActive = null)
    {
        var game = new CookingGame();
        if (beforeActive is not null)
        {
            game.PlayUntil<DryPhase>();
            beforeActive(game.Sequence!.phases[4]!.GetComponent<SoupPhase>()!);
        }
        var soup = game.PlayUntil<SoupPhase>();
        game.Settle();
        return (game, soup);
    }

    // Counts as the emitter's events would, so that the amounts are exact.
    private static void Poured(SoupColor color, int particles)
    {
        // Only the count goes up here; the bowl, the button and the praise are looked at after a
        // later frame, so callers run one before asserting.
        for (var i = 0; i < particles; i++)
        {
            color.OnEmit(color.emitter!, i);
        }
    }

    /// <summary>
    /// The mix follows the ratio of right to left, not the share of the total: 200 and 100 give 100
    /// / 200 = 0.5, the asked midpoint, while equal amounts give 1, the right soup's pure colour.
    /// The scores separate the two parts: 150 and 150 pour the same 300 as 200 and 100 but score 3
    /// instead of 8, and doubling the matched pair to 400 and 200 raises 8 to 12 by fill alone.
    /// </summary>
    [Theory]
    [InlineData(200, 0, "left", 2)]
    [InlineData(0, 200, "right", 2)]
    [InlineData(150, 150, "right", 3)]
    [InlineData(200, 100, "target", 8)]
    [InlineData(400, 200, "target", 12)]
    [InlineData(200, 200, "right", 5)]
    [InlineData(80, 80, "right", 2)]
    public void The_bowl_shows_the_mix_and_the_score_adds_the_fill_to_the_colour_match(int left, int right, string shows, int score)
    {
        var (game, soup) = StartSoup();
        Poured(soup.leftSoupColor!, left);
        Poured(soup.rightSoupColor!, right);
        game.Frame();
        var expected = shows switch
        {
            "left" => soup.leftSoupColor!.Color,
            "right" => soup.rightSoupColor!.Color,
            _ => soup.QuestionColor,
        };
        if (shows == "target")
        {
            // The asked colour and the mix are the same interpolation at one half: equal to the bit.
            Assert.Equal(expected, soup.FinishedColor);
        }
        else
        {
            AssertClose(expected, soup.FinishedColor);
        }
        Assert.Equal(soup.FinishedColor, soup.bowlSoupColor!.Color);
        Assert.True(soup.nextButton!.ActiveSelf);

        game.Tap(soup.nextButton);
        Assert.Equal(score, soup.Score);
        Assert.IsType<ToppingPhase>(game.Current);
    }

    /// <summary>
    /// Compares to five decimal places, because a colour that went through the mixing arithmetic
    /// need not equal its source bit for bit.
    /// </summary>
    private static void AssertClose(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 5);
        Assert.Equal(expected.G, actual.G, 5);
        Assert.Equal(expected.B, actual.B, 5);
        Assert.Equal(expected.A, actual.A, 5);
    }

    [Fact]
    public void The_question_is_the_midpoint_of_the_two_soups_and_the_buttons_wear_their_colours()
    {
        var (_, soup) = StartSoup();
        var left = soup.leftSoupColor!.Color;
        var right = soup.rightSoupColor!.Color;
        Assert.Equal(Color.LerpUnclamped(left, right, 0.5f), soup.QuestionColor);
        Assert.Equal(soup.QuestionColor, soup.questionImage!.Color);
        Assert.Equal(left, soup.leftButtonFrameImage!.Color);
        // The button's face is its frame's colour at four fifths brightness, with alpha set to 1
        // rather than scaled along.
        Assert.Equal(new Color(left.R * 0.8f, left.G * 0.8f, left.B * 0.8f, 1), soup.leftButtonImage!.Color);
        Assert.Equal(right, soup.rightButtonFrameImage!.Color);
    }

    [Fact]
    public void Until_some_soup_is_poured_the_next_button_stays_hidden()
    {
        var (game, soup) = StartSoup();
        // Taken before any time passes, so the later comparison shows that two idle seconds leave
        // the bowl's colour alone. FinishedColor stays white as long as nothing is poured.
        var before = soup.bowlSoupColor!.Color;
        game.Seconds(2);
        Assert.False(soup.nextButton!.ActiveSelf);
        Assert.Equal(before, soup.bowlSoupColor.Color);
        Assert.Equal(Color.White, soup.FinishedColor);
    }

    [Fact]
    public void Holding_a_pour_button_pours_that_soup_into_the_bowl_and_letting_go_stops_it()
    {
        var (game, soup) = StartSoup();
        var leftButton = soup.leftButtonFrameImage!.SceneObject;
        game.Host.PressAt(game.CentreOf(leftButton));
        game.Seconds(1);
        game.Host.Release();
        // The release needs a frame to take effect; counting before it could miss the last
        // particles and make the later equality fail.
        game.Frame();
        var poured = soup.leftSoupColor!.ParticleCount;
        // One second of holding gives about 60 particles; the range leaves room for the frames in
        // which the pour starts and stops.
        Assert.InRange(poured, 50, 70);
        Assert.Equal(0, soup.rightSoupColor!.ParticleCount);
        AssertClose(soup.leftSoupColor.Color, soup.bowlSoupColor!.Color);
        game.Seconds(1);
        Assert.Equal(poured, soup.leftSoupColor.ParticleCount);
        // The bowl's own broth keeps pace with what was poured.
        Assert.Equal(poured, soup.bowlSoupColor.ParticleCount);
    }

    [Fact]
    public void A_pour_shows_its_stream_while_the_button_is_held_and_hides_it_after()
    {
        var (game, soup) = StartSoup();
        var streams = SceneObject.FindAll<PourStream>();
        // Streams are told apart by the emitter they share with a soup, as the order FindAll
        // returns them in says nothing about left or right.
        var left = streams.Single(s => s.emitter == soup.leftSoupColor!.emitter);
        var right = streams.Single(s => s.emitter == soup.rightSoupColor!.emitter);
        Assert.False(left.tube!.Enabled);

        game.Host.PressAt(game.CentreOf(soup.leftButtonFrameImage!.SceneObject));
        // its front runs down from the spout as fast as the drops fall
        game.Seconds(0.1f);
        Assert.True(left.tube.Enabled);
        Assert.InRange(left.Visibility, 0.05f, 0.6f);
        game.Seconds(1);
        Assert.Equal(1, left.Visibility);
        Assert.Equal(soup.leftSoupColor!.Color.R, left.tube.SharedMaterial!.Color.R, 5);
        Assert.False(right.tube!.Enabled);
        // The tube runs from the spout down into the bowl.
        var bounds = left.tube.Mesh!;
        // Mesh bounds are in the tube's own space, so both corners are taken to world space before
        // their heights are compared with floorHeight.
        var top = Vector3.Transform(bounds.BoundsMax, left.tube.Transform.LocalToWorld).Y;
        var bottom = Vector3.Transform(bounds.BoundsMin, left.tube.Transform.LocalToWorld).Y;
        Assert.True(top > left.floorHeight + 0.3f && bottom < left.floorHeight + 0.35f, $"{bottom}..{top}");
        // the window is told where the stream runs, so it draws only the drops outside it
        var drops = left.emitter!.Material;
        Assert.True(drops.GetFloat(LiquidPool.StreamFlight) > 0);
        Assert.Equal(left.emitter.Transform.Position.Y, drops.GetFloat(LiquidPool.StreamY), 3);

        // Let go: the tail falls away from the spout with the last drops instead of vanishing.
        game.Host.Release();
        game.Seconds(0.15f);
        Assert.True(left.tube.Enabled);
        Assert.True(drops.GetFloat(LiquidPool.StreamFlight) > 0);
        Assert.InRange(left.Visibility, 0.01f, 0.95f);
        var spout = left.emitter.Transform.Position;
        // The distance from the spout to the tube's nearest vertex: if even that one is over 0.2
        // away, the whole tail has come loose.
        var gap = left.tube.Mesh!.Vertices.Min(v => Vector3.Distance(Vector3.Transform(v, left.tube.Transform.LocalToWorld), spout));
        Assert.True(gap > 0.2f, $"the tail still hangs from the spout: {gap}");

        Assert.True(game.RunUntil(() => !left.InFlight, 90), "the tail never landed");
        // The stream has landed by now, but the tube and the material's flight value are read only
        // after one more frame, which lets them follow.
        game.Frame();
        Assert.False(left.tube.Enabled);
        Assert.Equal(0, left.Visibility);
        Assert.Equal(0, drops.GetFloat(LiquidPool.StreamFlight));
    }

    [Fact]
    public void A_pouring_jug_tips_about_its_lip_and_tips_back_when_let_go_while_the_pour_itself_stays_put()
    {
        var (game, soup) = StartSoup();
        var soupCase = soup.soupCases[0].GetComponent<SoupCase>()!;
        var tilt = soupCase.GetComponent<JugTilt>()!;
        var hinge = tilt.hinge!;
        var jug = hinge.Find("Jug")!;
        var spout = soupCase.emitter!.Transform;
        // Positions and directions are copied at rest, before the press, so that the moving jug
        // can be compared with them later.
        var (spoutAt, spoutAlong, lipAt, jugAt) = (spout.Position, spout.Forward, hinge.Position, jug.Position);

        game.Host.PressAt(game.CentreOf(soup.leftButtonFrameImage!.SceneObject));
        // Thirty samples, one a frame, pair up into 29 steps. A step below 0 would mean the jug
        // swung back while held, and one above 0.25 would be a visible jump.
        var tips = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            game.Frame();
            tips.Add(tilt.Tip);
        }
        // eased over: it starts at once, never jumps, and gets there
        Assert.All(tips.Zip(tips.Skip(1), (a, b) => b - a), step => Assert.InRange(step, 0, 0.25f));
        Assert.True(tips[^1] > 0.95f, $"tipped only {tips[^1]}");
        // the lip is the hinge: it stays where the stream leaves, while the jug's body swings up and over
        Assert.True(Vector3.Distance(lipAt, hinge.Position) < 1e-5f);
        Assert.True(jug.Position.Y > jugAt.Y + 0.02f, $"{jugAt} -> {jug.Position}");
        Assert.True(Vector3.Distance(spoutAt, spout.Position) < 1e-6f && Vector3.Distance(spoutAlong, spout.Forward) < 1e-6f);

        game.Host.Release();
        game.Seconds(1);
        Assert.Equal(0, tilt.Tip);
        Assert.True(Vector3.Distance(jugAt, jug.Position) < 1e-4f);
    }

    [Fact]
    public void A_jump_past_both_thresholds_in_one_frame_praises_only_once_and_each_praise_comes_once()
    {
        var (game, soup) = StartSoup();
        var praise = new PraiseRecorder(soup.soupEulogyText!);
        // The running totals are 260, 420 and 430 particles, with a look after each. The recorded
        // list must hold just the two texts in this order, so a repeated or swapped praise fails.
        Poured(soup.leftSoupColor!, 130);
        Poured(soup.rightSoupColor!, 130);
        game.Frame();
        praise.Look();
        Poured(soup.leftSoupColor!, 80);
        Poured(soup.rightSoupColor!, 80);
        game.Frames(3);
        praise.Look();
        Poured(soup.leftSoupColor!, 10);
        game.Frames(3);
        praise.Look();
        Assert.Equal(["Good!", "Amazing!"], praise.Texts);
    }

    [Fact]
    public void A_case_that_has_poured_its_all_shows_empty_and_does_not_pour_again()
    {
        var (game, soup) = StartSoup();
        var soupCase = soup.soupCases[0].GetComponent<SoupCase>()!;
        // 500 particles use up the case. The press that follows must leave both the emitter's
        // speed and the count as they are.
        Poured(soup.leftSoupColor!, 500);
        game.Frame();
        Assert.Equal(0f, soupCase.Fill);
        Assert.False(soupCase.soupRenderer!.Enabled);
        game.Host.PressAt(game.CentreOf(soup.leftButtonFrameImage!.SceneObject));
        game.Seconds(0.5f);
        // Read while the button is still held, since after the release a speed of 0 would prove
        // nothing.
        Assert.Equal(0f, soupCase.emitter!.Speed);
        Assert.Equal(500, soup.leftSoupColor!.ParticleCount);
        game.Host.Release();
        game.Frame();
    }

    [Fact]
    public void Soups_that_share_a_channel_score_that_channel_as_matched_instead_of_dividing_by_zero()
    {
        var (game, soup) = StartSoup(phase =>
        {
            // Green is 0.5 in both soups, so the span between them is zero in that channel and a
            // match measured against it would be 0 / 0. The asked colour is (0.6, 0.5, 0.4), and
            // 400 to 200 hits it, so the score has to be the same 12 as with ordinary colours.
            phase.leftSoupColor!.Color = new Color(0.9f, 0.5f, 0.7f);
            phase.rightSoupColor!.Color = new Color(0.3f, 0.5f, 0.1f);
        });
        Poured(soup.leftSoupColor!, 400);
        Poured(soup.rightSoupColor!, 200);
        game.Frame();
        game.Tap(soup.nextButton!);
        Assert.Equal(12, soup.Score);
    }

    [Fact]
    public void The_next_button_ends_the_soup_and_the_broth_freezes_a_second_later()
    {
        var (game, soup) = StartSoup();
        var solver = ParticleSolverManager.Instance!.solverList[1];
        Poured(soup.leftSoupColor!, 20);
        game.Frame();
        game.Tap(soup.nextButton!);
        Assert.False(soup.SceneObject.ActiveSelf);
        Assert.All(soup.soupCases, c => Assert.False(c.ActiveSelf));
        // The two waits bracket the one-second delay: at 0.9 s the solver still runs, although the
        // phase and its cases are already inactive, and at 1.1 s it has stopped.
        game.Seconds(0.9f);
        Assert.True(solver.Enabled);
        game.Seconds(0.2f);
        Assert.False(solver.Enabled);
        GC.KeepAlive(typeof(FluidEmitter));
    }
}
