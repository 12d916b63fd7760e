namespace Brothlane.Sound;

/// <summary>Resource paths of sounds (the shipped sounds are built in, so there are none).</summary>
public static class ResourcesPath
{
}
