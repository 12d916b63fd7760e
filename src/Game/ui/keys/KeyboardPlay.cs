using System.Numerics;
using Brothlane.AutoPlay;
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.UI.Keys;

/// <summary>
/// Keyboard play. The keys never reach the phases: they move a pointer of their own that presses where
/// the phase's controls are on screen, so every phase sees the pointer input it always sees, and the
/// real mouse works alongside. Space or Enter presses the main button (an open dialog's first); the
/// pours are held on Left and Right (or A and D); 1, 2 and 3 pick the toppings from the left; the press
/// and the ladle follow the arrows while Space is held. Like a touch, nothing starts while a fade or an
/// input blocker holds the screen.
/// </summary>
public sealed class KeyboardPlay : Behaviour, IInputFilter
{
    private static readonly ulong ConfirmKeys = Input.KeyBit(KeyCode.Space) | Input.KeyBit(KeyCode.Enter);
    private static readonly ulong LeftPourKeys = Input.KeyBit(KeyCode.Left) | Input.KeyBit(KeyCode.A);
    private static readonly ulong RightPourKeys = Input.KeyBit(KeyCode.Right) | Input.KeyBit(KeyCode.D);
    private static readonly ulong GripKey = Input.KeyBit(KeyCode.Space);
    private static readonly KeyCode[] ToppingKeys = [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3];

    private readonly KeyTargets targets = new();
    private readonly KeyPointer pointer = new();
    private bool mainButtonAfterDrag;

    /// <summary>The screen the keys play now.</summary>
    public KeyContext Context => targets.Find();

    protected override void OnActivate() => Input.Filter = this;

    protected override void OnDeactivate()
    {
        if (ReferenceEquals(Input.Filter, this))
        {
            Input.Filter = null;
        }
    }

    public void Filter(ref InputSnapshot snapshot)
    {
        if (pointer.CanStart(snapshot))
        {
            StartGesture(snapshot);
        }
        else
        {
            mainButtonAfterDrag = false;
        }
        var deltaTime = Time.UnscaledDeltaTime > 0 ? MathF.Min(Time.UnscaledDeltaTime, 0.1f) : 1f / 60f;
        if (pointer.Apply(ref snapshot, deltaTime))
        {
            // A press of Space that never steered the ladle is a press of the phase's button.
            mainButtonAfterDrag = true;
        }
    }

    private void StartGesture(in InputSnapshot snapshot)
    {
        var pressed = snapshot.KeysPressed;
        var afterDrag = mainButtonAfterDrag;
        mainButtonAfterDrag = false;
        // A pour key still held after the other pour (or a dialog) let go starts its pour now.
        var pourHeld = (snapshot.KeysHeld & (LeftPourKeys | RightPourKeys)) != 0 && targets.Find() == KeyContext.Soup;
        if ((pressed == 0 && !afterDrag && !pourHeld) || Fade.Exist || DeInputUI.IsDeInput)
        {
            return;
        }
        if (targets.TryGetModal(out var modalButton))
        {
            if ((pressed & ConfirmKeys) != 0)
            {
                TapShown(modalButton);
            }
            return;
        }
        var context = targets.Find();
        var phase = targets.Phase;
        if (afterDrag)
        {
            TapShown(PhaseControls.MainButton(phase));
            return;
        }
        if ((pressed & GripKey) != 0 && TryGetGrip(phase, out var grip))
        {
            pointer.Drag(grip, GripKey);
        }
        else if ((pressed & ConfirmKeys) != 0)
        {
            TapShown(context == KeyContext.Title && targets.Start is { } start
                ? PhaseControls.StartButton(start)
                : PhaseControls.MainButton(phase));
        }
        else if (phase is SoupPhase soup)
        {
            var left = (snapshot.KeysHeld & LeftPourKeys) != 0;
            if ((left || (snapshot.KeysHeld & RightPourKeys) != 0)
                && PhaseControls.PourButton(soup, left) is { } pour && UiScreen.TryGetCenter(pour, out var centre))
            {
                pointer.Hold(centre, left ? LeftPourKeys : RightPourKeys);
            }
        }
        else if (phase is ToppingPhase topping)
        {
            for (var i = 0; i < ToppingKeys.Length; i++)
            {
                if ((pressed & Input.KeyBit(ToppingKeys[i])) != 0)
                {
                    TapShown(PhaseControls.ToppingButton(topping, i));
                    return;
                }
            }
        }
    }

    private void TapShown(SceneObject? button)
    {
        if (button is not null && UiScreen.TryGetCenter(button, out var centre))
        {
            pointer.Tap(centre);
        }
    }

    // The press starts on the gripped thing, kept in the middle band of the screen where no button is.
    private static bool TryGetGrip(IRamenPhase? phase, out Vector2 at)
    {
        at = default;
        if (!PhaseControls.TryGetDragged(phase, out var world) || !ScreenPoint.FromWorld(world, out var screen))
        {
            return false;
        }
        at = new Vector2(
            Math.Clamp(screen.X, Screen.Width * 0.15f, Screen.Width * 0.85f),
            Math.Clamp(screen.Y, Screen.Height / 3f, Screen.Height * 2f / 3f));
        return true;
    }
}
