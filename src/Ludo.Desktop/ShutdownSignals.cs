using System.Runtime.InteropServices;

namespace Ludo.Desktop;

/// <summary>
/// Turns SIGINT and SIGTERM into a request the frame loop sees, so the game ends on the main
/// thread: it saves its preferences and closes the window instead of dying mid-frame. A second
/// signal ends the process at once, for when the main thread is stuck and never looks.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile bool requested;

    public ShutdownSignals()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        ];
    }

    public bool Requested => requested;

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = !requested;
        requested = true;
    }
}
