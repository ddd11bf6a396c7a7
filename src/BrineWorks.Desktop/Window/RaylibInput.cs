using BrineWorks.Desktop.Platform;
using BrineWorks.Platform.Input;
using Raylib_cs;

namespace BrineWorks.Desktop.Window;

/// <summary>
/// The window's mouse and keyboard as the engine's input: the mouse is the primary pointer (position, held,
/// pressed and released edges), the wheel, and the keys pressed this frame. Read once a drawn frame, through
/// <see cref="BrineWorks.Platform.Input.BufferedInput"/>, which hands each reading to the frame's steps. Clicks too
/// quick for raylib to see come from the window's system (<see cref="IWindowSystem.TakeClicks"/>).
/// </summary>
public sealed class RaylibInput(IWindowSystem system) : IInputSource
{
    bool wasHeld;
    bool rawPressPending;

    public void Sample(InputFrame frame)
    {
        frame.PointerPosition = Raylib.GetMousePosition();
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left) || (held && !wasHeld);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left) || (!held && wasHeld);
        // A click shorter than a frame goes down and up between two samples, so the button looks up both times;
        // the system's own count of presses shows it. Report it as a press and a release in this one frame,
        // when it happened over the focused window. (The raw events may reach us a frame apart.)
        var (presses, releases) = system.TakeClicks();
        if (held || pressed) rawPressPending = false; // raylib saw this press itself
        else
        {
            if (presses > 0) rawPressPending = true;
            if (rawPressPending && releases > 0)
            {
                rawPressPending = false;
                if (!wasHeld && Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen()) pressed = released = true;
            }
        }
        frame.PointerHeld = held;
        frame.PointerPressed = pressed;
        frame.PointerReleased = released;
        wasHeld = held;

        frame.Wheel = Raylib.GetMouseWheelMove();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (Map((KeyboardKey)key) is Key k) frame.SetKeyPressed(k);
    }

    /// <summary>The game's key for a raylib key, or null for keys the game does not listen to.</summary>
    public static Key? Map(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        >= KeyboardKey.A and <= KeyboardKey.Z => Key.A + (key - KeyboardKey.A),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => Key.Digit0 + (key - KeyboardKey.Zero),
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => Key.Digit0 + (key - KeyboardKey.Kp0),
        >= KeyboardKey.F1 and <= KeyboardKey.F12 => Key.F1 + (key - KeyboardKey.F1),
        KeyboardKey.Equal or KeyboardKey.KpAdd => Key.Plus,
        KeyboardKey.Minus or KeyboardKey.KpSubtract => Key.Minus,
        KeyboardKey.LeftAlt or KeyboardKey.RightAlt => Key.Alt,
        _ => null,
    };
}
