using BenchmarkDotNet.Attributes;
using Brothlane.AutoPlay;
using Brothlane.Content;
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Bench;

/// <summary>
/// One frame of each cooking phase in steady play, with the built-in player at the controls: waiting
/// for the order, holding the noodle press over the bowl, boiling, shaking the ladle, pouring soup,
/// the hand swaying between topping taps, the customer walking, the results playing in. Each
/// iteration replays a fresh game up to the measured stretch of the phase; the stretch must allocate
/// nothing.
/// </summary>
[MemoryDiagnoser]
[IterationCount(5)]
[WarmupCount(1)]
[InvocationCount(Frames, 1)]
public class CookingPhaseBenchmark
{
    public const int Frames = 40;

    private EngineHost host = null!;
    private IBuiltInPlayer player = null!;

    /// <summary>The phase, and how many frames into it the measured stretch starts.</summary>
    [Params(
        "ReceiveOrderPhase:5", "NoodleMakingPhase:90", "BoilPhase:30", "DryPhase:28",
        "SoupPhase:90", "ToppingPhase:75", "ServePhase:20", "ClearedPhase:30")]
    public string Stretch { get; set; } = "";

    [IterationSetup]
    public void PlayToStretch()
    {
        var parts = Stretch.Split(':');
        host = new EngineHost(seed: 1);
        Log.SetSinks();
        GameCatalogue.RegisterScenes();
        player = new AutoPlayer(new PlayerOptions(1, 2), host.Pointer, TextWriter.Null);
        SceneManager.LoadScene(GameCatalogue.BootSceneName);
        for (var i = 0; i < 20_000; i++)
        {
            if (SceneObject.FindFirst<SequenceManager>()?.CurrentPhase?.GetComponent<IRamenPhase>()?.GetType().Name == parts[0])
            {
                break;
            }
            PlayFrame();
        }
        for (var i = 0; i < int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture); i++)
        {
            PlayFrame();
        }
    }

    [Benchmark]
    public void PlayFrame()
    {
        player.BeforeFrame();
        host.Frame();
    }
}
