using System.Numerics;

namespace BrineWorks.Platform.UI;

/// <summary>A UI element that draws (an image or a text) and may take the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Takes the pointer: counts for the pointer-over-UI test and receives presses for its buttons.</summary>
    public bool RaycastTarget { get; set; } = true;
    public bool Visible { get; set; } = true;

    public UIRect Rect => Object.GetComponent<UIRect>() ?? throw new InvalidOperationException($"'{Object.Name}' has no UIRect");
}

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>A UI image: a sprite (or a plain rectangle) tinted by its colour, optionally filled only in part.</summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>How much of the image is drawn, 0 to 1 (a progress bar).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner rounding when there is no sprite, a fraction of the shorter side.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Sizes the rectangle to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null) Rect.Size = Sprite.NativeSize;
    }

    protected internal override Component CloneForCopy() => new Image
    {
        Color = Color, RaycastTarget = RaycastTarget, Visible = Visible, Sprite = Sprite,
        FillMethod = FillMethod, FillAmount = FillAmount, CornerRadius = CornerRadius,
    };
}

public enum TextAlign { Left, Center, Right }

/// <summary>A UI text label. Sizes are canvas units; the renderer fits the font to the window.</summary>
public sealed class TextLabel : Graphic
{
    public TextLabel() => RaycastTarget = false;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 48f;
    public bool Bold { get; set; }
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>A dark edge drawn around the glyphs so text reads over the yard; transparent for none.</summary>
    public Color Outline { get; set; } = new(0f, 0f, 0f, 0f);
    public float OutlineWidth { get; set; } = 3f;
    /// <summary>A rounded plate drawn behind the text, a little larger than it, that fades after it; transparent for none.</summary>
    public Color Backing { get; set; } = new(0f, 0f, 0f, 0f);
    /// <summary>Text that would overflow the rectangle is shrunk to fit its width.</summary>
    public bool ShrinkToFit { get; set; } = true;

    protected internal override Component CloneForCopy() => new TextLabel
    {
        Color = Color, RaycastTarget = RaycastTarget, Visible = Visible, Text = Text, FontSize = FontSize,
        Bold = Bold, Align = Align, Outline = Outline, OutlineWidth = OutlineWidth, Backing = Backing, ShrinkToFit = ShrinkToFit,
    };
}
