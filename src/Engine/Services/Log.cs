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
    private static readonly object gate = new();
    private static readonly List<ILogSink> sinks = new() { new ConsoleLogSink() };
    private static ILogSink[] snapshot = sinks.ToArray();

    public static LogLevel FilterLevel { get; set; } = LogLevel.Info;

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
        if (level < FilterLevel)
        {
            return;
        }
        var entry = new LogEntry(level, message);
        var current = Volatile.Read(ref snapshot);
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

    public static void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Add(sink);
            snapshot = sinks.ToArray();
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Remove(sink);
            snapshot = sinks.ToArray();
        }
    }

    /// <summary>Replaces every sink (tests and headless runs choose their own).</summary>
    public static void SetSinks(params ILogSink[] newSinks)
    {
        lock (gate)
        {
            sinks.Clear();
            sinks.AddRange(newSinks);
            snapshot = sinks.ToArray();
        }
    }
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
