using BrineWorks.Platform.Preferences;

namespace BrineWorks.Tests.Desktop;

/// <summary>A data directory for one run of the built program, with a save written into it beforehand.</summary>
public sealed class SaveFolder
{
    /// <summary>The rich save's balance: a player an hour or two in.</summary>
    public const double RichMoney = 5_000_000.5;

    public SaveFolder(string? root = null)
    {
        Root = root ?? DesktopProgram.TempFolder();
        Path = System.IO.Path.Combine(Root, "data");
        Directory.CreateDirectory(Path);
    }

    /// <summary>The folder the data directory lies in, for anything a test needs beside it.</summary>
    public string Root { get; }

    /// <summary>The data directory.</summary>
    public string Path { get; }

    public string Db => System.IO.Path.Combine(Path, "prefs.db");
    public string LogFile => System.IO.Path.Combine(Path, "brineworks.log");
    public string Log => File.Exists(LogFile) ? File.ReadAllText(LogFile) : "";

    /// <summary>A save with money, levels, a second workshop open and a level reached, as the game writes it.</summary>
    public SaveFolder WithRichSave(Action<IPreferenceStore>? more = null)
    {
        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(Db);
        store.SetDouble("moneyTotal", RichMoney);
        store.SetDouble("moneyPerPart", 500d);
        store.SetInt("levelEarning0", 7);
        store.SetInt("levelSpeed0", 5);
        store.SetInt("levelWorker0", 4);
        store.SetInt("operatorUnlock0", 1);
        store.SetInt("operatorUnlock1", 1);
        store.SetInt("numLevel", 9);
        more?.Invoke(store);
        store.Flush();
        return this;
    }

    /// <summary>Writes more keys into the save.</summary>
    public SaveFolder With(Action<IPreferenceStore> more)
    {
        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(Db);
        more(store);
        store.Flush();
        return this;
    }

    /// <summary>Reads the save back (after the program has ended).</summary>
    public T Read<T>(Func<IPreferenceStore, T> read)
    {
        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(Db);
        return read(store);
    }

    /// <summary>Every file in the data directory with its size and last write, to tell whether a run touched any.</summary>
    public string Snapshot()
    {
        var lines = new List<string>();
        foreach (string file in Directory.EnumerateFileSystemEntries(Path, "*", SearchOption.AllDirectories))
        {
            var info = new FileInfo(file);
            string size = info.Exists ? info.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) : "dir";
            lines.Add($"{System.IO.Path.GetRelativePath(Path, file)} {size} {File.GetLastWriteTimeUtc(file):O}");
        }
        lines.Sort(StringComparer.Ordinal);
        return string.Join("\n", lines);
    }
}
