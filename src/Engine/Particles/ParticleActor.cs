using System.Numerics;

namespace Brothlane.Engine.Particles;

/// <summary>
/// Something made of particles that a <see cref="ParticleSolver"/> simulates: a rope or a fluid emitter.
/// It belongs to <see cref="Solver"/> when set, else to the nearest solver at or above its object, and
/// holds a fixed block of the solver's particle slots while it is active.
/// </summary>
public abstract class ParticleActor : Behaviour
{
    /// <summary>The solver to join; none means the nearest one at or above this object.</summary>
    public ParticleSolver? Solver;

    /// <summary>How the window draws the particles (its colour).</summary>
    public Material Material = new("Particles");

    /// <summary>Collision radius of each particle, world units.</summary>
    public float ParticleRadius = 0.02f;

    internal ParticleSolver? JoinedSolver;

    /// <summary>First slot of this actor's block in the solver.</summary>
    internal int BaseIndex;

    /// <summary>Slots of the block, fixed while the actor is in its solver.</summary>
    internal int BlockSize;

    /// <summary>The solver this actor runs in, once active.</summary>
    public ParticleSolver? ActiveSolver => JoinedSolver;

    /// <summary>Particle slots the actor holds in its solver.</summary>
    public abstract int SlotCount { get; }

    /// <summary>Particles currently simulated and drawn.</summary>
    public abstract int ActiveParticleCount { get; }

    internal abstract ParticleKind Kind { get; }

    /// <summary>Writes the live particles' positions (as many as fit) and returns how many were written.</summary>
    public int CopyPositions(Span<Vector3> destination)
    {
        var solver = JoinedSolver;
        if (solver is null)
        {
            return 0;
        }
        var written = 0;
        var count = ActiveParticleCount;
        for (var i = 0; i < count && written < destination.Length; i++)
        {
            destination[written++] = solver.Positions[SolverIndexOf(i)];
        }
        return written;
    }

    /// <summary>Position of the <paramref name="index"/>th live particle (see <see cref="CopyPositions"/> for the order).</summary>
    public Vector3 GetParticlePosition(int index)
    {
        if ((uint)index >= (uint)ActiveParticleCount || JoinedSolver is null)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{Name} has {ActiveParticleCount} live particles.");
        }
        return JoinedSolver.Positions[SolverIndexOf(index)];
    }

    /// <summary>Velocity of the <paramref name="index"/>th live particle.</summary>
    public Vector3 GetParticleVelocity(int index)
    {
        if ((uint)index >= (uint)ActiveParticleCount || JoinedSolver is null)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{Name} has {ActiveParticleCount} live particles.");
        }
        return JoinedSolver.Velocities[SolverIndexOf(index)];
    }

    /// <summary>The solver slot of the <paramref name="liveIndex"/>th live particle.</summary>
    internal abstract int SolverIndexOf(int liveIndex);

    /// <summary>Lays out the actor's particles in freshly given slots.</summary>
    internal abstract void InitializeParticles(ParticleSolver solver);

    /// <summary>Main-thread work before each solver step (pins, emission, ageing).</summary>
    internal abstract void BeforeStep(ParticleSolver solver, float dt);

    /// <summary>The block was given back: the next join lays the particles out afresh.</summary>
    internal abstract void ForgetParticles();

    /// <summary>Main-thread work after each solver step (kills).</summary>
    internal virtual void AfterStep(ParticleSolver solver, float dt) { }

    protected internal override void OnActivate()
    {
        var solver = Solver ?? GetComponentInParent<ParticleSolver>();
        if (solver is null || solver.IsDestroyed)
        {
            Log.Error($"{Name}: no particle solver to join; put it under a ParticleSolver or set its Solver.");
            return;
        }
        solver.Join(this);
        ParticleWorld.Add(this);
    }

    protected internal override void OnDeactivate()
    {
        JoinedSolver?.Leave(this);
        ParticleWorld.Remove(this);
    }
}

internal enum ParticleKind : byte
{
    Rope = 1,
    Fluid = 2,
}
