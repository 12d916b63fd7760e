using System.Numerics;

namespace Brothlane.Content.Cooking;

/// <summary>The direction to throw at a given speed so that a falling stream lands on a target.</summary>
internal static class PourAim
{
    /// <summary>
    /// Of the two arcs that reach <paramref name="to"/>, the low, direct one (a pour, never a fountain);
    /// when the target is out of reach at that speed, the arc that comes nearest.
    /// </summary>
    public static Vector3 Direction(Vector3 from, Vector3 to, float speed, float gravity)
    {
        var delta = to - from;
        var flat = new Vector3(delta.X, 0, delta.Z);
        var distance = flat.Length();
        var across = distance > 1e-5f ? flat / distance : Vector3.UnitZ;
        // The launch speed needed falls with the flight time, then rises again: the first time it drops
        // to the given speed is the low arc.
        var slowest = 0.01f;
        var earlier = 0.001f;
        for (var t = 0.01f; t < 3f; t += 0.01f)
        {
            if (NeededSpeed(distance, delta.Y, gravity, t) <= speed)
            {
                // between the last too-fast time and this one
                var (lo, hi) = (earlier, t);
                for (var i = 0; i < 30; i++)
                {
                    var mid = (lo + hi) * 0.5f;
                    (lo, hi) = NeededSpeed(distance, delta.Y, gravity, mid) <= speed ? (lo, mid) : (mid, hi);
                }
                return Launch(across, distance, delta.Y, gravity, hi);
            }
            if (NeededSpeed(distance, delta.Y, gravity, t) < NeededSpeed(distance, delta.Y, gravity, slowest))
            {
                slowest = t;
            }
            earlier = t;
        }
        return Launch(across, distance, delta.Y, gravity, slowest);
    }

    private static float NeededSpeed(float distance, float rise, float gravity, float t)
    {
        var horizontal = distance / t;
        var vertical = (rise + 0.5f * gravity * t * t) / t;
        return MathF.Sqrt(horizontal * horizontal + vertical * vertical);
    }

    private static Vector3 Launch(Vector3 across, float distance, float rise, float gravity, float t) =>
        Vector3.Normalize(across * (distance / t) + Vector3.UnitY * ((rise + 0.5f * gravity * t * t) / t));
}
