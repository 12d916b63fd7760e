namespace Brothlane.Engine;

/// <summary>Frame time. Scaled time drives the game; unscaled time drives audio and UI that must not pause.</summary>
public static class Time
{
    private static double gameTime;
    private static double unscaledTime;
    private static float deltaTime;
    private static float unscaledDeltaTime;
    private static float timeScale = 1;
    private static bool inFixedStep;

    /// <summary>Scaled duration of the frame (the fixed step while physics steps run).</summary>
    public static float DeltaTime => inFixedStep ? FixedDeltaTime : deltaTime;

    public static float UnscaledDeltaTime => unscaledDeltaTime;

    /// <summary>Scaled seconds since start.</summary>
    public static float GameTime => (float)gameTime;

    internal static double GameTimeExact => gameTime;

    public static float UnscaledTime => (float)unscaledTime;

    /// <summary>Frames run so far; the first frame is number 1.</summary>
    public static int FrameCount { get; private set; }

    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    public static float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>The longest frame the game will see; longer stalls are clamped to it.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    public static bool InFixedStep => inFixedStep;

    // The frame number moves first, so that a scene load at the top of a frame already counts as
    // part of it (routines started there then wait for the next frame, like everywhere else).
    internal static void BeginFrame() => FrameCount++;

    internal static void Advance(float realDelta)
    {
        var clamped = Math.Clamp(realDelta, 0, MaximumDeltaTime);
        unscaledDeltaTime = clamped;
        unscaledTime += clamped;
        deltaTime = clamped * timeScale;
        gameTime += deltaTime;
    }

    internal static void SetFixedStep(bool value) => inFixedStep = value;

    internal static void Reset()
    {
        gameTime = 0;
        unscaledTime = 0;
        deltaTime = 0;
        unscaledDeltaTime = 0;
        timeScale = 1;
        inFixedStep = false;
        FrameCount = 0;
        FixedDeltaTime = 1f / 60f;
        MaximumDeltaTime = 1f / 3f;
    }
}
