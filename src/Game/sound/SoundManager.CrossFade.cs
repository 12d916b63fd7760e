using System.Collections;
using Brothlane.Engine;
using Brothlane.Engine.Audio;

public sealed partial class SoundManager
{
    /// <summary>
    /// Fades <paramref name="enterName"/> in while the sounds to leave (every other playing sound of the class
    /// when <paramref name="exitName"/> is none) fade out and stop. The listener runs once the fade is done,
    /// at once when there is nothing to fade, and never when a later cross-fade interrupts this one.
    /// </summary>
    public AudioSource? CrossFade<T>(string? enterName, string? exitName, float duration,
        Action? onCompleteListener = null, float skipTime = 0) where T : SoundContainer
    {
        if (crossFadeRoutine is not null)
        {
            Stop<T>(null, 0, null);
            StopRoutine(crossFadeRoutine);
            crossFadeRoutine = null;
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
        var exitChannels = findPlayingChannel<T>(exitName);
        if (exitChannels is null || exitChannels.Count == 0)
        {
            onCompleteListener?.Invoke();
            return null;
        }
        if (enterChannel is not null)
        {
            exitChannels.Remove(enterChannel);
        }
        var masterVolume = getAudiochannel<T>()!.MasterVolume;
        var routine = StartRoutine(crossFade(enterChannel, exitChannels, duration, masterVolume, onCompleteListener));
        // A fade of no length has already finished inside the call.
        crossFadeRoutine = routine is { IsRunning: true } ? routine : null;
        return enterChannel;
    }

    private IEnumerator crossFade(AudioSource? enterChannel, List<AudioSource> exitChannels, float duration,
        float masterVolume, Action? onCompleteListener)
    {
        var pastTime = 0f;
        while (true)
        {
            pastTime += Time.DeltaTime;
            var enterVolume = pastTime >= duration ? masterVolume : masterVolume * Math.Min(pastTime / duration, 1f);
            if (enterChannel is not null)
            {
                enterChannel.Volume = enterVolume;
            }
            foreach (var source in exitChannels)
            {
                source.Volume = masterVolume - enterVolume;
            }
            if (pastTime < duration)
            {
                yield return null;
                continue;
            }
            foreach (var source in exitChannels)
            {
                Silence(source, masterVolume);
            }
            // Cleared before the listener, so that a listener that starts the next fade is not taken for this one.
            crossFadeRoutine = null;
            onCompleteListener?.Invoke();
            yield break;
        }
    }
}
