using System.Runtime.Versioning;

namespace BrineWorks.Desktop.Platform;

/// <summary>The window's helpers on Linux, through the X server: the clicks it saw (XInput2 raw events).</summary>
[SupportedOSPlatform("linux")]
internal sealed class X11Window : IWindowSystem
{
    readonly X11Clicks clicks = new();

    public string Name => clicks.IsWatching ? "X11 (XInput2 clicks)" : "X11";

    public (int Presses, int Releases) TakeClicks() => clicks.Take();

    public void Dispose() => clicks.Dispose();
}
