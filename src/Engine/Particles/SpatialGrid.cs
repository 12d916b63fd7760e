using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using static Brothlane.Engine.Particles.SolverTuning;

namespace Brothlane.Engine.Particles;

/// <summary>
/// A dense grid over the particles, one search reach per cell, rebuilt each step by counting sort.
/// A few strays (a drop falling off the table) must not spread the grid thin: the grid then covers the
/// bulk and strays share its border cells, which still keeps every neighbour within one cell.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>
    /// Whether searches test 256-bit blocks of candidates: where the machine runs such vectors natively, unless
    /// BROTHLANE_SCALAR_SOLVER=1 asks for the one-at-a-time search (read once, so tests and CI can run that
    /// path on any machine). Both give the same lists.
    /// </summary>
    public static readonly bool VectorsByDefault =
        Vector256.IsHardwareAccelerated && Environment.GetEnvironmentVariable("BROTHLANE_SCALAR_SOLVER") != "1";

    public bool UseVectors = VectorsByDefault;

    // cellStart[c + 1] is the first sorted slot of cell c; cellStart[cells + 1] is the count.
    private int[] cellStart = new int[3];
    private int[] sorted = [];
    // One particle's finds ahead of it in grid order, by sorted slot, during the one-sweep search.
    private int[] ahead = [];
    private float[] xs = [];
    private float[] ys = [];
    private float[] zs = [];
    private int[] cellOf = [];
    private int maxCells = 1;
    private Vector3 origin;
    private float inverseCell;
    private int nx;
    private int ny;
    private int nz;
    private int particleCount;

    /// <summary>The particles of the last build in grid order, cell by cell.</summary>
    public int[] Sorted => sorted;

    public void EnsureCapacity(int particles)
    {
        Array.Resize(ref sorted, particles + Vector256<int>.Count);
        Array.Resize(ref ahead, particles + Vector256<int>.Count);
        Array.Resize(ref xs, particles + Vector256<float>.Count);
        Array.Resize(ref ys, particles + Vector256<float>.Count);
        Array.Resize(ref zs, particles + Vector256<float>.Count);
        Array.Resize(ref cellOf, particles);
        maxCells = Math.Max(GridLeastCells, particles * GridCellsPerSlot);
        Array.Resize(ref cellStart, maxCells + 2);
    }

    public void Build(Vector3[] positions, int[] live, int count, float reach)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var n = 0; n < count; n++)
        {
            var p = positions[live[n]];
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var size = MathF.Max(reach, GridSmallestCell);
        Vector3? mean = null;
        while (true)
        {
            var extent = max - min;
            nx = (int)(extent.X / size) + 1;
            ny = (int)(extent.Y / size) + 1;
            nz = (int)(extent.Z / size) + 1;
            if ((long)nx * ny * nz <= maxCells)
            {
                break;
            }
            var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
            mean ??= Mean(positions, live, count);
            var centre = Math.Clamp(mean.Value[axis], min[axis], max[axis]);
            min[axis] = centre - (centre - min[axis]) * GridShrink;
            max[axis] = centre + (max[axis] - centre) * GridShrink;
        }
        origin = min;
        inverseCell = 1 / size;
        var cells = nx * ny * nz;
        var starts = cellStart.AsSpan(0, cells + 2);
        starts.Clear();
        for (var n = 0; n < count; n++)
        {
            var i = live[n];
            var c = CellIndex(positions[i]);
            cellOf[i] = c;
            starts[c + 1]++;
        }
        for (var c = 1; c <= cells; c++)
        {
            starts[c] += starts[c - 1];
        }
        // starts[c + 1] now marks the end of cell c; filling back to front walks it down to the cell's start.
        for (var n = count - 1; n >= 0; n--)
        {
            var i = live[n];
            var at = --starts[cellOf[i] + 1];
            sorted[at] = i;
            var p = positions[i];
            xs[at] = p.X;
            ys[at] = p.Y;
            zs[at] = p.Z;
        }
        starts[cells + 1] = count;
        particleCount = count;
    }

    private static Vector3 Mean(Vector3[] positions, int[] live, int count)
    {
        var sum = Vector3.Zero;
        for (var n = 0; n < count; n++)
        {
            sum += positions[live[n]];
        }
        return sum / Math.Max(count, 1);
    }

    private int CellIndex(Vector3 p)
    {
        var x = Math.Clamp((int)((p.X - origin.X) * inverseCell), 0, nx - 1);
        var y = Math.Clamp((int)((p.Y - origin.Y) * inverseCell), 0, ny - 1);
        var z = Math.Clamp((int)((p.Z - origin.Z) * inverseCell), 0, nz - 1);
        return (z * ny + y) * nx + x;
    }

    /// <summary>
    /// Writes the particles within reach of particle <paramref name="self"/> (itself excluded), at most
    /// <paramref name="max"/>, in grid order; returns how many. The output needs room for a block more than that.
    /// </summary>
    public int Gather(Vector3[] positions, int self, float radiusSquared, Span<int> output, int max)
    {
        var p = positions[self];
        var cx = Math.Clamp((int)((p.X - origin.X) * inverseCell), 0, nx - 1);
        var cy = Math.Clamp((int)((p.Y - origin.Y) * inverseCell), 0, ny - 1);
        var cz = Math.Clamp((int)((p.Z - origin.Z) * inverseCell), 0, nz - 1);
        var x0 = Math.Max(cx - 1, 0);
        var x1 = Math.Min(cx + 1, nx - 1);
        var count = 0;
        for (var z = Math.Max(cz - 1, 0); z <= Math.Min(cz + 1, nz - 1); z++)
        {
            for (var y = Math.Max(cy - 1, 0); y <= Math.Min(cy + 1, ny - 1); y++)
            {
                var row = (z * ny + y) * nx;
                var from = cellStart[row + x0 + 1];
                var to = cellStart[row + x1 + 2];
                count = Scan(p, from, to, self, radiusSquared, output, count, max);
                if (count == max)
                {
                    return count;
                }
            }
        }
        return count;
    }

    /// <summary>
    /// Every particle's neighbours, as <see cref="Gather"/> gives them, in one sweep that tests each pair once:
    /// particles are visited in grid order and look only ahead, handing themselves to the ones they find. The
    /// lists come out the same, order and cut-off at <paramref name="max"/> included, because each list fills in
    /// grid order either way. A list needs room for a block more than <paramref name="max"/>.
    /// </summary>
    public void GatherAll(float radiusSquared, int[] lists, int stride, int[] counts, int max)
    {
        var total = particleCount;
        for (var s = 0; s < total; s++)
        {
            counts[sorted[s]] = 0;
        }
        var vectors = UseVectors;
        var limit = Vector256.Create(radiusSquared);
        ref var finds = ref MemoryMarshal.GetArrayDataReference(ahead);
        for (var s = 0; s < total; s++)
        {
            var self = sorted[s];
            var p = new Vector3(xs[s], ys[s], zs[s]);
            var px = Vector256.Create(p.X);
            var py = Vector256.Create(p.Y);
            var pz = Vector256.Create(p.Z);
            var cx = Math.Clamp((int)((p.X - origin.X) * inverseCell), 0, nx - 1);
            var cy = Math.Clamp((int)((p.Y - origin.Y) * inverseCell), 0, ny - 1);
            var cz = Math.Clamp((int)((p.Z - origin.Z) * inverseCell), 0, nz - 1);
            var x0 = Math.Max(cx - 1, 0);
            var x1 = Math.Min(cx + 1, nx - 1);
            // First every find ahead, kept without a branch on each one; then the pairs are handed out.
            var found = 0;
            for (var z = Math.Max(cz - 1, 0); z <= Math.Min(cz + 1, nz - 1); z++)
            {
                for (var y = Math.Max(cy - 1, 0); y <= Math.Min(cy + 1, ny - 1); y++)
                {
                    var row = (z * ny + y) * nx;
                    var from = Math.Max(cellStart[row + x0 + 1], s + 1);
                    var to = cellStart[row + x1 + 2];
                    for (var b = from; b < to; b += Vector256<float>.Count)
                    {
                        uint bits;
                        if (vectors)
                        {
                            var dx = Vector256.Create(xs.AsSpan(b, Vector256<float>.Count)) - px;
                            var dy = Vector256.Create(ys.AsSpan(b, Vector256<float>.Count)) - py;
                            var dz = Vector256.Create(zs.AsSpan(b, Vector256<float>.Count)) - pz;
                            var near = Vector256.LessThan(dx * dx + dy * dy + dz * dz, limit).AsInt32();
                            if (Avx512F.VL.IsSupported)
                            {
                                // The near lanes' slots packed to the front in one instruction, written as a whole block.
                                near &= Vector256.LessThan(Lanes, Vector256.Create(to - b));
                                var picked = Avx512F.VL.Compress(Vector256<int>.Zero, near, Lanes + Vector256.Create(b));
                                picked.StoreUnsafe(ref Unsafe.Add(ref finds, found));
                                found += BitOperations.PopCount(near.ExtractMostSignificantBits());
                                continue;
                            }
                            bits = near.ExtractMostSignificantBits();
                            bits &= (1u << Math.Min(Vector256<float>.Count, to - b)) - 1;
                        }
                        else
                        {
                            bits = NearOneByOne(p, b, Math.Min(b + Vector256<float>.Count, to), radiusSquared);
                        }
                        found += Keep(ref Unsafe.Add(ref finds, found), b, bits);
                    }
                }
            }
            var own = counts[self];
            var take = Math.Min(found, max - own);
            var ownList = lists.AsSpan(self * stride + own, Math.Max(take, 0));
            for (var k = 0; k < ownList.Length; k++)
            {
                ownList[k] = sorted[Unsafe.Add(ref finds, k)];
            }
            counts[self] = own + ownList.Length;
            for (var k = 0; k < found; k++)
            {
                var j = sorted[Unsafe.Add(ref finds, k)];
                ref var theirs = ref counts[j];
                if (theirs < max)
                {
                    lists[j * stride + theirs++] = self;
                }
            }
        }
    }

    private static readonly Vector256<int> Lanes = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);

    // Writes the sorted slots of the block at <paramref name="block"/> whose bits are set, in order, and
    // returns how many: every lane is written and only the set ones are kept, so there is no branch per find.
    // The destination needs room for a whole block.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Keep(ref int destination, int block, uint bits)
    {
        destination = block;
        var at = (int)(bits & 1);
        Unsafe.Add(ref destination, at) = block + 1;
        at += (int)((bits >> 1) & 1);
        Unsafe.Add(ref destination, at) = block + 2;
        at += (int)((bits >> 2) & 1);
        Unsafe.Add(ref destination, at) = block + 3;
        at += (int)((bits >> 3) & 1);
        Unsafe.Add(ref destination, at) = block + 4;
        at += (int)((bits >> 4) & 1);
        Unsafe.Add(ref destination, at) = block + 5;
        at += (int)((bits >> 5) & 1);
        Unsafe.Add(ref destination, at) = block + 6;
        at += (int)((bits >> 6) & 1);
        Unsafe.Add(ref destination, at) = block + 7;
        return at + (int)((bits >> 7) & 1);
    }

    // A bit for each candidate from slot <paramref name="from"/> (up to a block) within reach of p.
    private uint NearOneByOne(Vector3 p, int from, int to, float radiusSquared)
    {
        var bits = 0u;
        for (var s = from; s < to; s++)
        {
            var dx = xs[s] - p.X;
            var dy = ys[s] - p.Y;
            var dz = zs[s] - p.Z;
            if (dx * dx + dy * dy + dz * dz < radiusSquared)
            {
                bits |= 1u << (s - from);
            }
        }
        return bits;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Scan(Vector3 p, int from, int to, int self, float radiusSquared, Span<int> output, int count, int max)
    {
        var s = from;
        if (UseVectors)
        {
            // Eight candidates at a time; the arrays are padded so a last partial block stays in bounds.
            var px = Vector256.Create(p.X);
            var py = Vector256.Create(p.Y);
            var pz = Vector256.Create(p.Z);
            var limit = Vector256.Create(radiusSquared);
            var me = Vector256.Create(self);
            for (; s < to; s += Vector256<float>.Count)
            {
                var dx = Vector256.Create(xs.AsSpan(s, Vector256<float>.Count)) - px;
                var dy = Vector256.Create(ys.AsSpan(s, Vector256<float>.Count)) - py;
                var dz = Vector256.Create(zs.AsSpan(s, Vector256<float>.Count)) - pz;
                var candidates = Vector256.Create(sorted.AsSpan(s, Vector256<int>.Count));
                var near = Vector256.LessThan(dx * dx + dy * dy + dz * dz, limit).AsInt32() & ~Vector256.Equals(candidates, me);
                if (Avx512F.VL.IsSupported)
                {
                    near &= Vector256.LessThan(Lanes, Vector256.Create(to - s));
                    Avx512F.VL.Compress(Vector256<int>.Zero, near, candidates)
                        .StoreUnsafe(ref Unsafe.Add(ref MemoryMarshal.GetReference(output), count));
                    count += BitOperations.PopCount(near.ExtractMostSignificantBits());
                    if (count >= max)
                    {
                        return max;
                    }
                    continue;
                }
                var bits = near.ExtractMostSignificantBits();
                var valid = Math.Min(Vector256<float>.Count, to - s);
                bits &= (1u << valid) - 1;
                // Every lane is written and only the near ones are kept: no branch on how many there are.
                ref var slot = ref Unsafe.Add(ref MemoryMarshal.GetReference(output), count);
                Unsafe.Add(ref slot, 0) = candidates.GetElement(0);
                var at = (int)(bits & 1);
                Unsafe.Add(ref slot, at) = candidates.GetElement(1);
                at += (int)((bits >> 1) & 1);
                Unsafe.Add(ref slot, at) = candidates.GetElement(2);
                at += (int)((bits >> 2) & 1);
                Unsafe.Add(ref slot, at) = candidates.GetElement(3);
                at += (int)((bits >> 3) & 1);
                Unsafe.Add(ref slot, at) = candidates.GetElement(4);
                at += (int)((bits >> 4) & 1);
                Unsafe.Add(ref slot, at) = candidates.GetElement(5);
                at += (int)((bits >> 5) & 1);
                Unsafe.Add(ref slot, at) = candidates.GetElement(6);
                at += (int)((bits >> 6) & 1);
                Unsafe.Add(ref slot, at) = candidates.GetElement(7);
                at += (int)((bits >> 7) & 1);
                count += at;
                if (count >= max)
                {
                    return max;
                }
            }
            return count;
        }
        for (; s < to; s++)
        {
            var dx = xs[s] - p.X;
            var dy = ys[s] - p.Y;
            var dz = zs[s] - p.Z;
            if (dx * dx + dy * dy + dz * dz < radiusSquared)
            {
                var j = sorted[s];
                if (j == self)
                {
                    continue;
                }
                output[count++] = j;
                if (count == max)
                {
                    return count;
                }
            }
        }
        return count;
    }
}
