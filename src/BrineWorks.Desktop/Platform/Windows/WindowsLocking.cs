using System.Runtime.Versioning;
using BrineWorks.Platform.Files;

namespace BrineWorks.Desktop.Platform;

/// <summary>
/// The data directory's lock on Windows: the lock file open for writing with no sharing but reading. A second copy
/// cannot open it for writing while the first has it (a sharing violation), Windows closes it when the process ends,
/// however it ends, and a file open without delete sharing cannot be deleted: the hold cannot be broken by tidying.
/// </summary>
[SupportedOSPlatform("windows")]
internal sealed class WindowsLocking : IDirectoryLocking
{
    const int SharingViolation = 32, LockViolation = 33;

    public DirectoryHold? TryHold(string directory, string lockFile)
    {
        // Only a regular file is taken, as every file of the data folder (a link there is not written through).
        FileKind kind = SafeFile.KindOf(lockFile);
        if (kind is not (FileKind.Absent or FileKind.File)) throw new NotAFileException(lockFile, kind);
        try
        {
            var file = new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
            return new DirectoryHold(file, madeFile: kind == FileKind.Absent);
        }
        catch (IOException e) when ((e.HResult & 0xFFFF) is SharingViolation or LockViolation)
        {
            return null;
        }
    }
}
