using System.Diagnostics;
using BrineWorks.Desktop.Platform;
using BrineWorks.Desktop.Rendering;
using BrineWorks.Platform;
using BrineWorks.Scenes;
using Raylib_cs;

namespace BrineWorks.Desktop.Window;

/// <summary>
/// The game's window: portrait, resizable, 540 × 960 to start. Each frame it reports the window size, steps the
/// engine by the frame time, then draws the world and the UI over it (update strictly before draw). Closing the
/// window, a quit signal or the game's own quit ends the loop; minimised or unfocused, the game is paused for the
/// application (it keeps running) and the frame rate drops to rest the CPU.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "BrineWorks";
    /// <summary>The smallest window, where every label of the HUD still reads.</summary>
    public const int MinWidth = YardHud.MinWindowWidth, MinHeight = YardHud.MinWindowHeight;
    const int ActiveFps = 60;
    const int RestingFps = 10;

    readonly WorldRenderer world;
    readonly FontSet fonts;
    readonly UiRenderer ui;
    bool handCursor;
    bool disposed;

    /// <summary>Opens the window. The caller has checked that a display exists: without one raylib crashes here.</summary>
    public GameWindow(bool antialias, bool shadows = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Always run: raylib otherwise blocks in its event wait while the window is minimised.
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (antialias) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetTargetFPS(ActiveFps);
        world = new WorldRenderer(shadows);
        fonts = new FontSet(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        ui = new UiRenderer(fonts);
    }

    public WorldRenderer World => world;

    /// <summary>What ended the loop, for the log.</summary>
    public string EndReason { get; private set; } = "";

    /// <summary>
    /// Runs frames until the window closes, a quit signal arrives, the game quits, or (with a screenshot path)
    /// <paramref name="screenshotAfter"/> seconds of game time have passed and the picture is written.
    /// Returns false only when a requested screenshot could not be written.
    /// </summary>
    public bool Run(Engine engine, QuitSignals signals, RaylibAudio audio, string? screenshotPath, double screenshotAfter)
    {
        bool resting = false;
        while (true)
        {
            if (signals.Requested) { EndReason = $"signal {signals.Signal}"; break; }
            if (Raylib.WindowShouldClose()) { EndReason = "window closed"; break; }

            bool away = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
            if (away != resting && screenshotPath is null)
            {
                resting = away;
                engine.Log.Write(away ? "window: minimised or unfocused, game paused" : "window: back in focus, game resumed");
                engine.Pause(away);
                Raylib.SetTargetFPS(away ? RestingFps : ActiveFps);
            }

            KeepMinimumSize();
            engine.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            engine.Step(Raylib.GetFrameTime());
            if (engine.IsQuitRequested) { EndReason = "the game quit"; break; }
            audio.Update();

            // F12: a picture of the window into the data directory, whatever is on the screen.
            bool keyShot = engine.Input.KeyPressed(BrineWorks.Platform.Input.Key.F12) && engine.DataDirectory is not null;
            ShowPointerCursor(engine);
            Raylib.BeginDrawing();
            DrawFrame(engine);
            bool shoot = screenshotPath is not null && engine.Clock.Time >= screenshotAfter;
            bool written = shoot && Screenshot.Capture(screenshotPath!);
            if (keyShot) KeyScreenshot(engine);
            Raylib.EndDrawing();
            if (shoot)
            {
                EndReason = written ? $"screenshot written to {screenshotPath}" : $"screenshot could not be written to {screenshotPath}";
                return written;
            }
        }
        return true;
    }

    /// <summary>
    /// The window benchmark: frames without the frame cap, timed from one frame's start to the next (update,
    /// draw and the buffer swap). Writes the figures to <paramref name="report"/>.
    /// </summary>
    public void RunBenchmark(Engine engine, QuitSignals signals, int frames, TextWriter report)
    {
        Raylib.SetTargetFPS(0);
        const int warmUp = 60;
        var times = new double[frames];
        var uiTimes = new double[frames];
        var watch = new Stopwatch();
        long allocated = 0;
        for (int i = -warmUp; i < frames && !signals.Requested && !Raylib.WindowShouldClose(); i++)
        {
            if (i == 0) allocated = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            engine.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            engine.Step(Raylib.GetFrameTime());
            Raylib.BeginDrawing();
            DrawWorld(engine);
            double uiFrom = watch.Elapsed.TotalMilliseconds;
            ui.Draw(engine);
            Rlgl.DrawRenderBatchActive(); // the UI's shapes and text, still waiting in raylib's batch
            double uiTime = watch.Elapsed.TotalMilliseconds - uiFrom;
            Raylib.EndDrawing();
            if (i >= 0)
            {
                times[i] = watch.Elapsed.TotalMilliseconds;
                uiTimes[i] = uiTime;
            }
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(times);
        Array.Sort(uiTimes);
        double median = times[frames / 2], p99 = times[Math.Min(frames - 1, (int)(frames * 0.99))];
        double mean = 0;
        foreach (double t in times) mean += t;
        mean /= frames;
        report.WriteLine(FormattableString.Invariant(
            $"bench: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, shadows {(world.Shadows ? "on" : "off")}, {world.ShapesDrawn} shapes in {world.DrawCalls} draw calls, {frames} frames: median {median:F2} ms, p99 {p99:F2} ms, mean {mean:F2} ms = {1000 / mean:F0} fps, UI median {uiTimes[frames / 2]:F2} ms, {allocated / frames} bytes allocated per frame{(engine.Ads.Break is not null ? ", under a sponsor break" : "")}"));
        EndReason = "benchmark done";
    }

    /// <summary>The minimum size is a hint to the window manager; one that ignores it (or none at all) gets it here.</summary>
    static void KeepMinimumSize()
    {
        if (Raylib.IsWindowFullscreen()) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w >= MinWidth && h >= MinHeight) return;
        Raylib.SetWindowSize(Math.Max(w, MinWidth), Math.Max(h, MinHeight));
    }

    static void KeyScreenshot(Engine engine)
    {
        string path = Path.Combine(engine.DataDirectory!, $"screenshot-{engine.Time.GetUtcNow():yyyyMMdd-HHmmss-fff}.png");
        engine.Log.Write(Screenshot.Capture(path) ? $"window: screenshot written to {path}" : $"window: screenshot could not be written to {path}");
    }

    /// <summary>A pointing hand over a button that can be pressed, the arrow elsewhere.</summary>
    void ShowPointerCursor(Engine engine)
    {
        bool hand = engine.Input.HoveredButton is { Interactable: true };
        if (hand == handCursor) return;
        handCursor = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    void DrawFrame(Engine engine)
    {
        DrawWorld(engine);
        ui.Draw(engine);
    }

    /// <summary>The engine's late positions, then the yard, unless an advert break covers the whole window.</summary>
    void DrawWorld(Engine engine)
    {
        engine.Present();
        if (engine.Ads.Break is null) world.Draw(engine);
        else Raylib.ClearBackground(Raylib_cs.Color.Black);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        fonts.Dispose();
        world.Dispose();
        Raylib.CloseWindow();
    }
}
