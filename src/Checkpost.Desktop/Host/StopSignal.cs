using System.Runtime.InteropServices;
using Checkpost.Engine;

namespace Checkpost.Desktop;

/// <summary>
/// Turns Ctrl+C, a termination request and a closed terminal (SIGHUP) into a polite stop: the loop
/// ends, the game hears that it is quitting and saves, and only then does the process exit. A game
/// whose main thread is stuck never gets there, so a second request, or the grace period after the
/// first, ends the process without it.
/// </summary>
public sealed class StopSignal : IDisposable
{
    public static readonly TimeSpan DefaultGrace = TimeSpan.FromSeconds(10);

    private readonly PosixSignalRegistration?[] _registrations = Array.Empty<PosixSignalRegistration?>();
    private readonly TimeSpan _grace;
    private readonly Action<string> _endNow;
    private readonly object _gate = new();
    private Timer? _graceTimer;
    private volatile bool _requested;
    private bool _finished;

    public bool Requested => _requested;

    /// <summary>Run just before the process is ended early (the host writes out its log there).</summary>
    public Action? BeforeEnd { get; set; }

    public StopSignal() : this(DefaultGrace, null, listen: true) { }

    /// <param name="endNow">Ends the process with the reason; by default logs it and exits with <see cref="ExitCodes.NotSaved"/>.</param>
    internal StopSignal(TimeSpan grace, Action<string>? endNow, bool listen)
    {
        _grace = grace;
        _endNow = endNow ?? EndProcess;
        if (!listen) return;
        try
        {
            _registrations = new[]
            {
                PosixSignalRegistration.Create(PosixSignal.SIGINT, c => OnSignal(c, "interrupt (Ctrl+C)")),
                PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => OnSignal(c, "termination request")),
                PosixSignalRegistration.Create(PosixSignal.SIGHUP, c => OnSignal(c, "hang-up (the terminal closed)")),
            };
        }
        catch (PlatformNotSupportedException)
        {
            // without signals the default behaviour stays: the process ends at once
        }
    }

    private void OnSignal(PosixSignalContext context, string what)
    {
        context.Cancel = true;
        Request(what);
    }

    /// <summary>A request to stop, named for the log: the first asks, a second insists.</summary>
    internal void Request(string what)
    {
        string? endReason = null;
        lock (_gate)
        {
            if (_finished) return;
            if (!_requested)
            {
                _requested = true;
                Log.Info($"Stopping on a {what}.");
                _graceTimer = new Timer(_ => GraceOver(what), null, _grace, Timeout.InfiniteTimeSpan);
                return;
            }
            endReason = $"A second request to stop ({what}): ending the game at once; its quit save may not have been written.";
        }
        _endNow(endReason);
    }

    private void GraceOver(string what)
    {
        lock (_gate)
        {
            if (_finished) return;
        }
        _endNow($"The game did not stop within {_grace.TotalSeconds:0} s of the {what}: ending it; its quit save may not have been written.");
    }

    private void EndProcess(string reason)
    {
        Log.Error(reason);
        try { BeforeEnd?.Invoke(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        Environment.Exit(ExitCodes.NotSaved);
    }

    /// <summary>The host has stopped: from here on nothing ends the process early.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _finished = true;
            _graceTimer?.Dispose();
        }
        foreach (var r in _registrations) r?.Dispose();
    }
}
