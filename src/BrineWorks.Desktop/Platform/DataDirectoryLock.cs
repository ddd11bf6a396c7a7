using System.Globalization;
using BrineWorks.Platform.Files;

namespace BrineWorks.Desktop.Platform;

/// <summary>
/// Keeps a second copy of the game off a data directory, where the two would overwrite each other's saves. The
/// copy that starts first holds the directory (how, each system decides: <see cref="IDirectoryLocking"/>) and writes
/// its process id into <c>brineworks.lock</c>; the system lets the hold go when that process ends, however it ends,
/// so a crash never leaves a stale lock behind, and deleting the file lets no second copy in. A later copy that
/// cannot take the hold reads the id to name the copy that holds it, and touches nothing else.
/// <para>The file is opened as every file of the data folder is (<see cref="SafeFile"/>): a link there is not
/// written through, a pipe or anything else but a file is refused, a file with a second name elsewhere (a hard link)
/// is made its own before it is emptied, and a holder's id is read a few bytes at most.</para>
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "brineworks.lock";

    readonly DirectoryHold hold;

    DataDirectoryLock(DirectoryHold hold) => this.hold = hold;

    /// <summary>How this system holds a directory.</summary>
    internal static IDirectoryLocking Locking { get; } =
        OperatingSystem.IsWindows() ? new WindowsLocking()
        : OperatingSystem.IsMacOS() ? new FlockLocking(FlockLocking.MacOSFlags)
        : OperatingSystem.IsLinux() ? new FlockLocking(FlockLocking.LinuxFlags)
        : new UnknownSystemLocking();

    /// <summary>Whether this copy made the lock file (a start that then refuses takes it away again).</summary>
    public bool MadeFile => hold.MadeFile;

    /// <summary>
    /// Takes the directory's lock, or returns null when another process holds it; <paramref name="holder"/> is then
    /// that process's id when it could be read. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the lock cannot be tried at all.
    /// </summary>
    public static DataDirectoryLock? TryAcquire(string directory, out int? holder)
    {
        holder = null;
        string path = Path.Combine(directory, FileName);
        DirectoryHold? hold;
        try { hold = Locking.TryHold(directory, path); }
        catch (NotAFileException e) { throw new IOException($"'{path}' is {e.What}", e); }
        if (hold is null)
        {
            holder = ReadHolder(path);
            return null;
        }
        WriteHolder(hold.File);
        return new DataDirectoryLock(hold);
    }

    /// <summary>Writes this process's id for a later copy to name. On a full disk it may not fit: the lock holds all
    /// the same, and a later copy says "another process".</summary>
    static void WriteHolder(FileStream file)
    {
        byte[] id = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        try
        {
            file.SetLength(0);
            file.Write(id);
            file.Flush();
        }
        catch (IOException) { }
    }

    /// <summary>The holder's process id. A copy that has just taken the lock may not have written it yet, so an
    /// empty file is read again for a moment.</summary>
    static int? ReadHolder(string path)
    {
        for (int attempt = 0; attempt < 50; attempt++)
        {
            try
            {
                string text = System.Text.Encoding.ASCII.GetString(SafeFile.ReadAll(path, maxBytes: 32)).Trim();
                if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int id)) return id;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            Thread.Sleep(10); // the other copy writes its id right after taking the lock
        }
        return null;
    }

    /// <summary>Releases the lock; the file stays (removing it could race with a copy that is starting).</summary>
    public void Dispose() => hold.Dispose();
}

/// <summary>
/// The part of the data directory's lock that differs by system: a hold on the directory that only one process can
/// have at a time, that the system lets go when the process ends, and that deleting the lock file does not break.
/// </summary>
internal interface IDirectoryLocking
{
    /// <summary>
    /// Holds <paramref name="directory"/> for this process and opens <paramref name="lockFile"/> (a regular file, or
    /// made) for the holder's id; null when another process holds it. Throws <see cref="IOException"/> (a
    /// <see cref="NotAFileException"/> for a lock file that is no file) or <see cref="UnauthorizedAccessException"/>
    /// when it cannot be tried.
    /// </summary>
    DirectoryHold? TryHold(string directory, string lockFile);
}

/// <summary>A hold on a data directory: the lock file, open (and whether this hold made it), and whatever else the
/// system keeps for it.</summary>
internal sealed class DirectoryHold(FileStream file, bool madeFile, IDisposable? systemHold = null) : IDisposable
{
    public FileStream File { get; } = file;
    public bool MadeFile { get; } = madeFile;

    public void Dispose()
    {
        try { File.Dispose(); }
        catch (IOException) { }
        systemHold?.Dispose();
    }
}

/// <summary>A system the game was not made for: no hold can be taken, so the start stops with the one line.</summary>
internal sealed class UnknownSystemLocking : IDirectoryLocking
{
    public DirectoryHold? TryHold(string directory, string lockFile) =>
        throw new IOException("this system has no lock for it (the game runs on Windows, macOS and Linux)");
}
