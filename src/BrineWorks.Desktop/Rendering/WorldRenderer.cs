using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using Raylib_cs;
using Camera = BrineWorks.Platform.Looks.Camera;

namespace BrineWorks.Desktop.Rendering;

/// <summary>
/// Draws the 3D world: every visible mesh look of every active object, lit, through the engine's orthographic
/// camera, plus the live particles. Static scenery goes into a merged <see cref="StaticBatch"/>; moving shapes are
/// grouped by shape, colour and surface and drawn instanced, one call per group. With shadows on, everything that
/// stands above the ground (static or moving, whatever object it belongs to) is first drawn into the light's
/// <see cref="ShadowMap"/>, which the lit pass then samples.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    /// <summary>Groups smaller than this draw shape by shape; an instanced call has a fixed cost of its own.</summary>
    const int InstancingThreshold = 4;
    /// <summary>A colour group unused this many frames is dropped (colour tweens make new groups all the time).</summary>
    const int GroupLifetimeFrames = 120;
    /// <summary>
    /// Room made up front, so a frame costs no allocation as the yard fills up: moving shapes a frame (the busy
    /// yard shows about a thousand), spare colour groups (a colour tween takes a new one each frame it runs) and
    /// static shapes. Beyond them the buffers grow, once.
    /// </summary>
    const int RoomForShapes = 4096, RoomForGroups = 256, SpareGroups = 64;

    readonly ShapeGeometry[] geometry;
    readonly Mesh[] meshes;
    readonly LitMaterial single;
    readonly LitMaterial instanced;
    readonly LitMaterial water;
    readonly ShadowMap? shadowMap;
    readonly DepthMaterial? depthSingle;
    readonly DepthMaterial? depthInstanced;
    readonly StaticBatch staticBatch;
    readonly List<MeshLook> staticLooks = new(RoomForShapes);
    readonly Dictionary<GroupKey, Group> groups = new(RoomForGroups);
    readonly Stack<Group> spareGroups = new(RoomForGroups);
    readonly List<GroupKey> expired = new(RoomForGroups);
    // This frame's moving shapes as they were found, each with its group, then laid out group after group for the
    // draw calls: one set of buffers for all groups, so neither a group that grows nor a new one allocates.
    Matrix4x4[] found = new Matrix4x4[RoomForShapes];
    Group[] foundIn = new Group[RoomForShapes];
    Matrix4x4[] transforms = new Matrix4x4[RoomForShapes];
    int foundCount;
    int staticSignature;
    bool staticBuilt;

    /// <summary>Texels along a side of the shadow map.</summary>
    public const int ShadowMapSize = 1024;

    /// <param name="shadows">Whether the light casts shadows (a depth pass a frame).</param>
    public WorldRenderer(bool shadows = true)
    {
        int shapes = Enum.GetValues<Shape>().Length;
        geometry = new ShapeGeometry[shapes];
        meshes = new Mesh[shapes];
        for (int i = 0; i < shapes; i++)
        {
            geometry[i] = ShapeGeometry.For((Shape)i);
            meshes[i] = GpuMesh.Upload(geometry[i]);
        }
        single = new LitMaterial(instanced: false, shadows);
        instanced = new LitMaterial(instanced: true, shadows);
        water = new LitMaterial(instanced: false, shadows, water: true);
        staticBatch = new StaticBatch(geometry);
        for (int i = 0; i < SpareGroups; i++) spareGroups.Push(new Group());
        if (shadows)
        {
            shadowMap = new ShadowMap(ShadowMapSize);
            depthSingle = new DepthMaterial(instanced: false);
            depthInstanced = new DepthMaterial(instanced: true);
        }
    }

    public bool Shadows => shadowMap is not null;

    /// <summary>Draw calls of the last frame (for the benchmark and the developer overlay).</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Shapes drawn in the last frame, static and moving.</summary>
    public int ShapesDrawn { get; private set; }

    /// <summary>Draws the world of <paramref name="engine"/>; call between BeginDrawing and the UI.</summary>
    public void Draw(Engine engine)
    {
        SceneLighting lighting = engine.Lighting;
        Raylib.ClearBackground((lighting.HasHaze ? lighting.SkyColor : lighting.Background).ToRaylib());
        DrawCalls = 0;
        ShapesDrawn = 0;
        staticLooks.Clear();
        var signature = new HashCode();
        IReadOnlyList<SceneObject> roots = engine.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].IsUI) Collect(roots[i], ref signature, default);

        LayOutGroups();

        int sig = signature.ToHashCode() ^ staticLooks.Count;
        if (!staticBuilt || sig != staticSignature)
        {
            staticBatch.Rebuild(staticLooks);
            staticSignature = sig;
            staticBuilt = true;
        }

        Camera camera = engine.MainCamera;
        if (shadowMap is not null)
        {
            shadowMap.Fit(camera, lighting.LightDirection, engine.Clock.UnscaledTime);
            shadowMap.Begin();
            staticBatch.DrawCasters(depthSingle!);
            DrawGroups(depthPass: true);
            shadowMap.End();
        }

        Raylib.BeginMode3D(ToRaylib(camera));
        float seconds = (float)engine.Clock.Time;
        single.SetFrame(lighting, shadowMap, camera.Forward, seconds);
        instanced.SetFrame(lighting, shadowMap, camera.Forward, seconds);
        water.SetFrame(lighting, shadowMap, camera.Forward, seconds);
        // What stands on the ground first, the ground and the sea last: the depth test then skips the ground hidden
        // behind buildings, ships and figures before its shading (and its shadow lookups) is paid for.
        DrawGroups(depthPass: false);
        staticBatch.Draw(single, water);
        DrawCalls += staticBatch.MeshCount;
        ShapesDrawn += staticLooks.Count;
        Raylib.EndMode3D();
        shadowMap?.FrameDone();
    }

    /// <summary>Gathers an object's looks and its children's, lit by the strongest highlight over them.</summary>
    void Collect(SceneObject obj, ref HashCode signature, Glow glow)
    {
        if (!obj.ActiveInHierarchy) return;
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Highlight h && h.Amount > glow.Amount) glow = new Glow(h.Color, Quantize(h.Amount));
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
                    BrineWorks.Platform.Color color = glow.Amount > 0f ? Highlight.Blend(look.Color, glow.Color, glow.Amount) : look.Color;
                    Add(new GroupKey(look.Shape, color, look.Surface), look.ShapeMatrix);
                    break;
                case ParticleBurst burst:
                    AddParticles(burst);
                    break;
            }
        }
        for (int i = 0; i < obj.ChildCount; i++) Collect(obj.GetChild(i), ref signature, glow);
    }

    /// <summary>A highlight in sixteenths, so a fading flash makes a few colour groups, not one a frame.</summary>
    static float Quantize(float amount) => MathF.Round(amount * 16f) / 16f;

    readonly record struct Glow(BrineWorks.Platform.Color Color, float Amount);

    void AddParticles(ParticleBurst burst)
    {
        ReadOnlySpan<Particle> alive = burst.Alive;
        for (int i = 0; i < alive.Length; i++)
        {
            if (ParticleBurst.DrawSize(alive[i]) <= 0f) continue;
            Add(new GroupKey(burst.Shape, burst.Color, Surface.Solid), burst.DrawMatrix(alive[i]));
        }
    }

    void Add(GroupKey key, in Matrix4x4 world)
    {
        if (key.Color.A <= 0f) return;
        if (!groups.TryGetValue(key, out Group? group))
        {
            group = spareGroups.Count > 0 ? spareGroups.Pop() : new Group();
            groups[key] = group;
        }
        if (foundCount == found.Length)
        {
            Array.Resize(ref found, found.Length * 2);
            Array.Resize(ref foundIn, found.Length);
            Array.Resize(ref transforms, found.Length);
        }
        // raylib's matrices are the transpose of System.Numerics ones.
        found[foundCount] = Matrix4x4.Transpose(world);
        foundIn[foundCount++] = group;
        group.Count++;
    }

    /// <summary>Puts each group's transforms side by side, in the order the groups are drawn.</summary>
    void LayOutGroups()
    {
        int start = 0;
        foreach (Group group in groups.Values)
        {
            group.Start = group.Filled = start;
            start += group.Count;
        }
        for (int i = 0; i < foundCount; i++) transforms[foundIn[i].Filled++] = found[i];
        foundCount = 0;
    }

    /// <summary>
    /// Draws this frame's moving shapes: into the shadow map (<paramref name="depthPass"/>, water left out) or lit.
    /// The lit pass comes last and empties the groups for the next frame.
    /// </summary>
    void DrawGroups(bool depthPass)
    {
        foreach (KeyValuePair<GroupKey, Group> pair in groups)
        {
            Group group = pair.Value;
            GroupKey key = pair.Key;
            if (group.Count == 0)
            {
                if (!depthPass && ++group.IdleFrames > GroupLifetimeFrames) expired.Add(key);
                continue;
            }
            Mesh mesh = meshes[(int)key.Shape];
            if (depthPass)
            {
                if (key.Surface != Surface.Water) DrawGroup(mesh, group, depthInstanced!.Material, depthSingle!.Material);
                continue;
            }
            group.IdleFrames = 0;
            Raylib_cs.Color color = key.Color.ToRaylib();
            if (key.Surface == Surface.Water)
            {
                // Moving water is rare: drawn shape by shape with the water's material.
                water.Albedo = color;
                for (int i = group.Start; i < group.Start + group.Count; i++) Raylib.DrawMesh(mesh, water.Material, transforms[i]);
                DrawCalls += group.Count;
            }
            else
            {
                instanced.Albedo = color;
                single.Albedo = color;
                DrawGroup(mesh, group, instanced.Material, single.Material);
            }
            ShapesDrawn += group.Count;
            group.Count = 0;
        }
        if (depthPass) return;
        foreach (GroupKey key in expired)
            if (groups.Remove(key, out Group? group)) spareGroups.Push(group);
        expired.Clear();
    }

    void DrawGroup(Mesh mesh, Group group, Material instancedMaterial, Material singleMaterial)
    {
        if (group.Count >= InstancingThreshold)
        {
            fixed (Matrix4x4* first = &transforms[group.Start])
                Raylib.DrawMeshInstanced(mesh, instancedMaterial, first, group.Count);
            DrawCalls++;
        }
        else
        {
            for (int i = group.Start; i < group.Start + group.Count; i++) Raylib.DrawMesh(mesh, singleMaterial, transforms[i]);
            DrawCalls += group.Count;
        }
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
        shadowMap?.Dispose();
        depthSingle?.Dispose();
        depthInstanced?.Dispose();
        staticBatch.Dispose();
        single.Dispose();
        instanced.Dispose();
        water.Dispose();
        foreach (Mesh mesh in meshes) Raylib.UnloadMesh(mesh);
    }

    readonly record struct GroupKey(Shape Shape, BrineWorks.Platform.Color Color, Surface Surface);

    /// <summary>One shape in one colour this frame: where its transforms start in the laid-out buffer, and how many.</summary>
    sealed class Group
    {
        public int Start, Count, Filled;
        public int IdleFrames;
    }
}
