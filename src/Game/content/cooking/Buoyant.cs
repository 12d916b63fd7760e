using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.Physics;

namespace Brothlane.Content.Cooking;

/// <summary>Lets a topping float on the broth instead of sinking out of sight under it.</summary>
public sealed class Buoyant : Behaviour
{
    public float lift = 2.5f;

    private Rigidbody? body;
    private BrothSurface? broth;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        broth = SceneObject.FindFirst<BrothSurface>();
    }

    protected override void PhysicsStep()
    {
        if (body is null || body.IsKinematic || broth is null || !broth.TryGetSurface(Transform.Position, out var surface))
        {
            return;
        }
        var depth = surface - Transform.Position.Y;
        if (depth <= 0)
        {
            return;
        }
        // Rises towards the surface and settles there, damped like a thick soup.
        var v = body.Velocity;
        body.Velocity = new Vector3(v.X * 0.9f, MathF.Min(lift * depth * 8, lift), v.Z * 0.9f);
    }
}
