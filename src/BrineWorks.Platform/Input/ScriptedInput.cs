using System.Numerics;
using BrineWorks.Platform.Physics;
using BrineWorks.Platform.UI;

namespace BrineWorks.Platform.Input;

/// <summary>
/// Input written by tests and tools, as a player would give it: each call queues what happens in the coming frames (a
/// tap is a press in one frame and a release in the next), at a place on the screen or an object's place there.
/// Touches persist from their beginning to their end. While it has something queued, or fingers down, the engine
/// reads it in place of the window's input (<see cref="IsActive"/>). <see cref="InputState"/> hands its calls here.
/// </summary>
public sealed class ScriptedInput(Engine engine) : IInputSource
{
    readonly Queue<Action<InputFrame>> steps = new();
    readonly Dictionary<int, Vector2> touches = [];
    readonly Dictionary<int, TouchPhase> touchPhases = [];
    readonly Dictionary<int, Vector2> touchDeltas = [];

    /// <summary>Whether it has a step queued or a finger down: then it stands in for the window's input.</summary>
    public bool IsActive => steps.Count > 0 || touches.Count > 0;

    void Enqueue(Action<InputFrame> step) => steps.Enqueue(step);

    /// <summary>Applies the next queued step (if any) and the touches to the frame.</summary>
    public void Sample(InputFrame frame)
    {
        if (steps.Count > 0) steps.Dequeue()(frame);
        foreach (var (finger, position) in touches)
        {
            TouchPhase phase = touchPhases.GetValueOrDefault(finger, TouchPhase.Stationary);
            frame.AddTouch(new Touch(finger, phase, position, touchDeltas.GetValueOrDefault(finger)));
        }
        // Phases are reported for one frame; an ended touch then disappears.
        foreach (var (finger, phase) in touchPhases)
            if (phase is TouchPhase.Ended or TouchPhase.Canceled) touches.Remove(finger);
        touchPhases.Clear();
        touchDeltas.Clear();
    }

    // ---- the pointer and the keys ----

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

    /// <summary>A click quicker than a frame: the press and the release both come in the next frame, as a window reports them.</summary>
    public void QuickTap(Vector2 screen) => Enqueue(f =>
    {
        PressAt(f, screen);
        f.PointerHeld = false;
        f.PointerReleased = true;
    });

    /// <summary>The pointer goes down on the object in the next frame and stays down.</summary>
    public void Press(SceneObject target) => Enqueue(f => PressAt(f, ScreenPointOf(target)));

    public void Press(Vector2 screen) => Enqueue(f => PressAt(f, screen));

    /// <summary>The pointer moves in the next frame (held or not).</summary>
    public void MoveTo(Vector2 screen) => Enqueue(f => f.PointerPosition = screen);

    /// <summary>The pointer goes up in the next frame, where it is.</summary>
    public void Release() => Enqueue(static f =>
    {
        if (!f.PointerHeld) return;
        f.PointerHeld = false;
        f.PointerReleased = true;
    });

    /// <summary>The pointer stays as it is for a frame (to hold a press across frames explicitly).</summary>
    public void Idle() => Enqueue(static _ => { });

    public void PressKey(Key key) => Enqueue(f => f.SetKeyPressed(key));

    public void ScrollWheel(float notches, Vector2 screen) => Enqueue(f =>
    {
        f.PointerPosition = screen;
        f.Wheel = notches;
    });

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

    // ---- touches ----

    /// <summary>Fingers that go down together in one frame.</summary>
    public void BeginTouches((int Finger, Vector2 Position)[] fingers) => Enqueue(_ =>
    {
        foreach (var (finger, position) in fingers)
        {
            touches[finger] = position;
            touchPhases[finger] = TouchPhase.Began;
        }
    });

    /// <summary>Fingers that move together in one frame.</summary>
    public void MoveTouches((int Finger, Vector2 Position)[] fingers) => Enqueue(_ =>
    {
        foreach (var (finger, position) in fingers)
        {
            if (!touches.TryGetValue(finger, out Vector2 old)) continue;
            touches[finger] = position;
            touchPhases[finger] = TouchPhase.Moved;
            touchDeltas[finger] = position - old;
        }
    });

    /// <summary>Fingers that lift together in one frame.</summary>
    public void EndTouches(int[] fingers) => Enqueue(_ =>
    {
        foreach (int finger in fingers)
            if (touches.ContainsKey(finger)) touchPhases[finger] = TouchPhase.Ended;
    });
}
