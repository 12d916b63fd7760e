using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.UI;

/// <summary>
/// A layer into which chosen UI elements are lifted so that they stand above everything else, and from
/// which they are put back. The layer itself lets touches through to the lifted elements.
/// </summary>
public sealed class OverlayUI : OverlayObject
{
    private readonly Dictionary<Transform, Transform?> containers = new();

    public static OverlayUI? On(Canvas? canvas = null) => OverlayGroup.Instance?.Show<OverlayUI>(canvas);

    public static void AddUI(Transform uiTransform)
    {
        if (OverlayGroup.Instance?.Get<OverlayUI>() is not { } overlay || uiTransform is null)
        {
            return;
        }
        if (overlay.containers.ContainsKey(uiTransform) || ReferenceEquals(uiTransform.Parent, overlay.Transform))
        {
            return;
        }
        overlay.containers[uiTransform] = uiTransform.Parent;
        uiTransform.SetParent(overlay.Transform, true);
    }

    public static void Off(bool isReturn = true)
    {
        if (OverlayGroup.Instance is not { } group)
        {
            return;
        }
        if (isReturn && group.Get<OverlayUI>() is { } overlay)
        {
            foreach (var (element, parent) in overlay.containers)
            {
                // An element whose old parent is gone goes with the layer, as it would have gone with its parent.
                if (IsAlive(element) && (parent is null || IsAlive(parent)))
                {
                    element.SetParent(parent, true);
                }
            }
            overlay.containers.Clear();
        }
        group.Dismiss<OverlayUI>(0);
    }

    protected override void Start()
    {
        if (GetComponent<GraphicCast>() is { } cast)
        {
            cast.Enabled = false;
        }
    }
}
