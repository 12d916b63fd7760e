/*
 * Plays the cooking game by pressing and releasing keys on an InjectedInput. BeforeFrame does one
 * frame of work: it consults the results reading, finds the phase on screen, gets a plan for it
 * from PhaseTable and steps that plan once. Plans are iterators that yield null to wait a frame or
 * yield another plan, such as Tap or Wait, to run that first. With no phase on screen, the same
 * script field carries the tap that starts the game from the title. A phase change drops the
 * running plan wherever it stands, so BeforeFrame releases the held keys on its behalf.
 */
using System.Collections;
using Brothlane.Cooking;
using Brothlane.Core;
using Brothlane.Engine;
using Brothlane.UI.Keys;

namespace Brothlane.AutoPlay;

/// <summary>
/// The built-in player on the keyboard: plays every phase like the pointer player, with keys alone
/// (Space, Enter, the arrows, Left and Right, 1 to 3). It looks at the same things on screen; only its
/// hands differ.
/// </summary>
public sealed class KeyPlayer : IBuiltInPlayer, IPhasePlayer
{
    private readonly InjectedInput keys;
    private readonly GameSession session;
    private readonly ResultsReading results;
    /// <summary>
    /// The phase object the script was made for, compared by reference. It stays set after the plan
    /// ends, so a finished plan is not started again in the same phase.
    /// </summary>
    private SceneObject? scriptedPhase;
    private PlayerScript? script;
    /// <summary>
    /// The start button already tapped; while that same object is still found, it is not tapped
    /// again.
    /// </summary>
    private StartButton? titleStarted;

    public KeyPlayer(PlayerOptions options, InjectedInput keys, TextWriter output)
    {
        this.keys = keys;
        session = new GameSession(output);
        results = new ResultsReading(session, options.Games);
    }

    public static IBuiltInPlayer Create(PlayerOptions options, InjectedInput keys) => new KeyPlayer(options, keys, Console.Out);

    public GameSession Session => session;

    public bool IsFinished => results.IsFinished;

    public void BeforeFrame()
    {
        if (results.Observe())
        {
            LetGoOfAll();
            return;
        }
        var phase = session.CurrentPhase;
        if (phase is null)
        {
            // Clears only on the first frame without a phase. Doing it each frame would throw away
            // the title tap before it could release Space.
            if (scriptedPhase is not null)
            {
                scriptedPhase = null;
                script = null;
                LetGoOfAll();
            }
            StartFromTitle();
            return;
        }
        if (!ReferenceEquals(phase, scriptedPhase))
        {
            scriptedPhase = phase;
            // The old plan may have been dropped between a press and its release, so its keys must
            // come up before the new plan starts.
            LetGoOfAll();
            var plan = PhaseTable.PlanFor(this, phase);
            script = plan is null ? null : new PlayerScript(plan);
        }
        if (script is not null && !script.Step())
        {
            script = null;
        }
    }

    private void StartFromTitle()
    {
        var start = SceneObject.FindFirst<StartButton>();
        if (start is null || ReferenceEquals(start, titleStarted) || !UiScreen.TryGetCenter(PhaseControls.StartButton(start), out _))
        {
            return;
        }
        // The tap is kept across frames: the first step presses Space, the second releases it, and
        // the third reports the end, which records the button as started.
        script ??= new PlayerScript(Tap(KeyCode.Space));
        if (!script.Step())
        {
            script = null;
            titleStarted = start;
        }
    }

    // ---- hands ------------------------------------------------------------------------------------

    private static readonly KeyCode[] Held = [KeyCode.Space, KeyCode.Enter, KeyCode.Left, KeyCode.Right, KeyCode.Up, KeyCode.Down];

    private void LetGoOfAll()
    {
        foreach (var key in Held)
        {
            keys.ReleaseKey(key);
        }
    }

    private IEnumerator Tap(KeyCode key)
    {
        keys.PressKey(key);
        yield return null;
        keys.ReleaseKey(key);
        yield return null;
    }

    private IEnumerator TapWhenShown(SceneObject? button, KeyCode key)
    {
        // The centre itself is discarded, as a key needs no position; finding one only tells that
        // the button is shown.
        while (button is null || !UiScreen.TryGetCenter(button, out _))
        {
            yield return null;
        }
        yield return Tap(key);
    }

    private void HoldIf(KeyCode key, bool down)
    {
        if (down)
        {
            keys.PressKey(key);
        }
        else
        {
            keys.ReleaseKey(key);
        }
    }

    private static IEnumerator Wait(float seconds) => PlayerWait.Seconds(seconds);

    // ---- phases -----------------------------------------------------------------------------------

    IEnumerator IPhasePlayer.PlayOrder(ReceiveOrderPhase order)
    {
        yield return Wait(1.2f);
        yield return TapWhenShown(PhaseControls.MainButton(order), KeyCode.Space);
    }

    IEnumerator IPhasePlayer.PlayNoodle(NoodleMakingPhase phase)
    {
        var machine = phase.noodleMakingMachine;
        yield return Wait(0.7f);
        if (machine?.makingMachine is null || machine.inBowl is null)
        {
            yield break;
        }
        // Hold Space and steer the press over the middle of the bowl; stay there until the dough is gone.
        keys.PressKey(KeyCode.Space);
        yield return null;
        // Read once, so the steering aims at where the bowl stood when pressing began, while the
        // press position is read anew each frame.
        var target = machine.inBowl.Bounds.Center;
        // Within a frame's step of the target, the arrows rest.
        var near = KeyPointer.DragSpeed / 60f * 1.5f;
        while (!machine.IsPhaseEnded)
        {
            var offset = target - machine.makingMachine.Position;
            // Turns the distance into a share of limitArea, with the screen's aspect ratio
            // multiplied in. An offset of 0.5 with a limit of 2 on a 1600 by 800 screen gives 0.5
            // / 2 * 1600 / 800 = 0.5. A limit of zero gives 0, which avoids the division and rests
            // both arrows.
            var x = machine.limitArea.X > 0 ? offset.X / machine.limitArea.X * Screen.Width / Screen.Height : 0;
            var z = machine.limitArea.Y > 0 ? offset.Z / machine.limitArea.Y : 0;
            // Between -near and near, both keys of a pair are released.
            HoldIf(KeyCode.Right, x > near);
            HoldIf(KeyCode.Left, x < -near);
            HoldIf(KeyCode.Up, z > near);
            HoldIf(KeyCode.Down, z < -near);
            yield return null;
        }
        LetGoOfAll();
    }

    IEnumerator IPhasePlayer.PlayBoil(BoilPhase phase)
    {
        var slider = phase.boilUiRoot?.GetComponentInChildren<BoilMeter>()?.GetComponent<Brothlane.Engine.UI.Slider>();
        // Without a slider the loop is skipped, and the plan goes straight on to the button.
        while (slider is not null && slider.Value < slider.MaxValue)
        {
            yield return null;
        }
        yield return Wait(0.2f);
        yield return TapWhenShown(PhaseControls.MainButton(phase), KeyCode.Enter);
    }

    private static readonly KeyCode[] UpAndDown = [KeyCode.Up, KeyCode.Down];

    IEnumerator IPhasePlayer.PlayDrain(DryPhase phase)
    {
        yield return Wait(0.4f);
        // Shake the water off: three ups and downs with Space held.
        keys.PressKey(KeyCode.Space);
        yield return null;
        for (var shake = 0; shake < 3; shake++)
        {
            foreach (var key in UpAndDown)
            {
                keys.PressKey(key);
                // Frames are counted here, not seconds: 3 shakes of 2 keys at 8 frames each make
                // 48 frames.
                for (var i = 0; i < 8; i++)
                {
                    yield return null;
                }
                keys.ReleaseKey(key);
            }
        }
        keys.ReleaseKey(KeyCode.Space);
        yield return Wait(0.3f);
        yield return TapWhenShown(PhaseControls.MainButton(phase), KeyCode.Enter);
    }

    IEnumerator IPhasePlayer.PlaySoup(SoupPhase phase)
    {
        yield return Wait(1.1f);
        var left = phase.leftSoupColor;
        var right = phase.rightSoupColor;
        if (left is null || right is null)
        {
            yield break;
        }
        // The same mix as the pointer player: twice as much left as right.
        const int leftTarget = 300;
        yield return Pour(KeyCode.Left, () => left.ParticleCount >= leftTarget);
        yield return Wait(0.3f);
        // Compares with the live left count rather than leftTarget, so the ratio holds if the left
        // side overshoots: 310 on the left needs 155 on the right.
        yield return Pour(KeyCode.D, () => right.ParticleCount * 2 >= left.ParticleCount);
        yield return Wait(0.4f);
        yield return TapWhenShown(PhaseControls.MainButton(phase), KeyCode.Space);
    }

    private IEnumerator Pour(KeyCode key, Func<bool> enough)
    {
        keys.PressKey(key);
        var frames = 0;
        // Gives up after 1800 frames, 30 seconds at 60 a second, so a count that stops rising
        // cannot hold the plan here.
        while (!enough() && frames++ < 60 * 30)
        {
            yield return null;
        }
        keys.ReleaseKey(key);
        yield return null;
    }

    private static readonly KeyCode[] ToppingKeys = [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3];

    IEnumerator IPhasePlayer.PlayToppings(ToppingPhase phase)
    {
        yield return Wait(1.1f);
        if (phase.hand is null || phase.bowl is null || phase.menuRoot is null)
        {
            yield break;
        }
        var bowlX = phase.inBowl?.Bounds.Center.X ?? phase.bowl.Position.X;
        // Under half of the bowl's half-width, to keep drops away from the rim; without bounds it
        // is 0.3 * 0.45 = 0.135.
        var safe = (phase.inBowl?.Bounds.Extents.X ?? 0.3f) * 0.45f;
        var lastX = phase.hand.Position.X;
        while (phase.SpawnedObjects.Count < phase.maxSpawn)
        {
            var wanted = WantedToppingKey(phase);
            var x = phase.hand.Position.X;
            // Movement since the last frame, used to predict the next one. With the bowl at 0 and
            // safe at 0.135, a hand at -0.2 moving 0.1 a frame is tapped now, as it will be at
            // -0.1.
            var velocity = x - lastX;
            lastX = x;
            // The piece leaves the hand as the key's tap is let go, a frame from now.
            if (wanted is { } key && MathF.Abs(x + velocity - bowlX) < safe)
            {
                yield return Tap(key);
                yield return Wait(0.25f);
                // The tap and the wait took several frames; without a fresh reading the next
                // velocity would span them all.
                lastX = phase.hand.Position.X;
                continue;
            }
            yield return null;
        }
    }

    /// <summary>
    /// Matches the wanted button by reference against the first three from the left, so index 0
    /// gives Alpha1. Null means nothing is wanted or it lies beyond those three, and PlayToppings
    /// looks again next frame.
    /// </summary>
    private static KeyCode? WantedToppingKey(ToppingPhase phase)
    {
        var wanted = phase.menuRoot is null ? null : UiScreen.FindWantedTopping(phase.menuRoot);
        for (var i = 0; wanted is not null && i < ToppingKeys.Length; i++)
        {
            if (ReferenceEquals(PhaseControls.ToppingButton(phase, i), wanted))
            {
                return ToppingKeys[i];
            }
        }
        return null;
    }

    IEnumerator IPhasePlayer.PlayResults(ClearedPhase phase) => results.Read(phase, next => TapWhenShown(next, KeyCode.Enter));
}
