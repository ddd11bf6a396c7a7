using System.Numerics;
using BrineWorks.Platform.Physics;
using BrineWorks.Platform.UI;

namespace BrineWorks.Platform.Input;

/// <summary>
/// This frame's input as game code reads it (pointer, wheel, keys, touches, pointer-over-UI), and the scripted
/// input tests write (<see cref="Tap(SceneObject)"/>, <see cref="Press(SceneObject)"/>, keys, touches), which
/// takes the place of the window's input in the frames it covers.
/// <para>Pointer events go to UI first: a press on a button, released over it, clicks it; a drag on a scroll
/// view scrolls it. The pointer hooks of the collider under the pointer run as well, as the game's own taps
/// decide with <see cref="IsPointerOverUI()"/> whether to act.</para>
/// </summary>
public sealed class InputState
{
    /// <summary>Canvas units a press may move before it becomes a drag (and no longer clicks).</summary>
    public const float DragThreshold = 24f;

    readonly Engine engine;
    readonly IInputSource? source;
    readonly ScriptedInput script = new();
    readonly InputFrame frame = new();
    Button? pressedButton;
    ScrollView? pressedScroll;
    Canvas? pressCanvas;
    Vector2 pressCanvasPoint;
    Vector2 lastCanvasPoint;
    bool dragging;
    SceneObject? pressedObject;

    internal InputState(Engine engine, IInputSource? source)
    {
        this.engine = engine;
        this.source = source;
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

    /// <summary>Whether the pointer is over a UI element that takes the pointer.</summary>
    public bool IsPointerOverUI() => UIUnder(frame.PointerPosition) is not null;

    /// <summary>Whether the touch with this finger id is over a UI element; false when no such finger is down.</summary>
    public bool IsPointerOverUI(int fingerId)
    {
        for (int i = 0; i < frame.TouchCount; i++)
        {
            Touch t = frame.GetTouch(i);
            if (t.FingerId == fingerId) return UIUnder(t.Position) is not null;
        }
        return false;
    }

    /// <summary>The topmost UI element that takes the pointer at a screen point (none in the letterbox bars).</summary>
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

    // An element may reach past the canvas's edge (a button slid out of view); the bars show none of it.
    static SceneObject? HitTest(Canvas canvas, Vector2 screen) =>
        canvas.ContainsScreenPoint(screen) ? canvas.HitTest(canvas.ScreenToCanvas(screen)) : null;

    // ---- scripting ----

    /// <summary>A tap: press in the next frame, release in the one after, at the object's place on the screen.</summary>
    public void Tap(SceneObject target)
    {
        Press(target);
        Release();
    }

    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    /// <summary>A click so quick that the pointer goes down and up within the next frame (a touchpad tap).</summary>
    public void TapInOneFrame(Vector2 screen) => script.Enqueue(f =>
    {
        PressAt(f, screen);
        f.PointerHeld = false;
        f.PointerReleased = true;
    });

    public void TapInOneFrame(SceneObject target) => script.Enqueue(f =>
    {
        PressAt(f, ScreenPointOf(target));
        f.PointerHeld = false;
        f.PointerReleased = true;
    });

    /// <summary>The pointer goes down on the object in the next frame and stays down.</summary>
    public void Press(SceneObject target) => script.Enqueue(f => PressAt(f, ScreenPointOf(target)));

    public void Press(Vector2 screen) => script.Enqueue(f => PressAt(f, screen));

    /// <summary>The pointer moves in the next frame (held or not).</summary>
    public void MoveTo(Vector2 screen) => script.Enqueue(f => f.PointerPosition = screen);

    /// <summary>The pointer goes up in the next frame, where it is.</summary>
    public void Release() => script.Enqueue(static f =>
    {
        if (!f.PointerHeld) return;
        f.PointerHeld = false;
        f.PointerReleased = true;
    });

    /// <summary>The pointer stays as it is for a frame (to hold a press across frames explicitly).</summary>
    public void Idle() => script.Enqueue(static _ => { });

    public void PressKey(Key key) => script.Enqueue(f => f.SetKeyPressed(key));

    public void ScrollWheel(float notches, Vector2 screen) => script.Enqueue(f =>
    {
        f.PointerPosition = screen;
        f.Wheel = notches;
    });

    public void BeginTouch(int finger, Vector2 screen) => script.BeginTouches([(finger, screen)]);
    public void BeginTouches(params (int Finger, Vector2 Position)[] fingers) => script.BeginTouches(fingers);
    public void MoveTouch(int finger, Vector2 screen) => script.MoveTouches([(finger, screen)]);
    public void MoveTouches(params (int Finger, Vector2 Position)[] fingers) => script.MoveTouches(fingers);
    public void EndTouch(int finger) => script.EndTouches([finger]);
    public void EndTouches(params int[] fingers) => script.EndTouches(fingers);

    /// <summary>Where an object is on the screen: a UI element's centre, or a 3D object's collider (or origin) through the main camera.</summary>
    public Vector2 ScreenPointOf(SceneObject target)
    {
        if (target.Canvas is { } canvas && target.GetComponent<UIRect>() is { } rect)
            return canvas.CanvasToScreen(rect.WorldCenter);
        Vector3 world = target.GetComponent<BoxCollider>()?.WorldCenter ?? target.Position;
        Vector3 s = engine.MainCamera.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    static void PressAt(InputFrame f, Vector2 screen)
    {
        f.PointerPosition = screen;
        f.PointerHeld = true;
        f.PointerPressed = true;
    }

    // ---- the frame ----

    internal void BeginFrame()
    {
        frame.ClearEdges();
        // A script, while it has steps or fingers down, stands in for the window's input.
        if (script.HasSteps || script.HasTouches) script.Apply(frame);
        else source?.Sample(frame);
    }

    internal void DeliverEvents()
    {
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

        pressedObject = engine.Physics.Pick(screen)?.Object;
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
