namespace Brothlane.Engine;

/// <summary>What a built-in player is started with.</summary>
public readonly record struct PlayerOptions(int Seed, int Games);

/// <summary>A player that plays the game by itself through injected pointer input.</summary>
public interface IBuiltInPlayer
{
    /// <summary>Before each frame: moves, presses and releases the injected pointer.</summary>
    void BeforeFrame();

    /// <summary>True when it has played the games it was asked to.</summary>
    bool IsFinished { get; }
}

/// <summary>
/// Where the game plugs in its built-in players (the auto-player and the monkey tester); the desktop
/// front end starts them for --autoplay and --monkey. Left unset, those switches do nothing.
/// </summary>
public static class BuiltInPlayers
{
    public static Func<PlayerOptions, InjectedInput, IBuiltInPlayer>? Autoplay { get; set; }

    public static Func<PlayerOptions, InjectedInput, IBuiltInPlayer>? Monkey { get; set; }

    /// <summary>The built-in player on the keyboard (--keyplay): injected keys only, no pointer.</summary>
    public static Func<PlayerOptions, InjectedInput, IBuiltInPlayer>? KeyPlay { get; set; }
}
