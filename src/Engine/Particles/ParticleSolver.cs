using System.Numerics;

namespace Brothlane.Engine.Particles;

/// <summary>
/// A position-based solver for the ropes and fluids under it (or naming it). Ropes keep their length
/// through distance constraints, bend softly and collide with each other; fluids keep their density over
/// a spatial grid with viscosity and cohesion. Every particle collides with every solid collider,
/// moving ones included. Disabled, it leaves every particle exactly where it is.
/// </summary>
public sealed partial class ParticleSolver : Behaviour
{
    /// <summary>Acceleration applied to every free particle.</summary>
    public Vector3 Gravity = new(0, -9.81f, 0);

    /// <summary>Constraint passes per step.</summary>
    public int Iterations = 3;

    /// <summary>Of those, how many the fluid's density takes part in (the last ones).</summary>
    public int FluidIterations = 2;

    /// <summary>Rope length passes inside each iteration (ropes are cheap and must not stretch).</summary>
    public int RopePasses = 4;

    /// <summary>Share of velocity lost per second to the air.</summary>
    public float Damping = 0.3f;

    /// <summary>How much sliding along colliders is held back, 0 to 1.</summary>
    public float Friction = 0.4f;

    /// <summary>Speeds above this (units per second) are cut, so nothing passes through thin walls.</summary>
    public float MaxSpeed = 6f;

    /// <summary>Particles slower than this (units per second) come to rest.</summary>
    public float SleepThreshold = 0.02f;

    /// <summary>How strongly fluid velocities even out with their neighbours, 0 to 1.</summary>
    public float FluidViscosity = 0.05f;

    /// <summary>Pull between neighbouring fluid particles, units per second squared.</summary>
    public float FluidCohesion = 0.6f;

    /// <summary>Bend resistance of ropes, 0 (limp) to 1.</summary>
    public float RopeBendStiffness = 0.02f;

    /// <summary>Split the heavy passes over worker threads.</summary>
    public bool UseParallel;

    private readonly List<ParticleActor> actors = new();
    private int capacity;
    private int used;

    internal Vector3[] Positions = [];
    internal Vector3[] Predicted = [];
    internal Vector3[] Velocities = [];
    internal float[] InverseMass = [];
    internal float[] Radii = [];
    internal ParticleKind[] Kinds = [];
    internal int[] Sequence = [];
    internal int[] Group = [];
    internal bool[] Touched = [];

    /// <summary>Particle slots held by the actors of this solver.</summary>
    public int SlotCount => used;

    /// <summary>Particles simulated at the last step.</summary>
    public int LiveParticleCount { get; private set; }

    /// <summary>The ropes and emitters of this solver.</summary>
    public IReadOnlyList<ParticleActor> Actors => actors;

    protected internal override void OnCreate() => ParticleWorld.Add(this);

    protected internal override void OnDestroy()
    {
        ParticleWorld.Remove(this);
        foreach (var actor in actors.ToArray())
        {
            Leave(actor);
        }
    }

    internal void Join(ParticleActor actor)
    {
        if (actor.JoinedSolver == this)
        {
            return;
        }
        actor.JoinedSolver?.Leave(actor);
        var slots = actor.SlotCount;
        EnsureCapacity(used + slots);
        actor.BaseIndex = used;
        actor.BlockSize = slots;
        actor.JoinedSolver = this;
        actors.Add(actor);
        var group = actors.Count - 1;
        for (var i = used; i < used + slots; i++)
        {
            Kinds[i] = 0;
            Group[i] = group;
            Radii[i] = actor.ParticleRadius;
            InverseMass[i] = 1;
            Velocities[i] = Vector3.Zero;
            Touched[i] = false;
            Sequence[i] = 0;
        }
        used += slots;
        actor.InitializeParticles(this);
    }

    internal void Leave(ParticleActor actor)
    {
        var index = actors.IndexOf(actor);
        if (index < 0)
        {
            return;
        }
        var start = actor.BaseIndex;
        var slots = actor.BlockSize;
        var tail = used - (start + slots);
        Shift(start + slots, start, tail);
        used -= slots;
        actors.RemoveAt(index);
        for (var i = index; i < actors.Count; i++)
        {
            actors[i].BaseIndex -= slots;
        }
        // Blocks lie in the order of their actors: only the ones that moved down have later groups.
        for (var i = start; i < used; i++)
        {
            Group[i] = Group[i] > index ? Group[i] - 1 : Group[i];
        }
        for (var i = used; i < used + slots; i++)
        {
            Kinds[i] = 0;
        }
        actor.JoinedSolver = null;
        actor.ForgetParticles();
    }

    private void Shift(int from, int to, int count)
    {
        Array.Copy(Positions, from, Positions, to, count);
        Array.Copy(Predicted, from, Predicted, to, count);
        Array.Copy(Velocities, from, Velocities, to, count);
        Array.Copy(InverseMass, from, InverseMass, to, count);
        Array.Copy(Radii, from, Radii, to, count);
        Array.Copy(Kinds, from, Kinds, to, count);
        Array.Copy(Sequence, from, Sequence, to, count);
        Array.Copy(Group, from, Group, to, count);
        Array.Copy(Touched, from, Touched, to, count);
    }

    private void EnsureCapacity(int needed)
    {
        if (needed <= capacity)
        {
            return;
        }
        var size = Math.Max(needed, Math.Max(64, capacity * 2));
        Array.Resize(ref Positions, size);
        Array.Resize(ref Predicted, size);
        Array.Resize(ref Velocities, size);
        Array.Resize(ref InverseMass, size);
        Array.Resize(ref Radii, size);
        Array.Resize(ref Kinds, size);
        Array.Resize(ref Sequence, size);
        Array.Resize(ref Group, size);
        Array.Resize(ref Touched, size);
        capacity = size;
        work.Resize(size);
    }
}
