using System.Numerics;
using Brothlane.Engine;

/// <summary>A praise text that rises and is gone after its lifetime.</summary>
public sealed class EulogyText : Behaviour
{
    public float speed = 100;
    public float lifetime = 1;

    protected override void Start() => SceneObject.Destroy(SceneObject, lifetime);

    protected override void Update() => Transform.Position += Vector3.UnitY * (speed * Time.DeltaTime);
}
