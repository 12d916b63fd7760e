using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// The smooth top of the broth in the bowl: rises with the broth's particles and wears its mixed
/// colour, so the soup reads as soup and not as a heap of drops.
/// </summary>
public sealed class BrothSurface : Behaviour
{
    public SoupColor? broth;
    public Renderer? surface;
    public int fullCount = 560;
    public float bottom = 0.075f;
    public float top = 0.3f;
    public float bottomRadius = 0.27f;
    public float topRadius = 0.49f;

    private float level;

    /// <summary>
    /// Whether a point lies over the broth, and the surface's height there (world units); false when
    /// there is no broth yet or the point is beside the bowl.
    /// </summary>
    public bool TryGetSurface(Vector3 point, out float surfaceHeight)
    {
        surfaceHeight = 0;
        if (surface is null || !surface.Enabled)
        {
            return false;
        }
        var centre = surface.Transform.Position;
        // Near the rim a piece rests on the glaze instead; it must not float out over the edge.
        var radius = surface.Transform.LossyScale.X * 0.5f * 0.8f;
        var dx = point.X - centre.X;
        var dz = point.Z - centre.Z;
        surfaceHeight = centre.Y;
        return dx * dx + dz * dz <= radius * radius;
    }

    protected override void Update()
    {
        if (broth is null || surface is null)
        {
            return;
        }
        var target = Math.Clamp(broth.ParticleCount / (float)fullCount, 0, 1);
        // Follows the pour smoothly rather than step by step.
        level += (target - level) * Math.Min(1, Time.DeltaTime * 4);
        var shown = level > 0.01f;
        if (surface.Enabled != shown)
        {
            surface.Enabled = shown;
        }
        var height = bottom + (top - bottom) * MathF.Sqrt(level);
        var radius = bottomRadius + (topRadius - bottomRadius) * ((height - bottom) / (top - bottom));
        surface.Transform.LocalPosition = new Vector3(0, height, 0);
        surface.Transform.LocalScale = new Vector3(radius * 2, 1, radius * 2);
        var material = surface.SharedMaterial;
        if (material is not null)
        {
            material.Color = broth.Color with { A = 0.88f };
        }
    }
}
