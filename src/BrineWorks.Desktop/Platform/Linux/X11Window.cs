using System.Runtime.Versioning;

namespace BrineWorks.Desktop.Platform;

/// <summary>
/// The window's helpers on Linux, through the X server: the clicks it saw (XInput2 raw events), and whether the window
/// is mapped and not wholly covered (<see cref="X11Visibility"/>).
/// </summary>
[SupportedOSPlatform("linux")]
internal sealed class X11Window : IWindowSystem
{
    readonly X11Clicks clicks = new();
    readonly X11Visibility? visibility = X11Visibility.TryOpen();

    public string Name => clicks.IsWatching ? "X11 (XInput2 clicks)" : "X11";

    public (int Presses, int Releases) TakeClicks() => clicks.Take();

    public bool IsVisibleToPlayer() => visibility?.IsVisibleToPlayer() ?? true;

    public void Dispose()
    {
        clicks.Dispose();
        visibility?.Dispose();
    }
}
