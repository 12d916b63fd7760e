using Brothlane.Content.Sound;
using Brothlane.Core;
using Brothlane.Sound;

namespace Brothlane.Content;

/// <summary>
/// The data assets of one registration of the scenes: a settings asset per scene, all naming the same
/// residential music and effects containers.
/// </summary>
public sealed class ContentAssets
{
    public ContentAssets()
    {
        Music = GameSounds.CreateMusicContainer();
        Effects = GameSounds.CreateEffectsContainer();
        BootSetting = CreateSetting(GameCatalogue.BootSceneName);
        TitleSetting = CreateSetting(GameCatalogue.TitleSceneName);
        CookingSetting = CreateSetting(GameCatalogue.GameSceneName);
    }

    public BGMContainer Music { get; }

    public SEContainer Effects { get; }

    public GameSetting BootSetting { get; }

    public GameSetting TitleSetting { get; }

    public GameSetting CookingSetting { get; }

    private GameSetting CreateSetting(string sceneName)
    {
        var setting = new GameSetting
        {
            Name = sceneName + "Setting",
            FrameRate = 60,
            MaxThreadCount = 4,
            ResidentialSoundAssetList = [Music, Effects],
        };
        GameCatalogue.Configure(setting, sceneName);
        return setting;
    }
}
