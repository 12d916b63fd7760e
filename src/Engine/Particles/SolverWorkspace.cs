using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Brothlane.Engine.Physics;
using static Brothlane.Engine.Particles.SolverTuning;

namespace Brothlane.Engine.Particles;

/// <summary>
/// What the solver's passes hand each other within a step, sized with the particle slots so that steps
/// allocate nothing. Per-particle arrays are indexed by particle slot; lists of live entries by position in them.
/// Plain fields: the passes are the only users and read them in their innermost loops.
/// </summary>
internal sealed class SolverWorkspace
{
    // Live particles in slot order, and of them the ones that are not rope.
    public int[] Live = [];
    public int LiveCount;
    public int[] Loose = [];
    public int LooseCount;

    // Each particle's neighbours (NeighborStride slots each): fluid ones first, padded, then the others.
    public int[] Neighbors = [];
    public int[] NeighborCounts = [];
    public int[] FluidNeighborCounts = [];

    // Per fluid neighbour, the density gradient of the current pass as a multiple of the offset between the
    // two, reused by the correction pass (positions do not move in between).
    public float[] GradientScales = [];

    // Density pass results: the density constraint's multiplier, the density relative to rest, and the pull
    // of nearby solid surfaces on it.
    public float[] Lambdas = [];
    public float[] Densities = [];
    public Vector3[] WallGradients = [];

    // A pass's output per particle: position corrections, then (after the iterations) new velocities.
    public Vector3[] Deltas = [];

    // The predicted positions again, one array per axis, for the block-wise fluid passes.
    public float[] Xs = [];
    public float[] Ys = [];
    public float[] Zs = [];

    // Where the particles stood before the current constraint pass, and the same per axis: the pass reads
    // these while it writes the new positions, so each particle's corrections and collisions go in one go.
    public Vector3[] Earlier = [];
    public float[] EarlierXs = [];
    public float[] EarlierYs = [];
    public float[] EarlierZs = [];

    // Velocities once the step's positions are final, per axis, for the viscosity pass.
    public float[] Vxs = [];
    public float[] Vys = [];
    public float[] Vzs = [];

    // The solid colliders of this step, and per particle a bit for each one near its path.
    public ShapeGeometry[] Shapes = new ShapeGeometry[16];
    public int ShapeCount;

    // Their bounds' corners, worked out once a step instead of per particle and pass.
    public Vector3[] ShapeMins = new Vector3[16];
    public Vector3[] ShapeMaxes = new Vector3[16];

    // Each box collider in its own frame.
    public BoxFrame[] Frames = new BoxFrame[16];
    public ulong[] ColliderMasks = [];

    // Of the masked colliders, the ones near any particle this step.
    public readonly int[] NearShapes = new int[MaskedColliders];
    public int NearShapeCount;

    // The ropes with particles, and the span of the live list each one covers.
    public Rope[] Ropes = new Rope[4];
    public int[] RopeLiveStart = new int[4];
    public int[] RopeLiveEnd = new int[4];
    public int RopeCount;

    // Rope particles in order along their rope (slot BaseIndex + k holds the k-th), with their inverse
    // masses: the rope passes walk them as plain runs instead of through the rope's order.
    public Vector3[] RopeAt = [];
    public float[] RopeWeights = [];

    public readonly SpatialGrid Grid = new();

    public void Resize(int size)
    {
        Array.Resize(ref Live, size);
        Array.Resize(ref Loose, size);
        Array.Resize(ref Neighbors, size * NeighborStride);
        Array.Resize(ref NeighborCounts, size);
        Array.Resize(ref FluidNeighborCounts, size);
        Array.Resize(ref Deltas, size);
        Array.Resize(ref Lambdas, size);
        Array.Resize(ref Densities, size);
        Array.Resize(ref WallGradients, size);
        Array.Resize(ref GradientScales, size * NeighborStride);
        Array.Resize(ref Xs, size);
        Array.Resize(ref Ys, size);
        Array.Resize(ref Zs, size);
        Array.Resize(ref Earlier, size);
        Array.Resize(ref EarlierXs, size);
        Array.Resize(ref EarlierYs, size);
        Array.Resize(ref EarlierZs, size);
        Array.Resize(ref Vxs, size);
        Array.Resize(ref Vys, size);
        Array.Resize(ref Vzs, size);
        Array.Resize(ref ColliderMasks, size);
        Array.Resize(ref RopeAt, size);
        Array.Resize(ref RopeWeights, size);
        Grid.EnsureCapacity(size);
    }

    /// <summary>
    /// The positions written so far become the earlier ones, and the earlier buffers take the new positions;
    /// <paramref name="predicted"/> is the solver's array of them.
    /// </summary>
    public void TurnOver(ref Vector3[] predicted)
    {
        (predicted, Earlier) = (Earlier, predicted);
        (Xs, EarlierXs) = (EarlierXs, Xs);
        (Ys, EarlierYs) = (EarlierYs, Ys);
        (Zs, EarlierZs) = (EarlierZs, Zs);
    }

    public void EnsureShapes(int count)
    {
        if (Shapes.Length < count)
        {
            Array.Resize(ref Shapes, count * 2);
            Array.Resize(ref ShapeMins, count * 2);
            Array.Resize(ref ShapeMaxes, count * 2);
            Array.Resize(ref Frames, count * 2);
        }
    }

    public void AddRope(Rope rope, int liveStart, int liveEnd)
    {
        if (RopeCount == Ropes.Length)
        {
            Array.Resize(ref Ropes, Math.Max(4, Ropes.Length * 2));
            Array.Resize(ref RopeLiveStart, Ropes.Length);
            Array.Resize(ref RopeLiveEnd, Ropes.Length);
        }
        RopeLiveStart[RopeCount] = liveStart;
        RopeLiveEnd[RopeCount] = liveEnd;
        Ropes[RopeCount++] = rope;
    }

    // First live entry at or past particle slot <paramref name="slot"/> (the live list is in slot order).
    public int LiveAt(int slot)
    {
        int low = 0, high = LiveCount;
        while (low < high)
        {
            var mid = (low + high) >> 1;
            if (Live[mid] < slot)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }
        return low;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void StoreAxes(int i, Vector3 p)
    {
        Xs[i] = p.X;
        Ys[i] = p.Y;
        Zs[i] = p.Z;
    }

    /// <summary>Fluid neighbour count rounded up to whole blocks.</summary>
    public static int Padded(int count) => (count + BlockLanes - 1) & ~(BlockLanes - 1);

    /// <summary>
    /// Eight values picked by a block of a neighbour list. Unchecked: the lists hold only particle slots (the
    /// padding repeats the particle itself), and every array read this way is sized with the slots.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector256<float> Gather(float[] values, Span<int> index)
    {
        ref var v = ref MemoryMarshal.GetArrayDataReference(values);
        ref var k = ref MemoryMarshal.GetReference(index);
        return Vector256.Create(
            Unsafe.Add(ref v, k), Unsafe.Add(ref v, Unsafe.Add(ref k, 1)),
            Unsafe.Add(ref v, Unsafe.Add(ref k, 2)), Unsafe.Add(ref v, Unsafe.Add(ref k, 3)),
            Unsafe.Add(ref v, Unsafe.Add(ref k, 4)), Unsafe.Add(ref v, Unsafe.Add(ref k, 5)),
            Unsafe.Add(ref v, Unsafe.Add(ref k, 6)), Unsafe.Add(ref v, Unsafe.Add(ref k, 7)));
    }
}
