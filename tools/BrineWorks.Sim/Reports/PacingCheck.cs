using System.Globalization;
using BrineWorks.Sim.Runs;

namespace BrineWorks.Sim.Reports;

/// <summary>
/// The opening's pacing, judged on the payback player's runs: the first upgrade within 30 s, workshop 2 between 10
/// and 15 min, workshop 3 between 45 and 75 min, and no stall over 10 min in the first 8 h. A run shorter than a
/// rule's window judges only what it covers (a workshop opened too early, or one not open by the end of its window).
/// </summary>
public static class PacingCheck
{
    public const double FirstUpgradeBy = 30;
    public static readonly (double From, double To) Workshop2 = (10 * 60, 15 * 60);
    public static readonly (double From, double To) Workshop3 = (45 * 60, 75 * 60);
    public const double LongestStall = 10 * 60;

    /// <summary>Each miss, naming the run and the figure; empty when all pass.</summary>
    public static IReadOnlyList<string> Misses(IEnumerable<RunResult> paybackRuns, double hours)
    {
        double end = hours * 3600;
        var misses = new List<string>();
        foreach (RunResult r in paybackRuns)
        {
            if (!r.Ok) continue; // reported as failed on its own
            string run = $"{r.Profile} seed {r.Seed}";
            if (r.FirstUpgrade is not { } first ? end >= FirstUpgradeBy : first > FirstUpgradeBy)
                misses.Add($"{run}: first upgrade at {Show(r.FirstUpgrade)}, later than {Minutes(FirstUpgradeBy)}");
            Window(misses, run, "workshop 2", r.Workshop2, Workshop2, end);
            Window(misses, run, "workshop 3", r.Workshop3, Workshop3, end);
            if (r.LongestStall > LongestStall)
                misses.Add($"{run}: a stall of {Minutes(r.LongestStall)} from {Minutes(r.LongestStallAt)}, longer than {Minutes(LongestStall)}");
        }
        return misses;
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

    static void Window(List<string> misses, string run, string what, double? at, (double From, double To) window, double end)
    {
        if (at is { } t)
        {
            if (t < window.From || t > window.To)
                misses.Add($"{run}: {what} at {Minutes(t)}, outside {Minutes(window.From)} to {Minutes(window.To)}");
        }
        else if (end > window.To)
            misses.Add($"{run}: {what} never opened, due by {Minutes(window.To)}");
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
