using System.Diagnostics;
using System.Globalization;
using BrineWorks.Platform;
using BrineWorks.Platform.Preferences;
using BrineWorks.Tests.TestKit;
using Microsoft.Data.Sqlite;

namespace BrineWorks.Bench;

/// <summary>
/// The save's fault campaign, run against the built desktop program (build it first:
/// <c>dotnet build src/BrineWorks.Desktop -c Release</c>), under <c>xvfb-run -a</c> for the window's part:
/// <list type="bullet">
/// <item>SIGKILL at random moments, in the window and headless, a third of them in the first half second;</item>
/// <item>SIGTERM in the first second;</item>
/// <item>two copies started together on one data directory;</item>
/// <item>a store another program holds: a headless run's wall time, a window's quit, and (in this process) the
/// longest frame that saved;</item>
/// <item>a disk that fills during play (a 4 MB tmpfs; needs root).</item>
/// </list>
/// After every run the store is checked: SQLite's quick_check, no file moved aside as damaged, and nothing lost
/// (the balance never below the last one read, the levels and the open workshop as seeded).
/// <c>dotnet run -c Release --project bench/BrineWorks.Bench -- fault-campaign [kills] [terms] [pairs]</c>.
/// </summary>
static class FaultCampaign
{
    /// <summary>
    /// Serves both as the balance DataDir seeds and as the first value of Tally.last, so a run that
    /// saved nothing reads exactly this amount and counts neither as lost nor as grown.
    /// </summary>
    const double SeedMoney = 5_000_000.5;

    public static int Run(string[] args)
    {
        // The counts are positional, so setting the pairs means giving kills and terms too. Text
        // that is not a whole number throws here, before any process or directory exists.
        int kills = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        int terms = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 50;
        int pairs = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 20;
        string dll = DesktopDll();
        bool window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!window) Console.WriteLine("no DISPLAY: the window's runs are left out (run under xvfb-run -a)");
        // The fixed seed repeats the same delays for the same counts. Killing and Terminating draw
        // from this one sequence, one number per run, so changing the kills also shifts every
        // delay Terminating gets.
        var random = new Random(20261224);
        var total = Stopwatch.StartNew();

        Killing(dll, kills, window, random);
        Terminating(dll, terms, window, random);
        StartingTogether(dll, pairs);
        HeldLock(dll, window);
        LockedFrames();
        FullDisk(dll);
        Console.WriteLine($"campaign done in {total.Elapsed.TotalMinutes:F1} min");
        return 0;
    }

    // ---- kills and quits ----

    static void Killing(string dll, int kills, bool window, Random random)
    {
        // One directory and one tally serve all the kills: each game opens the store the previous
        // kill left behind, so the balance can only be expected to hold or rise from run to run.
        using var dir = new DataDir();
        var tally = new Tally();
        for (int i = 0; i < kills; i++)
        {
            // Alternating by two while the early kills go by three spreads the early ones over
            // both modes: with a display, i = 0 is an early window kill, i = 3 an early headless
            // one. Later kills fall between 0.5 and 6.5 s in the window, and between 0.5 and 3.5 s
            // headless.
            bool inWindow = window && i % 2 == 0;
            // A third within the first half second (before the first frame, in the window before its first scene).
            double delay = i % 3 == 0 ? random.NextDouble() * 0.5 : 0.5 + random.NextDouble() * (inWindow ? 6.0 : 3.0);
            using Process game = Start(dll, dir.Folder, inWindow ? [] : ["--headless", "--seconds", "100000"]);
            Thread.Sleep(TimeSpan.FromSeconds(delay)); // a kill at a moment of the wall clock, as a user's would be
            game.Kill();
            // The process must be gone before Check opens the store, or the check would read a
            // file still in use.
            game.WaitForExit();
            tally.Check(dir, $"kill {i} ({(inWindow ? "window" : "headless")}, {delay:F2} s)");
        }
        Console.WriteLine($"SIGKILL: {kills} kills ({(window ? "half in the window, half headless" : "headless")}, a third in the first 0.5 s): {tally}");
    }

    static void Terminating(string dll, int terms, bool window, Random random)
    {
        using var dir = new DataDir();
        var tally = new Tally();
        int badExits = 0;
        for (int i = 0; i < terms; i++)
        {
            bool inWindow = window && i % 2 == 0;
            double delay = random.NextDouble();
            using Process game = Start(dll, dir.Folder, inWindow ? [] : ["--headless", "--seconds", "100000"]);
            Thread.Sleep(TimeSpan.FromSeconds(delay));
            // A signal sent through the kill command, since Process.Kill would send SIGKILL and
            // give the game no chance to save and quit.
            Signal(game, "TERM");
            // A game that outlives the signal by 30 s is killed and counted as a bad exit. The
            // exit code is read only in the other branch, because ExitCode throws while a process
            // is still running.
            if (!game.WaitForExit(30_000)) { game.Kill(); badExits++; Console.WriteLine($"  term {i}: did not end"); }
            else if (game.ExitCode != 0) { badExits++; Console.WriteLine($"  term {i} ({(inWindow ? "window" : "headless")}, {delay:F2} s): exit {game.ExitCode}"); }
            tally.Check(dir, $"term {i} ({(inWindow ? "window" : "headless")}, {delay:F2} s)");
        }
        Console.WriteLine($"SIGTERM in the first second: {terms} ({(window ? "half in the window" : "headless")}): {tally}; exits other than 0: {badExits}");
    }

    /// <summary>What the runs did to the store, counted.</summary>
    sealed class Tally
    {
        int runs, corrupt, lost, grew;
        /// <summary>
        /// The highest balance read so far, which is the floor for the next reading.
        /// </summary>
        double last = SeedMoney;

        /// <summary>
        /// Expects a store seeded by DataDir whose game has been stopped. Each problem is printed
        /// with the caller's description of the run, so a count in the summary can be traced to its
        /// run.
        /// </summary>
        public void Check(DataDir dir, string what)
        {
            runs++;
            foreach (string file in Directory.GetFiles(dir.Folder))
                if (file.Contains(".corrupt-", StringComparison.Ordinal) || file.Contains(".unreadable-", StringComparison.Ordinal))
                {
                    corrupt++;
                    Console.WriteLine($"  {what}: {Path.GetFileName(file)}");
                    File.Move(file, file + ".seen");
                }
            // Without pooling, disposing the connection really closes the file, so this process
            // holds nothing on the store when the next game starts.
            using var db = new SqliteConnection($"Data Source={dir.Db};Pooling=False");
            db.Open();
            // A healthy database answers with the single row "ok". Otherwise the rows describe
            // problems, and Scalar returns the first of them.
            string check = Scalar(db, "PRAGMA quick_check");
            if (check != "ok") { corrupt++; Console.WriteLine($"  {what}: quick_check {check}"); }
            double money = Convert.ToDouble(Scalar(db, "SELECT value FROM prefs WHERE key = 'moneyTotal'"), CultureInfo.InvariantCulture);
            // Sorting by key fixes the order of the pairs, which the literal in the comparison
            // below depends on. A missing key or a changed value gives a different text and so
            // counts as a loss.
            string ints = Scalar(db, "SELECT group_concat(key || '=' || value, ' ') FROM (SELECT key, value FROM prefs WHERE key IN ('numLevel', 'levelEarning0', 'operatorUnlock1') ORDER BY key)");
            if (money < last || ints != "levelEarning0=7 numLevel=9 operatorUnlock1=1")
            {
                lost++;
                Console.WriteLine($"  {what}: lost: balance {money} after {last}, {ints}");
            }
            if (money > last) grew++;
            // Keeping the maximum stops a loss from lowering the bar: after a reading of 5,000,200
            // a drop to 5,000,000 is lost, and a following 5,000,100 is lost as well, not growth.
            last = Math.Max(last, money);
        }

        public override string ToString() =>
            $"{runs} runs, {corrupt} corrupt stores, {lost} saves lost, the balance grew in {grew} of them (saves that went through), last balance {last:F1}";
    }

    // ---- two copies ----

    static void StartingTogether(string dll, int pairs)
    {
        // Every pair shares this directory, so both copies of a pair must have ended before the
        // next pair starts.
        using var dir = new DataDir();
        int oneEach = 0, wrong = 0;
        for (int i = 0; i < pairs; i++)
        {
            using Process a = Start(dll, dir.Folder, ["--headless", "--seconds", "100000"]);
            using Process b = Start(dll, dir.Folder, ["--headless", "--seconds", "100000"]);
            var watch = Stopwatch.StartNew();
            while (!a.HasExited && !b.HasExited && watch.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(10);
            // If neither copy exited within 30 s, refused is null and running falls to a, and the
            // pair counts as wrong. If both exited, refused is a and running is b, whose HasExited
            // then fails the test below.
            Process? refused = a.HasExited ? a : b.HasExited ? b : null;
            Process? running = refused == a ? b : a;
            Thread.Sleep(300); // long enough for a second refusal, if both were to refuse
            // Sound means exactly one copy gave up, with exit code 1 and a message naming the
            // other's process id. Reading standard error here works because Start begins an
            // asynchronous read of standard output only; the two ways of reading cannot be mixed
            // on one stream.
            bool sound = refused is not null && refused.ExitCode == 1 && !running.HasExited
                && refused.StandardError.ReadToEnd().Contains($"(process {running.Id})", StringComparison.Ordinal);
            if (sound) oneEach++;
            else wrong++;
            foreach (Process p in new[] { a, b })
                if (!p.HasExited) { Signal(p, "TERM"); p.WaitForExit(); }
        }
        Console.WriteLine($"two copies started together: {pairs} pairs: {oneEach} with one running and one refused naming it, {wrong} otherwise");
    }

    // ---- a store another program holds ----

    static void HeldLock(string dll, bool window)
    {
        // The lock is taken before the game starts, so opening the store, the autosaves and the
        // final save all meet it. The time measured includes the start of the process.
        using (var dir = new DataDir())
        using (SqliteConnection other = Hold(dir.Db, out SqliteTransaction hold))
        {
            var watch = Stopwatch.StartNew();
            var collected = new System.Text.StringBuilder();
            using Process game = Start(dll, dir.Folder, ["--headless", "--seconds", "300"], collected);
            // Without a timeout, WaitForExit also waits for the redirected output to end, so the
            // text can be read below without the lock that Start's handler uses.
            game.WaitForExit();
            string output = collected.ToString();
            Console.WriteLine($"store held by another program, headless 300 s of play (10 autosaves and the quit): {watch.Elapsed.TotalSeconds:F1} s of wall time, exit {game.ExitCode}; " +
                $"'not being saved' said {Count(output, "progress is not being saved")} time(s), 'last changes could not be saved' {Count(output, "the last changes could not be saved")}");
            hold.Dispose();
        }
        if (!window) return;
        using (var dir = new DataDir())
        {
            using Process game = Start(dll, dir.Folder, []);
            // Here the game loads from a free store and the lock comes only afterwards, so the
            // time from the signal to the exit shows what the held lock costs the quit.
            Thread.Sleep(6000); // the loading screen, then the yard
            using SqliteConnection other = Hold(dir.Db, out SqliteTransaction hold);
            var watch = Stopwatch.StartNew();
            Signal(game, "TERM");
            game.WaitForExit();
            Console.WriteLine($"store held by another program, the window's quit (SIGTERM): {watch.Elapsed.TotalSeconds:F2} s to exit, exit {game.ExitCode}");
            hold.Dispose();
        }
    }

    /// <summary>The yard in this process on a real store that another connection holds; every flush timed, and the
    /// frames that flushed.</summary>
    static void LockedFrames()
    {
        using var dir = new DataDir();
        // Both passes use the same directory, so the held pass starts from what the free one saved
        // and differs from it mainly in the lock.
        foreach (bool held in new[] { false, true })
        {
            using SqlitePreferenceStore sqlite = SqlitePreferenceStore.Open(dir.Db);
            var store = new TimedStore(sqlite);
            using Engine engine = GameHost.CreateHeadless(new EngineOptions { Preferences = store, Seed = 1, RethrowErrors = false });
            engine.LoadScene(GameHost.YardScene);
            engine.Advance(5);
            // Taken only after the scene has loaded and run for 5 s. The transaction is not kept,
            // since disposing the connection ends it; that happens at the end of the pass, before
            // the engine and the store are disposed.
            SqliteConnection? other = held ? Hold(dir.Db, out _) : null;
            double longest = 0, longestFlush = 0;
            int flushes = 0;
            var frame = new Stopwatch();
            // 18,300 frames, or 305 s at 60 a second: just past ten autosave intervals of 30 s, so
            // the tenth save falls inside the loop.
            for (int i = 0; i < 60 * 305; i++)
            {
                int before = store.Flushes;
                frame.Restart();
                engine.Step();
                double ms = frame.Elapsed.TotalMilliseconds;
                // Only frames in which the flush count moved are measured; the slowest ordinary
                // frame would say nothing about saving.
                if (store.Flushes == before) continue;
                flushes += store.Flushes - before;
                longest = Math.Max(longest, ms);
                longestFlush = Math.Max(longestFlush, store.Longest);
            }
            Console.WriteLine($"frames that saved, store {(held ? "held by another connection" : "free")}: {flushes} saves, longest frame {longest:F2} ms (its flush {longestFlush:F2} ms), {store.Failures} flushes refused");
            other?.Dispose();
        }
    }

    /// <summary>A store that times its flushes and counts those that failed.</summary>
    sealed class TimedStore(SqlitePreferenceStore inner) : StoreWrapper(inner)
    {
        public int Flushes { get; private set; }
        public int Failures { get; private set; }
        public double Longest { get; private set; }

        /// <summary>
        /// Both overloads go through Timed, so a flush that sets its own lock wait is counted and
        /// timed like the plain one.
        /// </summary>
        public override void Flush() => Timed(base.Flush);
        public override void Flush(TimeSpan lockWait) => Timed(() => base.Flush(lockWait));

        /// <summary>
        /// Counts the attempt before making it and records its time in the finally block, so a
        /// refused flush is included with the time it spent waiting. The exception is rethrown so
        /// that the caller sees the refusal as it would from the wrapped store.
        /// </summary>
        void Timed(Action flush)
        {
            Flushes++;
            var watch = Stopwatch.StartNew();
            try { flush(); }
            catch (PreferenceStoreException) { Failures++; throw; }
            finally { Longest = Math.Max(Longest, watch.Elapsed.TotalMilliseconds); }
        }
    }

    // ---- a disk that fills ----

    static void FullDisk(string dll)
    {
        using var dir = new DataDir();
        // The small disk is mounted inside dir.Root, and only that root is used from dir; the
        // game's store is a second DataDir on the mount.
        string mount = Path.Combine(dir.Root, "disk");
        Directory.CreateDirectory(mount);
        using (Process m = Process.Start("mount", ["-t", "tmpfs", "-o", "size=4m", "tmpfs", mount])!)
        {
            m.WaitForExit();
            // Returns before the try block, so nothing is unmounted when nothing was mounted.
            if (m.ExitCode != 0) { Console.WriteLine("disk that fills: left out (mounting a small disk needs root)"); return; }
        }
        try
        {
            // Not disposed: given a path, a DataDir creates nothing under its own Root, and its
            // files go away with the mount.
            var data = new DataDir(Path.Combine(mount, "data"));
            var output = new System.Text.StringBuilder();
            using Process game = Start(dll, data.Folder, ["--headless", "--seconds", "100000"], output);
            // Polls every 20 ms under the lock that Start's handler takes when it appends. It
            // searches all the output so far, so a phrase the game had already printed would match
            // at once.
            bool Saw(string text, int seconds)
            {
                var w = Stopwatch.StartNew();
                while (w.Elapsed < TimeSpan.FromSeconds(seconds)) { lock (output) if (output.ToString().Contains(text, StringComparison.Ordinal)) return true; Thread.Sleep(20); }
                return false;
            }
            // Only a wait for play to be under way; the campaign goes on after 30 s even if the
            // text never came.
            Saw("pick", 30);
            string filler = Path.Combine(mount, "filler");
            Fill(filler);
            bool told = Saw("progress is not being saved: the disk is full", 30);
            Thread.Sleep(2000); // many refused saves (headless saves every 30 s of its fast game time)
            // Sampled while the disk is still full, to show that the game survived the refused
            // saves and not merely the recovery.
            bool alive = !game.HasExited;
            File.Delete(filler);
            bool again = Saw("save: saving again", 30);
            Signal(game, "TERM");
            game.WaitForExit();
            string all;
            lock (output) all = output.ToString();
            var tally = new Tally();
            // Has to run before the finally block, since the store disappears with the mount. The
            // fresh tally requires at least the seeded balance.
            tally.Check(data, "full disk");
            Console.WriteLine($"disk that fills during play (4 MB tmpfs, filled while playing, freed 2 s later): told {told}, still running {alive}, saving again {again}, exit {game.ExitCode}; " +
                $"'not being saved' said {Count(all, "progress is not being saved")} time(s); store: {tally}");
        }
        finally
        {
            using Process u = Process.Start("umount", ["-l", mount])!;
            // The unmount must be finished before dir is disposed on leaving the method, because
            // deleting Root cannot remove a directory that is still a mount point.
            u.WaitForExit();
        }
    }

    /// <summary>
    /// Leaves as little free space as it can. Blocks halve from 65,536 bytes down to 1, 17 sizes in
    /// all, and each size is written until the disk refuses it, so the smaller ones fill gaps the
    /// larger ones could not.
    /// </summary>
    static void Fill(string file)
    {
        // A buffer size of 1 turns off FileStream's buffering, so each write reaches the disk and
        // a refusal is thrown inside the loop below, which has no other way out.
        using var stream = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[64 * 1024];
        for (int size = block.Length; size >= 1; size /= 2)
        {
            try { while (true) stream.Write(block, 0, size); }
            catch (IOException) { }
        }
    }

    // ---- helpers ----

    /// <summary>A data directory seeded with a save an hour or two into the game.</summary>
    sealed class DataDir : IDisposable
    {
        /// <summary>
        /// With a path, the data goes there and Root is only a name that is never created. The
        /// folder has to exist before the store is opened in it.
        /// </summary>
        public DataDir(string? path = null)
        {
            Root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brineworks-campaign-" + Guid.NewGuid().ToString("N"));
            Folder = path ?? System.IO.Path.Combine(Root, "data");
            Directory.CreateDirectory(Folder);
            using SqlitePreferenceStore store = SqlitePreferenceStore.Open(Db);
            // Tally.Check compares the store with these four values, so a change here needs the
            // same change in its literal.
            store.SetDouble("moneyTotal", SeedMoney);
            store.SetInt("levelEarning0", 7);
            store.SetInt("operatorUnlock1", 1);
            store.SetInt("numLevel", 9);
            store.Flush();
        }

        public string Root { get; }
        public string Folder { get; }
        public string Db => System.IO.Path.Combine(Folder, "prefs.db");

        public void Dispose()
        {
            // Clean-up is best effort: an I/O error, a missing directory among them, leaves the
            // files behind and does not end the campaign.
            try { Directory.Delete(Root, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Returns the open connection with its transaction in hold. The lock lasts until either is
    /// disposed, so the caller has to keep the connection for as long as the store should stay
    /// held.
    /// </summary>
    static SqliteConnection Hold(string db, out SqliteTransaction hold)
    {
        var connection = new SqliteConnection($"Data Source={db};Pooling=False");
        connection.Open();
        hold = connection.BeginTransaction(); // BEGIN IMMEDIATE: the write lock
        return connection;
    }

    /// <summary>Starts the game; its console is read as it comes (into <paramref name="output"/>, or dropped), so
    /// a full pipe never holds it up.</summary>
    static Process Start(string dll, string dataDir, string[] args, System.Text.StringBuilder? output = null)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        foreach (string a in args) info.ArgumentList.Add(a);
        // The dotnet host runs the program inside its own process, so this id is the game's: the
        // one to signal, and the one a refused copy names.
        Process p = Process.Start(info)!;
        // Runs on another thread, hence the lock on the builder, which readers take too while the
        // game runs. A null Data marks the end of the stream. Without a builder the lines are
        // still read, then dropped.
        p.OutputDataReceived += (_, e) => { if (e.Data is not null && output is not null) lock (output) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        return p;
    }

    /// <summary>
    /// Waits for the kill command, not for the target, so callers wait for the game themselves. The
    /// command's exit code is not looked at, so a process that has already ended raises no error.
    /// </summary>
    static void Signal(Process p, string name)
    {
        using Process kill = Process.Start("kill", ["-" + name, p.Id.ToString(CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
    }

    /// <summary>
    /// Returns the first column of the first row as culture-independent text, and "" when there is
    /// no row or the value is null.
    /// </summary>
    static string Scalar(SqliteConnection db, string sql)
    {
        using SqliteCommand c = db.CreateCommand();
        c.CommandText = sql;
        return Convert.ToString(c.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    /// <summary>
    /// Counts matches that do not overlap, as each search resumes after the whole match: "aa" is
    /// found twice in "aaaa". The part must not be empty, or the position would never advance.
    /// </summary>
    static int Count(string text, string part)
    {
        int n = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    internal static string DesktopDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        for (DirectoryInfo? d = here; d is not null; d = d.Parent)
        {
            string dll = Path.Combine(d.FullName, "src", "BrineWorks.Desktop", "bin", "Release", "net10.0", "BrineWorks.Desktop.dll");
            if (File.Exists(dll)) return dll;
        }
        throw new FileNotFoundException("build the desktop program first: dotnet build src/BrineWorks.Desktop -c Release");
    }
}
