using Brothlane.AutoPlay;
using Brothlane.Content;
using Brothlane.Engine;

namespace Brothlane.Bench.Quality;

/// <summary>
/// A fresh engine playing the game headless with a built-in player, frame by frame, the way the
/// command line runs it. Knows which phase is on and keeps every warning, error and exception logged.
/// </summary>
public sealed class PlayRig
{
    public const string TitleStage = "Title";
    public const string LoadingStage = "Loading";

    private readonly ProblemLog log = new();
    private readonly IBuiltInPlayer player;
    private readonly GameSession session;
    private SceneObject? namedPhase;
    private string phaseName = LoadingStage;

    public PlayRig(int seed, int games, bool monkey = false, TextWriter? output = null)
    {
        Host = new EngineHost(seed: seed);
        Engine.Log.SetSinks(log);
        GameCatalogue.RegisterScenes();
        var writer = output ?? TextWriter.Null;
        var options = new PlayerOptions(seed, games);
        if (monkey)
        {
            var m = new MonkeyPlayer(options, Host.Pointer, writer);
            player = m;
            session = m.Session;
        }
        else
        {
            var a = new AutoPlayer(options, Host.Pointer, writer);
            player = a;
            session = a.Session;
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
        player.BeforeFrame();
        Host.Frame();
    }

    /// <summary>The player's input only, so a measurement can time the engine's frame alone.</summary>
    public void PlayerInput() => player.BeforeFrame();

    public int Exceptions => log.Exceptions;

    public int Errors => log.Errors;
}
