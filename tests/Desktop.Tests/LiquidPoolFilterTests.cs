using System.Numerics;
using Brothlane.Content.Cooking;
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
