using System.Buffers;

namespace Checkpost.Game;

/// <summary>
/// Puts saves on the disk off the main thread: each one written to a temporary file, flushed and
/// renamed over the save, one after another in the order they were handed over, so the file only
/// ever holds a whole save. What became of each is kept for the main thread to collect. When the
/// disk falls so far behind that every buffer is taken, the newest save still waiting is replaced
/// by the next one, which holds all it held: memory stays bounded and nothing is allocated in play.
/// </summary>
internal sealed class SaveWriter : IThreadPoolWorkItem
{
    private readonly record struct Job(ArrayBufferWriter<byte> Json, string Path);

    /// <summary>What became of one save: the reason it failed, or null.</summary>
    public readonly record struct Outcome(string Path, string? Failure);

    private readonly object _lock = new();
    private const int Buffers = 4;
    // oldest first; at most a few, so taking the first one is cheap
    private readonly List<Job> _pending = new(Buffers);
    private readonly Stack<ArrayBufferWriter<byte>> _free = new();
    private readonly Queue<Outcome> _outcomes = new();
    private bool _running;
    private volatile bool _hasOutcomes;

    /// <summary>Runs on the worker after the temporary file is written and before it replaces the save.</summary>
    public Action<string>? AfterTempWritten;

    public bool HasOutcomes => _hasOutcomes;

    public SaveWriter()
    {
        // A few saves in a row while the disk is slow: made before play, so none allocates then.
        for (int i = 0; i < Buffers; i++) _free.Push(new ArrayBufferWriter<byte>(4096));
    }

    /// <summary>A buffer to serialise the next save into; handed back through <see cref="Enqueue"/>.</summary>
    public ArrayBufferWriter<byte> Rent()
    {
        lock (_lock)
        {
            ArrayBufferWriter<byte> buffer;
            if (_free.Count > 0) buffer = _free.Pop();
            else if (_pending.Count > 0)
            {
                // the newest waiting save is overtaken by the one about to be made
                buffer = _pending[^1].Json;
                _pending.RemoveAt(_pending.Count - 1);
            }
            else buffer = new ArrayBufferWriter<byte>(4096);
            buffer.ResetWrittenCount();
            return buffer;
        }
    }

    public void Enqueue(ArrayBufferWriter<byte> json, string path)
    {
        lock (_lock)
        {
            _pending.Add(new Job(json, path));
            if (_running) return;
            _running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Blocks until every save handed over is written or has failed.</summary>
    public void WaitUntilIdle()
    {
        lock (_lock)
            while (_running) Monitor.Wait(_lock);
    }

    public bool TryTakeOutcome(out Outcome outcome)
    {
        lock (_lock)
        {
            if (_outcomes.Count == 0)
            {
                outcome = default;
                _hasOutcomes = false;
                return false;
            }
            outcome = _outcomes.Dequeue();
            _hasOutcomes = _outcomes.Count > 0;
            return true;
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            Job job;
            lock (_lock)
            {
                if (_pending.Count == 0)
                {
                    _running = false;
                    Monitor.PulseAll(_lock);
                    return;
                }
                job = _pending[0];
                _pending.RemoveAt(0);
            }
            var failure = Write(job.Json.WrittenSpan, job.Path);
            lock (_lock)
            {
                _free.Push(job.Json);
                _outcomes.Enqueue(new Outcome(job.Path, failure));
                _hasOutcomes = true;
            }
        }
    }

    private string? Write(ReadOnlySpan<byte> json, string path)
    {
        var tmp = path + ".tmp";
        try
        {
            var dir = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                stream.Write(json);
                // On the disk before the rename: otherwise a power cut can leave the new name on an empty file.
                stream.Flush(flushToDisk: true);
            }
            AfterTempWritten?.Invoke(tmp);
            // The rename replaces the old save in one step, so a crash leaves either the old or the new file.
            File.Move(tmp, path, overwrite: true);
            return null;
        }
        catch (Exception e)
        {
            // Whatever went wrong, the worker goes on with the next save and the old file stays.
            try { File.Delete(tmp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            return e.Message;
        }
    }
}
