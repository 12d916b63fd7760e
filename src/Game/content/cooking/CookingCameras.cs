using System.Numerics;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.Cameras;

namespace Brothlane.Content.Cooking;

/// <summary>The main camera with its director, and one virtual camera per station.</summary>
internal static class CookingCameras
{
    public sealed class Rig
    {
        public required CameraController.CameraSet[] Sets;
        public required VirtualCamera Default;
    }

    public static Rig Build()
    {
        var main = new SceneObject("MainCamera") { Tag = Camera.MainCameraTag };
        var camera = main.AddComponent<Camera>();
        camera.FieldOfView = 50;
        camera.FarClip = 60;
        main.AddComponent<CameraDirector>().DefaultBlend = 1;

        var root = new SceneObject("VirtualCameras");
        // Portrait framing: each station sits in the middle third of the picture, wholly in view, with the
        // top and bottom thirds left to the prompts and buttons.
        // order: the customer's face in the middle, a lantern glowing either side below the corner buttons
        var order = Virtual(root, "OrderCamera", new Vector3(0, 1.35f, -3.6f), new Vector3(0, 1.1f, 1.6f), 56, active: true);
        main.Transform.Position = order.Transform.Position;
        main.Transform.Rotation = order.Transform.Rotation;
        var sets = new[]
        {
            Set(VirtualCameraType.OrderCamera, order),
            // top-down-ish over the catching bowl, close: the bowl in the middle third, the press where it
            // starts just right of it with its nozzles in view
            Set(VirtualCameraType.NoodleMakingCamera, Virtual(root, "NoodleMakingCamera", new Vector3(-3.0f, 3.9f, -1.85f), new Vector3(-3.0f, 0.3f, 0.1f), 50)),
            // the pot whole and a little further off, so pot and stove sit in the middle third with the steam above
            Set(VirtualCameraType.BoilCamera, Virtual(root, "BoilCamera", new Vector3(3.2f, 3.05f, -4.3f), new Vector3(3.2f, 0.5f, 0.1f), 42)),
            Set(VirtualCameraType.SoupToppingCamera, Virtual(root, "SoupToppingCamera", new Vector3(0, 2.75f, -1.35f), new Vector3(0, 0.5f, 0.62f), 55)),
            Set(VirtualCameraType.ToppingCamera, Virtual(root, "ToppingCamera", new Vector3(0, 2.95f, -1.65f), new Vector3(0, 0.5f, 0.45f), 58)),
            // the customer square on, head clear of the prompt, the bowl in front, lanterns at the top
            Set(VirtualCameraType.ServeCamera, Virtual(root, "ServeCamera", new Vector3(0, 1.45f, -3.1f), new Vector3(0, 0.95f, 1.5f), 54)),
        };
        return new Rig { Sets = sets, Default = order };
    }

    private static CameraController.CameraSet Set(VirtualCameraType type, VirtualCamera camera) => new() { type = type, camera = camera };

    private static VirtualCamera Virtual(SceneObject root, string name, Vector3 position, Vector3 lookAt, float fieldOfView, bool active = false)
    {
        var obj = SceneKit.Node(name, root.Transform, position);
        obj.Transform.LookAt(lookAt);
        var camera = obj.AddComponent<VirtualCamera>();
        camera.FieldOfView = fieldOfView;
        // blends carry the view from one station to the next along this point
        camera.FocusDistance = Vector3.Distance(position, lookAt);
        obj.SetActive(active);
        return camera;
    }
}
