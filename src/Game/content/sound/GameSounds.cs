using Brothlane.Engine.Audio;
using Brothlane.Sound;

namespace Brothlane.Content.Sound;

/// <summary>
/// The game's music and effects, synthesized once per process on first use and shared by every container
/// made from them (each container gets clips of its own over the shared samples).
/// </summary>
public static class GameSounds
{
    public const string MusicContainerName = "BGM";
    public const string EffectsContainerName = "SE";
    public const int MusicChannelCount = 2;
    public const int EffectsChannelCount = 4;

    private static readonly Lazy<Dictionary<string, float[]>> samples = new(RenderAll, LazyThreadSafetyMode.ExecutionAndPublication);

    // Shop-at-night theme: C major, a lazy walk through I-vi-IV-V with a turnaround.
    private static readonly Tune MainTheme = new(
        Melody: "E5:2 G5:1 E5:1 D5:2 C5:2 | E5:2 A5:2 G5:3 R:1 | F5:1 G5:1 A5:2 C6:2 A5:2 | G5:3 F5:1 E5:2 D5:2 |"
              + " E5:2 G5:1 C6:1 B5:2 G5:2 | A5:2 G5:2 E5:3 R:1 | F5:2 E5:1 D5:1 F5:2 A5:2 | G5:4 D5:2 R:2",
        Bass: "C3:3 C3:1 G2:2 C3:2 | A2:3 A2:1 E2:2 A2:2 | F2:3 F2:1 C3:2 F2:2 | G2:3 G2:1 D3:2 B2:2 |"
            + " C3:3 C3:1 G2:2 E2:2 | A2:3 A2:1 E2:2 C3:2 | D3:3 D3:1 A2:2 F2:2 | G2:3 G2:1 B2:2 D3:2",
        Chords: ["C4 E4 G4", "A3 C4 E4", "F3 A3 C4", "G3 B3 D4", "C4 E4 G4", "A3 C4 E4", "D4 F4 A4", "G3 B3 F4"]);

    /// <summary>The synthesized samples of every shipped sound, by sound name (mono, <see cref="SampleRate"/> Hz).</summary>
    public static IReadOnlyDictionary<string, float[]> Samples => samples.Value;

    public static int SampleRate => Tune.SampleRate;

    /// <summary>A new music container holding "BGM_001" (the looping main theme) and its variations.</summary>
    public static BGMContainer CreateMusicContainer()
    {
        var container = new BGMContainer { Name = MusicContainerName, ContainerName = MusicContainerName, MaxChannelCount = MusicChannelCount };
        foreach (var name in new[] { BGMName.BGM_001, BGMName.BGM_002, BGMName.SW_BGM_001, BGMName.SW_BGM_002 })
        {
            container.AddResource(new AudioResource { Name = name, Clip = Clip(name), IsLoop = true });
        }
        return container;
    }

    /// <summary>A new effects container holding "SE_001" (the button click) and "SE_002".</summary>
    public static SEContainer CreateEffectsContainer()
    {
        var container = new SEContainer { Name = EffectsContainerName, ContainerName = EffectsContainerName, MaxChannelCount = EffectsChannelCount };
        foreach (var name in new[] { SEName.SE_001, SEName.SE_002 })
        {
            container.AddResource(new AudioResource { Name = name, Clip = Clip(name), IsLoop = false });
        }
        return container;
    }

    private static AudioClip Clip(string name) => new(name, Samples[name], 1, SampleRate);

    /// <summary>Renders every shipped sound afresh (the game itself uses the cached <see cref="Samples"/>).</summary>
    public static Dictionary<string, float[]> RenderAll()
    {
        var bpm = 90f;
        var result = new Dictionary<string, float[]>(StringComparer.Ordinal);
        var jobs = new (string Name, Func<float[]> Render)[]
        {
            (BGMName.BGM_001, () => MainTheme.Render(new(bpm, 0, 0, 8, ToneSynth.Pluck, true))),
            (BGMName.BGM_002, () => MainTheme.Render(new(100f, 5, 4, 4, ToneSynth.Pluck, true))),
            (BGMName.SW_BGM_001, () => MainTheme.Render(new(bpm, 12, 0, 4, ToneSynth.Bell, false))),
            (BGMName.SW_BGM_002, () => MainTheme.Render(new(80f, 7, 4, 4, ToneSynth.Bell, false))),
            (SEName.SE_001, ClickPop),
            (SEName.SE_002, Chime),
        };
        var rendered = new float[jobs.Length][];
        Parallel.For(0, jobs.Length, i => rendered[i] = jobs[i].Render());
        for (var i = 0; i < jobs.Length; i++)
        {
            result[jobs[i].Name] = rendered[i];
        }
        return result;
    }

    // A soft pop: a quick downward pitch glide with a tiny tick on top.
    private static float[] ClickPop()
    {
        var buffer = new float[(int)(0.09f * SampleRate)];
        var phase = 0.0;
        uint seed = 12345;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (double)i / SampleRate;
            var hz = 480 + 620 * Math.Exp(-t * 60);
            phase += 2 * Math.PI * hz / SampleRate;
            var envelope = Math.Min(1, t / 0.0015) * Math.Exp(-t * 55);
            var tick = t < 0.003 ? ToneSynth.NextNoise(ref seed) * (1 - t / 0.003) * 0.25 : 0;
            buffer[i] = (float)(Math.Sin(phase) * envelope + tick);
        }
        ToneSynth.Normalize(buffer, 0.6f);
        return buffer;
    }

    // Two bell notes a fourth apart.
    private static float[] Chime()
    {
        var buffer = new float[(int)(0.6f * SampleRate)];
        ToneSynth.Note(buffer, SampleRate, 0, ToneSynth.MidiToHz(88), 0.5f, ToneSynth.Bell, 0.3f, false);
        ToneSynth.Note(buffer, SampleRate, (int)(0.11f * SampleRate), ToneSynth.MidiToHz(93), 0.5f, ToneSynth.Bell, 0.4f, false);
        ToneSynth.Normalize(buffer, 0.55f);
        return buffer;
    }
}
