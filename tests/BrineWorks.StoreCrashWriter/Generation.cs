using System.Globalization;
using BrineWorks.Platform.Preferences;

namespace BrineWorks.StoreCrashWriter;

/// <summary>
/// What one flush of the writer holds: generation n in every key, spread over the four value types, and a few
/// keys that exist only in odd generations, so deletes are part of the flush too. The crash test reads it back.
/// </summary>
static class Generation
{
    public const string Key = "generation";
    public const int ValueKeys = 50;
    public const int OddOnlyKeys = 10;

    static readonly string[] valueKeys = Names("value", ValueKeys);
    static readonly string[] oddOnlyKeys = Names("odd", OddOnlyKeys);

    public static void Write(IPreferenceStore store, int n)
    {
        store.SetInt(Key, n);
        for (int i = 0; i < ValueKeys; i++)
        {
            switch (i % 4)
            {
                case 0: store.SetInt(valueKeys[i], n); break;
                case 1: store.SetFloat(valueKeys[i], n + 0.5f); break;
                case 2: store.SetDouble(valueKeys[i], n + 1e-9); break;
                default: store.SetString(valueKeys[i], Text(n)); break;
            }
        }
        for (int i = 0; i < OddOnlyKeys; i++)
        {
            if (n % 2 == 1) store.SetInt(oddOnlyKeys[i], n);
            else store.DeleteKey(oddOnlyKeys[i]);
        }
    }

    /// <summary>The keys that do not hold the generation the store's <see cref="Key"/> says; empty when whole.</summary>
    public static List<string> Mismatches(IPreferenceStore store)
    {
        int n = store.GetInt(Key);
        var wrong = new List<string>();
        for (int i = 0; i < ValueKeys; i++)
        {
            string key = valueKeys[i];
            bool right = (i % 4) switch
            {
                0 => store.TypeOf(key) == PreferenceType.Int && store.GetInt(key) == n,
                1 => store.TypeOf(key) == PreferenceType.Float && store.GetFloat(key) == n + 0.5f,
                2 => store.TypeOf(key) == PreferenceType.Double && store.GetDouble(key) == n + 1e-9,
                _ => store.TypeOf(key) == PreferenceType.Text && store.GetString(key) == Text(n),
            };
            if (!right) wrong.Add($"{key}={Shown(store, key)}");
        }
        for (int i = 0; i < OddOnlyKeys; i++)
        {
            string key = oddOnlyKeys[i];
            bool right = n % 2 == 1 ? store.GetInt(key, -1) == n : !store.HasKey(key);
            if (!right) wrong.Add($"{key}={Shown(store, key)}");
        }
        return wrong;
    }

    static string Text(int n) => "generation " + n.ToString(CultureInfo.InvariantCulture) + " — \"whole\"";

    static string Shown(IPreferenceStore store, string key) => store.TypeOf(key) switch
    {
        null => "(absent)",
        PreferenceType.Text => store.GetString(key),
        _ => store.GetDouble(key).ToString("R", CultureInfo.InvariantCulture),
    };

    static string[] Names(string prefix, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = prefix + i.ToString("00", CultureInfo.InvariantCulture);
        return names;
    }
}
