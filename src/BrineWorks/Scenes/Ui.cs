using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;

namespace BrineWorks.Scenes;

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

    /// <summary>A rounded button with a centred caption (child 0 of the button object).</summary>
    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string caption, float fontSize, Color captionColor, Action? onClick = null)
    {
        Image image = Panel(parent, name, anchor, position, size, color, 0.3f);
        var button = image.Object.AddComponent<Button>();
        if (onClick is not null) button.Clicked += onClick;
        if (caption.Length > 0)
            Label(image.Object, "Caption", Center, Vector2.Zero, size, caption, fontSize, captionColor, bold: true);
        return button;
    }
}
