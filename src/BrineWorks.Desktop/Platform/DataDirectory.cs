using BrineWorks.Platform.Files;

namespace BrineWorks.Desktop.Platform;

/// <summary>Where the player's files live: the save (prefs.db), the log and anything else the game writes.</summary>
public static class DataDirectory
{
    /// <summary>$XDG_DATA_HOME/BrineWorks, else ~/.local/share/BrineWorks (the XDG base directory rule).</summary>
    public static string Default()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rule says a relative value is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, "BrineWorks");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "BrineWorks");
    }

    /// <summary>Creates the directory if it is not there yet; null when it exists, else why not.</summary>
    public static string? Create(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }

    /// <summary>Proves the directory writable; null when it is, else why not. The probe is a file made new (one
    /// left by a copy that crashed is removed first), so nothing that lies under its name is written through.</summary>
    public static string? Prepare(string path)
    {
        try
        {
            string probe = Path.Combine(path, $".write-test-{Environment.ProcessId}");
            if (SafeFile.KindOf(probe) != FileKind.Absent) File.Delete(probe);
            SafeFile.CreateNew(probe).Dispose();
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }
}
