using BrineWorks.Platform.Preferences;
using BrineWorks.Sim.Bots.LookAhead;
using BrineWorks.State;

namespace BrineWorks.Sim.Bots;

/// <summary>How the strong player's look-ahead is set up: how far each fork plays, how often it reviews, how long one review may take.</summary>
public sealed record LookAheadSettings
{
    /// <summary>Game seconds each fork of the yard plays at least and at most: about three ship cycles of a workshop, as the last review saw them.</summary>
    public double Horizon { get; init; } = 300;
    public double LongestHorizon { get; init; } = 900;
    /// <summary>Game seconds between two reviews at least; in between, the last review's ranking serves.</summary>
    public double ReviewEvery { get; init; } = 120;
    /// <summary>How many plans each review plays forward: the payback player's sums pick them (the best of each row kind among them).</summary>
    public int Forks { get; init; } = 30;
    /// <summary>Wall time one review (all its forks) may take; past it the review takes the payback player's choice.</summary>
    public TimeSpan Limit { get; init; } = TimeSpan.FromSeconds(30);
}

/// <summary>
/// The strong player: it chooses what to buy by what each purchase really does in this yard. At each review it takes
/// a copy of the save (the levels, the balance, the pieces fitted and the ship under test, all of which the screen
/// shows) and plays it forward in a second engine, once as it is and once with each candidate bought (see
/// <see cref="Plan.Candidates"/>); a candidate's gain is what its fork earned beyond the plain one, over the horizon.
/// It then saves for, and buys, the plan that pays for itself soonest counting the wait to afford it
/// (wait + price / gain), step by step. Once a plan is bought it reviews again, unless the last review is less than
/// <see cref="LookAheadSettings.ReviewEvery"/> old: then the next plan of that review's ranking whose rows are as they
/// were serves. It hires every captain a booth offers, and buys only the row kinds it is allowed (the neglecting
/// variants leave one kind alone). A review that cannot finish within its limit takes the payback player's choice
/// instead, and is counted (the run's CSV says so).
/// </summary>
public class BestBot(string name, GameContent content, int seed, LookAheadSettings settings, Func<RowKind, bool>? allowed = null) : Bot
{
    readonly Func<RowKind, bool> allowed = allowed ?? (_ => true);
    readonly YardFork fork = new(content, seed);
    readonly Queue<Purchase> plan = new();
    /// <summary>The last review's plans with the gain each showed in its fork.</summary>
    readonly List<(Plan Plan, double Gain)> ranking = [];
    /// <summary>Per row (kind and zone): what its fork showed over what the payback player's sums expected, at the last review that weighed it.</summary>
    readonly Dictionary<(RowKind, int), double> calibration = [];
    double lastReview = double.NegativeInfinity;
    double horizon = settings.Horizon;
    double income;
    bool reviewDue = true;
    int hiredSeen;
    bool nothingLeft;

    public override string Name => name;

    /// <summary>Reviews done, and how many of them ran out of time and took the payback choice.</summary>
    public int Reviews { get; private set; }
    public int Fallbacks { get; private set; }

    public override bool Buys => !nothingLeft;

    public override void StartSession(YardView view)
    {
        base.StartSession(view);
        reviewDue = true;
    }

    protected override bool Chores(YardView view, ScreenHands hands) => Collect(view, hands) || HireCaptain(view, hands);

    protected override Purchase? Choose(YardView view, List<Purchase> purchases)
    {
        int hired = view.Memory.Hired.Count(h => h);
        if (hired != hiredSeen)
        {
            hiredSeen = hired;
            reviewDue = true;
        }
        // A step is done once the board shows its level bought (or the workshop open).
        while (plan.Count > 0 && Bought(view, plan.Peek())) plan.Dequeue();
        double time = view.Engine.Clock.Time;
        // While it saves for a step, the plan is weighed again now and then: the yard may have moved on.
        if (plan.Count > 0 && !view.CanAfford(plan.Peek()) && time - lastReview >= 3 * settings.ReviewEvery) reviewDue = true;
        if (plan.Count == 0 || reviewDue)
        {
            plan.Clear();
            if (reviewDue || time - lastReview >= settings.ReviewEvery || !NextRanked(view, purchases))
            {
                Review(view, purchases);
                lastReview = time;
            }
            reviewDue = false;
        }
        Wanted = plan.Count > 0 ? plan.Peek() : null;
        return Wanted;
    }

    static bool Bought(YardView view, Purchase p) => p.Kind switch
    {
        PurchaseKind.Unlock => view.IsUnlocked(p.Zone),
        PurchaseKind.SaleRow => view.SaleLevel(p.Row) > p.Level,
        _ => view.Level(p.Zone, p.Row) > p.Level,
    };

    /// <summary>Whether a plan's first row is still where it was when the plan was weighed.</summary>
    static bool Untouched(YardView view, Plan p) => p.First.Kind switch
    {
        PurchaseKind.Unlock => !view.IsUnlocked(p.First.Zone),
        PurchaseKind.SaleRow => view.SaleLevel(p.First.Row) == p.First.Level,
        _ => view.Level(p.First.Zone, p.First.Row) == p.First.Level,
    };

    /// <summary>
    /// Between reviews: the plan that pays back soonest by the payback player's sums, each plan's gain scaled by what
    /// the last review's forks showed of its row against those sums; false when there is none.
    /// </summary>
    bool NextRanked(YardView view, List<Purchase> purchases)
    {
        if (calibration.Count == 0) return false;
        PaybackModel.Levels now = PaybackModel.Levels.Of(view);
        double modelIncome = PaybackModel.IncomePerSecond(view, now, 1), balance = view.Balance;
        Plan? best = null;
        double bestScore = double.PositiveInfinity;
        foreach (Plan p in Plan.Candidates(view, purchases, allowed))
        {
            if (!calibration.TryGetValue(Row(p), out double ratio) || ratio <= 0) continue;
            double gain = PaybackModel.PlanGain(view, p.Steps, now, modelIncome) * ratio;
            if (gain <= 0) continue;
            double score = Score(p, gain, balance);
            if (score < bestScore) (best, bestScore) = (p, score);
        }
        if (best is null) return false;
        Enqueue(best);
        return true;
    }

    /// <summary>The row a plan is about (its first step's), for the calibration.</summary>
    static (RowKind, int) Row(Plan p) => (p.First.RowKind, p.First.Kind == PurchaseKind.ZoneRow ? p.First.Zone : p.First.Kind == PurchaseKind.Unlock ? p.First.Zone : 0);

    /// <summary>
    /// How soon a plan has paid for itself: the wait until the wallet pays the steps before its first gain, then its
    /// price over its gain (the later steps are bought from the income as it comes).
    /// </summary>
    double Score(Plan p, double gain, double balance) => Math.Max(0, p.CostBeforeGain - balance) / Math.Max(income, 1e-9) + p.Cost / gain;

    void Enqueue(Plan best)
    {
        foreach (Purchase step in best.Steps) plan.Enqueue(step);
    }

    /// <summary>
    /// The plans worth playing forward: the payback player's sums rank them, and the best few go, with the best of
    /// every row kind (the sums misjudge a kind as a whole more often than one plan within it).
    /// </summary>
    List<Plan> Shortlist(YardView view, List<Plan> plans)
    {
        if (plans.Count <= settings.Forks) return plans;
        PaybackModel.Levels now = PaybackModel.Levels.Of(view);
        double modelIncome = PaybackModel.IncomePerSecond(view, now, 1);
        var scored = plans.Select(p => (Plan: p, Seconds: PaybackModel.PlanPayback(view, p.Steps, now, modelIncome))).OrderBy(p => p.Seconds).ToList();
        var chosen = new List<Plan>();
        foreach (RowKind kind in Enum.GetValues<RowKind>())
            if (scored.FirstOrDefault(p => p.Plan.First.RowKind == kind).Plan is { } top) chosen.Add(top);
        foreach (var (p, _) in scored)
            if (chosen.Count < settings.Forks && !chosen.Contains(p)) chosen.Add(p);
        return chosen;
    }

    void Review(YardView view, List<Purchase> purchases)
    {
        Reviews++;
        ranking.Clear();
        List<Plan> candidates = Shortlist(view, Plan.Candidates(view, purchases, allowed));
        if (candidates.Count == 0)
        {
            nothingLeft = true;
            return;
        }
        var deadline = new Deadline(settings.Limit);
        MemoryPreferenceStore save = YardFork.TakeSave(view.Engine.Preferences);
        DateTimeOffset now = view.Engine.Time.GetUtcNow();
        ForkResult? plain = fork.Play(save, static _ => { }, horizon, now, deadline);
        PaybackModel.Levels modelNow = PaybackModel.Levels.Of(view);
        double modelIncome = PaybackModel.IncomePerSecond(view, modelNow, 1);
        var seen = new HashSet<(RowKind, int)>();
        calibration.Clear();
        bool finished = plain is not null;
        if (plain is { } p0)
        {
            income = p0.Earned / horizon;
            foreach (Plan c in candidates)
            {
                if (fork.Play(save, c.Apply, horizon, now, deadline) is not { } r)
                {
                    finished = false;
                    break;
                }
                double gain = (r.Earned - p0.Earned) / horizon;
                if (gain > 0) ranking.Add((c, gain));
                double expected = PaybackModel.PlanGain(view, c.Steps, modelNow, modelIncome);
                // The plainest plan of each row speaks for it (a workshop alone, not with its first levels).
                if (!calibration.ContainsKey(Row(c)) || c.Steps.Count == 1 || seen.Add(Row(c)))
                    calibration[Row(c)] = expected > 1e-9 ? Math.Clamp(Math.Max(gain, 0) / expected, 0, 100) : gain > 0 ? 100 : 0;
            }
            // The next horizon: about two ship cycles of a workshop as this fork saw them.
            if (p0.ShipsSold > 0)
                horizon = Math.Clamp(2 * horizon * view.WorkshopsOpen / p0.ShipsSold, settings.Horizon, Math.Max(settings.Horizon, settings.LongestHorizon));
            else horizon = Math.Max(settings.Horizon, settings.LongestHorizon);
        }
        Plan? best = null;
        if (finished)
        {
            double bestScore = double.PositiveInfinity, balance = view.Balance;
            foreach (var (p, gain) in ranking)
            {
                double score = Score(p, gain, balance);
                if (score < bestScore) (best, bestScore) = (p, score);
            }
        }
        else
        {
            Fallbacks++;
            ranking.Clear();
            calibration.Clear();
        }
        // Out of time, the reasonable player's choice stands in; so it does when nothing this horizon shows pays (the
        // payback player's sums judge the longer run).
        if (best is null && PaybackModel.Choice(view, purchases, p => allowed(p.RowKind)) is { } choice) best = new Plan([choice]);
        nothingLeft = best is null;
        if (best is not null) Enqueue(best);
    }
}

/// <summary>
/// The strong player who takes every advert: best's purchases, every booster kept running (from its sliding button
/// or the shop), every reward ×5, each through a sponsor break as the window shows it (1.5 s to load, 5 s before it
/// pays).
/// </summary>
public sealed class SponsoredBot(GameContent content, int seed, LookAheadSettings settings) : BestBot("sponsored", content, seed, settings)
{
    protected override bool Chores(YardView view, ScreenHands hands) =>
        Adverts.SitThroughBreak(view, hands) || Adverts.CollectFiveTimes(view, hands) || CollectSessionReward(view, hands) || CollectGoal(view, hands)
        || HireCaptain(view, hands) || Adverts.KeepBoostersRunning(view, hands);
}
