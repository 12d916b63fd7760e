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
        var names = sound.GetPlaying<BGMContainer>();
        var name = names.Count > 0 ? names[0] : null;
        sound.Stop<BGMContainer>(name, 0, null);
        sound.Play<BGMContainer>(BGMName.BGM_001, false, 0, null, 0);
    }
}
