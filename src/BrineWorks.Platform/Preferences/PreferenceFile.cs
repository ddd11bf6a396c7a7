using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using BrineWorks.Platform.Files;

namespace BrineWorks.Platform.Preferences;

/// <summary>
/// A store's keys in a portable file, to move them between machines: one JSON object with the format's name and
/// version, every key with its type and value, and a SHA-256 checksum over the keys, so a file that was cut short or
/// edited is told from a sound one.
/// <code>
/// { "format": "…", "version": 1,
///   "keys": { "level": { "type": "int", "value": 3 }, "name": { "type": "text", "value": "Ada" } },
///   "checksum": "sha256:…" }
/// </code>
/// Numbers keep their exact value (the shortest text that reads back the same); JSON has no NaN or infinities, so
/// those are written as the strings "NaN", "Infinity" and "-Infinity". The checksum is taken over the keys written
/// compactly in ordinal order of their names.
/// </summary>
public static class PreferenceFile
{
    public const int Version = 1;
    /// <summary>Larger files are refused unread: a save is a few kilobytes.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>Every key of <paramref name="store"/> (as last read or set), written to <paramref name="path"/>
    /// whole or not at all, over a regular file only (<see cref="SafeFile.WriteWhole"/>): a path that is something
    /// else throws <see cref="NotAFileException"/>, a file in the way of the write <see cref="PathInTheWayException"/>.</summary>
    public static void Write(IPreferenceStore store, string path, string format)
    {
        SortedDictionary<string, PreferenceValue> values = ValuesOf(store);
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            json.WriteStartObject();
            json.WriteString("format", format);
            json.WriteNumber("version", Version);
            json.WritePropertyName("keys");
            WriteKeys(json, values);
            json.WriteString("checksum", Checksum(values));
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        SafeFile.WriteWhole(Path.GetFullPath(path), buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    /// <summary>
    /// Reads a file written by <see cref="Write"/> and checks it whole: the format and version, that every member is
    /// there once and of the kind it must be, that every key has a known type and a value of that type, and the
    /// checksum. Throws <see cref="PreferenceFileException"/> saying what is wrong in one short line; nothing is
    /// changed anywhere.
    /// <para>The path may be a link (it is the player's to name), and is judged by what it leads to: only a regular
    /// file is read, and no more of it than a save can be, whatever size it reports.</para>
    /// </summary>
    public static SortedDictionary<string, PreferenceValue> Read(string path, string format)
    {
        byte[] bytes;
        try
        {
            if (SafeFile.KindOf(path, followLink: true) == FileKind.Absent) throw new PreferenceFileException("there is no such file");
            bytes = SafeFile.ReadAll(path, MaxBytes, followLink: true);
        }
        catch (FileTooLongException) { throw new PreferenceFileException($"it is longer than {MaxBytes} bytes, more than a save can be"); }
        catch (NotAFileException e) { throw new PreferenceFileException(e.Message); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceFileException("it cannot be read (" + OneLine.Excerpt(e.Message.TrimEnd('.'), 120) + ")");
        }

        // A byte-order mark, as some editors write one, is no part of the text.
        ReadOnlyMemory<byte> text = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsMemory(3) : bytes;
        if (Utf8.ToUtf16(text.Span, new char[text.Length], out int valid, out _, replaceInvalidSequences: false) != System.Buffers.OperationStatus.Done)
            throw new PreferenceFileException($"it is not UTF-8 text (byte {valid + 1} begins no character)");
        JsonDocument document;
        try { document = JsonDocument.Parse(text); }
        catch (JsonException e) { throw new PreferenceFileException("it is not JSON (" + OneLine.JsonProblem(e, text.Span) + ")"); }
        using (document)
        {
            try { return ReadDocument(document.RootElement, format); }
            catch (InvalidOperationException)
            {
                // JSON may write half of a character (\ud800 alone), which no text can hold: the reader refuses to
                // make a string of it wherever it stands, a member's name included.
                throw new PreferenceFileException("it holds a \\u escape that is half of a character (a lone surrogate)");
            }
        }
    }

    /// <summary>The keys of a parsed file, every member checked.</summary>
    static SortedDictionary<string, PreferenceValue> ReadDocument(JsonElement root, string format)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new PreferenceFileException("it is not one JSON object");
        if (!Member(root, "format", "", out JsonElement f) || f.ValueKind != JsonValueKind.String || f.GetString() != format)
            throw new PreferenceFileException($"it is not a {format} file (its \"format\" is not \"{format}\")");
        if (!Member(root, "version", "", out JsonElement v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int version) || version != Version)
            throw new PreferenceFileException($"its version is not {Version} (a later version of the game may read it)");
        if (!Member(root, "keys", "", out JsonElement keys) || keys.ValueKind != JsonValueKind.Object)
            throw new PreferenceFileException("it has no \"keys\" object");
        if (!Member(root, "checksum", "", out JsonElement c) || c.ValueKind != JsonValueKind.String)
            throw new PreferenceFileException("it has no checksum");

        var values = new SortedDictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (JsonProperty key in keys.EnumerateObject())
        {
            if (values.ContainsKey(key.Name)) throw new PreferenceFileException($"the key '{OneLine.Excerpt(key.Name)}' is there twice");
            values[key.Name] = ReadValue(key);
        }
        if (c.GetString() != Checksum(values))
            throw new PreferenceFileException("its checksum does not match its keys (the file was changed or cut short)");
        return values;
    }

    /// <summary>Makes <paramref name="store"/> hold exactly <paramref name="values"/> (not yet flushed).</summary>
    public static void Replace(IPreferenceStore store, IReadOnlyDictionary<string, PreferenceValue> values)
    {
        foreach (string key in store.Keys.ToArray())
            if (!values.ContainsKey(key)) store.DeleteKey(key);
        foreach ((string key, PreferenceValue value) in values)
        {
            switch (value.Type)
            {
                case PreferenceType.Int: store.SetInt(key, (int)value.Number); break;
                case PreferenceType.Float: store.SetFloat(key, (float)value.Number); break;
                case PreferenceType.Double: store.SetDouble(key, value.Number); break;
                default: store.SetString(key, value.Text ?? ""); break;
            }
        }
    }

    /// <summary>Every key the store holds now (flushed or not), with its type and value.</summary>
    public static SortedDictionary<string, PreferenceValue> ValuesOf(IPreferenceStore store)
    {
        var values = new SortedDictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (string key in store.Keys)
        {
            values[key] = store.TypeOf(key) switch
            {
                PreferenceType.Int => PreferenceValue.Of(store.GetInt(key)),
                PreferenceType.Float => PreferenceValue.Of(store.GetFloat(key)),
                PreferenceType.Double => PreferenceValue.Of(store.GetDouble(key)),
                _ => PreferenceValue.Of(store.GetString(key)),
            };
        }
        return values;
    }

    /// <summary>The member <paramref name="name"/> of an object; false when it is absent, and refused when it is
    /// there twice (a reader would take one of the two, and which is not for the file to decide).</summary>
    static bool Member(JsonElement obj, string name, string of, out JsonElement value)
    {
        value = default;
        bool found = false;
        foreach (JsonProperty member in obj.EnumerateObject())
        {
            if (member.Name != name) continue;
            if (found) throw new PreferenceFileException($"{(of.Length == 0 ? "its" : of + "'s")} \"{name}\" is there twice");
            value = member.Value;
            found = true;
        }
        return found;
    }

    static PreferenceValue ReadValue(JsonProperty key)
    {
        JsonElement entry = key.Value;
        string name = OneLine.Excerpt(key.Name);
        if (entry.ValueKind != JsonValueKind.Object
            || !Member(entry, "type", $"the key '{name}'", out JsonElement t) || t.ValueKind != JsonValueKind.String
            || !Member(entry, "value", $"the key '{name}'", out JsonElement value))
            throw new PreferenceFileException($"the key '{name}' is not {{ \"type\": …, \"value\": … }}");
        if (!PreferenceValue.TryParseTypeName(t.GetString(), out PreferenceType type))
            throw new PreferenceFileException($"the key '{name}' has the unknown type '{OneLine.Excerpt(t.GetString()!)}'");
        string wrong = $"the key '{name}' does not hold a value of its type '{t.GetString()}'";
        switch (type)
        {
            case PreferenceType.Int:
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i)) throw new PreferenceFileException(wrong);
                return PreferenceValue.Of(i);
            case PreferenceType.Text:
                if (value.ValueKind != JsonValueKind.String) throw new PreferenceFileException(wrong);
                return PreferenceValue.Of(value.GetString()!);
            default:
                double d;
                if (value.ValueKind == JsonValueKind.Number) d = value.GetDouble();
                else if (value.ValueKind == JsonValueKind.String && NonFinite(value.GetString(), out double special)) d = special;
                else throw new PreferenceFileException(wrong);
                if (type == PreferenceType.Float)
                {
                    // A float is read from its own shortest text (0.1 is 0.1f, not the double 0.1 narrowed).
                    float narrow = (float)d;
                    if (value.ValueKind == JsonValueKind.Number && !value.TryGetSingle(out narrow)) throw new PreferenceFileException(wrong);
                    if (float.IsInfinity(narrow) && !double.IsInfinity(d)) throw new PreferenceFileException(wrong);
                    return PreferenceValue.Of(narrow);
                }
                return PreferenceValue.Of(d);
        }
    }

    static bool NonFinite(string? text, out double value)
    {
        value = text switch { "NaN" => double.NaN, "Infinity" => double.PositiveInfinity, "-Infinity" => double.NegativeInfinity, _ => 0 };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    static void WriteKeys(Utf8JsonWriter json, SortedDictionary<string, PreferenceValue> values)
    {
        json.WriteStartObject();
        foreach ((string key, PreferenceValue value) in values)
        {
            json.WriteStartObject(key);
            json.WriteString("type", PreferenceValue.TypeName(value.Type));
            json.WritePropertyName("value");
            switch (value.Type)
            {
                case PreferenceType.Int: json.WriteNumberValue((int)value.Number); break;
                case PreferenceType.Text: json.WriteStringValue(value.Text); break;
                case PreferenceType.Float when float.IsFinite((float)value.Number): json.WriteNumberValue((float)value.Number); break;
                case PreferenceType.Double when double.IsFinite(value.Number): json.WriteNumberValue(value.Number); break;
                default: json.WriteStringValue(value.Number.ToString(CultureInfo.InvariantCulture)); break;
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
    }

    /// <summary>"sha256:" and the hex digest of the keys written compactly, in ordinal order.</summary>
    static string Checksum(SortedDictionary<string, PreferenceValue> values)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer)) WriteKeys(json, values);
        return "sha256:" + Convert.ToHexStringLower(SHA256.HashData(buffer.ToArray()));
    }
}

/// <summary>A preference file that cannot be imported; the message says why, in words for the player.</summary>
public sealed class PreferenceFileException(string message) : Exception(message);
