using System.Globalization;
using BrineWorks.Tests.TestKit;
using Xunit.Abstractions;

namespace BrineWorks.Tests.Desktop;

/// <summary>The real window: the built program opens it, draws the yard and writes a screenshot of it.</summary>
public sealed class WindowSmokeTests(ITestOutputHelper output)
{
    static readonly string[] XvfbRun = ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24"];

    [SkippableFact]
    public void The_window_draws_the_yard_into_a_screenshot()
    {
        string dir = DesktopProgram.TempFolder();
        string shot = Path.Combine(dir, "shot.png");
        string data = Path.Combine(dir, "data");
        ProgramRun run = RunOnAnyDisplay(["--screenshot", shot, "--after", "1.5", "--data-dir", data]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("screenshot written", File.ReadAllText(Path.Combine(data, "brineworks.log")));
        // With or without a sound card, the sound system's search for a device leaves one line, the game's.
        Assert.Single(run.Output.Split('\n'), line => line.StartsWith("audio: ", StringComparison.Ordinal));
        Assert.DoesNotContain("ALSA", run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("AUDIO:", run.Output + run.Error, StringComparison.Ordinal);
        PngImage png = PngReader.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // Lit faces, ground, sky and antialiased text give many colours; a blank or flat window gives one or two.
        var colours = new HashSet<uint>();
        for (int y = 0; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
                colours.Add(png.Pixel(x, y));
        output.WriteLine($"{colours.Count} distinct colours in the screenshot");
        Assert.True(colours.Count >= 64, $"the screenshot has only {colours.Count} colours");
    }

    [SkippableFact]
    public void Shadows_darken_the_ground_around_what_stands_on_it_and_the_option_turns_them_off()
    {
        string dir = DesktopProgram.TempFolder();
        PngImage Shoot(string shadows)
        {
            string shot = Path.Combine(dir, $"shadows-{shadows}.png");
            ProgramRun run = RunOnAnyDisplay(["--screenshot", shot, "--after", "1", "--shadows", shadows, "--data-dir", Path.Combine(dir, "data-" + shadows)]);
            Assert.True(run.ExitCode == 0, run.ToString());
            return PngReader.Read(shot);
        }
        PngImage on = Shoot("on"), off = Shoot("off");

        // The same yard a moment after it opens: with shadows, some of the ground and the faces turned from the sun
        // are clearly darker; hardly anything is lighter (a figure that moved, a coin).
        int darker = 0, lighter = 0, pixels = 0;
        for (int y = 0; y < on.Height; y += 2)
            for (int x = 0; x < on.Width; x += 2)
            {
                int d = Brightness(on.Pixel(x, y)) - Brightness(off.Pixel(x, y));
                if (d < -20) darker++;
                else if (d > 20) lighter++;
                pixels++;
            }
        output.WriteLine($"with shadows {100.0 * darker / pixels:F1} % of the picture is darker, {100.0 * lighter / pixels:F1} % lighter");
        Assert.True(darker > pixels / 50, $"only {darker} of {pixels} pixels are darker with shadows");
        Assert.True(lighter < darker / 5, $"{lighter} pixels are lighter with shadows, {darker} darker");
    }

    /// <summary>Every workshop open with crews of ten, and workshop 1's ship finished: the crane sends it off at once.</summary>
    static SaveFolder BusyYard() => new SaveFolder().WithRichSave(p =>
    {
        for (int z = 0; z < 3; z++)
        {
            p.SetInt("operatorUnlock" + z, 1);
            p.SetInt("levelWorker" + z, 80);
        }
        p.SetInt("numPartCompleted0", 48);
        p.SetInt("numPartDecorCompleted0", 5);
    });

    /// <summary>The saves the window benchmarks start from: a first start, the busy yard, the busy yard with every upgrade at 80.</summary>
    static SaveFolder YardOf(string kind) => kind switch
    {
        "fresh" => new SaveFolder(),
        "busy" => BusyYard(),
        _ => BusyYard().With(p =>
        {
            for (int z = 0; z < 3; z++)
            {
                p.SetInt("levelEarning" + z, 80);
                p.SetInt("levelSpeed" + z, 80);
            }
            p.SetInt("levelSalePrice", 80);
            p.SetInt("levelSaleSpeed", 80);
        }),
    };

    // Each run is a process of its own, so what the runtime makes once (a comparer, a type's first use) falls in the
    // frames measured, as it does for a player: a fresh yard's first part is fitted 5 s in, past the warm-up. The max
    // yard runs 40 s of game time: its first save, the sale yard's first contacts and the other workshops' decor.
    [SkippableTheory]
    [InlineData("fresh", "on", 480)]
    [InlineData("fresh", "off", 480)]
    [InlineData("busy", "on", 480)]
    [InlineData("max", "on", 2400)]
    [InlineData("busy", "off", 480)]
    [InlineData("max", "off", 2400)]
    public void The_yard_is_drawn_with_nothing_allocated_in_frames_without_an_event(string save, string shadows, int frames)
    {
        SaveFolder folder = YardOf(save);
        ProgramRun run = RunOnAnyDisplay(["--bench-frames", frames.ToString(CultureInfo.InvariantCulture), "--shadows", shadows, "--data-dir", folder.Path]);
        Assert.True(run.ExitCode == 0, run.ToString());

        var census = System.Text.RegularExpressions.Regex.Match(run.Output, @"(\d+) in the (\d+) frames without an event");
        Assert.True(census.Success, run.ToString());
        output.WriteLine(run.Output);
        // Each of the benchmark's frames is one step of game time, so the same yard plays out on any machine, however
        // slowly it draws: most of its frames have no event (a few trip starts, lifts and credits among them).
        Assert.True(int.Parse(census.Groups[2].Value, CultureInfo.InvariantCulture) > 360, census.Value);
        Assert.Equal("0", census.Groups[1].Value);
    }

    /// <summary>
    /// A window the player cannot see is not drawn, as a minimised one: unmapped (as a window manager does to the
    /// windows of another workspace), then mapped again, then wholly covered by another window, then uncovered. The
    /// window's log lines say each change with the frames drawn so far: none are drawn while it is out of sight, and
    /// the yard's steps go on.
    /// </summary>
    [SkippableFact]
    public void A_window_unmapped_or_wholly_covered_is_not_drawn_and_is_drawn_again_when_it_shows()
    {
        Skip.IfNot(DesktopProgram.OnPath("xvfb-run") && DesktopProgram.OnPath("xdotool") && DesktopProgram.OnPath("xmessage"),
            "needs xvfb-run, xdotool and xmessage (apt-get install xvfb xauth xdotool x11-utils)");
        SaveFolder save = BusyYard();
        string script = Path.Combine(save.Root, "hide.sh");
        File.WriteAllText(script, """
            set -u
            log="$3/brineworks.log"
            "$1" "$2" --data-dir "$3" &
            game=$!
            # Waits (minutes at most) until the log holds the line at least N times.
            seen() { for i in $(seq 1 3000); do [ "$(grep -c -- "$1" "$log" 2>/dev/null)" -ge "$2" ] && return 0; kill -0 $game || return 1; sleep 0.1; done; return 1; }
            wid=""
            for i in $(seq 1 3000); do wid=$(xdotool search --pid $game 2>/dev/null | head -1); [ -n "$wid" ] && break; sleep 0.1; done
            # How many times the log holds the line now: each step waits for one more (a loaded machine may pass over
            # the unfocused state on the way to hidden, so the lines before a step are counted, not assumed).
            count() { grep -c -- "$1" "$log" 2>/dev/null || true; }
            seen "scene 1" 1 && sleep 1
            shown="paused, drawn 10 times\|back in focus"
            hidden="covered, game paused"
            n=$(count "$hidden"); xdotool windowunmap "$wid"; seen "$hidden" $((n + 1)) && echo "unmapped: out of sight"
            n=$(count "$shown"); sleep 1; xdotool windowmap "$wid"; seen "$shown" $((n + 1)) && echo "mapped: in sight"
            n=$(count "$hidden")
            xmessage -geometry 1280x1024+0+0 over >/dev/null 2>&1 &
            cover=$!
            seen "$hidden" $((n + 1)) && echo "covered: out of sight"
            n=$(count "$shown"); sleep 1; kill $cover; seen "$shown" $((n + 1)) && echo "uncovered: in sight"
            kill -TERM $game; wait $game
            """);
        string[] xvfb = [.. XvfbRun, "bash", script, DesktopProgram.DotnetHost, DesktopProgram.DllPath, save.Path];
        ProgramRun run = DesktopProgram.Run(xvfb, program: false);
        output.WriteLine(run.ToString());
        output.WriteLine(save.Log);

        foreach (string step in (string[])["unmapped: out of sight", "mapped: in sight", "covered: out of sight", "uncovered: in sight"])
            Assert.Contains(step, run.Output);
        var changes = System.Text.RegularExpressions.Regex.Matches(save.Log, @"window: (.*?) \(frame (\d+), [\d.]+ s, (\d+) drawn\)");
        int unseen = 0;
        for (int i = 0; i + 1 < changes.Count; i++)
        {
            if (!changes[i].Groups[1].Value.Contains("not drawn", StringComparison.Ordinal)) continue;
            unseen++;
            Assert.Equal(changes[i].Groups[3].Value, changes[i + 1].Groups[3].Value);               // nothing drawn
            Assert.True(long.Parse(changes[i + 1].Groups[2].Value, CultureInfo.InvariantCulture)
                > long.Parse(changes[i].Groups[2].Value, CultureInfo.InvariantCulture), "the yard's steps stopped"); // steps went on
        }
        Assert.Equal(2, unseen);
    }

    /// <summary>
    /// The window played as displays of 30, 60 and 144 frames a second play it (each frame counted as 1/N s, however
    /// long it took) plays the same busy yard: after the same 5 s of game time, the same save.
    /// </summary>
    [SkippableFact]
    public void The_window_plays_the_same_game_at_30_60_and_144_frames_a_second()
    {
        string SavedAt(int hz)
        {
            SaveFolder save = BusyYard();
            // The smallest window, without shadows: 720 frames at 144 Hz draw quickly.
            File.WriteAllText(Path.Combine(save.Path, "window.json"), "{ \"width\": 360, \"height\": 640, \"x\": 0, \"y\": 0, \"fullscreen\": false }");
            string shot = Path.Combine(save.Root, "shot.png");
            ProgramRun run = RunOnAnyDisplay(["--screenshot", shot, "--after", "5", "--frame-rate", hz.ToString(CultureInfo.InvariantCulture),
                "--shadows", "off", "--data-dir", save.Path]);
            Assert.True(run.ExitCode == 0, run.ToString());
            // What the wall clock says (the quit's time, today's date) is all that may differ.
            return save.Read(p => SaveDump.Of(p, "exittime", "day", "month", "year"));
        }

        string at60 = SavedAt(60);
        Assert.Contains("numPartCompleted1 = ", at60);                  // the crews got on with it
        Assert.Equal(at60, SavedAt(30));
        Assert.Equal(at60, SavedAt(144));
    }

    static int Brightness(uint rgba) => (int)((rgba >> 24) + ((rgba >> 16) & 0xFF) + ((rgba >> 8) & 0xFF)) / 3;

    [SkippableFact]
    public void The_window_comes_back_at_the_size_it_was_left_and_a_broken_window_file_is_only_said()
    {
        string dir = DesktopProgram.TempFolder();
        string data = Path.Combine(dir, "data"), shot = Path.Combine(dir, "shot.png"), file = Path.Combine(data, "window.json");
        string[] args = ["--screenshot", shot, "--after", "3.5", "--data-dir", data];

        ProgramRun first = RunOnAnyDisplay(args);
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.Contains("\"width\": 540", File.ReadAllText(file));                       // kept at the end of the run
        Assert.Contains("\"fullscreen\": false", File.ReadAllText(file));

        File.WriteAllText(file, "{ \"width\": 700, \"height\": 800, \"x\": 10, \"y\": 20, \"fullscreen\": false }");
        ProgramRun second = RunOnAnyDisplay(args);
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Equal((700, 800), (PngReader.Read(shot).Width, PngReader.Read(shot).Height));

        // A file torn by a crash: the start of it, then whatever bytes the disk held (line breaks among them).
        var torn = new byte[4000];
        new Random(19).NextBytes(torn);
        "{ \"width\": 700, \"height\": 800, \"fullscreen\": f"u8.CopyTo(torn);
        File.WriteAllBytes(file, torn);
        ProgramRun third = RunOnAnyDisplay(args);
        Assert.True(third.ExitCode == 0, third.ToString());
        Assert.Equal((540, 960), (PngReader.Read(shot).Width, PngReader.Read(shot).Height));
        string said = Assert.Single(File.ReadAllLines(Path.Combine(data, "brineworks.log")), l => l.Contains("window.json cannot be read", StringComparison.Ordinal));
        Assert.True(said.Length < 300, $"the log quotes the broken file at length: {said}");
    }

    [SkippableTheory]
    [InlineData(640, 360, 640, 360)]     // landscape at the smallest: kept, not made 640 tall
    [InlineData(500, 300, 640, 360)]     // too small on its side: grown to the smallest landscape window
    [InlineData(300, 500, 360, 640)]     // too small standing up: the smallest portrait one
    public void The_smallest_window_is_360_on_its_short_side_and_640_on_its_long_one_whichever_way_it_is_turned(int width, int height, int shownWidth, int shownHeight)
    {
        string dir = DesktopProgram.TempFolder();
        string data = Path.Combine(dir, "data"), shot = Path.Combine(dir, "shot.png");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "window.json"), $"{{ \"width\": {width}, \"height\": {height}, \"x\": 0, \"y\": 0, \"fullscreen\": false }}");
        ProgramRun run = RunOnAnyDisplay(["--screenshot", shot, "--after", "3.5", "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal((shownWidth, shownHeight), (PngReader.Read(shot).Width, PngReader.Read(shot).Height));
    }

    [Theory]
    [InlineData(640, 360, 640, 360)]
    [InlineData(360, 640, 360, 640)]
    [InlineData(500, 300, 640, 360)]
    [InlineData(300, 500, 360, 640)]
    [InlineData(900, 200, 900, 360)]
    [InlineData(200, 900, 360, 900)]
    [InlineData(500, 500, 640, 500)]     // a square lies on its side
    public void A_window_too_small_for_its_shape_grows_to_the_smallest_of_that_shape(int width, int height, int expectedWidth, int expectedHeight) =>
        Assert.Equal((expectedWidth, expectedHeight), BrineWorks.Scenes.WindowShape.AtLeastSmallest(width, height));

    /// <summary>The display this session has when it works; else a virtual one from xvfb-run; else the test is skipped.</summary>
    ProgramRun RunOnAnyDisplay(string[] args)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            ProgramRun run = DesktopProgram.Run(args);
            if (!(run.ExitCode == 1 && run.Error.Contains("no display", StringComparison.Ordinal))) return run;
            output.WriteLine($"DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")} does not open; trying xvfb-run");
        }
        Skip.IfNot(DesktopProgram.OnPath("xvfb-run"),
            "no display: DISPLAY is unset or does not open, and xvfb-run is not installed (apt-get install xvfb xauth)");
        return DesktopProgram.Run(args, XvfbRun);
    }
}
