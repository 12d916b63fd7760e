/*
 * Checks the camera mathematics in ViewMatrices: the view and perspective matrices, the projection
 * of a world point to pixels, and the test of a box against the view's six planes. The matrices
 * follow the row-vector order of System.Numerics, so view is multiplied by projection in that
 * order. Expected values come from simple geometry, such as a point straight ahead landing in the
 * middle of the screen.
 */
using System.Numerics;
using Brothlane.Desktop.Rendering;
using Brothlane.Engine;

namespace Brothlane.Desktop.Tests;

public class ViewMatricesTests
{
    /// <summary>
    /// Several positions and turns, so a mirrored axis cannot pass just because the camera sits
    /// unrotated at the origin.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, 0.3f, -2f, 45f)]
    [InlineData(-3f, 2f, 0.5f, 200f)]
    public void What_is_on_the_cameras_right_and_above_it_lands_right_and_up_on_screen(float x, float y, float z, float yawDegrees)
    {
        var camera = new SceneObject("Eye");
        camera.Transform.Position = new Vector3(x, y, z);
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, -0.3f, 0);
        var t = camera.Transform;
        var viewProjection = ViewMatrices.View(t.Position, t.Forward, t.Up) * ViewMatrices.Perspective(50, 540f / 960f, 0.05f, 100f);

        Assert.True(ViewMatrices.WorldToScreen(t.Position + t.Forward * 3, viewProjection, 540, 960, out var centre));
        Assert.True(ViewMatrices.WorldToScreen(t.Position + t.Forward * 3 + t.Right * 0.5f, viewProjection, 540, 960, out var right));
        Assert.True(ViewMatrices.WorldToScreen(t.Position + t.Forward * 3 + t.Up * 0.5f, viewProjection, 540, 960, out var up));
        // A point behind the camera would still divide to plausible pixels, so the result must be
        // false.
        Assert.False(ViewMatrices.WorldToScreen(t.Position - t.Forward * 3, viewProjection, 540, 960, out _));

        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
        // Half a unit at distance 3 is about 172 pixels here, well over the 50 asked for, with no
        // drift along the other axis.
        Assert.True(right.X > centre.X + 50 && MathF.Abs(right.Y - centre.Y) < 0.01f);
        // Screen y grows upwards: a point above the centre has the larger y.
        Assert.True(up.Y > centre.Y + 50 && MathF.Abs(up.X - centre.X) < 0.01f);
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane()
    {
        var projection = ViewMatrices.Perspective(60, 1, 0.1f, 50f);

        // In view space the camera looks along -z, so a point ahead has a negative z. Dividing by
        // W gives the final depth.
        float Depth(float distance)
        {
            var clip = Vector4.Transform(new Vector4(0, 0, -distance, 1), projection);
            return clip.Z / clip.W;
        }

        Assert.Equal(-1f, Depth(0.1f), 4);
        Assert.Equal(1f, Depth(50f), 4);
    }

    /// <summary>
    /// Boxes reach one unit each way from their centre. At depth 5 the view's half width is 5 × tan
    /// 30°, about 2.89, so a box from 1.9 to 3.9 crosses the right edge.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, true)] // ahead
    [InlineData(0f, 0f, -5f, false)] // behind
    [InlineData(30f, 0f, 5f, false)] // far to the right
    [InlineData(0f, -30f, 5f, false)] // far below
    [InlineData(0f, 0f, 200f, false)] // past the far plane
    [InlineData(2.9f, 0f, 5f, true)] // straddles the right edge
    [InlineData(0f, 0f, 0.5f, true)] // the eye inside the box
    public void A_box_counts_as_on_screen_unless_it_lies_wholly_outside_the_view(float x, float y, float z, bool expected)
    {
        // looking down +z from the origin, 60 degrees tall, square
        var viewProjection = ViewMatrices.View(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY) * ViewMatrices.Perspective(60, 1, 0.1f, 100f);
        // FrustumPlanes fills this span and BoxInFrustum reads it, with no heap allocation.
        Span<Vector4> planes = stackalloc Vector4[6];
        ViewMatrices.FrustumPlanes(viewProjection, planes);
        var centre = new Vector3(x, y, z);

        Assert.Equal(expected, ViewMatrices.BoxInFrustum(planes, centre - Vector3.One, centre + Vector3.One));
    }
}
