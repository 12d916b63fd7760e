namespace Brothlane.Saves;

/// <summary>What the player set and expects back next time: the sound switches and the window.</summary>
public sealed class PlayerSettings : KeptStorageObject<PlayerSettings>
{
    public bool musicOn = true;
    public bool effectsOn = true;

    /// <summary>The window's size in pixels; 0 until the player's window has been seen once.</summary>
    public int windowWidth;
    public int windowHeight;

    /// <summary>The window's top-left corner on the desktop; only meaningful once a size is kept.</summary>
    public int windowX;
    public int windowY;
    public bool fullScreen;

    /// <summary>Whether the keyboard hint has been shown (it shows once).</summary>
    public bool keyHintShown;

    public bool HasWindow => windowWidth > 0 && windowHeight > 0;

    protected override string Describe() => "settings file";
}
