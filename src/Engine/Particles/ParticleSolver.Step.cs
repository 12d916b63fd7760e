using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Brothlane.Engine.Physics;

namespace Brothlane.Engine.Particles;

public sealed partial class ParticleSolver
{
    private const int MaxNeighbors = 64;

    // A fluid particle's fluid neighbours are padded with itself to whole blocks, its others follow.
    private const int NeighborStride = MaxNeighbors + 8;

    // The grid writes whole blocks of candidates past the ones it keeps.
    private const int GatherSlack = 8;

    // Per-step workspace, sized with the particle slots so that steps allocate nothing.
    private int[] live = [];
    private int liveCount;
    private int[] neighbors = [];
    private int[] neighborCounts = [];
    private int[] fluidNeighborCounts = [];
    private Vector3[] deltas = [];
    private float[] lambdas = [];
    private float[] densities = [];
    private Vector3[] wallGradients = [];

    // Per fluid neighbour, the density gradient of the current pass as a multiple of the offset between the
    // two, reused by the correction pass (positions do not move in between).
    private float[] gradientScales = [];

    // The predicted positions again, one array per axis, for the block-wise fluid passes.
    private float[] xs = [];
    private float[] ys = [];
    private float[] zs = [];

    // Velocities after the step's positions are final, per axis, for the viscosity pass.
    private float[] vxs = [];
    private float[] vys = [];
    private float[] vzs = [];
    private ulong[] colliderMasks = [];
    private ShapeGeometry[] shapes = new ShapeGeometry[16];
    private bool[] shapeMoves = new bool[16];
    private int shapeCount;
    private readonly SpatialGrid grid = new();
    private readonly FluidKernel kernel = new();
    private readonly ChunkRunner runner;
    private readonly ChunkRunner collideRunner;
    private Rope[] ropes = new Rope[4];
    private int[] ropeLiveStart = new int[4];
    private int[] ropeLiveEnd = new int[4];

    // Live particles that are not rope, in index order, and how many of them one collider work item takes.
    private int[] loose = [];
    private int looseCount;
    private const int LooseChunk = 64;
    private int ropeCount;
    private float stepDt;
    private float searchRadius;
    private bool lastIteration;
    private bool solveDensity;

    public ParticleSolver()
    {
        runner = new ChunkRunner(RunChunk);
        // Each rope is one piece of work, its constraints in order along it; the other particles come in chunks.
        collideRunner = new ChunkRunner(CollideWork, smallestParallelRun: 2, smallestChunk: 1);
    }

    private enum Pass
    {
        Predict,
        Neighbors,
        Density,
        Deltas,
        Viscosity,
        ApplyViscosity,
    }

    private Pass pass;

    private void ResizeWorkspace(int size)
    {
        Array.Resize(ref live, size);
        Array.Resize(ref loose, size);
        Array.Resize(ref neighbors, size * NeighborStride);
        Array.Resize(ref neighborCounts, size);
        Array.Resize(ref fluidNeighborCounts, size);
        Array.Resize(ref deltas, size);
        Array.Resize(ref lambdas, size);
        Array.Resize(ref densities, size);
        Array.Resize(ref wallGradients, size);
        Array.Resize(ref gradientScales, size * NeighborStride);
        Array.Resize(ref xs, size);
        Array.Resize(ref ys, size);
        Array.Resize(ref zs, size);
        Array.Resize(ref vxs, size);
        Array.Resize(ref vys, size);
        Array.Resize(ref vzs, size);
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
        CollectRopes();
        LiveParticleCount = liveCount;
        if (liveCount > 0)
        {
            TakeColliderShapes();
            PrepareKernel();
            Run(Pass.Predict);
            grid.Build(Predicted, live, liveCount, searchRadius);
            if (UseParallel)
            {
                Run(Pass.Neighbors);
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
                    Run(Pass.Density);
                }
                Run(Pass.Deltas);
                // Each rope takes its own corrections, then meets the colliders, while the rest meet them.
                collideRunner.Run(ropeCount + (looseCount + LooseChunk - 1) / LooseChunk, UseParallel);
            }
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
        looseCount = 0;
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
    }

    private void CollideWork(int start, int end)
    {
        for (var item = start; item < end; item++)
        {
            if (item < ropeCount)
            {
                var rope = ropes[item];
                rope.ApplyCorrections(this, deltas);
                if (rope.ActiveParticleCount > 1)
                {
                    rope.SolveConstraints(this, Math.Max(1, RopePasses), Math.Clamp(RopeBendStiffness, 0, 1));
                }
                Collide(live, ropeLiveStart[item], ropeLiveEnd[item]);
                if (lastIteration)
                {
                    Finish(live, ropeLiveStart[item], ropeLiveEnd[item]);
                }
            }
            else
            {
                var from = (item - ropeCount) * LooseChunk;
                var to = Math.Min(from + LooseChunk, looseCount);
                Collide(loose, from, to);
                // A particle's step ends with its last collisions: nothing else reads its position until then.
                if (lastIteration)
                {
                    Finish(loose, from, to);
                }
            }
        }
    }

    // First live entry at or past particle index <paramref name="index"/> (the live list is in index order).
    private int LiveAt(int index)
    {
        int low = 0, high = liveCount;
        while (low < high)
        {
            var mid = (low + high) >> 1;
            if (live[mid] < index)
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

    private void Run(Pass which)
    {
        pass = which;
        runner.Run(liveCount, UseParallel);
    }

    private void RunChunk(int start, int end)
    {
        switch (pass)
        {
            case Pass.Predict: Predict(start, end); break;
            case Pass.Neighbors:
                FindNeighbors(start, end);
                FindColliders(start, end);
                break;
            case Pass.Density: SolveDensity(start, end); break;
            case Pass.Deltas: ComputeDeltas(start, end); break;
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
            if (InverseMass[i] != 0)
            {
                var v = (Velocities[i] + gravity) * keep;
                var speed = v.Length();
                if (speed > maxSpeed)
                {
                    v *= maxSpeed / speed;
                }
                Velocities[i] = v;
                Predicted[i] = Positions[i] + v * dt;
            }
            StoreAxes(i, Predicted[i]);
        }
    }

    private void FindNeighbors(int start, int end)
    {
        var radiusSquared = searchRadius * searchRadius;
        Span<int> found = stackalloc int[MaxNeighbors + GatherSlack];
        for (var n = start; n < end; n++)
        {
            var i = live[n];
            var count = grid.Gather(Predicted, i, radiusSquared, found, MaxNeighbors);
            Arrange(i, found[..count]);
        }
    }

    // Alone on one thread, each pair is tested once; the lists come out as the parallel pass makes them.
    private void FindAllNeighbors()
    {
        grid.GatherAll(searchRadius * searchRadius, neighbors, NeighborStride, neighborCounts, MaxNeighbors);
        Span<int> found = stackalloc int[MaxNeighbors];
        for (var n = 0; n < liveCount; n++)
        {
            var i = live[n];
            var count = neighborCounts[i];
            neighbors.AsSpan(i * NeighborStride, count).CopyTo(found);
            Arrange(i, found[..count]);
        }
        FindColliders(0, liveCount);
    }

    private void Arrange(int i, Span<int> found)
    {
        var count = found.Length;
        neighborCounts[i] = count;
        // Fluid neighbours first, so that the density passes read a plain run of them; grid order within each.
        var list = neighbors.AsSpan(i * NeighborStride, NeighborStride);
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
            other = Padded(fluid);
            list[fluid..other].Fill(i);
        }
        for (var m = 0; m < count; m++)
        {
            var j = found[m];
            if (Kinds[j] != ParticleKind.Fluid)
            {
                list[other++] = j;
            }
        }
        fluidNeighborCounts[i] = fluid;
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
        var h = kernel.H;
        var h2 = h * h;
        var inverseRest = kernel.InverseRestDensity;
        var poly6 = kernel.Poly6Factor;
        // The gradient with the rest density folded in.
        var spiky = kernel.SpikyFactor * inverseRest;
        var lanes = Vector256<float>.Count;
        var h2v = Vector256.Create(h2);
        var hv = Vector256.Create(h);
        var tiny = Vector256.Create(1e-18f);
        var poly6v = Vector256.Create(poly6);
        var spikyv = Vector256.Create(spiky);
        for (var n = start; n < end; n++)
        {
            var i = live[n];
            if (Kinds[i] != ParticleKind.Fluid)
            {
                continue;
            }
            var pi = Predicted[i];
            var pxv = Vector256.Create(pi.X);
            var pyv = Vector256.Create(pi.Y);
            var pzv = Vector256.Create(pi.Z);
            var densityv = Vector256<float>.Zero;
            var gxv = Vector256<float>.Zero;
            var gyv = Vector256<float>.Zero;
            var gzv = Vector256<float>.Zero;
            var sumv = Vector256<float>.Zero;
            var offset = i * NeighborStride;
            var count = fluidNeighborCounts[i];
            for (var m = 0; m < count; m += lanes)
            {
                var index = neighbors.AsSpan(offset + m, lanes);
                var dx = pxv - Gather(xs, index);
                var dy = pyv - Gather(ys, index);
                var dz = pzv - Gather(zs, index);
                var r2 = dx * dx + dy * dy + dz * dz;
                var near = Vector256.LessThan(r2, h2v) & Vector256.GreaterThanOrEqual(r2, tiny);
                var x = h2v - r2;
                densityv += (poly6v * x * x * x) & near;
                var r = Vector256.Sqrt(r2);
                var y = hv - r;
                var scale = (spikyv * y * y / r) & near;
                scale.CopyTo(gradientScales.AsSpan(offset + m, lanes));
                var gx = dx * scale;
                var gy = dy * scale;
                var gz = dz * scale;
                gxv += gx;
                gyv += gy;
                gzv += gz;
                sumv += gx * gx + gy * gy + gz * gz;
            }
            var density = kernel.SelfDensity + Vector256.Sum(densityv);
            var gradI = new Vector3(Vector256.Sum(gxv), Vector256.Sum(gyv), Vector256.Sum(gzv));
            var sumGrad = Vector256.Sum(sumv);
            // Solid surfaces nearby count towards the density as if they were packed fluid.
            var wallGradient = Vector3.Zero;
            var mask = colliderMasks[i];
            while (mask != 0)
            {
                var k = BitOperations.TrailingZeroCount(mask);
                mask &= mask - 1;
                var distance = shapes[k].SignedDistance(pi, out var normal);
                if (distance >= h)
                {
                    continue;
                }
                density += kernel.WallDensity(distance, out var slope);
                wallGradient += normal * (slope * inverseRest);
            }
            wallGradients[i] = wallGradient;
            gradI += wallGradient;
            var relative = density * inverseRest;
            densities[i] = relative;
            var constraint = relative - 1;
            // Only pushes apart; cohesion does the pulling, which keeps the surface from clumping.
            lambdas[i] = constraint > 0 ? -constraint / (sumGrad + gradI.LengthSquared() + kernel.Relaxation) : 0;
        }
    }

    private void ComputeDeltas(int start, int end)
    {
        var density = solveDensity;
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
            var offset = i * NeighborStride;
            var count = neighborCounts[i];
            var first = 0;
            var shift = 0;
            if (kind == ParticleKind.Fluid)
            {
                first = fluidNeighborCounts[i];
                shift = Padded(first) - first;
                if (density)
                {
                    var lambdaI = lambdas[i];
                    delta += wallGradients[i] * lambdaI;
                    delta += DensityCorrection(i, pi, offset, first, lambdaI);
                }
            }
            // Contacts: ropes with everything, fluid with ropes.
            var push = Vector3.Zero;
            var contacts = 0;
            for (var m = first; m < count; m++)
            {
                var j = neighbors[offset + shift + m];
                if (kind == ParticleKind.Rope && Kinds[j] == ParticleKind.Rope && Group[i] == Group[j] && Math.Abs(Sequence[i] - Sequence[j]) <= 2)
                {
                    continue;
                }
                var d = pi - Predicted[j];
                var r2 = d.LengthSquared();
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
                push += normal * ((reach - distance) * (wi / (wi + wj)));
                contacts++;
            }
            delta += contacts > 1 ? push / contacts * 1.5f : push;
            // A crushed spot must not fling particles: no correction beyond half a radius per pass.
            var limit = Radii[i] * 0.5f;
            var size = delta.LengthSquared();
            deltas[i] = size > limit * limit ? delta * (limit / MathF.Sqrt(size)) : delta;
        }
    }

    // Positions have not moved since the density pass, so its gradients still hold.
    private Vector3 DensityCorrection(int i, Vector3 pi, int offset, int count, float lambdaI)
    {
        var lanes = Vector256<float>.Count;
        var pxv = Vector256.Create(pi.X);
        var pyv = Vector256.Create(pi.Y);
        var pzv = Vector256.Create(pi.Z);
        var lambdaIv = Vector256.Create(lambdaI);
        var sx = Vector256<float>.Zero;
        var sy = Vector256<float>.Zero;
        var sz = Vector256<float>.Zero;
        for (var m = 0; m < count; m += lanes)
        {
            // Padding lanes have no gradient and no offset: they add nothing.
            var index = neighbors.AsSpan(offset + m, lanes);
            var weight = Vector256.Create(gradientScales.AsSpan(offset + m, lanes)) * (lambdaIv + Gather(lambdas, index));
            sx += (pxv - Gather(xs, index)) * weight;
            sy += (pyv - Gather(ys, index)) * weight;
            sz += (pzv - Gather(zs, index)) * weight;
        }
        return new Vector3(Vector256.Sum(sx), Vector256.Sum(sy), Vector256.Sum(sz));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Gather(float[] values, Span<int> index) => Vector256.Create(
        values[index[0]], values[index[1]], values[index[2]], values[index[3]],
        values[index[4]], values[index[5]], values[index[6]], values[index[7]]);

    private static int Padded(int count) => (count + 7) & ~7;

    private void StoreAxes(int i, Vector3 p)
    {
        xs[i] = p.X;
        ys[i] = p.Y;
        zs[i] = p.Z;
    }

    private void Collide(int[] indices, int start, int end)
    {
        var count = shapeCount;
        var friction = lastIteration ? Math.Clamp(Friction, 0, 1) : 0;
        for (var n = start; n < end; n++)
        {
            var i = indices[n];
            if (Kinds[i] != ParticleKind.Rope)
            {
                Predicted[i] += deltas[i];
            }
            var mask = colliderMasks[i];
            if (InverseMass[i] == 0 || (mask == 0 && count <= 64))
            {
                StoreAxes(i, Predicted[i]);
                continue;
            }
            var radius = Radii[i];
            var p = Predicted[i];
            var from = Positions[i];
            var touched = false;
            var reach = new Vector3(radius);
            var low = Vector3.Min(from, p) - reach;
            var high = Vector3.Max(from, p) + reach;
            // Colliders past the first 64 have no bit and are always looked at.
            var rest = count > 64 ? count - 64 : 0;
            while (mask != 0 || rest > 0)
            {
                int k;
                if (mask != 0)
                {
                    k = BitOperations.TrailingZeroCount(mask);
                    mask &= mask - 1;
                }
                else
                {
                    k = count - rest;
                    rest--;
                }
                ref readonly var shape = ref shapes[k];
                var bounds = shape.Bounds;
                var bmin = bounds.Min;
                var bmax = bounds.Max;
                if (high.X < bmin.X || low.X > bmax.X || high.Y < bmin.Y || low.Y > bmax.Y || high.Z < bmin.Z || low.Z > bmax.Z)
                {
                    continue;
                }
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
            StoreAxes(i, p);
            if (touched)
            {
                Touched[i] = true;
            }
        }
    }

    private void Finish(int[] indices, int start, int end)
    {
        var inverseDt = 1 / stepDt;
        var sleep = SleepThreshold * stepDt;
        var sleepSquared = sleep * sleep;
        for (var n = start; n < end; n++)
        {
            var i = indices[n];
            var moved = Predicted[i] - Positions[i];
            if (InverseMass[i] != 0 && moved.LengthSquared() < sleepSquared)
            {
                Predicted[i] = Positions[i];
                Velocities[i] = Vector3.Zero;
            }
            else
            {
                Velocities[i] = moved * inverseDt;
                Positions[i] = Predicted[i];
            }
            StoreAxes(i, Positions[i]);
            var v = Velocities[i];
            vxs[i] = v.X;
            vys[i] = v.Y;
            vzs[i] = v.Z;
        }
    }

    private void Viscosity(int start, int end)
    {
        var h = kernel.H;
        var h2 = h * h;
        var viscosity = Math.Clamp(FluidViscosity, 0, 1);
        var cohesion = FluidCohesion * stepDt;
        var lanes = Vector256<float>.Count;
        var laneIndex = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        var h2v = Vector256.Create(h2);
        var poly6v = Vector256.Create(kernel.Poly6Factor);
        var tiny = Vector256.Create(1e-9f);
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
                var index = neighbors.AsSpan(offset + m, lanes);
                var dx = Gather(xs, index) - pxv;
                var dy = Gather(ys, index) - pyv;
                var dz = Gather(zs, index) - pzv;
                var r2 = dx * dx + dy * dy + dz * dz;
                var inside = Vector256.LessThan(laneIndex, Vector256.Create(count - m)).AsSingle();
                var x = h2v - r2;
                var w = (poly6v * x * x * x) & Vector256.LessThan(r2, h2v) & inside;
                sx += (Gather(vxs, index) - vxv) * w;
                sy += (Gather(vys, index) - vyv) * w;
                sz += (Gather(vzs, index) - vzv) * w;
                wv += w;
                var r = Vector256.Sqrt(r2);
                var pullScale = (w / r) & Vector256.GreaterThan(r, tiny);
                qx += dx * pullScale;
                qy += dy * pullScale;
                qz += dz * pullScale;
            }
            var smoothing = new Vector3(Vector256.Sum(sx), Vector256.Sum(sy), Vector256.Sum(sz));
            var pull = new Vector3(Vector256.Sum(qx), Vector256.Sum(qy), Vector256.Sum(qz));
            var weights = Vector256.Sum(wv);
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

    private void CollectRopes()
    {
        ropeCount = 0;
        for (var a = 0; a < actors.Count; a++)
        {
            if (actors[a] is Rope rope && rope.ActiveParticleCount > 0)
            {
                if (ropeCount == ropes.Length)
                {
                    Array.Resize(ref ropes, Math.Max(4, ropes.Length * 2));
                    Array.Resize(ref ropeLiveStart, ropes.Length);
                    Array.Resize(ref ropeLiveEnd, ropes.Length);
                }
                ropeLiveStart[ropeCount] = LiveAt(rope.BaseIndex);
                ropeLiveEnd[ropeCount] = LiveAt(rope.BaseIndex + rope.BlockSize);
                ropes[ropeCount++] = rope;
            }
        }
    }

}
