using System.Numerics;

namespace BrineWorks.Platform.UI;

/// <summary>
/// Stacks its object's active children in a column, top to bottom (or bottom to top), centred across, with
/// <see cref="Spacing"/> between them and <see cref="Padding"/> at both ends, and makes its own rectangle as tall
/// as the column (the content of a scroll view). It arranges when <see cref="Arrange"/> is called.
/// </summary>
public sealed class StackLayout : Component
{
    public float Spacing { get; set; } = 20f;
    public float Padding { get; set; } = 20f;
    /// <summary>The first child at the bottom, later ones above it.</summary>
    public bool FromBottom { get; set; }

    public void Arrange()
    {
        UIRect own = Object.GetRequired<UIRect>();
        var items = new List<UIRect>();
        foreach (SceneObject child in Object.Children)
            if (child.ActiveSelf && child.GetComponent<UIRect>() is { } rect) items.Add(rect);
        if (FromBottom) items.Reverse();

        float height = 2f * Padding;
        for (int i = 0; i < items.Count; i++) height += items[i].Size.Y + (i > 0 ? Spacing : 0f);
        own.Size = new Vector2(own.Size.X, height);

        float y = -Padding;
        foreach (UIRect item in items)
        {
            item.Anchor = new Vector2(0.5f, 1f);
            item.Pivot = new Vector2(0.5f, 1f);
            item.Object.LocalPosition = new Vector3(0f, y, 0f);
            y -= item.Size.Y + Spacing;
        }
    }
}
