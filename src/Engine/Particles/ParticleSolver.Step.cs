using System.Numerics;
using System.Runtime.CompilerServices;
using Brothlane.Engine.Physics;

namespace Brothlane.Engine.Particles;

public sealed partial class ParticleSolver
{
    private const int MaxNeighbors = 64;

    // Per-step workspace, sized with the particle slots so that steps allocate nothing.
    private int[] live = [];
    private int liveCount;
    private int[] neighbors = [];
    private int[] neighborCounts = [];
    private Vector3[] deltas = [];
    private float[] lambdas = [];
    private float[] densities = [];
    private Vector3[] wallGradients = [];
    private ulong[] colliderMasks = [];
    private ShapeGeometry[] shapes = new ShapeGeometry[16];
    private bool[] shapeMoves = new bool[16];
    private int shapeCount;
    private readonly SpatialGrid grid = new();
    private readonly FluidKernel kernel = new();
    private readonly ChunkRunner runner;
    private float stepDt;
    private float searchRadius;
    private bool lastIteration;

    public ParticleSolver() => runner = new ChunkRunner(RunChunk);

    private enum Pass
    {
        Predict,
        Neighbors,
        Masks,
        Density,
        Deltas,
        ApplyDeltas,
        Colliders,
        Finish,
        Viscosity,
        ApplyViscosity,
    }

    private Pass pass;

    private void ResizeWorkspace(int size)
    {
        Array.Resize(ref live, size);
        Array.Resize(ref neighbors, size * MaxNeighbors);
        Array.Resize(ref neighborCounts, size);
        Array.Resize(ref deltas, size);
        Array.Resize(ref lambdas, size);
        Array.Resize(ref densities, size);
        Array.Resize(ref wallGradients, size);
        Array.Resize(ref colliderMasks, size);
        grid.EnsureCapacity(size);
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
        LiveParticleCount = liveCount;
        if (liveCount > 0)
        {
            TakeColliderShapes();
            PrepareKernel();
            Run(Pass.Predict);
            grid.Build(Predicted, live, liveCount, searchRadius);
            Run(Pass.Neighbors);
            Run(Pass.Masks);
            var iterations = Math.Max(1, Iterations);
            for (var k = 0; k < iterations; k++)
            {
                lastIteration = k == iterations - 1;
                if (kernel.HasFluid)
                {
                    Run(Pass.Density);
                }
                Run(Pass.Deltas);
                Run(Pass.ApplyDeltas);
                SolveRopes();
                Run(Pass.Colliders);
            }
            Run(Pass.Finish);
            if (kernel.HasFluid && (FluidViscosity > 0 || FluidCohesion > 0))
            {
                Run(Pass.Viscosity);
                Run(Pass.ApplyViscosity);
            }
        }
        for (var a = 0; a < actors.Count; a++)
        {
            actors[a].AfterStep(this, dt);
        }
    }

    private void CollectLive()
    {
        liveCount = 0;
        for (var i = 0; i < used; i++)
        {
            if (Kinds[i] != 0)
            {
                live[liveCount++] = i;
            }
        }
    }

    private void TakeColliderShapes()
    {
        shapeCount = 0;
        if (PhysicsWorld.Current is not { } world)
        {
            return;
        }
        var solid = world.SolidColliders;
        if (shapes.Length < solid.Count)
        {
            Array.Resize(ref shapes, solid.Count * 2);
            Array.Resize(ref shapeMoves, solid.Count * 2);
        }
        for (var i = 0; i < solid.Count; i++)
        {
            var c = solid[i];
            if (!c.IsActivated || c.IsDestroyed || c.IsTrigger)
            {
                continue;
            }
            shapes[shapeCount] = c.Geometry();
            shapeMoves[shapeCount] = world.IsMoving(c);
            shapeCount++;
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
        searchRadius = MathF.Max(kernel.H, maxRadius * 2.2f);
    }

    internal static double[]? Profile;

    private void Run(Pass which)
    {
        pass = which;
        var t = System.Diagnostics.Stopwatch.GetTimestamp();
        runner.Run(liveCount, UseParallel);
        if (Profile is { } p)
        {
            p[(int)which] += System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            if (which == Pass.Neighbors)
            {
                long total = 0;
                for (var n = 0; n < liveCount; n++) total += neighborCounts[live[n]];
                p[10] += (double)total / liveCount;
                p[11] += searchRadius * 1000;
            }
        }
    }

    private void RunChunk(int start, int end)
    {
        switch (pass)
        {
            case Pass.Predict: Predict(start, end); break;
            case Pass.Neighbors: FindNeighbors(start, end); break;
            case Pass.Masks: FindColliders(start, end); break;
            case Pass.Density: SolveDensity(start, end); break;
            case Pass.Deltas: ComputeDeltas(start, end); break;
            case Pass.ApplyDeltas: ApplyDeltas(start, end); break;
            case Pass.Colliders: Collide(start, end); break;
            case Pass.Finish: Finish(start, end); break;
            case Pass.Viscosity: Viscosity(start, end); break;
            case Pass.ApplyViscosity: ApplyViscosity(start, end); break;
        }
    }

    private void Predict(int start, int end)
    {
        var dt = stepDt;
        var keep = MathF.Max(0, 1 - Damping * dt);
        var gravity = Gravity * dt;
        var maxSpeed = MathF.Max(0.01f, MaxSpeed);
        for (var n = start; n < end; n++)
        {
            var i = live[n];
            Touched[i] = false;
            if (InverseMass[i] == 0)
            {
                continue;
            }
            var v = (Velocities[i] + gravity) * keep;
            var speed = v.Length();
            if (speed > maxSpeed)
            {
                v *= maxSpeed / speed;
            }
            Velocities[i] = v;
            Predicted[i] = Positions[i] + v * dt;
        }
    }

    private void FindNeighbors(int start, int end)
    {
        var radiusSquared = searchRadius * searchRadius;
        for (var n = start; n < end; n++)
        {
            var i = live[n];
            var count = grid.Gather(Predicted, i, radiusSquared, neighbors, i * MaxNeighbors, MaxNeighbors);
            neighborCounts[i] = count;
        }
    }

    private void FindColliders(int start, int end)
    {
        var count = Math.Min(shapeCount, 64);
        for (var n = start; n < end; n++)
        {
            var i = live[n];
            var reach = Kinds[i] == ParticleKind.Fluid ? MathF.Max(kernel.H, Radii[i] * 1.5f) + 0.01f : Radii[i] * 1.5f + 0.01f;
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
            colliderMasks[i] = mask;
        }
    }

    private void SolveDensity(int start, int end)
    {
        var h2 = kernel.H * kernel.H;
        for (var n = start; n < end; n++)
        {
            var i = live[n];
            if (Kinds[i] != ParticleKind.Fluid)
            {
                continue;
            }
            var pi = Predicted[i];
            var density = kernel.SelfDensity;
            var gradI = Vector3.Zero;
            var sumGrad = 0f;
            var offset = i * MaxNeighbors;
            var count = neighborCounts[i];
            for (var m = 0; m < count; m++)
            {
                var j = neighbors[offset + m];
                if (Kinds[j] != ParticleKind.Fluid)
                {
                    continue;
                }
                var d = pi - Predicted[j];
                var r2 = d.LengthSquared();
                if (r2 >= h2)
                {
                    continue;
                }
                density += kernel.Poly6(r2);
                var r = MathF.Sqrt(r2);
                if (r > 1e-9f)
                {
                    var grad = d * (kernel.SpikyGradient(r) / r * kernel.InverseRestDensity);
                    gradI += grad;
                    sumGrad += grad.LengthSquared();
                }
            }
            // Solid surfaces nearby count towards the density as if they were packed fluid.
            var wallGradient = Vector3.Zero;
            var mask = colliderMasks[i];
            for (var k = 0; k < shapeCount && k < 64; k++)
            {
                if ((mask & (1UL << k)) == 0)
                {
                    continue;
                }
                var distance = shapes[k].SignedDistance(pi, out var normal);
                if (distance >= kernel.H)
                {
                    continue;
                }
                density += kernel.WallDensity(distance, out var slope);
                wallGradient += normal * (slope * kernel.InverseRestDensity);
            }
            wallGradients[i] = wallGradient;
            gradI += wallGradient;
            var constraint = density * kernel.InverseRestDensity - 1;
            densities[i] = density * kernel.InverseRestDensity;
            // Only pushes apart; cohesion does the pulling, which keeps the surface from clumping.
            lambdas[i] = constraint > 0 ? -constraint / (sumGrad + gradI.LengthSquared() + kernel.Relaxation) : 0;
        }
    }

    private void ComputeDeltas(int start, int end)
    {
        var h2 = kernel.H * kernel.H;
        for (var n = start; n < end; n++)
        {
            var i = live[n];
            if (InverseMass[i] == 0)
            {
                deltas[i] = Vector3.Zero;
                continue;
            }
            var pi = Predicted[i];
            var kind = Kinds[i];
            var delta = Vector3.Zero;
            var contacts = 0;
            var offset = i * MaxNeighbors;
            var count = neighborCounts[i];
            var lambdaI = kind == ParticleKind.Fluid ? lambdas[i] : 0;
            if (kind == ParticleKind.Fluid)
            {
                delta += wallGradients[i] * lambdaI;
            }
            for (var m = 0; m < count; m++)
            {
                var j = neighbors[offset + m];
                var d = pi - Predicted[j];
                var r2 = d.LengthSquared();
                var otherKind = Kinds[j];
                if (kind == ParticleKind.Fluid && otherKind == ParticleKind.Fluid)
                {
                    if (r2 < h2 && r2 > 1e-18f)
                    {
                        var r = MathF.Sqrt(r2);
                        delta += d * ((lambdaI + lambdas[j]) * kernel.SpikyGradient(r) / r * kernel.InverseRestDensity);
                    }
                    continue;
                }
                if (kind == ParticleKind.Rope && otherKind == ParticleKind.Rope && Group[i] == Group[j] && Math.Abs(Sequence[i] - Sequence[j]) <= 2)
                {
                    continue;
                }
                var reach = Radii[i] + Radii[j];
                if (r2 >= reach * reach)
                {
                    continue;
                }
                var distance = MathF.Sqrt(r2);
                // Coincident particles part along a fixed axis, in opposite directions.
                var normal = distance > 1e-9f ? d / distance : new Vector3(0, i < j ? 1 : -1, 0);
                var wi = InverseMass[i];
                var wj = InverseMass[j];
                var share = wi / (wi + wj);
                delta += normal * ((reach - distance) * share);
                contacts++;
            }
            delta = contacts > 1 ? delta / contacts * 1.5f : delta;
            // A crushed spot must not fling particles: no correction beyond half a radius per pass.
            var limit = Radii[i] * 0.5f;
            var size = delta.LengthSquared();
            deltas[i] = size > limit * limit ? delta * (limit / MathF.Sqrt(size)) : delta;
        }
    }

    private void ApplyDeltas(int start, int end)
    {
        for (var n = start; n < end; n++)
        {
            var i = live[n];
            Predicted[i] += deltas[i];
        }
    }

    private void Collide(int start, int end)
    {
        var count = shapeCount;
        var friction = lastIteration ? Math.Clamp(Friction, 0, 1) : 0;
        for (var n = start; n < end; n++)
        {
            var i = live[n];
            if (InverseMass[i] == 0)
            {
                continue;
            }
            var mask = colliderMasks[i];
            if (mask == 0 && count <= 64)
            {
                continue;
            }
            var radius = Radii[i];
            var p = Predicted[i];
            var from = Positions[i];
            var touched = false;
            for (var k = 0; k < count; k++)
            {
                if (k < 64 && (mask & (1UL << k)) == 0)
                {
                    continue;
                }
                ref readonly var shape = ref shapes[k];
                Vector3 normal;
                if (shape.Kind == ShapeKind.Box)
                {
                    if (!shape.ResolveBox(from, ref p, radius, out normal))
                    {
                        continue;
                    }
                }
                else
                {
                    var distance = shape.SignedDistance(p, out normal);
                    if (distance >= radius)
                    {
                        continue;
                    }
                    p += normal * (radius - distance);
                }
                if (friction > 0)
                {
                    var moved = p - from;
                    var tangent = moved - normal * Vector3.Dot(moved, normal);
                    p -= tangent * friction;
                }
                touched = true;
            }
            Predicted[i] = p;
            if (touched)
            {
                Touched[i] = true;
            }
        }
    }

    private void Finish(int start, int end)
    {
        var inverseDt = 1 / stepDt;
        var sleep = SleepThreshold * stepDt;
        var sleepSquared = sleep * sleep;
        for (var n = start; n < end; n++)
        {
            var i = live[n];
            var moved = Predicted[i] - Positions[i];
            if (InverseMass[i] != 0 && moved.LengthSquared() < sleepSquared)
            {
                Predicted[i] = Positions[i];
                Velocities[i] = Vector3.Zero;
                continue;
            }
            Velocities[i] = moved * inverseDt;
            Positions[i] = Predicted[i];
        }
    }

    private void Viscosity(int start, int end)
    {
        var h = kernel.H;
        var h2 = h * h;
        var viscosity = Math.Clamp(FluidViscosity, 0, 1);
        var cohesion = FluidCohesion * stepDt;
        for (var n = start; n < end; n++)
        {
            var i = live[n];
            if (Kinds[i] != ParticleKind.Fluid)
            {
                deltas[i] = Velocities[i];
                continue;
            }
            var pi = Positions[i];
            var vi = Velocities[i];
            var smoothing = Vector3.Zero;
            var weights = 0f;
            var pull = Vector3.Zero;
            var offset = i * MaxNeighbors;
            var count = neighborCounts[i];
            for (var m = 0; m < count; m++)
            {
                var j = neighbors[offset + m];
                if (Kinds[j] != ParticleKind.Fluid)
                {
                    continue;
                }
                var d = Positions[j] - pi;
                var r2 = d.LengthSquared();
                if (r2 >= h2)
                {
                    continue;
                }
                var w = kernel.Poly6(r2);
                smoothing += (Velocities[j] - vi) * w;
                weights += w;
                var r = MathF.Sqrt(r2);
                if (r > 1e-9f)
                {
                    pull += d * (w / r);
                }
            }
            var v = vi;
            if (weights > 0)
            {
                // Weighted average of the neighbours' velocities: a share of it, so noise dies out.
                v += smoothing * (viscosity / weights);
                // Only thin places pull together (the surface, loose drops), so cohesion never fights the density.
                var thin = 1 - densities[i];
                if (thin > 0 && pull.LengthSquared() > 1e-18f)
                {
                    v += Vector3.Normalize(pull) * (cohesion * MathF.Min(thin, 1));
                }
            }
            deltas[i] = v;
        }
    }

    private void ApplyViscosity(int start, int end)
    {
        for (var n = start; n < end; n++)
        {
            var i = live[n];
            if (InverseMass[i] != 0)
            {
                Velocities[i] = deltas[i];
            }
        }
    }

    private void SolveRopes()
    {
        var passes = Math.Max(1, RopePasses);
        for (var a = 0; a < actors.Count; a++)
        {
            if (actors[a] is Rope rope && rope.ActiveParticleCount > 1)
            {
                rope.SolveConstraints(this, passes, Math.Clamp(RopeBendStiffness, 0, 1));
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
}
