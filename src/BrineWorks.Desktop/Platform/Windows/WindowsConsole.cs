using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace BrineWorks.Desktop.Platform;

/// <summary>
/// On Windows the game is a windowed program, so a player who starts it from the desktop gets no console window
/// beside the game. Started from a console, it writes there all the same: it attaches to the console it was started
/// from and points its standard output and error at it, unless they already go somewhere (a pipe, a file).
/// </summary>
[SupportedOSPlatform("windows")]
internal static partial class WindowsConsole
{
    const int StandardOutput = -11, StandardError = -12, ParentProcess = -1;
    const uint GenericWrite = 0x40000000, ShareReadWrite = 3, OpenExisting = 3;

    public static void AttachToParent()
    {
        if (Usable(GetStdHandle(StandardOutput)) || !AttachConsole(ParentProcess)) return;
        nint console = CreateFile("CONOUT$", GenericWrite, ShareReadWrite, 0, OpenExisting, 0, 0);
        if (!Usable(console)) return;
        SetStdHandle(StandardOutput, console);
        if (!Usable(GetStdHandle(StandardError))) SetStdHandle(StandardError, console);
    }

    static bool Usable(nint handle) => handle != 0 && handle != -1;

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int which, nint handle);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll", EntryPoint = "CreateFileW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateFile(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);
}
