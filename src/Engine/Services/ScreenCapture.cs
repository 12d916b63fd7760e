namespace Brothlane.Engine;

/// <summary>
/// Screenshot requests: the game asks for one (for instance when a phase becomes active) and the window
/// saves the next drawn frame under that name. Off while <see cref="Directory"/> is null.
/// </summary>
public static class ScreenCapture
{
    private sealed class State
    {
        public readonly Queue<string> pending = new();
        public readonly Queue<CaptureView> pendingViews = new();
    }

    private static State S => EngineContext.Current.Get<State>();


    /// <summary>Folder the window writes PNG files to; null switches capturing off. One for the process (the
    /// window's); the requests belong to the engine context.</summary>
    public static string? Directory { get; set; }

    public static bool IsEnabled => Directory is not null;

    /// <summary>Asks for a screenshot named <paramref name="fileStem"/> (no extension) of the next drawn frame.</summary>
    public static void Request(string fileStem)
    {
        if (IsEnabled)
        {
            S.pending.Enqueue(fileStem);
        }
    }

    /// <summary>For the window: the next requested name, if any.</summary>
    public static bool TryTake(out string fileStem) => S.pending.TryDequeue(out fileStem!);

    /// <summary>
    /// Asks for a picture of the world alone from a camera of its own (a close-up), drawn before the next
    /// frame; the player's view and the game are not touched.
    /// </summary>
    public static void RequestView(string fileStem, System.Numerics.Vector3 eye, System.Numerics.Vector3 target, float fieldOfView)
    {
        if (IsEnabled)
        {
            S.pendingViews.Enqueue(new CaptureView(fileStem, eye, target, fieldOfView));
        }
    }

    /// <summary>For the window: the next requested close-up, if any.</summary>
    public static bool TryTakeView(out CaptureView view) => S.pendingViews.TryDequeue(out view);
}

/// <summary>A close-up picture: where the eye is, what it looks at, its vertical field of view in degrees.</summary>
public readonly record struct CaptureView(string FileStem, System.Numerics.Vector3 Eye, System.Numerics.Vector3 Target, float FieldOfView)
{
}
