using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Content.Cooking.Toppings;
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Game.Tests.Cooking;

public class ToppingLookTests
{
    private static (CookingGame Game, ToppingPhase Phase) StartToppings(int seed)
    {
        var game = new CookingGame(seed);
        var phase = game.PlayUntil<ToppingPhase>();
        game.Settle();
        phase.hand!.SceneObject.GetComponent<FoodDropper>()!.Enabled = false;
        return (game, phase);
    }

    private static List<ToppingSelectButton> Buttons(ToppingPhase phase) =>
        Enumerable.Range(0, phase.menuRoot!.ChildCount).Select(i => phase.menuRoot.GetChild(i).SceneObject.GetComponent<ToppingSelectButton>()!).ToList();

    // Drops `count` pieces of one food, every one from the same spot over the bowl.
    private static void DropFromOneSpot(CookingGame game, ToppingPhase phase, ToppingSelectButton button, int count, Vector2 offset)
    {
        var bowl = phase.inBowl!.Bounds.Center;
        phase.hand!.Position = new Vector3(bowl.X + offset.X, phase.hand.Position.Y, bowl.Z + offset.Y);
        for (var i = 0; i < count; i++)
        {
            game.Tap(button.SceneObject);
            game.Seconds(0.4f);
        }
        game.Seconds(2.5f);
    }

    private static Vector2 Across(Vector3 p) => new(p.X, p.Z);

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 0)]
    public void Pieces_dropped_on_one_spot_are_shown_apart_turned_their_own_ways_flat_on_the_broth_and_inside_the_bowl(int seed, int buttonIndex)
    {
        var (game, phase) = StartToppings(seed);
        var button = Buttons(phase)[buttonIndex];
        DropFromOneSpot(game, phase, button, 4, new Vector2(-0.12f, 0.05f));

        var broth = game.Find<BrothSurface>();
        var top = broth.TopHeight!.Value;
        var bowlAxis = Across(broth.Transform.Position);
        var wall = broth.interior!.RadiusAt(broth.Level);
        var looks = phase.SpawnedObjects.Select(p => p.GetComponent<ToppingLook>()!).ToList();
        Assert.Equal(4, looks.Count);
        foreach (var look in looks)
        {
            var shown = look.look!;
            Assert.InRange(shown.Position.Y, top - 0.01f, top + 0.06f);
            var up = Vector3.Transform(Vector3.UnitY, shown.Rotation);
            // flat, or leaning a little on the piece before it
            Assert.InRange(up.Y, MathF.Cos(0.55f), 1.0001f);
            Assert.True(Vector2.Distance(Across(shown.Position), bowlAxis) + look.Radius <= wall + 1e-3f, $"{look.SceneObject.Name} is shown over the bowl's edge");
        }
        var turnedAlike = 0;
        for (var i = 0; i < looks.Count; i++)
        {
            for (var j = i + 1; j < looks.Count; j++)
            {
                var a = looks[i].look!;
                var b = looks[j].look!;
                Assert.True(Vector2.Distance(Across(a.Position), Across(b.Position)) > looks[i].reach * 0.4f, $"pieces {i} and {j} are shown on top of each other");
                if (MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)) > 0.9999f)
                {
                    turnedAlike++;
                }
            }
        }
        // A piece's own turn meets the way its body landed, so two of them may line up now and then by chance;
        // pieces that all share one turn would line up in every pair.
        Assert.True(turnedAlike <= 1, $"{turnedAlike} pairs of pieces are turned alike");
    }

    // Fills the bowl along the hand's sweep the way a player does, tapping the button `pick` gives for each piece.
    // A bowl filled the way a player does, picking the order's buttons in turn.
    private static (CookingGame Game, List<ToppingLook> Looks) FillBowl(int seed, int[] order)
    {
        var (game, phase) = StartToppings(seed);
        var buttons = Buttons(phase);
        return (game, FillBowl(game, phase, i => buttons[order[i % order.Length]]));
    }

    private static List<ToppingLook> FillBowl(CookingGame game, ToppingPhase phase, Func<int, ToppingSelectButton> pick)
    {
        var bowl = phase.inBowl!.Bounds.Center;
        for (var i = 0; i < phase.maxSpawn; i++)
        {
            phase.hand!.Position = new Vector3(bowl.X - 0.3f + 0.6f * i / (phase.maxSpawn - 1), phase.hand.Position.Y, bowl.Z);
            game.Tap(pick(i).SceneObject);
            game.Seconds(0.4f);
        }
        game.Seconds(4f);
        var looks = phase.SpawnedObjects.Select(p => p.GetComponent<ToppingLook>()!).ToList();
        Assert.Equal(phase.maxSpawn, looks.Count);
        return looks;
    }

    // Eight of one food, and mixed orders of two and three foods.
    public static TheoryData<int, int[]> Orders => new()
    {
        { 1, [0] },
        { 1, [1] },
        { 2, [2] },
        { 3, [0] },
        { 3, [1] },
        { 4, [2] },
        { 5, [1] },
        { 1, [0, 1, 2] },
        { 2, [0, 0, 1] },
        { 3, [2, 1] },
        { 4, [0, 1, 2, 2] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void A_full_bowl_is_drawn_inside_the_rim_with_no_piece_passing_through_another(int seed, int[] order)
    {
        var (game, looks) = FillBowl(seed, order);

        var broth = game.Find<BrothSurface>();
        var bowlAxis = Across(broth.Transform.Position);
        var ring = broth.interior!.RadiusAt(broth.Level) - 0.15f * broth.interior.RadiusAt(broth.interior.Rim);
        foreach (var look in looks)
        {
            var farthest = WorldVertices(look).Max(p => Vector2.Distance(Across(p), bowlAxis));
            Assert.True(farthest <= ring + 1e-3f, $"{look.SceneObject.Name} reaches {farthest - ring:F3} into the rim");
        }
        for (var i = 0; i < looks.Count; i++)
        {
            for (var j = 0; j < looks.Count; j++)
            {
                if (i != j)
                {
                    var inside = WorldVertices(looks[j]).Count(p => Inside(looks[i], p));
                    Assert.True(inside == 0, $"pieces {i} ({looks[i].SceneObject.Name}) and {j} ({looks[j].SceneObject.Name}) pass through each other at {inside} points");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void Every_piece_sits_in_the_broth_or_on_a_piece_under_it_with_its_top_above_the_broth_and_a_darkening_beneath(int seed, int[] order)
    {
        var (game, looks) = FillBowl(seed, order);

        var top = game.Find<BrothSurface>().TopHeight!.Value;
        var bands = looks.Select(l => (Low: WorldVertices(l).Min(p => p.Y), High: WorldVertices(l).Max(p => p.Y))).ToList();
        var inBroth = 0;
        for (var i = 0; i < looks.Count; i++)
        {
            var look = looks[i];
            var name = look.SceneObject.Name;
            var (low, high) = bands[i];
            // resting on a piece it covers: that piece's top reaches up to just under this one's underside
            var carried = Enumerable.Range(0, looks.Count).Any(j => j != i
                && Vector2.Distance(Across(looks[j].look!.Position), Across(look.look!.Position)) < looks[j].Radius + look.Radius
                && bands[j].Low < low && bands[j].High >= low - 0.01f);
            inBroth += low <= top - 0.002f ? 1 : 0;
            // meeting the broth: under it, or at its line within the ripples' height
            Assert.True(low <= top + 0.002f || carried, $"{name} hovers: its lowest point is {low - top:F3} above the broth, on no piece");
            Assert.True(high >= top + 0.004f, $"{name} is sunk: its highest point is {high - top:F3} above the broth");
            var shade = look.shade!;
            Assert.True(shade.SceneObject.GetComponent<MeshRenderer>()!.Enabled, $"{name} has no darkening under it");
            Assert.InRange(shade.Position.Y - top, 0, 0.01f);
            // under it, fallen a little away from the light
            Assert.True(Vector2.Distance(Across(shade.Position), Across(look.look!.Position)) < look.Radius * 0.3f, $"{name}'s darkening is not under it");
        }
        // a bowl too full for one layer still has each food's first pieces in the broth, not heaped on the noodles
        var foods = looks.Select(l => l.SceneObject.Name).Distinct().ToList();
        Assert.True(inBroth >= Math.Min(looks.Count / 2, 2 * foods.Count), $"only {inBroth} of {looks.Count} pieces reach the broth: " + string.Join(", ", looks.Select((l, i) => $"{l.SceneObject.Name} {bands[i].Low - top:F3}")));
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_pieces_ring_the_noodles_in_small_fans_round_the_whole_bowl_the_foods_taking_turns(int seed, int[] order)
    {
        var (game, looks) = FillBowl(seed, order);

        var broth = game.Find<BrothSurface>();
        var bowlAxis = Across(broth.Transform.Position);
        var ring = broth.interior!.RadiusAt(broth.Level) - 0.15f * broth.interior.RadiusAt(broth.interior.Rim);
        // the middle shows the noodles: as wide an opening as pieces this big leave; only eight of one big
        // food (egg halves, chashu) are too many for the ring, and the few it has no room for lie over the middle
        var widest = looks.Max(l => l.Radius);
        var opening = Math.Clamp(ring - 2 * widest - 0.04f, 0, 0.08f);
        var oneFood = looks.Select(l => l.SceneObject.Name).Distinct().Count() == 1;
        var overTheMiddle = looks.Where(l => Vector2.Distance(Across(l.look!.Position), bowlAxis) - l.Radius < opening - 1e-3f).ToList();
        Assert.True(overTheMiddle.Count <= (oneFood ? looks.Count / 2 : 0), $"{overTheMiddle.Count} pieces cover the middle: {string.Join(", ", overTheMiddle.Select(l => l.SceneObject.Name))}");
        foreach (var look in looks)
        {
            // leaning back against the bowl's side: its face turned a little to the middle
            var up = Vector3.Transform(Vector3.UnitY, look.look!.Rotation);
            var inward = Vector2.Normalize(bowlAxis - Across(look.look.Position));
            Assert.True(Vector2.Dot(new Vector2(up.X, up.Z), inward) > MathF.Sin(0.1f), $"{look.SceneObject.Name} does not lean back against the bowl's side");
        }
        // round the whole bowl: no half of it is bare
        var round = looks.Except(overTheMiddle).Select(l => (Angle: AngleFromNear(Across(l.look!.Position) - bowlAxis), Food: l.SceneObject.Name)).OrderBy(p => p.Angle).ToList();
        var gaps = round.Select((p, i) => i + 1 < round.Count ? round[i + 1].Angle - p.Angle : round[0].Angle + MathF.Tau - p.Angle).ToList();
        Assert.True(gaps.Max() < MathF.PI, $"a stretch of {gaps.Max():F2} rad of the ring is bare");
        // round the ring each food in fans of at most three, as few fans as take its pieces; the foods' fans take turns
        var fans = looks.GroupBy(l => l.SceneObject.Name).ToDictionary(g => g.Key, g => (g.Count() + 2) / 3);
        var fanCount = fans.Values.Sum();
        if (fans.Count == 1)
        {
            // between fans the ring opens wider than between two pieces of one fan (egg halves, which hardly overlap, least)
            var smallest = gaps.Min();
            Assert.True(fanCount == gaps.Count(g => g > smallest * 1.3f), $"not {fanCount} fans round the ring; the gaps between pieces: {string.Join(", ", gaps.Select(g => g.ToString("F2")))}");
        }
        else
        {
            var changes = round.Select((p, i) => p.Food != round[(i + 1) % round.Count].Food).Count(c => c);
            var most = fans.Values.Max();
            Assert.Equal(most * 2 <= fanCount ? fanCount : 2 * (fanCount - most), changes);
        }
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void Each_piece_of_a_full_bowl_shows_its_own_tilt_and_its_own_way_of_leaning(int seed, int[] order)
    {
        var (game, looks) = FillBowl(seed, order);

        var bowlAxis = Across(game.Find<BrothSurface>().Transform.Position);
        var tilts = new List<float>();
        var swings = new List<float>();
        foreach (var look in looks)
        {
            var up = Vector3.Transform(Vector3.UnitY, look.look!.Rotation);
            var tilt = MathF.Acos(Math.Clamp(up.Y, -1, 1));
            // tipped enough to show a face turned its own way, never stood on edge
            Assert.InRange(tilt, 0.1f, 0.75f);
            tilts.Add(tilt);
            // which way it leans, against the way straight back to the bowl's side
            var inward = Vector2.Normalize(bowlAxis - Across(look.look.Position));
            var lean = Vector2.Normalize(new Vector2(up.X, up.Z));
            swings.Add(MathF.Atan2(inward.X * lean.Y - inward.Y * lean.X, Vector2.Dot(inward, lean)));
        }
        Assert.True(tilts.Max() - tilts.Min() > 0.12f, $"the pieces all lean alike: {string.Join(", ", tilts.Select(t => t.ToString("F2")))}");
        Assert.True(swings.Max() - swings.Min() > 0.4f, $"the pieces all lean one way: {string.Join(", ", swings.Select(t => t.ToString("F2")))}");
    }

    private static float AngleFromNear(Vector2 offset)
    {
        var angle = MathF.Atan2(offset.X, -offset.Y);
        return angle < 0 ? angle + MathF.Tau : angle;
    }

    [Fact]
    public void A_piece_eases_from_where_it_landed_to_its_place_while_its_body_stays()
    {
        var (game, phase) = StartToppings(2);
        var bowl = phase.inBowl!.Bounds.Center;
        // dropped on the near side, which the bowl keeps open
        var dropAt = new Vector3(bowl.X, phase.hand!.Position.Y, bowl.Z - 0.15f);
        phase.hand.Position = dropAt;
        game.Tap(Buttons(phase)[0].SceneObject);
        var piece = phase.SpawnedObjects[0];
        var broth = game.Find<BrothSurface>();
        Assert.True(game.RunUntil(() => piece.Transform.Position.Y <= broth.TopHeight!.Value + 0.02f, 600));
        game.Frame();
        var look = piece.GetComponent<ToppingLook>()!.look!;
        Assert.True(Vector2.Distance(Across(look.Position), Across(piece.Transform.Position)) < 0.08f, "the drawn piece jumps away as it lands");
        var landedAt = Across(look.Position);
        game.Frames(3);
        Assert.InRange(Vector2.Distance(Across(look.Position), landedAt), 1e-4f, 0.15f);
        game.Seconds(3);
        Assert.True(look.Position.Z > bowl.Z + 0.1f, "the piece is not laid on the far side");
        Assert.True(Vector2.Distance(Across(piece.Transform.Position), Across(dropAt)) < 0.2f, "the body was moved");
    }

    // The drawn piece's vertices in the world.
    private static IEnumerable<Vector3> WorldVertices(ToppingLook look)
    {
        var shown = look.look!;
        var mesh = shown.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        var world = shown.LocalToWorld;
        return mesh.Vertices.Select(v => Vector3.Transform(v, world));
    }

    // Whether a world point lies inside the drawn piece's solid (beyond a thin skin), by the piece's own
    // triangles: a vertical line in the piece's frame enters and leaves it in pairs of crossings.
    private static bool Inside(ToppingLook look, Vector3 point)
    {
        const float Skin = 0.0015f;
        var shown = look.look!;
        var mesh = shown.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.True(Matrix4x4.Invert(shown.LocalToWorld, out var toLocal));
        var p = Vector3.Transform(point, toLocal);
        var skin = Skin / shown.LossyScale.Y;
        if (p.X < mesh.BoundsMin.X || p.X > mesh.BoundsMax.X || p.Z < mesh.BoundsMin.Z || p.Z > mesh.BoundsMax.Z
            || p.Y < mesh.BoundsMin.Y + skin || p.Y > mesh.BoundsMax.Y - skin)
        {
            return false;
        }
        var crossings = new List<float>();
        var v = mesh.Vertices;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (v[mesh.Indices[t]], v[mesh.Indices[t + 1]], v[mesh.Indices[t + 2]]);
            var d = (b.X - a.X) * (c.Z - a.Z) - (c.X - a.X) * (b.Z - a.Z);
            if (MathF.Abs(d) < 1e-12f)
            {
                continue;
            }
            var u = ((p.X - a.X) * (c.Z - a.Z) - (c.X - a.X) * (p.Z - a.Z)) / d;
            var w = ((b.X - a.X) * (p.Z - a.Z) - (p.X - a.X) * (b.Z - a.Z)) / d;
            if (u < 0 || w < 0 || u + w > 1)
            {
                continue;
            }
            var y = a.Y + u * (b.Y - a.Y) + w * (c.Y - a.Y);
            if (!crossings.Any(h => MathF.Abs(h - y) < 1e-5f))
            {
                crossings.Add(y);
            }
        }
        crossings.Sort();
        for (var i = 0; i + 1 < crossings.Count; i += 2)
        {
            if (p.Y > crossings[i] + skin && p.Y < crossings[i + 1] - skin)
            {
                return true;
            }
        }
        return false;
    }

    [Fact]
    public void A_piece_that_misses_the_bowl_is_shown_where_it_lies()
    {
        var (game, phase) = StartToppings(1);
        DropFromOneSpot(game, phase, Buttons(phase)[0], 2, new Vector2(2.2f, 0));

        foreach (var piece in phase.SpawnedObjects)
        {
            var look = piece.GetComponent<ToppingLook>()!;
            Assert.Equal(new Vector3(0, look.lift, 0), look.look!.LocalPosition);
        }
    }

    [Fact]
    public void The_same_seed_and_the_same_taps_show_the_same_bowl()
    {
        List<(Vector3, Quaternion)> Play()
        {
            var (game, phase) = StartToppings(4);
            DropFromOneSpot(game, phase, Buttons(phase)[0], 3, new Vector2(0.1f, -0.05f));
            return phase.SpawnedObjects.Select(p => p.GetComponent<ToppingLook>()!.look!).Select(t => (t.Position, t.Rotation)).ToList();
        }
        Assert.Equal(Play(), Play());
    }

    [Fact]
    public void The_hand_holds_the_food_it_will_drop_lets_go_as_one_falls_and_is_empty_after_the_last_pick()
    {
        var (game, phase) = StartToppings(2);
        var held = phase.hand!.SceneObject.GetComponent<HeldTopping>()!.held!;
        var buttons = Buttons(phase);
        static Mesh? LookOf(SceneObject? food) => food!.GetComponentInChildren<MeshRenderer>(true)!.Mesh;

        Assert.True(held.Enabled);
        Assert.Same(LookOf(buttons[0].FoodTemplate), held.Mesh);

        var picked = buttons[^1];
        game.Tap(picked.SceneObject);
        game.Frame();
        Assert.False(held.Enabled);
        game.Seconds(0.5f);
        Assert.True(held.Enabled);
        Assert.Same(LookOf(picked.FoodTemplate), held.Mesh);

        while (phase.SpawnedObjects.Count < phase.maxSpawn)
        {
            game.Tap(buttons[1].SceneObject);
            game.Seconds(0.5f);
        }
        Assert.False(held.Enabled);
    }

    [Fact]
    public void The_held_piece_lies_between_the_thumb_and_the_index_finger_at_its_edge()
    {
        var (game, phase) = StartToppings(1);
        var hand = phase.hand!;
        var held = hand.SceneObject.GetComponent<HeldTopping>()!;
        foreach (var button in Buttons(phase))
        {
            game.Tap(button.SceneObject);
            game.Seconds(0.5f);
            var reach = button.FoodTemplate!.GetComponent<ToppingLook>()!.reach;
            var pinch = Vector3.Transform(HandModel.Pinch, held.model!.LocalToWorld);
            // in the piece's plane, just inside its edge on the arm's side, which is the cook's
            Assert.InRange(pinch.Y - hand.Position.Y, -0.01f, 0.01f);
            Assert.InRange(Vector2.Distance(Across(pinch), Across(hand.Position)), reach * 0.5f, reach * 0.95f);
            var wrist = Vector3.Transform(HandModel.Wrist, held.model!.LocalToWorld);
            Assert.True(pinch.Z < hand.Position.Z && wrist.Z < pinch.Z, $"{button.FoodTemplate.Name} is not held from the cook's side");
        }
    }

    [Fact]
    public void The_fingers_dip_as_a_piece_falls_and_come_back_while_the_drop_point_stays()
    {
        var (game, phase) = StartToppings(3);
        var hand = phase.hand!;
        var skin = hand.SceneObject.GetComponent<HeldTopping>()!.model!.Find("Skin")!;
        var at = hand.Position;
        var resting = Vector3.Transform(HandModel.Pinch, skin.LocalToWorld);
        game.Tap(Buttons(phase)[0].SceneObject);
        game.Seconds(0.12f);
        var dipped = Vector3.Transform(HandModel.Pinch, skin.LocalToWorld);
        Assert.True(dipped.Y < resting.Y - 0.01f, $"the fingers dip only {resting.Y - dipped.Y:F3}");
        game.Seconds(0.5f);
        Assert.True(Vector3.Distance(Vector3.Transform(HandModel.Pinch, skin.LocalToWorld), resting) < 1e-4f, "the fingers stay dipped");
        Assert.Equal(at, hand.Position);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Seen_from_the_topping_view_the_arm_never_lies_over_the_bowls_middle_or_a_piece_falling_from_the_fingers(int seed)
    {
        var game = new CookingGame(seed);
        // from the hand's first frame on screen, while the view still swings over from the soup
        var phase = game.PlayUntil<ToppingPhase>();
        var model = phase.hand!.SceneObject.GetComponent<HeldTopping>()!.model!;
        var broth = game.Find<BrothSurface>();
        var middle = broth.Transform.Position with { Y = broth.TopHeight!.Value };
        static Vector2 Seen(Vector3 p) => ScreenPoint.FromWorld(p, out var s) ? s : throw new InvalidOperationException("behind the camera");
        var closest = float.PositiveInfinity;
        var overFall = float.PositiveInfinity;
        // the swing over and one whole sway, back and forth
        for (var frame = 0; frame < 220; frame++)
        {
            var hand = phase.hand.Position;
            var right = Camera.Main!.Transform.Right;
            for (var y = HandModel.Wrist.Y; y < 1.2f; y += 0.05f)
            {
                var axis = Vector3.Transform(new Vector3(0.005f, y, 0.005f), model.LocalToWorld);
                // the sleeve's own width on screen, from its axis to its side
                var half = Vector2.Distance(Seen(axis), Seen(axis + right * 0.12f));
                var at = Seen(axis);
                closest = MathF.Min(closest, Vector2.Distance(at, Seen(middle)) - half);
                // where a piece is a little way down from the fingers, falling to the broth
                for (var drop = 0.2f; drop < hand.Y - middle.Y; drop += 0.1f)
                {
                    var piece = hand - new Vector3(0, drop, 0);
                    var pieceHalf = Vector2.Distance(Seen(piece), Seen(piece + right * 0.1f));
                    overFall = MathF.Min(overFall, Vector2.Distance(at, Seen(piece)) - half - pieceHalf);
                }
            }
            game.Frame();
        }
        Assert.True(closest > 20, $"the sleeve comes within {closest:F0} px of the bowl's middle");
        Assert.True(overFall > 0, $"the sleeve covers a falling piece by {-overFall:F0} px");
    }
}
