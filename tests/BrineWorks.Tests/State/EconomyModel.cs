using BrineWorks.State;

namespace BrineWorks.Tests.State;

/// <summary>
/// A small model of the yard's economy, to judge the content tables before the yard itself is playable. It
/// follows the game's rules in 0.05 s steps of game time at time scale 1 (no boosters, taps, adverts or captains):
/// <list type="bullet">
/// <item>each worker claims a part, walks out, works 1 s, fits the part, works 1 s more, is paid the zone's earning as it
/// turns back, walks back and pauses 1 s; the walking is divided by the zone's speed factor, the work and pause are not;</item>
/// <item>a new crew of min(10, whole workers) joins one per second; a worker upgrade that raises the whole part adds one
/// worker who first lands for 2 s;</item>
/// <item>when every part is claimed, the next worker that looks for work starts the decor delivery and leaves; the delivery
/// fits each decor piece in <see cref="DecorSeconds"/>; the finished ship waits until the sale yard is free, leaves 1 s
/// later, and 10 s after that the zone starts its next ship;</item>
/// <item>the sale yard takes one ship at a time: launch, a test of 350 s divided by the test speed, the customer, then the
/// sale price is paid and the yard is free again;</item>
/// <item>the level bar fills in 2L − 1 s; the player collects the reward (L − 1)^1.5 × 1000 + 500 after a short reaction;</item>
/// <item>each session reward is collected as soon as its button can be pressed (a whole second after its time) plus the
/// same reaction;</item>
/// <item>the player is greedy: whenever money comes in, it unlocks the next workshop if it can pay it, otherwise buys the
/// cheapest upgrade it can pay, until nothing is affordable. An unlock opens the zone 2.8 s later.</item>
/// </list>
/// </summary>
public sealed class EconomyModel
{
    /// <summary>Walking per trip, out and back, at speed factor 1: about 80 distance units at 10 units per second.</summary>
    public const double WalkSecondsPerTrip = 8;
    public const double WorkSecondsBeforePart = 1, WorkSecondsAfterPart = 1, PauseSeconds = 1, LandingSeconds = 2;
    public const double DecorSeconds = 15, CraneHandOverSeconds = 1, NextShipSeconds = 10;
    public const double LaunchSeconds = 30, TestSeconds = 350, CustomerSeconds = 6;
    public const double UnlockSeconds = 2.8, LevelUpReactionSeconds = 2;
    public const int CrewCap = 10;
    public const double Step = 0.05;
    // Phases end at the first step that reaches them; what a step overshoots carries into the next phase.
    const double Epsilon = 1e-9;

    readonly brineWorks_Ecotable table;
    readonly ShipData ships;
    readonly SessionRewardDatas sessionRewards;
    int sessionRewardsClaimed;
    readonly Zone[] zones = new Zone[3];
    readonly List<double> earnedAt = []; // balance of everything earned, one entry per whole second
    double saleBusyUntilFree = -1;       // the sale yard's phase timer; negative when free
    double saleProgress;                 // test progress 0..1 of the ship in the sale yard
    SalePhase salePhase;
    double levelBarLeft;
    int level = 1;

    readonly double walkSeconds;

    public EconomyModel(GameContent content, double walkSecondsPerTrip = WalkSecondsPerTrip)
    {
        walkSeconds = walkSecondsPerTrip;
        table = content.Ecotable;
        ships = content.Ships;
        sessionRewards = content.SessionRewards;
        for (int z = 0; z < 3; z++) zones[z] = new Zone(z);
        zones[0].Unlocked = true;
        StartShip(zones[0], 0);
        levelBarLeft = 1; // level 1 fills in 2 × 1 − 1 s
    }

    public double Time { get; private set; }
    public double Balance { get; private set; }
    public double EarnedFromParts { get; private set; }
    public double EarnedFromSales { get; private set; }
    public double EarnedFromLevels { get; private set; }
    public double EarnedFromSessionRewards { get; private set; }
    public double Earned => EarnedFromParts + EarnedFromSales + EarnedFromLevels + EarnedFromSessionRewards;
    public int Level => level;
    public int ShipsSold { get; private set; }
    public double? FirstUpgradeAffordableAt { get; private set; }
    /// <summary>When workshop 2 and 3 were unlocked (index 1 and 2).</summary>
    public double?[] UnlockedAt { get; } = new double?[3];
    /// <summary>The price of the cheapest upgrade the player can buy now.</summary>
    public double CheapestUpgradePrice => CheapestUpgrade().Cost;
    public int SaleSpeedLevel { get; private set; } = 1;
    public int SalePriceLevel { get; private set; } = 1;

    /// <summary>Earning, speed and worker level of a zone.</summary>
    public (int Earning, int Speed, int Worker) Levels(int zone) => (zones[zone].Earning, zones[zone].Speed, zones[zone].WorkerLevel);

    /// <summary>Money earned over the <paramref name="seconds"/> before now, from every source.</summary>
    public double EarnedOverLast(int seconds)
    {
        int now = earnedAt.Count - 1;
        int then = Math.Max(0, now - seconds);
        return now < 0 ? 0 : earnedAt[now] - earnedAt[then];
    }

    public void RunUntil(double seconds)
    {
        while (Time < seconds - 1e-9) StepOnce();
    }

    void StepOnce()
    {
        Time += Step;
        foreach (Zone zone in zones) StepZone(zone);
        StepSaleYard();
        StepLevelBar();
        StepSessionRewards();
        while (earnedAt.Count <= Time + 1e-9) earnedAt.Add(Earned);
    }

    // ---- zones ----

    enum ShipPhase { Locked, Opening, Building, Decor, Finished, Gap }

    sealed class Zone(int index)
    {
        public readonly int Index = index;
        public bool Unlocked;
        public ShipPhase Phase = ShipPhase.Locked;
        public double Timer;                 // opening, decor, gap
        public int Earning = 1, Speed = 1, WorkerLevel = 1;
        public int Claimed;
        public bool DecorStarted;
        public int CrewToCome;
        public double CrewTimer;
        public readonly List<Worker> Workers = [];
    }

    enum WorkerPhase { Landing, Out, Working, Back, Pause, Gone }

    sealed class Worker
    {
        public WorkerPhase Phase;
        public double Left;      // seconds (walks: seconds at speed factor 1) left in the phase
        public bool PartShown;
    }

    float SpeedFactor(Zone zone) => table.Upgrade_Speed[zone.Speed - 1].speed;

    void StartShip(Zone zone, double delay)
    {
        zone.Phase = ShipPhase.Building;
        zone.Claimed = 0;
        zone.DecorStarted = false;
        zone.Workers.Clear();
        zone.CrewToCome = Math.Min(CrewCap, table.Upgrade_Worker[zone.WorkerLevel].Workers);
        zone.CrewTimer = 1 + delay;
    }

    void StepZone(Zone zone)
    {
        switch (zone.Phase)
        {
            case ShipPhase.Locked:
                return;
            case ShipPhase.Opening:
                if ((zone.Timer -= Step) <= Epsilon) StartShip(zone, 0);
                return;
            case ShipPhase.Decor:
                if ((zone.Timer -= Step) <= Epsilon) zone.Phase = ShipPhase.Finished;
                break;
            case ShipPhase.Finished:
                if (salePhase == SalePhase.Free) AdmitShip(zone);
                break;
            case ShipPhase.Gap:
                if ((zone.Timer -= Step) <= Epsilon) StartShip(zone, 0);
                return;
        }

        if (zone.CrewToCome > 0 && (zone.CrewTimer -= Step) <= Epsilon)
        {
            zone.CrewToCome--;
            zone.CrewTimer += 1;
            var worker = new Worker();
            zone.Workers.Add(worker);
            LookForWork(zone, worker);
        }

        double walk = Step * SpeedFactor(zone);
        // A purchase during a payment may add a landing worker, so walk the list by index.
        for (int i = 0; i < zone.Workers.Count; i++)
        {
            Worker w = zone.Workers[i];
            switch (w.Phase)
            {
                case WorkerPhase.Landing:
                    if ((w.Left -= Step) <= Epsilon) LookForWork(zone, w);
                    break;
                case WorkerPhase.Out:
                    if ((w.Left -= walk) <= Epsilon) { w.Phase = WorkerPhase.Working; w.Left += WorkSecondsBeforePart + WorkSecondsAfterPart; w.PartShown = false; }
                    break;
                case WorkerPhase.Working:
                    w.Left -= Step;
                    if (!w.PartShown && w.Left <= WorkSecondsAfterPart + Epsilon) w.PartShown = true;
                    if (w.Left <= Epsilon)
                    {
                        double pay = table.Upgrade_Income[zone.Earning].Income(zone.Index);
                        EarnedFromParts += pay;
                        Credit(pay);
                        w.Phase = WorkerPhase.Back;
                        w.Left += walkSeconds / 2;
                    }
                    break;
                case WorkerPhase.Back:
                    if ((w.Left -= walk) <= Epsilon) { w.Phase = WorkerPhase.Pause; w.Left += PauseSeconds; }
                    break;
                case WorkerPhase.Pause:
                    if ((w.Left -= Step) <= Epsilon) LookForWork(zone, w);
                    break;
            }
        }
        zone.Workers.RemoveAll(w => w.Phase == WorkerPhase.Gone);
    }

    void LookForWork(Zone zone, Worker worker)
    {
        int parts = ships.ship[zone.Index].buildPieces;
        if (zone.Phase == ShipPhase.Building && zone.Claimed < parts)
        {
            zone.Claimed++;
            worker.Phase = WorkerPhase.Out;
            worker.Left = Math.Min(worker.Left, 0) + walkSeconds / 2;
            return;
        }
        // Nothing left to claim: the first such worker starts the decor delivery; every such worker leaves.
        if (zone.Phase == ShipPhase.Building && !zone.DecorStarted)
        {
            zone.DecorStarted = true;
            zone.Phase = ShipPhase.Decor;
            zone.Timer = ships.ship[zone.Index].decorPieces * DecorSeconds;
        }
        worker.Phase = WorkerPhase.Gone;
    }

    void AdmitShip(Zone zone)
    {
        salePhase = SalePhase.Launch;
        saleBusyUntilFree = CraneHandOverSeconds + LaunchSeconds;
        zone.Phase = ShipPhase.Gap;
        zone.Timer = CraneHandOverSeconds + NextShipSeconds;
    }

    // ---- sale yard ----

    enum SalePhase { Free, Launch, Test, Customer }

    void StepSaleYard()
    {
        switch (salePhase)
        {
            case SalePhase.Launch:
                if ((saleBusyUntilFree -= Step) <= Epsilon) { salePhase = SalePhase.Test; saleProgress = 0; }
                break;
            case SalePhase.Test:
                saleProgress += Step * table.Upgrade_Speed_Test[SaleSpeedLevel].speed / TestSeconds;
                if (saleProgress >= 1) { salePhase = SalePhase.Customer; saleBusyUntilFree = CustomerSeconds; }
                break;
            case SalePhase.Customer:
                if ((saleBusyUntilFree -= Step) <= Epsilon)
                {
                    double pay = table.Upgrade_Income_Test[SalePriceLevel].income;
                    EarnedFromSales += pay;
                    ShipsSold++;
                    salePhase = SalePhase.Free;
                    Credit(pay);
                }
                break;
        }
    }

    // ---- level bar ----

    void StepLevelBar()
    {
        if ((levelBarLeft -= Step) > -LevelUpReactionSeconds + Epsilon) return;
        double reward = MathF.Pow(level - 1, 1.5f) * 1000f + 500f;
        EarnedFromLevels += reward;
        level++;
        levelBarLeft += LevelUpReactionSeconds + 2 * level - 1;
        Credit(reward);
    }

    void StepSessionRewards()
    {
        if (sessionRewardsClaimed >= sessionRewards.listSessionReward.Count) return;
        SessionRewardObject next = sessionRewards.listSessionReward[sessionRewardsClaimed];
        if (Time < next.time + 1 + LevelUpReactionSeconds) return;
        sessionRewardsClaimed++;
        EarnedFromSessionRewards += next.reward;
        Credit(next.reward);
    }

    // ---- the greedy player ----

    void Credit(double amount)
    {
        Balance += amount;
        if (FirstUpgradeAffordableAt is null && Balance >= CheapestUpgrade().Cost) FirstUpgradeAffordableAt = Time;
        while (true)
        {
            Zone? next = NextLockedZone();
            if (next is not null && Balance >= table.Unlock_Data[next.Index].cost)
            {
                Balance -= table.Unlock_Data[next.Index].cost;
                next.Unlocked = true;
                next.Phase = ShipPhase.Opening;
                next.Timer = UnlockSeconds;
                UnlockedAt[next.Index] = Time;
                continue;
            }
            (double cost, Action? buy) = CheapestUpgrade();
            if (buy is null || cost > Balance) return;
            Balance -= cost;
            buy();
        }
    }

    Zone? NextLockedZone()
    {
        foreach (Zone zone in zones)
            if (!zone.Unlocked) return zone;
        return null;
    }

    (double Cost, Action? Buy) CheapestUpgrade()
    {
        double best = double.PositiveInfinity;
        Action? buy = null;
        void Offer<T>(IReadOnlyList<T> list, int lvl, double cost, Action action)
        {
            if (brineWorks_Ecotable.IsMaxed(list, lvl) || cost >= best) return;
            best = cost;
            buy = action;
        }
        foreach (Zone zone in zones)
        {
            if (!zone.Unlocked) continue;
            Zone z = zone;
            Offer(table.Upgrade_Income, z.Earning, table.Upgrade_Income[z.Earning].Cost(z.Index), () => z.Earning++);
            Offer(table.Upgrade_Speed, z.Speed, table.Upgrade_Speed[z.Speed].Cost(z.Index), () => z.Speed++);
            Offer(table.Upgrade_Worker, z.WorkerLevel, table.Upgrade_Worker[z.WorkerLevel].Cost(z.Index), () => HireWorker(z));
        }
        Offer(table.Upgrade_Income_Test, SalePriceLevel, table.Upgrade_Income_Test[SalePriceLevel].cost, () => SalePriceLevel++);
        Offer(table.Upgrade_Speed_Test, SaleSpeedLevel, table.Upgrade_Speed_Test[SaleSpeedLevel].cost, () => SaleSpeedLevel++);
        return (best, buy);
    }

    void HireWorker(Zone zone)
    {
        zone.WorkerLevel++;
        if (table.Upgrade_Worker[zone.WorkerLevel].Workers <= table.Upgrade_Worker[zone.WorkerLevel - 1].Workers) return;
        if (zone.Phase is ShipPhase.Locked or ShipPhase.Opening) return;
        zone.Workers.Add(new Worker { Phase = WorkerPhase.Landing, Left = LandingSeconds });
    }
}
