using System.Numerics;
using System.Text;
using Raylib_cs;

namespace BrineWorks.Desktop.Rendering;

/// <summary>
/// The UI font (DejaVu Sans, regular and bold) loaded as a few atlases of different pixel sizes. A text is
/// drawn from the smallest atlas at least about its size, so glyphs are scaled down a little and stay crisp.
/// An atlas is made the first time a text needs it: a window at its first size draws from a few of them, and the
/// large ones (most of the atlases' memory and of the font's start-up) wait until the window grows.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    /// <summary>Atlas sizes in pixels: the UI's main text sizes at common window sizes.</summary>
    static readonly int[] AtlasSizes = [18, 26, 36, 50, 72, 104];

    /// <summary>The font files, in the fonts folder of the game's assets.</summary>
    public const string RegularFile = "DejaVuSans.ttf", BoldFile = "DejaVuSans-Bold.ttf";

    readonly string regularPath, boldPath;
    readonly int[] codepoints = Codepoints();
    readonly Font?[] regular = new Font?[AtlasSizes.Length];
    readonly Font?[] bold = new Font?[AtlasSizes.Length];
    byte[] utf8 = new byte[256];

    /// <summary>The fonts of <paramref name="fontDirectory"/>; the smallest atlas of each is made at once, so a font
    /// that cannot be loaded is said as the window opens.</summary>
    public FontSet(string fontDirectory)
    {
        regularPath = Path.Combine(fontDirectory, RegularFile);
        boldPath = Path.Combine(fontDirectory, BoldFile);
        _ = Atlas(isBold: false, 0);
        _ = Atlas(isBold: true, 0);
    }

    Font Atlas(bool isBold, int index)
    {
        Font?[] fonts = isBold ? bold : regular;
        return fonts[index] ??= Load(isBold ? boldPath : regularPath, AtlasSizes[index], codepoints);
    }

    static Font Load(string path, int size, int[] codepoints)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"the UI font is missing: {path}", path);
        Font font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0) throw new InvalidOperationException($"the UI font could not be loaded: {path}");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // Text is drawn from the atlas; the copy of each glyph's pixels that raylib keeps beside it is never read.
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        return font;
    }

    /// <summary>Printable ASCII, Latin-1 and the few symbols the game's texts use; anything else would draw as "?".</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x221E]);
        return [.. list];
    }

    public Font Pick(bool isBold, float pixelSize)
    {
        for (int i = 0; i < AtlasSizes.Length; i++)
            if (AtlasSizes[i] >= pixelSize * 0.9f) return Atlas(isBold, i);
        return Atlas(isBold, AtlasSizes.Length - 1);
    }

    /// <summary>The size of <paramref name="text"/> in pixels at <paramref name="pixelSize"/>.</summary>
    public Vector2 Measure(Font font, string text, float pixelSize)
    {
        fixed (byte* p = Encode(text)) return Raylib.MeasureTextEx(font, (sbyte*)p, pixelSize, 0f);
    }

    public void Draw(Font font, string text, Vector2 position, float pixelSize, Raylib_cs.Color color)
    {
        fixed (byte* p = Encode(text)) Raylib.DrawTextEx(font, (sbyte*)p, position, pixelSize, 0f, color);
    }

    /// <summary>The text as a zero-terminated UTF-8 string in a reused buffer (no garbage per frame).</summary>
    byte[] Encode(string text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, 0, text.Length, utf8, 0);
        utf8[n] = 0;
        return utf8;
    }

    public void Dispose()
    {
        foreach (Font?[] fonts in (ReadOnlySpan<Font?[]>)[regular, bold])
            for (int i = 0; i < fonts.Length; i++)
                if (fonts[i] is { } font) Raylib.UnloadFont(font);
    }
}
