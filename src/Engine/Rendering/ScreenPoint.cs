using System.Numerics;

namespace Brothlane.Engine;

/// <summary>Where a world point appears on screen (pixels, origin bottom-left), seen by the main camera.</summary>
public static class ScreenPoint
{
    /// <summary>False when there is no main camera or the point is behind it.</summary>
    public static bool FromWorld(Vector3 world, out Vector2 screen)
    {
        screen = default;
        var camera = Camera.Main;
        if (camera is null)
        {
            return false;
        }
        var t = camera.Transform;
        var forward = t.Forward;
        var right = Vector3.Normalize(Vector3.Cross(t.Up, forward));
        var up = Vector3.Cross(forward, right);
        var offset = world - t.Position;
        var depth = Vector3.Dot(offset, forward);
        if (depth <= 1e-4f)
        {
            return false;
        }
        var tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var aspect = (float)Screen.Width / Math.Max(1, Screen.Height);
        var ndcX = Vector3.Dot(offset, right) / (depth * tanHalf * aspect);
        var ndcY = Vector3.Dot(offset, up) / (depth * tanHalf);
        screen = new Vector2((ndcX * 0.5f + 0.5f) * Screen.Width, (ndcY * 0.5f + 0.5f) * Screen.Height);
        return true;
    }
}
