using System.Globalization;
using BrineWorks.Sim.Runs;

namespace BrineWorks.Sim.Reports;

/// <summary>
/// The opening's pacing, judged on the payback player's runs: the first upgrade within 30 s, workshop 2 between 10
/// and 15 min and workshop 3 between 45 and 75 min (each the median over the seeds, a run that never gets there
/// counting as never), and no stall over 10 min in the first 8 h in any run. A run shorter than a rule's window
/// judges only what it covers (a workshop opened too early, or one not open by the end of its window).
/// </summary>
public static class PacingCheck
{
    public const double FirstUpgradeBy = 30;
    public static readonly (double From, double To) Workshop2 = (10 * 60, 15 * 60);
    public static readonly (double From, double To) Workshop3 = (45 * 60, 75 * 60);
    public const double LongestStall = 10 * 60;

    /// <summary>Each miss, naming the profile or the run and the figure; empty when all pass.</summary>
    public static IReadOnlyList<string> Misses(IEnumerable<RunResult> paybackRuns, double hours)
    {
        double end = hours * 3600;
        var runs = paybackRuns.Where(r => r.Ok).ToList(); // a failed run is reported on its own
        var misses = new List<string>();
        if (runs.Count == 0) return misses;
        string profile = runs[0].Profile;

        var (first, firstRange) = Median(runs, r => r.FirstUpgrade);
        if (first is not { } f ? end >= FirstUpgradeBy : f > FirstUpgradeBy)
            misses.Add($"{profile}: first upgrade at {Show(first)}{firstRange}, later than {Minutes(FirstUpgradeBy)}");
        Window(misses, profile, "workshop 2", runs, r => r.Workshop2, Workshop2, end);
        Window(misses, profile, "workshop 3", runs, r => r.Workshop3, Workshop3, end);
        foreach (RunResult r in runs)
            if (r.LongestStall > LongestStall)
                misses.Add($"{profile} seed {r.Seed}: a stall of {Minutes(r.LongestStall)} from {Minutes(r.LongestStallAt)}, longer than {Minutes(LongestStall)}");
        return misses;
    }

    /// <summary>The median over the runs (null: never, for at least half of them), and the range as text when runs differ.</summary>
    static (double? Median, string Range) Median(List<RunResult> runs, Func<RunResult, double?> read)
    {
        double[] values = runs.Select(r => read(r) ?? double.PositiveInfinity).Order().ToArray();
        double m = values.Length % 2 == 1 ? values[values.Length / 2] : (values[values.Length / 2 - 1] + values[values.Length / 2]) / 2;
        string range = values.Length > 1 && values[0] != values[^1]
            ? $" (median of {values.Length} seeds, {Show(values[0])} to {Show(values[^1])})"
            : "";
        return (double.IsPositiveInfinity(m) ? null : m, range);

        static string Show(double v) => double.IsPositiveInfinity(v) ? "never" : Minutes(v);
    }

    /// <summary>Which rules a run of <paramref name="hours"/> cannot judge whole, for the summary.</summary>
    public static IReadOnlyList<string> NotJudged(double hours)
    {
        double end = hours * 3600;
        var notes = new List<string>();
        if (end < Workshop2.To) notes.Add($"workshop 2 only judged up to {Minutes(end)}");
        if (end < Workshop3.To) notes.Add($"workshop 3 only judged up to {Minutes(end)}");
        if (end < 8 * 3600) notes.Add($"stalls judged over {Minutes(end)}, not 8 h");
        return notes;
    }

    static void Window(List<string> misses, string profile, string what, List<RunResult> runs, Func<RunResult, double?> read,
        (double From, double To) window, double end)
    {
        var (at, range) = Median(runs, read);
        if (at is { } t)
        {
            if (t < window.From || t > window.To)
                misses.Add($"{profile}: {what} at {Minutes(t)}{range}, outside {Minutes(window.From)} to {Minutes(window.To)}");
        }
        else if (end > window.To)
            misses.Add($"{profile}: {what} never opened{range}, due by {Minutes(window.To)}");
    }

    static string Show(double? seconds) => seconds is { } s ? Minutes(s) : "never";

    /// <summary>Seconds as "m:ss" (or "h:mm:ss" from an hour).</summary>
    public static string Minutes(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Round(seconds));
        return t.TotalHours >= 1
            ? string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{t.Minutes}:{t.Seconds:00}");
    }
}
