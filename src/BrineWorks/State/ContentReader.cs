using System.Globalization;
using System.Text.Json;

namespace BrineWorks.State;

/// <summary>
/// Reads one content file: a JSON object whose fields are read by name. Every error names the file and the entry
/// (<c>Upgrade_Speed[3].cost1</c>), so a broken file is reported in one line. Fields the reader does not know are
/// refused, so a misspelt optional field cannot be silently ignored.
/// </summary>
internal sealed class ContentReader
{
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip };

    ContentReader(string file, JsonElement root)
    {
        File = file;
        Root = new ContentObject(this, root, "");
    }

    /// <summary>The file as messages name it, e.g. <c>data/ships.json</c>.</summary>
    public string File { get; }

    /// <summary>The file's top-level object.</summary>
    public ContentObject Root { get; }

    /// <summary>Parses a file's text; null text means the file is missing.</summary>
    public static ContentReader Parse(string file, string? text)
    {
        if (text is null) throw new ContentException(file, "", "file not found");
        JsonElement root;
        try
        {
            using JsonDocument document = JsonDocument.Parse(text, Options);
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new ContentException(file, "",
                $"not readable JSON at line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}");
        }
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(file, "", "expected a JSON object");
        return new ContentReader(file, root);
    }

    public ContentException Error(string entry, string rule) => new(File, entry, rule);

    internal static string Number(double value) => value.ToString("G9", CultureInfo.InvariantCulture);
}

/// <summary>One JSON object being read, with its path in the file.</summary>
internal sealed class ContentObject
{
    readonly ContentReader reader;
    readonly JsonElement element;
    readonly List<string> known = [];

    public ContentObject(ContentReader reader, JsonElement element, string path)
    {
        this.reader = reader;
        this.element = element;
        Path = path;
    }

    /// <summary>Where this object is, as <c>ship[2]</c>; empty for the top level.</summary>
    public string Path { get; }

    string FieldPath(string field) => Path.Length == 0 ? field : $"{Path}.{field}";

    /// <summary>An error about one of this object's fields, named by its path.</summary>
    public ContentException Error(string field, string rule) => reader.Error(FieldPath(field), rule);

    JsonElement Field(string field)
    {
        known.Add(field);
        if (!element.TryGetProperty(field, out JsonElement value))
            throw reader.Error(Path, $"missing field \"{field}\"");
        return value;
    }

    public int Int(string field)
    {
        JsonElement value = Field(field);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int result))
            throw reader.Error(FieldPath(field), "expected a whole number");
        return result;
    }

    public float Float(string field)
    {
        JsonElement value = Field(field);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double number))
            throw reader.Error(FieldPath(field), "expected a number");
        float result = (float)number;
        if (!float.IsFinite(result))
            throw reader.Error(FieldPath(field), $"{ContentReader.Number(number)} does not fit a 32-bit number");
        return result;
    }

    /// <summary>A number kept in double precision (an amount of money that must read back exactly as written).</summary>
    public double Double(string field)
    {
        JsonElement value = Field(field);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double result) || !double.IsFinite(result))
            throw reader.Error(FieldPath(field), "expected a number");
        return result;
    }

    /// <summary>A whole number that may be left out, <paramref name="absent"/> then.</summary>
    public int OptionalInt(string field, int absent)
    {
        known.Add(field);
        if (!element.TryGetProperty(field, out JsonElement value)) return absent;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int result))
            throw reader.Error(FieldPath(field), "expected a whole number");
        return result;
    }

    public string Text(string field)
    {
        JsonElement value = Field(field);
        if (value.ValueKind != JsonValueKind.String) throw reader.Error(FieldPath(field), "expected a text");
        return value.GetString()!;
    }

    /// <summary>An enum written by name; <paramref name="absent"/> when the field is left out.</summary>
    public T OptionalEnum<T>(string field, T absent) where T : struct, Enum
    {
        known.Add(field);
        if (!element.TryGetProperty(field, out JsonElement value)) return absent;
        if (value.ValueKind == JsonValueKind.String)
            foreach (T candidate in Enum.GetValues<T>())
                if (candidate.ToString() == value.GetString()) return candidate;
        throw reader.Error(FieldPath(field), $"expected one of {string.Join(", ", Enum.GetNames<T>())}");
    }

    /// <summary>A list of objects, each read by <paramref name="read"/> and checked for unknown fields.</summary>
    public IReadOnlyList<T> List<T>(string field, Func<ContentObject, T> read)
    {
        JsonElement value = Field(field);
        string path = FieldPath(field);
        if (value.ValueKind != JsonValueKind.Array) throw reader.Error(path, "expected a list");
        var rows = new T[value.GetArrayLength()];
        int i = 0;
        foreach (JsonElement item in value.EnumerateArray())
        {
            string itemPath = $"{path}[{i}]";
            if (item.ValueKind != JsonValueKind.Object) throw reader.Error(itemPath, "expected an object");
            var row = new ContentObject(reader, item, itemPath);
            rows[i++] = read(row);
            row.End();
        }
        return Array.AsReadOnly(rows);
    }

    /// <summary>Refuses fields that were not read: a misspelt name would otherwise go unnoticed.</summary>
    public void End()
    {
        foreach (JsonProperty property in element.EnumerateObject())
            if (!known.Contains(property.Name))
                throw reader.Error(Path, $"unknown field \"{property.Name}\"");
    }
}
