using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace BrineWorks.Desktop.Platform;

/// <summary>
/// Whether the game's X11 window can be seen, asked on a connection of its own to the X server: not when it is not
/// viewable (a window manager unmaps the windows of other workspaces; <c>xdotool windowunmap</c> does the same), nor
/// when the top-level windows stacked above it cover all of it that lies on the screen. Windows with an alpha
/// channel (depth 32) may be see-through, so they never count as covering. The window is found by the process id
/// GLFW puts on it (<c>_NET_WM_PID</c>). Asked at most a few times a second; between, the last answer stands.
/// </summary>
[SupportedOSPlatform("linux")]
internal sealed unsafe partial class X11Visibility : IDisposable
{
    const string LibX11 = "libX11.so.6";
    /// <summary>How often the server is asked: a window shown again is drawn within this.</summary>
    static readonly TimeSpan AskEvery = TimeSpan.FromMilliseconds(200);
    const int IsViewable = 2, InputOutput = 1, AlphaDepth = 32;

    readonly nint display;
    readonly nuint root;
    readonly nint pidAtom;
    nuint window;
    readonly Stopwatch sinceAsked = new();
    bool visible = true;
    // The parts of the window no other window covers, kept from one ask to the next so that asking allocates nothing.
    readonly List<Rect> uncovered = new(8);

    X11Visibility(nint display)
    {
        this.display = display;
        root = XDefaultRootWindow(display);
        pidAtom = XInternAtom(display, "_NET_WM_PID", 0);
    }

    /// <summary>A connection to the display the window is on, or null when there is none (no X server, no libX11).</summary>
    public static X11Visibility? TryOpen()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0) return null;
            // Xlib's own handler ends the process on any error; a window that goes away between two requests is normal here.
            XSetErrorHandler(&IgnoreError);
            return new X11Visibility(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>False when none of the window can be seen; true when some may be, or when it cannot be told.</summary>
    public bool IsVisibleToPlayer()
    {
        if (sinceAsked.IsRunning && sinceAsked.Elapsed < AskEvery) return visible;
        sinceAsked.Restart();
        if (window == 0) window = FindOwnWindow(root, depth: 0);
        visible = window == 0 || Visible(window);
        return visible;
    }

    bool Visible(nuint own)
    {
        XWindowAttributes a;
        if (XGetWindowAttributes(display, own, &a) == 0)
        {
            window = 0; // gone (the window was made anew): found again next time
            return true;
        }
        if (a.MapState != IsViewable) return false;

        // The top-level window it lies in (a window manager's frame, or the window itself), and its place on the screen.
        nuint top = TopLevel(own);
        if (top == 0 || XGetWindowAttributes(display, top, &a) == 0) return true;
        uncovered.Clear();
        Rect onScreen = new Rect(a.X, a.Y, a.Width + 2 * a.BorderWidth, a.Height + 2 * a.BorderWidth).Intersect(ScreenRect());
        if (onScreen.IsEmpty) return false;
        uncovered.Add(onScreen);

        // Root's children come bottom to top: whatever is listed after the top-level window lies over it.
        if (XQueryTree(display, root, out _, out _, out nuint* children, out uint count) == 0) return true;
        try
        {
            bool above = false;
            for (int i = 0; i < count && uncovered.Count > 0; i++)
            {
                if (children[i] == top) { above = true; continue; }
                if (!above || XGetWindowAttributes(display, children[i], &a) == 0) continue;
                if (a.MapState != IsViewable || a.Class != InputOutput || a.Depth == AlphaDepth) continue;
                Rect.Subtract(uncovered, new Rect(a.X, a.Y, a.Width + 2 * a.BorderWidth, a.Height + 2 * a.BorderWidth));
            }
        }
        finally
        {
            if (children != null) XFree(children);
        }
        return uncovered.Count > 0;
    }

    Rect ScreenRect()
    {
        XWindowAttributes r;
        return XGetWindowAttributes(display, root, &r) != 0 ? new Rect(0, 0, r.Width, r.Height) : new Rect(int.MinValue / 2, int.MinValue / 2, int.MaxValue, int.MaxValue);
    }

    /// <summary>The child of the root that holds <paramref name="w"/>.</summary>
    nuint TopLevel(nuint w)
    {
        for (int guard = 0; guard < 64; guard++)
        {
            if (XQueryTree(display, w, out _, out nuint parent, out nuint* children, out _) == 0) return 0;
            if (children != null) XFree(children);
            if (parent == root || parent == 0) return w;
            w = parent;
        }
        return 0;
    }

    /// <summary>The window that carries this process's id, searched a few levels down from <paramref name="w"/>.</summary>
    nuint FindOwnWindow(nuint w, int depth)
    {
        if (depth > 0 && PidOf(w) == Environment.ProcessId) return w;
        if (depth >= 3 || XQueryTree(display, w, out _, out _, out nuint* children, out uint count) == 0) return 0;
        try
        {
            for (int i = (int)count - 1; i >= 0; i--)
                if (FindOwnWindow(children[i], depth + 1) is var found and not 0) return found;
            return 0;
        }
        finally
        {
            if (children != null) XFree(children);
        }
    }

    long PidOf(nuint w)
    {
        const nint Cardinal = 6;
        if (XGetWindowProperty(display, w, pidAtom, 0, 1, 0, Cardinal, out _, out int format, out nuint items, out _, out nint data) != 0) return -1;
        try
        {
            // Format-32 properties come as C longs, whatever their width.
            return data != 0 && format == 32 && items == 1 ? *(nint*)data : -1;
        }
        finally
        {
            if (data != 0) XFree((void*)data);
        }
    }

    public void Dispose() => XCloseDisplay(display);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int IgnoreError(nint display, nint error) => 0;

    /// <summary>A rectangle on the screen, and taking one away from a set of them.</summary>
    readonly record struct Rect(int X, int Y, int Width, int Height)
    {
        public bool IsEmpty => Width <= 0 || Height <= 0;
        int Right => X + Width;
        int Bottom => Y + Height;

        public Rect Intersect(Rect o)
        {
            int x = Math.Max(X, o.X), y = Math.Max(Y, o.Y);
            return new Rect(x, y, Math.Min(Right, o.Right) - x, Math.Min(Bottom, o.Bottom) - y);
        }

        /// <summary>Replaces each rectangle of <paramref name="rects"/> by the up to four pieces of it outside <paramref name="cut"/>.</summary>
        public static void Subtract(List<Rect> rects, Rect cut)
        {
            for (int i = rects.Count - 1; i >= 0; i--)
            {
                Rect r = rects[i];
                Rect overlap = r.Intersect(cut);
                if (overlap.IsEmpty) continue;
                rects.RemoveAt(i);
                Add(rects, new Rect(r.X, r.Y, r.Width, overlap.Y - r.Y));                            // above
                Add(rects, new Rect(r.X, overlap.Bottom, r.Width, r.Bottom - overlap.Bottom));       // below
                Add(rects, new Rect(r.X, overlap.Y, overlap.X - r.X, overlap.Height));               // left
                Add(rects, new Rect(overlap.Right, overlap.Y, r.Right - overlap.Right, overlap.Height)); // right
            }
        }

        static void Add(List<Rect> rects, Rect r)
        {
            if (!r.IsEmpty) rects.Add(r);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XWindowAttributes
    {
        public int X, Y, Width, Height, BorderWidth, Depth;
        public nint Visual;
        public nuint Root;
        public int Class, BitGravity, WinGravity, BackingStore;
        public nuint BackingPlanes, BackingPixel;
        public int SaveUnder;
        public nuint Colormap;
        public int MapInstalled, MapState;
        public nint AllEventMasks, YourEventMask, DoNotPropagateMask;
        public int OverrideRedirect;
        public nint Screen;
    }

    [LibraryImport(LibX11)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(LibX11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(LibX11)] private static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)] private static partial nint XInternAtom(nint display, string name, int onlyIfExists);
    [LibraryImport(LibX11)] private static partial int XGetWindowAttributes(nint display, nuint window, XWindowAttributes* attributes);
    [LibraryImport(LibX11)] private static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);
    [LibraryImport(LibX11)] private static partial int XFree(void* data);
    [LibraryImport(LibX11)] private static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
    [LibraryImport(LibX11)]
    private static partial int XGetWindowProperty(nint display, nuint window, nint property, nint offset, nint length, int delete, nint type,
        out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);
}
