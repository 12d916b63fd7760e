/*
 * Advances the engine by one frame, calling the lifecycle, routine, animation, audio and drawing
 * code in turn and the registered systems at four stages between them. Its state belongs to the
 * current EngineContext, so Reset drops the systems, the renderer and the leftover fixed time
 * together. Systems are kept sorted by Order and go through Run, which logs an exception and lets
 * the frame go on. Lap closes one profiler section and opens the next.
 */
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

    /// <summary>
    /// Keeps the list sorted by Order, with equal orders in the sequence they were added: into 0,
    /// 10, 10 a new 5 goes to index 1 and a new 10 to the end. Adding the same system twice has no
    /// effect.
    /// </summary>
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

    /// <summary>
    /// The first match in Order, or null if there is none.
    /// </summary>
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
        var probe = FrameProfiler.Begin();
        Time.BeginFrame();

        // 1. pending scene load
        SceneManager.CarryOutPendingLoad();
        probe = Lap("1 scene load", probe);

        // 2. input and time
        Input.Capture();
        Time.Advance(deltaTime);

        // 3. Start
        Lifecycle.RunStarts();
        probe = Lap("3 Start", probe);

        // 4. fixed steps
        state.FixedAccumulator += Time.DeltaTime;
        // Time left over is carried to the next frame: 0.05 s with a step of 0.02 s runs two steps
        // and keeps 0.01 s.
        var steps = 0;
        var fixedDt = Time.FixedDeltaTime;
        Time.SetFixedStep(true);
        try
        {
            // The small tolerance lets a step run when rounding has left the sum just short of it.
            // The cap of 30 bounds the work in one frame.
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
            // In a finally block, so an exception from the physics steps cannot leave the
            // fixed-step flag on for later code.
            Time.SetFixedStep(false);
        }
        // At the cap the backlog is dropped; otherwise a slow frame would hand its debt to the
        // next one and slow that down too.
        if (steps == 30)
        {
            state.FixedAccumulator = 0;
        }
        state.LastFixedSteps = steps;
        probe = Lap("4 fixed steps (all)", probe);

        // 5. Update, routines, tweens, animators
        for (var i = 0; i < systems.Count; i++)
        {
            // The 0 is a filler: Run passes dt on only for the fixed stage.
            Run(systems[i], 0, Stage.PreUpdate);
        }
        probe = Lap("5 systems' PreUpdate", probe);
        Lifecycle.RunUpdates();
        probe = Lap("5 Update (all)", probe);
        RoutineRunner.RunFramePass();
        probe = Lap("5 routines", probe);
        for (var i = 0; i < systems.Count; i++)
        {
            Run(systems[i], 0, Stage.Update);
        }
        probe = Lap("5 systems' Update", probe);
        AnimatorSystem.Run(Time.DeltaTime);
        // Audio gets the unscaled time. A failing backend is logged, so LateUpdate and drawing
        // still run.
        try
        {
            AudioSystem.Backend.Update(Time.UnscaledDeltaTime);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        probe = Lap("5 animators, audio", probe);

        // 6. LateUpdate, camera
        Lifecycle.RunLateUpdates();
        probe = Lap("6 LateUpdate (all)", probe);
        for (var i = 0; i < systems.Count; i++)
        {
            Run(systems[i], 0, Stage.Late);
        }
        probe = Lap("6 systems' LateUpdate", probe);

        // 7. draw
        if (state.Renderer is { } renderer)
        {
            // Caught so that a drawing error does not skip the end-of-frame work, including the
            // deferred destroys.
            try
            {
                renderer.Render();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        probe = Lap("7 draw", probe);

        // 8. end of frame
        RoutineRunner.RunEndOfFramePass();
        // Destroys wait until drawing and the end-of-frame routines are done, and the lists are
        // compacted after that.
        Lifecycle.RunDeferredDestroys();
        Lifecycle.CompactLists();
        RoutineRunner.Compact();
        Lap("8 end of frame", probe);
    }

    /// <summary>
    /// Returns the start time for the next section, so each call's result must be passed to the
    /// following call. With profiling off it returns 0.
    /// </summary>
    private static long Lap(string section, long start)
    {
        if (!FrameProfiler.Enabled)
        {
            return 0;
        }
        FrameProfiler.End(section, start);
        return FrameProfiler.Begin();
    }

    /// <summary>
    /// The numeric values index FrameProfiler's stage labels, from Fixed = 0 to Late = 3, so
    /// reordering them would file times under the wrong label.
    /// </summary>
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
        var probe = FrameProfiler.Begin();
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
        // Reached after an exception too, so a failing system's time is still recorded. The test
        // avoids the name lookup when profiling is off.
        if (FrameProfiler.Enabled)
        {
            FrameProfiler.End(FrameProfiler.NameOf(system.GetType(), (int)stage), probe);
        }
    }

    /// <summary>Forgets every scene, object, routine, system and setting: disposes the running flow's
    /// engine context and makes a fresh one.</summary>
    public static void Reset() => EngineContext.Begin();
}
