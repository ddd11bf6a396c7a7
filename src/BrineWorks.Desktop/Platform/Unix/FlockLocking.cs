using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using BrineWorks.Platform.Files;

namespace BrineWorks.Desktop.Platform;

/// <summary>
/// The data directory's lock on Linux and macOS: flock(2) on the directory itself, not on the file, so that a deleted
/// lock file cannot let the next copy lock a new one of the same name. .NET's own emulation of file sharing takes
/// flock locks on the files it opens, so the program switches that off (System.IO.DisableFileLocking in the
/// project file): otherwise two copies starting together could each hold a shared lock and both refuse.
/// </summary>
[SupportedOSPlatform("linux")]
[SupportedOSPlatform("macos")]
internal sealed partial class FlockLocking(int openFlags) : IDirectoryLocking
{
    /// <summary>open(2)'s read-only, close-on-exec flags; O_CLOEXEC has another value on each system.</summary>
    public const int LinuxFlags = 0x80000, MacOSFlags = 0x1000000;

    const int LockExclusive = 2;
    const int LockNonBlocking = 4;

    public DirectoryHold? TryHold(string directory, string lockFile)
    {
        int handle = open(directory, openFlags);
        if (handle < 0) throw new IOException(Marshal.GetLastPInvokeErrorMessage());
        if (flock(handle, LockExclusive | LockNonBlocking) != 0)
        {
            close(handle);
            return null;
        }
        try
        {
            // Unbuffered: a write that fails (a full disk) leaves nothing behind for closing to write again.
            FileStream file = SafeFile.OpenOrCreate(lockFile, out bool made);
            return new DirectoryHold(file, made, new Descriptor(handle));
        }
        catch
        {
            close(handle);
            throw;
        }
    }

    /// <summary>The directory's descriptor: the system drops the lock with it.</summary>
    sealed class Descriptor(int handle) : IDisposable
    {
        public void Dispose() => close(handle);
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}
