using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brothlane.Content.Sound;

/// <summary>
/// The instruments of the built-in sounds, mixed straight into a sample buffer. Tones use rotating phasors
/// and multiplicative envelopes instead of per-sample sines and exponentials, which keeps start-up fast.
/// </summary>
internal static class ToneSynth
{
    /// <summary>Harmonic amplitudes and decay rates (per second) of a timbre.</summary>
    public sealed record Timbre(float[] Amplitudes, float[] Decays, float AttackSeconds, float MaxSeconds);

    // Quiet off-beat chords: few partials and a short ring.
    public static readonly Timbre Strum = new([1f, 0.4f, 0.15f], [4f, 7f, 11f], 0.004f, 0.7f);

    // A nylon-like pluck: bright at the attack, mellowing as the upper harmonics die first.
    public static readonly Timbre Pluck = new([1f, 0.55f, 0.3f, 0.16f, 0.08f], [2.6f, 4.2f, 6.5f, 9f, 12f], 0.003f, 1.6f);

    // Round and soft, for the bass line.
    public static readonly Timbre Bass = new([1f, 0.35f, 0.12f], [2.2f, 3.5f, 6f], 0.006f, 1.2f);

    // A music box: a pure tone with a clear, fast-fading overtone.
    public static readonly Timbre Bell = new([1f, 0.0f, 0.0f, 0.4f, 0.0f, 0.15f], [1.8f, 1f, 1f, 5f, 1f, 9f], 0.002f, 1.8f);

    public static float MidiToHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    // Below this a partial is inaudible under the mix, so its tail is not rendered.
    private const double Silence = 1e-4;

    [ThreadStatic] private static float[]? scratch;

    /// <summary>Adds one note. With <paramref name="wrap"/> a tail that runs past the end continues at the start (seamless loops).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Note(float[] buffer, int sampleRate, int start, float hz, float gain, Timbre timbre, float noteSeconds, bool wrap)
    {
        var length = (int)(Math.Min(timbre.MaxSeconds, noteSeconds + 0.9f) * sampleRate);
        if (scratch is null || scratch.Length < length)
        {
            scratch = new float[Math.Max(length, 2 * sampleRate)];
        }
        var voice = scratch;
        Array.Clear(voice, 0, length);
        var audible = 0;
        var nyquist = sampleRate * 0.45f;
        for (var h = 0; h < timbre.Amplitudes.Length; h++)
        {
            double amplitude = timbre.Amplitudes[h] * gain;
            var partialHz = hz * (h + 1);
            if (amplitude <= 0 || partialHz >= nyquist)
            {
                continue;
            }
            var decay = timbre.Decays[h];
            var count = (int)Math.Min(length, Math.Log(amplitude / Silence) / decay * sampleRate);
            audible = Math.Max(audible, count);
            AddPartial(voice.AsSpan(0, count), amplitude, 2 * Math.PI * partialHz / sampleRate, Math.Exp(-decay / sampleRate));
        }
        if (audible == 0)
        {
            return;
        }
        var attack = Math.Min(audible, Math.Max(1, (int)(timbre.AttackSeconds * sampleRate)));
        for (var i = 0; i < attack; i++)
        {
            voice[i] *= (float)i / attack;
        }
        var fadeOut = Math.Min(audible / 4, sampleRate / 50);
        for (var i = audible - fadeOut; i < audible; i++)
        {
            voice[i] *= (float)(audible - i) / fadeOut;
        }
        MixIn(buffer, start, voice.AsSpan(0, audible), 1f, wrap);
    }

    /// <summary>
    /// Adds a decaying sine (amplitude × decay^i × sin(i × step)). The phasor carries amplitude and decay, so
    /// each sample is one rotation; whole vectors of samples advance together, each lane its own phasor.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddPartial(Span<float> voice, double amplitude, double step, double decayStep)
    {
        var i = 0;
        double re = amplitude, im = 0;
        var lanes = Vector<double>.Count;
        var block = 2 * lanes;
        if (Vector.IsHardwareAccelerated && voice.Length >= 4 * block)
        {
            Span<double> startRe = stackalloc double[block];
            Span<double> startIm = stackalloc double[block];
            for (var k = 0; k < block; k++)
            {
                var magnitude = amplitude * Math.Pow(decayStep, k);
                startRe[k] = magnitude * Math.Cos(k * step);
                startIm[k] = magnitude * Math.Sin(k * step);
            }
            var reLow = new Vector<double>(startRe[..lanes]);
            var reHigh = new Vector<double>(startRe[lanes..]);
            var imLow = new Vector<double>(startIm[..lanes]);
            var imHigh = new Vector<double>(startIm[lanes..]);
            var blockDecay = Math.Pow(decayStep, block);
            var cos = new Vector<double>(blockDecay * Math.Cos(block * step));
            var sin = new Vector<double>(blockDecay * Math.Sin(block * step));
            for (; i + block <= voice.Length; i += block)
            {
                var target = voice.Slice(i, block);
                (new Vector<float>(target) + Vector.Narrow(imLow, imHigh)).CopyTo(target);
                var nextLow = reLow * cos - imLow * sin;
                imLow = reLow * sin + imLow * cos;
                reLow = nextLow;
                var nextHigh = reHigh * cos - imHigh * sin;
                imHigh = reHigh * sin + imHigh * cos;
                reHigh = nextHigh;
            }
            re = reLow[0];
            im = imLow[0];
        }
        double cosStep = decayStep * Math.Cos(step), sinStep = decayStep * Math.Sin(step);
        for (; i < voice.Length; i++)
        {
            voice[i] += (float)im;
            var nextRe = re * cosStep - im * sinStep;
            im = re * sinStep + im * cosStep;
            re = nextRe;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void MixIn(float[] buffer, int start, ReadOnlySpan<float> voice, float gain, bool wrap)
    {
        start %= buffer.Length;
        var first = Math.Min(voice.Length, buffer.Length - start);
        var target = buffer.AsSpan(start, first);
        for (var i = 0; i < first; i++)
        {
            target[i] += voice[i] * gain;
        }
        if (!wrap || first == voice.Length)
        {
            return;
        }
        var rest = voice[first..];
        var head = buffer.AsSpan(0, Math.Min(rest.Length, buffer.Length));
        for (var i = 0; i < head.Length; i++)
        {
            head[i] += rest[i] * gain;
        }
    }

    /// <summary>A soft, low thump: a sine that falls in pitch. Rendered once; every beat mixes the same hit.</summary>
    public static float[] Kick(int sampleRate)
    {
        var hit = new float[(int)(0.16f * sampleRate)];
        var phase = 0.0;
        for (var i = 0; i < hit.Length; i++)
        {
            var t = (double)i / sampleRate;
            var hz = 55 + 70 * Math.Exp(-t * 30);
            phase += 2 * Math.PI * hz / sampleRate;
            var envelope = Math.Exp(-t * 22) * Math.Min(1, i / (0.002 * sampleRate));
            hit[i] = (float)(Math.Sin(phase) * envelope);
        }
        return hit;
    }

    /// <summary>A brushed shaker: high-passed noise with a short swell and decay.</summary>
    public static float[] Shaker(int sampleRate, uint seed)
    {
        var hit = new float[(int)(0.05f * sampleRate)];
        var previous = 0f;
        for (var i = 0; i < hit.Length; i++)
        {
            var noise = NextNoise(ref seed);
            var t = (float)i / hit.Length;
            var envelope = t < 0.15f ? t / 0.15f : MathF.Exp(-(t - 0.15f) * 6f);
            hit[i] = (noise - previous) * envelope * 0.5f;
            previous = noise;
        }
        return hit;
    }

    /// <summary>A wooden tock for the back beats.</summary>
    public static float[] Tock(int sampleRate)
    {
        var hit = new float[(int)(0.09f * sampleRate)];
        Note(hit, sampleRate, 0, 820f, 1f, WoodBlock, 0.02f, false);
        return hit;
    }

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
}
