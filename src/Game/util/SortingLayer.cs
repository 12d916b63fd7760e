using Brothlane.Engine;

/// <summary>
/// Puts every renderer on its own object (not its children) into one sorting layer and order, on
/// creation and whenever the authored values are edited.
/// </summary>
public class SortingLayer : Behaviour
{
    [Authored, SortingLayerAttribute] private string layerName = "Default";
    [Authored] private int orderInLayer;
#pragma warning disable CS0169, IDE0051 // authored for the tools; nothing reads it
    [Authored] private Renderer? _renderer;
#pragma warning restore CS0169, IDE0051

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
