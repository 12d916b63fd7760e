namespace Brothlane.Engine;

/// <summary>
/// The catalogue of named scene builders and the loaded scenes. Loads are single-mode: a load replaces
/// every loaded scene at the start of the next frame; the persistent scene survives.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> catalogue = new(StringComparer.Ordinal);
    private static readonly List<Scene> loaded = new();
    private static readonly List<Scene> searchOrder = new();
    private static Scene persistent = new("DontDestroyOnLoad", true) { IsLive = true, IsLoaded = true };
    private static Scene? underConstruction;
    private static string? pendingLoad;

    public static Scene? ActiveScene { get; private set; }

    public static Scene PersistentScene => persistent;

    public static IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>Name of the load that the next frame will carry out, if any.</summary>
    public static string? PendingLoad => pendingLoad;

    /// <summary>Raised after a scene has been built and its objects created.</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>Whether <c>OnValidate</c> runs over a scene's content when it is built (debug builds and tests).</summary>
#if DEBUG
    public static bool ValidateOnBuild { get; set; } = true;
#else
    public static bool ValidateOnBuild { get; set; }
#endif

    internal static Scene? DefaultSceneForNewObjects => underConstruction ?? ActiveScene;

    internal static IReadOnlyList<Scene> ScenesInSearchOrder
    {
        get
        {
            searchOrder.Clear();
            searchOrder.Add(persistent);
            searchOrder.AddRange(loaded);
            return searchOrder;
        }
    }

    public static IEnumerable<string> SceneNames => catalogue.Keys;

    public static bool HasScene(string name) => catalogue.ContainsKey(name);

    /// <summary>Adds (or replaces) the builder of a named scene. The builder creates the scene's objects.</summary>
    public static void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        catalogue[name] = builder;
    }

    /// <summary>
    /// Requests a single-mode load of a catalogued scene; it is carried out at the start of the next frame.
    /// An unknown name is refused with an error in the log and changes nothing.
    /// </summary>
    public static bool LoadScene(string name)
    {
        if (string.IsNullOrEmpty(name) || !catalogue.ContainsKey(name))
        {
            Log.Error($"Scene \"{name}\" is not in the scene catalogue; known scenes: {string.Join(", ", catalogue.Keys)}.");
            return false;
        }
        pendingLoad = name;
        return true;
    }

    internal static void CarryOutPendingLoad()
    {
        if (pendingLoad is null)
        {
            return;
        }
        var name = pendingLoad;
        pendingLoad = null;
        foreach (var scene in loaded.ToArray())
        {
            Unload(scene);
        }
        loaded.Clear();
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
        underConstruction = scene;
        try
        {
            catalogue[name](scene);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            underConstruction = null;
        }
        loaded.Add(scene);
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
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    internal static void MoveToPersistent(SceneObject root)
    {
        if (ReferenceEquals(root.Scene, persistent))
        {
            return;
        }
        root.Scene?.RemoveRoot(root);
        MoveSubtree(root, persistent);
        persistent.AddRoot(root);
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

    internal static void Reset()
    {
        foreach (var scene in loaded.ToArray())
        {
            Unload(scene);
        }
        loaded.Clear();
        foreach (var root in persistent.RootList.ToArray())
        {
            Lifecycle.DestroyNow(root);
        }
        persistent = new Scene("DontDestroyOnLoad", true) { IsLive = true, IsLoaded = true };
        ActiveScene = null;
        pendingLoad = null;
        underConstruction = null;
        SceneLoaded = null;
    }

    /// <summary>Forgets every catalogued builder (tests use their own catalogues).</summary>
    public static void ClearCatalogue() => catalogue.Clear();
}
