using Brothlane.Engine;

namespace app_system;

public static class SceneObjectHelper
{
    /// <summary>
    /// Sets the layer of <paramref name="gameObj"/> and of everything below it, parents first. An empty or
    /// destroyed object is ignored; a layer outside 0–31 is refused with an error and changes nothing.
    /// </summary>
    public static void SetLayerRecursively(SceneObject? gameObj, int layer)
    {
        if (!EngineObject.IsAlive(gameObj))
        {
            return;
        }
        if (layer is < 0 or > 31)
        {
            Log.Error($"Layer {layer} is not a layer (0 to 31); \"{gameObj!.Name}\" keeps its layers.");
            return;
        }
        SetLayer(gameObj!, layer);
    }

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (EngineObject.IsAlive(children[i]))
            {
                SetLayer(children[i].SceneObject, layer);
            }
        }
    }
}
