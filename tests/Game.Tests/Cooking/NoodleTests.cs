/*
 * Plays the noodle-pressing phase through simulated touches and checks where the machine goes, how
 * much noodle comes out, which praise appears and what score follows. StartNoodles brings a seeded
 * game to the phase; a test then presses, moves and releases through the game's Host, steps
 * frames, and reads the machine, its ropes and the phase. The longer tests hold the press until
 * IsPhaseEnded and then let more game time pass, because the score is taken about two seconds
 * later. The class at the end builds its own tiny scene, so that the score can be asked for with
 * no particles at all.
 */
using System.Numerics;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.Particles;
using Brothlane.Engine.Physics;
using Brothlane.Sound;

namespace Brothlane.Game.Tests.Cooking;

public class NoodleTests
{
    /// <summary>
    /// The phase is reached by playing the game up to it, and Settle runs before anything is handed
    /// out, so tests take their start positions afterwards. The null-forgiving mark checks nothing:
    /// a phase without a machine would only fail at the test's first use of it.
    /// </summary>
    private static (CookingGame Game, NoodleMakingPhase Phase, NoodleMakingMachine Machine) StartNoodles(int seed = 1)
    {
        var game = new CookingGame(seed);
        var phase = game.PlayUntil<NoodleMakingPhase>();
        game.Settle();
        return (game, phase, phase.noodleMakingMachine!);
    }

    private static void Drag(CookingGame game, Vector2 from, Vector2 to, int frames = 20)
    {
        game.Host.Drag(from, to, frames);
    }

    [Fact]
    public void A_drag_across_the_whole_screen_stops_at_the_edge_of_the_limit_area()
    {
        var (game, _, machine) = StartNoodles();
        var start = machine.makingMachine!.Position;
        var w = Screen.Width;
        var y = Screen.Height * 0.5f;
        Drag(game, new Vector2(0, y), new Vector2(w, y));
        // limitArea.X is the full width of the allowed area, centred on DefaultPosition, so the
        // edge lies half of it away: a width of 2 would allow 1 to either side.
        var edge = machine.DefaultPosition.X + machine.limitArea.X * 0.5f;
        Assert.Equal(edge, machine.makingMachine.Position.X, 4);
        // The second drag starts with the machine already at the edge and pushes the same way, so
        // the limit has to hold from there too.
        Drag(game, new Vector2(0, y), new Vector2(w, y));
        Assert.Equal(edge, machine.makingMachine.Position.X, 4);
        Assert.Equal(start.Y, machine.makingMachine.Position.Y, 5);
        Assert.Equal(start.Z, machine.makingMachine.Position.Z, 5);
    }

    [Fact]
    public void An_upward_drag_moves_the_machine_along_world_z_never_y()
    {
        var (game, _, machine) = StartNoodles();
        var start = machine.makingMachine!.Position;
        var x = Screen.Width * 0.5f;
        Drag(game, new Vector2(x, Screen.Height * 0.3f), new Vector2(x, Screen.Height * 0.5f));
        var moved = machine.makingMachine.Position - start;
        // The finger rises from 0.3 to 0.5 of the screen height, a fifth of it, and a full height
        // stands for limitArea.Y; that Y is therefore a depth along world z.
        Assert.Equal(machine.limitArea.Y * 0.2f, moved.Z, 3);
        Assert.Equal(0, moved.Y, 5);
        Assert.Equal(0, moved.X, 5);
    }

    [Fact]
    public void Holding_still_presses_noodle_out_in_place()
    {
        var (game, _, machine) = StartNoodles();
        var start = machine.makingMachine!.Position;
        var rope = machine.SceneObject.GetComponentInChildren<Rope>()!;
        // Only the growth counts, so whatever the strand already holds before the press is read
        // first and subtracted later.
        var before = rope.ActiveParticleCount;
        game.Host.PressAt(CookingGame.ScreenCentre);
        game.Seconds(1);
        game.Host.Release();
        game.Frame();
        Assert.Equal(start, machine.makingMachine.Position);
        // Half a length unit a second, one particle per spacing.
        Assert.InRange(rope.ActiveParticleCount - before, 23, 27);
        // Read after the frame that follows the release; from here on the count has to stand
        // still, even while the strand itself may go on moving.
        var after = rope.ActiveParticleCount;
        game.Seconds(0.5f);
        Assert.Equal(after, rope.ActiveParticleCount);
    }

    [Fact]
    public void A_tap_on_a_button_neither_moves_the_machine_nor_presses_noodle()
    {
        var (game, _, machine) = StartNoodles();
        var rope = machine.SceneObject.GetComponentInChildren<Rope>()!;
        var before = rope.ActiveParticleCount;
        var start = machine.makingMachine!.Position;
        // A press that starts on the game button and slides: the frame belongs to the button.
        var button = game.CentreOf(game.Button("GameButton"));
        game.Host.PressAt(button);
        game.Frame();
        // The slide matters: without it the machine would have no movement to follow, and an
        // unchanged position would prove nothing.
        game.Host.MoveTo(button + new Vector2(4, -4));
        game.Frame();
        Assert.Equal(start, machine.makingMachine.Position);
        Assert.False(machine.IsPressing);
        Assert.Equal(before, rope.ActiveParticleCount);
    }

    [Fact]
    public void Praise_comes_once_each_and_the_score_is_taken_two_seconds_after_the_dough_runs_out()
    {
        var (game, phase, machine) = StartNoodles();
        var praise = new PraiseRecorder(machine.eulogyText!);
        var noodleSolver = ParticleSolverManager.Instance!.solverList[0];
        // Over the bowl, then hold until the dough is used up.
        var offset = machine.inBowl!.Bounds.Center - machine.makingMachine!.Position;
        var press = CookingGame.ScreenCentre;
        // Turns a world offset into a finger movement, the reverse of how a drag moves the
        // machine: a whole screen width is worth limitArea.X. If the bowl lay a quarter of
        // limitArea.X away, the finger would have to travel a quarter of the screen's width.
        var target = press + new Vector2(offset.X / machine.limitArea.X * Screen.Width, offset.Z / machine.limitArea.Y * Screen.Height);
        game.Host.PressAt(press);
        // One frame with the finger still at its starting point, so that the moves below are
        // measured from the press and not from a later point.
        game.Frame();
        // Twenty steps of a twentieth each; the last has i / 20f equal to 1 and lands exactly on
        // the target. Noodle may already come out on the way, so the praise is looked at here as
        // well as in the wait below.
        for (var i = 1; i <= 20; i++)
        {
            game.Host.MoveTo(Vector2.Lerp(press, target, i / 20f));
            game.Frame();
            praise.Look();
        }
        Assert.True(game.RunUntil(() =>
        {
            praise.Look();
            return machine.IsPhaseEnded;
        }, 60 * 10));
        game.Host.Release();
        // The finger is up but no frame has passed since the phase ended, so this number is the
        // zero point for the delay measured below.
        var endFrame = game.Host.FrameCount;

        // Comparing the whole list checks the order and also that no text was recorded twice.
        Assert.Equal(["Good!", "Marvelous!", "Amazing!"], praise.Texts);
        Assert.IsType<BoilPhase>(game.Current);
        Assert.False(machine.makingMachine.SceneObject.ActiveSelf);
        Assert.All(machine.SceneObject.GetComponentsInChildren<RopeAttachment>(true), a => Assert.False(a.Enabled));

        // The two waits bracket the two-second delay: 1.9 seconds falls short of it, and 0.15 more
        // makes 2.05. At sixty frames a second that is about 123 frames, inside the range of 120
        // to 125.
        game.Seconds(1.9f);
        Assert.Equal(0, phase.Score);
        Assert.True(noodleSolver.Enabled);
        game.Seconds(0.15f);
        Assert.False(noodleSolver.Enabled);
        Assert.InRange(game.Host.FrameCount - endFrame, 120, 125);
        // From 0.8 upward the phase gives its full ten points, at 0.08 a point, so this lower
        // bound and the exact 10 below agree.
        Assert.InRange(machine.Score, 0.8f, 1f);
        Assert.Equal(10, phase.Score);
    }

    [Fact]
    public void Noodle_pressed_out_away_from_the_bowl_scores_low()
    {
        var (game, phase, machine) = StartNoodles();
        game.Host.PressAt(CookingGame.ScreenCentre);
        Assert.True(game.RunUntil(() => machine.IsPhaseEnded, 60 * 10));
        game.Host.Release();
        // Runs past the two-second delay. Until the score is taken the phase reads 0, which would
        // satisfy the range below without proving anything.
        game.Seconds(2.2f);
        Assert.InRange(phase.Score, 0, 2);
        // At 0.08 a point a third point would need 0.24, so a share under that fits the limit of
        // two points above.
        Assert.InRange(machine.Score, 0f, 0.24f);
    }

    [Fact]
    public void Strands_pressed_out_beside_the_bowl_come_to_rest_on_the_counter()
    {
        var (game, _, machine) = StartNoodles();
        // The press starts beside the bowl: held where it is, every strand falls onto the wood.
        game.Host.PressAt(CookingGame.ScreenCentre);
        Assert.True(game.RunUntil(() => machine.IsPhaseEnded, 60 * 10));
        game.Host.Release();
        game.Seconds(2.5f);
        // One buffer serves each rope in turn. Only the first count entries belong to the current
        // rope; those after them may be left over from the one before.
        var positions = new Vector3[256];
        var onCounter = 0;
        var heights = 0f;
        foreach (var rope in machine.SceneObject.GetComponentsInChildren<Rope>())
        {
            var count = rope.CopyPositions(positions);
            for (var i = 0; i < count; i++)
            {
                var p = positions[i];
                // The counter top is taken as y = 0, with 0.005 of slack for particles pressed
                // slightly into it.
                Assert.True(p.Y > -0.005f, $"a particle at {p} is under the counter top");
                if (!machine.inBowl!.Bounds.Contains(p))
                {
                    onCounter++;
                    heights += p.Y;
                }
            }
        }
        // Also guards the average below: with no particle counted it would be 0 / 0, which is NaN,
        // and a mere handful would say little about a heap.
        Assert.True(onCounter > 500, $"only {onCounter} particles beside the bowl");
        // A loose heap on the wood, not a column still falling.
        Assert.InRange(heights / onCounter, 0, 0.08f);
    }

    /// <summary>
    /// Each row shifts the aim away from the bowl's centre, in world units: dx along x and dz along
    /// z.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0f, -0.5f)]
    [InlineData(0.3f, 0f)]
    public void Strands_pressed_over_the_rim_drape_over_it_and_none_is_left_inside_the_glaze(float dx, float dz)
    {
        var (game, _, machine) = StartNoodles();
        var offset = machine.inBowl!.Bounds.Center + new Vector3(dx, 0, dz) - machine.makingMachine!.Position;
        var press = CookingGame.ScreenCentre;
        var target = press + new Vector2(offset.X / machine.limitArea.X * Screen.Width, offset.Z / machine.limitArea.Y * Screen.Height);
        game.Host.PressAt(press);
        game.Frame();
        for (var i = 1; i <= 20; i++)
        {
            game.Host.MoveTo(Vector2.Lerp(press, target, i / 20f));
            game.Frame();
        }
        Assert.True(game.RunUntil(() => machine.IsPhaseEnded, 60 * 10));
        game.Host.Release();
        game.Seconds(2.5f);
        // The walls are looked up from the parent of inBowl. Trigger boxes are dropped because
        // they are not solid: noodle may lie inside one without having gone through anything.
        var walls = machine.inBowl.Transform.Parent!.SceneObject.GetComponentsInChildren<BoxCollider>().Where(c => !c.IsTrigger).ToArray();
        var positions = new Vector3[256];
        var buried = 0;
        foreach (var rope in machine.SceneObject.GetComponentsInChildren<Rope>())
        {
            var count = rope.CopyPositions(positions);
            for (var i = 0; i < count; i++)
            {
                // A particle's centre inside a wall's box has gone through the glaze.
                if (walls.Any(w => w.SignedDistance(positions[i]) < -0.004f))
                {
                    // SignedDistance is negative inside a box, so a particle counts only when it
                    // is more than 0.004 deep, and just once even where two walls overlap.
                    buried++;
                }
            }
        }
        Assert.True(buried <= 2, $"{buried} particles inside the bowl's walls");
    }

    /// <summary>
    /// The rows sit on either side of the steps: 0.8 / 0.08 is 10, 0.79 / 0.08 is 9.875 and drops
    /// to 9, 0.079 stays under one point. A full bowl would come to 12.5 and is capped at 10.
    /// </summary>
    [Theory]
    [InlineData(1f, 10)]
    [InlineData(0.8f, 10)]
    [InlineData(0.79f, 9)]
    [InlineData(0.08f, 1)]
    [InlineData(0.079f, 0)]
    [InlineData(0f, 0)]
    public void The_phase_score_is_one_point_per_eight_percent_of_noodle_in_the_bowl(float inBowl, int expected)
    {
        var (_, phase, machine) = StartNoodles();
        // Set by hand, so no noodle has to be pressed; no frame runs before the phase is read, so
        // its score must follow the machine's directly.
        machine.Score = inBowl;
        Assert.Equal(expected, phase.Score);
    }

    [Fact]
    public void Amazing_is_seen_and_heard_after_the_phase_has_moved_on()
    {
        var (game, _, machine) = StartNoodles();
        var praise = new PraiseRecorder(machine.eulogyText!);
        var sound = SoundManager.Instance!;
        game.Host.PressAt(CookingGame.ScreenCentre);
        Assert.True(game.RunUntil(() =>
        {
            praise.Look();
            return machine.IsPhaseEnded;
        }, 60 * 10));
        game.Host.Release();
        Assert.Equal("Amazing!", praise.Texts[^1]);
        // Fetched while the praise is the newest child of eulogyText. The reference is kept
        // because the checks below follow this one object until it is destroyed.
        var amazing = machine.eulogyText!.Transform.GetChild(machine.eulogyText.Transform.ChildCount - 1).SceneObject;

        var heard = false;
        for (var i = 0; i < 20; i++)
        {
            game.Frame();
            // Gathered over all twenty frames, since the sound need not be playing in the last
            // one.
            heard |= sound.IsPlaying<SEContainer>(SEName.SE_002);
        }

        Assert.IsType<BoilPhase>(game.Current);
        Assert.True(amazing.ActiveInHierarchy, "\"Amazing!\" is hidden with the noodle screen.");
        Assert.True(amazing.GetComponent<Brothlane.Engine.UI.TextLabel>()!.Color.A > 0.5f);
        Assert.True(heard, "The praise sound never played.");
        game.Seconds(1.5f);
        Assert.True(amazing.IsDestroyed);
    }
}

public class NoodleScoreWithoutNoodleTests
{
    [Fact]
    public void With_no_noodle_particle_anywhere_the_score_is_zero_not_a_division_by_zero()
    {
        var host = new EngineHost();
        NoodleMakingMachine? machine = null;
        NoodleMakingPhase? phase = null;
        host.Start("NoNoodle", _ =>
        {
            var body = new SceneObject("Body");
            var bowl = new SceneObject("Bowl").AddComponent<Brothlane.Engine.Physics.BoxCollider>();
            bowl.IsTrigger = true;
            machine = new SceneObject("Machine").AddComponent<NoodleMakingMachine>();
            machine.makingMachine = body.Transform;
            machine.inBowl = bowl;
            // A strand that belongs to no solver holds no particle positions.
            var strand = new SceneObject("Strand", machine.Transform);
            strand.AddComponent<Rope>();
            strand.AddComponent<RopeCursor>();
            phase = new SceneObject("Phase").AddComponent<NoodleMakingPhase>();
            phase.noodleMakingMachine = machine;
        });
        host.Frame();
        machine!.SaveScore(0);
        host.Frame();
        // A float division of 0 by 0 throws nothing but gives NaN, which is not equal to 0, so
        // this line would catch it.
        Assert.Equal(0f, machine.Score);
        Assert.Equal(0, phase!.Score);
    }
}
