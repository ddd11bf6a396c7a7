using BrineWorks.Desktop.Bench;
using BrineWorks.Desktop.Platform;
using BrineWorks.Desktop.Window;
using BrineWorks.Platform;
using BrineWorks.Platform.Preferences;
using BrineWorks.State;

namespace BrineWorks.Desktop;

/// <summary>
/// Starts the game as the command line asks: checks what it needs (a display for the window, a writable data
/// directory), opens the preference store, makes the engine, runs the window or the headless loop, and shuts
/// down in order: the engine's quit (quit notification, the store flushed), native resources, then the store.
/// </summary>
public static class Launcher
{
    public const int Failure = 1;

    public static int Run(string[] args)
    {
        if (CommandLineParser.TryParse(args, Console.Out, Console.Error, out LaunchOptions options) is int exit) return exit;

        if (!options.Headless && !DisplayProbe.CanOpenDisplay())
        {
            Console.Error.WriteLine("BrineWorks: no display to open the window on (DISPLAY is unset or its X server cannot be reached); --headless runs the game without one.");
            return Failure;
        }

        string dataDir = Path.GetFullPath(options.DataDirectory ?? DataDirectory.Default());
        if (DataDirectory.Prepare(dataDir) is string why)
        {
            Console.Error.WriteLine($"BrineWorks: cannot write to the data directory '{dataDir}': {why}");
            return Failure;
        }
        if (options.ScreenshotPath is { } shot && ScreenshotProblem(shot) is string shotProblem)
        {
            Console.Error.WriteLine($"BrineWorks: cannot write the screenshot '{Path.GetFullPath(shot)}': {shotProblem}");
            return Failure;
        }

        // The authored content is read and checked before anything opens; a broken file (or a scene whose models
        // disagree with it) stops the game with the one line that names the file, the entry and the rule.
        try
        {
            _ = GameContent.Default;
            using var signals = new QuitSignals();
            return options.Headless ? RunHeadless(options, dataDir, signals) : RunWindow(options, dataDir, signals);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"BrineWorks: {e.Message}");
            return Failure;
        }
    }

    static int RunHeadless(LaunchOptions options, string dataDir, QuitSignals signals)
    {
        var early = new List<string>();
        Engine? engine = null;
        void Log(string line) { if (engine is null) early.Add(line); else engine.Log.Write(line); }

        IPreferenceStore store = PreferenceStores.Open(dataDir, Log);
        try
        {
            engine = GameHost.CreateHeadless(Options(options, dataDir, store, "Headless", input: null, audio: null));
            foreach (string line in early) engine.Log.Write(line);
            engine.LoadScene(FirstScene(engine));
            long frames = HeadlessRun.Advance(engine, options.HeadlessSeconds, signals);
            engine.Log.Write(signals.Requested
                ? $"headless run stopped by signal {signals.Signal} after {frames} frames"
                : $"headless run: {frames} frames, {engine.Clock.Time:F1} s of game time");
            engine.Quit();
            return 0;
        }
        finally
        {
            engine?.Dispose();
            (store as IDisposable)?.Dispose();
        }
    }

    static int RunWindow(LaunchOptions options, string dataDir, QuitSignals signals)
    {
        var early = new List<string>();
        Engine? engine = null;
        void Log(string line) { if (engine is null) early.Add(line); else engine.Log.Write(line); }

        IPreferenceStore store = PreferenceStores.Open(dataDir, Log);
        GameWindow? window = null;
        RaylibAudio? audio = null;
        RaylibInput? input = null;
        try
        {
            // No MSAA: under software OpenGL it nearly triples the CPU the window takes at 60 fps.
            window = new GameWindow(antialias: false);
            audio = new RaylibAudio();
            input = new RaylibInput();
            engine = GameHost.Create(Options(options, dataDir, store, "Desktop", input, audio));
            foreach (string line in early) engine.Log.Write(line);
            engine.Log.Write(audio.Status);

            if (options.BenchBoxes > 0) BoxFieldScene.Register(engine, options.BenchBoxes);
            // The window benchmark times the yard itself, from its first frame, not the loading screen before it.
            engine.LoadScene(options.BenchBoxes > 0 ? BoxFieldScene.SceneIndex : options.IsBenchmark ? GameHost.YardScene : FirstScene(engine));
            bool ok = true;
            if (options.IsBenchmark && options.ScreenshotPath is null)
                window.RunBenchmark(engine, signals, options.BenchFrames > 0 ? options.BenchFrames : 600, Console.Out);
            else
                ok = window.Run(engine, signals, audio, options.ScreenshotPath, options.ScreenshotAfter);
            engine.Log.Write($"window: {window.EndReason}");
            // Quitting as a player would: the quit notification, the store flushed.
            engine.Quit();
            if (!ok) Console.Error.WriteLine($"BrineWorks: could not write the screenshot '{Path.GetFullPath(options.ScreenshotPath!)}'");
            return ok ? 0 : Failure;
        }
        finally
        {
            input?.Dispose();
            audio?.Dispose();
            window?.Dispose();
            engine?.Dispose();
            (store as IDisposable)?.Dispose();
        }
    }

    static EngineOptions Options(LaunchOptions o, string dataDir, IPreferenceStore store, string platform,
        BrineWorks.Platform.Input.IInputSource? input, BrineWorks.Platform.Audio.IAudioDevice? audio) => new()
    {
        Preferences = store,
        Seed = o.Seed,
        DataDirectory = dataDir,
        LogConsole = Console.Out,
        PlatformName = platform,
        InputSource = input,
        Audio = audio,
        DeveloperMode = o.Developer,
        // A faulty behaviour is logged and the game goes on, as a player's session should.
        RethrowErrors = false,
        ScreenWidth = GameWindow.DefaultWidth,
        ScreenHeight = GameWindow.DefaultHeight,
    };

    /// <summary>The loading scene when the game has one, else the yard.</summary>
    static int FirstScene(Engine engine) => engine.Scenes.Contains(GameHost.LoadingScene) ? GameHost.LoadingScene : GameHost.YardScene;

    static string? ScreenshotProblem(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is null || !Directory.Exists(folder)) return "its folder does not exist";
        return null;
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
