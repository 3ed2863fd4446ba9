using System.Runtime.InteropServices;

namespace IronArena.Engine.Raylib;

/// <summary>
/// Turns a polite request to stop (SIGTERM from a session ending, SIGINT from a terminal, SIGHUP from a closed
/// terminal) into an ordinary end of the loop, so the saved game is written as on any quit instead of the process
/// vanishing with the last changes unsaved.
/// </summary>
internal sealed class StopRequests : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _requested;

    public StopRequests()
    {
        _registrations = OperatingSystem.IsWindows()
            ? [Register(PosixSignal.SIGTERM), Register(PosixSignal.SIGINT)]
            : [Register(PosixSignal.SIGTERM), Register(PosixSignal.SIGINT), Register(PosixSignal.SIGHUP)];
    }

    /// <summary>A stop was asked for; the loop ends after the frame in hand.</summary>
    public bool Requested => _requested;

    private PosixSignalRegistration Register(PosixSignal signal) => PosixSignalRegistration.Create(signal, context =>
    {
        // A second request while the first is still being honoured ends the process the usual way.
        if (_requested) return;
        context.Cancel = true;
        _requested = true;
    });

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
