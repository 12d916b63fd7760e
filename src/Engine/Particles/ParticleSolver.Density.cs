/*
 * Measures how compressed each fluid particle is and turns that into the multiplier
 * SolveConstraints uses to spread the fluid. SolveDensity walks the padded run of fluid neighbours
 * one vector at a time, adds nearby walls through the collider mask, and stores a gradient scale
 * per neighbour slot and the wall gradient, density and multiplier per particle. It needs the
 * neighbour lists and masks built first, and must run before the position buffers turn over, since
 * it reads the current ones.
 */
using System.Numerics;
using System.Runtime.Intrinsics;
using Brothlane.Engine.Physics;
using static Brothlane.Engine.Particles.SolverTuning;
using static Brothlane.Engine.Particles.SolverWorkspace;

namespace Brothlane.Engine.Particles;

public sealed partial class ParticleSolver
{
    // Each fluid particle's density from its fluid neighbours and the walls near it, and the multiplier that
    // would bring it back to rest; the gradients are kept for the constraint pass.
    private void SolveDensity(int start, int end)
    {
        var live = work.Live;
        var neighbors = work.Neighbors;
        var fluidNeighborCounts = work.FluidNeighborCounts;
        var gradientScales = work.GradientScales;
        var xs = work.Xs;
        var ys = work.Ys;
        var zs = work.Zs;
        var masks = work.ColliderMasks;
        var shapes = work.Shapes;
        var frames = work.Frames;
        var h = kernel.H;
        var h2 = h * h;
        var inverseRest = kernel.InverseRestDensity;
        var poly6 = kernel.Poly6Factor;
        // The gradient with the rest density folded in.
        var spiky = kernel.SpikyFactor * inverseRest;
        var lanes = Vector256<float>.Count;
        var h2v = Vector256.Create(h2);
        var hv = Vector256.Create(h);
        var tiny = Vector256.Create(SelfDistanceSquared);
        var poly6v = Vector256.Create(poly6);
        var spikyv = Vector256.Create(spiky);
        for (var n = start; n < end; n++)
        {
            var i = live[n];
            if (Kinds[i] != ParticleKind.Fluid)
            {
                continue;
            }
            var pi = Predicted[i];
            var pxv = Vector256.Create(pi.X);
            var pyv = Vector256.Create(pi.Y);
            var pzv = Vector256.Create(pi.Z);
            var densityv = Vector256<float>.Zero;
            var gxv = Vector256<float>.Zero;
            var gyv = Vector256<float>.Zero;
            var gzv = Vector256<float>.Zero;
            var sumv = Vector256<float>.Zero;
            var offset = i * NeighborStride;
            var count = fluidNeighborCounts[i];
            // The last round may run past count into the padding, which holds i itself and is
            // masked out below: with 5 neighbours, one round reads 5 real slots and 3 padding
            // ones.
            for (var m = 0; m < count; m += lanes)
            {
                var index = neighbors.AsSpan(offset + m, lanes);
                var dx = pxv - Gather(xs, index);
                var dy = pyv - Gather(ys, index);
                var dz = pzv - Gather(zs, index);
                var r2 = dx * dx + dy * dy + dz * dz;
                // Drops neighbours out of reach, and also i itself and anything almost on top of
                // it, for which r is near zero.
                var near = Vector256.LessThan(r2, h2v) & Vector256.GreaterThanOrEqual(r2, tiny);
                var x = h2v - r2;
                densityv += (poly6v * x * x * x) & near;
                var r = Vector256.Sqrt(r2);
                var y = hv - r;
                // At r = 0 the division gives no finite number; the bitwise mask turns that lane
                // to zero, so it doesn't reach the sums.
                var scale = (spikyv * y * y / r) & near;
                // Kept without a direction: multiplied by the offset between the two particles it
                // gives the gradient, which DensityCorrection rebuilds from the same positions.
                scale.CopyTo(gradientScales.AsSpan(offset + m, lanes));
                var gx = dx * scale;
                var gy = dy * scale;
                var gz = dz * scale;
                gxv += gx;
                gyv += gy;
                gzv += gz;
                sumv += gx * gx + gy * gy + gz * gz;
            }
            // The loop masks out i, so its own share is added here.
            var density = kernel.SelfDensity + Vector256.Sum(densityv);
            var gradI = new Vector3(Vector256.Sum(gxv), Vector256.Sum(gyv), Vector256.Sum(gzv));
            var sumGrad = Vector256.Sum(sumv);
            // Solid surfaces nearby count towards the density as if they were packed fluid.
            var wallGradient = Vector3.Zero;
            var mask = masks[i];
            while (mask != 0)
            {
                var k = BitOperations.TrailingZeroCount(mask);
                mask &= mask - 1;
                float distance;
                Vector3 normal;
                if (shapes[k].Kind == ShapeKind.Box)
                {
                    if (!frames[k].Within(pi, h, out distance, out normal))
                    {
                        continue;
                    }
                }
                else
                {
                    distance = shapes[k].SignedDistance(pi, out normal);
                    if (distance >= h)
                    {
                        continue;
                    }
                }
                density += kernel.WallDensity(distance, out var slope);
                // Scaled by the rest density like the neighbour gradients, so that the two can be
                // added in gradI.
                wallGradient += normal * (slope * inverseRest);
            }
            work.WallGradients[i] = wallGradient;
            gradI += wallGradient;
            var relative = density * inverseRest;
            work.Densities[i] = relative;
            // Zero at rest density. A relative density of 1.2 gives 0.2, and over a divisor of 4 a
            // multiplier of -0.05; 0.9 gives a multiplier of 0.
            var constraint = relative - 1;
            // Only pushes apart; cohesion does the pulling, which keeps the surface from clumping.
            work.Lambdas[i] = constraint > 0 ? -constraint / (sumGrad + gradI.LengthSquared() + kernel.Relaxation) : 0;
        }
    }
}
