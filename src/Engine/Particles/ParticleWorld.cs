/*
 * Holds the lists in a state object fetched from the current engine context on each access, so the
 * static members act on whichever context is current. Solvers and actors enter through Add, which
 * also registers the stepping system with the engine loop the first time. From then on the loop
 * calls FixedStep, which walks the solver list; ropes and emitters are only listed here, not
 * stepped.
 */
namespace Brothlane.Engine.Particles;

/// <summary>
/// Steps every enabled particle solver at each fixed step, after the rigid bodies, and knows the live
/// solvers, ropes and emitters (the window draws from these lists).
/// </summary>
public sealed class ParticleWorld : IFrameSystem
{
    private sealed class State
    {
        public ParticleWorld? instance;
        public readonly List<ParticleSolver> solvers = new();
        public readonly List<Rope> ropes = new();
        public readonly List<FluidEmitter> emitters = new();
    }

    private static State S => EngineContext.Current.Get<State>();

    public int Order => 200;

    /// <summary>Solvers that exist in loaded scenes, enabled or not.</summary>
    public static IReadOnlyList<ParticleSolver> Solvers => S.solvers;

    /// <summary>Active ropes.</summary>
    public static IReadOnlyList<Rope> Ropes => S.ropes;

    /// <summary>Active fluid emitters.</summary>
    public static IReadOnlyList<FluidEmitter> Emitters => S.emitters;

    /// <summary>
    /// Called by both Add methods; the stored instance keeps the system from being registered
    /// twice, which would step every solver twice.
    /// </summary>
    private static void EnsureRunning()
    {
        if (S.instance is null)
        {
            S.instance = new ParticleWorld();
            EngineLoop.AddSystem(S.instance);
        }
    }

    internal static void Add(ParticleSolver solver)
    {
        EnsureRunning();
        if (!S.solvers.Contains(solver))
        {
            S.solvers.Add(solver);
        }
    }

    internal static void Remove(ParticleSolver solver) => S.solvers.Remove(solver);

    internal static void Add(ParticleActor actor)
    {
        EnsureRunning();
        switch (actor)
        {
            // An actor already listed fails its guard, matches no case and is left alone.
            case Rope rope when !S.ropes.Contains(rope):
                S.ropes.Add(rope);
                break;
            case FluidEmitter emitter when !S.emitters.Contains(emitter):
                S.emitters.Add(emitter);
                break;
        }
    }

    internal static void Remove(ParticleActor actor)
    {
        switch (actor)
        {
            case Rope rope:
                S.ropes.Remove(rope);
                break;
            case FluidEmitter emitter:
                S.emitters.Remove(emitter);
                break;
        }
    }

    void IFrameSystem.FixedStep(float dt)
    {
        var solvers = S.solvers;
        // Indexing with a fresh count lets a step add solvers; a foreach would throw once the list
        // changed.
        for (var i = 0; i < solvers.Count; i++)
        {
            var solver = solvers[i];
            if (solver.IsActiveAndEnabled)
            {
                // Caught per solver, so one that throws is logged and those after it still step.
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
