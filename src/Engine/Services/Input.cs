using System.Numerics;

namespace Brothlane.Engine;

public enum KeyCode
{
    None = 0,
    Escape,
    Enter,
    Space,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    F1,
    F2,
    F3,
    F4,
    F5,
    F6,
    F7,
    F8,
    F9,
    F10,
    F11,
    F12,
    A,
    D,
    Alpha1,
    Alpha2,
    Alpha3,
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>
/// What the backend saw since the last frame: pointer in pixels with the origin at the bottom-left and y
/// up, buttons held and the presses and releases that happened, wheel, keys, touches.
/// </summary>
public struct InputSnapshot
{
    public Vector2 PointerPosition;
    public int ButtonsHeld;
    public int ButtonsPressed;
    public int ButtonsReleased;
    public Vector2 ScrollDelta;
    public ulong KeysHeld;
    public ulong KeysPressed;
    public Touch[]? Touches;
    public int TouchCount;
}

/// <summary>Fills the snapshot once a frame: the window, or injected input in tests and autoplay.</summary>
public interface IInputSource
{
    void Capture(ref InputSnapshot snapshot);
}

/// <summary>
/// Rewrites the snapshot after the source has filled it, before anything reads it: input that plays
/// through other input (keys through the pointer, say).
/// </summary>
public interface IInputFilter
{
    void Filter(ref InputSnapshot snapshot);
}

/// <summary>The input of the current frame.</summary>
public static class Input
{
    private static InputSnapshot current;

    public static IInputSource? Source { get; set; }

    public static IInputFilter? Filter { get; set; }

    public static bool TouchSupported { get; set; }

    public static bool MultiTouchEnabled { get; set; } = true;

    public static Vector3 MousePosition => new(current.PointerPosition, 0);

    public static Vector2 PointerPosition => current.PointerPosition;

    public static Vector2 MouseScrollDelta => current.ScrollDelta;

    public static bool GetMouseButton(int button) => (current.ButtonsHeld & (1 << button)) != 0;

    public static bool GetMouseButtonDown(int button) => (current.ButtonsPressed & (1 << button)) != 0;

    public static bool GetMouseButtonUp(int button) => (current.ButtonsReleased & (1 << button)) != 0;

    public static bool GetKey(KeyCode key) => (current.KeysHeld & KeyBit(key)) != 0;

    public static bool GetKeyDown(KeyCode key) => (current.KeysPressed & KeyBit(key)) != 0;

    public static int TouchCount => MultiTouchEnabled ? current.TouchCount : Math.Min(current.TouchCount, 1);

    public static Touch GetTouch(int index)
    {
        if (index < 0 || index >= TouchCount || current.Touches is null)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No such touch this frame.");
        }
        return current.Touches[index];
    }

    public static ulong KeyBit(KeyCode key) => 1UL << (int)key;

    internal static void Capture()
    {
        var previousPosition = current.PointerPosition;
        var previousHeld = current.ButtonsHeld;
        var touches = current.Touches;
        current = default;
        current.PointerPosition = previousPosition;
        current.ButtonsHeld = previousHeld;
        current.Touches = touches;
        Source?.Capture(ref current);
        if (Filter is { } filter)
        {
            // Game code: a fault in it is logged like any hook's, and the frame goes on.
            try
            {
                filter.Filter(ref current);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    internal static void Reset()
    {
        current = default;
        Source = null;
        Filter = null;
        TouchSupported = false;
        MultiTouchEnabled = true;
    }
}
