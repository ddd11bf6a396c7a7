using BrineWorks.State;
using BrineWorks.Yard;

namespace BrineWorks.Sim.Bots;

/// <summary>
/// The payback player's sums: the yard's income per second from the levels on its boards, the tables and a walk it
/// assumes, and how long each purchase takes to return its price. Per zone a worker spends its walk (divided by the
/// zone's speed) plus 3 s working and resting on each part, so a crew earns its parts at that pace; a ship is its
/// parts shared by the crew, then its decor pieces under the crane, then 10 s before the next; the sale yard sells
/// one ship at a time (launch and customer, plus the test at its speed), as fast as ships come or its test allows.
/// </summary>
public sealed class PaybackModel
{
    /// <summary>Walking seconds of one trip (out and back) at speed 1, as a player timing a worker would find it.</summary>
    public const double Walk = 8.0;
    /// <summary>Seconds per part a worker spends not walking: 2 s at the piece and 1 s at the factory.</summary>
    const double WorkAndRest = 3.0;
    /// <summary>Seconds from one decor delivery to the next: the truck's 5 s and the crane's lift up to the fitting.</summary>
    const double DecorPieceSeconds = 16.0;
    const double NextShipDelay = 10.0;
    /// <summary>A finished ship's launch to its slot, and the customer's walk and talk, before and after its test.</summary>
    const double SaleOverhead = 40.0;

    /// <summary>The state the sums read: levels per zone and of the sale yard, and which workshops are open.</summary>
    public struct Levels
    {
        public int[] Earning, Speed, Workers;
        public bool[] Open;
        public int SalePrice, TestSpeed;

        public static Levels Of(YardView view)
        {
            var l = new Levels { Earning = new int[3], Speed = new int[3], Workers = new int[3], Open = new bool[3] };
            for (int z = 0; z < 3; z++)
            {
                l.Earning[z] = view.Level(z, 0);
                l.Speed[z] = view.Level(z, 1);
                l.Workers[z] = view.Level(z, 2);
                l.Open[z] = view.IsUnlocked(z);
            }
            l.SalePrice = view.SaleLevel(0);
            l.TestSpeed = view.SaleLevel(1);
            return l;
        }

        public readonly Levels With(Purchase p)
        {
            Levels c = this;
            c.Earning = (int[])Earning.Clone();
            c.Speed = (int[])Speed.Clone();
            c.Workers = (int[])Workers.Clone();
            c.Open = (bool[])Open.Clone();
            switch (p.Kind)
            {
                case PurchaseKind.Unlock: c.Open[p.Zone] = true; break;
                case PurchaseKind.SaleRow when p.Row == 0: c.SalePrice++; break;
                case PurchaseKind.SaleRow: c.TestSpeed++; break;
                case PurchaseKind.ZoneRow when p.Row == 0: c.Earning[p.Zone]++; break;
                case PurchaseKind.ZoneRow when p.Row == 1: c.Speed[p.Zone]++; break;
                default: c.Workers[p.Zone]++; break;
            }
            return c;
        }
    }

    /// <summary>The yard's income per second at these levels, gold multiplier <paramref name="gold"/> on the parts.</summary>
    public static double IncomePerSecond(YardView view, in Levels l, double gold)
    {
        brineWorks_Ecotable t = view.Table;
        BoardMemory m = view.Memory;
        double parts = 0, supply = 0;
        for (int z = 0; z < 3; z++)
        {
            if (!l.Open[z]) continue;
            var (perPart, crew) = PartSeconds(view, z, l.Speed[z], l.Workers[z]);
            // Parts pay as they are fitted: each zone earns at its crew's pace.
            parts += crew / perPart * t.Upgrade_Income[l.Earning[z]].Income(z) * (gold + m.IncomeBoost[z]);
            supply += 1.0 / ShipSeconds(view, z, l.Speed[z], l.Workers[z]);
        }
        // The sale yard sells one ship at a time, as fast as the zones finish them or its test lets it, whichever is slower.
        double sold = Math.Min(supply, 1.0 / SaleSeconds(view, l.TestSpeed));
        double sale = t.Upgrade_Income_Test[l.SalePrice].income * (1.0 + m.IncomeBoost[3]);
        return parts + sold * sale;
    }

    /// <summary>A worker's seconds per part in a zone at these speed and worker levels, and the crew.</summary>
    static (double PerPart, int Crew) PartSeconds(YardView view, int zone, int speedLevel, int workerLevel)
    {
        brineWorks_Ecotable t = view.Table;
        double speed = t.Upgrade_Speed[speedLevel - 1].speed + view.Memory.SpeedBoost[zone];
        int crew = Math.Max(1, Math.Min(GameManager.MaxCrew, t.Upgrade_Worker[workerLevel].Workers));
        return (Walk / speed + WorkAndRest, crew);
    }

    /// <summary>Seconds from one ship of a zone to the next: its parts shared by the crew, its decor under the crane, the pause before the next.</summary>
    public static double ShipSeconds(YardView view, int zone, int speedLevel, int workerLevel)
    {
        Ship ship = view.Ships.ship[zone];
        var (perPart, crew) = PartSeconds(view, zone, speedLevel, workerLevel);
        return ship.buildPieces * perPart / crew + ship.decorPieces * DecorPieceSeconds + NextShipDelay;
    }

    /// <summary>Seconds the sale yard takes over a ship at this test-speed level: its launch and customer, and its test.</summary>
    public static double SaleSeconds(YardView view, int testLevel) =>
        SaleOverhead + Sale.ShipComController.TestSeconds / (view.Table.Upgrade_Speed_Test[testLevel].speed + view.Memory.SpeedBoost[3]);

    /// <summary>
    /// Seconds <paramref name="p"/> takes to pay for itself: its price over the income it adds to the present income.
    /// A worker level that adds no worker is judged with the levels that do (their prices together, against one more
    /// worker). Infinity when it adds nothing.
    /// </summary>
    public static double Payback(YardView view, Purchase p, in Levels now, double income, double gold)
    {
        double cost = p.Cost;
        Levels after = now.With(p);
        brineWorks_Ecotable t = view.Table;
        if (p.Kind == PurchaseKind.ZoneRow && p.Row == 2)
        {
            int level = now.Workers[p.Zone];
            int crew = t.Upgrade_Worker[level].Workers;
            if (crew >= GameManager.MaxCrew) return double.PositiveInfinity; // a ship's crew is never set up larger
            int next = level + 1;
            while (next < t.Upgrade_Worker.Count - 1 && t.Upgrade_Worker[next].Workers <= crew)
            {
                cost += t.Upgrade_Worker[next].Cost(p.Zone);
                next++;
            }
            after.Workers[p.Zone] = next;
        }
        if (p.Kind == PurchaseKind.Unlock) return UnlockPayback(view, p, after, income, gold);
        double gain = IncomePerSecond(view, after, gold) - income;
        return gain <= 1e-9 ? double.PositiveInfinity : cost / gain;
    }

    /// <summary>The income the steps bought together add by these sums.</summary>
    public static double PlanGain(YardView view, IReadOnlyList<Purchase> steps, in Levels now, double income)
    {
        Levels after = now;
        foreach (Purchase p in steps) after = after.With(p);
        return IncomePerSecond(view, after, 1) - income;
    }

    /// <summary>Seconds the steps bought together take to pay for themselves by these sums (infinity when they add nothing).</summary>
    public static double PlanPayback(YardView view, IReadOnlyList<Purchase> steps, in Levels now, double income)
    {
        double gain = PlanGain(view, steps, now, income);
        return gain <= 1e-9 ? double.PositiveInfinity : steps.Sum(p => p.Cost) / gain;
    }

    /// <summary>
    /// A workshop is judged with the first earning levels it opens, as a player reading the tables would: the unlock
    /// and its zone's next k earning levels together, against the income they add, for the best k.
    /// </summary>
    static double UnlockPayback(YardView view, Purchase p, Levels after, double income, double gold)
    {
        brineWorks_Ecotable t = view.Table;
        double cost = p.Cost, best = double.PositiveInfinity;
        for (int k = 0; k <= MaxUnlockLevels && after.Earning[p.Zone] < t.Upgrade_Income.Count - 1; k++)
        {
            if (k > 0)
            {
                cost += t.Upgrade_Income[after.Earning[p.Zone]].Cost(p.Zone);
                after.Earning[p.Zone]++;
            }
            double gain = IncomePerSecond(view, after, gold) - income;
            if (gain > 1e-9) best = Math.Min(best, cost / gain);
        }
        return best;
    }

    /// <summary>How many of a new workshop's earning levels the unlock is judged with, at most.</summary>
    const int MaxUnlockLevels = 20;

    /// <summary>
    /// Of <paramref name="purchases"/>, the one that pays back soonest (only those the wallet pays when
    /// <paramref name="affordableOnly"/>), with its payback seconds; null when none adds income.
    /// </summary>
    public static (Purchase? Best, double Seconds) Best(YardView view, List<Purchase> purchases, bool affordableOnly, Func<Purchase, bool>? allowed = null)
    {
        Levels now = Levels.Of(view);
        double gold = view.GoldShown;
        double income = IncomePerSecond(view, now, gold);
        Purchase? best = null;
        double bestSeconds = double.PositiveInfinity;
        foreach (Purchase p in purchases)
        {
            if ((affordableOnly && !view.CanAfford(p)) || (allowed is not null && !allowed(p))) continue;
            double seconds = Payback(view, p, now, income, gold);
            if (seconds < bestSeconds)
            {
                bestSeconds = seconds;
                best = p;
            }
        }
        return (best, bestSeconds);
    }

    /// <summary>
    /// The payback player's choice: of what the wallet pays, what pays back soonest; with nothing affordable that adds
    /// income, what it waits for, the one that would pay back soonest.
    /// </summary>
    public static Purchase? Choice(YardView view, List<Purchase> purchases, Func<Purchase, bool>? allowed = null) =>
        Best(view, purchases, affordableOnly: true, allowed).Best ?? Best(view, purchases, affordableOnly: false, allowed).Best;
}

/// <summary>
/// Buys, of what it can afford now, what returns its price soonest at the present income, workshops included (see
/// <see cref="PaybackModel"/>); with nothing affordable that adds income, it waits for the one that would pay back soonest.
/// </summary>
public class PaybackBot : Bot
{
    public override string Name => "payback";

    protected override Purchase? Choose(YardView view, List<Purchase> purchases)
    {
        Wanted = PaybackModel.Choice(view, purchases);
        return Wanted is { } w && view.CanAfford(w) ? w : null;
    }
}

/// <summary>The payback player in short sessions: the run decides when it plays (see the run's schedule).</summary>
public sealed class ReturningBot : PaybackBot
{
    public override string Name => "returning";
}
