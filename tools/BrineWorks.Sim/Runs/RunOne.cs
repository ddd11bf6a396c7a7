using System.Globalization;
using System.Text;
using BrineWorks.Sim.Bots;
using BrineWorks.State;

namespace BrineWorks.Sim.Runs;

/// <summary>
/// The child side of a sweep: one game in this process (the game's controllers are process-wide singletons), its
/// CSVs and result written to the sweep's runs/ folder, "progress SECONDS" lines on the standard output meanwhile.
/// <c>BrineWorks.Sim run-one PROFILE SEED HOURS OUT [--data DIR] [--horizon S] [--limit S] [--judge-effects]</c>; not meant for people.
/// </summary>
public static class RunOne
{
    public const string Verb = "run-one";

    public static int Play(string[] args, TextWriter output, TextWriter error)
    {
        if (Parse(args) is not { } spec)
        {
            error.WriteLine($"usage: {Verb} PROFILE SEED HOURS OUT [--data DIR] [--horizon S] [--limit S] [--judge-effects]");
            return SimCommand.UsageError;
        }
        string runs = Path.Combine(args[3], "runs");
        try
        {
            GameContent content = SimCommand.LoadContent(spec.DataDirectory);
            RunResult result;
            using (var csv = Writer(Path.Combine(runs, spec.FileStem + ".csv")))
            using (var purchases = Writer(Path.Combine(runs, spec.FileStem + "-purchases.csv")))
            {
                result = GameRun.Play(spec, content, csv, seconds =>
                {
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"progress {seconds:0}"));
                    output.Flush();
                }, purchases);
            }
            File.WriteAllText(Path.Combine(runs, spec.FileStem + ".json"), result.ToJson());
            return 0;
        }
        catch (ContentException e)
        {
            error.WriteLine(e.Message);
            return SimCommand.Failed;
        }
    }

    static StreamWriter Writer(string path) => new(path, false, new UTF8Encoding(false)) { NewLine = "\n" };

    /// <summary>The arguments a sweep passes for <paramref name="spec"/>.</summary>
    public static List<string> Arguments(RunSpec spec, string outDir)
    {
        var args = new List<string>
        {
            Verb, spec.Profile, spec.Seed.ToString(CultureInfo.InvariantCulture), spec.Hours.ToString("R", CultureInfo.InvariantCulture), outDir,
            "--horizon", spec.LookAhead.Horizon.ToString("R", CultureInfo.InvariantCulture),
            "--limit", spec.LookAhead.Limit.TotalSeconds.ToString("R", CultureInfo.InvariantCulture),
        };
        if (spec.DataDirectory is { } data) args.AddRange(["--data", data]);
        if (spec.JudgeEffects) args.Add("--judge-effects");
        return args;
    }

    static RunSpec? Parse(string[] args)
    {
        if (args.Length < 4 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)
            || !double.TryParse(args[2], NumberStyles.Float, CultureInfo.InvariantCulture, out double hours)) return null;
        string? data = null;
        var look = new LookAheadSettings();
        bool effects = false;
        for (int i = 4; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--data" when i + 1 < args.Length: data = args[++i]; break;
                case "--horizon" when i + 1 < args.Length && Seconds(args[++i]) is { } h: look = look with { Horizon = h }; break;
                case "--limit" when i + 1 < args.Length && Seconds(args[++i]) is { } l: look = look with { Limit = TimeSpan.FromSeconds(l) }; break;
                case "--judge-effects": effects = true; break;
                default: return null;
            }
        }
        return new RunSpec(args[0], seed, hours, data) { LookAhead = look, JudgeEffects = effects };

        static double? Seconds(string s) => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : null;
    }
}
