using BrineWorks.Platform.Files;

namespace BrineWorks.Desktop.Platform;

/// <summary>Where the player's files live: the save (prefs.db), the log and anything else the game writes.</summary>
public static class DataDirectory
{
    public const string FolderName = "BrineWorks";

    /// <summary>Each system's folder, in the words of <c>--help</c> and the README.</summary>
    public const string Conventions =
        @"%LOCALAPPDATA%\BrineWorks on Windows, ~/Library/Application Support/BrineWorks on macOS, " +
        "$XDG_DATA_HOME/BrineWorks (else ~/.local/share/BrineWorks) on Linux";

    /// <summary>This system's folder for the game's files; null when the system names none (no home folder).</summary>
    public static string? Default() => DefaultFor(DesktopSystems.Current, SystemFolders.OfThisProcess());

    /// <summary>
    /// The folder each system's convention gives: <c>%LOCALAPPDATA%\BrineWorks</c> on Windows,
    /// <c>~/Library/Application Support/BrineWorks</c> on macOS, and on Linux <c>$XDG_DATA_HOME/BrineWorks</c>, else
    /// <c>~/.local/share/BrineWorks</c> (the XDG base directory rule). Null when the folder it starts from is unknown.
    /// </summary>
    public static string? DefaultFor(DesktopSystem system, SystemFolders folders)
    {
        switch (system)
        {
            case DesktopSystem.Windows:
                return Given(folders.LocalAppData) is { } local ? Path.Combine(local, FolderName) : null;
            case DesktopSystem.MacOS:
                return Given(folders.Home) is { } home ? Path.Combine(home, "Library", "Application Support", FolderName) : null;
            default:
                // The XDG rule says a relative value is invalid and must be ignored.
                if (Given(folders.XdgDataHome) is { } xdg && xdg.StartsWith('/')) return Path.Combine(xdg, FolderName);
                return Given(folders.Home) is { } user ? Path.Combine(user, ".local", "share", FolderName) : null;
        }
    }

    static string? Given(string? folder) => string.IsNullOrWhiteSpace(folder) ? null : folder;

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

/// <summary>The folders a system names for this user, from which the data directory is found.</summary>
public sealed record SystemFolders(string? Home, string? LocalAppData = null, string? XdgDataHome = null)
{
    /// <summary>This process's: the home folder, the local application data folder (Windows' known folder) and
    /// <c>XDG_DATA_HOME</c>. A folder the system does not know reads as empty.</summary>
    public static SystemFolders OfThisProcess() => new(
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
}
