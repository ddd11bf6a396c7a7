/*
 * Immutable colour arithmetic in which each operation returns a new value and leaves its channels
 * unclamped, so keeping them within 0 to 1 is up to the caller.
 */
using System.Globalization;

namespace BrineWorks.Platform;

/// <summary>A colour with float channels from 0 to 1, straight (not premultiplied) alpha.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    /// <summary>
    /// White at zero alpha, so a Lerp from here to White changes alpha alone and doesn't pass
    /// through grey.
    /// </summary>
    public static readonly Color Clear = new(1, 1, 1, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        string s = hex.TrimStart('#');
        if (s.Length is not (6 or 8))
            throw new ArgumentException($"colour '{hex}' is not #RRGGBB or #RRGGBBAA", nameof(hex));
        // For "#FF8000", Channel(1) reads "80", which is 128, and gives 128 / 255, about 0.502; a
        // letter such as G throws FormatException.
        float Channel(int i) => int.Parse(s.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Color(Channel(0), Channel(1), Channel(2), s.Length == 8 ? Channel(3) : 1f);
    }

    public Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// A t outside 0 to 1 extrapolates; Shade caps its own, so a factor of 1.25 goes a quarter of
    /// the way to white.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>The colour scaled toward black (factor below 1) or white (above 1), alpha kept.</summary>
    public Color Shade(float factor) => factor <= 1f
        ? new Color(R * factor, G * factor, B * factor, A)
        : Lerp(this, White.WithAlpha(A), Math.Min(1f, factor - 1f));
}
