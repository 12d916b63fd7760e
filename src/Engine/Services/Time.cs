namespace Brothlane.Engine;

/// <summary>Frame time. Scaled time drives the game; unscaled time drives audio and UI that must not pause.</summary>
public static class Time
{
    private sealed class State
    {
        public double GameTime;
        public double UnscaledTime;
        public float DeltaTime;
        public float UnscaledDeltaTime;
        public float TimeScale = 1;
        public bool InFixedStep;
        public int FrameCount;
        public float FixedDeltaTime = 1f / 60f;
        public float MaximumDeltaTime = 1f / 3f;
    }

    private static State S => EngineContext.Current.Get<State>();

    /// <summary>Scaled duration of the frame (the fixed step while physics steps run).</summary>
    public static float DeltaTime
    {
        get
        {
            var s = S;
            return s.InFixedStep ? s.FixedDeltaTime : s.DeltaTime;
        }
    }

    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    /// <summary>Scaled seconds since start.</summary>
    public static float GameTime => (float)S.GameTime;

    internal static double GameTimeExact => S.GameTime;

    public static float UnscaledTime => (float)S.UnscaledTime;

    /// <summary>Frames run so far; the first frame is number 1.</summary>
    public static int FrameCount => S.FrameCount;

    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value < 0 ? 0 : value;
    }

    public static float FixedDeltaTime
    {
        get => S.FixedDeltaTime;
        set => S.FixedDeltaTime = value;
    }

    /// <summary>The longest frame the game will see; longer stalls are clamped to it.</summary>
    public static float MaximumDeltaTime
    {
        get => S.MaximumDeltaTime;
        set => S.MaximumDeltaTime = value;
    }

    public static bool InFixedStep => S.InFixedStep;

    // The frame number moves first, so that a scene load at the top of a frame already counts as
    // part of it (routines started there then wait for the next frame, like everywhere else).
    internal static void BeginFrame() => S.FrameCount++;

    internal static void Advance(float realDelta)
    {
        var s = S;
        var clamped = Math.Clamp(realDelta, 0, s.MaximumDeltaTime);
        s.UnscaledDeltaTime = clamped;
        s.UnscaledTime += clamped;
        s.DeltaTime = clamped * s.TimeScale;
        s.GameTime += s.DeltaTime;
    }

    internal static void SetFixedStep(bool value) => S.InFixedStep = value;
}
