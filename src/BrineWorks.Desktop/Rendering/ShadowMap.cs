using System.Numerics;
using Raylib_cs;
using Camera = BrineWorks.Platform.Looks.Camera;

namespace BrineWorks.Desktop.Rendering;

/// <summary>
/// The directional light's shadow map: depth rendered from the light, once a frame, over the part of the world the
/// camera sees. Each frame <see cref="Fit"/> frames the light's orthographic view around the ground under the screen
/// (and everything standing up to <see cref="CasterHeight"/> on it), so the map follows the camera's pan, zoom and
/// turn. Its texels are square, no finer than the screen needs and snapped to whole texels, so still shadows do not
/// shimmer while the camera pans; only the texels that frame covers are drawn (a corner of the depth texture).
/// <para>Two depth textures take turns: the lit pass looks up the one drawn in the frame before while this frame's is
/// drawn. A software rasteriser otherwise stops to finish the depth pass before the lit pass can start; moving
/// shadows lag their casters by one frame, which nobody sees.</para>
/// <see cref="Begin"/> and <see cref="End"/> bracket the depth pass.
/// </summary>
sealed class ShadowMap : IDisposable
{
    /// <summary>Objects up to this height above the ground are framed, so tall cranes' shadows are not cut off.</summary>
    const float CasterHeight = 14f;
    /// <summary>The light's eye stands this far back from the world's origin, against the light.</summary>
    const float EyeDistance = 300f;
    /// <summary>The framed size grows in steps of this many world units, so panning rarely changes the texel size.</summary>
    const float SizeStep = 4f;
    /// <summary>A texel is at least this many screen pixels wide: finer would not show, only cost.</summary>
    const float PixelsPerTexel = 1.5f;
    /// <summary>A map drawn longer ago than this (the window was hidden, say) is not looked up: this frame's is.</summary>
    const double StaleAfter = 0.25;

    readonly Target[] targets = new Target[2];
    /// <summary>The target drawn this frame; the other holds the frame before's.</summary>
    int drawing;
    Matrix4x4 view;
    Vector3 lightDirection;

    /// <param name="size">Texels along each side of the depth textures: the most a map uses.</param>
    public ShadowMap(int size)
    {
        Size = size;
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i] = new Target(size);
            if (!targets[i].Complete)
            {
                Dispose();
                throw new InvalidOperationException("the shadow map's depth framebuffer could not be made");
            }
        }
    }

    /// <summary>Texels along each side of the depth textures.</summary>
    public int Size { get; }

    /// <summary>The map the lit pass looks up this frame: the one drawn the frame before (this frame's, at first).</summary>
    public ShadowLookup Lookup
    {
        get
        {
            Target before = targets[1 - drawing], now = targets[drawing];
            return before.DrawnAt is double at && now.DrawnAt - at <= StaleAfter ? before.Lookup : now.Lookup;
        }
    }

    /// <summary>A small depth allowance, so flat faces never shadow themselves.</summary>
    public float DepthBias => 0.0004f;

    // The light's orthographic bounds in its view space, and the texels they cover.
    float left, bottom, texel;
    int columns, rows;

    /// <summary>Frames this frame's map around what <paramref name="camera"/> shows, at <paramref name="seconds"/> of real time.</summary>
    public void Fit(Camera camera, Vector3 light, double seconds)
    {
        targets[drawing].DrawnAt = seconds;
        light = Vector3.Normalize(light);
        if (light != lightDirection)
        {
            lightDirection = light;
            Vector3 up = MathF.Abs(light.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
            view = Raymath.MatrixLookAt(-light * EyeDistance, Vector3.Zero, up);
        }

        // The screen's corners on the ground and at the casters' height, in the light's view.
        Span<Vector2> corners = [new(0, 0), new(camera.ScreenWidth, 0), new(0, camera.ScreenHeight), new(camera.ScreenWidth, camera.ScreenHeight)];
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        Vector3 forward = camera.Forward;
        foreach (Vector2 corner in corners)
        {
            Vector3 origin = camera.ScreenToWorld(corner);
            for (int level = 0; level < 2; level++)
            {
                float height = level == 0 ? 0f : CasterHeight;
                // Where the corner's ray meets that height; a camera looking level falls back to a point ahead.
                float along = MathF.Abs(forward.Y) > 1e-3f ? (height - origin.Y) / forward.Y : 0f;
                Vector3 world = origin + forward * along;
                Vector3 v = Raymath.Vector3Transform(world, view);
                lo = Vector2.Min(lo, new Vector2(v.X, v.Y));
                hi = Vector2.Max(hi, new Vector2(v.X, v.Y));
            }
        }

        float width = MathF.Ceiling((hi.X - lo.X) / SizeStep + 0.5f) * SizeStep;
        float height2 = MathF.Ceiling((hi.Y - lo.Y) / SizeStep + 0.5f) * SizeStep;
        float pixel = camera.ViewHalfHeight * 2f / Math.Max(1, camera.ScreenHeight);
        texel = MathF.Max(MathF.Max(width, height2) / Size, pixel * PixelsPerTexel);
        columns = Math.Min(Size, (int)MathF.Ceiling(width / texel));
        rows = Math.Min(Size, (int)MathF.Ceiling(height2 / texel));
        left = MathF.Floor(((lo.X + hi.X) * 0.5f - columns * texel * 0.5f) / texel) * texel;
        bottom = MathF.Floor(((lo.Y + hi.Y) * 0.5f - rows * texel * 0.5f) / texel) * texel;

        // Lookups go from the world straight to the depth texture's coordinates (0 to 1 over all of its texels, of
        // which this frame covers the first columns and rows) and depth.
        Matrix4x4 whole = Raymath.MatrixOrtho(left, left + Size * texel, bottom, bottom + Size * texel, 0.0, 2.0 * EyeDistance);
        Matrix4x4 toTexture = Raymath.MatrixMultiply(Raymath.MatrixScale(0.5f, 0.5f, 0.5f), Raymath.MatrixTranslate(0.5f, 0.5f, 0.5f));
        targets[drawing].Lookup = new ShadowLookup(
            targets[drawing].Texture,
            Raymath.MatrixMultiply(Raymath.MatrixMultiply(view, whole), toTexture),
            // A lit point is moved along its normal by about a texel and a half before its test.
            1.5f * texel,
            // The last texel centres this frame covers: a lookup beyond them would read another frame's depths.
            new Vector2((columns - 0.5f) / Size, (rows - 0.5f) / Size));
    }

    /// <summary>Starts the depth pass: this frame's map is the target, its framed corner cleared, seen from the light.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(targets[drawing].Framebuffer);
        Rlgl.Viewport(0, 0, columns, rows);
        // Only the framed corner is cleared: a clear ignores the viewport but keeps to the scissor.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, columns, rows);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(left, left + columns * texel, bottom, bottom + rows * texel, 0.0, 2.0 * EyeDistance);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
    }

    /// <summary>Ends the depth pass and gives the screen back.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>Called once the frame's lit pass is drawn: this frame's map is the next frame's lookup.</summary>
    public void FrameDone() => drawing = 1 - drawing;

    public void Dispose()
    {
        foreach (Target? target in targets) target?.Dispose();
    }

    /// <summary>One depth texture and its framebuffer, with what a lookup into it needs.</summary>
    sealed class Target : IDisposable
    {
        public readonly uint Framebuffer;
        readonly uint depthTexture;
        readonly int size;

        public Target(int size)
        {
            this.size = size;
            Framebuffer = Rlgl.LoadFramebuffer();
            depthTexture = Rlgl.LoadTextureDepth(size, size, false);
            Rlgl.FramebufferAttach(Framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Complete = Framebuffer != 0 && depthTexture != 0 && Rlgl.FramebufferComplete(Framebuffer);
            if (Complete) DepthCompare.Enable(depthTexture);
        }

        public bool Complete { get; }

        public Texture2D Texture => new() { Id = depthTexture, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };

        public ShadowLookup Lookup { get; set; }
        /// <summary>When the map was last drawn; null: never.</summary>
        public double? DrawnAt { get; set; }

        public void Dispose()
        {
            if (depthTexture != 0) Rlgl.UnloadTexture(depthTexture);
            if (Framebuffer != 0) Rlgl.UnloadFramebuffer(Framebuffer);
        }
    }
}

/// <summary>What the lit shader needs to look a point up in a shadow map.</summary>
/// <param name="ToTexture">World to the depth texture's coordinates and depth, in raylib's matrix layout.</param>
/// <param name="NormalOffset">How far a lit point is moved along its normal before its test (world units).</param>
/// <param name="Top">The highest texture coordinates the map's frame covers.</param>
readonly record struct ShadowLookup(Texture2D Texture, Matrix4x4 ToTexture, float NormalOffset, Vector2 Top);

/// <summary>
/// Makes a depth texture answer shadow lookups itself: each lookup compares the four texels around the point with its
/// depth and blends the answers by where it lies between them (a soft edge a texel wide), in one sample. raylib has
/// no call for the comparison, so the GL function raylib itself loaded is called.
/// </summary>
static unsafe class DepthCompare
{
    const int Texture2D = 0x0DE1, TextureCompareMode = 0x884C, CompareRefToTexture = 0x884E, TextureCompareFunc = 0x884D, LessOrEqual = 0x0203;
    const int MagFilter = 0x2800, MinFilter = 0x2801, Linear = 0x2601;

    static delegate* unmanaged<int, int, int, void> texParameteri;

    public static void Enable(uint texture)
    {
        if (texParameteri == null) texParameteri = Load();
        Rlgl.EnableTexture(texture);
        texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        texParameteri(Texture2D, TextureCompareFunc, LessOrEqual);
        texParameteri(Texture2D, MagFilter, Linear);
        texParameteri(Texture2D, MinFilter, Linear);
        Rlgl.DisableTexture();
    }

    /// <summary>raylib's own pointer to glTexParameteri, which its GL loader filled in when the window opened.</summary>
    static delegate* unmanaged<int, int, int, void> Load()
    {
        nint library = System.Runtime.InteropServices.NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        if (!System.Runtime.InteropServices.NativeLibrary.TryGetExport(library, "glad_glTexParameteri", out nint slot) || *(nint*)slot == 0)
            throw new InvalidOperationException("the shadow map cannot be set up: raylib's glTexParameteri is missing");
        return (delegate* unmanaged<int, int, int, void>)*(nint*)slot;
    }
}
