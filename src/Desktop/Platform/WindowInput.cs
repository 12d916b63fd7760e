using System.Numerics;
using Brothlane.Engine;
using Raylib_cs;

namespace Brothlane.Desktop.Platform;

/// <summary>
/// The mouse as the pointer (left button primary, right 1, middle 2), the wheel, and the keys a desktop
/// player expects. Raylib gives window pixels with y from the top; the engine wants the game's frame
/// with y from the bottom. A press that starts on the wall beside the frame is nobody's: it is not
/// reported at all, from its press to its release.
/// </summary>
internal sealed class WindowInput : IInputSource
{
    private int pressesOutside;

    private static readonly (KeyboardKey Key, KeyCode Code)[] Keys =
    [
        (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Enter), (KeyboardKey.Space, KeyCode.Space),
        (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab),
        (KeyboardKey.Left, KeyCode.Left), (KeyboardKey.Right, KeyCode.Right), (KeyboardKey.Up, KeyCode.Up), (KeyboardKey.Down, KeyCode.Down),
        (KeyboardKey.F1, KeyCode.F1), (KeyboardKey.F2, KeyCode.F2), (KeyboardKey.F3, KeyCode.F3), (KeyboardKey.F4, KeyCode.F4),
        (KeyboardKey.F5, KeyCode.F5), (KeyboardKey.F6, KeyCode.F6), (KeyboardKey.F7, KeyCode.F7), (KeyboardKey.F8, KeyCode.F8),
        (KeyboardKey.F9, KeyCode.F9), (KeyboardKey.F10, KeyCode.F10), (KeyboardKey.F11, KeyCode.F11), (KeyboardKey.F12, KeyCode.F12),
        // Keyboard play: letters, the digit row and the keypad's twins.
        (KeyboardKey.A, KeyCode.A), (KeyboardKey.D, KeyCode.D),
        (KeyboardKey.One, KeyCode.Alpha1), (KeyboardKey.Two, KeyCode.Alpha2), (KeyboardKey.Three, KeyCode.Alpha3),
        (KeyboardKey.Kp1, KeyCode.Alpha1), (KeyboardKey.Kp2, KeyCode.Alpha2), (KeyboardKey.Kp3, KeyCode.Alpha3),
        (KeyboardKey.KpEnter, KeyCode.Enter),
    ];

    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    public void Capture(ref InputSnapshot snapshot)
    {
        var window = ToEngine(Raylib.GetMousePosition(), Raylib.GetScreenHeight());
        snapshot.PointerPosition = Screen.WindowToFrame(window);
        var inFrame = Screen.View.Contains(window.X, window.Y);
        snapshot.ButtonsHeld = 0;
        for (var i = 0; i < Buttons.Length; i++)
        {
            var bit = 1 << i;
            var pressed = Raylib.IsMouseButtonPressed(Buttons[i]);
            var released = Raylib.IsMouseButtonReleased(Buttons[i]);
            if (pressed && !inFrame)
            {
                pressesOutside |= bit;
            }
            if ((pressesOutside & bit) != 0)
            {
                if (released || !Raylib.IsMouseButtonDown(Buttons[i]))
                {
                    pressesOutside &= ~bit;
                }
                continue;
            }
            if (Raylib.IsMouseButtonDown(Buttons[i]))
            {
                snapshot.ButtonsHeld |= bit;
            }
            if (pressed)
            {
                snapshot.ButtonsPressed |= bit;
            }
            if (released)
            {
                snapshot.ButtonsReleased |= bit;
            }
        }
        snapshot.ScrollDelta = Raylib.GetMouseWheelMoveV();
        foreach (var (key, code) in Keys)
        {
            if (Raylib.IsKeyDown(key))
            {
                snapshot.KeysHeld |= Input.KeyBit(code);
            }
            if (Raylib.IsKeyPressed(key))
            {
                snapshot.KeysPressed |= Input.KeyBit(code);
            }
        }
    }

    /// <summary>Window pixels (origin top-left, y down) to engine pixels (origin bottom-left, y up).</summary>
    public static Vector2 ToEngine(Vector2 window, int windowHeight) => new(window.X, windowHeight - window.Y);
}
