using BrineWorks.Tests.TestKit;
using Microsoft.Data.Sqlite;

namespace BrineWorks.Tests.Desktop;

/// <summary>The built program's save under a hostile environment: a store another program holds, a disk that fills,
/// a save edited with a SQLite tool; and the backups it keeps.</summary>
public sealed class SaveFaultTests
{
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    static SqliteConnection Connect(string db)
    {
        // With pooling on, a disposed connection would keep the file open for reuse; off,
        // disposing it closes the file before the game or the next check comes to it.
        var connection = new SqliteConnection($"Data Source={db};Pooling=False");
        connection.Open();
        return connection;
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void A_store_held_by_another_program_neither_freezes_the_game_nor_its_quit_for_long()
    {
        SaveFolder data = new SaveFolder().WithRichSave(p => p.SetInt("year", 2000)); // a new day: the day check saves at once
        using SqliteConnection other = Connect(data.Db);
        using SqliteTransaction hold = other.BeginTransaction();

        // The day check and forty autosaves refused, then the quit's two seconds. When each refused save waited 30 s
        // for the lock, this run took 20 minutes, far past a test's patience with a program; now each gives up at once.
        ProgramRun run = DesktopProgram.Run(["--headless", "--seconds", "1200", "--data-dir", data.Path], environment: NoDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(1, DesktopProgram.Count(run.Output, "save: progress is not being saved: another program is using the save"));
        Assert.Equal(1, DesktopProgram.Count(run.Output, "quit: the last changes could not be saved: another program is using the save"));
        hold.Dispose();
        Assert.Equal(SaveFolder.RichMoney, data.Read(p => p.GetDouble("moneyTotal")));
    }

    [SkippableFact]
    public void A_disk_that_fills_during_play_is_told_once_keeps_the_last_save_whole_and_is_saved_to_again_once_freed()
    {
        using var disk = SmallDisk.Mount(megabytes: 4);
        SaveFolder data = new SaveFolder(disk.Path).WithRichSave();
        using RunningProgram game = DesktopProgram.Start(["--headless", "--seconds", DesktopProgram.EndlessSeconds, "--data-dir", data.Path], environment: NoDisplay);
        // Playing for a while: a decor piece picked (a line of the log's file; the console keeps to what a player needs).
        string log = Path.Combine(data.Path, "brineworks.log");
        bool Picked() => File.Exists(log) && File.ReadAllText(log).Contains("pick", StringComparison.Ordinal);
        Patience.Until(() => Picked() || game.HasExited);
        Assert.True(Picked(), game.OutputSoFar);

        string filler = Path.Combine(disk.Path, "filler");
        SmallDisk.Fill(filler);
        // The log's file is on the full disk too: what the game says goes to its console.
        const string full = "save: progress is not being saved: the disk is full";
        Assert.True(game.WaitForOutput(full), game.OutputSoFar);
        // Played on through more refused saves (a crane's pick comes every two minutes of game time or so, an autosave
        // every 30 s), said only once.
        Assert.True(Patience.Until(() => PicksSince(game.OutputSoFar, full) >= 3 || game.HasExited), game.OutputSoFar);
        Assert.False(game.HasExited, game.OutputSoFar);

        File.Delete(filler);
        Assert.True(game.WaitForOutput("save: saving again"), game.OutputSoFar);
        game.Signal("TERM");
        ProgramRun run = game.Finish();

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(1, DesktopProgram.Count(run.Output, "save: progress is not being saved"));
        Assert.DoesNotContain("   at ", run.Output);
        using (SqliteConnection check = Connect(data.Db))
        using (SqliteCommand quick = check.CreateCommand())
        {
            quick.CommandText = "PRAGMA quick_check";
            Assert.Equal("ok", quick.ExecuteScalar());
        }
        Assert.True(data.Read(p => p.GetDouble("moneyTotal")) > SaveFolder.RichMoney);
        Assert.DoesNotContain(Directory.GetFiles(data.Path), f => f.Contains("corrupt", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void A_game_started_on_a_full_disk_plays_on_its_save_and_saves_once_there_is_room()
    {
        using var disk = SmallDisk.Mount(megabytes: 2);
        SaveFolder data = new SaveFolder(disk.Path).WithRichSave();
        string filler = Path.Combine(disk.Path, "filler");
        SmallDisk.Fill(filler);

        ProgramRun full = DesktopProgram.Run(["--headless", "--seconds", "65", "--data-dir", data.Path], environment: NoDisplay);

        Assert.True(full.ExitCode == 0, full.ToString());
        Assert.Contains("headless run: 3900 frames", full.Output);
        Assert.Equal(1, DesktopProgram.Count(full.Output, "save: progress is not being saved: the disk is full"));
        Assert.Contains("quit: the last changes could not be saved: the disk is full", full.Output);
        Assert.DoesNotContain("   at ", full.Output + full.Error);
        Assert.Equal(SaveFolder.RichMoney, data.Read(p => p.GetDouble("moneyTotal")));   // the last good save, whole

        File.Delete(filler);
        ProgramRun room = DesktopProgram.Run(["--headless", "--seconds", "65", "--data-dir", data.Path], environment: NoDisplay);
        Assert.True(room.ExitCode == 0, room.ToString());
        Assert.True(data.Read(p => p.GetDouble("moneyTotal")) > SaveFolder.RichMoney);
    }

    [Fact]
    public void A_save_edited_with_a_sqlite_tool_is_read_by_meaning_and_what_cannot_be_read_is_kept_in_a_copy()
    {
        SaveFolder data = new SaveFolder().WithRichSave();
        using (SqliteConnection tool = Connect(data.Db))
        {
            Execute(tool, "UPDATE prefs SET value = value * 1.0 WHERE type = 'int'");     // every int now a REAL
            Execute(tool, "UPDATE prefs SET value = '5000000.5' WHERE key = 'moneyTotal'"); // a number typed in as text
            // This must follow the first UPDATE, which would have turned 'fast' into the readable
            // number 0.0. The rich save has no levelSpeed1, so the row repeats no key.
            Execute(tool, "INSERT INTO prefs VALUES ('levelSpeed1', 'int', 'fast')");      // and one that means nothing
        }

        ProgramRun run = DesktopProgram.Run(["--headless", "--seconds", "1", "--data-dir", data.Path], environment: NoDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        var (earning, level, unlocked, money, speed1) = data.Read(p =>
            (p.GetInt("levelEarning0"), p.GetInt("numLevel"), p.GetInt("operatorUnlock1"), p.GetDouble("moneyTotal"), p.GetInt("levelSpeed1")));
        Assert.Equal((7, 9, 1), (earning, level, unlocked));
        Assert.True(money >= SaveFolder.RichMoney, $"balance {money}");
        Assert.Equal(1, speed1);                                                           // the game's default replaced it
        // The sole match is returned, and a second copy would fail the test. It must still hold
        // the text that the game's default replaced in the save.
        string copy = Assert.Single(Directory.GetFiles(data.Path, "prefs.db.unreadable-*"));
        using SqliteConnection kept = Connect(copy);
        using SqliteCommand query = kept.CreateCommand();
        query.CommandText = "SELECT value FROM prefs WHERE key = 'levelSpeed1'";
        Assert.Equal("fast", query.ExecuteScalar());
        Assert.Contains("kept a copy of the whole file", data.Log);
    }

    [Fact]
    public void Each_start_and_each_hour_of_play_keeps_a_backup_and_the_last_ten_stay()
    {
        SaveFolder data = new SaveFolder().WithRichSave();
        string backups = Path.Combine(data.Path, "backups");

        ProgramRun hour = DesktopProgram.Run(["--headless", "--seconds", "3660", "--data-dir", data.Path], environment: NoDisplay);

        Assert.True(hour.ExitCode == 0, hour.ToString());
        // In the order they were written, as the game prunes them: two made within one second are named T.db and
        // T-2.db, which sort the other way round by name.
        string[] two = Directory.GetFiles(backups).OrderBy(File.GetLastWriteTimeUtc).ThenBy(f => f, StringComparer.Ordinal).ToArray();
        Assert.Equal(2, two.Length);
        double atStart = ReadMoney(two[0]), afterAnHour = ReadMoney(two[1]);
        Assert.Equal(SaveFolder.RichMoney, atStart);                // the save as the start found it
        Assert.True(afterAnHour > atStart);

        for (int i = 0; i < 10; i++)
            Assert.Equal(0, DesktopProgram.Run(["--headless", "--seconds", "1", "--data-dir", data.Path], environment: NoDisplay).ExitCode);
        string[] kept = Directory.GetFiles(backups);
        Assert.Equal(10, kept.Length);
        Assert.DoesNotContain(two[0], kept);                         // the oldest went first
        Assert.DoesNotContain(two[1], kept);
    }

    /// <summary>
    /// Reads the balance by plain SQL, without the game's store. A missing key would give 0,
    /// because Convert turns the null from ExecuteScalar into 0.
    /// </summary>
    static double ReadMoney(string db)
    {
        using SqliteConnection connection = Connect(db);
        using SqliteCommand query = connection.CreateCommand();
        query.CommandText = "SELECT value FROM prefs WHERE key = 'moneyTotal'";
        return Convert.ToDouble(query.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    static int PicksSince(string output, string line) => DesktopProgram.Count(output[output.IndexOf(line, StringComparison.Ordinal)..], "pick");
}

/// <summary>A small disk of its own (a tmpfs mounted for the test), which the test can fill. Mounting needs root;
/// the test is skipped where that cannot be done.</summary>
sealed class SmallDisk : IDisposable
{
    SmallDisk(string path) => Path = path;

    public string Path { get; }

    /// <summary>
    /// The mount comes before the object exists, so a failed one skips the test and leaves nothing
    /// to dispose. Here mount itself is the command run, not the game.
    /// </summary>
    public static SmallDisk Mount(int megabytes)
    {
        string path = DesktopProgram.TempFolder();
        ProgramRun mount = DesktopProgram.Run(["-t", "tmpfs", "-o", $"size={megabytes}m", "tmpfs", path], ["mount"], program: false);
        Skip.IfNot(mount.ExitCode == 0, "cannot mount a small disk here (needs root): " + mount.Error.Trim());
        return new SmallDisk(path);
    }

    /// <summary>Writes <paramref name="file"/> until the disk has no room left.</summary>
    public static void Fill(string file)
    {
        // A buffer size of 1 turns buffering off, so a full disk is reported by the write itself
        // and not later, when the stream closes.
        using var stream = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        var block = new byte[64 * 1024];
        // Goes from 65536 bytes through 32768 down to 1, writing each size until it is refused, so
        // that a rest smaller than a large block is used up too.
        for (int size = block.Length; size >= 1; size /= 2)
        {
            try
            {
                while (true) stream.Write(block, 0, size);
            }
            catch (IOException) { } // this size no longer fits; try smaller ones
        }
    }

    /// <summary>
    /// The -l option detaches the disk at once, even if some process still has a file open on it.
    /// </summary>
    public void Dispose() => DesktopProgram.Run(["-l", Path], ["umount"], program: false);
}
