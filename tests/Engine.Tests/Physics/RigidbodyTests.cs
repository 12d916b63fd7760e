/*
 * Exercises rigid bodies in small scenes: resting, being carried, contact callbacks, switching
 * gravity and kinematic state, and changing parents. Each test builds its scene in the start
 * callback, keeps references through captured variables, runs frames or seconds, then reads
 * transforms, velocities or logged contacts. Expected heights follow from the shapes' half sizes,
 * with a small tolerance for how the solver settles. Frame-exact checks rely on one physics step
 * per frame of 1/60 second.
 */
using System.Numerics;
using Brothlane.Engine.Physics;

namespace Brothlane.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Stores each contact with the frame it was heard in, so that tests can check for gaps,
    /// repeats and the moment contact ends.
    /// </summary>
    private sealed class ContactLog : Behaviour
    {
        public readonly List<(int Frame, Contact Contact)> Contacts = new();

        protected internal override void OnContactStay(Contact contact) => Contacts.Add((Time.FrameCount, contact));
    }

    /// <summary>
    /// Makes a sphere with a body whose centre is at the given world position. On a surface at
    /// height h it therefore rests with its centre at h + radius, which is where the expected
    /// heights below come from.
    /// </summary>
    private static Rigidbody Ball(Vector3 at, float radius = 0.1f, Transform? parent = null)
    {
        var ball = new SceneObject("Ball", parent);
        ball.Transform.Position = at;
        ball.AddComponent<SphereCollider>().Radius = radius;
        return ball.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// The ball starts off centre so that it may meet the walls. At rest its centre should be one
    /// radius, 0.1, above the bowl's floor, hence the range of 0.08 to 0.12; the speed check rules
    /// out a ball that is merely passing through that height.
    /// </summary>
    [Fact]
    public void A_sphere_dropped_into_a_bowl_of_thin_boxes_comes_to_rest_inside_it()
    {
        var host = new EngineHost();
        var bottom = new Vector3(0, 0.5f, 0);
        Rigidbody? ball = null;
        host.Start("Bowl", _ =>
        {
            Scenery.Bowl(bottom);
            ball = Ball(new Vector3(0.12f, 1.5f, -0.05f));
        });
        host.RunSeconds(4);
        Assert.True(Scenery.InsideBowl(ball!.Transform.Position, bottom), $"ball at {ball.Transform.Position}");
        Assert.InRange(ball.Transform.Position.Y, bottom.Y + 0.08f, bottom.Y + 0.12f);
        Assert.True(ball.Velocity.Length() < 0.05f, $"still moving at {ball.Velocity}");
    }

    /// <summary>
    /// The ladle's top is at 1 + 0.025, so a ball of radius 0.1 rests near 1.125.
    /// </summary>
    [Fact]
    public void A_kinematic_ladle_lifted_lifts_the_body_resting_on_it()
    {
        var host = new EngineHost();
        Rigidbody? noodle = null;
        SceneObject? ladle = null;
        host.Start("Ladle", _ =>
        {
            ladle = new SceneObject("Ladle") { Tag = "Ladle" };
            ladle.Transform.Position = new Vector3(0, 1, 0);
            ladle.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.05f, 0.6f);
            ladle.AddComponent<Rigidbody>().IsKinematic = true;
            noodle = Ball(new Vector3(0, 1.2f, 0));
        });
        host.RunSeconds(1.5f);
        var resting = noodle!.Transform.Position.Y;
        Assert.InRange(resting, 1.1f, 1.14f);

        // The ladle jumps 0.3 in a single move of its transform, six times its own thickness. The
        // ball must end up the same 0.3 higher, neither left below nor thrown off, and the x check
        // catches a sideways kick.
        ladle!.Transform.Translate(new Vector3(0, 0.3f, 0));
        host.RunSeconds(1);

        Assert.InRange(noodle.Transform.Position.Y, resting + 0.29f, resting + 0.31f);
        Assert.InRange(noodle.Transform.Position.X, -0.01f, 0.01f);
    }

    /// <summary>
    /// The ball starts with its underside exactly at floor level, so contact should begin within
    /// the first few frames.
    /// </summary>
    [Fact]
    public void Contact_stay_reaches_both_sides_every_step_while_touching_and_stops_after_separation()
    {
        var host = new EngineHost();
        ContactLog? ballLog = null;
        ContactLog? floorLog = null;
        Rigidbody? ball = null;
        host.Start("Contacts", _ =>
        {
            var floor = Scenery.Floor();
            floorLog = floor.SceneObject.AddComponent<ContactLog>();
            ball = Ball(new Vector3(0, 0.1f, 0));
            ballLog = ball.SceneObject.AddComponent<ContactLog>();
        });
        host.RunFrames(30);
        // From the first touching step on, one contact per step and side.
        var first = ballLog!.Contacts[0].Frame;
        Assert.InRange(first, 1, 3);
        // The range ends at frame 31 whatever the first touch was: with first = 2 it holds 30
        // values, 2 to 31. Equality rules out a skipped frame as well as a second contact in the
        // same frame.
        Assert.Equal(Enumerable.Range(first, 32 - first), ballLog.Contacts.Select(c => c.Frame));
        Assert.Equal(ballLog.Contacts.Count, floorLog!.Contacts.Count);
        var seenByBall = ballLog.Contacts[^1].Contact;
        Assert.Equal("Floor", seenByBall.OtherObject.Name);
        // The normal points towards the object that receives the callback: up for the ball, down
        // for the floor.
        Assert.True(seenByBall.Normal.Y > 0.99f, $"normal {seenByBall.Normal}");
        Assert.True(floorLog.Contacts[^1].Contact.Normal.Y < -0.99f);
        Assert.InRange(seenByBall.Point.Y, -0.02f, 0.02f);

        // Without gravity, 2 units per second over 30 frames carries the ball about 1 unit up,
        // well clear of the floor. A few frames are allowed for the contact to end.
        ball!.UseGravity = false;
        ball.Velocity = new Vector3(0, 2, 0);
        host.RunFrames(30);
        var lastTouch = ballLog.Contacts[^1].Frame;
        Assert.True(lastTouch <= 35, $"still touching at frame {lastTouch}");
        Assert.True(ball.Transform.Position.Y > 0.5f);
    }

    /// <summary>
    /// The ball's handler throws on every contact, yet the floor must go on logging through all the
    /// frames, so one failure may stop neither the other side's callback nor later steps. The sink
    /// is added before the scene starts so that it also catches the first exception.
    /// </summary>
    [Fact]
    public void An_exception_in_a_contact_handler_is_logged_and_the_other_side_still_hears()
    {
        var host = new EngineHost();
        var capture = new CapturingLogSink();
        Log.AddSink(capture);
        ContactLog? floorLog = null;
        host.Start("Throwing", _ =>
        {
            floorLog = Scenery.Floor().SceneObject.AddComponent<ContactLog>();
            Ball(new Vector3(0, 0.1f, 0)).SceneObject.AddComponent<Throwing>();
        });
        host.RunFrames(6);
        Assert.InRange(floorLog!.Contacts.Count, 5, 6);
        Assert.Contains(capture.Entries, e => e.Message.Contains("touched"));
    }

    /// <summary>
    /// The message is the text the test looks for in the captured log, so the two must stay the
    /// same.
    /// </summary>
    private sealed class Throwing : Behaviour
    {
        protected internal override void OnContactStay(Contact contact) => throw new InvalidOperationException("touched");
    }

    [Fact]
    public void Gravity_and_kinematic_switches_take_effect_at_the_next_step()
    {
        var host = new EngineHost();
        Rigidbody? ball = null;
        host.Start("Switches", _ =>
        {
            ball = Ball(new Vector3(0, 5, 0));
            ball.UseGravity = false;
        });
        host.RunFrames(10);
        Assert.Equal(5, ball!.Transform.Position.Y, 4);

        ball.UseGravity = true;
        // Velocity is checked after one frame but position only after a second, so the test does
        // not depend on the first step already moving the ball visibly.
        host.Frame();
        Assert.True(ball.Velocity.Y < 0, $"velocity {ball.Velocity}");
        host.Frame();
        Assert.True(ball.Transform.Position.Y < 5);

        // Exact equality is meant: a kinematic body must not drift at all, even though gravity is
        // still switched on and it was already falling.
        ball.IsKinematic = true;
        var held = ball.Transform.Position;
        host.RunFrames(10);
        Assert.Equal(held, ball.Transform.Position);

        // A position set on a kinematic body's transform must survive the step and not be
        // overwritten by the old simulated pose. After release the ball falls from this new height
        // of 4.
        ball.Transform.Position = new Vector3(1, 4, 0);
        host.Frame();
        Assert.Equal(new Vector3(1, 4, 0), ball.Transform.Position);

        ball.IsKinematic = false;
        host.RunFrames(10);
        Assert.True(ball.Transform.Position.Y < 4);
    }

    [Fact]
    public void With_nothing_dynamic_no_contacts_are_heard_and_a_body_let_go_later_lands_as_usual()
    {
        var host = new EngineHost();
        ContactLog? floorLog = null;
        Rigidbody? ball = null;
        host.Start("Idle", _ =>
        {
            floorLog = Scenery.Floor().SceneObject.AddComponent<ContactLog>();
            // At 0.09 with a radius of 0.1 the ball overlaps the floor by 0.01, so the shapes do
            // touch; only the lack of a dynamic body keeps the contact log empty.
            ball = Ball(new Vector3(0, 0.09f, 0));
            ball.IsKinematic = true;
        });
        host.RunFrames(20);
        ball!.Transform.Position = new Vector3(0.5f, 0.3f, 0);
        host.RunFrames(20);
        // a held body pressed into the floor is no contact of the floor's
        Assert.Empty(floorLog!.Contacts);
        Assert.Equal(new Vector3(0.5f, 0.3f, 0), ball.Transform.Position);

        // Release happens after frames with nothing dynamic, so the simulation has to pick up
        // again and use the moved position. The ball lands at 0.1 with x still 0.5, not where it
        // was first created.
        ball.IsKinematic = false;
        host.RunSeconds(1.5f);
        Assert.InRange(ball.Transform.Position.Y, 0.08f, 0.11f);
        Assert.Equal(0.5f, ball.Transform.Position.X, 3);
        Assert.NotEmpty(floorLog.Contacts);
        Assert.True(floorLog.Contacts[^1].Frame >= Time.FrameCount - 1, "the resting ball still touches the floor");
    }

    /// <summary>
    /// The holder's offset and scale make world and local positions differ: world x 0 becomes local
    /// (0 - 5) / 2 = -2.5. Mixing up the two would show at once in the x check.
    /// </summary>
    [Fact]
    public void A_dynamic_body_keeps_falling_in_world_space_when_given_a_moving_parent()
    {
        var host = new EngineHost();
        Rigidbody? ball = null;
        SceneObject? holder = null;
        host.Start("Reparent", _ =>
        {
            holder = new SceneObject("Holder");
            holder.Transform.Position = new Vector3(5, 0, 0);
            holder.Transform.LocalScale = new Vector3(2, 2, 2);
            ball = Ball(new Vector3(0, 10, 0));
        });
        host.RunFrames(30);
        var before = ball!.Transform.Position;
        var speed = ball.Velocity.Y;
        ball.Transform.SetParent(holder!.Transform, worldPositionStays: true);
        host.Frame();
        var after = ball.Transform.Position;
        Assert.Equal(before.X, after.X, 4);
        // Speed is negative here. One frame moves the ball by speed / 60 plus the little that
        // gravity adds during the step, about 0.003, which the 0.01 margin covers.
        Assert.InRange(after.Y, before.Y + speed / 60 - 0.01f, before.Y + speed / 60);
        Assert.True(ball.Velocity.Y < speed);
    }

    /// <summary>
    /// Membership of a body follows the transform hierarchy, so changing the parent has to regroup
    /// the shapes in both directions. Gravity stays off until the foot is attached, so that the
    /// crate is still in the air at that moment.
    /// </summary>
    [Fact]
    public void A_collider_moved_under_a_body_between_frames_becomes_part_of_it_until_moved_out()
    {
        var host = new EngineHost();
        SceneObject? crate = null;
        BoxCollider? foot = null;
        host.Start("Regroup", _ =>
        {
            Scenery.Floor();
            crate = new SceneObject("Crate");
            crate.Transform.Position = new Vector3(0, 3, 0);
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
            crate.AddComponent<Rigidbody>().UseGravity = false;
            // a free collider hanging under the crate, touching nothing: part of no body yet
            foot = new SceneObject("Foot").AddComponent<BoxCollider>();
            foot.Size = new Vector3(0.4f, 0.1f, 0.4f);
            foot.Transform.Position = new Vector3(0, 2.5f, 0);
        });
        host.RunFrames(10);

        foot!.Transform.SetParent(crate!.Transform, worldPositionStays: true);
        crate.GetComponent<Rigidbody>()!.UseGravity = true;
        host.RunSeconds(3);
        // standing on its foot: the foot's bottom on the floor, the crate's middle 0.55 up
        Assert.InRange(crate.Transform.Position.Y, 0.52f, 0.58f);

        // Once detached, the foot has no body above it and must stay put exactly. Its top is near
        // 0.1, so the crate with its half height of 0.2 comes to rest near 0.3.
        foot.Transform.SetParent(null, worldPositionStays: true);
        var left = foot.Transform.Position;
        host.RunSeconds(3);
        // the foot stays where it was left and the crate drops on to it
        Assert.Equal(left, foot.Transform.Position);
        Assert.InRange(crate.Transform.Position.Y, 0.27f, 0.33f);
    }

    /// <summary>
    /// The trigger fills heights 0.75 to 1.25, right in the crate's path. If it collided, the leg
    /// would stop on top of it and hold the origin near 1.65 instead of 0.4. The root has no
    /// collider of its own, so the body stands on its child's shape alone.
    /// </summary>
    [Fact]
    public void Colliders_of_children_move_with_their_body_and_a_trigger_does_not_collide()
    {
        var host = new EngineHost();
        Rigidbody? crate = null;
        host.Start("Compound", _ =>
        {
            Scenery.Floor();
            var trigger = new SceneObject("Zone").AddComponent<BoxCollider>();
            trigger.Size = new Vector3(2, 0.5f, 2);
            trigger.Transform.Position = new Vector3(0, 1, 0);
            trigger.IsTrigger = true;
            var root = new SceneObject("Crate");
            root.Transform.Position = new Vector3(0, 2, 0);
            crate = root.AddComponent<Rigidbody>();
            var leg = new SceneObject("Leg", root.Transform);
            leg.Transform.LocalPosition = new Vector3(0, -0.3f, 0);
            leg.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        });
        host.RunSeconds(3);
        // The leg's bottom rests on the floor; the body's origin floats 0.4 above it.
        Assert.InRange(crate!.Transform.Position.Y, 0.38f, 0.42f);
    }
}
