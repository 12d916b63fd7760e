using System.Numerics;

namespace Brothlane.Content.Cooking;

/// <summary>The direction to throw at a given speed so that a falling stream lands on a target.</summary>
internal static class PourAim
{
    public static Vector3 Direction(Vector3 from, Vector3 to, float speed, float gravity)
    {
        var delta = to - from;
        var flat = new Vector3(delta.X, 0, delta.Z);
        var distance = flat.Length();
        var across = distance > 1e-5f ? flat / distance : Vector3.UnitZ;
        // Of the two arcs, the low one: search the flight time whose launch speed matches.
        var best = Vector3.Normalize(delta);
        var bestError = float.MaxValue;
        for (var t = 0.05f; t < 2f; t += 0.005f)
        {
            var horizontal = distance / t;
            var vertical = (delta.Y + 0.5f * gravity * t * t) / t;
            var error = MathF.Abs(MathF.Sqrt(horizontal * horizontal + vertical * vertical) - speed);
            if (error < bestError)
            {
                bestError = error;
                best = Vector3.Normalize(across * horizontal + Vector3.UnitY * vertical);
            }
        }
        return best;
    }
}
