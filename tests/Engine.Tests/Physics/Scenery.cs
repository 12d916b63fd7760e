/*
 * Builds a floor slab and an open bowl out of box colliders without bodies, and tells whether a
 * point lies within such a bowl. These helpers create scene objects, so tests call them from the
 * start callback.
 */
using System.Numerics;
using Brothlane.Engine.Physics;

namespace Brothlane.Engine.Tests.Physics;

/// <summary>Small physical set pieces that several tests stand things on or pour into.</summary>
internal static class Scenery
{
    /// <summary>
    /// The slab is 0.2 thick and centred 0.1 below y, which puts its top face exactly at y.
    /// </summary>
    public static BoxCollider Floor(float y = 0)
    {
        var floor = new SceneObject("Floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(6, 0.2f, 6);
        floor.Transform.Position = new Vector3(0, y - 0.1f, 0);
        return floor;
    }

    /// <summary>An open box of thin walls: <paramref name="inner"/> wide inside, its floor's top at <paramref name="bottom"/>.</summary>
    public static SceneObject Bowl(Vector3 bottom, float inner = 0.6f, float height = 0.4f, float wall = 0.03f)
    {
        var bowl = new SceneObject("Bowl");
        bowl.Transform.Position = bottom;
        void Wall(string name, Vector3 center, Vector3 size)
        {
            var box = new SceneObject(name, bowl.Transform).AddComponent<BoxCollider>();
            box.Transform.LocalPosition = center;
            box.Size = size;
        }
        // Wall centres sit half a wall outside the inner width: 0.3 + 0.015 = 0.315 by default,
        // leaving the inner faces at 0.3. The span of 0.66 reaches the outer faces, so the walls
        // overlap in the corners and leave no gap.
        var half = inner * 0.5f + wall * 0.5f;
        var span = inner + wall * 2;
        Wall("Base", new Vector3(0, -wall * 0.5f, 0), new Vector3(span, wall, span));
        Wall("Left", new Vector3(-half, height * 0.5f, 0), new Vector3(wall, height, span));
        Wall("Right", new Vector3(half, height * 0.5f, 0), new Vector3(wall, height, span));
        Wall("Back", new Vector3(0, height * 0.5f, -half), new Vector3(span, height, wall));
        Wall("Front", new Vector3(0, height * 0.5f, half), new Vector3(span, height, wall));
        return bowl;
    }

    /// <summary>
    /// Tests a single point, so a ball's radius is not considered. The inner width and height must
    /// match those given to the bowl; the defaults of both methods agree.
    /// </summary>
    public static bool InsideBowl(Vector3 p, Vector3 bottom, float inner = 0.6f, float height = 0.4f, float margin = 0.001f) =>
        MathF.Abs(p.X - bottom.X) <= inner * 0.5f + margin
        && MathF.Abs(p.Z - bottom.Z) <= inner * 0.5f + margin
        && p.Y >= bottom.Y - margin
        && p.Y <= bottom.Y + height + margin;
}
