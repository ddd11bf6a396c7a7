using BrineWorks.Desktop.Platform;
using BrineWorks.Platform.Input;
using BrineWorks.Scenes;
using Raylib_cs;

namespace BrineWorks.Desktop.Window;

// Full screen and the window's place: F11 and Alt+Enter, the place to come back to, and the smallest size.
public sealed partial class GameWindow
{
    bool fullscreenKeyPressed;
    /// <summary>Frames for which an Alt press still counts toward Alt+Enter: this one and the next.</summary>
    int altFrames;

    /// <summary>
    /// F11 or Alt+Enter in this frame's keys. They are read from the frame's reading of the input, which hears every
    /// press in raylib's queue: a key pressed and let go between two frames (a quick tap on a slow frame) still counts,
    /// and so does a quick Alt+Enter whose Alt was let go by the time its Enter is heard (a frame later at most). Read
    /// once a frame, whatever number of steps the frame ran.
    /// </summary>
    bool FullscreenKeyPressed(InputFrame keys)
    {
        if (keys.IsKeyPressed(Key.Alt)) altFrames = 2;
        else if (altFrames > 0) altFrames--;
        bool alt = altFrames > 0 || Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        return keys.IsKeyPressed(Key.F11) || (alt && keys.IsKeyPressed(Key.Enter));
    }

    /// <summary>The window fills its screen (borderless), or goes back to where it was.</summary>
    void ToggleFullscreen()
    {
        fullscreenKeyPressed = false;
        if (!IsFullscreen) windowed = CurrentWindowed();
        Raylib.ToggleBorderlessWindowed();
    }

    static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>The window's place before it last filled the screen, to be kept and gone back to.</summary>
    WindowSettings? windowed;

    static WindowSettings CurrentWindowed()
    {
        System.Numerics.Vector2 at = Raylib.GetWindowPosition();
        return new WindowSettings { Width = Raylib.GetScreenWidth(), Height = Raylib.GetScreenHeight(), X = (int)at.X, Y = (int)at.Y };
    }

    /// <summary>Where the window is now, as it should come back at the next start (its windowed place when it fills the screen).</summary>
    public WindowSettings Placement() =>
        IsFullscreen ? (windowed ?? CurrentWindowed()) with { Fullscreen = true } : CurrentWindowed();

    /// <summary>
    /// Puts the window back where <paramref name="settings"/> say: its size (at least the smallest, at most its screen),
    /// its place when that is on a screen now, and full screen.
    /// </summary>
    public void Restore(WindowSettings settings)
    {
        int monitor = Raylib.GetCurrentMonitor();
        // No bigger than its screen, and never smaller than the smallest window of its shape.
        var (w, h) = WindowShape.AtLeastSmallest(Math.Min(settings.Width, Raylib.GetMonitorWidth(monitor)),
            Math.Min(settings.Height, Raylib.GetMonitorHeight(monitor)));
        Raylib.SetWindowSize(w, h);
        // A place on a screen that is gone (a second monitor unplugged) would open the window out of sight.
        if (OnSomeMonitor(settings.X, settings.Y, w)) Raylib.SetWindowPosition(settings.X, settings.Y);
        windowed = settings with { Width = w, Height = h, Fullscreen = false };
        if (settings.Fullscreen && !IsFullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Whether the window's top strip (where its title bar is) at this place lies on one of the screens.</summary>
    static bool OnSomeMonitor(int x, int y, int width)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            System.Numerics.Vector2 at = Raylib.GetMonitorPosition(m);
            int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            bool across = x + width > at.X + 40 && x < at.X + mw - 40;
            bool down = y >= at.Y && y < at.Y + mh - 40;
            if (across && down) return true;
        }
        return false;
    }

    /// <summary>The minimum size is a hint to the window manager; one that ignores it (or none at all) gets it here.</summary>
    static void KeepMinimumSize()
    {
        if (IsFullscreen) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var (minW, minH) = WindowShape.AtLeastSmallest(w, h);
        if (minW == w && minH == h) return;
        Raylib.SetWindowSize(minW, minH);
    }
}
