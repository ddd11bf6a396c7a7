using BrineWorks.Tests.TestKit;

namespace BrineWorks.Desktop.Tests.Release;

/// <summary>
/// The Linux release's <c>install-launcher.sh</c>, run from a folder a player may well have named so, and the entry it
/// writes started as the desktop starts it (GLib's <c>gio launch</c>, the launcher GNOME and others use).
/// </summary>
public sealed class LauncherTests
{
    [SkippableTheory]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    [InlineData("Games", true)]
    [InlineData("Games & Toys | more", true)] // an & in a replacement once stood for the line it replaced
    [InlineData("Tom's \"best\" $HOME `x` back\\slash", true)]
    [InlineData("50% off", false)]            // GLib cannot start a program whose path holds one: said, not written
    public void The_menu_entry_starts_the_game_in_the_folder_it_was_installed_from(string folderName, bool startable)
    {
        Repo.SkipUnless(Repo.Find("gio") is not null, "gio is not installed (apt-get install libglib2.0-bin)");
        Repo.SkipUnless(Repo.Find("desktop-file-validate") is not null, "desktop-file-validate is not installed (apt-get install desktop-file-utils)");
        string root = DesktopProgram.TempFolder(), game = Path.Combine(root, folderName), started = Path.Combine(root, "started");
        Directory.CreateDirectory(game);
        foreach (string file in (string[])["install-launcher.sh", "brineworks.desktop"])
            File.Copy(Path.Combine(Repo.Root, "tools", "release", file), Path.Combine(game, file));
        File.WriteAllBytes(Path.Combine(game, "brineworks.png"), [0x89, (byte)'P', (byte)'N', (byte)'G']);
        // In the game's place, a program that writes down how it was started.
        string stand = Path.Combine(game, "BrineWorks");
        File.WriteAllText(stand, $"#!/bin/sh\nprintf '%s' \"$0\" > '{started}'\n");
        File.SetUnixFileMode(stand, File.GetUnixFileMode(stand) | UnixFileMode.UserExecute);
        string share = Path.Combine(root, "share");
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = share, ["HOME"] = root };

        ProgramRun install = DesktopProgram.Run(["sh", Path.Combine(game, "install-launcher.sh")], environment: environment, program: false);
        string entry = Path.Combine(share, "applications", "brineworks.desktop");
        if (!startable)
        {
            Assert.True(install.ExitCode == 1, install.ToString());
            Assert.Contains(game, Assert.Single(install.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            Assert.False(File.Exists(entry), "an entry the desktop cannot start was written");
            return;
        }
        Assert.True(install.ExitCode == 0, install.ToString());

        ProgramRun validate = DesktopProgram.Run(["desktop-file-validate", entry], program: false);
        Assert.True(validate.ExitCode == 0 && validate.Output.Trim().Length == 0, $"{validate}\n{File.ReadAllText(entry)}");
        string icon = File.ReadAllLines(entry).Single(l => l.StartsWith("Icon=", StringComparison.Ordinal))["Icon=".Length..];
        Assert.True(File.Exists(icon.Replace(@"\\", @"\", StringComparison.Ordinal)), $"the entry's icon {icon} is not there");

        ProgramRun launch = DesktopProgram.Run(["gio", "launch", entry], environment: environment, program: false);
        Assert.True(launch.ExitCode == 0, launch.ToString());
        Assert.True(Patience.Until(() => File.Exists(started) && File.ReadAllText(started).Length > 0), $"the entry started nothing:\n{File.ReadAllText(entry)}");
        Assert.Equal(stand, File.ReadAllText(started));
    }
}
