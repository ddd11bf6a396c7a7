using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace BrineWorks.Desktop.Window;

/// <summary>
/// Hears raylib's log while the window opens. Where the graphics driver gives no OpenGL 3.3 context (an old driver,
/// Windows' own renderer in a bare virtual machine), raylib reads the new window's position before it looks whether
/// there is a window, and the process crashes. GLFW says why just before, through raylib's log: heard there, the start
/// ends with the game's one line and exit code 1. The save has only been read by then.
/// </summary>
static unsafe class WindowOpening
{
    const string Line = "BrineWorks: the window could not be opened: the graphics driver gives no OpenGL 3.3 window " +
        "(an up-to-date driver does); --headless runs the game without one.";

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
        if (IsNoContext(message))
        {
            Launcher.Say(Console.Error, Line);
            Environment.Exit(Launcher.Failure);
        }
        // As raylib writes its log.
        Console.WriteLine($"{(TraceLogLevel)level switch { TraceLogLevel.Error => "ERROR", TraceLogLevel.Fatal => "FATAL", TraceLogLevel.Warning => "WARNING", _ => "INFO" }}: {message}");
    }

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
