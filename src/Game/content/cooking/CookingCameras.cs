using System.Numerics;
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
        var order = Virtual(root, "OrderCamera", new Vector3(0, 1.25f, -3.2f), new Vector3(0, 0.8f, 1.6f), 50, active: true);
        main.Transform.Position = order.Transform.Position;
        main.Transform.Rotation = order.Transform.Rotation;
        var sets = new[]
        {
            Set(VirtualCameraType.OrderCamera, order),
            Set(VirtualCameraType.NoodleMakingCamera, Virtual(root, "NoodleMakingCamera", new Vector3(-2.85f, 3.5f, -2.25f), new Vector3(-2.95f, 0.3f, -0.1f), 55)),
            Set(VirtualCameraType.BoilCamera, Virtual(root, "BoilCamera", new Vector3(3.05f, 2.15f, -2.1f), new Vector3(3.2f, 0.6f, 0.15f), 50)),
            Set(VirtualCameraType.SoupToppingCamera, Virtual(root, "SoupToppingCamera", new Vector3(0, 2.75f, -1.35f), new Vector3(0, 0.5f, 0.62f), 55)),
            Set(VirtualCameraType.ToppingCamera, Virtual(root, "ToppingCamera", new Vector3(0, 2.95f, -1.65f), new Vector3(0, 0.5f, 0.45f), 58)),
            Set(VirtualCameraType.ServeCamera, Virtual(root, "ServeCamera", new Vector3(0.35f, 1.3f, -2.3f), new Vector3(0, 0.5f, 1.0f), 52)),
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
        obj.SetActive(active);
        return camera;
    }
}
