/*
 * Drives the Jitter world from the engine's fixed step and maps its bodies and shapes back to
 * components. Registration only edits lists and raises membershipChanged; the next FixedStep
 * rebuilds the set of bodies, copies poses, shapes and mass in, steps the world, writes dynamic
 * poses out, then gathers and delivers contacts. The order matters: gathering needs the shape map
 * filled during preparation, and the riders it notes are carried in the following step's
 * preparation. Contact hooks run last, so colliders they register or unregister change the bodies
 * only at the next step.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Brothlane.Engine.Physics;

/// <summary>
/// The one rigid-body world of the engine, stepped single-threaded at each fixed step. Keeps a body per
/// rigid body (a compound of its colliders) and per free-standing collider, moves kinematic bodies to
/// their transforms, writes dynamic poses back, and delivers contacts to both sides.
/// </summary>
public sealed class PhysicsWorld : IFrameSystem
{
    // Disposed with its engine context.
    private sealed class State : IDisposable
    {
        public PhysicsWorld? instance;

        /// <summary>
        /// Once the instance is cleared, Current gives null, while a later use of Instance would
        /// make a new world.
        /// </summary>
        public void Dispose()
        {
            instance?.world.Dispose();
            instance = null;
        }
    }

    private static State S => EngineContext.Current.Get<State>();

    private readonly World world;
    private readonly List<Collider> colliders = new(64);
    private readonly List<Rigidbody> rigidbodies = new(16);
    private readonly List<PhysicsBody> bodies = new(64);
    /// <summary>
    /// Holds solid colliders only; CheckMembership notices a switch to or from trigger by comparing
    /// against it.
    /// </summary>
    private readonly Dictionary<Collider, PhysicsBody> bodyOfCollider = new(64);
    private readonly Dictionary<Rigidbody, PhysicsBody> bodyOfRigidbody = new(16);
    /// <summary>
    /// Keyed by the library's shape id. A shape rebuild makes new shapes, so the old ids are
    /// removed before the new ones go in.
    /// </summary>
    private readonly Dictionary<ulong, Collider> colliderOfShape = new(64);
    private readonly List<ContactRecord> contacts = new(64);
    /// <summary>
    /// Scratch list, refilled for each delivery so that contacts allocate no list of their own.
    /// </summary>
    private readonly List<Component> receivers = new(8);
    private bool membershipChanged = true;
    /// <summary>
    /// The hierarchy version at which owners were last compared.
    /// </summary>
    private long checkedHierarchy = -1;

    private PhysicsWorld()
    {
        // Gravity is ours to add, so that switching it takes effect at the very next step.
        world = new World
        {
            Gravity = Vector3.Zero,
            AllowDeactivation = false,
            SolveMode = DeterministicSolve ? SolveMode.Deterministic : SolveMode.Regular,
        };
        PairTable.Shrink(world.DynamicTree);
    }

    /// <summary>
    /// Worlds made from now on solve their contacts in an order of their own instead of one hashed afresh in
    /// each process, so the same drop lands the same way in every run (tests, replays); the game leaves it
    /// off: it costs about a sixth of a headless run.
    /// </summary>
    public static bool DeterministicSolve { get; set; }

    /// <summary>Runs after the components' physics hooks and before the particle solvers.</summary>
    public int Order => 100;

    /// <summary>The world, created with the first collider or rigid body.</summary>
    public static PhysicsWorld Instance
    {
        get
        {
            if (S.instance is null)
            {
                S.instance = new PhysicsWorld();
                EngineLoop.AddSystem(S.instance);
            }
            return S.instance;
        }
    }

    /// <summary>
    /// Unlike Instance, this never creates the world; it is null until something registers.
    /// </summary>
    internal static PhysicsWorld? Current => S.instance;

    /// <summary>Slots in the library's table of overlapping pairs (see <see cref="PairTable"/>).</summary>
    internal int PairSlots => world.DynamicTree.HashSetInfo.TotalSize;

    /// <summary>Acceleration of free fall, world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Colliders that take part in collisions (not triggers), in registration order.</summary>
    internal List<Collider> SolidColliders { get; } = new(64);

    /// <summary>
    /// Registering twice has no effect, and the body itself is made only at the next fixed step.
    /// </summary>
    internal static void Register(Collider collider)
    {
        var w = Instance;
        if (!w.colliders.Contains(collider))
        {
            w.colliders.Add(collider);
            w.membershipChanged = true;
        }
    }

    internal static void Unregister(Collider collider)
    {
        // Reads the state directly, because going through Instance would create a world just to
        // remove something from it.
        if (S.instance is { } w && w.colliders.Remove(collider))
        {
            w.membershipChanged = true;
        }
    }

    internal static void Register(Rigidbody body)
    {
        var w = Instance;
        // The list only tells whether a call changes anything. Rebuild reaches rigid bodies
        // through their colliders, so one without a solid collider gets no body.
        if (!w.rigidbodies.Contains(body))
        {
            w.rigidbodies.Add(body);
            w.membershipChanged = true;
        }
    }

    internal static void Unregister(Rigidbody body)
    {
        // The physics body and the component's link to it stay until the next rebuild finds that
        // no collider claims them.
        if (S.instance is { } w && w.rigidbodies.Remove(body))
        {
            w.membershipChanged = true;
        }
    }

    internal static Rigidbody? FindOwner(Collider collider)
    {
        // The walk starts at the collider's own object, so the nearest rigid body wins. An
        // inactive or destroyed one is passed over and the search goes on above it.
        for (var t = collider.OwnerOrNull?.Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.IsActivated && !rb.IsDestroyed)
            {
                return rb;
            }
        }
        return null;
    }

    /// <summary>Whether the collider moves with a kinematic or dynamic body.</summary>
    internal bool IsMoving(Collider collider) => bodyOfCollider.TryGetValue(collider, out var b) && !b.IsStatic;

    void IFrameSystem.FixedStep(float dt)
    {
        var probe = FrameProfiler.Begin();
        CheckMembership();
        if (membershipChanged)
        {
            Rebuild();
        }
        probe = Lap("physics: membership", probe);
        if (bodies.Count == 0)
        {
            return;
        }
        // Runs even if no step follows, so that static and kinematic bodies still keep up with
        // their transforms.
        PrepareBodies(dt);
        probe = Lap("physics: bodies in", probe);
        if (!AnyDynamic())
        {
            // Nothing here moves by itself and resting bodies make no contacts: a step would only cost time
            // (the library's fixed cost per step is far above what a few bodies need).
            ForgetContacts();
            return;
        }
        world.Step(dt, false);
        if (FrameProfiler.Enabled)
        {
            // The library's step is reported stage by stage; restarting the probe keeps its time
            // out of the next section.
            NoteStepStages();
            probe = FrameProfiler.Begin();
        }
        WritePoses();
        GatherContacts();
        probe = Lap("physics: poses out, contacts", probe);
        DeliverContacts();
        Lap("physics: contact hooks", probe);
    }

    // The rigid-body library times its own stages.
    private void NoteStepStages()
    {
        var timings = world.DebugTimings;
        for (var i = 0; i < (int)World.Timings.Last; i++)
        {
            FrameProfiler.AddMilliseconds(StageNames[i], timings[i]);
        }
    }

    /// <summary>
    /// Built once and indexed by the timing's number, so that profiling makes no new strings at
    /// each step.
    /// </summary>
    private static readonly string[] StageNames = Enumerable.Range(0, (int)World.Timings.Last)
        .Select(i => "physics: rigid-body " + (World.Timings)i).ToArray();

    /// <summary>
    /// Closes one section and returns the start of the next, so calls can be chained; with the
    /// profiler off it records nothing and returns 0.
    /// </summary>
    private static long Lap(string section, long start)
    {
        if (!FrameProfiler.Enabled)
        {
            return 0;
        }
        FrameProfiler.End(section, start);
        return FrameProfiler.Begin();
    }

    private void CheckMembership()
    {
        // A rebuild looks up every solid collider's owner anyway. The stored hierarchy version
        // stays as it was, so a newer one is still noticed at the next step.
        if (membershipChanged)
        {
            return;
        }
        // A collider changes body only by moving in the hierarchy (rigid bodies coming and going register
        // themselves): the walk up to each one's owner is only worth it once something was re-parented.
        var hierarchy = Transform.HierarchyVersion;
        var reparented = hierarchy != checkedHierarchy;
        checkedHierarchy = hierarchy;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var known = bodyOfCollider.TryGetValue(c, out var body);
            // A trigger must have no body, and a solid collider must have one that belongs to its
            // present owner. A collider just turned into a trigger is still known here, so the
            // test is true and a rebuild follows.
            if (c.IsTrigger ? known : !known || (reparented && body!.Owner != FindOwner(c)))
            {
                membershipChanged = true;
                return;
            }
        }
    }

    /// <summary>Brings the set of bodies in line with the registered colliders and rigid bodies.</summary>
    private void Rebuild()
    {
        membershipChanged = false;
        SolidColliders.Clear();
        foreach (var body in bodies)
        {
            // Marks each body as unclaimed; the loop over colliders marks the used ones and the
            // last loop removes the rest. Shapes and their snapshots are left alone, so a body
            // that gets the same colliders back keeps its shapes.
            body.Alive = false;
            body.Colliders.Clear();
        }
        bodyOfCollider.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger)
            {
                continue;
            }
            SolidColliders.Add(c);
            var owner = FindOwner(c);
            PhysicsBody? body;
            if (owner is not null)
            {
                if (!bodyOfRigidbody.TryGetValue(owner, out body))
                {
                    body = CreateBody(owner, null);
                    bodyOfRigidbody[owner] = body;
                }
            }
            else
            {
                // A static body is found by its collider. If that collider has gained a rigid body
                // above it, nothing claims the static one and it is removed below.
                body = bodies.Find(b => b.StaticCollider == c);
                body ??= CreateBody(null, c);
            }
            body.Alive = true;
            body.Colliders.Add(c);
            bodyOfCollider[c] = body;
        }
        // Goes backwards because RemoveAt shifts the later entries down.
        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            var body = bodies[i];
            if (body.Alive)
            {
                continue;
            }
            foreach (var shape in body.Shapes)
            {
                colliderOfShape.Remove(shape.ShapeId);
            }
            world.Remove(body.Body);
            if (body.Owner is { } owner)
            {
                bodyOfRigidbody.Remove(owner);
                // From here on the component's velocity getters return the values last set on it,
                // not those of the removed body.
                owner.Body = null;
            }
            // Rider lists last until contacts are next gathered, so a removed body must leave them
            // before platforms carry their riders.
            foreach (var other in bodies)
            {
                other.Riders.Remove(body);
            }
            bodies.RemoveAt(i);
        }
    }

    /// <summary>
    /// Just one of the two arguments is given. The new body has no shapes yet: its collider count
    /// differs from its empty snapshot, which makes PrepareBodies build them.
    /// </summary>
    private PhysicsBody CreateBody(Rigidbody? owner, Collider? staticCollider)
    {
        var jitterBody = world.CreateRigidBody();
        var body = new PhysicsBody(jitterBody, owner, staticCollider);
        var pose = body.PoseSource;
        jitterBody.Position = pose.Position;
        jitterBody.Orientation = pose.Rotation;
        // Starting with equal poses keeps the first preparation from seeing a move or a teleport.
        body.LastPosition = body.WrittenPosition = pose.Position;
        body.LastRotation = body.WrittenRotation = pose.Rotation;
        jitterBody.MotionType = owner is null ? MotionType.Static : owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (owner is not null)
        {
            owner.Body = body;
            if (!owner.IsKinematic)
            {
                // Velocities set before the body existed were kept by the component and are handed
                // over here.
                jitterBody.Velocity = owner.PendingVelocity;
                jitterBody.AngularVelocity = owner.PendingAngularVelocity;
            }
        }
        bodies.Add(body);
        return body;
    }

    private void PrepareBodies(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var jb = body.Body;
            var source = body.PoseSource;
            var position = source.Position;
            var rotation = source.Rotation;
            if (body.ShapesOutdated(position, rotation))
            {
                // Old ids have to go first, because RebuildShapes empties the list they are read
                // from.
                foreach (var shape in body.Shapes)
                {
                    colliderOfShape.Remove(shape.ShapeId);
                }
                body.RebuildShapes(position, rotation);
                for (var s = 0; s < body.Shapes.Count; s++)
                {
                    colliderOfShape[body.Shapes[s].ShapeId] = body.Colliders[s];
                }
            }
            if (body.Owner is not { } owner)
            {
                // The limit is squared, so it stands for 1e-6 units. Below it LastPosition stays
                // put and slow drift adds up: at 4e-7 per step, the third step reaches 1.2e-6 and
                // moves the body. The dot is taken absolute because q and -q are the same
                // rotation.
                if (Vector3.DistanceSquared(position, body.LastPosition) > 1e-12f || MathF.Abs(Quaternion.Dot(rotation, body.LastRotation)) < 1 - 1e-7f)
                {
                    jb.Position = position;
                    jb.Orientation = rotation;
                    body.LastPosition = position;
                    body.LastRotation = rotation;
                }
                continue;
            }
            jb.Friction = MathF.Max(0, owner.Friction);
            if (owner.IsKinematic)
            {
                if (jb.MotionType != MotionType.Kinematic)
                {
                    jb.MotionType = MotionType.Kinematic;
                }
                // Must run before LastPosition and LastRotation are overwritten below, since the
                // platform's motion is measured from them.
                CarryRiders(body, position, rotation);
                // Placing a body refreshes all its shapes in the library: only when it moved.
                if (!SamePose(jb, position, rotation))
                {
                    jb.Position = position;
                    jb.Orientation = rotation;
                }
                // Only the transform moves a kinematic body; a velocity left on it would let the
                // step move it further.
                jb.Velocity = Vector3.Zero;
                jb.AngularVelocity = Vector3.Zero;
                body.LastPosition = position;
                body.LastRotation = rotation;
            }
            else
            {
                if (jb.MotionType != MotionType.Dynamic)
                {
                    jb.MotionType = MotionType.Dynamic;
                    // Makes the check below apply the mass again after the change of motion type.
                    body.BuiltMass = -1;
                }
                var mass = MathF.Max(owner.Mass, 1e-4f);
                // An exact comparison is enough, since BuiltMass is a copy of the value last
                // applied. Without shapes the mass waits until there are some.
                if (body.BuiltMass != mass && body.Shapes.Count > 0)
                {
                    jb.SetMassInertia(mass);
                    body.BuiltMass = mass;
                }
                jb.AffectedByGravity = false;
                // Someone moved the transform since the last step: the body jumps there.
                body.Teleported = Vector3.DistanceSquared(position, body.WrittenPosition) > 1e-10f
                    || MathF.Abs(Quaternion.Dot(rotation, body.WrittenRotation)) < 1 - 1e-6f;
                // Only the pose jumps; the body keeps its velocity. An untouched transform leaves
                // the body's pose alone, including any shift it got from a platform earlier in
                // this loop.
                if (body.Teleported)
                {
                    jb.Position = position;
                    jb.Orientation = rotation;
                }
                if (owner.UseGravity)
                {
                    // With the default gravity and a dt of 0.02, each step adds -0.1962 to the Y
                    // velocity, whatever the mass.
                    jb.Velocity = (Vector3)jb.Velocity + Gravity * dt;
                }
            }
        }
    }

    /// <summary>
    /// Compares bits, with no tolerance, so even the smallest move is passed on. 0 and -0 count as
    /// different, and a NaN matches itself if its bits agree.
    /// </summary>
    private static bool SamePose(JitterBody body, Vector3 position, Quaternion rotation)
    {
        Vector3 p = body.Position;
        Quaternion q = body.Orientation;
        return BitConverter.SingleToInt32Bits(p.X) == BitConverter.SingleToInt32Bits(position.X)
            && BitConverter.SingleToInt32Bits(p.Y) == BitConverter.SingleToInt32Bits(position.Y)
            && BitConverter.SingleToInt32Bits(p.Z) == BitConverter.SingleToInt32Bits(position.Z)
            && BitConverter.SingleToInt32Bits(q.X) == BitConverter.SingleToInt32Bits(rotation.X)
            && BitConverter.SingleToInt32Bits(q.Y) == BitConverter.SingleToInt32Bits(rotation.Y)
            && BitConverter.SingleToInt32Bits(q.Z) == BitConverter.SingleToInt32Bits(rotation.Z)
            && BitConverter.SingleToInt32Bits(q.W) == BitConverter.SingleToInt32Bits(rotation.W);
    }

    /// <summary>Bodies resting on a kinematic body move with it, so a lifted ladle lifts what lies in it.</summary>
    private static void CarryRiders(PhysicsBody platform, Vector3 position, Quaternion rotation)
    {
        var moved = Vector3.DistanceSquared(position, platform.LastPosition) > 1e-14f
            || MathF.Abs(Quaternion.Dot(rotation, platform.LastRotation)) < 1 - 1e-8f;
        if (!moved)
        {
            return;
        }
        // The turn from the old rotation to the new one, in world space, so it can be applied to a
        // rider's offset and orientation alike.
        var turn = Quaternion.Normalize(rotation * Quaternion.Conjugate(platform.LastRotation));
        foreach (var rider in platform.Riders)
        {
            // A teleported rider keeps the place it was given. If it comes later in the list its
            // flag is not set yet, but its own preparation then overwrites the carried pose.
            if (!rider.IsDynamic || rider.Teleported || !rider.Alive)
            {
                continue;
            }
            var jb = rider.Body;
            Vector3 p = jb.Position;
            Quaternion q = jb.Orientation;
            // The offset from the platform's old position is turned and added to the new one. A
            // platform rising from (0, 0, 0) to (0, 1, 0) without turning takes a rider from (0.2,
            // 0.5, 0) to (0.2, 1.5, 0).
            jb.Position = position + Vector3.Transform(p - platform.LastPosition, turn);
            jb.Orientation = Quaternion.Normalize(turn * q);
        }
    }

    private void WritePoses()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            body.Teleported = false;
            if (!body.IsDynamic)
            {
                continue;
            }
            Vector3 position = body.Body.Position;
            Quaternion rotation = body.Body.Orientation;
            var t = body.Owner!.Transform;
            t.Position = position;
            t.Rotation = rotation;
            // Read back instead of copied from the body: if the transform returns a slightly
            // different value than it was given, the next step must not take that for a teleport.
            body.WrittenPosition = t.Position;
            body.WrittenRotation = t.Rotation;
        }
    }

    private bool AnyDynamic()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].IsDynamic)
            {
                return true;
            }
        }
        return false;
    }

    private void ForgetContacts()
    {
        contacts.Clear();
        foreach (var body in bodies)
        {
            // Riders come from the contacts of a single step, so they are forgotten together with
            // them.
            body.Riders.Clear();
        }
    }

    private void GatherContacts()
    {
        ForgetContacts();
        var span = world.RawData.ActiveContacts;
        for (var i = 0; i < span.Length; i++)
        {
            ref var data = ref span[i];
            // No bit set means that none of the four contact points is in use.
            if (data.UsageMask == 0)
            {
                continue;
            }
            if (!colliderOfShape.TryGetValue(data.Key.Key1, out var first) || !colliderOfShape.TryGetValue(data.Key.Key2, out var second))
            {
                continue;
            }
            // These lookups rely on the shape map naming only colliders that have a body. Rebuild
            // and PrepareBodies restore that before the step, and hooks cannot run in between.
            var firstBody = bodyOfCollider[first];
            var secondBody = bodyOfCollider[second];
            // Jitter may order the pair either way; orient everything from its first body.
            var swapped = !data.Body1.Equals(firstBody.Body.Handle);
            // RelativePosition1 is measured from the library's own first body, so the origin has
            // to be that body even when the pair is swapped.
            Vector3 origin = (swapped ? secondBody : firstBody).Body.Position;
            var point = Vector3.Zero;
            var normal = Vector3.Zero;
            var count = 0;
            Accumulate(ref data.Contact0, data.UsageMask & ContactData.MaskContact0, origin, ref point, ref normal, ref count);
            Accumulate(ref data.Contact1, data.UsageMask & ContactData.MaskContact1, origin, ref point, ref normal, ref count);
            Accumulate(ref data.Contact2, data.UsageMask & ContactData.MaskContact2, origin, ref point, ref normal, ref count);
            Accumulate(ref data.Contact3, data.UsageMask & ContactData.MaskContact3, origin, ref point, ref normal, ref count);
            if (count == 0)
            {
                continue;
            }
            // All points of a shape pair are merged into one contact at their mean position.
            point /= count;
            // Normals that cancel out cannot be normalized, so straight up is used for them.
            normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
            // The solver's normal points from its first body towards its second.
            var towardsBody1 = -normal;
            // With a solver normal of (0, 1, 0) and no swap, the first body lies below:
            // towardsFirst is (0, -1, 0), and the second is offered as a rider with an up vector
            // of (0, 1, 0).
            var towardsFirst = swapped ? -towardsBody1 : towardsBody1;
            contacts.Add(new ContactRecord(first, second, point, towardsFirst));
            NoteRider(firstBody, secondBody, -towardsFirst);
            NoteRider(secondBody, firstBody, towardsFirst);
        }
    }

    private static void Accumulate(ref ContactData.Contact c, uint used, Vector3 origin, ref Vector3 point, ref Vector3 normal, ref int count)
    {
        if (used == 0)
        {
            return;
        }
        point += origin + (Vector3)c.RelativePosition1;
        normal += (Vector3)c.Normal;
        count++;
    }

    /// <summary><paramref name="upFromPlatform"/> points from the platform towards the rider.</summary>
    private static void NoteRider(PhysicsBody platform, PhysicsBody rider, Vector3 upFromPlatform)
    {
        // For a unit vector, Y above 0.5 means within 60 degrees of straight up. Two bodies can
        // touch through several shape pairs, and a rider listed twice would be carried twice.
        if (platform.IsKinematic && rider.IsDynamic && upFromPlatform.Y > 0.5f && !platform.Riders.Contains(rider))
        {
            platform.Riders.Add(rider);
        }
    }

    private void DeliverContacts()
    {
        for (var i = 0; i < contacts.Count; i++)
        {
            var record = contacts[i];
            // Each side is told with the normal pointing towards itself. Records are per shape
            // pair, so a compound may hear of the same other body several times in a step.
            Deliver(record.First, record.Second, record.Point, record.TowardsFirst);
            Deliver(record.Second, record.First, record.Point, -record.TowardsFirst);
        }
    }

    private void Deliver(Collider receiver, Collider other, Vector3 point, Vector3 normal)
    {
        // Checked for each delivery, because a hook called for an earlier contact may have
        // destroyed or deactivated either collider.
        if (!receiver.IsActivated || receiver.IsDestroyed || other.IsDestroyed)
        {
            return;
        }
        var contact = new Contact(receiver, other, point, normal);
        receivers.Clear();
        AddReceivers(receiver.SceneObject);
        var owner = bodyOfCollider.TryGetValue(receiver, out var body) ? body.Owner : null;
        // A collider on a child object also reports to the object of its rigid body; when both are
        // the same object, the second pass is skipped so that no component is told twice.
        if (owner is not null && owner.SceneObject != receiver.SceneObject)
        {
            AddReceivers(owner.SceneObject);
        }
        // The receivers were collected beforehand, so a hook that adds or removes components does
        // not disturb the walk over them.
        for (var i = 0; i < receivers.Count; i++)
        {
            Lifecycle.DeliverContact(receivers[i], contact);
        }
    }

    private void AddReceivers(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Only component types whose hook mask includes ContactStay are called.
            if ((HookTable.For(c.GetType()) & HookMask.ContactStay) != 0)
            {
                receivers.Add(c);
            }
        }
    }

    /// <summary>
    /// One touching pair of colliders: the mean contact point and a unit normal pointing from
    /// Second towards First.
    /// </summary>
    private readonly record struct ContactRecord(Collider First, Collider Second, Vector3 Point, Vector3 TowardsFirst);
}
