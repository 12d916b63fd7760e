using System.Collections;
using System.Numerics;
using Brothlane.Cooking;
using Brothlane.Core;
using Brothlane.Engine;
using Brothlane.Engine.Physics;

namespace Brothlane.AutoPlay;

/// <summary>
/// The built-in player: plays every phase the way a good player would, through the pointer alone.
/// It looks at the screen (where buttons and 3D things appear) and at what a player can see (meters,
/// case levels, the swaying hand), and decides each frame what the pointer does next.
/// </summary>
public sealed class AutoPlayer : IBuiltInPlayer, IPhasePlayer
{
    private readonly InjectedInput pointer;
    private readonly GameSession session;
    private readonly ResultsReading results;
    private SceneObject? scriptedPhase;
    private PlayerScript? script;
    private SceneObject? titleButtonTapped;

    public AutoPlayer(PlayerOptions options, InjectedInput pointer, TextWriter output)
    {
        this.pointer = pointer;
        session = new GameSession(output);
        results = new ResultsReading(session, options.Games);
    }

    public static IBuiltInPlayer Create(PlayerOptions options, InjectedInput pointer) => new AutoPlayer(options, pointer, Console.Out);

    public GameSession Session => session;

    /// <summary>Seconds the last results stay on screen before the player is done: the customer tastes, the card rises and fills.</summary>
    public const float LastResultsSeconds = 6.5f;

    public bool IsFinished => results.IsFinished;

    public void BeforeFrame()
    {
        if (results.Observe())
        {
            pointer.Release();
            return;
        }
        var phase = session.CurrentPhase;
        if (phase is null)
        {
            if (scriptedPhase is not null)
            {
                // The game was left mid-phase (a back button, say): that phase's plan is void.
                scriptedPhase = null;
                script = null;
                pointer.Release();
            }
            PressStartOnTitle();
            return;
        }
        if (!ReferenceEquals(phase, scriptedPhase))
        {
            scriptedPhase = phase;
            pointer.Release();
            var plan = PhaseTable.PlanFor(this, phase);
            script = plan is null ? null : new PlayerScript(plan);
        }
        if (script is not null && !script.Step())
        {
            script = null;
        }
    }

    private void PressStartOnTitle()
    {
        var start = SceneObject.FindFirst<StartButton>();
        if (start is null || ReferenceEquals(start.SceneObject, titleButtonTapped))
        {
            return;
        }
        var button = PhaseControls.StartButton(start);
        if (button.RectTransform is null)
        {
            // A title without an on-screen start button: start the game the way the button would.
            titleButtonTapped = start.SceneObject;
            start.OnStartButtonClicked();
            return;
        }
        if (!UiScreen.TryGetCenter(button, out var centre))
        {
            return;
        }
        script ??= new PlayerScript(Tap(centre));
        if (!script.Step())
        {
            script = null;
            titleButtonTapped = start.SceneObject;
        }
    }

    // ---- building blocks ------------------------------------------------------------------------

    private static IEnumerator Wait(float seconds) => PlayerWait.Seconds(seconds);

    private IEnumerator Tap(Vector2 at)
    {
        pointer.PressAt(at);
        yield return null;
        pointer.Release();
        yield return null;
    }

    private IEnumerator TapWhenShown(SceneObject? button)
    {
        while (button is null || !UiScreen.TryGetCenter(button, out _))
        {
            yield return null;
        }
        UiScreen.TryGetCenter(button, out var centre);
        yield return Tap(centre);
    }

    // A button that slides in is tapped once it has come to rest.
    private IEnumerator TapWhenSettled(SceneObject? button)
    {
        yield return UiScreen.WaitUntilSettled(button);
        UiScreen.TryGetCenter(button!, out var centre);
        yield return Tap(centre);
    }


    // ---- phases -----------------------------------------------------------------------------------

    IEnumerator IPhasePlayer.PlayOrder(ReceiveOrderPhase order)
    {
        yield return Wait(1.2f);
        yield return TapWhenShown(PhaseControls.MainButton(order));
    }

    IEnumerator IPhasePlayer.PlayNoodle(NoodleMakingPhase phase)
    {
        var machine = phase.noodleMakingMachine;
        yield return Wait(0.7f);
        if (machine?.makingMachine is null || machine.inBowl is null)
        {
            yield break;
        }
        // Press in the middle of the screen, away from every button, and drag the machine over the bowl.
        var press = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        pointer.PressAt(press);
        yield return null;
        var target = machine.inBowl.Bounds.Center;
        var offset = target - machine.makingMachine.Position;
        var pixels = new Vector2(
            machine.limitArea.X > 0 ? offset.X / machine.limitArea.X * Screen.Width : 0,
            machine.limitArea.Y > 0 ? offset.Z / machine.limitArea.Y * Screen.Height : 0);
        const int steps = 24;
        for (var i = 1; i <= steps; i++)
        {
            pointer.MoveTo(press + pixels * Ease(i / (float)steps));
            yield return null;
        }
        // Hold, with a slow small circle so the noodles coil instead of stacking.
        var held = pointer.Position;
        var time = 0f;
        while (!machine.IsPhaseEnded)
        {
            time += 1f / 60f;
            var wobble = new Vector2(MathF.Cos(time * 2.2f), MathF.Sin(time * 2.2f)) * (Screen.Width * 0.02f);
            pointer.MoveTo(held + wobble);
            yield return null;
        }
        pointer.Release();
    }

    private static float Ease(float t) => t * t * (3 - 2 * t);

    IEnumerator IPhasePlayer.PlayBoil(BoilPhase phase)
    {
        var meter = phase.boilUiRoot?.GetComponentInChildren<BoilMeter>();
        var slider = meter?.GetComponent<Brothlane.Engine.UI.Slider>();
        while (slider is not null && slider.Value < slider.MaxValue)
        {
            yield return null;
        }
        yield return Wait(0.2f);
        yield return TapWhenShown(PhaseControls.MainButton(phase));
    }

    IEnumerator IPhasePlayer.PlayDrain(DryPhase phase)
    {
        yield return Wait(0.4f);
        // Shake the water off: three quick ups and downs in the middle of the screen.
        var centre = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.45f);
        pointer.PressAt(centre);
        yield return null;
        var amplitude = Screen.Height * 0.08f;
        for (var i = 0; i < 48; i++)
        {
            pointer.MoveTo(centre + new Vector2(0, MathF.Sin(i / 48f * MathF.PI * 6) * amplitude));
            yield return null;
        }
        pointer.MoveTo(centre);
        yield return null;
        pointer.Release();
        yield return Wait(0.3f);
        yield return TapWhenShown(PhaseControls.MainButton(phase));
    }

    IEnumerator IPhasePlayer.PlaySoup(SoupPhase phase)
    {
        yield return Wait(1.1f);
        var left = phase.leftSoupColor;
        var right = phase.rightSoupColor;
        var leftButton = PhaseControls.PourButton(phase, left: true);
        var rightButton = PhaseControls.PourButton(phase, left: false);
        if (left is null || right is null || leftButton is null || rightButton is null)
        {
            yield break;
        }
        // Twice as much left as right makes the asked colour; 300 + 150 fills the bowl well past the mark.
        const int leftTarget = 300;
        yield return Pour(leftButton, () => left.ParticleCount >= leftTarget);
        yield return Wait(0.3f);
        yield return Pour(rightButton, () => right.ParticleCount * 2 >= left.ParticleCount);
        yield return Wait(0.4f);
        yield return TapWhenShown(PhaseControls.MainButton(phase));
    }

    private IEnumerator Pour(SceneObject button, Func<bool> enough)
    {
        while (!UiScreen.TryGetCenter(button, out _))
        {
            yield return null;
        }
        UiScreen.TryGetCenter(button, out var centre);
        pointer.PressAt(centre);
        var frames = 0;
        while (!enough() && frames++ < 60 * 30)
        {
            yield return null;
        }
        pointer.Release();
        yield return null;
    }

    IEnumerator IPhasePlayer.PlayToppings(ToppingPhase phase)
    {
        yield return Wait(1.1f);
        if (phase.hand is null || phase.bowl is null || phase.menuRoot is null)
        {
            yield break;
        }
        var bowlX = phase.inBowl?.Bounds.Center.X ?? phase.bowl.Position.X;
        var safe = (phase.inBowl?.Bounds.Extents.X ?? 0.3f) * 0.45f;
        var lastX = phase.hand.Position.X;
        while (phase.SpawnedObjects.Count < phase.maxSpawn)
        {
            var button = UiScreen.FindWantedTopping(phase.menuRoot);
            var x = phase.hand.Position.X;
            var velocity = x - lastX;
            lastX = x;
            // The piece leaves the hand as the tap is released, a frame from now.
            var predicted = x + velocity;
            if (button is not null && MathF.Abs(predicted - bowlX) < safe && UiScreen.TryGetCenter(button, out var centre))
            {
                pointer.PressAt(centre);
                yield return null;
                pointer.Release();
                yield return null;
                lastX = phase.hand.Position.X;
                yield return Wait(0.25f);
                lastX = phase.hand.Position.X;
                continue;
            }
            yield return null;
        }
    }

    IEnumerator IPhasePlayer.PlayResults(ClearedPhase phase) => results.Read(phase, TapWhenSettled);
}
