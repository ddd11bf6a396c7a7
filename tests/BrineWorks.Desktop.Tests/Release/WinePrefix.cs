using System.Diagnostics;

namespace BrineWorks.Desktop.Tests.Release;

/// <summary>
/// A Wine prefix of this test run's own (a Windows user's folders: <c>drive_c/users/NAME/AppData</c>), made once and
/// removed at the end, for running the Windows build as a Windows player would. Wine is kept quiet and off the real
/// home folder: its own home, no debug output, no menu entries, no Mono or Gecko installers, no sound drivers (the
/// game runs silent, as on a machine without a sound card).
/// </summary>
public sealed class WinePrefix : IDisposable
{
    readonly string? skip, failure;

    public WinePrefix()
    {
        Loader = Repo.Find("wine64", "/usr/lib/wine/wine64", "wine");
        if (Loader is null) { skip = "Wine is not installed (apt-get install wine64)"; return; }
        Root = DesktopProgram.TempFolder();
        Path = System.IO.Path.Combine(Root, "prefix");
        Environment = new Dictionary<string, string?>
        {
            ["WINEPREFIX"] = Path,
            ["WINEDEBUG"] = "-all",
            ["WINEDLLOVERRIDES"] = "winemenubuilder.exe=d;mscoree=d;mshtml=d;winealsa.drv=d;winepulse.drv=d",
            ["HOME"] = System.IO.Path.Combine(Root, "home"),
            ["XDG_DATA_HOME"] = null,
            ["XDG_CONFIG_HOME"] = null,
            ["DISPLAY"] = null,
        };
        Directory.CreateDirectory(Environment["HOME"]!);
        ProgramRun made = Run(["wineboot", "--init"]);
        string users = System.IO.Path.Combine(Path, "drive_c", "users");
        string? user = Directory.Exists(users)
            ? Directory.EnumerateDirectories(users).Select(System.IO.Path.GetFileName).FirstOrDefault(n => n != "Public")
            : null;
        if (made.ExitCode != 0 || user is null) { failure = $"the Wine prefix could not be made:\n{made}"; return; }
        User = user;
    }

    /// <summary>The Wine loader (Debian's wine64 keeps it off the PATH, in /usr/lib/wine).</summary>
    public string? Loader { get; }
    /// <summary>The folder of the prefix and its home, gone when the run ends.</summary>
    string Root { get; } = "";
    public string Path { get; } = "";
    public string User { get; } = "";
    public Dictionary<string, string?> Environment { get; } = [];

    /// <summary>The Windows player's local application data folder (<c>%LOCALAPPDATA%</c>) as this machine sees it.</summary>
    public string LocalAppData => System.IO.Path.Combine(Path, "drive_c", "users", User, "AppData", "Local");

    /// <summary>A path of this machine as a Windows program under Wine names it.</summary>
    public static string WindowsPath(string unixPath) => "Z:" + unixPath.Replace('/', '\\');

    public void Require()
    {
        if (failure is not null) Assert.Fail(failure);
        Repo.SkipUnless(skip is null, skip ?? "");
    }

    /// <summary>Starts a Windows program (or a command of Wine's own, such as wineboot) in the prefix, optionally
    /// through a wrapper (xvfb-run for a window).</summary>
    public RunningProgram Start(IEnumerable<string> command, IReadOnlyList<string>? wrapper = null) =>
        DesktopProgram.Start([.. wrapper ?? [], Loader!, .. command], environment: Environment, program: false);

    public ProgramRun Run(IEnumerable<string> command, IReadOnlyList<string>? wrapper = null)
    {
        using RunningProgram run = Start(command, wrapper);
        return run.Finish();
    }

    public void Dispose()
    {
        if (Loader is null || Path.Length == 0) return;
        // The prefix's wineserver and anything still running in it go with it.
        string server = Repo.Find("wineserver", "/usr/lib/wine/wineserver") ?? "wineserver";
        try
        {
            using RunningProgram kill = DesktopProgram.Start([server, "-k"], environment: Environment, program: false);
            kill.Finish();
            Directory.Delete(Root, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or TimeoutException or System.ComponentModel.Win32Exception) { }
    }
}
