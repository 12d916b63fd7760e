using Brothlane.Engine;
using Brothlane.Engine.Tweens;
using Brothlane.Scheduling;

namespace Brothlane.Core;

/// <summary>
/// Root of the application's services. It lives on a boot-scene object that survives every scene load;
/// each scene start hands it that scene's settings, which it passes to every service below it.
/// </summary>
public sealed class GameRegistry : ComponentSingleton<GameRegistry>
{
    private static string selfLaunchedSceneName = "";

    private int originalScreenWidth;
    private int originalScreenHeight;
    private int startGcCount;

    public static int OriginalScreenWidth => Instance?.originalScreenWidth ?? 0;

    public static int OriginalScreenHeight => Instance?.originalScreenHeight ?? 0;

    /// <summary>Youngest-generation collections since the registry was created.</summary>
    public static int GCCount => GC.CollectionCount(0) - (Instance?.startGcCount ?? 0);

    public static bool IsSelfLaunched
    {
        get => !string.IsNullOrEmpty(selfLaunchedSceneName);
        set => selfLaunchedSceneName = value ? SceneManager.ActiveScene?.Name ?? "" : "";
    }

    public static string SelfLaunchedSceneName => selfLaunchedSceneName;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!ReferenceEquals(Instance, this))
        {
            // A second registry must not drag its scene's objects into the persistent scene.
            return;
        }
        Transform.SetParent(null, true);
        SceneObject.DontDestroyOnLoad(SceneObject);
        originalScreenWidth = Screen.Width;
        originalScreenHeight = Screen.Height;
        Log.FilterLevel = LogLevel.Warning;
        startGcCount = GC.CollectionCount(0);
    }

    public void SetupGameSetting(GameSetting? gameSetting)
    {
        if (gameSetting is null)
        {
            Log.Error("No GameSetting!");
            return;
        }
        SetFrameRate(gameSetting.FrameRate);
        foreach (var service in CollectServices())
        {
            service.SetupGameSetting(gameSetting);
        }
        if (ThreadManager.Instance is { } threads)
        {
            threads.MaxThreadCount = gameSetting.MaxThreadCount;
        }
        Tween.Initialize();
    }

    public void Shutdown()
    {
        foreach (var service in CollectServices())
        {
            service.Shutdown();
        }
        MemoryClean(true);
    }

    // Hierarchy order: depth first, parent before children; inactive branches are left out.
    private List<IGameRegistry> CollectServices() => SceneObject.GetComponentsInChildren<IGameRegistry>();

    public static void MemoryClean(bool isGC)
    {
        if (isGC)
        {
            GC.Collect();
        }
        Resources.UnloadUnusedAssets();
    }

    public static void SetFrameRate(int frameRate)
    {
        Application.VSyncCount = 0;
        Application.TargetFrameRate = frameRate;
    }

    /// <summary>Asks for a resolution of the given width in the shape the screen had when the registry was created.</summary>
    public static void SetResolution(int width)
    {
        if (Instance is not { } registry || registry.originalScreenWidth <= 0)
        {
            Log.Warning("SetResolution needs a game registry.");
            return;
        }
        var height = (int)((float)registry.originalScreenHeight / registry.originalScreenWidth * width);
        Screen.SetResolution(width, height, Screen.FullScreen, Application.TargetFrameRate);
    }
}
