using System.Numerics;
using Brothlane.Engine.Cameras;

namespace Brothlane.Engine.Tests.Cameras;

public class CameraDirectorTests
{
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

        rig!.Order.SceneObject.SetActive(false);
        rig.Director.DefaultBlend = blend;
        rig.Boil.SceneObject.SetActive(true);
        Assert.Same(rig.Boil, rig.Director.ActiveVirtualCamera);
        var from = new Vector3(0, 1, -3);
        var to = new Vector3(2, 3, -1);
        // The frame that sees the switch shows the old pose; the blend time runs from there.
        var path = new List<float>();
        for (var f = 0; f <= frames; f++)
        {
            host.Frame();
            path.Add(Vector3.Distance(from, rig.Main.Position) / Vector3.Distance(from, to));
        }
        Assert.Equal(0, path[0], 5);
        Assert.True(path[^2] < 1);
        Assert.Equal(to, rig.Main.Position);
        Assert.Equal(60, rig.Main.SceneObject.GetComponent<Camera>()!.FieldOfView);
        Assert.True(path.Zip(path.Skip(1)).All(p => p.Second >= p.First));
        // Eased at both ends: the first and last steps are shorter than the middle ones.
        var first = path[1] - path[0];
        var middle = path[frames / 2 + 1] - path[frames / 2];
        var last = path[^1] - path[^2];
        Assert.True(first < middle * 0.5f && last < middle * 0.5f, $"{first} {middle} {last}");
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
        bowl!.Position = new Vector3(1, 0, 0);
        host.Frame();
        Assert.Equal(new Vector3(1, 1, -3), rig!.Main.Position);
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
        host.RunFrames(31);
        var midway = rig.Main.Position;
        Assert.True(rig.Director.IsBlending);

        rig.Boil.SceneObject.SetActive(false);
        rig.Order.SceneObject.SetActive(true);
        host.Frame();
        Assert.Equal(midway, rig.Main.Position);
        host.RunFrames(60);
        Assert.Equal(new Vector3(0, 1, -3), rig.Main.Position);
    }
}
