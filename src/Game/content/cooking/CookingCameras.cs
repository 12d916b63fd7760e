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
            // high over the catching bowl with a long lens, close enough that the strands read: the bowl a
            // half of the width across, the press wholly in view from where it starts beside the bowl to any
            // side of its rim, the counter filling the picture below it
            Set(VirtualCameraType.NoodleMakingCamera, Virtual(root, "NoodleMakingCamera", new Vector3(-3.12f, 7.36f, -4.48f), new Vector3(-3.12f, 0.4f, 0.4f), 25.4f)),
            // closer on the ladle's basket and a little lower: the noodles read, the pot whole with its handles,
            // the water seen at a slant (its surface is the dearest thing to draw in this shot)
            Set(VirtualCameraType.BoilCamera, Virtual(root, "BoilCamera", new Vector3(3.2f, 2.6f, -3.2f), new Vector3(3.14f, 0.45f, 0.1f), 44)),
            // from above at about 60 degrees and far enough back that both jugs stand wholly in the picture
            // between the prompt and the HOLD buttons, the bowl below them in the middle third
            Set(VirtualCameraType.SoupToppingCamera, Virtual(root, "SoupToppingCamera", new Vector3(0, 4.6f, -2.0f), new Vector3(0, 0.4f, 0.62f), 43)),
            Set(VirtualCameraType.ToppingCamera, Virtual(root, "ToppingCamera", new Vector3(0, 2.95f, -1.65f), new Vector3(0, 0.5f, 0.45f), 58)),
            // the customer square on and from a little above, close: the face under the prompt, the bowl a
            // half of the width across below it with the food in it showing to the far rim
            Set(VirtualCameraType.ServeCamera, Virtual(root, "ServeCamera", new Vector3(0, 1.6f, -3.2f), new Vector3(0, 0.55f, 1.5f), 55)),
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
