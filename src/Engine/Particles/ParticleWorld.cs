namespace Brothlane.Engine.Particles;

/// <summary>
/// Steps every enabled particle solver at each fixed step, after the rigid bodies, and knows the live
/// solvers, ropes and emitters (the window draws from these lists).
/// </summary>
public sealed class ParticleWorld : IFrameSystem
{
    private static ParticleWorld? instance;
    private static readonly List<ParticleSolver> solvers = new();
    private static readonly List<Rope> ropes = new();
    private static readonly List<FluidEmitter> emitters = new();

    static ParticleWorld()
    {
        EngineLoop.Resetting += () =>
        {
            instance = null;
            solvers.Clear();
            ropes.Clear();
            emitters.Clear();
        };
    }

    public int Order => 200;

    /// <summary>Solvers that exist in loaded scenes, enabled or not.</summary>
    public static IReadOnlyList<ParticleSolver> Solvers => solvers;

    /// <summary>Active ropes.</summary>
    public static IReadOnlyList<Rope> Ropes => ropes;

    /// <summary>Active fluid emitters.</summary>
    public static IReadOnlyList<FluidEmitter> Emitters => emitters;

    private static void EnsureRunning()
    {
        if (instance is null)
        {
            instance = new ParticleWorld();
            EngineLoop.AddSystem(instance);
        }
    }

    internal static void Add(ParticleSolver solver)
    {
        EnsureRunning();
        if (!solvers.Contains(solver))
        {
            solvers.Add(solver);
        }
    }

    internal static void Remove(ParticleSolver solver) => solvers.Remove(solver);

    internal static void Add(ParticleActor actor)
    {
        EnsureRunning();
        switch (actor)
        {
            case Rope rope when !ropes.Contains(rope):
                ropes.Add(rope);
                break;
            case FluidEmitter emitter when !emitters.Contains(emitter):
                emitters.Add(emitter);
                break;
        }
    }

    internal static void Remove(ParticleActor actor)
    {
        switch (actor)
        {
            case Rope rope:
                ropes.Remove(rope);
                break;
            case FluidEmitter emitter:
                emitters.Remove(emitter);
                break;
        }
    }

    void IFrameSystem.FixedStep(float dt)
    {
        for (var i = 0; i < solvers.Count; i++)
        {
            var solver = solvers[i];
            if (solver.IsActiveAndEnabled)
            {
                try
                {
                    solver.Step(dt);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
    }
}
