namespace Brothlane.Engine;

/// <summary>
/// The catalogue of named scene builders and the loaded scenes. Loads are single-mode: a load replaces
/// every loaded scene at the start of the next frame; the persistent scene survives.
/// </summary>
public static class SceneManager
{
    private sealed class State
    {
        public readonly Dictionary<string, Action<Scene>> catalogue = new(StringComparer.Ordinal);
        public readonly List<Scene> loaded = new();
        public readonly List<Scene> searchOrder = new();
        public Scene persistent = new("DontDestroyOnLoad", true) { IsLive = true, IsLoaded = true };
        public Scene? underConstruction;
        public string? pendingLoad;
        public Action<Scene>? SceneLoaded;
        public Scene? ActiveScene;
#if DEBUG
        public bool ValidateOnBuild = true;
#else
        public bool ValidateOnBuild;
#endif
    }

    private static State S => EngineContext.Current.Get<State>();

    public static Scene? ActiveScene
    {
        get => S.ActiveScene;
        private set => S.ActiveScene = value;
    }

    public static Scene PersistentScene => S.persistent;

    public static IReadOnlyList<Scene> LoadedScenes => S.loaded;

    /// <summary>Name of the load that the next frame will carry out, if any.</summary>
    public static string? PendingLoad => S.pendingLoad;

    /// <summary>Raised after a scene has been built and its objects created.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => S.SceneLoaded += value;
        remove => S.SceneLoaded -= value;
    }

    /// <summary>Whether <c>OnValidate</c> runs over a scene's content when it is built (debug builds and tests).</summary>
    public static bool ValidateOnBuild
    {
        get => S.ValidateOnBuild;
        set => S.ValidateOnBuild = value;
    }

    internal static Scene? DefaultSceneForNewObjects => S.underConstruction ?? ActiveScene;

    internal static IReadOnlyList<Scene> ScenesInSearchOrder
    {
        get
        {
            S.searchOrder.Clear();
            S.searchOrder.Add(S.persistent);
            S.searchOrder.AddRange(S.loaded);
            return S.searchOrder;
        }
    }

    public static IEnumerable<string> SceneNames => S.catalogue.Keys;

    public static bool HasScene(string name) => S.catalogue.ContainsKey(name);

    /// <summary>Adds (or replaces) the builder of a named scene. The builder creates the scene's objects.</summary>
    public static void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        S.catalogue[name] = builder;
    }

    /// <summary>
    /// Requests a single-mode load of a catalogued scene; it is carried out at the start of the next frame.
    /// An unknown name is refused with an error in the log and changes nothing.
    /// </summary>
    public static bool LoadScene(string name)
    {
        if (string.IsNullOrEmpty(name) || !S.catalogue.ContainsKey(name))
        {
            Log.Error($"Scene \"{name}\" is not in the scene catalogue; known scenes: {string.Join(", ", S.catalogue.Keys)}.");
            return false;
        }
        S.pendingLoad = name;
        return true;
    }

    internal static void CarryOutPendingLoad()
    {
        var state = S;
        if (state.pendingLoad is null)
        {
            return;
        }
        var name = state.pendingLoad;
        state.pendingLoad = null;
        foreach (var scene in state.loaded.ToArray())
        {
            Unload(scene);
        }
        state.loaded.Clear();
        ActiveScene = null;
        Build(name);
    }

    private static void Unload(Scene scene)
    {
        scene.IsLoaded = false;
        // Objects that destroy hooks create in the dying scene must not outlive it: they never start,
        // and the next sweep takes them too.
        scene.IsLive = false;
        for (var sweep = 0; sweep < 8 && scene.RootList.Count > 0; sweep++)
        {
            foreach (var root in scene.RootList.ToArray())
            {
                Lifecycle.DestroyNow(root);
            }
        }
    }

    private static void Build(string name)
    {
        var scene = new Scene(name, false);
        S.underConstruction = scene;
        try
        {
            S.catalogue[name](scene);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            S.underConstruction = null;
        }
        S.loaded.Add(scene);
        ActiveScene = scene;
        scene.IsLoaded = true;
        if (ValidateOnBuild)
        {
            Lifecycle.ValidateScene(scene);
        }
        scene.IsLive = true;
        Lifecycle.ActivateRoots(scene);
        try
        {
            S.SceneLoaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    internal static void MoveToPersistent(SceneObject root)
    {
        if (ReferenceEquals(root.Scene, S.persistent))
        {
            return;
        }
        root.Scene?.RemoveRoot(root);
        MoveSubtree(root, S.persistent);
        S.persistent.AddRoot(root);
        Lifecycle.RefreshActivation(root);
    }

    internal static void MoveSubtree(SceneObject obj, Scene? scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.Transform.ChildList)
        {
            MoveSubtree(child.SceneObject, scene);
        }
    }

    // The context's teardown: unloads every scene while the context is still current, so teardown hooks
    // still reach the engine.
    internal static void TearDown(EngineContext context)
    {
        var state = S;
        if (context.Find<State>() is null)
        {
            return;
        }
        foreach (var scene in state.loaded.ToArray())
        {
            Unload(scene);
        }
        state.loaded.Clear();
        foreach (var root in state.persistent.RootList.ToArray())
        {
            Lifecycle.DestroyNow(root);
        }
        state.persistent = new Scene("DontDestroyOnLoad", true) { IsLive = true, IsLoaded = true };
        ActiveScene = null;
        state.pendingLoad = null;
        state.underConstruction = null;
        state.SceneLoaded = null;
    }

    /// <summary>Forgets every catalogued builder (tests use their own catalogues).</summary>
    public static void ClearCatalogue() => S.catalogue.Clear();
}
