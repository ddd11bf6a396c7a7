using BrineWorks.Economy;
using BrineWorks.Sale;
using BrineWorks.State;
using BrineWorks.Yard;

namespace BrineWorks.Sim.Bots;

/// <summary>
/// The payback player's sums: the yard's income per second from the tables and the trip times it has measured,
/// and how long each purchase takes to return its price. Per zone a worker spends its walk (divided by the zone's
/// speed) plus 3 s working and resting on each part, so a crew earns its parts at that pace; a ship is its parts
/// shared by the crew, then its decor pieces under the crane, then 10 s before the next; the sale yard sells one
/// ship at a time (launch and customer, plus the test at its speed), as fast as ships come or its test allows.
/// </summary>
public sealed class PaybackModel
{
    /// <summary>Walking seconds of one trip (out and back) at speed 1 before any has been measured.</summary>
    public const double DefaultWalk = 8.0;
    /// <summary>Seconds per part a worker spends not walking: 2 s at the piece and 1 s at the factory.</summary>
    const double WorkAndRest = 3.0;
    /// <summary>Seconds from one decor delivery to the next: the truck's 5 s and the crane's lift up to the fitting.</summary>
    const double DecorPieceSeconds = 16.0;
    const double NextShipDelay = 10.0;
    /// <summary>A finished ship's launch to its slot, and the customer's walk and talk, before and after its test.</summary>
    const double SaleOverhead = 40.0;

    readonly double[] walkSum = new double[3];
    readonly int[] walkCount = new int[3];

    /// <summary>Adds the walks of the trips now running in each zone (their tweens' lengths at speed 1).</summary>
    public void MeasureTrips()
    {
        var game = YardView.Game;
        for (int z = 0; z < 3; z++)
        {
            foreach (var trip in game.listListTweener[z])
            {
                if (!trip.IsActive) continue;
                // An outbound and a return leg make one trip; legs are about equally long.
                walkSum[z] += 2.0 * trip.Duration;
                walkCount[z]++;
            }
        }
    }

    /// <summary>The measured walk of one trip in a zone, at speed 1.</summary>
    public double Walk(int zone) => walkCount[zone] > 0 ? walkSum[zone] / walkCount[zone] : DefaultWalk;

    /// <summary>The state the sums read: levels per zone and of the sale yard, which workshops are open, the captains' boosts.</summary>
    public struct Levels
    {
        public int[] Earning, Speed, Workers;
        public bool[] Open;
        public int SalePrice, TestSpeed;

        public static Levels Now()
        {
            var l = new Levels { Earning = new int[3], Speed = new int[3], Workers = new int[3], Open = new bool[3] };
            for (int z = 0; z < 3; z++)
            {
                l.Earning[z] = YardView.Level(z, 0);
                l.Speed[z] = YardView.Level(z, 1);
                l.Workers[z] = YardView.Level(z, 2);
                l.Open[z] = YardView.IsUnlocked(z);
            }
            l.SalePrice = YardView.SaleLevel(0);
            l.TestSpeed = YardView.SaleLevel(1);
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
    public double IncomePerSecond(in Levels l, double gold)
    {
        brineWorks_Ecotable t = YardView.Table;
        ShipData ships = YardView.Game.shipData;
        Span<double> shipSeconds = stackalloc double[3];
        Span<double> partsPerSecond = stackalloc double[3];
        Span<double> partMoney = stackalloc double[3];
        for (int z = 0; z < 3; z++)
        {
            if (!l.Open[z]) continue;
            Ship ship = ships.ship[z];
            double speed = t.Upgrade_Speed[l.Speed[z] - 1].speed + (OperatorManager.CaptainAt(z)?.boostSpeed ?? 0f);
            int crew = Math.Max(1, Math.Min(GameManager.MaxCrew, t.Upgrade_Worker[l.Workers[z]].Workers));
            double perPart = Walk(z) / speed + WorkAndRest;
            shipSeconds[z] = ship.buildPieces * perPart / crew + ship.decorPieces * DecorPieceSeconds + NextShipDelay;
            partsPerSecond[z] = crew / perPart;
            partMoney[z] = t.Upgrade_Income[l.Earning[z]].Income(z) * (gold + (OperatorManager.CaptainAt(z)?.boostIncome ?? 0f));
        }
        // Parts pay as they are fitted: each zone earns at its crew's pace. The sale yard sells one ship at a time, as
        // fast as the zones finish them or its test lets it, whichever is slower.
        double parts = 0, supply = 0;
        for (int z = 0; z < 3; z++)
        {
            if (!l.Open[z]) continue;
            parts += partsPerSecond[z] * partMoney[z];
            supply += 1.0 / shipSeconds[z];
        }
        double testSpeed = t.Upgrade_Speed_Test[l.TestSpeed].speed + (OperatorManager.CaptainAt(3)?.boostSpeed ?? 0f);
        double sold = Math.Min(supply, 1.0 / (SaleOverhead + ShipComController.TestSeconds / testSpeed));
        double sale = t.Upgrade_Income_Test[l.SalePrice].income * (1.0 + (OperatorManager.CaptainAt(3)?.boostIncome ?? 0f));
        return parts + sold * sale;
    }

    /// <summary>
    /// Seconds <paramref name="p"/> takes to pay for itself: its price over the income it adds to the present income.
    /// A worker level that adds no worker is judged with the levels that do (their prices together, against one more
    /// worker). Infinity when it adds nothing.
    /// </summary>
    public double Payback(Purchase p, in Levels now, double income, double gold)
    {
        double cost = p.Cost;
        Levels after = now.With(p);
        if (p.Kind == PurchaseKind.ZoneRow && p.Row == 2)
        {
            brineWorks_Ecotable t = YardView.Table;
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
        if (p.Kind == PurchaseKind.Unlock) return UnlockPayback(p, after, income, gold);
        double gain = IncomePerSecond(after, gold) - income;
        return gain <= 1e-9 ? double.PositiveInfinity : cost / gain;
    }

    /// <summary>
    /// A workshop is judged with the first earning levels it opens, as a player reading the tables would: the unlock
    /// and its zone's next k earning levels together, against the income they add, for the best k.
    /// </summary>
    double UnlockPayback(Purchase p, Levels after, double income, double gold)
    {
        brineWorks_Ecotable t = YardView.Table;
        double cost = p.Cost, best = double.PositiveInfinity;
        for (int k = 0; k <= MaxUnlockLevels && after.Earning[p.Zone] < t.Upgrade_Income.Count - 1; k++)
        {
            if (k > 0)
            {
                cost += t.Upgrade_Income[after.Earning[p.Zone]].Cost(p.Zone);
                after.Earning[p.Zone]++;
            }
            double gain = IncomePerSecond(after, gold) - income;
            if (gain > 1e-9) best = Math.Min(best, cost / gain);
        }
        return best;
    }

    /// <summary>How many of a new workshop's earning levels the unlock is judged with, at most.</summary>
    const int MaxUnlockLevels = 20;
}
