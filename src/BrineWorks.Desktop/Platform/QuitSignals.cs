using System.Runtime.InteropServices;

namespace BrineWorks.Desktop.Platform;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP end the game as closing the window does: the signal only sets a flag (the default
/// termination is cancelled) and the frame loop sees it, quits the engine (quit notification, save) and ends.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = [];
    volatile int received;

    public QuitSignals()
    {
        foreach (PosixSignal signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { } // a platform without this signal
        }
    }

    /// <summary>A quit signal arrived.</summary>
    public bool Requested => received != 0;

    /// <summary>The signal that arrived, for the log.</summary>
    public PosixSignal? Signal { get; private set; }

    void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Signal = context.Signal;
        received = 1;
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in registrations) r.Dispose();
        registrations.Clear();
    }
}
