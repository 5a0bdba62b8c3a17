using System.Runtime.CompilerServices;

namespace Checkpost.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line of log output.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Where the host's log lines go: the characters are lent for the call only.</summary>
public delegate void LogSink(LogLevel level, ReadOnlySpan<char> message);

/// <summary>
/// The log facade. Lines go to standard error by default; tests swap the sink to capture them.
/// The sink is per thread so parallel tests never see each other's lines.
/// </summary>
public static class Log
{
    [ThreadStatic] private static Action<LogEntry>? _sink;
    [ThreadStatic] private static char[]? _consoleLine;
    private static LogSink? _globalSink;

    /// <summary>Process-wide sink (the host sets it once). A thread sink, when set, wins.</summary>
    public static void SetGlobalSink(LogSink? sink) => _globalSink = sink;

    /// <summary>Capture the lines of the calling thread until the returned scope is disposed.</summary>
    public static LogCapture Capture() => new();

    internal static Action<LogEntry>? ThreadSink { get => _sink; set => _sink = value; }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>A line formatted with <paramref name="provider"/> straight into a reused buffer, for lines written over and over.</summary>
    public static void Info(IFormatProvider provider, [InterpolatedStringHandlerArgument(nameof(provider))] ref CharText message)
    {
        Write(LogLevel.Info, message.Chars);
        message.Release();
    }

    public static void Write(LogLevel level, string message) => Write(level, message.AsSpan());

    public static void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        // only a capture keeps the line, so only a capture makes its string
        if (_sink != null) { _sink(new LogEntry(level, message.ToString())); return; }
        if (_globalSink != null) { _globalSink(level, message); return; }
        var prefix = Prefix(level);
        var line = _consoleLine ??= new char[256];
        if (line.Length < prefix.Length + message.Length) _consoleLine = line = new char[prefix.Length + message.Length];
        prefix.CopyTo(line);
        message.CopyTo(line.AsSpan(prefix.Length));
        // one call, so lines of two threads never mix
        Console.Error.WriteLine(line.AsSpan(0, prefix.Length + message.Length));
    }

    /// <summary>What a line of this level starts with on the console and in the log file.</summary>
    public static string Prefix(LogLevel level) => level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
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
