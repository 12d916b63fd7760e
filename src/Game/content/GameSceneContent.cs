/*
 * Runs as the builder registered under GameSceneName, adding the scene script with its settings,
 * the cooking content and the settings panel.
 */
using Brothlane.Content.Screens;
using Brothlane.Core;
using Brothlane.Engine;

namespace Brothlane.Content;

public static partial class GameCatalogue
{
    private static void BuildGame(Scene scene, GameSetting setting)
    {
        new SceneObject("InGameScene").AddComponent<InGameScene>().GameSetting = setting;
        BuildCookingContent(scene);
        SettingsPanelContent.Build();
    }
}
