using System.Numerics;
using Brothlane.Content.Cooking.Toppings;
using Brothlane.Engine;
using Brothlane.Engine.Physics;

namespace Brothlane.Content.Cooking;

/// <summary>Lets a topping float on the broth instead of sinking out of sight under it.</summary>
public sealed class Buoyant : Behaviour
{
    [Authored] internal float lift = 2.5f;

    /// <summary>How quickly a floating piece turns to lie flat (per second).</summary>
    [Authored] internal float righting = 8f;

    private Rigidbody? body;
    private BrothSurface? broth;
    private bool afloat;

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
        if (!afloat)
        {
            // the first touch of the broth: a ring and a few drops, as hard as the piece came down, round
            // where the piece is shown (its look may sit a little off its body)
            afloat = true;
            var shownAt = GetComponent<ToppingLook>()?.look?.Position ?? Transform.Position;
            broth.Splash(shownAt, Math.Clamp(-body.Velocity.Y * 0.003f, 0.002f, 0.008f));
        }
        // Rises towards the surface and settles there, damped like a thick soup.
        var v = body.Velocity;
        body.Velocity = new Vector3(v.X * 0.9f, MathF.Min(lift * depth * 8, lift), v.Z * 0.9f);
        // a floating slice settles flat on the broth (either face up) instead of standing on its edge
        var up = Vector3.Transform(Vector3.UnitY, Transform.Rotation);
        var level = Vector3.Cross(up, up.Y >= 0 ? Vector3.UnitY : -Vector3.UnitY);
        body.AngularVelocity = body.AngularVelocity * 0.6f + level * righting;
    }
}
