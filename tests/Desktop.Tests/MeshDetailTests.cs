/*
 * Checks which mesh MeshDetail.ForSize picks as the camera moves away. A mesh may name a Lighter
 * one and the share of half the view, LighterBelow, under which that one takes its place, and the
 * lighter mesh may do the same in turn. The share is the radius divided by the distance times the
 * tangent of half the view angle.
 */
using System.Numerics;
using Brothlane.Desktop.Rendering;
using Brothlane.Engine;
using Xunit;

namespace Brothlane.Desktop.Tests;

public class MeshDetailTests
{
    /// <summary>
    /// One shared instance, because the test compares references: an equal copy would fail
    /// Assert.Same.
    /// </summary>
    private static readonly Mesh Lighter = new("Lighter", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);

    // a 45 degree view: half its height is the distance times tan(22.5 degrees)
    private static readonly float TanHalfView = MathF.Tan(MathF.PI / 8);

    /// <summary>
    /// The switch comes at 0.5 / (0.45 × 0.4142), about 2.68 away. At 2.5 the share is 0.48 and the
    /// full mesh stays; at 2.8 it is 0.43 and the lighter one is drawn.
    /// </summary>
    [Theory]
    // the mesh's radius 0.5, shown itself from half its height over 0.45 of half the view
    [InlineData(1f, "full")]
    [InlineData(2.5f, "full")]
    [InlineData(2.8f, "lighter")]
    [InlineData(10f, "lighter")]
    public void A_mesh_is_drawn_lighter_only_once_it_shows_small(float distance, string expected)
    {
        var mesh = Full();
        var drawn = MeshDetail.ForSize(mesh, Vector3.Zero, 0.5f, new Vector3(0, 0, distance), TanHalfView);
        Assert.Same(expected == "full" ? mesh : Lighter, drawn);
    }

    /// <summary>
    /// The second switch, at 0.2, comes at about 6.04 away: a distance of 5 gives 0.24 and stops at
    /// the lighter mesh, 7 gives 0.17 and goes on to the lightest.
    /// </summary>
    [Theory]
    [InlineData(1f, "full")]
    [InlineData(2.8f, "lighter")]
    [InlineData(5f, "lighter")]
    [InlineData(7f, "lightest")]
    public void Each_lighter_mesh_may_stand_aside_for_a_lighter_one_still(float distance, string expected)
    {
        var lightest = Triangle("Lightest");
        var lighter = Triangle("Lighter");
        lighter.Lighter = lightest;
        lighter.LighterBelow = 0.2f;
        var mesh = Triangle("Full");
        mesh.Lighter = lighter;
        mesh.LighterBelow = 0.45f;
        var drawn = MeshDetail.ForSize(mesh, Vector3.Zero, 0.5f, new Vector3(0, 0, distance), TanHalfView);
        Assert.Equal(expected, drawn == mesh ? "full" : drawn == lighter ? "lighter" : drawn == lightest ? "lightest" : "none");
    }

    [Fact]
    public void A_mesh_without_a_lighter_one_is_always_drawn_itself()
    {
        var mesh = new Mesh("Plain", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);
        // The share here is only about 0.0002, so size alone must not lead to a missing mesh.
        Assert.Same(mesh, MeshDetail.ForSize(mesh, Vector3.Zero, 0.01f, new Vector3(0, 0, 100), TanHalfView));
    }

    private static Mesh Triangle(string name) => new(name, [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);

    private static Mesh Full() => new("Full", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2])
    {
        Lighter = Lighter,
        LighterBelow = 0.45f,
    };
}
