using Microsoft.Win32.SafeHandles;

namespace BrineWorks.Platform.Files;

/// <summary>What lies at a path.</summary>
public enum FileKind { Absent, File, Folder, Link, Pipe, Socket, Device, Other }

/// <summary>
/// Every file the game opens goes through here, so that nothing a player (or anyone) leaves in the data folder can
/// make the game hang, eat memory, or write anywhere else:
/// <list type="bullet">
/// <item>what a path is gets looked at before it is opened, and only a regular file (or nothing, where one is made)
/// is used: a named pipe would block the open, a device such as /dev/zero never ends, a folder is no file;</item>
/// <item>a file of the data folder is opened without following a link at its end (a link could point anywhere,
/// and the game runs as whoever starts it); a path the player names on the command line may be a link, and is
/// judged by what it leads to;</item>
/// <item>the open itself never blocks and never follows a link (the file could change between the look and the
/// open), and what was opened is checked again;</item>
/// <item>reads are bounded by the bytes actually read, not by the size the file reports;</item>
/// <item>a file is replaced whole through a new file made beside it (never an existing one, which could be a
/// link), and only a regular file is replaced.</item>
/// </list>
/// On Linux this is done with the system's own calls (<c>SafeFile.Posix.cs</c>); elsewhere with .NET's, which tell
/// links and folders apart but not pipes or devices.
/// </summary>
public static partial class SafeFile
{
    /// <summary>What is at <paramref name="path"/>; a link at its end is reported as a link unless
    /// <paramref name="followLink"/> (a link that leads nowhere is then absent).</summary>
    public static FileKind KindOf(string path, bool followLink = false) =>
        Posix.IsSupported ? Posix.KindOf(path, followLink) : ManagedKindOf(path, followLink);

    /// <summary>How many names the file at <paramref name="path"/> has (1 unless it is hard-linked elsewhere); a link at
    /// its end is not followed. Where the system's own calls are not used, 1.</summary>
    public static int LinkCountOf(string path) => Posix.IsSupported ? Posix.LinkCountOf(path) : 1;

    /// <summary>Whether two paths lead to the same folder or file, however they are written (links, "..", another
    /// name of a linked folder). False when either leads nowhere.</summary>
    public static bool SameFile(string a, string b)
    {
        if (Posix.IsSupported) return Posix.IdentityOf(a) is { } x && Posix.IdentityOf(b) is { } y && x == y;
        static string? Resolved(string path)
        {
            var info = new FileInfo(Path.GetFullPath(path));
            FileSystemInfo final = info.LinkTarget is null ? info : info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
            return final.Exists || Directory.Exists(final.FullName) ? Path.TrimEndingDirectorySeparator(final.FullName) : null;
        }
        return Resolved(a) is { } ra && Resolved(b) is { } rb
            && string.Equals(ra, rb, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>"a named pipe (FIFO)", "a folder" …: what a kind is called in a message.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Absent => "nothing",
        FileKind.File => "a file",
        FileKind.Folder => "a folder",
        FileKind.Link => "a symbolic link",
        FileKind.Pipe => "a named pipe (FIFO)",
        FileKind.Socket => "a socket",
        FileKind.Device => "a device",
        _ => "not a regular file",
    };

    /// <summary>Opens an existing regular file for reading.</summary>
    public static FileStream OpenRead(string path, bool followLink = false) => Open(path, FileAccess.Read, create: false, exclusive: false, followLink);

    /// <summary>Opens a regular file for reading and writing, making it when absent; <paramref name="made"/> tells
    /// whether this call made it. A file with a second name elsewhere is made its own first (<see cref="MakeOwn"/>).</summary>
    public static FileStream OpenOrCreate(string path, out bool made)
    {
        // Made exclusively when absent, so that "made" is true only for the call that made it.
        try
        {
            made = true;
            return Open(path, FileAccess.ReadWrite, create: true, exclusive: true, followLink: false);
        }
        catch (IOException) when (KindOf(path) == FileKind.File)
        {
            made = false;
            MakeOwn(path); // written in place from here on: never into a second name elsewhere
            return Open(path, FileAccess.ReadWrite, create: false, exclusive: false, followLink: false);
        }
    }

    /// <summary>Makes a new file for writing; whatever is at the path already (a file, a link, anything) makes it
    /// fail with <see cref="IOException"/>.</summary>
    public static FileStream CreateNew(string path) => Open(path, FileAccess.Write, create: true, exclusive: true, followLink: false);

    /// <summary>
    /// The whole of a regular file, read up to <paramref name="maxBytes"/>: a file that turns out longer (whatever
    /// size it reports) throws <see cref="FileTooLongException"/>.
    /// </summary>
    public static byte[] ReadAll(string path, long maxBytes, bool followLink = false)
    {
        using FileStream file = OpenRead(path, followLink);
        var bytes = new MemoryStream();
        var block = new byte[16 * 1024];
        int read;
        while ((read = file.Read(block)) > 0)
        {
            if (bytes.Length + read > maxBytes) throw new FileTooLongException(path, maxBytes);
            bytes.Write(block, 0, read);
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> whole or not at all: into
    /// <c>path.partial</c>, made new (so never through a link left there), then moved over the file, which must be
    /// a regular file or absent. Nothing of a write that fails stays.
    /// </summary>
    public static void WriteWhole(string path, ReadOnlySpan<byte> bytes)
    {
        FileStream stream = CreatePartial(path);
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            MovePartialOver(path);
        }
        catch
        {
            DeletePartial(path);
            throw;
        }
    }

    /// <summary>
    /// Makes the regular file at <paramref name="path"/> a file of that name alone, before it is written in place: one
    /// with another name elsewhere (a hard link: one file, two names) is copied, whole, into a new file that takes
    /// this name (as <see cref="WriteWhole"/> does), so nothing written here from now on reaches the other name.
    /// Returns whether it had to; absent or anything but a regular file is left as it is.
    /// </summary>
    public static bool MakeOwn(string path)
    {
        if (KindOf(path) != FileKind.File || LinkCountOf(path) <= 1) return false;
        FileStream stream = CreatePartial(path);
        try
        {
            using (stream)
            {
                using (FileStream from = OpenRead(path)) from.CopyTo(stream);
                stream.Flush(flushToDisk: true);
            }
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(PartialOf(path), File.GetUnixFileMode(path));
            MovePartialOver(path);
        }
        catch
        {
            DeletePartial(path);
            throw;
        }
        return true;
    }

    /// <summary>The new file a whole write of <paramref name="path"/> goes into, made after the checks of
    /// <see cref="RequireWritable"/>.</summary>
    static FileStream CreatePartial(string path)
    {
        string partial = PartialOf(path);
        RequireWritable(path);
        try { return CreateNew(partial); }
        catch (IOException e) when (KindOf(partial) != FileKind.Absent)
        {
            throw new PathInTheWayException(partial, KindOf(partial), e);
        }
    }

    static void MovePartialOver(string path)
    {
        RequireFileOrAbsent(path); // it could have changed while the new one was written
        File.Move(PartialOf(path), path, overwrite: true);
    }

    static void DeletePartial(string path)
    {
        try { File.Delete(PartialOf(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The name <see cref="WriteWhole"/> writes into first.</summary>
    public static string PartialOf(string path) => path + ".partial";

    /// <summary>Throws unless <see cref="WriteWhole"/> can go ahead: <paramref name="path"/> a regular file or
    /// absent (<see cref="NotAFileException"/>), and nothing at its partial name (<see cref="PathInTheWayException"/>).</summary>
    public static void RequireWritable(string path)
    {
        RequireFileOrAbsent(path);
        string partial = PartialOf(path);
        FileKind kind = KindOf(partial);
        if (kind != FileKind.Absent) throw new PathInTheWayException(partial, kind);
    }

    /// <summary>Throws <see cref="NotAFileException"/> unless <paramref name="path"/> is a regular file or absent.</summary>
    public static void RequireFileOrAbsent(string path, bool followLink = false)
    {
        FileKind kind = KindOf(path, followLink);
        if (kind is not (FileKind.File or FileKind.Absent)) throw new NotAFileException(path, kind);
    }

    /// <summary>
    /// A folder of the data folder's own (backups, exports): made when absent; a link or anything else there
    /// throws <see cref="NotAFileException"/>, so nothing is written, or removed, through it.
    /// </summary>
    public static void RequireFolder(string path)
    {
        FileKind kind = KindOf(path);
        if (kind == FileKind.Absent)
        {
            Directory.CreateDirectory(path);
            kind = KindOf(path);
        }
        if (kind != FileKind.Folder) throw new NotAFileException(path, kind, "a folder");
    }

    /// <summary>
    /// Appends <paramref name="bytes"/> at the end of <paramref name="stream"/> whole or not at all: a write cut
    /// short (a full disk takes what fits in its last block) is cut back off, so the next write starts a line of
    /// its own. Throws what the write threw.
    /// </summary>
    public static void AppendWhole(Stream stream, ReadOnlySpan<byte> bytes)
    {
        long end = stream.Length;
        stream.Position = end;
        try
        {
            stream.Write(bytes);
        }
        catch
        {
            try { stream.SetLength(end); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { }
            throw;
        }
    }

    /// <summary>Whether a file written line by line was left with a line cut short (a crash, or an older game on a
    /// full disk): its last byte is not a line's end.</summary>
    public static bool EndsInCutLine(Stream stream)
    {
        if (!stream.CanSeek || !stream.CanRead) return false;
        long length = stream.Length;
        if (length == 0) return false;
        stream.Position = length - 1;
        int last = stream.ReadByte();
        return last >= 0 && last != '\n';
    }

    static FileStream Open(string path, FileAccess access, bool create, bool exclusive, bool followLink)
    {
        if (!Posix.IsSupported) return ManagedOpen(path, access, create, exclusive, followLink);
        // Looked at first, so that a pipe or a device is never opened at all (opening some devices does something).
        FileKind kind = KindOf(path, followLink);
        if (kind == FileKind.Absent)
        {
            if (!create) throw new FileNotFoundException($"Could not find file '{path}'.", path);
        }
        else if (kind != FileKind.File) throw new NotAFileException(path, kind);
        else if (create && exclusive) throw new IOException($"The file '{path}' already exists.");
        SafeFileHandle handle = Posix.Open(path, access, create, exclusive, followLink);
        try { return new FileStream(handle, access, bufferSize: 0); }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    // ---- where the system's own calls are not used: .NET's view of files ----

    static FileKind ManagedKindOf(string path, bool followLink)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            if (!followLink) return FileKind.Link;
            FileSystemInfo? target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target is null || !target.Exists) return FileKind.Absent;
            return target.Attributes.HasFlag(FileAttributes.Directory) ? FileKind.Folder : FileKind.File;
        }
        if (Directory.Exists(path)) return FileKind.Folder;
        return info.Exists ? FileKind.File : FileKind.Absent;
    }

    static FileStream ManagedOpen(string path, FileAccess access, bool create, bool exclusive, bool followLink)
    {
        FileKind kind = ManagedKindOf(path, followLink);
        if (kind is not (FileKind.File or FileKind.Absent)) throw new NotAFileException(path, kind);
        FileMode mode = !create ? FileMode.Open : exclusive ? FileMode.CreateNew : FileMode.OpenOrCreate;
        return new FileStream(path, mode, access, FileShare.ReadWrite, bufferSize: 0);
    }
}

/// <summary>A path that is not what the game may use there (a pipe, a device, a link, a folder where a file belongs
/// or a file where a folder does). The message says what it is, in words for the player.</summary>
public sealed class NotAFileException(string path, FileKind kind, string wanted = "a file")
    : IOException($"it is {SafeFile.Describe(kind)}, not {wanted}")
{
    public string FilePath { get; } = path;
    public FileKind Kind { get; } = kind;
    /// <summary>"a named pipe (FIFO), not a file": what the message says the path is.</summary>
    public string What { get; } = $"{SafeFile.Describe(kind)}, not {wanted}";
}

/// <summary>The file a whole write goes through first is there already: left by a write that never ended, or put
/// there by someone; it is not written through, nor removed.</summary>
public sealed class PathInTheWayException(string path, FileKind kind, Exception? inner = null)
    : IOException($"'{path}' is in the way ({SafeFile.Describe(kind)}); remove it, or choose another name", inner)
{
    public string FilePath { get; } = path;
}

/// <summary>A file longer than a read of it may be.</summary>
public sealed class FileTooLongException(string path, long maxBytes)
    : IOException($"it is longer than {maxBytes} bytes")
{
    public string FilePath { get; } = path;
}
