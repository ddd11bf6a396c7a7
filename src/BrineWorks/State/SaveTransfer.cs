using BrineWorks.Platform.Preferences;

namespace BrineWorks.State;

/// <summary>
/// Moving a save to another machine or keeping it safe by hand: <see cref="Export"/> writes it to a portable file
/// (<see cref="PreferenceFile"/>); <see cref="Check"/> reads such a file and checks it whole (its format and
/// checksum, the types of the keys the game reads, and the ranges the game keeps them in) before anything is
/// changed; <see cref="Import"/> then replaces the save with it, the old one kept as a backup first.
/// </summary>
public static class SaveTransfer
{
    /// <summary>The format's name in the file.</summary>
    public const string Format = "BrineWorks save";

    public static void Export(IPreferenceStore store, string path) => PreferenceFile.Write(store, path, Format);

    /// <summary>The file's keys when it is a sound save for the game's tables (levels read the economy table's
    /// rows, part counts the ship list's); otherwise <see cref="PreferenceFileException"/> saying what is wrong.</summary>
    public static IReadOnlyDictionary<string, PreferenceValue> Check(string path, brineWorks_Ecotable table, ShipData ships)
    {
        SortedDictionary<string, PreferenceValue> values = PreferenceFile.Read(path, Format);
        foreach ((string key, PreferenceValue value) in values) CheckKey(key, value, table, ships);
        return values;
    }

    /// <summary>Replaces the save with <paramref name="values"/> in one flush, after keeping the old one in the
    /// store's backups; returns where the old one went. Throws <see cref="PreferenceStoreException"/> when either
    /// cannot be written, and then the save is as it was.</summary>
    public static string? Import(IPreferenceStore store, IReadOnlyDictionary<string, PreferenceValue> values)
    {
        string? kept = store.BackUp("before-import");
        SortedDictionary<string, PreferenceValue> before = PreferenceFile.ValuesOf(store);
        PreferenceFile.Replace(store, values);
        try
        {
            store.Flush(DataManager.QuitLockWait);
        }
        catch (PreferenceStoreException)
        {
            // Not written: the store goes back to what it held, so no later save can mix the two.
            PreferenceFile.Replace(store, before);
            throw;
        }
        return kept;
    }

    static void CheckKey(string key, PreferenceValue value, brineWorks_Ecotable table, ShipData ships)
    {
        if (SaveKeys.Find(key, out int index)?.Problem(value, index, table, ships) is { } problem) throw Wrong(key, problem);
    }

    static PreferenceFileException Wrong(string key, string what) => new($"the key '{key}' {what}");
}
