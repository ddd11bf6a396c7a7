using BrineWorks.Desktop.Platform;
using BrineWorks.Platform.Files;
using BrineWorks.Platform.Preferences;
using BrineWorks.State;

namespace BrineWorks.Desktop;

/// <summary>
/// --export and --import: the save moved to or from a portable file, without playing. A file that cannot be imported
/// changes nothing and is said in one line with exit code 2 (as a bad command line is), and so is a place to export
/// to that is no regular file (a pipe, a device, a folder, a link) or has a file in the way of the write; a save that
/// cannot be read or written ends with exit code 1, as at any start.
/// </summary>
public static class SaveFiles
{
    public static int Export(string path, string dataDir)
    {
        string file = Path.GetFullPath(path);
        using SessionFiles files = SessionFiles.Open(dataDir, backUp: false);
        try
        {
            SaveTransfer.Export(files.Store, file);
        }
        catch (Exception e) when (e is NotAFileException or PathInTheWayException)
        {
            Launcher.Say(Console.Error, $"BrineWorks: cannot export to '{file}': {e.Message}");
            return CommandLineParser.UsageError;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Launcher.Say(Console.Error, $"BrineWorks: cannot write the export '{file}': {e.Message}");
            return Launcher.Failure;
        }
        files.Log.Write($"save: exported {files.Store.Keys.Count} keys to {file}");
        return 0;
    }

    /// <summary>Checks the place to export to before anything is read or written: a regular file (replaced) or
    /// nothing, in a folder that exists, with nothing in the way of the file the write goes through, and neither the
    /// save of <paramref name="dataDir"/> nor a copy the game keeps of it (replaced, the save would be lost at the
    /// next start); null when it is fit, else the exit code after its one line.</summary>
    public static int? CheckExport(string path, string dataDir)
    {
        string file = Path.GetFullPath(path);
        string? problem = null;
        try
        {
            if (Path.GetDirectoryName(file) is { } folder && !Directory.Exists(folder)) problem = "its folder does not exist";
            else if (IsTheSaveOrItsCopy(file, dataDir)) problem = $"it is the save, or a copy the game keeps of it, in the data directory '{dataDir}'; choose another name";
            else SafeFile.RequireWritable(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem is null) return null;
        Launcher.Say(Console.Error, $"BrineWorks: cannot export to '{file}': {problem}");
        return CommandLineParser.UsageError;
    }

    /// <summary>Whether <paramref name="file"/> names the save (prefs.db and what SQLite keeps beside it), a copy the
    /// store kept of it there (prefs.db.corrupt-…, .unreadable-…) or anything in its backups, by whatever path
    /// (a link to the data folder, "..").</summary>
    static bool IsTheSaveOrItsCopy(string file, string dataDir)
    {
        if (Path.GetDirectoryName(file) is not { } folder) return false;
        if (SafeFile.SameFile(folder, Path.Combine(dataDir, SqlitePreferenceStore.BackupFolder))) return true;
        return Path.GetFileName(file).StartsWith(PreferenceStores.FileName, StringComparison.Ordinal) && SafeFile.SameFile(folder, dataDir);
    }

    /// <summary>Reads and checks the file to import; null when it is sound, else the exit code after its one line.</summary>
    public static int? CheckImport(string path, out IReadOnlyDictionary<string, PreferenceValue>? values)
    {
        values = null;
        string file = Path.GetFullPath(path);
        try
        {
            values = SaveTransfer.Check(file, GameContent.Default.Ecotable, GameContent.Default.Ships);
            return null;
        }
        catch (PreferenceFileException e)
        {
            Launcher.Say(Console.Error, $"BrineWorks: cannot import '{file}': {e.Message}; the save was not changed.");
            return CommandLineParser.UsageError;
        }
        catch (ContentException e)
        {
            Launcher.Say(Console.Error, "BrineWorks: " + e.Message);
            return Launcher.Failure;
        }
    }

    /// <summary>Makes the checked <paramref name="values"/> the save of <paramref name="dataDir"/>.</summary>
    public static int Import(string path, IReadOnlyDictionary<string, PreferenceValue> values, string dataDir)
    {
        string file = Path.GetFullPath(path);
        using SessionFiles files = SessionFiles.Open(dataDir, backUp: false);
        try
        {
            string? kept = SaveTransfer.Import(files.Store, values);
            files.Log.Write($"save: imported {values.Count} keys from {file}; the save before it is kept as {kept}");
            return 0;
        }
        catch (PreferenceStoreException e)
        {
            Launcher.Say(Console.Error, $"BrineWorks: cannot import '{file}': {e.Message}");
            return Launcher.Failure;
        }
    }
}
