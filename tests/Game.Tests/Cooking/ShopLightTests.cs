/*
 * Checks the shop's lighting from the camera's place during play. One test compares the centre of
 * the light pool with the station in use, another the depth, facing and size of the lantern glows
 * against the customer, and the last the average colour of the floor texture against the wall.
 * Each brings a CookingGame to the phase it needs and, where the camera has to be at rest, lets
 * some time pass before reading Camera.Main.
 */
using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Game.Tests.Cooking;

/// <summary>The shop's light as the player sees it: a pool round the station at work, lanterns that glow.</summary>
public sealed class ShopLightTests
{
    [Theory]
    [InlineData("NoodleMakingPhase")]
    [InlineData("BoilPhase")]
    [InlineData("SoupPhase")]
    [InlineData("ToppingPhase")]
    public void The_counters_pool_of_light_lies_round_the_station_at_work(string phase)
    {
        var game = new CookingGame();
        Vector3 station;
        switch (phase)
        {
            case "NoodleMakingPhase":
                game.PlayUntil<NoodleMakingPhase>();
                station = CookingScene.CatchingBowlPosition;
                break;
            case "BoilPhase":
                game.PlayUntil<BoilPhase>();
                station = CookingScene.PotPosition;
                break;
            case "SoupPhase":
                game.PlayUntil<SoupPhase>();
                station = CookingScene.ServingBowlPosition;
                break;
            default:
                game.PlayUntil<ToppingPhase>();
                station = CookingScene.ServingBowlPosition;
                break;
        }
        // The pool's centre is computed from the eye's position and direction, so reading it
        // before the camera has arrived would test the way there and not the station.
        game.Seconds(1.3f);
        var eye = Camera.Main!.Transform;
        var pool = RenderSettings.LightPool;
        // The centre is a point on the ground plane, which is why it is compared with the
        // station's X and Z only.
        var centre = pool.CentreFor(eye.Position, eye.Forward);
        // inside the fully lit middle, and the screen's lower corners on the counter well out towards its dim edge
        Assert.True(Vector2.Distance(centre, new Vector2(station.X, station.Z)) < pool.Radius * 0.33f, $"the pool is at {centre} in the {phase} view");
        Assert.True(pool.EdgeLight is > 0.6f and < 0.8f, $"the pool's edge has {pool.EdgeLight} of its light");
    }

    public static TheoryData<string> CustomerViews => new() { "order", "serving" };

    [Theory]
    [MemberData(nameof(CustomerViews))]
    public void Lantern_glows_are_wide_and_stay_behind_the_customer(string view)
    {
        var game = new CookingGame();
        SceneObject customer;
        if (view == "order")
        {
            customer = game.PlayUntil<ReceiveOrderPhase>().customer!;
            game.Settle();
        }
        else
        {
            game.PlayUntil<ToppingPhase>();
            Assert.True(game.RunUntil(() => game.Current is ServePhase, 6000, play: true));
            customer = ((ServePhase)game.Current!).customer!;
            game.Seconds(1.2f);
        }
        var eye = Camera.Main!.Transform;
        // Distance along the view direction, not straight from the eye, so points side by side on
        // screen can be compared for which is in front.
        float Depth(Vector3 p) => Vector3.Dot(p - eye.Position, eye.Forward);
        var back = customer.Transform.Find("Body")!.Position;
        // the drawn ones: the kitchen's back behind the serving bowl is hidden while the customer is there
        var glows = SceneObject.FindAll<MeshRenderer>().Where(r => r.Enabled && r.SceneObject.Name is "Halo" or "WallSpill").ToList();
        // Stops the loop from passing on too few glows, for example after a rename.
        Assert.True(glows.Count >= 10, $"only {glows.Count} glows in the shop");
        foreach (var glow in glows)
        {
            // Glows outside the picture are skipped, as neither their facing nor their depth can
            // be seen.
            if (!ShowsOnScreen(glow.Transform.Position, eye.Right * glow.Transform.LossyScale.X * 0.5f))
            {
                continue;
            }
            // it faces the eye, or its one-sided disc is never drawn
            Assert.True(Vector3.Dot(glow.Transform.Up, eye.Forward) < -0.5f, $"{glow.SceneObject.Name} at {glow.Transform.Position} turns its back on the {view} view: {glow.Transform.Up}");
            // a glow's whole disc, seen from the eye, lies further off than the customer's back
            var facing = Vector3.Dot(glow.Transform.Up, eye.Forward);
            // A tilted disc comes nearer than its centre by radius × sqrt(1 - facing²). Facing the
            // eye squarely (-1) that is 0; at -0.6 it is 0.8 of the radius. Max keeps rounding
            // from putting a negative number under the root.
            var nearest = Depth(glow.Transform.Position) - glow.Transform.LossyScale.X * 0.5f * MathF.Sqrt(MathF.Max(0, 1 - facing * facing));
            Assert.True(nearest > Depth(back), $"{glow.SceneObject.Name} at {glow.Transform.Position} hangs in front of the customer in the {view} view");
        }
        foreach (var lantern in SceneObject.FindAll<MeshRenderer>().Where(r => r.SceneObject.Name == "Lantern"))
        {
            // The halo is either a sibling of the lantern or sits one level deeper, under a
            // sibling called LampGlow.
            var halo = lantern.Transform.Parent!.Find("Halo") ?? lantern.Transform.Parent.Find("LampGlow")?.Find("Halo");
            Assert.NotNull(halo);
            // Compares widths in world scale, so scaling on the parents is included: the halo must
            // be 2.3 to 3.2 times as wide as its lantern.
            var ratio = halo.LossyScale.X / lantern.Transform.LossyScale.X;
            Assert.InRange(ratio, 2.3f, 3.2f);
        }
    }

    /// <summary>
    /// Treats the glow as a circle on screen and asks whether it could touch the picture, so a glow
    /// centred just outside still counts. If the centre or the side point cannot be projected, it
    /// counts as not shown.
    /// </summary>
    private static bool ShowsOnScreen(Vector3 centre, Vector3 halfAcross)
    {
        if (!ScreenPoint.FromWorld(centre, out var middle) || !ScreenPoint.FromWorld(centre + halfAcross, out var side))
        {
            return false;
        }
        // The projected half width serves as the radius, by which the picture's borders are
        // widened on all four sides.
        var reach = Vector2.Distance(middle, side);
        return middle.X > -reach && middle.X < Screen.Width + reach && middle.Y > -reach && middle.Y < Screen.Height + reach;
    }

    [Fact]
    public void Past_the_counter_the_floor_keeps_the_shops_night_colours()
    {
        var game = new CookingGame();
        game.PlayUntil<SoupPhase>();
        Assert.DoesNotContain(SceneObject.FindAll<MeshRenderer>(), r => r.SceneObject.Name == "Mat");
        var floor = SceneObject.FindAll<MeshRenderer>().Single(r => r.SceneObject.Name == "Floor");
        Assert.Equal("Unlit", floor.SharedMaterial!.Shader);
        // on average no lighter than the wall's top and warm, not a cool grey
        var pixels = SurfaceTextures.FloorTiles.Pixels;
        double r = 0, g = 0, b = 0;
        // Pixels hold four bytes each; the first three are summed as red, green and blue and the
        // fourth is left out.
        for (var i = 0; i < pixels.Length; i += 4)
        {
            r += pixels[i];
            g += pixels[i + 1];
            b += pixels[i + 2];
        }
        // The number of pixels times 255, so that dividing a sum by it gives the channel's mean
        // between 0 and 1, the scale used by the palette colour.
        var count = pixels.Length / 4 * 255.0;
        var wallTop = CookingPalette.WallTop;
        // Both sides are weighted by 0.3, 0.59 and 0.11, the usual shares of red, green and blue
        // in perceived brightness.
        Assert.True(r / count * 0.3 + g / count * 0.59 + b / count * 0.11 <= wallTop.R * 0.3 + wallTop.G * 0.59 + wallTop.B * 0.11, "the floor is lighter than the night wall");
        Assert.True(r > g && r > b, $"the floor leans cold: {r / count:F3} {g / count:F3} {b / count:F3}");
    }
}
