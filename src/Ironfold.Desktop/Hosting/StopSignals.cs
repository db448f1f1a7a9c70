using System.Runtime.InteropServices;

namespace Ironfold.Desktop.Hosting;

// Ctrl+C, SIGTERM and SIGHUP ask the loop to stop at the next frame boundary, so the last save and
// the closing line happen as on any other exit. A second signal while stopping is left to its
// default action and ends the process at once, for a game that is stuck.
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private volatile bool requested;
    private PosixSignal received;

    public StopSignals()
    {
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP])
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system has every signal; the others still work.
            }
        }
    }

    // Read by the loop once a frame; set from the runtime's signal thread.
    public bool Requested => requested;

    // The signal that asked for the stop, once one did.
    public PosixSignal? Received => requested ? received : null;

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }

        registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (requested)
        {
            return;
        }

        context.Cancel = true;
        received = context.Signal;
        requested = true;
    }
}
