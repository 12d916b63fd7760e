using Brothlane.Engine;
using Brothlane.Engine.Particles;

namespace Brothlane.Cooking;

/// <summary>One soup case: pours while its button is held, until it has given all it holds.</summary>
public sealed class SoupCase : Behaviour
{
    [Authored] internal FluidEmitter? emitter;
    [Authored] internal SoupColor? soupColor;
    [Authored] internal Renderer? soupRenderer;
    [Authored] internal float emitSpeed = 3;
    [Authored] internal int maxParticle = 500;

    private int Count => soupColor?.ParticleCount ?? 0;

    /// <summary>Particles poured, in units of 200.</summary>
    public float Amount => Count / 200f;

    /// <summary>How full the case still is, 1 (untouched) to 0 (poured its all).</summary>
    public float Fill => maxParticle > 0 ? Math.Clamp(1 - (float)Count / maxParticle, 0, 1) : 0;

    protected override void Start()
    {
        if (soupRenderer is not null && soupColor is not null)
        {
            var material = soupRenderer.Material;
            material.Color = soupColor.Color;
            soupRenderer.Material = material;
        }
    }

    protected override void Update()
    {
        if (Count >= maxParticle && emitter is not null)
        {
            emitter.Speed = 0;
        }
    }

    public void OnPussingButton()
    {
        if (emitter is not null)
        {
            emitter.Speed = Count < maxParticle ? emitSpeed : 0;
        }
    }

    public void OnButtonUp()
    {
        if (emitter is not null)
        {
            emitter.Speed = 0;
        }
    }
}
