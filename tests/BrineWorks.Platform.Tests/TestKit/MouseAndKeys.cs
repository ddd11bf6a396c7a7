using System.Numerics;
using BrineWorks.Platform.Input;

namespace BrineWorks.Platform.Tests.TestKit;

/// <summary>
/// A window's mouse and keyboard as its frames read them (<see cref="BufferedInput"/>'s device): what happened since
/// the last reading (a press, a release, both for a quick click, keys, wheel notches), where the pointer is and
/// whether it is held now. Also used by the game's tests (linked into their project).
/// </summary>
public sealed class MouseAndKeys : IInputSource
{
    Vector2 position;
    bool held, pressed, released;
    float wheel;
    readonly List<Key> keys = [];

    public MouseAndKeys Press(Vector2 at) { position = at; held = pressed = true; return this; }
    public MouseAndKeys Release() { if (held) released = true; held = false; return this; }
    public MouseAndKeys MoveTo(Vector2 at) { position = at; return this; }
    public MouseAndKeys PressKey(Key key) { keys.Add(key); return this; }
    public MouseAndKeys Turn(float notches) { wheel += notches; return this; }

    public void Sample(InputFrame frame)
    {
        frame.PointerPosition = position;
        frame.PointerHeld = held;
        frame.PointerPressed = pressed;
        frame.PointerReleased = released;
        frame.Wheel = wheel;
        foreach (Key k in keys) frame.SetKeyPressed(k);
        pressed = released = false;
        wheel = 0;
        keys.Clear();
    }
}
