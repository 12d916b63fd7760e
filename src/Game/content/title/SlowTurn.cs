using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Title;

/// <summary>Turns its object about the vertical axis at a steady pace (the title bowl on show).</summary>
public sealed class SlowTurn : Behaviour
{
    /// <summary>Degrees per second of game time.</summary>
    public float DegreesPerSecond = 18f;

    private float angle;

    protected override void Update()
    {
        angle = (angle + DegreesPerSecond * Time.DeltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
    }
}
