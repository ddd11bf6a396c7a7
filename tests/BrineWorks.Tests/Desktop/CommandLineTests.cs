namespace BrineWorks.Tests.Desktop;

/// <summary>The desktop program's command line, run as a player or a script would run it.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// A null value makes DesktopProgram.Start remove the variable from the child's environment.
    /// Without this, a test on a developer's desktop could open a real window where a build machine
    /// would not.
    /// </summary>
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed", "abc")]
    [InlineData("--headless", "--seconds", "-1")]
    [InlineData("--headless", "--seconds", "NaN")]
    [InlineData("--headless", "--seconds", "1,5")]      // read as 15 once: a group separator, not a decimal comma
    [InlineData("--seed", "1.5")]
    [InlineData("--data-dir", "--headless")]            // an option where a path belongs
    [InlineData("--version", "--headless")]
    [InlineData("--export", "a.json", "--import", "b.json")]
    [InlineData("--export", "a.json", "--headless")]
    [InlineData("--import", "--headless")]
    [InlineData("--after", "2")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--shadows", "maybe")]
    [InlineData("--headless", "--shadows", "off")]
    [InlineData("--ads", "banner")]
    [InlineData("--ads")]
    [InlineData("--notation", "roman")]
    public void Bad_input_prints_one_line_and_the_usage_and_exits_2(params string[] args)
    {
        // The display is removed here too, so a bad option that slipped through the parser without
        // --headless would end with another exit code instead of opening a window.
        ProgramRun run = DesktopProgram.Run(args, environment: NoDisplay);

        Assert.True(run.ExitCode == 2, run.ToString());
        string[] lines = run.Error.Split('\n');
        Assert.StartsWith("BrineWorks: ", lines[0]);
        // An exact match on the second line proves that the error took one line only and that the
        // usage follows directly.
        Assert.Equal("Description:", lines[1]); // the one line, then the usage
        Assert.Contains("Usage:", run.Error);
        Assert.DoesNotContain("scene", run.Output); // the game never started
    }

    /// <summary>Help, the version and a usage error, each with the console it writes to full or closed.</summary>
    [Theory]
    [InlineData("exec \"$@\" >/dev/full", 1, "--help")]
    [InlineData("exec \"$@\" >&-", 1, "--help")]
    [InlineData("exec \"$@\" >/dev/full", 1, "--version")]
    [InlineData("exec \"$@\" >&-", 1, "--version")]
    [InlineData("exec \"$@\" 2>/dev/full", 2, "--bogus")]
    [InlineData("exec \"$@\" 2>&-", 2, "--bogus")]
    public void A_console_that_cannot_be_written_changes_no_exit_code_into_a_crash_or_a_success(string redirect, int exit, string option)
    {
        // bash -c takes the word after the script as $0, so the second "bash" fills that place and
        // "$@" holds the dotnet host, the program and the option. exec replaces the shell with the
        // program, so the exit code seen is the program's own.
        ProgramRun run = DesktopProgram.Run([option], ["bash", "-c", redirect, "bash"], NoDisplay);

        Assert.True(run.ExitCode == exit, run.ToString());
        // A .NET stack trace starts its lines with this text, so finding it means that an
        // exception went unhandled or was printed whole.
        Assert.DoesNotContain("   at ", run.Error + run.Output);
    }

    [Fact]
    public void Numbers_on_the_command_line_read_the_same_in_every_culture()
    {
        string data = Path.Combine(DesktopProgram.TempFolder(), "data");
        // The copy keeps the display variables removed and adds a locale in which the comma is the
        // decimal sign and the point separates groups.
        var german = new Dictionary<string, string?>(NoDisplay) { ["LANG"] = "de_DE.UTF-8", ["LC_ALL"] = "de_DE.UTF-8" };

        ProgramRun run = DesktopProgram.Run(["--headless", "--seconds", "1.5", "--data-dir", data], environment: german);

        Assert.True(run.ExitCode == 0, run.ToString());
        // 1.5 s at 60 frames a second is 90 frames. Read by German rules, "1.5" would become 15
        // and the run would take 900 frames.
        Assert.Contains("headless run: 90 frames", run.Output);
    }

    [Fact]
    public void Version_prints_the_version_and_ends()
    {
        // The empty folder is the working directory, so the last assertion can show that asking
        // for the version leaves no log, save or other file there.
        string folder = DesktopProgram.TempFolder();
        ProgramRun run = DesktopProgram.Run(["--version"], environment: NoDisplay, workingDirectory: folder);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Matches(@"^\d+\.\d+\.\d+", run.Output.Trim());
        Assert.DoesNotContain("scene", run.Output);
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }

    [Fact]
    public void Without_a_display_the_window_refuses_in_one_line_and_points_to_headless()
    {
        string data = Path.Combine(DesktopProgram.TempFolder(), "data");
        ProgramRun run = DesktopProgram.Run(["--data-dir", data], environment: NoDisplay);

        Assert.True(run.ExitCode == 1, run.ToString());
        string error = run.Error.Trim();
        // The text was trimmed first, so a newline left inside it would mean a second line of
        // error output.
        Assert.DoesNotContain('\n', error);
        Assert.Contains("no display", error);
        Assert.Contains("--headless", error);
    }

    [SkippableTheory]
    // An X server that asks for a key the game does not hold (a terminal of another user, a remote shell): Xlib's own
    // complaint stays off the console.
    [InlineData("XAUTHORITY=/dev/null", "BrineWorks: no display")]
    // Mesa told to offer no more than OpenGL 2.1, as an old driver or a bare virtual machine does: raylib crashed when
    // the window's context could not be made.
    [InlineData("MESA_GL_VERSION_OVERRIDE=2.1", "BrineWorks: the window could not be opened: the graphics driver gives no OpenGL 3.3")]
    public void A_display_or_driver_that_gives_no_window_is_said_in_one_line(string setting, string said)
    {
        Skip.IfNot(DesktopProgram.OnPath("xvfb-run"), "xvfb-run is not installed (apt-get install xvfb xauth)");
        string folder = DesktopProgram.TempFolder(), data = Path.Combine(folder, "data"), code = Path.Combine(folder, "exit-code");
        // The game's own exit code, kept aside: xvfb-run may end with its own when it tidies its display away.
        ProgramRun run = DesktopProgram.Run(["--data-dir", data], ["xvfb-run", "-a", "sh", "-c", $"env \"$0\" \"$@\"; echo $? > '{code}'", setting]);

        Assert.True(File.Exists(code) && File.ReadAllText(code).Trim() == "1", run.ToString());
        string[] lines = [.. run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("xvfb-run: ", StringComparison.Ordinal))];
        string error = Assert.Single(lines).Trim();
        Assert.StartsWith(said, error);
        Assert.Contains("--headless", error);
    }

    [Fact]
    public void An_unwritable_data_directory_is_named_and_the_game_does_not_start()
    {
        string blocker = Path.Combine(DesktopProgram.TempFolder(), "a-file");
        File.WriteAllText(blocker, "");
        string data = Path.Combine(blocker, "data"); // below a file: no one can create it, root included

        ProgramRun run = DesktopProgram.Run(["--headless", "--seconds", "1", "--data-dir", data], environment: NoDisplay);

        Assert.True(run.ExitCode == 1, run.ToString());
        // The message must quote the full path that was asked for, so that the player can tell
        // which directory to change.
        Assert.Contains($"'{data}'", run.Error);
        Assert.DoesNotContain("   at ", run.Error);
    }

    [Fact]
    public void A_headless_run_plays_its_seconds_then_quits_leaving_the_log_and_the_save()
    {
        string data = Path.Combine(DesktopProgram.TempFolder(), "data");
        ProgramRun run = DesktopProgram.Run(["--headless", "--seconds", "2", "--data-dir", data], environment: NoDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        string log = File.ReadAllText(Path.Combine(data, "brineworks.log"));
        // Two seconds at 60 frames a second. The count is looked for in the log file rather than
        // on the console, which also proves that the log was written in the data directory.
        Assert.Contains("headless run: 120 frames", log);
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")), "prefs.db was not written");
    }

    [Theory]
    [InlineData("scientific", 1)]
    [InlineData("suffix", 0)]
    public void The_notation_chosen_on_the_command_line_is_kept_as_the_players_choice(string notation, int stored)
    {
        string data = Path.Combine(DesktopProgram.TempFolder(), "data");
        ProgramRun run = DesktopProgram.Run(["--headless", "--seconds", "1", "--data-dir", data, "--notation", notation], environment: NoDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Run has returned, so the game has ended and the store can be opened to see what was
        // really saved to disk.
        using var store = BrineWorks.Platform.Preferences.SqlitePreferenceStore.Open(Path.Combine(data, "prefs.db"));
        // The fallback of -1 matters for the suffix case: its stored value is 0, which a missing
        // key must not be mistaken for.
        Assert.Equal(stored, store.GetInt("notation", -1));
    }

    [Theory]
    [InlineData(null, "HandleRewardedAdLoaded event received")]          // headless: adverts paid at once
    [InlineData("instant", "HandleRewardedAdLoaded event received")]
    [InlineData("none", "HandleFailedToReceiveAd event received with message: No fill")]
    [InlineData("sim", "HandleRewardedAdLoaded event received")]        // loads in 1.5 s, shown only when asked
    public void The_advert_service_is_chosen_on_the_command_line(string? ads, string logged)
    {
        string data = Path.Combine(DesktopProgram.TempFolder(), "data");
        string[] args = ["--headless", "--seconds", "2", "--data-dir", data];
        // For null the option is left out altogether, so that row tests the default of a headless
        // run rather than a value given on the command line.
        if (ads is not null) args = [.. args, "--ads", ads];
        ProgramRun run = DesktopProgram.Run(args, environment: NoDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(logged, File.ReadAllText(Path.Combine(data, "brineworks.log")));
    }

    [Fact]
    public void A_broken_content_file_stops_the_game_with_one_line_naming_file_entry_and_rule()
    {
        // A copy of the built program whose economy table has a worker value that falls.
        string copy = Path.Combine(DesktopProgram.TempFolder(), "game");
        // DllPath throws if the program has not been built, so the test stops here with a clear
        // message before anything is copied.
        string built = Path.GetDirectoryName(DesktopProgram.DllPath)!;
        foreach (string file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(copy, Path.GetRelativePath(built, file));
            // File.Copy does not create folders, so each file's folder is made first;
            // CreateDirectory does nothing when it already exists.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        string table = Path.Combine(copy, "data", "ecotable.json");
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(table))!;
        // Only entry 5 changes, and the file stays valid JSON. The game must therefore refuse it
        // for breaking a content rule, not for failing to parse, and must name this same index in
        // its message.
        json["Upgrade_Worker"]![5]!["worker"] = 0.5;
        File.WriteAllText(table, json.ToJsonString());

        // The process is started by hand because DesktopProgram puts its own DllPath in the
        // command, which would run the intact build instead of the edited copy.
        var info = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in (string[])[Path.Combine(copy, "BrineWorks.Desktop.dll"), "--headless", "--seconds", "1", "--data-dir", Path.Combine(copy, "save")])
            info.ArgumentList.Add(arg);
        using var process = System.Diagnostics.Process.Start(info)!;
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();

        Assert.Equal(1, process.ExitCode);
        // Empty entries are dropped, so the final newline does not count; Single then fails on no
        // line as well as on two or more.
        string line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("data/ecotable.json: Upgrade_Worker[5]:", line);
        Assert.DoesNotContain("   at ", error);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_quit_signal_ends_the_game_as_quitting_does(string signal)
    {
        string data = Path.Combine(DesktopProgram.TempFolder(), "data");
        // A program started with a signal ignored keeps ignoring it, as a background job ignores the terminal's Ctrl+C;
        // a test runner started that way (`dotnet test &` in a script) would pass its ignored SIGINT on to the game,
        // which would then play out its whole run instead. The game is started with every signal at its default.
        using RunningProgram program = DesktopProgram.Start(["--headless", "--seconds", DesktopProgram.EndlessSeconds, "--data-dir", data],
            wrapper: ["env", "--default-signal"], environment: NoDisplay);
        Assert.True(program.WaitForOutput("scene 1"), program.OutputSoFar);

        program.Signal(signal);
        ProgramRun run = program.Finish();

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"headless run stopped by signal SIG{signal}", File.ReadAllText(Path.Combine(data, "brineworks.log")));
    }
}
