using System.Globalization;
using System.Text;
using BrineWorks.State;

namespace BrineWorks.Sim.Runs;

/// <summary>
/// The child side of a sweep: one game in this process (the game's controllers are process-wide singletons), its
/// CSV and result written to the sweep's runs/ folder, "progress SECONDS" lines on the standard output meanwhile.
/// <c>BrineWorks.Sim run-one PROFILE SEED HOURS OUT [DATA]</c>; not meant for people.
/// </summary>
public static class RunOne
{
    public const string Verb = "run-one";

    public static int Play(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length is < 4 or > 5)
        {
            error.WriteLine($"usage: {Verb} PROFILE SEED HOURS OUT [DATA]");
            return SimCommand.UsageError;
        }
        var spec = new RunSpec(args[0], int.Parse(args[1], CultureInfo.InvariantCulture),
            double.Parse(args[2], CultureInfo.InvariantCulture), args.Length == 5 ? args[4] : null);
        string runs = Path.Combine(args[3], "runs");
        try
        {
            GameContent content = SimCommand.LoadContent(spec.DataDirectory);
            RunResult result;
            using (var csv = new StreamWriter(Path.Combine(runs, spec.FileStem + ".csv"), false, new UTF8Encoding(false)))
            {
                csv.NewLine = "\n";
                result = GameRun.Play(spec, content, csv, seconds =>
                {
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"progress {seconds:0}"));
                    output.Flush();
                });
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
}
