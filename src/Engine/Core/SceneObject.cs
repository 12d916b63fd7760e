using System.Numerics;

namespace Brothlane.Engine;

/// <summary>
/// An object of a scene: a transform, components, a tag, a layer and an activation switch. An object that
/// belongs to no scene is a template: it is built by content code, copied with <see cref="Instantiate{T}(T, Transform?, bool)"/>
/// and never runs.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> components = new(4);
    private int layer;
    private bool activeSelf = true;

    internal bool ActiveInHierarchyCache;

    /// <summary>
    /// A new object. With a parent it joins the parent's scene (a template's child is a template); without
    /// one it joins the scene being built, or else the active scene.
    /// </summary>
    public SceneObject(string name, Transform? parent = null, bool isUI = false)
        : this(name, parent, isUI, parent is null ? SceneManager.DefaultSceneForNewObjects : parent.SceneObject.Scene)
    {
    }

    private SceneObject(string name, Transform? parent, bool isUI, Scene? scene)
    {
        Name = name;
        Transform = isUI ? new RectTransform() : new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        Scene = scene;
        if (parent is not null)
        {
            Transform.AttachToParent(parent);
        }
        else
        {
            scene?.AddRoot(this);
        }
        Lifecycle.RefreshActivation(this);
    }

    /// <summary>A template object: belongs to no scene and never runs until copied.</summary>
    public static SceneObject Template(string name, bool isUI = false) => new(name, null, isUI, null);

    public Transform Transform { get; private set; }

    public RectTransform? RectTransform => Transform as RectTransform;

    public Scene? Scene { get; internal set; }

    public bool IsTemplate => Scene is null;

    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            }
            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => ActiveInHierarchyCache && !IsDestroyed;

    internal IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    // Active by its own switches and its ancestors' (queries use this, so templates and scenes under
    // construction answer the way they will once live).
    internal bool IsActiveChain()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!t.SceneObject.activeSelf || t.SceneObject.IsDestroyed)
            {
                return false;
            }
        }
        return true;
    }

    private bool IsDestroyRequestedChain()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.DestroyRequested)
            {
                return true;
            }
        }
        return false;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }
        activeSelf = value;
        Lifecycle.RefreshActivation(this);
    }

    internal void SetActiveSilently(bool value) => activeSelf = value;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }
        if (typeof(Transform).IsAssignableFrom(type))
        {
            throw new ArgumentException("An object has exactly one transform.", nameof(type));
        }
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponentInstance(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to the destroyed object \"{Name}\".");
        }
        component.Attach(this);
        components.Add(component);
        if (IsDestroyRequestedChain())
        {
            component.DestroyRequested = true;
        }
        if (ActiveInHierarchy)
        {
            Lifecycle.ActivateComponent(component);
        }
        return component;
    }

    internal void RemoveComponentEntry(Component component) => components.Remove(component);

    // Every lookup below hands out only created components: one still waiting for an activation pass
    // to reach it is created on the spot (see Lifecycle.CreateIfPending), and the lookup runs again.

    public T? GetComponent<T>() where T : class
    {
        while (true)
        {
            var found = FindOwn<T>();
            if (!Lifecycle.CreateIfPending(found))
            {
                return found;
            }
        }
    }

    private T? FindOwn<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        while (true)
        {
            Component? found = null;
            for (var i = 0; i < components.Count; i++)
            {
                if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed)
                {
                    found = components[i];
                    break;
                }
            }
            if (!Lifecycle.CreateIfPending(found))
            {
                return found;
            }
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result;
    }

    public void GetComponents<T>(List<T> result) where T : class
    {
        var from = result.Count;
        do
        {
            result.RemoveRange(from, result.Count - from);
            CollectOwn(result);
        }
        while (Lifecycle.CreateIfPending(result, from));
    }

    private void CollectOwn<T>(List<T> result) where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                result.Add(match);
            }
        }
    }

    /// <summary>First matching component on this object or below it, depth first, parent before children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        while (true)
        {
            var found = includeInactive || IsActiveChain() ? FindInChildren<T>(includeInactive) : null;
            if (!Lifecycle.CreateIfPending(found))
            {
                return found;
            }
        }
    }

    private T? FindInChildren<T>(bool includeInactive) where T : class
    {
        var own = FindOwn<T>();
        if (own is not null)
        {
            return own;
        }
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!includeInactive && !child.activeSelf)
            {
                continue;
            }
            var found = child.FindInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(result, includeInactive);
        return result;
    }

    public void GetComponentsInChildren<T>(List<T> result, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveChain())
        {
            return;
        }
        var from = result.Count;
        do
        {
            result.RemoveRange(from, result.Count - from);
            CollectInChildren(result, includeInactive);
        }
        while (Lifecycle.CreateIfPending(result, from));
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        CollectOwn(result);
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (includeInactive || child.activeSelf)
            {
                child.CollectInChildren(result, includeInactive);
            }
        }
    }

    /// <summary>First matching component on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Runs the authoring check (<c>OnValidate</c>) over this object and everything below it, as the
    /// authoring tool does after an edit.
    /// </summary>
    public void Validate() => Lifecycle.ValidateTree(this);

    // ---- Static object operations -------------------------------------------------------------

    /// <summary>
    /// Copies a template or a live object (or, given a component, its object; the copy's matching
    /// component is returned). Components are built afresh, then authored fields are copied.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = true) where T : EngineObject =>
        Instantiation.Instantiate(original, parent, worldPositionStays, null, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        Instantiation.Instantiate(original, parent, true, position, rotation);

    /// <summary>
    /// Destroys the object (with its children) or the component at the end of the frame. From this call on
    /// it runs no hook but its teardown (OnDeactivate, OnDestroy): no activation, Start, updates or contacts.
    /// </summary>
    public static void Destroy(EngineObject? target) => Lifecycle.Destroy(target, 0);

    /// <summary>Destroys after a delay in seconds of scaled game time.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds) => Lifecycle.Destroy(target, delaySeconds);

    public static void DestroyImmediate(EngineObject? target) => Lifecycle.DestroyNow(target);

    /// <summary>Moves a root object, with its children, into the scene that survives every load.</summary>
    public static void DontDestroyOnLoad(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.Transform.Parent is not null)
        {
            Log.Warning($"DontDestroyOnLoad only works for root objects: \"{root.Name}\" is detached first.");
            root.Transform.SetParent(null, true);
        }
        SceneManager.MoveToPersistent(root);
    }

    /// <summary>
    /// The first live component of <typeparamref name="T"/> on an active object: the persistent scene
    /// first, then the loaded scenes, roots in order, depth first.
    /// </summary>
    public static T? FindFirst<T>() where T : class
    {
        foreach (var scene in SceneManager.ScenesInSearchOrder)
        {
            var roots = scene.RootList;
            for (var i = 0; i < roots.Count; i++)
            {
                var found = roots[i].GetComponentInChildren<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>Every live component of <typeparamref name="T"/> on active objects, in the order of <see cref="FindFirst{T}"/>.</summary>
    public static List<T> FindAll<T>() where T : class
    {
        var result = new List<T>();
        foreach (var scene in SceneManager.ScenesInSearchOrder)
        {
            var roots = scene.RootList;
            for (var i = 0; i < roots.Count; i++)
            {
                roots[i].GetComponentsInChildren(result);
            }
        }
        return result;
    }
}
