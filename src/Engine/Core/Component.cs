using System.Collections;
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

    // The pass a hook last ran in: a component removed and added back mid-pass lands at the end of the
    // list, and must not get a second call in that pass.
    internal int LastUpdatePass;
    internal int LastLateUpdatePass;
    internal int LastPhysicsPass;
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

    /// <summary>
    /// Once, when the object is first active in the hierarchy. No lookup (GetComponent..., FindFirst) ever
    /// hands out a component whose OnCreate has not run: one that a lookup reaches before the activation
    /// pass does (a later root of a scene being loaded) is created first, so what a creation hook finds has
    /// been created, though it may not be activated or started yet.
    /// </summary>
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnActivate() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void PhysicsStep() { }
    protected internal virtual void OnContactStay(Contact contact) { }
    protected internal virtual void OnDeactivate() { }
    protected internal virtual void OnDestroy() { }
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
