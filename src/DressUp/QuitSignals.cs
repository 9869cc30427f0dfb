using System.Runtime.InteropServices;

namespace DressUp.App;

/// <summary>
/// SIGTERM and SIGINT end the run the way the quit button does: the frame loop stops between frames,
/// the window size is kept and the store is closed with its WAL checkpointed. The default action
/// would end the process at once, leaving the WAL to the next start.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private volatile int received;

    public QuitSignals()
    {
        if (OperatingSystem.IsWindows())
        {
            // Windows has SIGINT (Ctrl+C) but no SIGTERM.
            registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal));
            return;
        }

        registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal));
        registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal));
    }

    public bool QuitRequested => received != 0;

    /// <summary>The signal that asked to quit; null while none came. Set from a thread-pool thread.</summary>
    public PosixSignal? Received => received == 0 ? null : (PosixSignal)received;

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        received = (int)context.Signal;
    }
}
