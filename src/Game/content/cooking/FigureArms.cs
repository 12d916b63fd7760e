using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// The customer's arms: jacket sleeves that taper from a round shoulder past a soft elbow to a fitted cuff,
/// and mitten hands with a thumb. Each arm hangs down its own -y from its joint.
/// </summary>
internal static class FigureArms
{
    // the thumb is a few pixels wide on screen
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

    // Down the hand from inside the cuff to the fingertips: distance from the wrist, half the width across
    // the knuckles (z), half the thickness from palm to back (x). The fingers are one soft paddle that tapers
    // to a rounded end: at a few pixels wide separate fingers read as loose beads.
    private static readonly Vector3[] MittenStations =
    [
        new(0, 0.031f, 0.027f), new(0.035f, 0.036f, 0.028f), new(0.07f, 0.046f, 0.031f), new(0.1f, 0.051f, 0.032f),
        new(0.125f, 0.051f, 0.029f), new(0.15f, 0.049f, 0.025f), new(0.17f, 0.045f, 0.022f), new(0.186f, 0.038f, 0.019f),
        new(0.198f, 0.03f, 0.016f), new(0.207f, 0.02f, 0.011f), new(0.212f, 0.007f, 0.004f),
    ];

    private const float WristTop = 0.035f;
    private const float KnuckleDistance = 0.115f;

    /// <summary>
    /// A hand hanging from the wrist (its origin), its top hidden in the cuff, palm turned in towards the body,
    /// thumb forward; side -1 left, +1 right: one rounded mitten with the fingers closed together and a thumb
    /// joined at the heel of the palm. A hand holding chopsticks curls its fingers round them under the thumb.
    /// </summary>
    public static Mesh Hand(int side, bool grip, Color skin)
    {
        var s = (float)side;
        // how far the fingers bend towards the palm from the knuckles to the tips
        var curl = grip ? 1.9f : 0.3f;
        var palm = Mitten(s, curl);
        Vector3[] thumb = grip
            ? [new(-s * 0.01f, -0.03f, 0.03f), new(-s * 0.033f, -0.062f, 0.05f), new(-s * 0.05f, -0.088f, 0.036f)]
            : [new(-s * 0.01f, -0.03f, 0.03f), new(-s * 0.026f, -0.064f, 0.05f), new(-s * 0.032f, -0.09f, 0.044f)];
        return MeshFactory.Combine(side < 0 ? "HandL" : "HandR",
            (MeshFactory.Tinted(palm, skin), Matrix4x4.Identity),
            FingerBones.Bone(thumb[0], thumb[1], 0.017f, skin, Sides + 2),
            FingerBones.Bone(thumb[1], thumb[2], 0.015f, skin, Sides + 2));
    }

    private static Mesh Mitten(float side, float curl)
    {
        var count = MittenStations.Length;
        var centres = new Vector3[count];
        var downs = new Vector3[count];
        // walk down the middle line, bending towards the palm (-side x) past the knuckles
        var at = new Vector3(0, WristTop, 0);
        var fingers = MittenStations[^1].X - KnuckleDistance;
        for (var j = 0; j < count; j++)
        {
            var d = MittenStations[j].X;
            var bend = curl * Math.Clamp((d - KnuckleDistance) / fingers, 0, 1);
            downs[j] = new Vector3(-side * MathF.Sin(bend), -MathF.Cos(bend), 0);
            if (j > 0)
            {
                var step = d - MittenStations[j - 1].X;
                at += Vector3.Normalize(downs[j] + downs[j - 1]) * step;
            }
            centres[j] = at;
        }
        // the rings run from the fingertips up to the wrist, so the loft's faces turn outward
        return FigureLoft.Build("Mitten", count, 14, closed: true, (r, u) =>
        {
            var j = count - 1 - r;
            var (_, halfWidth, halfThickness) = (MittenStations[j].X, MittenStations[j].Y, MittenStations[j].Z);
            var up = -downs[j];
            var across = Vector3.Cross(up, Vector3.UnitZ);
            var (sin, cos) = MathF.SinCos(u * MathF.Tau);
            var point = centres[j] + across * (sin * halfThickness) + Vector3.UnitZ * (cos * halfWidth);
            // the little finger's side ends a touch shorter than the index finger's
            var reach = Math.Clamp((MittenStations[j].X - KnuckleDistance) / fingers, 0, 1);
            return point + up * (0.014f * reach * MathF.Max(0, -cos));
        });
    }
}
