using Checkpost.Engine;

namespace Checkpost.Desktop;

/// <summary>Sends the engine's log lines to standard error and to a log file in the data folder.</summary>
public sealed class HostLog : IDisposable
{
    public const string FileName = "checkpost.log";

    private readonly object _gate = new();
    private readonly TextWriter _console;
    private StreamWriter? _file;

    public string? FilePath { get; }

    private HostLog(TextWriter console, string? path, StreamWriter? file)
    {
        _console = console;
        FilePath = path;
        _file = file;
    }

    /// <summary>Starts writing to the data folder's log (the previous run's log is replaced).</summary>
    public static HostLog Open(string dataDir, TextWriter? console = null)
    {
        console ??= Console.Error;
        var path = Path.Combine(dataDir, FileName);
        StreamWriter? file = null;
        try
        {
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console.WriteLine($"warning: cannot write the log file {path}: {e.Message}");
        }
        var log = new HostLog(console, file != null ? path : null, file);
        Log.SetGlobalSink(log.Write);
        return log;
    }

    private void Write(LogEntry entry)
    {
        var prefix = entry.Level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        lock (_gate)
        {
            _console.WriteLine(prefix + entry.Message);
            _file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {prefix}{entry.Message}");
        }
    }

    public void Dispose()
    {
        Log.SetGlobalSink(null);
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
