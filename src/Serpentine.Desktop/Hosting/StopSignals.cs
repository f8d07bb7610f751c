using System.Runtime.InteropServices;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// Ctrl+C (SIGINT), a plain kill (SIGTERM) or a closed terminal (SIGHUP) asks the game to stop:
/// it finishes the frame in hand, writes what is pending and exits 0, instead of dying with
/// the signal. A second signal while the first is being served is left to the runtime's default.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    private StopSignals()
    {
    }

    /// <summary>True once a stop was asked for.</summary>
    public bool Requested => _requested;

    /// <summary>Called (on the signal's thread) when a stop is asked for; the window's host quits through it.</summary>
    public Action? OnStop { get; set; }

    public static StopSignals Listen()
    {
        var signals = new StopSignals();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // SIGHUP has no meaning on Windows; the others map to its console events.
            }
        }

        return signals;
    }

    /// <summary>The same as a signal, for tests and for the host's own reasons.</summary>
    public void Request()
    {
        _requested = true;
        OnStop?.Invoke();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }

    private void Handle(PosixSignalContext context)
    {
        if (_requested)
        {
            return;
        }

        context.Cancel = true;
        Request();
    }
}
