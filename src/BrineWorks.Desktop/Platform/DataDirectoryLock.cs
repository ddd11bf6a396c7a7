using System.Globalization;
using System.Runtime.InteropServices;
using BrineWorks.Platform.Files;

namespace BrineWorks.Desktop.Platform;

/// <summary>
/// Keeps a second copy of the game off a data directory, where the two would overwrite each other's saves. The
/// copy that starts first holds an exclusive lock on the directory itself and writes its process id into
/// <c>brineworks.lock</c>; the kernel drops the lock when that process ends, however it ends, so a crash never
/// leaves a stale lock behind. A later copy that cannot take the lock reads the id to name the copy that holds it,
/// and touches nothing else.
/// <para>The lock is flock(2) on the directory, not on the file: a player may delete any file but the save, and a
/// deleted lock file would let the next copy lock a new one of the same name. .NET's own emulation of file sharing
/// takes flock locks on the files it opens, so the program switches that off (System.IO.DisableFileLocking in the
/// project file): otherwise two copies starting together could each hold a shared lock and both refuse.</para>
/// <para>The file is opened as every file of the data folder is (<see cref="SafeFile"/>): a link there is not
/// written through, a pipe or anything else but a file is refused, and a holder's id is read a few bytes at most.</para>
/// </summary>
public sealed partial class DataDirectoryLock : IDisposable
{
    public const string FileName = "brineworks.lock";

    const int LockExclusive = 2;
    const int LockNonBlocking = 4;
    const int OpenReadOnly = 0;
    const int OpenCloseOnExec = 0x80000;

    readonly int directoryHandle;
    readonly FileStream file;

    DataDirectoryLock(int directoryHandle, FileStream file, bool madeFile)
    {
        this.directoryHandle = directoryHandle;
        this.file = file;
        MadeFile = madeFile;
    }

    /// <summary>Whether this copy made the lock file (a start that then refuses takes it away again).</summary>
    public bool MadeFile { get; }

    /// <summary>
    /// Takes the directory's lock, or returns null when another process holds it; <paramref name="holder"/> is then
    /// that process's id when it could be read. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the lock file cannot be opened at all.
    /// </summary>
    public static DataDirectoryLock? TryAcquire(string directory, out int? holder)
    {
        holder = null;
        string path = Path.Combine(directory, FileName);
        int handle = open(directory, OpenReadOnly | OpenCloseOnExec);
        if (handle < 0) throw new IOException(Marshal.GetLastPInvokeErrorMessage());
        if (flock(handle, LockExclusive | LockNonBlocking) != 0)
        {
            close(handle);
            holder = ReadHolder(path);
            return null;
        }
        try
        {
            // Unbuffered: a write that fails (a full disk) leaves nothing behind for closing to write again.
            FileStream file = SafeFile.OpenOrCreate(path, out bool made);
            WriteHolder(file);
            return new DataDirectoryLock(handle, file, made);
        }
        catch (NotAFileException e)
        {
            close(handle);
            throw new IOException($"'{path}' is {e.What}", e);
        }
        catch
        {
            close(handle);
            throw;
        }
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
    public void Dispose()
    {
        try { file.Dispose(); }
        catch (IOException) { }
        close(directoryHandle); // the kernel drops the lock with the descriptor
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}
