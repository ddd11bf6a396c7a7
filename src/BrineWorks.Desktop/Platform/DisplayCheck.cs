namespace BrineWorks.Desktop.Platform;

/// <summary>
/// Whether there is a desktop to open the window on, asked as each system needs. On Linux raylib crashes without an
/// X display, so one is asked for first. On Windows and macOS a desktop session is there whenever the player can
/// start the game; should the window still fail to open, that is said in one line as the window opens.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when the window can be opened, else why not, in words for the player.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        // A server that refuses the game has the X library say so on the console ("Authorization required, ..."):
        // the game's own line says it.
        bool open = false;
        NativeErrorOutput.Silence(() => open = OperatingSystem.IsLinux() && X11Display.CanOpen());
        if (open) return null;
        return "no display to open the window on (DISPLAY is unset or its X server cannot be reached); --headless runs the game without one.";
    }
}
