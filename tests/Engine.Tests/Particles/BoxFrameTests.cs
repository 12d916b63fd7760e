using System.Numerics;
using Brothlane.Engine.Particles;
using Brothlane.Engine.Physics;

namespace Brothlane.Engine.Tests.Particles;

// A box's frame must put particles exactly where the box's own rotation does, for the tilted and turned
// walls of a bowl as much as for a level floor.
public class BoxFrameTests
{
    private const float Radius = 0.02f;
    private static readonly Vector3 Centre = new(0.3f, 0.8f, -0.2f);
    private static readonly Vector3 Half = new(0.5f, 0.05f, 0.4f);

    public static TheoryData<float, float, float> Turns => new()
    {
        { 0f, 0f, 0f },
        { 0f, 0f, 30f },
        // A bowl wall: turned about the vertical, then tilted.
        { 75f, 40f, 0f },
        { 200f, -65f, 20f },
    };

    private static Quaternion Turn(float yaw, float tilt, float roll) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt * MathF.PI / 180)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180);

    private static Vector3 At(Quaternion turn, Vector3 local) => Centre + Vector3.Transform(local, turn);

    [Theory]
    [MemberData(nameof(Turns))]
    public void The_distance_to_a_turned_box_matches_the_box_itself(float yaw, float tilt, float roll)
    {
        var box = ShapeGeometry.Box(Centre, Turn(yaw, tilt, roll), Half);
        var frame = BoxFrame.Of(box);
        var random = new Random(7);
        const float reach = 0.15f;
        var near = 0;
        for (var n = 0; n < 2000; n++)
        {
            var point = Centre + new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 1.6f;
            var expected = box.SignedDistance(point, out var expectedNormal);
            // Right at the cut-off either answer is fair.
            if (MathF.Abs(expected - reach) < 1e-4f)
            {
                continue;
            }
            var within = frame.Within(point, reach, out var distance, out var normal);
            Assert.Equal(expected < reach, within);
            if (within)
            {
                near++;
                Assert.Equal(expected, distance, 1e-5f);
                Assert.True(Vector3.Distance(expectedNormal, normal) < 1e-4f, $"normal {normal}, expected {expectedNormal} at {point}");
            }
        }
        Assert.True(near > 150, $"only {near} points near the box");
    }

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_world_box_is_only_called_apart_from_a_turned_box_when_none_of_it_is_in_it(float yaw, float tilt, float roll)
    {
        var box = ShapeGeometry.Box(Centre, Turn(yaw, tilt, roll), Half);
        var frame = BoxFrame.Of(box);
        var random = new Random(11);
        var apart = 0;
        var inBounds = 0;
        for (var n = 0; n < 3000; n++)
        {
            var corner = Centre + new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 1.6f;
            var size = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 0.12f;
            var min = corner;
            var max = corner + size;
            if (!frame.Apart(min, max))
            {
                continue;
            }
            apart++;
            if (box.Bounds.Min.X <= max.X && box.Bounds.Max.X >= min.X && box.Bounds.Min.Y <= max.Y && box.Bounds.Max.Y >= min.Y
                && box.Bounds.Min.Z <= max.Z && box.Bounds.Max.Z >= min.Z)
            {
                inBounds++;
            }
            // Its corners and a spread of points inside it all lie outside the box.
            for (var m = 0; m < 27; m++)
            {
                var t = new Vector3(m % 3, m / 3 % 3, m / 9) * 0.5f;
                var point = min + size * t;
                Assert.True(box.SignedDistance(point, out _) > 0, $"{point} of [{min}, {max}] is in the box");
            }
        }
        Assert.True(apart > 500, $"only {apart} boxes apart");
        if (yaw != 0 || tilt != 0 || roll != 0)
        {
            // A turned box's world bounds take in much around it that the frame can rule out.
            Assert.True(inBounds > 50, $"only {inBounds} boxes ruled out inside the turned box's bounds");
        }
    }

    // In the box's own terms: where the path starts and ends, and where it must end (null: left alone).
    public static TheoryData<float, float, float, Vector3, Vector3, Vector3?, Vector3> Paths
    {
        get
        {
            var data = new TheoryData<float, float, float, Vector3, Vector3, Vector3?, Vector3>();
            var top = Half.Y + Radius;
            foreach (var (yaw, tilt, roll) in new[] { (0f, 0f, 0f), (75f, 40f, 0f), (200f, -65f, 20f) })
            {
                // Falling through the whole plate in one step: stopped on top.
                data.Add(yaw, tilt, roll, new Vector3(0.1f, 0.3f, 0), new Vector3(0.1f, -0.3f, 0.05f), new Vector3(0.1f, top, 0.05f), Vector3.UnitY);
                // Resting on top and pressed a little in: back onto the top.
                data.Add(yaw, tilt, roll, new Vector3(-0.2f, top, 0.1f), new Vector3(-0.25f, top - 0.01f, 0.1f), new Vector3(-0.25f, top, 0.1f), Vector3.UnitY);
                // Into the side it came from.
                data.Add(yaw, tilt, roll, new Vector3(0.7f, 0, 0.1f), new Vector3(0.5f, 0.01f, 0.1f), new Vector3(Half.X + Radius, 0.01f, 0.1f), Vector3.UnitX);
                // Above the plate all along, and beside it: untouched.
                data.Add(yaw, tilt, roll, new Vector3(0.1f, 0.3f, 0), new Vector3(0.2f, 0.1f, 0), null, Vector3.Zero);
                data.Add(yaw, tilt, roll, new Vector3(0.9f, 0.3f, 0), new Vector3(0.6f, -0.3f, 0), null, Vector3.Zero);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_particle_path_into_a_turned_box_ends_on_the_face_it_came_in_by(
        float yaw, float tilt, float roll, Vector3 start, Vector3 end, Vector3? stop, Vector3 face)
    {
        var turn = Turn(yaw, tilt, roll);
        var frame = BoxFrame.Of(ShapeGeometry.Box(Centre, turn, Half));
        var to = At(turn, end);
        var met = frame.Resolve(At(turn, start), ref to, Radius, out var normal);
        Assert.Equal(stop.HasValue, met);
        if (stop is { } local)
        {
            Assert.True(Vector3.Distance(At(turn, local), to) < 1e-5f, $"ended at {to}, expected {At(turn, local)}");
            Assert.True(Vector3.Distance(Vector3.Transform(face, turn), normal) < 1e-5f, $"normal {normal}");
        }
        else
        {
            Assert.Equal(At(turn, end), to);
        }
    }
}
