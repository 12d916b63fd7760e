using System.Numerics;
using Brothlane.Engine.Physics;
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
            if (work.LooseCount == 0)
            {
                KeepContacts(i, list);
            }
            else
            {
                list.CopyTo(found);
                Arrange(i, found[..count]);
            }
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
        if (work.LooseCount == 0)
        {
            KeepContacts(i, found);
            return;
        }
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

    // With ropes alone there is nothing to put first: the list only loses a rope's own next links, in place
    // (<paramref name="found"/> may be the list itself).
    private void KeepContacts(int i, Span<int> found)
    {
        var list = work.Neighbors.AsSpan(i * NeighborStride, NeighborStride);
        var rope = Kinds[i] == ParticleKind.Rope;
        var kept = 0;
        for (var m = 0; m < found.Length; m++)
        {
            var j = found[m];
            if (!(rope && Linked(i, j)))
            {
                list[kept++] = j;
            }
        }
        work.NeighborCounts[i] = kept;
        work.FluidNeighborCounts[i] = 0;
    }

    private bool Linked(int i, int j) =>
        Kinds[j] == ParticleKind.Rope && Group[i] == Group[j] && Math.Abs(Sequence[i] - Sequence[j]) <= 2;

    // The colliders near any particle's path this step, in order: the rest of the scene is out of everyone's
    // reach, and each particle then tests only these.
    private void FindNearShapes()
    {
        var live = work.Live;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var radius = 0f;
        for (var n = 0; n < work.LiveCount; n++)
        {
            var i = live[n];
            min = Vector3.Min(min, Vector3.Min(Positions[i], Predicted[i]));
            max = Vector3.Max(max, Vector3.Max(Positions[i], Predicted[i]));
            radius = MathF.Max(radius, Radii[i]);
        }
        var reach = new Vector3(MathF.Max(kernel.H, radius * ColliderReachInRadii) + ColliderMargin);
        min -= reach;
        max += reach;
        var mins = work.ShapeMins;
        var maxes = work.ShapeMaxes;
        var near = work.NearShapes;
        var found = 0;
        for (var k = 0; k < Math.Min(work.ShapeCount, MaskedColliders); k++)
        {
            if (Overlap(min, max, mins[k], maxes[k]))
            {
                near[found++] = k;
            }
        }
        work.NearShapeCount = found;
    }

    private static bool Overlap(Vector3 min, Vector3 max, Vector3 bmin, Vector3 bmax) =>
        max.X >= bmin.X && min.X <= bmax.X && max.Y >= bmin.Y && min.Y <= bmax.Y && max.Z >= bmin.Z && min.Z <= bmax.Z;

    private void FindColliders(int[] particles, int start, int end)
    {
        var mins = work.ShapeMins;
        var maxes = work.ShapeMaxes;
        var masks = work.ColliderMasks;
        var near = work.NearShapes;
        var nearCount = work.NearShapeCount;
        var shapes = work.Shapes;
        var frames = work.Frames;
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
            for (var q = 0; q < nearCount; q++)
            {
                var k = near[q];
                if (Overlap(min, max, mins[k], maxes[k]) && (shapes[k].Kind != ShapeKind.Box || !frames[k].Apart(min, max)))
                {
                    mask |= 1UL << k;
                }
            }
            masks[i] = mask;
        }
    }
}
