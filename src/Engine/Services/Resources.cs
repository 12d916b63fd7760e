namespace Brothlane.Engine;

/// <summary>Built-in resources loaded by name, and asset unloading.</summary>
public static class Resources
{
    private sealed class State
    {
        public readonly List<Func<string, string?>> textSources = new();
        public string AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets");
        public int UnloadUnusedRequests;
    }

    private static State S => EngineContext.Current.Get<State>();

    /// <summary>Folder of the built-in assets (assets/ beside the program).</summary>
    public static string AssetsRoot
    {
        get => S.AssetsRoot;
        set => S.AssetsRoot = value;
    }

    public static int UnloadUnusedRequests
    {
        get => S.UnloadUnusedRequests;
        private set => S.UnloadUnusedRequests = value;
    }

    /// <summary>
    /// The text resource of that name (assets/texts/NAME.txt, or a registered source); none when it does
    /// not exist. Names are plain names: a name that would leave the texts folder is refused.
    /// </summary>
    public static string? LoadText(string name)
    {
        if (!IsPlainName(name))
        {
            Log.Error($"Invalid resource name \"{name}\".");
            return null;
        }
        foreach (var source in S.textSources)
        {
            var text = source(name);
            if (text is not null)
            {
                return text;
            }
        }
        var folder = Path.Combine(AssetsRoot, "texts");
        foreach (var candidate in new[] { Path.Combine(folder, name + ".txt"), Path.Combine(folder, name) })
        {
            if (File.Exists(candidate))
            {
                return File.ReadAllText(candidate);
            }
        }
        return null;
    }

    /// <summary>Adds a source that is asked before the assets folder (tests, generated text).</summary>
    public static void AddTextSource(Func<string, string?> source) => S.textSources.Add(source);

    public static void UnloadAsset(Asset? asset) => asset?.MarkUnloaded();

    public static void UnloadUnusedAssets() => UnloadUnusedRequests++;

    private static bool IsPlainName(string? name) =>
        !string.IsNullOrWhiteSpace(name)
        && name.IndexOfAny(['/', '\\', ':', '\0']) < 0
        && name != "." && name != "..";

}
