using System.Numerics;
using System.Runtime.InteropServices;
using BrineWorks.Platform.Looks;
using Raylib_cs;

namespace BrineWorks.Desktop.Rendering;

/// <summary>
/// Static scenery merged into a few big meshes with a colour per vertex, so a yard of many still shapes costs a
/// handful of draws. Rebuilt only when the set of static looks changes (a scene load, a piece shown or destroyed).
/// The meshes come in three layers: what stands up and casts shadows, the flat ground (which only receives them, so
/// the depth pass skips it), and water (drawn with its ripple).
/// </summary>
sealed class StaticBatch : IDisposable
{
    /// <summary>A shape whose top is no higher than this is ground: it cannot shade anything but itself.</summary>
    const float GroundTop = 0.1f;

    readonly ShapeGeometry[] geometry;
    readonly Layer casters = new(), ground = new(), water = new();

    public StaticBatch(ShapeGeometry[] geometry) => this.geometry = geometry;

    public int MeshCount => casters.Meshes.Count + ground.Meshes.Count + water.Meshes.Count;

    public void Rebuild(List<MeshLook> looks)
    {
        casters.Unload();
        ground.Unload();
        water.Unload();
        foreach (MeshLook look in looks)
        {
            ShapeGeometry g = geometry[(int)look.Shape];
            Matrix4x4 m = look.ShapeMatrix;
            Layer layer = look.Surface == Surface.Water ? water : Top(m) <= GroundTop ? ground : casters;
            layer.Append(m, look.Color.ToRaylib(), g);
        }
        casters.Flush();
        ground.Flush();
        water.Flush();
    }

    /// <summary>The highest point of a unit-box shape placed by <paramref name="m"/>.</summary>
    static float Top(in Matrix4x4 m)
    {
        float top = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
            top = MathF.Max(top, Vector3.Transform(corner, m).Y);
        }
        return top;
    }

    /// <summary>Every static shape, lit: the water with its own material.</summary>
    public void Draw(LitMaterial solid, LitMaterial waterMaterial)
    {
        solid.Albedo = Color.White;
        waterMaterial.Albedo = Color.White;
        casters.Draw(solid.Material);
        ground.Draw(solid.Material);
        water.Draw(waterMaterial.Material);
    }

    /// <summary>The static shapes that cast shadows, into the shadow map.</summary>
    public void DrawCasters(DepthMaterial material) => casters.Draw(material.Material);

    public void Dispose()
    {
        casters.Unload();
        ground.Unload();
        water.Unload();
    }

    /// <summary>Merged meshes of one kind, each within raylib's 16-bit index limit.</summary>
    sealed class Layer
    {
        public readonly List<Mesh> Meshes = [];
        readonly List<Vector3> positions = [];
        readonly List<Vector3> normals = [];
        readonly List<Color> colors = [];
        readonly List<ushort> indices = [];

        public void Append(in Matrix4x4 m, Color color, ShapeGeometry g)
        {
            if (!Matrix4x4.Invert(m, out Matrix4x4 inverse)) return; // squashed flat to nothing: nothing to see
            if (positions.Count + g.VertexCount > GpuMesh.MaxVertices) Flush();
            Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
            bool mirrored = m.GetDeterminant() < 0; // a mirrored shape turns its faces inside out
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

        public void Flush()
        {
            if (positions.Count > 0)
                Meshes.Add(GpuMesh.Upload(CollectionsMarshal.AsSpan(positions), CollectionsMarshal.AsSpan(normals),
                    CollectionsMarshal.AsSpan(colors), CollectionsMarshal.AsSpan(indices)));
            positions.Clear();
            normals.Clear();
            colors.Clear();
            indices.Clear();
        }

        public void Draw(Material material)
        {
            for (int i = 0; i < Meshes.Count; i++) Raylib.DrawMesh(Meshes[i], material, Matrix4x4.Identity);
        }

        public void Unload()
        {
            foreach (Mesh mesh in Meshes) Raylib.UnloadMesh(mesh);
            Meshes.Clear();
        }
    }
}
