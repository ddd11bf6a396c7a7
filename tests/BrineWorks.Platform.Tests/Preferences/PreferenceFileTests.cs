using BrineWorks.Platform.Preferences;

namespace BrineWorks.Platform.Tests.Preferences;

public sealed class PreferenceFileTests : IDisposable
{
    readonly StoreFiles files = new();

    public void Dispose() => files.Dispose();

    string File(string name) => Path.Combine(files.Directory, name);

    /// <summary>
    /// Holds values that a loose text format would lose, such as negative zero, NaN, an infinity
    /// and text with a line break and quotes. The edits tried further down search for the written
    /// forms of "tenth" and "min", so those two must stay.
    /// </summary>
    static MemoryPreferenceStore Sample()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("min", int.MinValue);
        store.SetFloat("tenth", 0.1f);
        store.SetFloat("minus zero", -0f);
        store.SetFloat("not a number", float.NaN);
        store.SetDouble("huge", 1.2345678901234567e300);
        store.SetDouble("minus infinity", double.NegativeInfinity);
        store.SetString("text", "two\nlines, \"quoted\", 造船所 🚢");
        store.SetString("empty", "");
        return store;
    }

    [Fact]
    public void Every_key_comes_back_with_its_type_and_its_exact_value()
    {
        MemoryPreferenceStore store = Sample();
        PreferenceFile.Write(store, File("save.json"), "test save");

        SortedDictionary<string, PreferenceValue> read = PreferenceFile.Read(File("save.json"), "test save");

        Assert.Equal(store.Keys.Order(StringComparer.Ordinal), read.Keys);
        foreach ((string key, PreferenceValue value) in read)
        {
            Assert.Equal(store.TypeOf(key), value.Type);
            // Bits are compared because 0 and -0 count as equal numbers, so a lost sign would
            // otherwise pass.
            if (value.IsNumber) Assert.Equal(BitConverter.DoubleToInt64Bits(store.GetDouble(key)), BitConverter.DoubleToInt64Bits(value.Number));
            else Assert.Equal(store.GetString(key), value.Text);
        }

        var copy = new MemoryPreferenceStore();
        // This key is not in the file, so its absence afterwards shows that Replace clears the
        // store instead of merging into it.
        copy.SetInt("stale", 1);
        PreferenceFile.Replace(copy, read);
        Assert.False(copy.HasKey("stale"));
        Assert.Equal(0.1f, copy.GetFloat("tenth"));
        Assert.Equal(PreferenceType.Float, copy.TypeOf("tenth"));
    }

    [Theory]
    [InlineData("\"value\": 0.1", "\"value\": 0.2", "checksum does not match")]     // a value edited
    [InlineData("\"version\": 1", "\"version\": 2", "version is not 1")]
    [InlineData("\"format\": \"test save\"", "\"format\": \"other\"", "not a test save file")]
    [InlineData("\"type\": \"float\"", "\"type\": \"bool\"", "unknown type 'bool'")]
    [InlineData("\"value\": -2147483648", "\"value\": \"-2147483648\"", "does not hold a value of its type 'int'")]
    [InlineData("\"checksum\"", "\"checksum_\"", "no checksum")]
    // A \u escape may stand for half of a character, which no text can hold: in a key's name, a text, a member's value.
    [InlineData("\"tenth\"", "\"\\udc00\"", "a lone surrogate")]
    [InlineData("two\\nlines", "\\ud800lines", "a lone surrogate")]
    [InlineData("\"format\": \"test save\"", "\"format\": \"test save\\udfff\"", "a lone surrogate")]
    [InlineData("\"checksum\": \"sha256:", "\"checksum\": \"\\udc00\\ud800sha256:", "a lone surrogate")]
    public void A_file_that_was_changed_or_is_not_such_a_file_says_what_is_wrong(string find, string replace, string why)
    {
        PreferenceFile.Write(Sample(), File("save.json"), "test save");
        string text = System.IO.File.ReadAllText(File("save.json"));
        // Without this check, a change in the file's layout would turn the edit into a no-op and
        // the test would seem to blame Read.
        Assert.Contains(find, text);
        System.IO.File.WriteAllText(File("save.json"), text.Replace(find, replace, StringComparison.Ordinal));

        var error = Assert.Throws<PreferenceFileException>(() => PreferenceFile.Read(File("save.json"), "test save"));
        Assert.Contains(why, error.Message);
    }

    [Fact]
    public void A_file_cut_short_or_not_json_is_refused()
    {
        PreferenceFile.Write(Sample(), File("save.json"), "test save");
        byte[] whole = System.IO.File.ReadAllBytes(File("save.json"));
        // Half the bytes end before the JSON is closed, so the text cannot parse.
        System.IO.File.WriteAllBytes(File("cut.json"), whole[..(whole.Length / 2)]);
        Assert.Contains("not JSON", Assert.Throws<PreferenceFileException>(() => PreferenceFile.Read(File("cut.json"), "test save")).Message);
        Assert.Contains("no such file", Assert.Throws<PreferenceFileException>(() => PreferenceFile.Read(File("absent.json"), "test save")).Message);
    }
}
