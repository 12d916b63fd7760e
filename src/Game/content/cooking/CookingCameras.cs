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
            // top-down-ish over the catching bowl from high up with a long lens: the bowl just left of the
            // middle, the press wholly in view from where it starts beside the bowl to the bowl's far rim,
            // the sideboard with the shop's things across the counter under the prompt
            Set(VirtualCameraType.NoodleMakingCamera, Virtual(root, "NoodleMakingCamera", new Vector3(-2.97f, 6.0f, -3.9f), new Vector3(-2.97f, 0.4f, 0), 40)),
            // closer on the ladle's basket and a little lower: the noodles read, the pot whole with its handles,
            // the water seen at a slant (its surface is the dearest thing to draw in this shot)
            Set(VirtualCameraType.BoilCamera, Virtual(root, "BoilCamera", new Vector3(3.2f, 2.6f, -3.2f), new Vector3(3.14f, 0.45f, 0.1f), 44)),
            // from above at about 60 degrees and far enough back that both jugs stand wholly in the picture
            // between the prompt and the HOLD buttons, the bowl below them in the middle third
            Set(VirtualCameraType.SoupToppingCamera, Virtual(root, "SoupToppingCamera", new Vector3(0, 4.6f, -2.0f), new Vector3(0, 0.4f, 0.62f), 43)),
            Set(VirtualCameraType.ToppingCamera, Virtual(root, "ToppingCamera", new Vector3(0, 2.95f, -1.65f), new Vector3(0, 0.5f, 0.45f), 58)),
            // the customer square on and a little from above: the face below the prompt, the bowl in the
            // middle third with the food in it showing
            Set(VirtualCameraType.ServeCamera, Virtual(root, "ServeCamera", new Vector3(0, 1.75f, -3.6f), new Vector3(0, 0.42f, 1.5f), 60)),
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
