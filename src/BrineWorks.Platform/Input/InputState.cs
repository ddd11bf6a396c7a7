using System.Numerics;
using BrineWorks.Platform.Physics;
using BrineWorks.Platform.UI;

namespace BrineWorks.Platform.Input;

/// <summary>
/// This frame's input as game code reads it (pointer, wheel, keys, touches, pointer-over-UI), from the window's source
/// or, in the frames it covers, from the input tests write (<see cref="Script"/>, whose calls <see cref="Tap(SceneObject)"/>,
/// <see cref="Press(SceneObject)"/> and the rest hand it).
/// <para>Pointer events go to UI first: a press on a button, released over it, clicks it; a drag on a scroll
/// view scrolls it. A press that begins over a UI element is the UI's from its press to its release: no collider
/// hears it, and <see cref="IsPointerOverUI()"/> answers true all along, wherever the pointer goes. A press that
/// begins off the UI reaches the collider under it; the game's own taps still ask <see cref="IsPointerOverUI()"/>
/// (a release over the HUD is no tap on the yard).</para>
/// <para>Whether the pointer is the UI's is decided once per frame, after input is sampled and before any handler
/// runs, so a click whose handler hides its popup still counts as the UI's for the rest of that frame.</para>
/// </summary>
public sealed class InputState
{
    /// <summary>Canvas units a press may move before it becomes a drag (and no longer clicks).</summary>
    public const float DragThreshold = 24f;

    readonly Engine engine;
    readonly IInputSource? source;
    readonly InputFrame frame = new();
    Button? pressedButton;
    ScrollView? pressedScroll;
    Canvas? pressCanvas;
    Vector2 pressCanvasPoint;
    Vector2 lastCanvasPoint;
    bool dragging;
    SceneObject? pressedObject;
    // While an advert break is up, its canvas alone takes the pointer (none when it has no canvas) and no collider does.
    bool exclusive;
    Canvas? exclusiveCanvas;
    bool pointerInPlay;
    bool pointerOverUI;
    bool pressOnUI;
    readonly bool[] touchOverUI = new bool[InputFrame.MaxTouches];
    readonly int[] touchesOnUI = new int[InputFrame.MaxTouches];
    int touchesOnUICount;

    internal InputState(Engine engine, IInputSource? source)
    {
        this.engine = engine;
        this.source = source;
        Script = new ScriptedInput(engine);
    }

    /// <summary>Raised after any button's click has run (the game plays its click sound here).</summary>
    public event Action<Button>? ButtonClicked;

    internal void OnButtonClicked(Button button) => ButtonClicked?.Invoke(button);

    // ---- reading ----

    public Vector2 PointerPosition => frame.PointerPosition;
    public bool PointerHeld => frame.PointerHeld;
    public bool PointerPressed => frame.PointerPressed;
    public bool PointerReleased => frame.PointerReleased;
    public float Wheel => frame.Wheel;
    public int TouchCount => frame.TouchCount;
    public Touch GetTouch(int index) => frame.GetTouch(index);
    public bool KeyPressed(Key key) => frame.IsKeyPressed(key);

    /// <summary>
    /// Whether this frame's pointer is the UI's: over a UI element that takes the pointer, or held (or released) in
    /// a press that began over one. Decided at the start of the frame, before any handler ran.
    /// </summary>
    public bool IsPointerOverUI() => pointerOverUI;

    /// <summary>The same for the touch with this finger id; false when no such finger is down.</summary>
    public bool IsPointerOverUI(int fingerId)
    {
        for (int i = 0; i < frame.TouchCount; i++)
            if (frame.GetTouch(i).FingerId == fingerId) return touchOverUI[i];
        return false;
    }

    /// <summary>The button under the pointer at the start of this frame (for its hover look), or null.</summary>
    public Button? HoveredButton { get; private set; }

    /// <summary>The topmost UI element that takes the pointer at a screen point.</summary>
    public SceneObject? UIUnder(Vector2 screen)
    {
        IReadOnlyList<Canvas> canvases = engine.Canvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            SceneObject? hit = HitTest(canvases[i], screen);
            if (hit is not null) return hit;
        }
        return null;
    }

    // The canvas spans the window: an element takes the pointer wherever it lies in it.
    SceneObject? HitTest(Canvas canvas, Vector2 screen) =>
        (!exclusive || canvas == exclusiveCanvas) && canvas.ContainsScreenPoint(screen) ? canvas.HitTest(canvas.ScreenToCanvas(screen)) : null;

    // ---- scripting ----

    /// <summary>The input tests and tools write (<see cref="ScriptedInput"/>); the calls below hand it theirs.</summary>
    public ScriptedInput Script { get; }

    public void Tap(SceneObject target) => Script.Tap(target);
    public void Tap(Vector2 screen) => Script.Tap(screen);
    public void QuickTap(Vector2 screen) => Script.QuickTap(screen);
    public void Press(SceneObject target) => Script.Press(target);
    public void Press(Vector2 screen) => Script.Press(screen);
    public void MoveTo(Vector2 screen) => Script.MoveTo(screen);
    public void Release() => Script.Release();
    public void Idle() => Script.Idle();
    public void PressKey(Key key) => Script.PressKey(key);
    public void ScrollWheel(float notches, Vector2 screen) => Script.ScrollWheel(notches, screen);
    public void BeginTouch(int finger, Vector2 screen) => Script.BeginTouches([(finger, screen)]);
    public void BeginTouches(params (int Finger, Vector2 Position)[] fingers) => Script.BeginTouches(fingers);
    public void MoveTouch(int finger, Vector2 screen) => Script.MoveTouches([(finger, screen)]);
    public void MoveTouches(params (int Finger, Vector2 Position)[] fingers) => Script.MoveTouches(fingers);
    public void EndTouch(int finger) => Script.EndTouches([finger]);
    public void EndTouches(params int[] fingers) => Script.EndTouches(fingers);
    public Vector2 ScreenPointOf(SceneObject target) => Script.ScreenPointOf(target);

    // ---- the frame ----

    internal void BeginFrame() => BeginFrame(exclusiveTo: false, null);

    /// <summary>
    /// An advert break's frame: the pointer belongs to <paramref name="canvas"/> alone (to nothing when it is null),
    /// no other canvas and no collider hears it.
    /// </summary>
    internal void BeginFrameFor(Canvas? canvas) => BeginFrame(exclusiveTo: true, canvas);

    void BeginFrame(bool exclusiveTo, Canvas? canvas)
    {
        exclusive = exclusiveTo;
        exclusiveCanvas = canvas;
        frame.ClearEdges();
        // A script, while it has steps or fingers down, stands in for the window's input.
        if (Script.IsActive)
        {
            Script.Sample(frame);
            pointerInPlay = true;
        }
        else if (source is not null)
        {
            source.Sample(frame);
            pointerInPlay = true;
        }
        DecideWhatTheUIOwns();
    }

    /// <summary>
    /// Once per frame, before any handler runs: whether the pointer and each finger are the UI's. A headless engine
    /// that was never given a pointer asks nothing.
    /// </summary>
    void DecideWhatTheUIOwns()
    {
        SceneObject? under = pointerInPlay ? UIUnder(frame.PointerPosition) : null;
        if (frame.PointerPressed) pressOnUI = under is not null;
        pointerOverUI = under is not null || (pressOnUI && (frame.PointerHeld || frame.PointerReleased));
        HoveredButton = ButtonOf(under);

        for (int i = 0; i < frame.TouchCount; i++)
        {
            Touch t = frame.GetTouch(i);
            bool over = UIUnder(t.Position) is not null;
            int at = Array.IndexOf(touchesOnUI, t.FingerId, 0, touchesOnUICount);
            if (t.Phase == TouchPhase.Began)
            {
                if (over && at < 0 && touchesOnUICount < touchesOnUI.Length) touchesOnUI[at = touchesOnUICount++] = t.FingerId;
                else if (!over && at >= 0) { RemoveTouchOnUI(at); at = -1; }
            }
            touchOverUI[i] = over || at >= 0;
            if (at >= 0 && t.Phase is TouchPhase.Ended or TouchPhase.Canceled) RemoveTouchOnUI(at);
        }
    }

    void RemoveTouchOnUI(int at) => touchesOnUI[at] = touchesOnUI[--touchesOnUICount];

    static Button? ButtonOf(SceneObject? element)
    {
        for (SceneObject? o = element; o is not null; o = o.Parent)
            if (o.GetComponent<Button>() is { } button) return button;
        return null;
    }


    /// <summary>Forgets the press in progress without a click or a release hook (an advert break covers what was pressed).</summary>
    internal void CancelPress()
    {
        if (pressedButton is not null) pressedButton.IsHeld = false;
        pressedButton = null;
        pressedScroll = null;
        pressCanvas = null;
        dragging = false;
        pressedObject = null;
        pressOnUI = false;
    }

    internal void DeliverEvents()
    {
        // What is picked must be what is seen: poses are brought up to date before a press or release is placed.
        if (frame.PointerPressed || frame.PointerReleased) engine.Present();
        if (frame.PointerPressed) OnPressed();
        if (frame.PointerHeld && pressCanvas is not null) OnHeld();
        if (frame.Wheel != 0f) OnWheel();
        if (frame.PointerReleased) OnReleased();
    }

    void OnPressed()
    {
        Vector2 screen = frame.PointerPosition;
        pressedButton = null;
        pressedScroll = null;
        pressCanvas = null;
        dragging = false;
        IReadOnlyList<Canvas> canvases = engine.Canvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            Canvas canvas = canvases[i];
            SceneObject? hit = HitTest(canvas, screen);
            if (hit is null) continue;
            pressCanvas = canvas;
            pressCanvasPoint = lastCanvasPoint = canvas.ScreenToCanvas(screen);
            for (SceneObject? o = hit; o is not null; o = o.Parent)
            {
                pressedButton ??= o.GetComponent<Button>();
                pressedScroll ??= o.GetComponent<ScrollView>();
            }
            if (pressedButton is not null) pressedButton.IsHeld = true;
            break;
        }

        // A press the UI takes is not the yard's; nor is any press under an advert break.
        pressedObject = pressOnUI || exclusive ? null : engine.Physics.Pick(screen)?.Object;
        if (pressedObject is not null) CallHooks(pressedObject, static b => b.OnPointerPressed(), "pointer pressed");
    }

    void OnHeld()
    {
        Vector2 p = pressCanvas!.ScreenToCanvas(frame.PointerPosition);
        if (!dragging && Vector2.Distance(p, pressCanvasPoint) > DragThreshold && pressedScroll is not null)
        {
            dragging = true;
            if (pressedButton is not null) pressedButton.IsHeld = false;
        }
        if (dragging) pressedScroll?.ScrollBy(p.Y - lastCanvasPoint.Y);
        lastCanvasPoint = p;
    }

    void OnWheel()
    {
        SceneObject? hit = UIUnder(frame.PointerPosition);
        for (SceneObject? o = hit; o is not null; o = o.Parent)
        {
            if (o.GetComponent<ScrollView>() is not { } scroll) continue;
            scroll.ScrollBy(-frame.Wheel * scroll.WheelStep);
            return;
        }
    }

    void OnReleased()
    {
        Vector2 screen = frame.PointerPosition;
        Button? button = pressedButton;
        if (button is not null)
        {
            button.IsHeld = false;
            if (!dragging && !button.Object.IsDestroyed && IsOver(button, screen))
            {
                try { button.Click(); }
                catch (Exception e) when (engine.Report(e, button.Object, "click handler")) { }
            }
        }
        pressedButton = null;
        pressedScroll = null;
        pressCanvas = null;
        dragging = false;

        SceneObject? pressed = pressedObject;
        pressedObject = null;
        if (pressed is null || pressed.IsDestroyed) return;
        CallHooks(pressed, static b => b.OnPointerReleased(), "pointer released");
        if (engine.Physics.Pick(screen)?.Object == pressed)
            CallHooks(pressed, static b => b.OnPointerTapped(), "pointer tapped");
    }

    bool IsOver(Button button, Vector2 screen)
    {
        for (SceneObject? o = UIUnder(screen); o is not null; o = o.Parent)
            if (o.GetComponent<Button>() == button) return true;
        return false;
    }

    void CallHooks(SceneObject target, Action<Behaviour> hook, string what)
    {
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { IsActive: true } b) engine.Call(b, hook, what);
    }
}
