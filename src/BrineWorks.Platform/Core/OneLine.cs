using System.Globalization;
using System.Text;
using System.Text.Json;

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

    /// <summary>What a JSON reader found wrong in <paramref name="text"/>, and where, in a few words: its own message
    /// can go on to quote the rest of the file (a torn or foreign file, any bytes at all).</summary>
    public static string JsonProblem(JsonException e, ReadOnlySpan<byte> text)
    {
        string what = e.Message;
        int at = what.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (at < 0) at = what.IndexOf(" Path:", StringComparison.Ordinal);
        if (at > 0) what = what[..at];
        // "'t\",\n  \"type\": …' is an invalid JSON literal": the reader quotes from the fault to the end of the file.
        int quoted = what.IndexOf("' is ", StringComparison.Ordinal);
        if (what.StartsWith('\'') && quoted > 0)
            what = "'" + Excerpt(string.Join(' ', what[1..quoted].Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries)), 12) + what[quoted..];
        what = Excerpt(what.TrimEnd(' ', '.', '|'), 80);
        if (e.LineNumber is not long line) return what;
        ReadOnlySpan<byte> rest = text;
        for (long l = 0; l < line && rest.IndexOf((byte)'\n') is int end && end >= 0; l++) rest = rest[(end + 1)..];
        int lineEnd = rest.IndexOf((byte)'\n');
        string shown = System.Text.Encoding.UTF8.GetString(lineEnd >= 0 ? rest[..lineEnd] : rest).Trim();
        return $"{what}; line {line + 1}: {Excerpt(shown)}";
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
