namespace Brothlane.Desktop.Running;

/// <summary>What the command line asked for.</summary>
public sealed record RunOptions
{
    public bool Headless { get; init; }

    public bool Autoplay { get; init; }

    public bool Monkey { get; init; }

    public bool KeyPlay { get; init; }

    public bool Demo { get; init; }

    public bool Help { get; init; }

    public int Seed { get; init; }

    public int? Games { get; init; }

    /// <summary>Stop after this many frames; headless runs default to 600.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotDirectory { get; init; }

    /// <summary>The scene to start in; the game's boot scene when none.</summary>
    public string? Scene { get; init; }

    public int Width { get; init; } = Brothlane.Engine.Screen.DefaultWidth;

    public int Height { get; init; } = Brothlane.Engine.Screen.DefaultHeight;

    /// <summary>Runs the particle drawing benchmark with this many fluid particles instead of the game.</summary>
    public int? BenchParticles { get; init; }

    public const int DefaultHeadlessFrames = 600;
}
