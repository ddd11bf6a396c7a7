using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace BrineWorks.Desktop.Platform;

/// <summary>
/// The window's helpers on Windows, from the messages Windows sends the window: its procedure is wrapped (and put
/// back on dispose) to count left-button presses and releases, and to hear the session end. A logoff or shutdown asks
/// every window (WM_QUERYENDSESSION: the game agrees and starts quitting) and then tells it (WM_ENDSESSION), after
/// which Windows may end the process at any moment: the quit, with its save, is run before that message returns.
/// </summary>
[SupportedOSPlatform("windows")]
internal sealed unsafe partial class Win32Window : IWindowSystem
{
    const int WindowProcedureIndex = -4; // GWLP_WNDPROC
    const uint QueryEndSession = 0x0011, EndSession = 0x0016, LeftButtonDown = 0x0201, LeftButtonUp = 0x0202;
    const string SessionEnding = "the session is ending (logoff or shutdown)";

    /// <summary>The window whose procedure is wrapped: a window procedure is a plain function, and the game has one window.</summary>
    static Win32Window? current;

    readonly nint window;
    readonly nint previous;
    readonly QuitSignals signals;
    int presses, releases;

    public Win32Window(nint window, QuitSignals signals)
    {
        this.window = window;
        this.signals = signals;
        if (window == 0) return;
        current = this;
        previous = SetWindowLongPtr(window, WindowProcedureIndex, (nint)(delegate* unmanaged<nint, uint, nint, nint, nint>)&Procedure);
        if (previous == 0) current = null; // not wrapped: raylib's view stands alone
    }

    public string Name => current == this ? "Win32 (window messages)" : "Win32";

    /// <summary>Only raylib's minimised tells here; a window cloaked on another virtual desktop would be the system's answer.</summary>
    public bool IsVisibleToPlayer() => true;

    public (int Presses, int Releases) TakeClicks()
    {
        (int, int) since = (presses, releases);
        presses = releases = 0;
        return since;
    }

    /// <summary>Runs on the game's thread, inside raylib's event polling between two frames.</summary>
    [UnmanagedCallersOnly]
    static nint Procedure(nint window, uint message, nint wParam, nint lParam)
    {
        Win32Window? self = current;
        if (self is null || window != self.window) return DefWindowProc(window, message, wParam, lParam);
        try
        {
            switch (message)
            {
                case LeftButtonDown: self.presses++; break;
                case LeftButtonUp: self.releases++; break;
                case QueryEndSession: self.signals.Request(SessionEnding); break; // the default answer agrees
                case EndSession when wParam != 0:
                    self.signals.EndNow(SessionEnding);
                    return 0;
            }
        }
        catch (Exception) { } // nothing may leave a window procedure; the quit has logged its own faults
        return CallWindowProc(self.previous, window, message, wParam, lParam);
    }

    public void Dispose()
    {
        if (current != this) return;
        SetWindowLongPtr(window, WindowProcedureIndex, previous);
        current = null;
    }

    [LibraryImport("user32.dll", EntryPoint = "SetWindowLongPtrW")]
    private static partial nint SetWindowLongPtr(nint window, int index, nint value);

    [LibraryImport("user32.dll", EntryPoint = "CallWindowProcW")]
    private static partial nint CallWindowProc(nint previous, nint window, uint message, nint wParam, nint lParam);

    [LibraryImport("user32.dll", EntryPoint = "DefWindowProcW")]
    private static partial nint DefWindowProc(nint window, uint message, nint wParam, nint lParam);
}
