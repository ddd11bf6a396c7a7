using System.Numerics;
using BrineWorks.Platform.Looks;
using Raylib_cs;

namespace BrineWorks.Desktop.Rendering;

/// <summary>
/// Static scenery merged into a few big meshes with a colour per vertex, so a yard of many still shapes costs a
/// handful of draws. Rebuilt only when the set of static looks changes (a scene load, a piece shown or destroyed).
/// </summary>
sealed class StaticBatch : IDisposable
{
    readonly ShapeGeometry[] geometry;
    readonly List<Mesh> meshes = [];
    readonly List<Vector3> positions = [];
    readonly List<Vector3> normals = [];
    readonly List<Color> colors = [];
    readonly List<ushort> indices = [];

    public StaticBatch(ShapeGeometry[] geometry) => this.geometry = geometry;

    public int MeshCount => meshes.Count;
    public int VertexCount { get; private set; }

    public void Rebuild(List<MeshLook> looks)
    {
        Unload();
        VertexCount = 0;
        foreach (MeshLook look in looks)
        {
            ShapeGeometry g = geometry[(int)look.Shape];
            if (positions.Count + g.VertexCount > GpuMesh.MaxVertices) Flush();
            Append(look, g);
        }
        Flush();
    }

    void Append(MeshLook look, ShapeGeometry g)
    {
        Matrix4x4 m = look.ShapeMatrix;
        if (!Matrix4x4.Invert(m, out Matrix4x4 inverse)) return; // squashed flat to nothing: nothing to see
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = m.GetDeterminant() < 0; // a mirrored shape turns its faces inside out
        Color color = look.Color.ToRaylib();
        int first = positions.Count;
        for (int i = 0; i < g.VertexCount; i++)
        {
            positions.Add(Vector3.Transform(g.Positions[i], m));
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(g.Normals[i], normalMatrix)));
            colors.Add(color);
        }
        for (int i = 0; i < g.Indices.Count; i += 3)
        {
            indices.Add((ushort)(first + g.Indices[i]));
            indices.Add((ushort)(first + g.Indices[mirrored ? i + 2 : i + 1]));
            indices.Add((ushort)(first + g.Indices[mirrored ? i + 1 : i + 2]));
        }
    }

    void Flush()
    {
        if (positions.Count > 0)
        {
            meshes.Add(GpuMesh.Upload(
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions),
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals),
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(colors),
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices)));
            VertexCount += positions.Count;
        }
        positions.Clear();
        normals.Clear();
        colors.Clear();
        indices.Clear();
    }

    public void Draw(LitMaterial material)
    {
        material.Albedo = Color.White;
        for (int i = 0; i < meshes.Count; i++) Raylib.DrawMesh(meshes[i], material.Material, Matrix4x4.Identity);
    }

    void Unload()
    {
        foreach (Mesh mesh in meshes) Raylib.UnloadMesh(mesh);
        meshes.Clear();
    }

    public void Dispose() => Unload();
}
