using System.Numerics;

namespace Brothlane.Engine.UI;

public enum ScrollMovement
{
    /// <summary>The content never leaves the viewport's edges.</summary>
    Clamped,

    Unrestricted,
}

/// <summary>
/// A scroll view: <see cref="Content"/> moves inside <see cref="Viewport"/> (its own rectangle when left
/// empty), which clips it. Drags and the wheel move it; <see cref="VerticalNormalizedPosition"/> 1 shows
/// the top of the content, 0 the bottom. The content is expected to be a child of the viewport. Give the
/// viewport a graphic (an image) so that drags on empty space reach the scroll view.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 dragStartPointer;
    private Vector2 dragStartContent;
    private Vector2 velocity;
    private Vector2 previousContent;
    private bool dragging;

    public RectTransform? Content;

    public RectTransform? Viewport;

    public bool Horizontal;

    public bool Vertical = true;

    public ScrollMovement MovementType = ScrollMovement.Clamped;

    /// <summary>Keeps gliding after a drag, slowing down.</summary>
    public bool Inertia = true;

    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity = 40;

    public UIEvent<Vector2> OnValueChanged = new();

    public Vector2 Velocity => velocity;

    private RectTransform ViewRect => Viewport ?? SceneObject.RectTransform
        ?? throw new InvalidOperationException($"The scroll view \"{Name}\" is not on a UI object.");

    /// <summary>1: the content's top edge at the viewport's top; 0: its bottom edge at the viewport's bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            var (view, content) = Bounds();
            var hidden = content.Height - view.Height;
            if (hidden <= 0)
            {
                return view.YMin > content.YMin ? 1 : 0;
            }
            return (view.YMin - content.YMin) / hidden;
        }
        set => SetNormalized(value, vertical: true);
    }

    /// <summary>0: the content's left edge at the viewport's left; 1: its right edge at the viewport's right.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            var (view, content) = Bounds();
            var hidden = content.Width - view.Width;
            if (hidden <= 0)
            {
                return view.XMin > content.XMin ? 1 : 0;
            }
            return (view.XMin - content.XMin) / hidden;
        }
        set => SetNormalized(value, vertical: false);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    protected internal override void OnCreate()
    {
        var view = Viewport ?? SceneObject.RectTransform;
        if (view is not null && view.SceneObject.GetComponent<RectMask>() is null)
        {
            view.SceneObject.AddComponent<RectMask>();
        }
    }

    protected internal override void OnDeactivate()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }
        var dt = Time.UnscaledDeltaTime;
        if (!dragging && Inertia && velocity != Vector2.Zero && dt > 0)
        {
            velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0, 1), dt);
            if (velocity.LengthSquared() < 1)
            {
                velocity = Vector2.Zero;
            }
            MoveContentBy(velocity * dt);
        }
        if (!dragging)
        {
            ClampContent();
        }
        var position = Content.AnchoredPosition;
        if (dragging && dt > 0)
        {
            velocity = Vector2.Lerp(velocity, (position - previousContent) / dt, Math.Clamp(dt * 10, 0, 1));
        }
        if (position != previousContent)
        {
            previousContent = position;
            OnValueChanged.Invoke(new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition));
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null)
        {
            return;
        }
        dragging = true;
        // From the press, so the content stays under the finger rather than lagging by the threshold.
        dragStartPointer = PointerInView(eventData.PressPosition);
        dragStartContent = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || Content is null)
        {
            return;
        }
        var delta = PointerInView(eventData.Position) - dragStartPointer;
        var target = dragStartContent + Restrict(delta);
        Content.AnchoredPosition = target;
        ClampContent();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        dragging = false;
        if (!Inertia)
        {
            velocity = Vector2.Zero;
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null)
        {
            return;
        }
        var wheel = eventData.ScrollDelta;
        if (Vertical && !Horizontal && MathF.Abs(wheel.X) > MathF.Abs(wheel.Y))
        {
            wheel = new Vector2(0, wheel.X);
        }
        // Turning the wheel up shows what lies above: the content moves down.
        MoveContentBy(Restrict(new Vector2(wheel.X, -wheel.Y) * ScrollSensitivity));
        ClampContent();
    }

    private Vector2 Restrict(Vector2 delta) => new(Horizontal ? delta.X : 0, Vertical ? delta.Y : 0);

    private Vector2 PointerInView(Vector2 screenPoint)
    {
        var parent = Content?.Parent ?? ViewRect;
        if (!Matrix4x4.Invert(parent.LocalToWorld, out var toLocal))
        {
            return screenPoint;
        }
        var local = Vector3.Transform(new Vector3(screenPoint, 0), toLocal);
        return new Vector2(local.X, local.Y);
    }

    private void SetNormalized(float normalized, bool vertical)
    {
        if (Content is null)
        {
            return;
        }
        normalized = Math.Clamp(float.IsNaN(normalized) ? 0 : normalized, 0, 1);
        var (view, content) = Bounds();
        var hidden = vertical ? content.Height - view.Height : content.Width - view.Width;
        if (hidden <= 0)
        {
            return;
        }
        var delta = vertical
            ? view.YMin - normalized * hidden - content.YMin
            : view.XMin - normalized * hidden - content.XMin;
        velocity = Vector2.Zero;
        MoveContentByView(vertical ? new Vector2(0, delta) : new Vector2(delta, 0));
    }

    // Keeps the content over the viewport: no gap at an edge unless the content is smaller (then it sits at the top left).
    private void ClampContent()
    {
        if (Content is null || MovementType != ScrollMovement.Clamped)
        {
            return;
        }
        var (view, content) = Bounds();
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            offset.X = Offset(content.XMin, content.XMax, view.XMin, view.XMax, lowSide: true);
        }
        if (Vertical)
        {
            offset.Y = Offset(content.YMin, content.YMax, view.YMin, view.YMax, lowSide: false);
        }
        if (offset != Vector2.Zero)
        {
            MoveContentByView(offset);
            if (offset.X != 0)
            {
                velocity.X = 0;
            }
            if (offset.Y != 0)
            {
                velocity.Y = 0;
            }
        }
    }

    private static float Offset(float contentMin, float contentMax, float viewMin, float viewMax, bool lowSide)
    {
        if (contentMax - contentMin < viewMax - viewMin)
        {
            return lowSide ? viewMin - contentMin : viewMax - contentMax;
        }
        if (contentMin > viewMin)
        {
            return viewMin - contentMin;
        }
        if (contentMax < viewMax)
        {
            return viewMax - contentMax;
        }
        return 0;
    }

    private void MoveContentBy(Vector2 delta)
    {
        if (Content is not null && delta != Vector2.Zero)
        {
            Content.AnchoredPosition += delta;
        }
    }

    // A move measured in the viewport's space, carried into the content's parent space.
    private void MoveContentByView(Vector2 delta)
    {
        if (Content is null)
        {
            return;
        }
        var view = ViewRect;
        if (Content.Parent is not RectTransform parent || ReferenceEquals(parent, view))
        {
            MoveContentBy(delta);
            return;
        }
        var world = Vector3.TransformNormal(new Vector3(delta, 0), view.LocalToWorld);
        if (Matrix4x4.Invert(parent.LocalToWorld, out var toParent))
        {
            var local = Vector3.TransformNormal(world, toParent);
            MoveContentBy(new Vector2(local.X, local.Y));
        }
    }

    // The viewport's rectangle and the content's bounds, both in the viewport's space.
    private (Rect View, Rect Content) Bounds()
    {
        var view = ViewRect;
        if (Content is null)
        {
            return (view.Rect, view.Rect);
        }
        Content.ForceUpdateRectTransforms();
        var rect = Content.Rect;
        if (!Matrix4x4.Invert(view.LocalToWorld, out var toView))
        {
            return (view.Rect, rect);
        }
        var toViewFromContent = Content.LocalToWorld * toView;
        var a = Vector2.Transform(rect.Min, toViewFromContent);
        var b = Vector2.Transform(rect.Max, toViewFromContent);
        var c = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), toViewFromContent);
        var d = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), toViewFromContent);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return (view.Rect, Rect.MinMax(min, max));
    }
}
