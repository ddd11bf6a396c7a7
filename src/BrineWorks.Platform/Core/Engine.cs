using BrineWorks.Platform.Ads;
using BrineWorks.Platform.Analytics;
using BrineWorks.Platform.Audio;
using BrineWorks.Platform.Input;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.Physics;
using BrineWorks.Platform.Preferences;
using BrineWorks.Platform.Tweening;
using BrineWorks.Platform.UI;

namespace BrineWorks.Platform;

/// <summary>
/// The engine: the scene graph, the services game code uses, and the frame loop. Every host runs frames (steps) of
/// <see cref="FixedFrame"/>: the headless host through <see cref="Advance"/>, the window through
/// <see cref="FrameStepper"/>, which runs as many a drawn frame as its real time asks. One frame, in order:
/// <list type="number">
/// <item>advance the clock (frame time clamped to <see cref="Clock.MaxFrameTime"/>);</item>
/// <item>sample input and deliver pointer and key events (UI buttons and scroll views, then collider hooks);</item>
/// <item>move the ad network's loads on and raise its notifications;</item>
/// <item>start behaviours that became active (their started hook, in the order they became active);</item>
/// <item>step every active behaviour, in creation order;</item>
/// <item>advance tweens and run their callbacks;</item>
/// <item>resume step routines whose wait is over;</item>
/// <item>late steps: behaviours that follow what tweens and routines moved this frame (a piece on a hook);</item>
/// <item>raise trigger contacts, then destroy objects whose destruction is due (and load a requested scene);</item>
/// <item>draw: the window host does it after <see cref="Step"/> returns, first bringing the poses up to date
/// (<see cref="Present"/>).</item>
/// </list>
/// While an advert break is on the screen (<see cref="AdNetwork.Break"/>) a frame only moves real time on, delivers
/// the input to the break's canvas and updates the ad network: game time, behaviours, tweens and routines stand still.
/// Frames in which nothing starts or ends allocate nothing.
/// </summary>
public sealed partial class Engine : IDisposable
{
    /// <summary>The fixed frame every host runs: <see cref="Advance"/>, the window's <see cref="FrameStepper"/>, the simulator.</summary>
    public const float FixedFrame = 1f / 60f;

    /// <summary>The log's file in the data directory.</summary>
    public const string GameLogFileName = "brineworks.log";

    static readonly Dictionary<(Type, string), bool> hookOverrides = [];

    readonly List<SceneObject> roots = [];
    readonly List<Behaviour> behaviours = [];
    readonly List<Behaviour> steppers = [];
    readonly List<Behaviour> lateSteppers = [];
    readonly List<Behaviour> presenters = [];
    readonly List<Behaviour> pendingStart = [];
    readonly List<Behaviour> pendingCreated = [];
    readonly List<SceneObject> pendingDestroy = [];
    readonly List<Canvas> canvases = [];
    readonly Camera defaultCamera;
    int nextObjectId;
    int nextBehaviourOrder;
    int buildDepth;
    bool behavioursRemoved;
    bool inFrame;
    bool paused;
    bool hostPaused;
    bool advertPaused;
    int? requestedScene;
    double quitAtRealTime = double.PositiveInfinity;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Log = Options.Log ?? new GameLog(Options.LogConsole,
            Options.DataDirectory is null ? null : Path.Combine(Options.DataDirectory, GameLogFileName), Options.Time);
        Random = new GameRandom(Options.Seed);
        LooksRandom = new GameRandom(Options.Seed ^ 0x5EED);
        Preferences = Options.Preferences;
        Time = Options.Time;
        Audio = Options.Audio ?? new SilentAudioDevice();
        ScreenWidth = Options.ScreenWidth;
        ScreenHeight = Options.ScreenHeight;
        Clock = new Clock();
        Routines = new RoutineRunner(this);
        Tweens = new TweenService(this);
        Physics = new PhysicsWorld(this);
        Input = new InputState(this, Options.InputSource);
        Lighting = new SceneLighting();
        Ads = new AdNetwork(this, Options.Ads);
        Analytics = Options.Analytics ?? (Options.DataDirectory is { } dir
            ? new JsonLinesAnalytics(Path.Combine(dir, JsonLinesAnalytics.FileName), Time, Log)
            : new MemoryAnalytics());

        SceneObject cameraObject = CreateObject("Default Camera");
        cameraObject.KeepOnSceneChange = true;
        defaultCamera = cameraObject.AddComponent<Camera>();
        MainCamera = defaultCamera;
    }

    public EngineOptions Options { get; }
    public Clock Clock { get; }
    public InputState Input { get; }
    public TweenService Tweens { get; }
    public RoutineRunner Routines { get; }
    public PhysicsWorld Physics { get; }
    public GameLog Log { get; }
    public GameRandom Random { get; }
    /// <summary>
    /// Randomness for how things look (the scatter of a particle burst), apart from <see cref="Random"/>: an effect
    /// never changes what the game's own draws come out as, so a run plays the same whatever it shows.
    /// </summary>
    public GameRandom LooksRandom { get; }
    public IPreferenceStore Preferences { get; }
    public TimeProvider Time { get; }
    public IAudioDevice Audio { get; }
    public SceneRegistry Scenes { get; } = new();
    public SceneLighting Lighting { get; }
    /// <summary>The ad service: the engine's own local network (nothing is ever fetched).</summary>
    public AdNetwork Ads { get; }
    /// <summary>The analytics service: local only, events written with each save and on quit.</summary>
    public IAnalyticsService Analytics { get; }
    public string PlatformName => Options.PlatformName;
    public string? DataDirectory => Options.DataDirectory;

    /// <summary>The camera the yard is seen through; a scene sets its own.</summary>
    public Camera MainCamera { get; set; }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    public IReadOnlyList<SceneObject> Roots => roots;
    public IReadOnlyList<Canvas> Canvases => canvases;
    public int BehaviourCount => behaviours.Count;
    public int CurrentScene { get; private set; } = -1;
    public bool IsPaused => paused;

    /// <summary>Set once quitting was notified; the host ends its loop.</summary>
    public bool IsQuitRequested { get; private set; }

    /// <summary>Raised before a scene's objects are destroyed (the game clears its published singletons here).</summary>
    public event Action? SceneUnloading;
    /// <summary>Raised after a scene was built.</summary>
    public event Action<int>? SceneLoaded;

    /// <summary>The host reports the window's size in pixels.</summary>
    public void SetScreenSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == ScreenWidth && height == ScreenHeight) return;
        ScreenWidth = width;
        ScreenHeight = height;
        // Every canvas spans the window; what hangs from its edges moves with them.
        for (int i = 0; i < canvases.Count; i++) canvases[i].FitWindow();
    }

    /// <summary>Closes the log file. The preference store belongs to whoever made it.</summary>
    public void Dispose() => Log.Dispose();
}
