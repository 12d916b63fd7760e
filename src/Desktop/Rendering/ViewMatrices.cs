using System.Numerics;

namespace Brothlane.Desktop.Rendering;

/// <summary>
/// The GL view and projection of an engine camera. The engine's world is left-handed (+z forward,
/// +x right), GL's view space looks down -z: the view mirrors x, so triangle winding flips on screen
/// and the window culls GL's "front" faces for the scene.
/// </summary>
public static class ViewMatrices
{
    /// <summary>World to GL view space (System.Numerics row-vector order).</summary>
    public static Matrix4x4 View(Vector3 position, Vector3 forward, Vector3 up)
    {
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var trueUp = Vector3.Cross(forward, right);
        // columns: x_view = right·p, y_view = up·p, z_view = -forward·p
        return new Matrix4x4(
            right.X, trueUp.X, -forward.X, 0,
            right.Y, trueUp.Y, -forward.Y, 0,
            right.Z, trueUp.Z, -forward.Z, 0,
            -Vector3.Dot(right, position), -Vector3.Dot(trueUp, position), Vector3.Dot(forward, position), 1);
    }

    /// <summary>The six clip planes (left, right, bottom, top, near, far) of a world-to-clip matrix in row-vector order; inside is positive.</summary>
    public static void FrustumPlanes(Matrix4x4 m, Span<Vector4> planes)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = w + x;
        planes[1] = w - x;
        planes[2] = w + y;
        planes[3] = w - y;
        planes[4] = w + z;
        planes[5] = w - z;
    }

    /// <summary>False only when the box lies wholly outside one of the planes (a cheap, conservative test).</summary>
    public static bool BoxInFrustum(ReadOnlySpan<Vector4> planes, Vector3 min, Vector3 max)
    {
        for (var i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            // the corner farthest along the plane's normal
            var x = p.X >= 0 ? max.X : min.X;
            var y = p.Y >= 0 ? max.Y : min.Y;
            var z = p.Z >= 0 ? max.Z : min.Z;
            if (p.X * x + p.Y * y + p.Z * z + p.W < 0)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A GL perspective (depth to [-1, 1]) in row-vector order.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>Where a world point lands in window pixels (origin bottom-left), and whether it is in front.</summary>
    public static bool WorldToScreen(Vector3 world, Matrix4x4 viewProjection, float width, float height, out Vector2 screen)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
        if (clip.W <= 1e-6f)
        {
            screen = default;
            return false;
        }
        screen = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * width, (clip.Y / clip.W * 0.5f + 0.5f) * height);
        return true;
    }
}
