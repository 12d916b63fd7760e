using Brothlane.Engine.Audio;

namespace Brothlane.Sound;

/// <summary>One named sound of a container. Names are compared exactly, letter case included.</summary>
public sealed class AudioResource
{
    public string Name = "";

    /// <summary>The sound data; a playing sound is recognised by it. Empty once the container's clips are unloaded.</summary>
    public AudioClip? Clip;

    public bool IsLoop;
}
