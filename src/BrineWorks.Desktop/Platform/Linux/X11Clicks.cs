using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace BrineWorks.Desktop.Platform;

/// <summary>
/// Counts presses and releases of the left mouse button as the X server reports them (XInput2 raw events on its
/// own connection). raylib only compares the button's state between frames, so a click that goes down and up
/// within one frame (a touchpad tap, a scripted click) never shows there; these counts reveal it.
/// Where XInput2 is missing it reports nothing and raylib's view stands alone.
/// </summary>
[SupportedOSPlatform("linux")]
internal sealed unsafe partial class X11Clicks : IDisposable
{
    const int GenericEvent = 35;
    const int XIAllMasterDevices = 1;
    const int XIRawButtonPress = 15;
    const int XIRawButtonRelease = 16;
    const int LeftButton = 1;
    // Field offsets in Xlib's event structures on 64-bit Linux (XGenericEventCookie, XIRawEvent).
    const int CookieExtension = 32, CookieEvtype = 36, CookieData = 48, RawDetail = 56;

    IntPtr display;
    readonly int opcode;

    public X11Clicks()
    {
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return;
            // 2.1 or later: raw events arrive even while another client (the window itself) holds the pointer grab.
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                Dispose();
                return;
            }
            byte* bits = stackalloc byte[4];
            for (int i = 0; i < 4; i++) bits[i] = 0;
            bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            bits[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
            var mask = new EventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            display = IntPtr.Zero;
        }
    }

    public bool IsWatching => display != IntPtr.Zero;

    /// <summary>Reads what arrived since the last call: left-button presses and releases anywhere on the display.</summary>
    public (int Presses, int Releases) Take()
    {
        int presses = 0, releases = 0;
        if (display == IntPtr.Zero) return (0, 0);
        byte* ev = stackalloc byte[192]; // sizeof(XEvent)
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != opcode) continue;
            if (XGetEventData(display, ev) == 0) continue;
            int type = *(int*)(ev + CookieEvtype);
            byte* raw = *(byte**)(ev + CookieData);
            if (raw != null && *(int*)(raw + RawDetail) == LeftButton)
            {
                if (type == XIRawButtonPress) presses++;
                else if (type == XIRawButtonRelease) releases++;
            }
            XFreeEventData(display, ev);
        }
        return (presses, releases);
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport("libX11.so.6")] private static partial IntPtr XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XPending(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XNextEvent(IntPtr display, byte* ev);
    [LibraryImport("libX11.so.6")] private static partial int XGetEventData(IntPtr display, byte* cookie);
    [LibraryImport("libX11.so.6")] private static partial void XFreeEventData(IntPtr display, byte* cookie);
    [LibraryImport("libXi.so.6")] private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport("libXi.so.6")] private static partial int XISelectEvents(IntPtr display, IntPtr window, EventMask* masks, int count);
}
