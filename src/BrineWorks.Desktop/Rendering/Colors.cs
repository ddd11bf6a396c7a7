namespace BrineWorks.Desktop.Rendering;

/// <summary>The game's float colours as raylib's byte colours.</summary>
static class Colors
{
    public static Raylib_cs.Color ToRaylib(this BrineWorks.Platform.Color c) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    static byte Byte(float v) => (byte)(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f + 0.5f);
}
