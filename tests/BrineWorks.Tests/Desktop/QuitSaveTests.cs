using BrineWorks.Platform.Preferences;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Desktop;

/// <summary>The save the built program writes as it quits, whenever the quit comes and whatever its console is.</summary>
public sealed class QuitSaveTests
{
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void A_quit_before_the_first_frame_leaves_the_save_as_it_was()
    {
        SaveFolder data = new SaveFolder().WithRichSave();

        ProgramRun run = DesktopProgram.Run(["--headless", "--seconds", "0.001", "--data-dir", data.Path], environment: NoDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("headless run: 0 frames", data.Log);
        var (money, level, unlocked, earning) = data.Read(p =>
            (p.GetDouble("moneyTotal"), p.GetInt("numLevel"), p.GetInt("operatorUnlock1"), p.GetInt("levelEarning0")));
        Assert.Equal((SaveFolder.RichMoney, 9, 1, 7), (money, level, unlocked, earning));
    }

    /// <summary>Shell redirections of the program's standard output: a full device and a closed descriptor.</summary>
    [Theory]
    [InlineData("exec \"$@\" >/dev/full")]
    [InlineData("exec \"$@\" >&-")]
    public void A_console_that_cannot_be_written_stops_neither_the_game_nor_its_quit_save(string redirect)
    {
        SaveFolder data = new SaveFolder().WithRichSave();

        ProgramRun run = DesktopProgram.Run(["--headless", "--seconds", "2", "--data-dir", data.Path], ["bash", "-c", redirect, "bash"], NoDisplay);

        Assert.True(run.ExitCode == 0, run + "\n--- log ---\n" + data.Log);
        Assert.Contains("headless run: 120 frames", data.Log);
        AssertQuitSaved(data);
    }

    /// <summary>
    /// The terminal goes (killed, as a closed terminal window goes): the game hears its hang-up and quits as a player
    /// would, saving, however busy the machine. Started with hang-ups ignored (nohup), it plays on without its console
    /// and still saves when it is told to quit.
    /// </summary>
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_terminal_closed_under_the_game_ends_it_with_its_quit_save(bool hangUpsIgnored)
    {
        Skip.IfNot(DesktopProgram.OnPath("script"), "script(1) is not installed (Debian: bsdutils)");
        SaveFolder data = new SaveFolder().WithRichSave();
        using RunningProgram terminal = DesktopProgram.StartInTerminal(
            ["--headless", "--seconds", DesktopProgram.EndlessSeconds, "--data-dir", data.Path], NoDisplay, hangUpsIgnored);
        // Well into play (the first crane's pick), so that there is a loaded game to save.
        Assert.True(Patience.Until(() => data.Log.Contains("pick", StringComparison.Ordinal)), data.Log);
        int game = GameProcess(data);
        try
        {
            // Every write to the terminal fails from now on; the game says so in its file.
            terminal.Signal("KILL");
            Assert.True(Patience.Until(() => data.Log.Contains("log: the console cannot be written", StringComparison.Ordinal)), data.Log);
            if (hangUpsIgnored)
            {
                // Still playing: the cranes go on picking after the console went.
                Assert.True(Patience.Until(() => PicksAfterTheConsoleWent(data.Log) >= 3), data.Log);
                Assert.True(DesktopProgram.IsRunning(game), data.Log);
                DesktopProgram.Signal(game, "TERM");
            }
            Assert.True(Patience.Until(() => !DesktopProgram.IsRunning(game)), "the game did not end after its terminal closed\n" + data.Log);
        }
        finally
        {
            if (DesktopProgram.IsRunning(game)) DesktopProgram.Signal(game, "KILL"); // not the test's child: its tree does not hold it
        }

        Assert.Contains(hangUpsIgnored ? "headless run stopped by signal SIGTERM" : "headless run stopped by signal SIGHUP", data.Log);
        AssertQuitSaved(data);
    }

    static int PicksAfterTheConsoleWent(string log) =>
        DesktopProgram.Count(log[log.IndexOf("log: the console cannot be written", StringComparison.Ordinal)..], "pick");

    /// <summary>The quit saved: the exit time is there and the balance has only grown.</summary>
    static void AssertQuitSaved(SaveFolder data)
    {
        var (exitTime, money) = data.Read(p => (p.GetString("exittime"), p.GetDouble("moneyTotal")));
        Assert.NotEqual("", exitTime);
        Assert.True(money >= SaveFolder.RichMoney, $"balance {money}");
    }

    /// <summary>The game that runs on the data directory, by the process id it keeps in its lock file (a game started
    /// under script(1) is not the test's own child).</summary>
    static int GameProcess(SaveFolder data) =>
        int.Parse(File.ReadAllText(Path.Combine(data.Path, "brineworks.lock")).Trim(), System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Each_line_of_the_log_file_starts_with_its_UTC_time_and_the_console_keeps_the_short_form()
    {
        var data = new SaveFolder();

        ProgramRun run = DesktopProgram.Run(["--headless", "--seconds", "1", "--data-dir", data.Path], environment: NoDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("\nheadless run: 60 frames", "\n" + run.Output);
        string[] lines = data.Log.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.NotEmpty(lines);
        foreach (string line in lines)
            Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \S", line);
        DateTime stamp = DateTime.Parse(lines[^1][..24], System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal);
        Assert.InRange(stamp, DateTime.UtcNow.AddMinutes(-5), DateTime.UtcNow.AddMinutes(1));
    }
}
