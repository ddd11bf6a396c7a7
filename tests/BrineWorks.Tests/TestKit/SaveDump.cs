using System.Globalization;
using BrineWorks.Platform.Preferences;

namespace BrineWorks.Tests.TestKit;

/// <summary>Every key of a save with its value, one a line in key order: two saves compare as texts.</summary>
public static class SaveDump
{
    public static string Of(IPreferenceStore save, params string[] except) =>
        string.Join('\n', save.Keys.Except(except).Order(StringComparer.Ordinal).Select(key => key + " = " + Show(save, key)));

    static string Show(IPreferenceStore save, string key) => save.TypeOf(key) == PreferenceType.Text
        ? save.GetString(key)
        : save.GetDouble(key).ToString("R", CultureInfo.InvariantCulture);
}
