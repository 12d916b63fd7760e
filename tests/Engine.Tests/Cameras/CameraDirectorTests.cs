/*
 * Checks how a CameraDirector moves the main camera between virtual cameras: a cut to the first
 * live one, then eased blends on each switch. Tests switch by deactivating one camera's object and
 * activating the other's, then run frames and read the main transform. The director names its new
 * active camera at once, but the pose follows in the frames after: the first still shows the old
 * pose and the blend time runs from there. At 60 frames a second, a one-second blend therefore
 * needs 61 frames. Build serves the tests on position and timing, Aimed the one on turning.
 */
using System.Numerics;
using Brothlane.Engine.Cameras;

namespace Brothlane.Engine.Tests.Cameras;

public class CameraDirectorTests
{
    /// <summary>
    /// Main is the transform the director writes to; Order starts live and Boil starts inactive, so
    /// a test can cause exactly one switch.
    /// </summary>
    private sealed record Rig(Transform Main, CameraDirector Director, VirtualCamera Order, VirtualCamera Boil);

    private static Rig Build()
    {
        var main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.AddComponent<Camera>();
        var director = main.AddComponent<CameraDirector>();
        director.DefaultBlend = 1;
        VirtualCamera Virtual(string name, Vector3 at, float fov, bool active)
        {
            var obj = new SceneObject(name);
            obj.Transform.Position = at;
            var vc = obj.AddComponent<VirtualCamera>();
            vc.FieldOfView = fov;
            // Position and field of view are set before the object's active state is decided, so
            // the camera is complete when the director first uses it.
            obj.SetActive(active);
            return vc;
        }
        return new Rig(main.Transform, director, Virtual("Order", new Vector3(0, 1, -3), 40, true), Virtual("Boil", new Vector3(2, 3, -1), 60, false));
    }

    [Fact]
    public void The_first_live_camera_is_taken_at_once()
    {
        var host = new EngineHost();
        Rig? rig = null;
        host.Start("Cut", _ => rig = Build());
        // No frame has been run yet: starting the scene is enough for the director to take over
        // the camera's position and field of view.
        Assert.Same(rig!.Order, rig.Director.ActiveVirtualCamera);
        Assert.Equal(new Vector3(0, 1, -3), rig.Main.Position);
        Assert.Equal(40, rig.Main.SceneObject.GetComponent<Camera>()!.FieldOfView);
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    public void A_switch_blends_eased_from_the_old_camera_and_reaches_the_new_one_after_exactly_the_blend_time(float blend, int frames)
    {
        var host = new EngineHost();
        Rig? rig = null;
        host.Start("Blend", _ => rig = Build());
        host.RunFrames(3);

        // Order goes off before Boil comes on, leaving Boil as the one live camera, so the choice
        // does not hang on priority. No frame runs in between, so the director never renders a
        // moment without a camera.
        rig!.Order.SceneObject.SetActive(false);
        rig.Director.DefaultBlend = blend;
        rig.Boil.SceneObject.SetActive(true);
        Assert.Same(rig.Boil, rig.Director.ActiveVirtualCamera);
        var from = new Vector3(0, 1, -3);
        var to = new Vector3(2, 3, -1);
        // The frame that sees the switch shows the old pose; the blend time runs from there.
        var path = new List<float>();
        // The loop runs frames + 1 times because path[0] belongs to the frame that sees the
        // switch. Each entry is the share of the way covered, 0 at Order and 1 at Boil.
        for (var f = 0; f <= frames; f++)
        {
            host.Frame();
            path.Add(Vector3.Distance(from, rig.Main.Position) / Vector3.Distance(from, to));
        }
        Assert.Equal(0, path[0], 5);
        // The last frame but one must still be short of the target; with the exact match below,
        // this pins the arrival to one frame.
        Assert.True(path[^2] < 1);
        Assert.Equal(to, rig.Main.Position);
        Assert.Equal(60, rig.Main.SceneObject.GetComponent<Camera>()!.FieldOfView);
        Assert.True(path.Zip(path.Skip(1)).All(p => p.Second >= p.First));
        // Eased at both ends: the first and last steps are shorter than the middle ones.
        var first = path[1] - path[0];
        var middle = path[frames / 2 + 1] - path[frames / 2];
        var last = path[^1] - path[^2];
        Assert.True(first < middle * 0.5f && last < middle * 0.5f, $"{first} {middle} {last}");
        // The easing is symmetric: half the time covers half the distance.
        Assert.Equal(0.5f, path[frames / 2], 2);

        host.RunFrames(5);
        Assert.Equal(to, rig.Main.Position);
        Assert.False(rig.Director.IsBlending);
    }

    [Fact]
    public void A_camera_with_targets_follows_and_looks_at_them()
    {
        var host = new EngineHost();
        Rig? rig = null;
        Transform? bowl = null;
        host.Start("Targets", _ =>
        {
            rig = Build();
            bowl = new SceneObject("Bowl").Transform;
            rig.Order.LookAt = bowl;
            rig.Order.Follow = bowl;
        });
        // Order was placed at (0, 1, -3) while the bowl stood at the origin, so that offset is
        // kept: moving the bowl to (1, 0, 0) puts the camera at (1, 1, -3).
        bowl!.Position = new Vector3(1, 0, 0);
        host.Frame();
        Assert.Equal(new Vector3(1, 1, -3), rig!.Main.Position);
        // Forward is +Z. From (1, 1, -3) to the bowl at (1, 0, 0) the direction is (0, -1, 3),
        // which the next check compares after normalising.
        var forward = Vector3.Transform(Vector3.UnitZ, rig.Main.Rotation);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0, -1, 3)), forward) < 1e-4f);
    }

    [Fact]
    public void Blends_follow_scaled_time()
    {
        var host = new EngineHost();
        Rig? rig = null;
        host.Start("Paused", _ => rig = Build());
        Time.TimeScale = 0;
        rig!.Order.SceneObject.SetActive(false);
        rig.Boil.SceneObject.SetActive(true);
        // Two seconds' worth of frames, twice the blend time, move nothing while the scale is 0.
        host.RunFrames(120);
        Assert.Equal(new Vector3(0, 1, -3), rig.Main.Position);
        Time.TimeScale = 1;
        host.RunFrames(61);
        Assert.Equal(new Vector3(2, 3, -1), rig.Main.Position);
    }

    [Fact]
    public void A_switch_during_a_blend_starts_from_where_the_camera_is_without_a_jump()
    {
        var host = new EngineHost();
        Rig? rig = null;
        host.Start("Interrupt", _ => rig = Build());
        host.Frame();
        rig!.Order.SceneObject.SetActive(false);
        rig.Boil.SceneObject.SetActive(true);
        // One frame sees the switch and thirty more bring the one-second blend to its middle.
        host.RunFrames(31);
        var midway = rig.Main.Position;
        Assert.True(rig.Director.IsBlending);

        rig.Boil.SceneObject.SetActive(false);
        rig.Order.SceneObject.SetActive(true);
        host.Frame();
        // The comparison is exact: the new blend starts from the pose the camera has now, not from
        // Boil's, and its first frame shows that pose unchanged.
        Assert.Equal(midway, rig.Main.Position);
        host.RunFrames(60);
        Assert.Equal(new Vector3(0, 1, -3), rig.Main.Position);
    }

    /// <summary>
    /// The twelve numbers are four points: where camera A stands, what it looks at, where B stands
    /// and what B looks at. In the first case A looks along +Z and B along -X, a quarter turn, and
    /// the second mirrors it.
    /// </summary>
    [Theory]
    // a sideways move while turning to a subject near the path: turning along the shortest arc looks past it
    [InlineData(0f, 1f, 0f, 0f, 1f, 10f, 4f, 1f, 4f, 0f, 1f, 4f)]
    [InlineData(4f, 1f, 0f, 4f, 1f, 10f, 0f, 1f, 4f, 4f, 1f, 4f)]
    // from the counter's customer down onto the noodle press
    [InlineData(0f, 1.35f, -3.6f, 0f, 1.1f, 1.6f, -2.75f, 4f, -3.2f, -2.75f, 0.5f, -0.2f)]
    public void A_blend_turns_towards_the_new_subject_without_ever_looking_past_it(
        float ax, float ay, float az, float alx, float aly, float alz, float bx, float by, float bz, float blx, float bly, float blz)
    {
        var host = new EngineHost();
        Transform? main = null;
        VirtualCamera? a = null, b = null;
        host.Start("Swing", _ =>
        {
            var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            obj.AddComponent<Camera>();
            obj.AddComponent<CameraDirector>().DefaultBlend = 1;
            main = obj.Transform;
            a = Aimed("A", new Vector3(ax, ay, az), new Vector3(alx, aly, alz), true);
            b = Aimed("B", new Vector3(bx, by, bz), new Vector3(blx, bly, blz), false);
        });
        host.Frame();
        a!.SceneObject.SetActive(false);
        b!.SceneObject.SetActive(true);
        var subject = new Vector3(blx, bly, blz);
        var angles = new List<float>();
        var distances = new List<float>();
        // These 62 frames are the one that sees the switch, 60 of blending and one more at rest.
        for (var i = 0; i <= 61; i++)
        {
            host.Frame();
            var forward = Vector3.Transform(Vector3.UnitZ, main!.Rotation);
            var right = Vector3.Transform(Vector3.UnitX, main.Rotation);
            var toSubject = subject - main.Position;
            // the subject's bearing off the view's centre, signed: left of it negative
            angles.Add(MathF.Atan2(Vector3.Dot(toSubject, right), Vector3.Dot(toSubject, forward)) * 180 / MathF.PI);
            distances.Add(Vector3.Distance(main.Position, b.Transform.Position));
        }
        Assert.Equal(0, angles[^1], 2);
        // The side is taken from the first bearing beyond half a degree, so rounding noise near
        // zero cannot choose it. First throws if no bearing gets that large, so a new case must
        // turn the subject visibly off centre.
        var side = MathF.Sign(angles.First(x => MathF.Abs(x) > 0.5f));
        // Multiplying by the side makes bearings on the starting side positive. With side -1, a
        // bearing of -30 gives 30 and passes, while +1 gives -1 and fails; a quarter of a degree
        // is allowed for rounding.
        Assert.All(angles, x => Assert.True(x * side > -0.25f, $"The view swung {MathF.Abs(x):0.0}° past its subject."));
        // The distance to B may never grow from one frame to the next, beyond a small float
        // tolerance.
        Assert.True(distances.Zip(distances.Skip(1)).All(p => p.Second <= p.First + 1e-4f), "The camera moved back.");
    }

    private static VirtualCamera Aimed(string name, Vector3 at, Vector3 lookAt, bool active)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        // The rotation is worked out from the current position, so the position has to be set
        // first.
        obj.Transform.LookAt(lookAt);
        var camera = obj.AddComponent<VirtualCamera>();
        // No target transform is set, so position, rotation and this distance together fix the
        // point the camera is aimed at; for A in the first case it is 10.
        camera.FocusDistance = Vector3.Distance(at, lookAt);
        obj.SetActive(active);
        return camera;
    }
}
