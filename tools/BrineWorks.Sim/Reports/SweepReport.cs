using System.Globalization;
using System.Text;
using BrineWorks.Sim.Runs;
using Spectre.Console;

namespace BrineWorks.Sim.Reports;

/// <summary>
/// What a sweep tells a designer: summary.csv (one row per run), summary.md (the pacing figures per profile as
/// median and range over the seeds, and the checks), the charts, and the same table in the terminal.
/// </summary>
public sealed class SweepReport(SimOptions options, IReadOnlyList<string> profiles, IReadOnlyList<RunResult> results, double wallSeconds)
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Hours of play simulated per second of wall time, over the whole sweep.</summary>
    public double GameHoursPerSecond => results.Where(r => r.Ok).Sum(r => r.Hours) / Math.Max(1e-9, wallSeconds);

    /// <summary>The figures of the table, each as a name and the way to read it off a run.</summary>
    static readonly (string Name, Func<RunResult, double?> Read, bool Time)[] Figures =
    [
        ("first upgrade", r => r.FirstUpgrade, true),
        ("workshop 2", r => r.Workshop2, true),
        ("workshop 3", r => r.Workshop3, true),
        ("first ship sold", r => r.FirstShipSold, true),
        ("ships per hour", r => r.ShipsPerHour, false),
        ("longest stall", r => r.LongestStall, true),
    ];

    public void Write(string dir)
    {
        File.WriteAllText(Path.Combine(dir, "summary.csv"), SummaryCsv(), new UTF8Encoding(false));
        Charts.Write(dir, profiles, options.Seeds);
        File.WriteAllText(Path.Combine(dir, "summary.md"), SummaryMarkdown(), new UTF8Encoding(false));
    }

    string SummaryCsv()
    {
        var sb = new StringBuilder("profile,seed,hours,status,first_upgrade_s,workshop2_s,workshop3_s,first_ship_sold_s,ships_sold,ships_per_hour,longest_stall_s,longest_stall_at_s,final_balance,upgrades,game_s,wall_s,cpu_s,error\n");
        foreach (RunResult r in results)
        {
            sb.Append(Inv, $"{r.Profile},{r.Seed},{r.Hours},{r.Status},{N(r.FirstUpgrade)},{N(r.Workshop2)},{N(r.Workshop3)},{N(r.FirstShipSold)},");
            sb.Append(Inv, $"{r.ShipsSold},{r.ShipsPerHour:0.##},{r.LongestStall:0},{r.LongestStallAt:0},{r.FinalBalance:0},{r.Upgrades},");
            sb.Append(Inv, $"{r.GameSeconds:0},{r.WallSeconds:0.###},{r.CpuSeconds:0.###},{Quote(r.Error)}\n");
        }
        return sb.ToString();

        static string N(double? v) => v is { } x ? x.ToString("0", Inv) : "";
        static string Quote(string? s) => s is null ? "" : "\"" + s.Replace("\"", "\"\"") + "\"";
    }

    /// <summary>"median (min to max)" of a figure over a profile's runs, and how many runs never reached it.</summary>
    static string Cell(IReadOnlyList<RunResult> runs, Func<RunResult, double?> read, bool time)
    {
        var values = runs.Select(read).Where(v => v.HasValue).Select(v => v!.Value).Order().ToList();
        int never = runs.Count - values.Count;
        if (values.Count == 0) return runs.Count == 0 ? "" : "never";
        string Show(double v) => time ? PacingCheck.Minutes(v) : v.ToString("0.#", Inv);
        double median = values.Count % 2 == 1 ? values[values.Count / 2] : (values[values.Count / 2 - 1] + values[values.Count / 2]) / 2;
        string low = Show(values[0]), high = Show(values[^1]);
        string cell = low == high ? Show(median) : $"{Show(median)} ({low}–{high})";
        return never > 0 ? $"{cell}, never in {never}" : cell;
    }

    IReadOnlyList<RunResult> Runs(string profile) => results.Where(r => r.Profile == profile && r.Ok).ToList();

    public Table Table()
    {
        var table = new Table().Title($"{options.Hours.ToString(Inv)} h × {options.Seeds} seeds: median (range) over seeds");
        table.AddColumn("profile");
        foreach (var f in Figures) table.AddColumn(f.Name);
        foreach (string p in profiles)
        {
            IReadOnlyList<RunResult> runs = Runs(p);
            table.AddRow([p, .. Figures.Select(f => Markup.Escape(Cell(runs, f.Read, f.Time)))]);
        }
        return table;
    }

    string SummaryMarkdown()
    {
        var sb = new StringBuilder();
        sb.Append(Inv, $"# Balance sweep\n\n{results.Count} runs: {string.Join(", ", profiles)}; {options.Hours} h of the player's time each, seeds 1 to {options.Seeds}.\n");
        sb.Append(Inv, $"Times are minutes:seconds (or hours:minutes:seconds) of the player's time from the first start; each cell is the median over the seeds, with the range.\n\n");
        sb.Append("| profile | " + string.Join(" | ", Figures.Select(f => f.Name)) + " |\n");
        sb.Append("| --- |" + string.Concat(Enumerable.Repeat(" ---: |", Figures.Length)) + "\n");
        foreach (string p in profiles)
        {
            IReadOnlyList<RunResult> runs = Runs(p);
            sb.Append($"| {p} | " + string.Join(" | ", Figures.Select(f => Cell(runs, f.Read, f.Time))) + " |\n");
        }
        sb.Append("\nThe longest stall is the longest time with nothing affordable and nothing to collect while the player plays.\n\n");
        sb.Append("![balance](balance.png)\n\n![income per second](income.png)\n\n![upgrades bought](upgrades.png)\n\n");

        var failed = results.Where(r => !r.Ok).ToList();
        if (failed.Count > 0)
        {
            sb.Append("## Failed runs\n\n");
            foreach (RunResult r in failed) sb.Append(Inv, $"- {r.Profile} seed {r.Seed}: {r.Error}\n");
            sb.Append('\n');
        }

        sb.Append("## Pacing checks (payback)\n\n");
        IReadOnlyList<string> misses = PacingCheck.Misses(results.Where(r => r.Profile == "payback"), options.Hours);
        if (!profiles.Contains("payback")) sb.Append("Not judged: the payback profile did not play.\n");
        else if (misses.Count == 0) sb.Append("All passed: first upgrade within 0:30, workshop 2 in 10:00 to 15:00, workshop 3 in 45:00 to 1:15:00 (medians over the seeds), no stall over 10:00.\n");
        else foreach (string m in misses) sb.Append($"- missed: {m}\n");
        foreach (string note in PacingCheck.NotJudged(options.Hours)) sb.Append($"- {note}\n");

        sb.Append(Inv, $"\n## Speed\n\n{GameHoursPerSecond:0.0} game hours per wall second with {options.Jobs} jobs ({wallSeconds:0.0} s wall for the sweep).\n");
        return sb.ToString();
    }
}
