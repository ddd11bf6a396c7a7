using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace BrineWorks.Desktop.Platform;

/// <summary>
/// The window's helpers on macOS: the window server counts every left-button press and release it has seen
/// (CGEventSourceCounterForEventType, no permission needed); the counts' growth between two frames are the clicks.
/// </summary>
[SupportedOSPlatform("macos")]
internal sealed partial class MacWindow : IWindowSystem
{
    const int CombinedSessionState = 0;
    const uint LeftMouseDown = 1, LeftMouseUp = 2;

    uint presses, releases;
    readonly bool watching;

    public MacWindow()
    {
        try
        {
            presses = CGEventSourceCounterForEventType(CombinedSessionState, LeftMouseDown);
            releases = CGEventSourceCounterForEventType(CombinedSessionState, LeftMouseUp);
            watching = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    public string Name => watching ? "macOS (window server clicks)" : "macOS";

    public (int Presses, int Releases) TakeClicks()
    {
        if (!watching) return (0, 0);
        uint p = CGEventSourceCounterForEventType(CombinedSessionState, LeftMouseDown);
        uint r = CGEventSourceCounterForEventType(CombinedSessionState, LeftMouseUp);
        // Unsigned differences: right across the counters' wrap too.
        (int, int) since = ((int)(p - presses), (int)(r - releases));
        (presses, releases) = (p, r);
        return since;
    }

    /// <summary>Only raylib's minimised tells here; the window's occlusion state would be the system's answer.</summary>
    public bool IsVisibleToPlayer() => true;

    public void Dispose() { }

    [LibraryImport("/System/Library/Frameworks/CoreGraphics.framework/CoreGraphics")]
    private static partial uint CGEventSourceCounterForEventType(int stateId, uint eventType);
}
