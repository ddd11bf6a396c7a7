using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace BrineWorks.Desktop.Platform;

/// <summary>
/// Whether an X display can be opened. raylib's window setup does not return when there is none (the process
/// crashes), so on Linux the window is only created after this says yes.
/// </summary>
[SupportedOSPlatform("linux")]
internal static partial class X11Display
{
    public static bool CanOpen()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // no X client library: no display either
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
