using System.Globalization;
using BrineWorks.Sim.Bots;
using BrineWorks.Sim.Runs;
using BrineWorks.State;

namespace BrineWorks.Sim.Reports;

/// <summary>
/// The rules the tables are held to, judged on a sweep's runs, each over what the runs cover (a run shorter than a
/// rule's span judges what it can: a workshop open too early, a gap already too long). Each miss names the run (or
/// profile), the figure and, for a gap, the purchase it waited for and its price.
/// <list type="bullet">
/// <item>Opening, for best and payback, each the median over the seeds (a run that never gets there counts as never): first upgrade within 30 s, workshop 2 at 8 to 15 min, workshop 3 at 40 to 75 min.</item>
/// <item>Gaps, for every profile that buys but those held back on purpose (they are judged by their income), on every seed: no wait for a purchase over 15 min in the first 8 h, 30 min up to 24 h, 60 min up to 72 h (a run that wants nothing more, such as idle, waits for nothing).</item>
/// <item>Walls, for every profile: no row waits at a level priced more than five times the level before (the tables rise by 1.6 at most) longer than the gap limit of its span, named with the level and its price.</item>
/// <item>Content: best still buying at 72 h; the sponsored player at 30 h.</item>
/// <item>No trap, at 8 h, per seed: best forbidden a row kind earns at most 70 % of best; best above every other profile that takes no advert.</item>
/// <item>For best and payback: no purchase lowers income by more than 10 % for more than a minute; no workshop waits for the sale yard more than 20 % of the time after workshop 2 opens; at most 10 % of the 10-second rows after 10 min earn nothing; every ship sells for at least its last ten parts.</item>
/// <item>Rewards: each session reward, claimed on day one by payback, worth 1 to 10 minutes of its income.</item>
/// <item>Goals, over every profile of the sweep, each the median over its seeds: no goal that no profile collects within 72 h (judged on runs of 72 h), none that every profile collects within a minute of the goal it collected before.</item>
/// </list>
/// One rule the tables cannot meet, because the sale yard sells one ship at a time, is reported as a limit and does not
/// fail the check (see <see cref="Limits"/>).
/// </summary>
public static class Checks
{
    public const double FirstUpgradeBy = 30;
    public static readonly (double From, double To) Workshop2 = (8 * 60, 15 * 60);
    public static readonly (double From, double To) Workshop3 = (40 * 60, 75 * 60);
    /// <summary>The longest wait for a purchase allowed within each span from the start.</summary>
    public static readonly (double Until, double Longest)[] GapLimits = [(8 * 3600, 15 * 60), (24 * 3600, 30 * 60), (72 * 3600, 60 * 60)];
    public const double BestContentUntil = 72 * 3600, SponsoredContentUntil = 30 * 3600;
    public const double IncomeAt = 8 * 3600;
    public const double NeglectShare = 0.7, SpeedWorkersGrowth = 10;
    public const double SaleWaitShare = 0.2, IdleRowShare = 0.1, DropSeconds = PurchaseEffects.For;
    public static readonly (double From, double To) RewardMinutes = (1, 10);

    public const double GoalsWithin = 72 * 3600, GoalNoSoonerThan = 60;

    static readonly string[] OpeningProfiles = ["best", "payback"];

    /// <summary>
    /// Each miss of <paramref name="results"/> (runs of <paramref name="hours"/>); empty when every rule they cover
    /// holds. The goals are judged when their table is given.
    /// </summary>
    public static List<string> Misses(IReadOnlyList<RunResult> results, double hours, GoalDatas? goals = null)
    {
        double end = hours * 3600;
        var runs = results.Where(r => r.Ok).ToList(); // a failed run is reported on its own
        var misses = new List<string>();
        foreach (string profile in OpeningProfiles)
            if (runs.Where(r => r.Profile == profile).ToList() is { Count: > 0 } played) Opening(misses, profile, played, end);
        foreach (RunResult r in runs)
        {
            string run = $"{r.Profile} seed {r.Seed}";
            if (!Profiles.HeldBack(r.Profile)) Gaps(misses, run, r);
            Walls(misses, run, r);
            Content(misses, run, r, end);
            if (OpeningProfiles.Contains(r.Profile))
            {
                YardKeepsUp(misses, run, r, end);
                PurchasesAndSales(misses, run, r);
            }
            if (r.Profile == "payback") Rewards(misses, run, r);
        }
        if (end >= IncomeAt) Incomes(misses, runs);
        if (goals is not null) Goals(misses, runs, goals, end);
        return misses;
    }

    /// <summary>
    /// A goal no profile collects within 72 h is out of reach; one every profile collects within a minute of the goal
    /// it collected before asks nothing of the player. Each profile's figure is the median over its seeds (a run that
    /// never collects it counts as never; a run's first goal has none before it).
    /// </summary>
    static void Goals(List<string> misses, List<RunResult> runs, GoalDatas goals, double end)
    {
        var byProfile = runs.GroupBy(r => r.Profile).ToList();
        if (byProfile.Count == 0) return;
        foreach (GoalObject goal in goals.listGoal)
        {
            var at = byProfile.Select(p => (p.Key, Time: Median(p.ToList(), r => GoalTime(r, goal.id)).Median)).ToList();
            if (end >= GoalsWithin && at.All(p => p.Time is not { } t || t > GoalsWithin))
                misses.Add($"goal {goal.id} (tier {goal.tier}): no profile collects it within {Minutes(GoalsWithin)} ({Medians(at)})");
            if (!EveryPlayer(runs)) continue;
            var after = byProfile.Select(p => (p.Key, Time: Median(p.ToList(), r => GoalAfterPrevious(r, goal.id)).Median)).ToList();
            if (after.All(p => p.Time is { } t && t < GoalNoSoonerThan))
                misses.Add($"goal {goal.id} (tier {goal.tier}): every profile collects it within {Minutes(GoalNoSoonerThan)} of the goal before ({Medians(after)})");
        }

        static string Medians(List<(string Profile, double? Time)> at) =>
            "medians: " + string.Join(", ", at.Select(p => $"{p.Profile} {Show(p.Time)}"));
    }

    /// <summary>
    /// Whether the runs hold every player that is not held back on purpose: a goal met at once by "every profile" can
    /// only be told from a sweep of them all (the held-back players count too when they are in it).
    /// </summary>
    static bool EveryPlayer(List<RunResult> runs) => Players.All(p => runs.Any(r => r.Profile == p));

    static IEnumerable<string> Players => Profiles.Names.Where(p => !Profiles.HeldBack(p));

    /// <summary>When the run collected the goal, or null.</summary>
    public static double? GoalTime(RunResult r, string id) => r.Goals.Find(g => g.Id == id)?.Time;

    /// <summary>How long after the goal collected before it the run collected this one; null when it never did, or it was the first.</summary>
    static double? GoalAfterPrevious(RunResult r, string id)
    {
        int i = r.Goals.FindIndex(g => g.Id == id);
        return i > 0 ? r.Goals[i].Time - r.Goals[i - 1].Time : null;
    }

    /// <summary>When the run had collected every goal of <paramref name="tier"/>, or null.</summary>
    public static double? TierTime(RunResult r, GoalDatas goals, int tier)
    {
        double last = 0;
        foreach (GoalObject goal in goals.listGoal)
        {
            if (goal.tier != tier) continue;
            if (GoalTime(r, goal.id) is not { } t) return null;
            last = Math.Max(last, t);
        }
        return last;
    }

    /// <summary>Which rules runs of <paramref name="hours"/> cannot judge whole, for the summary.</summary>
    public static List<string> NotJudged(double hours, IReadOnlyList<string>? profiles = null)
    {
        double end = hours * 3600;
        var notes = new List<string>();
        if (end < Workshop3.To) notes.Add($"workshop 3 judged up to {Minutes(end)} only");
        foreach (var (until, _) in GapLimits)
            if (end < until) { notes.Add($"gaps judged up to {Minutes(end)}, not {Minutes(GapLimits[^1].Until)}"); break; }
        if (end < BestContentUntil) notes.Add($"content judged up to {Minutes(end)}, not 72:00:00 (sponsored: 30:00:00)");
        if (end < IncomeAt) notes.Add("the incomes at 8 h, the sale yard's waits and the idle rows not judged (runs of 8 h do)");
        if (end < GoalsWithin) notes.Add($"goals out of reach not judged (runs of {Minutes(GoalsWithin)} do)");
        if (profiles is not null && !Players.All(profiles.Contains))
            notes.Add($"goals met at once not judged (a sweep of {string.Join(", ", Players)} does)");
        return notes;
    }

    static void Opening(List<string> misses, string profile, List<RunResult> runs, double end)
    {
        var (first, firstRange) = Median(runs, r => r.FirstUpgrade);
        if (first is { } f ? f > FirstUpgradeBy : end >= FirstUpgradeBy)
            misses.Add($"{profile}: first upgrade at {Show(first)}{firstRange}, later than {Minutes(FirstUpgradeBy)}");
        Window(misses, profile, "workshop 2", runs, r => r.Workshop2, Workshop2, end);
        Window(misses, profile, "workshop 3", runs, r => r.Workshop3, Workshop3, end);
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
        else if (end > window.To) misses.Add($"{profile}: {what} never opened{range}, due by {Minutes(window.To)}");
    }

    /// <summary>The median over the runs (null: never, for at least half of them), and the range as text when runs differ.</summary>
    static (double? Median, string Range) Median(List<RunResult> runs, Func<RunResult, double?> read)
    {
        double[] values = runs.Select(r => read(r) ?? double.PositiveInfinity).Order().ToArray();
        double m = values.Length % 2 == 1 ? values[values.Length / 2] : (values[values.Length / 2 - 1] + values[values.Length / 2]) / 2;
        string range = values.Length > 1 && values[0] != values[^1]
            ? $" (median of {values.Length} seeds, {Never(values[0])} to {Never(values[^1])})"
            : "";
        return (double.IsPositiveInfinity(m) ? null : m, range);

        static string Never(double v) => double.IsPositiveInfinity(v) ? "never" : Minutes(v);
    }

    /// <summary>The longest wait of each span, named after the purchase waited for.</summary>
    static void Gaps(List<string> misses, string run, RunResult r)
    {
        var named = new HashSet<Gap>();
        foreach (var (until, longest) in GapLimits)
        {
            Gap? worst = null;
            double worstIn = 0;
            foreach (Gap g in r.Gaps)
            {
                double inSpan = Math.Min(g.Length, until - g.From);
                if (inSpan > worstIn) (worst, worstIn) = (g, inSpan);
            }
            if (worst is not null && worstIn > longest && named.Add(worst))
            {
                misses.Add($"{run}: {Minutes(worst.Length)} without a purchase from {Minutes(worst.From)}, waiting for {worst.Waiting}" +
                    $" (over {Minutes(longest)} before {Minutes(until)})");
            }
        }
    }

    /// <summary>A row that stands at a wall (a level far dearer than the one before) for longer than the span's gap limit.</summary>
    static void Walls(List<string> misses, string run, RunResult r)
    {
        foreach (Wall w in r.Walls)
            foreach (var (until, longest) in GapLimits)
            {
                double inSpan = Math.Min(w.Length, until - w.From);
                if (inSpan <= longest) continue;
                misses.Add($"{run}: {Minutes(w.Length)} from {Minutes(w.From)} at a wall, {w.Level}: {w.Step:0.#} times the level before " +
                    $"(over {Minutes(longest)} before {Minutes(until)})");
                break;
            }
    }

    static void Content(List<string> misses, string run, RunResult r, double end)
    {
        double until = r.Profile == "sponsored" ? SponsoredContentUntil : r.Profile == "best" ? BestContentUntil : 0;
        if (until <= 0) return;
        if (r.ContentDone is { } done && done < Math.Min(until, end))
            misses.Add($"{run}: nothing left to buy from {Minutes(done)} (last purchase at {Show(r.LastPurchase)}), before {Minutes(until)}");
    }

    /// <summary>The sale yard's waits and the rows that earned nothing: shares of the whole run, judged on runs of 8 h and more (an opening alone, one workshop with its decor and first sale, says nothing of them).</summary>
    static void YardKeepsUp(List<string> misses, string run, RunResult r, double end)
    {
        if (end < IncomeAt) return;
        for (int z = 0; z < 3; z++)
            if (r.SaleWaitShare[z] > SaleWaitShare)
                misses.Add($"{run}: workshop {z + 1} waited for the sale yard {Percent(r.SaleWaitShare[z])} of the time, over {Percent(SaleWaitShare)}");
        if (r.IdleRowShare > IdleRowShare)
            misses.Add($"{run}: {Percent(r.IdleRowShare)} of the 10-second rows after 10:00 earned nothing, over {Percent(IdleRowShare)}");
    }

    /// <summary>Each purchase against not buying it, and each sale against its last ten parts.</summary>
    static void PurchasesAndSales(List<string> misses, string run, RunResult r)
    {
        if (r.WorstDropSeconds > DropSeconds)
            misses.Add($"{run}: {r.WorstDropPurchase} at {Show(r.WorstDropAt)} lowered income by up to {Percent(r.WorstDropDepth)} for {Minutes(r.WorstDropSeconds)}" +
                $", over 10 % for over {Minutes(DropSeconds)}");
        if (r.CheapSales > 0)
            misses.Add($"{run}: {r.CheapSales} ships sold for less than their last ten parts (down to {r.LowestSaleToTenParts:0.00} of them, workshop {r.LowestSaleZone + 1}'s at {Minutes(r.LowestSaleAt)})");
    }

    static void Rewards(List<string> misses, string run, RunResult r)
    {
        foreach (SessionClaim c in r.SessionClaims.Where(c => c.Time < 24 * 3600))
            if (c.Minutes < RewardMinutes.From || c.Minutes > RewardMinutes.To)
                misses.Add($"{run}: session reward {c.Index + 1} ({Money(c.Reward)} at {Minutes(c.Time)}) worth {c.Minutes:0.0} minutes of income ({Money(c.IncomePerSecond)}/s)" +
                    $", outside {RewardMinutes.From:0} to {RewardMinutes.To:0}");
    }

    /// <summary>The 8-hour incomes: best against each neglecting player and every other profile without adverts, seed by seed; speed and workers alone growing.</summary>
    static void Incomes(List<string> misses, List<RunResult> runs)
    {
        var best = runs.Where(r => r.Profile == "best").ToDictionary(r => r.Seed);
        foreach (RunResult r in runs)
        {
            if (r.Profile == "best" || !best.TryGetValue(r.Seed, out RunResult? b)) continue;
            if (Profiles.Neglecting.Any(n => n.Name == r.Profile) && r.FinalIncome > NeglectShare * b.FinalIncome)
                misses.Add($"{r.Profile} seed {r.Seed}: income at the end {Percent(r.FinalIncome / b.FinalIncome)} of best's ({Money(r.FinalIncome)}/s against {Money(b.FinalIncome)}/s), over {Percent(NeglectShare)}");
            else if (!Profiles.TakesAdverts(r.Profile) && r.FinalIncome >= b.FinalIncome)
                misses.Add($"{r.Profile} seed {r.Seed}: income at the end {Money(r.FinalIncome)}/s, not below best's {Money(b.FinalIncome)}/s");
        }
    }

    /// <summary>
    /// What the tables cannot reach because the sale yard sells one ship at a time: a player who buys only speed and
    /// workers (and the workshops) grows its income at least tenfold from 15 min to 8 h. Its ships wait for the one
    /// slot, whose first test level caps what it can sell, and the test's own levels must stay worth buying for the
    /// other players (data/README.md gives the figures). Reported, never a miss.
    /// </summary>
    public static List<string> Limits(IReadOnlyList<RunResult> results, double hours)
    {
        var limits = new List<string>();
        if (hours * 3600 < IncomeAt) return limits;
        foreach (RunResult r in results.Where(r => r.Ok && r.Profile == "speed-workers"))
            if (r.FinalIncome < SpeedWorkersGrowth * r.IncomeAt15Min)
                limits.Add($"speed-workers seed {r.Seed}: income {Money(r.IncomeAt15Min)}/s at 15:00 and {Money(r.FinalIncome)}/s at the end, " +
                    $"{r.FinalIncome / Math.Max(1e-9, r.IncomeAt15Min):0.0} times, not {SpeedWorkersGrowth:0}: its ships wait for the one sale-yard slot " +
                    $"{Percent(r.SaleWaitShare.Max())} of the time");
        return limits;
    }

    static string Show(double? seconds) => seconds is { } s ? Minutes(s) : "never";
    static string Percent(double share) => (share * 100).ToString("0.#", CultureInfo.InvariantCulture) + " %";
    public static string Money(double v) => State.UnitConverter.Suffixed(v);

    /// <summary>Seconds as "m:ss" (or "h:mm:ss" from an hour).</summary>
    public static string Minutes(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Round(seconds));
        return t.TotalHours >= 1
            ? string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{t.Minutes}:{t.Seconds:00}");
    }
}
