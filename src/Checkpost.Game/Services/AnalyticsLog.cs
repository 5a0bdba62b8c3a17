using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Appends analytics lines to a file from a thread of its own, so a slow disk never stalls a frame.
/// A line that cannot be written stays queued and is tried again; the first failure is logged once,
/// and lines are only given up (and counted in the log) when the queue outgrows its bound.
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    public const int MaxQueued = 20000;
    private static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(2);

    private readonly string _path;
    private readonly ConcurrentQueue<string> _queue = new();
    private readonly AutoResetEvent _wake = new(false);
    private Thread? _thread;
    private readonly object _start = new();
    private volatile bool _stopping;
    private int _failureLogged;
    private long _dropped;
    private long _written;
    private volatile int _pendingCount;

    public string Path => _path;
    public long WrittenCount => Interlocked.Read(ref _written);
    public int QueuedCount => _queue.Count + _pendingCount;

    private readonly Action<LogLevel, string> _report;

    /// <param name="report">Where its own troubles are told; the game's log by default. It is called from the writer's thread.</param>
    public AnalyticsLog(string path, Action<LogLevel, string>? report = null)
    {
        _path = path;
        _report = report ?? Log.Write;
    }

    // started with the first line, so a world that never reports anything costs no thread
    private void EnsureWriter()
    {
        if (_thread != null) return;
        lock (_start)
        {
            if (_thread != null) return;
            var thread = new Thread(Run) { IsBackground = true, Name = "analytics writer" };
            thread.Start();
            _thread = thread;
        }
    }

    /// <summary>Queues one line; returns at once.</summary>
    public void Append(string line)
    {
        if (QueuedCount >= MaxQueued)
        {
            // say so rather than grow without end while the disk refuses
            if (Interlocked.Increment(ref _dropped) == 1)
                _report(LogLevel.Error, $"Analytics events are being dropped: {MaxQueued} are waiting for {_path}.");
            return;
        }
        _queue.Enqueue(line);
        EnsureWriter();
        _wake.Set();
    }

    /// <summary>Waits until the queue is written or the time is up; true when everything was written.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        _wake.Set();
        while (QueuedCount > 0 && DateTime.UtcNow < until) Thread.Sleep(2);
        return QueuedCount == 0;
    }

    private void Run()
    {
        // lines taken off the queue but not yet on disk; a failed write keeps them here, in order
        var pending = new List<string>();
        var batch = new StringBuilder();
        while (true)
        {
            _wake.WaitOne(_failureLogged == 1 ? RetryDelay : TimeSpan.FromMilliseconds(250));
            while (pending.Count < 512 && _queue.TryDequeue(out var line)) pending.Add(line);
            _pendingCount = pending.Count;
            if (pending.Count == 0)
            {
                if (_stopping) return;
                continue;
            }
            batch.Clear();
            foreach (var line in pending) batch.Append(line).Append('\n');
            if (!TryWrite(batch.ToString()))
            {
                if (_stopping) return;
                continue;
            }
            Interlocked.Add(ref _written, pending.Count);
            pending.Clear();
            _pendingCount = 0;
            if (Interlocked.Exchange(ref _failureLogged, 0) == 1) _report(LogLevel.Info, $"Analytics events are written again to {_path}.");
            // more may be waiting already
            if (!_queue.IsEmpty) _wake.Set();
        }
    }

    private bool TryWrite(string text)
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            var bytes = Encoding.UTF8.GetBytes(text);
            stream.Write(bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (Interlocked.Exchange(ref _failureLogged, 1) == 0)
                _report(LogLevel.Warning, $"Analytics events could not be written to {_path} ({e.Message}); they are kept and tried again.");
            return false;
        }
    }

    /// <summary>One event as a JSON object: UTC time, service, kind, name and parameters.</summary>
    public static string Line(DateTime utc, string service, string kind, string name, IEnumerable<KeyValuePair<string, object?>> parameters)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("service", service);
            w.WriteString("kind", kind);
            w.WriteString("name", name);
            w.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                switch (value)
                {
                    case null: w.WriteNull(key); break;
                    case string s: w.WriteString(key, s); break;
                    case bool b: w.WriteBoolean(key, b); break;
                    case int i: w.WriteNumber(key, i); break;
                    case long l: w.WriteNumber(key, l); break;
                    case float f: w.WriteNumber(key, f); break;
                    case double d: w.WriteNumber(key, d); break;
                    default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public void Dispose()
    {
        if (_stopping) return;
        Flush(TimeSpan.FromSeconds(2));
        _stopping = true;
        _wake.Set();
        _thread?.Join(TimeSpan.FromSeconds(2));
        var left = QueuedCount;
        if (left > 0) _report(LogLevel.Error, $"{left} analytics events could not be written to {_path} before the game closed.");
        if (Interlocked.Read(ref _dropped) is var dropped and > 0) _report(LogLevel.Error, $"{dropped} analytics events were dropped while {_path} could not be written.");
    }
}
