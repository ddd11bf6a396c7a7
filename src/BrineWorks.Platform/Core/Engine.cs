using System.Diagnostics.CodeAnalysis;
using System.Reflection;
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
public sealed class Engine : IDisposable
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

    // ---- objects ----

    public SceneObject CreateObject(string name, SceneObject? parent = null) => new(this, name, parent);

    internal int NextObjectId() => ++nextObjectId;
    internal void AddRoot(SceneObject obj) => roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);
    internal int RootIndex(SceneObject obj) => roots.IndexOf(obj);

    internal void MoveRootToEnd(SceneObject obj)
    {
        if (roots.Remove(obj)) roots.Add(obj);
    }

    internal void AddCanvas(Canvas canvas)
    {
        // After every canvas of the same or lower order: of two equal ones, the later made draws on top.
        int at = canvases.Count;
        while (at > 0 && canvases[at - 1].SortOrder > canvas.SortOrder) at--;
        canvases.Insert(at, canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>
    /// While a template or scene is being built, created hooks wait until it is whole. Returns the mark to hand
    /// to <see cref="EndBuild"/>.
    /// </summary>
    internal int BeginBuild()
    {
        buildDepth++;
        return pendingCreated.Count;
    }

    internal void EndBuild(int mark)
    {
        // A build inside another one's build function: the outer one is not whole yet, its end runs these hooks.
        if (--buildDepth > 0) return;
        // A created hook may build more; that build is whole at its own end and runs its hooks there (and
        // removes them), so a copy made in a created hook is created when Instantiate returns.
        for (int i = mark; i < pendingCreated.Count; i++) RunCreated(pendingCreated[i]);
        pendingCreated.RemoveRange(mark, pendingCreated.Count - mark);
    }

    internal void RegisterBehaviour(Behaviour b)
    {
        b.Order = nextBehaviourOrder++;
        behaviours.Add(b);
        // Only behaviours that do something each frame are visited each frame.
        if (Overrides(b.GetType(), nameof(Behaviour.OnStep))) steppers.Add(b);
        if (Overrides(b.GetType(), nameof(Behaviour.OnLateStep))) lateSteppers.Add(b);
        if (Overrides(b.GetType(), nameof(Behaviour.OnPresent))) presenters.Add(b);
        if (buildDepth > 0) pendingCreated.Add(b);
        else RunCreated(b);
    }

    void RunCreated(Behaviour b)
    {
        if (b.Destroyed || b.Created) return;
        b.Created = true;
        Call(b, OnCreatedHook, "created");
        if (b.IsActive) Shown(b);
    }

    /// <summary>
    /// Whether a behaviour type overrides a per-frame hook, so the engine calls it only where it does something. The
    /// methods of every behaviour type are kept for this look-up in a trimmed or ahead-of-time build (see
    /// <see cref="Behaviour"/>'s annotation): without them every hook would read as not overridden.
    /// </summary>
    static bool Overrides([DynamicallyAccessedMembers(Behaviour.Hooks)] Type type, string hook)
    {
        lock (hookOverrides)
        {
            if (!hookOverrides.TryGetValue((type, hook), out bool overrides))
            {
                MethodInfo? m = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
                overrides = m is not null && m.DeclaringType != typeof(Behaviour);
                hookOverrides[(type, hook)] = overrides;
            }
            return overrides;
        }
    }

    internal void OnBehaviourActiveChanged(Behaviour b, bool active)
    {
        if (!b.Created || b.Destroyed) return;
        if (active) Shown(b);
        else
        {
            Routines.EndRoutinesOf(b);
            Call(b, OnHiddenHook, "hidden");
        }
    }

    void Shown(Behaviour b)
    {
        Call(b, OnShownHook, "shown");
        if (!b.Started && !b.StartQueued && b.IsActive)
        {
            b.StartQueued = true;
            pendingStart.Add(b);
        }
    }

    internal void OnBehaviourDestroyed(Behaviour b)
    {
        Routines.EndRoutinesOf(b);
        if (b.Created) Call(b, OnDestroyedHook, "destroyed");
        b.Destroyed = true;
        behavioursRemoved = true;
    }

    internal void OnObjectDestroyed(SceneObject obj) => Tweens.StopTarget(obj);

    internal void ScheduleDestroy(SceneObject obj, float delay)
    {
        double at = Clock.Time + Math.Max(0f, delay);
        if (obj.DestroyAt <= at) return; // an earlier destruction is already due
        if (double.IsPositiveInfinity(obj.DestroyAt)) pendingDestroy.Add(obj);
        obj.DestroyAt = at;
    }

    // ---- scenes ----

    /// <summary>Loads a scene by build index: the current scene's objects are destroyed (except those kept) and the new one is built.
    /// Called during a frame, the load happens at the frame's end.</summary>
    public void LoadScene(int index)
    {
        Scenes.Get(index); // unknown indexes fail at the call
        if (inFrame) { requestedScene = index; return; }
        DoLoadScene(index);
    }

    void DoLoadScene(int index)
    {
        var (name, build) = Scenes.Get(index);
        SceneUnloading?.Invoke();
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            SceneObject root = roots[i];
            if (!root.KeepOnSceneChange) root.DestroyNow();
        }
        // Nothing of the old scene lives on: its timers and sequences, its ended routines and behaviours.
        Tweens.StopSceneTweens();
        Routines.Compact();
        pendingDestroy.RemoveAll(static o => o.IsDestroyed);
        pendingStart.RemoveAll(static b => b.Destroyed);
        CompactBehaviours();
        if (MainCamera.Object.IsDestroyed) MainCamera = defaultCamera;
        CurrentScene = index;
        Log.Write($"scene {index} {name}");
        int mark = BeginBuild();
        try { build(this); }
        finally { EndBuild(mark); }
        SceneLoaded?.Invoke(index);
    }

    // ---- frames ----

    /// <summary>Runs frames of <see cref="FixedFrame"/> for <paramref name="seconds"/> of real time (game time follows the time scale).</summary>
    public void Advance(double seconds)
    {
        int frames = (int)Math.Round(seconds / FixedFrame);
        for (int i = 0; i < frames && !IsQuitRequested; i++) Step(FixedFrame);
    }

    /// <summary>Runs one frame (see the class comment for its order).</summary>
    public void Step(float frameTime = FixedFrame)
    {
        inFrame = true;
        try
        {
            if (Ads.Break is not null) StepUnderAdvert(frameTime);
            else StepGame(frameTime);
        }
        finally
        {
            inFrame = false;
        }
        if (requestedScene is { } scene)
        {
            requestedScene = null;
            DoLoadScene(scene);
        }
    }

    void StepGame(float frameTime)
    {
        Clock.Advance(frameTime);
        if (QuitIsDue()) return;
        Input.BeginFrame();
        Input.DeliverEvents();
        Ads.Update(Clock.UnscaledDeltaTime);
        StartPending();
        StepBehaviours();
        Tweens.Advance(Clock.DeltaTime);
        Routines.ResumeDue();
        LateStepBehaviours();
        Physics.RaiseContacts();
        DestroyDue();
    }

    /// <summary>A frame under an advert break: real time moves, the break takes the input, the game stands still.</summary>
    void StepUnderAdvert(float frameTime)
    {
        Clock.AdvanceRealTime(frameTime);
        if (QuitIsDue()) return;
        Input.BeginFrameFor(Ads.BreakView?.Canvas);
        Input.DeliverEvents();
        Ads.Update(Clock.UnscaledDeltaTime);
    }

    void StartPending()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            Behaviour b = pendingStart[i];
            b.StartQueued = false;
            if (b.Started || !b.IsActive) continue;
            b.Started = true;
            Call(b, OnStartedHook, "started");
        }
        pendingStart.Clear();
    }

    // The frame's two passes over the behaviours that step. A fault is reported and the pass goes on with the next
    // behaviour; the handler sits outside the loop, so the loop itself runs in registers.
    void StepBehaviours()
    {
        int count = steppers.Count;
        int i = 0;
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    Behaviour b = steppers[i];
                    if (b.StepsOff || !b.Started || !b.IsActive) continue;
                    b.OnStep();
                }
            }
            catch (Exception e) when (Report(e, steppers[i], "step"))
            {
                i++;
            }
        }
    }

    void LateStepBehaviours()
    {
        int count = lateSteppers.Count;
        int i = 0;
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    Behaviour b = lateSteppers[i];
                    if (!b.Started || !b.IsActive) continue;
                    b.OnLateStep();
                }
            }
            catch (Exception e) when (Report(e, lateSteppers[i], "late step"))
            {
                i++;
            }
        }
    }

    /// <summary>
    /// Brings what only the eye sees up to date (animation poses): the window calls it before it draws a frame, and
    /// the input before it delivers a pointer event, so what is picked is what is seen. A headless run that never
    /// draws skips it, and nothing the game decides depends on it.
    /// </summary>
    public void Present()
    {
        int count = presenters.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = presenters[i];
            if (!b.Started || !b.IsActive) continue;
            try { b.OnPresent(); }
            catch (Exception e) when (Report(e, b, "present")) { }
        }
    }

    void DestroyDue()
    {
        if (pendingDestroy.Count > 0)
        {
            double now = Clock.Time;
            for (int i = 0; i < pendingDestroy.Count; i++)
            {
                SceneObject obj = pendingDestroy[i];
                if (!obj.IsDestroyed && obj.DestroyAt <= now + Clock.TimeEpsilon) obj.DestroyNow();
            }
            pendingDestroy.RemoveAll(static o => o.IsDestroyed);
        }
        CompactBehaviours();
    }

    void CompactBehaviours()
    {
        if (!behavioursRemoved) return;
        behavioursRemoved = false;
        behaviours.RemoveAll(static b => b.Destroyed);
        steppers.RemoveAll(static b => b.Destroyed);
        lateSteppers.RemoveAll(static b => b.Destroyed);
        presenters.RemoveAll(static b => b.Destroyed);
    }

    // ---- application ----

    /// <summary>The application goes to the background (true) or comes back (false); behaviours hear it once per change.</summary>
    public void Pause(bool pause)
    {
        hostPaused = pause;
        ApplyPause();
    }

    /// <summary>An advert break covers the game (true) or has closed (false): to the game, the same as going to the background.</summary>
    internal void PauseForAdvert(bool pause)
    {
        advertPaused = pause;
        ApplyPause();
    }

    void ApplyPause()
    {
        bool pause = hostPaused || advertPaused;
        if (pause == paused) return;
        paused = pause;
        Notify(pause ? static x => x.OnApplicationPaused(true) : static x => x.OnApplicationPaused(false), "paused");
    }

    /// <summary>Quits: behaviours hear it once (the game saves then), changes still pending are flushed, and the
    /// host ends its loop.</summary>
    public void Quit()
    {
        if (IsQuitRequested) return;
        IsQuitRequested = true;
        Notify(static x => x.OnApplicationQuitting(), "quitting");
        try { Preferences.Flush(); }
        // The store could not be written (a full disk, another program holding it): said in one line, which the
        // console shows too; the store keeps the last save that did go through.
        catch (PreferenceStoreException e) { Log.Write($"quit: the last changes could not be saved: {e.Problem} ({e.Message})"); }
        catch (Exception e) when (Report(e, null, "flush on quit")) { }
        try { Analytics.Flush(); }
        catch (Exception e) when (Report(e, null, "analytics on quit")) { }
    }

    /// <summary>
    /// Quits <paramref name="seconds"/> of real time from now, whatever the game is doing then: an advert break on the
    /// screen, which stands game time and routines still, does not hold it back.
    /// </summary>
    public void QuitAfterRealTime(double seconds) => quitAtRealTime = Clock.UnscaledTime + Math.Max(0, seconds);

    /// <summary>Seconds of real time until a quit asked for with <see cref="QuitAfterRealTime"/>; null when none is due.</summary>
    public double? RealTimeToQuit => double.IsPositiveInfinity(quitAtRealTime) ? null : Math.Max(0, quitAtRealTime - Clock.UnscaledTime);

    bool QuitIsDue()
    {
        if (Clock.UnscaledTime < quitAtRealTime - Clock.TimeEpsilon) return false;
        Quit();
        return true;
    }

    void Notify(Action<Behaviour> hook, string what)
    {
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = behaviours[i];
            if (b.Created && b.IsActive) Call(b, hook, what);
        }
    }

    // The hooks made once, as the engine's type is first used, rather than on their first call: a behaviour first
    // hidden many frames in (a spark's burst put away) would otherwise pay for its delegate then.
    static readonly Action<Behaviour> OnCreatedHook = static x => x.OnCreated(), OnStartedHook = static x => x.OnStarted(),
        OnShownHook = static x => x.OnShown(), OnHiddenHook = static x => x.OnHidden(), OnDestroyedHook = static x => x.OnDestroyed();

    internal void Call(Behaviour b, Action<Behaviour> hook, string what)
    {
        try { hook(b); }
        catch (Exception e) when (Report(e, b, what)) { }
    }

    /// <summary>Logs a fault in game code; true when the frame should go on (the window), false to let it propagate (tests).</summary>
    internal bool Report(Exception e, object? where, string what)
    {
        string place = where switch
        {
            Behaviour b when b.IsAttached => $"{b.GetType().Name} on '{b.Object.Name}'",
            null => "engine",
            _ => where.ToString() ?? "engine",
        };
        Log.Write($"error in {what} of {place}: {e}");
        return !Options.RethrowErrors;
    }

    /// <summary>Closes the log file. The preference store belongs to whoever made it.</summary>
    public void Dispose() => Log.Dispose();
}
