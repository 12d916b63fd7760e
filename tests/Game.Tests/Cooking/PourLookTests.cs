using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Game.Tests.Cooking;

public class PourLookTests
{
    private static (CookingGame Game, SoupPhase Phase) StartSoup()
    {
        var game = new CookingGame();
        var soup = game.PlayUntil<SoupPhase>();
        game.Settle();
        return (game, soup);
    }

    private static SceneObject Button(SoupPhase soup, int side) => (side == 0 ? soup.leftButtonFrameImage! : soup.rightButtonFrameImage!).SceneObject;

    /// <summary>The soup's top in the jug: level in the world, inside the inner wall and under the rim; returns its middle's height in the jug.</summary>
    private static float AssertLevelInside(JugSoup jug)
    {
        var surface = jug.surface!;
        var mesh = surface.Mesh!;
        var world = surface.Transform.LocalToWorld;
        var middle = mesh.Vertices[0];
        var middleHeight = Vector3.Transform(middle, world).Y;
        foreach (var v in mesh.Vertices)
        {
            var across = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
            Assert.True(across <= CookingMeshes.JugInnerRadius, $"out through the wall: {v}");
            Assert.InRange(v.Y, CookingMeshes.JugWallFoot - 1e-4f, CookingMeshes.JugHeight - 0.025f);
            // where it is not held on the wall, it lies as level as the middle
            if (v.Y > jug.floor + 1e-4f && v.Y < jug.wallTop - 1e-4f)
            {
                Assert.Equal(middleHeight, Vector3.Transform(v, world).Y, 3);
            }
        }
        return middle.Y;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_jugs_soup_lies_level_under_its_rim_at_every_tip_of_the_pour_and_sinks_as_it_empties(int side)
    {
        var (game, soup) = StartSoup();
        var soupCase = soup.soupCases[side].GetComponent<SoupCase>()!;
        var jug = soupCase.GetComponent<JugSoup>()!;
        var tilt = soupCase.GetComponent<JugTilt>()!;
        Assert.True(jug.surface!.Enabled);
        var full = AssertLevelInside(jug);
        // a full jug still shows its wall above the soup
        Assert.True(full < CookingMeshes.JugHeight - 0.08f, $"the soup stands at {full}");

        game.Host.PressAt(game.CentreOf(Button(soup, side)));
        var tips = new HashSet<float>();
        for (var i = 0; i < 60; i++)
        {
            game.Frame();
            tips.Add(tilt.Tip);
            AssertLevelInside(jug);
        }
        Assert.True(tilt.Tip > 0.95f && tips.Count > 10, "the jug never tipped through to pouring");
        game.Host.Release();
        game.Seconds(1);
        Assert.Equal(0, tilt.Tip);
        var after = AssertLevelInside(jug);
        Assert.True(after < full - 0.02f, $"poured, yet the soup still stands at {after} (full {full})");
        Assert.Equal(after, jug.floor + (jug.fullHeight - jug.floor) * soupCase.Fill, 4);
    }

    private static float RingRadius(Mesh tube, int ring)
    {
        var centre = Vector3.Zero;
        for (var j = 0; j < PourStream.Sides; j++)
        {
            centre += tube.Vertices[ring * PourStream.Sides + j];
        }
        centre /= PourStream.Sides;
        return Vector3.Distance(centre, tube.Vertices[ring * PourStream.Sides]);
    }

    [Fact]
    public void A_running_stream_leaves_the_spout_at_its_widest_thins_as_it_falls_and_lands_in_a_pool_of_its_soup()
    {
        var (game, soup) = StartSoup();
        var stream = SceneObject.FindAll<PourStream>().Single(s => s.emitter == soup.leftSoupColor!.emitter);
        game.Host.PressAt(game.CentreOf(Button(soup, 0)));
        game.Seconds(1.5f);
        Assert.Equal(1, stream.Visibility);
        var tube = stream.tube!;
        var mesh = tube.Mesh!;
        var scale = tube.Transform.LossyScale.X;

        // hanging from the spout at its full width, not pinched to a tip
        Assert.Equal(stream.spoutRadius, RingRadius(mesh, 0) * scale, 3);
        Assert.True(RingRadius(mesh, PourStream.Segments / 2) < RingRadius(mesh, 0) * 0.8f);
        // the soup's own colour, nearly opaque
        var look = tube.SharedMaterial!;
        Assert.Equal(soup.leftSoupColor!.Color.R, look.Color.R, 5);
        Assert.True(look.Color.A >= 0.9f, $"see-through: {look.Color.A}");

        // the pool lies on the broth where the stream lands, in its colour, fading out into the broth
        var world = tube.Transform.LocalToWorld;
        var pool = Vector3.Transform(mesh.Vertices[PourStream.PoolMiddle], world);
        var foot = Vector3.Transform(mesh.Vertices[PourStream.Segments * PourStream.Sides], world);
        var top = stream.brothSurface!.TopHeight ?? stream.floorHeight;
        Assert.Equal(top, pool.Y, 2);
        Assert.True(Vector2.Distance(new Vector2(pool.X, pool.Z), new Vector2(foot.X, foot.Z)) < 0.06f, $"pool {pool}, foot {foot}");
        Assert.True(mesh.Colors![PourStream.PoolMiddle].A > 0.5f);
        Assert.Equal(0, mesh.Colors[PourStream.PoolEdge].A);
        var edge = Vector3.Transform(mesh.Vertices[PourStream.PoolEdge], world);
        Assert.InRange(Vector3.Distance(edge, pool), stream.poolRadius * 0.8f, stream.poolRadius * 1.2f);

        // let go: once the tail lands the pool goes with it
        game.Host.Release();
        Assert.True(game.RunUntil(() => !stream.InFlight, 90));
        game.Frame();
        Assert.False(tube.Enabled);
    }
}
