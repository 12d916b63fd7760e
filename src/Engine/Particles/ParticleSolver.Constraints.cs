/*
 * Works out how far each particle should move in this iteration, from density and from contacts,
 * without moving anything. SolveConstraints reads the earlier positions and writes one delta per
 * particle, so the order of particles doesn't affect the result. For fluid it adds
 * DensityCorrection, which reuses the multipliers and gradient scales left by SolveDensity, and so
 * needs that pass to have run on the same positions.
 */
using System.Numerics;
using System.Runtime.Intrinsics;
using static Brothlane.Engine.Particles.SolverTuning;
using static Brothlane.Engine.Particles.SolverWorkspace;

namespace Brothlane.Engine.Particles;

public sealed partial class ParticleSolver
{
    // Each particle's correction for this iteration, from where everyone stood before it (the earlier
    // positions, which nothing writes during the pass): the fluid's density, and contacts (ropes with
    // everything, fluid with ropes). The collisions then apply them.
    private void SolveConstraints(int[] indices, int start, int end)
    {
        var earlier = work.Earlier;
        var neighbors = work.Neighbors;
        var neighborCounts = work.NeighborCounts;
        var deltas = work.Deltas;
        var density = solveDensity;
        for (var n = start; n < end; n++)
        {
            var i = indices[n];
            if (InverseMass[i] == 0)
            {
                // Written rather than skipped, because CollideParticles adds the delta of pinned
                // loose particles too, and an old one would move them.
                deltas[i] = Vector3.Zero;
                continue;
            }
            var pi = earlier[i];
            var kind = Kinds[i];
            var delta = Vector3.Zero;
            var offset = i * NeighborStride;
            var count = neighborCounts[i];
            var first = 0;
            var shift = 0;
            if (kind == ParticleKind.Fluid)
            {
                first = work.FluidNeighborCounts[i];
                // Contacts start after the padded fluid run: with 5 fluid neighbours padded to 8,
                // shift is 3 and m = 5 reads slot 8. Fluid pairs are left to the density, so m
                // starts past them.
                shift = Padded(first) - first;
                if (density)
                {
                    var lambdaI = work.Lambdas[i];
                    delta += work.WallGradients[i] * lambdaI;
                    delta += DensityCorrection(pi, offset, first, lambdaI);
                }
            }
            var push = Vector3.Zero;
            var contacts = 0;
            for (var m = first; m < count; m++)
            {
                var j = neighbors[offset + shift + m];
                var d = pi - earlier[j];
                var r2 = d.LengthSquared();
                var reach = Radii[i] + Radii[j];
                if (r2 >= reach * reach)
                {
                    continue;
                }
                var distance = MathF.Sqrt(r2);
                // Coincident particles part along a fixed axis, in opposite directions.
                var normal = distance > CoincidentDistance ? d / distance : new Vector3(0, i < j ? 1 : -1, 0);
                var wi = InverseMass[i];
                var wj = InverseMass[j];
                // Each side takes only its own share of the overlap, by inverse mass: half between
                // equals, all of it against a pinned neighbour. The divisor can't be zero, as wi
                // isn't.
                push += normal * ((reach - distance) * (wi / (wi + wj)));
                contacts++;
            }
            // One contact is resolved in full; several are averaged and then scaled, so that a
            // crowded particle doesn't add up every push.
            delta += contacts > 1 ? push / contacts * ContactBoost : push;
            var limit = Radii[i] * MaxCorrectionInRadii;
            var size = delta.LengthSquared();
            // Shortens an oversized correction without turning it.
            deltas[i] = size > limit * limit ? delta * (limit / MathF.Sqrt(size)) : delta;
        }
    }

    // These are the positions the density pass saw, so its gradients still hold.
    private Vector3 DensityCorrection(Vector3 pi, int offset, int count, float lambdaI)
    {
        var neighbors = work.Neighbors;
        var gradientScales = work.GradientScales;
        var lambdas = work.Lambdas;
        var xs = work.EarlierXs;
        var ys = work.EarlierYs;
        var zs = work.EarlierZs;
        var lanes = Vector256<float>.Count;
        var pxv = Vector256.Create(pi.X);
        var pyv = Vector256.Create(pi.Y);
        var pzv = Vector256.Create(pi.Z);
        var lambdaIv = Vector256.Create(lambdaI);
        var sx = Vector256<float>.Zero;
        var sy = Vector256<float>.Zero;
        var sz = Vector256<float>.Zero;
        for (var m = 0; m < count; m += lanes)
        {
            // Padding lanes have no gradient and no offset: they add nothing.
            var index = neighbors.AsSpan(offset + m, lanes);
            // The two multipliers are summed, so a particle at or below rest density still yields
            // to a compressed neighbour. Each scale sits in the same slot as the neighbour it
            // belongs to.
            var weight = Vector256.Create(gradientScales.AsSpan(offset + m, lanes)) * (lambdaIv + Gather(lambdas, index));
            sx += (pxv - Gather(xs, index)) * weight;
            sy += (pyv - Gather(ys, index)) * weight;
            sz += (pzv - Gather(zs, index)) * weight;
        }
        return new Vector3(Vector256.Sum(sx), Vector256.Sum(sy), Vector256.Sum(sz));
    }
}
