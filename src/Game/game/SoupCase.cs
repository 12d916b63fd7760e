using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.Particles;

namespace Brothlane.Cooking;

/// <summary>One soup case: pours while its button is held, until it has given all it holds.</summary>
public sealed class SoupCase : Behaviour
{
    [Authored] internal FluidEmitter? emitter;
    [Authored] internal SoupColor? soupColor;
    [Authored] internal Renderer? soupRenderer;
    [Authored] internal Transform? soupTransform;
    [Authored] internal float emitSpeed = 3;
    [Authored] internal int maxParticle = 500;

    private int Count => soupColor?.ParticleCount ?? 0;

    /// <summary>Particles poured, in units of 200.</summary>
    public float Amount => Count / 200f;

    protected override void Start()
    {
        if (soupRenderer is not null && soupColor is not null)
        {
            var material = soupRenderer.Material;
            material.Color = soupColor.Color;
            soupRenderer.Material = material;
        }
        SetLevel();
    }

    protected override void Update()
    {
        SetLevel();
        if (Count >= maxParticle && emitter is not null)
        {
            emitter.Speed = 0;
        }
    }

    public void OnPussingButton()
    {
        SetLevel();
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

    private void SetLevel()
    {
        if (soupTransform is not null)
        {
            soupTransform.LocalScale = new Vector3(1, 1 - (float)Count / maxParticle, 1);
        }
    }
}
