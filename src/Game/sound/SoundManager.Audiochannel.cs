using Brothlane.Engine.Audio;

namespace Brothlane.Sound;

public sealed partial class SoundManager
{
    /// <summary>The fixed pool of audio sources of one container class, with its volume and mute state.</summary>
    public sealed class Audiochannel
    {
        public bool IsMute;

        public float MasterVolume = 1;

        public List<AudioSource> AudioSources = new();
    }
}
