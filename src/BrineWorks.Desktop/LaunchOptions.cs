using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using BrineWorks.State;
using static BrineWorks.CommandLine.CommandLineNumbers;

namespace BrineWorks.Desktop;

/// <summary>What the player (or a script) asked for on the command line.</summary>
public sealed record LaunchOptions
{
    public string? DataDirectory { get; init; }
    public int Seed { get; init; }
    public bool Developer { get; init; }
    public string? ScreenshotPath { get; init; }
    public double ScreenshotAfter { get; init; } = 3;
    public bool Headless { get; init; }
    public double HeadlessSeconds { get; init; } = 60;
    /// <summary>Developer benchmark: a field of this many lit boxes in place of the game (0: the game).</summary>
    public int BenchBoxes { get; init; }
    /// <summary>Developer benchmark: frames to time without the frame cap (0: no timing).</summary>
    public int BenchFrames { get; init; }
    /// <summary>Whether the light casts shadows in the window (a depth pass a frame; slow machines can turn it off).</summary>
    public bool Shadows { get; init; } = true;
    /// <summary>How money reads, when chosen here (it is kept as the player's choice, as the settings keep it); null leaves it as it is.</summary>
    public Notation? Notation { get; init; }

    /// <summary>Developer benchmark: the three boosters run from the first frame.</summary>
    public bool BenchBoosters { get; init; }
    /// <summary>Developer benchmark: a rewarded sponsor break stays on the screen throughout.</summary>
    public bool BenchBreak { get; init; }
    /// <summary>Developer benchmark: a popup ("shop" or "ledger") stays open throughout.</summary>
    public string? BenchPopup { get; init; }
    /// <summary>Developer benchmark: the window's size (width, height); null: the default size.</summary>
    public (int Width, int Height)? BenchSize { get; init; }
    /// <summary>Tests of the one clock: the game played as a display of this many frames a second would play it,
    /// each frame counting as 1/N s whatever it took (drawn as fast as it can be); null: real time, 60 frames a second.</summary>
    public int? FrameRate { get; init; }

    /// <summary>Which advert service runs; null: the sponsor break in the window, instant adverts headless.</summary>
    public AdsMode? Ads { get; init; }

    /// <summary>Write the save to this portable file and end, rather than play.</summary>
    public string? ExportPath { get; init; }
    /// <summary>Check this portable file and, when it is sound, make it the save, then end.</summary>
    public string? ImportPath { get; init; }

    /// <summary>For the release script: write the game's icon files into this folder and end.</summary>
    public string? WriteIconsTo { get; init; }

    /// <summary>For comparing runs: the date and time the game reads stay at this moment (UTC); null: the real clock.</summary>
    public DateTimeOffset? FixedTime { get; init; }

    public bool IsBenchmark => BenchBoxes > 0 || BenchFrames > 0;
    public bool IsTransfer => ExportPath is not null || ImportPath is not null;
}

/// <summary>The advert services of the desktop, all local: nothing is ever fetched.</summary>
public enum AdsMode
{
    /// <summary>The sponsor break: adverts load for a moment and stay on the screen until closed.</summary>
    Sim,
    /// <summary>Adverts load at once and pay at once, drawing nothing.</summary>
    Instant,
    /// <summary>Adverts never load: every request shows the no-ads notice.</summary>
    None,
}

/// <summary>
/// The command line: parses into <see cref="LaunchOptions"/>, or says what was wrong. Exit codes follow the usual
/// convention: 0 for help, 2 for a usage error.
/// </summary>
public static class CommandLineParser
{
    public const int UsageError = 2;

    /// <summary>Parses <paramref name="args"/>. On help or a usage error it has already printed and returns the exit code.</summary>
    public static int? TryParse(string[] args, TextWriter output, TextWriter error, out LaunchOptions options)
    {
        options = new LaunchOptions();
        var dataDir = new Option<string>("--data-dir")
        {
            Description = $"Where the save (prefs.db) and the log (brineworks.log) live. Default: {Platform.DataDirectory.Conventions}.",
            HelpName = "PATH",
        };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random source.", HelpName = "N", DefaultValueFactory = _ => 1, CustomParser = WholeNumber };
        var dev = new Option<bool>("--dev") { Description = "Developer tools (the money button).", Arity = ArgumentArity.Zero };
        var screenshot = new Option<string>("--screenshot")
        {
            Description = "Write a PNG of the window to PATH after --after seconds of game time, then quit.",
            HelpName = "PATH",
        };
        var after = new Option<double>("--after") { Description = "Seconds of game time before the screenshot (default 3).", HelpName = "SECONDS", CustomParser = Number };
        var headless = new Option<bool>("--headless") { Description = "Run without a window for --seconds of game time, then quit, saving.", Arity = ArgumentArity.Zero };
        var seconds = new Option<double>("--seconds") { Description = "Seconds of game time for --headless (default 60).", HelpName = "N", CustomParser = Number };
        var ads = new Option<string>("--ads")
        {
            Description = "Adverts: sim (a sponsor break the game draws; the window's default), instant (paid at once, nothing drawn; the default with --headless) or none (never loaded). None is ever fetched.",
            HelpName = "sim|instant|none",
        };
        ads.AcceptOnlyFromAmong("sim", "instant", "none");
        var shadows = new Option<string>("--shadows")
        {
            Description = "Shadows cast by the sun: on (default) or off, for slow machines.",
            HelpName = "on|off",
        };
        shadows.AcceptOnlyFromAmong("on", "off");
        var notation = new Option<string>("--notation")
        {
            Description = "How money reads: suffix (1.2K, 3.4aa: the game's own way) or scientific (1.23e45). Kept as the settings keep it.",
            HelpName = "suffix|scientific",
        };
        notation.AcceptOnlyFromAmong("suffix", "scientific");
        var export = new Option<string>("--export")
        {
            Description = "Write the save to FILE (one JSON object with a checksum) and end; --import reads it back.",
            HelpName = "FILE",
        };
        var import = new Option<string>("--import")
        {
            Description = "Check FILE whole and, when it is sound, make it the save (the old one is kept in backups/), then end.",
            HelpName = "FILE",
        };
        var benchBoxes = new Option<int>("--bench-boxes") { Hidden = true, HelpName = "N", CustomParser = WholeNumber };
        var benchFrames = new Option<int>("--bench-frames") { Hidden = true, HelpName = "N", CustomParser = WholeNumber };
        var benchBoosters = new Option<bool>("--bench-boosters") { Hidden = true, Arity = ArgumentArity.Zero };
        var benchBreak = new Option<bool>("--bench-break") { Hidden = true, Arity = ArgumentArity.Zero };
        var benchPopup = new Option<string>("--bench-popup") { Hidden = true, HelpName = "shop|ledger" };
        benchPopup.AcceptOnlyFromAmong("shop", "ledger");
        var benchSize = new Option<(int, int)?>("--bench-size") { Hidden = true, HelpName = "WxH", CustomParser = WindowSize };
        var frameRate = new Option<int>("--frame-rate") { Hidden = true, HelpName = "N", CustomParser = WholeNumber };
        var writeIcons = new Option<string>("--write-icons") { Hidden = true, HelpName = "FOLDER" };
        var fixedTime = new Option<DateTimeOffset?>("--fixed-time") { Hidden = true, HelpName = "UTC", CustomParser = Moment };

        var root = new RootCommand("BrineWorks: an idle shipyard tycoon.")
        {
            dataDir, seed, dev, screenshot, after, headless, seconds, ads, shadows, notation, export, import, benchBoxes, benchFrames, benchBoosters, benchBreak, frameRate, benchSize,
            fixedTime, writeIcons, benchPopup,
        };

        // Every option is read the same way: no argument is a file of further arguments ("@file": they would come
        // from wherever the file is, and a refusal would quote it), no "-abc" stands for "-a -b -c" ("-headless"
        // would be -h, the help), and a switch takes no value (not "--headless false", nor "--version=1").
        ParseResult result = root.Parse(args, new ParserConfiguration { EnablePosixBundling = false, ResponseFileTokenReplacer = null });
        // --help and --version print and end here (each refuses to be combined with anything else, a value of its own
        // included: the parser leaves "--version 1" unmatched without calling it an error). Printed into a console that
        // is full or closed they did not do their job: no success, and no stack trace either.
        string? unmatched = result.UnmatchedTokens.Count > 0 ? result.UnmatchedTokens[0] : null;
        if (unmatched is null && (result.Action is HelpAction || (result.Action is not null && result.Errors.Count == 0)))
        {
            try { return result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false }); }
            catch (Exception e) when (IsUnwritable(e)) { return Launcher.Failure; }
        }

        // Some of the parser's messages go on over several lines (the values an option takes): one line, as the rest.
        string? problem = result.Errors.Count > 0
            ? string.Join(' ', result.Errors[0].Message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            : unmatched is not null ? $"Unrecognized command or argument '{unmatched}'." : null;
        if (unmatched is not null) problem += Hint(root, result, unmatched);
        if (problem is null)
        {
            options = new LaunchOptions
            {
                DataDirectory = result.GetValue(dataDir),
                Seed = result.GetValue(seed),
                Developer = result.GetValue(dev),
                ScreenshotPath = result.GetValue(screenshot),
                ScreenshotAfter = result.GetResult(after) is null ? 3 : result.GetValue(after),
                Headless = result.GetValue(headless),
                HeadlessSeconds = result.GetResult(seconds) is null ? 60 : result.GetValue(seconds),
                BenchBoxes = result.GetValue(benchBoxes),
                BenchFrames = result.GetValue(benchFrames),
                BenchBoosters = result.GetValue(benchBoosters),
                BenchBreak = result.GetValue(benchBreak),
                BenchPopup = result.GetValue(benchPopup),
                BenchSize = result.GetValue(benchSize),
                FrameRate = result.GetResult(frameRate) is null ? null : result.GetValue(frameRate),
                Shadows = result.GetValue(shadows) != "off",
                Notation = result.GetValue(notation) switch
                {
                    "suffix" => State.Notation.Suffix,
                    "scientific" => State.Notation.Scientific,
                    _ => null,
                },
                FixedTime = result.GetValue(fixedTime),
                WriteIconsTo = result.GetValue(writeIcons),
                ExportPath = result.GetValue(export),
                ImportPath = result.GetValue(import),
                Ads = result.GetValue(ads) switch
                {
                    "sim" => AdsMode.Sim,
                    "instant" => AdsMode.Instant,
                    "none" => AdsMode.None,
                    _ => null,
                },
            };
            problem = Check(options, result.GetResult(after) is not null, result.GetResult(seconds) is not null, result.GetResult(shadows) is not null);
        }
        if (problem is null) return null;

        try
        {
            error.WriteLine(BrineWorks.Platform.OneLine.Of($"BrineWorks: {problem}"));
            root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = error, Error = error });
        }
        catch (Exception e) when (IsUnwritable(e)) { } // the console is gone: the exit code still tells
        return UsageError;
    }

    /// <summary>What was likely meant by a word the parser could not place: "-headless" for "--headless", and
    /// "--version=1" (or "--headless true") for a switch that takes no value.</summary>
    static string Hint(RootCommand root, ParseResult result, string unmatched)
    {
        if (unmatched is { Length: > 2 } && unmatched[0] == '-' && unmatched[1] != '-' && root.Options.Any(o => o.Name == "-" + unmatched))
            return $" Options start with two dashes: -{unmatched}.";
        int at = -1;
        for (int i = 0; i < result.Tokens.Count; i++)
            if (result.Tokens[i].Value == unmatched) { at = i; break; }
        if (at > 0 && result.Tokens[at - 1] is { Type: TokenType.Option } before
            && root.Options.FirstOrDefault(o => o.Name == before.Value || o.Aliases.Contains(before.Value)) is { Arity.MaximumNumberOfValues: 0 } flag)
            return $" {flag.Name} takes no value.";
        return "";
    }

    /// <summary>What writing to a console that is full (ENOSPC) or closed (EBADF) throws.</summary>
    internal static bool IsUnwritable(Exception e) => e is IOException or ObjectDisposedException or UnauthorizedAccessException;

    /// <summary>The rules between options that the parser cannot express; null when they hold.</summary>
    static string? Check(LaunchOptions o, bool afterGiven, bool secondsGiven, bool shadowsGiven)
    {
        if (o.DataDirectory is { } dir && dir.Trim().Length == 0) return "--data-dir needs a path";
        // "--data-dir --headless" would otherwise make a folder named --headless; a real path can be written ./-x.
        if (o.DataDirectory is { } d && d.StartsWith('-')) return $"--data-dir needs a path, not the option '{d}'";
        if (o.ScreenshotPath is { } shot)
        {
            if (shot.Trim().Length == 0) return "--screenshot needs a path";
            if (shot.StartsWith('-')) return $"--screenshot needs a path, not the option '{shot}'";
            if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot writes a PNG: the path must end in .png (got '{shot}')";
        }
        if (afterGiven && o.ScreenshotPath is null) return "--after goes with --screenshot";
        if (!IsPositive(o.ScreenshotAfter)) return $"--after must be a positive number of seconds (got {Show(o.ScreenshotAfter)})";
        if (secondsGiven && !o.Headless) return "--seconds goes with --headless";
        if (!IsPositive(o.HeadlessSeconds)) return $"--seconds must be a positive number of seconds (got {Show(o.HeadlessSeconds)})";
        if (o.Headless && o.ScreenshotPath is not null) return "--headless has no window to take a --screenshot of";
        if (o.BenchBoxes < 0 || o.BenchFrames < 0) return "benchmark counts cannot be negative";
        if (o.Headless && o.IsBenchmark) return "the window benchmark needs a window, not --headless";
        if (o.BenchSize is not null && !o.IsBenchmark) return "--bench-size goes with --bench-frames";
        if (o.FrameRate is int hz && (hz < 1 || hz > 1000)) return $"--frame-rate must be between 1 and 1000 frames a second (got {hz})";
        if (o.FrameRate is not null && (o.Headless || o.IsBenchmark)) return "--frame-rate is for the window's play, not --headless or the benchmark";
        if (o.Headless && shadowsGiven) return "--shadows is for the window, not --headless";
        foreach ((string name, string? file) in (ReadOnlySpan<(string, string?)>)[("--export", o.ExportPath), ("--import", o.ImportPath)])
        {
            if (file is null) continue;
            if (file.Trim().Length == 0) return $"{name} needs a file";
            if (file.StartsWith('-')) return $"{name} needs a file, not the option '{file}'";
        }
        if (o.ExportPath is not null && o.ImportPath is not null) return "--export and --import go one at a time";
        if (o.IsTransfer && (o.Headless || o.ScreenshotPath is not null || o.IsBenchmark))
            return "--export and --import only move the save; they do not play";
        return null;
    }

    /// <summary>A moment such as 2027-01-01T12:00:00Z; one without an offset is UTC.</summary>
    static DateTimeOffset? Moment(ArgumentResult result)
    {
        string token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (DateTimeOffset.TryParse(token, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out DateTimeOffset moment)) return moment;
        result.AddError($"--fixed-time takes a date and time such as 2027-01-01T12:00:00Z (got '{token}')");
        return null;
    }

    static bool IsPositive(double v) => double.IsFinite(v) && v > 0;

    /// <summary>A window size written WIDTHxHEIGHT, its short side at least the window's smallest.</summary>
    static (int, int)? WindowSize(ArgumentResult result)
    {
        string token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        string[] parts = token.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && Math.Min(w, h) >= Scenes.WindowShape.MinShortSide)
            return (w, h);
        result.AddError($"--bench-size takes a size such as 1280x1000, at least {Scenes.WindowShape.MinShortSide} on its short side (got '{token}')");
        return null;
    }

    static string Show(double v) => v.ToString(CultureInfo.InvariantCulture);
}
