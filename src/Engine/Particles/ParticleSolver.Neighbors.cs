using System.Numerics;
using static Brothlane.Engine.Particles.SolverTuning;

namespace Brothlane.Engine.Particles;

public sealed partial class ParticleSolver
{
    // Each particle's neighbours from the grid, one particle at a time (so any thread can take any range),
    // and the colliders near its path. Taken in grid order, a range reads the same few cells over and over.
    private void FindNeighbors(int start, int end)
    {
        var grid = work.Grid;
        var order = grid.Sorted;
        var radiusSquared = searchRadius * searchRadius;
        Span<int> found = stackalloc int[MaxNeighbors + GatherSlack];
        for (var n = start; n < end; n++)
        {
            var i = order[n];
            var count = grid.Gather(Predicted, i, radiusSquared, found, MaxNeighbors);
            Arrange(i, found[..count]);
        }
        FindColliders(order, start, end);
    }

    // Alone on one thread, each pair is tested once; the lists come out as the parallel pass makes them.
    private void FindAllNeighbors()
    {
        var live = work.Live;
        var neighbors = work.Neighbors;
        var neighborCounts = work.NeighborCounts;
        work.Grid.GatherAll(searchRadius * searchRadius, neighbors, NeighborStride, neighborCounts, MaxNeighbors);
        Span<int> found = stackalloc int[MaxNeighbors];
        for (var n = 0; n < work.LiveCount; n++)
        {
            var i = live[n];
            var count = neighborCounts[i];
            var list = neighbors.AsSpan(i * NeighborStride, count);
            if (AllFluid(list))
            {
                // Inside the broth there is nothing to move: the list only needs its padding.
                work.FluidNeighborCounts[i] = count;
                if (Kinds[i] == ParticleKind.Fluid)
                {
                    neighbors.AsSpan(i * NeighborStride + count, SolverWorkspace.Padded(count) - count).Fill(i);
                }
                continue;
            }
            list.CopyTo(found);
            Arrange(i, found[..count]);
        }
        FindColliders(live, 0, work.LiveCount);
    }

    private bool AllFluid(ReadOnlySpan<int> list)
    {
        foreach (var j in list)
        {
            if (Kinds[j] != ParticleKind.Fluid)
            {
                return false;
            }
        }
        return true;
    }

    private void Arrange(int i, Span<int> found)
    {
        var count = found.Length;
        // Fluid neighbours first, so that the density passes read a plain run of them; grid order within each.
        var list = work.Neighbors.AsSpan(i * NeighborStride, NeighborStride);
        var fluid = 0;
        for (var m = 0; m < count; m++)
        {
            var j = found[m];
            if (Kinds[j] == ParticleKind.Fluid)
            {
                list[fluid++] = j;
            }
        }
        var other = fluid;
        if (Kinds[i] == ParticleKind.Fluid)
        {
            other = SolverWorkspace.Padded(fluid);
            list[fluid..other].Fill(i);
        }
        var others = other;
        var rope = Kinds[i] == ParticleKind.Rope;
        for (var m = 0; m < count; m++)
        {
            var j = found[m];
            // A rope's next particles along it never collide with it: its distance passes hold them apart.
            if (Kinds[j] != ParticleKind.Fluid && !(rope && Linked(i, j)))
            {
                list[other++] = j;
            }
        }
        work.NeighborCounts[i] = fluid + other - others;
        work.FluidNeighborCounts[i] = fluid;
    }

    private bool Linked(int i, int j) =>
        Kinds[j] == ParticleKind.Rope && Group[i] == Group[j] && Math.Abs(Sequence[i] - Sequence[j]) <= 2;

    private void FindColliders(int[] particles, int start, int end)
    {
        var shapes = work.Shapes;
        var masks = work.ColliderMasks;
        var count = Math.Min(work.ShapeCount, MaskedColliders);
        for (var n = start; n < end; n++)
        {
            var i = particles[n];
            var reach = Kinds[i] == ParticleKind.Fluid
                ? MathF.Max(kernel.H, Radii[i] * ColliderReachInRadii) + ColliderMargin
                : Radii[i] * ColliderReachInRadii + ColliderMargin;
            var a = Positions[i];
            var b = Predicted[i];
            var min = Vector3.Min(a, b) - new Vector3(reach);
            var max = Vector3.Max(a, b) + new Vector3(reach);
            ulong mask = 0;
            for (var k = 0; k < count; k++)
            {
                var bounds = shapes[k].Bounds;
                var bmin = bounds.Min;
                var bmax = bounds.Max;
                if (max.X >= bmin.X && min.X <= bmax.X && max.Y >= bmin.Y && min.Y <= bmax.Y && max.Z >= bmin.Z && min.Z <= bmax.Z)
                {
                    mask |= 1UL << k;
                }
            }
            masks[i] = mask;
        }
    }
}
