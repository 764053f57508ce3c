using System.Runtime.InteropServices;

namespace Tessaro.Desktop.Hosting;

/// <summary>
/// Ctrl+C and SIGTERM ask the window loop to end at the next frame, so the window closes and the
/// embedded server stops cleanly after it. A second signal ends the process the ordinary way.
/// </summary>
public sealed class StopSignal : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile bool requested;

    public StopSignal()
    {
        registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle), PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle)];
    }

    public bool Requested => requested;

    private void Handle(PosixSignalContext context)
    {
        if (requested)
        {
            return;
        }
        requested = true;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }
}
