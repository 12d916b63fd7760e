/*
 * Checks what SceneObject.Instantiate carries over from a template or a live object: authored
 * values, structure and references, while runtime state begins again. Tests call StartWithOutsider
 * first, because BuildTemplate looks up the Part that it places in the scene and wires it in as a
 * reference from outside the tree. BuildTemplate then fills a two-level tree with a distinct value
 * or reference for each copying case. The tests copy that tree and compare the copy with the
 * template, the outsider or known numbers.
 */
using System.Numerics;

namespace Brothlane.Engine.Tests.Core;

public class InstantiateTests
{
    /// <summary>
    /// As a record it compares by value, so the copied Record can be checked against a newly built
    /// Link holding the copied child.
    /// </summary>
    public sealed record Link(string Name, Part Target);

    /// <summary>
    /// With this attribute the copy gets a Bundle of its own: its Parts entries are remapped to the
    /// copied tree, and clearing them leaves the template's list alone.
    /// </summary>
    [DeepCopy]
    public sealed class Bundle
    {
        public List<Part> Parts = new();
    }

    /// <summary>
    /// Each field stands for one copying case. The split is between values a copy takes (public
    /// fields and the private one marked as authored) and values it begins afresh.
    /// </summary>
    public sealed class Part : Behaviour
    {
        public int Number;
        public string Text = "";
        /// <summary>
        /// Private but marked, so it is copied: 42 on the template is 42 on the copy.
        /// </summary>
        [Authored] private int authoredSecret;
        /// <summary>
        /// Private and unmarked, so 99 on the template becomes 0 on the copy.
        /// </summary>
        private int runtimeCounter;
        /// <summary>
        /// Public yet readonly, which keeps it out of the copy: the template's list holds one entry
        /// and the copy's is empty.
        /// </summary>
        public readonly List<int> FreshRuntimeList = new();
        [NotAuthored] public int NotCopied;

        public Part? Sibling;
        public Transform? ChildTransform;
        public SceneObject? OwnObject;
        public Part? Outside;
        public Part[] Array = [];
        public List<Part> List = new();
        public Link? Record;
        public Bundle? Bundle;
        /// <summary>
        /// Bound to a method of another Part, so copying has to replace the delegate's target and
        /// not just the field.
        /// </summary>
        public Action? Callback;
        public Func<Part?>? Closure;
        public Vector3 Offset;
        public Material? SharedMaterial;

        // Runtime state behind properties: copies start from zero.
        public int Created { get; private set; }

        public int Started { get; private set; }

        public int AuthoredSecret
        {
            get => authoredSecret;
            set => authoredSecret = value;
        }

        public int RuntimeCounter
        {
            get => runtimeCounter;
            set => runtimeCounter = value;
        }

        /// <summary>
        /// Counted per instance, which shows whether a copied Callback reaches the copied child or
        /// the original one.
        /// </summary>
        public int Calls;

        public void Hit() => Calls++;

        protected internal override void OnCreate() => Created++;

        protected internal override void Start() => Started++;
    }

    /// <summary>
    /// Must run after StartWithOutsider. It returns the template's own parts beside the outsider,
    /// so tests can tell a remapped reference from a shared one.
    /// </summary>
    private static (SceneObject Root, Part RootPart, Part ChildPart, Part Outside) BuildTemplate()
    {
        // Looked up before the template's parts exist, so the search can only meet the outsider.
        var outside = SceneObject.FindFirst<Part>()!;
        var root = SceneObject.Template("Root");
        root.Tag = "Player";
        root.Layer = 5;
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var rootPart = root.AddComponent<Part>();
        var child = new SceneObject("Child", root.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var childPart = child.AddComponent<Part>();
        // A switched-off component inside the tree, to show that Enabled is copied along with the
        // fields.
        childPart.Enabled = false;

        rootPart.Number = 7;
        rootPart.Text = "seven";
        rootPart.AuthoredSecret = 42;
        rootPart.RuntimeCounter = 99;
        rootPart.FreshRuntimeList.Add(1);
        rootPart.NotCopied = 5;
        rootPart.Sibling = childPart;
        rootPart.ChildTransform = child.Transform;
        rootPart.OwnObject = root;
        rootPart.Outside = outside;
        // Mixes a part inside the tree with one outside it, so a single collection needs both
        // remapping and sharing.
        rootPart.Array = [childPart, outside];
        // The second entry points back at the owner of the list, so a copy must resolve a
        // reference to the very part being copied.
        rootPart.List = [childPart, rootPart];
        rootPart.Record = new Link("link", childPart);
        rootPart.Bundle = new Bundle { Parts = [childPart] };
        rootPart.Callback = childPart.Hit;
        // The lambda captures this local, so the reference lives in a hidden closure object and
        // not in a field of Part.
        var captured = childPart;
        rootPart.Closure = () => captured;
        rootPart.Offset = new Vector3(4, 5, 6);
        rootPart.SharedMaterial = new Material("shared");
        return (root, rootPart, childPart, outside);
    }

    /// <summary>
    /// Starts an engine whose scene holds one Part outside the template tree. The host is returned
    /// for tests that need to step further frames.
    /// </summary>
    private static EngineHost StartWithOutsider()
    {
        var host = new EngineHost();
        host.Start("Copies", _ => new SceneObject("Outside").AddComponent<Part>());
        return host;
    }

    [Fact]
    public void A_copy_takes_authored_values_and_structure_but_starts_its_runtime_state_afresh()
    {
        StartWithOutsider();
        var (template, _, _, _) = BuildTemplate();

        var copy = SceneObject.Instantiate(template);
        var part = copy.GetComponent<Part>()!;
        var childPart = copy.Transform.GetChild(0).SceneObject.GetComponent<Part>()!;

        Assert.Equal(("Root", "Player", 5), (copy.Name, copy.Tag, copy.Layer));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        // The child's local (0, 1, 0) is added to the root's (1, 2, 3), as the root is neither
        // turned nor scaled.
        Assert.Equal(new Vector3(1, 3, 3), childPart.Transform.Position);
        Assert.Equal((7, "seven", 42, new Vector3(4, 5, 6)), (part.Number, part.Text, part.AuthoredSecret, part.Offset));
        Assert.Equal(0, part.RuntimeCounter);
        Assert.Empty(part.FreshRuntimeList);
        Assert.Equal(0, part.NotCopied);
        Assert.False(childPart.Enabled);
        // No frame has run since the copy was made, so OnCreate must have run inside Instantiate.
        Assert.Equal(1, part.Created);
        Assert.Same(SceneManager.ActiveScene, copy.Scene);
        Assert.True(template.IsTemplate);
        // The template itself stays dormant: copying it must not run its own OnCreate.
        Assert.Equal(0, template.GetComponent<Part>()!.Created);
    }

    [Fact]
    public void References_into_the_copied_tree_are_remapped_and_references_outside_are_shared()
    {
        StartWithOutsider();
        var (template, _, originalChild, outside) = BuildTemplate();

        var part = SceneObject.Instantiate(template).GetComponent<Part>()!;
        var childPart = part.Transform.GetChild(0).SceneObject.GetComponent<Part>()!;

        Assert.Same(childPart, part.Sibling);
        Assert.Same(childPart.Transform, part.ChildTransform);
        Assert.Same(part.SceneObject, part.OwnObject);
        Assert.Same(outside, part.Outside);
        Assert.Equal([childPart, outside], part.Array);
        Assert.Equal([childPart, part], part.List);
        // Holds only if the copy's record points at the copied child, since record equality
        // includes Target.
        Assert.Equal(new Link("link", childPart), part.Record);
        Assert.Same(childPart, Assert.Single(part.Bundle!.Parts));
        Assert.Same(childPart, part.Closure!());
        Assert.Same(template.GetComponent<Part>()!.SharedMaterial, part.SharedMaterial);

        // Runs the copied delegate: one call must land on the copied child and none on the
        // template's child.
        part.Callback!();
        Assert.Equal(1, childPart.Calls);
        Assert.Equal(0, originalChild.Calls);
    }

    [Fact]
    public void Collections_of_a_copy_are_its_own()
    {
        StartWithOutsider();
        var (template, rootPart, _, _) = BuildTemplate();
        var part = SceneObject.Instantiate(template).GetComponent<Part>()!;
        // Emptying both lists through the copy must leave two entries in the template's List and
        // one in its Bundle.
        part.List.Clear();
        part.Bundle!.Parts.Clear();
        part.Array[0] = part;
        Assert.Equal(2, rootPart.List.Count);
        Assert.Single(rootPart.Bundle!.Parts);
        Assert.NotSame(rootPart, rootPart.Array[0]);
    }

    private sealed class Holder : Behaviour
    {
        public Func<SceneObject>? Nested;
    }

    [Fact]
    public void A_closure_nested_in_another_scope_is_remapped_too()
    {
        StartWithOutsider();
        var template = SceneObject.Template("T");
        var holder = template.AddComponent<Holder>();
        var outer = template;
        // Runs once. The loop body is there to give inner a scope of its own, apart from the scope
        // of outer.
        for (var i = 0; i < 1; i++)
        {
            var inner = i;
            // Both branches return outer. The condition only makes the lambda capture inner too,
            // so outer is reached through a nested closure object.
            holder.Nested = () => inner >= 0 ? outer : outer;
        }

        var copy = SceneObject.Instantiate(template);
        Assert.Same(copy, copy.GetComponent<Holder>()!.Nested!());
        // The template's own lambda must still return the template, so remapping may not write
        // into the closure it copies from.
        Assert.Same(template, holder.Nested!());
    }

    [Fact]
    public void Copying_a_live_started_object_gives_the_copy_its_own_creation_and_start()
    {
        var host = StartWithOutsider();
        var original = SceneObject.FindFirst<Part>()!;
        original.RuntimeCounter = 3;
        // The original has Started at 1 before it is copied, so the copy's 0 shows that the count
        // is not carried over.
        host.Frame();
        Assert.Equal(1, original.Started);

        var copy = SceneObject.Instantiate(original);
        Assert.NotSame(original, copy);
        Assert.Equal(1, copy.Created);
        // Creation is immediate, but Start waits for the next frame, which the following Frame
        // call supplies.
        Assert.Equal(0, copy.Started);
        Assert.Equal(0, copy.RuntimeCounter);
        host.Frame();
        Assert.Equal(1, copy.Started);
        Assert.Equal(1, original.Started);
    }

    [Theory]
    [InlineData(true, 1f, 2f, 3f)]
    [InlineData(false, 1f, 2f, 3f)]
    public void A_copy_under_a_parent_keeps_its_world_pose_or_its_local_pose(bool worldPositionStays, float x, float y, float z)
    {
        StartWithOutsider();
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var (template, _, _, _) = BuildTemplate();

        var copy = SceneObject.Instantiate(template, parent.Transform, worldPositionStays);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The template's root sits at (1, 2, 3). Keeping the world pose under a parent at (10, 0,
        // 0) needs local (-9, 2, 3); keeping the local pose leaves (1, 2, 3).
        var expectedLocal = new Vector3(x, y, z) - (worldPositionStays ? new Vector3(10, 0, 0) : Vector3.Zero);
        Assert.True(VectorApprox(expectedLocal, copy.Transform.LocalPosition), $"{copy.Transform.LocalPosition}");
    }

    [Fact]
    public void Instantiating_with_a_position_and_rotation_places_the_copy_there()
    {
        StartWithOutsider();
        var (template, _, _, _) = BuildTemplate();
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var copy = SceneObject.Instantiate(template.GetComponent<Part>()!, new Vector3(5, 0, 0), rotation);
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
        // The given position replaces the template's. The child's offset (0, 1, 0) lies on the
        // axis of the turn, so it is unchanged and adds up to (5, 1, 0).
        Assert.True(VectorApprox(new Vector3(5, 1, 0), copy.Transform.GetChild(0).Position));
    }

    [Fact]
    public void A_copied_renderer_keeps_its_sorting_and_shares_its_material_until_it_takes_its_own()
    {
        StartWithOutsider();
        var template = SceneObject.Template("Bowl");
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.SortingLayerName = "Front";
        renderer.SortingOrder = 3;
        renderer.SharedMaterial = new Material("glaze");

        var copy = SceneObject.Instantiate(renderer);
        Assert.Equal(("Front", 3), (copy.SortingLayerName, copy.SortingOrder));
        Assert.Same(renderer.SharedMaterial, copy.SharedMaterial);

        // Going through Material, not SharedMaterial, gives the copy a material of its own, so the
        // colour change must leave the shared one white.
        copy.Material.Color = new Color(1, 0, 0);
        Assert.Equal(Color.White, renderer.SharedMaterial.Color);
    }

    [Fact]
    public void A_destroyed_original_cannot_be_copied()
    {
        var host = StartWithOutsider();
        var original = SceneObject.FindFirst<Part>()!;
        SceneObject.Destroy(original.SceneObject);
        // Destruction takes effect at the end of a frame, so one must pass before the original
        // counts as destroyed.
        host.Frame();
        Assert.Throws<ArgumentException>(() => SceneObject.Instantiate(original));
    }

    /// <summary>
    /// Compares squared distance, so 1e-8 accepts points less than 0.0001 apart.
    /// </summary>
    private static bool VectorApprox(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-8f;
}
