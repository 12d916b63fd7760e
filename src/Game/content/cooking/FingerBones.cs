using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>Fingers for the hands: rounded bones from joint to joint, each a little thinner than the last.</summary>
internal static class FingerBones
{
    /// <summary>
    /// One finger through <paramref name="joints"/>, knuckle first, in <paramref name="color"/>; a hand seen
    /// small can do with fewer <paramref name="sides"/>.
    /// </summary>
    public static void Finger(List<(Mesh, Matrix4x4)> parts, ReadOnlySpan<Vector3> joints, float radius, Color color, int sides = 12)
    {
        for (var i = 0; i < joints.Length - 1; i++)
        {
            parts.Add(Bone(joints[i], joints[i + 1], radius * (1f - i * 0.08f), color, sides));
        }
    }

    /// <summary>A capsule from <paramref name="from"/> to <paramref name="to"/>, its rounded ends on the two points.</summary>
    public static (Mesh, Matrix4x4) Bone(Vector3 from, Vector3 to, float radius, Color color, int sides = 12)
    {
        var length = Vector3.Distance(from, to);
        var capsule = MeshFactory.Tinted(MeshFactory.Capsule(radius, length + radius * 2, sides, sides > 8 ? 3 : 2), color);
        return (capsule, Align(Vector3.Normalize(to - from)) * Matrix4x4.CreateTranslation((from + to) * 0.5f));
    }

    /// <summary>A rotation that turns +y onto <paramref name="direction"/>.</summary>
    public static Matrix4x4 Align(Vector3 direction)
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
}
