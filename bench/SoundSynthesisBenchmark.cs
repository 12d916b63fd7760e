using BenchmarkDotNet.Attributes;
using Brothlane.Content;
using Brothlane.Content.Sound;
using Brothlane.Engine;

namespace Brothlane.Bench;

/// <summary>
/// Start-up cost of the built-in sounds: rendering every tune and effect, and a registration of the scenes
/// once the samples are cached (what each later start pays).
/// </summary>
[MemoryDiagnoser]
public class SoundSynthesisBenchmark
{
    [Benchmark]
    public int RenderAllSounds() => GameSounds.RenderAll().Count;

    [Benchmark]
    public ContentAssets RegisterScenesWithCachedSamples()
    {
        GameCatalogue.RegisterScenes();
        return GameCatalogue.Assets;
    }

    [GlobalSetup]
    public void Setup()
    {
        _ = GameSounds.Samples;
        Log.FilterLevel = LogLevel.Warning;
    }
}
