/*
 * Checks the scene helpers on small object trees built in a fresh engine: setting a layer down a
 * whole tree, a SortingLayer component that passes its name and order to the renderers on its
 * object, and the tag constants. The sorting tests use Edit to write the component's private
 * fields, standing in for values set while authoring, and then look at what the renderers
 * received.
 */
using System.Reflection;
using app_system;
using Brothlane.Engine;
using Brothlane.Util;

namespace Brothlane.Game.Tests.Extensions;

public class SceneHelperTests
{
    [Fact]
    public void SetLayerRecursively_reaches_every_level_below_the_object()
    {
        SceneObject? root = null;
        SceneObject? grandchild = null;
        SceneObject? outside = null;
        new EngineHost().Start("Layers", _ =>
        {
            root = new SceneObject("Root");
            var child = new SceneObject("Child", root.Transform);
            var inactive = new SceneObject("Inactive", root.Transform);
            // Made inactive to show that the walk also reaches objects that are switched off.
            inactive.SetActive(false);
            grandchild = new SceneObject("Grandchild", child.Transform);
            outside = new SceneObject("Outside");
        });

        SceneObjectHelper.SetLayerRecursively(root, 5);

        // Covers the root, its two children in the order they were created, and the grandchild;
        // the object outside the tree keeps layer 0.
        Assert.Equal([5, 5, 5, 5], new[] { root!, root!.Transform.GetChild(0).SceneObject, root.Transform.GetChild(1).SceneObject, grandchild! }.Select(o => o.Layer));
        Assert.Equal(0, outside!.Layer);
    }

    [Fact]
    public void SetLayerRecursively_ignores_missing_objects_and_refuses_a_layer_that_does_not_exist()
    {
        var host = new EngineHost();
        var log = new CapturingLogSink();
        Log.SetSinks(log);
        SceneObject? obj = null;
        host.Start("Layers", _ => obj = new SceneObject("Obj"));

        // The null call must log nothing: the single error counted below belongs to the refused
        // layer 32, which leaves the object on 0.
        SceneObjectHelper.SetLayerRecursively(null, 3);
        SceneObjectHelper.SetLayerRecursively(obj, 32);
        Assert.Equal(0, obj!.Layer);
        Assert.Equal(1, log.Count(LogLevel.Error));

        SceneObject.Destroy(obj);
        host.Frame();
        // The destroyed object is still a valid C# reference, but the helper treats it as missing
        // and leaves its layer alone.
        SceneObjectHelper.SetLayerRecursively(obj, 3);
        Assert.Equal(0, obj.Layer);
    }

    /// <summary>
    /// Writes the field directly, so no property setter runs. The name must match the private field
    /// exactly, since GetField returns null for an unknown one and the call then throws.
    /// </summary>
    private static void Edit(SortingLayer component, string field, object value) =>
        typeof(SortingLayer).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(component, value);

    [Fact]
    public void SortingLayer_applies_to_the_renderers_of_its_own_object_only()
    {
        MeshRenderer? first = null;
        MeshRenderer? second = null;
        MeshRenderer? child = null;
        SortingLayer? sorting = null;
        new EngineHost().Start("Sorting", _ =>
        {
            var obj = new SceneObject("Bowl");
            first = obj.AddComponent<MeshRenderer>();
            // Added between the two renderers, so one is already there and the other comes later;
            // both must receive the values.
            sorting = obj.AddComponent<SortingLayer>();
            second = obj.AddComponent<MeshRenderer>();
            child = new SceneObject("Steam", obj.Transform).AddComponent<MeshRenderer>();
            // Gives the child values of its own, so that anything spilling over from the parent
            // would show.
            child.SortingLayerName = "Effects";
            child.SortingOrder = 9;
            Edit(sorting, "layerName", "Front");
            Edit(sorting, "orderInLayer", 4);
        });

        Assert.All(new[] { first!, second! }, r => Assert.Equal(("Front", 4), (r.SortingLayerName, r.SortingOrder)));
        Assert.Equal(("Effects", 9), (child!.SortingLayerName, child.SortingOrder));

        // The setters reach the renderers immediately: no frame runs before the check.
        sorting!.OrderInLayer = 2;
        sorting.LayerName = "Back";
        Assert.All(new[] { first!, second! }, r => Assert.Equal(("Back", 2), (r.SortingLayerName, r.SortingOrder)));
        Assert.Equal(("Effects", 9), (child.SortingLayerName, child.SortingOrder));
    }

    [Fact]
    public void Editing_the_authored_order_changes_the_renderers_at_once()
    {
        MeshRenderer? renderer = null;
        SortingLayer? sorting = null;
        new EngineHost().Start("Sorting", _ =>
        {
            var obj = new SceneObject("Bowl");
            renderer = obj.AddComponent<MeshRenderer>();
            sorting = obj.AddComponent<SortingLayer>();
        });
        // Before any edit, the renderer has the name Default and the order 0.
        Assert.Equal(("Default", 0), (renderer!.SortingLayerName, renderer.SortingOrder));

        Edit(sorting!, "orderInLayer", 7);
        // A field written by reflection notifies nobody, so the object is asked to validate, and
        // that passes the new order on without a frame.
        sorting!.SceneObject.Validate();

        Assert.Equal(7, renderer.SortingOrder);
        Assert.Equal(7, sorting.OrderInLayer);
    }

    [Fact]
    public void A_copied_SortingLayer_keeps_its_authored_values()
    {
        new EngineHost().Start("Sorting", _ => { });
        var template = SceneObject.Template("Bowl");
        var sorting = template.AddComponent<SortingLayer>();
        template.AddComponent<MeshRenderer>();
        // Set on the template before copying. The copy's renderer can show Front only if the
        // private field was carried over and then applied to the copy.
        Edit(sorting, "layerName", "Front");
        var copy = SceneObject.Instantiate(template);
        Assert.Equal("Front", copy.GetComponent<MeshRenderer>()!.SortingLayerName);
    }

    [Fact]
    public void The_main_camera_tag_is_the_one_the_engine_looks_for()
    {
        // Two separately declared constants that have to stay equal.
        Assert.Equal(Camera.MainCameraTag, Tags.MainCamera);
        Assert.Equal(Tags.Untagged, SceneObject.Template("t").Tag);
    }
}
