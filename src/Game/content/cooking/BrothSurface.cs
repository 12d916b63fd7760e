using System.Numerics;
using Brothlane.Content.Cooking.Liquid;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.Particles;

namespace Brothlane.Content.Cooking;

/// <summary>
/// The broth in a bowl drawn as one liquid top: its level found from the broth's own particles, its
/// tint the mixed colour, rippling gently and ringing where a topping lands. While the particles rest
/// under it the window draws only the drops in the air.
/// </summary>
public sealed class BrothSurface : Behaviour
{
    [Authored] internal SoupColor? broth;
    [Authored] internal MeshRenderer? surface;

    /// <summary>The drops a landing piece throws up.</summary>
    [Authored] internal MeshRenderer? splashes;

    /// <summary>The bowl's inside, in the bowl's own units.</summary>
    [Authored] internal BowlInterior? interior;

    /// <summary>How quickly the shown level follows the found one (per second): smooth, not sluggish.</summary>
    [Authored] internal float follow = 8f;

    /// <summary>Drops this close above the top still count as resting in it (the lumpy top of the pile).</summary>
    [Authored] internal float restMargin = 0.02f;

    /// <summary>How far a stream's rings start from where it lands, in the bowl's units.</summary>
    [Authored] internal float streamWander = 0.035f;

    private readonly RippleField ripples = new();
    private uint wobble = 0x9E3779B9u;
    private readonly int[] bins = new int[FluidLevel.Bins];
    private LiquidSurfaceMesh? liquid;
    private SplashCrown? crown;
    private bool splashing;
    private Vector3[] positions = [];
    private float level = float.NaN;
    private bool frozen;

    /// <summary>The broth's top in the bowl's own units (the bowl's floor when it is empty).</summary>
    public float Level => float.IsNaN(level) ? interior?.Floor ?? 0 : level;

    /// <summary>The level the particles give this frame, before smoothing.</summary>
    public float FoundLevel { get; private set; }

    /// <summary>Whether any broth shows.</summary>
    public bool HasBroth => surface is { Enabled: true };

    public RippleField Ripples => ripples;

    /// <summary>The broth's mixed colour, or none before there is a broth to colour.</summary>
    public Color? Tint => broth?.Color;

    protected override void Start()
    {
        if (surface is null)
        {
            return;
        }
        liquid = BrothLook.Top();
        surface.Mesh = liquid.Mesh;
        surface.CastsShadow = false;
        surface.Enabled = false;
        if (splashes is not null)
        {
            crown = new SplashCrown();
            splashes.Mesh = crown.Mesh;
            splashes.CastsShadow = false;
            splashes.Enabled = false;
        }
        if (broth?.emitter is { } emitter)
        {
            positions = new Vector3[Math.Max(1, emitter.Capacity)];
        }
    }

    /// <summary>
    /// Whether a point lies over the broth, and the surface's height there (world units); false when
    /// there is no broth yet or the point is beside the bowl.
    /// </summary>
    public bool TryGetSurface(Vector3 point, out float surfaceHeight)
    {
        surfaceHeight = 0;
        if (!HasBroth || interior is null)
        {
            return false;
        }
        var local = Vector3.Transform(point, WorldToBowl());
        surfaceHeight = Vector3.Transform(new Vector3(local.X, Level, local.Z), Transform.LocalToWorld).Y;
        // Near the rim a piece rests on the glaze instead; it must not float out over the edge.
        var radius = interior.RadiusAt(Level) * 0.8f;
        return local.X * local.X + local.Z * local.Z <= radius * radius;
    }

    /// <summary>A ring on the broth where something met it (world position), as big as <paramref name="strength"/> (world units of height).</summary>
    public void Splash(Vector3 point, float strength)
    {
        var local = Vector3.Transform(point, WorldToBowl());
        ripples.Ring(new Vector2(local.X, local.Z), strength, Time.GameTime);
        if (crown is not null && Display.IsWatched)
        {
            crown.Throw(new Vector3(local.X, Level, local.Z), Math.Clamp(strength / 0.006f, 0, 1));
            splashing = true;
        }
    }

    /// <summary>A ring on the broth without thrown drops: what a stream running into it stirs.</summary>
    public void Ripple(Vector3 point, float strength)
    {
        var local = Vector3.Transform(point, WorldToBowl());
        // a stream never lands twice on the same spot nor as hard: rings from one place in step would
        // read as a painted target
        var wander = new Vector2(Wobble(), Wobble()) * streamWander;
        ripples.Ring(new Vector2(local.X, local.Z) + wander, strength * (0.6f + 0.4f * (Wobble() + 1) * 0.5f), Time.GameTime);
    }

    /// <summary>A number from -1 to 1, a different one each call.</summary>
    private float Wobble()
    {
        wobble ^= wobble << 13;
        wobble ^= wobble >> 17;
        wobble ^= wobble << 5;
        return (wobble & 0xFFFF) / 32767.5f - 1;
    }

    /// <summary>World height of the broth's top, or none while the bowl is empty.</summary>
    public float? TopHeight => HasBroth ? Vector3.Transform(new Vector3(0, Level, 0), Transform.LocalToWorld).Y : null;

    private Matrix4x4 WorldToBowl() => Matrix4x4.Invert(Transform.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    protected override void LateUpdate()
    {
        if (broth?.emitter is not { } emitter || surface is null || liquid is null || interior is null)
        {
            return;
        }
        var running = emitter.ActiveSolver is { Enabled: true };
        if (running || !frozen)
        {
            var n = emitter.CopyPositions(positions);
            FoundLevel = FluidLevel.Find(positions.AsSpan(0, n), WorldToBowl(), interior, emitter.ParticleRadius, bins);
            level = float.IsNaN(level) ? FoundLevel : level + (FoundLevel - level) * MathF.Min(1, Time.DeltaTime * follow);
            // once the solver stops the particles never move again: the level is final, wherever the bowl goes
            frozen = !running && emitter.ActiveSolver is not null;
        }
        var shown = emitter.ActiveParticleCount > 0;
        if (surface.Enabled != shown)
        {
            surface.Enabled = shown;
        }
        if (surface.SharedMaterial is { } material)
        {
            material.Color = broth.Color with { A = 1 };
            material.SetFloat(LiquidPool.Lift, liquid.Lift);
            material.SetFloat(LiquidPool.WallRadius, interior.RadiusAt(Level) * surface.Transform.LossyScale.X);
            ShowRings(material);
        }
        TellThePool(emitter.Material);
        if (!shown || !Display.IsWatched)
        {
            return;
        }
        if (splashes is not null && crown is not null && (splashing || splashes.Enabled))
        {
            splashing = crown.Shape(Time.DeltaTime, Level);
            splashes.Enabled = splashing;
            if (splashes.SharedMaterial is { } dropLook)
            {
                // lit from inside a little, as thin liquid is
                dropLook.Color = Color.Lerp(broth.Color, Color.White, 0.25f);
            }
        }
        var now = Time.GameTime;
        liquid.Shape(Level, interior, ripples, now, new Vector2(MathF.Sin(now * 0.11f), MathF.Cos(now * 0.08f)) * 0.06f);
    }

    /// <summary>
    /// The mesh is too coarse to carry a ring's crest, so the newest rings also go to the shading, which
    /// draws their crests per pixel and keeps a landing readable from the camera's height.
    /// </summary>
    private void ShowRings(Material top)
    {
        Span<Vector4> rings = stackalloc Vector4[LiquidPool.ShownRings];
        var count = ripples.Newest(rings, Time.GameTime);
        LiquidPool.ShowRings(top, rings, count, Transform, Level);
    }

    private void TellThePool(Material drops)
    {
        var world = Transform.LocalToWorld;
        var centre = Vector3.Transform(new Vector3(0, Level, 0), world);
        // frozen, every drop belongs to the bowl: none hangs in the air for good
        drops.SetFloat(LiquidPool.Top, frozen ? float.PositiveInfinity : centre.Y + restMargin);
        drops.SetFloat(LiquidPool.CentreX, centre.X);
        drops.SetFloat(LiquidPool.CentreZ, centre.Z);
        drops.SetFloat(LiquidPool.Reach, frozen ? float.PositiveInfinity : interior!.RadiusAt(interior.Rim) + 0.05f);
    }
}
