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
    private sealed class State
    {
        public InputSnapshot current;
        public IInputSource? Source;
        public IInputFilter? Filter;
        public bool TouchSupported;
        public bool MultiTouchEnabled = true;
    }

    private static State S => EngineContext.Current.Get<State>();

    public static IInputSource? Source
    {
        get => S.Source;
        set => S.Source = value;
    }

    public static IInputFilter? Filter
    {
        get => S.Filter;
        set => S.Filter = value;
    }

    public static bool TouchSupported
    {
        get => S.TouchSupported;
        set => S.TouchSupported = value;
    }

    public static bool MultiTouchEnabled
    {
        get => S.MultiTouchEnabled;
        set => S.MultiTouchEnabled = value;
    }

    public static Vector3 MousePosition => new(S.current.PointerPosition, 0);

    public static Vector2 PointerPosition => S.current.PointerPosition;

    public static Vector2 MouseScrollDelta => S.current.ScrollDelta;

    public static bool GetMouseButton(int button) => (S.current.ButtonsHeld & (1 << button)) != 0;

    public static bool GetMouseButtonDown(int button) => (S.current.ButtonsPressed & (1 << button)) != 0;

    public static bool GetMouseButtonUp(int button) => (S.current.ButtonsReleased & (1 << button)) != 0;

    public static bool GetKey(KeyCode key) => (S.current.KeysHeld & KeyBit(key)) != 0;

    public static bool GetKeyDown(KeyCode key) => (S.current.KeysPressed & KeyBit(key)) != 0;

    public static int TouchCount => MultiTouchEnabled ? S.current.TouchCount : Math.Min(S.current.TouchCount, 1);

    public static Touch GetTouch(int index)
    {
        if (index < 0 || index >= TouchCount || S.current.Touches is null)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No such touch this frame.");
        }
        return S.current.Touches[index];
    }

    public static ulong KeyBit(KeyCode key) => 1UL << (int)key;

    internal static void Capture()
    {
        var previousPosition = S.current.PointerPosition;
        var previousHeld = S.current.ButtonsHeld;
        var touches = S.current.Touches;
        S.current = default;
        S.current.PointerPosition = previousPosition;
        S.current.ButtonsHeld = previousHeld;
        S.current.Touches = touches;
        Source?.Capture(ref S.current);
        if (Filter is { } filter)
        {
            // Game code: a fault in it is logged like any hook's, and the frame goes on.
            try
            {
                filter.Filter(ref S.current);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

}
