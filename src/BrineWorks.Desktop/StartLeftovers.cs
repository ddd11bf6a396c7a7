using BrineWorks.Desktop.Platform;
using BrineWorks.Platform;
using BrineWorks.Platform.Files;

namespace BrineWorks.Desktop;

/// <summary>
/// What a start makes in the data folder before it knows it can play (the folder itself, the lock file, the log, an
/// empty save), so that a start that then refuses (a full disk, a broken content file) takes it away again and
/// leaves the folder as it found it. Only what this start made goes, and only while it holds the folder's lock, so
/// no other copy's files are touched; a save that was there before always stays, whatever happens to it.
/// </summary>
sealed class StartLeftovers
{
    readonly string folder;
    readonly bool madeFolder;
    readonly List<string> made = [];

    /// <summary>Taken with the lock held, before the log and the save are opened.</summary>
    public StartLeftovers(string folder, bool madeFolder, bool madeLockFile)
    {
        this.folder = folder;
        this.madeFolder = madeFolder;
        if (madeLockFile) made.Add(DataDirectoryLock.FileName);
        AddIfAbsent(Engine.GameLogFileName);
        if (AddIfAbsent(PreferenceStores.FileName))
            foreach (string companion in (ReadOnlySpan<string>)["-wal", "-shm", "-journal"]) AddIfAbsent(PreferenceStores.FileName + companion);
    }

    bool AddIfAbsent(string name)
    {
        try
        {
            if (SafeFile.KindOf(Path.Combine(folder, name)) != FileKind.Absent) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; } // not this start's to remove
        made.Add(name);
        return true;
    }

    /// <summary>Removes what this start made: its regular files, then the folder if it made that and it is empty.</summary>
    public void Sweep()
    {
        foreach (string name in made)
        {
            string path = Path.Combine(folder, name);
            try
            {
                if (SafeFile.KindOf(path) == FileKind.File) File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        SweepFolder(folder, madeFolder);
    }

    /// <summary>Removes a folder this start made, if nothing is in it.</summary>
    public static void SweepFolder(string folder, bool madeFolder)
    {
        if (!madeFolder) return;
        try
        {
            if (!Directory.EnumerateFileSystemEntries(folder).Any()) Directory.Delete(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
