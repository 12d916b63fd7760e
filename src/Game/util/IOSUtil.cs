namespace Brothlane.Util;

/// <summary>Operating-system sounds of the phone build.</summary>
public static class IOSUtil
{
    /// <summary>Plays system sound <paramref name="n"/> where the platform has numbered system sounds; elsewhere nothing.</summary>
    public static void PlaySystemSound(int n)
    {
        _ = n;
    }
}
