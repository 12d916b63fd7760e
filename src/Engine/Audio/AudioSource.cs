namespace Brothlane.Engine.Audio;

/// <summary>
/// Plays one clip. Volume and mute belong to the source and stay between plays; the backend does the
/// playing.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [Authored] private float volume = 1;
    [Authored] private bool mute;
    [Authored] private bool loop;
    private float time;

    public AudioClip? Clip;

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            AudioSystem.Backend.SourceChanged(this);
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0, 1);
            AudioSystem.Backend.SourceChanged(this);
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            AudioSystem.Backend.SourceChanged(this);
        }
    }

    /// <summary>Play position in seconds.</summary>
    public float Time
    {
        get => IsPlaying ? AudioSystem.Backend.GetTime(this) : time;
        set
        {
            time = Math.Max(0, value);
            if (IsPlaying)
            {
                AudioSystem.Backend.Seek(this, time);
            }
        }
    }

    public bool IsPlaying { get; internal set; }

    /// <summary>Starts the clip from <see cref="Time"/>; restarts it when already playing.</summary>
    public void Play()
    {
        if (Clip is null)
        {
            IsPlaying = false;
            return;
        }
        if (IsPlaying)
        {
            AudioSystem.Backend.Stop(this);
        }
        IsPlaying = true;
        AudioSystem.Backend.Play(this, time);
    }

    public void Stop()
    {
        if (IsPlaying)
        {
            AudioSystem.Backend.Stop(this);
        }
        IsPlaying = false;
        time = 0;
    }

    /// <summary>For backends: the clip reached its end (non-looping sources stop there).</summary>
    public void NotifyEnded()
    {
        IsPlaying = false;
        time = 0;
    }

    protected internal override void OnDestroy()
    {
        if (IsPlaying)
        {
            AudioSystem.Backend.Stop(this);
            IsPlaying = false;
        }
    }
}
