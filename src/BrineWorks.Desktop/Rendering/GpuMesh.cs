using System.Numerics;
using Raylib_cs;

namespace BrineWorks.Desktop.Rendering;

/// <summary>Copies managed geometry into a raylib mesh in raylib's own memory and uploads it; <see cref="Raylib.UnloadMesh"/> frees both.</summary>
static unsafe class GpuMesh
{
    /// <summary>The largest mesh raylib can index (its indices are 16 bit).</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    public static Mesh Upload(ShapeGeometry g)
    {
        var mesh = new Mesh(g.VertexCount, g.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        Span<Vector3> v = mesh.VerticesAs<Vector3>(), n = mesh.NormalsAs<Vector3>();
        Span<ushort> idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < g.VertexCount; i++) { v[i] = g.Positions[i]; n[i] = g.Normals[i]; }
        for (int i = 0; i < g.Indices.Count; i++) idx[i] = g.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A mesh with a colour per vertex (merged scenery).</summary>
    public static Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Color> colors, ReadOnlySpan<ushort> indices)
    {
        var mesh = new Mesh(positions.Length, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        positions.CopyTo(mesh.VerticesAs<Vector3>());
        normals.CopyTo(mesh.NormalsAs<Vector3>());
        colors.CopyTo(mesh.ColorsAs<Color>());
        indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
