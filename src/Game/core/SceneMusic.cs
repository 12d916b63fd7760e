using Brothlane.Sound;

namespace Brothlane.Core;

/// <summary>The music switch of the title and cooking scenes: whatever plays stops, "BGM_001" starts from its beginning.</summary>
internal static class SceneMusic
{
    public static void RestartMainTheme()
    {
        if (SoundManager.Instance is not { } sound)
        {
            // Without the boot scene (a scene opened on its own) there is no music to switch.
            return;
        }
        // Every tune stops, not only the first: during a cross-fade two play, and the fade lets go of both.
        sound.Stop<BGMContainer>(null, 0, null);
        sound.Play<BGMContainer>(BGMName.BGM_001, false, 0, null, 0);
    }
}
