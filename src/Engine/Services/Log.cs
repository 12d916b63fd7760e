namespace Brothlane.Engine;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
    Assert = 3,
    Exception = 4,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>The engine log. Lines below <see cref="FilterLevel"/> are dropped. Safe from any thread.</summary>
public static class Log
{
    // Level and sinks belong to the engine context: a test that captures the log sees its own engine's.
    private sealed class State
    {
        public readonly object Gate = new();
        public readonly List<ILogSink> Sinks = new() { new ConsoleLogSink() };
        public ILogSink[] Snapshot = [];

        public State() => Snapshot = Sinks.ToArray();
        public LogLevel FilterLevel = LogLevel.Info;

        public void Change(Action<List<ILogSink>> change)
        {
            lock (Gate)
            {
                change(Sinks);
                Snapshot = Sinks.ToArray();
            }
        }
    }

    private static State S => EngineContext.Current.Get<State>();

    public static LogLevel FilterLevel
    {
        get => S.FilterLevel;
        set => S.FilterLevel = value;
    }

    // A new context of the same flow keeps the sinks of the one it replaces.
    internal static void CarryOver(EngineContext? from, EngineContext to)
    {
        if (from?.Find<State>() is { } old)
        {
            ILogSink[] kept;
            lock (old.Gate)
            {
                kept = old.Sinks.ToArray();
            }
            to.Get<State>().Change(sinks =>
            {
                sinks.Clear();
                sinks.AddRange(kept);
            });
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Assert(bool condition, string message)
    {
        if (!condition)
        {
            Write(LogLevel.Assert, message);
        }
    }

    public static void Exception(Exception exception) => Write(LogLevel.Exception, exception.ToString());

    public static void Write(LogLevel level, string message)
    {
        var state = S;
        if (level < state.FilterLevel)
        {
            return;
        }
        var entry = new LogEntry(level, message);
        var current = Volatile.Read(ref state.Snapshot);
        foreach (var sink in current)
        {
            // A broken sink must not take the frame (or the other sinks) down with it.
            try
            {
                sink.Write(entry);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                try
                {
                    Console.Error.WriteLine($"[Log] sink {sink.GetType().Name} failed: {e.Message}");
                }
                catch (IOException)
                {
                }
            }
        }
    }

    public static void AddSink(ILogSink sink) => S.Change(sinks => sinks.Add(sink));

    public static void RemoveSink(ILogSink sink) => S.Change(sinks => sinks.Remove(sink));

    /// <summary>Replaces every sink (tests and headless runs choose their own).</summary>
    public static void SetSinks(params ILogSink[] newSinks) => S.Change(sinks =>
    {
        sinks.Clear();
        sinks.AddRange(newSinks);
    });
}

/// <summary>Writes warnings and errors to standard error, the rest to standard output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var line = $"[{entry.Level}] {entry.Message}";
        if (entry.Level >= LogLevel.Warning)
        {
            Console.Error.WriteLine(line);
        }
        else
        {
            Console.Out.WriteLine(line);
        }
    }
}

/// <summary>Keeps every line written, for tests and for counting exceptions in long runs.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly object gate = new();
    private readonly List<LogEntry> entries = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return entries.ToArray();
            }
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (gate)
        {
            entries.Add(entry);
        }
    }

    public int Count(LogLevel level)
    {
        lock (gate)
        {
            return entries.Count(e => e.Level == level);
        }
    }

    public bool Contains(LogLevel level, string text)
    {
        lock (gate)
        {
            return entries.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
        }
    }
}
