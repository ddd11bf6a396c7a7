using BrineWorks.Platform.Files;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace BrineWorks.Platform.Preferences;

// Opening the file and reading its rows.
public sealed partial class SqlitePreferenceStore
{
    /// <summary>Seconds the opening waits for a file another program has locked before it gives up.</summary>
    const int OpenLockWaitSeconds = 2;

    /// <summary>Rows the last load could not read (kept in the file, and copied aside before the first flush).</summary>
    int unreadableRows;

    /// <summary>Opened on a full disk: the write-ahead log's index is kept in memory (no -shm file), which holds the
    /// file for this game alone until it closes.</summary>
    bool exclusive;

    void Load()
    {
        try
        {
            LoadOnce();
        }
        catch (PreferenceStoreException e) when (!exclusive && e.InnerException is SqliteException s && s.SqliteErrorCode is SqliteFull or SqliteIoError)
        {
            // A full disk leaves no room for the -shm index SQLite keeps beside a write-ahead log, so even reading fails.
            // The save is read all the same, with the index in memory; saves then wait for room like any other.
            Close();
            exclusive = true;
            log?.Invoke($"Preferences: {FilePath} cannot be opened as usual ({Why(s)}); opened for this game alone, other programs cannot read it until the game quits.");
            LoadOnce();
        }
    }

    void LoadOnce()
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
                DefaultTimeout = OpenLockWaitSeconds,
            }.ToString());
            connection.Open();
            if (exclusive) Execute("PRAGMA locking_mode=EXCLUSIVE");
            // SQLite quietly falls back to read-only when it may not write the file; a store that cannot save
            // must say so now rather than fail at the first flush.
            if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new PreferenceStoreException(FilePath, "the file is read-only", problem: "the save file is read-only");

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
            PrepareStatements();
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            throw new DamagedStoreException(Why(e));
        }
        catch (SqliteException e)
        {
            throw new PreferenceStoreException(FilePath, "it cannot be opened for reading and writing (" + Why(e) + ")", e, ProblemOf(e.SqliteErrorCode));
        }
    }

    /// <summary>True for an absent or empty file (a new store) and for one that starts as SQLite files do.</summary>
    bool HasSqliteHeader()
    {
        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        Span<byte> header = stackalloc byte[16];
        try
        {
            if (SafeFile.KindOf(FilePath) == FileKind.Absent) return true;
            using FileStream file = SafeFile.OpenRead(FilePath);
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
        unreadableRows = 0;
        using SqliteCommand select = Command("SELECT key, type, value FROM prefs");
        using SqliteDataReader reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0)) { Skip("(no key)", "the row has no key"); continue; }
            string key = reader.GetString(0);
            object stored = reader.GetValue(2);
            string? typeName = reader.IsDBNull(1) ? null : reader.GetString(1);
            // A row added by hand without a type is read as what it holds.
            PreferenceType type;
            if (typeName is null or "") type = stored switch { long => PreferenceType.Int, double => PreferenceType.Double, _ => PreferenceType.Text };
            else if (!PreferenceValue.TryParseTypeName(typeName, out type))
            {
                Skip(key, $"unknown type '{typeName}'");
                continue;
            }
            if (TryReadValue(type, stored, out PreferenceValue value)) Values[key] = value;
            else Skip(key, $"its value does not fit the type '{typeName}'");
        }
    }

    /// <summary>
    /// A stored value read by what it means rather than how SQLite holds it: tools that edit the file write an int as
    /// 3.0, and a number as the text "3"; both still read as the number. NULL stands for a NaN (SQLite keeps none).
    /// </summary>
    static bool TryReadValue(PreferenceType type, object stored, out PreferenceValue value)
    {
        value = default;
        if (type == PreferenceType.Text)
        {
            if (stored is not string s) return false;
            value = PreferenceValue.Of(s);
            return true;
        }

        double number;
        switch (stored)
        {
            case long n: number = n; break;
            case double d: number = d; break;
            case DBNull: number = double.NaN; break;
            case string s when PreferenceValue.TryParseNumber(s, out double parsed): number = parsed; break;
            default: return false;
        }

        switch (type)
        {
            case PreferenceType.Int:
                if (!(number >= int.MinValue && number <= int.MaxValue) || number != Math.Floor(number)) return false;
                value = PreferenceValue.Of((int)number);
                return true;
            case PreferenceType.Float:
                value = PreferenceValue.Of((float)number);
                return true;
            default:
                value = PreferenceValue.Of(number);
                return true;
        }
    }

    void Skip(string key, string reason)
    {
        unreadableRows++;
        log?.Invoke($"Preferences: skipped the entry '{OneLine.Excerpt(key)}' in {FilePath}: {reason}.");
    }

    /// <summary>Keys read as numbers whose text says none, said once each.</summary>
    readonly HashSet<string> textNotNumbers = new(StringComparer.Ordinal);

    /// <summary>The text stays in the file until a save writes the key: a copy of the whole file is kept before that,
    /// as for the rows the load could not read.</summary>
    protected override void OnTextReadAsNumber(string key, string text)
    {
        if (!textNotNumbers.Add(key)) return;
        unreadableRows++;
        log?.Invoke($"Preferences: the entry '{OneLine.Excerpt(key)}' in {FilePath} holds the text '{OneLine.Excerpt(text)}' where the game reads a number; it reads as the game's default.");
    }
}
