using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;

namespace BrineWorks.Scenes;

/// <summary>
/// Where a UI element sits, in canvas units: the point of its parent it hangs from (its own pivot is the same point of
/// itself), its offset from there, and its size. Layouts name their spots by what they place.
/// </summary>
public readonly record struct Spot(Vector2 Anchor, Vector2 At, Vector2 Size)
{
    /// <summary>The same place and size under another name, moved by <paramref name="offset"/>.</summary>
    public Spot Moved(Vector2 offset) => this with { At = At + offset };
}

/// <summary>Helpers that build UI elements in canvas units (1080 × 1920, y up).</summary>
public static class Ui
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>An element with a rectangle and nothing drawn, placed with anchor and pivot at the same point.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        SceneObject o = parent.Engine.CreateObject(name, parent);
        o.AddComponent<UIRect>().Place(anchor, position, size);
        return o;
    }

    public static SceneObject Node(SceneObject parent, string name, Spot spot) => Node(parent, name, spot.Anchor, spot.At, spot.Size);

    /// <summary>An element as large as its parent, on its centre: on the HUD's root, the whole window (a layer, a popup, a dimming).</summary>
    public static SceneObject Layer(SceneObject parent, string name)
    {
        SceneObject o = parent.Engine.CreateObject(name, parent);
        o.AddComponent<UIRect>().FillParent = true;
        return o;
    }

    /// <summary>A coloured, optionally rounded, rectangle.</summary>
    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float corner = 0f, Sprite? sprite = null)
    {
        SceneObject o = Node(parent, name, anchor, position, size);
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        image.Sprite = sprite;
        return image;
    }

    public static Image Panel(SceneObject parent, string name, Spot spot, Color color, float corner = 0f, Sprite? sprite = null) =>
        Panel(parent, name, spot.Anchor, spot.At, spot.Size, color, corner, sprite);

    /// <summary>An image that takes no pointer: an icon or a decoration on a button or a panel.</summary>
    public static Image Picture(SceneObject parent, string name, Spot spot, Color color, float corner = 0f, Sprite? sprite = null)
    {
        Image image = Panel(parent, name, spot, color, corner, sprite);
        image.RaycastTarget = false;
        return image;
    }

    public static TextLabel Label(SceneObject parent, string name, Spot spot, string text, float fontSize, Color color, bool bold = false,
        TextAlign align = TextAlign.Center) => Label(parent, name, spot.Anchor, spot.At, spot.Size, text, fontSize, color, bold, align);

    public static TextLabel Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text,
        float fontSize, Color color, bool bold = false, TextAlign align = TextAlign.Center)
    {
        SceneObject o = Node(parent, name, anchor, position, size);
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        label.Align = align;
        return label;
    }

    /// <summary>The corner of every button made here, as a fraction of its shorter side.</summary>
    public const float ButtonCorner = 0.3f;

    /// <summary>A rounded button with a centred caption (none when <paramref name="caption"/> is empty).</summary>
    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string caption, float fontSize, Color captionColor, Action? onClick = null) =>
        CaptionedButton(parent, name, new Spot(anchor, position, size), color, caption, fontSize, captionColor, onClick).Button;

    public static Button Button(SceneObject parent, string name, Spot spot, Color color, string caption, float fontSize, Color captionColor,
        Action? onClick = null) => CaptionedButton(parent, name, spot, color, caption, fontSize, captionColor, onClick).Button;

    /// <summary>A rounded button with no caption, a face for icons and texts of its own.</summary>
    public static Button Button(SceneObject parent, string name, Spot spot, Color color, Action? onClick = null) =>
        CaptionedButton(parent, name, spot, color, "", 0f, Color.White, onClick).Button;

    /// <summary>A rounded button and its centred caption (null when <paramref name="caption"/> is empty).</summary>
    public static (Button Button, TextLabel? Caption) CaptionedButton(SceneObject parent, string name, Spot spot, Color color,
        string caption, float fontSize, Color captionColor, Action? onClick = null)
    {
        Image image = Panel(parent, name, spot, color, ButtonCorner);
        var button = image.Object.AddComponent<Button>();
        if (onClick is not null) button.Clicked += onClick;
        TextLabel? label = caption.Length > 0
            ? Label(image.Object, "Caption", Center, Vector2.Zero, spot.Size, caption, fontSize, captionColor, bold: true)
            : null;
        return (button, label);
    }
}
