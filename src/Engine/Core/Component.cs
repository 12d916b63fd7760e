using System.Collections;
using System.Runtime.CompilerServices;
using Brothlane.Engine.Physics;

namespace Brothlane.Engine;

/// <summary>
/// A piece of behaviour or data on a scene object. Lifecycle hooks are optional overrides; the engine
/// only schedules the ones a type actually overrides.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? sceneObject;

    // Lifecycle bookkeeping, owned by the engine loop.
    internal bool IsCreated;
    internal bool IsActivated;
    internal bool IsStarted;
    internal bool StartQueued;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int PhysicsSlot = -1;

    // The pass each per-frame hook last ran in (by HookSlot): a component removed and added back mid-pass
    // lands at the end of the list, and must not get a second call in that pass.
    internal HookPasses LastPass;
    internal List<Routine>? Routines;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public string Tag => SceneObject.Tag;

    internal SceneObject? OwnerOrNull => sceneObject;

    internal void Attach(SceneObject owner)
    {
        sceneObject = owner;
        Name = owner.Name;
    }

    /// <summary>Whether hooks run for this component (always for plain components; see <see cref="Behaviour"/>).</summary>
    public virtual bool IsEnabledSelf => true;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsActivated && !IsDestroyed;

    // The hooks, in the order a component meets them: OnCreate, OnActivate, then Start at the top of the
    // next frame, then each frame PhysicsStep (per fixed step), Update, LateUpdate; OnDeactivate and
    // OnDestroy at the end. Every call is guarded: an exception is logged and the engine goes on with the
    // next component. Once destroy is asked for (Destroy on the component or any object above it), no hook
    // but OnDeactivate and OnDestroy runs again, and those run at the end of that frame.

    /// <summary>
    /// Once, the first time the object is active in the hierarchy (a component added to an active object:
    /// inside AddComponent), before OnActivate. No lookup (GetComponent..., FindFirst) ever hands out a
    /// component whose OnCreate has not run: one that a lookup reaches before the activation pass does (a
    /// later root of a scene being loaded) is created first, so what a creation hook finds has been
    /// created, though it may not be activated or started yet. May look others up, add components and
    /// objects, or destroy this component (a duplicate singleton does); a component that does goes no
    /// further than OnCreate.
    /// </summary>
    protected internal virtual void OnCreate() { }

    /// <summary>
    /// Each time the component becomes live: its object turns active in the hierarchy while it is
    /// enabled, or it is enabled on such an object. Runs after OnCreate and before the Start of that first
    /// activation; it is where a component joins the engine's registries (cameras, canvases, physics).
    /// </summary>
    protected internal virtual void OnActivate() { }

    /// <summary>
    /// Once, at the top of the first frame after the first OnActivate (after a pending scene load,
    /// before the fixed steps and Update). Skipped when the component was deactivated or asked to be
    /// destroyed meanwhile; it then runs at the frame after a later activation. Every object loaded
    /// together has had OnCreate and OnActivate by now.
    /// </summary>
    protected internal virtual void Start() { }

    /// <summary>
    /// Once a frame, after the fixed steps and before routines and tweens, for started, live components in
    /// activation order. A component activated during the frame gets its first Update in the next
    /// frame, right after its Start.
    /// </summary>
    protected internal virtual void Update() { }

    /// <summary>Once a frame after every Update, routine, tween and animator, and before the camera and
    /// drawing: the place to follow what moved this frame.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Once per fixed step (zero or more a frame, before Update), just before the physics world
    /// steps; <see cref="Time.DeltaTime"/> is the fixed step here.</summary>
    protected internal virtual void PhysicsStep() { }

    /// <summary>After each physics step, once per contact this component's colliders or rigid body
    /// touch, while it is live and not asked to be destroyed.</summary>
    protected internal virtual void OnContactStay(Contact contact) { }

    /// <summary>
    /// Each time a live component stops being live: disabled, its object (or one above it) turned
    /// inactive, or destroyed (then just before OnDestroy). Its routines have been stopped and it gets no
    /// per-frame hooks until OnActivate runs again.
    /// </summary>
    protected internal virtual void OnDeactivate() { }

    /// <summary>
    /// Once, at the end of the frame in which destroy was asked for or its delay ran out (at once for
    /// DestroyImmediate and engine teardown), after OnDeactivate, for components whose OnCreate ran. Children's components go
    /// after their parent's.
    /// </summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>When a scene is built with validation on (tests, headless runs, debug builds), before any
    /// other hook: checks authored content and logs what is wrong; it should change nothing.</summary>
    protected internal virtual void OnValidate() { }

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>
    /// Starts a waiting routine owned by this component. Its first step runs inside this call. Returns no
    /// handle (and logs an error) when the object is not active.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || sceneObject is null || !sceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine cannot be started: the object \"{sceneObject?.Name ?? Name}\" is inactive.");
            return null;
        }
        return RoutineRunner.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this))
        {
            RoutineRunner.Stop(routine);
        }
    }

    public void StopAllRoutines() => RoutineRunner.StopAll(this);
}

/// <summary>One pass stamp per per-frame hook list, held inline so components carry no extra array.</summary>
[InlineArray(3)]
internal struct HookPasses
{
    private int first;
}
