using System.Globalization;
using System.Runtime.InteropServices;

namespace BrineWorks.Desktop.Platform;

/// <summary>
/// Keeps a second copy of the game off a data directory, where the two would overwrite each other's saves. The
/// copy that starts first holds an exclusive lock on <c>brineworks.lock</c> and writes its process id into it; the
/// kernel drops the lock when that process ends, however it ends, so a crash never leaves a stale lock behind. A
/// later copy that cannot take the lock reads the id to name the copy that holds it, and touches nothing else.
/// <para>The lock is flock(2) on the file. .NET's own emulation of file sharing takes flock locks too, so the
/// program switches that off (System.IO.DisableFileLocking in the project file): otherwise two copies starting
/// together could each hold a shared lock and both refuse.</para>
/// </summary>
public sealed partial class DataDirectoryLock : IDisposable
{
    public const string FileName = "brineworks.lock";

    const int LockExclusive = 2;
    const int LockNonBlocking = 4;

    readonly FileStream file;

    DataDirectoryLock(FileStream file) => this.file = file;

    /// <summary>
    /// Takes the directory's lock, or returns null when another process holds it; <paramref name="holder"/> is then
    /// that process's id when it could be read. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the lock file cannot be opened at all.
    /// </summary>
    public static DataDirectoryLock? TryAcquire(string directory, out int? holder)
    {
        holder = null;
        string path = Path.Combine(directory, FileName);
        // Unbuffered: a write that fails (a full disk) leaves nothing behind for closing to write again.
        var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0);
        try
        {
            if (flock((int)file.SafeFileHandle.DangerousGetHandle(), LockExclusive | LockNonBlocking) != 0)
            {
                file.Dispose();
                holder = ReadHolder(path);
                return null;
            }
            WriteHolder(file);
            return new DataDirectoryLock(file);
        }
        catch
        {
            file.Dispose();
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
                string text = File.ReadAllText(path).Trim();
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
        catch (IOException) { } // the kernel drops the lock with the descriptor either way
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);
}
