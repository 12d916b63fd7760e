/*
 * Holds a fluid's colour, passing changes on to its material, and counts particles through the
 * emitter's events. The soup cases, the bowl and the soup phase all read this count to limit,
 * match and score the pouring.
 */
using Brothlane.Engine;
using Brothlane.Engine.Particles;

namespace Brothlane.Cooking;

/// <summary>The colour of one body of fluid and how many particles its emitter has emitted.</summary>
public sealed class SoupColor : Behaviour
{
    [Authored] internal FluidEmitter? emitter;
    [Authored] internal Material? material;
    [Authored] internal Color color = Color.White;

    /// <summary>
    /// A running total of emissions, not of living particles: kills do not lower it, so a lost
    /// particle still counts as poured.
    /// </summary>
    private int particleCount;

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            if (material is not null)
            {
                material.Color = value;
            }
        }
    }

    public int ParticleCount => particleCount;

    protected override void Start()
    {
        particleCount = 0;
        // Assigning through the property pushes the authored colour into the material.
        Color = color;
        if (emitter is not null)
        {
            emitter.EmittedParticle += OnEmit;
            emitter.KilledParticle += OnKillParticle;
        }
    }

    protected override void OnDestroy()
    {
        // Unhooks the handlers so that a surviving emitter does not go on calling a destroyed
        // component.
        if (emitter is not null)
        {
            emitter.EmittedParticle -= OnEmit;
            emitter.KilledParticle -= OnKillParticle;
        }
    }

    public void OnEmit(FluidEmitter source, int particleIndex) => particleCount++;

    public void OnKillParticle(FluidEmitter source, int particleIndex)
    {
    }
}
