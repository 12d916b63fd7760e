using Brothlane.Core;
using Brothlane.Engine;

namespace Brothlane.Content;

/// <summary>
/// The game's scenes: the boot scene (the game registry and its services), "Title" and "Game". Other content
/// files extend the builders through the partial hooks below: services on the registry, per-scene settings,
/// and the cooking scene's content.
/// </summary>
public static partial class GameCatalogue
{
    public const string BootSceneName = "Boot";
    public const string TitleSceneName = "Title";
    public const string GameSceneName = "Game";

    /// <summary>Registers every scene builder of the game with the engine's catalogue.</summary>
    public static void RegisterScenes()
    {
        var assets = new ContentAssets();
        Assets = assets;
        SceneManager.Register(BootSceneName, _ => BuildBoot(assets.BootSetting));
        SceneManager.Register(TitleSceneName, _ => BuildTitle(assets.TitleSetting));
        SceneManager.Register(GameSceneName, scene => BuildGame(scene, assets.CookingSetting));
    }

    /// <summary>The settings and sound containers of the last registration.</summary>
    public static ContentAssets Assets { get; private set; } = null!;

    /// <summary>Adds further services (overlays, dialogs) on or below the registry object.</summary>
    static partial void AddRegistryServices(SceneObject registry);

    /// <summary>Completes a scene's settings asset (dialog and overlay containers, say).</summary>
    static partial void ConfigureSetting(GameSetting setting, string sceneName);

    /// <summary>Builds the cooking scene's content beside its scene script.</summary>
    static partial void BuildCookingContent(Scene scene);

    internal static void Configure(GameSetting setting, string sceneName) => ConfigureSetting(setting, sceneName);
}
