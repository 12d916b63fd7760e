using Brothlane.Engine;

namespace Brothlane.Bench.Quality;

/// <summary>
/// Counts what a long run logs and keeps only the first few problems, so a run of hours holds no
/// growing list of messages (which would read as a leak).
/// </summary>
public sealed class ProblemLog : ILogSink
{
    private const int Kept = 5;
    private readonly List<string> first = new();

    public int Warnings { get; private set; }

    public int Errors { get; private set; }

    public int Exceptions { get; private set; }

    public IReadOnlyList<string> FirstProblems => first;

    public void Write(in LogEntry entry)
    {
        switch (entry.Level)
        {
            case LogLevel.Info:
                return;
            case LogLevel.Warning:
                Warnings++;
                return;
            case LogLevel.Exception:
                Exceptions++;
                break;
            default:
                Errors++;
                break;
        }
        if (first.Count < Kept)
        {
            first.Add($"{entry.Level}: {entry.Message}");
        }
    }
}
