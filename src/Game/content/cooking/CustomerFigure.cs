using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>The customer: a round, friendly figure of simple shapes, origin at the feet, facing the cook (-z).</summary>
internal static class CustomerFigure
{
    public static SceneObject Build(Transform? parent, Vector3 position)
    {
        var root = SceneKit.Node("Customer", parent, position);
        root.Transform.LocalRotation = SceneKit.Euler(0, 180, 0);
        root.Transform.LocalScale = new Vector3(1.12f);
        var jacket = SceneKit.Lit("Jacket", Color.FromHex("#3F7F8C"), 0.2f);
        var skin = SceneKit.Lit("Skin", Color.FromHex("#F2C9A0"), 0.25f);
        var dark = SceneKit.Lit("Hair", Color.FromHex("#2B1E1A"), 0.35f);
        var cheek = SceneKit.Lit("Cheek", Color.FromHex("#F08C7A"), 0.2f);
        var scarf = SceneKit.Lit("Scarf", Color.FromHex("#E2572C"), 0.2f);
        var trousers = SceneKit.Lit("Trousers", Color.FromHex("#2E2A3A"), 0.2f);

        var body = SceneKit.Node("Body", root.Transform, Vector3.Zero);
        SceneKit.Visual("LegL", body.Transform, CookingMeshes.Cylinder, trousers, new Vector3(-0.16f, 0.45f, 0), new Vector3(0.2f, 0.9f, 0.2f));
        SceneKit.Visual("LegR", body.Transform, CookingMeshes.Cylinder, trousers, new Vector3(0.16f, 0.45f, 0), new Vector3(0.2f, 0.9f, 0.2f));
        SceneKit.Visual("Torso", body.Transform, CookingMeshes.Sphere, jacket, new Vector3(0, 1.25f, 0), new Vector3(0.8f, 1.0f, 0.62f));
        SceneKit.Visual("Scarf", body.Transform, CookingMeshes.Torus(0.22f, 0.07f, 24, 10), scarf, new Vector3(0, 1.68f, 0), new Vector3(1, 0.8f, 1));

        var armL = SceneKit.Node("ArmL", body.Transform, new Vector3(-0.4f, 1.5f, 0));
        SceneKit.Visual("Sleeve", armL.Transform, CookingMeshes.Sphere, jacket, new Vector3(0, -0.28f, 0), new Vector3(0.2f, 0.62f, 0.2f));
        SceneKit.Visual("Hand", armL.Transform, CookingMeshes.Sphere, skin, new Vector3(0, -0.6f, 0), new Vector3(0.14f, 0.14f, 0.14f));
        var armR = SceneKit.Node("ArmR", body.Transform, new Vector3(0.4f, 1.5f, 0));
        SceneKit.Visual("Sleeve", armR.Transform, CookingMeshes.Sphere, jacket, new Vector3(0, -0.28f, 0), new Vector3(0.2f, 0.62f, 0.2f));
        SceneKit.Visual("Hand", armR.Transform, CookingMeshes.Sphere, skin, new Vector3(0, -0.6f, 0), new Vector3(0.14f, 0.14f, 0.14f));

        var head = SceneKit.Node("Head", root.Transform, new Vector3(0, 2.05f, 0));
        SceneKit.Visual("Face", head.Transform, CookingMeshes.Sphere, skin, Vector3.Zero, new Vector3(0.62f, 0.6f, 0.58f));
        SceneKit.Visual("Hair", head.Transform, CookingMeshes.Sphere, dark, new Vector3(0, 0.1f, -0.04f), new Vector3(0.66f, 0.5f, 0.6f));
        SceneKit.Visual("Bun", head.Transform, CookingMeshes.Sphere, dark, new Vector3(0, 0.36f, -0.08f), new Vector3(0.22f, 0.2f, 0.22f));
        // The figure faces -z after its half turn, so its face is on local +z.
        SceneKit.Visual("EyeL", head.Transform, CookingMeshes.SmallSphere, dark, new Vector3(-0.11f, 0.0f, 0.27f), new Vector3(0.07f, 0.09f, 0.04f), shadow: false);
        SceneKit.Visual("EyeR", head.Transform, CookingMeshes.SmallSphere, dark, new Vector3(0.11f, 0.0f, 0.27f), new Vector3(0.07f, 0.09f, 0.04f), shadow: false);
        SceneKit.Visual("CheekL", head.Transform, CookingMeshes.SmallSphere, cheek, new Vector3(-0.19f, -0.08f, 0.23f), new Vector3(0.09f, 0.05f, 0.04f), shadow: false);
        SceneKit.Visual("CheekR", head.Transform, CookingMeshes.SmallSphere, cheek, new Vector3(0.19f, -0.08f, 0.23f), new Vector3(0.09f, 0.05f, 0.04f), shadow: false);
        // A smile of small beads along an arc.
        for (var i = 0; i < 7; i++)
        {
            var a = (i - 3) / 3f;
            SceneKit.Visual("Smile" + i, head.Transform, CookingMeshes.SmallSphere, dark, new Vector3(a * 0.07f, -0.12f + a * a * 0.03f, 0.27f - a * a * 0.01f), new Vector3(0.028f), shadow: false);
        }

        var idle = root.AddComponent<CustomerIdle>();
        idle.body = body.Transform;
        idle.head = head.Transform;
        idle.leftArm = armL.Transform;
        idle.rightArm = armR.Transform;
        return root;
    }
}
