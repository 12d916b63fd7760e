namespace Brothlane.Sound;

/// <summary>Names of the sound effects the game ships.</summary>
public static class SEName
{
    public const string SE_001 = "SE_001";
    public const string SE_002 = "SE_002";
}
