using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.UI.Keys;

/// <summary>
/// The keys' own finger on the primary pointer: a tap, a press held while keys are held, or a drag
/// steered by the arrow keys. While it is down it owns the primary button; a mouse button that was held
/// across one of its gestures counts again only once it has been let go.
/// </summary>
internal sealed class KeyPointer
{
    /// <summary>Screen heights a second that the arrow keys move a drag.</summary>
    public const float DragSpeed = 0.6f;

    private static readonly ulong ArrowKeys =
        Input.KeyBit(KeyCode.Left) | Input.KeyBit(KeyCode.Right) | Input.KeyBit(KeyCode.Up) | Input.KeyBit(KeyCode.Down);

    private enum Gesture
    {
        None,
        Tap,
        Hold,
        Drag,
    }

    private Gesture gesture;
    private bool pressed;
    private bool moved;
    private ulong keys;
    private Vector2 position;
    private bool mouseHeldOver;

    public bool IsIdle => gesture == Gesture.None;

    /// <summary>Whether the mouse leaves the primary button to the keys now.</summary>
    public static bool MouseIsFree(in InputSnapshot snapshot) => (snapshot.ButtonsHeld & 1) == 0 && snapshot.TouchCount == 0;

    public bool CanStart(in InputSnapshot snapshot) => IsIdle && !mouseHeldOver && MouseIsFree(snapshot);

    public void Tap(Vector2 at) => Begin(Gesture.Tap, at, 0);

    /// <summary>Presses at <paramref name="at"/> until none of <paramref name="whileHeld"/> is held.</summary>
    public void Hold(Vector2 at, ulong whileHeld) => Begin(Gesture.Hold, at, whileHeld);

    /// <summary>Presses at <paramref name="at"/> and follows the arrows until none of <paramref name="whileHeld"/> is held.</summary>
    public void Drag(Vector2 at, ulong whileHeld) => Begin(Gesture.Drag, at, whileHeld);

    private void Begin(Gesture kind, Vector2 at, ulong whileHeld)
    {
        gesture = kind;
        position = at;
        keys = whileHeld;
        pressed = false;
        moved = false;
    }

    /// <summary>
    /// Writes this frame of the gesture into the snapshot. True on the frame a drag ends that the arrows
    /// never moved (a plain press of its key).
    /// </summary>
    public bool Apply(ref InputSnapshot snapshot, float deltaTime)
    {
        var mouseHeld = (snapshot.ButtonsHeld & 1) != 0;
        if (gesture == Gesture.None)
        {
            if (mouseHeldOver)
            {
                mouseHeldOver = mouseHeld;
                ClearPrimary(ref snapshot);
            }
            return false;
        }
        ClearPrimary(ref snapshot);
        var unmovedDragEnded = false;
        if (!pressed)
        {
            pressed = true;
            snapshot.ButtonsHeld |= 1;
            snapshot.ButtonsPressed |= 1;
        }
        else if (gesture != Gesture.Tap && (snapshot.KeysHeld & keys) != 0)
        {
            snapshot.ButtonsHeld |= 1;
            if (gesture == Gesture.Drag)
            {
                Steer(snapshot.KeysHeld, deltaTime);
            }
        }
        else
        {
            snapshot.ButtonsReleased |= 1;
            unmovedDragEnded = gesture == Gesture.Drag && !moved;
            gesture = Gesture.None;
            mouseHeldOver = mouseHeld;
        }
        snapshot.PointerPosition = position;
        return unmovedDragEnded;
    }

    private void Steer(ulong held, float deltaTime)
    {
        if ((held & ArrowKeys) == 0)
        {
            return;
        }
        moved = true;
        var step = DragSpeed * Screen.Height * deltaTime;
        var direction = new Vector2(
            Axis(held, KeyCode.Left, KeyCode.Right),
            Axis(held, KeyCode.Down, KeyCode.Up));
        // A drag is read by how far it moves, so the pointer may run past the screen's edge (as a finger
        // may not): a press near the edge still moves all the way. A screen beyond the edge is enough.
        var screen = new Vector2(Screen.Width, Screen.Height);
        position = Vector2.Clamp(position + direction * step, -screen, screen * 2);
    }

    private static float Axis(ulong held, KeyCode negative, KeyCode positive) =>
        ((held & Input.KeyBit(positive)) != 0 ? 1 : 0) - ((held & Input.KeyBit(negative)) != 0 ? 1 : 0);

    private static void ClearPrimary(ref InputSnapshot snapshot)
    {
        snapshot.ButtonsHeld &= ~1;
        snapshot.ButtonsPressed &= ~1;
        snapshot.ButtonsReleased &= ~1;
    }
}
