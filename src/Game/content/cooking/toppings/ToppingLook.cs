using System.Numerics;
using Brothlane.Content.Cooking.Liquid;
using Brothlane.Engine;
using Brothlane.Engine.Physics;

namespace Brothlane.Content.Cooking.Toppings;

/// <summary>
/// How a dropped topping is shown, apart from its body: each piece turned and tilted its own way, nudged a
/// little off the spot where it fell and eased apart from the pieces it would hide (so a run of drops reads as
/// placed by a cook, not piled in a row), kept clear of the rim, and lying on the broth's top or, where two
/// still cover each other, one resting on the other. The body, and so every count and score, is left alone:
/// the drawn piece has no collider of its own.
/// </summary>
public sealed class ToppingLook : Behaviour
{
    /// <summary>The drawn piece: a child of the body.</summary>
    [Authored] internal Transform? look;

    /// <summary>How far the drawn piece sits above the body's middle (and above the broth once afloat).</summary>
    [Authored] internal float lift;

    /// <summary>Half the piece's width, so that a nudge never pushes it over the bowl's edge.</summary>
    [Authored] internal float reach = 0.1f;

    /// <summary>Mixed into the piece's turn, so that two foods dropped alike still lie differently.</summary>
    [Authored] internal int variety;

    /// <summary>The first nudge off the body, in world units.</summary>
    [Authored] internal float spread = 0.06f;

    /// <summary>Farthest the drawn piece may drift from its body while easing apart from others.</summary>
    [Authored] internal float farthest = 0.3f;

    /// <summary>Share of the bowl's radius kept clear inside the rim, so that no piece hangs over the edge.</summary>
    [Authored] internal float inset = 0.15f;

    /// <summary>How much of two pieces' widths may lie over each other, as in a full bowl.</summary>
    [Authored] internal float overlap = 0.1f;

    // How high above the broth a falling piece starts to take its resting pose.
    private const float SettleHeight = 0.3f;
    // Air left between a piece and the one it rests on, so they never flicker through each other.
    private const float RestingGap = 0.003f;
    // How far apart two pieces' edges may be and still lift the upper one a little: it settles onto the
    // lower one as they draw together instead of jumping up.
    private const float LiftRamp = 0.03f;
    // Slower than this (world units a second) a piece is taken to have come to rest.
    private const float RestingSpeed = 0.05f;

    private BrothSurface? broth;
    private Quaternion turn = Quaternion.Identity;
    private Vector2 nudge;
    private int order;
    // the drawn piece's own extent: half its width, how deep it reaches below its middle and how high above
    // (with its tilt), and how deep the shape itself is, which decides which of two pieces lies underneath
    private float radius;
    private float below;
    private float above;
    private float depth;
    // the height of the drawn piece's middle in the bowl, for the pieces resting on it
    private float shownHeight;
    private bool shownAfloat;
    private bool landed;
    private Rigidbody? body;
    // where the drawn piece lies across the bowl (bowl space), for its neighbours to move away from
    private Vector2 shownAcross;

    protected override void Start()
    {
        broth = SceneObject.FindFirst<BrothSurface>();
        body = GetComponent<Rigidbody>();
        order = OrderAmongToppings();
        var h = Hash((uint)order * 0x9E3779B9u ^ (uint)variety * 0x85EBCA6Bu);
        var yaw = Unit(ref h) * MathF.Tau;
        var tiltAxis = Unit(ref h) * MathF.Tau;
        var tilt = (0.03f + Unit(ref h) * 0.07f) * (Unit(ref h) < 0.5f ? -1 : 1);
        turn = Quaternion.CreateFromAxisAngle(new Vector3(MathF.Cos(tiltAxis), 0, MathF.Sin(tiltAxis)), tilt) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        // successive drops step round by the golden angle, so neighbours move apart instead of together
        var direction = order * 2.39996f + Unit(ref h) * 0.9f;
        var distance = spread * (0.4f + 0.6f * Unit(ref h));
        nudge = new Vector2(MathF.Cos(direction), MathF.Sin(direction)) * distance;
        MeasureLook(MathF.Abs(tilt));
    }

    protected override void LateUpdate()
    {
        if (look is null)
        {
            return;
        }
        if (!TryPlaceInBowl(look))
        {
            // before the broth is in, or beside the bowl (a miss): shown just where the piece lies
            shownAfloat = false;
            look.LocalPosition = new Vector3(0, lift, 0);
            look.LocalRotation = turn;
        }
    }

    /// <summary>Shows a piece that is over the bowl's broth; false when it is beside the bowl or there is no broth.</summary>
    private bool TryPlaceInBowl(Transform look)
    {
        if (broth is not { HasBroth: true, interior: { } interior } || !Matrix4x4.Invert(broth.Transform.LocalToWorld, out var toBowl))
        {
            return false;
        }
        var bowl = broth.Transform;
        var local = Vector3.Transform(Transform.Position, toBowl);
        if (!OverBowl(local, interior))
        {
            return false;
        }
        var level = broth.Level;
        // 0 while the piece is still up in the air, 1 once it has come down to the broth or come to rest
        // above it (on the noodles, on the glaze), and 1 from then on
        var stopped = body is not null && body.Velocity.LengthSquared() < RestingSpeed * RestingSpeed && local.Y < level + SettleHeight;
        landed |= local.Y <= level || stopped;
        var settled = landed ? 1 : Math.Clamp(1 - (local.Y - level) / SettleHeight, 0, 1);
        shownAfloat = settled >= 1;
        if (shownAfloat)
        {
            EaseApart();
        }
        var across = new Vector2(local.X, local.Z) + nudge * settled;
        var room = MathF.Max(0, interior.RadiusAt(level) - inset * interior.RadiusAt(interior.Rim) - radius);
        if (across.LengthSquared() > room * room)
        {
            across = Vector2.Normalize(across) * room;
        }
        shownAcross = across;
        // a piece that came to rest on the glaze near the rim, under the broth or just above it, is shown
        // floating on the broth where its nudge put it
        var resting = level + lift + (shownAfloat ? RestingLift(across, level) : 0);
        var height = float.Lerp(local.Y + lift, resting, settled);
        shownHeight = height;
        var bowlRotation = bowl.Rotation;
        var bodyInBowl = Quaternion.Inverse(bowlRotation) * Transform.Rotation;
        var pose = Quaternion.Slerp(bodyInBowl, YawOnly(bodyInBowl), settled);
        look.Position = Vector3.Transform(new Vector3(across.X, height, across.Y), bowl.LocalToWorld);
        look.Rotation = bowlRotation * pose * turn;
        return true;
    }

    /// <summary>Moves the drawn piece off the afloat pieces it covers too much, never farther than <see cref="farthest"/> from its body.</summary>
    private void EaseApart()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            return;
        }
        var push = Vector2.Zero;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var other = parent.GetChild(i).SceneObject.GetComponent<ToppingLook>();
            if (other is null || ReferenceEquals(other, this) || !other.shownAfloat)
            {
                continue;
            }
            var apart = shownAcross - other.shownAcross;
            var distance = apart.Length();
            // clear of each other's lift too, so pieces with room lie side by side on the broth
            var wanted = (radius + other.radius) * (1 - overlap) + LiftRamp;
            if (distance >= wanted)
            {
                continue;
            }
            // two pieces right on top of each other part along their own first nudges
            var away = distance > 1e-4f ? apart / distance : Vector2.Normalize(nudge + new Vector2(1e-3f, 0));
            push += away * (wanted - distance);
        }
        nudge += push * MathF.Min(1, Time.UnscaledDeltaTime * 3);
        if (nudge.LengthSquared() > farthest * farthest)
        {
            nudge = Vector2.Normalize(nudge) * farthest;
        }
    }

    /// <summary>How far above its own place on the broth the piece is drawn so that it lies on every afloat piece beneath it that it covers.</summary>
    private float RestingLift(Vector2 across, float level)
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            return 0;
        }
        var lift = 0f;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var other = parent.GetChild(i).SceneObject.GetComponent<ToppingLook>();
            if (other is null || ReferenceEquals(other, this) || !other.shownAfloat || !other.LiesUnder(this))
            {
                continue;
            }
            var contact = radius + other.radius;
            var weight = Math.Clamp((contact + LiftRamp - Vector2.Distance(across, other.shownAcross)) / LiftRamp, 0, 1);
            if (weight <= 0)
            {
                continue;
            }
            var clear = other.shownHeight + other.above + RestingGap + below - (level + this.lift);
            lift = MathF.Max(lift, clear * weight);
        }
        return lift;
    }

    /// <summary>Of two pieces that cover each other, the deeper one floats underneath; alike, the earlier drop does.</summary>
    private bool LiesUnder(ToppingLook other) =>
        MathF.Abs(depth - other.depth) > 1e-4f ? depth > other.depth : order < other.order;

    private void MeasureLook(float tilt)
    {
        radius = reach;
        below = above = depth = 0;
        if (look?.SceneObject.GetComponent<MeshRenderer>()?.Mesh is not { } mesh)
        {
            return;
        }
        var scale = look.LocalScale;
        var min = mesh.BoundsMin * scale;
        var max = mesh.BoundsMax * scale;
        radius = MathF.Max(reach, MathF.Max(MathF.Max(-min.X, max.X), MathF.Max(-min.Z, max.Z)));
        var rise = radius * MathF.Sin(tilt);
        depth = -min.Y;
        below = -min.Y + rise;
        above = max.Y + rise;
    }

    /// <summary>Half the drawn piece's width, as kept inside the bowl and apart from its neighbours.</summary>
    internal float Radius => radius;

    private static bool OverBowl(Vector3 local, BowlInterior interior)
    {
        var rim = interior.RadiusAt(interior.Rim);
        return local.Y >= interior.Floor - 0.05f && local.X * local.X + local.Z * local.Z <= rim * rim;
    }

    private int OrderAmongToppings()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            return 0;
        }
        var order = 0;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var sibling = parent.GetChild(i);
            if (sibling == Transform)
            {
                break;
            }
            if (sibling.SceneObject.GetComponent<ToppingLook>() is not null)
            {
                order++;
            }
        }
        return order;
    }

    private static Quaternion YawOnly(Quaternion rotation)
    {
        // face up whichever way the body landed: only its turn about the vertical is kept
        var forward = Vector3.Transform(Vector3.UnitX, rotation);
        if (MathF.Abs(forward.Y) > 0.95f)
        {
            forward = Vector3.Transform(Vector3.UnitZ, rotation);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-forward.Z, forward.X));
    }

    private static uint Hash(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }

    private static float Unit(ref uint state)
    {
        state = Hash(state + 0x6D2B79F5u);
        return (state >> 8) / 16777216f;
    }
}
