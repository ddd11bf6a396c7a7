namespace BrineWorks.Platform.Preferences;

/// <summary>The type a stored value was written with.</summary>
public enum PreferenceType { Int, Float, Double, Text }

/// <summary>
/// The player's saved values by key: int, float, double and text, each with a default when absent. Set calls
/// change memory; <see cref="Flush"/> makes every change since the last flush durable at once.
/// <para>Reading converts between number types (a value saved as a float reads as a double and back); a number
/// read as text, or text read as a number, gives the default.</para>
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    double GetDouble(string key, double defaultValue = 0d);
    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetDouble(string key, double value);
    void SetString(string key, string value);

    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>The type the key holds, or null when absent.</summary>
    PreferenceType? TypeOf(string key);

    /// <summary>Every key held, in no particular order.</summary>
    IReadOnlyCollection<string> Keys { get; }

    /// <summary>Writes every change since the last flush, all or nothing. A store whose file another program has
    /// locked waits for it only a few milliseconds, so a frame never stalls. A failed flush throws
    /// <see cref="PreferenceStoreException"/> and keeps its changes for the next one.</summary>
    void Flush();

    /// <summary>A flush that may wait up to <paramref name="lockWait"/> for a file another program has locked (the
    /// last save of a quit).</summary>
    void Flush(TimeSpan lockWait);

    /// <summary>Keeps a consistent copy of what was last flushed where the store keeps its backups, and returns
    /// where; a store in memory keeps none (null). Throws <see cref="PreferenceStoreException"/> when no copy can be
    /// made. <paramref name="label"/> marks the copy's name (a backup taken before an import).</summary>
    string? BackUp(string? label = null);
}
