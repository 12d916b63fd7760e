/*
 * Checks by object identity when a body's physics shape is replaced. A piece is dropped on a
 * slope, its shape is remembered, and after 90 frames of motion the same instance must still be
 * there. Then one dimension of the collider is changed and a single frame has to bring a new
 * instance.
 */
using System.Numerics;
using Brothlane.Engine.Physics;

namespace Brothlane.Engine.Tests.Physics;

/// <summary>A moving body keeps its physics shapes; only a changed collider rebuilds them (rebuilds make garbage).</summary>
public class ShapeRebuildTests
{
    public enum Kind
    {
        Box,
        Sphere,
        Capsule,
    }

    private static Collider Piece(Kind kind, SceneObject obj) => kind switch
    {
        Kind.Box => obj.AddComponent<BoxCollider>(),
        Kind.Sphere => obj.AddComponent<SphereCollider>(),
        _ => obj.AddComponent<CapsuleCollider>(),
    };

    [Theory]
    [InlineData(Kind.Box)]
    [InlineData(Kind.Sphere)]
    [InlineData(Kind.Capsule)]
    public void A_body_tumbling_down_a_slope_keeps_its_shapes_until_its_collider_changes(Kind kind)
    {
        var host = new EngineHost();
        Rigidbody? body = null;
        Collider? collider = null;
        host.Start("Slope", _ =>
        {
            var slope = new SceneObject("Slope").AddComponent<BoxCollider>();
            slope.Size = new Vector3(6, 0.2f, 6);
            slope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
            var piece = new SceneObject("Piece");
            piece.Transform.Position = new Vector3(0.3f, 1.5f, 0.1f);
            piece.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 1, 0)), 0.7f);
            piece.Transform.LocalScale = new Vector3(0.2f);
            collider = Piece(kind, piece);
            body = piece.AddComponent<Rigidbody>();
        });
        // Two frames run before the reference shape is taken, so that the comparison starts from a
        // body already being simulated.
        host.RunFrames(2);
        var start = body!.Transform.Position;
        var startRotation = body.Transform.Rotation;
        var shape = body.Body!.Shapes.Single();

        host.RunFrames(90);

        Assert.True(Vector3.Distance(start, body.Transform.Position) > 0.3f, "the piece should have moved");
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // below 0.999 means a turn of more than about 5 degrees. The absolute value is needed
        // because q and -q are the same rotation. Without real movement and turning, the identity
        // check below would prove little.
        Assert.True(MathF.Abs(Quaternion.Dot(startRotation, body.Transform.Rotation)) < 0.999f, "the piece should have turned");
        Assert.Same(shape, body.Body!.Shapes.Single());

        switch (collider)
        {
            case BoxCollider box: box.Size = new Vector3(2, 1, 1); break;
            case SphereCollider sphere: sphere.Radius = 0.8f; break;
            case CapsuleCollider capsule: capsule.Height = 3; break;
        }
        // The change is made between frames, so one frame must run for the body to take it up.
        host.RunFrames(1);
        Assert.NotSame(shape, body.Body!.Shapes.Single());
    }
}
