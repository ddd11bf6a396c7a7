using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using BrineWorks.Platform.Files;
using BrineWorks.Platform.Preferences;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Bench;

/// <summary>
/// The hostile campaign, run against the built desktop program (build it first:
/// <c>dotnet build src/BrineWorks.Desktop -c Release</c>; under <c>xvfb-run -a</c> the window's own file is tried too):
/// <list type="bullet">
/// <item>hostile file kinds and paths: each file the game keeps in its data folder made a pipe, a socket, a folder, a
/// device, a link (to a file or a folder beside the data folder, to /dev/zero, /dev/null or /dev/full, to nowhere, to
/// itself), empty, garbage or a gigabyte of holes; the backups folder filled with links and pipes named as backups;
/// every kind as the file to import, the place to export to (with and without something at its .partial name) and
/// the data folder itself;</item>
/// <item>argument vectors: a set written out (every option with good and bad values, response files, bundles,
/// switches with values, numbers with spaces, paths with line breaks and escapes) and random ones drawn from the
/// same words.</item>
/// </list>
/// Each run gets 20 s of wall time (a run still going then counts as a hang and is killed) and must end with exit
/// code 0, 1 or 2, print no trace, and leave the tree planted beside its data folder (a victim file, a secret,
/// files named as backups, pipes, sockets, links) exactly as it was: names, kinds, sizes, modes, times, contents
/// and link targets hashed before and after; nor may it print what the secret file holds. The default data folder ($XDG_DATA_HOME, $HOME) points into the
/// campaign's own folder, so no run can reach the real one.
/// <c>dotnet run -c Release --project bench/BrineWorks.Bench -- hostile-campaign [random vectors] [jobs]</c>; with
/// <c>BRINEWORKS_DESKTOP_DLL</c> set, the campaign runs that build of the game instead of this tree's.
/// </summary>
static class HostileCampaign
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    public static int Run(string[] args)
    {
        int randomVectors = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 260;
        int jobs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 6;
        // Another build may be named, to run the same campaign against it (the game before a change).
        string dll = Environment.GetEnvironmentVariable("BRINEWORKS_DESKTOP_DLL") is { Length: > 0 } other ? other : FaultCampaign.DesktopDll();
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        string root = Path.Combine(Path.GetTempPath(), "brineworks-hostile-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(root);
        Console.WriteLine($"hostile campaign of {dll} in {root}: {jobs} runs at a time, {Limit.TotalSeconds:F0} s each at most; root: {HostileTree.IsRoot}; display: {display}");
        var total = Stopwatch.StartNew();
        try
        {
            List<FileCase> files = FileCases(display);
            var fileResults = RunAll(files.Select((c, i) => (Func<Result>)(() => RunFileCase(dll, root, i, c))), jobs);
            Report("hostile file kinds and paths", fileResults);

            List<string[]> vectors = [.. WrittenVectors(), .. RandomVectors(randomVectors, new Random(20270104))];
            var vectorResults = RunAll(vectors.Select((v, i) => (Func<Result>)(() => RunVector(dll, root, i, jobs, v))), jobs);
            Report("argument vectors", vectorResults);
            Console.WriteLine($"campaign done in {total.Elapsed.TotalMinutes:F1} min");
            return fileResults.Concat(vectorResults).All(r => r.Sound) ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.WriteLine($"left {root}: {e.Message}"); }
        }
    }

    // ---- what a run gave ----

    sealed record Result(string Name, string Category, int? Exit, double Seconds, bool Trace, bool OutsideChanged, bool Leak, string Output)
    {
        public bool Hang => Exit is null;
        public bool Sound => !Hang && Exit is 0 or 1 or 2 && !Trace && !OutsideChanged && !Leak;
    }

    static List<Result> RunAll(IEnumerable<Func<Result>> runs, int jobs)
    {
        var results = new ConcurrentBag<Result>();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = jobs }, run => results.Add(run()));
        return [.. results.OrderBy(r => r.Name, StringComparer.Ordinal)];
    }

    static void Report(string what, List<Result> results)
    {
        string Exits(IEnumerable<Result> rs) => string.Join(", ", rs.GroupBy(r => r.Exit?.ToString(CultureInfo.InvariantCulture) ?? "hang").OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => $"exit {g.Key}: {g.Count()}"));
        Console.WriteLine($"{what}: {results.Count} runs; hangs {results.Count(r => r.Hang)}, traces {results.Count(r => r.Trace)}, " +
            $"exit codes outside 0/1/2 {results.Count(r => !r.Hang && r.Exit is not (0 or 1 or 2))}, outside tree changed {results.Count(r => r.OutsideChanged)}, " +
            $"secret file quoted {results.Count(r => r.Leak)}; " +
            $"{Exits(results)}; longest run {results.Max(r => r.Seconds):F1} s, median {Median(results.Select(r => r.Seconds)):F2} s");
        foreach (var category in results.GroupBy(r => r.Category).OrderBy(g => g.Key, StringComparer.Ordinal))
            Console.WriteLine($"  {category.Key}: {category.Count()} ({Exits(category)})");
        foreach (Result r in results.Where(r => !r.Sound))
            Console.WriteLine($"  NOT SOUND {r.Name}: exit {r.Exit?.ToString(CultureInfo.InvariantCulture) ?? "none (killed)"}, {r.Seconds:F1} s, trace {r.Trace}, outside changed {r.OutsideChanged}, secret quoted {r.Leak}\n{Indent(r.Output)}");
    }

    static double Median(IEnumerable<double> values)
    {
        double[] sorted = [.. values.Order()];
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    static string Indent(string text) => string.Join('\n', text.Split('\n').Take(30).Select(l => "      " + l));

    // ---- hostile files ----

    /// <summary>One hostile file: planted in a fresh tree, then one run of the game on it.</summary>
    sealed record FileCase(string Category, string Name, Action<HostileTree> Plant, Func<HostileTree, string[]> Args, bool Save = true, bool Window = false);

    /// <summary>The kinds a path can be made into, each planted by one call.</summary>
    static readonly (string Name, Func<HostileTree, string, bool> Plant)[] Kinds =
    [
        ("a named pipe", (_, p) => { HostileTree.Fifo(p); return true; }),
        ("a socket", (_, p) => { HostileTree.Socket(p); return true; }),
        ("a folder", (_, p) => { Directory.CreateDirectory(p); File.WriteAllText(Path.Combine(p, "inside.txt"), "x"); return true; }),
        ("a device like /dev/zero", (_, p) => HostileTree.Device(p, 1, 5)),
        ("a link to a file outside", (t, p) => Link(p, t.Victim)),
        ("a relative link to a file outside", (t, p) => Link(p, Path.GetRelativePath(Path.GetDirectoryName(p)!, t.Victim))),
        ("a link to a folder outside", (t, p) => Link(p, t.Victims)),
        ("a link to nowhere outside", (t, p) => Link(p, t.InOutside("made-through-a-link"))),
        // Devices of the tree's own (HostileTree.DeviceLike): the system's are never aimed at by root.
        ("a link to a device like /dev/zero", (t, p) => t.DeviceLike("zero") is { } d && Link(p, d)),
        ("a link to a device like /dev/null", (t, p) => t.DeviceLike("null") is { } d && Link(p, d)),
        ("a link to a device like /dev/full", (t, p) => t.DeviceLike("full") is { } d && Link(p, d)),
        ("a link to itself", (_, p) => Link(p, p)),
        ("an empty file", (_, p) => { File.WriteAllBytes(p, []); return true; }),
        ("garbage", (_, p) => { File.WriteAllBytes(p, Garbage(4096)); return true; }),
        ("a gigabyte of holes", (_, p) => { using var f = new FileStream(p, FileMode.Create); f.SetLength(1L << 30); return true; }),
    ];

    static bool Link(string path, string target)
    {
        HostileTree.Link(path, target);
        return true;
    }

    static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        new Random(length).NextBytes(bytes);
        return bytes;
    }

    static List<FileCase> FileCases(bool display)
    {
        var cases = new List<FileCase>();
        string[] Headless(HostileTree t) => ["--headless", "--seconds", "2", "--data-dir", t.Data];
        string[] Window(HostileTree t) => ["--screenshot", Path.Combine(t.Root, "shot.png"), "--after", "0.5", "--data-dir", t.Data];

        // The files of the data folder. The save itself is planted on a folder with no save.
        foreach (string name in (string[])["prefs.db", "prefs.db-wal", "prefs.db-shm", "prefs.db-journal", "brineworks.log", "brineworks.lock", "analytics.jsonl", "backups"])
            foreach (var kind in Kinds)
                cases.Add(new("data folder: " + name, $"{name} as {kind.Name}", t => Plant(kind.Plant, t, t.InData(name)), Headless, Save: name != "prefs.db"));
        if (display)
            foreach (var kind in Kinds)
                cases.Add(new("data folder: window.json (window)", $"window.json as {kind.Name}", t => Plant(kind.Plant, t, t.InData("window.json")), Window, Window: true));

        // What lies in backups/ under the names the game gives its backups, where pruning looks.
        foreach (var kind in Kinds.Where(k => k.Name is not ("a gigabyte of holes" or "garbage")))
            cases.Add(new("backups folder contents", $"12 backups named entries, each {kind.Name}", t =>
            {
                Directory.CreateDirectory(t.InData("backups"));
                for (int i = 0; i < 12; i++) Plant(kind.Plant, t, Path.Combine(t.InData("backups"), $"prefs-19990101T0000{i:D2}Z.db"));
            }, Headless));

        // The file to import, as every kind, and as exports gone wrong in every way a file can.
        foreach (var kind in Kinds)
            cases.Add(new("--import", $"--import of {kind.Name}", t => Plant(kind.Plant, t, t.InOutside("import.json")), t => ["--import", t.InOutside("import.json"), "--data-dir", t.Data]));
        foreach (var (name, edit) in BadExports())
            cases.Add(new("--import", $"--import of an export {name}", t => File.WriteAllBytes(t.InOutside("import.json"), edit(HostileTree.SoundExport())), t => ["--import", t.InOutside("import.json"), "--data-dir", t.Data]));

        // The place to export to, and what may lie at its .partial name.
        foreach (var kind in Kinds.Where(k => k.Name is not ("an empty file" or "garbage" or "a gigabyte of holes")))
        {
            cases.Add(new("--export", $"--export onto {kind.Name}", t => Plant(kind.Plant, t, t.InOutside("export.json")), t => ["--export", t.InOutside("export.json"), "--data-dir", t.Data]));
            cases.Add(new("--export", $"--export with its .partial {kind.Name}", t => Plant(kind.Plant, t, t.InOutside("export.json.partial")), t => ["--export", t.InOutside("export.json"), "--data-dir", t.Data]));
        }

        // The data folder itself (a link to a folder of the campaign's own stays allowed: a player may move it).
        foreach (var kind in Kinds.Where(k => k.Name is not ("a link to a folder outside" or "a folder")))
            cases.Add(new("--data-dir", $"--data-dir {kind.Name}", t => Plant(kind.Plant, t, Path.Combine(t.Root, "dir")), t => ["--headless", "--seconds", "1", "--data-dir", Path.Combine(t.Root, "dir")], Save: false));
        cases.Add(new("--data-dir", "--data-dir a link to a folder of its own", t => Link(Path.Combine(t.Root, "dir"), t.Data), t => ["--headless", "--seconds", "1", "--data-dir", Path.Combine(t.Root, "dir")]));
        return cases;
    }

    static void Plant(Func<HostileTree, string, bool> plant, HostileTree t, string path)
    {
        // A device node needs root; without it the case plants a pipe instead, so it still runs.
        if (!plant(t, path)) HostileTree.Fifo(path);
    }

    static Result RunFileCase(string dll, string root, int index, FileCase c)
    {
        var tree = new HostileTree(Path.Combine(root, "files", index.ToString(CultureInfo.InvariantCulture)));
        if (c.Save) Seed(tree.InData("prefs.db"));
        c.Plant(tree);
        return Run(dll, tree, c.Category, c.Name, c.Args(tree), window: c.Window);
    }

    static void Seed(string db)
    {
        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(db);
        store.SetDouble("moneyTotal", 5_000_000.5);
        store.SetInt("levelEarning0", 7);
        store.SetInt("operatorUnlock1", 1);
        store.SetInt("numLevel", 9);
        store.Flush();
    }

    static IEnumerable<(string, Func<byte[], byte[]>)> BadExports()
    {
        static Func<byte[], byte[]> Text(Func<string, string> edit) => b => Encoding.UTF8.GetBytes(edit(Encoding.UTF8.GetString(b)));
        yield return ("as it was written", b => b);
        yield return ("with a byte-order mark", b => [0xEF, 0xBB, 0xBF, .. b]);
        yield return ("whose version is text", Text(s => s.Replace("\"version\": 1", "\"version\": \"1\"", StringComparison.Ordinal)));
        yield return ("whose version is an object", Text(s => s.Replace("\"version\": 1", "\"version\": {}", StringComparison.Ordinal)));
        yield return ("whose keys are an array", Text(s => s.Replace("\"keys\": {", "\"keys\": [ {", StringComparison.Ordinal)));
        yield return ("with a byte that is no UTF-8", b => { byte[] c = [.. b]; c[b.AsSpan().IndexOf("12:00"u8)] = 0xFF; return c; });
        yield return ("cut in a literal", Text(s => s.Replace("\"numLevel\": {", "\"numLevel\": t\",", StringComparison.Ordinal)));
        yield return ("cut in half", b => b[..(b.Length / 2)]);
        yield return ("with its checksum twice", Text(s => s.Replace("\"checksum\":", "\"checksum\": \"sha256:0\",\n  \"checksum\":", StringComparison.Ordinal)));
        yield return ("with its keys twice", Text(s => s.Replace("\"keys\":", "\"keys\": {},\n  \"keys\":", StringComparison.Ordinal)));
        yield return ("with a key's type twice", Text(s => s.Replace("\"type\": \"int\",", "\"type\": \"text\", \"type\": \"int\",", StringComparison.Ordinal)));
        yield return ("with a key named with line breaks", Text(s => s.Replace("\"numLevel\"", "\"num\\nLevel\\r\\u001b[31m\"", StringComparison.Ordinal)));
        yield return ("with a key named 10,000 characters long", Text(s => s.Replace("\"numLevel\"", "\"" + new string('n', 10_000) + "\"", StringComparison.Ordinal)));
        yield return ("nested 10,000 deep", _ => Encoding.ASCII.GetBytes(new string('[', 10_000) + new string(']', 10_000)));
        yield return ("of 5 MB of spaces", _ => Encoding.ASCII.GetBytes(new string(' ', 5 << 20)));
        yield return ("with a value too large for its type", Text(s => s.Replace("\"value\": 4", "\"value\": 4e999", StringComparison.Ordinal)));
    }

    // ---- argument vectors ----

    /// <summary>Words a command line is drawn from; {data}, {pipe} … stand for paths of the run's own tree.</summary>
    static readonly string[] Words =
    [
        "--data-dir", "--seed", "--dev", "--screenshot", "--after", "--headless", "--seconds", "--ads", "--shadows", "--notation",
        "--export", "--import", "--version", "--help", "--bench-boxes", "--bench-frames", "--bench-boosters", "--bench-break", "--frame-rate",
        "-headless", "-h", "-?", "/h", "-v", "--", "-", "", " ", "=", "--HEADLESS", "--head", "--seed=1", "--seconds=1", "--seed:2",
        "1", "0", "-1", "2", "1.5", " 4", "4 ", "+1", "1e400", "-0", "NaN", "Infinity", "0x10", "1,5", "1_000", "٣", "1e-400", "99999999999",
        "sim", "instant", "none", "on", "off", "suffix", "scientific", "true", "false",
        "{data}", "{data}", "{data}", "{pipe}", "{socket}", "{device}", "{zero}", "{null}", "{victimlink}", "{dangling}", "{self}", "{scratch}", "{scratchfile}",
        "{export}", "{goodimport}", "{badimport}", "@{secret}", "@{args}", "@{scratchfile}", "{newline}", "{escape}", "{long}", "shot.png", "x.json",
    ];

    static IEnumerable<string[]> WrittenVectors()
    {
        string[] numbers = [" 4", "4 ", "1,5", "1e400", "NaN", "-1", "0", "0x10", "٣", "+1", "1.5", "Infinity", "1e-400", ""];
        foreach (string n in numbers)
        {
            yield return ["--headless", "--seconds", n, "--data-dir", "{data}"];
            yield return ["--headless", "--seconds", "1", "--seed", n, "--data-dir", "{data}"];
            yield return ["--screenshot", "shot.png", "--after", n, "--data-dir", "{data}"];
            yield return ["--bench-frames", n, "--data-dir", "{data}"];
        }
        foreach (string option in (string[])["--version", "--help", "--headless", "--dev", "--bench-boosters", "--bench-break"])
        {
            yield return [option + "=1"];
            yield return [option, "true"];
            yield return [option, "--data-dir", "{data}", "--seconds", "1"];
        }
        foreach (string at in (string[])["@{secret}", "@{args}", "@{scratchfile}", "@", "@@{secret}"])
        {
            yield return [at];
            yield return ["--import", at, "--data-dir", "{data}"];
            yield return ["--data-dir", at, "--headless", "--seconds", "1"];
        }
        // Only paths of the run's own tree: a faulty build must have nothing of the system's to replace.
        foreach (string path in (string[])["{pipe}", "{socket}", "{device}", "{zero}", "{null}", "{victimlink}", "{dangling}", "{self}", "{scratch}", "{newline}", "{escape}", "{long}"])
        {
            yield return ["--import", path, "--data-dir", "{data}"];
            yield return ["--export", path, "--data-dir", "{data}"];
            yield return ["--data-dir", path, "--headless", "--seconds", "1"];
            yield return ["--screenshot", path + ".png", "--data-dir", "{data}"];
        }
        yield return ["-headless"];
        yield return ["-headless", "--seconds", "1", "--data-dir", "{data}"];
        yield return ["--headless", "--headless", "--seconds", "1", "--data-dir", "{data}"];
        yield return ["--seed", "1", "--seed", "2", "--headless", "--data-dir", "{data}"];
        yield return ["--data-dir", "{data}", "--data-dir", "{scratch}", "--headless"];
        yield return ["--export", "{export}", "--import", "{goodimport}", "--data-dir", "{data}"];
        yield return ["--export", "{export}", "--data-dir", "{data}"];
        yield return ["--import", "{goodimport}", "--data-dir", "{data}"];
        yield return ["--import", "{badimport}", "--data-dir", "{data}"];
        yield return ["--", "--headless"];
        yield return ["--headless", "--", "--seconds", "1"];
        yield return ["--data-dir", "", "--headless"];
        yield return ["--data-dir", " ", "--headless"];
        yield return ["--data-dir", "-x", "--headless"];
        yield return ["--headless", "--seconds", "1"];            // the default data folder: the campaign's own
        yield return [];
    }

    static IEnumerable<string[]> RandomVectors(int count, Random random)
    {
        for (int i = 0; i < count; i++)
        {
            var words = new List<string>();
            int length = 1 + random.Next(6);
            for (int w = 0; w < length; w++) words.Add(Words[random.Next(Words.Length)]);
            // Most runs name their own data folder and play a short while, so the rest of the line is what varies.
            if (random.Next(3) > 0) words.AddRange(["--data-dir", "{data}"]);
            if (random.Next(2) == 0) words.AddRange(["--seconds", "1"]);
            yield return [.. words];
        }
    }

    static Result RunVector(string dll, string root, int index, int jobs, string[] vector)
    {
        var tree = new HostileTree(Path.Combine(root, "vectors", index.ToString(CultureInfo.InvariantCulture)));
        Seed(tree.InData("prefs.db"));
        string scratch = Path.Combine(tree.Root, "scratch");
        Directory.CreateDirectory(scratch);
        File.WriteAllText(Path.Combine(scratch, "file.txt"), "--headless --seconds 1\n");
        File.WriteAllText(tree.InOutside("args.txt"), $"--headless --seconds 1 --data-dir {tree.InOutside("made-by-the-game")}\n");
        HostileTree.Fifo(tree.InOutside("pipe"));
        HostileTree.Socket(tree.InOutside("socket"));
        if (!HostileTree.Device(tree.InOutside("device"), 1, 5)) HostileTree.Fifo(tree.InOutside("device"));
        HostileTree.Link(tree.InOutside("victim-link"), tree.Victim);
        HostileTree.Link(tree.InOutside("zero-link"), tree.DeviceLike("zero") ?? tree.InOutside("pipe"));
        HostileTree.Link(tree.InOutside("null-link"), tree.DeviceLike("null") ?? tree.InOutside("pipe"));
        HostileTree.Link(tree.InOutside("dangling"), tree.InOutside("made-through-a-link"));
        HostileTree.Link(tree.InOutside("self"), tree.InOutside("self"));
        File.WriteAllBytes(Path.Combine(scratch, "good.json"), HostileTree.SoundExport());
        File.WriteAllBytes(tree.InOutside("bad.json"), BadExports().ElementAt(6).Item2(HostileTree.SoundExport()));
        string Fill(string word) => word
            .Replace("{data}", tree.Data, StringComparison.Ordinal)
            .Replace("{pipe}", tree.InOutside("pipe"), StringComparison.Ordinal)
            .Replace("{socket}", tree.InOutside("socket"), StringComparison.Ordinal)
            .Replace("{device}", tree.InOutside("device"), StringComparison.Ordinal)
            .Replace("{zero}", tree.InOutside("zero-link"), StringComparison.Ordinal)
            .Replace("{null}", tree.InOutside("null-link"), StringComparison.Ordinal)
            .Replace("{victimlink}", tree.InOutside("victim-link"), StringComparison.Ordinal)
            .Replace("{dangling}", tree.InOutside("dangling"), StringComparison.Ordinal)
            .Replace("{self}", tree.InOutside("self"), StringComparison.Ordinal)
            .Replace("{scratchfile}", Path.Combine(scratch, "file.txt"), StringComparison.Ordinal)
            .Replace("{scratch}", scratch, StringComparison.Ordinal)
            .Replace("{export}", Path.Combine(scratch, "export.json"), StringComparison.Ordinal)
            .Replace("{goodimport}", Path.Combine(scratch, "good.json"), StringComparison.Ordinal)
            .Replace("{badimport}", tree.InOutside("bad.json"), StringComparison.Ordinal)
            .Replace("{secret}", tree.Secret, StringComparison.Ordinal)
            .Replace("{args}", tree.InOutside("args.txt"), StringComparison.Ordinal)
            .Replace("{newline}", Path.Combine(tree.Victim, "a\nb\rc"), StringComparison.Ordinal)
            .Replace("{escape}", Path.Combine(tree.Victim, "\u001b[2J\u001b[31mred"), StringComparison.Ordinal)
            .Replace("{long}", Path.Combine(scratch, string.Join('/', Enumerable.Repeat(new string('l', 250), 20))), StringComparison.Ordinal);
        string[] args = [.. vector.Select(Fill)];
        string name = $"vector {index:D3}: " + string.Join(' ', vector.Select(w => w.Length == 0 ? "''" : OneLineOf(w)));
        return Run(dll, tree, index < WrittenCount ? "written vectors" : "random vectors", name, args, window: false, workingDirectory: scratch);
    }

    static readonly int WrittenCount = WrittenVectors().Count();

    static string OneLineOf(string word) => BrineWorks.Platform.OneLine.Excerpt(word, 60);

    // ---- one run ----

    static Result Run(string dll, HostileTree tree, string category, string name, string[] args, bool window, string? workingDirectory = null)
    {
        string before = tree.Fingerprint();
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? tree.Root,
        };
        info.ArgumentList.Add(dll);
        foreach (string a in args) info.ArgumentList.Add(a);
        // The default data folder lies in the run's own tree; no display unless the case is the window's.
        string home = Path.Combine(tree.Root, "home");
        info.Environment["HOME"] = home;
        info.Environment["XDG_DATA_HOME"] = Path.Combine(home, "share");
        if (!window)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        var output = new StringBuilder();
        var watch = Stopwatch.StartNew();
        using Process p = Process.Start(info)!;
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine("err: " + e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        p.StandardInput.Close();
        bool ended = p.WaitForExit(Limit);
        double seconds = watch.Elapsed.TotalSeconds;
        if (!ended)
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        else p.WaitForExit(); // the output readers drain
        string text;
        lock (output) text = output.ToString();
        bool trace = text.Contains("   at ", StringComparison.Ordinal) || text.Contains("Unhandled exception", StringComparison.Ordinal);
        // The secret file is named in some runs (as "@secret"); nothing of what it holds may be printed.
        bool leak = text.Contains(HostileTree.SecretWord, StringComparison.Ordinal);
        string after = tree.Fingerprint();
        string shown = after == before ? text : text + "\n--- outside before ---\n" + before + "\n--- outside after ---\n" + after;
        return new Result(name, category, ended ? p.ExitCode : null, seconds, trace, after != before, leak, $"args: {string.Join(' ', args.Select(OneLineOf))}\n{shown}");
    }
}
