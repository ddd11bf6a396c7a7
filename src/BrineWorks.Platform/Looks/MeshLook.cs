using System.Numerics;

namespace BrineWorks.Platform.Looks;

/// <summary>The low-poly shapes a mesh look can take. Each fills a unit box (-0.5 to 0.5 on every axis) before sizing.</summary>
public enum Shape
{
    Box,
    /// <summary>An eight-sided prism standing along y.</summary>
    Cylinder,
    /// <summary>An eight-sided cone, point up.</summary>
    Cone,
    /// <summary>A low-poly ball.</summary>
    Sphere,
    /// <summary>A flat square on y = 0, facing up.</summary>
    Plane,
    /// <summary>A ramp: full height at -z, zero at +z.</summary>
    Wedge,
    /// <summary>A prism whose cross-section in x/y is a triangle with its top at the middle (a roof).</summary>
    Prism,
}

/// <summary>What a shape's surface is made of, for the renderer's shading.</summary>
public enum Surface
{
    /// <summary>Lit, shaded and shadowed as it is.</summary>
    Solid,
    /// <summary>Open water: the renderer moves a slow ripple and sparkle over it.</summary>
    Water,
}

/// <summary>
/// How a 3D object looks: a shape of a size and colour, drawn lit. An object has at most one; a model is a
/// tree of objects. Static looks (scenery that never moves) may be merged by the renderer.
/// </summary>
public sealed class MeshLook : Component
{
    public Shape Shape { get; set; } = Shape.Box;
    public Vector3 Size { get; set; } = Vector3.One;
    /// <summary>Offset of the shape's centre from the object's origin, in local units (before the object's scale).</summary>
    public Vector3 Offset { get; set; }
    public Color Color { get; set; } = Color.White;
    public Surface Surface { get; set; } = Surface.Solid;
    public bool Visible { get; set; } = true;
    /// <summary>Never moves, changes or hides once the scene is built; the renderer may merge it.</summary>
    public bool IsStatic { get; set; }

    /// <summary>Bumped on every change of shape, size, offset or colour, so a renderer can tell a merged batch is stale.</summary>
    public int Version { get; private set; }

    public MeshLook Set(Shape shape, Vector3 size, Color color, Vector3 offset = default)
    {
        Shape = shape;
        Size = size;
        Color = color;
        Offset = offset;
        Version++;
        return this;
    }

    /// <summary>The world matrix of the shape itself: its unit form scaled to <see cref="Size"/>, moved by <see cref="Offset"/>, then placed by the object.</summary>
    public Matrix4x4 ShapeMatrix => Matrix4x4.CreateScale(Size) * Matrix4x4.CreateTranslation(Offset) * Object.WorldMatrix;

    protected internal override Component CloneForCopy() =>
        new MeshLook { Shape = Shape, Size = Size, Offset = Offset, Color = Color, Surface = Surface, Visible = Visible };
}
