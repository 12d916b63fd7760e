using Brothlane.Engine;

namespace Brothlane.Content;

public static partial class GameCatalogue
{
    private static void BuildTitle(GameSetting setting)
    {
        new SceneObject("TitleScene").AddComponent<TitleScene>().GameSetting = setting;
        new SceneObject("StartButton").AddComponent<StartButton>();
    }
}
