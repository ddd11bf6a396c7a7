using BrineWorks.Platform.Preferences;
using BrineWorks.State;
using BrineWorks.Yard;

namespace BrineWorks.Sim.Bots.LookAhead;

/// <summary>
/// A purchase the look-ahead weighs: one or more steps bought one after the other (a worker level with those up to
/// the next whole worker, a workshop with its first earning levels), their prices together, and how they change
/// the save (the levels they raise).
/// </summary>
public sealed class Plan(IReadOnlyList<Purchase> steps, int stepsBeforeGain = 1)
{
    public IReadOnlyList<Purchase> Steps { get; } = steps;
    public double Cost { get; } = steps.Sum(s => s.Cost);
    public Purchase First => Steps[0];
    /// <summary>The price of the steps bought before the plan brings anything: a worker's levels up to the one that adds the worker; else the first step.</summary>
    public double CostBeforeGain { get; } = steps.Take(stepsBeforeGain).Sum(s => s.Cost);

    /// <summary>The save as it would be with every step bought.</summary>
    public void Apply(IPreferenceStore save)
    {
        foreach (Purchase p in Steps)
        {
            string key = Key(p);
            if (p.Kind == PurchaseKind.Unlock) save.SetInt(key, 1);
            else save.SetInt(key, p.Level + 1);
        }
    }

    /// <summary>The save's key a purchase raises.</summary>
    public static string Key(Purchase p) => p.Kind switch
    {
        PurchaseKind.Unlock => "operatorUnlock" + p.Zone,
        PurchaseKind.SaleRow => p.Row == 0 ? "levelSalePrice" : "levelSaleSpeed",
        _ => (p.Row switch { 0 => "levelEarning", 1 => "levelSpeed", _ => "levelWorker" }) + p.Zone,
    };

    public override string ToString() => Steps.Count == 1 ? First.ToString() : $"{First} (+{Steps.Count - 1} more, {UnitConverter.Suffixed(Cost)} in all)";

    /// <summary>
    /// What the look-ahead weighs now: each row's next level, a worker level with the levels up to the next whole
    /// worker, and each locked workshop alone and with its first earning levels (when earning may be bought), of the
    /// kinds <paramref name="allowed"/>.
    /// </summary>
    public static List<Plan> Candidates(YardView view, List<Purchase> purchases, Func<RowKind, bool> allowed)
    {
        var plans = new List<Plan>();
        brineWorks_Ecotable t = view.Table;
        foreach (Purchase p in purchases)
        {
            if (!allowed(p.RowKind)) continue;
            if (p.Kind == PurchaseKind.ZoneRow && p.Row == 2)
            {
                if (WorkerSteps(view, p) is { } steps) plans.Add(new Plan(steps, steps.Count));
                continue;
            }
            if (p.Kind != PurchaseKind.Unlock)
            {
                plans.Add(new Plan(TenthSteps(view, p)));
                continue;
            }
            plans.Add(new Plan([p]));
            plans.AddRange(UnlockPlans(view, p, allowed));
        }
        return plans;
    }

    /// <summary>
    /// A workshop is worth what it becomes once set up, not its first ship at a crew of one: it is also weighed with
    /// its crew and speed brought up to the best open workshop's, the sale yard's test made fast enough for one more
    /// workshop's ships, and then its earning brought up to the best open workshop's part (and halfway there).
    /// </summary>
    static IEnumerable<Plan> UnlockPlans(YardView view, Purchase unlock, Func<RowKind, bool> allowed)
    {
        brineWorks_Ecotable t = view.Table;
        int z = unlock.Zone;
        var steps = new List<Purchase> { unlock };
        int speed = 1, workers = 1, test = view.SaleLevel(1);
        for (int o = 0; o < 3; o++)
        {
            if (!view.IsUnlocked(o)) continue;
            if (allowed(RowKind.Workers)) workers = Math.Max(workers, view.Level(o, 2));
            if (allowed(RowKind.Speed)) speed = Math.Max(speed, view.Level(o, 1));
        }
        for (int l = 1; l < workers; l++) steps.Add(new Purchase(PurchaseKind.ZoneRow, z, 2, t.Upgrade_Worker[l].Cost(z), l));
        for (int l = 1; l < speed; l++) steps.Add(new Purchase(PurchaseKind.ZoneRow, z, 1, t.Upgrade_Speed[l].Cost(z), l));
        if (allowed(RowKind.TestSpeed))
        {
            double demand = 1.0 / PaybackModel.ShipSeconds(view, z, speed, workers);
            for (int o = 0; o < 3; o++)
                if (view.IsUnlocked(o)) demand += 1.0 / PaybackModel.ShipSeconds(view, o, view.Level(o, 1), view.Level(o, 2));
            for (; test < view.SaleTopLevel(1) && 1.0 / PaybackModel.SaleSeconds(view, test) < 1.1 * demand; test++)
                steps.Add(new Purchase(PurchaseKind.SaleRow, 0, 1, t.Upgrade_Speed_Test[test].cost, test));
        }
        if (steps.Count > 1) yield return new Plan(steps);
        if (!allowed(RowKind.Earning)) yield break;
        double best = 0;
        for (int o = 0; o < 3; o++)
            if (view.IsUnlocked(o)) best = Math.Max(best, t.Upgrade_Income[view.Level(o, 0)].Income(o));
        int catchUp = 1;
        while (catchUp < t.Upgrade_Income.Count - 1 && t.Upgrade_Income[catchUp].Income(z) < best) catchUp++;
        foreach (int k in new SortedSet<int> { (catchUp - 1) / 2, catchUp - 1 })
        {
            if (k <= 0) continue;
            var more = new List<Purchase>(steps);
            for (int l = 1; l <= k && l < t.Upgrade_Income.Count - 1; l++)
                more.Add(new Purchase(PurchaseKind.ZoneRow, z, 0, t.Upgrade_Income[l].Cost(z), l));
            yield return new Plan(more);
        }
    }

    /// <summary>
    /// A level with those after it until the row's value (money a part or a ship, a trip's or a test's speed) is a
    /// tenth higher, ten levels at most, as the board's x10 shows them: one level alone may move the yard too little
    /// for a few minutes of play to tell.
    /// </summary>
    static List<Purchase> TenthSteps(YardView view, Purchase p)
    {
        brineWorks_Ecotable t = view.Table;
        int top = p.Kind == PurchaseKind.SaleRow ? view.SaleTopLevel(p.Row) : view.TopLevel(p.Row);
        double from = Value(t, p, p.Level);
        var steps = new List<Purchase>();
        for (int level = p.Level; level < top && steps.Count < 10; level++)
        {
            steps.Add(p with { Cost = PriceAt(view, p, level), Level = level });
            if (Value(t, p, level + 1) >= 1.1 * from) break;
        }
        return steps;
    }

    /// <summary>What a row gives at a level: money a part, a trip's speed (level L runs at row L − 1), money a ship, a test's speed.</summary>
    static double Value(brineWorks_Ecotable t, Purchase p, int level) => p.RowKind switch
    {
        RowKind.Earning => t.Upgrade_Income[level].Income(p.Zone),
        RowKind.Speed => t.Upgrade_Speed[level - 1].speed,
        RowKind.SalePrice => t.Upgrade_Income_Test[level].income,
        _ => t.Upgrade_Speed_Test[level].speed,
    };

    static double PriceAt(YardView view, Purchase p, int level) =>
        p.Kind == PurchaseKind.SaleRow ? view.SaleCost(p.Row, level) : view.RowCost(p.Zone, p.Row, level);

    /// <summary>A worker level and those after it up to the one that adds a worker; null when none can (a full crew, the top of the table).</summary>
    static List<Purchase>? WorkerSteps(YardView view, Purchase p)
    {
        brineWorks_Ecotable t = view.Table;
        int crew = t.Upgrade_Worker[p.Level].Workers;
        if (crew >= GameManager.MaxCrew) return null;
        var steps = new List<Purchase>();
        for (int level = p.Level; level < t.Upgrade_Worker.Count - 1; level++)
        {
            steps.Add(new Purchase(PurchaseKind.ZoneRow, p.Zone, 2, t.Upgrade_Worker[level].Cost(p.Zone), level));
            if (t.Upgrade_Worker[level + 1].Workers > crew) return steps;
        }
        return null;
    }
}
