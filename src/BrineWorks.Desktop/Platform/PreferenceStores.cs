using BrineWorks.Platform.Preferences;

namespace BrineWorks.Desktop.Platform;

/// <summary>Opens the player's preference store: the one place the desktop host chooses which store it uses.</summary>
public static class PreferenceStores
{
    public const string FileName = "prefs.db";

    /// <summary>The store kept in <paramref name="dataDirectory"/>. The caller disposes it (if disposable) after the game quit.</summary>
    public static IPreferenceStore Open(string dataDirectory, Action<string> log) =>
        SqlitePreferenceStore.Open(Path.Combine(dataDirectory, FileName), log);
}
