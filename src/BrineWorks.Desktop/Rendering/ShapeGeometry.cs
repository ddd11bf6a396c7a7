using System.Numerics;
using BrineWorks.Platform.Looks;

namespace BrineWorks.Desktop.Rendering;

/// <summary>
/// Vertices, normals and triangles of one shape, built in managed memory. Every shape fills the unit box
/// (-0.5 to 0.5 on each axis). Faces are flat-shaded (each face has its own vertices) for the low-poly look,
/// except the sphere, which is smooth.
/// </summary>
public sealed class ShapeGeometry
{
    readonly List<Vector3> positions = [];
    readonly List<Vector3> normals = [];
    readonly List<ushort> indices = [];

    public IReadOnlyList<Vector3> Positions => positions;
    public IReadOnlyList<Vector3> Normals => normals;
    public IReadOnlyList<ushort> Indices => indices;
    public int VertexCount => positions.Count;
    public int TriangleCount => indices.Count / 3;

    /// <summary>Sides of the cylinder and the cone: few enough to stay cheap, enough to read as round.</summary>
    public const int RoundSides = 8;

    public static ShapeGeometry For(Shape shape) => shape switch
    {
        Shape.Box => Box(),
        Shape.Cylinder => Cylinder(),
        Shape.Cone => Cone(),
        Shape.Sphere => Sphere(8, 6),
        Shape.Plane => Plane(),
        Shape.Wedge => Wedge(),
        Shape.Prism => Prism(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "no geometry for this shape"),
    };

    static ShapeGeometry Box()
    {
        var g = new ShapeGeometry();
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                Vector3 n = Axis(axis) * sign;
                Vector3 u = Axis((axis + 1) % 3) * 0.5f, v = Axis((axis + 2) % 3) * 0.5f, c = n * 0.5f;
                g.Quad(c - u - v, c + u - v, c + u + v, c - u + v, n);
            }
        return g;
    }

    static ShapeGeometry Cylinder()
    {
        var g = new ShapeGeometry();
        Span<Vector3> ring = stackalloc Vector3[RoundSides];
        Ring(ring);
        for (int i = 0; i < RoundSides; i++)
        {
            Vector3 a = ring[i], b = ring[(i + 1) % RoundSides];
            Vector3 n = Vector3.Normalize(new Vector3(a.X + b.X, 0, a.Z + b.Z));
            g.Quad(a - Vector3.UnitY * 0.5f, b - Vector3.UnitY * 0.5f, b + Vector3.UnitY * 0.5f, a + Vector3.UnitY * 0.5f, n);
        }
        g.Polygon(ring, 0.5f, Vector3.UnitY);
        g.Polygon(ring, -0.5f, -Vector3.UnitY);
        return g;
    }

    static ShapeGeometry Cone()
    {
        var g = new ShapeGeometry();
        Span<Vector3> ring = stackalloc Vector3[RoundSides];
        Ring(ring);
        var tip = new Vector3(0, 0.5f, 0);
        for (int i = 0; i < RoundSides; i++)
        {
            Vector3 a = ring[i] - Vector3.UnitY * 0.5f, b = ring[(i + 1) % RoundSides] - Vector3.UnitY * 0.5f;
            g.Triangle(a, b, tip, Vector3.Normalize(Vector3.Cross(b - a, tip - a)));
        }
        g.Polygon(ring, -0.5f, -Vector3.UnitY);
        return g;
    }

    static ShapeGeometry Sphere(int segments, int stacks)
    {
        var g = new ShapeGeometry();
        for (int s = 0; s <= stacks; s++)
        {
            float phi = MathF.PI * s / stacks; // 0 at the top
            for (int i = 0; i <= segments; i++)
            {
                float theta = MathF.Tau * i / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                g.positions.Add(n * 0.5f);
                g.normals.Add(n);
            }
        }
        int row = segments + 1;
        for (int s = 0; s < stacks; s++)
            for (int i = 0; i < segments; i++)
            {
                int a = s * row + i, b = a + 1, c = a + row, d = c + 1;
                if (s > 0) g.AddFacing(a, b, c, g.positions[a] + g.positions[b] + g.positions[c]);
                if (s < stacks - 1) g.AddFacing(b, d, c, g.positions[b] + g.positions[d] + g.positions[c]);
            }
        return g;
    }

    static ShapeGeometry Plane()
    {
        var g = new ShapeGeometry();
        g.Quad(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY);
        return g;
    }

    /// <summary>Full height at -z, down to nothing at +z.</summary>
    static ShapeGeometry Wedge()
    {
        var g = new ShapeGeometry();
        Vector3 b0 = new(-0.5f, -0.5f, -0.5f), b1 = new(0.5f, -0.5f, -0.5f), b2 = new(0.5f, -0.5f, 0.5f), b3 = new(-0.5f, -0.5f, 0.5f);
        Vector3 t0 = new(-0.5f, 0.5f, -0.5f), t1 = new(0.5f, 0.5f, -0.5f);
        g.Quad(b0, b1, b2, b3, -Vector3.UnitY);
        g.Quad(b0, b1, t1, t0, -Vector3.UnitZ);
        g.Quad(t0, t1, b2, b3, Vector3.Normalize(new Vector3(0, 1, 1)));
        g.Triangle(b0, b3, t0, -Vector3.UnitX);
        g.Triangle(b1, b2, t1, Vector3.UnitX);
        return g;
    }

    /// <summary>A roof: a triangle in x/y with its ridge at the top middle, running along z.</summary>
    static ShapeGeometry Prism()
    {
        var g = new ShapeGeometry();
        Vector3 l0 = new(-0.5f, -0.5f, -0.5f), r0 = new(0.5f, -0.5f, -0.5f), t0 = new(0, 0.5f, -0.5f);
        Vector3 l1 = new(-0.5f, -0.5f, 0.5f), r1 = new(0.5f, -0.5f, 0.5f), t1 = new(0, 0.5f, 0.5f);
        g.Quad(l0, r0, r1, l1, -Vector3.UnitY);
        g.Quad(l0, l1, t1, t0, Vector3.Normalize(new Vector3(-1, 0.5f, 0)));
        g.Quad(r0, r1, t1, t0, Vector3.Normalize(new Vector3(1, 0.5f, 0)));
        g.Triangle(l0, r0, t0, -Vector3.UnitZ);
        g.Triangle(l1, r1, t1, Vector3.UnitZ);
        return g;
    }

    static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    static void Ring(Span<Vector3> ring)
    {
        for (int i = 0; i < ring.Length; i++)
        {
            // Offset by half a side so a flat face looks straight at +x, -x, +z and -z.
            float a = MathF.Tau * (i + 0.5f) / ring.Length;
            ring[i] = new Vector3(MathF.Cos(a) * 0.5f, 0, MathF.Sin(a) * 0.5f);
        }
    }

    /// <summary>A flat convex polygon at height y from the ring's points.</summary>
    void Polygon(ReadOnlySpan<Vector3> ring, float y, Vector3 normal)
    {
        int first = positions.Count;
        foreach (Vector3 p in ring) Add(p + Vector3.UnitY * y, normal);
        for (int i = 1; i < ring.Length - 1; i++) AddFacing(first, first + i, first + i + 1, normal);
    }

    /// <summary>Four corners in order around the face; the winding is fixed to face <paramref name="normal"/>.</summary>
    void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        int i = positions.Count;
        Add(a, normal); Add(b, normal); Add(c, normal); Add(d, normal);
        AddFacing(i, i + 1, i + 2, normal);
        AddFacing(i, i + 2, i + 3, normal);
    }

    void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        int i = positions.Count;
        Add(a, normal); Add(b, normal); Add(c, normal);
        AddFacing(i, i + 1, i + 2, normal);
    }

    void Add(Vector3 p, Vector3 n)
    {
        positions.Add(p);
        normals.Add(n);
    }

    /// <summary>Counter-clockwise seen from the side the normal points to (the front face the renderer keeps).</summary>
    void AddFacing(int a, int b, int c, Vector3 normal)
    {
        Vector3 cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(cross, normal) >= 0) AddTriangle(a, b, c);
        else AddTriangle(a, c, b);
    }

    void AddTriangle(int a, int b, int c)
    {
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }
}
