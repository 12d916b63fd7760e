using System.Numerics;

namespace Brothlane.Engine;

/// <summary>
/// Layout of UI rectangles. The local position of a UI element is its pivot relative to its parent's
/// pivot, so world positions of UI under a canvas are screen pixels like any other transform. Anchored
/// position and size are the stored truth; a move made through the plain transform (a world position
/// set by content code, a re-parent that keeps the world position) is taken over into the anchored
/// position at the next read or layout pass.
/// </summary>
public partial class RectTransform
{
    // A fresh element counts as laid out at the origin, so a move made before any layout is kept.
    private Vector3 appliedLocalPosition;
    private bool applyingLayout;

    /// <summary>Waits in the UI system's list for the next layout pass (moved through the plain transform or re-parented).</summary>
    internal bool LayoutPending;

    /// <summary>The element's rectangle in its own local space (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = ComputedSize;
            return new Rect(-size * Pivot, size);
        }
    }

    /// <summary>Width and height in canvas units: the anchored span of the parent plus the size delta.</summary>
    public Vector2 ComputedSize => (AnchorMax - AnchorMin) * ParentRect.Size + SizeDelta;

    // A parent that is not a UI element gives a zero-size rectangle at its origin.
    private Rect ParentRect => Parent is RectTransform parent ? parent.Rect : default;

    /// <summary>Where the anchors put the pivot when the anchored position is zero, in the parent's space.</summary>
    private Vector2 AnchorReference(Rect parent)
    {
        var anchorAtPivot = AnchorMin + (AnchorMax - AnchorMin) * Pivot;
        return parent.Min + parent.Size * anchorAtPivot;
    }

    // The same sum as Rect's, from a parent rectangle already worked out.
    private Rect RectWithin(Rect parent)
    {
        var size = (AnchorMax - AnchorMin) * parent.Size + SizeDelta;
        return new Rect(-size * Pivot, size);
    }

    /// <summary>Sets the width or height while keeping the anchors (the size delta takes up the difference).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentRect.Size;
        var delta = SizeDelta;
        if (axis == RectAxis.Horizontal)
        {
            delta.X = size - (AnchorMax.X - AnchorMin.X) * parentSize.X;
        }
        else
        {
            delta.Y = size - (AnchorMax.Y - AnchorMin.Y) * parentSize.Y;
        }
        SizeDelta = delta;
    }

    /// <summary>The four corners in world space (screen pixels under a canvas): lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }
        var rect = Rect;
        var world = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(rect.XMin, rect.YMin, 0), world);
        corners[1] = Vector3.Transform(new Vector3(rect.XMin, rect.YMax, 0), world);
        corners[2] = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0), world);
        corners[3] = Vector3.Transform(new Vector3(rect.XMax, rect.YMin, 0), world);
    }

    /// <summary>The axis-aligned bounds of the rectangle in world space (screen pixels under a canvas).</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            GetWorldCorners(corners);
            var min = new Vector2(corners[0].X, corners[0].Y);
            var max = min;
            for (var i = 1; i < 4; i++)
            {
                var p = new Vector2(corners[i].X, corners[i].Y);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            return Rect.MinMax(min, max);
        }
    }

    /// <summary>Brings the local position (and those of the elements below) in line with the layout.</summary>
    public void ForceUpdateRectTransforms() => LayoutSubtree();

    partial void OnRectRead() => TakeOverTransformMove();

    // Whatever moves a rectangle may move what the pointer hits and what is drawn.
    private protected override void OnPlacementChanged()
    {
        UI.UISystem.MarkChanged();
        if (!applyingLayout)
        {
            UI.UISystem.MarkLayoutPending(this);
        }
    }

    partial void OnRectChanged(bool sizeOrPivot)
    {
        UI.UISystem.MarkChanged();
        if (sizeOrPivot)
        {
            LayoutSubtree();
        }
        else
        {
            ApplyLayout(ParentRect);
        }
    }

    internal void LayoutSubtree() => LayoutSubtree(ParentRect);

    // Each rectangle is worked out once and handed down, instead of every element asking up its chain.
    private void LayoutSubtree(Rect parentRect)
    {
        ApplyLayout(parentRect);
        var children = ChildList;
        if (children.Count == 0)
        {
            return;
        }
        var own = RectWithin(parentRect);
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                child.LayoutSubtree(own);
            }
        }
    }

    private void TakeOverTransformMove()
    {
        if (LocalPosition != appliedLocalPosition)
        {
            TakeOverTransformMove(ParentRect);
        }
    }

    private void TakeOverTransformMove(Rect parentRect)
    {
        if (LocalPosition != appliedLocalPosition)
        {
            var local = LocalPosition;
            anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference(parentRect);
            appliedLocalPosition = local;
        }
    }

    private void ApplyLayout(Rect parentRect)
    {
        TakeOverTransformMove(parentRect);
        var target = AnchorReference(parentRect) + anchoredPosition;
        var local = new Vector3(target, LocalPosition.Z);
        applyingLayout = true;
        LocalPosition = local;
        applyingLayout = false;
        appliedLocalPosition = local;
    }
}

public enum RectAxis
{
    Horizontal,
    Vertical,
}
