using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.UI;

/// <summary>
/// Base of every screen overlay. On creation it catches the touches over its rectangle (unless its mask
/// is switched off) and marks itself for the safe-area inset.
/// </summary>
public class OverlayObject : Behaviour
{
    /// <summary>On the overlay canvas a higher order is drawn in front of a lower one.</summary>
    public int DisplayOrder;

    [Authored] internal bool maskEnabled = true;

    protected CanvasGroup? canvasGroup;

    /// <summary>Whether the overlay puts an invisible hit area on itself when it is created.</summary>
    public bool MaskEnabled
    {
        get => maskEnabled;
        set => maskEnabled = value;
    }

    protected override void OnCreate()
    {
        if (maskEnabled && GetComponent<GraphicCast>() is null)
        {
            AddComponent<GraphicCast>();
        }
        canvasGroup = GetComponentInParent<CanvasGroup>();
        if (GetComponent<UnsafeAreaAnchor>() is null)
        {
            AddComponent<UnsafeAreaAnchor>().IsSelfOnly = true;
        }
    }

    public void ChangeDisplayOrder(int displayOrder, bool isApply = true)
    {
        DisplayOrder = displayOrder;
        if (isApply)
        {
            OverlayGroup.Instance?.SortInDisplayOrder();
        }
    }
}
