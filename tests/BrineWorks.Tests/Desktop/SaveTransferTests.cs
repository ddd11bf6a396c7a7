using BrineWorks.Platform.Preferences;
using BrineWorks.State;

namespace BrineWorks.Tests.Desktop;

/// <summary>--export and --import of the built program: a save moved whole, a bad file refused without a change.</summary>
public sealed class SaveTransferTests
{
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    static ProgramRun Game(params string[] args) => DesktopProgram.Run(args, environment: NoDisplay);

    [Fact]
    public void An_exported_save_imported_elsewhere_is_the_same_save_and_the_old_one_is_kept_in_backups()
    {
        SaveFolder from = new SaveFolder().WithRichSave(p => p.SetString("exittime", "2026-12-23 12:00:00"));
        // A short run first, so that the export works on a save the game itself has written and
        // closed.
        Assert.Equal(0, Game("--headless", "--seconds", "5", "--data-dir", from.Path).ExitCode);
        string file = Path.Combine(from.Root, "moved.json");

        ProgramRun export = Game("--export", file, "--data-dir", from.Path);

        Assert.True(export.ExitCode == 0, export.ToString());
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        // Compares names and order, so an added, missing or moved property fails.
        Assert.Equal(["format", "version", "keys", "checksum"], json.Select(p => p.Key));
        Assert.Equal("BrineWorks save", (string)json["format"]!);

        // The callback runs after the rich values are set, so 12 replaces the balance. It marks
        // the target's old save, which can then be recognised in the backup.
        SaveFolder to = new SaveFolder().WithRichSave(p => p.SetDouble("moneyTotal", 12));
        ProgramRun import = Game("--import", file, "--data-dir", to.Path);

        Assert.True(import.ExitCode == 0, import.ToString());
        Assert.Equal(Dump(from), Dump(to));
        string kept = Assert.Single(Directory.GetFiles(Path.Combine(to.Path, "backups"), "*before-import.db"));
        using SqlitePreferenceStore old = SqlitePreferenceStore.Open(kept);
        Assert.Equal(12d, old.GetDouble("moneyTotal"));
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "not json", "it is not JSON" },
        { "edited", "its checksum does not match" },
        { "level beyond the table", "the key 'levelEarning0' is 500, the game keeps it from 1 to" },
        { "money not a number", "the key 'moneyTotal' is NaN" },
        { "level as text", "the key 'numLevel' is a value of type text" },
        { "absent", "there is no such file" },
        { "a key named by half a character", "a lone surrogate" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_changes_nothing_and_says_why_in_one_line(string bad, string why)
    {
        SaveFolder data = new SaveFolder().WithRichSave();
        // The file lies beside the data directory, not in it, so it does not show up in the
        // snapshot.
        string file = Path.Combine(data.Root, "bad.json");
        WriteBad(bad, file);
        // The snapshot compares names, sizes and write times, and so also catches a new backup,
        // log or lock file. The bytes of the save are compared separately, as the snapshot does
        // not look at contents.
        string before = data.Snapshot();
        byte[] save = File.ReadAllBytes(data.Db);

        ProgramRun run = Game("--import", file, "--data-dir", data.Path);

        // A refused import file ends with 2, while the failed exports below end with 1.
        Assert.True(run.ExitCode == 2, run.ToString());
        string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"BrineWorks: cannot import '{file}': ", line);
        Assert.Contains(why, line);
        Assert.Equal(save, File.ReadAllBytes(data.Db));
        Assert.Equal(before, data.Snapshot());
    }

    [Fact]
    public void An_export_from_a_folder_without_a_save_says_so_and_makes_nothing()
    {
        string root = DesktopProgram.TempFolder();
        // Only the path is made up here. A SaveFolder would create the data directory, and the
        // test needs it absent.
        string data = Path.Combine(root, "typo"), file = Path.Combine(root, "moved.json");

        ProgramRun run = Game("--export", file, "--data-dir", data);

        Assert.True(run.ExitCode == 1, run.ToString());
        string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"'{data}'", line);
        Assert.Empty(Directory.EnumerateFileSystemEntries(root)); // no data directory made, no empty save exported
    }

    public static TheoryData<string, string> NoPlaceForAnExport => new()
    {
        { "data/prefs.db", "it is the save" },
        { "data/prefs.db-wal", "it is the save" },
        { "link/prefs.db", "it is the save" },                           // the data folder by another name
        { "data/backups/prefs-20261223T120000Z.db", "it is the save" },
        { "nowhere/moved.json", "its folder does not exist" },
    };

    [Theory]
    [MemberData(nameof(NoPlaceForAnExport))]
    public void An_export_onto_the_save_its_copies_or_into_no_folder_is_refused_and_the_save_stays(string target, string why)
    {
        SaveFolder data = new SaveFolder().WithRichSave();
        Directory.CreateDirectory(Path.Combine(data.Path, "backups"));
        File.Copy(data.Db, Path.Combine(data.Path, "backups", "prefs-20261223T120000Z.db"));
        Directory.CreateSymbolicLink(Path.Combine(data.Root, "link"), data.Path);
        string file = Path.Combine(data.Root, target);
        string before = data.Snapshot();

        ProgramRun run = Game("--export", file, "--data-dir", data.Path);

        Assert.True(run.ExitCode == 2, run.ToString());
        string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"BrineWorks: cannot export to '{file}': {why}", line);
        Assert.Equal(before, data.Snapshot());
        Assert.Equal(SaveFolder.RichMoney, data.Read(p => p.GetDouble("moneyTotal")));
    }

    [SkippableFact]
    public void An_export_that_cannot_be_written_leaves_no_half_of_it_behind()
    {
        using var disk = SmallDisk.Mount(megabytes: 2);
        SaveFolder data = new SaveFolder().WithRichSave();
        string file = Path.Combine(disk.Path, "moved.json");
        SmallDisk.Fill(Path.Combine(disk.Path, "filler"));

        ProgramRun run = Game("--export", file, "--data-dir", data.Path);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains($"cannot write the export '{file}'", run.Error);
        Assert.False(File.Exists(file + ".partial"), "the half-written export was left beside it");
        Assert.False(File.Exists(file));
    }

    /// <summary>Bad files made as a player might come by them: a save file of the export's format with one value the
    /// game would never keep (checksum and all), an export edited by hand, something else altogether.</summary>
    static void WriteBad(string bad, string file)
    {
        var store = new MemoryPreferenceStore();
        store.SetDouble("moneyTotal", 1000);
        store.SetInt("levelEarning0", 3);
        store.SetInt("numLevel", 4);
        switch (bad)
        {
            case "not json": File.WriteAllText(file, "moneyTotal=1000\n"); return;
            case "absent": return;
            case "level beyond the table": store.SetInt("levelEarning0", 500); break;
            case "money not a number": store.SetDouble("moneyTotal", double.NaN); break;
            case "level as text": store.SetString("numLevel", "4"); break;
        }
        SaveTransfer.Export(store, file);
        if (bad == "edited") File.WriteAllText(file, File.ReadAllText(file).Replace("1000", "1000000000", StringComparison.Ordinal));
        if (bad == "a key named by half a character") File.WriteAllText(file, File.ReadAllText(file).Replace("\"numLevel\"", "\"\\ud800numLevel\"", StringComparison.Ordinal));
    }

    /// <summary>Every key of a data directory's save with its type and value, in order.</summary>
    static string Dump(SaveFolder data) => data.Read(p => string.Join("\n", p.Keys.Order(StringComparer.Ordinal).Select(k =>
        $"{k} {p.TypeOf(k)} {(p.TypeOf(k) == PreferenceType.Text ? p.GetString(k) : p.GetDouble(k).ToString("R", System.Globalization.CultureInfo.InvariantCulture))}")));
}
