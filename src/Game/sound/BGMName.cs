namespace Brothlane.Sound;

/// <summary>Names of the music the game ships.</summary>
public static class BGMName
{
    public const string BGM_001 = "BGM_001";
    public const string BGM_002 = "BGM_002";
    public const string SW_BGM_001 = "SW_BGM_001";
    public const string SW_BGM_002 = "SW_BGM_002";
}
