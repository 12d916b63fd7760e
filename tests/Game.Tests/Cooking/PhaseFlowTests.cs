/*
 * Checks the course of a whole game: the order of the phases, the camera each one uses, delayed
 * particle-solver switches, and the ways out to a new game or the title. Most tests create a
 * CookingGame and play it to the phase they need, then tap buttons or call the camera and solver
 * managers directly. The last two let the built-in player run and read what it leaves behind, JSON
 * lines in game.Output and queued screenshot names. Some settings used here are static and outlive
 * a game, so the tests that change them put them back.
 */
using System.Text.Json;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.Cameras;
using Brothlane.UI;

namespace Brothlane.Game.Tests.Cooking;

/// <summary>
/// xUnit runs the tests of one collection one after another. These need that, because
/// Time.TimeScale and ScreenCapture.Directory are shared by the whole process.
/// </summary>
[Collection(ProcessWide.Name)]
public class PhaseFlowTests
{
    [Fact]
    public void A_game_plays_the_eight_phases_in_order_each_with_its_camera_and_one_camera_live()
    {
        var game = new CookingGame(seed: 3);
        var controller = game.Find<CameraController>();
        var seen = new List<string>();
        var liveCameras = new Dictionary<string, VirtualCameraType?>();
        IRamenPhase? last = null;
        Assert.True(game.RunUntil(() =>
        {
            var current = game.Current;
            // Compared by reference, so a phase that lasts hundreds of frames is added to the list
            // once, when it becomes the current one.
            if (current is not null && !ReferenceEquals(current, last))
            {
                last = current;
                seen.Add(current.GetType().Name);
            }
            if (current is not null)
            {
                // The camera a phase ends on: read every frame, the last value wins.
                liveCameras[current.GetType().Name] = TypeOf(controller, controller.CurrentCamera);
                // Counted on each check that finds a current phase, so a switch that left two
                // cameras on, or none, would be caught in the middle of the game too.
                var active = controller.virtualCameras.Count(s => s.camera!.SceneObject.ActiveSelf);
                Assert.Equal(1, active);
            }
            // Reaching the last phase is not enough: the run goes on until the results have been
            // shown, so the last phase's camera is read up to then.
            return current is ClearedPhase && game.Find<ResultView>().HasShown;
        }, 20_000, play: true));

        Assert.Equal(CookingGame.PlayOrder, seen);
        Assert.Equal(VirtualCameraType.OrderCamera, liveCameras[nameof(ReceiveOrderPhase)]);
        Assert.Equal(VirtualCameraType.NoodleMakingCamera, liveCameras[nameof(NoodleMakingPhase)]);
        Assert.Equal(VirtualCameraType.BoilCamera, liveCameras[nameof(BoilPhase)]);
        // Draining keeps boiling's camera until the carry turns it to the bowl.
        Assert.Equal(VirtualCameraType.SoupToppingCamera, liveCameras[nameof(DryPhase)]);
        Assert.Equal(VirtualCameraType.SoupToppingCamera, liveCameras[nameof(SoupPhase)]);
        Assert.Equal(VirtualCameraType.ToppingCamera, liveCameras[nameof(ToppingPhase)]);
        Assert.Equal(VirtualCameraType.ServeCamera, liveCameras[nameof(ServePhase)]);
        Assert.Equal(VirtualCameraType.ServeCamera, liveCameras[nameof(ClearedPhase)]);
        Assert.Equal(0, game.LogLines.Count(LogLevel.Exception));
    }

    /// <summary>
    /// Finds the entry by the identity of its camera. A camera that is in no entry gives null,
    /// which the comparisons above would report as a mismatch.
    /// </summary>
    private static VirtualCameraType? TypeOf(CameraController controller, VirtualCamera? camera) =>
        controller.virtualCameras.FirstOrDefault(s => ReferenceEquals(s.camera, camera))?.type;

    [Fact]
    public void The_noodle_camera_blends_in_half_a_second_and_the_others_in_one()
    {
        var game = new CookingGame();
        var director = Camera.Main!.GetComponent<CameraDirector>()!;
        Assert.Equal(1f, director.DefaultBlend);
        game.PlayUntil<NoodleMakingPhase>();
        Assert.Equal(0.5f, director.DefaultBlend);
        // Going on to boiling shows that the half second belongs to the noodle camera alone and
        // does not stick for the next switch.
        game.PlayUntil<BoilPhase>();
        Assert.Equal(1f, director.DefaultBlend);
    }

    [Fact]
    public void Switching_twice_to_the_same_camera_reactivates_it_and_the_second_blend_is_the_default()
    {
        var game = new CookingGame();
        var controller = game.Find<CameraController>();
        var director = Camera.Main!.GetComponent<CameraDirector>()!;
        var boil = controller.virtualCameras.Single(s => s.type == VirtualCameraType.BoilCamera).camera!;
        var activations = 0;
        // Read before the first switch, so that an activation is counted only if the camera was
        // really off until then.
        var wasActive = boil.SceneObject.ActiveSelf;
        controller.SwitchVirtualCamera(VirtualCameraType.BoilCamera, null, null, 0.7f);
        activations += !wasActive && boil.SceneObject.ActiveSelf ? 1 : 0;
        controller.SwitchVirtualCamera(VirtualCameraType.BoilCamera, null, null, 0.3f);
        Assert.True(boil.SceneObject.ActiveSelf);
        Assert.Same(boil, controller.CurrentCamera);
        // Both calls set the default blend, so the later 0.3 replaces 0.7 even though the camera
        // stays the same.
        Assert.Equal(0.3f, director.DefaultBlend);
        Assert.Equal(1, activations);
        // The director is asked only after a frame, which gives it the chance to take up the
        // controller's choice.
        game.Frame();
        Assert.Same(boil, director.ActiveVirtualCamera);
    }

    [Fact]
    public void A_camera_type_without_an_entry_still_turns_off_the_old_camera_and_targets_go_to_it()
    {
        var game = new CookingGame();
        var controller = game.Find<CameraController>();
        var order = controller.CurrentCamera!;
        // Takes the serving camera out of the list, so the switch below names a type that has no
        // entry.
        controller.virtualCameras = controller.virtualCameras.Where(s => s.type != VirtualCameraType.ServeCamera).ToArray();
        var target = new SceneObject("Target").Transform;
        controller.SwitchVirtualCamera(VirtualCameraType.ServeCamera, target, null, 1);
        Assert.False(order.SceneObject.ActiveSelf);
        // With no replacement found, the old camera remains the current one although it is now
        // switched off, and so it is the one that receives the look-at target.
        Assert.Same(order, controller.CurrentCamera);
        Assert.Same(target, order.LookAt);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_solver_switch_without_a_delay_acts_at_once(float delay)
    {
        var game = new CookingGame();
        var manager = ParticleSolverManager.Instance!;
        // No frame runs between a call and its check, so zero and negative delays must both take
        // effect inside the call itself.
        manager.SetEnableSolver(1, false, delay);
        Assert.False(manager.solverList[1].Enabled);
        manager.SetEnableSolver(1, true, delay);
        Assert.True(manager.solverList[1].Enabled);
        // Nothing else uses the game after it is created, so without this the garbage collector
        // could treat it as dead while the manager is still being tested.
        GC.KeepAlive(game);
    }

    [Fact]
    public void A_delayed_solver_switch_waits_its_game_time_and_never_comes_while_time_stands_still()
    {
        var game = new CookingGame();
        var manager = ParticleSolverManager.Instance!;
        manager.SetEnableSolver(0, false, 2);
        // 1.9 seconds falls short of the delay of 2, and the 0.2 that follow bring it to 2.1, just
        // past it.
        game.Seconds(1.9f);
        Assert.True(manager.solverList[0].Enabled);
        game.Seconds(0.2f);
        Assert.False(manager.solverList[0].Enabled);

        // The delay counts scaled time. At scale 0 the three seconds of frames below add nothing
        // to it, so even half a second never runs out.
        Time.TimeScale = 0;
        manager.SetEnableSolver(0, true, 0.5f);
        game.Seconds(3);
        Assert.False(manager.solverList[0].Enabled);
        // The scale is static; left at 0 it would make time stand still in later tests as well.
        Time.TimeScale = 1;
    }

    [Fact]
    public void A_solver_index_outside_the_list_is_refused_with_an_error()
    {
        var game = new CookingGame();
        var manager = ParticleSolverManager.Instance!;
        // The list holds two solvers, so 2 is the first index past its end and -1 lies just before
        // its start. Each call must log one error and leave both solvers on.
        manager.SetEnableSolver(2, false, 0);
        manager.SetEnableSolver(-1, false, 0);
        Assert.True(manager.solverList.All(s => s.Enabled));
        Assert.Equal(2, game.LogLines.Count(LogLevel.Error));
    }

    [Fact]
    public void The_results_screen_stays_up_until_its_next_button_starts_a_fresh_game()
    {
        var game = new CookingGame();
        var cleared = game.PlayUntil<ClearedPhase>();
        var oldSequence = game.Sequence!;
        game.Seconds(1);
        Assert.True(cleared.SceneObject.ActiveSelf);
        Assert.True(cleared.uiRoot!.ActiveSelf);

        game.Seconds(3);
        game.Tap(game.Button("NextButton"));
        // The old sequence has to be gone before game.Sequence is read again, or the old one might
        // be taken for the fresh one.
        Assert.True(game.RunUntil(() => !EngineObject.IsAlive(oldSequence), 120));
        var fresh = game.Sequence!;
        Assert.IsType<ReceiveOrderPhase>(game.Current);
        // Index 4 is the soup phase, after order, noodles, boiling and draining. Its score of 0
        // shows that nothing is carried over from the finished bowl.
        Assert.Equal(0, fresh.phases[4]!.GetComponent<SoupPhase>()!.Score);
        Assert.NotSame(oldSequence, fresh);
    }

    [Fact]
    public void The_game_button_asks_before_leaving_a_bowl_and_leaves_for_the_title_on_yes()
    {
        var game = new CookingGame();
        game.PlayUntil<BoilPhase>();
        game.Tap(game.Button("GameButton"));
        var question = AnsweredQuestion(game, DialogManager.ButtonType.NO);
        Assert.Equal("Leave the shop?", question.CaptionText!.Value);
        // Gives a wrong departure time to happen; checked straight after the tap, the scene could
        // still be "Game" by mere delay.
        game.Seconds(0.5f);
        Assert.Equal("Game", SceneManager.ActiveScene!.Name);
        Assert.IsType<BoilPhase>(game.Current);

        game.Tap(game.Button("GameButton"));
        AnsweredQuestion(game, DialogManager.ButtonType.YES);
        Assert.True(game.RunUntil(() => SceneManager.ActiveScene!.Name == "Title", 120));
    }

    [Fact]
    public void On_the_results_screen_the_game_button_leaves_without_asking()
    {
        var game = new CookingGame();
        game.PlayUntil<ClearedPhase>();
        game.Tap(game.Button("GameButton"));
        // The manager itself may be missing here, as no dialog was needed; that counts as no
        // question too.
        Assert.Null(DialogManager.Instance?.Get<GeneralDialog>());
        Assert.True(game.RunUntil(() => SceneManager.ActiveScene!.Name == "Title", 120));
    }

    // Waits for the open question, taps one of its answers, and returns it.
    private static GeneralDialog AnsweredQuestion(CookingGame game, DialogManager.ButtonType answer)
    {
        GeneralDialog? dialog = null;
        // Looks the dialog up afresh on each check and demands that it is fully opened as well as
        // present, so the answer is not tapped while it is still opening.
        Assert.True(game.RunUntil(() => (dialog = DialogManager.Instance!.Get<GeneralDialog>()) is { IsOpened: true }, 120));
        game.Tap(dialog!.GetButtonContent(answer).button!.SceneObject);
        return dialog;
    }

    [Fact]
    public void The_built_in_player_reports_each_phase_and_each_result_as_one_json_line()
    {
        var game = new CookingGame(seed: 5);
        game.PlayUntil<ClearedPhase>();
        game.RunUntil(() => game.Find<ResultView>().HasShown, 100, play: true);
        // One more step for the player, which can write its result line only once the results have
        // been shown.
        game.Frame(play: true);
        var lines = game.Output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(CookingGame.PlayOrder, lines.Where(l => l.GetProperty("event").GetString() == "phase").Select(l => l.GetProperty("phase").GetString()));
        // Single fails on two result lines as well as on none.
        var result = Assert.Single(lines, l => l.GetProperty("event").GetString() == "result");
        foreach (var key in new[] { "game", "frame", "noodle", "soup", "topping", "halfStars", "liveObjects", "managedBytes" })
        {
            Assert.True(result.TryGetProperty(key, out _), key);
        }
        Assert.Equal(game.Find<ResultView>().HalfStars, result.GetProperty("halfStars").GetInt32());
    }

    [Fact]
    public void Each_phase_asks_for_a_screenshot_named_by_game_frame_and_phase_when_pictures_are_on()
    {
        // Setting a directory is what turns the pictures on. It is static, so the finally block
        // clears it even when an assertion fails.
        ScreenCapture.Directory = Path.GetTempPath();
        try
        {
            var game = new CookingGame(seed: 2);
            var names = new List<string>();
            game.RunUntil(() =>
            {
                // Empties the queue on each check, as more than one name may be waiting.
                while (ScreenCapture.TryTake(out var name))
                {
                    names.Add(name);
                }
                return game.Current is ClearedPhase;
            }, 20_000, play: true);
            // The run stops as soon as the last phase is current, so this frame lets the player
            // ask for that phase's picture before the queue is emptied again.
            game.Frame(play: true);
            while (ScreenCapture.TryTake(out var name))
            {
                names.Add(name);
            }
            var phaseLines = game.Output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => JsonDocument.Parse(l).RootElement)
                .Where(l => l.GetProperty("event").GetString() == "phase");
            foreach (var line in phaseLines)
            {
                // Built from the values of the phase line itself: game 1, frame 300 and BoilPhase
                // would give g1_f300_BoilPhase.
                var expected = $"g{line.GetProperty("game").GetInt32()}_f{line.GetProperty("frame").GetInt32()}_{line.GetProperty("phase").GetString()}";
                Assert.Contains(expected, names);
            }
        }
        finally
        {
            ScreenCapture.Directory = null;
        }
    }
}
