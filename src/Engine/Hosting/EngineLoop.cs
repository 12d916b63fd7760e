using System.Runtime.CompilerServices;
using Brothlane.Engine.Audio;

namespace Brothlane.Engine;

/// <summary>
/// One frame of the engine, in a fixed order: pending load; input and time; Start; fixed steps; Update,
/// routines, tweens and animators; LateUpdate and the camera; drawing; end-of-frame routines and
/// deferred destroys.
/// </summary>
public static class EngineLoop
{
    private sealed class State
    {
        public readonly List<IFrameSystem> Systems = new();
        public double FixedAccumulator;
        public IFrameRenderer? Renderer;
        public int LastFixedSteps;
    }

    private static State S => EngineContext.Current.Get<State>();

    public static IFrameRenderer? Renderer
    {
        get => S.Renderer;
        set => S.Renderer = value;
    }

    /// <summary>How many fixed steps the last frame ran.</summary>
    public static int LastFixedSteps => S.LastFixedSteps;

    public static void AddSystem(IFrameSystem system)
    {
        var systems = S.Systems;
        if (systems.Contains(system))
        {
            return;
        }
        var index = systems.FindIndex(s => s.Order > system.Order);
        if (index < 0)
        {
            systems.Add(system);
        }
        else
        {
            systems.Insert(index, system);
        }
    }

    public static void RemoveSystem(IFrameSystem system) => S.Systems.Remove(system);

    public static T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var system in S.Systems)
        {
            if (system is T match)
            {
                return match;
            }
        }
        return null;
    }

    public static void Frame(float deltaTime)
    {
        var state = S;
        var systems = state.Systems;
        Time.BeginFrame();

        // 1. pending scene load
        SceneManager.CarryOutPendingLoad();

        // 2. input and time
        Input.Capture();
        Time.Advance(deltaTime);

        // 3. Start
        Lifecycle.RunStarts();

        // 4. fixed steps
        state.FixedAccumulator += Time.DeltaTime;
        var steps = 0;
        var fixedDt = Time.FixedDeltaTime;
        Time.SetFixedStep(true);
        try
        {
            while (state.FixedAccumulator + 1e-9 >= fixedDt && steps < 30)
            {
                state.FixedAccumulator -= fixedDt;
                steps++;
                Lifecycle.RunPhysicsSteps();
                for (var i = 0; i < systems.Count; i++)
                {
                    Run(systems[i], fixedDt, Stage.Fixed);
                }
            }
        }
        finally
        {
            Time.SetFixedStep(false);
        }
        if (steps == 30)
        {
            state.FixedAccumulator = 0;
        }
        state.LastFixedSteps = steps;

        // 5. Update, routines, tweens, animators
        for (var i = 0; i < systems.Count; i++)
        {
            Run(systems[i], 0, Stage.PreUpdate);
        }
        Lifecycle.RunUpdates();
        RoutineRunner.RunFramePass();
        for (var i = 0; i < systems.Count; i++)
        {
            Run(systems[i], 0, Stage.Update);
        }
        AnimatorSystem.Run(Time.DeltaTime);
        try
        {
            AudioSystem.Backend.Update(Time.UnscaledDeltaTime);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        // 6. LateUpdate, camera
        Lifecycle.RunLateUpdates();
        for (var i = 0; i < systems.Count; i++)
        {
            Run(systems[i], 0, Stage.Late);
        }

        // 7. draw
        if (state.Renderer is { } renderer)
        {
            try
            {
                renderer.Render();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        // 8. end of frame
        RoutineRunner.RunEndOfFramePass();
        Lifecycle.RunDeferredDestroys();
        Lifecycle.CompactLists();
        RoutineRunner.Compact();
    }

    private enum Stage
    {
        Fixed,
        PreUpdate,
        Update,
        Late,
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Run(IFrameSystem system, float dt, Stage stage)
    {
        try
        {
            switch (stage)
            {
                case Stage.Fixed: system.FixedStep(dt); break;
                case Stage.PreUpdate: system.PreUpdate(); break;
                case Stage.Update: system.Update(); break;
                default: system.LateUpdate(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Forgets every scene, object, routine, system and setting: disposes the running flow's
    /// engine context and makes a fresh one.</summary>
    public static void Reset() => EngineContext.Begin();
}
