/*
 * Calls that press, move, release or scroll change fields here, and Capture copies them into an
 * InputSnapshot. Position and held bits persist between captures; presses, releases and scroll
 * gather until one capture reports and clears them.
 */
using System.Numerics;

namespace Brothlane.Engine;

/// <summary>
/// Pointer and key input given by code (tests, the built-in player, benchmarks), delivered through the
/// same snapshot the window fills.
/// </summary>
public sealed class InjectedInput : IInputSource
{
    private Vector2 position;
    private int held;
    private int pressed;
    private int released;
    private ulong keysHeld;
    private ulong keysPressed;
    private Vector2 scroll;

    public Vector2 Position => position;

    /// <summary>
    /// Tests bit 0 alone, so holding only button 1 (mask 2) gives false.
    /// </summary>
    public bool IsHeld => (held & 1) != 0;

    public void PressAt(Vector2 at, int button = 0)
    {
        position = at;
        held |= 1 << button;
        pressed |= 1 << button;
    }

    public void MoveTo(Vector2 to) => position = to;

    public void Release(int button = 0)
    {
        // Without a matching press, no release is recorded.
        if ((held & (1 << button)) == 0)
        {
            return;
        }
        held &= ~(1 << button);
        released |= 1 << button;
    }

    public void PressKey(KeyCode key)
    {
        keysHeld |= Input.KeyBit(key);
        keysPressed |= Input.KeyBit(key);
    }

    /// <summary>
    /// Leaves keysPressed alone, so a key tapped between captures still shows as pressed, though
    /// not held.
    /// </summary>
    public void ReleaseKey(KeyCode key) => keysHeld &= ~Input.KeyBit(key);

    public void Scroll(Vector2 delta) => scroll += delta;

    public void Capture(ref InputSnapshot snapshot)
    {
        snapshot.PointerPosition = position;
        snapshot.ButtonsHeld = held;
        snapshot.ButtonsPressed = pressed;
        snapshot.ButtonsReleased = released;
        snapshot.KeysHeld = keysHeld;
        snapshot.KeysPressed = keysPressed;
        snapshot.ScrollDelta = scroll;
        // Cleared only after copying, or the next capture would report the same presses again.
        pressed = 0;
        released = 0;
        keysPressed = 0;
        scroll = Vector2.Zero;
    }
}
