using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using Raylib_cs;
using GameColor = BrineWorks.Platform.Color;
using Image = BrineWorks.Platform.UI.Image;

namespace BrineWorks.Desktop.Rendering;

/// <summary>
/// Draws the UI over the world: each canvas in sort order, its reference scaled to fit and centred in the window;
/// each canvas tree depth-first (a parent before its children, children in order), active elements only. Rotation
/// of elements is not drawn; their scale is (money texts and button punches grow and shrink).
/// </summary>
public sealed class UiRenderer
{
    /// <summary>How much a button under the pointer brightens toward white.</summary>
    const float HoverShade = 1.18f;

    readonly FontSet fonts;
    readonly List<Rectangle> scissors = [];
    Button? hovered;

    public UiRenderer(FontSet fonts) => this.fonts = fonts;

    public void Draw(Engine engine)
    {
        hovered = engine.Input.HoveredButton;
        IReadOnlyList<Canvas> canvases = engine.Canvases;
        // An advert break covers the window: only its own canvas is drawn.
        Canvas? only = engine.Ads.Break is not null ? engine.Ads.BreakView?.Canvas : null;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (!canvas.Object.ActiveInHierarchy || (only is not null && canvas != only)) continue;
            // The canvas spans the window, as its pointer test does; the world shows wherever no element covers it.
            DrawNode(canvas.Object, new View(canvas.Scale, canvas.ScreenOffset), GameColor.White);
        }
    }

    void DrawNode(SceneObject node, View view, GameColor tint)
    {
        if (!node.ActiveInHierarchy) return;
        UIRect? rect = null;
        Image? image = null;
        TextLabel? label = null;
        LineGraph? graph = null;
        Button? button = null;
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UIRect r: rect = r; break;
                case Image im: image = im; break;
                case TextLabel t: label = t; break;
                case LineGraph g: graph = g; break;
                case Button b: button = b; break;
            }
        }

        if (rect is null)
        {
            for (int i = 0; i < node.ChildCount; i++) DrawNode(node.GetChild(i), view, tint);
            return;
        }

        Rectangle screen = view.ScreenRect(rect);
        bool lit = false;
        if (button is not null)
        {
            if (!button.Interactable) tint *= button.DisabledTint;
            // The button the pointer rests on lights up, so the player sees what a click will press.
            else lit = button == hovered && !button.IsHeld;
            if (button.IsHeld)
            {
                view = view.PressedAbout(Centre(screen), button.PressedScale);
                screen = view.ScreenRect(rect);
            }
        }

        if (image is { Visible: true })
        {
            DrawImage(image, screen, image.Color * tint, lit ? HoverShade : 1f);
        }
        if (graph is { Visible: true } && graph.Count > 1) DrawGraph(graph, screen, view.Scale, tint);
        if (label is { Visible: true } && label.Text.Length > 0) DrawLabel(label, screen, view.Scale * node.LossyScale.Y, label.Color * tint);

        bool clips = rect.ClipsChildren;
        if (clips) PushScissor(screen);
        for (int i = 0; i < node.ChildCount; i++) DrawNode(node.GetChild(i), view, tint);
        if (clips) PopScissor();
    }

    // ---- images ----

    /// <summary>Draws an image in <paramref name="color"/>, every part of it shaded by <paramref name="shade"/> (1: as it is).</summary>
    void DrawImage(Image image, Rectangle r, GameColor color, float shade)
    {
        if (color.A <= 0f || r.Width <= 0f || r.Height <= 0f) return;
        float fill = image.FillAmount;
        if (fill <= 0f) return;
        if (fill >= 1f) { DrawImageWhole(image, r, color, shade); return; }
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                PushScissor(new Rectangle(r.X, r.Y, r.Width * fill, r.Height));
                DrawImageWhole(image, r, color, shade);
                PopScissor();
                break;
            case FillMethod.Vertical:
                PushScissor(new Rectangle(r.X, r.Y + r.Height * (1f - fill), r.Width, r.Height * fill));
                DrawImageWhole(image, r, color, shade);
                PopScissor();
                break;
            default:
                DrawRadial(image, r, color, fill, shade);
                break;
        }
    }

    /// <summary>
    /// A radial fill, clockwise from the top: the sprite's discs and rings are drawn as that much of their arc (a
    /// countdown ring), its other shapes whole; without a sprite, a sector of the disc in the rectangle.
    /// </summary>
    static void DrawRadial(Image image, Rectangle r, GameColor color, float fill, float shade)
    {
        const float start = -90f;
        float end = start + 360f * fill;
        Sprite? sprite = image.Sprite;
        if (sprite is null || sprite.Shapes.Count == 0)
        {
            float radius = Math.Min(r.Width, r.Height) * 0.5f;
            Raylib.DrawCircleSector(Centre(r), radius, start, end, 48, color.Shade(shade).ToRaylib());
            return;
        }
        IReadOnlyList<SpriteShape> shapes = sprite.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            SpriteShape s = shapes[i];
            GameColor c = (s.Color * color).Shade(shade);
            if (c.A <= 0f) continue;
            switch (s.Kind)
            {
                case SpriteShapeKind.Ring:
                    float outer = s.Radius * r.Width, inner = Math.Max(0f, (s.Radius - s.Thickness) * r.Width);
                    Raylib.DrawRing(At(r, s.A), inner, outer, start, end, 48, c.ToRaylib());
                    break;
                case SpriteShapeKind.Circle:
                    Raylib.DrawCircleSector(At(r, s.A), s.Radius * r.Width, start, end, 48, c.ToRaylib());
                    break;
                default:
                    DrawShape(s, r, c);
                    break;
            }
        }
    }

    static void DrawImageWhole(Image image, Rectangle r, GameColor color, float shade)
    {
        Sprite? sprite = image.Sprite;
        if (sprite is null)
        {
            DrawRounded(r, image.CornerRadius, color.Shade(shade).ToRaylib());
            return;
        }
        if (sprite.Background) DrawRounded(r, sprite.CornerRadius, color.Shade(shade).ToRaylib());
        IReadOnlyList<SpriteShape> shapes = sprite.Shapes;
        for (int i = 0; i < shapes.Count; i++) DrawShape(shapes[i], r, (shapes[i].Color * color).Shade(shade));
    }

    /// <summary>A rectangle rounded by a fraction of its shorter side (0.5 makes a pill or a disc).</summary>
    static void DrawRounded(Rectangle r, float corner, Raylib_cs.Color color)
    {
        if (color.A == 0) return;
        if (corner <= 0f) Raylib.DrawRectangleRec(r, color);
        else Raylib.DrawRectangleRounded(r, Math.Min(1f, corner * 2f), 0, color);
    }

    static void DrawShape(in SpriteShape s, Rectangle r, GameColor color)
    {
        if (color.A <= 0f) return;
        Raylib_cs.Color c = color.ToRaylib();
        switch (s.Kind)
        {
            case SpriteShapeKind.Rect:
            {
                Vector2 a = At(r, s.A), b = At(r, s.B);
                var box = new Rectangle(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
                DrawRounded(box, s.Radius, c);
                break;
            }
            case SpriteShapeKind.Circle:
                Raylib.DrawCircleV(At(r, s.A), s.Radius * r.Width, c);
                break;
            case SpriteShapeKind.Ring:
            {
                float outer = s.Radius * r.Width, inner = Math.Max(0f, (s.Radius - s.Thickness) * r.Width);
                Raylib.DrawRing(At(r, s.A), inner, outer, 0f, 360f, 48, c);
                break;
            }
            case SpriteShapeKind.Triangle:
            {
                Vector2 a = At(r, s.A), b = At(r, s.B), t = At(r, s.C);
                // raylib fills a triangle only when its corners run counter-clockwise on the screen.
                float turn = (b.X - a.X) * (t.Y - a.Y) - (b.Y - a.Y) * (t.X - a.X);
                if (turn < 0) Raylib.DrawTriangle(a, b, t, c);
                else Raylib.DrawTriangle(a, t, b, c);
                break;
            }
            case SpriteShapeKind.Line:
                Raylib.DrawLineEx(At(r, s.A), At(r, s.B), Math.Max(1f, s.Thickness * r.Width), c);
                break;
        }
    }

    /// <summary>A point given in fractions of the rectangle, y up, on the screen.</summary>
    static Vector2 At(Rectangle r, Vector2 f) => new(r.X + f.X * r.Width, r.Y + (1f - f.Y) * r.Height);

    static Vector2 Centre(Rectangle r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);

    // ---- line graphs ----

    Vector2[] graphPoints = new Vector2[64];

    /// <summary>
    /// The area under the line as one strip of quads, then the line itself, joined, over it. The fill fades with the
    /// height in the rectangle (its top colour at the top, its foot's at the bottom), not with the line: a fade that
    /// started at the line would stripe the area darker under every dip.
    /// </summary>
    unsafe void DrawGraph(LineGraph graph, Rectangle r, float scale, GameColor tint)
    {
        ReadOnlySpan<Vector2> points = graph.Points;
        if (graphPoints.Length < points.Length) graphPoints = new Vector2[Math.Max(points.Length, graphPoints.Length * 2)];
        for (int i = 0; i < points.Length; i++) graphPoints[i] = At(r, points[i]);
        float foot = r.Y + r.Height;

        GameColor top = graph.FillTop * tint, bottom = graph.FillBottom * tint;
        if (top.A > 0 || bottom.A > 0)
        {
            Raylib_cs.Color atFoot = bottom.ToRaylib();
            Rlgl.CheckRenderBatchLimit(6 * points.Length);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin((int)DrawMode.Triangles);
            for (int i = 1; i < points.Length; i++)
            {
                Vector2 a = graphPoints[i - 1], b = graphPoints[i];
                Raylib_cs.Color atA = Fade(bottom, top, (foot - a.Y) / r.Height), atB = Fade(bottom, top, (foot - b.Y) / r.Height);
                // Counter-clockwise on the screen (y down), as raylib draws only those faces: a, its foot, b's foot; a, b's foot, b.
                Vertex(a, atA);
                Vertex(new Vector2(a.X, foot), atFoot);
                Vertex(new Vector2(b.X, foot), atFoot);
                Vertex(a, atA);
                Vertex(new Vector2(b.X, foot), atFoot);
                Vertex(b, atB);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        Raylib_cs.Color line = (graph.Color * tint).ToRaylib();
        if (line.A == 0) return;
        fixed (Vector2* p = graphPoints) Raylib.DrawSplineLinear(p, points.Length, Math.Max(1f, graph.LineWidth * scale), line);
    }

    static Raylib_cs.Color Fade(GameColor from, GameColor to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new GameColor(from.R + (to.R - from.R) * t, from.G + (to.G - from.G) * t, from.B + (to.B - from.B) * t, from.A + (to.A - from.A) * t).ToRaylib();
    }

    static void Vertex(Vector2 at, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(at.X, at.Y);
    }

    // ---- text ----

    void DrawLabel(TextLabel label, Rectangle r, float pixelsPerUnit, GameColor color)
    {
        if (color.A <= 0f) return;
        float size = label.FontSize * pixelsPerUnit;
        if (size < 1f) return;
        Font font = fonts.Pick(label.Bold, size);
        Vector2 measured = fonts.Measure(font, label.Text, size);
        if (label.ShrinkToFit && measured.X > r.Width && r.Width > 0f)
        {
            float shrink = r.Width / measured.X;
            size *= shrink;
            font = fonts.Pick(label.Bold, size);
            measured = fonts.Measure(font, label.Text, size);
        }
        float x = label.Align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Width - measured.X,
            _ => r.X + (r.Width - measured.X) * 0.5f,
        };
        // Whole pixels keep the glyphs sharp.
        var at = new Vector2(MathF.Round(x), MathF.Round(r.Y + (r.Height - measured.Y) * 0.5f));

        if (label.Backing.A > 0f)
        {
            // The plate fades half as fast as the text, so a fading text still reads on it, never on what lies under it.
            float padX = size * 0.5f, padY = size * 0.2f;
            var plate = new Rectangle(at.X - padX, at.Y - padY, measured.X + 2f * padX, measured.Y + 2f * padY);
            DrawRounded(plate, 0.5f, label.Backing.WithAlpha(label.Backing.A * Math.Min(1f, 2f * color.A)).ToRaylib());
        }

        if (label.Outline.A > 0f)
        {
            // Eight offset copies make the edge. They pile up under the letters, so as the text fades each copy fades
            // faster than the text (its alpha cubed): at the text's own alpha the piled edge showed through the
            // fading fill as a dark smudge.
            float fade = color.A * color.A * color.A;
            Raylib_cs.Color edge = label.Outline.WithAlpha(label.Outline.A * fade).ToRaylib();
            float w = Math.Max(1f, label.OutlineWidth * pixelsPerUnit);
            for (int i = 0; i < 8; i++)
            {
                float angle = i * MathF.Tau / 8f;
                fonts.Draw(font, label.Text, at + new Vector2(MathF.Round(MathF.Cos(angle) * w), MathF.Round(MathF.Sin(angle) * w)), size, edge);
            }
        }
        fonts.Draw(font, label.Text, at, size, color.ToRaylib());
    }

    // ---- clipping ----

    void PushScissor(Rectangle r)
    {
        if (scissors.Count > 0) r = Intersect(r, scissors[^1]);
        scissors.Add(r);
        Apply(r);
    }

    void PopScissor()
    {
        scissors.RemoveAt(scissors.Count - 1);
        if (scissors.Count > 0) Apply(scissors[^1]);
        else Raylib.EndScissorMode();
    }

    static void Apply(Rectangle r)
    {
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.X + r.Width), y1 = (int)MathF.Ceiling(r.Y + r.Height);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        float x1 = Math.Min(a.X + a.Width, b.X + b.Width), y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
    }

    /// <summary>
    /// Canvas units to screen pixels: the canvas's scale and letterbox offset, then any pressed-button shrink
    /// (a uniform scale about the button's centre) as <c>screen × Press + PressOffset</c>.
    /// </summary>
    readonly record struct View(float CanvasScale, Vector2 Offset, float Press = 1f, Vector2 PressOffset = default)
    {
        public float Scale => CanvasScale * Press;

        public Vector2 ToScreen(Vector3 canvas)
        {
            var plain = new Vector2(Offset.X + canvas.X * CanvasScale, Offset.Y + (Canvas.ReferenceHeight - canvas.Y) * CanvasScale);
            return plain * Press + PressOffset;
        }

        /// <summary>The element's rectangle on the screen (its bounds, when rotated).</summary>
        public Rectangle ScreenRect(UIRect rect)
        {
            var (min, max) = rect.LocalRect;
            Matrix4x4 world = rect.Object.WorldMatrix;
            Vector2 a = ToScreen(Vector3.Transform(new Vector3(min, 0f), world));
            Vector2 b = ToScreen(Vector3.Transform(new Vector3(max, 0f), world));
            Vector2 c = ToScreen(Vector3.Transform(new Vector3(min.X, max.Y, 0f), world));
            Vector2 d = ToScreen(Vector3.Transform(new Vector3(max.X, min.Y, 0f), world));
            Vector2 lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            Vector2 hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new Rectangle(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
        }

        /// <summary>This view shrunk by <paramref name="k"/> about a screen point (a held button).</summary>
        public View PressedAbout(Vector2 centre, float k) =>
            this with { Press = Press * k, PressOffset = PressOffset * k + centre * (1f - k) };
    }
}
