namespace Brothlane.Core;

/// <summary>A service below the game registry that takes each scene's settings.</summary>
public interface IGameRegistry
{
    /// <summary>Applies the settings; called at every scene start.</summary>
    void SetupGameSetting(GameSetting gameSetting);

    /// <summary>Releases what the service holds.</summary>
    void Shutdown();
}
