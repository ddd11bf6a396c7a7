using BrineWorks.Tests.TestKit;
using Xunit.Abstractions;

namespace BrineWorks.Desktop.Tests.Release;

/// <summary>
/// The Windows release as a Windows player runs it, under Wine: its save in the player's AppData, one copy at a time,
/// its window, its quit when the session ends, and the same game as the Linux build.
/// </summary>
[Collection(ReleaseCollection.Name)]
public sealed class WindowsBuildTests(ReleaseBuild build, WinePrefix wine, ITestOutputHelper output)
{
    string Exe
    {
        get
        {
            wine.Require();
            return Path.Combine(build.Unpacked("win-x64"), "BrineWorks.exe");
        }
    }

    static string Win(string path) => WinePrefix.WindowsPath(path);

    [SkippableFact]
    public void The_Windows_build_plays_an_hour_into_the_player_s_AppData_and_lets_one_copy_at_a_time_use_it()
    {
        string exe = Exe;
        string folder = Path.Combine(wine.LocalAppData, "BrineWorks");
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);

        ProgramRun hour = wine.Run([exe, "--headless", "--seconds", "3600"]);
        Plays.AssertSucceeded(hour);
        Assert.Contains("headless run: 216000 frames, 3600.0 s of game time", hour.Output);
        Assert.True(File.Exists(Path.Combine(folder, "prefs.db")), $"no save in {folder}");
        string export = Path.Combine(DesktopProgram.TempFolder(), "hour.json");
        Plays.AssertSucceeded(wine.Run([exe, "--export", Win(export)]));
        Assert.True(Plays.Balance(export) > 0, "the hour earned nothing");
        // Text files end their lines in \n on Windows too, as on the other systems.
        foreach (string file in (string[])[export, Path.Combine(folder, "brineworks.log"), Path.Combine(folder, "brineworks.lock")])
            Assert.DoesNotContain('\r', File.ReadAllText(file));
        Assert.StartsWith(ReleaseBuild.Version, wine.Run([exe, "--version"]).Output);

        string windowsFolder = $@"C:\users\{wine.User}\AppData\Local\BrineWorks";
        using RunningProgram first = wine.Start([exe, "--headless", "--seconds", "100000000"]);
        Assert.True(first.WaitForOutput("scene 1"), first.OutputSoFar);

        Plays.AssertOneLineFailure(wine.Run([exe, "--headless", "--seconds", "1"]), $"another copy of the game (process ");
        // Windows refuses to delete a file the game holds open, so tidying the folder lets no second copy in.
        wine.Run(["cmd", "/c", "del", $@"{windowsFolder}\brineworks.lock"]);
        Assert.True(File.Exists(Path.Combine(folder, "brineworks.lock")));
        Plays.AssertOneLineFailure(wine.Run([exe, "--headless", "--seconds", "1"]), $"'{windowsFolder}'");
    }

    [SkippableFact]
    public void The_Windows_build_draws_the_yard_in_its_window_and_a_logoff_ends_it_with_its_save()
    {
        string exe = Exe;
        Repo.SkipUnless(Repo.Find("xvfb-run") is not null, "xvfb-run is not installed (apt-get install xvfb xauth)");
        string dir = DesktopProgram.TempFolder(), shot = Path.Combine(dir, "shot.png");
        var drawn = new SaveFolder(Path.Combine(dir, "drawn"));

        ProgramRun window = wine.Run([exe, "--screenshot", Win(shot), "--after", "5", "--data-dir", Win(drawn.Path)], Plays.XvfbRun);
        Plays.AssertSucceeded(window);
        Plays.AssertDrawn(shot);
        Assert.Contains("window: Win32 (window messages)", drawn.Log);

        // A logoff or shutdown: Windows asks the window, then tells it the session ends, and may end the process
        // right after; the quit and its save come before that.
        var played = new SaveFolder(Path.Combine(dir, "played"));
        using RunningProgram game = wine.Start([exe, "--data-dir", Win(played.Path)], Plays.XvfbRun);
        // Playing, not just starting: a quit before the yard's first frame has nothing to save yet. The advert that
        // loads in the yard's first seconds says it has played frames (in the log file: the console gets no
        // diagnostic lines).
        Assert.True(Patience.Until(() => played.Log.Contains("HandleRewardedAdLoaded", StringComparison.Ordinal)),
            game.OutputSoFar);
        wine.Run(["wineboot", "--end-session"]);
        output.WriteLine(game.Finish().ToString());

        Assert.Contains("window: the session is ending", played.Log);
        Assert.True(File.Exists(Path.Combine(played.Path, "window.json")), "the quit did not keep the window's place");
        // The yard's first periodic save is 30 s in: the time played can only have been saved by the quit.
        Assert.True(played.Read(p => p.GetFloat("timeOnline", 0)) > 0, "the quit did not save");
    }

    [SkippableFact]
    public void A_graphics_driver_without_OpenGL_3_3_is_said_in_one_line_on_Windows_too()
    {
        string exe = Exe;
        Repo.SkipUnless(Repo.Find("xvfb-run") is not null, "xvfb-run is not installed (apt-get install xvfb xauth)");
        var save = new SaveFolder();
        string code = Path.Combine(save.Root, "exit-code");
        // Wine's OpenGL is the host's Mesa, here told to offer no more than 2.1 (as Windows' own renderer of a bare
        // virtual machine or an old driver does). The game's exit code is kept aside: xvfb-run may end with its own.
        ProgramRun run = wine.Run([exe, "--data-dir", Win(save.Path)],
            [.. Plays.XvfbRun, "sh", "-c", $"MESA_GL_VERSION_OVERRIDE=2.1 \"$0\" \"$@\"; echo $? > '{code}'"]);
        // Wine's own desktop process may say its X connection broke as the display ends, and xvfb-run may say it could
        // not tidy up: neither is the game's.
        string[] lines = [.. run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => !l.StartsWith("X connection to ", StringComparison.Ordinal) && !l.StartsWith("xvfb-run: ", StringComparison.Ordinal))];
        Assert.True(File.Exists(code), $"the game never ran (xvfb-run gave no display):\n{run}");
        Plays.AssertOneLineFailure(run with { ExitCode = int.Parse(File.ReadAllText(code).Trim(), System.Globalization.CultureInfo.InvariantCulture), Error = string.Join('\n', lines) },
            "the window could not be opened");
    }

    [SkippableFact]
    public void A_desktop_that_lets_no_window_be_made_is_said_in_one_line_on_Windows()
    {
        string exe = Exe;
        var save = new SaveFolder();
        // Wine with no display, as Windows without a desktop session: GLFW cannot start, and raylib went on to crash.
        ProgramRun run = wine.Run([exe, "--data-dir", Win(save.Path)]);
        Plays.AssertOneLineFailure(run, "the window could not be opened: the desktop lets the game make no window");
    }

    [SkippableFact]
    public void The_Windows_build_ends_the_same_hours_with_the_same_save_as_the_Linux_build()
    {
        string exe = Exe;
        string linux = Path.Combine(build.Unpacked("linux-x64"), "BrineWorks");
        SaveFolder save = Plays.BusiestYard();
        string win = Plays.Copy(save, "win"), aot = Plays.Copy(save, "aot");
        string winExport = Path.Combine(save.Root, "win.json"), aotExport = Path.Combine(save.Root, "aot.json");

        Plays.AssertSucceeded(wine.Run([exe, .. Plays.Hours(7200, 11, Win(win))]));
        Plays.AssertSucceeded(wine.Run([exe, .. Plays.Export(Win(winExport), Win(win))]));
        Plays.AssertSucceeded(DesktopProgram.Run(Plays.Hours(7200, 11, aot), [linux], program: false));
        Plays.AssertSucceeded(DesktopProgram.Run(Plays.Export(aotExport, aot), [linux], program: false));

        output.WriteLine($"both end at a balance of {Plays.Balance(winExport):F0}");
        Assert.Equal(File.ReadAllText(aotExport), File.ReadAllText(winExport));
        Assert.Equal(File.ReadAllBytes(aotExport), File.ReadAllBytes(winExport));
    }
}
