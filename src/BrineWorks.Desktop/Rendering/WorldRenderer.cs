using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using Raylib_cs;
using Camera = BrineWorks.Platform.Looks.Camera;

namespace BrineWorks.Desktop.Rendering;

/// <summary>
/// Draws the 3D world: every visible mesh look of every active object, lit, through the engine's orthographic
/// camera, plus the live particles as small cubes. Static scenery goes into a merged <see cref="StaticBatch"/>;
/// moving shapes are grouped by shape and colour and drawn instanced, one call per group.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    /// <summary>Groups smaller than this draw shape by shape; an instanced call has a fixed cost of its own.</summary>
    const int InstancingThreshold = 4;
    /// <summary>A colour group unused this many frames is dropped (colour tweens make new groups all the time).</summary>
    const int GroupLifetimeFrames = 120;

    readonly ShapeGeometry[] geometry;
    readonly Mesh[] meshes;
    readonly LitMaterial single;
    readonly LitMaterial instanced;
    readonly StaticBatch staticBatch;
    readonly List<MeshLook> staticLooks = [];
    readonly Dictionary<(Shape, BrineWorks.Platform.Color), Group> groups = [];
    readonly Stack<Group> spareGroups = new();
    readonly List<(Shape, BrineWorks.Platform.Color)> expired = [];
    int staticSignature;
    bool staticBuilt;

    public WorldRenderer()
    {
        int shapes = Enum.GetValues<Shape>().Length;
        geometry = new ShapeGeometry[shapes];
        meshes = new Mesh[shapes];
        for (int i = 0; i < shapes; i++)
        {
            geometry[i] = ShapeGeometry.For((Shape)i);
            meshes[i] = GpuMesh.Upload(geometry[i]);
        }
        single = new LitMaterial(instanced: false);
        instanced = new LitMaterial(instanced: true);
        staticBatch = new StaticBatch(geometry);
    }

    /// <summary>Draw calls of the last frame (for the benchmark and the developer overlay).</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Shapes drawn in the last frame, static and moving.</summary>
    public int ShapesDrawn { get; private set; }

    /// <summary>Draws the world of <paramref name="engine"/>; call between BeginDrawing and the UI.</summary>
    public void Draw(Engine engine)
    {
        Raylib.ClearBackground(engine.Lighting.Background.ToRaylib());
        DrawCalls = 0;
        ShapesDrawn = 0;
        staticLooks.Clear();
        var signature = new HashCode();
        IReadOnlyList<SceneObject> roots = engine.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].IsUI) Collect(roots[i], ref signature);

        int sig = signature.ToHashCode() ^ staticLooks.Count;
        if (!staticBuilt || sig != staticSignature)
        {
            staticBatch.Rebuild(staticLooks);
            staticSignature = sig;
            staticBuilt = true;
        }

        Raylib.BeginMode3D(ToRaylib(engine.MainCamera));
        single.SetLighting(engine.Lighting);
        instanced.SetLighting(engine.Lighting);
        staticBatch.Draw(single);
        DrawCalls += staticBatch.MeshCount;
        ShapesDrawn += staticLooks.Count;
        DrawGroups();
        Raylib.EndMode3D();
    }

    void Collect(SceneObject obj, ref HashCode signature)
    {
        if (!obj.ActiveInHierarchy) return;
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshLook { Visible: true } look when look.IsStatic:
                    staticLooks.Add(look);
                    signature.Add(obj.Id);
                    signature.Add(look.Version);
                    break;
                case MeshLook { Visible: true } look:
                    Add(look.Shape, look.Color, look.ShapeMatrix);
                    break;
                case ParticleBurst burst:
                    AddParticles(burst);
                    break;
            }
        }
        for (int i = 0; i < obj.ChildCount; i++) Collect(obj.GetChild(i), ref signature);
    }

    void AddParticles(ParticleBurst burst)
    {
        ReadOnlySpan<Particle> alive = burst.Alive;
        for (int i = 0; i < alive.Length; i++)
        {
            float size = ParticleBurst.DrawSize(alive[i]);
            if (size <= 0f) continue;
            Add(Shape.Box, burst.Color, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(alive[i].Position));
        }
    }

    void Add(Shape shape, BrineWorks.Platform.Color color, in Matrix4x4 world)
    {
        if (color.A <= 0f) return;
        var key = (shape, color);
        if (!groups.TryGetValue(key, out Group? group))
        {
            group = spareGroups.Count > 0 ? spareGroups.Pop() : new Group();
            groups[key] = group;
        }
        // raylib's matrices are the transpose of System.Numerics ones.
        group.Add(Matrix4x4.Transpose(world));
    }

    void DrawGroups()
    {
        foreach (KeyValuePair<(Shape, BrineWorks.Platform.Color), Group> pair in groups)
        {
            Group group = pair.Value;
            if (group.Count == 0)
            {
                if (++group.IdleFrames > GroupLifetimeFrames) expired.Add(pair.Key);
                continue;
            }
            group.IdleFrames = 0;
            Mesh mesh = meshes[(int)pair.Key.Item1];
            Raylib_cs.Color color = pair.Key.Item2.ToRaylib();
            ShapesDrawn += group.Count;
            if (group.Count >= InstancingThreshold)
            {
                instanced.Albedo = color;
                fixed (Matrix4x4* transforms = group.Transforms)
                    Raylib.DrawMeshInstanced(mesh, instanced.Material, transforms, group.Count);
                DrawCalls++;
            }
            else
            {
                single.Albedo = color;
                for (int i = 0; i < group.Count; i++) Raylib.DrawMesh(mesh, single.Material, group.Transforms[i]);
                DrawCalls += group.Count;
            }
            group.Count = 0;
        }
        foreach ((Shape, BrineWorks.Platform.Color) key in expired)
            if (groups.Remove(key, out Group? group)) spareGroups.Push(group);
        expired.Clear();
    }

    /// <summary>
    /// The engine's camera as raylib's. raylib's orthographic view clips just in front of its position, so the
    /// position is pulled back to the engine camera's near plane (the view itself does not change).
    /// </summary>
    public static Camera3D ToRaylib(Camera camera)
    {
        Vector3 forward = camera.Forward;
        Vector3 position = camera.Object.Position + forward * camera.Near;
        return new Camera3D
        {
            Position = position,
            Target = position + forward,
            Up = camera.Up,
            FovY = camera.ViewHalfHeight * 2f,
            Projection = CameraProjection.Orthographic,
        };
    }

    public void Dispose()
    {
        staticBatch.Dispose();
        single.Dispose();
        instanced.Dispose();
        foreach (Mesh mesh in meshes) Raylib.UnloadMesh(mesh);
    }

    /// <summary>The transforms of one shape in one colour this frame.</summary>
    sealed class Group
    {
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;
        public int IdleFrames;

        public void Add(in Matrix4x4 m)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
            Transforms[Count++] = m;
        }
    }
}
