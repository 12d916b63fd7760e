/*
 * Works out a transform's pose from the local values up its chain of parents and demands that the
 * properties of Transform give exactly the same numbers. AssertFresh does the comparing, and
 * reading the properties also makes the transform keep a pose, so calling it before a change sets
 * up the stale value that the second call would catch. Equality is exact, so the helpers must
 * multiply in the same order as Transform does.
 */
using System.Numerics;

namespace Brothlane.Engine.Tests.Core;

/// <summary>The world pose a transform keeps must be the one it would work out afresh after any change above it.</summary>
public class WorldPoseCacheTests
{
    /// <summary>
    /// System.Numerics matrices apply the left factor first: scale, then rotation, then
    /// translation.
    /// </summary>
    private static Matrix4x4 FreshLocal(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    /// <summary>
    /// Own matrix first, then the parent's, up to the root, whose local matrix is also its world
    /// matrix.
    /// </summary>
    private static Matrix4x4 FreshMatrix(Transform t) => t.Parent is null ? FreshLocal(t) : FreshLocal(t) * FreshMatrix(t.Parent);

    /// <summary>
    /// Quaternions apply the right factor first, so the parent stands on the left, the reverse of
    /// the matrix order. The product is normalised at each level below the root.
    /// </summary>
    private static Quaternion FreshRotation(Transform t) =>
        t.Parent is null ? t.LocalRotation : Quaternion.Normalize(FreshRotation(t.Parent) * t.LocalRotation);

    /// <summary>
    /// Multiplies component by component and ignores rotation, so under an uneven scale it need not
    /// match the stretch in the world matrix.
    /// </summary>
    private static Vector3 FreshScale(Transform t) => t.Parent is null ? t.LocalScale : t.LocalScale * FreshScale(t.Parent);

    private static void AssertFresh(Transform t)
    {
        Assert.Equal(FreshLocal(t), t.LocalMatrix);
        Assert.Equal(FreshMatrix(t), t.LocalToWorld);
        Assert.Equal(FreshRotation(t), t.Rotation);
        Assert.Equal(FreshScale(t), t.LossyScale);
        // Taken through the parent's matrix, because a local position is expressed in the parent's
        // space.
        var expectedPosition = t.Parent is null ? t.LocalPosition : Vector3.Transform(t.LocalPosition, FreshMatrix(t.Parent));
        Assert.Equal(expectedPosition, t.Position);
    }

    /// <summary>
    /// Each label must match a case in the test's switch. That switch has no default, so an unknown
    /// label would change nothing.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "top moves", "top turns", "top grows", "top turns in world space", "middle moves in world space",
        "middle turns by its own axes", "middle looks at a point", "leaf leaves for another parent",
        "middle becomes a root", "root becomes a child", "middle's pose set raw by a copy", "top translated",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_above_or_at_a_transform_reaches_its_world_pose(string change)
    {
        new EngineHost().Start("Poses", _ => { });
        var top = new SceneObject("Top").Transform;
        top.LocalPosition = new Vector3(1, 2, 3);
        top.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        // Uneven on purpose of the check: together with the turned middle it makes the order of
        // the factors matter.
        top.LocalScale = new Vector3(2, 1.5f, 1);
        var middle = new SceneObject("Middle").Transform;
        middle.SetParent(top, worldPositionStays: false);
        middle.LocalPosition = new Vector3(0.5f, -1, 2);
        middle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
        var leaf = new SceneObject("Leaf").Transform;
        leaf.SetParent(middle, worldPositionStays: false);
        leaf.LocalPosition = new Vector3(0.25f, 0.5f, -0.75f);
        var other = new SceneObject("Other").Transform;
        other.LocalPosition = new Vector3(-4, 0, 1);
        other.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.1f);
        // every pose is read once, so each transform holds a kept one when the change comes
        AssertFresh(leaf);
        AssertFresh(middle);
        AssertFresh(other);

        // The leaf sits below top and middle, so a change to either has to travel down to it.
        var watched = leaf;
        switch (change)
        {
            case "top moves": top.LocalPosition += new Vector3(0, 0.5f, 0); break;
            case "top turns": top.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f); break;
            case "top grows": top.LocalScale = new Vector3(3, 3, 3); break;
            case "top turns in world space": top.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.9f); break;
            case "middle moves in world space": middle.Position = new Vector3(7, 8, 9); break;
            case "middle turns by its own axes": middle.RotateLocal(new Vector3(10, 20, 30)); break;
            case "middle looks at a point": middle.LookAt(new Vector3(5, 5, 5)); break;
            case "leaf leaves for another parent": leaf.SetParent(other, worldPositionStays: false); break;
            case "middle becomes a root": middle.SetParent(null, worldPositionStays: false); break;
            case "root becomes a child": top.SetParent(other, worldPositionStays: false); break;
            case "middle's pose set raw by a copy":
                // The copy of middle is placed under top. Its first child is the copied leaf,
                // whose pose must follow from the copied local values.
                watched = SceneObject.Instantiate(middle.SceneObject, top, worldPositionStays: false).Transform.GetChild(0);
                break;
            case "top translated": top.Translate(new Vector3(-1, 0, 0.5f)); break;
        }

        // The watched transform is read before those above it, so it cannot lean on their poses
        // having just been refreshed by this check.
        AssertFresh(watched);
        AssertFresh(middle);
        AssertFresh(top);
    }

    [Fact]
    public void Setting_the_same_local_pose_again_keeps_the_world_pose_exact()
    {
        new EngineHost().Start("Poses", _ => { });
        var top = new SceneObject("Top").Transform;
        var leaf = new SceneObject("Leaf").Transform;
        leaf.SetParent(top, worldPositionStays: false);
        top.LocalPosition = new Vector3(1, 0, 0);
        leaf.LocalPosition = new Vector3(0, 1, 0);
        AssertFresh(leaf);

        // +0 and -0 compare equal yet are different numbers to keep
        top.LocalPosition = new Vector3(-0f, 0, 0);
        // Back to the value the kept pose was computed from, with no read in between, so the leaf
        // must come out right whether or not that pose was dropped.
        top.LocalPosition = new Vector3(1, 0, 0);
        // Writes back an equal value, which may not disturb the pose.
        leaf.LocalPosition = leaf.LocalPosition;
        AssertFresh(leaf);
        // Top's (1, 0, 0) plus the leaf's (0, 1, 0), a check that does not depend on the helpers.
        Assert.Equal(new Vector3(1, 1, 0), leaf.Position);
    }
}
