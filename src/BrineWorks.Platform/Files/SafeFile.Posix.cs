using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace BrineWorks.Platform.Files;

public static partial class SafeFile
{
    /// <summary>
    /// Linux's own calls: <c>statx</c> (whose record is laid out the same on every processor, unlike <c>stat</c>'s)
    /// tells a file's kind, and <c>open</c> takes the flags .NET does not offer: no following a link
    /// (<c>O_NOFOLLOW</c>), no blocking on a pipe (<c>O_NONBLOCK</c>), no taking a terminal as the process's own
    /// (<c>O_NOCTTY</c>).
    /// </summary>
    static partial class Posix
    {
        const int AtCurrentFolder = -100;   // AT_FDCWD
        const int AtNoFollow = 0x100;       // AT_SYMLINK_NOFOLLOW
        const int AtEmptyPath = 0x1000;     // AT_EMPTY_PATH
        const uint StatxType = 0x1;         // STATX_TYPE
        const uint StatxLinks = 0x4;        // STATX_NLINK
        const uint StatxIno = 0x100;        // STATX_INO

        const int ReadOnly = 0, WriteOnly = 1, ReadWrite = 2;
        const int Create = 0x40, Exclusive = 0x80, NoTerminal = 0x100, NonBlocking = 0x800, CloseOnExec = 0x80000;

        // O_NOFOLLOW is one of the few flags whose value depends on the processor.
        static readonly int NoFollow = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.Arm or Architecture.Arm64 or Architecture.Ppc64le => 0x8000,
            _ => 0x20000,
        };

        // errno values (Linux).
        const int NoEntry = 2, NoDevice = 6, Denied = 13, Exists = 17, NotAFolder = 20, TooManyLinks = 40, NotPermitted = 1;
        const int NotImplemented = 38;

        public static readonly bool IsSupported = OperatingSystem.IsLinux() && Probe();

        static bool Probe()
        {
            try
            {
                return statx(AtCurrentFolder, "/", 0, StatxType, out _) == 0 || Marshal.GetLastPInvokeError() != NotImplemented;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return false;
            }
        }

        public static FileKind KindOf(string path, bool followLink)
        {
            if (statx(AtCurrentFolder, path, followLink ? 0 : AtNoFollow, StatxType, out Statx status) == 0) return KindOfMode(status.Mode);
            int errno = Marshal.GetLastPInvokeError();
            return errno switch
            {
                NoEntry or NotAFolder => FileKind.Absent,
                TooManyLinks => FileKind.Link, // links that lead round in a circle
                _ => throw Failure(errno, path, create: false),
            };
        }

        /// <summary>How many names (hard links) the file at the path has, the path's own included; a link at its end is
        /// not followed.</summary>
        public static int LinkCountOf(string path)
        {
            if (statx(AtCurrentFolder, path, AtNoFollow, StatxLinks, out Statx status) == 0) return (int)status.Links;
            throw Failure(Marshal.GetLastPInvokeError(), path, create: false);
        }

        /// <summary>The device and inode of what the path leads to (links followed); null when nothing is there.</summary>
        public static (ulong Device, ulong Inode)? IdentityOf(string path)
        {
            if (statx(AtCurrentFolder, path, 0, StatxIno, out Statx status) == 0)
                return (((ulong)status.DeviceMajor << 32) | status.DeviceMinor, status.Inode);
            int errno = Marshal.GetLastPInvokeError();
            return errno is NoEntry or NotAFolder or TooManyLinks ? null : throw Failure(errno, path, create: false);
        }

        /// <summary>The kind of what an open descriptor holds.</summary>
        static FileKind KindOf(int fd, string path)
        {
            if (statx(fd, "", AtEmptyPath, StatxType, out Statx status) == 0) return KindOfMode(status.Mode);
            throw Failure(Marshal.GetLastPInvokeError(), path, create: false);
        }

        static FileKind KindOfMode(ushort mode) => (mode & 0xF000) switch
        {
            0x8000 => FileKind.File,
            0x4000 => FileKind.Folder,
            0xA000 => FileKind.Link,
            0x1000 => FileKind.Pipe,
            0xC000 => FileKind.Socket,
            0x2000 or 0x6000 => FileKind.Device,
            _ => FileKind.Other,
        };

        /// <summary>Opens a regular file (anything else is closed again at once and refused).</summary>
        public static SafeFileHandle Open(string path, FileAccess access, bool create, bool exclusive, bool followLink)
        {
            int flags = (access switch { FileAccess.Read => ReadOnly, FileAccess.Write => WriteOnly, _ => ReadWrite })
                | NonBlocking | NoTerminal | CloseOnExec | (followLink ? 0 : NoFollow)
                | (create ? Create : 0) | (exclusive ? Exclusive : 0);
            int fd = open(path, flags, 0b110_100_100); // rw-r--r--, less the process's umask
            if (fd < 0) throw Failure(Marshal.GetLastPInvokeError(), path, create);
            FileKind kind;
            try { kind = KindOf(fd, path); }
            catch
            {
                close(fd);
                throw;
            }
            if (kind != FileKind.File)
            {
                close(fd);
                throw new NotAFileException(path, kind);
            }
            return new SafeFileHandle(fd, ownsHandle: true);
        }

        /// <summary>A failed call as the exception .NET's own file calls throw for it.</summary>
        static Exception Failure(int errno, string path, bool create) => errno switch
        {
            NoEntry or NotAFolder when create => new DirectoryNotFoundException($"Could not find a part of the path '{path}'."),
            NoEntry or NotAFolder => new FileNotFoundException($"Could not find file '{path}'.", path),
            Denied or NotPermitted => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
            Exists => new IOException($"The file '{path}' already exists."),
            TooManyLinks => new NotAFileException(path, FileKind.Link),
            NoDevice => new NotAFileException(path, FileKind.Device),
            _ => new IOException($"{Marshal.GetPInvokeErrorMessage(errno)} : '{path}'"),
        };

        /// <summary>The start of Linux's <c>struct statx</c> (256 bytes in all, the same on every processor).</summary>
        [StructLayout(LayoutKind.Explicit, Size = 256)]
        struct Statx
        {
            [FieldOffset(16)] public uint Links;
            [FieldOffset(28)] public ushort Mode;
            [FieldOffset(32)] public ulong Inode;
            [FieldOffset(136)] public uint DeviceMajor;
            [FieldOffset(140)] public uint DeviceMinor;
        }

        [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        private static partial int statx(int dirfd, string path, int flags, uint mask, out Statx status);

        [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        private static partial int open(string path, int flags, int mode);

        [LibraryImport("libc", SetLastError = true)]
        private static partial int close(int fd);
    }
}
