namespace Brothlane.Content;

/// <summary>
/// The instruments of the built-in sounds, mixed straight into a sample buffer. Tones use rotating phasors
/// and multiplicative envelopes instead of per-sample sines and exponentials, which keeps start-up fast.
/// </summary>
internal static class ToneSynth
{
    /// <summary>Harmonic amplitudes and decay rates (per second) of a timbre.</summary>
    public sealed record Timbre(float[] Amplitudes, float[] Decays, float AttackSeconds, float MaxSeconds);

    // A nylon-like pluck: bright at the attack, mellowing as the upper harmonics die first.
    public static readonly Timbre Pluck = new([1f, 0.55f, 0.3f, 0.16f, 0.08f], [2.6f, 4.2f, 6.5f, 9f, 12f], 0.003f, 1.6f);

    // Round and soft, for the bass line.
    public static readonly Timbre Bass = new([1f, 0.35f, 0.12f], [2.2f, 3.5f, 6f], 0.006f, 1.2f);

    // A music box: a pure tone with a clear, fast-fading overtone.
    public static readonly Timbre Bell = new([1f, 0.0f, 0.0f, 0.4f, 0.0f, 0.15f], [1.8f, 1f, 1f, 5f, 1f, 9f], 0.002f, 1.8f);

    public static float MidiToHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Adds one note. With <paramref name="wrap"/> a tail that runs past the end continues at the start (seamless loops).</summary>
    public static void Note(float[] buffer, int sampleRate, int start, float hz, float gain, Timbre timbre, float noteSeconds, bool wrap)
    {
        var length = (int)(Math.Min(timbre.MaxSeconds, noteSeconds + 0.9f) * sampleRate);
        var attack = Math.Max(1, (int)(timbre.AttackSeconds * sampleRate));
        var fadeOut = Math.Min(length / 4, sampleRate / 50);
        var nyquist = sampleRate * 0.45f;
        for (var h = 0; h < timbre.Amplitudes.Length; h++)
        {
            var amplitude = timbre.Amplitudes[h] * gain;
            var partialHz = hz * (h + 1);
            if (amplitude <= 0 || partialHz >= nyquist)
            {
                continue;
            }
            var step = 2 * Math.PI * partialHz / sampleRate;
            double cosStep = Math.Cos(step), sinStep = Math.Sin(step);
            double re = 1, im = 0;
            var decayStep = Math.Exp(-timbre.Decays[h] / sampleRate);
            var envelope = 1.0;
            for (var i = 0; i < length; i++)
            {
                var index = start + i;
                if (index >= buffer.Length)
                {
                    if (!wrap)
                    {
                        break;
                    }
                    index -= buffer.Length;
                }
                var shape = i < attack ? (double)i / attack : 1.0;
                if (i > length - fadeOut)
                {
                    shape *= (double)(length - i) / fadeOut;
                }
                buffer[index] += (float)(im * envelope * shape * amplitude);
                var nextRe = re * cosStep - im * sinStep;
                im = re * sinStep + im * cosStep;
                re = nextRe;
                envelope *= decayStep;
            }
        }
    }

    /// <summary>A soft, low thump: a sine that falls in pitch.</summary>
    public static void Kick(float[] buffer, int sampleRate, int start, float gain, bool wrap)
    {
        var length = (int)(0.16f * sampleRate);
        var phase = 0.0;
        for (var i = 0; i < length; i++)
        {
            var t = (double)i / sampleRate;
            var hz = 55 + 70 * Math.Exp(-t * 30);
            phase += 2 * Math.PI * hz / sampleRate;
            var envelope = Math.Exp(-t * 22) * Math.Min(1, i / (0.002 * sampleRate));
            Add(buffer, start + i, (float)(Math.Sin(phase) * envelope * gain), wrap);
        }
    }

    /// <summary>A brushed shaker: high-passed noise with a short swell and decay.</summary>
    public static void Shaker(float[] buffer, int sampleRate, int start, float gain, ref uint seed, bool wrap)
    {
        var length = (int)(0.05f * sampleRate);
        var previous = 0f;
        for (var i = 0; i < length; i++)
        {
            var noise = NextNoise(ref seed);
            var highPassed = noise - previous;
            previous = noise;
            var t = (float)i / length;
            var envelope = t < 0.15f ? t / 0.15f : MathF.Exp(-(t - 0.15f) * 6f);
            Add(buffer, start + i, highPassed * envelope * gain * 0.5f, wrap);
        }
    }

    /// <summary>A wooden tock for the back beats.</summary>
    public static void Tock(float[] buffer, int sampleRate, int start, float gain, bool wrap) =>
        Note(buffer, sampleRate, start, 820f, gain, WoodBlock, 0.02f, wrap);

    private static readonly Timbre WoodBlock = new([1f, 0f, 0.3f], [38f, 1f, 60f], 0.001f, 0.09f);

    public static float NextNoise(ref uint seed)
    {
        seed = seed * 1664525u + 1013904223u;
        return (seed >> 8) / 8388608f - 1f;
    }

    /// <summary>Scales the buffer so that its loudest sample reaches <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        if (max <= 0)
        {
            return;
        }
        var scale = peak / max;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= scale;
        }
    }

    private static void Add(float[] buffer, int index, float value, bool wrap)
    {
        if (index >= buffer.Length)
        {
            if (!wrap)
            {
                return;
            }
            index %= buffer.Length;
        }
        buffer[index] += value;
    }
}
