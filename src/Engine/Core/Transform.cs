/*
 * Keeps a tree of poses in which the local position, rotation and scale are the stored truth and
 * the world values are derived. World getters fill their cache by recursing up through Parent, and
 * ForgetWorldPose empties it by recursing down through children, so the two must stay in step. The
 * pose setters end in ForgetLocalPose, which clears the caches and then calls OnPlacementChanged.
 * SetParent does the full re-parenting from the internal detach step, the scene change and the
 * world pose setters. An object without a parent is held in its scene's root list, not in a
 * children list.
 */
using System.Numerics;

namespace Brothlane.Engine;

/// <summary>
/// Placement of a scene object: a local pose relative to its parent, and the ordered children.
/// System.Numerics conventions: row vectors, so a world matrix is local × parent.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // The world pose, worked out on first read and kept until this transform or one above it changes.
    // Each part is only valid where its parent's is, so clearing stops at a transform already cleared.
    private Matrix4x4 worldMatrix;
    private Quaternion worldRotation;
    private Vector3 worldScale;
    private WorldParts validParts;
    private Matrix4x4 localMatrix;
    /// <summary>
    /// Separate from validParts because a move of the parent leaves the local matrix correct; only
    /// this transform's own pose clears it.
    /// </summary>
    private bool localMatrixValid;

    /// <summary>
    /// One bit per part, since each getter fills only its own: reading LocalToWorld and then
    /// Rotation gives 1 | 2 = 3, with the scale still to be worked out.
    /// </summary>
    [Flags]
    private enum WorldParts : byte
    {
        None = 0,
        Matrix = 1,
        Rotation = 2,
        Scale = 4,
    }

    public Transform? Parent { get; private set; }

    internal List<Transform> ChildList => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// The live list, not a copy: re-parenting a child inside a foreach over it makes the
    /// enumeration throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (!SameBits(value, localPosition))
            {
                localPosition = value;
                ForgetLocalPose();
            }
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Normalized before the comparison, so assigning a scaled copy of the present rotation
            // will usually count as no change.
            var normalized = Quaternion.Normalize(value);
            if (!SameBits(normalized, localRotation))
            {
                localRotation = normalized;
                ForgetLocalPose();
            }
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (!SameBits(value, localScale))
            {
                localScale = value;
                ForgetLocalPose();
            }
        }
    }

    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (!localMatrixValid)
            {
                // With row vectors the leftmost factor applies first: scale, then rotation, then
                // translation. With scale 2, no rotation and position (1, 0, 0), the point (3, 0,
                // 0) becomes (7, 0, 0).
                localMatrix = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                localMatrixValid = true;
            }
            return localMatrix;
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if ((validParts & WorldParts.Matrix) == 0)
            {
                // Reading the parent's matrix also makes it valid, which upholds the rule that
                // ForgetWorldPose relies on.
                worldMatrix = Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;
                validParts |= WorldParts.Matrix;
            }
            return worldMatrix;
        }
    }

    /// <summary>
    /// Inverted anew on each read. A matrix with no inverse, such as one with a zero scale on an
    /// axis, gives the identity, so InverseTransformPoint then returns its input.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorld);
        // Stored through the parent's inverse: under an unrotated, unscaled parent at (10, 0, 0),
        // setting (12, 0, 0) stores a local (2, 0, 0).
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get
        {
            if ((validParts & WorldParts.Rotation) == 0)
            {
                // Quaternion products apply the right factor first, the reverse of the matrix
                // order above. Normalizing keeps rounding errors from building up along deep
                // chains.
                worldRotation = Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
                validParts |= WorldParts.Rotation;
            }
            return worldRotation;
        }
        // Solves parent × local = value for local; a value equal to the parent's rotation
        // therefore stores the identity.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>The world scale, ignoring any shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if ((validParts & WorldParts.Scale) == 0)
            {
                worldScale = Parent is null ? localScale : localScale * Parent.LossyScale;
                validParts |= WorldParts.Scale;
            }
            return worldScale;
        }
    }

    /// <summary>
    /// The axes come from the rotation alone, so they keep unit length whatever the scale.
    /// </summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }
            return t;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Rotates about the object's own axes by Euler angles in degrees.</summary>
    public void RotateLocal(Vector3 eulerDegrees) =>
        LocalRotation = localRotation * Quaternion.CreateFromYawPitchRoll(
            eulerDegrees.Y * MathF.PI / 180f, eulerDegrees.X * MathF.PI / 180f, eulerDegrees.Z * MathF.PI / 180f);

    /// <summary>Turns the object so that its forward (+z) points at <paramref name="worldTarget"/>.</summary>
    public void LookAt(Vector3 worldTarget, Vector3? worldUp = null)
    {
        var forward = worldTarget - Position;
        // Closer than about 1e-6 units there is no usable direction, and normalizing a zero vector
        // would give NaN, so the rotation is left as it is.
        if (forward.LengthSquared() < 1e-12f)
        {
            return;
        }
        Rotation = LookRotation(Vector3.Normalize(forward), worldUp ?? Vector3.UnitY);
    }

    /// <summary>The rotation whose +z is <paramref name="forward"/> and whose +y leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        // A near-zero cross product means that up is parallel to forward, so another axis stands
        // in. With both at +y, X × Y makes right +z and the new up +x. Z serves when forward lies
        // along x as well.
        if (right.LengthSquared() < 1e-10f)
        {
            right = Vector3.Cross(Vector3.UnitX, forward);
            if (right.LengthSquared() < 1e-10f)
            {
                right = Vector3.Cross(Vector3.UnitZ, forward);
            }
        }
        right = Vector3.Normalize(right);
        var newUp = Vector3.Cross(forward, right);
        // The rows are where the x, y and z axes end up, as row vectors require.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public int GetSiblingIndex() => Parent is null
        ? SceneObject.Scene?.RootList.IndexOf(SceneObject) ?? 0
        : Parent.children.IndexOf(this);

    /// <summary>
    /// The index counts places after this transform has been taken out. With three children,
    /// int.MaxValue is clamped to the remaining count of 2, which is the last place. Order does not
    /// affect the pose, so the caches stay.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        var list = Parent?.children;
        if (list is null)
        {
            SceneObject.Scene?.MoveRoot(SceneObject, index);
            return;
        }
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        OnPlacementChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A descendant by name; "a/b" walks the path.</summary>
    public Transform? Find(string name)
    {
        var slash = name.IndexOf('/');
        // Each segment is matched against direct children only, and the first match is final:
        // "a/b" takes the first child named "a" and looks for "b" in that one alone.
        var head = slash < 0 ? name : name[..slash];
        foreach (var child in children)
        {
            if (child.SceneObject.Name == head)
            {
                return slash < 0 ? child : child.Find(name[(slash + 1)..]);
            }
        }
        return null;
    }

    /// <summary>
    /// Counts a transform as its own child, which is how SetParent also refuses to parent an object
    /// to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Re-parents this object (null: a root of its scene). Keeps the world pose when
    /// <paramref name="worldPositionStays"/>, else keeps the local pose. Moving under an object of another
    /// scene moves the subtree into that scene.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }
        // A cycle would make the walks up through Parent, such as Root, run without end.
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"\"{SceneObject.Name}\" cannot be parented under its own descendant.");
        }
        // Read before detaching, while the old parent still contributes to the pose.
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        DetachFromParent();
        var targetScene = parent is null ? SceneObject.Scene ?? SceneManager.DefaultSceneForNewObjects : parent.SceneObject.Scene;
        if (parent is not null)
        {
            Interlocked.Increment(ref hierarchyVersion);
            Parent = parent;
            parent.children.Add(this);
            // Needed even after the detach, which keeps the cache of a former root; that cache
            // does not include the new parent.
            ForgetWorldPose();
        }
        if (!ReferenceEquals(targetScene, SceneObject.Scene))
        {
            SceneManager.MoveSubtree(SceneObject, targetScene);
        }
        if (parent is null)
        {
            SceneObject.Scene?.AddRoot(SceneObject);
        }

        // Each setter converts through the new parent, so this must follow the attachment. A world
        // scale of 3 under a parent scale of 2 becomes 1.5; where the parent's scale is 0, the
        // world value is used as it is, to avoid dividing by zero.
        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X != 0 ? worldScale.X / parentScale.X : worldScale.X,
                parentScale.Y != 0 ? worldScale.Y / parentScale.Y : worldScale.Y,
                parentScale.Z != 0 ? worldScale.Z / parentScale.Z : worldScale.Z);
        }
        // Called even when the setters saw no change or were skipped, because the parent itself is
        // different.
        OnPlacementChanged();
        Lifecycle.RefreshActivation(SceneObject);
    }

    /// <summary>Moves on whenever any transform anywhere gains or loses a parent.</summary>
    internal static long HierarchyVersion => hierarchyVersion;

    /// <summary>
    /// Shared by all engine contexts in the process, hence the interlocked increments. One
    /// SetParent can raise it by two, once for the detach and once for the attach, so only a
    /// difference from a remembered value has meaning, not its size.
    /// </summary>
    private static long hierarchyVersion;

    /// <summary>
    /// Has none of SetParent's checks and leaves former lists and scenes alone: the caller must
    /// pass a transform that is in no other list and is not above the new parent.
    /// </summary>
    internal void AttachToParent(Transform parent)
    {
        Interlocked.Increment(ref hierarchyVersion);
        Parent = parent;
        parent.children.Add(this);
        ForgetWorldPose();
        OnPlacementChanged();
    }

    /// <summary>
    /// Leaves the object in neither a children list nor the root list, so the caller has to place
    /// it again. A root keeps its cached pose, since its world pose does not depend on that list.
    /// </summary>
    internal void DetachFromParent()
    {
        Interlocked.Increment(ref hierarchyVersion);
        if (Parent is not null)
        {
            Parent.children.Remove(this);
            Parent = null;
            ForgetWorldPose();
        }
        else
        {
            SceneObject.Scene?.RemoveRoot(SceneObject);
        }
    }

    /// <summary>
    /// Writes all three parts with one notification instead of up to three. The rotation is stored
    /// as given, without the normalizing that LocalRotation does.
    /// </summary>
    internal void SetLocalPoseRaw(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        ForgetLocalPose();
    }

    // Bit for bit, so that a cached pose is only kept when working it out again would give the same one.
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>
    /// The sign counts: q and -q turn a vector alike but are treated as a change.
    /// </summary>
    private static bool SameBits(Quaternion a, Quaternion b) =>
        SameBits(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z))
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>
    /// The caches are cleared before the notification, so an override that reads the world pose
    /// gets the new one. Descendants lose their caches but are not notified.
    /// </summary>
    private void ForgetLocalPose()
    {
        localMatrixValid = false;
        ForgetWorldPose();
        OnPlacementChanged();
    }

    /// <summary>The local pose or the parent changed.</summary>
    private protected virtual void OnPlacementChanged()
    {
    }

    private void ForgetWorldPose()
    {
        // A valid part in a child implies the same part is valid here, so with none valid there is
        // nothing to clear below. Repeated moves between reads therefore walk the subtree only
        // once.
        if (validParts == WorldParts.None)
        {
            return;
        }
        validParts = WorldParts.None;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].ForgetWorldPose();
        }
    }
}
