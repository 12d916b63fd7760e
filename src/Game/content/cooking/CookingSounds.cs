using Brothlane.Sound;

namespace Brothlane.Content.Cooking;

/// <summary>The short, soft effects of the cooking screens: a pop for taps, a chime for praise.</summary>
internal static class CookingSounds
{
    public static void Tap() => SoundManager.Instance?.Play<SEContainer>(SEName.SE_001, false, 0, null, 0);

    public static void Praise() => SoundManager.Instance?.Play<SEContainer>(SEName.SE_002, false, 0, null, 0);
}
