using System.Runtime.InteropServices;

namespace BrineWorks.Desktop.Platform;

/// <summary>
/// Keeps native libraries' chatter off the console for the length of one call: the sound system's search for an
/// output device (ALSA, PulseAudio, JACK) writes a screenful of lines to standard error on a machine without a sound
/// card, before the game says in one line of its own that it runs silent. Standard error points at /dev/null while
/// the call runs and is put back after it. Only on Linux and macOS; elsewhere the call simply runs.
/// </summary>
public static partial class NativeErrorOutput
{
    const int StandardError = 2;

    public static void Silence(Action call)
    {
        int saved = -1, nothing = -1;
        try
        {
            if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
            {
                saved = dup(StandardError);
                nothing = open("/dev/null", 1 /* O_WRONLY */);
                // Nothing to put back unless standard error was really moved.
                if (saved < 0 || nothing < 0 || dup2(nothing, StandardError) < 0) Close(ref saved);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }
        try
        {
            call();
        }
        finally
        {
            if (saved >= 0) dup2(saved, StandardError);
            Close(ref saved);
            Close(ref nothing);
        }
    }

    static void Close(ref int fd)
    {
        if (fd >= 0) close(fd);
        fd = -1;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}
