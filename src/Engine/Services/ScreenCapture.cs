namespace Brothlane.Engine;

/// <summary>
/// Screenshot requests: the game asks for one (for instance when a phase becomes active) and the window
/// saves the next drawn frame under that name. Off while <see cref="Directory"/> is null.
/// </summary>
public static class ScreenCapture
{
    private static readonly Queue<string> pending = new();

    /// <summary>Folder the window writes PNG files to; null switches capturing off.</summary>
    public static string? Directory { get; set; }

    public static bool IsEnabled => Directory is not null;

    /// <summary>Asks for a screenshot named <paramref name="fileStem"/> (no extension) of the next drawn frame.</summary>
    public static void Request(string fileStem)
    {
        if (IsEnabled)
        {
            pending.Enqueue(fileStem);
        }
    }

    /// <summary>For the window: the next requested name, if any.</summary>
    public static bool TryTake(out string fileStem) => pending.TryDequeue(out fileStem!);
}
