using System.Numerics;

namespace BrineWorks.Platform.UI;

/// <summary>The kinds of vector shape a sprite is drawn from.</summary>
public enum SpriteShapeKind
{
    /// <summary>A rectangle from A to B, corners rounded by Radius (a fraction of its shorter side, 0 to 0.5).</summary>
    Rect,
    /// <summary>A disc at A of Radius (a fraction of the sprite's width).</summary>
    Circle,
    /// <summary>A ring at A of Radius and Thickness (fractions of the width).</summary>
    Ring,
    /// <summary>The triangle A, B, C.</summary>
    Triangle,
    /// <summary>A line from A to B, Thickness wide (a fraction of the width).</summary>
    Line,
}

/// <summary>
/// One shape of a sprite. Points are fractions of the image's rectangle, (0, 0) bottom-left to (1, 1) top-right;
/// the colour is multiplied by the image's colour.
/// </summary>
public readonly record struct SpriteShape(
    SpriteShapeKind Kind, Vector2 A, Vector2 B, Vector2 C, float Radius, float Thickness, Color Color)
{
    public static SpriteShape Rect(float x0, float y0, float x1, float y1, Color color, float corner = 0f) =>
        new(SpriteShapeKind.Rect, new(x0, y0), new(x1, y1), default, corner, 0f, color);

    public static SpriteShape Circle(float x, float y, float radius, Color color) =>
        new(SpriteShapeKind.Circle, new(x, y), default, default, radius, 0f, color);

    public static SpriteShape Ring(float x, float y, float radius, float thickness, Color color) =>
        new(SpriteShapeKind.Ring, new(x, y), default, default, radius, thickness, color);

    public static SpriteShape Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        new(SpriteShapeKind.Triangle, a, b, c, 0f, 0f, color);

    public static SpriteShape Line(float x0, float y0, float x1, float y1, float thickness, Color color) =>
        new(SpriteShapeKind.Line, new(x0, y0), new(x1, y1), default, 0f, thickness, color);
}

/// <summary>
/// A picture for UI images, drawn from vector shapes so it is sharp at any window size: an optional rounded
/// background in the image's colour, then its shapes. <see cref="NativeSize"/> is its natural size in canvas units.
/// </summary>
public sealed class Sprite(string name, Vector2 nativeSize, IReadOnlyList<SpriteShape> shapes, float cornerRadius = 0f, bool background = true)
{
    public string Name { get; } = name;
    public Vector2 NativeSize { get; } = nativeSize;
    public IReadOnlyList<SpriteShape> Shapes { get; } = shapes;
    /// <summary>Corner rounding of the background, a fraction of the shorter side (0 to 0.5; 0.5 makes a pill or disc).</summary>
    public float CornerRadius { get; } = cornerRadius;
    /// <summary>Whether the whole rectangle is filled with the image's colour under the shapes.</summary>
    public bool Background { get; } = background;

    /// <summary>A plain rounded panel.</summary>
    public static Sprite Panel(string name, Vector2 size, float cornerRadius) => new(name, size, [], cornerRadius);

    public override string ToString() => Name;
}
