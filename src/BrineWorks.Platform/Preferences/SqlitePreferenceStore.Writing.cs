using SQLitePCL;

namespace BrineWorks.Platform.Preferences;

// Flushing: one transaction through SQLite's own calls. Microsoft.Data.Sqlite retries a locked file for whole
// seconds (30 by default, never less than one), which would stall a frame; SQLite's busy timeout waits in
// milliseconds.
public sealed partial class SqlitePreferenceStore
{
    /// <summary>How long a flush waits for a file another program has locked, unless it is asked to wait longer.</summary>
    public static readonly TimeSpan LockWait = TimeSpan.FromMilliseconds(3);

    sqlite3_stmt? upsert;
    sqlite3_stmt? delete;

    /// <summary>Flushes that had changes to write (whether they got them into the file or not): the saves so far.</summary>
    public long Writes { get; private set; }

    /// <summary>Writes every change since the last flush in one transaction; with no change it touches nothing.
    /// When the write fails nothing of it is kept in the file and the changes stay pending for the next flush.
    /// A file locked by another program is waited for only a few milliseconds (<see cref="LockWait"/>).</summary>
    public override void Flush() => Flush(LockWait);

    /// <summary>A flush that waits up to <paramref name="lockWait"/> for a file another program has locked (a quit
    /// may wait; a frame may not).</summary>
    public override void Flush(TimeSpan lockWait)
    {
        ObjectDisposedException.ThrowIf(connection is null, this);
        if (Changed.Count == 0) return;
        Writes++;
        KeepUnreadableRowsAside();
        sqlite3 db = connection.Handle!;
        raw.sqlite3_busy_timeout(db, (int)Math.Clamp(lockWait.TotalMilliseconds, 0, int.MaxValue));
        Check(db, raw.sqlite3_exec(db, "BEGIN IMMEDIATE"));
        try
        {
            foreach (string key in Changed)
            {
                if (Values.TryGetValue(key, out PreferenceValue value))
                {
                    raw.sqlite3_bind_text(upsert!, 1, key);
                    raw.sqlite3_bind_text(upsert!, 2, PreferenceValue.TypeName(value.Type));
                    BindValue(upsert!, 3, value);
                    Run(db, upsert!);
                }
                else
                {
                    raw.sqlite3_bind_text(delete!, 1, key);
                    Run(db, delete!);
                }
            }
            Check(db, raw.sqlite3_exec(db, "COMMIT"));
        }
        catch
        {
            // A failed COMMIT (a locked or full disk) can leave the transaction open; nothing of it may stay.
            if (raw.sqlite3_get_autocommit(db) == 0) raw.sqlite3_exec(db, "ROLLBACK");
            throw;
        }
        Changed.Clear();
    }

    /// <summary>Ints as INTEGER, floats widened exactly to REAL, doubles as REAL (a NaN as NULL), text as TEXT.</summary>
    static void BindValue(sqlite3_stmt statement, int index, PreferenceValue value)
    {
        switch (value.Type)
        {
            case PreferenceType.Int: raw.sqlite3_bind_int64(statement, index, (long)value.Number); break;
            case PreferenceType.Text: raw.sqlite3_bind_text(statement, index, value.Text ?? ""); break;
            default:
                if (double.IsNaN(value.Number)) raw.sqlite3_bind_null(statement, index);
                else raw.sqlite3_bind_double(statement, index, value.Number);
                break;
        }
    }

    void Run(sqlite3 db, sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        raw.sqlite3_clear_bindings(statement);
        if (rc != raw.SQLITE_DONE) Check(db, rc);
    }

    /// <summary>A failed step of a flush: nothing of it is kept.</summary>
    void Check(sqlite3 db, int rc)
    {
        if (rc == raw.SQLITE_OK || rc == raw.SQLITE_DONE) return;
        throw PreferenceStoreException.NotSaved(FilePath, SqliteError(db, rc), ProblemOf(rc & 0xFF));
    }

    static string SqliteError(sqlite3 db, int rc) => $"SQLite error {rc}: {raw.sqlite3_errmsg(db).utf8_to_string()}";

    /// <summary>What a failed SQLite call means for the player, by its primary result code.</summary>
    static string ProblemOf(int primaryCode) => primaryCode switch
    {
        SqliteFull => "the disk is full",
        SqliteBusy or SqliteLocked => "another program is using the save",
        SqliteReadOnly => "the save file is read-only",
        SqliteIoError => "the disk cannot be written",
        _ => "the save file cannot be written",
    };

    /// <summary>Made once when the store opens; a store whose table cannot take them cannot be played on.</summary>
    void PrepareStatements()
    {
        sqlite3 db = connection!.Handle!;
        Prepared(db, raw.sqlite3_prepare_v2(db,
            "INSERT INTO prefs(key, type, value) VALUES(?1, ?2, ?3) ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value",
            out upsert));
        Prepared(db, raw.sqlite3_prepare_v2(db, "DELETE FROM prefs WHERE key = ?1", out delete));
    }

    void Prepared(sqlite3 db, int rc)
    {
        if (rc != raw.SQLITE_OK) throw new PreferenceStoreException(FilePath, $"its table cannot be written ({SqliteError(db, rc)})", problem: ProblemOf(rc & 0xFF));
    }

    void FinalizeStatements()
    {
        upsert?.Dispose();
        delete?.Dispose();
        upsert = null;
        delete = null;
    }
}
