/*
 * Checks the closest-point query and the world bounds of box, sphere and capsule colliders against
 * values worked out by hand. Both tests build their collider through the same factory, so the
 * expected numbers hold only for its position (1, 2, 3), quarter turn about y and scale of 2.
 * Changing any of these means working out the case table and the bounds again.
 */
using System.Numerics;
using Brothlane.Engine.Physics;

namespace Brothlane.Engine.Tests.Physics;

public class ColliderTests
{
    public enum Shape
    {
        Box,
        Sphere,
        Capsule,
    }

    // Each shape sits on a moved, turned and scaled object so that local sizes must be scaled and rotated.
    private static Collider Make(Shape shape)
    {
        var obj = new SceneObject(shape.ToString());
        obj.Transform.Position = new Vector3(1, 2, 3);
        // The quarter turn about y sends local z to world x and local x to world -z. The box's 2 ×
        // 1 × 4 therefore spans x -1 to 3, y 1.5 to 2.5 and z 2 to 4.
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        obj.Transform.LocalScale = new Vector3(2, 2, 2);
        switch (shape)
        {
            case Shape.Box:
                var box = obj.AddComponent<BoxCollider>();
                box.Size = new Vector3(1, 0.5f, 2); // world: 2 × 1 × 4, turned so x and z swap
                return box;
            case Shape.Sphere:
                var sphere = obj.AddComponent<SphereCollider>();
                sphere.Radius = 0.5f; // world radius 1
                return sphere;
            // The capsule's total length of 4 includes its caps: with a world radius of 0.5, the
            // inner segment runs from x -0.5 to 2.5 and the tips lie at -1 and 3.
            default:
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.25f; // world radius 0.5
                capsule.Height = 2f; // world 4 from cap to cap, along world x after the turn
                capsule.Direction = CapsuleDirection.Z;
                return capsule;
        }
    }

    public static TheoryData<Shape, Vector3, Vector3> Cases => new()
    {
        // inside: the point itself
        { Shape.Box, new(1.5f, 2.2f, 3.5f), new(1.5f, 2.2f, 3.5f) },
        { Shape.Sphere, new(1.3f, 2.3f, 3.1f), new(1.3f, 2.3f, 3.1f) },
        { Shape.Capsule, new(2.4f, 2.1f, 3.2f), new(2.4f, 2.1f, 3.2f) },
        // on the surface: the point itself
        { Shape.Box, new(3f, 2.5f, 3.2f), new(3f, 2.5f, 3.2f) },
        { Shape.Sphere, new(1, 3, 3), new(1, 3, 3) },
        { Shape.Capsule, new(3f, 2, 3), new(3f, 2, 3) },
        { Shape.Capsule, new(2f, 2.5f, 3), new(2f, 2.5f, 3) },
        // outside: the nearest surface point
        { Shape.Box, new(6, 2, 3), new(3, 2, 3) },
        { Shape.Box, new(1, 5, 2), new(1, 2.5f, 2) },
        { Shape.Box, new(5, 4, 1), new(3, 2.5f, 2) },
        { Shape.Sphere, new(1, 2, 7), new(1, 2, 4) },
        { Shape.Capsule, new(1.5f, 5, 3), new(1.5f, 2.5f, 3) },
        { Shape.Capsule, new(7, 2, 3), new(3, 2, 3) },
    };

    /// <summary>
    /// A case counts as inside when its expected point equals the query point, which takes in the
    /// surface cases too. The last assertion then demands that the approximate comparison callers
    /// would use to detect "inside" gives the same answer, true or false.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Closest_point_is_the_point_inside_and_on_the_surface_and_the_nearest_surface_point_outside(Shape shape, Vector3 point, Vector3 expected)
    {
        Collider? collider = null;
        new EngineHost().Start("Shapes", _ => collider = Make(shape));
        var closest = collider!.ClosestPoint(point);
        Assert.True(Vector3.Distance(expected, closest) < 1e-4f, $"expected {expected}, got {closest}");
        var inside = Vector3.Distance(point, expected) < 1e-6f;
        Assert.Equal(inside, VectorMath.Approximately(closest, point));
    }

    /// <summary>
    /// The expected corners are the centre (1, 2, 3) plus or minus the world half sizes after the
    /// turn. For the capsule these are 2 along x and 0.5 along y and z, giving (-1, 1.5, 2.5) to
    /// (3, 2.5, 3.5).
    /// </summary>
    [Theory]
    [InlineData(Shape.Box, -1, 1.5f, 2, 3, 2.5f, 4)]
    [InlineData(Shape.Sphere, 0, 1, 2, 2, 3, 4)]
    [InlineData(Shape.Capsule, -1, 1.5f, 2.5f, 3, 2.5f, 3.5f)]
    public void Bounds_cover_the_scaled_and_turned_shape(Shape shape, float minX, float minY, float minZ, float maxX, float maxY, float maxZ)
    {
        Collider? collider = null;
        new EngineHost().Start("Shapes", _ => collider = Make(shape));
        var bounds = collider!.Bounds;
        Assert.True(Vector3.Distance(new Vector3(minX, minY, minZ), bounds.Min) < 1e-4f, $"min {bounds.Min}");
        Assert.True(Vector3.Distance(new Vector3(maxX, maxY, maxZ), bounds.Max) < 1e-4f, $"max {bounds.Max}");
    }
}
