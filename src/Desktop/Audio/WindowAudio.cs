/*
 * Plays each source through a raylib stream of its own, held with its PcmCursor as a Voice in
 * voices. Play creates the voice, fills it and starts it; Update must then keep running to refill
 * streams and to end those that have played out. Open prepares the device before it creates an
 * instance, and Stop and Dispose release the streams.
 */
using Brothlane.Engine;
using Brothlane.Engine.Audio;
using Raylib_cs;

namespace Brothlane.Desktop.Audio;

/// <summary>
/// Each playing audio source is its own raylib stream fed from the clip's PCM, so loop, position,
/// volume and mute act per source at once.
/// </summary>
internal sealed unsafe class WindowAudio : IAudioBackend, IDisposable
{
    /// <summary>Frames per stream chunk: about 46 ms at 44.1 kHz, small enough for quick seeks and stops.</summary>
    public const int ChunkFrames = 2048;

    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Sources to stop once Update has finished its walk; reused between calls and left empty by
    /// each.
    /// </summary>
    private readonly List<AudioSource> finished = new();
    /// <summary>
    /// Scratch shared by the voices, sized for stereo; Feed enlarges it for clips with more
    /// channels.
    /// </summary>
    private float[] chunk = new float[ChunkFrames * 2];

    private WindowAudio()
    {
    }

    /// <summary>The sound device, or the simulated clock (with one warning) when there is none.</summary>
    public static IAudioBackend Open()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No audio device: the game runs silent with simulated audio.");
            return new SimulatedAudio();
        }
        // Must come before any stream is loaded: the size applies to later streams, and Feed hands
        // over exactly this many frames at a time.
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        return new WindowAudio();
    }

    public void Play(AudioSource source, float fromSeconds)
    {
        // Releases an earlier voice first, since replacing its entry below would leave that stream
        // loaded.
        Stop(source);
        if (source.Clip is not { } clip || clip.FrameCount == 0)
        {
            return;
        }
        var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
        var voice = new Voice(stream, new PcmCursor(clip, fromSeconds), clip.Channels);
        voices[source] = voice;
        // Volume and first chunks are set before the start, so the stream does not begin at the
        // wrong loudness or empty.
        ApplyVolume(source, voice);
        Feed(source, voice);
        Raylib.PlayAudioStream(stream);
    }

    public void Stop(AudioSource source)
    {
        if (voices.Remove(source, out var voice))
        {
            Raylib.StopAudioStream(voice.Stream);
            Raylib.UnloadAudioStream(voice.Stream);
        }
    }

    public void Seek(AudioSource source, float seconds)
    {
        if (voices.TryGetValue(source, out var voice))
        {
            // Moves only the cursor: chunks already in the stream are still heard first.
            voice.Cursor.Seek(seconds);
        }
    }

    public float GetTime(AudioSource source) => voices.TryGetValue(source, out var voice) ? voice.Cursor.Seconds : 0;

    public void SourceChanged(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice))
        {
            ApplyVolume(source, voice);
        }
    }

    public void Update(float unscaledDeltaTime)
    {
        foreach (var (source, voice) in voices)
        {
            if (source.IsDestroyed)
            {
                finished.Add(source);
                continue;
            }
            // Drained says only that the cursor has handed everything over, so the stream must
            // also report a processed buffer.
            if (voice.Cursor.Drained && Raylib.IsAudioStreamProcessed(voice.Stream))
            {
                finished.Add(source);
                source.NotifyEnded();
                continue;
            }
            Feed(source, voice);
        }
        // Stop removes entries from voices, so it waits until the walk over them is done.
        foreach (var source in finished)
        {
            Stop(source);
        }
        finished.Clear();
    }

    private void Feed(AudioSource source, Voice voice)
    {
        var need = ChunkFrames * voice.Channels;
        if (chunk.Length < need)
        {
            chunk = new float[need];
        }
        // Refills until the stream has no free buffer or the clip runs out. Loop is read for each
        // chunk, so a change takes effect at the next one.
        while (!voice.Cursor.Drained && Raylib.IsAudioStreamProcessed(voice.Stream))
        {
            voice.Cursor.Fill(chunk, ChunkFrames, source.Loop);
            // Pinned so the garbage collector cannot move the array while native code reads it.
            fixed (float* data = chunk)
            {
                Raylib.UpdateAudioStream(voice.Stream, data, ChunkFrames);
            }
        }
    }

    private static void ApplyVolume(AudioSource source, Voice voice) =>
        Raylib.SetAudioStreamVolume(voice.Stream, source.Mute ? 0f : source.Volume);

    public void Dispose()
    {
        foreach (var voice in voices.Values)
        {
            Raylib.UnloadAudioStream(voice.Stream);
        }
        voices.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice(AudioStream stream, PcmCursor cursor, int channels)
    {
        public AudioStream Stream { get; } = stream;

        public PcmCursor Cursor { get; } = cursor;

        public int Channels { get; } = channels;
    }
}
