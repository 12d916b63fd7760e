using System.Collections;
using Brothlane.Engine;
using Brothlane.Engine.Audio;

namespace Brothlane.Sound;

public sealed partial class SoundManager
{
    // The sources the running cross-fade drives. A stop or play without fade takes a source back from it,
    // so the fade never ramps or silences a sound it no longer owns.
    private FadingSources? fading;

    /// <summary>
    /// Fades <paramref name="enterName"/> in while the sounds to leave (every other playing sound of the class
    /// when <paramref name="exitName"/> is none) fade out and stop. The listener runs once the fade is done,
    /// at once when there is nothing to fade, and never when a later cross-fade interrupts this one.
    /// </summary>
    public AudioSource? CrossFade<T>(string? enterName, string? exitName, float duration,
        Action? onCompleteListener = null, float skipTime = 0) where T : SoundContainer
    {
        if (crossFadeRoutine is not null || fading is not null)
        {
            Stop<T>(null, 0, null);
            EndCrossFade();
        }
        AudioSource? enterChannel = null;
        if (enterName is not null)
        {
            enterChannel = Play<T>(enterName, false, 0, null, skipTime);
            if (enterChannel is null)
            {
                onCompleteListener?.Invoke();
                return null;
            }
        }
        var exitChannels = FindPlayingChannel<T>(exitName);
        if (exitChannels is null || exitChannels.Count == 0)
        {
            onCompleteListener?.Invoke();
            return null;
        }
        if (enterChannel is not null)
        {
            exitChannels.Remove(enterChannel);
        }
        var masterVolume = GetAudiochannel<T>()!.MasterVolume;
        var sources = new FadingSources(enterChannel, exitChannels);
        fading = sources;
        var routine = StartRoutine(RunCrossFade(sources, duration, masterVolume, onCompleteListener));
        if (routine is null)
        {
            // An inactive manager runs no routine: there is no fade to drive.
            fading = null;
        }
        else if (ReferenceEquals(fading, sources))
        {
            // Otherwise the fade ended inside the call, and its listener may have started the next one.
            crossFadeRoutine = routine;
        }
        return enterChannel;
    }

    private IEnumerator RunCrossFade(FadingSources sources, float duration, float masterVolume, Action? onCompleteListener)
    {
        var pastTime = 0f;
        while (true)
        {
            pastTime += Time.DeltaTime;
            var enterVolume = pastTime >= duration ? masterVolume : masterVolume * Math.Min(pastTime / duration, 1f);
            if (sources.Enter is not null)
            {
                sources.Enter.Volume = enterVolume;
            }
            foreach (var source in sources.Exits)
            {
                source.Volume = masterVolume - enterVolume;
            }
            if (pastTime < duration)
            {
                yield return null;
                continue;
            }
            foreach (var source in sources.Exits)
            {
                Silence(source, masterVolume);
            }
            // Let go before the listener, so that a listener that starts the next fade is not taken for this one.
            fading = null;
            crossFadeRoutine = null;
            onCompleteListener?.Invoke();
            yield break;
        }
    }

    /// <summary>Takes <paramref name="source"/> out of the running cross-fade; a fade left with nothing to drive ends, unheard.</summary>
    private void ReleaseFromCrossFade(AudioSource source)
    {
        if (fading is null || !fading.Release(source))
        {
            return;
        }
        if (fading.IsEmpty)
        {
            EndCrossFade();
        }
    }

    private void EndCrossFade()
    {
        StopRoutine(crossFadeRoutine);
        crossFadeRoutine = null;
        fading = null;
    }

    private sealed class FadingSources(AudioSource? enter, List<AudioSource> exits)
    {
        public AudioSource? Enter { get; private set; } = enter;

        public List<AudioSource> Exits { get; } = exits;

        public bool IsEmpty => Enter is null && Exits.Count == 0;

        public bool Release(AudioSource source)
        {
            if (ReferenceEquals(Enter, source))
            {
                Enter = null;
                return true;
            }
            return Exits.Remove(source);
        }
    }
}
