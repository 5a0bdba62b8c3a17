using System.Runtime.ExceptionServices;

namespace Checkpost.Desktop.Rendering;

/// <summary>
/// One group's merge: the parts read on the main thread and the mesh they make, both kept from one
/// merge to the next, so that a vehicle whose parts change in play (a load laid out, headlights on)
/// is merged again into lists that are already big enough.
/// </summary>
internal sealed class MergeJob
{
    private GroupBatch.Part[] _parts = new GroupBatch.Part[16];
    private int _count;
    private volatile bool _done;
    private ExceptionDispatchInfo? _failure;

    /// <summary>The parts' count and hash this merge was started for.</summary>
    public int ForCount, ForHash;
    public StaticBatch.Chunk Chunk = new();
    /// <summary>Handed to the worker and not yet finished by the main thread (main thread only).</summary>
    public bool Queued;

    /// <summary>The worker has merged it; a merge that failed throws here, on the main thread.</summary>
    public bool Done
    {
        get
        {
            if (!_done) return false;
            _failure?.Throw();
            return true;
        }
    }

    public void MakeRoom(int parts)
    {
        if (parts > _parts.Length) Array.Resize(ref _parts, Math.Max(parts, _parts.Length * 2));
    }

    /// <param name="fresh">a new mesh: the last one is still held (the benchmark keeps the sources)</param>
    public void Begin(int count, int hash, bool fresh)
    {
        ForCount = count;
        ForHash = hash;
        _count = 0;
        _done = false;
        _failure = null;
        if (fresh) Chunk = new StaticBatch.Chunk();
    }

    public void Add(in GroupBatch.Part part)
    {
        if (_count == _parts.Length) Array.Resize(ref _parts, _count * 2);
        _parts[_count++] = part;
    }

    /// <summary>Merges the parts into <see cref="Chunk"/>: plain memory, safe on the worker.</summary>
    public void Run()
    {
        try
        {
            var chunk = Chunk;
            chunk.Clear();
            for (int i = 0; i < _count; i++)
            {
                ref readonly var p = ref _parts[i];
                if (chunk.Mesh.VertexCount + p.Source.VertexCount > ushort.MaxValue) break;
                StaticBatch.Append(chunk, p.Color, p.Emission, p.Source, p.Model);
            }
            chunk.Bounds = StaticBatch.BoundsOf(chunk.Mesh);
            StaticBatch.BoxOf(chunk.Mesh, out chunk.Min, out chunk.Max);
        }
        catch (Exception e)
        {
            _failure = ExceptionDispatchInfo.Capture(e);
        }
        _done = true;
    }
}

/// <summary>
/// The thread the group merges run on, one after another, for the life of the renderer: a task and
/// its closure per merge would be garbage on the main thread.
/// </summary>
internal sealed class MergeWorker : IDisposable
{
    private readonly Queue<MergeJob> _waiting = new();
    private readonly SemaphoreSlim _signal = new(0);
    private readonly Thread _thread;
    private bool _stopping;

    public MergeWorker()
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = "Group merges" };
        _thread.Start();
    }

    /// <summary>Room for that many merges waiting at once (one per group), made before play.</summary>
    public void MakeRoom(int jobs)
    {
        lock (_waiting) _waiting.EnsureCapacity(jobs);
    }

    public void Add(MergeJob job)
    {
        job.Queued = true;
        lock (_waiting) _waiting.Enqueue(job);
        _signal.Release();
    }

    private void Loop()
    {
        while (true)
        {
            _signal.Wait();
            MergeJob job;
            lock (_waiting)
            {
                if (_stopping) return;
                job = _waiting.Dequeue();
            }
            job.Run();
        }
    }

    public void Dispose()
    {
        lock (_waiting) _stopping = true;
        _signal.Release();
        _thread.Join();
        _signal.Dispose();
    }
}
