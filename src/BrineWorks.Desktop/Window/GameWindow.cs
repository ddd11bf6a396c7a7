using System.Diagnostics;
using BrineWorks.Desktop.Platform;
using BrineWorks.Desktop.Rendering;
using BrineWorks.Platform;
using BrineWorks.Platform.Input;
using BrineWorks.Scenes;
using Raylib_cs;

namespace BrineWorks.Desktop.Window;

/// <summary>
/// The game's window: portrait, resizable, 540 × 960 to start (or as it was left, <see cref="Restore"/>). Each frame
/// it reports the window size, runs the engine's fixed 1/60 s steps that the frame's real time asks for
/// (<see cref="FrameStepper"/>: none in a quick frame, several in a slow one), then draws the latest state, the world
/// and the UI over it (update strictly before draw). Closing the window, a quit signal or the game's own quit ends
/// the loop. Unfocused, the game is paused for the application (it keeps running) and drawn 10 times a second;
/// minimised, hidden or out of sight (on another workspace, wholly under other windows), it is not drawn at all and
/// wakes 10 times a second to run its steps. F11 or Alt+Enter fills the screen.
/// </summary>
public sealed partial class GameWindow : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "BrineWorks";
    /// <summary>The smallest window's short side: the window manager's limit both ways (see <see cref="WindowShape"/>).</summary>
    const int MinSide = WindowShape.MinShortSide;
    const int ActiveFps = 60;
    const int RestingFps = 10;

    readonly WorldRenderer world;
    readonly FontSet fonts;
    readonly UiRenderer ui;
    /// <summary>Frames drawn so far, for the log: a window nobody sees draws none.</summary>
    long framesDrawn;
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
        WindowOpening.Open(DefaultWidth, DefaultHeight, Title);
        // Where it fails (no OpenGL 3.3 from the graphics driver, a remote desktop without one) the player reads why.
        if (!Raylib.IsWindowReady()) throw new StartFailure("the window could not be opened: the graphics driver gives no OpenGL 3.3 window (an up-to-date driver does); --headless runs the game without one.");
        WindowIcon.Set();
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Raylib.SetWindowMinSize(MinSide, MinSide);
        Raylib.SetTargetFPS(ActiveFps);
        world = new WorldRenderer(shadows);
        fonts = new FontSet(GameFiles.Fonts);
        ui = new UiRenderer(fonts);
    }

    public WorldRenderer World => world;

    /// <summary>The system's own handle of the window (an HWND on Windows, an NSWindow on macOS, an X window on Linux).</summary>
    public unsafe nint NativeHandle => (nint)Raylib.GetWindowHandle();

    /// <summary>What ended the loop, for the log.</summary>
    public string EndReason { get; private set; } = "";

    /// <summary>
    /// Runs frames until the window closes, a quit signal arrives, the game quits, or (with a screenshot path)
    /// <paramref name="screenshotAfter"/> seconds of game time have passed and the picture is written.
    /// With <paramref name="frameRate"/>, each frame counts as 1/<paramref name="frameRate"/> s whatever it took, and
    /// frames are drawn as fast as they can be: the game as a display of that rate would play it (tests of the one
    /// clock), in less time.
    /// Returns false only when a requested screenshot could not be written.
    /// </summary>
    public bool Run(Engine engine, BufferedInput input, IWindowSystem system, QuitSignals signals, RaylibAudio audio, string? screenshotPath, double screenshotAfter,
        int? frameRate = null)
    {
        var state = Presence.Active;
        var steps = new FrameStepper(engine, input);
        var frameTime = new FrameTime(frameRate);
        int activeFps = frameRate is null ? ActiveFps : 0;
        Raylib.SetTargetFPS(activeFps);
        while (true)
        {
            if (signals.Requested) { EndReason = signals.Reason; break; }
            if (Raylib.WindowShouldClose()) { EndReason = "window closed"; break; }

            Presence now = screenshotPath is null ? CurrentPresence(system) : Presence.Active;
            if (now != state)
            {
                string what = now switch
                {
                    Presence.Active => "back in focus, game resumed",
                    Presence.Unfocused => "unfocused, game paused, drawn 10 times a second",
                    _ => "minimised, hidden or covered, game paused, not drawn",
                };
                engine.Log.Write(FormattableString.Invariant($"window: {what} (frame {engine.Clock.FrameCount}, {engine.Clock.UnscaledTime:F1} s, {framesDrawn} drawn)"));
                if ((now == Presence.Active) != (state == Presence.Active)) engine.Pause(now != Presence.Active);
                Raylib.SetTargetFPS(now == Presence.Active ? activeFps : RestingFps);
                state = now;
            }

            if (state == Presence.Hidden)
            {
                // Nothing to see: the yard keeps running its steps, woken ten times a second, and nothing is drawn.
                StepUnseen(steps, frameTime, audio);
                if (engine.IsQuitRequested) { EndReason = "the game quit"; break; }
                continue;
            }

            if (fullscreenKeyPressed) ToggleFullscreen();
            KeepMinimumSize();
            KeepViewport();
            engine.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            steps.RunFrame(frameTime.Next());
            if (engine.IsQuitRequested) { EndReason = "the game quit"; break; }
            audio.Update();
            // Heard in this frame's reading, done before the next frame reads the window's size.
            InputFrame keys = input.LastReading;
            fullscreenKeyPressed = FullscreenKeyPressed(keys);

            // F12: a picture of the window into the data directory, whatever is on the screen.
            bool keyShot = keys.IsKeyPressed(Key.F12) && engine.DataDirectory is not null;
            ShowPointerCursor(engine);
            Raylib.BeginDrawing();
            DrawFrame(engine);
            bool shoot = screenshotPath is not null && engine.Clock.Time >= screenshotAfter;
            bool written = shoot && Screenshot.Capture(screenshotPath!);
            if (keyShot) KeyScreenshot(engine);
            Raylib.EndDrawing();
            framesDrawn++;
            if (!firstFrameShown) ShowFirstFrame(engine);
            if (shoot)
            {
                EndReason = written ? $"screenshot written to {screenshotPath}" : $"screenshot could not be written to {screenshotPath}";
                return written;
            }
        }
        return true;
    }

    bool firstFrameShown;

    /// <summary>How long the player waited for the first picture, from the process's start (the runtime's own included).</summary>
    void ShowFirstFrame(Engine engine)
    {
        firstFrameShown = true;
        TimeSpan since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        engine.Log.Write(FormattableString.Invariant($"window: first frame drawn {since.TotalSeconds:F3} s after the process started"));
    }

    /// <summary>How much of the window the player can see, which decides how often it is drawn.</summary>
    enum Presence { Active, Unfocused, Hidden }

    /// <summary>
    /// Minimised, hidden, or shown nowhere the player can see (another workspace, wholly under other windows: as far as
    /// the system tells, <see cref="IWindowSystem.IsVisibleToPlayer"/>), the window is not drawn.
    /// </summary>
    static Presence CurrentPresence(IWindowSystem system) =>
        Raylib.IsWindowMinimized() || Raylib.IsWindowHidden() || !system.IsVisibleToPlayer() ? Presence.Hidden
        : Raylib.IsWindowFocused() ? Presence.Active : Presence.Unfocused;

    /// <summary>
    /// A frame of a window nobody sees: raylib polls the window's events and paces its frames only when a frame is
    /// drawn, so this polls them itself (to hear the window come back or close), runs the steps the time since the
    /// last frame asks for, and waits out the rest of a tenth.
    /// </summary>
    static void StepUnseen(FrameStepper steps, FrameTime frameTime, RaylibAudio audio)
    {
        Raylib.PollInputEvents();
        steps.RunFrame(frameTime.Next());
        audio.Update();
        // A plain sleep: raylib's own wait spins through its last millisecond, a waste when nothing is drawn.
        double left = 1.0 / RestingFps - frameTime.SinceFrameStart;
        if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
    }

    /// <summary>
    /// The real time of each frame, from one frame's start to the next (the wait for the frame cap, or the sleep of a
    /// hidden window, included); or a fixed time a frame, whatever it took (the benchmark, a test's frame rate).
    /// </summary>
    sealed class FrameTime(int? frameRate)
    {
        readonly Stopwatch watch = Stopwatch.StartNew();

        public double Next()
        {
            double elapsed = watch.Elapsed.TotalSeconds;
            watch.Restart();
            return frameRate is int hz ? 1.0 / hz : elapsed;
        }

        public double SinceFrameStart => watch.Elapsed.TotalSeconds;
    }

    static void KeyScreenshot(Engine engine)
    {
        string path = Path.Combine(engine.DataDirectory!, $"screenshot-{engine.Time.GetUtcNow():yyyyMMdd-HHmmss-fff}.png");
        engine.Log.Write(Screenshot.Capture(path) ? $"window: screenshot written to {path}" : $"window: screenshot could not be written to {path}");
    }

    int viewportWidth = DefaultWidth, viewportHeight = DefaultHeight;

    /// <summary>
    /// raylib sets its viewport up when the window reports a new size, which a window filling its screen does not
    /// always do (the frame would stay drawn in the corner at the old size), and it never updates rlgl's note of the
    /// framebuffer's size, to which the shadow pass gives the screen back (every resize would leave the frame drawn at
    /// the first size): both are set up here whenever the size raylib draws at has changed.
    /// </summary>
    void KeepViewport()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w == viewportWidth && h == viewportHeight) return;
        viewportWidth = w;
        viewportHeight = h;
        // rlgl's own note of the size too: a pass into a texture (the shadow map) puts the viewport back to it.
        RlglSize.SetFramebufferWidth(w);
        RlglSize.SetFramebufferHeight(h);
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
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
