using Brothlane.Engine.Physics;

namespace Brothlane.Engine;

/// <summary>
/// Creation, activation, start, per-frame hooks and destruction of components. Every hook call is
/// guarded: an exception is logged and the frame goes on with the next component.
/// </summary>
internal static class Lifecycle
{
    private sealed class State
    {
        public readonly HookList UpdateList = new(HookSlot.Update);
        public readonly HookList LateUpdateList = new(HookSlot.LateUpdate);
        public readonly HookList PhysicsList = new(HookSlot.Physics);
        public readonly List<Component> startQueue = new(256);
        public readonly List<EngineObject> destroyQueue = new(64);
        public readonly List<(EngineObject Target, double DueTime)> delayedDestroys = new();

        // Activation passes under way (a scene load's, a SetActive, an Instantiate). Only while one runs can
        // an object of a live scene be active yet hold components whose creation hook has not run.
        public int activationPasses;
    }

    private static State S => EngineContext.Current.Get<State>();

    // ---- activation ---------------------------------------------------------------------------

    /// <summary>Brings an object's subtree in line with its switches, its parent and its scene.</summary>
    public static void RefreshActivation(SceneObject obj)
    {
        S.activationPasses++;
        try
        {
            Refresh(obj);
        }
        finally
        {
            S.activationPasses--;
        }
    }

    /// <summary>Runs activation over a scene's roots as one pass, so lookups meanwhile see a consistent scene.</summary>
    public static void ActivateRoots(Scene scene)
    {
        var state = S;
        state.activationPasses++;
        try
        {
            foreach (var root in scene.RootList.ToArray())
            {
                Refresh(root);
            }
        }
        finally
        {
            state.activationPasses--;
        }
    }

    /// <summary>
    /// Lookups hand out only created components. A component found while an activation pass has not yet
    /// reached it (one later in a scene being loaded, say) is created now, out of hierarchy order; its
    /// activation follows when the pass gets to it. True when it created one, so the lookup runs again.
    /// </summary>
    public static bool CreateIfPending(object? found)
    {
        if (S.activationPasses == 0 || found is not Component c || c.IsCreated || c.IsDestroyed || c.DestroyRequested)
        {
            return false;
        }
        if (c.OwnerOrNull is not { Scene.IsLive: true } owner || !owner.IsActiveChain())
        {
            return false;
        }
        c.IsCreated = true;
        Guard(c, static x => x.OnCreate());
        return true;
    }

    /// <summary><see cref="CreateIfPending(object?)"/> over the entries of a lookup's list from <paramref name="from"/> on.</summary>
    public static bool CreateIfPending<T>(List<T> found, int from)
    {
        if (S.activationPasses == 0)
        {
            return false;
        }
        var created = false;
        for (var i = from; i < found.Count; i++)
        {
            created |= CreateIfPending(found[i]);
        }
        return created;
    }

    private static void Refresh(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        var parent = obj.Transform.Parent;
        var shouldBeActive = obj.ActiveSelf && (parent is null
            ? obj.Scene is { IsLive: true }
            : parent.SceneObject.ActiveInHierarchyCache);
        if (shouldBeActive == obj.ActiveInHierarchyCache)
        {
            return;
        }
        obj.ActiveInHierarchyCache = shouldBeActive;
        if (shouldBeActive)
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count && obj.ActiveInHierarchyCache; i++)
            {
                ActivateComponent(components[i]);
            }
        }
        else
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                RoutineRunner.StopAll(components[i]);
                DeactivateComponent(components[i]);
            }
        }
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (obj.ActiveInHierarchyCache != shouldBeActive)
            {
                break;
            }
            Refresh(children[i].SceneObject);
        }
    }

    public static void ActivateComponent(Component c)
    {
        if (c.IsDestroyed || c.DestroyRequested)
        {
            return;
        }
        var owner = c.SceneObject;
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            Guard(c, static x => x.OnCreate());
        }
        // A component that asked for its own end in OnCreate (a duplicate singleton) goes no further.
        if (c.IsDestroyed || c.DestroyRequested || !owner.ActiveInHierarchyCache || !c.IsEnabledSelf || c.IsActivated)
        {
            return;
        }
        c.IsActivated = true;
        var s = S;
        var mask = HookTable.For(c.GetType());
        if ((mask & HookMask.Update) != 0) s.UpdateList.Add(c);
        if ((mask & HookMask.LateUpdate) != 0) s.LateUpdateList.Add(c);
        if ((mask & HookMask.PhysicsStep) != 0) s.PhysicsList.Add(c);
        if (!c.IsStarted && !c.StartQueued)
        {
            c.StartQueued = true;
            s.startQueue.Add(c);
        }
        Guard(c, static x => x.OnActivate());
    }

    public static void DeactivateComponent(Component c)
    {
        if (!c.IsActivated)
        {
            return;
        }
        c.IsActivated = false;
        var s = S;
        s.UpdateList.Remove(c);
        s.LateUpdateList.Remove(c);
        s.PhysicsList.Remove(c);
        Guard(c, static x => x.OnDeactivate());
    }

    public static void OnEnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed || b.OwnerOrNull is not { ActiveInHierarchyCache: true })
        {
            return;
        }
        if (b.Enabled)
        {
            ActivateComponent(b);
        }
        else
        {
            DeactivateComponent(b);
        }
    }

    // ---- frame passes -------------------------------------------------------------------------

    public static void RunStarts()
    {
        var state = S;
        var pending = state.startQueue.Count;
        if (pending == 0)
        {
            return;
        }
        for (var i = 0; i < pending; i++)
        {
            var c = state.startQueue[i];
            c.StartQueued = false;
            if (c.IsDestroyed || c.DestroyRequested || !c.IsActivated || c.IsStarted)
            {
                continue;
            }
            c.IsStarted = true;
            Guard(c, static x => x.Start());
        }
        state.startQueue.RemoveRange(0, pending);
    }

    public static void RunUpdates() => S.UpdateList.RunPass();

    public static void RunLateUpdates() => S.LateUpdateList.RunPass();

    public static void RunPhysicsSteps() => S.PhysicsList.RunPass();

    /// <summary>Delivers a contact to a component that listens for them (physics calls this every step).</summary>
    public static void DeliverContact(Component c, in Contact contact)
    {
        if (!c.IsActivated || c.IsDestroyed || c.DestroyRequested)
        {
            return;
        }
        try
        {
            c.OnContactStay(contact);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    public static void CompactLists()
    {
        var s = S;
        s.UpdateList.Compact();
        s.LateUpdateList.Compact();
        s.PhysicsList.Compact();
    }

    // ---- destruction --------------------------------------------------------------------------

    public static void Destroy(EngineObject? target, float delaySeconds)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        if (target is Transform)
        {
            Log.Error("A transform cannot be destroyed on its own; destroy its object.");
            return;
        }
        if (delaySeconds > 0)
        {
            S.delayedDestroys.Add((target, Time.GameTimeExact + delaySeconds));
            return;
        }
        if (!S.destroyQueue.Contains(target))
        {
            S.destroyQueue.Add(target);
        }
        MarkDestroyRequested(target);
    }

    // From the request on, the component (or everything on and below the object) runs no hook but its
    // teardown (OnDeactivate, OnDestroy) at the end of the frame.
    private static void MarkDestroyRequested(EngineObject target)
    {
        target.DestroyRequested = true;
        if (target is not SceneObject obj)
        {
            return;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].DestroyRequested = true;
        }
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            MarkDestroyRequested(children[i].SceneObject);
        }
    }

    /// <summary>End of frame: destroys what was asked for this frame and what has come due.</summary>
    public static void RunDeferredDestroys()
    {
        var state = S;
        for (var i = state.delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (state.delayedDestroys[i].DueTime <= Time.GameTimeExact + 1e-9)
            {
                Destroy(state.delayedDestroys[i].Target, 0);
                state.delayedDestroys.RemoveAt(i);
            }
        }
        // Destroy hooks may ask for more destroys; those run in this same pass.
        for (var i = 0; i < state.destroyQueue.Count; i++)
        {
            DestroyNow(state.destroyQueue[i]);
        }
        state.destroyQueue.Clear();
    }

    public static void DestroyNow(EngineObject? target)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        switch (target)
        {
            case Transform t:
                DestroyNow(t.OwnerOrNull);
                break;
            case Component c:
                DestroyComponent(c);
                break;
            case SceneObject obj:
                DestroyObject(obj);
                break;
        }
    }

    private static void DestroyComponent(Component c)
    {
        RoutineRunner.StopAll(c);
        DeactivateComponent(c);
        if (c.IsCreated)
        {
            Guard(c, static x => x.OnDestroy());
        }
        c.IsDestroyed = true;
        c.OwnerOrNull?.RemoveComponentEntry(c);
    }

    private static void DestroyObject(SceneObject obj)
    {
        if (obj.ActiveInHierarchyCache)
        {
            obj.SetActiveSilently(false);
            RefreshActivation(obj);
        }
        DestroySubtree(obj);
        obj.Transform.DetachFromParent();
    }

    private static void DestroySubtree(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            RoutineRunner.StopAll(c);
            if (c.IsCreated)
            {
                Guard(c, static x => x.OnDestroy());
            }
            c.IsDestroyed = true;
        }
        obj.IsDestroyed = true;
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            DestroySubtree(children[i].SceneObject);
        }
    }

    // ---- validation ---------------------------------------------------------------------------

    public static void ValidateScene(Scene scene)
    {
        foreach (var root in scene.RootList.ToArray())
        {
            ValidateTree(root);
        }
    }

    public static void ValidateTree(SceneObject obj)
    {
        foreach (var c in obj.Components.ToArray())
        {
            Guard(c, static x => x.OnValidate());
        }
        foreach (var child in obj.Transform.ChildList.ToArray())
        {
            ValidateTree(child.SceneObject);
        }
    }

    // ---- guard --------------------------------------------------------------------------------

    private static void Guard(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

}
