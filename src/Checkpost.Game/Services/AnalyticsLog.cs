using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Appends analytics lines to a file from a thread of its own, so a slow disk never stalls a frame.
/// A line that cannot be written stays queued and is tried again; the first failure is logged once,
/// and lines are only given up (and counted in the log) when the queue outgrows its bound.
/// An event is written as UTF-8 straight into the queue's buffer, so reporting one allocates
/// nothing once the buffers have grown to the game's pace.
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    public const int MaxQueued = 20000;
    private static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(2);

    private readonly string _path;
    // the lines waiting for the writer, as UTF-8 with their line ends; roomy, so a writer held up by
    // a busy machine does not make the game thread grow the buffer mid-play
    private readonly object _inboxLock = new();
    private byte[] _inbox = new byte[256 * 1024];
    private int _inboxLength, _inboxLines;
    private readonly AutoResetEvent _wake = new(false);
    private Thread? _thread;
    private readonly object _start = new();
    private volatile bool _stopping;
    private int _failureLogged;
    private long _dropped;
    private volatile int _pendingCount;

    public string Path => _path;
    public int QueuedCount
    {
        get { lock (_inboxLock) return _inboxLines + _pendingCount; }
    }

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
        if (Refused()) return;
        lock (_inboxLock)
        {
            Reserve(Encoding.UTF8.GetMaxByteCount(line.Length) + 1);
            _inboxLength += Encoding.UTF8.GetBytes(line, _inbox.AsSpan(_inboxLength));
            EndInboxLine();
        }
        WakeWriter();
    }

    /// <summary>Queues one event as one JSON line (UTC time, service, kind, name and parameters); returns at once.</summary>
    public void Append(DateTime utc, string service, string kind, string name, ReadOnlySpan<(string key, object? value)> parameters)
    {
        if (Refused()) return;
        var w = StartLine(utc, service, kind, name);
        foreach (var (key, value) in parameters) WriteValue(w, key, value);
        Queue(EndLine(w));
    }

    /// <summary>
    /// Queues one event whose string parameters come in a dictionary, in its order; the dictionary
    /// is read before this returns, so the caller may refill it for the next event.
    /// </summary>
    public void Append(DateTime utc, string service, string kind, string name, IReadOnlyDictionary<string, string> parameters)
    {
        if (Refused()) return;
        var w = StartLine(utc, service, kind, name);
        // the concrete dictionary walks without boxing its enumerator
        if (parameters is Dictionary<string, string> d) foreach (var (key, value) in d) w.WriteString(key, value);
        else foreach (var (key, value) in parameters) w.WriteString(key, value);
        Queue(EndLine(w));
    }

    /// <inheritdoc cref="Append(DateTime, string, string, string, IReadOnlyDictionary{string, string})"/>
    public void Append(DateTime utc, string service, string kind, string name, IReadOnlyDictionary<string, object> parameters)
    {
        if (Refused()) return;
        var w = StartLine(utc, service, kind, name);
        if (parameters is Dictionary<string, object> d) foreach (var (key, value) in d) WriteValue(w, key, value);
        else foreach (var (key, value) in parameters) WriteValue(w, key, value);
        Queue(EndLine(w));
    }

    /// <summary>
    /// Starts one event on this thread's reused writer, for a caller that writes its parameters
    /// itself (numbers without boxing them); <see cref="EndEvent"/> queues it. Null when the queue
    /// refuses lines.
    /// </summary>
    public Utf8JsonWriter? BeginEvent(DateTime utc, string service, string kind, string name) =>
        Refused() ? null : StartLine(utc, service, kind, name);

    /// <summary>Queues the event <see cref="BeginEvent"/> started; returns at once.</summary>
    public void EndEvent(Utf8JsonWriter w) => Queue(EndLine(w));

    private bool Refused()
    {
        if (QueuedCount < MaxQueued) return false;
        // say so rather than grow without end while the disk refuses
        if (Interlocked.Increment(ref _dropped) == 1)
            _report(LogLevel.Error, $"Analytics events are being dropped: {MaxQueued} are waiting for {_path}.");
        return true;
    }

    private void Queue(ReadOnlySpan<byte> line)
    {
        lock (_inboxLock)
        {
            Reserve(line.Length + 1);
            line.CopyTo(_inbox.AsSpan(_inboxLength));
            _inboxLength += line.Length;
            EndInboxLine();
        }
        WakeWriter();
    }

    private void Reserve(int bytes)
    {
        if (_inboxLength + bytes <= _inbox.Length) return;
        Array.Resize(ref _inbox, Math.Max(_inbox.Length * 2, _inboxLength + bytes));
    }

    private void EndInboxLine()
    {
        _inbox[_inboxLength++] = (byte)'\n';
        _inboxLines++;
    }

    private void WakeWriter()
    {
        EnsureWriter();
        _wake.Set();
    }

    /// <summary>Has the writer write what is queued now, without waiting for it.</summary>
    public void WriteSoon() => _wake.Set();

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
        var pending = new byte[16 * 1024];
        int pendingLength = 0;
        while (true)
        {
            _wake.WaitOne(_failureLogged == 1 ? RetryDelay : TimeSpan.FromMilliseconds(250));
            lock (_inboxLock)
            {
                if (pendingLength + _inboxLength > pending.Length) Array.Resize(ref pending, Math.Max(pending.Length * 2, pendingLength + _inboxLength));
                _inbox.AsSpan(0, _inboxLength).CopyTo(pending.AsSpan(pendingLength));
                pendingLength += _inboxLength;
                _pendingCount += _inboxLines;
                _inboxLength = 0;
                _inboxLines = 0;
            }
            if (pendingLength == 0)
            {
                if (_stopping) return;
                continue;
            }
            if (!TryWrite(pending.AsSpan(0, pendingLength)))
            {
                if (_stopping) return;
                continue;
            }
            pendingLength = 0;
            lock (_inboxLock)
            {
                _pendingCount = 0;
            }
            if (Interlocked.Exchange(ref _failureLogged, 0) == 1) _report(LogLevel.Info, $"Analytics events are written again to {_path}.");
            // more may be waiting already
            if (QueuedCount > 0) _wake.Set();
        }
    }

    private bool TryWrite(ReadOnlySpan<byte> bytes)
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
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

    // one writer and buffer per thread that reports, reused for every line
    [ThreadStatic] private static ArrayBufferWriter<byte>? t_line;
    [ThreadStatic] private static Utf8JsonWriter? t_writer;

    private static Utf8JsonWriter StartLine(DateTime utc, string service, string kind, string name)
    {
        var buffer = t_line ??= new ArrayBufferWriter<byte>(1024);
        buffer.ResetWrittenCount();
        var w = t_writer ??= new Utf8JsonWriter(buffer);
        w.Reset(buffer);
        w.WriteStartObject();
        Span<char> time = stackalloc char[32];
        utc.ToUniversalTime().TryFormat(time, out var length, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        w.WriteString("time", time[..length]);
        w.WriteString("service", service);
        w.WriteString("kind", kind);
        w.WriteString("name", name);
        w.WriteStartObject("parameters");
        return w;
    }

    private static void WriteValue(Utf8JsonWriter w, string key, object? value)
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

    private static ReadOnlySpan<byte> EndLine(Utf8JsonWriter w)
    {
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        return t_line!.WrittenSpan;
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
