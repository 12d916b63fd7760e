using System.Numerics;

namespace Brothlane.Engine;

/// <summary>
/// A pool of light on a work surface at height <see cref="SurfaceY"/>, centred under where the camera's gaze
/// meets the height <see cref="AimHeight"/> above it, where the cameras aim at what stands on it (kept within
/// <see cref="Min"/> to <see cref="Max"/> on x and z): full light within a third of
/// <see cref="Radius"/>, falling to <see cref="EdgeLight"/> of it at the radius and beyond. Things well above
/// the surface stay out of it. An edge light of 1 (the default) is no pool.
/// </summary>
public readonly record struct LightPool(float SurfaceY, float Radius, float EdgeLight, Vector2 Min, Vector2 Max, float AimHeight = 0)
{
    public static LightPool None => new(0, 1, 1, Vector2.Zero, Vector2.Zero);

    /// <summary>Where the pool's centre lies on the surface for an eye at <paramref name="eye"/> looking along <paramref name="forward"/>.</summary>
    public Vector2 CentreFor(Vector3 eye, Vector3 forward)
    {
        var flat = new Vector2(forward.X, forward.Z);
        Vector2 hit;
        var aim = SurfaceY + AimHeight;
        if (forward.Y < -1e-3f && eye.Y > aim)
        {
            var t = (eye.Y - aim) / -forward.Y;
            hit = new Vector2(eye.X, eye.Z) + flat * t;
        }
        else
        {
            // looking level or up: the gaze meets the surface at the far side of its bounds
            hit = new Vector2(eye.X, eye.Z) + (flat.LengthSquared() > 1e-8f ? Vector2.Normalize(flat) : Vector2.UnitY) * 1e4f;
        }
        return Vector2.Clamp(hit, Min, Max);
    }
}
