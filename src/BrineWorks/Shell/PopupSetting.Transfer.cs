using System.Globalization;
using BrineWorks.Platform.Files;
using BrineWorks.Platform.Preferences;
using BrineWorks.Platform.UI;
using BrineWorks.State;
using BrineWorks.Yard;

namespace BrineWorks.Shell;

// The settings' two save buttons, the window's way to what --export and --import do: an export goes to
// exports/save-<UTC time>.json in the data folder; an import takes import.json from the data folder, checks it whole,
// keeps the current save in backups/ and restarts the yard on the imported one. What happened is said in the
// popup's line.
public sealed partial class PopupSetting
{
    /// <summary>The file the import button takes from the data folder.</summary>
    public const string ImportFileName = "import.json";
    /// <summary>The folder of the data folder that exports go to.</summary>
    public const string ExportFolder = "exports";

    public TextLabel textTransfer = null!;

    /// <summary>The save as it is now, written to a new file in the data folder's exports.</summary>
    public void OnClickExport()
    {
        if (Engine.DataDirectory is not { } folder) { Tell("This game keeps no data folder to export to"); return; }
        DataManager.Instance.SaveData();
        string name = "save-" + Stamp() + ".json";
        try
        {
            string exports = Path.Combine(folder, ExportFolder);
            // A folder of the data folder's own: a link there would have the export written elsewhere.
            SafeFile.RequireFolder(exports);
            SaveTransfer.Export(Engine.Preferences, Path.Combine(exports, name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"save: no export: {e.Message}");
            Tell("The save could not be exported: " + e.Message);
            return;
        }
        Log.Write($"save: exported to {Path.Combine(folder, ExportFolder, name)}");
        Tell($"Exported to {ExportFolder}/{name} in the data folder");
    }

    /// <summary>import.json from the data folder made the save, when it is sound; the yard starts again on it.</summary>
    public void OnClickImport()
    {
        if (Engine.DataDirectory is not { } folder) { Tell("This game keeps no data folder to import from"); return; }
        string file = Path.Combine(folder, ImportFileName);
        if (NothingAt(file)) { Tell($"To import a save, put it in the data folder as {ImportFileName}"); return; }

        IReadOnlyDictionary<string, PreferenceValue> values;
        try
        {
            values = SaveTransfer.Check(file, DataManager.Instance.upgradeDatas, GameManager.Instance.shipData);
        }
        catch (PreferenceFileException e)
        {
            Log.Write($"save: {file} not imported: {e.Message}");
            Tell($"{ImportFileName} cannot be imported: {e.Message}");
            return;
        }

        // Saved first, so the backup the import keeps holds this moment's progress.
        DataManager.Instance.SaveData();
        try
        {
            string? kept = SaveTransfer.Import(Engine.Preferences, values);
            Log.Write($"save: imported {values.Count} keys from {file}; the save before it is kept as {kept}");
        }
        catch (PreferenceStoreException e)
        {
            Log.Write($"save: {file} not imported: {e.Message}");
            Tell($"{ImportFileName} cannot be imported: {e.Problem}");
            return;
        }
        // Taken once: the file is renamed, so a second press does not import it again.
        try { File.Move(file, file + ".imported-" + Stamp()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Write($"save: {file} stays where it was: {e.Message}"); }
        Engine.LoadScene(GameHost.YardScene);
    }

    /// <summary>Whether nothing at all is at the path: anything else (a folder, a pipe, a link to nowhere it can
    /// follow) is for the check to name.</summary>
    static bool NothingAt(string file)
    {
        try { return SafeFile.KindOf(file, followLink: true) == FileKind.Absent; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Characters on one line of the popup's line before it wraps (the text draws in up to three lines).</summary>
    const int LineLength = 44;

    void Tell(string text)
    {
        textTransfer.Text = Wrap(text);
        textTransfer.Object.SetActive(true);
    }

    /// <summary>Breaks the text between words into lines of about <see cref="LineLength"/> characters.</summary>
    static string Wrap(string text)
    {
        var wrapped = new System.Text.StringBuilder(text.Length + 4);
        int lineStart = 0;
        foreach (string word in text.Split(' '))
        {
            if (wrapped.Length > lineStart && wrapped.Length - lineStart + 1 + word.Length > LineLength)
            {
                wrapped.Append('\n');
                lineStart = wrapped.Length;
            }
            else if (wrapped.Length > lineStart) wrapped.Append(' ');
            wrapped.Append(word);
        }
        return wrapped.ToString();
    }

    string Stamp() => Engine.Time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
}
