using BrineWorks.Platform.Preferences;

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

    [SkippableFact]
    public void A_terminal_closed_under_the_game_ends_it_with_its_quit_save()
    {
        Skip.IfNot(DesktopProgram.OnPath("script"), "script(1) is not installed (Debian: bsdutils)");
        SaveFolder data = new SaveFolder().WithRichSave();
        using RunningProgram terminal = DesktopProgram.StartInTerminal(["--headless", "--seconds", "100000", "--data-dir", data.Path], NoDisplay);
        // Well into play (the first crane's pick), so that there is a loaded game to save.
        Assert.True(WaitForLog(data, "pick", TimeSpan.FromSeconds(60)), data.Log);

        // The terminal goes: the game gets its hang-up, and every write to the terminal fails from now on.
        terminal.Signal("KILL");
        Assert.True(WaitForLog(data, "headless run stopped by signal SIGHUP", TimeSpan.FromSeconds(30)), data.Log);
        Assert.True(WaitForGameToEnd(data), "the game did not end after its terminal closed");

        Assert.Contains("log: the console cannot be written", data.Log);
        AssertQuitSaved(data);
    }

    /// <summary>The quit saved: the exit time is there and the balance has only grown.</summary>
    static void AssertQuitSaved(SaveFolder data)
    {
        var (exitTime, money) = data.Read(p => (p.GetString("exittime"), p.GetDouble("moneyTotal")));
        Assert.NotEqual("", exitTime);
        Assert.True(money >= SaveFolder.RichMoney, $"balance {money}");
    }

    /// <summary>Waits for the end of the game that runs on the data directory, found by the process id it keeps in
    /// its lock file (a game started under script(1) is not the test's own child).</summary>
    static bool WaitForGameToEnd(SaveFolder data)
    {
        int id = int.Parse(File.ReadAllText(Path.Combine(data.Path, "brineworks.lock")).Trim(), System.Globalization.CultureInfo.InvariantCulture);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (!Directory.Exists("/proc/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture))) return true;
            Thread.Sleep(20); // polling another process
        }
        return false;
    }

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

    static bool WaitForLog(SaveFolder data, string text, TimeSpan timeout)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            if (data.Log.Contains(text, StringComparison.Ordinal)) return true;
            Thread.Sleep(20); // polling a child process, not driving game time
        }
        return false;
    }
}
