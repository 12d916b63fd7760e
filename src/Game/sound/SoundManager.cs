/*
 * Plays sounds by name: the name is looked up in the containers whose class is exactly T, and the
 * clip goes to an idle source of that class's pool. SetupGameSetting has to come first, since it
 * alone creates pools; for a class without one, Play logs a warning and returns null. What is
 * playing is not recorded but worked out on demand, by comparing the clips of busy sources with
 * those of the resources. Requests with a fade go to CrossFade, which calls back into Play and
 * Stop without one, while direct plays and stops first take their source out of a running fade.
 */
using Brothlane.Core;
using Brothlane.Engine;
using Brothlane.Engine.Audio;

namespace Brothlane.Sound;

/// <summary>
/// The sound service: the loaded sound containers and one fixed pool of audio sources per container class,
/// with play, stop, cross-fade, mute and volume by sound name within one class. Failures are log warnings
/// (from playing) or nothing; no operation throws.
/// </summary>
public sealed partial class SoundManager : ComponentSingleton<SoundManager>, IGameRegistry
{
    /// <summary>
    /// Keyed by the container's runtime class, so a subclass of BGMContainer would need its own
    /// entry. Entries stay through Shutdown and later setups.
    /// </summary>
    private readonly Dictionary<Type, Audiochannel> channelsList = new();
    /// <summary>
    /// May hold null entries taken over from the settings, so loops over it have to check. Order
    /// matters: look-ups take the first match.
    /// </summary>
    private List<SoundContainer> soundContainers = new();
    /// <summary>
    /// Set by CrossFade and cleared when the fade ends or is cut off.
    /// </summary>
    private Routine? crossFadeRoutine;

    /// <summary>A cross-fade is in progress (at most one across all classes).</summary>
    public bool IsCrossFading => crossFadeRoutine is { IsRunning: true };

    // ---- settings --------------------------------------------------------------------------------

    public void SetupGameSetting(GameSetting gameSetting)
    {
        // A copy, so later adds and removes leave the settings' own list alone. It replaces the
        // current list, so containers added before this call are no longer found.
        soundContainers = new List<SoundContainer>(gameSetting.ResidentialSoundAssetList);
        foreach (var container in soundContainers)
        {
            if (container is null)
            {
                continue;
            }
            container.IsResidential = true;
            var type = container.GetType();
            // The first container of a class fixes the pool size: with counts of 4 and then 8 for
            // the same class, the pool has 4 sources. A repeated setup keeps the existing pools
            // for the same reason.
            if (channelsList.ContainsKey(type))
            {
                continue;
            }
            var channel = new Audiochannel();
            for (var i = 0; i < container.MaxChannelCount; i++)
            {
                channel.AudioSources.Add(AddComponent<AudioSource>());
            }
            channelsList[type] = channel;
        }
    }

    /// <summary>
    /// Silences the pools and drops the containers that are not residential. The pools themselves
    /// and the residential containers stay, so those sounds can be played again without a new
    /// setup.
    /// </summary>
    public void Shutdown()
    {
        foreach (var channel in channelsList.Values)
        {
            foreach (var source in channel.AudioSources)
            {
                // Clearing the clip stops the source (the engine's rule for a source losing its clip).
                source.Clip = null;
            }
        }
        // Backwards, because RemoveAt shifts the later entries down; a forward loop would skip the
        // one after each removal. Null entries fail the residential test and are removed too, with
        // nothing to unload.
        for (var i = soundContainers.Count - 1; i >= 0; i--)
        {
            var container = soundContainers[i];
            if (container is { IsResidential: true })
            {
                continue;
            }
            soundContainers.RemoveAt(i);
            if (container is not null)
            {
                Resources.UnloadAsset(container);
            }
        }
    }

    // ---- containers ------------------------------------------------------------------------------

    public bool IsExist(string soundContainerName) => FindContainer(soundContainerName) >= 0;

    /// <summary>
    /// Returns false for null or when the name is taken, ignoring letter case and across all
    /// classes: "Main" as music blocks "main" as effects. Makes no audio sources, so a class that
    /// had no container at setup stays unplayable.
    /// </summary>
    public bool Add(SoundContainer soundContainer)
    {
        if (soundContainer is null || IsExist(soundContainer.ContainerName))
        {
            return false;
        }
        soundContainers.Add(soundContainer);
        Log.Info($"Sound container added: {soundContainer.ContainerName} ({soundContainer.GetType().Name})");
        return true;
    }

    /// <summary>
    /// Takes the container out of the list, residential or not, then unloads either the container
    /// asset or, with isRemoveAudioResource, just the clips of its resources. Once it is gone its
    /// sounds are no longer found by name, so a stop by name does not reach one still playing; a
    /// stop without a name does.
    /// </summary>
    public void Remove(string containerName, bool isRemoveAudioResource = false)
    {
        var index = FindContainer(containerName);
        if (index < 0)
        {
            return;
        }
        var container = soundContainers[index];
        soundContainers.RemoveAt(index);
        if (!isRemoveAudioResource)
        {
            Resources.UnloadAsset(container);
            return;
        }
        if (container.Resources is null)
        {
            return;
        }
        foreach (var resource in container.Resources)
        {
            if (resource is null)
            {
                continue;
            }
            Resources.UnloadAsset(resource.Clip);
            // The resource object may still be held elsewhere; clearing the reference keeps it
            // from pointing at an unloaded clip.
            resource.Clip = null;
        }
    }

    private int FindContainer(string? name)
    {
        for (var i = 0; i < soundContainers.Count; i++)
        {
            if (soundContainers[i] is { } c && string.Equals(c.ContainerName, name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }
        return -1;
    }

    // ---- playing ---------------------------------------------------------------------------------

    /// <summary>Plays a sound of class <typeparamref name="T"/> on a free source of its pool; with a fade, cross-fades to it.</summary>
    public AudioSource? Play<T>(string name, bool isStopPlaying = false, float fadeDuration = 0,
        Action? onCompleteListener = null, float skipTime = 0) where T : SoundContainer
    {
        if (fadeDuration > 0)
        {
            // CrossFade starts the new sound through this method with a duration of 0, so the call
            // comes back here once and takes the direct path below.
            return CrossFade<T>(name, null, fadeDuration, onCompleteListener, 0);
        }
        var channel = GetAudiochannel<T>();
        if (channel is null)
        {
            Log.Warning("Sound container type not found. " + typeof(T).Name);
            return null;
        }
        // Looked up before anything is stopped, so an unknown name leaves the current sounds
        // playing.
        var resource = FindAudioResource<T>(name, false);
        if (resource is null)
        {
            Log.Warning("Sound resource not found. " + name);
            return null;
        }
        if (isStopPlaying)
        {
            // Must precede the search for a free source: stopping clears the clips, which frees
            // sources even when the whole pool was busy.
            Stop<T>(null, 0, null);
        }
        AudioSource? free = null;
        foreach (var source in channel.AudioSources)
        {
            if (!source.IsPlaying)
            {
                free = source;
                break;
            }
        }
        // A full pool refuses the new sound rather than cutting off an older one.
        if (free is null)
        {
            Log.Warning("Sound channel no empty. " + name);
            return null;
        }
        // A source whose clip ran out during a fade counts as free but may still be driven by that
        // fade, which would go on changing its volume and finally clear the new clip.
        ReleaseFromCrossFade(free);
        free.Clip = resource.Clip;
        free.Loop = resource.IsLoop;
        free.Time = skipTime;
        free.Play();
        return free;
    }

    /// <summary>Stops a sound of class <typeparamref name="T"/> (every one when <paramref name="name"/> is none); with a fade, fades it out first.</summary>
    public void Stop<T>(string? name = null, float fadeDuration = 0, Action? onCompleteListener = null) where T : SoundContainer
    {
        if (fadeDuration > 0)
        {
            CrossFade<T>(null, name, fadeDuration, onCompleteListener, 0);
            return;
        }
        var playing = FindPlayingChannel<T>(name);
        if (playing is null)
        {
            return;
        }
        // The pool surely exists here, because FindPlayingChannel returns null without one.
        var masterVolume = GetAudiochannel<T>()!.MasterVolume;
        foreach (var source in playing)
        {
            ReleaseFromCrossFade(source);
            Silence(source, masterVolume);
        }
    }

    /// <summary>
    /// Clearing the clip stops the source. The volume is reset because a fade may have lowered it
    /// and Play does not set it, so the next sound on this source would otherwise start too quiet.
    /// </summary>
    private static void Silence(AudioSource source, float masterVolume)
    {
        source.Clip = null;
        source.Volume = masterVolume;
    }

    // ---- mute and volume -------------------------------------------------------------------------

    public void SetMute<T>(bool isMute, bool isApply = true) where T : SoundContainer
    {
        var channel = GetAudiochannel<T>();
        if (channel is null)
        {
            return;
        }
        // With isApply false just this stored state changes, which IsMute reports; the sources
        // keep their own.
        channel.IsMute = isMute;
        if (isApply)
        {
            foreach (var source in channel.AudioSources)
            {
                source.Mute = isMute;
            }
        }
    }

    public void SetVolume<T>(float volume, bool isApply = true) where T : SoundContainer
    {
        // Out-of-range values are pulled in, so 1.5 is stored as 1 and -0.2 as 0.
        volume = Math.Clamp(volume, 0f, 1f);
        var channel = GetAudiochannel<T>();
        if (channel is null)
        {
            return;
        }
        channel.MasterVolume = volume;
        if (isApply)
        {
            foreach (var source in channel.AudioSources)
            {
                source.Volume = volume;
            }
        }
    }

    /// <summary>The mute state last set for class <typeparamref name="T"/> (false when it has no channel group).</summary>
    public bool IsMute<T>() where T : SoundContainer => GetAudiochannel<T>()?.IsMute ?? false;

    /// <summary>The volume of class <typeparamref name="T"/> (1 when it has no channel group).</summary>
    public float GetVolume<T>() where T : SoundContainer => GetAudiochannel<T>()?.MasterVolume ?? 1f;

    // ---- queries ---------------------------------------------------------------------------------

    public bool IsPlaying<T>(string? name = null) where T : SoundContainer => FindPlayingChannel<T>(name) is { Count: > 0 };

    /// <summary>Names of the playing sounds of class <typeparamref name="T"/>, in container and resource order.</summary>
    public List<string> GetPlaying<T>() where T : SoundContainer
    {
        var names = new List<string>();
        foreach (var resource in FindPlayingResource<T>(null))
        {
            names.Add(resource.Name);
        }
        return names;
    }

    /// <summary>
    /// Concerns a sound within class T, matched with exact letter case, unlike the overload for
    /// container names. With isCareClip a sound whose clip is unloaded does not count.
    /// </summary>
    public bool IsExist<T>(string name, bool isCareClip = false) where T : SoundContainer => FindAudioResource<T>(name, isCareClip) is not null;

    // ---- look-ups (exact class of T, in container order) -----------------------------------------

    private Audiochannel? GetAudiochannel<T>() where T : SoundContainer => channelsList.GetValueOrDefault(typeof(T));

    private AudioResource? FindAudioResource<T>(string? name, bool isCareClip) where T : SoundContainer
    {
        foreach (var container in soundContainers)
        {
            if (container?.GetType() != typeof(T) || container.Resources is null)
            {
                continue;
            }
            foreach (var resource in container.Resources)
            {
                if (resource is null || !string.Equals(resource.Name, name, StringComparison.Ordinal))
                {
                    continue;
                }
                // Goes on searching instead of giving up, so a later resource of the same name
                // that still has its clip can be found.
                if (isCareClip && resource.Clip is null)
                {
                    continue;
                }
                return resource;
            }
        }
        return null;
    }

    /// <summary>
    /// Null means the name is unknown or the class has no pool; an empty list means that nothing
    /// matching is playing. Without a name, every busy source of the class matches.
    /// </summary>
    private List<AudioSource>? FindPlayingChannel<T>(string? name) where T : SoundContainer
    {
        AudioResource? resource = null;
        if (name is not null)
        {
            resource = FindAudioResource<T>(name, false);
            if (resource is null)
            {
                return null;
            }
        }
        var channel = GetAudiochannel<T>();
        if (channel is null)
        {
            return null;
        }
        // A new list for each call: CrossFade keeps it and removes entries, and Stop can walk it
        // while sources are being released from the fade.
        var playing = new List<AudioSource>();
        foreach (var source in channel.AudioSources)
        {
            // Matched by clip reference, so two resources sharing one clip cannot be told apart
            // here.
            if (source.IsPlaying && (resource is null || ReferenceEquals(source.Clip, resource.Clip)))
            {
                playing.Add(source);
            }
        }
        return playing;
    }

    private List<AudioResource> FindPlayingResource<T>(string? name) where T : SoundContainer
    {
        var result = new List<AudioResource>();
        var playing = FindPlayingChannel<T>(null);
        if (playing is null || playing.Count == 0)
        {
            return result;
        }
        foreach (var container in soundContainers)
        {
            if (container?.GetType() != typeof(T) || container.Resources is null)
            {
                continue;
            }
            foreach (var resource in container.Resources)
            {
                // A resource without a clip cannot be matched to a source, so it never counts as
                // playing.
                if (resource?.Clip is null || (name is not null && !string.Equals(resource.Name, name, StringComparison.Ordinal)))
                {
                    continue;
                }
                foreach (var source in playing)
                {
                    if (ReferenceEquals(source.Clip, resource.Clip))
                    {
                        result.Add(resource);
                        // One match is enough: an effect sounding on three sources at once is
                        // listed once.
                        break;
                    }
                }
            }
        }
        return result;
    }
}
