/*
 * Checks what the player sees of the shop by projecting world points through the main camera and
 * comparing them as fractions of the screen, with y running down from the top. ShowCustomer brings
 * a real game to the order, serving or eating view, and the layout tests then look up renderers by
 * object name. Other tests follow dressings as they appear during play, or sample the burner's
 * flames. The last group reads the bowl and broth meshes directly, without a game, to compare
 * their shape and colour with the vessel's measurements.
 */
using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Content.Cooking.Liquid;
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Game.Tests.Cooking;

/// <summary>The set round the customer and the props on the counter, as the player sees them.</summary>
public sealed class ShopDressingTests
{
    public static TheoryData<string> CustomerViews => new() { "order", "serving", "eating" };

    [Theory]
    [MemberData(nameof(CustomerViews))]
    public void No_window_bar_crosses_the_customers_head(string view)
    {
        var (_, customer) = ShowCustomer(view);
        var head = HeadOnScreen(customer);
        var bars = SceneObject.FindAll<MeshRenderer>().Where(r => r.SceneObject.Name is "WindowMullion" or "WindowTransom" or "WindowSill").ToList();
        // Fixes the number of bars found by name; if one were renamed, the loop below would pass
        // over it without a word.
        Assert.Equal(4, bars.Count);
        foreach (var bar in bars)
        {
            var t = bar.Transform;
            var scale = t.LossyScale;
            // A bar runs along the larger of its X and Y scales, so the vector spans its full
            // length in world units. This relies on bars that are not rotated.
            var along = scale.X > scale.Y ? Vector3.UnitX * scale.X : Vector3.UnitY * scale.Y;
            for (var i = 0; i <= 40; i++)
            {
                // Steps from one end to the other in 41 points: i = 0 gives -0.5, i = 20 the
                // centre and i = 40 gives +0.5.
                var point = t.Position + along * (i / 40f - 0.5f);
                if (ScreenPoint.FromWorld(point, out var screen))
                {
                    Assert.False(head.Contains(Fraction(screen)), $"{bar.SceneObject.Name} at {point} runs behind the head in the {view} view");
                }
            }
        }
    }

    // The order's prompt is a card two lines tall; while serving only a short line sits up there.
    [Theory]
    [InlineData("order", 0.27f)]
    [InlineData("serving", 0.12f)]
    [InlineData("eating", 0.12f)]
    public void A_lantern_shows_whole_beside_the_customer_below_the_prompt(string view, float promptBottom)
    {
        ShowCustomer(view);
        // Only the upper left and lower right corners are projected, taken in the plane through
        // the lantern's centre. Both must lie within the picture's width, below the prompt and
        // above 75 % of the way down. Because y grows downwards, below the prompt means a larger
        // value than promptBottom.
        var shown = SceneObject.FindAll<MeshRenderer>().Where(r => r.SceneObject.Name == "Lantern").Count(lantern =>
        {
            var centre = lantern.Transform.Position;
            var half = lantern.Transform.LossyScale * 0.5f;
            var corners = new[] { centre + new Vector3(-half.X, half.Y, 0), centre + new Vector3(half.X, -half.Y, 0) };
            return corners.All(c => ScreenPoint.FromWorld(c, out var s) && Fraction(s) is { X: > 0 and < 1 } f && f.Y > promptBottom && f.Y < 0.75f);
        });
        // Gathers where each lantern's centre landed, only for the failure message.
        var seen = string.Join("; ", SceneObject.FindAll<MeshRenderer>().Where(r => r.SceneObject.Name == "Lantern").Select(l =>
            ScreenPoint.FromWorld(l.Transform.Position, out var s) ? Fraction(s).ToString() : "behind"));
        Assert.True(shown >= 1, $"no lantern shows whole below the top band in the {view} view: {seen}");
    }

    [Theory]
    [MemberData(nameof(CustomerViews))]
    public void The_sideboards_across_the_counter_stay_out_of_the_customers_views(string view)
    {
        ShowCustomer(view);
        // what is drawn: the kitchen's back behind the serving bowl is hidden or gone in these views
        var boards = SceneObject.FindAll<MeshRenderer>().Where(r => r.Enabled && IsUnder(r.Transform, "BackCounter")).ToList();
        // Guards the loop: with no parts found under BackCounter, the test would pass without
        // checking anything.
        Assert.True(boards.Count > 10, $"only {boards.Count} parts on the sideboards");
        foreach (var part in boards)
        {
            var mesh = part.Mesh!;
            for (var corner = 0; corner < 8; corner++)
            {
                // The three bits of corner choose min or max on X, Y and Z. Corner 5 is binary
                // 101, which gives max X, min Y, max Z.
                var local = new Vector3(
                    (corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var world = Vector3.Transform(local, part.Transform.LocalToWorld);
                if (ScreenPoint.FromWorld(world, out var screen))
                {
                    var at = Fraction(screen);
                    Assert.False(at.X is > 0 and < 1 && at.Y is > 0 and < 1, $"{part.SceneObject.Name} shows at {at} in the {view} view");
                }
            }
        }
    }

    [Fact]
    public void The_serving_bowl_and_the_kitchens_back_behind_it_come_in_unseen_once_the_order_is_taken()
    {
        var game = new CookingGame();
        game.Settle();
        var dressings = SceneObject.FindAll<CookingOnlyDressing>();
        Assert.Equal(3, dressings.Count);
        var bowl = dressings.Single(d => d.SceneObject.Name == "ServingBowl");
        // while the order is given, nothing of them is drawn: no empty bowl in front of the customer
        Assert.All(dressings, d => Assert.All(d.looks, look => Assert.False(look.Enabled, $"{look.SceneObject.Name} is drawn")));
        var cameIn = new List<CookingOnlyDressing>();
        while (game.Current is not DryPhase)
        {
            game.Frame(play: true);
            // A dressing is checked only in the frame it is first seen shown, and cameIn keeps it
            // from being checked again. Later it may well be in view, since the camera moves on to
            // it.
            foreach (var dressing in dressings.Where(d => d.IsShown && !cameIn.Contains(d)))
            {
                cameIn.Add(dressing);
                foreach (var look in dressing.looks)
                {
                    Assert.False(OnScreen(look), $"{look.SceneObject.Name} of {dressing.SceneObject.Name} pops up on screen");
                }
            }
        }
        // The loop ends when DryPhase begins, so all the dressings must have come in before that.
        Assert.Equal(3, cameIn.Count);
        Assert.All(bowl.looks, look => Assert.True(look.Enabled));
    }

    [Theory]
    [InlineData(typeof(SoupPhase), "QuestionPanel")]
    [InlineData(typeof(ToppingPhase), "RequestPanel")]
    public void While_cooking_at_the_bowl_the_kitchens_back_shows_its_lamp_over_the_counter_under_the_prompt(Type phase, string prompt)
    {
        var game = new CookingGame();
        Assert.True(game.RunUntil(() => game.Current?.GetType() == phase, 20_000, play: true));
        game.Host.Pointer.Release();
        // Gives the camera time to come to rest, as the positions below are read from the view at
        // this one moment.
        game.Seconds(1.3f);
        var halves = SceneObject.FindAll<CookingOnlyDressing>().Where(d => d.SceneObject.Name.StartsWith("ServingBack", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, halves.Count);
        Assert.All(halves, half => Assert.True(half.IsShown));
        // the lamp's foot stands over the counter's far edge, between the prompt and the bowl
        var lamp = halves.SelectMany(h => h.looks).Single(look => look.SceneObject.Name == "LampBase").Transform.Position;
        Assert.True(ScreenPoint.FromWorld(lamp, out var foot));
        var at = Fraction(foot);
        // The panel's rectangle is measured from the bottom of the screen, so its Min.Y is the
        // lower edge. With a height of 1080 and Min.Y at 810, the prompt ends at 1 - 0.75 = 0.25
        // from the top.
        var panel = SceneObject.FindAll<Brothlane.Engine.UI.Image>().Single(image => image.SceneObject.Name == prompt).SceneObject.RectTransform!.WorldRect;
        Assert.True(ScreenPoint.FromWorld(CookingScene.ServingBowlPosition + new Vector3(0, CookingMeshes.BowlHeight, CookingMeshes.BowlRimRadius), out var rim));
        // The lamp's foot must lie lower on screen than the prompt's lower edge and higher than
        // the projected point of the bowl's rim.
        Assert.InRange(at.Y, 1 - panel.Min.Y / Screen.Height, Fraction(rim).Y);
        Assert.InRange(at.X, 0.1f, 0.9f);
    }

    // Whether any of a mesh's points shows inside the picture.
    private static bool OnScreen(MeshRenderer part)
    {
        // Projects the mesh's real vertices instead of its bounding box, whose corners can reach
        // into the picture where nothing is drawn. A vertex exactly on the picture's edge does not
        // count.
        var world = part.Transform.LocalToWorld;
        return part.Mesh!.Vertices.Any(v => ScreenPoint.FromWorld(Vector3.Transform(v, world), out var s) && Fraction(s) is { X: > 0 and < 1, Y: > 0 and < 1 });
    }

    /// <summary>
    /// Walks up the parents, starting with the transform itself, so an object carrying the name
    /// counts as under it. Running out of parents gives false.
    /// </summary>
    private static bool IsUnder(Transform? t, string name)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Name == name)
            {
                return true;
            }
        }
        return false;
    }

    [Fact]
    public void The_burner_under_the_pot_flickers_and_never_goes_out()
    {
        var game = new CookingGame();
        game.PlayUntil<BoilPhase>();
        var burner = game.Find<BurnerGlow>();
        var flames = burner.SceneObject.Transform.Find("Flames")!.GetComponent<MeshRenderer>()!;
        // the flames stand outside the pot's wall, where the eye can see them
        Assert.True(flames.Mesh!.BoundsMax.X > CookingMeshes.PotRadius);
        // Starting from the opposite extremes makes the first sample replace both values.
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        // Samples two seconds at 60 frames a second. The lowest alpha shows the flames never
        // nearly vanish, and the gap between lowest and highest shows that they move.
        for (var i = 0; i < 120; i++)
        {
            game.Frame();
            var alpha = flames.SharedMaterial!.Color.A;
            lowest = MathF.Min(lowest, alpha);
            highest = MathF.Max(highest, alpha);
        }
        Assert.True(lowest > 0.6f, $"the flames fade to {lowest}");
        Assert.True(highest - lowest > 0.05f, $"the flames hold still between {lowest} and {highest}");
    }

    [Fact]
    public void The_bowls_red_glaze_meets_the_white_only_in_a_crisp_edge_at_the_lip()
    {
        var mesh = CookingMeshes.Bowl;
        // Red is told from white by how far the red channel exceeds the green: pure white gives 0,
        // so it never passes 0.3.
        static bool IsRed(Color c) => c.R - c.G > 0.3f;
        var redVertices = 0;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            if (IsRed(mesh.Colors![i]))
            {
                redVertices++;
                Assert.True(mesh.Vertices[i].Y > CookingMeshes.BowlHeight - 0.06f, $"red at height {mesh.Vertices[i].Y}");
            }
        }
        // Without a single red vertex both loops would hold trivially, so at least one is
        // required.
        Assert.True(redVertices > 0);
        // a triangle between a red point and a white one blends them: it must be a sliver, not a pink wash
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Indices[i];
            var b = mesh.Indices[i + 1];
            var c = mesh.Indices[i + 2];
            // Counts the red corners of the triangle. With 0 or 3 it has one kind of colour
            // throughout; with 1 or 2 the colour is interpolated across it, and its height may
            // then span less than 0.01.
            var reds = (IsRed(mesh.Colors![a]) ? 1 : 0) + (IsRed(mesh.Colors[b]) ? 1 : 0) + (IsRed(mesh.Colors[c]) ? 1 : 0);
            if (reds is 1 or 2)
            {
                var low = MathF.Min(mesh.Vertices[a].Y, MathF.Min(mesh.Vertices[b].Y, mesh.Vertices[c].Y));
                var high = MathF.Max(mesh.Vertices[a].Y, MathF.Max(mesh.Vertices[b].Y, mesh.Vertices[c].Y));
                Assert.True(high - low < 0.01f, $"red blends into white over {high - low} at height {low}");
            }
        }
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.2f)]
    [InlineData(0.3f)]
    public void The_bowls_inner_wall_is_where_the_broth_meets_it(float height)
    {
        // the inner wall: points whose normal faces the axis; the broth's idea of the wall must match it
        var mesh = CookingMeshes.Bowl;
        var nearest = float.MaxValue;
        var radius = 0f;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var p = mesh.Vertices[i];
            var n = mesh.Normals[i];
            // The dot product of normal and position in the XZ plane is negative where the surface
            // faces the axis, so outer points are skipped. So are points no closer to the wanted
            // height than the best one so far.
            if (n.X * p.X + n.Z * p.Z >= 0 || MathF.Abs(p.Y - height) >= nearest)
            {
                continue;
            }
            nearest = MathF.Abs(p.Y - height);
            // Carries the vertex's radius along the wall's slope to the exact height asked for. A
            // vertex at 0.18 for height 0.2, with a flare of 0.5, gains 0.02 × 0.5 = 0.01.
            radius = new Vector2(p.X, p.Z).Length() + (height - p.Y) * Vessels.ServingBowl.FlareAt(height);
        }
        // Keeps the slope correction short; a vertex far from the height would make the
        // extrapolated radius meaningless.
        Assert.True(nearest < 0.06f);
        Assert.Equal(Vessels.ServingBowl.RadiusAt(height), radius, 0.01f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.2f)]
    [InlineData(0.3f)]
    public void The_broths_edge_ends_inside_the_glaze_and_never_shows_through_the_outer_wall(float level)
    {
        var top = new LiquidSurfaceMesh("Broth");
        top.Shape(level, Vessels.ServingBowl, new RippleField(), 0, Vector2.Zero);
        // the outer wall's profile, read off the bowl where it crosses the x axis
        var outer = new List<Vector2>();
        var bowl = CookingMeshes.Bowl;
        for (var i = 0; i < bowl.Vertices.Length; i++)
        {
            var p = bowl.Vertices[i];
            // Keeps points on the positive X axis whose normal points outwards. The height limits
            // leave out the lowest and highest parts of the bowl, and on this line X alone is the
            // radius.
            if (MathF.Abs(p.Z) < 1e-4f && p.X > 0 && bowl.Normals[i].X > 0 && p.Y is > 0.04f and < 0.34f)
            {
                outer.Add(new Vector2(p.X, p.Y));
            }
        }
        // The search and the interpolation below need the profile in rising height.
        outer.Sort((a, b) => a.Y.CompareTo(b.Y));
        Assert.True(outer.Count >= 3);
        foreach (var v in top.Mesh.Vertices)
        {
            // Finds the first profile point at or above the vertex. A result of -1 means the
            // vertex lies above the profile and 0 leaves no point beneath it to interpolate from,
            // so both must fail.
            var k = outer.FindIndex(o => o.Y >= v.Y);
            Assert.True(k > 0);
            var (a, b) = (outer[k - 1], outer[k]);
            // Interpolates the outer radius at the vertex's height. Between (0.5, 0.1) and (0.6,
            // 0.2), a height of 0.15 gives 0.55. The factor cos(π / 48), about 0.998, then turns a
            // corner's radius into that of the middle of a flat face on a 48-sided ring.
            var wall = a.X + (b.X - a.X) * (v.Y - a.Y) / (b.Y - a.Y);
            // less the flat faces' sag between the lathe's corners
            Assert.True(new Vector2(v.X, v.Z).Length() < wall * MathF.Cos(MathF.PI / 48) - 0.002f);
            // Also bounds the broth from the inner side: it may reach past the inner wall by
            // TuckDepth at most, with 1e-4 for rounding.
            Assert.True(new Vector2(v.X, v.Z).Length() <= Vessels.ServingBowl.RadiusAt(v.Y) + LiquidSurfaceMesh.TuckDepth + 1e-4f);
        }
    }

    /// <summary>
    /// Plays a new game to the named view and returns its customer. The order view is settled at
    /// once; the other two go on to ServePhase and wait 1.2 s, and eating waits further until the
    /// customer has reacted, for up to 900 frames. A name other than "order" or "eating" is treated
    /// as serving.
    /// </summary>
    private static (CookingGame Game, SceneObject Customer) ShowCustomer(string view)
    {
        var game = new CookingGame();
        if (view == "order")
        {
            var order = game.PlayUntil<ReceiveOrderPhase>();
            game.Settle();
            return (game, order.customer!);
        }
        game.PlayUntil<ToppingPhase>();
        Assert.True(game.RunUntil(() => game.Current is ServePhase, 6000, play: true));
        var serve = (ServePhase)game.Current!;
        game.Seconds(1.2f);
        if (view == "eating")
        {
            Assert.True(game.RunUntil(() => serve.customer!.GetComponent<CustomerMeal>() is { HasReacted: true }, 900));
        }
        return (game, serve.customer!);
    }

    // The head with its bun, as a box on screen: from the chin to the top of the bun, ear to ear.
    private static ScreenBox HeadOnScreen(SceneObject customer)
    {
        var camera = Camera.Main!.Transform;
        var head = customer.Transform.Find("Body")!.Find("Head")!.Position;
        // Begins inside out, with Min above Max, so the first point included sets both corners.
        var box = new ScreenBox(new Vector2(float.MaxValue), new Vector2(float.MinValue));
        // Offsets in world units from the head's centre. It reaches further up than down, 0.62
        // against 0.4, to take in the bun, while the sides follow the camera's right so that the
        // width is measured as seen.
        foreach (var edge in new[] { camera.Right * 0.42f, -camera.Right * 0.42f, Vector3.UnitY * 0.62f, -Vector3.UnitY * 0.4f })
        {
            Assert.True(ScreenPoint.FromWorld(head + edge, out var screen));
            box = box.Including(Fraction(screen));
        }
        return box;
    }

    /// <summary>
    /// Turns pixels counted from the bottom into fractions counted from the top: on a screen 1080
    /// high, y = 810 becomes 0.25.
    /// </summary>
    private static Vector2 Fraction(Vector2 screen) => new(screen.X / Screen.Width, 1 - screen.Y / Screen.Height);

    private readonly record struct ScreenBox(Vector2 Min, Vector2 Max)
    {
        /// <summary>
        /// Returns a grown copy and leaves this box unchanged, so the caller has to assign the
        /// result.
        /// </summary>
        public ScreenBox Including(Vector2 p) => new(Vector2.Min(Min, p), Vector2.Max(Max, p));

        public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
    }
}
