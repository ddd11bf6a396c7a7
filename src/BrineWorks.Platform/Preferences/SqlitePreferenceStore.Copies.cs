using System.Globalization;
using BrineWorks.Platform.Files;
using Microsoft.Data.Sqlite;

namespace BrineWorks.Platform.Preferences;

// Files kept beside the store: damaged files moved aside, a copy taken before unreadable rows are written over,
// an orphaned write-ahead log, and the rotating backups. Nothing here ever overwrites or removes an earlier copy,
// except the oldest backups beyond the last ten.
public sealed partial class SqlitePreferenceStore
{
    /// <summary>The folder beside the store that holds its backups.</summary>
    public const string BackupFolder = "backups";
    /// <summary>How many backups are kept; the oldest go first.</summary>
    public const int BackupsKept = 10;

    static readonly string[] Companions = ["-wal", "-shm"];

    /// <summary>
    /// Keeps a consistent copy of what was last flushed in <c>backups/</c> beside the file, as
    /// <c>prefs-&lt;UTC time&gt;[-label].db</c>, through SQLite's online backup (a copy of the file itself could
    /// catch a commit half-way). Only the newest <see cref="BackupsKept"/> backups stay. Returns the copy's path;
    /// throws <see cref="PreferenceStoreException"/> when it cannot be made (nothing half-made is left), and when
    /// <c>backups</c> is not a folder of its own (a link to another folder would have the game's pruning remove
    /// files there).
    /// </summary>
    public override string? BackUp(string? label = null)
    {
        ObjectDisposedException.ThrowIf(connection is null, this);
        string folder = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(FilePath)!, BackupFolder);
        string suffix = label is null ? ".db" : "-" + label + ".db";
        string target = "";
        try
        {
            SafeFile.RequireFolder(folder);
            target = Unique(System.IO.Path.Combine(folder, "prefs-" + Stamp()), suffix);
            CopyTo(target);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            throw PreferenceStoreException.NotCopied(FilePath, folder, Why(e), CopyProblem(e), e);
        }
        RemoveOldBackups(folder);
        return target;
    }

    /// <summary>Rows the load skipped would be written over by the game's defaults at the first flush: before it,
    /// the whole file is copied aside as prefs.db.unreadable-&lt;UTC time&gt;, once.</summary>
    void KeepUnreadableRowsAside()
    {
        if (unreadableRows == 0) return;
        string target;
        try
        {
            target = Unique(FilePath + ".unreadable-" + Stamp(), "");
            CopyTo(target);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Nothing is written over the rows until their copy exists.
            throw PreferenceStoreException.NotSaved(FilePath, $"a copy of its unreadable entries is kept first, and it could not be made: {Why(e)}", CopyProblem(e), e);
        }
        log?.Invoke($"Preferences: {unreadableRows} entries of {FilePath} could not be read; kept a copy of the whole file as {target} before saving over them.");
        unreadableRows = 0;
    }

    /// <summary>A consistent copy of the store into a new file: written under a temporary name and renamed once whole.</summary>
    void CopyTo(string target)
    {
        string partial = target + ".partial";
        try
        {
            using (var copy = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = partial, Pooling = false }.ToString()))
            {
                copy.Open();
                connection!.BackupDatabase(copy);
            }
            File.Move(partial, target);
        }
        catch
        {
            try { File.Delete(partial); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    static string CopyProblem(Exception e) =>
        e is SqliteException s ? ProblemOf(s.SqliteErrorCode) : e.Message.Contains("space", StringComparison.OrdinalIgnoreCase) ? "the disk is full" : "no copy of the save can be made";

    /// <summary>Only regular files count and go: whatever else is named so (a link, a pipe) is not the game's. A
    /// folder that cannot be looked through keeps what it holds; the copy just made stands all the same.</summary>
    static void RemoveOldBackups(string folder)
    {
        var backups = new List<FileInfo>();
        try
        {
            foreach (FileInfo file in new DirectoryInfo(folder).EnumerateFiles("prefs-*.db"))
                if (SafeFile.KindOf(file.FullName) == FileKind.File) backups.Add(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        if (backups.Count <= BackupsKept) return;
        backups.Sort((a, b) => a.LastWriteTimeUtc != b.LastWriteTimeUtc
            ? a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc)
            : string.CompareOrdinal(a.Name, b.Name));
        for (int i = 0; i < backups.Count - BackupsKept; i++)
        {
            try { backups[i].Delete(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>A write-ahead log whose database is gone holds the last commits of a save that no longer exists.
    /// SQLite would take it up into the new store or throw it away; it is kept aside instead.</summary>
    void KeepOrphanLogAside()
    {
        string wal = FilePath + "-wal";
        if (File.Exists(FilePath) || !File.Exists(wal)) return;
        string target = Unique(wal + ".orphan-" + Stamp(), "");
        try
        {
            File.Move(wal, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceStoreException(FilePath, $"a write-ahead log without its database lies beside it and could not be moved aside ({Why(e)})", e);
        }
        log?.Invoke($"Preferences: {wal} had no database beside it; kept it as {target} and started a fresh store.");
    }

    /// <summary>Renames the file (and its -wal and -shm companions) to prefs.db.corrupt-&lt;UTC time&gt;, adding a
    /// counter when that name is taken, so no earlier copy is ever overwritten.</summary>
    string MoveAside()
    {
        string target = Unique(FilePath + ".corrupt-" + Stamp(), "");
        try
        {
            File.Move(FilePath, target);
            foreach (string companion in Companions)
                if (File.Exists(FilePath + companion)) File.Move(FilePath + companion, target + companion);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceStoreException(FilePath, "it is damaged and could not be moved aside (" + Why(e) + ")", e);
        }
        return target;
    }

    /// <summary><paramref name="stem"/> + <paramref name="suffix"/>, or with -2, -3 … before the suffix when
    /// anything of that name (or of a name a copy goes through) is there already: a link planted under such a name
    /// is never written through.</summary>
    static string Unique(string stem, string suffix)
    {
        string name = stem + suffix;
        for (int n = 2; Taken(name); n++) name = stem + "-" + n.ToString(CultureInfo.InvariantCulture) + suffix;
        return name;

        static bool Taken(string name)
        {
            foreach (string path in (ReadOnlySpan<string>)[name, name + "-wal", name + "-shm", name + ".partial", name + ".partial-journal"])
                if (SafeFile.KindOf(path) != FileKind.Absent) return true;
            return false;
        }
    }
}
