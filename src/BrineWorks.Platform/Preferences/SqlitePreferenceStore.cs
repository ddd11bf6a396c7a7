using System.Globalization;
using BrineWorks.Platform.Files;
using Microsoft.Data.Sqlite;

namespace BrineWorks.Platform.Preferences;

/// <summary>
/// The player's preferences in a SQLite file (<c>prefs.db</c>), one table <c>prefs(key, type, value)</c> that any
/// SQLite client can read. Opening loads every row into memory; Set calls change memory only, and
/// <see cref="Flush()"/> writes every change since the last flush in one transaction, so a process killed at any
/// moment leaves the last flushed state whole.
/// <list type="bullet">
/// <item>Reading (<c>SqlitePreferenceStore.Reading.cs</c>): values are read by their meaning, as tools leave them
/// (an int stored as 3.0, a number stored as text); a file that is not a sound store is moved aside as
/// <c>prefs.db.corrupt-&lt;UTC time&gt;</c> (never overwritten) and a fresh store is used.</item>
/// <item>Writing (<c>SqlitePreferenceStore.Writing.cs</c>): a flush that finds the file locked by another program
/// gives up after a few milliseconds, so a frame never stalls; a failed flush keeps its changes for the next one.</item>
/// <item>Copies (<c>SqlitePreferenceStore.Copies.cs</c>): rows that could not be read are kept in a copy of the
/// whole file before the first flush writes over them; a write-ahead log without its database is kept aside; and
/// <see cref="BackUp"/> keeps rotating consistent copies in <c>backups/</c>.</item>
/// </list>
/// A file or folder that cannot be used raises <see cref="PreferenceStoreException"/>, whose message names the file.
/// </summary>
public sealed partial class SqlitePreferenceStore : PreferenceStoreBase, IDisposable
{
    // SQLite's primary result codes that the store tells apart.
    const int SqliteBusy = 5;
    const int SqliteLocked = 6;
    const int SqliteReadOnly = 8;
    const int SqliteIoError = 10;
    const int SqliteCorrupt = 11;
    const int SqliteFull = 13;
    const int SqliteNotADatabase = 26;

    readonly Action<string>? log;
    readonly TimeProvider time;
    SqliteConnection? connection;

    SqlitePreferenceStore(string filePath, Action<string>? log, TimeProvider time)
    {
        FilePath = filePath;
        this.log = log;
        this.time = time;
    }

    /// <summary>The full path of the store's file.</summary>
    public string FilePath { get; }

    /// <summary>Opens (or creates) the store at <paramref name="path"/>; <paramref name="log"/> hears about files
    /// that had to be moved or copied aside and rows that could not be read.</summary>
    public static SqlitePreferenceStore Open(string path, Action<string>? log = null) => Open(path, log, TimeProvider.System);

    internal static SqlitePreferenceStore Open(string path, Action<string>? log, TimeProvider time)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var store = new SqlitePreferenceStore(System.IO.Path.GetFullPath(path), log, time);
        try
        {
            store.EnsureDirectory();
            store.CheckKinds();
            store.KeepOrphanLogAside();
            try
            {
                store.Load();
            }
            catch (DamagedStoreException damage)
            {
                store.Close();
                string aside = store.MoveAside();
                log?.Invoke($"Preferences: {store.FilePath} could not be read ({damage.Message}); kept it as {aside} and started a fresh store.");
                store.Load();
            }
            return store;
        }
        catch (DamagedStoreException again) // only a fresh file that is damaged too gets here
        {
            store.Close();
            throw new PreferenceStoreException(store.FilePath, "a fresh store could not be made there (" + again.Message + ")");
        }
        catch
        {
            store.Close();
            throw;
        }
    }

    /// <summary>Closes the file. Changes not flushed are dropped: only a flush makes them durable.</summary>
    public void Dispose() => Close();

    void EnsureDirectory()
    {
        string? directory = System.IO.Path.GetDirectoryName(FilePath);
        if (string.IsNullOrEmpty(directory)) return;
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceStoreException(FilePath, "its folder cannot be created (" + Why(e) + ")", e);
        }
    }

    /// <summary>The file and the ones SQLite keeps beside it must each be a regular file or absent: SQLite would
    /// block forever opening a named pipe, and write through a link to wherever it leads. One with a second name
    /// elsewhere (a hard link) is made a file of its own first.</summary>
    void CheckKinds()
    {
        foreach (string path in (ReadOnlySpan<string>)[FilePath, FilePath + "-wal", FilePath + "-shm", FilePath + "-journal"])
        {
            try
            {
                SafeFile.RequireFileOrAbsent(path);
            }
            catch (NotAFileException e)
            {
                throw new PreferenceStoreException(FilePath, path == FilePath ? e.Message : $"'{path}' beside it is {e.What}", e);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new PreferenceStoreException(FilePath, "it cannot be looked at (" + Why(e) + ")", e);
            }
            // SQLite writes these in place: a second name elsewhere (a hard link) would be written too.
            try
            {
                if (SafeFile.MakeOwn(path))
                    log?.Invoke($"Preferences: {path} had another name elsewhere (a hard link); it is now a copy of its own, so the game writes into it alone.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new PreferenceStoreException(FilePath, $"'{path}' has another name elsewhere (a hard link) and could not be made a file of its own ({Why(e)})", e);
            }
        }
    }

    // ---- helpers ----

    SqliteCommand Command(string sql)
    {
        SqliteCommand command = connection!.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    string Scalar(string sql)
    {
        using SqliteCommand command = Command(sql);
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    void Execute(string sql)
    {
        using SqliteCommand command = Command(sql);
        command.ExecuteNonQuery();
    }

    /// <summary>A UTC moment as the names of kept copies carry it: 20261223T041530Z.</summary>
    string Stamp() => time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    /// <summary>An exception's message to quote inside one of ours (without the pointer to SQLite's web pages that
    /// some of Microsoft.Data.Sqlite's messages end with).</summary>
    static string Why(Exception e)
    {
        string message = e.Message;
        int more = message.IndexOf(" For more information", StringComparison.Ordinal);
        if (more >= 0) message = message[..more] + (message.EndsWith('\'') ? "'" : "");
        return message.TrimEnd('.');
    }

    void Close()
    {
        FinalizeStatements();
        connection?.Dispose();
        connection = null;
    }

    /// <summary>Why a file is not a sound store; it leads to the file being moved aside.</summary>
    sealed class DamagedStoreException(string reason) : Exception(reason);
}

/// <summary>The preference store's file cannot be opened, or a save or a copy of it cannot be written; the message
/// names the file, so the window host can tell the player where the problem is, and <see cref="Problem"/> says what
/// is wrong in a few words.</summary>
public sealed class PreferenceStoreException : IOException
{
    /// <summary>The store cannot be opened: the game cannot play on it.</summary>
    public PreferenceStoreException(string path, string reason, Exception? inner = null, string? problem = null)
        : this($"The saved game '{path}' cannot be used: {reason}.", inner, path, problem ?? reason) { }

    PreferenceStoreException(string message, Exception? inner, string path, string problem) : base(message, inner)
    {
        FilePath = path;
        Problem = problem;
    }

    /// <summary>A flush that wrote nothing: the file still holds its last save, whole, and the changes wait.</summary>
    internal static PreferenceStoreException NotSaved(string path, string reason, string problem, Exception? inner = null) =>
        new($"The changes to the saved game '{path}' could not be written ({reason}); it holds its last save.", inner, path, problem);

    /// <summary>A copy of the store (a backup) that could not be made; the store itself is untouched.</summary>
    internal static PreferenceStoreException NotCopied(string path, string folder, string reason, string problem, Exception? inner) =>
        new($"The saved game '{path}' could not be copied into {folder} ({reason}).", inner, path, problem);

    /// <summary>The store's file.</summary>
    public string FilePath { get; }

    /// <summary>What is wrong, in words for the player: "the disk is full", "another program is using the save".</summary>
    public string Problem { get; }
}
