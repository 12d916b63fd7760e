using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.UI;

/// <summary>
/// Moves a UI element (or, on a canvas, each child of it) inward while the safe-area mask is shown. The
/// inset is 0 for now: no element moves until the game settles what amount to apply.
/// </summary>
public sealed class UnsafeAreaAnchor : Behaviour
{
    /// <summary>True: adjusts its own element (directly under a canvas). False: sits on a canvas and adjusts its children.</summary>
    public bool IsSelfOnly;

    [Authored] internal float padding;

    public float Padding => padding;

    protected override void Start()
    {
        if (UnsafeAreaMask.Instance is not { IsMasked: true })
        {
            return;
        }
        padding = 0;
        Reform(padding);
    }

    /// <summary>Moves the element or the canvas's children inward by <paramref name="size"/> canvas units.</summary>
    public void Reform(float size)
    {
        if (IsSelfOnly)
        {
            if (Transform.Parent?.SceneObject.GetComponent<Canvas>() is not null)
            {
                ReformRect(Transform, size);
            }
            return;
        }
        if (GetComponent<Canvas>() is null)
        {
            return;
        }
        foreach (var child in Transform.Children.ToArray())
        {
            ReformRect(child, size);
        }
    }

    private static void ReformRect(Transform transform, float size)
    {
        if (transform is not RectTransform rect)
        {
            return;
        }
        if (rect.AnchorMin.X != rect.AnchorMax.X)
        {
            rect.OffsetMin += new Vector2(size, 0);
            rect.OffsetMax -= new Vector2(size, 0);
        }
        else if (rect.AnchorMin.X != 0.5f)
        {
            rect.AnchoredPosition += new Vector2(rect.AnchorMin.X > 0.5f ? -size : size, 0);
        }
    }
}
