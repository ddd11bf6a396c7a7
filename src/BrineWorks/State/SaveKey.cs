using System.Globalization;
using BrineWorks.Platform.Preferences;

namespace BrineWorks.State;

/// <summary>Who writes a saved key to the store.</summary>
public enum SaveWriter
{
    /// <summary>Every save (<see cref="DataManager.SaveData()"/>).</summary>
    Save,
    /// <summary>The day check, each key flushed at once (<see cref="DataManager.SetDay"/> and its two siblings).</summary>
    DayCheck,
    /// <summary>The ship list's facade, <see cref="PlayerPrefsController"/>.</summary>
    ShipList,
    /// <summary>Nobody: read from older saves, never written again.</summary>
    Nobody,
    /// <summary>The yard goals' manager (<c>GoalManager.SaveData</c>), which reads them too, with every save.</summary>
    Goals,
    /// <summary>The ledger's manager (<c>LedgerManager.SaveData</c>), which reads them too, with every save.</summary>
    Ledger,
}

/// <summary>The range of a whole-number key: from the economy table, the ship list (when given) and the key's index.</summary>
public delegate (int Min, int Max) IntRange(brineWorks_Ecotable table, ShipData? ships, int index);

/// <summary>The field a saved whole number is read into and saved from, by the key's index.</summary>
public delegate ref int IntField(DataManager data, int index);

/// <summary>
/// One saved key of <see cref="SaveKeys"/>: its name, the type it is stored as, its default, the range the game keeps
/// it in and who writes it. A key may be one key ("numLevel"), indexed (<c>Name + i</c> for i from
/// <see cref="First"/> below <see cref="Count"/>: "levelEarning0" to "levelEarning2"), or open-ended (<c>Name</c>
/// followed by anything: "typeship" + a ship's id).
/// </summary>
public abstract class SaveKey(string name, PreferenceType type, SaveWriter writer, int first, int count, bool openEnded)
{
    readonly string[] names = IndexedNames(name, first, count);

    public string Name { get; } = name;
    public PreferenceType Type { get; } = type;
    public SaveWriter Writer { get; } = writer;
    /// <summary>An indexed key's first index, and the number it runs below; <see cref="Count"/> is 0 for one key.</summary>
    public int First { get; } = first;
    public int Count { get; } = count;
    public bool IsIndexed => Count > 0;
    public bool OpenEnded { get; } = openEnded;
    /// <summary>Read by <see cref="DataManager.LoadData"/>; other keys are read where they are needed (the goals' and
    /// the ledger's by their managers).</summary>
    public bool ReadOnLoad { get; init; } = writer is not (SaveWriter.Goals or SaveWriter.Ledger);

    /// <summary>The key's name at <paramref name="index"/> (one key: its name, whatever the index).</summary>
    public string KeyAt(int index) => IsIndexed ? names[index] : Name;

    /// <summary>The first index of its loops and the index past the last (0 to 1 for one key).</summary>
    internal (int From, int To) Indices => IsIndexed ? (First, Count) : (0, 1);

    /// <summary>Reads the store into the save state's fields (and the HUD's); nothing for a key without a field.</summary>
    internal abstract void Load(IPreferenceStore store, DataManager data);

    /// <summary>Writes the save state's fields to the store; nothing for a key without a field.</summary>
    internal abstract void Save(IPreferenceStore store, DataManager data);

    /// <summary>Brings the fields' values into range, each change said through <paramref name="say"/>.</summary>
    internal abstract void BringIntoRange(DataManager data, brineWorks_Ecotable table, Action<string> say);

    /// <summary>What is wrong with <paramref name="value"/> under this key at <paramref name="index"/>, or null.</summary>
    internal abstract string? Problem(PreferenceValue value, int index, brineWorks_Ecotable table, ShipData ships);

    static string[] IndexedNames(string name, int first, int count)
    {
        var names = new string[count];
        for (int i = first; i < count; i++) names[i] = name + i.ToString(CultureInfo.InvariantCulture);
        return names;
    }

    private protected static string TypeOf(PreferenceValue value) => "a value of type " + PreferenceValue.TypeName(value.Type);
}

/// <summary>A whole-number key. Without a range its value is read as it is, and an imported one is not checked.</summary>
public sealed class IntKey(string name, int defaultValue, IntRange? range, IntField? field, SaveWriter writer = SaveWriter.Save,
    int first = 0, int count = 0) : SaveKey(name, PreferenceType.Int, writer, first, count, openEnded: false)
{
    /// <summary>The default of a key the store does not hold, worked out from the rest of it (in place of the one default).</summary>
    public Func<IPreferenceStore, int>? DefaultFrom { get; init; }

    /// <summary>What a save writes at an index, in place of the field; null leaves the stored value as it is.</summary>
    public Func<DataManager, int, int?>? SaveFrom { get; init; }

    public bool HasRange => range is not null;

    /// <summary>The key's value in the store at <paramref name="index"/>, or its default.</summary>
    public int Read(IPreferenceStore store, int index = 0)
    {
        string key = KeyAt(index);
        if (DefaultFrom is { } from) return store.HasKey(key) ? store.GetInt(key, defaultValue) : from(store);
        return store.GetInt(key, defaultValue);
    }

    public void Write(IPreferenceStore store, int value, int index = 0) => store.SetInt(KeyAt(index), value);

    /// <summary>Its range at <paramref name="index"/>; false for a key the game keeps no range for.</summary>
    public bool TryGetRange(brineWorks_Ecotable table, ShipData? ships, int index, out int min, out int max)
    {
        (min, max) = range is null ? (0, int.MaxValue) : range(table, ships, index);
        return range is not null;
    }

    internal override void Load(IPreferenceStore store, DataManager data)
    {
        if (field is null) return;
        (int from, int to) = Indices;
        for (int i = from; i < to; i++) field(data, i) = Read(store, i);
    }

    internal override void Save(IPreferenceStore store, DataManager data)
    {
        if (field is null && SaveFrom is null) return;
        (int from, int to) = Indices;
        for (int i = from; i < to; i++)
        {
            int? value = SaveFrom is { } source ? source(data, i) : field!(data, i);
            if (value is int v) Write(store, v, i);
        }
    }

    internal override void BringIntoRange(DataManager data, brineWorks_Ecotable table, Action<string> say)
    {
        if (field is null || range is null) return;
        (int from, int to) = Indices;
        for (int i = from; i < to; i++)
        {
            ref int value = ref field(data, i);
            (int min, int max) = range(table, null, i);
            int fixedValue = Math.Clamp(value, min, max);
            if (fixedValue != value) say($"save: {KeyAt(i)} {value} out of range, using {fixedValue}");
            value = fixedValue;
        }
    }

    internal override string? Problem(PreferenceValue value, int index, brineWorks_Ecotable table, ShipData ships)
    {
        if (range is null) return null;
        (int min, int max) = range(table, ships, index);
        if (value.Type != PreferenceType.Int) return $"is {TypeOf(value)}, the game keeps a whole number there";
        if (value.Number < min || value.Number > max) return $"is {value}, the game keeps it from {min} to {max}";
        return null;
    }
}

/// <summary>A number with a fraction (stored as a float or a double), with the rule that brings it into range.</summary>
/// <param name="get">The value a save writes, or null to leave the stored one (no HUD to save from).</param>
public sealed class FractionKey(string name, PreferenceType type, double defaultValue, Func<double, double> intoRange,
    Func<DataManager, double?>? get, Action<DataManager, double>? set, SaveWriter writer = SaveWriter.Save, int first = 0, int count = 0)
    : SaveKey(name, type, writer, first, count, openEnded: false)
{
    public double Read(IPreferenceStore store, int index = 0) =>
        Type == PreferenceType.Float ? store.GetFloat(KeyAt(index), (float)defaultValue) : store.GetDouble(KeyAt(index), defaultValue);

    public void Write(IPreferenceStore store, double value, int index = 0)
    {
        if (Type == PreferenceType.Float) store.SetFloat(KeyAt(index), (float)value);
        else store.SetDouble(KeyAt(index), value);
    }

    /// <summary>The value brought into the key's range.</summary>
    public double IntoRange(double value) => intoRange(value);

    internal override void Load(IPreferenceStore store, DataManager data) => set?.Invoke(data, Read(store));

    internal override void Save(IPreferenceStore store, DataManager data)
    {
        if (get?.Invoke(data) is double value) Write(store, value);
    }

    internal override void BringIntoRange(DataManager data, brineWorks_Ecotable table, Action<string> say)
    {
        if (get?.Invoke(data) is not double value || set is null) return;
        double fixedValue = intoRange(value);
        if (!fixedValue.Equals(value)) say($"save: {Name} {value} out of range, using {fixedValue}");
        set(data, fixedValue);
    }

    internal override string? Problem(PreferenceValue value, int index, brineWorks_Ecotable table, ShipData ships)
    {
        if (!value.IsNumber || value.Type == PreferenceType.Int) return $"is {TypeOf(value)}, the game keeps a number with a fraction there";
        if (!intoRange(value.Number).Equals(value.Number)) return $"is {value}, out of the range the game keeps it in";
        return null;
    }
}

/// <summary>A text key.</summary>
public sealed class TextKey(string name, string defaultValue, Func<DataManager, string>? get, SaveWriter writer = SaveWriter.Save,
    bool openEnded = false, int first = 0, int count = 0) : SaveKey(name, PreferenceType.Text, writer, first, count, openEnded)
{
    /// <summary>What the game cannot read in a value of the key, or null (the default: any text).</summary>
    public Func<string, string?>? TextProblem { get; init; }

    /// <summary>The text under the key (an open-ended key's name followed by <paramref name="suffix"/>), or its default.</summary>
    public string Read(IPreferenceStore store, string suffix = "") => store.GetString(Name + suffix, defaultValue);

    public void Write(IPreferenceStore store, string value, string suffix = "") => store.SetString(Name + suffix, value);

    internal override void Load(IPreferenceStore store, DataManager data) { }

    internal override void Save(IPreferenceStore store, DataManager data)
    {
        if (get is not null) Write(store, get(data));
    }

    internal override void BringIntoRange(DataManager data, brineWorks_Ecotable table, Action<string> say) { }

    internal override string? Problem(PreferenceValue value, int index, brineWorks_Ecotable table, ShipData ships)
    {
        if (value.Type != PreferenceType.Text) return $"is {TypeOf(value)}, the game keeps text there";
        return TextProblem?.Invoke(value.AsText(""));
    }
}
