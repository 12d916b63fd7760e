/*
 * Checks how transforms combine poses through the hierarchy and what reparenting does to pose,
 * sibling order and active state. Pair starts an engine with an empty scene and returns two
 * separate root objects, which each test then joins or extends. Results are compared through Near,
 * since turning and scaling bring rounding.
 */
using System.Numerics;

namespace Brothlane.Engine.Tests.Core;

public class TransformTests
{
    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-8f;

    /// <summary>
    /// The parent is moved, turned a quarter about y and doubled in size, so a missing or
    /// misordered step shows in the result. The child is not attached yet.
    /// </summary>
    private static (SceneObject Parent, SceneObject Child) Pair()
    {
        new EngineHost().Start("Transforms", _ => { });
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child");
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        return (parent, child);
    }

    [Fact]
    public void World_pose_composes_scale_rotation_and_translation_of_the_parents()
    {
        var (parent, child) = Pair();
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // (1,0,0) scaled by 2, turned a quarter about +y to (0,0,-2), moved by (10,0,0).
        Assert.True(Near(new Vector3(10, 0, -2), child.Transform.Position), $"{child.Transform.Position}");
        Assert.True(Near(new Vector3(2, 2, 2), child.Transform.LossyScale));
        // Going back through the parent's inverse must return the child's local position.
        Assert.True(Near(new Vector3(1, 0, 0), parent.Transform.InverseTransformPoint(child.Transform.Position)));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked_and_the_local_pose_otherwise()
    {
        var (parent, child) = Pair();
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        var worldRotation = child.Transform.Rotation;

        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Assert.True(Near(new Vector3(1, 0, 0), child.Transform.Position));
        // For unit quaternions a dot product close to 1 means the same rotation.
        Assert.True(Quaternion.Dot(worldRotation, child.Transform.Rotation) > 0.99999f);
        // Under a parent scaled by 2, the child's local scale has to become one half for this to
        // stay at one.
        Assert.True(Near(Vector3.One, child.Transform.LossyScale));

        child.Transform.SetParent(null, worldPositionStays: false);
        Assert.Null(child.Transform.Parent);
        Assert.Contains(child, SceneManager.ActiveScene!.RootObjects);
    }

    [Fact]
    public void An_object_cannot_become_a_child_of_its_own_descendant()
    {
        var (parent, child) = Pair();
        child.Transform.SetParent(parent.Transform);
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
        // The refused call must leave the existing link as it was.
        Assert.Same(parent.Transform, child.Transform.Parent);
    }

    [Fact]
    public void Sibling_order_and_paths()
    {
        var (parent, _) = Pair();
        var a = new SceneObject("A", parent.Transform);
        var b = new SceneObject("B", parent.Transform);
        var leaf = new SceneObject("Leaf", b.Transform);

        // New children are appended, giving A, B; this makes it B, A, so A moves to index 1.
        b.Transform.SetAsFirstSibling();
        Assert.Equal(["B", "A"], parent.Transform.Children.Select(t => t.SceneObject.Name));
        Assert.Equal(1, a.Transform.GetSiblingIndex());
        a.Transform.SetAsFirstSibling();
        Assert.Equal(0, a.Transform.GetSiblingIndex());
        // The path starts below the transform it is called on and takes one name per level; a step
        // that matches nothing gives null.
        Assert.Same(leaf.Transform, parent.Transform.Find("B/Leaf"));
        Assert.Null(parent.Transform.Find("A/Leaf"));
        Assert.Same(parent.Transform, leaf.Transform.Root);
    }

    [Fact]
    public void Moving_an_active_object_under_an_inactive_one_deactivates_it_and_stops_its_routines()
    {
        var (parent, child) = Pair();
        var probe = child.AddComponent<Probe>();
        var routine = probe.StartRoutine(Forever())!;
        // Switched off before the move, so it is the reparenting alone that deactivates the child.
        parent.SetActive(false);

        child.Transform.SetParent(parent.Transform);

        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is untouched; it is inactive only through its parent.
        Assert.True(child.ActiveSelf);
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// Never finishes by itself, so IsDone can only come from the routine being stopped.
    /// </summary>
    private static System.Collections.IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }
}
