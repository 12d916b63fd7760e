using System.Numerics;
using Brothlane.Engine.Physics;

namespace Brothlane.Engine.Particles;

/// <summary>Reports one particle of an emitter: the emitter and the particle's slot (0 to capacity − 1).</summary>
public delegate void EmitterParticleHandler(FluidEmitter emitter, int particleIndex);

/// <summary>
/// Pours fluid particles from a small disc around its object along the object's forward (+z) axis at
/// <see cref="Speed"/> units per second; the number emitted per second is proportional to the speed.
/// Particles die at the end of their lifetime, inside the kill volume, or on touching a collider when
/// asked to. Events are raised on the main thread, one per particle.
/// </summary>
public sealed class FluidEmitter : ParticleActor
{
    private bool[] alive = [];
    private float[] age = [];
    private int[] liveSlots = [];
    private int liveCount;
    private float pending;
    private uint noise = 0x9E3779B9u;

    /// <summary>Outflow speed, units per second; 0 stops emission.</summary>
    public float Speed;

    /// <summary>Particles emitted per second for each unit of speed.</summary>
    public float ParticlesPerSpeed = 20f;

    /// <summary>Most particles alive at once; a full emitter waits until some die.</summary>
    public int Capacity = 500;

    /// <summary>Seconds a particle lives; infinity keeps it until something kills it.</summary>
    public float Lifetime = float.PositiveInfinity;

    /// <summary>Radius of the disc the particles leave from.</summary>
    public float NozzleRadius = 0.02f;

    /// <summary>Particles inside or on this collider die (it may be a trigger, like a bowl's inside).</summary>
    public Collider? KillVolume;

    /// <summary>Particles die when they touch any solid collider.</summary>
    public bool KillOnContact;

    /// <summary>Raised for each particle as it is emitted.</summary>
    public event EmitterParticleHandler? EmittedParticle;

    /// <summary>Raised for each particle as it dies.</summary>
    public event EmitterParticleHandler? KilledParticle;

    public FluidEmitter() => Material = new Material("Fluid") { Transparent = true };

    public override int SlotCount => alive.Length > 0 ? alive.Length : Math.Max(1, Capacity);

    public override int ActiveParticleCount => liveCount;

    internal override ParticleKind Kind => ParticleKind.Fluid;

    internal override void ForgetParticles()
    {
        alive = [];
        age = [];
        liveSlots = [];
        liveCount = 0;
    }

    internal override int SolverIndexOf(int liveIndex) => BaseIndex + liveSlots[liveIndex];

    /// <summary>Whether slot <paramref name="particleIndex"/> holds a live particle.</summary>
    public bool IsAlive(int particleIndex) => (uint)particleIndex < (uint)alive.Length && alive[particleIndex];

    /// <summary>Position of the particle in slot <paramref name="particleIndex"/> (as the events name it).</summary>
    public Vector3 GetSlotPosition(int particleIndex)
    {
        if ((uint)particleIndex >= (uint)alive.Length || JoinedSolver is null)
        {
            throw new ArgumentOutOfRangeException(nameof(particleIndex), particleIndex, $"{Name} has {alive.Length} slots.");
        }
        return JoinedSolver.Positions[BaseIndex + particleIndex];
    }

    /// <summary>Kills every live particle (each raises its event).</summary>
    public void KillAll()
    {
        if (JoinedSolver is { } solver)
        {
            for (var s = 0; s < alive.Length; s++)
            {
                if (alive[s])
                {
                    Kill(solver, s);
                }
            }
            Compact();
        }
    }

    internal override void InitializeParticles(ParticleSolver solver)
    {
        var slots = BlockSize;
        if (alive.Length != slots)
        {
            alive = new bool[slots];
            age = new float[slots];
            liveSlots = new int[slots];
        }
        Array.Clear(alive);
        liveCount = 0;
        pending = 0;
        for (var s = 0; s < slots; s++)
        {
            var i = BaseIndex + s;
            solver.Kinds[i] = 0;
            solver.Positions[i] = Transform.Position;
            solver.Predicted[i] = solver.Positions[i];
        }
    }

    internal override void BeforeStep(ParticleSolver solver, float dt)
    {
        // Ageing first, so that a particle never lives past its lifetime.
        if (!float.IsPositiveInfinity(Lifetime))
        {
            var died = false;
            for (var n = 0; n < liveCount; n++)
            {
                var s = liveSlots[n];
                age[s] += dt;
                if (age[s] >= Lifetime)
                {
                    Kill(solver, s);
                    died = true;
                }
            }
            if (died)
            {
                Compact();
            }
        }
        var speed = Speed;
        if (!(speed > 0) || !float.IsFinite(speed))
        {
            pending = 0;
            return;
        }
        pending += speed * MathF.Max(0, ParticlesPerSpeed) * dt;
        var due = (int)pending;
        pending -= due;
        if (due == 0)
        {
            return;
        }
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var velocity = forward * speed;
        for (var e = 0; e < due; e++)
        {
            var s = FreeSlot();
            if (s < 0)
            {
                pending = 0;
                return;
            }
            // Spread over the step and the nozzle so that particles are not born on top of each other.
            var angle = NextNoise() * MathF.Tau;
            var radius = MathF.Sqrt(NextNoise()) * NozzleRadius;
            var travelled = speed * dt * (e / (float)due);
            var i = BaseIndex + s;
            solver.Positions[i] = origin + right * (MathF.Cos(angle) * radius) + up * (MathF.Sin(angle) * radius) + forward * travelled;
            solver.Predicted[i] = solver.Positions[i];
            solver.Velocities[i] = velocity;
            solver.Radii[i] = ParticleRadius;
            solver.InverseMass[i] = 1;
            solver.Kinds[i] = ParticleKind.Fluid;
            solver.Touched[i] = false;
            alive[s] = true;
            age[s] = 0;
            liveSlots[liveCount++] = s;
            EmittedParticle?.Invoke(this, s);
        }
    }

    internal override void AfterStep(ParticleSolver solver, float dt)
    {
        if (KillVolume is null && !KillOnContact)
        {
            return;
        }
        ShapeGeometry volume = default;
        var hasVolume = KillVolume is { } kv && kv.IsActivated && !kv.IsDestroyed;
        if (hasVolume)
        {
            volume = KillVolume!.Geometry();
        }
        var died = false;
        for (var n = 0; n < liveCount; n++)
        {
            var s = liveSlots[n];
            var i = BaseIndex + s;
            if ((KillOnContact && solver.Touched[i]) || (hasVolume && volume.SignedDistance(solver.Positions[i], out _) <= 0))
            {
                Kill(solver, s);
                died = true;
            }
        }
        if (died)
        {
            Compact();
        }
    }

    private void Kill(ParticleSolver solver, int slot)
    {
        if (!alive[slot])
        {
            return;
        }
        alive[slot] = false;
        solver.Kinds[BaseIndex + slot] = 0;
        solver.Velocities[BaseIndex + slot] = Vector3.Zero;
        KilledParticle?.Invoke(this, slot);
    }

    /// <summary>Drops dead slots from the live list, keeping emission order.</summary>
    private void Compact()
    {
        var write = 0;
        for (var n = 0; n < liveCount; n++)
        {
            if (alive[liveSlots[n]])
            {
                liveSlots[write++] = liveSlots[n];
            }
        }
        liveCount = write;
    }

    private int FreeSlot()
    {
        if (liveCount >= alive.Length)
        {
            return -1;
        }
        for (var s = 0; s < alive.Length; s++)
        {
            if (!alive[s])
            {
                return s;
            }
        }
        return -1;
    }

    private float NextNoise()
    {
        // xorshift: the same pour every run.
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return (noise & 0xFFFFFF) / (float)0x1000000;
    }
}
