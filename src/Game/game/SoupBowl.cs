/*
 * Compares emitted particle counts every frame and runs the bowl's emitter while it lags behind
 * the two cases together. With 200 left and 100 right it emits until its own count reaches 300,
 * then its speed drops to 0.
 */
using Brothlane.Engine;
using Brothlane.Engine.Particles;

namespace Brothlane.Cooking;

/// <summary>The bowl's own broth: keeps pace with what both cases have poured.</summary>
public sealed class SoupBowl : Behaviour
{
    [Authored] internal FluidEmitter? emitter;
    [Authored] internal SoupColor? soupColor;
    [Authored] internal SoupColor? leftSoupColor;
    [Authored] internal SoupColor? rightSoupColor;
    [Authored] internal float emitSpeed = 3;

    protected override void Update()
    {
        if (emitter is null || soupColor is null || leftSoupColor is null || rightSoupColor is null)
        {
            return;
        }
        emitter.Speed = soupColor.ParticleCount < leftSoupColor.ParticleCount + rightSoupColor.ParticleCount ? emitSpeed : 0;
    }
}
