using System.Numerics;

namespace Brothlane.Engine.Particles;

/// <summary>
/// Pins one particle of the rope on this object to a transform while enabled. Switched off, the particle
/// is free again and the rope falls.
/// </summary>
public sealed class RopeAttachment : Behaviour
{
    /// <summary>What the particle is pinned to.</summary>
    public Transform? Target;

    /// <summary>Which particle along the rope: 0 the first, -1 the last.</summary>
    public int ParticleIndex;

    /// <summary>The pin point in the target's own space.</summary>
    public Vector3 Offset;

    internal bool HasTarget => Target is not null && !Target.IsDestroyed;

    internal bool TryGetTarget(out Vector3 position)
    {
        if (Target is null || Target.IsDestroyed)
        {
            position = default;
            return false;
        }
        position = Offset == Vector3.Zero ? Target.Position : Target.TransformPoint(Offset);
        return true;
    }
}
