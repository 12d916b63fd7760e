using Brothlane.AutoPlay;
using Brothlane.Content;
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Bench.Quality;

/// <summary>Who plays: the built-in player, the monkey, the monkey first in every phase and the built-in player after, or the key player.</summary>
public enum Player
{
    Auto,
    Monkey,
    Mixed,
    Keys,
}

/// <summary>
/// A fresh engine playing the game headless with a built-in player, frame by frame, the way the
/// command line runs it. Knows which phase is on and keeps every warning, error and exception logged.
/// </summary>
public sealed class PlayRig
{
    /// <summary>The most frames the monkey plays of a phase in a mixed game before the built-in player takes over.</summary>
    public const int MixedMonkeyFrames = 900;

    public const string TitleStage = "Title";
    public const string LoadingStage = "Loading";

    private readonly ProblemLog log = new();
    private readonly IBuiltInPlayer player;
    private readonly IBuiltInPlayer? monkey;
    private readonly Random mix;
    private readonly GameSession session;
    private string mixedPhase = "";
    private int mixedFrames;
    private int monkeyFrames;
    private SceneObject? namedPhase;
    private string phaseName = LoadingStage;

    public PlayRig(int seed, int games, Player who = Player.Auto, TextWriter? output = null)
    {
        Host = new EngineHost(seed: seed);
        Engine.Log.SetSinks(log);
        GameCatalogue.RegisterScenes();
        var writer = output ?? TextWriter.Null;
        var options = new PlayerOptions(seed, games);
        mix = new Random(seed * 7919 + 17);
        if (who == Player.Monkey)
        {
            var m = new MonkeyPlayer(options, Host.Pointer, writer);
            player = m;
            session = m.Session;
        }
        else if (who == Player.Keys)
        {
            var k = new KeyPlayer(options, Host.Pointer, writer);
            player = k;
            session = k.Session;
        }
        else
        {
            var a = new AutoPlayer(options, Host.Pointer, writer);
            player = a;
            session = a.Session;
            if (who == Player.Mixed)
            {
                monkey = new MonkeyPlayer(options, Host.Pointer, TextWriter.Null);
            }
        }
        SceneManager.LoadScene(GameCatalogue.BootSceneName);
    }

    public EngineHost Host { get; }

    public GameSession Session => session;

    public bool IsFinished => player.IsFinished;

    public ProblemLog Log => log;

    /// <summary>The phase being played (its type name), "Title" on the title screen, else "Loading".</summary>
    public string Phase
    {
        get
        {
            var phase = session.CurrentPhase;
            if (phase is null)
            {
                namedPhase = null;
                return SceneManager.ActiveScene?.Name == GameCatalogue.TitleSceneName ? TitleStage : LoadingStage;
            }
            if (!ReferenceEquals(phase, namedPhase))
            {
                namedPhase = phase;
                phaseName = phase.GetComponent<IRamenPhase>()?.GetType().Name ?? phase.Name;
            }
            return phaseName;
        }
    }

    /// <summary>The player's input, then one engine frame.</summary>
    public void Frame()
    {
        PlayerInput();
        Host.Frame();
    }

    /// <summary>The player's input only, so a measurement can time the engine's frame alone.</summary>
    public void PlayerInput()
    {
        if (monkey is null)
        {
            player.BeforeFrame();
            return;
        }
        var phase = Phase;
        if (!ReferenceEquals(phase, mixedPhase))
        {
            mixedPhase = phase;
            mixedFrames = 0;
            monkeyFrames = phase is TitleStage or LoadingStage ? 0 : mix.Next(MixedMonkeyFrames + 1);
            Host.Pointer.Release();
        }
        mixedFrames++;
        if (mixedFrames <= monkeyFrames)
        {
            monkey.BeforeFrame();
            return;
        }
        if (mixedFrames == monkeyFrames + 1)
        {
            Host.Pointer.Release();
        }
        player.BeforeFrame();
    }

    public int Exceptions => log.Exceptions;

    public int Errors => log.Errors;
}
