/*
 * Keeps preferences as typed values in an in-memory map and converts them on reading to the type
 * the caller asks for. Setters and deletions change the map at once and note the key in a set of
 * changes; getters look at the map alone. A derived store's flush acts on that set and then
 * empties it. A noted key that is no longer in the map stands for a deletion.
 */
using System.Globalization;

namespace BrineWorks.Platform.Preferences;

/// <summary>A stored value with its type, and the conversions every store applies when reading.</summary>
public readonly record struct PreferenceValue(PreferenceType Type, double Number, string? Text)
{
    public static PreferenceValue Of(int v) => new(PreferenceType.Int, v, null);
    /// <summary>
    /// Widening to double is exact, so AsFloat gives the same float back, while AsDouble shows the
    /// widened digits: 0.1f reads as 0.10000000149011612.
    /// </summary>
    public static PreferenceValue Of(float v) => new(PreferenceType.Float, v, null);
    public static PreferenceValue Of(double v) => new(PreferenceType.Double, v, null);
    public static PreferenceValue Of(string v) => new(PreferenceType.Text, 0, v);

    public bool IsNumber => Type != PreferenceType.Text;

    public int AsInt(int fallback) => !IsNumber ? fallback : Type == PreferenceType.Int ? (int)Number : ClampToInt(Number);
    public float AsFloat(float fallback) => IsNumber ? (float)Number : fallback;
    public double AsDouble(double fallback) => IsNumber ? Number : fallback;
    /// <summary>
    /// Numbers carry a null Text, so asking for a stored 3 as text yields the fallback, not "3".
    /// </summary>
    public string AsText(string fallback) => Text ?? fallback;

    /// <summary>
    /// NaN is tested first because it fails both comparisons and would reach the cast. The bounds
    /// come before the cast since an int cannot hold what lies beyond them: 3e9 gives 2147483647.
    /// Halves go to the even neighbour: 2.5 gives 2, 3.5 gives 4.
    /// </summary>
    static int ClampToInt(double d) =>
        double.IsNaN(d) ? 0 : d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)Math.Round(d, MidpointRounding.ToEven);

    /// <summary>The type's name as the store's file writes it.</summary>
    public static string TypeName(PreferenceType type) => type switch
    {
        PreferenceType.Int => "int",
        PreferenceType.Float => "float",
        PreferenceType.Double => "double",
        _ => "text",
    };

    public static bool TryParseTypeName(string? name, out PreferenceType type)
    {
        switch (name)
        {
            case "int": type = PreferenceType.Int; return true;
            case "float": type = PreferenceType.Float; return true;
            case "double": type = PreferenceType.Double; return true;
            case "text": type = PreferenceType.Text; return true;
            default: type = default; return false;
        }
    }

    public override string ToString() =>
        IsNumber ? Number.ToString("R", CultureInfo.InvariantCulture) : $"\"{Text}\"";
}

/// <summary>The in-memory map every store keeps; the SQLite store adds a file behind it.</summary>
public abstract class PreferenceStoreBase : IPreferenceStore
{
    protected readonly Dictionary<string, PreferenceValue> Values = new(StringComparer.Ordinal);
    /// <summary>
    /// A key set several times between flushes is here once, so only its last value gets written.
    /// </summary>
    protected readonly HashSet<string> Changed = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) ? v.AsInt(defaultValue) : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) ? v.AsFloat(defaultValue) : defaultValue;

    public double GetDouble(string key, double defaultValue = 0d) =>
        Values.TryGetValue(key, out var v) ? v.AsDouble(defaultValue) : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) ? v.AsText(defaultValue) : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));
    public void SetDouble(string key, double value) => Set(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        // Deleting an absent key notes nothing and so causes no write.
        if (Values.Remove(key)) Changed.Add(key);
    }

    public PreferenceType? TypeOf(string key) => Values.TryGetValue(key, out var v) ? v.Type : null;

    /// <summary>
    /// A live view, not a snapshot: adding a key while enumerating it makes the enumeration throw.
    /// </summary>
    public IReadOnlyCollection<string> Keys => Values.Keys;

    public abstract void Flush();

    /// <summary>
    /// Ignores the wait unless overridden. A store whose Flush() calls this overload must override
    /// it too, or the two call each other endlessly.
    /// </summary>
    public virtual void Flush(TimeSpan lockWait) => Flush();

    public virtual string? BackUp(string? label = null) => null;

    void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Values[key] = value;
        Changed.Add(key);
    }
}

/// <summary>A store in memory only, for tests and tools. <see cref="FlushCount"/> tells how often the game flushed,
/// <see cref="BackupCount"/> how often it asked for a backup (a store in memory keeps none).</summary>
public sealed class MemoryPreferenceStore : PreferenceStoreBase
{
    public int FlushCount { get; private set; }
    public int BackupCount { get; private set; }

    public override string? BackUp(string? label = null)
    {
        BackupCount++;
        return null;
    }

    public override void Flush()
    {
        // Counts flushes with no changes too, and those arriving through the overload with a wait.
        FlushCount++;
        Changed.Clear();
    }
}
