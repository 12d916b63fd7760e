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
        // plain cotton: a weave squeezed onto a band this narrow reads as stacked rings
        SceneKit.Visual("Cuff", model.Transform, cuff.Value, SceneKit.Lit("Cuff", CuffColor, 0.06f), Vector3.Zero, shadow: false);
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
            // the wrist, narrower and rounder, running smoothly out of the back of the hand into the cuff
            (Tint(MeshFactory.Sphere(0.5f, 16, 12), SkinColor), Matrix4x4.CreateScale(0.094f, 0.2f, 0.072f) * Matrix4x4.CreateTranslation(0.005f, 0.29f, 0.005f)),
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
        FingerBones.Finger(parts, joints, radius, SkinColor);
        var tip = joints[^1];
        var along = Vector3.Normalize(tip - joints[^2]);
        // the nail sits on the back of the last bone, just short of the tip
        var side = Vector3.Normalize(Vector3.Cross(along, Vector3.UnitX));
        if (Vector3.Dot(side, -Vector3.UnitZ) < 0)
        {
            side = -side;
        }
        var nailCentre = tip - along * radius * 0.9f + side * radius * 0.62f;
        parts.Add((Tint(MeshFactory.Sphere(0.5f, 10, 6), NailColor), Matrix4x4.CreateScale(radius * 1.3f, radius * 1.5f, radius * 0.55f) * FingerBones.Align(along) * Matrix4x4.CreateTranslation(nailCentre)));
    }

    /// <summary>
    /// A turned-back cotton cuff: the cloth rolls out of the wrist opening in a soft fold, runs up as a band
    /// and tucks under the sleeve.
    /// </summary>
    private static Mesh BuildCuff()
    {
        Vector2[] fold =
        [
            new(0.064f, 0.305f), new(0.068f, 0.292f), new(0.076f, 0.285f), new(0.084f, 0.289f), new(0.088f, 0.3f),
            new(0.089f, 0.33f), new(0.091f, 0.362f), new(0.094f, 0.374f), new(0.092f, 0.382f), new(0.084f, 0.386f),
        ];
        return MeshFactory.Combine("HandCuff", (MeshFactory.Lathe(fold, 28, 80), Matrix4x4.CreateTranslation(0.005f, 0, 0.005f)));
    }

    /// <summary>
    /// The sleeve: cloth that bunches just above the cuff and widens up the arm, with a few soft folds
    /// winding round it, long enough to leave the picture.
    /// </summary>
    private static Mesh BuildSleeve()
    {
        const int rings = 18;
        return FigureLoft.Build("HandSleeve", rings, 28, closed: true, (j, u) =>
        {
            var t = (float)j / (rings - 1);
            var y = 0.378f + t * 1.22f;
            // tucked into the cuff, puffed a little over it, then a slow widening
            var radius = y < 0.45f ? 0.082f + (y - 0.378f) / 0.072f * 0.018f : 0.1f + MathF.Min(1, (y - 0.45f) / 0.7f) * 0.012f;
            var angle = u * MathF.Tau;
            var folds = 1 + 0.045f * MathF.Sin(3 * angle + y * 7f) * MathF.Min(1, (y - 0.378f) / 0.06f) + 0.02f * MathF.Sin(5 * angle - y * 11f);
            return FigureLoft.Oval(angle, radius * folds, radius * folds, y) + new Vector3(0.005f, 0, 0.005f);
        });
    }

    private static Mesh Tint(Mesh mesh, Color color) => MeshFactory.Tinted(mesh, color);
}
