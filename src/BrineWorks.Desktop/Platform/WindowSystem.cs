namespace BrineWorks.Desktop.Platform;

/// <summary>
/// What the game's window needs from the system beside raylib, opened once the window is open and chosen per
/// system (<see cref="WindowSystems.Open"/>): X11 on Linux, the window's own messages on Windows, the window
/// server's counters on macOS.
/// </summary>
public interface IWindowSystem : IDisposable
{
    /// <summary>What the log calls it.</summary>
    string Name { get; }

    /// <summary>
    /// Left-button presses and releases since the last call, as the system saw them. raylib only compares the button
    /// between frames, so a click that goes down and up within one frame (a touchpad tap, a scripted click) never
    /// shows there; these counts reveal it. (0, 0) where the system tells nothing.
    /// </summary>
    (int Presses, int Releases) TakeClicks();

    /// <summary>
    /// Whether the player can see any of the window, as far as the system tells beyond raylib's minimised: a window on
    /// another workspace (which a window manager unmaps) or wholly under other windows is drawn for nobody, and then
    /// runs as a minimised one does. True where the system tells nothing more.
    /// </summary>
    bool IsVisibleToPlayer();
}

public static class WindowSystems
{
    /// <summary>This system's helpers for the open window <paramref name="handle"/> (raylib's native window handle);
    /// <paramref name="signals"/> hears a session that ends under the window.</summary>
    public static IWindowSystem Open(nint handle, QuitSignals signals) =>
        OperatingSystem.IsWindows() ? new Win32Window(handle, signals)
        : OperatingSystem.IsMacOS() ? new MacWindow()
        : OperatingSystem.IsLinux() ? new X11Window()
        : new NoWindowSystem();
}

/// <summary>A system the game knows nothing of: raylib's own view of the mouse stands alone.</summary>
internal sealed class NoWindowSystem : IWindowSystem
{
    public string Name => "none";
    public (int Presses, int Releases) TakeClicks() => (0, 0);
    public bool IsVisibleToPlayer() => true;
    public void Dispose() { }
}
