using BrineWorks.Desktop.Platform;

namespace BrineWorks.Desktop.Tests.Platform;

/// <summary>The data directory each system's convention gives, worked out here for all three.</summary>
public sealed class DataDirectoryTests
{
    public static TheoryData<DesktopSystem, SystemFolders, string?> Cases => new()
    {
        { DesktopSystem.Windows, new(@"C:\Users\ada", @"C:\Users\ada\AppData\Local", "/ignored"), Path.Combine(@"C:\Users\ada\AppData\Local", "BrineWorks") },
        { DesktopSystem.Windows, new(@"C:\Users\ada", LocalAppData: ""), null },          // no known folder: --data-dir it is
        { DesktopSystem.MacOS, new("/Users/ada", "/Users/ada/.local/share", "/xdg"), Path.Combine("/Users/ada", "Library", "Application Support", "BrineWorks") },
        { DesktopSystem.MacOS, new(""), null },
        { DesktopSystem.Linux, new("/home/ada", XdgDataHome: "/data/ada"), Path.Combine("/data/ada", "BrineWorks") },
        { DesktopSystem.Linux, new("/home/ada", XdgDataHome: "relative/data"), Path.Combine("/home/ada", ".local", "share", "BrineWorks") }, // invalid: ignored
        { DesktopSystem.Linux, new("/home/ada", XdgDataHome: ""), Path.Combine("/home/ada", ".local", "share", "BrineWorks") },
        { DesktopSystem.Linux, new("", XdgDataHome: null), null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_system_keeps_the_game_s_files_where_its_convention_says(DesktopSystem system, SystemFolders folders, string? expected) =>
        Assert.Equal(expected, DataDirectory.DefaultFor(system, folders));

    [Fact]
    public void The_help_names_the_folder_of_every_system()
    {
        var help = new StringWriter();
        CommandLineParser.TryParse(["--help"], help, help, out _);
        string text = System.Text.RegularExpressions.Regex.Replace(help.ToString(), @"\s+", " "); // as wrapped at any width
        foreach (string folder in (string[])[@"%LOCALAPPDATA%\BrineWorks", "~/Library/Application Support/BrineWorks", "$XDG_DATA_HOME/BrineWorks", "~/.local/share/BrineWorks"])
            Assert.Contains(folder, text);
    }
}
