using System.Globalization;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Desktop;

/// <summary>What stops the built program from starting: each said in one line, exit code 1, the save untouched.</summary>
public sealed class StartUpTests
{
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    static void AssertOneLineFailure(ProgramRun run, string names)
    {
        Assert.True(run.ExitCode == 1, run.ToString());
        string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("BrineWorks: ", line);
        Assert.Contains(names, line);
        Assert.DoesNotContain("   at ", run.Error);
        Assert.DoesNotContain("scene 1", run.Output); // the game never started
    }

    [Fact]
    public void A_second_copy_on_the_same_data_directory_names_it_and_the_first_copy_and_touches_nothing()
    {
        SaveFolder data = new SaveFolder().WithRichSave();
        using RunningProgram first = DesktopProgram.Start(["--headless", "--seconds", DesktopProgram.EndlessSeconds, "--data-dir", data.Path], environment: NoDisplay);
        Assert.True(first.WaitForOutput("scene 1"), first.OutputSoFar);
        // Held still, so that whatever changes in the directory now is the second copy's doing.
        first.Signal("STOP");
        try
        {
            string before = data.Snapshot();

            ProgramRun second = DesktopProgram.Run(["--headless", "--seconds", "1", "--data-dir", data.Path], environment: NoDisplay);

            AssertOneLineFailure(second, $"'{data.Path}'");
            Assert.Contains($"process {first.Id.ToString(CultureInfo.InvariantCulture)}", second.Error);
            Assert.Equal(before, data.Snapshot());
        }
        finally
        {
            first.Signal("CONT");
        }
        first.Signal("TERM");
        ProgramRun run = first.Finish();
        Assert.True(run.ExitCode == 0, run.ToString());

        // The lock went with the first copy: the next one starts.
        ProgramRun third = DesktopProgram.Run(["--headless", "--seconds", "1", "--data-dir", data.Path], environment: NoDisplay);
        Assert.True(third.ExitCode == 0, third.ToString());
    }

    [Fact]
    public void A_second_copy_is_refused_even_when_the_lock_file_was_deleted_under_the_first()
    {
        SaveFolder data = new SaveFolder().WithRichSave();
        using RunningProgram first = DesktopProgram.Start(["--headless", "--seconds", DesktopProgram.EndlessSeconds, "--data-dir", data.Path], environment: NoDisplay);
        Assert.True(first.WaitForOutput("scene 1"), first.OutputSoFar);
        // A player tidying the folder: every file but the save may go, the game running or not.
        File.Delete(System.IO.Path.Combine(data.Path, "brineworks.lock"));

        ProgramRun second = DesktopProgram.Run(["--headless", "--seconds", "1", "--data-dir", data.Path], environment: NoDisplay);

        AssertOneLineFailure(second, $"'{data.Path}'");
        first.Signal("TERM");
        Assert.Equal(0, first.Finish().ExitCode);
    }

    public static TheoryData<string> FilesWrittenInPlace => ["prefs.db", "prefs.db-wal", "prefs.db-shm", "brineworks.log", "brineworks.lock"];

    [Theory]
    [MemberData(nameof(FilesWrittenInPlace))]
    public void A_file_of_the_game_with_a_second_name_elsewhere_is_made_its_own_and_the_other_keeps_its_bytes(string name)
    {
        // A hard link is one file under two names: written in place, a file of the data folder would write the other
        // too, wherever it lies (a snapshot of the folder made with cp -al, a file of the player's).
        SaveFolder data = new SaveFolder().WithRichSave();
        Assert.Equal(0, DesktopProgram.Run(["--headless", "--seconds", "1", "--data-dir", data.Path], environment: NoDisplay).ExitCode);
        string inData = System.IO.Path.Combine(data.Path, name), elsewhere = System.IO.Path.Combine(data.Root, "other-name");
        if (File.Exists(inData)) HostileTree.HardLink(elsewhere, inData);
        else
        {
            File.WriteAllText(elsewhere, "the player's notes\n");
            HostileTree.HardLink(inData, elsewhere);
        }
        byte[] before = File.ReadAllBytes(elsewhere);

        ProgramRun run = DesktopProgram.Run(["--headless", "--seconds", "40", "--data-dir", data.Path], environment: NoDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(before, File.ReadAllBytes(elsewhere));
        Assert.True(data.Read(p => p.GetDouble("moneyTotal")) > SaveFolder.RichMoney, "the game played on its own save");
    }

    [Fact]
    public void Two_copies_started_together_leave_exactly_one_running()
    {
        SaveFolder data = new SaveFolder().WithRichSave();
        string[] args = ["--headless", "--seconds", DesktopProgram.EndlessSeconds, "--data-dir", data.Path];
        using RunningProgram a = DesktopProgram.Start(args, environment: NoDisplay);
        using RunningProgram b = DesktopProgram.Start(args, environment: NoDisplay);

        Assert.True(Patience.Until(() => a.HasExited || b.HasExited), a.OutputSoFar + b.OutputSoFar);
        (RunningProgram refused, RunningProgram running) = a.HasExited ? (a, b) : (b, a);
        Assert.True(running.WaitForOutput("scene 1"), running.OutputSoFar);
        running.Signal("TERM");
        Assert.Equal(0, running.Finish().ExitCode);
        AssertOneLineFailure(refused.Finish(), "another copy of the game");
    }

    public static TheoryData<string> BlockedFiles => ["prefs.db", "brineworks.log"];

    [Theory]
    [MemberData(nameof(BlockedFiles))]
    public void A_folder_where_a_file_of_the_game_belongs_is_named(string name)
    {
        var data = new SaveFolder();
        string blocked = Path.Combine(data.Path, name);
        Directory.CreateDirectory(blocked);

        ProgramRun run = DesktopProgram.Run(["--headless", "--seconds", "1", "--data-dir", data.Path], environment: NoDisplay);

        AssertOneLineFailure(run, $"'{blocked}'");
        Assert.Contains("it is a folder", run.Error);
    }

    [Fact]
    public void A_data_directory_too_long_for_the_save_is_said_in_one_line()
    {
        // Each name well within the system's limits, the whole path beyond what SQLite opens (512 characters).
        var data = new SaveFolder();
        string deep = Path.Combine(data.Path, new string('a', 200), new string('b', 200), new string('c', 120));

        ProgramRun run = DesktopProgram.Run(["--headless", "--seconds", "1", "--data-dir", deep], environment: NoDisplay);

        AssertOneLineFailure(run, "prefs.db");
    }

    /// <summary>A save the player may not write, or not even read: the program runs as an ordinary user for these
    /// (root may write anything), so the test needs either to be one or setpriv to become one.</summary>
    [SkippableTheory]
    [InlineData("444", "read-only")]
    [InlineData("000", "cannot be read")]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_save_the_player_may_not_write_or_read_stops_the_start_and_stays_as_it_was(string mode, string why)
    {
        SaveFolder data = new SaveFolder().WithRichSave();
        IReadOnlyList<string>? asUser = OrdinaryUser.Wrapper();
        // Everyone may write the directory (the lock and the log go there), only the save is closed.
        File.SetUnixFileMode(data.Path, (UnixFileMode)Convert.ToInt32("777", 8));
        File.SetUnixFileMode(data.Root, (UnixFileMode)Convert.ToInt32("755", 8));
        byte[] before = File.ReadAllBytes(data.Db);
        File.SetUnixFileMode(data.Db, (UnixFileMode)Convert.ToInt32(mode, 8));

        ProgramRun run = DesktopProgram.Run(["--headless", "--seconds", "1", "--data-dir", data.Path], asUser, NoDisplay);

        AssertOneLineFailure(run, $"'{data.Db}'");
        Assert.Contains(why, run.Error);
        File.SetUnixFileMode(data.Db, (UnixFileMode)Convert.ToInt32("644", 8));
        Assert.Equal(before, File.ReadAllBytes(data.Db));
        Assert.False(File.Exists(data.Db + "-wal"));
    }
}

/// <summary>Runs the program as an ordinary user: directly when the tests are one, through setpriv as nobody when
/// they run as root; skips the test when neither works (setpriv missing, or the build out of nobody's reach).</summary>
static class OrdinaryUser
{
    static readonly string[] Nobody = ["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups", "env", "HOME=/tmp", "DOTNET_CLI_HOME=/tmp"];

    public static IReadOnlyList<string>? Wrapper()
    {
        if (Environment.UserName != "root") return null;
        Skip.IfNot(DesktopProgram.OnPath("setpriv"), "running as root without setpriv: no ordinary user to run the program as");
        ProgramRun probe = DesktopProgram.Run(["--version"], Nobody);
        Skip.IfNot(probe.ExitCode == 0, "the user nobody cannot run the built program here: " + probe.Error.Trim());
        return Nobody;
    }
}
