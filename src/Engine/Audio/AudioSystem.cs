namespace Brothlane.Engine.Audio;

/// <summary>Where audio sources play: the window's sound device, or a simulated clock.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source, float fromSeconds);

    void Stop(AudioSource source);

    void Seek(AudioSource source, float seconds);

    float GetTime(AudioSource source);

    /// <summary>Volume, mute or loop changed.</summary>
    void SourceChanged(AudioSource source);

    /// <summary>Once a frame with the unscaled frame time.</summary>
    void Update(float unscaledDeltaTime);
}

public static class AudioSystem
{
    private sealed class State
    {
        public IAudioBackend backend = new SimulatedAudio();
    }

    private static State S => EngineContext.Current.Get<State>();

    public static IAudioBackend Backend
    {
        get => S.backend;
        set => S.backend = value ?? throw new ArgumentNullException(nameof(value));
    }

}

/// <summary>
/// Audio without a device: play positions advance on unscaled time; a source that does not loop stops at
/// its clip's end. Tests read what would be heard from it.
/// </summary>
public sealed class SimulatedAudio : IAudioBackend
{
    private readonly List<AudioSource> playing = new();
    private readonly Dictionary<AudioSource, float> positions = new();

    public IReadOnlyList<AudioSource> Playing => playing;

    /// <summary>How many times a play started, per clip name.</summary>
    public Dictionary<string, int> PlayCounts { get; } = new();

    public void Play(AudioSource source, float fromSeconds)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!playing.Contains(source))
        {
            playing.Add(source);
        }
        positions[source] = fromSeconds;
        if (source.Clip is { } clip)
        {
            PlayCounts[clip.Name] = PlayCounts.GetValueOrDefault(clip.Name) + 1;
        }
    }

    public void Stop(AudioSource source)
    {
        playing.Remove(source);
        positions.Remove(source);
    }

    public void Seek(AudioSource source, float seconds)
    {
        if (positions.ContainsKey(source))
        {
            positions[source] = seconds;
        }
    }

    public float GetTime(AudioSource source) => positions.GetValueOrDefault(source);

    public void SourceChanged(AudioSource source)
    {
    }

    public void Update(float unscaledDeltaTime)
    {
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var source = playing[i];
            if (source.IsDestroyed || source.Clip is null || !source.IsPlaying)
            {
                playing.RemoveAt(i);
                positions.Remove(source);
                if (source.IsPlaying)
                {
                    source.NotifyEnded();
                }
                continue;
            }
            var length = source.Clip.Length;
            var t = positions[source] + unscaledDeltaTime;
            if (t >= length)
            {
                if (source.Loop && length > 0)
                {
                    t %= length;
                }
                else
                {
                    playing.RemoveAt(i);
                    positions.Remove(source);
                    source.NotifyEnded();
                    continue;
                }
            }
            positions[source] = t;
        }
    }

    /// <summary>Whether the source would be heard right now (playing, not muted, volume above 0).</summary>
    public static bool IsAudible(AudioSource source) => source.IsPlaying && !source.Mute && source.Volume > 0;
}
