using System.Globalization;
using System.Text;

namespace BrineWorks.Platform;

/// <summary>
/// Text from outside (a path, a key of a save, a bit of a file) put into one of the game's lines: a line break or
/// another control character in it is written as an escape (\n, \u001b), so the line stays one line and says what
/// is there; an excerpt is cut to a length a line can hold.
/// </summary>
public static class OneLine
{
    /// <summary>Characters an excerpt keeps before it is cut with "…".</summary>
    public const int ExcerptLength = 40;

    /// <summary><paramref name="text"/> with its control characters escaped.</summary>
    public static string Of(string text)
    {
        int first = 0;
        while (first < text.Length && !NeedsEscape(text[first])) first++;
        if (first == text.Length) return text;
        var line = new StringBuilder(text.Length + 8).Append(text, 0, first);
        for (int i = first; i < text.Length; i++) Append(line, text[i]);
        return line.ToString();
    }

    /// <summary>At most <paramref name="length"/> characters of <paramref name="text"/>, escaped, with "…" where it
    /// was cut.</summary>
    public static string Excerpt(string text, int length = ExcerptLength)
    {
        if (text.Length <= length) return Of(text);
        int cut = char.IsHighSurrogate(text[length - 1]) ? length - 1 : length;
        return Of(text[..cut]) + "…";
    }

    static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    static void Append(StringBuilder line, char c)
    {
        if (!NeedsEscape(c)) { line.Append(c); return; }
        line.Append(c switch
        {
            '\n' => "\\n",
            '\r' => "\\r",
            '\t' => "\\t",
            _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
        });
    }
}
