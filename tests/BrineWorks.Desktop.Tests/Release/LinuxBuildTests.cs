using Xunit.Abstractions;

namespace BrineWorks.Desktop.Tests.Release;

/// <summary>
/// The Linux release as a player runs it: unpacked, on a machine where no .NET is reached, compiled ahead of time and
/// playing exactly as the JIT build does.
/// </summary>
[Collection(ReleaseCollection.Name)]
public sealed class LinuxBuildTests(ReleaseBuild build, ITestOutputHelper output)
{
    string Game => Path.Combine(build.Unpacked("linux-x64"), "BrineWorks");

    /// <summary>Runs the release's executable with nothing of this environment: no PATH but <paramref name="path"/>,
    /// no HOME, no DOTNET_ROOT.</summary>
    ProgramRun Run(string game, IEnumerable<string> args, string path, IReadOnlyList<string>? wrapper = null) =>
        DesktopProgram.Run(args, ["env", "-i", "PATH=" + path, .. wrapper ?? [], game], program: false);

    [SkippableFact]
    public void The_ahead_of_time_build_plays_an_hour_with_no_dotnet_and_draws_the_yard_in_its_window()
    {
        string game = Game;
        // Nothing on the PATH at all (not even the dotnet of /usr/bin): the hour and the save are the executable's own.
        string empty = DesktopProgram.TempFolder();
        SaveFolder save = new SaveFolder().WithRichSave();
        ProgramRun hour = Run(game, ["--headless", "--seconds", "3600", "--data-dir", save.Path], empty);
        Plays.AssertSucceeded(hour);
        Assert.Contains("headless run: 216000 frames, 3600.0 s of game time", hour.Output);
        Assert.True(Plays.Balance(save) > SaveFolder.RichMoney, $"the balance did not grow: {Plays.Balance(save)}");
        Assert.StartsWith(ReleaseBuild.Version, Run(game, ["--version"], empty).Output);

        // Its libraries are the system's C library and the two shipped beside it, loaded from there.
        ProgramRun ldd = DesktopProgram.Run(["ldd", game], program: false);
        Assert.DoesNotContain("dotnet", ldd.Output);
        Assert.DoesNotContain("not found", ldd.Output);

        Repo.SkipUnless(Repo.Find("xvfb-run") is not null, "xvfb-run is not installed (apt-get install xvfb xauth)");
        string shot = Path.Combine(save.Root, "window.png");
        ProgramRun window = Run(game, ["--screenshot", shot, "--after", "4", "--data-dir", save.Path], "/usr/bin:/bin", Plays.XvfbRun);
        Plays.AssertSucceeded(window);
        Plays.AssertDrawn(shot);
        Assert.Contains("window: X11", File.ReadAllText(save.LogFile));
    }

    [SkippableFact]
    public void The_ahead_of_time_and_JIT_builds_end_the_same_hours_with_the_same_save_byte_for_byte()
    {
        string game = Game;
        SaveFolder save = Plays.BusiestYard();
        string jit = Plays.Copy(save, "jit"), aot = Plays.Copy(save, "aot");
        string jitExport = Path.Combine(save.Root, "jit.json"), aotExport = Path.Combine(save.Root, "aot.json");

        Plays.AssertSucceeded(DesktopProgram.Run(Plays.Hours(7200, 11, jit)));
        Plays.AssertSucceeded(DesktopProgram.Run(Plays.Export(jitExport, jit)));
        Plays.AssertSucceeded(Run(game, Plays.Hours(7200, 11, aot), "/usr/bin:/bin"));
        Plays.AssertSucceeded(Run(game, Plays.Export(aotExport, aot), "/usr/bin:/bin"));

        double balance = Plays.Balance(aotExport);
        output.WriteLine($"both builds end two busy hours at a balance of {balance:F0}");
        Assert.True(balance > SaveFolder.RichMoney * 2, $"the busiest yard earned little in two hours: {balance}");
        // Every key, and the checksum over them all: the same file.
        Assert.Equal(File.ReadAllText(jitExport), File.ReadAllText(aotExport));
        Assert.Equal(File.ReadAllBytes(jitExport), File.ReadAllBytes(aotExport));
    }

    public static TheoryData<string, string, bool> Damages => new()
    {
        { "data/ships.json", "missing", false },          // a file the headless run needs
        { "data", "missing", false },                     // the whole folder
        { "assets/fonts/DejaVuSans.ttf", "missing", true }, // only the window needs the fonts
        { "data/levels.json", "damaged", false },
        { "assets/fonts/DejaVuSans-Bold.ttf", "damaged", true }, // no font at all: raylib would draw its own tiny one
        { "assets/fonts/DejaVuSans.ttf", "cut short", true },    // raylib's font reader would crash on it
    };

    [SkippableTheory]
    [MemberData(nameof(Damages))]
    public void An_unpacked_release_with_a_file_missing_or_damaged_names_it_in_one_line(string file, string damage, bool window)
    {
        if (window) Repo.SkipUnless(Repo.Find("xvfb-run") is not null, "xvfb-run is not installed (apt-get install xvfb xauth)");
        string release = build.CopyOfLinux();
        string path = Path.Combine(release, file);
        if (damage == "damaged") File.WriteAllText(path, "{ \"levels\": [ ");
        else if (damage == "cut short") File.WriteAllBytes(path, File.ReadAllBytes(path)[..300_000]);
        else if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        else File.Delete(path);
        string data = Path.Combine(DesktopProgram.TempFolder(), "data");
        string[] args = window ? ["--screenshot", Path.Combine(release, "shot.png"), "--data-dir", data] : ["--headless", "--seconds", "1", "--data-dir", data];

        ProgramRun run = Run(Path.Combine(release, "BrineWorks"), args, "/usr/bin:/bin", window ? Plays.XvfbRun : null);

        // A missing file by its full path; a damaged one by the file (and the place in it) that cannot be read.
        if (damage == "missing")
        {
            Plays.AssertOneLineFailure(run, $"'{release}/{(file == "data" ? "data/ecotable.json" : file)}' is missing");
            Assert.False(Directory.Exists(data), "the game made its data directory before it knew it could start");
        }
        else Plays.AssertOneLineFailure(run, file);
    }
}
