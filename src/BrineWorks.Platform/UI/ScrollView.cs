using System.Numerics;

namespace BrineWorks.Platform.UI;

/// <summary>
/// A vertical scroll view on its viewport element (which clips its children): dragging or the wheel moves
/// <see cref="Content"/>. <see cref="VerticalPosition"/> is 1 at the top of the content and 0 at the bottom.
/// The content's rectangle should hang from its top edge (pivot and anchor at the top centre).
/// </summary>
public sealed class ScrollView : Component
{
    float offset; // how far the content is lifted: 0 shows its top

    public SceneObject? Content { get; set; }
    /// <summary>Canvas units a wheel notch moves.</summary>
    public float WheelStep { get; set; } = 120f;

    public float MaxOffset
    {
        get
        {
            UIRect? view = Object.GetComponent<UIRect>();
            UIRect? content = Content?.GetComponent<UIRect>();
            if (view is null || content is null) return 0f;
            return Math.Max(0f, content.Size.Y - view.Size.Y);
        }
    }

    public float VerticalPosition
    {
        get => MaxOffset <= 0f ? 1f : 1f - offset / MaxOffset;
        set => SetOffset((1f - Math.Clamp(value, 0f, 1f)) * MaxOffset);
    }

    /// <summary>Moves the content by a drag of <paramref name="dy"/> canvas units (up is positive).</summary>
    public void ScrollBy(float dy) => SetOffset(offset + dy);

    void SetOffset(float value)
    {
        offset = Math.Clamp(value, 0f, MaxOffset);
        if (Content is not null) Content.LocalPosition = new Vector3(Content.LocalPosition.X, offset, 0f);
    }

    protected internal override void OnAttached()
    {
        UIRect? rect = Object.GetComponent<UIRect>();
        if (rect is not null) rect.ClipsChildren = true;
    }
}
