using System.Numerics;

namespace BrineWorks.Platform.UI;

/// <summary>
/// The root of a UI tree. Its elements measure in canvas units on a 1080 × 1920 portrait reference, origin at
/// the bottom-left, y up; the reference is scaled to fit the window and centred in it. The root's own rectangle
/// is the whole window in canvas units (it grows past the reference where the window's shape differs), so an
/// element anchored to the root's edges stays at the window's edges, and one anchored to its centre keeps the
/// reference layout. Canvases draw and take the pointer in <see cref="SortOrder"/>, highest on top.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public int SortOrder { get; init; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale => Measure().Scale;

    // The scale and the window's size in canvas units, worked out once per window size: world anchors read them every frame.
    (int Width, int Height, float Scale, Vector2 Window) measured = (-1, -1, 0f, default);

    (int Width, int Height, float Scale, Vector2 Window) Measure()
    {
        int w = Engine.ScreenWidth, h = Engine.ScreenHeight;
        if (measured.Width != w || measured.Height != h)
        {
            float s = Math.Min(w / ReferenceWidth, h / ReferenceHeight);
            measured = (w, h, s, new Vector2(w / s, h / s));
        }
        return measured;
    }

    /// <summary>Top-left corner of the canvas on the screen, in pixels.</summary>
    public Vector2 ScreenOffset
    {
        get
        {
            float s = Scale;
            return new Vector2((Engine.ScreenWidth - ReferenceWidth * s) * 0.5f, (Engine.ScreenHeight - ReferenceHeight * s) * 0.5f);
        }
    }

    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = Scale;
        Vector2 o = ScreenOffset;
        return new Vector2((screen.X - o.X) / s, ReferenceHeight - (screen.Y - o.Y) / s);
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        float s = Scale;
        Vector2 o = ScreenOffset;
        return new Vector2(o.X + canvas.X * s, o.Y + (ReferenceHeight - canvas.Y) * s);
    }

    /// <summary>The window's size in canvas units: the reference size, grown along the axis where the window is wider or taller.</summary>
    public Vector2 WindowSize => Measure().Window;

    /// <summary>Whether a screen pixel lies in the window (the canvas covers all of it).</summary>
    public bool ContainsScreenPoint(Vector2 screen) =>
        screen.X >= 0 && screen.X <= Engine.ScreenWidth && screen.Y >= 0 && screen.Y <= Engine.ScreenHeight;

    /// <summary>Makes a root canvas object, its rectangle the window, centred on the reference.</summary>
    public static Canvas Create(Engine engine, string name, int sortOrder = 0)
    {
        SceneObject root = engine.CreateObject(name);
        var canvas = root.Attach(new Canvas { SortOrder = sortOrder });
        root.AddComponent<UIRect>();
        root.Position = new Vector3(ReferenceWidth / 2f, ReferenceHeight / 2f, 0f);
        canvas.FitWindow();
        return canvas;
    }

    /// <summary>Sizes the root's rectangle to the window; the engine calls it when the window changes size.</summary>
    internal void FitWindow()
    {
        if (Object.GetComponent<UIRect>() is { } rect) rect.Size = WindowSize;
    }

    protected internal override void OnAttached()
    {
        Object.OnCanvasAttached();
        Engine.AddCanvas(this);
    }

    protected internal override void OnDetached() => Engine.RemoveCanvas(this);

    /// <summary>The topmost element under a canvas point that takes the pointer, or null.</summary>
    public SceneObject? HitTest(Vector2 canvasPoint) =>
        Object.ActiveInHierarchy ? HitTest(Object, canvasPoint) : null;

    static SceneObject? HitTest(SceneObject node, Vector2 p)
    {
        if (!node.ActiveInHierarchy) return null;
        UIRect? rect = node.GetComponent<UIRect>();
        // A scroll view shows (and takes the pointer for) only what lies inside its viewport.
        if (rect is not null && rect.ClipsChildren && !rect.Contains(p)) return null;
        for (int i = node.ChildCount - 1; i >= 0; i--)
        {
            SceneObject? hit = HitTest(node.GetChild(i), p);
            if (hit is not null) return hit;
        }
        if (rect is not null && TakesPointer(node) && rect.Contains(p)) return node;
        return null;
    }

    static bool TakesPointer(SceneObject node)
    {
        // By index: a foreach over the read-only list would box its enumerator on every node of every test.
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { RaycastTarget: true, Visible: true }) return true;
        return false;
    }
}
