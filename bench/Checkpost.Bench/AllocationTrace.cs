using System.Diagnostics.Tracing;

namespace Checkpost.Bench;

/// <summary>
/// Names what the main thread allocates in the frames it is told of, object by object (the runtime's
/// sampled allocation events, which send every type's first objects and then about one a few
/// milliseconds): slow, for finding a frame's allocation, never for timing. On when
/// <c>ALLOCATION_TRACE=1</c>, and the runtime sends those events only when a trace of them starts with the
/// process: <c>DOTNET_EnableEventPipe=1 DOTNET_EventPipeConfig=Microsoft-Windows-DotNETRuntime:0x200000:5,Checkpost-Bench
/// DOTNET_EventPipeOutputPath=run.nettrace</c> (the trace also holds each allocation's stack).
/// </summary>
internal sealed class AllocationTrace : EventListener
{
    private volatile int _frame;
    private volatile string _phase = "";

    /// <summary>The counted frame (0 between counted frames); also marked in an event trace of the run.</summary>
    public int Frame
    {
        get => _frame;
        set { _frame = value; FrameMarks.Log.Mark(value, _phase); }
    }

    public string Phase { get => _phase; set => _phase = value; }
    private readonly int _mainThread = Gettid();
    private readonly Dictionary<string, (long Count, long Bytes, int First)> _seen = new();

    public static AllocationTrace? FromEnvironment() =>
        Environment.GetEnvironmentVariable("ALLOCATION_TRACE") == "1" ? new AllocationTrace() : null;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x200000); // sampled allocations, high rate
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCSampledObjectAllocation")) return;
        if (Frame == 0 || e.OSThreadId != _mainThread || e.Payload is null) return;
        var names = e.PayloadNames!;
        var typeId = (ulong)e.Payload[names.IndexOf("TypeID")]!;
        long count = Convert.ToInt64(e.Payload[names.IndexOf("ObjectCountForTypeSample")]);
        long bytes = Convert.ToInt64(e.Payload[names.IndexOf("TotalSizeForTypeSample")]);
        string type;
        try { type = Type.GetTypeFromHandle(RuntimeTypeHandle.FromIntPtr((nint)typeId))?.ToString() ?? "?"; }
        catch (Exception) { type = "?" + typeId.ToString("x"); }
        string key = Phase + " " + type;
        lock (_seen)
        {
            _seen.TryGetValue(key, out var v);
            _seen[key] = (v.Count + count, v.Bytes + bytes, v.First == 0 ? Frame : v.First);
        }
    }

    public void Print()
    {
        lock (_seen)
            foreach (var (key, v) in _seen.OrderByDescending(p => p.Value.Bytes))
                Console.WriteLine($"    traced {key}: {v.Count} objects, {v.Bytes} B, first in frame {v.First}");
    }

    [EventSource(Name = "Checkpost-Bench")]
    private sealed class FrameMarks : EventSource
    {
        public static readonly FrameMarks Log = new();
        [Event(1)] public void Mark(int frame, string phase) => WriteEvent(1, frame, phase);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    private static extern int Gettid();
}
