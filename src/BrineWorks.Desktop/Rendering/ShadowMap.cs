using System.Numerics;
using Raylib_cs;
using Camera = BrineWorks.Platform.Looks.Camera;

namespace BrineWorks.Desktop.Rendering;

/// <summary>
/// The directional light's shadow map: a depth texture rendered from the light, once a frame, over the part of the
/// world the camera sees. Each frame <see cref="Fit"/> frames the light's orthographic view around the ground under
/// the screen (and everything standing up to <see cref="CasterHeight"/> on it), so the map follows the camera's pan,
/// zoom and turn; its bounds are snapped to whole texels and its size to steps of a few units, so still shadows do not
/// shimmer while the camera pans. <see cref="Begin"/> and <see cref="End"/> bracket the depth pass.
/// </summary>
sealed class ShadowMap : IDisposable
{
    /// <summary>Objects up to this height above the ground are framed, so tall cranes' shadows are not cut off.</summary>
    const float CasterHeight = 14f;
    /// <summary>The light's eye stands this far back from the world's origin, against the light.</summary>
    const float EyeDistance = 300f;
    /// <summary>The framed size grows in steps of this many world units, so zooming rarely changes the texel size.</summary>
    const float SizeStep = 4f;

    readonly uint framebuffer;
    readonly uint depthTexture;
    Matrix4x4 view;
    Vector3 lightDirection;

    public ShadowMap(int size)
    {
        Size = size;
        framebuffer = Rlgl.LoadFramebuffer();
        depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (framebuffer == 0 || depthTexture == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            Dispose();
            throw new InvalidOperationException("the shadow map's depth framebuffer could not be made");
        }
    }

    /// <summary>Texels along each side of the map.</summary>
    public int Size { get; }

    /// <summary>The depth texture, for the lit shader to sample.</summary>
    public Texture2D DepthTexture => new() { Id = depthTexture, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };

    /// <summary>World to the map's clip space, in raylib's matrix layout (what the lit shader multiplies by).</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>How far a lit point is moved along its normal before its shadow test: about a texel and a half.</summary>
    public float NormalOffset { get; private set; }

    /// <summary>A small depth allowance, so flat faces never shadow themselves.</summary>
    public float DepthBias => 0.0004f;

    // The light's orthographic bounds in its view space.
    float left, right, bottom, top;

    /// <summary>Frames the light's view around what <paramref name="camera"/> shows.</summary>
    public void Fit(Camera camera, Vector3 light)
    {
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
        float texelX = width / Size, texelY = height2 / Size;
        left = MathF.Floor((lo.X + hi.X - width) * 0.5f / texelX) * texelX;
        bottom = MathF.Floor((lo.Y + hi.Y - height2) * 0.5f / texelY) * texelY;
        right = left + width;
        top = bottom + height2;
        NormalOffset = 1.5f * MathF.Max(texelX, texelY);

        Matrix4x4 projection = Raymath.MatrixOrtho(left, right, bottom, top, 0.0, 2.0 * EyeDistance);
        LightViewProjection = Raymath.MatrixMultiply(view, projection);
    }

    /// <summary>Starts the depth pass: the map is the target, cleared, seen from the light.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(left, right, bottom, top, 0.0, 2.0 * EyeDistance);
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

    public void Dispose()
    {
        if (depthTexture != 0) Rlgl.UnloadTexture(depthTexture);
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
    }
}
