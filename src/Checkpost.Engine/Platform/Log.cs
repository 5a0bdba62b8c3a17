namespace Checkpost.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line of log output.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The log facade. Lines go to standard error by default; tests swap the sink to capture them.
/// The sink is per thread so parallel tests never see each other's lines.
/// </summary>
public static class Log
{
    [ThreadStatic] private static Action<LogEntry>? _sink;
    private static Action<LogEntry>? _globalSink;

    /// <summary>Process-wide sink (the host sets it once). A thread sink, when set, wins.</summary>
    public static void SetGlobalSink(Action<LogEntry>? sink) => _globalSink = sink;

    /// <summary>Capture the lines of the calling thread until the returned scope is disposed.</summary>
    public static LogCapture Capture() => new();

    internal static Action<LogEntry>? ThreadSink { get => _sink; set => _sink = value; }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (_sink != null) { _sink(entry); return; }
        if (_globalSink != null) { _globalSink(entry); return; }
        var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        Console.Error.WriteLine(prefix + message);
    }
}

/// <summary>Collects log lines written on this thread while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogEntry>? _previous;
    public List<LogEntry> Entries { get; } = new();

    internal LogCapture()
    {
        _previous = Log.ThreadSink;
        Log.ThreadSink = e => { lock (Entries) Entries.Add(e); };
    }

    public IEnumerable<string> Lines(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);
    public bool Contains(string message) => Entries.Any(e => e.Message == message);
    public bool Contains(LogLevel level, string message) => Entries.Any(e => e.Level == level && e.Message == message);

    public void Dispose() => Log.ThreadSink = _previous;
}
