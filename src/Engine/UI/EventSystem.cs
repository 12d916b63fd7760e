/*
 * Routes pointer input to scene components, keeping one PointerState per mouse or finger between
 * frames. Process picks touches or the mouse and hands each pointer to ProcessPointer, which
 * raycasts once and then runs hover, press, drag, release and scroll in that order, since later
 * stages read what earlier ones left in the event data. FindHandler chooses a receiving object by
 * climbing the parents, and Execute makes the handler calls and contains their exceptions.
 * Handlers share the event data with this code, so clearing PointerPress, for one, changes the
 * rest of the press.
 */
using System.Numerics;

namespace Brothlane.Engine.UI;

/// <summary>
/// Turns the frame's pointer input into UI events. A component: put one in a scene (or on a persistent
/// object); the first enabled one is <see cref="Current"/> and the others stay idle. Once a frame, before
/// the components' update, it finds the topmost graphic under each pointer (reverse draw order) and sends
/// enter, exit, down, up, click, drag and scroll events to the nearest handling object at or above it.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private sealed class State
    {
        /// <summary>
        /// In order of activation: when the first is deactivated the next becomes Current, and one
        /// that is enabled again goes to the end.
        /// </summary>
        public readonly List<EventSystem> enabled = new();
    }

    private static State S => EngineContext.Current.Get<State>();

    private readonly PointerState mouse = new(PointerEventData.MousePointerId);
    private readonly List<PointerState> touches = new();
    private readonly List<Component> handlerScratch = new();

    public static EventSystem? Current => S.enabled.Count > 0 ? S.enabled[0] : null;

    /// <summary>Pixels a pressed pointer must travel before a drag begins.</summary>
    public int PixelDragThreshold = 10;

    /// <summary>Two clicks on the same object within this many seconds count as a double click.</summary>
    public float DoubleClickTime = 0.3f;

    /// <summary>Whether the pointer is over a graphic that catches pointers (this frame's hit).</summary>
    public bool IsPointerOverUI(int pointerId = PointerEventData.MousePointerId)
    {
        if (pointerId == PointerEventData.MousePointerId)
        {
            return mouse.OverUI;
        }
        foreach (var touch in touches)
        {
            if (touch.Id == pointerId)
            {
                return touch.OverUI;
            }
        }
        // Code written for touch asks about finger 0; with a mouse that is the mouse.
        return touches.Count == 0 && mouse.OverUI;
    }

    /// <summary><see cref="IsPointerOverUI"/> of the current event system; false when there is none.</summary>
    public static bool IsPointerOverUIElement(int pointerId = PointerEventData.MousePointerId) =>
        Current?.IsPointerOverUI(pointerId) ?? false;

    /// <summary>The pointer's event data of its current (or last) press.</summary>
    public PointerEventData? GetPointerData(int pointerId)
    {
        if (pointerId == PointerEventData.MousePointerId)
        {
            return mouse.Data;
        }
        foreach (var touch in touches)
        {
            if (touch.Id == pointerId)
            {
                return touch.Data;
            }
        }
        // A finger is tracked only until the frame that releases it, so its data can no longer be
        // found after that.
        return null;
    }

    protected internal override void OnActivate()
    {
        S.enabled.Add(this);
        UISystem.EnsureRegistered();
    }

    protected internal override void OnDeactivate()
    {
        S.enabled.Remove(this);
        ReleaseAll();
    }

    internal void Process()
    {
        // The second test keeps touch handling going for the frame after the last finger has
        // vanished, so that ProcessTouches can release it. The mouse is not processed in touch
        // frames and keeps its earlier state.
        if (Input.TouchCount > 0 || touches.Count > 0)
        {
            ProcessTouches();
        }
        else
        {
            ProcessPointer(mouse, Input.PointerPosition, Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0),
                Input.GetMouseButton(0), Input.MouseScrollDelta, isTouch: false);
        }
    }

    private void ProcessTouches()
    {
        for (var i = 0; i < touches.Count; i++)
        {
            touches[i].SeenThisFrame = false;
        }
        var count = Input.TouchCount;
        for (var i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            var state = FindTouch(touch.FingerId);
            if (state is null)
            {
                state = new PointerState(touch.FingerId);
                touches.Add(state);
            }
            state.SeenThisFrame = true;
            // A finger not yet pressed is pressed whatever its phase, so one first reported as
            // moving still gets its down event. If it also ends in this frame, one ProcessPointer
            // call sends both press and release.
            var began = touch.Phase == TouchPhase.Began || !state.Data.IsPressed;
            var ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            ProcessPointer(state, touch.Position, began, ended, !ended, Vector2.Zero, isTouch: true);
        }
        // A touch that vanished without an end is released where it was.
        for (var i = touches.Count - 1; i >= 0; i--)
        {
            var state = touches[i];
            if (!state.SeenThisFrame)
            {
                ProcessPointer(state, state.Data.Position, false, true, false, Vector2.Zero, isTouch: true);
            }
            // Going backwards lets RemoveAt drop a released finger without shifting the entries
            // still to be visited.
            if (!state.Data.IsPressed)
            {
                touches.RemoveAt(i);
            }
        }
    }

    private PointerState? FindTouch(int id)
    {
        foreach (var touch in touches)
        {
            if (touch.Id == id)
            {
                return touch;
            }
        }
        return null;
    }

    private void ProcessPointer(PointerState state, Vector2 position, bool pressed, bool released, bool held, Vector2 scroll, bool isTouch)
    {
        // Taken once, so every stage of this frame agrees on what is under the pointer even if a
        // handler moves or hides it.
        var hit = UISystem.Raycast(position);
        var hitObject = hit?.SceneObject;
        if (pressed)
        {
            // Each press gets its own event data, so a handler holding an earlier one cannot touch this press.
            var fresh = new PointerEventData(state.Id)
            {
                Position = state.Data.Position,
                PointerEnter = state.Data.PointerEnter,
                ClickCount = state.Data.ClickCount,
                ClickTime = state.Data.ClickTime,
            };
            state.Data = fresh;
        }
        var data = state.Data;
        // A pointer seen for the first time has no previous position, so its delta is zero instead
        // of a jump. First seen at (500, 300) it gets (0, 0); at (510, 300) in the next frame it
        // gets (10, 0).
        data.Delta = state.HasPosition ? position - data.Position : Vector2.Zero;
        data.Position = position;
        data.PointerCurrentRaycast = hit;
        data.ScrollDelta = scroll;
        state.HasPosition = true;
        state.OverUI = hit is not null;

        // Hover comes before press so that an object is entered before it gets its down event,
        // even when a finger lands straight on it.
        UpdateHover(state, hitObject);
        if (pressed)
        {
            Press(state, hitObject);
        }
        // The release frame sends no drag; its movement shows only in the Position and Delta that
        // the up and end-drag handlers read.
        if (data.IsPressed && !released)
        {
            Drag(data);
        }
        if (released && data.IsPressed)
        {
            Release(data, hitObject);
        }
        // A lifted finger hovers over nothing, so the whole hovered chain gets its exit now. The
        // mouse keeps its hover after a release.
        if (released && isTouch)
        {
            UpdateHover(state, null);
            state.OverUI = false;
        }
        if (scroll != Vector2.Zero && hitObject is not null)
        {
            var target = FindHandler<IScrollHandler>(hitObject);
            if (target is not null)
            {
                Execute<IScrollHandler>(target, data, static (h, d) => h.OnScroll(d));
            }
        }
    }

    private void Press(PointerState state, SceneObject? hitObject)
    {
        var data = state.Data;
        data.IsPressed = true;
        data.PressPosition = data.Position;
        // The move that brought the pointer here is not part of the press. With a threshold of 0 a
        // drag begins in this same frame, and the zero delta keeps OnDrag from being sent for that
        // move.
        data.Delta = Vector2.Zero;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.RawPointerPress = hitObject;
        data.PressedOver = hitObject;
        data.PointerDrag = null;
        data.PointerPress = null;
        // A press on nothing still counts as pressed but has no targets, so sliding onto a control
        // and releasing there neither drags nor clicks it.
        if (hitObject is null)
        {
            return;
        }
        // The press target is set before the down handlers run, so one that clears it cancels the click.
        var downTarget = FindHandler<IPointerDownHandler>(hitObject);
        // The nearest down handler takes the press even if a click handler lies closer to the hit.
        // Release then clicks only if the nearest click handler is this same object.
        var target = downTarget ?? FindHandler<IPointerClickHandler>(hitObject);
        var now = Time.UnscaledTime;
        // The time runs from the last click's release to this press. With 0.3 seconds, a click at
        // 5.0 and a press at 5.2 on the same target count 2, while a press at 5.4 starts again at
        // 1.
        data.ClickCount = ReferenceEquals(target, state.LastPressTarget) && now - data.ClickTime < DoubleClickTime
            ? data.ClickCount + 1
            : 1;
        state.LastPressTarget = target;
        data.PointerPress = target;
        if (downTarget is not null)
        {
            Execute<IPointerDownHandler>(downTarget, data, static (h, d) => h.OnPointerDown(d));
        }
        // Only an IDragHandler makes an object a drag target. The potential-drag, begin and end
        // calls go to that same object, so those handlers get nothing on an object without an
        // IDragHandler.
        var dragTarget = FindHandler<IDragHandler>(hitObject);
        data.PointerDrag = dragTarget;
        if (dragTarget is not null)
        {
            Execute<IInitializePotentialDragHandler>(dragTarget, data, static (h, d) => h.OnInitializePotentialDrag(d));
        }
    }

    private void Drag(PointerEventData data)
    {
        var dragTarget = data.PointerDrag;
        if (dragTarget is null || !EngineObject.IsAlive(dragTarget))
        {
            return;
        }
        if (!data.Dragging)
        {
            var threshold = (float)Math.Max(0, PixelDragThreshold);
            // Compares squares to spare a root, measuring from the press position and not from the
            // last frame. With 10 pixels, an offset of (6, 7) gives 85 < 100 and waits, while (6,
            // 8) gives 100 and starts the drag.
            if (data.UseDragThreshold && (data.Position - data.PressPosition).LengthSquared() < threshold * threshold)
            {
                return;
            }
            data.Dragging = true;
            Execute<IBeginDragHandler>(dragTarget, data, static (h, d) => h.OnBeginDrag(d));
            // Dragging something else (a scroll view under a button) takes the press away from the button.
            var press = data.PointerPress;
            // When the press target is the drag target itself it keeps the press, so a click can
            // still follow the drag.
            if (press is not null && !ReferenceEquals(press, dragTarget))
            {
                if (EngineObject.IsAlive(press))
                {
                    Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
                }
                data.EligibleForClick = false;
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }
        // A pointer held still sends no drag. In the frame a drag begins, Delta holds that frame's
        // movement only, not the whole way from the press.
        if (data.Delta != Vector2.Zero)
        {
            Execute<IDragHandler>(dragTarget, data, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(PointerEventData data, SceneObject? hitObject)
    {
        data.IsPressed = false;
        var press = data.PointerPress;
        if (press is not null && EngineObject.IsAlive(press))
        {
            Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
            // Searched from what is under the pointer now: pressing a button's label and releasing
            // on its icon still finds the button, while releasing outside it does not.
            var clickTarget = hitObject is null ? null : FindHandler<IPointerClickHandler>(hitObject);
            // PointerPress is read again because an up handler may have cleared it, which cancels
            // the click.
            if (data.EligibleForClick && ReferenceEquals(data.PointerPress, press) && ReferenceEquals(clickTarget, press))
            {
                data.ClickTime = Time.UnscaledTime;
                Execute<IPointerClickHandler>(press, data, static (h, d) => h.OnPointerClick(d));
            }
        }
        // Kept apart from the press check, so the drag target gets its end even when the press was
        // taken away or its object destroyed.
        if (data.Dragging && data.PointerDrag is { } drag && EngineObject.IsAlive(drag))
        {
            Execute<IEndDragHandler>(drag, data, static (h, d) => h.OnEndDrag(d));
        }
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
    }

    /// <summary>
    /// Unlike the other events, enter and exit go to every handling object from the hit up to the
    /// root, not just the nearest.
    /// </summary>
    private void UpdateHover(PointerState state, SceneObject? hitObject)
    {
        var data = state.Data;
        // The count test matters after ReleaseAll, which empties Hovered but leaves PointerEnter:
        // without it, a re-enabled system would send no enter for the object still under the
        // mouse.
        if (ReferenceEquals(data.PointerEnter, hitObject) && (hitObject is null || state.Hovered.Count > 0))
        {
            return;
        }
        var fresh = state.Scratch;
        fresh.Clear();
        for (var t = hitObject?.Transform; t is not null; t = t.Parent)
        {
            fresh.Add(t.SceneObject);
        }
        var old = state.Hovered;
        // Leave what is no longer under the pointer, nearest first; then enter what newly is.
        for (var i = 0; i < old.Count; i++)
        {
            var obj = old[i];
            // Both lists run from the hit up to the root, so from the first shared object on the
            // rest is shared too. Going from [Icon, Button, Panel] to [Label, Button, Panel] exits
            // Icon, enters Label and leaves the other two alone.
            if (fresh.Contains(obj))
            {
                break;
            }
            if (EngineObject.IsAlive(obj))
            {
                Execute<IPointerExitHandler>(obj, data, static (h, d) => h.OnPointerExit(d));
            }
        }
        for (var i = 0; i < fresh.Count; i++)
        {
            var obj = fresh[i];
            if (old.Contains(obj))
            {
                break;
            }
            Execute<IPointerEnterHandler>(obj, data, static (h, d) => h.OnPointerEnter(d));
        }
        // The two lists swap roles, so hover changes reuse them instead of allocating.
        state.Scratch = old;
        state.Hovered = fresh;
        data.PointerEnter = hitObject;
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with an enabled component of <typeparamref name="T"/>.</summary>
    public static SceneObject? FindHandler<T>(SceneObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                // A disabled handler does not end the search, so the event can pass to another
                // component or a parent.
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return t.SceneObject;
                }
            }
        }
        return null;
    }

    private void Execute<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        // Handlers may add or remove components; call the ones present now.
        var start = handlerScratch.Count;
        // Collected behind whatever the shared list already holds, so a nested call works on its
        // own tail and leaves the outer call's entries alone.
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T)
            {
                handlerScratch.Add(components[i]);
            }
        }
        for (var i = start; i < handlerScratch.Count; i++)
        {
            var component = handlerScratch[i];
            // Checked just before the call, since an earlier handler may have disabled this one.
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                call((T)(object)component, data);
            }
            catch (Exception e)
            {
                // A failing handler must not keep the others from running, nor stop the caller
                // before it has updated its press and hover state.
                Log.Exception(e);
            }
        }
        handlerScratch.RemoveRange(start, handlerScratch.Count - start);
    }

    /// <summary>
    /// Drops presses and hover without sending up, exit or end-drag events. With IsPressed false,
    /// the mouse neither drags nor releases until its next press, which resets the remaining press
    /// fields.
    /// </summary>
    private void ReleaseAll()
    {
        mouse.Data.IsPressed = false;
        mouse.Data.PointerPress = null;
        mouse.Hovered.Clear();
        mouse.OverUI = false;
        touches.Clear();
    }

    private sealed class PointerState
    {
        public PointerState(int id)
        {
            Id = id;
            Data = new PointerEventData(id);
        }

        public int Id { get; }

        /// <summary>
        /// Replaced on every press, so read it again after a press instead of keeping a reference.
        /// </summary>
        public PointerEventData Data;
        public List<SceneObject> Hovered = new();
        public List<SceneObject> Scratch = new();
        /// <summary>
        /// Outlives the press and is only compared by reference, to count repeated clicks.
        /// </summary>
        public SceneObject? LastPressTarget;
        public bool OverUI;
        public bool HasPosition;
        public bool SeenThisFrame;
    }
}
