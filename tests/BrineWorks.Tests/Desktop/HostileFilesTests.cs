using System.Text;
using System.Text.RegularExpressions;
using BrineWorks.Platform.Files;
using BrineWorks.Platform.Preferences;
using BrineWorks.Tests.TestKit;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace BrineWorks.Tests.Desktop;

/// <summary>
/// The built program among hostile files and arguments, one fixture a case: special files and links where the game
/// keeps its own, bad files to import, places to export to that are no files, arguments that try to read files or
/// bundle options. Every case ends with its exit code and (when it refuses) its one line, prints no trace, and leaves
/// the tree beside the data folder exactly as it was.
/// </summary>
public sealed partial class HostileFilesTests(ITestOutputHelper output)
{
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
    static readonly string[] XvfbRun = ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24"];

    enum Needs { Nothing, Root, Display }

    /// <summary>How a refusal is said: in the game's one line, or in the command line's line followed by the usage.</summary>
    enum Said { Nothing, OneLine, LineAndUsage }

    /// <summary>One case: what is planted, how the game is run, what it must answer, and what else must hold after.</summary>
    sealed record Hostile(
        Action<HostileTree> Plant,
        Func<HostileTree, string[]> Args,
        int Exit,
        Said Said = Said.Nothing,
        string[]? Says = null,
        Action<HostileTree, ProgramRun>? Then = null,
        Needs Needs = Needs.Nothing,
        Func<HostileTree, ProgramRun>? Drive = null,
        bool InWorkingFolder = false);

    static string[] Headless(HostileTree t) => ["--headless", "--seconds", "1", "--data-dir", t.Data];
    static string[] Window(HostileTree t) => ["--screenshot", Path.Combine(t.Root, "shot.png"), "--after", "0.5", "--data-dir", t.Data];
    static string[] Import(HostileTree t, string file) => ["--import", file, "--data-dir", t.Data];
    static string[] Export(HostileTree t, string file) => ["--export", file, "--data-dir", t.Data];
    static string ExportFile(HostileTree t) => Path.Combine(t.Root, "export.json");

    static readonly Dictionary<string, Hostile> Cases = new()
    {
        // ---- hangs and memory ----
        ["01 a named pipe as the lock file"] = new(t => { Save(t); HostileTree.Fifo(t.InData("brineworks.lock")); }, Headless,
            1, Said.OneLine, ["brineworks.lock'", "named pipe"]),
        ["02 a named pipe as the save"] = new(t => HostileTree.Fifo(t.InData("prefs.db")), Headless,
            1, Said.OneLine, ["prefs.db'", "named pipe"]),
        ["03 a named pipe as the window's file"] = new(t => { Save(t); HostileTree.Fifo(t.InData("window.json")); }, Window,
            0, Then: (t, _) => Assert.Contains("window.json cannot be read (it is a named pipe", LogOf(t)), Needs: Needs.Display),
        ["04 the window's file a link to /dev/zero"] = new(t => { Save(t); HostileTree.Link(t.InData("window.json"), Zero(t)); }, Window,
            0, Then: (t, _) => Assert.Contains("window.json cannot be read (it is a symbolic link", LogOf(t)), Needs: Needs.Display),
        ["05 a named pipe to import"] = new(t => { Save(t); HostileTree.Fifo(t.InOutside("pipe.json")); }, t => Import(t, t.InOutside("pipe.json")),
            2, Said.OneLine, ["cannot import", "named pipe"]),
        ["06 a link to /dev/zero to import"] = new(t => { Save(t); HostileTree.Link(t.InOutside("zero.json"), Zero(t)); }, t => Import(t, t.InOutside("zero.json")),
            2, Said.OneLine, ["cannot import", "a device"]),

        // ---- traces and messages ----
        ["07 an export whose version is text"] = new(t => { Save(t); GoodExport(t, text => text.Replace("\"version\": 1", "\"version\": \"1\"", StringComparison.Ordinal)); },
            t => Import(t, ExportFile(t)), 2, Said.OneLine, ["cannot import", "version"]),
        ["08 an export with a byte that is no UTF-8"] = new(t => { Save(t); GoodExportBytes(t, BadUtf8); }, t => Import(t, ExportFile(t)),
            2, Said.OneLine, ["cannot import", "UTF-8"]),
        ["09 an export cut in a literal"] = new(t => { Save(t); GoodExport(t, text => text.Replace("\"numLevel\": {", "\"numLevel\": t\",", StringComparison.Ordinal)); },
            t => Import(t, ExportFile(t)), 2, Said.OneLine, ["cannot import", "not JSON"],
            Then: (_, run) => Assert.True(run.Error.Trim().Length < 300, $"{run.Error.Trim().Length} characters: {run.Error}")),
        ["10 a number saved as text is read as the number"] = new(t => { Save(t); Sql(t, "UPDATE prefs SET value = '99999', type = 'text' WHERE key = 'moneyTotal'"); }, Headless,
            0, Then: (t, _) =>
            {
                Assert.True(ReadSave(t, s => s.GetDouble("moneyTotal")) >= 99999, "the balance went back to its default");
                Assert.Empty(Directory.GetFiles(t.Data, "prefs.db.unreadable-*"));
            }),
        ["10 a number saved as text that is no number is kept in a copy"] = new(t => { Save(t); Sql(t, "UPDATE prefs SET value = 'lots', type = 'text' WHERE key = 'moneyTotal'"); }, Headless,
            0, Then: (t, _) =>
            {
                string copy = Assert.Single(Directory.GetFiles(t.Data, "prefs.db.unreadable-*"));
                using SqlitePreferenceStore kept = SqlitePreferenceStore.Open(copy);
                Assert.Equal("lots", kept.GetString("moneyTotal"));
                Assert.Contains("'moneyTotal'", LogOf(t));
            }),
        ["11 the log on a disk that fills: whole lines, and the quit's reach the file"] = new(_ => { }, _ => [], 0, Needs: Needs.Root, Drive: LogOnAFullDisk,
            Then: (t, _) =>
            {
                string[] lines = File.ReadAllLines(t.InData("brineworks.log"));
                Assert.All(lines, line => Assert.Matches(Stamped(), line));
                Assert.Contains(lines, line => line.Contains("headless run stopped by signal SIGTERM", StringComparison.Ordinal));
            }),
        ["12 a fresh data folder on a full disk leaves nothing behind"] = new(_ => { }, _ => [], 1, Said.OneLine, ["prefs.db"], Needs: Needs.Root, Drive: FreshFolderOnAFullDisk),

        // ---- outside the data folder ----
        ["13 the lock file a link to another file"] = new(t => { Save(t); HostileTree.Link(t.InData("brineworks.lock"), t.Victim); }, Headless,
            1, Said.OneLine, ["brineworks.lock'", "symbolic link"]),
        ["14 the backups a link to another folder"] = new(t => { Save(t); HostileTree.Link(t.InData("backups"), t.Victims); }, Headless,
            0, Then: (t, _) => Assert.Matches("save: no backup: .*backups.*symbolic link", LogOf(t))),
        ["15 an export's partial file a link"] = new(t => { Save(t); HostileTree.Link(t.InOutside("x.json.partial"), t.Victim); }, t => Export(t, t.InOutside("x.json")),
            2, Said.OneLine, ["x.json.partial'", "in the way"]),
        ["16 an export onto a device"] = new(t => { Save(t); Skip.IfNot(HostileTree.Device(t.InOutside("null"), 1, 3), "no device node can be made here"); }, t => Export(t, t.InOutside("null")),
            2, Said.OneLine, ["cannot export", "a device"], Needs: Needs.Root),
        ["17 a response file is an argument, not a file to read"] = new(_ => { }, t => ["@" + t.Secret],
            2, Said.LineAndUsage, ["@"], Then: (_, run) => Assert.DoesNotContain(HostileTree.SecretWord, run.Error + run.Output)),
        ["17 a response file cannot set the data folder"] = new(t => File.WriteAllText(t.InOutside("args.txt"), $"--headless --seconds 1 --data-dir {t.InOutside("made-by-the-game")}\n"),
            t => ["@" + t.InOutside("args.txt")], 2, Said.LineAndUsage, ["@"]),
        ["17 an import named with an @ is imported"] = new(t => { Save(t); GoodExport(t, text => text); File.Move(ExportFile(t), Path.Combine(t.Root, "@x.json")); },
            t => ["--import", "@x.json", "--data-dir", t.Data], 0, InWorkingFolder: true,
            Then: (t, _) => Assert.Equal(1000d, ReadSave(t, s => s.GetDouble("moneyTotal")))),

        // ---- the smaller ones ----
        ["18 -headless with one dash"] = new(_ => { }, _ => ["-headless"], 2, Said.LineAndUsage, ["-headless"]),
        ["18 --version=1"] = new(_ => { }, _ => ["--version=1"], 2, Said.LineAndUsage, ["--version"]),
        ["18 --seconds with a space in its number"] = new(_ => { }, t => ["--headless", "--seconds", " 4", "--data-dir", t.Data], 2, Said.LineAndUsage, ["--seconds"]),
        ["18 a path with a line break, said in one line"] = new(_ => { }, t => ["--headless", "--seconds", "1", "--data-dir", t.Victim + "/a\nb"],
            1, Said.OneLine, ["a\\nb"]),
        ["18 an export with a byte-order mark is imported"] = new(t => { Save(t); GoodExportBytes(t, bytes => [0xEF, 0xBB, 0xBF, .. bytes]); }, t => Import(t, ExportFile(t)),
            0, Then: (t, _) => Assert.Equal(1000d, ReadSave(t, s => s.GetDouble("moneyTotal")))),
        ["18 an export with its checksum twice"] = new(t => { Save(t); GoodExport(t, text => text.Replace("\"checksum\":", "\"checksum\": \"sha256:0\",\n  \"checksum\":", StringComparison.Ordinal)); },
            t => Import(t, ExportFile(t)), 2, Said.OneLine, ["cannot import", "twice"]),
        ["18 an export with its keys twice"] = new(t => { Save(t); GoodExport(t, text => text.Replace("\"keys\":", "\"keys\": {},\n  \"keys\":", StringComparison.Ordinal)); },
            t => Import(t, ExportFile(t)), 2, Said.OneLine, ["cannot import", "twice"]),

        // ---- and the rest of what the data folder and the command line may hold ----
        ["19 the save a link to another file"] = new(t => HostileTree.Link(t.InData("prefs.db"), t.Victim), Headless,
            1, Said.OneLine, ["prefs.db'", "symbolic link"]),
        ["19 the save's write-ahead log a link to another file"] = new(t => { Save(t); HostileTree.Link(t.InData("prefs.db-wal"), t.Victim); }, Headless,
            1, Said.OneLine, ["prefs.db-wal'", "symbolic link"]),
        ["19 the log a link to another file"] = new(t => { Save(t); HostileTree.Link(t.InData("brineworks.log"), t.Victim); }, Headless,
            1, Said.OneLine, ["brineworks.log'", "symbolic link"]),
        ["19 a socket as the log"] = new(t => { Save(t); HostileTree.Socket(t.InData("brineworks.log")); }, Headless,
            1, Said.OneLine, ["brineworks.log'", "socket"]),
        ["19 the analytics file a link to another file"] = new(t => { Save(t); HostileTree.Link(t.InData("analytics.jsonl"), t.Victim); }, Headless,
            0, Then: (t, _) => Assert.Contains("analytics", LogOf(t))),
        ["19 the window's file a link to another file"] = new(t => { Save(t); HostileTree.Link(t.InData("window.json"), t.Victim); }, Window,
            0, Then: (t, _) => Assert.Contains("window.json cannot be read", LogOf(t)), Needs: Needs.Display),
        ["19 a folder to import"] = new(t => Save(t), t => Import(t, t.Victims), 2, Said.OneLine, ["cannot import", "folder"]),
        ["19 an export onto a named pipe"] = new(t => { Save(t); HostileTree.Fifo(t.InOutside("pipe.json")); }, t => Export(t, t.InOutside("pipe.json")),
            2, Said.OneLine, ["cannot export", "named pipe"]),
        ["19 an export onto a folder"] = new(t => Save(t), t => Export(t, t.Victims), 2, Said.OneLine, ["cannot export", "folder"]),
        ["19 an export onto a link"] = new(t => { Save(t); HostileTree.Link(t.InOutside("link.json"), t.Victim); }, t => Export(t, t.InOutside("link.json")),
            2, Said.OneLine, ["cannot export", "symbolic link"]),
        ["19 an import through a link is read"] = new(t => { Save(t); GoodExport(t, text => text); HostileTree.Link(t.InOutside("link.json"), ExportFile(t)); },
            t => Import(t, t.InOutside("link.json")), 0, Then: (t, _) => Assert.Equal(1000d, ReadSave(t, s => s.GetDouble("moneyTotal")))),
    };

    public static TheoryData<string> Names => new(Cases.Keys);

    [SkippableTheory]
    [MemberData(nameof(Names))]
    public void A_hostile_file_or_argument_is_answered_in_its_exit_code_and_one_line_and_touches_nothing_outside(string name)
    {
        Hostile c = Cases[name];
        Skip.If(c.Needs == Needs.Root && !HostileTree.IsRoot, "needs root (a small disk of its own, or a device node)");
        SmallDisk? disk = c.Needs == Needs.Root && c.Drive is not null ? SmallDisk.Mount(megabytes: 4) : null;
        try
        {
            var tree = new HostileTree(disk?.Path ?? DesktopProgram.TempFolder());
            c.Plant(tree);
            string before = tree.Fingerprint();

            ProgramRun run = c.Drive?.Invoke(tree) ?? (c.Needs == Needs.Display ? OnAnyDisplay(c.Args(tree))
                : DesktopProgram.Run(c.Args(tree), environment: NoDisplay, workingDirectory: c.InWorkingFolder ? tree.Root : null));

            output.WriteLine(run.ToString());
            Assert.True(run.ExitCode == c.Exit, run.ToString());
            Assert.DoesNotContain("   at ", run.Output + run.Error);
            Assert.DoesNotContain("Unhandled exception", run.Output + run.Error);
            string[] lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (c.Said != Said.Nothing)
            {
                Assert.StartsWith("BrineWorks: ", lines[0]);
                foreach (string part in c.Says ?? []) Assert.Contains(part, lines[0]);
                if (c.Said == Said.OneLine) Assert.Single(lines);
                else Assert.Equal("Description:", lines[1]);
            }
            c.Then?.Invoke(tree, run);
            Assert.Equal(before, tree.Fingerprint());
        }
        finally
        {
            disk?.Dispose();
        }
    }

    // ---- fixtures ----

    static void Save(HostileTree t) => new SaveFolder(t.Root).WithRichSave();

    static void Sql(HostileTree t, string sql)
    {
        using var db = new SqliteConnection($"Data Source={t.InData("prefs.db")};Pooling=False");
        db.Open();
        using SqliteCommand command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    static T ReadSave<T>(HostileTree t, Func<IPreferenceStore, T> read)
    {
        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(t.InData("prefs.db"));
        return read(store);
    }

    /// <summary>A device like /dev/zero for a link to lead to (the tree's own, as root).</summary>
    static string Zero(HostileTree t) => t.DeviceLike("zero") ?? throw new SkipException("root, but no device node can be made here");

    static string LogOf(HostileTree t) => File.ReadAllText(t.InData("brineworks.log"));

    /// <summary>A sound export (a balance of 1000, a few levels, the exit time as text), edited as its text.</summary>
    static void GoodExport(HostileTree t, Func<string, string> edit)
    {
        GoodExportBytes(t, bytes => Encoding.UTF8.GetBytes(edit(Encoding.UTF8.GetString(bytes))));
    }

    static void GoodExportBytes(HostileTree t, Func<byte[], byte[]> edit) => File.WriteAllBytes(ExportFile(t), edit(HostileTree.SoundExport()));

    /// <summary>The exit time's text with a byte in it that begins no UTF-8 character.</summary>
    static byte[] BadUtf8(byte[] bytes)
    {
        int at = bytes.AsSpan().IndexOf("12:00:00"u8);
        byte[] bad = [.. bytes];
        bad[at + 2] = 0xFF;
        return bad;
    }

    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \S")]
    private static partial Regex Stamped();

    /// <summary>A game whose disk fills while it plays, is freed again, and is quit at once: before the log tries its
    /// file again.</summary>
    static ProgramRun LogOnAFullDisk(HostileTree t)
    {
        Save(t);
        using RunningProgram game = DesktopProgram.Start(["--headless", "--seconds", "100000", "--data-dir", t.Data], environment: NoDisplay);
        // A decor piece picked: a diagnostic line, in the log's file (the console has it only while the file misses lines).
        bool picked() => File.Exists(t.InData("brineworks.log")) && File.ReadAllText(t.InData("brineworks.log")).Contains("pick", StringComparison.Ordinal);
        Assert.True(Patience.Until(() => picked() || game.HasExited) && picked(), game.OutputSoFar);
        string filler = Path.Combine(t.Root, "filler");
        SmallDisk.Fill(filler);
        const string full = "save: progress is not being saved: the disk is full";
        Assert.True(game.WaitForOutput(full), game.OutputSoFar);
        // The log's file takes lines a while longer (into the room left in its last block); once it has missed some
        // (a pick on the console says so), the disk is freed and the game quit at once.
        bool missed() => DesktopProgram.Count(game.OutputSoFar[game.OutputSoFar.IndexOf(full, StringComparison.Ordinal)..], "pick") > 0;
        Assert.True(Patience.Until(() => missed() || game.HasExited) && missed(), "the log's file never missed a line");
        File.Delete(filler);
        game.Signal("TERM");
        return game.Finish();
    }

    /// <summary>A first start on a disk with no room: it refuses, and the folder it made goes with it.</summary>
    static ProgramRun FreshFolderOnAFullDisk(HostileTree t)
    {
        SmallDisk.Fill(Path.Combine(t.Root, "filler"));
        string fresh = Path.Combine(t.Root, "fresh");
        ProgramRun run = DesktopProgram.Run(["--headless", "--seconds", "1", "--data-dir", fresh], environment: NoDisplay);
        Assert.False(Directory.Exists(fresh) && Directory.EnumerateFileSystemEntries(fresh).Any(),
            "left behind: " + string.Join(", ", Directory.Exists(fresh) ? Directory.EnumerateFileSystemEntries(fresh) : []));
        return run;
    }

    /// <summary>The display this session has when it works; else a virtual one from xvfb-run; else the case is skipped.</summary>
    ProgramRun OnAnyDisplay(string[] args)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            ProgramRun run = DesktopProgram.Run(args);
            if (!(run.ExitCode == 1 && run.Error.Contains("no display", StringComparison.Ordinal))) return run;
            output.WriteLine($"DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")} does not open; trying xvfb-run");
        }
        Skip.IfNot(DesktopProgram.OnPath("xvfb-run"), "no display, and xvfb-run is not installed (apt-get install xvfb xauth)");
        return DesktopProgram.Run(args, XvfbRun);
    }
}
