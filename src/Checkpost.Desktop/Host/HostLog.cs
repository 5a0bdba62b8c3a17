using Checkpost.Engine;

namespace Checkpost.Desktop;

/// <summary>
/// Sends the engine's log lines to standard error and to a log file in the data folder. The lines
/// are written by a thread of their own, so a slow disk or terminal never holds up a frame; the
/// previous run's log is kept as <c>checkpost.log.1</c>, so the log of a crash survives a restart.
/// </summary>
public sealed class HostLog : IDisposable
{
    public const string FileName = "checkpost.log";
    public const string PreviousFileName = FileName + ".1";

    private readonly struct Line
    {
        public readonly LogEntry Entry;
        public readonly DateTime At;
        public Line(LogEntry entry, DateTime at) { Entry = entry; At = at; }
    }

    private readonly object _gate = new();
    private readonly TextWriter _console;
    private StreamWriter? _file;
    private List<Line> _waiting = new();
    private List<Line> _writing = new();
    private bool _busy;
    private bool _closing;
    private readonly Thread _writer;

    public string? FilePath { get; }

    private HostLog(TextWriter console, string? path, StreamWriter? file)
    {
        _console = console;
        FilePath = path;
        _file = file;
        _writer = new Thread(WriteLines) { IsBackground = true, Name = "Checkpost log" };
        _writer.Start();
    }

    /// <summary>Starts writing to the data folder's log; the previous run's log becomes <see cref="PreviousFileName"/>.</summary>
    public static HostLog Open(string dataDir, TextWriter? console = null)
    {
        console ??= Console.Error;
        var path = Path.Combine(dataDir, FileName);
        StreamWriter? file = null;
        try
        {
            if (File.Exists(path)) File.Move(path, Path.Combine(dataDir, PreviousFileName), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console.WriteLine($"warning: cannot keep the previous log as {PreviousFileName}: {e.Message}");
        }
        try
        {
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console.WriteLine($"warning: cannot write the log file {path}: {e.Message}");
        }
        var log = new HostLog(console, file != null ? path : null, file);
        Log.SetGlobalSink(log.Write);
        return log;
    }

    // On the caller's thread: only a hand-over, never a write.
    private void Write(LogEntry entry)
    {
        lock (_gate)
        {
            _waiting.Add(new Line(entry, DateTime.Now));
            Monitor.PulseAll(_gate);
        }
    }

    private void WriteLines()
    {
        while (true)
        {
            lock (_gate)
            {
                while (_waiting.Count == 0 && !_closing) Monitor.Wait(_gate);
                if (_waiting.Count == 0) return;
                (_waiting, _writing) = (_writing, _waiting);
                _busy = true;
            }
            foreach (var line in _writing)
            {
                var prefix = line.Entry.Level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
                try
                {
                    _console.WriteLine(prefix + line.Entry.Message);
                    _file?.WriteLine($"{line.At:HH:mm:ss.fff} {prefix}{line.Entry.Message}");
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException)
                {
                    // a full disk or a closed terminal must not end the game
                }
            }
            try { _file?.Flush(); }
            catch (IOException) { }
            _writing.Clear();
            lock (_gate)
            {
                _busy = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Waits until every line handed over so far is written (a second at most).</summary>
    public void Flush()
    {
        var until = DateTime.UtcNow.AddSeconds(1);
        lock (_gate)
        {
            while ((_waiting.Count > 0 || _busy) && _writer.IsAlive)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return;
                Monitor.Wait(_gate, left);
            }
        }
    }

    public void Dispose()
    {
        Log.SetGlobalSink(null);
        lock (_gate)
        {
            _closing = true;
            Monitor.PulseAll(_gate);
        }
        _writer.Join(TimeSpan.FromSeconds(2));
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
