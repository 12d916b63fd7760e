/*
 * Adjusts the velocities of live fluid particles and only reads positions. For each one it sums, a
 * block of neighbours at a time, the kernel-weighted velocity differences and the directions
 * towards them, then folds both sums into one new velocity. The range runs over the live list, not
 * over particle slots, and each turn writes just its own particle's velocity. Positions, their
 * per-axis copies, neighbour lists and densities must be filled beforehand.
 */
using System.Numerics;
using System.Runtime.Intrinsics;
using static Brothlane.Engine.Particles.SolverTuning;
using static Brothlane.Engine.Particles.SolverWorkspace;

namespace Brothlane.Engine.Particles;

public sealed partial class ParticleSolver
{
    // From the final positions and velocities: fluid velocities even out with their neighbours' and thin
    // places pull together. Neighbours' velocities come from the per-axis copy the finish left, so each
    // particle's own may be replaced at once.
    private void Viscosity(int start, int end)
    {
        var live = work.Live;
        var neighbors = work.Neighbors;
        var fluidNeighborCounts = work.FluidNeighborCounts;
        var xs = work.Xs;
        var ys = work.Ys;
        var zs = work.Zs;
        var vxs = work.Vxs;
        var vys = work.Vys;
        var vzs = work.Vzs;
        var h = kernel.H;
        var h2 = h * h;
        var viscosity = Math.Clamp(FluidViscosity, 0, 1);
        // Cohesion is an acceleration, so the step's duration turns it into a change of velocity.
        var cohesion = FluidCohesion * stepDt;
        var lanes = Vector256<float>.Count;
        var laneIndex = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        var h2v = Vector256.Create(h2);
        var poly6v = Vector256.Create(kernel.Poly6Factor);
        var tiny = Vector256.Create(CoincidentDistance);
        for (var n = start; n < end; n++)
        {
            var i = live[n];
            // Particles with zero inverse mass are held in place, so they keep the velocity they
            // have.
            if (Kinds[i] != ParticleKind.Fluid || InverseMass[i] == 0)
            {
                continue;
            }
            var pi = Positions[i];
            var vi = Velocities[i];
            var offset = i * NeighborStride;
            var count = fluidNeighborCounts[i];
            var pxv = Vector256.Create(pi.X);
            var pyv = Vector256.Create(pi.Y);
            var pzv = Vector256.Create(pi.Z);
            var vxv = Vector256.Create(vi.X);
            var vyv = Vector256.Create(vi.Y);
            var vzv = Vector256.Create(vi.Z);
            var sx = Vector256<float>.Zero;
            var sy = Vector256<float>.Zero;
            var sz = Vector256<float>.Zero;
            var qx = Vector256<float>.Zero;
            var qy = Vector256<float>.Zero;
            var qz = Vector256<float>.Zero;
            var wv = Vector256<float>.Zero;
            for (var m = 0; m < count; m += lanes)
            {
                // A whole block is read even when fewer neighbours remain; the list's padding
                // keeps the extra lanes on valid indices.
                var index = neighbors.AsSpan(offset + m, lanes);
                var dx = Gather(xs, index) - pxv;
                var dy = Gather(ys, index) - pyv;
                var dz = Gather(zs, index) - pzv;
                var r2 = dx * dx + dy * dy + dz * dz;
                // With 11 neighbours the second block has m = 8 and 3 left, so lanes 0 to 2 count
                // and the rest are zeroed.
                var inside = Vector256.LessThan(laneIndex, Vector256.Create(count - m)).AsSingle();
                var x = h2v - r2;
                // Beyond h the cube turns negative, so without the mask far neighbours would weigh
                // in backwards.
                var w = (poly6v * x * x * x) & Vector256.LessThan(r2, h2v) & inside;
                sx += (Gather(vxs, index) - vxv) * w;
                sy += (Gather(vys, index) - vyv) * w;
                sz += (Gather(vzs, index) - vzv) * w;
                wv += w;
                var r = Vector256.Sqrt(r2);
                // Dividing by r leaves each pull with length w. A zero r gives infinity or NaN,
                // which the mask clears before it can spoil the sums.
                var pullScale = (w / r) & Vector256.GreaterThan(r, tiny);
                qx += dx * pullScale;
                qy += dy * pullScale;
                qz += dz * pullScale;
            }
            var smoothing = new Vector3(Vector256.Sum(sx), Vector256.Sum(sy), Vector256.Sum(sz));
            var pull = new Vector3(Vector256.Sum(qx), Vector256.Sum(qy), Vector256.Sum(qz));
            var weights = Vector256.Sum(wv);
            var v = vi;
            // With no neighbour in reach the weights are zero, and the division below would fail.
            if (weights > 0)
            {
                // Weighted average of the neighbours' velocities: a share of it, so noise dies out.
                v += smoothing * (viscosity / weights);
                // Only thin places pull together (the surface, loose drops), so cohesion never fights the density.
                var thin = 1 - work.Densities[i];
                if (thin > 0 && pull.LengthSquared() > SmallestPullSquared)
                {
                    // Only the direction of the pull is used; its strength comes from the density,
                    // so 0.75 gives a quarter of the full cohesion.
                    v += Vector3.Normalize(pull) * (cohesion * MathF.Min(thin, 1));
                }
            }
            Velocities[i] = v;
        }
    }
}
