using System.Numerics;

namespace Brothlane.Engine.Particles;

/// <summary>
/// A dense grid over the particles' bounding box, rebuilt each step by counting sort. Cells grow when
/// the particles spread so far that the grid would outgrow its budget, so memory stays fixed.
/// </summary>
internal sealed class SpatialGrid
{
    // Cells per search reach: finer cells scan less empty space around each particle.
    private const int CellsPerReach = 2;

    private int[] cellStart = new int[1];
    private int[] sorted = [];
    private Vector3[] sortedPositions = [];
    private int[] cellOf = [];
    private int maxCells = 1;
    private Vector3 origin;
    private float inverseCell;
    private int nx;
    private int ny;
    private int nz;

    public void EnsureCapacity(int particles)
    {
        Array.Resize(ref sorted, particles);
        Array.Resize(ref sortedPositions, particles);
        Array.Resize(ref cellOf, particles);
        maxCells = Math.Max(64, particles * 4 * CellsPerReach * CellsPerReach);
        Array.Resize(ref cellStart, maxCells + 1);
    }

    public void Build(Vector3[] positions, int[] live, int count, float reach)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var sum = Vector3.Zero;
        for (var n = 0; n < count; n++)
        {
            var p = positions[live[n]];
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            sum += p;
        }
        var size = MathF.Max(reach / CellsPerReach, 1e-4f);
        // A few strays (a drop falling off the table) must not spread the grid thin: the grid covers
        // the bulk and strays share its border cells, which keeps every neighbour within one cell.
        var mean = sum / Math.Max(count, 1);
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
            var low = min[axis];
            var high = max[axis];
            var centre = Math.Clamp(mean[axis], low, high);
            min[axis] = centre - (centre - low) * 0.75f;
            max[axis] = centre + (high - centre) * 0.75f;
        }
        origin = min;
        inverseCell = 1 / size;
        var cells = nx * ny * nz;
        Array.Clear(cellStart, 0, cells + 1);
        for (var n = 0; n < count; n++)
        {
            var i = live[n];
            var c = CellIndex(positions[i]);
            cellOf[i] = c;
            cellStart[c + 1]++;
        }
        for (var c = 0; c < cells; c++)
        {
            cellStart[c + 1] += cellStart[c];
        }
        // Fill back to front so each cell keeps the particles' slot order.
        for (var n = count - 1; n >= 0; n--)
        {
            var i = live[n];
            var c = cellOf[i];
            var at = --cellStart[c + 1];
            sorted[at] = i;
            sortedPositions[at] = positions[i];
        }
        // cellStart[c + 1] now holds each cell's start; shift it back to cellStart[c].
        for (var c = 0; c < cells; c++)
        {
            cellStart[c] = cellStart[c + 1];
        }
        cellStart[cells] = count;
        for (var c = cells - 1; c >= 0; c--)
        {
            // Starts must be non-decreasing; cells with no particles borrow the next start.
            if (cellStart[c] > cellStart[c + 1])
            {
                cellStart[c] = cellStart[c + 1];
            }
        }
    }

    private int CellIndex(Vector3 p)
    {
        var x = Math.Clamp((int)((p.X - origin.X) * inverseCell), 0, nx - 1);
        var y = Math.Clamp((int)((p.Y - origin.Y) * inverseCell), 0, ny - 1);
        var z = Math.Clamp((int)((p.Z - origin.Z) * inverseCell), 0, nz - 1);
        return (z * ny + y) * nx + x;
    }

    /// <summary>Writes the particles within reach of particle <paramref name="self"/> (itself excluded); returns how many.</summary>
    public int Gather(Vector3[] positions, int self, float radiusSquared, int[] output, int offset, int max)
    {
        var p = positions[self];
        var cx = Math.Clamp((int)((p.X - origin.X) * inverseCell), 0, nx - 1);
        var cy = Math.Clamp((int)((p.Y - origin.Y) * inverseCell), 0, ny - 1);
        var cz = Math.Clamp((int)((p.Z - origin.Z) * inverseCell), 0, nz - 1);
        const int span = CellsPerReach;
        var x0 = Math.Max(cx - span, 0);
        var x1 = Math.Min(cx + span, nx - 1);
        var count = 0;
        for (var z = Math.Max(cz - span, 0); z <= Math.Min(cz + span, nz - 1); z++)
        {
            for (var y = Math.Max(cy - span, 0); y <= Math.Min(cy + span, ny - 1); y++)
            {
                var row = (z * ny + y) * nx;
                var from = cellStart[row + x0];
                var to = cellStart[row + x1 + 1];
                // Positions copied in cell order: the scan reads memory front to back.
                for (var s = from; s < to; s++)
                {
                    if (Vector3.DistanceSquared(p, sortedPositions[s]) < radiusSquared)
                    {
                        var j = sorted[s];
                        if (j == self)
                        {
                            continue;
                        }
                        output[offset + count++] = j;
                        if (count == max)
                        {
                            return count;
                        }
                    }
                }
            }
        }
        return count;
    }
}
