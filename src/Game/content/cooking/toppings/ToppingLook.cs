using System.Numerics;
using Brothlane.Content.Cooking.Liquid;
using Brothlane.Engine;
using Brothlane.Engine.Physics;

namespace Brothlane.Content.Cooking.Toppings;

/// <summary>
/// How one dropped topping is shown, apart from its body: it follows its body down, and once it has come to
/// the broth the bowl's <see cref="ToppingArrangement"/> gives it a place, where it eases to and sits in the
/// broth with a soft darkening round it. Each piece has its own size, turn and tilt. The body, and so every
/// count and score, is left alone: the drawn piece has no collider of its own.
/// </summary>
public sealed class ToppingLook : Behaviour
{
    /// <summary>The drawn piece: a child of the body.</summary>
    [Authored] internal Transform? look;

    /// <summary>The darkening on the broth round a seated piece: a child of the body.</summary>
    [Authored] internal Transform? shade;

    /// <summary>How far the drawn piece sits above the body's middle while it falls.</summary>
    [Authored] internal float lift;

    /// <summary>Half the piece's width.</summary>
    [Authored] internal float reach = 0.1f;

    /// <summary>Mixed into the piece's turn, so that two foods dropped alike still lie differently.</summary>
    [Authored] internal int variety;

    /// <summary>How far a rounded underside bulges below the piece's edge (an egg half's), before scaling.</summary>
    [Authored] internal float dome;

    /// <summary>Laid with its long side along the rim (an egg half), instead of turned any way.</summary>
    [Authored] internal bool lengthwise;

    /// <summary>How much of a piece the next one in its row covers, when the bowl has room.</summary>
    [Authored] internal float overlap = 0.45f;

    /// <summary>The most of a piece the next one may cover in a crowded bowl, before a second row begins.</summary>
    [Authored] internal float mostOverlap = 0.65f;

    /// <summary>How far each piece's size may stray from the others', as a share.</summary>
    [Authored] internal float sizeVariety = 0.06f;

    /// <summary>How quickly the drawn piece eases to its place (per second).</summary>
    [Authored] internal float easing = 4.5f;

    /// <summary>The least and the most a piece leans against the bowl's side (radians), each piece its own.</summary>
    [Authored] internal float leastTilt = 0.12f;
    [Authored] internal float mostTilt = 0.32f;

    /// <summary>How far a piece's lean may turn from straight back against the bowl's side, either way (radians).</summary>
    [Authored] internal float leanSwing = 0.55f;

    // How high above the broth a falling piece starts to take its resting pose.
    private const float SettleHeight = 0.3f;
    // Slower than this (world units a second) a piece is taken to have come to rest.
    private const float RestingSpeed = 0.05f;
    // How far the darkening reaches past the piece's edge, as a share of its width, and how far it falls
    // away from the light, as a share of the piece's half-width.
    private const float ShadeSpread = 1.5f;
    private const float ShadeFall = 0.22f;
    // The darkening lies just over the broth, clear of its ripples.
    private const float ShadeLift = 0.004f;

    private Rigidbody? body;
    private bool landed;
    private bool arranged;
    private Vector2 shownAcross;
    private float shownHeight;
    private Quaternion shownPose = Quaternion.Identity;

    /// <summary>Drop order among the bowl's toppings.</summary>
    internal int Order { get; private set; }

    /// <summary>Half the drawn piece's width, as kept inside the bowl.</summary>
    internal float Radius { get; private set; }

    /// <summary>How far the drawn piece reaches below its middle.</summary>
    internal float Below { get; private set; }

    /// <summary>How far a rounded underside bulges below the piece's edge.</summary>
    internal float Dome { get; private set; }

    /// <summary>How far the drawn piece reaches above its middle.</summary>
    internal float Above { get; private set; }

    /// <summary>The piece's own turn about the vertical.</summary>
    internal float Yaw { get; private set; }

    /// <summary>How far the piece leans back against the bowl's side (radians).</summary>
    internal float Tilt { get; private set; }

    /// <summary>How far its lean turns from straight back towards the bowl's side (radians), so no two lean alike.</summary>
    internal float Swing { get; private set; }

    /// <summary>The food it is, for laying pieces of one food together.</summary>
    internal Mesh? Kind => look?.SceneObject.GetComponent<MeshRenderer>()?.Mesh;

    internal bool Ready { get; private set; }

    /// <summary>Its place in the bowl (bowl space): across, the height of its middle and its turn.</summary>
    internal Vector2 SlotAcross;
    internal float SlotHeight;
    internal Quaternion SlotPose = Quaternion.Identity;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        Order = OrderAmongToppings();
        var h = Hash((uint)Order * 0x9E3779B9u ^ (uint)variety * 0x85EBCA6Bu);
        Yaw = Unit(ref h) * MathF.Tau;
        Tilt = float.Lerp(leastTilt, mostTilt, Unit(ref h));
        var size = 1 + (Unit(ref h) * 2 - 1) * sizeVariety;
        Swing = (Unit(ref h) * 2 - 1) * leanSwing;
        if (look is not null)
        {
            look.LocalScale *= size;
        }
        Measure();
        Ready = true;
    }

    private void Measure()
    {
        Radius = reach;
        Below = Above = 0;
        if (look?.SceneObject.GetComponent<MeshRenderer>()?.Mesh is not { } mesh)
        {
            return;
        }
        var scale = look.LocalScale;
        Radius = 0;
        foreach (var v in mesh.Vertices)
        {
            Radius = MathF.Max(Radius, new Vector2(v.X * scale.X, v.Z * scale.Z).Length());
        }
        Below = -mesh.BoundsMin.Y * scale.Y;
        Dome = MathF.Min(dome * scale.Y, Below);
        Above = mesh.BoundsMax.Y * scale.Y;
    }

    /// <summary>
    /// Shows the piece while it is not in its place: where it lies beside the bowl, or following its body down
    /// to the broth. True once it is down in the bowl, for the arrangement to place it.
    /// </summary>
    internal bool Follow(Transform bowl, Matrix4x4 toBowl, BowlInterior interior, float level, float ring)
    {
        if (look is null)
        {
            return false;
        }
        var local = Vector3.Transform(Transform.Position, toBowl);
        var rim = interior.RadiusAt(interior.Rim);
        if (local.Y < interior.Floor - 0.05f || local.X * local.X + local.Z * local.Z > rim * rim)
        {
            Unplace();
            return false;
        }
        // 1 once it has come down to the broth or come to rest above it (on the noodles, on the glaze)
        var stopped = body is not null && body.Velocity.LengthSquared() < RestingSpeed * RestingSpeed && local.Y < level + SettleHeight;
        landed |= local.Y <= level || stopped;
        if (landed)
        {
            if (!arranged)
            {
                // it eases to its place from just where it is drawn now
                arranged = true;
                var at = Vector3.Transform(look.Position, toBowl);
                shownAcross = new Vector2(at.X, at.Z);
                shownHeight = at.Y;
                shownPose = Quaternion.Normalize(Quaternion.Inverse(bowl.Rotation) * look.Rotation);
            }
            return true;
        }
        var settled = Math.Clamp(1 - (local.Y - level) / SettleHeight, 0, 1);
        var across = new Vector2(local.X, local.Z);
        var room = MathF.Max(0, ring - Radius);
        if (across.LengthSquared() > room * room)
        {
            across = Vector2.Normalize(across) * room;
        }
        var height = float.Lerp(local.Y + lift, level + Below, settled);
        var bodyInBowl = Quaternion.Inverse(bowl.Rotation) * Transform.Rotation;
        var pose = Quaternion.Slerp(bodyInBowl, YawOnly(bodyInBowl) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw), settled);
        look.Position = Vector3.Transform(new Vector3(across.X, height, across.Y), bowl.LocalToWorld);
        look.Rotation = bowl.Rotation * pose;
        ShowShade(false);
        return false;
    }

    /// <summary>Eases the drawn piece towards its place and lays its darkening on the broth beneath it.</summary>
    internal void EaseToSlot(Transform bowl, float level, float deltaTime)
    {
        if (look is null)
        {
            return;
        }
        var step = 1 - MathF.Exp(-easing * deltaTime);
        shownAcross = Vector2.Lerp(shownAcross, SlotAcross, step);
        shownHeight = float.Lerp(shownHeight, SlotHeight, step);
        shownPose = Quaternion.Slerp(shownPose, SlotPose, step);
        var world = bowl.LocalToWorld;
        look.Position = Vector3.Transform(new Vector3(shownAcross.X, shownHeight, shownAcross.Y), world);
        look.Rotation = bowl.Rotation * shownPose;
        if (shade is not null)
        {
            ShowShade(true);
            var light = RenderSettings.LightDirection;
            var away = new Vector2(light.X, light.Z);
            away = away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) * Radius * ShadeFall : Vector2.Zero;
            shade.Position = Vector3.Transform(new Vector3(shownAcross.X, level + ShadeLift, shownAcross.Y), world) + new Vector3(away.X, 0, away.Y);
            shade.Rotation = bowl.Rotation;
            var width = Radius * 2 * ShadeSpread;
            shade.LocalScale = new Vector3(width, 1, width);
        }
    }

    /// <summary>Back to where its body lies, as before the broth is in or when it is beside the bowl.</summary>
    internal void Unplace()
    {
        arranged = false;
        if (look is not null)
        {
            look.LocalPosition = new Vector3(0, lift, 0);
            look.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw);
        }
        ShowShade(false);
    }

    private void ShowShade(bool shown)
    {
        if (shade?.SceneObject.GetComponent<MeshRenderer>() is { } renderer && renderer.Enabled != shown)
        {
            renderer.Enabled = shown;
        }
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
