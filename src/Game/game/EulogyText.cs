using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Cooking;

/// <summary>A praise text that rises and is gone after its lifetime.</summary>
public sealed class EulogyText : Behaviour
{
    [Authored] internal float speed = 100;
    [Authored] internal float lifetime = 1;

    protected override void Start() => SceneObject.Destroy(SceneObject, lifetime);

    protected override void Update() => Transform.Position += Vector3.UnitY * (speed * Time.DeltaTime);
}
