namespace BrineWorks.Desktop.Platform;

/// <summary>
/// Whether the player can see any of the game's window, as far as the system can tell beyond what raylib reports
/// (minimised, focused): a window on another workspace (unmapped by the window manager) or wholly under other windows
/// is drawn for nobody. The window then runs as a minimised one does.
/// </summary>
public interface IWindowVisibility : IDisposable
{
    /// <summary>False when none of the window can be seen; true when some may be, or when the system cannot tell.</summary>
    bool IsVisibleToPlayer();
}

/// <summary>Picks the answer this system can give.</summary>
public static class WindowVisibility
{
    /// <summary>
    /// The X11 answer where the window lives on an X server (Linux, and XWayland); elsewhere none beyond raylib's
    /// minimised and focused, until the system's own (a macOS window's occlusion state, a Windows window cloaked on
    /// another virtual desktop) is asked through the same interface.
    /// </summary>
    public static IWindowVisibility ForThisSystem() =>
        OperatingSystem.IsLinux() && X11WindowVisibility.TryOpen() is { } x11 ? x11 : new UnknownVisibility();

    /// <summary>No answer beyond raylib's: the window counts as visible unless it is minimised.</summary>
    sealed class UnknownVisibility : IWindowVisibility
    {
        public bool IsVisibleToPlayer() => true;
        public void Dispose() { }
    }
}
