namespace Brothlane.Engine.Audio;

/// <summary>
/// Plays one clip. Volume and mute belong to the source and stay between plays; the backend does the
/// playing. Changing the clip, disabling the source or deactivating its object stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [Authored] private float volume = 1;
    [Authored] private bool mute;
    [Authored] private bool loop;
    [Authored] private AudioClip? clip;
    private float time;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }
            if (IsPlaying)
            {
                Stop();
            }
            clip = value;
            time = 0;
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            NotifyBackend();
        }
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
            NotifyBackend();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            NotifyBackend();
        }
    }

    /// <summary>Play position in seconds: where a play starts, or how far the playing clip has got.</summary>
    public float Time
    {
        get => IsPlaying ? AudioSystem.Backend.GetTime(this) : time;
        set
        {
            var v = float.IsNaN(value) ? 0 : Math.Max(0, value);
            time = clip is null ? v : Math.Min(v, clip.Length);
            if (IsPlaying)
            {
                AudioSystem.Backend.Seek(this, time);
            }
        }
    }

    public bool IsPlaying { get; private set; }

    /// <summary>
    /// Starts the clip from <see cref="Time"/>; restarts it from there when already playing. Without a
    /// clip, or on a disabled source or inactive object, nothing plays (the latter with a warning).
    /// </summary>
    public void Play()
    {
        if (clip is null)
        {
            Stop();
            return;
        }
        // Not IsActiveAndEnabled: a sibling's creation hook may play this source before its own activation.
        if (!Enabled || IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Cannot play the disabled audio source \"{Name}\".");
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
            IsPlaying = false;
            AudioSystem.Backend.Stop(this);
        }
        time = 0;
    }

    /// <summary>For backends: the clip reached its end (non-looping sources stop there).</summary>
    public void NotifyEnded()
    {
        IsPlaying = false;
        time = 0;
    }

    protected internal override void OnDeactivate() => Stop();

    protected internal override void OnDestroy() => Stop();

    private void NotifyBackend()
    {
        if (IsPlaying)
        {
            AudioSystem.Backend.SourceChanged(this);
        }
    }
}
