using System.Runtime.InteropServices;

namespace Tessaro.Desktop.Hosting;

/// <summary>
/// Ctrl+C and SIGTERM ask the window loop to end at the next frame, so the window closes and the
/// embedded server stops cleanly after it. A second signal ends the process the ordinary way.
/// </summary>
public sealed class StopSignal : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private readonly ManualResetEventSlim signalled = new();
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
        signalled.Set();
    }

    /// <summary>Blocks the calling thread for <paramref name="time"/>, or less when a stop is asked for meanwhile.</summary>
    public void Pause(TimeSpan time)
    {
        if (time > TimeSpan.Zero)
        {
            signalled.Wait(time);
        }
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
        signalled.Dispose();
    }
}
