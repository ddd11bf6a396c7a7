using System.Text;
using BrineWorks.Platform.Preferences;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;

namespace BrineWorks.Platform.Tests.Preferences;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case shares this object
    /// or its log with another.
    /// </summary>
    readonly StoreFiles files = new();

    public void Dispose() => files.Dispose();

    /// <summary>Writes one value, flushes, reopens and hands back the reopened store.</summary>
    SqlitePreferenceStore RoundTrip(Action<SqlitePreferenceStore> write)
    {
        // The writing store is closed before the next one opens, so the value read later can come
        // only from the file and not from memory.
        using (SqlitePreferenceStore store = files.Open())
        {
            write(store);
            store.Flush();
        }
        return files.Open();
    }

    // ---- values survive a reopen exactly ----

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(-123456)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Ints_come_back_exactly(int value)
    {
        using SqlitePreferenceStore store = RoundTrip(s => s.SetInt("k", value));
        Assert.Equal(PreferenceType.Int, store.TypeOf("k"));
        // The default of 99 is none of the tested values, so a lost key cannot pass for a stored
        // one.
        Assert.Equal(value, store.GetInt("k", 99));
    }

    /// <summary>
    /// Covers the ends of the float range, the smallest positive value, negative zero, an infinity
    /// and NaN, where a conversion through decimal text or an integer would most likely show.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(-3.75f)]
    [InlineData(123456792f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(-0f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void Floats_come_back_exactly(float value)
    {
        using SqlitePreferenceStore store = RoundTrip(s => s.SetFloat("k", value));
        Assert.Equal(PreferenceType.Float, store.TypeOf("k"));
        // Comparing bits tells -0 from 0, which are equal as numbers.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(store.GetFloat("k", 99f)));
        // Read as a double it is the float widened exactly, not a decimal rendering of it.
        Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(store.GetDouble("k", 99d)));
    }

    /// <summary>
    /// Several rows would betray a detour through float: 123456789 would become 123456792, 1e300
    /// would become infinity and -1e-300 would shrink to zero.
    /// </summary>
    [Theory]
    [InlineData(123456789.0)]
    [InlineData(1e300)]
    [InlineData(-1e-300)]
    [InlineData(0.1)]
    [InlineData(-0d)]
    [InlineData(double.NegativeInfinity)]
    [InlineData(double.NaN)]
    public void Doubles_come_back_exactly(double value)
    {
        using SqlitePreferenceStore store = RoundTrip(s => s.SetDouble("k", value));
        Assert.Equal(PreferenceType.Double, store.TypeOf("k"));
        Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(store.GetDouble("k", 99d)));
    }

    /// <summary>
    /// The quotes and SQL in one row would break any statement the text was pasted into, so that
    /// row also checks that values are kept apart from the SQL.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("it's \"quoted\"'); DROP TABLE prefs; --")]
    [InlineData("Ünïcødé 造船所 🚢")]
    [InlineData("two\nlines\ttabbed")]
    public void Texts_come_back_exactly(string value)
    {
        using SqlitePreferenceStore store = RoundTrip(s => s.SetString("k", value));
        Assert.Equal(PreferenceType.Text, store.TypeOf("k"));
        Assert.Equal(value, store.GetString("k", "default"));
    }

    [Fact]
    public void Reading_converts_between_numbers_and_keeps_text_apart()
    {
        using SqlitePreferenceStore store = RoundTrip(s =>
        {
            s.SetFloat("float", 2.5f);
            s.SetInt("int", -7);
            s.SetDouble("double", 123456789.0);
            s.SetDouble("huge", 1e300);
            s.SetString("text", "12");
            s.SetString("word", "twelve");
        });

        Assert.Equal(2.5, store.GetDouble("float"));
        Assert.Equal(2, store.GetInt("float"));        // halves round to even
        Assert.Equal(-7f, store.GetFloat("int"));
        Assert.Equal(-7d, store.GetDouble("int"));
        Assert.Equal(123456792f, store.GetFloat("double"));
        Assert.Equal(int.MaxValue, store.GetInt("huge"));
        Assert.Equal(12, store.GetInt("text", 5));      // text read as a number is read by what it says
        Assert.Equal(12d, store.GetDouble("text", 5d));
        Assert.Equal(5, store.GetInt("word", 5));       // and text that says none gives the default
        Assert.Equal("none", store.GetString("int", "none")); // as a number read as text does
    }

    // ---- keys, defaults, flushing ----

    [Fact]
    public void Absent_keys_give_their_defaults_and_deletes_survive_reopen()
    {
        using (SqlitePreferenceStore store = files.Open())
        {
            Assert.Empty(store.Keys);
            Assert.Equal(500f, store.GetFloat("moneyPerPart", 500f));
            Assert.Equal(1, store.GetInt("levelEarning0", 1));
            Assert.Equal("", store.GetString("exittime"));
            Assert.Null(store.TypeOf("numLevel"));

            store.SetInt("kept", 1);
            store.SetInt("deleted", 2);
            // Both keys must be in the file before the delete. Otherwise the second flush would
            // only have a pending write to forget, not a row to remove.
            store.Flush();
            store.DeleteKey("deleted");
            // Deleting an absent key must neither throw nor spoil the flush that follows.
            store.DeleteKey("never there");
            store.Flush();
        }

        using SqlitePreferenceStore reopened = files.Open();
        Assert.True(reopened.HasKey("kept"));
        Assert.False(reopened.HasKey("deleted"));
        Assert.Equal(42, reopened.GetInt("deleted", 42));
        Assert.Equal(["kept"], reopened.Keys);
    }

    [Fact]
    public void Unflushed_changes_are_lost_when_the_store_is_closed()
    {
        // There is no using here because the test closes the store itself, twice, and then calls
        // it once more.
        SqlitePreferenceStore store = files.Open();
        store.SetInt("level", 1);
        store.SetString("kept", "yes");
        store.Flush();
        // An overwrite, an insert and a delete are all left pending, so the reopened store shows
        // that Dispose discards each kind of change.
        store.SetInt("level", 2);
        store.SetInt("added", 3);
        store.DeleteKey("kept");
        store.Dispose();
        store.Dispose(); // closing twice is harmless
        Assert.Throws<ObjectDisposedException>(store.Flush);

        using SqlitePreferenceStore reopened = files.Open();
        Assert.Equal(1, reopened.GetInt("level"));
        Assert.False(reopened.HasKey("added"));
        Assert.Equal("yes", reopened.GetString("kept"));
    }

    [Fact]
    public void A_flush_that_fails_part_way_writes_nothing_and_keeps_its_changes_pending()
    {
        using SqlitePreferenceStore store = files.Open();
        store.SetInt("old", 1);
        store.Flush();

        // A trigger refuses the 60th of 120 keys, after the first 59 have been written.
        files.Execute("CREATE TRIGGER refuse BEFORE INSERT ON prefs WHEN NEW.key = 'k059' BEGIN SELECT RAISE(ABORT, 'refused'); END");
        // Keys k000 to k119 make up one large flush, with the refused key in the middle.
        for (int i = 0; i < 120; i++) store.SetInt($"k{i:000}", i);
        store.DeleteKey("old");

        var error = Assert.Throws<PreferenceStoreException>(store.Flush);
        Assert.Contains(files.Db, error.Message);
        // Only "old" remains: the rows inserted before the refusal were rolled back, and the
        // pending delete has not reached the file either.
        Assert.Equal(1L, CountRows());

        files.Execute("DROP TRIGGER refuse");
        // No value is set again, so these rows can come only from the changes the failed flush
        // kept. A total of 120 and not 121 shows that the delete of "old" was kept as well.
        store.Flush();
        Assert.Equal(120L, CountRows());
        Assert.False(store.HasKey("old"));
    }

    /// <summary>
    /// Counts over a connection of its own, so it sees what has been committed and not what a store
    /// still holds pending. SQLite hands integers back as 64-bit values, hence the cast to long and
    /// the long literals in the callers.
    /// </summary>
    long CountRows()
    {
        using SqliteConnection connection = files.Connect();
        using SqliteCommand count = connection.CreateCommand();
        count.CommandText = "SELECT count(*) FROM prefs";
        return (long)count.ExecuteScalar()!;
    }

    [Fact]
    public void A_flush_without_changes_touches_nothing()
    {
        using SqlitePreferenceStore store = files.Open();
        store.SetInt("k", 1);
        store.Flush();

        // data_version moves whenever another connection commits to the file.
        using SqliteConnection watcher = files.Connect();
        using SqliteCommand version = watcher.CreateCommand();
        version.CommandText = "PRAGMA data_version";
        // Readings of data_version can be compared only when they come from the same connection,
        // so watcher stays open to the end of the test.
        long before = (long)version.ExecuteScalar()!;
        // The log's time and length are checked too, since they would show a write to the log that
        // left data_version as it was.
        DateTime walWritten = File.GetLastWriteTimeUtc(files.Db + "-wal");
        long walLength = new FileInfo(files.Db + "-wal").Length;

        store.Flush();
        Assert.Equal(before, (long)version.ExecuteScalar()!);
        Assert.Equal(walWritten, File.GetLastWriteTimeUtc(files.Db + "-wal"));
        Assert.Equal(walLength, new FileInfo(files.Db + "-wal").Length);

        // A real change must move the number. Without this step, the equalities above would also
        // hold if the watcher could see nothing at all.
        store.SetInt("k", 2);
        store.Flush();
        Assert.NotEqual(before, (long)version.ExecuteScalar()!);
    }

    // ---- another program holding the file ----

    [Fact]
    public void A_flush_that_finds_the_file_locked_gives_up_while_it_is_held_and_keeps_its_changes()
    {
        using SqlitePreferenceStore store = files.Open();
        store.SetInt("level", 1);
        store.Flush();

        store.SetInt("level", 2);
        PreferenceStoreException error;
        // Held for up to a minute: a flush that waited for the other program to let go would go through instead.
        using (files.HoldWriteLock(atMost: TimeSpan.FromMinutes(1)))
            error = Assert.Throws<PreferenceStoreException>(store.Flush);
        Assert.Equal("another program is using the save", error.Problem);
        Assert.Contains(files.Db, error.Message);

        // Asked to wait (a quit), it saves as soon as the other program lets go, with the change it kept.
        using (files.HoldWriteLock(atMost: TimeSpan.FromMilliseconds(200)))
            store.Flush(TimeSpan.FromMinutes(5));
        using SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(Path.Combine(files.Directory, "prefs.db"));
        Assert.Equal(2, reopened.GetInt("level"));
    }

    [Fact]
    public void A_flush_asked_to_wait_gives_up_when_its_wait_is_over()
    {
        using SqlitePreferenceStore store = files.Open();
        store.SetInt("level", 2);

        var watch = System.Diagnostics.Stopwatch.StartNew();
        using (files.HoldWriteLock(atMost: TimeSpan.FromMinutes(1)))
            Assert.Throws<PreferenceStoreException>(() => store.Flush(TimeSpan.FromMilliseconds(300)));
        Assert.True(watch.ElapsedMilliseconds >= 250, $"it gave up after {watch.ElapsedMilliseconds} ms"); // it did wait
    }

    // ---- what a failure says ----

    [Theory]
    [InlineData("a flush while another program holds the file", "The changes to the saved game '{db}' could not be written (SQLite error 5: database is locked); it holds its last save.")]
    [InlineData("a backup where a file stands in the way of its folder", "The saved game '{db}' could not be copied into {backups} (")]
    [InlineData("opening a folder", "The saved game '{db}' cannot be used: it is a folder, not a file.")]
    public void A_failure_says_what_failed_and_only_a_store_that_cannot_be_opened_is_called_unusable(string failure, string words)
    {
        string backups = Path.Combine(files.Directory, "backups");
        void OpenAFolder()
        {
            Directory.CreateDirectory(files.Db);
            SqlitePreferenceStore.Open(files.Db).Dispose();
        }
        void WriteOrBackUp()
        {
            using SqlitePreferenceStore store = files.Open();
            store.SetInt("level", 1);
            store.Flush();
            if (failure.StartsWith("a backup"))
            {
                File.WriteAllText(backups, "");
                store.BackUp();
                return;
            }
            using SqliteConnection other = files.Connect();
            using SqliteTransaction hold = other.BeginTransaction();
            store.SetInt("level", 2);
            store.Flush();
        }
        var error = Assert.Throws<PreferenceStoreException>(failure == "opening a folder" ? OpenAFolder : WriteOrBackUp);
        Assert.StartsWith(words.Replace("{db}", files.Db).Replace("{backups}", backups), error.Message);
    }

    // ---- copies kept beside the store ----

    [Fact]
    public void A_write_ahead_log_without_its_database_is_kept_aside()
    {
        // Only the log exists at this point, with no prefs.db beside it. Its bytes must still be
        // there after a new store has been opened at the same path.
        File.WriteAllText(files.Db + "-wal", "the last commits of a save that was deleted");

        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(files.Db, files.Log.Add, new FakeTimeProvider(Now)))
            Assert.Empty(store.Keys);

        const string aside = "prefs.db-wal.orphan-20261223T041530Z";
        Assert.Equal("the last commits of a save that was deleted", File.ReadAllText(Path.Combine(files.Directory, aside)));
        Assert.Contains(aside, Assert.Single(files.Log));
    }

    [Fact]
    public void Backups_are_consistent_copies_of_the_last_flush_and_only_the_newest_ten_stay()
    {
        var time = new FakeTimeProvider(Now);
        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(files.Db, files.Log.Add, time);
        var made = new List<string>();
        for (int i = 1; i <= 12; i++)
        {
            store.SetInt("generation", i);
            store.Flush();
            store.SetInt("generation", -1); // not flushed: no backup may hold it
            made.Add(store.BackUp()!);
            // Moving the clock on by an hour gives each backup its own time stamp, and with it a
            // distinct name and a clear age.
            time.Advance(TimeSpan.FromHours(1));
        }
        made.Add(store.BackUp("before-import")!);

        string folder = Path.Combine(files.Directory, "backups");
        string[] kept = Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        // Thirteen backups were made, twelve in the loop and one with a label. Ten stay, so the
        // first three, with generations 1 to 3, must be gone, and the labelled one counts towards
        // the ten.
        Assert.Equal(made.Skip(3).Select(Path.GetFileName).Order(StringComparer.Ordinal), kept);
        // The clock started at 04:15:30 and moved on twelve hours, which gives 161530 in the name.
        // The label follows the stamp.
        Assert.Equal("prefs-20261223T161530Z-before-import.db", Path.GetFileName(made[^1]));
        for (int i = 3; i < 12; i++)
        {
            using SqlitePreferenceStore copy = SqlitePreferenceStore.Open(made[i]);
            // Index 0 holds generation 1, so made[3], the oldest copy kept, holds 4. A value of -1
            // would mean that a pending change had leaked into the backup.
            Assert.Equal(i + 1, copy.GetInt("generation"));
        }
    }

    // ---- the file as other tools see it ----

    [Fact]
    public void The_file_is_a_plain_table_with_the_four_type_names()
    {
        using SqlitePreferenceStore store = files.Open();
        store.SetInt("level", 3);
        store.SetFloat("money", 0.1f);
        store.SetDouble("exact", 123456789.0);
        store.SetString("exittime", "23/12/2026 04:15:30");
        store.Flush();

        using SqliteConnection connection = files.Connect();
        using SqliteCommand query = connection.CreateCommand();
        // typeof gives SQLite's own storage class, which is separate from the type name the store
        // writes beside it: float and double are both stored as real.
        query.CommandText = "SELECT key, type, typeof(value), value FROM prefs ORDER BY key";
        var rows = new List<string>();
        using (SqliteDataReader reader = query.ExecuteReader())
            while (reader.Read())
                rows.Add($"{reader.GetString(0)}|{reader.GetString(1)}|{reader.GetString(2)}|{Convert.ToString(reader.GetValue(3), System.Globalization.CultureInfo.InvariantCulture)}");

        // The row for "money" shows 0.1f widened to a double, 0.10000000149011612, so the column
        // holds the float's exact value and not the decimal 0.1.
        Assert.Equal(
        [
            "exact|double|real|123456789",
            "exittime|text|text|23/12/2026 04:15:30",
            "level|int|integer|3",
            "money|float|real|0.10000000149011612",
        ], rows);

        query.CommandText = "PRAGMA journal_mode";
        // Write-ahead mode is recorded in the database file itself, so a separate connection sees
        // it as well.
        Assert.Equal("wal", query.ExecuteScalar());
    }

    [Fact]
    public void Rows_a_tool_wrote_are_read_by_their_meaning()
    {
        // As SQLite tools leave a file: an int stored as 3.0 or as the text "12", a row added without its type.
        files.Execute("""
            CREATE TABLE prefs(key TEXT PRIMARY KEY, type TEXT, value);
            INSERT INTO prefs VALUES ('level', 'int', 4), ('money', 'float', 0.1), ('whole', 'double', 5), ('name', 'text', 'Ada'),
                                     ('real', 'int', 3.0), ('typed as text', 'int', '12'), ('spaced', 'float', ' 2.5 '),
                                     ('untyped', NULL, 7), ('untyped text', '', 'hello');
            UPDATE prefs SET value = value * 1.0 WHERE key = 'level';
            """);

        using SqlitePreferenceStore store = files.Open();
        // The UPDATE turned this 4 into the real 4.0, which is still a whole number and so is read
        // as an int.
        Assert.Equal(4, store.GetInt("level"));
        Assert.Equal(PreferenceType.Int, store.TypeOf("level"));
        Assert.Equal((double)0.1f, store.GetDouble("money")); // narrowed to the float it stands for
        Assert.Equal(5d, store.GetDouble("whole"));
        Assert.Equal("Ada", store.GetString("name"));
        Assert.Equal(3, store.GetInt("real"));
        Assert.Equal(12, store.GetInt("typed as text"));
        Assert.Equal(2.5f, store.GetFloat("spaced"));
        // With no type name to go by, the stored value decides: the integer 7 is taken as an Int.
        Assert.Equal((PreferenceType.Int, 7), (store.TypeOf("untyped")!.Value, store.GetInt("untyped")));
        Assert.Equal("hello", store.GetString("untyped text"));
        // Values that can be converted without doubt are accepted silently; the log is for rows
        // that are skipped.
        Assert.Empty(files.Log);
    }

    [Fact]
    public void Rows_that_still_make_no_sense_are_skipped_and_the_whole_file_is_copied_aside_before_the_first_flush()
    {
        files.Execute("""
            CREATE TABLE prefs(key TEXT PRIMARY KEY, type TEXT, value);
            INSERT INTO prefs VALUES ('level', 'int', 4), ('flag', 'bool', 1), ('big', 'int', 5000000000),
                                     ('word', 'int', 'seven'), ('half', 'int', 3.5), ('blob', 'text', x'00ff');
            """);

        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(files.Db, files.Log.Add, new FakeTimeProvider(Now)))
        {
            Assert.Equal(["level"], store.Keys);
            // Each row fails for its own reason: "bool" is not a known type, 5000000000 is above
            // the int maximum of 2147483647, "seven" is not a number, 3.5 is not whole and a blob
            // is not text. Each gets a line of its own.
            Assert.Equal(5, files.Log.Count);
            Assert.All(["flag", "big", "word", "half", "blob"], key => Assert.Contains(files.Log, line => line.Contains($"'{key}'") && line.Contains(files.Db)));
            Assert.DoesNotContain(files.FileNames(), name => name.Contains("unreadable")); // nothing copied while nothing is written

            store.SetInt("word", 7);
            store.Flush();
            store.SetInt("level", 5);
            store.Flush();
        }

        // Copied once, whole, before the first flush wrote over 'word'; the other skipped rows stay in the file.
        const string copy = "prefs.db.unreadable-20261223T041530Z";
        // The clock stands still, so a second copy would need a different name and would show up
        // in this list.
        Assert.Equal(["prefs.db", copy], files.FileNames());
        Assert.Contains(files.Log, line => line.Contains("5 entries") && line.Contains(copy));
        // Five lines for the skipped rows and one for the copy.
        Assert.Equal(6, files.Log.Count);
        // Without pooling, closing the connection also lets go of the file; a pooled connection
        // would keep the copy open.
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(files.Directory, copy)};Pooling=False"))
        {
            connection.Open();
            using SqliteCommand query = connection.CreateCommand();
            query.CommandText = "SELECT value FROM prefs WHERE key = 'word'";
            Assert.Equal("seven", query.ExecuteScalar());
        }
        // Six rows were inserted and "word" was overwritten in place, so the count stays at six
        // only if the flushes left the other skipped rows alone.
        Assert.Equal(6L, CountRows());
    }

    [Fact]
    public void Text_that_says_no_number_where_a_number_is_read_is_said_once_and_kept_in_a_copy_before_the_first_flush()
    {
        // A number typed in a SQLite tool as text, with its type made text too.
        files.Execute("""
            CREATE TABLE prefs(key TEXT PRIMARY KEY, type TEXT, value);
            INSERT INTO prefs VALUES ('money', 'text', 'lots'), ('level', 'text', ' 12 ');
            """);

        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(files.Db, files.Log.Add, new FakeTimeProvider(Now)))
        {
            Assert.Equal(12, store.GetInt("level"));
            Assert.Empty(files.Log);
            Assert.Equal(0d, store.GetDouble("money"));
            Assert.Equal(0d, store.GetDouble("money"));
            Assert.Equal("lots", store.GetString("money"));
            string line = Assert.Single(files.Log);
            Assert.Contains("'money'", line);
            Assert.Contains("'lots'", line);

            store.SetDouble("money", 0);
            store.Flush();
        }

        const string copy = "prefs.db.unreadable-20261223T041530Z";
        Assert.Equal(["prefs.db", copy], files.FileNames());
        using SqlitePreferenceStore kept = SqlitePreferenceStore.Open(Path.Combine(files.Directory, copy));
        Assert.Equal("lots", kept.GetString("money"));
    }

    // ---- damaged files ----

    static readonly DateTimeOffset Now = new(2026, 12, 23, 4, 15, 30, TimeSpan.Zero);
    /// <summary>
    /// The name given to a damaged prefs.db when the store is opened with its clock at Now; the
    /// stamp is that time in UTC.
    /// </summary>
    const string Aside = "prefs.db.corrupt-20261223T041530Z";

    /// <summary>
    /// These are names and not contents: MakeDamaged builds the file for each. A name added here
    /// needs a case there, because the switch ignores an unknown name and no file would be made.
    /// </summary>
    public static TheoryData<string> DamagedFiles => ["garbage", "other tables only", "wrong columns", "extra column", "key not primary", "damaged page"];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_and_a_fresh_store_is_used(string damage)
    {
        MakeDamaged(damage);
        // Read before the store is opened, so that the file moved aside can be compared with it
        // byte for byte.
        byte[] original = File.ReadAllBytes(files.Db);

        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(files.Db, files.Log.Add, new FakeTimeProvider(Now)))
        {
            Assert.Empty(store.Keys);
            store.SetInt("level", 2);
            store.Flush();
        }

        Assert.Equal(original, File.ReadAllBytes(Path.Combine(files.Directory, Aside)));
        string line = Assert.Single(files.Log);
        Assert.Contains(files.Db, line);
        Assert.Contains(Aside, line);
        using SqlitePreferenceStore reopened = files.Open();
        Assert.Equal(2, reopened.GetInt("level"));
        Assert.Single(files.Log);
    }

    /// <summary>
    /// Puts one kind of unusable file at files.Db. "garbage" is not a database at all and "damaged
    /// page" is a store with spoiled content. The rest are sound databases whose tables do not
    /// match the expected key, type and value columns with key as the primary key.
    /// </summary>
    void MakeDamaged(string damage)
    {
        switch (damage)
        {
            case "garbage":
                File.WriteAllText(files.Db, "moneyTotal=1000\nlevel=3\n");
                // A companion log is left as well, so the test of moving aside can check that it
                // travels with its database.
                File.WriteAllText(files.Db + "-wal", "not a log either");
                break;
            case "other tables only":
                // A database with tables but no prefs counts as damaged, whereas one with no
                // tables at all is accepted as a new store.
                files.Execute("CREATE TABLE scores(name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);");
                break;
            case "wrong columns":
                files.Execute("CREATE TABLE prefs(name TEXT PRIMARY KEY, value); INSERT INTO prefs VALUES ('level', 3);");
                break;
            case "extra column":
                files.Execute("CREATE TABLE prefs(key TEXT PRIMARY KEY, type TEXT, value, note TEXT);");
                break;
            case "key not primary":
                files.Execute("CREATE TABLE prefs(key TEXT, type TEXT, value);");
                break;
            case "damaged page":
                using (SqlitePreferenceStore store = files.Open())
                {
                    // 300 texts of 100 characters come to at least 30000 bytes, so the file
                    // reaches well past the offset that is overwritten next.
                    for (int i = 0; i < 300; i++) store.SetString($"key{i}", new string('x', 100));
                    store.Flush();
                }
                using (FileStream file = File.OpenWrite(files.Db))
                {
                    // 3 * 4096 + 100 is 12388, which is 100 bytes into the fourth page. The 2000
                    // bytes end inside that page, and the file header on the first page stays
                    // intact, so the header alone does not give the damage away.
                    file.Position = 3 * 4096 + 100; // inside a leaf page of the table
                    file.Write(Enumerable.Repeat((byte)0x13, 2000).ToArray());
                }
                break;
        }
    }

    [Fact]
    public void Moving_aside_never_overwrites_an_earlier_copy_and_takes_the_companion_files()
    {
        var time = new FakeTimeProvider(Now);
        MakeDamaged("garbage");
        SqlitePreferenceStore.Open(files.Db, files.Log.Add, time).Dispose();
        // The same clock is used again without moving, so the second file would get the same name
        // as the first. The "-2" suffix keeps both.
        File.WriteAllText(files.Db, "damaged again");
        SqlitePreferenceStore.Open(files.Db, files.Log.Add, time).Dispose();

        // There is one "-wal" copy because only the first damaged file had a log beside it.
        Assert.Equal(["prefs.db", Aside, Aside + "-2", Aside + "-wal"], files.FileNames());
        Assert.Equal("not a log either", File.ReadAllText(Path.Combine(files.Directory, Aside + "-wal")));
        Assert.Equal("damaged again", File.ReadAllText(Path.Combine(files.Directory, Aside + "-2")));
        Assert.Equal(2, files.Log.Count);
    }

    [Fact]
    public void An_empty_file_or_a_database_without_tables_is_a_new_store()
    {
        File.WriteAllBytes(files.Db, []);
        using (SqlitePreferenceStore store = files.Open())
        {
            store.SetInt("a", 1);
            store.Flush();
        }
        using (SqlitePreferenceStore store = files.Open()) Assert.Equal(1, store.GetInt("a"));

        // Dropping the only table and rebuilding the file leaves a valid database with nothing in
        // it, unlike the zero-byte file tried first.
        files.Execute("DROP TABLE prefs; VACUUM;");
        using (SqlitePreferenceStore store = files.Open()) Assert.Empty(store.Keys);

        Assert.Empty(files.Log);
        // No copy was put aside, so neither case was treated as damage.
        Assert.Equal(["prefs.db"], files.FileNames());
    }

    [Fact]
    public void A_place_that_cannot_hold_the_store_is_named_in_the_error()
    {
        string blocker = Path.Combine(files.Directory, "a file");
        File.WriteAllText(blocker, "");
        // The parent of this path is an ordinary file, so no folder or database can be made there.
        string underFile = Path.Combine(blocker, "prefs.db");
        var error = Assert.Throws<PreferenceStoreException>(() => SqlitePreferenceStore.Open(underFile));
        Assert.Contains(underFile, error.Message);

        string directory = Path.Combine(files.Directory, "prefs.db");
        Directory.CreateDirectory(directory);
        // Here the folder sits at the database's own path. It must be reported and left alone, not
        // moved aside as a damaged file would be.
        error = Assert.Throws<PreferenceStoreException>(() => SqlitePreferenceStore.Open(directory));
        Assert.Contains(directory, error.Message);
        Assert.Equal(directory, error.FilePath);
        Assert.True(Directory.Exists(directory)); // nothing was moved aside or removed
    }
}
