using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking.Toppings;

/// <summary>
/// Lays the toppings in the bowl as a cook would: a wreath of small fans round the noodle nest, two or three
/// pieces of one food to a fan, each tipped onto the one before it like a roof tile, the foods taking turns
/// round the ring and the middle left open so the noodles show. Each piece leans back against the bowl's
/// side as far and as much to one side as it likes, its inner edge dipped in the broth. A crowded bowl
/// closes its fans up to the most overlap each food takes, and lays the pieces that still find no room in
/// the ring over it, nearer the middle. Only the drawn pieces move: the bodies stay where they fell, and
/// are laid out again only when one more comes down.
/// </summary>
public sealed class ToppingArrangement : Behaviour
{
    /// <summary>Share of the bowl's radius kept clear inside the rim, so that no piece hangs over the edge.</summary>
    [Authored] internal float inset = 0.15f;

    /// <summary>The way the diner looks into the bowl (world space), so the first fan lies across from them.</summary>
    [Authored] internal Vector3 towardsDiner = new(0, 0, -1);

    /// <summary>The most pieces in one fan.</summary>
    [Authored] internal int fan = 3;

    // The least of the ring left between two fans while the bowl has room (radians).
    private const float FanGap = 0.14f;
    // Pieces that find no room in the ring lie this share of its reach out from the middle, this far apart (radians).
    private const float InnerReach = 0.4f;
    private const float InnerSpread = 0.7f;
    // Every other piece of a fan sits this share of its width nearer the middle, so a fan does not run
    // along the ring like beads.
    private const float Stagger = 0.1f;
    // Air left between a piece and the one it rests on, so they never flicker through each other.
    private const float RestingGap = 0.002f;
    // How far from a leaning piece's middle, on its low side, the broth meets its top, as a share of its
    // half-width: some 30 % of the piece is under.
    private const float Waterline = 0.3f;
    // A piece lying on another leans towards it at the least of these (radians) that puts its low side in the broth.
    private static readonly float[] Leans = [0, 0.08f, 0.15f, 0.22f, 0.3f];
    // The least of those for a piece that rests on another.
    private const float ShingleLean = 0.12f;

    private BrothSurface? broth;
    private readonly List<ToppingLook> down = new(16);
    private readonly List<Mesh> kinds = new(8);
    private PieceSlab[] placed = new PieceSlab[8];
    private Fan[] fans = new Fan[8];
    private int[] kindFans = new int[8];
    private Row[] rows = new Row[8];
    private int laidOut = -1;
    private float laidOutLevel = float.NaN;

    protected override void Start() => broth = SceneObject.FindFirst<BrothSurface>();

    protected override void LateUpdate()
    {
        var bowl = Transform;
        if (broth is not { HasBroth: true, interior: { } interior } || !Matrix4x4.Invert(bowl.LocalToWorld, out var toBowl))
        {
            for (var i = 0; i < bowl.ChildCount; i++)
            {
                if (bowl.GetChild(i).SceneObject.GetComponent<ToppingLook>() is { Ready: true } piece)
                {
                    piece.Unplace();
                }
            }
            laidOut = -1;
            return;
        }
        var level = broth.Level;
        var ring = Ring(interior, level);
        down.Clear();
        var signature = 0;
        for (var i = 0; i < bowl.ChildCount; i++)
        {
            if (bowl.GetChild(i).SceneObject.GetComponent<ToppingLook>() is { Ready: true } piece && piece.Follow(bowl, toBowl, interior, level, ring))
            {
                down.Add(piece);
                signature = signature * 31 + piece.Order + 1;
            }
        }
        if (signature != laidOut || MathF.Abs(level - laidOutLevel) > 1e-3f)
        {
            laidOut = signature;
            laidOutLevel = level;
            LayOut(level, ring, toBowl);
        }
        for (var i = 0; i < down.Count; i++)
        {
            down[i].EaseToSlot(bowl, level, Time.DeltaTime);
        }
    }

    /// <summary>How far from the bowl's middle a piece's edge may reach.</summary>
    private float Ring(Liquid.BowlInterior interior, float level) => interior.RadiusAt(level) - inset * interior.RadiusAt(interior.Rim);

    /// <summary>One fan: a food, how many of its pieces lie in the ring and how many nearer the middle, and where it starts round the ring.</summary>
    private struct Fan
    {
        public int Kind;
        public int Count;
        public int Inner;
        public float Start;
    }

    /// <summary>One food's reach from the middle and its widths round the ring (radians).</summary>
    private struct Row
    {
        public float Reach;
        public float Ends;
        public float Preferred;
        public float Tightest;
    }

    private void LayOut(float level, float ring, Matrix4x4 toBowl)
    {
        kinds.Clear();
        for (var i = 0; i < down.Count; i++)
        {
            if (down[i].Kind is { } kind && !kinds.Contains(kind))
            {
                kinds.Add(kind);
            }
        }
        var n = kinds.Count;
        if (kindFans.Length < n)
        {
            kindFans = new int[n * 2];
            rows = new Row[n * 2];
        }
        if (fans.Length < down.Count)
        {
            fans = new Fan[down.Count * 2];
            placed = new PieceSlab[down.Count * 2];
        }
        // each food's pieces in as few fans as take them, its pieces shared out evenly
        var fanCount = 0;
        for (var k = 0; k < n; k++)
        {
            kindFans[k] = (Measure(kinds[k]).Count + fan - 1) / fan;
            fanCount += kindFans[k];
        }
        OrderFans(n, fanCount);

        // the ring as angles: each food's two end pieces' widths and its steps, at the overlap it is best
        // laid with and at the most it takes
        for (var k = 0; k < n; k++)
        {
            var food = Measure(kinds[k]);
            var reach = MathF.Max(ring - food.Radius, 0);
            var across = MathF.Max(reach, food.Radius);
            var most = MathF.Max(food.Overlap, food.MostOverlap);
            rows[k] = new Row
            {
                Reach = reach,
                Ends = 2 * MathF.Min(food.Radius / across, 1.2f),
                Preferred = 2 * food.Radius * (1 - food.Overlap) / across,
                Tightest = 2 * food.Radius * (1 - most) / across,
            };
        }
        // fans close up (0: each food's own overlap, 1: the most it takes) only as far as the ring needs; a
        // bowl too crowded even then takes pieces off its fullest fans and lays them nearer the middle
        var room = MathF.Tau - FanGap * fanCount;
        var closing = 0f;
        if (Total(fanCount, 0) > room)
        {
            closing = 1;
            if (Total(fanCount, 1) < room)
            {
                var low = 0f;
                for (var i = 0; i < 20; i++)
                {
                    var mid = (low + closing) * 0.5f;
                    (low, closing) = Total(fanCount, mid) > room ? (mid, closing) : (low, mid);
                }
            }
        }
        while (Total(fanCount, closing) > room && Fullest(fanCount) is >= 0 and var fullest)
        {
            fans[fullest].Count--;
            fans[fullest].Inner++;
        }
        // what is left shared out between the fans; the first fan's middle lies across from the diner, or,
        // with an even number of fans, two lie either side of that
        var gap = (MathF.Tau - Total(fanCount, closing)) / fanCount;
        var start = -Length(0, closing) * 0.5f - (fanCount % 2 == 0 ? (Length(0, closing) + gap) * 0.5f : 0);
        for (var f = 0; f < fanCount; f++)
        {
            fans[f].Start = start;
            start += Length(f, closing) + gap;
        }

        var diner = Vector3.TransformNormal(towardsDiner, toBowl);
        var back = new Vector2(-diner.X, -diner.Z);
        back = back.LengthSquared() > 1e-6f ? Vector2.Normalize(back) : Vector2.UnitY;
        var side = new Vector2(-back.Y, back.X);
        // pieces go to the fans in drop order, a food's first pieces to its first fan; the ring's pieces are
        // seated first, then those nearer the middle over them
        Span<int> filled = stackalloc int[fanCount];
        var laid = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            filled.Clear();
            for (var i = 0; i < down.Count; i++)
            {
                var piece = down[i];
                var k = kinds.IndexOf(piece.Kind!);
                var f = 0;
                while (f < fanCount && (fans[f].Kind != k || filled[f] == fans[f].Count + fans[f].Inner))
                {
                    f++;
                }
                if (f == fanCount)
                {
                    continue;
                }
                var index = filled[f]++;
                var inner = index >= fans[f].Count;
                if (inner != (pass == 1))
                {
                    continue;
                }
                float angle, reach;
                if (inner)
                {
                    var spread = index - fans[f].Count - (fans[f].Inner - 1) * 0.5f;
                    angle = fans[f].Start + Length(f, closing) * 0.5f + spread * InnerSpread;
                    reach = rows[k].Reach * InnerReach;
                }
                else
                {
                    var step = fans[f].Count > 1 ? (Length(f, closing) - rows[k].Ends) / (fans[f].Count - 1) : 0;
                    angle = fans[f].Start + rows[k].Ends * 0.5f + step * index;
                    // never so far in that a big piece reaches over the middle
                    reach = MathF.Max(rows[k].Reach - (index % 2) * Stagger * 2 * piece.Radius, MathF.Min(rows[k].Reach, piece.Radius));
                }
                var outward = back * MathF.Cos(angle) + side * MathF.Sin(angle);
                var along = side * MathF.Cos(angle) - back * MathF.Sin(angle);
                placed[laid] = Seat(piece, outward * reach, outward, along, level, laid);
                laid++;
            }
        }
    }

    /// <summary>The fan with the most pieces in the ring, if any has more than one.</summary>
    private int Fullest(int fanCount)
    {
        var fullest = -1;
        for (var f = 0; f < fanCount; f++)
        {
            if (fans[f].Count > 1 && (fullest < 0 || fans[f].Count >= fans[fullest].Count))
            {
                fullest = f;
            }
        }
        return fullest;
    }

    /// <summary>How much of the ring (radians) fan <paramref name="f"/> takes when closed up by <paramref name="closing"/>.</summary>
    private float Length(int f, float closing)
    {
        var row = rows[fans[f].Kind];
        var step = float.Lerp(row.Preferred, row.Tightest, closing);
        return row.Ends + step * (fans[f].Count - 1);
    }

    private float Total(int fanCount, float closing)
    {
        var total = 0f;
        for (var f = 0; f < fanCount; f++)
        {
            total += Length(f, closing);
        }
        return total;
    }

    /// <summary>
    /// Puts the fans in their order round the ring so that the foods take turns: each next fan is of the food
    /// with the most fans still to place that is not the one just placed (nor, for the last, the first's).
    /// </summary>
    private void OrderFans(int kindCount, int fanCount)
    {
        Span<int> left = stackalloc int[kindCount];
        Span<int> pieces = stackalloc int[kindCount];
        for (var k = 0; k < kindCount; k++)
        {
            left[k] = kindFans[k];
            pieces[k] = Measure(kinds[k]).Count;
        }
        for (var f = 0; f < fanCount; f++)
        {
            // beside the fan before it, or, for the last, beside the first too
            bool Repeats(int k) => f > 0 && (fans[f - 1].Kind == k || f == fanCount - 1 && fans[0].Kind == k);
            var best = -1;
            for (var k = 0; k < kindCount; k++)
            {
                if (left[k] == 0)
                {
                    continue;
                }
                // between two foods with as many fans left, the first fan's food goes first, so that it is not
                // the one left to lie last, beside the first
                if (best < 0 || Repeats(best) && !Repeats(k)
                    || Repeats(best) == Repeats(k) && (left[k] > left[best] || left[k] == left[best] && f > 0 && k == fans[0].Kind))
                {
                    best = k;
                }
            }
            // the food's pieces shared out over its fans, the fuller fans first
            var share = kindFans[best];
            var placedOfKind = share - left[best];
            fans[f] = new Fan { Kind = best, Count = pieces[best] / share + (placedOfKind < pieces[best] % share ? 1 : 0) };
            left[best]--;
        }
    }

    private (int Count, float Radius, float Overlap, float MostOverlap) Measure(Mesh kind)
    {
        var count = 0;
        var radius = 0f;
        var overlap = 0f;
        var most = 0f;
        for (var i = 0; i < down.Count; i++)
        {
            if (ReferenceEquals(down[i].Kind, kind))
            {
                count++;
                radius = MathF.Max(radius, down[i].Radius);
                overlap = down[i].overlap;
                most = down[i].mostOverlap;
            }
        }
        return (count, radius, overlap, most);
    }

    /// <summary>
    /// Seats one piece at its place over the <paramref name="under"/> pieces laid before it: leaning back
    /// against the bowl's side with its inner edge in the broth, or lying on the pieces it covers, leaning
    /// towards them until its low side is back in the broth.
    /// </summary>
    private PieceSlab Seat(ToppingLook piece, Vector2 across, Vector2 outward, Vector2 along, float level, int under)
    {
        var thickness = piece.Below + piece.Above;
        // back against the bowl's side, turned a little either way round the ring, each piece its own
        var (swingSin, swingCos) = MathF.SinCos(piece.Swing);
        var leanTo = -outward * swingCos + along * swingSin;
        var back = new Vector3(leanTo.X, 0, leanTo.Y) * MathF.Sin(piece.Tilt);
        var best = default(PieceSlab);
        best.Height = float.PositiveInfinity;
        foreach (var lean in Leans)
        {
            // the edge towards the piece before it in the fan is the raised one
            var normal = back + new Vector3(along.X * MathF.Sin(lean), MathF.Cos(piece.Tilt) * MathF.Cos(lean), along.Y * MathF.Sin(lean));
            var slab = new PieceSlab(across, normal, piece.Radius, piece.Below - piece.Dome, piece.Above, piece.Dome);
            // alone, the broth meets its top face a little to the low side of its middle
            var slope = new Vector2(slab.Normal.X, slab.Normal.Z).Length() / slab.Normal.Y;
            var afloat = level - piece.Above / slab.Normal.Y + Waterline * piece.Radius * slope;
            var height = afloat;
            for (var i = 0; i < under; i++)
            {
                height = MathF.Max(height, slab.HeightToClear(placed[i], RestingGap));
            }
            slab.Height = height;
            // one lying on another tips onto it like a roof tile, so the step between them shows
            var shingled = height <= afloat + 1e-4f || lean >= ShingleLean;
            if (shingled && slab.Lowest <= level - Waterline * thickness)
            {
                best = slab;
                break;
            }
            if (height < best.Height)
            {
                best = slab;
            }
        }
        var yaw = piece.lengthwise
            ? MathF.Atan2(-along.Y, along.X) + (piece.Yaw / MathF.Tau - 0.5f) * 0.5f
            : piece.Yaw;
        piece.SlotAcross = best.Across;
        piece.SlotHeight = best.Height;
        piece.SlotPose = Tilt(best.Normal) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        return best;
    }

    private static Quaternion Tilt(Vector3 normal)
    {
        var axis = Vector3.Cross(Vector3.UnitY, normal);
        var length = axis.Length();
        return length < 1e-6f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(axis / length, MathF.Asin(Math.Clamp(length, 0, 1)));
    }
}
