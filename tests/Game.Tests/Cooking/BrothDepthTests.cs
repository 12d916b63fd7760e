using System.Numerics;
using Brothlane.Content.Cooking.Liquid;

namespace Brothlane.Game.Tests.Cooking;

public class BrothDepthTests
{
    private const float FullBowl = 0.26f;

    private static LiquidSurfaceMesh Shaped(float ramp)
    {
        var top = BrothLook.Top();
        top.DepthRamp = ramp;
        top.Shape(FullBowl, Vessels.ServingBowl, new RippleField { Swell = 0 }, 0, Vector2.Zero);
        return top;
    }

    /// <summary>How bright the window shows the top on the whole, as a share of the broth's colour: its vertex colours times the lift, weighted by the area each triangle covers seen from above.</summary>
    private static float MeanShade(LiquidSurfaceMesh top)
    {
        var mesh = top.Mesh;
        var v = mesh.Vertices;
        var c = mesh.Colors!;
        double shaded = 0, area = 0;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], d = mesh.Indices[i + 2];
            var e1 = new Vector2(v[b].X - v[a].X, v[b].Z - v[a].Z);
            var e2 = new Vector2(v[d].X - v[a].X, v[d].Z - v[a].Z);
            var covered = MathF.Abs(e1.X * e2.Y - e1.Y * e2.X) / 2;
            shaded += covered * (c[a].G + c[b].G + c[d].G) / 3 * top.Lift;
            area += covered;
        }
        return (float)(shaded / area);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    [InlineData(BrothLook.DepthRamp)]
    public void However_deep_the_ramp_the_broth_shows_its_mixed_colour_on_the_whole(float ramp)
    {
        // the player matches the bowl against the swatch: darker depths must not drag the mid-tone down
        Assert.InRange(MeanShade(Shaped(ramp)), 0.97f, 1.04f);
    }

    [Fact]
    public void The_broth_is_richest_in_its_middle_and_darker_in_the_shade_of_the_wall()
    {
        var top = Shaped(BrothLook.DepthRamp);
        var colours = top.Mesh.Colors!;
        var middle = colours[0].G * top.Lift;
        // the ring against the wall
        var wallRing = 1 + LiquidSurfaceMesh.OpenRings * LiquidSurfaceMesh.Segments;
        var wall = colours[wallRing].G * top.Lift;
        Assert.InRange(middle, 1.05f, 1.2f);
        Assert.InRange(wall / middle, 0.7f, 0.8f);
        // the dark stays near the wall: the second ring, about halfway out, is still brighter than the mixed colour
        var halfway = colours[1 + LiquidSurfaceMesh.Segments].G * top.Lift;
        Assert.True(halfway > 1, $"halfway out {halfway}");
        // and opaque there too: glaze seen through a thin edge would pale it towards the bowl's white
        Assert.All(colours, c => Assert.Equal(1, c.A));
    }
}
