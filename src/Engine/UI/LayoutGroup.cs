using System.Numerics;

namespace Brothlane.Engine.UI;

public enum LayoutAxis
{
    Horizontal,
    Vertical,
}

/// <summary>
/// Lines up the active children in a row or a column inside its rectangle, each at its own size, with
/// <see cref="Spacing"/> between and <see cref="Padding"/> inside, the whole line placed by
/// <see cref="ChildAlignment"/>. Runs in the layout pass, so children added at run time (cloned buttons)
/// fall into place by the next frame, or at once with <see cref="Arrange"/>.
/// </summary>
public sealed class LayoutGroup : Behaviour
{
    private sealed class State
    {
        public readonly List<LayoutGroup> active = new();
    }

    private static State S => EngineContext.Current.Get<State>();

    public LayoutAxis Axis = LayoutAxis.Horizontal;

    /// <summary>Canvas units between neighbours.</summary>
    public float Spacing;

    /// <summary>Canvas units inside the edges: X left, Y top, Z right, W bottom.</summary>
    public Vector4 Padding;

    public TextAnchor ChildAlignment = TextAnchor.MiddleCenter;

    /// <summary>When the line is longer than the rectangle, shrink every child (and the gaps) evenly until it fits.</summary>
    public bool ShrinkToFit;

    internal static List<LayoutGroup> Active => S.active;

    protected internal override void OnActivate()
    {
        S.active.Add(this);
        UISystem.EnsureRegistered();
        Arrange();
    }

    protected internal override void OnDeactivate()
    {
        S.active.Remove(this);
        UISystem.MarkChanged();
    }

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        if (SceneObject.RectTransform is not { } own)
        {
            return;
        }
        var rect = own.Rect;
        var inner = new Rect(rect.X + Padding.X, rect.Y + Padding.W, rect.Width - Padding.X - Padding.Z, rect.Height - Padding.Y - Padding.W);
        var horizontal = Axis == LayoutAxis.Horizontal;
        var total = 0f;
        var count = 0;
        var children = own.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child && child.SceneObject.ActiveSelf)
            {
                var size = child.ComputedSize;
                total += horizontal ? size.X : size.Y;
                count++;
            }
        }
        if (count == 0)
        {
            return;
        }
        total += Spacing * (count - 1);
        var room = horizontal ? inner.Width : inner.Height;
        var scale = ShrinkToFit && total > room && room > 0 ? room / total : 1f;
        total *= scale;
        var (alongShare, acrossShare) = Shares(ChildAlignment, horizontal);
        // Rows run left to right; columns run top to bottom.
        var cursor = horizontal
            ? inner.XMin + (inner.Width - total) * alongShare
            : inner.YMax - (inner.Height - total) * alongShare;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !child.SceneObject.ActiveSelf)
            {
                continue;
            }
            if (ShrinkToFit && (child.LocalScale.X != scale || child.LocalScale.Y != scale))
            {
                child.LocalScale = new Vector3(scale, scale, 1);
            }
            var size = child.ComputedSize * scale;
            Vector2 pivotAt;
            if (horizontal)
            {
                var y = inner.YMin + (inner.Height - size.Y) * acrossShare;
                pivotAt = new Vector2(cursor, y) + size * child.Pivot;
                cursor += size.X + Spacing * scale;
            }
            else
            {
                var x = inner.XMin + (inner.Width - size.X) * acrossShare;
                pivotAt = new Vector2(x, cursor - size.Y) + size * child.Pivot;
                cursor -= size.Y + Spacing * scale;
            }
            // Anchored at the parent's pivot, so the position is the offset from it.
            var pivotAnchor = own.Pivot;
            if (child.AnchorMin != pivotAnchor || child.AnchorMax != pivotAnchor)
            {
                var keep = child.ComputedSize;
                child.AnchorMin = pivotAnchor;
                child.AnchorMax = pivotAnchor;
                child.SizeDelta = keep;
            }
            if (child.AnchoredPosition != pivotAt)
            {
                child.AnchoredPosition = pivotAt;
            }
        }
    }

    // How far along the line (0 start, 1 end) and across it (0 bottom or left, 1 top or right) the alignment puts things.
    private static (float Along, float Across) Shares(TextAnchor alignment, bool horizontal)
    {
        var column = (int)alignment % 3; // 0 left, 1 centre, 2 right
        var row = (int)alignment / 3;    // 0 upper, 1 middle, 2 lower
        var x = column * 0.5f;
        var yFromTop = row * 0.5f;
        return horizontal ? (x, 1 - yFromTop) : (yFromTop, x);
    }
}
