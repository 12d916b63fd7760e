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
    private static readonly List<IFrameSystem> systems = new();
    private static double fixedAccumulator;

    /// <summary>Raised by <see cref="Reset"/> so that engine modules drop their global state.</summary>
    public static event Action? Resetting;

    public static IFrameRenderer? Renderer { get; set; }

    /// <summary>How many fixed steps the last frame ran.</summary>
    public static int LastFixedSteps { get; private set; }

    public static void AddSystem(IFrameSystem system)
    {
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

    public static void RemoveSystem(IFrameSystem system) => systems.Remove(system);

    public static T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in systems)
        {
            if (s is T match)
            {
                return match;
            }
        }
        return null;
    }

    public static void Frame(float deltaTime)
    {
        Time.BeginFrame();

        // 1. pending scene load
        SceneManager.CarryOutPendingLoad();

        // 2. input and time
        Input.Capture();
        Time.Advance(deltaTime);

        // 3. Start
        Lifecycle.RunStarts();

        // 4. fixed steps
        fixedAccumulator += Time.DeltaTime;
        var steps = 0;
        var fixedDt = Time.FixedDeltaTime;
        Time.SetFixedStep(true);
        try
        {
            while (fixedAccumulator + 1e-9 >= fixedDt && steps < 30)
            {
                fixedAccumulator -= fixedDt;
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
            fixedAccumulator = 0;
        }
        LastFixedSteps = steps;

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
        if (Renderer is { } renderer)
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

    /// <summary>Forgets every scene, object, routine, system and global setting: a fresh engine.</summary>
    public static void Reset()
    {
        SceneManager.Reset();
        Lifecycle.Reset();
        RoutineRunner.Reset();
        AnimatorSystem.Reset();
        systems.Clear();
        fixedAccumulator = 0;
        Renderer = null;
        Time.Reset();
        Input.Reset();
        Application.Reset();
        Screen.Reset();
        Resources.Reset();
        RenderSettings.Reset();
        AudioSystem.Reset();
        Log.FilterLevel = LogLevel.Info;
        EngineRandom.InitState(0);
        Resetting?.Invoke();
    }
}
