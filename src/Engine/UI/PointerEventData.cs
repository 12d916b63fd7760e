using System.Numerics;

namespace Brothlane.Engine.UI;

/// <summary>
/// What the event system knows about one pointer during one press (and the hovering that follows it until
/// the next press). Handlers may keep it: clearing <see cref="PointerPress"/> at any time during the press
/// means the release sends neither pointer up nor click.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The mouse's pointer id; touches use their finger id.</summary>
    public const int MousePointerId = -1;

    public PointerEventData(int pointerId) => PointerId = pointerId;

    public int PointerId { get; }

    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The wheel movement of this frame (scroll events).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object that took the press: it gets the pointer up and, if still eligible, the click.</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object hit at the press, whether or not it handled it.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>
    /// The object under the pointer when this press began, kept for the whole press and its release
    /// (a drag of something else clears <see cref="RawPointerPress"/>, not this).
    /// </summary>
    public SceneObject? PressedOver { get; internal set; }

    /// <summary>The object that gets the drag events of this press.</summary>
    public SceneObject? PointerDrag { get; set; }

    /// <summary>The object the pointer is over (the one hit).</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The graphic hit this frame, if any.</summary>
    public Graphic? PointerCurrentRaycast { get; internal set; }

    /// <summary>False once the press has turned into a drag of something else (a click no longer counts).</summary>
    public bool EligibleForClick { get; set; }

    public bool Dragging { get; internal set; }

    /// <summary>Drags start only after the pointer moved the event system's drag threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public int ClickCount { get; internal set; }

    /// <summary>Unscaled time of the last click.</summary>
    public float ClickTime { get; internal set; }

    /// <summary>Whether the pointer is down now.</summary>
    public bool IsPressed { get; internal set; }
}
