using System.Globalization;
using System.Text;
using BrineWorks.Sim.Runs;
using BrineWorks.State;
using Spectre.Console;

namespace BrineWorks.Sim.Reports;

/// <summary>
/// What a sweep tells a designer: summary.csv (one row per run), summary.md (the figures per profile as median and
/// range over the seeds, when each tier of yard goals is complete, the checks, the speed), the charts, and the same
/// table in the terminal.
/// </summary>
public sealed class SweepReport(SimOptions options, IReadOnlyList<string> profiles, IReadOnlyList<RunResult> results, double wallSeconds,
    GoalDatas goals)
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Hours of play simulated per second of wall time, over the whole sweep.</summary>
    public double GameHoursPerSecond => results.Where(r => r.Ok).Sum(r => r.Hours) / Math.Max(1e-9, wallSeconds);

    enum Show { Time, Number, Money, Percent }

    /// <summary>The figures of the table, each as a name and the way to read it off a run.</summary>
    static readonly (string Name, Func<RunResult, double?> Read, Show Show)[] Figures =
    [
        ("first upgrade", r => r.FirstUpgrade, Show.Time),
        ("workshop 2", r => r.Workshop2, Show.Time),
        ("workshop 3", r => r.Workshop3, Show.Time),
        ("income at 15 min", r => r.IncomeAt15Min, Show.Money),
        ("income at the end", r => r.FinalIncome, Show.Money),
        ("longest gap", r => r.Gaps.Count > 0 ? r.Gaps.Max(g => g.Length) : 0, Show.Time),
        ("last purchase", r => r.LastPurchase, Show.Time),
        ("ships per hour", r => r.ShipsPerHour, Show.Number),
        ("sale yard wait", r => r.SaleWaitShare.Max(), Show.Percent),
        ("rows earning nothing", r => r.IdleRowShare, Show.Percent),
        ("CPU s per run", r => r.CpuSeconds, Show.Number),
    ];

    public void Write(string dir)
    {
        File.WriteAllText(Path.Combine(dir, "summary.csv"), SummaryCsv(), new UTF8Encoding(false));
        Charts.Write(dir, profiles, options.Seeds);
        File.WriteAllText(Path.Combine(dir, "summary.md"), SummaryMarkdown(), new UTF8Encoding(false));
    }

    string SummaryCsv()
    {
        var sb = new StringBuilder("profile,seed,hours,status,first_upgrade_s,workshop2_s,workshop3_s,first_ship_sold_s,ships_sold,ships_per_hour," +
            "income_15min,income_end,longest_gap_s,longest_gap_from_s,longest_gap_waiting,last_purchase_s,content_done_s," +
            "sale_wait_1,sale_wait_2,sale_wait_3,idle_rows,cheap_sales,worst_drop_s,worst_drop_purchase,final_balance,upgrades,captains," +
            "reviews,fallbacks,taps,wasted_taps,game_s,wall_s,cpu_s,error\n");
        foreach (RunResult r in results)
        {
            Gap? g = r.Gaps.MaxBy(g => g.Length);
            sb.Append(Inv, $"{r.Profile},{r.Seed},{r.Hours},{r.Status},{N(r.FirstUpgrade)},{N(r.Workshop2)},{N(r.Workshop3)},{N(r.FirstShipSold)},");
            sb.Append(Inv, $"{r.ShipsSold},{r.ShipsPerHour:0.##},{r.IncomeAt15Min:0.###},{r.FinalIncome:0.###},{N(g?.Length)},{N(g?.From)},{Quote(g?.Waiting)},");
            sb.Append(Inv, $"{N(r.LastPurchase)},{N(r.ContentDone)},{r.SaleWaitShare[0]:0.####},{r.SaleWaitShare[1]:0.####},{r.SaleWaitShare[2]:0.####},");
            sb.Append(Inv, $"{r.IdleRowShare:0.####},{r.CheapSales},{r.WorstDropSeconds:0},{Quote(r.WorstDropPurchase)},{r.FinalBalance:0},{r.Upgrades},{r.Captains},");
            sb.Append(Inv, $"{r.Reviews},{r.Fallbacks},{r.Taps},{r.WastedTaps},{r.GameSeconds:0},{r.WallSeconds:0.###},{r.CpuSeconds:0.###},{Quote(r.Error)}\n");
        }
        return sb.ToString();

        static string N(double? v) => v is { } x ? x.ToString("0", Inv) : "";
        static string Quote(string? s) => s is null ? "" : "\"" + s.Replace("\"", "\"\"") + "\"";
    }

    /// <summary>"median (min to max)" of a figure over a profile's runs, and how many runs never reached it.</summary>
    static string Cell(IReadOnlyList<RunResult> runs, Func<RunResult, double?> read, Show show)
    {
        var values = runs.Select(read).Where(v => v.HasValue).Select(v => v!.Value).Order().ToList();
        int never = runs.Count - values.Count;
        if (values.Count == 0) return runs.Count == 0 ? "" : "never";
        string Text(double v) => show switch
        {
            Show.Time => Checks.Minutes(v),
            Show.Money => Checks.Money(v),
            Show.Percent => (v * 100).ToString("0.#", Inv) + "%",
            _ => v.ToString("0.#", Inv),
        };
        double median = values.Count % 2 == 1 ? values[values.Count / 2] : (values[values.Count / 2 - 1] + values[values.Count / 2]) / 2;
        string low = Text(values[0]), high = Text(values[^1]);
        string cell = low == high ? Text(median) : $"{Text(median)} ({low}–{high})";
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
            table.AddRow([p, .. Figures.Select(f => Markup.Escape(Cell(runs, f.Read, f.Show)))]);
        }
        return table;
    }

    string SummaryMarkdown()
    {
        var sb = new StringBuilder();
        sb.Append(Inv, $"# Balance sweep\n\n{results.Count} runs: {string.Join(", ", profiles)}; {options.Hours} h of the player's time each, seeds 1 to {options.Seeds}.\n");
        int failed = results.Count(r => !r.Ok);
        if (failed > 0) sb.Append(Inv, $"\n{failed} runs failed: {string.Join("; ", results.Where(r => !r.Ok).Select(r => $"{r.Profile} seed {r.Seed}: {r.Error}"))}\n");

        sb.Append("\n## Figures (median, and range over the seeds)\n\n| profile | ");
        sb.AppendJoin(" | ", Figures.Select(f => f.Name));
        sb.Append(" |\n| --- |");
        foreach (var _ in Figures) sb.Append(" ---: |");
        sb.Append('\n');
        foreach (string p in profiles)
        {
            IReadOnlyList<RunResult> runs = Runs(p);
            sb.Append("| ").Append(p);
            foreach (var f in Figures) sb.Append(" | ").Append(Cell(runs, f.Read, f.Show));
            sb.Append(" |\n");
        }

        if (goals.listGoal.Count > 0)
        {
            sb.Append("\n## Yard goals: when each tier is collected in full (median, and range over the seeds)\n\n| profile |");
            for (int t = 1; t <= goals.listTier.Count; t++) sb.Append(Inv, $" {t}. {goals.TierName(t)} |");
            sb.Append("\n| --- |");
            for (int t = 1; t <= goals.listTier.Count; t++) sb.Append(" ---: |");
            sb.Append('\n');
            foreach (string p in profiles)
            {
                IReadOnlyList<RunResult> runs = Runs(p);
                sb.Append("| ").Append(p);
                for (int t = 1; t <= goals.listTier.Count; t++) sb.Append(" | ").Append(Cell(runs, r => Checks.TierTime(r, goals, t), Show.Time));
                sb.Append(" |\n");
            }
        }

        sb.Append("\n## Checks\n\n");
        List<string> misses = Checks.Misses(results, options.Hours, goals);
        if (misses.Count == 0) sb.Append("All passed.\n");
        else foreach (string m in misses) sb.Append($"- missed: {m}\n");
        foreach (string limit in Checks.Limits(results, options.Hours)) sb.Append($"- limit of the single sale-yard slot (not a miss): {limit}\n");
        foreach (string note in Checks.NotJudged(options.Hours, profiles)) sb.Append($"- {note}\n");

        sb.Append(Inv, $"\n## Speed\n\n{GameHoursPerSecond:0.0} game hours per wall second with {options.Jobs} jobs ({wallSeconds:0.0} s wall for the sweep).\n\n");
        sb.Append("| profile | CPU seconds per run (median, range) | game hours per CPU second |\n| --- | ---: | ---: |\n");
        foreach (string p in profiles)
        {
            IReadOnlyList<RunResult> runs = Runs(p);
            if (runs.Count == 0) continue;
            double cpu = runs.Sum(r => r.CpuSeconds);
            sb.Append(Inv, $"| {p} | {Cell(runs, r => r.CpuSeconds, Show.Number)} | {runs.Sum(r => r.Hours) / Math.Max(1e-9, cpu):0.0} |\n");
        }
        return sb.ToString();
    }
}
