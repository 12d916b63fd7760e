using Brothlane.Engine;

namespace Brothlane.Util;

/// <summary>
/// Puts every renderer on its own object (not its children) into one sorting layer and order, on
/// creation and whenever the authored values are edited.
/// </summary>
public class SortingLayer : Behaviour
{
    [Authored, SortingLayerAttribute] internal string layerName = "Default";
    [Authored] internal int orderInLayer;
    // authored for the tools; nothing reads it
    [Authored] internal Renderer? _renderer;

    public string LayerName
    {
        get => layerName;
        set
        {
            layerName = value;
            foreach (var renderer in SceneObject.GetComponents<Renderer>())
            {
                renderer.SortingLayerName = value;
            }
        }
    }

    public int OrderInLayer
    {
        get => orderInLayer;
        set
        {
            orderInLayer = value;
            foreach (var renderer in SceneObject.GetComponents<Renderer>())
            {
                renderer.SortingOrder = value;
            }
        }
    }

    protected override void OnCreate() => Apply();

    protected override void OnValidate() => Apply();

    private void Apply()
    {
        LayerName = layerName;
        OrderInLayer = orderInLayer;
    }
}
