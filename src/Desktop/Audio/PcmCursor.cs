using Brothlane.Engine.Audio;

namespace Brothlane.Desktop.Audio;

/// <summary>
/// Walks a clip's PCM in fixed chunks for a stream: wraps when looping, pads the last chunk with
/// silence and then reports itself drained when not, and knows roughly where the listener is.
/// </summary>
public sealed class PcmCursor
{
    private readonly AudioClip clip;
    private long queued;

    public PcmCursor(AudioClip clip, float fromSeconds)
    {
        this.clip = clip;
        Seek(fromSeconds);
    }

    /// <summary>Next frame of the clip to hand over.</summary>
    public long Frame { get; private set; }

    /// <summary>Every frame of a non-looping clip has been handed over.</summary>
    public bool Drained { get; private set; }

    public void Seek(float seconds)
    {
        Frame = Math.Clamp((long)(Math.Max(0, seconds) * clip.SampleRate), 0, clip.FrameCount);
        queued = 0;
        Drained = false;
    }

    /// <summary>
    /// Fills <paramref name="chunk"/> (interleaved, <paramref name="frames"/> frames) from the clip and
    /// returns how many frames were real sound; the rest is silence.
    /// </summary>
    public int Fill(Span<float> chunk, int frames, bool loop)
    {
        var channels = clip.Channels;
        var written = 0;
        while (written < frames && !Drained)
        {
            if (Frame >= clip.FrameCount)
            {
                if (!loop || clip.FrameCount == 0)
                {
                    Drained = true;
                    break;
                }
                Frame = 0;
            }
            var take = (int)Math.Min(frames - written, clip.FrameCount - Frame);
            clip.Samples.AsSpan((int)(Frame * channels), take * channels).CopyTo(chunk.Slice(written * channels));
            written += take;
            Frame += take;
        }
        chunk.Slice(written * channels, (frames - written) * channels).Clear();
        queued = Math.Min(queued + written, frames);
        return written;
    }

    /// <summary>Play position in seconds: what was handed over less what may still wait in the stream's buffer.</summary>
    public float Seconds
    {
        get
        {
            var heard = Frame - queued;
            if (heard < 0)
            {
                heard += clip.FrameCount;
            }
            return (float)heard / clip.SampleRate;
        }
    }
}
