using System.Numerics;

namespace BrineWorks.Platform.UI;

/// <summary>
/// A UI element's rectangle: its size in canvas units, its pivot (the point of the rectangle its position
/// names, 0 to 1 from the bottom-left) and its anchor (the point of the parent's rectangle its local position
/// counts from). With the default centre anchor and pivot, local positions count from the parent's pivot.
/// </summary>
public sealed class UIRect : Component
{
    Vector2 size = new(100, 100);
    Vector2 anchor = new(0.5f, 0.5f);
    Vector2 pivot = new(0.5f, 0.5f);
    bool fillParent;
    bool fillWidth;

    public Vector2 Size
    {
        get => size;
        set
        {
            if (size == value) return;
            size = value;
            OnSizeChanged();
        }
    }

    public Vector2 Anchor
    {
        get => anchor;
        set { anchor = value; UpdateLayoutOffset(); }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            pivot = value;
            UpdateLayoutOffset();
            foreach (SceneObject child in Object.Children) child.GetComponent<UIRect>()?.UpdateLayoutOffset();
        }
    }

    /// <summary>Takes the parent's size and sits on its centre (a full-screen backdrop, a panel's frame).</summary>
    public bool FillParent
    {
        get => fillParent;
        set
        {
            fillParent = value;
            if (value)
            {
                anchor = new Vector2(0.5f, 0.5f);
                pivot = new Vector2(0.5f, 0.5f);
                Object.LocalPosition = Vector3.Zero;
                FollowParentSize();
            }
        }
    }

    /// <summary>Takes the parent's width and keeps its own height (a bar along a window's edge).</summary>
    public bool FillWidth
    {
        get => fillWidth;
        set
        {
            fillWidth = value;
            if (value) UpdateLayoutOffset();
        }
    }

    /// <summary>Children outside the rectangle are neither drawn nor hit (a scroll view's viewport).</summary>
    public bool ClipsChildren { get; set; }

    /// <summary>The rectangle in the element's own space: from -pivot × size to (1 - pivot) × size.</summary>
    public (Vector2 Min, Vector2 Max) LocalRect => (-pivot * size, (Vector2.One - pivot) * size);

    /// <summary>Places the element: anchor and pivot at the same point of both rectangles, offset by <paramref name="position"/>.</summary>
    public UIRect Place(Vector2 anchorAndPivot, Vector2 position, Vector2 size)
    {
        this.size = size;
        anchor = anchorAndPivot;
        pivot = anchorAndPivot;
        Object.LocalPosition = new Vector3(position, 0f);
        UpdateLayoutOffset();
        OnSizeChanged();
        return this;
    }

    /// <summary>Whether a canvas point lies inside the rectangle as it is drawn (after rotation and scale).</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        if (!Matrix4x4.Invert(Object.WorldMatrix, out Matrix4x4 inv)) return false;
        Vector3 local = Vector3.Transform(new Vector3(canvasPoint, 0f), inv);
        var (min, max) = LocalRect;
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }

    /// <summary>The centre of the rectangle in canvas units.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var (min, max) = LocalRect;
            Vector3 c = Object.TransformPoint(new Vector3((min + max) * 0.5f, 0f));
            return new Vector2(c.X, c.Y);
        }
    }

    protected internal override void OnAttached() => UpdateLayoutOffset();

    protected internal override Component CloneForCopy() =>
        new UIRect { size = size, anchor = anchor, pivot = pivot, fillParent = fillParent, fillWidth = fillWidth, ClipsChildren = ClipsChildren };

    internal void UpdateLayoutOffset()
    {
        if (!IsAttached) return;
        UIRect? parent = Object.Parent?.GetComponent<UIRect>();
        if (parent is null) { Object.LayoutOffset = Vector3.Zero; return; }
        if (fillParent && size != parent.size) { size = parent.size; OnSizeChanged(); }
        else if (fillWidth && size.X != parent.size.X) { size = new Vector2(parent.size.X, size.Y); OnSizeChanged(); }
        Vector2 offset = (anchor - parent.pivot) * parent.size;
        Object.LayoutOffset = new Vector3(offset, 0f);
    }

    void FollowParentSize()
    {
        UIRect? parent = Object.Parent?.GetComponent<UIRect>();
        if (parent is not null) Size = parent.size;
        UpdateLayoutOffset();
    }

    void OnSizeChanged()
    {
        if (!IsAttached) return;
        foreach (SceneObject child in Object.Children) child.GetComponent<UIRect>()?.UpdateLayoutOffset();
    }
}
