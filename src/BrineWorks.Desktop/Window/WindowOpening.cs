using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace BrineWorks.Desktop.Window;

/// <summary>
/// Hears raylib's log while the window opens. Where the graphics driver gives no OpenGL 3.3 context (an old driver,
/// Windows' own renderer in a bare virtual machine), raylib reads the new window's position before it looks whether
/// there is a window, and the process crashes. GLFW says why just before, through raylib's log: heard there, the start
/// ends with the game's one line and exit code 1. So does a desktop that lets no window be made at all (GLFW cannot
/// start: a Windows session without a desktop, Wine with no display), where raylib goes on and crashes the same way.
/// The save has only been read by then.
/// </summary>
static unsafe class WindowOpening
{
    const string Line = "BrineWorks: the window could not be opened: the graphics driver gives no OpenGL 3.3 window " +
        "(an up-to-date driver does); --headless runs the game without one.";
    const string NoDesktopLine = "BrineWorks: the window could not be opened: the desktop lets the game make no window " +
        "(no desktop session, or its window system did not start); --headless runs the game without one.";
    /// <summary>raylib's line where GLFW could not start: nothing after it can make a window.</summary>
    const string NoWindowSystem = "GLFW: Failed to initialize GLFW";

    /// <summary>GLFW's errors that mean no context of the kind asked for can be made: no OpenGL at all, not its
    /// version 3.3, no pixel format for it.</summary>
    static readonly int[] NoContext = [0x10006, 0x10007, 0x10009];

    public static void Open(int width, int height, string title)
    {
        Raylib.SetTraceLogCallback(&Heard);
        try { Raylib.InitWindow(width, height, title); }
        finally { Raylib.SetTraceLogCallback(null); } // raylib's own log again
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Heard(int level, sbyte* text, sbyte* args)
    {
        string message = Logging.GetLogMessage((nint)text, (nint)args);
        if (Refusal(message) is { } line)
        {
            Launcher.Say(Console.Error, line);
            Environment.Exit(Launcher.Failure);
        }
        // As raylib writes its log.
        Console.WriteLine($"{(TraceLogLevel)level switch { TraceLogLevel.Error => "ERROR", TraceLogLevel.Fatal => "FATAL", TraceLogLevel.Warning => "WARNING", _ => "INFO" }}: {message}");
    }

    /// <summary>The game's line for a line of raylib's log that means no window can be opened, else null.</summary>
    internal static string? Refusal(string message) =>
        IsNoContext(message) ? Line : message.StartsWith(NoWindowSystem, StringComparison.Ordinal) ? NoDesktopLine : null;

    /// <summary>Whether a line of raylib's log is GLFW saying that the window's context cannot be made.</summary>
    internal static bool IsNoContext(string message)
    {
        const string Prefix = "GLFW: Error: ";
        if (!message.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        ReadOnlySpan<char> rest = message.AsSpan(Prefix.Length);
        int end = rest.IndexOf(' ');
        return int.TryParse(end < 0 ? rest : rest[..end], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int code) && NoContext.Contains(code);
    }
}
