/*
 * Redirects the static Log to a capturing sink from construction until disposal, so two
 * overlapping scopes would take each other's lines.
 */
using Brothlane.Engine;

namespace Brothlane.Game.Tests;

/// <summary>Collects every log line while in scope, then puts the console back.</summary>
public sealed class CapturedLog : IDisposable
{
    private readonly LogLevel previousLevel = Log.FilterLevel;

    public CapturedLog()
    {
        Log.FilterLevel = LogLevel.Info;
        Log.SetSinks(Sink);
    }

    public CapturingLogSink Sink { get; } = new();

    public IReadOnlyList<LogEntry> Entries => Sink.Entries;

    public IEnumerable<string> Errors => Sink.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message);

    public void Dispose()
    {
        // Installs a new console sink and does not bring back earlier sinks; just the filter level
        // is restored.
        Log.SetSinks(new ConsoleLogSink());
        Log.FilterLevel = previousLevel;
    }
}
