using Brothlane.Engine;

namespace Brothlane.Content;

/// <summary>The game's scenes: the boot scene, "Title" and "Game".</summary>
public static class GameCatalogue
{
    public const string BootSceneName = "Boot";

    /// <summary>Registers every scene builder of the game with the engine's catalogue.</summary>
    public static void RegisterScenes()
    {
        SceneManager.Register(BootSceneName, _ => new SceneObject("Boot"));
    }
}
