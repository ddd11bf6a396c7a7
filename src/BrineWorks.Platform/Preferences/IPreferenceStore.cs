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

    /// <summary>Writes every change since the last flush, all or nothing.</summary>
    void Flush();
}
