using System.Numerics;
using Brothlane.AutoPlay;
using Brothlane.Content;
using Brothlane.Cooking;
using Brothlane.Core;
using Brothlane.Engine;

namespace Brothlane.Game.Tests.Cooking;

/// <summary>
/// The cooking scene running headless: started the way a player reaches it (boot, title, game), with
/// the built-in player at hand to play up to a phase, and pointer helpers for the rest.
/// </summary>
internal sealed class CookingGame
{
    private readonly AutoPlayer player;

    public CookingGame(int seed = 1)
    {
        Host = new EngineHost(seed: seed);
        Log.SetSinks(LogLines);
        GameCatalogue.RegisterScenes();
        Host.Start(GameCatalogue.BootSceneName);
        Output = new StringWriter();
        player = new AutoPlayer(new PlayerOptions(seed, 1), Host.Pointer, Output);
        // Through the title to the first phase of a game, once the game has faded in.
        Assert.True(RunUntil(() => Sequence?.CurrentPhase is { ActiveInHierarchy: true } && !SceneTransition.IsRunning, 600, play: true));
    }

    /// <summary>The phases' names in the order a game plays them.</summary>
    public static string[] PlayOrder => PhaseTable.InOrder.Select(entry => entry.Name).ToArray();

    public EngineHost Host { get; }

    public CapturingLogSink LogLines { get; } = new();

    public StringWriter Output { get; }

    public SequenceManager? Sequence => SceneObject.FindFirst<SequenceManager>();

    public IRamenPhase? Current => Sequence?.CurrentPhase?.GetComponent<IRamenPhase>();

    public T Find<T>() where T : class => SceneObject.FindFirst<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is live.");

    /// <summary>One frame, optionally with the built-in player at the controls.</summary>
    public void Frame(bool play = false)
    {
        if (play)
        {
            player.BeforeFrame();
        }
        Host.Frame();
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60 - 1e-3f));

    public bool RunUntil(Func<bool> condition, int maxFrames = 20_000, bool play = false)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Frame(play);
        }
        return condition();
    }

    /// <summary>Lets the built-in player play until a phase of type <typeparamref name="T"/> is current, then hands over.</summary>
    public T PlayUntil<T>(int maxFrames = 20_000) where T : class, IRamenPhase
    {
        Assert.True(RunUntil(() => Current is T, maxFrames, play: true), $"{typeof(T).Name} never became current.");
        Host.Pointer.Release();
        Frame();
        return (T)Current!;
    }

    /// <summary>Waits until the camera blend to the phase has settled.</summary>
    public void Settle() => Seconds(1.2f);

    public Vector2 CentreOf(SceneObject element)
    {
        Assert.True(UiScreen.TryGetCenter(element, out var centre), $"{element.Name} is not on screen.");
        return centre;
    }

    /// <summary>The shown button whose object has this name.</summary>
    public SceneObject Button(string name) =>
        SceneObject.FindAll<Brothlane.Engine.UI.Button>().Single(b => b.SceneObject.Name == name).SceneObject;

    public void Tap(SceneObject element) => Host.Tap(CentreOf(element));

    public void Tap(Vector2 at) => Host.Tap(at);

    public static Vector2 ScreenCentre => new(Screen.Width * 0.5f, Screen.Height * 0.5f);
}
