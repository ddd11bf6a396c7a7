using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace BrineWorks.Platform.Preferences;

/// <summary>
/// The player's preferences in a SQLite file (<c>prefs.db</c>), one table <c>prefs(key, type, value)</c> that any
/// SQLite client can read. Opening loads every row into memory; Set calls change memory only, and
/// <see cref="Flush"/> writes every change since the last flush in one transaction, so a process killed at any
/// moment leaves the last flushed state whole.
/// <para>A file that is not a sound store is moved aside as <c>prefs.db.corrupt-&lt;UTC time&gt;</c> (never
/// overwritten) and a fresh store is used. A file or folder that cannot be written raises
/// <see cref="PreferenceStoreException"/>, whose message names the file.</para>
/// </summary>
public sealed class SqlitePreferenceStore : PreferenceStoreBase, IDisposable
{
    // SQLite's primary result codes for a file that is not (or no longer) a database.
    const int SqliteCorrupt = 11;
    const int SqliteNotADatabase = 26;

    readonly Action<string>? log;
    SqliteConnection? connection;
    SqliteCommand? upsert;
    SqliteCommand? delete;

    SqlitePreferenceStore(string filePath, Action<string>? log)
    {
        FilePath = filePath;
        this.log = log;
    }

    /// <summary>The full path of the store's file.</summary>
    public string FilePath { get; }

    /// <summary>Opens (or creates) the store at <paramref name="path"/>; <paramref name="log"/> hears about a file
    /// that had to be moved aside or rows that could not be read.</summary>
    public static SqlitePreferenceStore Open(string path, Action<string>? log = null) => Open(path, log, TimeProvider.System);

    internal static SqlitePreferenceStore Open(string path, Action<string>? log, TimeProvider time)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var store = new SqlitePreferenceStore(System.IO.Path.GetFullPath(path), log);
        try
        {
            store.EnsureDirectory();
            if (Directory.Exists(store.FilePath)) throw new PreferenceStoreException(store.FilePath, "it is a folder, not a file");
            try
            {
                store.Load();
            }
            catch (DamagedStoreException damage)
            {
                store.Close();
                string aside = store.MoveAside(time);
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

    /// <summary>Writes every change since the last flush in one transaction; with no change it touches nothing.
    /// When the write fails nothing of it is kept in the file and the changes stay pending for the next flush.</summary>
    public override void Flush()
    {
        ObjectDisposedException.ThrowIf(connection is null, this);
        if (Changed.Count == 0) return;
        try
        {
            using SqliteTransaction transaction = connection.BeginTransaction();
            upsert!.Transaction = transaction;
            delete!.Transaction = transaction;
            foreach (string key in Changed)
            {
                if (Values.TryGetValue(key, out PreferenceValue value))
                {
                    upsert.Parameters[0].Value = key;
                    upsert.Parameters[1].Value = PreferenceValue.TypeName(value.Type);
                    upsert.Parameters[2].Value = StoredValue(value);
                    upsert.ExecuteNonQuery();
                }
                else
                {
                    delete.Parameters[0].Value = key;
                    delete.ExecuteNonQuery();
                }
            }
            transaction.Commit();
        }
        catch (SqliteException e)
        {
            throw new PreferenceStoreException(FilePath, "the changes could not be saved (" + Why(e) + ")", e);
        }
        Changed.Clear();
    }

    /// <summary>Closes the file. Changes not flushed are dropped: only a flush makes them durable.</summary>
    public void Dispose() => Close();

    // ---- opening ----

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

    void Load()
    {
        // A file that is not SQLite at all goes aside before SQLite opens it: SQLite would otherwise treat a
        // -wal file beside it as its own and remove it on closing.
        if (!HasSqliteHeader()) throw new DamagedStoreException("it is not a SQLite database");
        try
        {
            connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = FilePath,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
            }.ToString());
            connection.Open();
            // SQLite quietly falls back to read-only when it may not write the file; a store that cannot save
            // must say so now rather than fail at the first flush.
            if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new PreferenceStoreException(FilePath, "the file is read-only");

            // Checked before anything is written, so a damaged file goes aside as it was found.
            CheckIntegrity();
            bool hasTable = CheckTable();

            string journal = Scalar("PRAGMA journal_mode=WAL");
            if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
                log?.Invoke($"Preferences: {FilePath} cannot use a write-ahead log here and uses journal mode '{journal}'.");
            // WAL's default (NORMAL) may lose the last commits on power loss; FULL syncs every commit.
            Execute("PRAGMA synchronous=FULL");
            if (!hasTable) Execute("CREATE TABLE prefs(key TEXT PRIMARY KEY, type TEXT, value)");

            ReadRows();
            PrepareCommands();
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            throw new DamagedStoreException(Why(e));
        }
        catch (SqliteException e)
        {
            throw new PreferenceStoreException(FilePath, "it cannot be opened for reading and writing (" + Why(e) + ")", e);
        }
    }

    /// <summary>True for an absent or empty file (a new store) and for one that starts as SQLite files do.</summary>
    bool HasSqliteHeader()
    {
        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        Span<byte> header = stackalloc byte[16];
        try
        {
            if (!File.Exists(FilePath)) return true;
            using FileStream file = new(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (file.Length == 0) return true;
            return file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length && header.SequenceEqual(magic);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceStoreException(FilePath, "it cannot be read (" + Why(e) + ")", e);
        }
    }

    void CheckIntegrity()
    {
        using SqliteCommand check = Command("PRAGMA quick_check");
        using SqliteDataReader reader = check.ExecuteReader();
        string first = reader.Read() ? reader.GetString(0) : "no answer";
        if (first != "ok" || reader.Read()) throw new DamagedStoreException("integrity check: " + first);
    }

    /// <summary>The table must be exactly prefs(key TEXT PRIMARY KEY, type, value). False when the database has
    /// no tables at all: a new store, which gets the table.</summary>
    bool CheckTable()
    {
        var columns = new List<string>();
        bool keyIsPrimary = false;
        using (SqliteCommand info = Command("PRAGMA table_info(prefs)"))
        using (SqliteDataReader reader = info.ExecuteReader())
        {
            while (reader.Read())
            {
                string name = reader.GetString(1);
                columns.Add(name);
                if (name == "key" && reader.GetInt32(5) == 1) keyIsPrimary = true;
            }
        }

        if (columns.Count == 0)
        {
            if (Scalar("SELECT count(*) FROM sqlite_schema") != "0")
                throw new DamagedStoreException("it holds other tables but no prefs table");
            return false;
        }

        bool sound = columns.Count == 3 && columns[0] == "key" && columns[1] == "type" && columns[2] == "value" && keyIsPrimary;
        if (!sound) throw new DamagedStoreException("the prefs table has columns (" + string.Join(", ", columns) + ")");
        return true;
    }

    /// <summary>Loads every row. A row whose type or value makes no sense is skipped with a log line and left in
    /// the file untouched, so nothing a tool or a later version wrote is destroyed.</summary>
    void ReadRows()
    {
        using SqliteCommand select = Command("SELECT key, type, value FROM prefs");
        using SqliteDataReader reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0)) { Skip("(no key)", "the row has no key"); continue; }
            string key = reader.GetString(0);
            string? typeName = reader.IsDBNull(1) ? null : reader.GetString(1);
            if (!PreferenceValue.TryParseTypeName(typeName, out PreferenceType type))
            {
                Skip(key, $"unknown type '{typeName}'");
                continue;
            }
            if (TryReadValue(type, reader.GetValue(2), out PreferenceValue value)) Values[key] = value;
            else Skip(key, $"its value does not fit the type '{typeName}'");
        }
    }

    static bool TryReadValue(PreferenceType type, object stored, out PreferenceValue value)
    {
        value = default;
        switch (type, stored)
        {
            case (PreferenceType.Int, long n) when n is >= int.MinValue and <= int.MaxValue:
                value = PreferenceValue.Of((int)n);
                return true;
            case (PreferenceType.Float, double d):
                value = PreferenceValue.Of((float)d);
                return true;
            case (PreferenceType.Float, long n):
                value = PreferenceValue.Of((float)n);
                return true;
            case (PreferenceType.Double, double d):
                value = PreferenceValue.Of(d);
                return true;
            case (PreferenceType.Double, long n):
                value = PreferenceValue.Of((double)n);
                return true;
            // SQLite keeps no NaN: it stores one as NULL, so a NULL number reads back as the NaN it was.
            case (PreferenceType.Float, DBNull):
                value = PreferenceValue.Of(float.NaN);
                return true;
            case (PreferenceType.Double, DBNull):
                value = PreferenceValue.Of(double.NaN);
                return true;
            case (PreferenceType.Text, string s):
                value = PreferenceValue.Of(s);
                return true;
            default:
                return false;
        }
    }

    void Skip(string key, string reason) => log?.Invoke($"Preferences: skipped the entry '{key}' in {FilePath}: {reason}.");

    void PrepareCommands()
    {
        upsert = Command("INSERT INTO prefs(key, type, value) VALUES($key, $type, $value) " +
                         "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value");
        upsert.Parameters.Add("$key", SqliteType.Text);
        upsert.Parameters.Add("$type", SqliteType.Text);
        upsert.Parameters.AddWithValue("$value", DBNull.Value); // no fixed type: each value binds as its own
        delete = Command("DELETE FROM prefs WHERE key = $key");
        delete.Parameters.Add("$key", SqliteType.Text);
    }

    /// <summary>Ints as INTEGER, floats widened exactly to REAL, doubles as REAL, text as TEXT.</summary>
    static object StoredValue(PreferenceValue value) => value.Type switch
    {
        PreferenceType.Int => (long)value.Number,
        PreferenceType.Text => value.Text ?? "",
        _ => double.IsNaN(value.Number) ? DBNull.Value : value.Number,
    };

    // ---- moving a damaged file aside ----

    /// <summary>Renames the file (and its -wal and -shm companions) to prefs.db.corrupt-&lt;UTC time&gt;, adding a
    /// counter when that name is taken, so no earlier copy is ever overwritten.</summary>
    string MoveAside(TimeProvider time)
    {
        string stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = FilePath + ".corrupt-" + stamp;
        for (int n = 2; Taken(target); n++) target = FilePath + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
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

        static bool Taken(string name) => File.Exists(name) || File.Exists(name + "-wal") || File.Exists(name + "-shm");
    }

    static readonly string[] Companions = ["-wal", "-shm"];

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

    /// <summary>An exception's message to quote inside one of ours.</summary>
    static string Why(Exception e) => e.Message.TrimEnd('.');

    void Close()
    {
        upsert?.Dispose();
        delete?.Dispose();
        connection?.Dispose();
        upsert = null;
        delete = null;
        connection = null;
    }

    /// <summary>Why a file is not a sound store; it leads to the file being moved aside.</summary>
    sealed class DamagedStoreException(string reason) : Exception(reason);
}

/// <summary>The preference store's file cannot be opened or written; the message names the file, so the window
/// host can tell the player where the problem is.</summary>
public sealed class PreferenceStoreException : IOException
{
    public PreferenceStoreException(string path, string reason, Exception? inner = null)
        : base($"The saved game '{path}' cannot be used: {reason}.", inner)
    {
        FilePath = path;
    }

    /// <summary>The store's file.</summary>
    public string FilePath { get; }
}
