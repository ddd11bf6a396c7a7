using System.Numerics;

namespace BrineWorks.Platform.Input;

/// <summary>Keys the game listens to.</summary>
public enum Key
{
    Escape, Enter, Space, Backspace, Tab,
    Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Plus, Minus,
    /// <summary>Either Alt key (a modifier: its press is reported like any key's, so a chord inside one frame is heard).</summary>
    Alt,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);

/// <summary>What an input source reports for one frame. Screen points are pixels from the top-left, y down.</summary>
public sealed class InputFrame
{
    internal const int MaxTouches = 10;
    readonly bool[] keys = new bool[Enum.GetValues<Key>().Length];
    internal readonly Touch[] TouchBuffer = new Touch[MaxTouches];

    public Vector2 PointerPosition { get; set; }
    /// <summary>The primary button is down now.</summary>
    public bool PointerHeld { get; set; }
    /// <summary>It went down during this frame (even if it also went up again).</summary>
    public bool PointerPressed { get; set; }
    /// <summary>It went up during this frame.</summary>
    public bool PointerReleased { get; set; }
    /// <summary>Wheel notches this frame, positive away from the player.</summary>
    public float Wheel { get; set; }
    public int TouchCount { get; private set; }

    public void SetKeyPressed(Key key) => keys[(int)key] = true;
    public bool IsKeyPressed(Key key) => keys[(int)key];

    public void AddTouch(Touch touch)
    {
        if (TouchCount < MaxTouches) TouchBuffer[TouchCount++] = touch;
    }

    public Touch GetTouch(int index) => TouchBuffer[index];

    /// <summary>Clears the edges (pressed, released, wheel, keys, touches); position and held state carry over.</summary>
    public void ClearEdges()
    {
        PointerPressed = false;
        PointerReleased = false;
        Wheel = 0f;
        Array.Clear(keys);
        TouchCount = 0;
    }

    // ---- handing a reading on (BufferedInput) ----

    /// <summary>Whether the pointer or a finger went down or up in this reading.</summary>
    internal bool HasPointerEdges
    {
        get
        {
            if (PointerPressed || PointerReleased) return true;
            for (int i = 0; i < TouchCount; i++)
                if (TouchBuffer[i].Phase is TouchPhase.Began or TouchPhase.Ended or TouchPhase.Canceled) return true;
            return false;
        }
    }

    /// <summary>This frame's pointer and touches become those of <paramref name="reading"/>, its edges included.</summary>
    internal void CopyPointerFrom(InputFrame reading)
    {
        PointerPosition = reading.PointerPosition;
        PointerHeld = reading.PointerHeld;
        PointerPressed = reading.PointerPressed;
        PointerReleased = reading.PointerReleased;
        TouchCount = reading.TouchCount;
        Array.Copy(reading.TouchBuffer, TouchBuffer, reading.TouchCount);
    }

    /// <summary>This frame's pointer and touches stand where <paramref name="reading"/> left them, with none of its
    /// edges: the pointer where it is and whether it is held, the fingers still down, at rest.</summary>
    internal void CopyPointerStateFrom(InputFrame reading)
    {
        PointerPosition = reading.PointerPosition;
        PointerHeld = reading.PointerHeld;
        TouchCount = 0;
        for (int i = 0; i < reading.TouchCount; i++)
        {
            Touch t = reading.TouchBuffer[i];
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                AddTouch(t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero });
        }
    }

    /// <summary>Adds the keys pressed and the wheel turned in <paramref name="reading"/> to this frame's.</summary>
    internal void AddKeysAndWheelFrom(InputFrame reading)
    {
        for (int i = 0; i < keys.Length; i++) keys[i] |= reading.keys[i];
        Wheel += reading.Wheel;
    }

    /// <summary>A reading that could not get a step of its own: its edges join this one's, its state wins.</summary>
    internal void MergePointerFrom(InputFrame reading)
    {
        bool pressed = PointerPressed | reading.PointerPressed, released = PointerReleased | reading.PointerReleased;
        CopyPointerFrom(reading);
        PointerPressed = pressed;
        PointerReleased = released;
    }
}

/// <summary>Fills the frame's input: the window's mouse and keyboard, or a script.</summary>
public interface IInputSource
{
    /// <summary>Called once per engine frame (a step) with the frame already cleared of last frame's edges. A window's
    /// device is read once a drawn frame instead, through <see cref="BufferedInput"/>, which hands it to the steps.</summary>
    void Sample(InputFrame frame);
}
