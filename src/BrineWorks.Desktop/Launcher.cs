using BrineWorks.Desktop.Bench;
using BrineWorks.Desktop.Platform;
using BrineWorks.Desktop.Window;
using BrineWorks.Platform;
using BrineWorks.Platform.Ads;
using BrineWorks.Platform.Files;
using BrineWorks.Platform.Input;
using BrineWorks.Platform.Preferences;
using BrineWorks.Shell;
using BrineWorks.State;

namespace BrineWorks.Desktop;

/// <summary>
/// Starts the game as the command line asks: checks what it needs (a display for the window, the data directory to
/// itself and writable, the content, the log and the save), makes the engine, runs the window or the headless loop,
/// and shuts down in order: the engine's quit (quit notification, the save), native resources, then the files.
/// Anything that stops the start is said in one line on the error console, with exit code 1, before the save is
/// touched, and whatever the start had made in the data folder by then is taken away again.
/// </summary>
public static class Launcher
{
    public const int Failure = 1;

    public static int Run(string[] args)
    {
        if (OperatingSystem.IsWindows()) WindowsConsole.AttachToParent();
        if (CommandLineParser.TryParse(args, Console.Out, Console.Error, out LaunchOptions options) is int exit) return exit;
        if (options.WriteIconsTo is { } iconFolder) return WriteIcons(iconFolder);
        // Heard from the start: a quit signal that comes while the game is still starting ends it as a quit, once it
        // can (with nothing loaded yet, nothing is saved), rather than killing it half-way through opening its files.
        using var signals = new QuitSignals();

        bool window = !options.Headless && !options.IsTransfer;
        if (window && DisplayCheck.Problem() is string noDisplay) return Fail(noDisplay);
        // An unpacked game with a file gone or damaged (a folder not copied, an antivirus's bite) is told, not a trace.
        if (GameFiles.Problem(window) is string incomplete) return Fail(incomplete);
        GameContent.ShippedFolder = GameFiles.Content;

        // A file to import is checked whole before anything of the data directory is touched, the directory itself included.
        IReadOnlyDictionary<string, PreferenceValue>? import = null;
        if (options.ImportPath is { } importPath && SaveFiles.CheckImport(importPath, out import) is int refused) return refused;

        if ((options.DataDirectory ?? DataDirectory.Default()) is not string chosen)
            return Fail("the system names no home folder to keep the game's files in; start the game with --data-dir PATH.");
        string dataDir;
        try { dataDir = Path.GetFullPath(chosen); }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException)
        {
            return Fail($"cannot use the data directory '{options.DataDirectory}': {e.Message}");
        }
        if (options.ExportPath is { } exportPath && SaveFiles.CheckExport(exportPath, dataDir) is int cannotExport) return cannotExport;
        // A folder without a save (a mistyped --data-dir) has nothing to export: said, and no folder made for it.
        if (options.ExportPath is not null && !File.Exists(Path.Combine(dataDir, PreferenceStores.FileName)))
            return Fail($"there is no save to export in the data directory '{dataDir}' (it holds no {PreferenceStores.FileName})");
        bool madeFolder = !Directory.Exists(dataDir);
        if (DataDirectory.Create(dataDir) is string cannotCreate)
            return Fail($"cannot write to the data directory '{dataDir}': {cannotCreate}");

        // The lock comes before anything else is read or written there: a second copy leaves every file as it was.
        DataDirectoryLock? directoryLock;
        int? holder;
        try { directoryLock = DataDirectoryLock.TryAcquire(dataDir, out holder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StartLeftovers.SweepFolder(dataDir, madeFolder);
            return Fail($"cannot lock the data directory '{dataDir}': {e.Message}");
        }
        if (directoryLock is null)
        {
            string who = holder is int id ? $"process {id}" : "another process";
            return Fail($"another copy of the game ({who}) is using the data directory '{dataDir}'; close it first, or start this one with another --data-dir.");
        }

        using (directoryLock)
        {
            var leftovers = new StartLeftovers(dataDir, madeFolder, directoryLock.MadeFile);
            int Refuse(string line)
            {
                leftovers.Sweep();
                return Fail(line);
            }
            if (DataDirectory.Prepare(dataDir) is string why)
                return Refuse($"cannot write to the data directory '{dataDir}': {why}");
            if (options.ScreenshotPath is { } shot && ScreenshotProblem(shot) is string shotProblem)
                return Refuse($"cannot write the screenshot '{Path.GetFullPath(shot)}': {shotProblem}");

            // The authored content is read and checked before anything opens; a broken file (or a scene whose models
            // disagree with it) stops the game with the one line that names the file, the entry and the rule.
            try
            {
                _ = GameContent.Default;
                int moved = options.ExportPath is { } export ? SaveFiles.Export(export, dataDir)
                    : import is not null ? SaveFiles.Import(options.ImportPath!, import, dataDir)
                    : -1;
                if (moved > 0) leftovers.Sweep();
                if (moved >= 0) return moved;
                using SessionFiles files = SessionFiles.Open(dataDir);
                // Chosen on the command line, the notation is the player's choice, as if made in the settings.
                if (options.Notation is { } notation) SaveKeys.Notation.Write(files.Store, notation == Notation.Scientific ? 1 : 0);
                return options.Headless ? RunHeadless(options, files, signals) : RunWindow(options, files, signals);
            }
            catch (ContentException e)
            {
                return Refuse(e.Message);
            }
            catch (StartFailure e)
            {
                return Refuse(e.Message);
            }
        }
    }

    static int WriteIcons(string folder)
    {
        try { Release.IconFiles.Write(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"cannot write the icon files into '{Path.GetFullPath(folder)}': {e.Message}");
        }
        return 0;
    }

    /// <summary>Says why the game does not start, in one line on the error console, and gives the exit code.</summary>
    static int Fail(string line)
    {
        Say(Console.Error, "BrineWorks: " + line);
        return Failure;
    }

    /// <summary>Writes a line to a console that may be closed or full; such a console is simply not written. A line
    /// break or another control character in it (a path may hold one) is written as an escape: one line stays one.</summary>
    internal static void Say(TextWriter console, string line)
    {
        try { console.WriteLine(OneLine.Of(line)); }
        catch (Exception e) when (CommandLineParser.IsUnwritable(e)) { }
    }

    static int RunHeadless(LaunchOptions options, SessionFiles files, QuitSignals signals)
    {
        using Engine engine = GameHost.CreateHeadless(Options(options, files, "Headless", input: null, audio: null));
        // Without a window there is no loading screen to show: the first-run set-up it does, then the yard.
        LoadingController.SetUpFirstRun(GameContent.Default.Ships);
        engine.LoadScene(GameHost.YardScene);
        long frames = HeadlessRun.Advance(engine, options.HeadlessSeconds, signals);
        engine.Log.Write(signals.Requested
            ? $"headless run stopped by {signals.Reason} after {frames} frames"
            : $"headless run: {frames} frames, {engine.Clock.Time:F1} s of game time");
        engine.Quit();
        return 0;
    }

    static int RunWindow(LaunchOptions options, SessionFiles files, QuitSignals signals)
    {
        GameWindow? window = null;
        IWindowSystem? system = null;
        RaylibAudio? audio = null;
        Engine? engine = null;
        IDisposable? heapTrimming = null;
        try
        {
            // No MSAA: under software OpenGL it nearly triples the CPU the window takes at 60 fps.
            window = new GameWindow(antialias: false, shadows: options.Shadows);
            system = WindowSystems.Open(window.NativeHandle, signals);
            // The window comes back as it was left; the benchmark always times the first window.
            var early = new List<string>();
            if (!options.IsBenchmark && WindowSettings.Load(files.Directory, early.Add) is { } placement) window.Restore(placement);
            if (options.BenchSize is var (benchWidth, benchHeight)) window.Restore(new WindowSettings { Width = benchWidth, Height = benchHeight });
            audio = new RaylibAudio();
            // Read once a drawn frame, handed to the fixed steps the frame runs.
            var input = new BufferedInput(new RaylibInput(system));
            engine = GameHost.Create(Options(options, files, "Desktop", input, audio));
            engine.Log.Write(audio.Status);
            engine.Log.Write($"window: {system.Name}");
            foreach (string line in early) engine.Log.Write(line);
            if (OperatingSystem.IsLinux()) heapTrimming = new HeapTrimmer(engine.Log.Trace);
            // A session that ends under the window (a logoff, a shutdown) may take the process with it as soon as
            // the window has heard it: the quit is done then and there, as the loop would do it after its last frame.
            GameWindow shown = window;
            Engine played = engine;
            signals.OnQuitNow(() =>
            {
                played.Log.Write($"window: {signals.Reason}");
                if (!options.IsBenchmark) shown.Placement().Save(files.Directory, played.Log.Write);
                played.Quit();
            });

            if (options.BenchBoxes > 0) BoxFieldScene.Register(engine, options.BenchBoxes);
            // The window benchmark times the yard itself, from its first frame, not the loading screen before it.
            engine.LoadScene(options.BenchBoxes > 0 ? BoxFieldScene.SceneIndex : options.IsBenchmark ? GameHost.YardScene : GameHost.LoadingScene);
            if (options.BenchBoosters) BenchSetUp.GrantBoosters(engine);
            if (options.BenchBreak) BenchSetUp.ShowBreak(engine);
            if (options.BenchPopup is { } popup) BenchSetUp.OpenPopup(engine, popup);
            bool ok = true;
            if (options.IsBenchmark && options.ScreenshotPath is null)
                window.RunBenchmark(engine, input, signals, audio, options.BenchFrames > 0 ? options.BenchFrames : 600, Console.Out);
            else
                ok = window.Run(engine, input, system, signals, audio, options.ScreenshotPath, options.ScreenshotAfter, options.FrameRate);
            engine.Log.Write($"window: {window.EndReason}");
            if (!options.IsBenchmark) window.Placement().Save(files.Directory, engine.Log.Write);
            // Quitting as a player would: the quit notification, the store flushed.
            engine.Quit();
            if (!ok) Say(Console.Error, $"BrineWorks: could not write the screenshot '{Path.GetFullPath(options.ScreenshotPath!)}'");
            return ok ? 0 : Failure;
        }
        finally
        {
            signals.OnQuitNow(null);
            heapTrimming?.Dispose();
            system?.Dispose();
            audio?.Dispose();
            window?.Dispose();
            engine?.Dispose();
        }
    }

    static EngineOptions Options(LaunchOptions o, SessionFiles files, string platform,
        IInputSource? input, BrineWorks.Platform.Audio.IAudioDevice? audio) => new()
        {
            Preferences = files.Store,
            Log = files.Log,
            Seed = o.Seed,
            Time = o.FixedTime is { } moment ? new FixedClock(moment) : TimeProvider.System,
            DataDirectory = files.Directory,
            PlatformName = platform,
            InputSource = input,
            Audio = audio,
            DeveloperMode = o.Developer,
            Ads = (o.Ads ?? (platform == "Headless" ? AdsMode.Instant : AdsMode.Sim)) switch
            {
                AdsMode.Sim => AdNetworkOptions.Simulated,
                AdsMode.None => AdNetworkOptions.NeverFilled,
                _ => AdNetworkOptions.AlwaysFilled,
            },
            // A faulty behaviour is logged and the game goes on, as a player's session should.
            RethrowErrors = false,
            ScreenWidth = GameWindow.DefaultWidth,
            ScreenHeight = GameWindow.DefaultHeight,
        };


    static string? ScreenshotProblem(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder)) return "its folder does not exist";
        // The picture is written by the window's library, which would block on a pipe and write through a link.
        try
        {
            SafeFile.RequireFileOrAbsent(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}

/// <summary>A reason the game cannot start, said to the player in one line.</summary>
public sealed class StartFailure(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// What a run of the game keeps open in its data directory: the log (opened first, so it can tell what opening the
/// save found) and the save. Opening either fails as a <see cref="StartFailure"/> that names the file.
/// </summary>
public sealed class SessionFiles : IDisposable
{
    SessionFiles(string directory, GameLog log, IPreferenceStore store)
    {
        Directory = directory;
        Log = log;
        Store = store;
    }

    public string Directory { get; }
    public GameLog Log { get; }
    public IPreferenceStore Store { get; }

    /// <summary>Opens the log and the save; a start of the game (<paramref name="backUp"/>) also keeps a backup of the
    /// save as it was found.</summary>
    public static SessionFiles Open(string directory, bool backUp = true)
    {
        string logPath = Path.Combine(directory, Engine.GameLogFileName);
        GameLog log;
        try { log = new GameLog(Console.Out, logPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new StartFailure($"cannot write the log '{logPath}': {WhyNot(logPath, e)}", e);
        }
        try
        {
            IPreferenceStore store = PreferenceStores.Open(directory, log.Write);
            if (backUp) BackUpAtStart(store, log);
            return new SessionFiles(directory, log, store);
        }
        catch (PreferenceStoreException e)
        {
            log.Dispose();
            throw new StartFailure(e.Message, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Dispose();
            string path = Path.Combine(directory, PreferenceStores.FileName);
            throw new StartFailure($"The saved game '{path}' cannot be used: {WhyNot(path, e)}.", e);
        }
    }

    /// <summary>Each start keeps a copy of the save as it was found, before the game writes anything; a start with
    /// no copy (a full disk) still plays, and says so in the log.</summary>
    static void BackUpAtStart(IPreferenceStore store, GameLog log)
    {
        if (store.Keys.Count == 0) return; // a first start: nothing to keep
        try
        {
            if (store.BackUp() is { } copy) log.Write($"save: backup {copy}");
        }
        catch (PreferenceStoreException e)
        {
            log.Write($"save: no backup: {e.Message}");
        }
    }

    /// <summary>What is wrong with a file the game must write, in words for the player.</summary>
    static string WhyNot(string path, Exception e) =>
        System.IO.Directory.Exists(path) ? "it is a folder, not a file" : e.Message.TrimEnd('.');

    public void Dispose()
    {
        (Store as IDisposable)?.Dispose();
        Log.Dispose();
    }
}

/// <summary>The headless loop: fixed frames through the engine, checking for quit signals between seconds.</summary>
public static class HeadlessRun
{
    public static long Advance(Engine engine, double seconds, QuitSignals signals)
    {
        long before = engine.Clock.FrameCount;
        double left = seconds;
        while (left > 1e-9 && !signals.Requested && !engine.IsQuitRequested)
        {
            double chunk = Math.Min(1.0, left);
            engine.Advance(chunk);
            left -= chunk;
        }
        return engine.Clock.FrameCount - before;
    }
}
