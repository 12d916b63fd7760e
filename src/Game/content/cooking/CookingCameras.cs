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
            // from above at 50 degrees, as close as the jugs allow: both stand wholly in the picture between
            // the prompt and the HOLD buttons, their handles just inside its sides, the bowl between and below
            // them in the middle third, the kitchen's back shelf showing over the counter between them
            Set(VirtualCameraType.SoupToppingCamera, Virtual(root, "SoupToppingCamera", new Vector3(0, 3.83f, -2.15f), new Vector3(0, 0.4f, 0.73f), 44)),
            // closer and a little lower: the bowl two thirds of the width across, the hand's whole sway in the
            // picture, the back shelf over the counter between the prompt and the bowl; a longish lens, so the
            // hand held high over the bowl does not loom
            Set(VirtualCameraType.ToppingCamera, Virtual(root, "ToppingCamera", new Vector3(0, 3.43f, -2.47f), new Vector3(0, 0.42f, 0.45f), 38)),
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
