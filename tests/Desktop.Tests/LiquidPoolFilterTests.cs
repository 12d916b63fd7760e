using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Content.Cooking.Liquid;
using Brothlane.Desktop.Rendering;
using Brothlane.Engine;

namespace Brothlane.Desktop.Tests;

public class LiquidPoolFilterTests
{
    private static Material Pool(float top, float reach = 0.5f)
    {
        var material = new Material("Broth");
        material.SetFloat(LiquidPool.Top, top);
        material.SetFloat(LiquidPool.CentreX, 1);
        material.SetFloat(LiquidPool.CentreZ, 0);
        material.SetFloat(LiquidPool.Reach, reach);
        return material;
    }

    [Theory]
    [InlineData(1.0f, 0.1f, 0f, false)] // resting in the pool
    [InlineData(1.0f, 0.5f, 0f, true)] // a drop in the air over the pool
    [InlineData(1.7f, 0.1f, 0f, true)] // low, but beside the pool
    [InlineData(1.2f, 0.1f, 0.45f, false)] // at the wall, still inside the reach
    public void Only_drops_outside_the_pool_are_kept(float x, float y, float z, bool kept)
    {
        var positions = new[] { new Vector3(x, y, z) };
        Assert.Equal(kept ? 1 : 0, LiquidPoolFilter.KeepFlying(Pool(0.3f), positions, 1));
    }

    [Fact]
    public void The_kept_drops_are_packed_in_order_and_a_fluid_without_a_pool_keeps_them_all()
    {
        var positions = new[] { new Vector3(1, 0.1f, 0), new Vector3(1, 0.9f, 0), new Vector3(1, 0.2f, 0), new Vector3(3, 0.1f, 0) };
        Assert.Equal(4, LiquidPoolFilter.KeepFlying(new Material("Pour"), (Vector3[])positions.Clone(), 4));
        Assert.Equal(2, LiquidPoolFilter.KeepFlying(Pool(0.3f), positions, 4));
        Assert.Equal(new Vector3(1, 0.9f, 0), positions[0]);
        Assert.Equal(new Vector3(3, 0.1f, 0), positions[1]);
        Assert.Equal(0, LiquidPoolFilter.KeepFlying(Pool(float.PositiveInfinity, float.PositiveInfinity), positions, 2));
    }
}

public class PourStreamFilterTests
{
    // thrown sideways at 1 m/s from (0, 1, 0), falling under 10 m/s² for 0.4 s
    private static Material Pour(float flight = 0.4f)
    {
        var material = new Material("Pour");
        material.SetFloat(LiquidPool.StreamY, 1);
        material.SetFloat(LiquidPool.StreamVX, 1);
        material.SetFloat(LiquidPool.StreamGravity, 10);
        material.SetFloat(LiquidPool.StreamFlight, flight);
        material.SetFloat(LiquidPool.StreamReach, 0.05f);
        return material;
    }

    [Theory]
    [InlineData(0.2f, 0.8f, 0f, false)] // on the arc: drawn as the stream
    [InlineData(0.3f, 0.55f, 0.03f, false)] // just beside the steep part
    [InlineData(0.33f, 0.55f, 0f, false)] // level with the steep part, a little outside it horizontally
    [InlineData(0.2f, 0.8f, 0.12f, true)] // flown off to the side
    [InlineData(0.2f, 1.0f, 0f, true)] // above the arc
    [InlineData(0.8f, -2.2f, 0f, true)] // where the arc would go after it reached the broth
    public void Drops_inside_the_pour_are_left_to_the_stream(float x, float y, float z, bool kept)
    {
        var positions = new[] { new Vector3(x, y, z) };
        Assert.Equal(kept ? 1 : 0, LiquidPoolFilter.KeepFlying(Pour(), positions, 1));
    }

    [Fact]
    public void Without_a_stream_every_drop_is_drawn()
    {
        var positions = new[] { new Vector3(0.2f, 0.8f, 0) };
        Assert.Equal(1, LiquidPoolFilter.KeepFlying(Pour(flight: 0), positions, 1));
    }
}
