using Brothlane.Engine.Physics;
using static Brothlane.Engine.Particles.SolverTuning;

namespace Brothlane.Engine.Particles;

// The step as a list of passes, one file each. A pass runs over a range of the live list (or of the
// collision work items), writes only the particles of that range and reads what earlier passes left, so
// any range may run on any thread, and passes are reordered or merged by editing this list.
public sealed partial class ParticleSolver
{
    private readonly SolverWorkspace work = new();
    private readonly FluidKernel kernel = new();
    private readonly ChunkRunner predictPass;
    private readonly ChunkRunner neighborPass;
    private readonly ChunkRunner densityPass;
    private readonly ChunkRunner collisionPass;
    private readonly ChunkRunner viscosityPass;

    // What every pass of this step shares.
    private float stepDt;
    private float searchRadius;
    private bool lastIteration;
    private bool solveDensity;
    private int ropesPerItem = 1;

    public ParticleSolver()
    {
        predictPass = new ChunkRunner(Predict);
        neighborPass = new ChunkRunner(FindNeighbors);
        densityPass = new ChunkRunner(SolveDensity);
        // Each rope is one piece of work, its constraints in order along it; the other particles come in chunks.
        collisionPass = new ChunkRunner(Collide, smallestParallelRun: 2, smallestChunk: 1);
        viscosityPass = new ChunkRunner(Viscosity);
    }

    /// <summary>Neighbour search on 256-bit vectors (where the machine has them) or one candidate at a time.</summary>
    internal bool VectorSearch
    {
        get => work.Grid.UseVectors;
        set => work.Grid.UseVectors = value;
    }

    /// <summary>One step of <paramref name="dt"/> seconds: the frame loop calls this at each fixed step.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0)
        {
            return;
        }
        stepDt = dt;
        for (var a = 0; a < actors.Count; a++)
        {
            actors[a].BeforeStep(this, dt);
        }
        CollectLive();
        CollectRopes();
        // Alone on a thread, ropes go through their passes together; spread over threads, each is a piece of work.
        ropesPerItem = UseParallel ? 1 : RopeChains.Most;
        LiveParticleCount = work.LiveCount;
        if (work.LiveCount > 0)
        {
            TakeColliderShapes();
            PrepareKernel();
            OverLive(predictPass);
            FindNearShapes();
            work.Grid.Build(Predicted, work.Live, work.LiveCount, searchRadius);
            if (UseParallel)
            {
                OverLive(neighborPass);
            }
            else
            {
                FindAllNeighbors();
            }
            var iterations = Math.Max(1, Iterations);
            for (var k = 0; k < iterations; k++)
            {
                lastIteration = k == iterations - 1;
                // The fluid settles with fewer passes than noodles need to pile: it joins for the last ones.
                solveDensity = kernel.HasFluid && k >= iterations - Math.Clamp(FluidIterations, 1, iterations);
                if (solveDensity)
                {
                    OverLive(densityPass);
                }
                // The corrections read where everyone stood before this pass; the collisions write the new places.
                work.TurnOver(ref Predicted);
                collisionPass.Run(RopeItems + (work.LooseCount + LooseChunk - 1) / LooseChunk, UseParallel);
            }
            if (kernel.HasFluid && (FluidViscosity > 0 || FluidCohesion > 0))
            {
                OverLive(viscosityPass);
            }
        }
        for (var a = 0; a < actors.Count; a++)
        {
            actors[a].AfterStep(this, dt);
        }
    }

    private void OverLive(ChunkRunner pass) => pass.Run(work.LiveCount, UseParallel);

    private void CollectLive()
    {
        var live = work.Live;
        var loose = work.Loose;
        var liveCount = 0;
        var looseCount = 0;
        for (var i = 0; i < used; i++)
        {
            if (Kinds[i] != 0)
            {
                live[liveCount++] = i;
                if (Kinds[i] != ParticleKind.Rope)
                {
                    loose[looseCount++] = i;
                }
            }
        }
        work.LiveCount = liveCount;
        work.LooseCount = looseCount;
    }

    private void CollectRopes()
    {
        work.RopeCount = 0;
        for (var a = 0; a < actors.Count; a++)
        {
            if (actors[a] is Rope rope && rope.ActiveParticleCount > 0)
            {
                work.AddRope(rope, work.LiveAt(rope.BaseIndex), work.LiveAt(rope.BaseIndex + rope.BlockSize));
            }
        }
    }

    private void TakeColliderShapes()
    {
        work.ShapeCount = 0;
        if (PhysicsWorld.Current is not { } world)
        {
            return;
        }
        var solid = world.SolidColliders;
        work.EnsureShapes(solid.Count);
        for (var i = 0; i < solid.Count; i++)
        {
            var c = solid[i];
            if (!c.IsActivated || c.IsDestroyed || c.IsTrigger)
            {
                continue;
            }
            var shape = c.Geometry();
            if (shape.Kind == ShapeKind.Box)
            {
                work.Frames[work.ShapeCount] = BoxFrame.Of(shape);
            }
            work.ShapeMins[work.ShapeCount] = shape.Bounds.Min;
            work.ShapeMaxes[work.ShapeCount] = shape.Bounds.Max;
            work.Shapes[work.ShapeCount++] = shape;
        }
    }

    private void PrepareKernel()
    {
        var fluidRadius = 0f;
        var maxRadius = 0f;
        for (var a = 0; a < actors.Count; a++)
        {
            var r = actors[a].ParticleRadius;
            maxRadius = MathF.Max(maxRadius, r);
            if (actors[a].Kind == ParticleKind.Fluid && actors[a].ActiveParticleCount > 0)
            {
                fluidRadius = MathF.Max(fluidRadius, r);
            }
        }
        kernel.Prepare(fluidRadius);
        searchRadius = MathF.Max(kernel.H, maxRadius * SearchReachInRadii);
    }
}
