using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking.Toppings;

/// <summary>
/// Lays the toppings in the bowl as a cook would: the pieces of one food shingled in a row round the far
/// side of the bowl, each resting on the one before it, each food in its own stretch, and the near side
/// left open so the noodles show (a bowl too full for that runs its rows round, then starts a second row
/// nearer the middle). Every piece sits in the broth (its underside under the surface) or, where it
/// overlaps the pieces before it, leans on them with its other edge in the broth. Only the drawn pieces
/// move: the bodies stay where they fell, and are laid out again only when one more comes down.
/// </summary>
public sealed class ToppingArrangement : Behaviour
{
    /// <summary>Share of the bowl's radius kept clear inside the rim, so that no piece hangs over the edge.</summary>
    [Authored] internal float inset = 0.15f;

    /// <summary>The least of the bowl's round left open on the side nearest the diner (radians).</summary>
    [Authored] internal float open = 1.6f;

    /// <summary>The way the diner looks into the bowl (world space), so the open side faces them.</summary>
    [Authored] internal Vector3 towardsDiner = new(0, 0, -1);

    // The least of the bowl's round left between a full bowl's row ends (radians).
    private const float CrowdedGap = 0.35f;
    // Room between the rows of two foods (radians).
    private const float KindGap = 0.12f;
    // Air left between a piece and the one it rests on, so they never flicker through each other.
    private const float RestingGap = 0.002f;
    // Share of a piece's thickness under the broth when it lies in it alone.
    private const float Sunk = 0.4f;
    // A piece lying on another leans at the least of these (radians) that puts its far edge in the broth.
    private static readonly float[] Leans = [0, 0.08f, 0.15f, 0.22f, 0.3f, 0.38f, 0.46f];

    private BrothSurface? broth;
    private readonly List<ToppingLook> down = new(16);
    private readonly List<Mesh> kinds = new(8);
    private PieceSlab[] placed = new PieceSlab[8];
    private (ToppingLook Piece, float Angle, float Reach)[] slots = new (ToppingLook, float, float)[8];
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
        // each food's row round the bowl, as angles: its two end pieces' widths, and its steps at the
        // overlap it is best laid with and at the most it may take
        var n = kinds.Count;
        Span<float> ends = stackalloc float[n];
        Span<float> preferred = stackalloc float[n];
        Span<float> tightest = stackalloc float[n];
        Span<float> reaches = stackalloc float[n];
        var gaps = KindGap * Math.Max(0, n - 1);
        float loose = gaps, tight = gaps;
        for (var k = 0; k < n; k++)
        {
            var food = Measure(kinds[k]);
            reaches[k] = MathF.Max(ring - food.Radius, 0);
            var across = MathF.Max(reaches[k], food.Radius);
            ends[k] = 2 * MathF.Min(food.Radius / across, 1.2f);
            preferred[k] = 2 * food.Radius * (1 - food.Overlap) / across;
            tightest[k] = 2 * food.Radius * (1 - MathF.Max(food.Overlap, food.MostOverlap)) / across;
            loose += ends[k] + preferred[k] * (food.Count - 1);
            tight += ends[k] + tightest[k] * (food.Count - 1);
        }
        // a crowded bowl first closes its rows up to the most overlap each food takes, then runs them on round
        // the near side too; past that the pieces that find no room in a row go in a second row nearer the middle
        var room = MathF.Tau - open;
        if (tight > room)
        {
            room = MathF.Min(tight, MathF.Tau - CrowdedGap);
        }
        var closing = loose <= room ? 0 : tight >= room ? 1 : (loose - room) / (loose - tight);
        var span = MathF.Min(room, float.Lerp(loose, tight, closing));
        var diner = Vector3.TransformNormal(towardsDiner, toBowl);
        var back = new Vector2(-diner.X, -diner.Z);
        back = back.LengthSquared() > 1e-6f ? Vector2.Normalize(back) : Vector2.UnitY;
        var side = new Vector2(-back.Y, back.X);
        if (placed.Length < down.Count)
        {
            placed = new PieceSlab[down.Count * 2];
            slots = new (ToppingLook, float, float)[down.Count * 2];
        }
        var outer = 0;
        var inner = down.Count;
        var start = -span * 0.5f;
        var share = tight > room ? (room - gaps) / (tight - gaps) : 1;
        for (var k = 0; k < n; k++)
        {
            var food = Measure(kinds[k]);
            var step = float.Lerp(preferred[k], tightest[k], closing);
            var length = ends[k] + step * (food.Count - 1);
            var inRow = food.Count;
            if (share < 1)
            {
                // this food's part of the bowl, and how many of its pieces lie in it at the most overlap
                length = (ends[k] + tightest[k] * (food.Count - 1)) * share;
                inRow = Math.Clamp(1 + (int)((length - ends[k]) / MathF.Max(tightest[k], 1e-4f)), 1, food.Count);
                step = inRow > 1 ? (length - ends[k]) / (inRow - 1) : 0;
            }
            // not all in the very middle, where they would heap on one another
            var inside = MathF.Max(reaches[k] - food.Radius * 1.15f, reaches[k] * 0.45f);
            var index = 0;
            for (var i = 0; i < down.Count; i++)
            {
                if (!ReferenceEquals(down[i].Kind, kinds[k]))
                {
                    continue;
                }
                if (index < inRow)
                {
                    slots[outer++] = (down[i], start + ends[k] * 0.5f + step * index, reaches[k]);
                }
                else
                {
                    // the second row spreads evenly over the same stretch, nearer the middle
                    var extra = food.Count - inRow;
                    slots[--inner] = (down[i], start + length * (index - inRow + 0.5f) / extra, inside);
                }
                index++;
            }
            start += length + KindGap;
        }
        // the outer rows first, then the second rows over them (in drop order)
        var laid = 0;
        for (var s = 0; s < down.Count; s++)
        {
            var (piece, angle, reach) = slots[s < outer ? s : down.Count - 1 - (s - outer)];
            var outward = back * MathF.Cos(angle) + side * MathF.Sin(angle);
            var along = side * MathF.Cos(angle) - back * MathF.Sin(angle);
            placed[laid] = Seat(piece, outward * reach, along, level, laid);
            laid++;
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
    /// Seats one piece at its place over the <paramref name="under"/> pieces laid before it: in the broth, or
    /// leaning on the pieces it covers with its far edge in the broth.
    /// </summary>
    private PieceSlab Seat(ToppingLook piece, Vector2 across, Vector2 along, float level, int under)
    {
        var thickness = piece.Below + piece.Above;
        var alone = level + piece.Below - Sunk * thickness;
        // where no lean reaches the broth the piece rests on the others as low as it can
        var best = default(PieceSlab);
        best.Height = float.PositiveInfinity;
        foreach (var lean in Leans)
        {
            // the edge towards the piece before it in the row is the raised one
            var normal = new Vector3(along.X * MathF.Sin(lean) + piece.Lean.X, MathF.Cos(lean), along.Y * MathF.Sin(lean) + piece.Lean.Y);
            var slab = new PieceSlab(across, normal, piece.Radius, piece.Below - piece.Dome, piece.Above, piece.Dome);
            var height = alone;
            for (var i = 0; i < under; i++)
            {
                height = MathF.Max(height, slab.HeightToClear(placed[i], RestingGap));
            }
            slab.Height = height;
            if (slab.Lowest <= level - Sunk * 0.75f * thickness)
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
