namespace Brothlane.Engine.Particles;

/// <summary>
/// The particle solver's fixed tuning, in one place. What a scene may change is on <see cref="ParticleSolver"/>;
/// these hold for every scene, and the results (and the tests' exact figures) rest on them.
/// </summary>
internal static class SolverTuning
{
    // Neighbours kept per particle: packed fluid has about two dozen, so a crush still fits.
    public const int MaxNeighbors = 64;

    // Room per particle in the neighbour lists: its fluid neighbours are padded with itself to whole
    // vector blocks, the others follow.
    public const int NeighborStride = MaxNeighbors + BlockLanes;

    // The grid writes whole blocks of candidates past the ones it keeps.
    public const int GatherSlack = BlockLanes;

    // Lanes of the block-wise fluid passes (a 256-bit vector of floats).
    public const int BlockLanes = 8;

    // Colliders that get a bit in a particle's mask; those past them are looked at by every particle.
    public const int MaskedColliders = 64;

    // Non-rope particles per collision work item: enough to be worth handing to another thread.
    public const int LooseChunk = 64;

    // Neighbour search reach in particle radii when it is wider than the fluid kernel: two touching
    // particles and a little over, so no contact is missed.
    public const float SearchReachInRadii = 2.2f;

    // How far, in radii, past its swept path a particle looks for colliders, plus a fixed allowance for
    // the positions the iterations move it to.
    public const float ColliderReachInRadii = 1.5f;
    public const float ColliderMargin = 0.01f;

    // The lowest speed cap honoured, so a cap set to zero does not stop the world dead.
    public const float SlowestSpeedCap = 0.01f;

    // Squared distance under which a fluid neighbour is the particle itself (its padding) and adds no density.
    public const float SelfDistanceSquared = 1e-18f;

    // Distance under which two particles count as coincident: they part along a fixed axis, and add no pull.
    public const float CoincidentDistance = 1e-9f;

    // Several contacts at once push harder than their mean, so a pile stands instead of sinking.
    public const float ContactBoost = 1.5f;

    // Most a particle is corrected in one pass, in radii: a crushed spot must not fling particles.
    public const float MaxCorrectionInRadii = 0.5f;

    // Cohesion pulls below this squared strength are noise and have no direction worth following.
    public const float SmallestPullSquared = 1e-18f;

    // Grid cells allowed per particle slot (and never fewer than the least), so strays cannot spread it thin.
    public const int GridCellsPerSlot = 4;
    public const int GridLeastCells = 64;

    // Share of its span the grid keeps on its longest axis each time it has too many cells.
    public const float GridShrink = 0.75f;

    // Smallest grid cell, for a reach of zero.
    public const float GridSmallestCell = 1e-4f;

    // Items below which a pass stays on the calling thread, and the smallest chunk a thread takes.
    public const int SmallestParallelRun = 256;
    public const int SmallestChunk = 64;

    // Worker threads at most: the passes stop gaining well before this.
    public const int MostWorkers = 7;
}
