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

    // a line's characters are [Start, Start + Length) of the batch's character buffer
    private readonly struct Line
    {
        public readonly LogLevel Level;
        public readonly int Start, Length;
        public readonly DateTime At;
        public Line(LogLevel level, int start, int length, DateTime at) { Level = level; Start = start; Length = length; At = at; }
    }

    /// <summary>Lines handed over and their characters: two of them take turns, so a warm log hands over without allocating.</summary>
    private sealed class Batch
    {
        public readonly List<Line> Lines = new();
        public char[] Chars = new char[4096];
        public int Used;

        public void Add(LogLevel level, ReadOnlySpan<char> message, DateTime at)
        {
            if (Chars.Length - Used < message.Length) Array.Resize(ref Chars, Math.Max(Chars.Length * 2, Used + message.Length));
            message.CopyTo(Chars.AsSpan(Used));
            Lines.Add(new Line(level, Used, message.Length, at));
            Used += message.Length;
        }

        public void Clear()
        {
            Lines.Clear();
            Used = 0;
        }
    }

    private readonly object _gate = new();
    private readonly TextWriter _console;
    private StreamWriter? _file;
    private Batch _waiting = new();
    private Batch _writing = new();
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
    private void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        lock (_gate)
        {
            _waiting.Add(level, message, DateTime.Now);
            Monitor.PulseAll(_gate);
        }
    }

    private void WriteLines()
    {
        while (true)
        {
            lock (_gate)
            {
                while (_waiting.Lines.Count == 0 && !_closing) Monitor.Wait(_gate);
                if (_waiting.Lines.Count == 0) return;
                (_waiting, _writing) = (_writing, _waiting);
                _busy = true;
            }
            foreach (var line in _writing.Lines)
            {
                var prefix = Log.Prefix(line.Level);
                var message = _writing.Chars.AsSpan(line.Start, line.Length);
                try { _console.WriteLine(string.Concat(prefix, message)); }
                catch (Exception e) when (e is IOException or ObjectDisposedException)
                {
                    // a closed terminal must not end the game
                }
                try
                {
                    if (_file != null)
                    {
                        _file.Write($"{line.At:HH:mm:ss.fff} {prefix}");
                        _file.WriteLine(message);
                    }
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException)
                {
                    FileFailed(e);
                }
            }
            try { _file?.Flush(); }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { FileFailed(e); }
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
            while ((_waiting.Lines.Count > 0 || _busy) && _writer.IsAlive)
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
            // closing writes out what is left: on a full disk that fails, and the game is over anyway
            try { _file?.Dispose(); }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { FileFailed(e); }
            _file = null;
        }
    }

    private bool _fileFailed;

    // a full disk: said once on the terminal, which still gets every line
    private void FileFailed(Exception e)
    {
        if (_fileFailed) return;
        _fileFailed = true;
        try { _console.WriteLine($"warning: the log file {FilePath} cannot be written ({e.Message}); lines go to the terminal only."); }
        catch (Exception again) when (again is IOException or ObjectDisposedException) { }
    }
}
