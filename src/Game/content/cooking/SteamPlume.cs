/*
 * Start staggers the puffs' ages; Update then advances each age, derives height, size and opacity
 * from it, and sends a puff that reaches `lifetime` back to the bottom at an origin from
 * NewOrigin.
 */
using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>Soft puffs of steam rising from the pot, recycled so that nothing is made while it runs.</summary>
public sealed class SteamPlume : Behaviour
{
    public Transform[] puffs = [];
    public Renderer[] puffRenderers = [];
    public float rise = 0.55f;
    public float lifetime = 2.4f;
    public float spread = 0.35f;

    private float[] ages = [];
    private Vector3[] origins = [];

    protected override void Start()
    {
        ages = new float[puffs.Length];
        origins = new Vector3[puffs.Length];
        for (var i = 0; i < puffs.Length; i++)
        {
            // Three puffs at the default lifetime start at ages 0, 0.8 and 1.6, so they never rise
            // in step.
            ages[i] = lifetime * i / Math.Max(1, puffs.Length);
            origins[i] = NewOrigin(i);
        }
    }

    private Vector3 NewOrigin(int i)
    {
        var angle = i * 2.399f + Time.GameTime * 0.7f;
        // Fixed per index, between 0.3 and about 0.94 of `spread`; only the angle changes between
        // rounds.
        var radius = spread * (0.3f + 0.7f * ((i * 37 % 11) / 11f));
        return new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
    }

    protected override void Update()
    {
        for (var i = 0; i < puffs.Length; i++)
        {
            ages[i] += Time.DeltaTime;
            if (ages[i] >= lifetime)
            {
                // Subtracting keeps the overshoot, so the puffs stay evenly spaced.
                ages[i] -= lifetime;
                origins[i] = NewOrigin(i);
            }
            var t = ages[i] / lifetime;
            var sway = MathF.Sin(Time.GameTime * 1.3f + i) * 0.06f * t;
            puffs[i].LocalPosition = origins[i] + new Vector3(sway, rise * t * 1.6f, sway * 0.5f);
            puffs[i].LocalScale = Vector3.One * (0.12f + 0.28f * t);
            if (i < puffRenderers.Length && puffRenderers[i].SharedMaterial is { } material)
            {
                // Fades in quickly, out slowly.
                var alpha = MathF.Min(t * 5, 1) * (1 - t) * 0.35f;
                // Alpha peaks at 0.28 when t is 0.2 and is zero at both ends, which hides the jump
                // back down. Puffs sharing one material would share the last alpha written.
                material.Color = material.Color with { A = alpha };
            }
        }
    }
}
