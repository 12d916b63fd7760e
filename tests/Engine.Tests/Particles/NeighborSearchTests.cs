/*
 * Compares the results of SpatialGrid's two search paths with each other, with a brute-force
 * check, and through a whole simulation. Cloud supplies fixed point sets, and GatherEach and
 * GatherAll turn a grid built by Grid into one neighbour array per particle, so that both ways of
 * asking can be compared directly. Pour then runs fluid and a rope through a solver with either
 * path, where a difference in the neighbours would show in the final positions. The last test pins
 * down which path is the default.
 */
using System.Numerics;
using System.Runtime.Intrinsics;
using Brothlane.Engine.Particles;
using Brothlane.Engine.Tests.Physics;

namespace Brothlane.Engine.Tests.Particles;

/// <summary>
/// The neighbour search has a vector path and a one-at-a-time path (taken where 256-bit vectors are not
/// native, or when BROTHLANE_SCALAR_SOLVER=1); both must find exactly the same neighbours, in the same order.
/// </summary>
public class NeighborSearchTests
{
    /// <summary>
    /// The most neighbours a search may return for one particle; further ones are dropped.
    /// </summary>
    private const int Max = 64;
    /// <summary>
    /// Entries each list has beyond the limit handed to the search. A list thus takes up 72
    /// entries, and in the sweep the list of particle i starts at i * 72.
    /// </summary>
    private const int Slack = 8;

    // Clouds that reach the search's corners: neighbours exactly at the reach, crowds past the list's
    // cut-off, particles on top of each other, strays that make the grid shrink.
    private static (Vector3[] Positions, float Reach) Cloud(string name)
    {
        // The fixed seed gives every call the same cloud, which lets separately built grids be
        // compared.
        var random = new Random(7);
        Vector3 Within(float size) => new((float)random.NextDouble() * size, (float)random.NextDouble() * size, (float)random.NextDouble() * size);
        switch (name)
        {
            case "scattered":
                return (Enumerable.Range(0, 900).Select(_ => Within(0.5f)).ToArray(), 0.05f);
            // The cube's diagonal is about 0.052 against a reach of 0.04, so many particles have
            // far more than 64 of the other 149 within reach.
            case "crowded":
                return (Enumerable.Range(0, 150).Select(_ => Within(0.03f)).ToArray(), 0.04f);
            case "lattice at the reach":
                var lattice = new List<Vector3>();
                for (var x = 0; x < 6; x++)
                {
                    for (var y = 0; y < 6; y++)
                    {
                        for (var z = 0; z < 6; z++)
                        {
                            // Multiples of 0.25 are exact in a float, so the squared distance
                            // between adjacent points is exactly 0.0625, equal to the squared
                            // reach. With a strict comparison no particle here has a neighbour.
                            lattice.Add(new Vector3(x, y, z) * 0.25f);
                        }
                    }
                }
                return (lattice.ToArray(), 0.25f);
            case "coincident pairs":
                // The array is needed before Concat: a lazy sequence would be enumerated twice and
                // draw new random points the second time. Particles i and i + 200 then share one
                // position.
                var half = Enumerable.Range(0, 200).Select(_ => Within(0.3f)).ToArray();
                return (half.Concat(half).ToArray(), 0.04f);
            case "strays":
                var bulk = Enumerable.Range(0, 600).Select(_ => Within(0.4f));
                // Runs from (-100, 90, 0) to (100, -60, 125), while the bulk fits in a cube of 0.4
                // and the reach is only 0.02.
                var strays = Enumerable.Range(0, 6).Select(k => new Vector3(k * 40 - 100, 90 - k * 30, k * 25));
                return (bulk.Concat(strays).ToArray(), 0.02f);
            default:
                throw new ArgumentOutOfRangeException(nameof(name));
        }
    }

    /// <summary>
    /// Capacity has to be made before the build. The index list names every position in order, so
    /// grid indices and array indices are the same.
    /// </summary>
    private static SpatialGrid Grid(Vector3[] positions, float reach, bool vectors)
    {
        var grid = new SpatialGrid { UseVectors = vectors };
        grid.EnsureCapacity(positions.Length);
        grid.Build(positions, Enumerable.Range(0, positions.Length).ToArray(), positions.Length, reach);
        return grid;
    }

    private static int[][] GatherEach(Vector3[] positions, float reach, bool vectors)
    {
        var grid = Grid(positions, reach, vectors);
        var output = new int[Max + Slack];
        // Gather returns how many entries it wrote. Slicing an array copies it, so each result
        // survives the next call's reuse of the buffer.
        return Enumerable.Range(0, positions.Length)
            .Select(i => output[..grid.Gather(positions, i, reach * reach, output, Max)])
            .ToArray();
    }

    /// <summary>
    /// Asks for all lists in one call and cuts the flat result into one array per particle, the
    /// same shape GatherEach returns.
    /// </summary>
    private static int[][] GatherAll(Vector3[] positions, float reach, bool vectors)
    {
        const int stride = Max + Slack;
        var lists = new int[positions.Length * stride];
        var counts = new int[positions.Length];
        Grid(positions, reach, vectors).GatherAll(reach * reach, lists, stride, counts, Max);
        return Enumerable.Range(0, positions.Length).Select(i => lists.AsSpan(i * stride, counts[i]).ToArray()).ToArray();
    }

    public static TheoryData<string> Clouds => new() { "scattered", "crowded", "lattice at the reach", "coincident pairs", "strays" };

    [Theory]
    [MemberData(nameof(Clouds))]
    public void Both_paths_find_the_same_neighbours_in_the_same_order_one_particle_at_a_time_and_in_one_sweep(string cloud)
    {
        var (positions, reach) = Cloud(cloud);
        var vector = GatherEach(positions, reach, vectors: true);
        // The arrays are compared element by element, so a different order fails as well as a
        // different set. All four results are held against the same one.
        Assert.Equal(vector, GatherEach(positions, reach, vectors: false));
        Assert.Equal(vector, GatherAll(positions, reach, vectors: false));
        Assert.Equal(vector, GatherAll(positions, reach, vectors: true));
    }

    [Theory]
    [MemberData(nameof(Clouds))]
    public void The_one_at_a_time_path_finds_exactly_the_particles_nearer_than_the_reach(string cloud)
    {
        var (positions, reach) = Cloud(cloud);
        var found = GatherEach(positions, reach, vectors: false);
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            // The same sum as the search's, so a neighbour exactly at the reach is out on both sides.
            var near = Enumerable.Range(0, positions.Length).Where(j =>
            {
                var dx = positions[j].X - p.X;
                var dy = positions[j].Y - p.Y;
                var dz = positions[j].Z - p.Z;
                // The particle itself is left out by index and not by distance, so a twin at the
                // same position still counts as a neighbour.
                return j != i && dx * dx + dy * dy + dz * dz < reach * reach;
            }).ToHashSet();
            // A repeated neighbour would vanish in the set comparisons below, so it is ruled out
            // first.
            Assert.Equal(found[i].Length, found[i].Distinct().Count());
            if (near.Count < Max)
            {
                Assert.True(near.SetEquals(found[i]), $"particle {i}: {near.Count} near, {found[i].Length} found");
            }
            else
            {
                Assert.Equal(Max, found[i].Length);
                // Past the limit it is not fixed here which 64 are kept, only that each is truly
                // near. The first argument is the superset.
                Assert.Subset(near, found[i].ToHashSet());
            }
        }
    }

    /// <summary>
    /// Returns the final positions, the emitter's first and then the rope's, so that two runs can
    /// be compared entry by entry.
    /// </summary>
    private static Vector3[] Pour(bool parallel, bool vectors)
    {
        var host = new EngineHost();
        var actors = new List<ParticleActor>();
        host.Start("Pour", _ =>
        {
            Scenery.Bowl(new Vector3(0, 0.5f, 0), inner: 0.4f, height: 0.3f);
            var solver = new SceneObject("Solver").AddComponent<ParticleSolver>();
            solver.UseParallel = parallel;
            solver.VectorSearch = vectors;
            var emitter = new SceneObject("Pour", solver.Transform).AddComponent<FluidEmitter>();
            emitter.Transform.Position = new Vector3(0.02f, 1, 0);
            emitter.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            emitter.Speed = 20;
            emitter.Capacity = 400;
            actors.Add(emitter);
            var strand = new SceneObject("Noodle", solver.Transform);
            strand.Transform.Position = new Vector3(-0.05f, 1.1f, 0.05f);
            var rope = strand.AddComponent<Rope>();
            rope.ParticleSlots = 60;
            // Read after the slot count is set, because the longest length follows from it.
            rope.InitialLength = rope.MaxLength;
            actors.Add(rope);
        });
        host.RunSeconds(2);
        return actors.SelectMany(a =>
        {
            var positions = new Vector3[a.ActiveParticleCount];
            a.CopyPositions(positions);
            return positions;
        }).ToArray();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pour_onto_a_noodle_ends_exactly_the_same_on_either_path(bool parallel)
    {
        var vector = Pour(parallel, vectors: true);
        // 400 fluid and 60 rope particles. Speed 20 gives 400 a second, so the emitter is full
        // after about one of the two seconds.
        Assert.Equal(460, vector.Length);
        // Exact equality with no tolerance: contacts would soon magnify even a rounding difference
        // from summing neighbours in another order.
        Assert.Equal(vector, Pour(parallel, vectors: false));
    }

    [Fact]
    public void The_search_takes_vectors_only_where_they_are_native_and_not_switched_off()
    {
        var forcedScalar = Environment.GetEnvironmentVariable("BROTHLANE_SCALAR_SOLVER") == "1";
        // The expected value is worked out from the same two conditions at run time, so the test
        // holds on machines with and without native 256-bit vectors.
        Assert.Equal(Vector256.IsHardwareAccelerated && !forcedScalar, SpatialGrid.VectorsByDefault);
        ParticleSolver? solver = null;
        new EngineHost().Start("Solver", _ => solver = new SceneObject("Solver").AddComponent<ParticleSolver>());
        Assert.Equal(SpatialGrid.VectorsByDefault, solver!.VectorSearch);
    }
}
