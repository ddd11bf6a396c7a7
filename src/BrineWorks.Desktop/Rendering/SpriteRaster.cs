using System.Numerics;
using BrineWorks.Platform.UI;
using GameColor = BrineWorks.Platform.Color;

namespace BrineWorks.Desktop.Rendering;

/// <summary>
/// Draws a sprite into pixels on the CPU, with no window or graphics driver: the game's icon, for the window and
/// for the icon files of a release. The shapes read as <see cref="UiRenderer"/> draws them, each pixel smoothed from
/// a grid of samples.
/// </summary>
public static class SpriteRaster
{
    /// <summary>The sprite at <paramref name="size"/> × <paramref name="size"/> pixels: straight-alpha RGBA bytes, rows top down.</summary>
    public static byte[] Draw(Sprite sprite, int size, int samples = 4)
    {
        var pixels = new byte[size * size * 4];
        float step = 1f / samples;
        SpriteShape[] shapes = [.. sprite.Shapes];
        (Vector2 Min, Vector2 Max)[] boxes = [.. shapes.Select(s => Box(s, size))];
        var covering = new List<int>(shapes.Length);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Only the shapes whose box reaches this pixel are tried for its samples (the window's icon is drawn
                // as the game starts, so this counts).
                var low = new Vector2(x, size - y - 1);
                var high = low + Vector2.One;
                covering.Clear();
                for (int i = 0; i < shapes.Length; i++)
                    if (boxes[i].Min.X <= high.X && boxes[i].Max.X >= low.X && boxes[i].Min.Y <= high.Y && boxes[i].Max.Y >= low.Y) covering.Add(i);
                Vector4 sum = Vector4.Zero; // premultiplied
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                    {
                        // The sample in pixels, y up as the sprite's fractions are.
                        var p = new Vector2(x + (sx + 0.5f) * step, size - (y + (sy + 0.5f) * step));
                        sum += Sample(sprite, shapes, covering, p, size);
                    }
                sum /= samples * samples;
                int at = (y * size + x) * 4;
                float a = sum.W;
                pixels[at + 0] = Byte(a > 0 ? sum.X / a : 0);
                pixels[at + 1] = Byte(a > 0 ? sum.Y / a : 0);
                pixels[at + 2] = Byte(a > 0 ? sum.Z / a : 0);
                pixels[at + 3] = Byte(a);
            }
        return pixels;
    }

    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    /// <summary>The sprite's shapes over one point, each laid over those before it: a premultiplied colour.</summary>
    static Vector4 Sample(Sprite sprite, SpriteShape[] shapes, List<int> covering, Vector2 p, float size)
    {
        Vector4 colour = Vector4.Zero;
        if (sprite.Background && InRounded(p, Vector2.Zero, new Vector2(size), sprite.CornerRadius))
            colour = Over(colour, GameColor.White);
        foreach (int i in covering)
            if (Covers(shapes[i], p, size)) colour = Over(colour, shapes[i].Color);
        return colour;
    }

    /// <summary>A box in pixels that holds all of the shape (a little larger than it need be).</summary>
    static (Vector2 Min, Vector2 Max) Box(in SpriteShape s, float size)
    {
        Vector2 a = s.A * size, b = s.B * size;
        switch (s.Kind)
        {
            case SpriteShapeKind.Circle or SpriteShapeKind.Ring:
                return (a - new Vector2(s.Radius * size), a + new Vector2(s.Radius * size));
            case SpriteShapeKind.Triangle:
            {
                Vector2 c = s.C * size;
                return (Vector2.Min(a, Vector2.Min(b, c)), Vector2.Max(a, Vector2.Max(b, c)));
            }
            case SpriteShapeKind.Line:
            {
                var half = new Vector2(Math.Max(1f, s.Thickness * size) * 0.5f);
                return (Vector2.Min(a, b) - half, Vector2.Max(a, b) + half);
            }
            default:
                return (Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    static Vector4 Over(Vector4 below, GameColor c) =>
        new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A) + below * (1f - c.A);

    static bool Covers(in SpriteShape s, Vector2 p, float size)
    {
        Vector2 a = s.A * size, b = s.B * size;
        switch (s.Kind)
        {
            case SpriteShapeKind.Rect:
                return InRounded(p, Vector2.Min(a, b), Vector2.Max(a, b), s.Radius);
            case SpriteShapeKind.Circle:
                return Vector2.Distance(p, a) <= s.Radius * size;
            case SpriteShapeKind.Ring:
            {
                float d = Vector2.Distance(p, a);
                return d <= s.Radius * size && d >= (s.Radius - s.Thickness) * size;
            }
            case SpriteShapeKind.Triangle:
            {
                Vector2 c = s.C * size;
                float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
                return (d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0);
            }
            case SpriteShapeKind.Line:
            {
                // A band with square ends, as a thick line is drawn.
                Vector2 along = b - a;
                float length = along.Length();
                if (length <= 0f) return false;
                Vector2 dir = along / length;
                float t = Vector2.Dot(p - a, dir);
                return t >= 0f && t <= length && MathF.Abs(Cross(dir, p - a)) <= Math.Max(1f, s.Thickness * size) * 0.5f;
            }
            default:
                return false;
        }
    }

    /// <summary>Inside a box whose corners are rounded by a fraction of its shorter side.</summary>
    static bool InRounded(Vector2 p, Vector2 min, Vector2 max, float corner)
    {
        if (p.X < min.X || p.Y < min.Y || p.X > max.X || p.Y > max.Y) return false;
        float r = Math.Clamp(corner, 0f, 0.5f) * Math.Min(max.X - min.X, max.Y - min.Y);
        if (r <= 0f) return true;
        var nearest = Vector2.Clamp(p, min + new Vector2(r), max - new Vector2(r));
        return Vector2.DistanceSquared(p, nearest) <= r * r;
    }

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
