using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.Physics;

namespace Brothlane.Content.Cooking;

/// <summary>A bowl for physics: a compound of thin boxes (a floor and a ring of tilted walls) and its inside.</summary>
internal static class BowlShapes
{
    /// <summary>Adds the walls under <paramref name="bowl"/> (origin at its foot) and returns the inside volume.</summary>
    public static BoxCollider AddColliders(Transform bowl, int walls = 12)
    {
        // Thick below the surface, so that stacked pieces cannot be squeezed through it.
        var floor = SceneKit.Node("Floor", bowl, new Vector3(0, -0.06f, 0));
        var floorBox = floor.AddComponent<BoxCollider>();
        floorBox.Size = new Vector3(0.64f, 0.24f, 0.64f);

        // Each wall runs from the floor's edge (r 0.28, y 0.06) up to the rim (r 0.5, y 0.36).
        var inner = new Vector2(0.28f, 0.06f);
        var outer = new Vector2(0.5f, 0.36f);
        var along = outer - inner;
        var length = along.Length();
        var tilt = MathF.Atan2(along.X, along.Y);
        var middle = (inner + outer) * 0.5f;
        const float thickness = 0.09f;
        var width = 2 * MathF.PI * outer.X / walls * 1.15f;
        for (var i = 0; i < walls; i++)
        {
            var angle = i * MathF.PI * 2 / walls;
            var radial = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
            // Push the slab outward by half its thickness so its inner face is the bowl's inner surface.
            var normal = new Vector2(MathF.Cos(tilt), -MathF.Sin(tilt));
            var centre = middle + normal * (thickness * 0.5f);
            var wall = SceneKit.Node("Wall" + i, bowl, new Vector3(radial.X * centre.X, centre.Y, radial.Z * centre.X));
            wall.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt);
            var box = wall.AddComponent<BoxCollider>();
            box.Size = new Vector3(width, length + 0.02f, thickness);
        }

        // From below the glazed floor (pieces pressed into it by a pile are still in the bowl) to the rim.
        var inside = SceneKit.Node("Inside", bowl, new Vector3(0, 0.15f, 0));
        var volume = inside.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(0.9f, 0.5f, 0.9f);
        return volume;
    }
}
