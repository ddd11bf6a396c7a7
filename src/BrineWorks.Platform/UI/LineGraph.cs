using System.Numerics;

namespace BrineWorks.Platform.UI;

/// <summary>
/// A line through points in its rectangle, with the area under it filled: <see cref="Graphic.Color"/> draws the
/// line, <see cref="FillTop"/> the area at the line, fading to <see cref="FillBottom"/> at the rectangle's foot.
/// Points are fractions of the rectangle, (0, 0) bottom-left to (1, 1) top-right, in rising x. Taking new points
/// copies them into the graph's own buffer, which grows only when more points come than ever before.
/// </summary>
public sealed class LineGraph : Graphic
{
    Vector2[] points = new Vector2[64];

    public LineGraph() => RaycastTarget = false;

    /// <summary>Width of the line in canvas units.</summary>
    public float LineWidth { get; set; } = 6f;
    public Color FillTop { get; set; } = new(1f, 1f, 1f, 0.5f);
    public Color FillBottom { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>How many points the graph holds.</summary>
    public int Count { get; private set; }

    /// <summary>The points, in rising x.</summary>
    public ReadOnlySpan<Vector2> Points => points.AsSpan(0, Count);

    public void SetPoints(ReadOnlySpan<Vector2> values)
    {
        if (values.Length > points.Length) points = new Vector2[Math.Max(values.Length, points.Length * 2)];
        values.CopyTo(points);
        Count = values.Length;
    }

    protected internal override Component CloneForCopy()
    {
        var copy = new LineGraph
        {
            Color = Color, RaycastTarget = RaycastTarget, Visible = Visible, LineWidth = LineWidth, FillTop = FillTop, FillBottom = FillBottom,
        };
        copy.SetPoints(Points);
        return copy;
    }
}
