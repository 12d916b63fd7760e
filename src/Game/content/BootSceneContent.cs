using Brothlane.Core;
using Brothlane.Engine;
using Brothlane.Scheduling;
using Brothlane.Sound;

namespace Brothlane.Content;

public static partial class GameCatalogue
{
    // The registry object comes first; the scene script before it would do as well, since a lookup during
    // the load creates the registry (and its services) before handing it out.
    private static void BuildBoot(GameSetting setting)
    {
        var registry = new SceneObject("GameRegistry");
        registry.AddComponent<GameRegistry>();
        new SceneObject("SoundManager", registry.Transform).AddComponent<SoundManager>();
        new SceneObject("GameVariant", registry.Transform).AddComponent<GameVariant>();
        new SceneObject("ThreadManager", registry.Transform).AddComponent<ThreadManager>();
        new SceneObject("PlayerFiles", registry.Transform).AddComponent<Brothlane.Saves.PlayerFiles>();
        new SceneObject("SceneTransition", registry.Transform).AddComponent<SceneTransition>();
        AddRegistryServices(registry);

        new SceneObject("MainScene").AddComponent<MainScene>().GameSetting = setting;
    }
}
