using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// The customer's arms: jacket sleeves that taper from a round shoulder past a soft elbow to a fitted cuff,
/// and hands with a palm, four fingers and a thumb. Each arm hangs down its own -y from its joint.
/// </summary>
internal static class FigureArms
{
    // the customer's fingers are a few pixels wide on screen
    private const int Sides = 6;

    /// <summary>Shoulder to elbow, rounded at both ends so the bent elbow stays one soft curve.</summary>
    public static Mesh UpperArm(Color jacket) => MeshFactory.Tinted(MeshFactory.Lathe(
    [
        new(0, -0.458f), new(0.042f, -0.447f), new(0.068f, -0.42f), new(0.079f, -0.38f), new(0.082f, -0.3f),
        new(0.088f, -0.18f), new(0.094f, -0.06f), new(0.09f, 0f), new(0.075f, 0.045f), new(0.045f, 0.072f), new(0, 0.08f),
    ], 20, 80), jacket);

    /// <summary>Elbow to wrist: the sleeve narrows to a fitted cuff standing a little proud of it.</summary>
    public static Mesh Forearm(Color jacket, Color cuff)
    {
        Vector2[] profile =
        [
            new(0, -0.335f), new(0.05f, -0.338f), new(0.06f, -0.33f), new(0.062f, -0.3f), new(0.06f, -0.288f),
            new(0.057f, -0.285f), new(0.064f, -0.22f), new(0.073f, -0.12f), new(0.078f, -0.03f), new(0.074f, 0.03f),
            new(0.058f, 0.062f), new(0, 0.076f),
        ];
        Color[] colors = [cuff, cuff, cuff, cuff, cuff, jacket, jacket, jacket, jacket, jacket, jacket, jacket];
        return MeshFactory.Lathe(profile, 20, 60, colors);
    }

    /// <summary>
    /// A hand hanging from the wrist (its origin), palm turned in towards the body, thumb forward; side -1
    /// left, +1 right. A hand holding chopsticks pinches them between the thumb and the first two fingers and tucks the others in.
    /// </summary>
    public static Mesh Hand(int side, bool grip, Color skin)
    {
        var s = (float)side;
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (MeshFactory.Tinted(MeshFactory.Sphere(0.5f, 12, 8), skin), Matrix4x4.CreateScale(0.06f, 0.11f, 0.094f) * Matrix4x4.CreateTranslation(0, -0.058f, 0.004f)),
            FingerBones.Bone(new Vector3(0, 0.03f, 0), new Vector3(0, -0.02f, 0), 0.034f, skin, Sides + 2),
        };
        // knuckles from the index finger at the front to the little finger at the back
        ReadOnlySpan<float> across = [0.031f, 0.011f, -0.01f, -0.029f];
        ReadOnlySpan<float> length = [0.95f, 1.05f, 1f, 0.8f];
        Span<Vector3> joints = stackalloc Vector3[4];
        for (var f = 0; f < 4; f++)
        {
            var l = length[f];
            joints[0] = new Vector3(-s * 0.004f, -0.1f, across[f]);
            if (grip && f < 2)
            {
                // index and middle finger reach along the sticks, one above them and one below
                joints[1] = joints[0] + new Vector3(-s * 0.012f, -0.034f, -0.004f) * l;
                joints[2] = joints[1] + new Vector3(-s * 0.016f, -0.024f, -0.008f) * l;
                joints[3] = joints[2] + new Vector3(-s * 0.012f, -0.016f, -0.008f) * l;
            }
            else if (grip)
            {
                // ring and little finger tucked in under the palm
                joints[1] = joints[0] + new Vector3(-s * 0.014f, -0.028f, 0) * l;
                joints[2] = joints[1] + new Vector3(-s * 0.03f, -0.008f, 0) * l;
                joints[3] = joints[2] + new Vector3(-s * 0.016f, 0.016f, 0) * l;
            }
            else
            {
                // relaxed, gently curled
                joints[1] = joints[0] + new Vector3(-s * 0.007f, -0.036f, 0) * l;
                joints[2] = joints[1] + new Vector3(-s * 0.018f, -0.026f, 0) * l;
                joints[3] = joints[2] + new Vector3(-s * 0.02f, -0.014f, 0) * l;
            }
            FingerBones.Finger(parts, joints, f == 3 ? 0.0115f : 0.013f, skin, Sides);
        }
        Vector3[] thumb = grip
            ? [new(-s * 0.022f, -0.03f, 0.04f), new(-s * 0.035f, -0.058f, 0.055f), new(-s * 0.045f, -0.082f, 0.045f), new(-s * 0.05f, -0.1f, 0.032f)]
            : [new(-s * 0.02f, -0.03f, 0.04f), new(-s * 0.03f, -0.06f, 0.06f), new(-s * 0.04f, -0.085f, 0.058f), new(-s * 0.048f, -0.1f, 0.05f)];
        FingerBones.Finger(parts, thumb, 0.015f, skin, Sides);
        return MeshFactory.Combine(side < 0 ? "HandL" : "HandR", parts.ToArray());
    }
}
