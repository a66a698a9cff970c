namespace Easel.Services;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine log: written to the console (errors to standard error) and to any listeners, and kept in memory up
/// to <see cref="Capacity"/> entries (the oldest go first).
/// </summary>
public sealed class EngineLog
{
    public const int Capacity = 10_000;

    private readonly List<LogEntry> recent = new();

    public EngineLog(bool console = true, LogLevel minimum = LogLevel.Info)
    {
        Console = console;
        Minimum = minimum;
    }

    public bool Console { get; set; }

    /// <summary>Entries below this level reach listeners but not the console.</summary>
    public LogLevel Minimum { get; set; }

    public event Action<LogEntry>? Written;

    /// <summary>The latest entries of this run, for tests and diagnostics.</summary>
    public IReadOnlyList<LogEntry> Entries => recent;

    /// <summary>Entries that no longer fit in memory and were dropped.</summary>
    public long Dropped { get; private set; }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (recent.Count == Capacity)
        {
            // A quarter at a time, so a full log costs no more per entry than a growing one.
            recent.RemoveRange(0, Capacity / 4);
            Dropped += Capacity / 4;
        }
        recent.Add(entry);
        if (Console && level >= Minimum)
        {
            var line = $"[{level.ToString().ToLowerInvariant()}] {message}";
            if (level >= LogLevel.Warning)
                System.Console.Error.WriteLine(line);
            else
                System.Console.WriteLine(line);
        }
        Written?.Invoke(entry);
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);
}
