using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using BrineWorks.Sim.Bots;
using BrineWorks.Sim.Runs;
using BrineWorks.State;
using static BrineWorks.CommandLine.CommandLineNumbers;
using Spectre.Console;

namespace BrineWorks.Sim;

/// <summary>
/// The command line. Exit codes: 0 done (and the pacing checks passed), 1 a check missed, a run failed or the
/// tables are broken, 2 a usage error (one line and the usage).
/// </summary>
public static class SimCommand
{
    public const int Failed = 1;
    public const int UsageError = 2;

    public static int Run(string[] args, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        if (args.Length > 0 && args[0] == RunOne.Verb) return RunOne.Play(args[1..], output, error);

        var profile = new Option<string[]>("--profile")
        {
            Description = $"A bot profile to run ({string.Join(", ", Profiles.Names)}); repeat it for several. Default: all.",
            HelpName = "NAME",
            Arity = ArgumentArity.OneOrMore,
        };
        var hours = new Option<double>("--hours") { Description = "Hours of the player's time per run.", HelpName = "H", DefaultValueFactory = _ => 8, CustomParser = Number };
        var seeds = new Option<int>("--seeds") { Description = "Runs per profile, seeds 1 to N.", HelpName = "N", DefaultValueFactory = _ => 20, CustomParser = WholeNumber };
        var jobs = new Option<int>("--jobs") { Description = "Games played at once, one process each (the core count unless given).", HelpName = "J", DefaultValueFactory = _ => Environment.ProcessorCount, CustomParser = WholeNumber };
        var outDir = new Option<string>("--out") { Description = "Where the CSVs, charts and summary go.", HelpName = "DIR", DefaultValueFactory = _ => "sim-out" };
        var check = new Option<bool>("--check") { Description = "Judge the tables' rules on the runs; exit code 1 naming each miss." };
        var horizon = new Option<double>("--horizon") { Description = "Game seconds each look-ahead fork of the strong player plays.", HelpName = "S", DefaultValueFactory = _ => new LookAheadSettings().Horizon, CustomParser = Number };
        var limit = new Option<double>("--look-ahead-limit") { Description = "Wall seconds one look-ahead review may take before the payback choice stands in.", HelpName = "S", DefaultValueFactory = _ => new LookAheadSettings().Limit.TotalSeconds, CustomParser = Number };
        var data = new Option<string>("--data") { Description = "The content tables to play (default: the game's data).", HelpName = "DIR" };
        var resume = new Option<bool>("--resume") { Description = "Keep the runs an earlier sweep into --out finished (same profile, seed and hours); play the rest." };
        var full = new Option<bool>("--full") { Description = "The full check: every profile for 8 h, best for 72 h, sponsored for 30 h (each into a folder of --out); --check implied." };
        var root = new RootCommand("BrineWorks balance simulator: bots play the real yard headless and report its pacing.")
        {
            profile, hours, seeds, jobs, outDir, check, full, resume, data, horizon, limit,
        };

        ParseResult result = root.Parse(args);
        if (result.Action is HelpAction)
        {
            result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return 0;
        }
        string? problem = result.Errors.Count > 0 ? result.Errors[0].Message : null;
        SimOptions? options = null;
        bool fullCheck = false;
        if (problem is null)
        {
            string[] names = result.GetValue(profile) ?? [];
            options = new SimOptions
            {
                Profiles = names.Length > 0 ? names.Distinct().ToArray() : Profiles.Names,
                Hours = result.GetValue(hours),
                Seeds = result.GetValue(seeds),
                Jobs = result.GetValue(jobs),
                Out = result.GetValue(outDir)!,
                Check = result.GetValue(check),
                Resume = result.GetValue(resume),
                Data = result.GetValue(data),
                LookAhead = new LookAheadSettings { Horizon = result.GetValue(horizon), Limit = TimeSpan.FromSeconds(result.GetValue(limit)) },
            };
            problem = Validate(options, explicitProfiles: names.Length > 0);
            if (problem is null && result.GetValue(full))
            {
                if (names.Length > 0 || result.GetResult(hours) is { Implicit: false })
                    problem = "--full plays its own profiles and hours: give it neither --profile nor --hours";
                else fullCheck = true;
            }
        }
        if (problem is not null)
        {
            error.WriteLine($"BrineWorks.Sim: {problem}");
            root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = error, Error = error });
            return UsageError;
        }

        GameContent content;
        try { content = LoadContent(options!.Data); }
        catch (ContentException e)
        {
            error.WriteLine(e.Message);
            return Failed;
        }
        _ = content; // checked here, once; every run loads the same files again
        IAnsiConsole console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(output) });
        if (!fullCheck) return Sweep.Run(options, console, error);

        int code = 0;
        foreach (SimOptions part in FullCheck(options))
        {
            console.MarkupLineInterpolated($"[bold]{string.Join(", ", part.Profiles)}: {part.Hours.ToString(CultureInfo.InvariantCulture)} h[/] into {part.Out}");
            Directory.CreateDirectory(Path.Combine(part.Out, "runs"));
            code = Math.Max(code, Sweep.Run(part, console, error));
        }
        console.MarkupLine(code == 0 ? "[green]the full check passed[/]" : "[red]the full check missed[/] (the lines marked check: above)");
        return code;
    }

    /// <summary>
    /// The sweeps that judge every rule over its whole span: every profile for 8 h (the incomes, the opening, the sale
    /// yard), then the strong player for 72 h (the late game's gaps and content) and the sponsored player for 30 h.
    /// </summary>
    public static IEnumerable<SimOptions> FullCheck(SimOptions o)
    {
        yield return o with { Profiles = Profiles.Names, Hours = 8, Check = true, Out = Path.Combine(o.Out, "8h") };
        yield return o with { Profiles = ["best"], Hours = 72, Check = true, Out = Path.Combine(o.Out, "72h") };
        yield return o with { Profiles = ["sponsored"], Hours = 30, Check = true, Out = Path.Combine(o.Out, "30h"), CheckAlwaysPlays = [] };
    }

    /// <summary>The rules the parser cannot express; null when they hold.</summary>
    static string? Validate(SimOptions o, bool explicitProfiles)
    {
        foreach (string name in o.Profiles)
            if (!Profiles.IsKnown(name)) return $"no bot profile '{name}' (there are {string.Join(", ", Profiles.Names)})";
        if (explicitProfiles)
            foreach (string name in o.Profiles)
                if (Profiles.Unavailable(name) is { } why) return why;
        if (!double.IsFinite(o.Hours) || o.Hours <= 0) return $"--hours must be a positive number (got {o.Hours.ToString(CultureInfo.InvariantCulture)})";
        if (o.Seeds <= 0) return $"--seeds must be at least 1 (got {o.Seeds})";
        if (o.Jobs <= 0) return $"--jobs must be at least 1 (got {o.Jobs})";
        if (!double.IsFinite(o.LookAhead.Horizon) || o.LookAhead.Horizon < 10) return "--horizon must be at least 10 seconds";
        if (o.LookAhead.Limit < TimeSpan.Zero) return "--look-ahead-limit must not be negative";
        if (o.Out.Trim().Length == 0) return "--out needs a directory";
        if (o.Data is { } d && !Directory.Exists(d)) return $"--data: no directory '{d}'";
        return Writable(o.Out);
    }

    /// <summary>Makes the output directory and proves it takes a file; the reason when it does not.</summary>
    static string? Writable(string dir)
    {
        try
        {
            // Creating "runs" also creates the parent directories, and is no error if they exist.
            Directory.CreateDirectory(Path.Combine(dir, "runs"));
            string probe = Path.Combine(dir, ".write-test");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"--out '{dir}' cannot be written: {e.Message}";
        }
    }

    /// <summary>The tables of <paramref name="dir"/>, or the game's own.</summary>
    public static GameContent LoadContent(string? dir) => dir is null ? GameContent.Default : GameContent.Load(dir);
}
