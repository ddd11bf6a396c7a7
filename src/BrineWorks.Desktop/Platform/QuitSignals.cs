using System.Runtime.InteropServices;

namespace BrineWorks.Desktop.Platform;

/// <summary>
/// What ends the game from outside, all taking the same way out as closing the window does: the frame loop sees
/// <see cref="Requested"/>, quits the engine (quit notification, save) and ends. SIGTERM, SIGINT and SIGHUP (on
/// Windows: Ctrl+C, Ctrl+Break, the console closing, and a shutdown to a console program) only set the flag (their
/// default termination is cancelled); the window's system reports a session that ends under the window
/// (<see cref="Request"/>), and one that ends now (<see cref="EndNow"/>), where the quit must be over before the call
/// returns.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = [];
    volatile int received;
    Action? quitNow;

    public QuitSignals()
    {
        PosixSignal[] signals = OperatingSystem.IsWindows()
            ? [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT]
            : [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];
        foreach (PosixSignal signal in signals)
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { } // a platform without this signal
        }
    }

    /// <summary>A quit signal arrived.</summary>
    public bool Requested => received != 0;

    /// <summary>The signal that arrived, for the log; null when the quit came another way.</summary>
    public PosixSignal? Signal { get; private set; }

    /// <summary>Why the game is quitting, for the log.</summary>
    public string Reason { get; private set; } = "";

    void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Signal = context.Signal;
        Reason = $"signal {context.Signal}";
        received = 1;
    }

    /// <summary>Asks the game to quit, as a signal does.</summary>
    public void Request(string reason)
    {
        if (Requested) return;
        Reason = reason;
        received = 1;
    }

    /// <summary>What must run before <see cref="EndNow"/> returns: the game's quit with its save (null: nothing yet
    /// to save).</summary>
    public void OnQuitNow(Action? quit) => quitNow = quit;

    /// <summary>The game must quit before this returns (the session ends and the process goes with it).</summary>
    public void EndNow(string reason)
    {
        Request(reason);
        Action? quit = quitNow;
        quitNow = null;
        quit?.Invoke();
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in registrations) r.Dispose();
        registrations.Clear();
    }
}
