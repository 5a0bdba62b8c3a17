using System.Runtime.InteropServices;

namespace Checkpost.Desktop;

/// <summary>
/// Turns Ctrl+C and a termination request into a polite stop: the loop ends, the game hears that it
/// is quitting and saves, and only then does the process exit.
/// </summary>
public sealed class StopSignal : IDisposable
{
    private readonly PosixSignalRegistration? _interrupt;
    private readonly PosixSignalRegistration? _terminate;
    private volatile bool _requested;

    public bool Requested => _requested;

    public StopSignal()
    {
        try
        {
            _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
            _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        }
        catch (PlatformNotSupportedException)
        {
            // without signals the default behaviour stays: the process ends at once
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // a second request while the first is still being handled ends the process the usual way
        if (_requested) return;
        context.Cancel = true;
        _requested = true;
    }

    public void Dispose()
    {
        _interrupt?.Dispose();
        _terminate?.Dispose();
    }
}
