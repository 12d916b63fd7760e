using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// The cook's hand that drops toppings: the back of a right hand towards the camera, thumb and index
/// finger pinching at the hand's origin (where a piece appears), the other fingers curled, a white cuff
/// and an indigo sleeve reaching in from the right, a little above and behind, so that it stays clear of the
/// panel at the top and of the middle of the bowl. Three draws: skin, cuff, sleeve.
/// </summary>
internal static class HandModel
{
    private static readonly Color SkinColor = Color.FromHex("#F4C7A1");
    private static readonly Color NailColor = Color.FromHex("#FBE3D6");
    private static readonly Color SleeveColor = Color.FromHex("#34427A");
    private static readonly Color CuffColor = Color.FromHex("#F3ECDD");

    private static readonly Lazy<Mesh> skin = new(BuildSkin);
    private static readonly Lazy<Mesh> cuff = new(BuildCuff);
    private static readonly Lazy<Mesh> sleeve = new(BuildSleeve);

    /// <summary>
    /// Adds the hand's parts under <paramref name="hand"/> and returns their root; the hand's own transform
    /// stays free for whatever moves it.
    /// </summary>
    public static Transform Build(Transform hand)
    {
        // the arm lies almost level and comes in from the right, as if the cook reached round the bowl's side
        var model = SceneKit.Node("HandModel", hand, Vector3.Zero);
        model.Transform.LocalRotation = SceneKit.Euler(24, 0, -76);
        model.Transform.LocalScale = new Vector3(1.7f);
        var skinMaterial = new Material("HandSkin") { Color = Color.White, Smoothness = 0.25f, Emission = 0.08f };
        SceneKit.Visual("Skin", model.Transform, skin.Value, skinMaterial, Vector3.Zero);
        SceneKit.Visual("Cuff", model.Transform, cuff.Value, ShopMaterials.Cloth("Cuff", CuffColor), Vector3.Zero, shadow: false);
        SceneKit.Visual("Sleeve", model.Transform, sleeve.Value, ShopMaterials.Cloth("Sleeve", SleeveColor), Vector3.Zero, shadow: false);
        return model.Transform;
    }

    private static Mesh BuildSkin()
    {
        var parts = new List<(Mesh, Matrix4x4)>
        {
            // the back of the hand: a flattened, slightly tapered pad
            (Tint(MeshFactory.Sphere(0.5f, 20, 12), SkinColor), Matrix4x4.CreateScale(0.16f, 0.19f, 0.05f) * Matrix4x4.CreateTranslation(0.003f, 0.175f, 0)),
            // the ball of the thumb on the palm side
            (Tint(MeshFactory.Sphere(0.5f, 12, 8), SkinColor), Matrix4x4.CreateScale(0.07f, 0.11f, 0.055f) * Matrix4x4.CreateTranslation(0.05f, 0.17f, 0.018f)),
            // the wrist, narrower and rounder
            (Tint(MeshFactory.Cylinder(0.5f, 1f, 16), SkinColor), Matrix4x4.CreateScale(0.1f, 0.1f, 0.075f) * Matrix4x4.CreateTranslation(0.005f, 0.26f, 0.005f)),
        };

        // index finger and thumb meet at the origin; the others curl in under the palm
        Finger(parts, [new(0.05f, 0.1f, 0.004f), new(0.054f, 0.052f, 0.018f), new(0.036f, 0.014f, 0.03f), new(0.014f, -0.002f, 0.03f)], 0.0165f);
        Finger(parts, [new(0.017f, 0.092f, 0.004f), new(0.02f, 0.046f, 0.026f), new(0.016f, 0.03f, 0.062f), new(0.014f, 0.046f, 0.078f)], 0.017f);
        Finger(parts, [new(-0.017f, 0.094f, 0.004f), new(-0.019f, 0.052f, 0.026f), new(-0.018f, 0.038f, 0.06f), new(-0.016f, 0.052f, 0.074f)], 0.016f);
        Finger(parts, [new(-0.048f, 0.102f, 0.004f), new(-0.05f, 0.068f, 0.022f), new(-0.046f, 0.056f, 0.05f), new(-0.042f, 0.066f, 0.062f)], 0.0135f);
        Finger(parts, [new(0.07f, 0.17f, 0.02f), new(0.082f, 0.11f, 0.036f), new(0.062f, 0.05f, 0.042f), new(0.022f, 0.004f, 0.036f)], 0.019f);

        return MeshFactory.Combine("HandSkin", parts.ToArray());
    }

    /// <summary>One finger from its knuckle through its joints to its tip, with a nail on the last bone.</summary>
    private static void Finger(List<(Mesh, Matrix4x4)> parts, Vector3[] joints, float radius)
    {
        for (var i = 0; i < joints.Length - 1; i++)
        {
            // each bone a little thinner than the one before
            var r = radius * (1f - i * 0.08f);
            parts.Add(Bone(joints[i], joints[i + 1], r, SkinColor));
        }
        var tip = joints[^1];
        var along = Vector3.Normalize(tip - joints[^2]);
        // the nail sits on the back of the last bone, just short of the tip
        var side = Vector3.Normalize(Vector3.Cross(along, Vector3.UnitX));
        if (Vector3.Dot(side, -Vector3.UnitZ) < 0)
        {
            side = -side;
        }
        var nailCentre = tip - along * radius * 0.9f + side * radius * 0.62f;
        parts.Add((Tint(MeshFactory.Sphere(0.5f, 10, 6), NailColor), Matrix4x4.CreateScale(radius * 1.3f, radius * 1.5f, radius * 0.55f) * Align(along) * Matrix4x4.CreateTranslation(nailCentre)));
    }

    private static (Mesh, Matrix4x4) Bone(Vector3 from, Vector3 to, float radius, Color color)
    {
        var length = Vector3.Distance(from, to);
        var capsule = Tint(MeshFactory.Capsule(radius, length + radius * 2, 12, 3), color);
        return (capsule, Align(Vector3.Normalize(to - from)) * Matrix4x4.CreateTranslation((from + to) * 0.5f));
    }

    /// <summary>A rotation that turns +y onto <paramref name="direction"/>.</summary>
    private static Matrix4x4 Align(Vector3 direction)
    {
        var axis = Vector3.Cross(Vector3.UnitY, direction);
        var sin = axis.Length();
        var cos = Vector3.Dot(Vector3.UnitY, direction);
        if (sin < 1e-5f)
        {
            return cos > 0 ? Matrix4x4.Identity : Matrix4x4.CreateRotationX(MathF.PI);
        }
        return Matrix4x4.CreateFromAxisAngle(axis / sin, MathF.Atan2(sin, cos));
    }

    /// <summary>A folded cotton cuff: a short band with a rolled lower edge.</summary>
    private static Mesh BuildCuff()
    {
        Vector2[] band = [new(0.072f, 0.29f), new(0.078f, 0.3f), new(0.08f, 0.36f), new(0.084f, 0.37f), new(0.078f, 0.372f)];
        var roll = MeshFactory.Torus(0.074f, 0.011f, 28, 6);
        return MeshFactory.Combine("HandCuff", (MeshFactory.Lathe(band, 28, 60), Matrix4x4.CreateTranslation(0.005f, 0, 0.005f)), (roll, Matrix4x4.CreateTranslation(0.005f, 0.292f, 0.005f)));
    }

    /// <summary>The sleeve: a loose tube widening up the arm, long enough to leave the picture.</summary>
    private static Mesh BuildSleeve()
    {
        Vector2[] tube = [new(0.074f, 0.36f), new(0.088f, 0.42f), new(0.1f, 0.7f), new(0.11f, 1.1f), new(0.112f, 1.6f)];
        return MeshFactory.Combine("HandSleeve", (MeshFactory.Lathe(tube, 24, 60), Matrix4x4.CreateTranslation(0.005f, 0, 0.005f)));
    }

    private static Mesh Tint(Mesh mesh, Color color) => MeshFactory.Tinted(mesh, color);
}
