using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Content.Cooking.Liquid;

/// <summary>
/// The water in the pot: a rippling top that simmers, and rolls harder as the boil meter fills: bubbles
/// rise from below, swell on the surface and burst, each burst sending out a ring. Once the noodles are
/// lifted out it calms to a gentle simmer, and drops falling back in ring out where they land.
/// Everything lives in two meshes rewritten in place.
/// </summary>
public sealed class PotWater : Behaviour
{
    public const int MaxBubbles = 64;
    private const int BubbleSides = 8;
    private const int BubbleVertices = 1 + BubbleSides * 2;

    [Authored] internal MeshRenderer? surface;
    [Authored] internal MeshRenderer? bubbles;

    /// <summary>The water's height in the pot's units.</summary>
    [Authored] internal float level = 0.5f;

    /// <summary>Bubbles a second at a simmer and at a full boil.</summary>
    [Authored] internal float simmerRate = 6;
    [Authored] internal float boilRate = 60;

    /// <summary>How hard it still bubbles once the noodles are out, and how fast it settles to that.</summary>
    [Authored] internal float drainBoil = 0.3f;
    [Authored] internal float calmPerSecond = 0.5f;

    /// <summary>How deep under the top a bubble starts to rise, and how fast it comes up (units, per second).</summary>
    [Authored] internal float riseDepth = 0.16f;
    [Authored] internal float riseSpeed = 0.55f;

    private readonly RippleField ripples = new() { Swell = 0.0012f, RingLife = 0.55f, RingWidth = 0.03f };
    private readonly RippleField splashes = new() { Swell = 0, RingLife = 0.45f, RingSpeed = 0.28f };
    private readonly float[] bubbleRise = new float[MaxBubbles];
    private readonly Vector3[] bubbleAt = new Vector3[MaxBubbles];
    private readonly float[] bubbleAge = new float[MaxBubbles];
    private readonly float[] bubbleLife = new float[MaxBubbles];
    private readonly float[] bubbleSize = new float[MaxBubbles];
    private LiquidSurfaceMesh? water;
    private Mesh? bubbleMesh;
    /// <summary>The boil meter the water follows (the boiling screen's).</summary>
    [Authored] internal Slider? meter;
    private float pending;
    private float boil;
    private bool boiled;
    private DisplayRandom random = new(0x6C8E9CF5u);

    /// <summary>How hard the water boils, 0 (simmer) to 1: with the meter while it shows, calmer after.</summary>
    public float Boil => boil;

    /// <summary>How much foam rims the water, 0 to 1: some from the first bubbles, more as it rolls, none once it has settled.</summary>
    public float Foam { get; private set; }

    /// <summary>How far the boil meter has filled, 0 to 1; it never goes back within a game.</summary>
    public float Cooked { get; private set; }

    public RippleField Ripples => ripples;

    /// <summary>The rings of drops falling back into the pot; they go to the shading, the mesh is too coarse.</summary>
    public RippleField Splashes => splashes;

    /// <summary>World height of the water's top.</summary>
    public float SurfaceY => Transform.TransformPoint(new Vector3(0, level, 0)).Y;

    /// <summary>Whether a world point lies over the open water, clear of the wall by <paramref name="margin"/>.</summary>
    public bool IsOverWater(Vector3 point, float margin)
    {
        var local = Transform.InverseTransformPoint(point);
        var reach = Vessels.Pot.RadiusAt(level) - margin;
        return reach > 0 && local.X * local.X + local.Z * local.Z < reach * reach;
    }

    /// <summary>A drop lands at a world point: a small ring spreads from it.</summary>
    public void Splash(Vector3 point, float strength)
    {
        var local = Transform.InverseTransformPoint(point);
        splashes.Ring(new Vector2(local.X, local.Z), strength, Time.GameTime);
    }

    protected override void Start()
    {
        if (surface is not null)
        {
            water = new LiquidSurfaceMesh("PotWater") { Middle = new Color(0.94f, 0.97f, 1f, 0.66f), Edge = new Color(1, 1, 1, 0.6f) };
            surface.Mesh = water.Mesh;
            surface.CastsShadow = false;
        }
        if (bubbles is not null)
        {
            bubbleMesh = BuildBubbleMesh();
            bubbles.Mesh = bubbleMesh;
            bubbles.CastsShadow = false;
        }
        Array.Fill(bubbleAge, float.PositiveInfinity);
        Array.Fill(bubbleLife, 1);
    }

    private static Mesh BuildBubbleMesh()
    {
        var count = MaxBubbles * BubbleVertices;
        var indices = new List<int>();
        for (var b = 0; b < MaxBubbles; b++)
        {
            var o = b * BubbleVertices;
            for (var j = 0; j < BubbleSides; j++)
            {
                var n = (j + 1) % BubbleSides;
                // top cap, then the band down to the waterline
                indices.AddRange([o, o + 1 + n, o + 1 + j]);
                indices.AddRange([o + 1 + j, o + 1 + n, o + 1 + BubbleSides + n, o + 1 + j, o + 1 + BubbleSides + n, o + 1 + BubbleSides + j]);
            }
        }
        return new Mesh("Bubbles", new Vector3[count], new Vector3[count], indices.ToArray());
    }

    private float Next() => random.Next();

    protected override void LateUpdate()
    {
        FollowTheMeter();
        if (!Display.IsWatched)
        {
            return;
        }
        var now = Time.GameTime;
        // a rolling boil heaves the whole top; a simmer only shivers it
        ripples.Swell = 0.0008f + 0.0045f * boil;
        pending += Time.DeltaTime * (simmerRate + (boilRate - simmerRate) * boil);
        var reach = Vessels.Pot.RadiusAt(level) - 0.06f;
        for (var b = 0; b < MaxBubbles && pending >= 1; b++)
        {
            if (bubbleAge[b] < bubbleLife[b])
            {
                continue;
            }
            pending -= 1;
            var angle = Next() * MathF.Tau;
            bubbleRise[b] = riseDepth * (0.4f + 0.6f * Next()) / riseSpeed;
            var radius = reach * MathF.Sqrt(Next());
            bubbleAt[b] = new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
            bubbleAge[b] = -bubbleRise[b];
            bubbleLife[b] = 0.25f + Next() * 0.45f;
            bubbleSize[b] = 0.01f + Next() * Next() * (0.02f + 0.03f * boil);
        }
        pending = MathF.Min(pending, 2);
        for (var b = 0; b < MaxBubbles; b++)
        {
            var was = bubbleAge[b];
            bubbleAge[b] += Time.DeltaTime;
            if (was < bubbleLife[b] && bubbleAge[b] >= bubbleLife[b])
            {
                // the burst rings out
                ripples.Ring(new Vector2(bubbleAt[b].X, bubbleAt[b].Z), bubbleSize[b] * 0.12f, now);
            }
        }
        water?.Shape(level, Vessels.Pot, ripples, now, Vector2.Zero);
        if (surface?.SharedMaterial is { } top)
        {
            top.SetFloat(LiquidPool.WallRadius, Vessels.Pot.RadiusAt(level) * surface.Transform.LossyScale.X);
            top.SetFloat(LiquidPool.Flow, 0.5f + 1.1f * boil);
            top.SetFloat(LiquidPool.Foam, Foam);
            ShowRings(top, now);
        }
        if (bubbleMesh is not null)
        {
            ShapeBubbles(now);
        }
    }

    private void FollowTheMeter()
    {
        if (meter is null || meter.MaxValue <= meter.MinValue)
        {
            return;
        }
        Cooked = MathF.Max(Cooked, Math.Clamp((meter.Value - meter.MinValue) / (meter.MaxValue - meter.MinValue), 0, 1));
        if (meter.SceneObject.ActiveInHierarchy)
        {
            boiled = true;
            boil = MathF.Max(boil, Cooked);
            Foam = 0.3f + 0.7f * boil;
        }
        else if (boiled)
        {
            // the noodles are out: the heat is turned down and the water settles
            boil = MathF.Max(drainBoil, boil - calmPerSecond * Time.DeltaTime);
            Foam = MathF.Max(0, (boil - drainBoil) / (1 - drainBoil));
        }
    }

    // Drops landing matter most to the eye, so their rings take the shading's few slots first; bursts fill the rest.
    private void ShowRings(Material top, float now)
    {
        Span<Vector4> rings = stackalloc Vector4[LiquidPool.ShownRings];
        var count = splashes.Newest(rings, now);
        count += ripples.Newest(rings[count..], now);
        LiquidPool.ShowRings(top, rings, count, Transform, level);
    }

    private void ShapeBubbles(float now)
    {
        var vertices = bubbleMesh!.Vertices;
        var normals = bubbleMesh.Normals;
        for (var b = 0; b < MaxBubbles; b++)
        {
            var o = b * BubbleVertices;
            var age = bubbleAge[b];
            var alive = age < bubbleLife[b];
            var rising = age < 0;
            var grow = alive && !rising ? age / bubbleLife[b] : 0;
            var p = bubbleAt[b];
            var baseHeight = level + ripples.Sample(new Vector2(p.X, p.Z), now, out _);
            float r;
            float dome;
            if (rising)
            {
                // a small round bubble coming up through the water, wobbling as it goes
                r = bubbleSize[b] * 0.55f;
                dome = r * 1.6f;
                baseHeight += age * riseSpeed - r;
                p += new Vector3(MathF.Sin(age * 31 + b), 0, MathF.Cos(age * 27 + b)) * (r * 0.5f);
            }
            else
            {
                // swells quickly, then hangs a moment before it bursts
                r = alive ? bubbleSize[b] * MathF.Sqrt(MathF.Min(1, 0.3f + grow * 1.6f)) : 0;
                dome = r * (0.55f + 0.35f * grow);
            }
            vertices[o] = new Vector3(p.X, baseHeight + dome, p.Z);
            normals[o] = Vector3.UnitY;
            for (var j = 0; j < BubbleSides; j++)
            {
                var (s, c) = MathF.SinCos(MathF.Tau * j / BubbleSides);
                var side = new Vector3(c, 0, s);
                vertices[o + 1 + j] = p + side * (r * 0.75f) + new Vector3(0, baseHeight + dome * 0.7f, 0);
                normals[o + 1 + j] = Vector3.Normalize(side + Vector3.UnitY);
                vertices[o + 1 + BubbleSides + j] = p + side * r + new Vector3(0, baseHeight - 0.002f, 0);
                normals[o + 1 + BubbleSides + j] = Vector3.Normalize(side * 2 + Vector3.UnitY * 0.3f);
            }
        }
        bubbleMesh.MarkChanged();
    }
}
