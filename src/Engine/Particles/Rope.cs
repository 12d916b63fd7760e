using System.Numerics;

namespace Brothlane.Engine.Particles;

/// <summary>
/// A noodle-like rope: a fixed number of particle slots, of which the first <see cref="ActiveParticleCount"/>
/// along the rope are live, <see cref="Spacing"/> apart. The rope starts at its object's position and
/// hangs along the object's down direction. Its length changes only through a <see cref="RopeCursor"/>.
/// </summary>
public sealed class Rope : ParticleActor
{
    // order[k] is the block slot of the k-th particle along the rope.
    private int[] order = [];
    private int activeCount;
    private float restLength;
    private uint noise = 0x2545F491u;

    /// <summary>Particle slots; the rope never holds more live particles than this.</summary>
    public int ParticleSlots = 100;

    /// <summary>Rest distance between neighbouring particles.</summary>
    public float Spacing = 0.04f;

    /// <summary>Length when the rope is first laid out (0 gives a single particle).</summary>
    public float InitialLength;

    public Rope() => Material = new Material("Rope");

    // Once laid out, the rope keeps the block it was given, whatever ParticleSlots says later.
    public override int SlotCount => order.Length > 0 ? order.Length : Math.Max(1, ParticleSlots);

    public override int ActiveParticleCount => activeCount;

    /// <summary>Current rest length: the sum of the rest distances along the rope.</summary>
    public float RestLength => restLength;

    /// <summary>The longest rest length the slots allow.</summary>
    public float MaxLength => (SlotCount - 1) * MathF.Max(Spacing, 1e-5f);

    internal override ParticleKind Kind => ParticleKind.Rope;

    internal override void ForgetParticles()
    {
        order = [];
        activeCount = 0;
    }

    internal override int SolverIndexOf(int liveIndex) => BaseIndex + order[liveIndex];

    internal override void InitializeParticles(ParticleSolver solver)
    {
        var slots = BlockSize;
        if (order.Length != slots)
        {
            order = new int[slots];
        }
        for (var k = 0; k < slots; k++)
        {
            order[k] = k;
        }
        restLength = Math.Clamp(InitialLength, 0, MaxLength);
        activeCount = CountFor(restLength);
        var start = Transform.Position;
        var attachment = GetComponent<RopeAttachment>();
        if (attachment is { Enabled: true } && attachment.TryGetTarget(out var pin))
        {
            start = pin;
        }
        var down = -Transform.Up;
        var spacing = MathF.Max(Spacing, 1e-5f);
        for (var k = 0; k < slots; k++)
        {
            var i = BaseIndex + order[k];
            var along = k < activeCount ? MathF.Min(k * spacing, restLength) : 0;
            solver.Positions[i] = start + down * along;
            solver.Predicted[i] = solver.Positions[i];
            solver.Velocities[i] = Vector3.Zero;
            solver.Radii[i] = ParticleRadius;
            solver.InverseMass[i] = 1;
            solver.Kinds[i] = k < activeCount ? ParticleKind.Rope : 0;
            solver.Sequence[i] = k;
        }
    }

    private int CountFor(float length)
    {
        var spacing = MathF.Max(Spacing, 1e-5f);
        var segments = (int)MathF.Ceiling(length / spacing - 1e-4f);
        return Math.Clamp(segments + 1, 1, SlotCount);
    }

    /// <summary>
    /// Sets the rest length, adding or removing particles next to the cursor particle (the rope's start,
    /// or its end when <paramref name="atEnd"/>). Clamped to what the slots allow.
    /// </summary>
    internal void ChangeLength(float length, bool atEnd)
    {
        if (float.IsNaN(length))
        {
            return;
        }
        length = Math.Clamp(length, 0, MaxLength);
        if (order.Length == 0)
        {
            // Not laid out yet: the length waits for the rope to join its solver.
            InitialLength = length;
            return;
        }
        var solver = JoinedSolver;
        var target = CountFor(length);
        while (activeCount < target)
        {
            Insert(solver, atEnd);
        }
        while (activeCount > target)
        {
            RemoveNextToCursor(solver, atEnd);
        }
        restLength = length;
        CursorAtEnd = atEnd;
    }

    internal bool CursorAtEnd;

    private void Insert(ParticleSolver? solver, bool atEnd)
    {
        // The new particle takes the first free slot and sits between the cursor particle and its neighbour.
        var slot = order[activeCount];
        var at = atEnd ? activeCount - 1 : 1;
        for (var k = activeCount; k > at; k--)
        {
            order[k] = order[k - 1];
        }
        order[at] = slot;
        activeCount++;
        if (solver is null)
        {
            return;
        }
        var cursor = BaseIndex + order[atEnd ? activeCount - 1 : 0];
        var across = atEnd ? at - 1 : at + 1;
        var direction = -Transform.Up;
        if (across >= 0 && across < activeCount)
        {
            var offset = solver.Positions[BaseIndex + order[across]] - solver.Positions[cursor];
            if (offset.LengthSquared() > 1e-12f)
            {
                direction = Vector3.Normalize(offset);
            }
        }
        var i = BaseIndex + slot;
        solver.Positions[i] = solver.Positions[cursor] + direction * 1e-4f;
        solver.Predicted[i] = solver.Positions[i];
        // A slight sideways drift, as real dough has: a perfectly straight column would stand on itself.
        var side = Vector3.Cross(direction, MathF.Abs(direction.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);
        var angle = NextNoise() * MathF.Tau;
        var drift = Vector3.Transform(side, Quaternion.CreateFromAxisAngle(direction, angle)) * 0.03f;
        solver.Velocities[i] = solver.Velocities[cursor] + drift;
        solver.Radii[i] = ParticleRadius;
        solver.InverseMass[i] = 1;
        solver.Kinds[i] = ParticleKind.Rope;
        Renumber(solver);
    }

    private void RemoveNextToCursor(ParticleSolver? solver, bool atEnd)
    {
        if (activeCount <= 1)
        {
            return;
        }
        var at = atEnd ? activeCount - 2 : 1;
        var slot = order[at];
        for (var k = at; k < activeCount - 1; k++)
        {
            order[k] = order[k + 1];
        }
        activeCount--;
        order[activeCount] = slot;
        if (solver is not null)
        {
            solver.Kinds[BaseIndex + slot] = 0;
            Renumber(solver);
        }
    }

    private float NextNoise()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return (noise & 0xFFFFFF) / (float)0x1000000;
    }

    private void Renumber(ParticleSolver solver)
    {
        for (var k = 0; k < activeCount; k++)
        {
            solver.Sequence[BaseIndex + order[k]] = k;
        }
    }

    internal override void BeforeStep(ParticleSolver solver, float dt)
    {
        for (var k = 0; k < activeCount; k++)
        {
            solver.InverseMass[BaseIndex + order[k]] = 1;
        }
        // Pins: every enabled attachment holds its particle at its target.
        var components = SceneObject.Components;
        for (var c = 0; c < components.Count; c++)
        {
            if (components[c] is RopeAttachment { IsActiveAndEnabled: true } attachment && attachment.TryGetTarget(out var target))
            {
                var k = attachment.ParticleIndex < 0 ? activeCount + attachment.ParticleIndex : attachment.ParticleIndex;
                if ((uint)k >= (uint)activeCount)
                {
                    continue;
                }
                var i = BaseIndex + order[k];
                solver.Velocities[i] = (target - solver.Positions[i]) / dt;
                solver.Predicted[i] = target;
                solver.Positions[i] = target;
                solver.InverseMass[i] = 0;
            }
        }
    }

    /// <summary>
    /// Copies the live particles from <paramref name="p"/>, with the pass corrections (particle contacts)
    /// added, into <paramref name="at"/> in order along the rope (slot BaseIndex + k for the k-th), and their
    /// inverse masses likewise; <see cref="PutBack"/> returns them to the solver's positions.
    /// </summary>
    internal void TakeInOrder(ParticleSolver solver, Vector3[] p, Vector3[] corrections, Vector3[] at, float[] weights)
    {
        var w = solver.InverseMass;
        for (var k = 0; k < activeCount; k++)
        {
            var i = BaseIndex + order[k];
            at[BaseIndex + k] = p[i] + corrections[i];
            weights[BaseIndex + k] = w[i];
        }
    }

    internal void PutBack(ParticleSolver solver, Vector3[] at)
    {
        var p = solver.Predicted;
        for (var k = 0; k < activeCount; k++)
        {
            p[BaseIndex + order[k]] = at[BaseIndex + k];
        }
    }

    /// <summary>Rest distance of every segment but the one at the cursor.</summary>
    internal float SegmentSpacing => MathF.Max(Spacing, 1e-5f);

    /// <summary>The segment next to the cursor particle, which takes up what the even spacing leaves.</summary>
    internal int CursorSegment => CursorAtEnd ? activeCount - 2 : 0;

    internal float CursorSegmentLength => restLength - (activeCount - 2) * SegmentSpacing;

    /// <summary>
    /// After the distance passes (see <see cref="RopeChains"/>), on the particles in order along the rope: a
    /// soft bend, and a tether to each pin so the rope cannot stretch.
    /// </summary>
    internal void Shape(Vector3[] p, float[] w, float bend)
    {
        var first = BaseIndex;
        var last = BaseIndex + activeCount - 1;
        if (bend > 0 && activeCount > 2)
        {
            // Each particle moves towards the middle of its neighbours as they stand now: the one before has
            // just moved, so it is carried along rather than read back.
            var before = p[first];
            var at = p[first + 1];
            for (var m = first + 1; m < last; m++)
            {
                var after = p[m + 1];
                if (w[m] != 0)
                {
                    var mid = (before + after) * 0.5f;
                    at += (mid - at) * bend;
                    p[m] = at;
                }
                before = at;
                at = after;
            }
        }
        Tether(p, w);
    }

    private void Tether(Vector3[] p, float[] w)
    {
        var cursor = BaseIndex + CursorSegment;
        var spacing = SegmentSpacing;
        var cursorLength = CursorSegmentLength;
        var first = BaseIndex;
        var end = BaseIndex + activeCount;
        for (var pin = first; pin < end; pin++)
        {
            if (w[pin] != 0)
            {
                continue;
            }
            var from = p[pin];
            var reach = 0f;
            for (var j = pin + 1; j < end; j++)
            {
                reach += j - 1 == cursor ? cursorLength : spacing;
                Pull(p, w, from, j, reach);
            }
            reach = 0f;
            for (var j = pin - 1; j >= first; j--)
            {
                reach += j == cursor ? cursorLength : spacing;
                Pull(p, w, from, j, reach);
            }
        }
    }

    private static void Pull(Vector3[] p, float[] w, Vector3 pin, int i, float reach)
    {
        if (w[i] == 0)
        {
            return;
        }
        var d = p[i] - pin;
        var lengthSquared = d.LengthSquared();
        // Within reach for certain (the square is exact in double): no root needed.
        if (lengthSquared <= (double)reach * reach)
        {
            return;
        }
        var length = MathF.Sqrt(lengthSquared);
        if (length > reach && length > 1e-9f)
        {
            p[i] = pin + d * (reach / length);
        }
    }
}
