using System.Numerics;

namespace BrineWorks.Platform.UI;

/// <summary>
/// A bar that shows a fraction by its length: its image is drawn whole at that share of its full width (at least as
/// long as it is high, so a rounded bar stays a pill), and not at all at 0. An image filled only in part is clipped
/// as it is drawn, which costs the window a draw call of its own each frame; a bar that only changes length costs none.
/// </summary>
public sealed class LengthBar : Component
{
    float fullWidth = -1f;

    /// <summary>The fraction shown, 0 to 1.</summary>
    public float Fraction { get; private set; } = 1f;

    public void Show(float fraction)
    {
        fraction = float.IsNaN(fraction) ? 0f : Math.Clamp(fraction, 0f, 1f);
        UIRect rect = Object.GetComponent<UIRect>() ?? throw new InvalidOperationException($"'{Object.Name}' has no UIRect");
        if (fullWidth < 0f) fullWidth = rect.Size.X;
        Fraction = fraction;
        float height = rect.Size.Y;
        rect.Size = new Vector2(Math.Max(Math.Min(height, fullWidth), fullWidth * fraction), height);
        if (Object.GetComponent<Image>() is { } image) image.Visible = fraction > 0f;
    }
}
