using System.Numerics;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Content.Cooking.Liquid;

/// <summary>
/// The water in the pot: a rippling top that simmers, and boils harder as the boil meter fills: small
/// bubbles swell on the surface and burst, each burst sending out a ring. Everything lives in two
/// meshes rewritten in place.
/// </summary>
public sealed class PotWater : Behaviour
{
    public const int MaxBubbles = 40;
    private const int BubbleSides = 8;
    private const int BubbleVertices = 1 + BubbleSides * 2;

    [Authored] internal MeshRenderer? surface;
    [Authored] internal MeshRenderer? bubbles;

    /// <summary>The water's height in the pot's units.</summary>
    [Authored] internal float level = 0.5f;

    /// <summary>Bubbles a second at a simmer and at a full boil.</summary>
    [Authored] internal float simmerRate = 6;
    [Authored] internal float boilRate = 60;

    private readonly RippleField ripples = new() { Swell = 0.0012f, RingLife = 0.55f, RingWidth = 0.03f };
    private readonly Vector3[] bubbleAt = new Vector3[MaxBubbles];
    private readonly float[] bubbleAge = new float[MaxBubbles];
    private readonly float[] bubbleLife = new float[MaxBubbles];
    private readonly float[] bubbleSize = new float[MaxBubbles];
    private LiquidSurfaceMesh? water;
    private Mesh? bubbleMesh;
    private Slider? meter;
    private float pending;
    private float boil;
    private uint seed = 0x6C8E9CF5u;

    /// <summary>How hard the water boils, 0 (simmer) to 1; it never calms down again within a game.</summary>
    public float Boil => boil;

    public RippleField Ripples => ripples;

    protected override void Start()
    {
        if (surface is not null)
        {
            water = new LiquidSurfaceMesh("PotWater") { Middle = new Color(0.85f, 0.9f, 0.95f, 0.62f), Edge = new Color(1, 1, 1, 0.45f) };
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

    private float Next()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }

    protected override void LateUpdate()
    {
        if (!Display.IsWatched)
        {
            return;
        }
        // the meter is only found while the boiling screen shows; once seen it is kept
        if (meter is null && Time.FrameCount % 30 == 0)
        {
            meter = SceneObject.FindFirst<BoilMeter>()?.GetComponent<Slider>();
        }
        if (meter is not null && meter.MaxValue > meter.MinValue)
        {
            boil = MathF.Max(boil, Math.Clamp((meter.Value - meter.MinValue) / (meter.MaxValue - meter.MinValue), 0, 1));
        }
        var now = Time.GameTime;
        ripples.Swell = 0.0008f + 0.003f * boil;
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
            var radius = reach * MathF.Sqrt(Next());
            bubbleAt[b] = new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
            bubbleAge[b] = 0;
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
        surface?.SharedMaterial?.SetFloat(LiquidPool.WallRadius, Vessels.Pot.RadiusAt(level) * surface.Transform.LossyScale.X);
        if (bubbleMesh is not null)
        {
            ShapeBubbles(now);
        }
    }

    private void ShapeBubbles(float now)
    {
        var vertices = bubbleMesh!.Vertices;
        var normals = bubbleMesh.Normals;
        for (var b = 0; b < MaxBubbles; b++)
        {
            var o = b * BubbleVertices;
            var alive = bubbleAge[b] < bubbleLife[b];
            var grow = alive ? bubbleAge[b] / bubbleLife[b] : 0;
            // swells quickly, then hangs a moment before it bursts
            var r = alive ? bubbleSize[b] * MathF.Sqrt(MathF.Min(1, grow * 1.6f)) : 0;
            var p = bubbleAt[b];
            var baseHeight = level + ripples.Sample(new Vector2(p.X, p.Z), now, out _);
            var dome = r * (0.55f + 0.35f * grow);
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
