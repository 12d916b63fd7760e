using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// The cook's hand that drops toppings: a right hand reaching in from the cook's side of the counter, its
/// back turned up, the held piece pinched by its edge between the thumb over it and the index finger under
/// it (<see cref="Pinch"/>), the other fingers curled loosely beneath, a white cuff and an indigo sleeve.
/// The palm and the fingers are smooth tapered shapes, one mesh for all the skin. Three draws: skin, cuff,
/// sleeve.
/// </summary>
internal static class HandModel
{
    private static readonly Color SkinColor = Color.FromHex("#F4C7A1");
    private static readonly Color Flush = Color.FromHex("#EBA88A");
    private static readonly Color NailColor = Color.FromHex("#F9DACB");
    private static readonly Color SleeveColor = Color.FromHex("#34427A");
    private static readonly Color CuffColor = Color.FromHex("#F3ECDD");

    private static readonly Lazy<Mesh> skin = new(BuildSkin);
    private static readonly Lazy<Mesh> cuff = new(BuildCuff);
    private static readonly Lazy<Mesh> sleeve = new(BuildSleeve);

    /// <summary>The hand's size under the object that moves it.</summary>
    public const float Size = 1.25f;

    // The arm reaching straight in from the cook (towards +z), rising this much towards the cook, rolled
    // this far from thumb-up so that the back of the hand shows to a view from above.
    private const float Rise = 0.3f;
    private const float Roll = 1.15f;

    /// <summary>The hand's turn with the arm running back towards the cook along -z; <see cref="Facing"/> swings it round.</summary>
    public static readonly Quaternion Pose = BuildPose();

    /// <summary>The hand's turn with its arm running back along <paramref name="towardsArm"/> (world, only its level part counts).</summary>
    public static Quaternion Facing(Vector3 towardsArm)
    {
        var yaw = towardsArm.X * towardsArm.X + towardsArm.Z * towardsArm.Z > 1e-8f ? MathF.Atan2(-towardsArm.X, -towardsArm.Z) : 0;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Pose;
    }

    /// <summary>The axis (the model's own space) that a turn about the wrist tips the fingers down round.</summary>
    public static Vector3 DipAxis => Vector3.Transform(Vector3.Normalize(Vector3.Cross(Arm, Vector3.UnitY)), Quaternion.Inverse(Pose));

    private static Vector3 Arm => new(0, MathF.Sin(Rise), -MathF.Cos(Rise));

    // model y runs up the arm, x to the thumb's side, z out of the palm
    private static Quaternion BuildPose()
    {
        var arm = Arm;
        var thumb = Vector3.Normalize(new Vector3(-MathF.Sin(Roll), MathF.Cos(Roll), 0));
        thumb = Vector3.Normalize(thumb - arm * Vector3.Dot(thumb, arm));
        var palm = Vector3.Cross(thumb, arm);
        var basis = new Matrix4x4(thumb.X, thumb.Y, thumb.Z, 0, arm.X, arm.Y, arm.Z, 0, palm.X, palm.Y, palm.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    // the cuff sits this much nearer the knuckles than its own outline says, so the wrist shows short
    private const float CuffDrop = 0.045f;
    // the cuff and the sleeve this share of their outline's width
    private const float ArmSlim = 0.86f;

    /// <summary>Where the thumb and index finger meet, with the held piece's edge between them (the model's own space).</summary>
    public static readonly Vector3 Pinch = new(0.05f, 0.005f, 0.035f);

    /// <summary>The wrist, which the hand turns about when it flicks a piece down (the model's own space).</summary>
    public static readonly Vector3 Wrist = new(0.005f, 0.26f, 0.005f);

    // the way up in the model's own space, so that the thumb comes under the held piece and the index over it
    private static Vector3 Up => Vector3.Transform(Vector3.UnitY, Quaternion.Inverse(Pose));

    /// <summary>
    /// Adds the hand's parts under <paramref name="hand"/> and returns their root; the hand's own transform
    /// stays free for whatever moves it.
    /// </summary>
    public static Transform Build(Transform hand)
    {
        var model = SceneKit.Node("HandModel", hand, Vector3.Zero);
        model.Transform.LocalRotation = Pose;
        model.Transform.LocalScale = new Vector3(Size);
        var skinMaterial = new Material("HandSkin") { Color = Color.White, Smoothness = 0.25f, Emission = 0.08f };
        SceneKit.Visual("Skin", model.Transform, skin.Value, skinMaterial, Vector3.Zero);
        // plain cotton: a weave squeezed onto a band this narrow reads as stacked rings
        SceneKit.Visual("Cuff", model.Transform, cuff.Value, SceneKit.Lit("Cuff", CuffColor, 0.06f), Vector3.Zero, shadow: false);
        SceneKit.Visual("Sleeve", model.Transform, sleeve.Value, ShopMaterials.Cloth("Sleeve", SleeveColor), Vector3.Zero, shadow: false);
        return model.Transform;
    }

    private static Mesh BuildSkin()
    {
        var up = Up;
        // the pads of the thumb over the held piece and the index finger under it
        var thumbTip = Pinch + up * 0.02f;
        var indexTip = Pinch - up * 0.019f;
        var parts = new List<(Mesh, Matrix4x4)> { (Palm(), Matrix4x4.Identity) };
        // knuckle (inside the palm), the two middle joints, the tip: slim, the index reaching under the piece,
        // the others curled a little more each, so their tips fall in a slope instead of a row
        Finger(parts, [new(0.046f, 0.118f, 0.002f), new(0.048f, 0.1f, -0.001f), new(0.053f, 0.045f, 0.008f), new(0.045f, 0.018f, 0.03f), indexTip], 0.0148f);
        Finger(parts, [new(0.016f, 0.113f, 0.002f), new(0.017f, 0.095f, -0.001f), new(0.02f, 0.035f, 0.008f), new(0.018f, 0.0f, 0.03f), new(0.015f, -0.012f, 0.056f)], 0.0152f);
        Finger(parts, [new(-0.014f, 0.115f, 0.002f), new(-0.015f, 0.097f, -0.001f), new(-0.019f, 0.04f, 0.01f), new(-0.022f, 0.01f, 0.034f), new(-0.022f, 0.0f, 0.058f)], 0.0145f);
        Finger(parts, [new(-0.041f, 0.121f, 0.003f), new(-0.043f, 0.104f, 0f), new(-0.05f, 0.062f, 0.012f), new(-0.055f, 0.036f, 0.032f), new(-0.055f, 0.03f, 0.052f)], 0.0125f);
        // the thumb from the heel of the hand, out along the palm's side and over the piece's edge
        Finger(parts, [new(0.035f, 0.25f, 0), new(0.068f, 0.2f, 0.006f), new(0.09f, 0.14f, 0.008f), new(0.094f, 0.08f, 0.008f), new(0.082f, 0.035f, 0.012f), thumbTip], 0.0158f, nail: up);
        return MeshFactory.Combine("HandSkin", parts.ToArray());
    }

    /// <summary>
    /// The palm and the back of the hand in one smooth shape, from inside the cuff to the knuckles: rounder
    /// and deeper over the back, flatter on the palm side, with the heel of the thumb swelling out below.
    /// </summary>
    private static Mesh Palm()
    {
        const int rings = 12;
        // along the hand from the wrist: height, half-width, depth over the back
        (float Y, float Width, float Back)[] shape = [(0.33f, 0.043f, 0.034f), (0.27f, 0.046f, 0.035f), (0.22f, 0.055f, 0.033f), (0.17f, 0.065f, 0.03f), (0.13f, 0.071f, 0.028f), (0.105f, 0.07f, 0.028f), (0.088f, 0.066f, 0.025f), (0.074f, 0.046f, 0.017f)];
        return FigureLoft.Build("HandPalm", rings, 20, closed: true, (j, u) =>
        {
            // the rings run up the arm, from the knuckles to the wrist, so that the shape faces outward
            var at = Sample(shape, 1 - (float)j / (rings - 1));
            var angle = u * MathF.Tau;
            var (sin, cos) = MathF.SinCos(angle);
            // cos > 0 faces the palm (+z), sin > 0 the thumb's side
            var depth = cos > 0 ? at.Back * 0.78f : at.Back;
            var heel = MathF.Max(0, sin) * MathF.Max(0, cos) * 0.03f * MathF.Max(0, 1 - MathF.Abs(at.Y - 0.21f) / 0.08f);
            return new Vector3(sin * (at.Width + heel), at.Y, cos * depth + heel * 0.5f) + new Vector3(0.005f, 0, 0.005f);
        }, (j, u) => Color.Lerp(SkinColor, Flush, Knuckles(1 - (float)j / (rings - 1)) * MathF.Max(0, -MathF.Cos(u * MathF.Tau))));
    }

    // the skin over the knuckles a little rosier, fading back over the hand
    private static float Knuckles(float t) => MathF.Max(0, (t - 0.6f) / 0.4f) * 0.3f;

    private static (float Y, float Width, float Back) Sample((float Y, float Width, float Back)[] shape, float t)
    {
        var x = t * (shape.Length - 1);
        var i = Math.Min((int)x, shape.Length - 2);
        var f = x - i;
        // eased between the keys, so the outline has no corners
        f = f * f * (3 - 2 * f);
        var (a, b) = (shape[i], shape[i + 1]);
        return (float.Lerp(a.Y, b.Y, f), float.Lerp(a.Width, b.Width, f), float.Lerp(a.Back, b.Back, f));
    }

    /// <summary>
    /// One finger as a single tapered tube bending smoothly through its <paramref name="joints"/>, knuckle
    /// first, rounded off at the tip, with a nail near the tip on the side <paramref name="nail"/> faces, if any.
    /// </summary>
    private static void Finger(List<(Mesh, Matrix4x4)> parts, Vector3[] joints, float radius, Vector3? nail = null)
    {
        const int rings = 11, sides = 8;
        var tip = joints[^1];
        var along = Vector3.Normalize(tip - joints[^2]);
        var tube = FigureLoft.Build("Finger", rings, sides, closed: true, (j, u) =>
        {
            var (centre, direction, r) = Along(joints, radius, (float)j / (rings - 1));
            var side = Vector3.Normalize(Vector3.Cross(direction, Vector3.UnitZ) is { } c && c.LengthSquared() > 1e-6f ? c : Vector3.UnitX);
            var normal = Vector3.Cross(direction, side);
            var (sin, cos) = MathF.SinCos(u * MathF.Tau);
            // a little wider than deep; round the ring from the back the way the loft faces outward
            return centre + (normal * cos * 0.92f - side * sin * 1.06f) * r;
        }, (j, u) => Color.Lerp(SkinColor, Flush, MathF.Max(0, (float)j / (rings - 1) - 0.7f) * 1.2f));
        parts.Add((tube, Matrix4x4.Identity));
        if (nail is not { } facing)
        {
            return;
        }
        // square to the finger where it ends
        var back = Vector3.Normalize(facing - along * Vector3.Dot(facing, along));
        var nailCentre = tip - along * radius * 1.05f + back * radius * 0.62f;
        parts.Add((MeshFactory.Tinted(MeshFactory.Sphere(0.5f, 8, 4), NailColor), Matrix4x4.CreateScale(radius * 1.25f, radius * 1.5f, radius * 0.5f) * Face(along, back) * Matrix4x4.CreateTranslation(nailCentre)));
    }

    /// <summary>
    /// A point along the finger (0 knuckle, 1 tip): the smooth curve through its joints, the way it runs there
    /// and its radius, tapering towards the tip and rounding off over the last ring or two.
    /// </summary>
    private static (Vector3 Centre, Vector3 Direction, float Radius) Along(Vector3[] joints, float radius, float t)
    {
        // the last stretch of the tube closes over the tip like a fingertip's pad
        const float Cap = 0.16f;
        var body = MathF.Min(t / (1 - Cap), 1);
        var x = body * (joints.Length - 1);
        var i = Math.Min((int)x, joints.Length - 2);
        var f = x - i;
        var p0 = joints[Math.Max(i - 1, 0)];
        var (p1, p2) = (joints[i], joints[i + 1]);
        var p3 = joints[Math.Min(i + 2, joints.Length - 1)];
        var centre = CatmullRom(p0, p1, p2, p3, f);
        var ahead = CatmullRom(p0, p1, p2, p3, MathF.Min(f + 0.02f, 1)) - CatmullRom(p0, p1, p2, p3, MathF.Max(f - 0.02f, 0));
        var direction = ahead.LengthSquared() > 1e-10f ? Vector3.Normalize(ahead) : Vector3.Normalize(p2 - p1);
        var r = radius * (1 - 0.22f * body);
        if (t > 1 - Cap)
        {
            // a quarter circle from the tube's side over the tip
            var k = (t - (1 - Cap)) / Cap * MathF.PI * 0.5f * 0.92f;
            centre += direction * MathF.Sin(k) * r;
            r *= MathF.Cos(k);
        }
        return (centre, direction, r);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    // a turn that lays a sphere's y along the finger and its z out of the finger's back
    private static Matrix4x4 Face(Vector3 along, Vector3 back)
    {
        var side = Vector3.Cross(along, back);
        return new Matrix4x4(side.X, side.Y, side.Z, 0, along.X, along.Y, along.Z, 0, back.X, back.Y, back.Z, 0, 0, 0, 0, 1);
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
        // a little narrower than the outline, so the arm reads slim beside the bowl
        for (var i = 0; i < fold.Length; i++)
        {
            fold[i].X *= ArmSlim;
        }
        return MeshFactory.Combine("HandCuff", (MeshFactory.Lathe(fold, 20, 80), Matrix4x4.CreateTranslation(0.005f, -CuffDrop, 0.005f)));
    }

    /// <summary>
    /// The sleeve: cloth that bunches just above the cuff and widens up the arm, with a few soft folds
    /// winding round it, long enough to leave the picture.
    /// </summary>
    private static Mesh BuildSleeve()
    {
        const int rings = 14;
        return FigureLoft.Build("HandSleeve", rings, 20, closed: true, (j, u) =>
        {
            var t = (float)j / (rings - 1);
            // denser rings by the cuff, where the cloth bunches
            var y = 0.378f + t * t * 1.45f;
            // tucked into the cuff, puffed a little over it, then a slow widening
            var radius = y < 0.45f ? 0.082f + (y - 0.378f) / 0.072f * 0.018f : 0.1f + MathF.Min(1, (y - 0.45f) / 0.7f) * 0.012f;
            radius *= ArmSlim;
            var angle = u * MathF.Tau;
            var folds = 1 + 0.045f * MathF.Sin(3 * angle + y * 7f) * MathF.Min(1, (y - 0.378f) / 0.06f) + 0.02f * MathF.Sin(5 * angle - y * 11f);
            return FigureLoft.Oval(angle, radius * folds, radius * folds, y - CuffDrop) + new Vector3(0.005f, 0, 0.005f);
        });
    }
}
