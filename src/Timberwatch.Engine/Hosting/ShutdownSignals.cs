using System.Runtime.InteropServices;

namespace Timberwatch.Engine.Hosting;

/// <summary>
/// Turns SIGTERM (a service manager, a shutdown, <c>kill</c>), SIGINT (Ctrl+C in a terminal) and SIGHUP (the
/// terminal or the session that started the game closing) into a request to stop: the host ends its loop after the frame under way and shuts down as when the window closes, so the
/// save is closed whole and its closing snapshot taken. A second signal while the first is still being served
/// gets the system's default, ending the process at once; every finished frame is committed by then anyway.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    // The signal received, or 0 for none (no signal has the number 0; the named ones are negative).
    private int _received;

    private ShutdownSignals() { }

    /// <summary>Starts listening; on a platform without these signals nothing is registered.</summary>
    public static ShutdownSignals Listen()
    {
        var signals = new ShutdownSignals();
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP])
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // No such signal here; the window's close button still ends the game normally.
            }
        }
        return signals;
    }

    /// <summary>True once a signal asked the game to stop.</summary>
    public bool StopRequested => Volatile.Read(ref _received) != 0;

    /// <summary>The signal that asked, for the log ("SIGTERM"), or null.</summary>
    public string? Received => StopRequested ? ((PosixSignal)Volatile.Read(ref _received)).ToString() : null;

    // Runs on a thread of the runtime's own, never inside a frame: it only raises the flag the loop reads.
    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref _received, (int)context.Signal, 0) != 0) return;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
