using System.Globalization;
using BrineWorks.Economy;
using BrineWorks.Goals;
using BrineWorks.Platform;
using BrineWorks.Sale;
using BrineWorks.Sim.Bots;
using BrineWorks.State;

namespace BrineWorks.Sim.Runs;

/// <summary>
/// Watches a run, as an instrument beside the player (it reads the game itself, not the screen): a CSV row every
/// <see cref="SampleSeconds"/> of the player's time (also while away), every purchase as the frame that makes it sees
/// it (with the gap before it, named after it), the openings, each ship sold (and whether it paid at least its last
/// ten parts), the time each workshop's finished ship waits for the sale yard, today's session rewards as they are
/// claimed (and how many minutes of income each was worth), and the 10-second rows that earned nothing.
/// </summary>
public sealed class RunRecorder(TextWriter csv, TextWriter? purchasesCsv = null)
{
    /// <summary>Seconds of the player's time between two CSV rows.</summary>
    public const double SampleSeconds = 10;

    public const string Header =
        "time_s,game_s,playing,balance,income_per_s,earned,spent,collected,upgrades,ships_sold,workshops_open,boosters_running,captains," +
        "earning_1,speed_1,workers_1,earning_2,speed_2,workers_2,earning_3,speed_3,workers_3,sale_price,test_speed," +
        "waited_1,waited_2,waited_3,gap_s,look_ahead_reviews,look_ahead_fallbacks,taps,wasted_taps";

    public const string PurchasesHeader = "time_s,purchase,level,price,gap_s";

    readonly HashSet<int> sailing = [];
    readonly int[] levels = [1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1];
    readonly bool[] open = [true, false, false];
    readonly bool[] claimed = new bool[3];
    readonly List<(double Time, double Earned)> history = [];
    double nextSample;
    double lastEarned;
    double lastSampleTime;
    int boosters;
    double balance, spent, collected, earned, gameSeconds;
    double sessionEarnedStart, sessionBalanceStart, sessionSpent, earnedBefore, spentBefore, collectedBefore, sessionGameSeconds;
    bool inSession;
    Bot? bot;
    ScreenHands? hands;
    int tapsBefore, wastedBefore;

    // ---- the figures ----

    public double? FirstUpgrade { get; private set; }
    public double? Workshop2 { get; private set; }
    public double? Workshop3 { get; private set; }
    public double? FirstShipSold { get; private set; }
    public int ShipsSold { get; private set; }
    public int Upgrades { get; private set; }
    public int Captains { get; private set; }
    /// <summary>The bot's taps, and how many of them missed what they aimed at.</summary>
    public int Taps => tapsBefore + (hands?.Taps ?? 0);
    public int WastedTaps => wastedBefore + (hands?.Wasted ?? 0);
    public double Balance => balance;
    public double Earned => earned;
    public double GameSeconds => gameSeconds;
    /// <summary>Every purchase: when, what (with the level it bought and its price), and the gap before it.</summary>
    public List<PurchaseRecord> Purchases { get; } = [];
    /// <summary>Every gap between purchases that was waited through (a run's last, still open, included).</summary>
    public List<Gap> Gaps { get; } = [];
    /// <summary>Per workshop: seconds its finished ship waited for the sale yard, and seconds it was judged over (from workshop 2's opening on, or its own).</summary>
    public double[] SaleWait { get; } = new double[3];
    public double[] SaleWaitOver { get; } = new double[3];
    /// <summary>Rows after the first 10 minutes, while playing, and how many of them earned nothing.</summary>
    public int RowsJudged { get; private set; }
    public int RowsIdle { get; private set; }
    public List<SessionClaim> SessionClaims { get; } = [];
    /// <summary>Ships sold for less than their last ten parts paid, and the lowest ratio seen (sale over ten parts).</summary>
    public int CheapSales { get; private set; }
    public double LowestSaleToTenParts { get; private set; } = double.PositiveInfinity;
    /// <summary>When the sale with the lowest ratio was, and the workshop whose ship it was.</summary>
    public double LowestSaleAt { get; private set; }
    public int LowestSaleZone { get; private set; }
    /// <summary>
    /// Each row's longest wait at a level priced far above the row's rise (more than <see cref="WallStep"/> times the
    /// level before, where the tables rise by 1.6 at most): when it began, how long, the level and its price.
    /// </summary>
    public Dictionary<string, Wall> Walls { get; } = [];
    /// <summary>How much dearer than the level before a level must be to be a wall.</summary>
    public const double WallStep = 5;
    readonly double[] rowSince = new double[11];
    /// <summary>The player's time at which the bot wanted nothing more, if it did.</summary>
    public double? ContentDone { get; private set; }
    /// <summary>Each yard goal collected, in the order collected: its id, tier and the player's time.</summary>
    public List<GoalDone> GoalsCollected { get; } = [];
    int goalsSeen;
    /// <summary>Raised for each purchase the frames see, with the purchase.</summary>
    public event Action<PurchaseRecord>? Bought;

    double gapWaited, gapFrom;
    double lastFrame;
    long frames;

    public void WriteHeader()
    {
        csv.WriteLine(Header);
        purchasesCsv?.WriteLine(PurchasesHeader);
    }

    /// <summary>A session starts (the first frame has loaded the save): its earning is counted from here.</summary>
    public void StartSession(Bot player, ScreenHands screen, double time)
    {
        bot = player;
        hands = screen;
        inSession = true;
        sessionEarnedStart = GameUIManager.Instance.EarnedTotal;
        sessionBalanceStart = GameUIManager.Instance.moneyTotal;
        sessionSpent = 0;
        sessionGameSeconds = 0;
        lastFrame = time;
        ReadLevels(record: false, time);
    }

    /// <summary>The session ends: what it earned, spent and collected carries over to the next.</summary>
    public void EndSession(double time)
    {
        // The rows still short of their top wait on; at a wall, that wait counts too.
        brineWorks_Ecotable t = DataManager.Instance.upgradeDatas;
        for (int z = 0; z < 3; z++)
            for (int k = 0; k < 3 && open[z]; k++)
            {
                int level = levels[z * 3 + k];
                if (level < GameUIManager.RowCount(t, k) - 1)
                    WaitedAtRow(new Purchase(PurchaseKind.ZoneRow, z, k, GameUIManager.RowCost(t, z, k, level), level), time, open: true);
            }
        for (int k = 0; k < 2; k++)
        {
            int level = levels[9 + k];
            var rows = k == 0 ? t.Upgrade_Income_Test.Select(r => r.cost).ToList() : t.Upgrade_Speed_Test.Select(r => r.cost).ToList();
            if (level < rows.Count - 1) WaitedAtRow(new Purchase(PurchaseKind.SaleRow, 0, k, rows[level], level), time, open: true);
        }
        Refresh();
        earnedBefore = earned;
        spentBefore = spent;
        collectedBefore = collected;
        tapsBefore += hands?.Taps ?? 0;
        wastedBefore += hands?.Wasted ?? 0;
        inSession = false;
        hands = null;
    }

    /// <summary>The run is over at <paramref name="time"/>: a gap still open is the last one, named after what the bot waits for.</summary>
    public void EndRun(double time)
    {

        if (gapWaited > 0 && bot?.Wanted is { } want)
            Gaps.Add(new Gap(gapFrom, gapWaited, want.ToString(), Open: true));
    }

    /// <summary>Each frame while playing: purchases, openings, sales, the sale yard's waits, claims.</summary>
    public void Frame(double time, Engine engine)
    {
        double dt = time - lastFrame;
        lastFrame = time;
        if (bot is { Buys: true }) gapWaited += dt;
        else if (bot is not null && ContentDone is null && bot is not IdleBot) ContentDone = time;
        ReadLevels(record: true, time);
        GameUIManager ui = GameUIManager.Instance;
        if (open[1])
            for (int z = 0; z < 3; z++)
            {
                if (!open[z]) continue;
                SaleWaitOver[z] += dt;
                if (GameUIManager.WorkshopStatus(z).Phase == WorkshopPhase.WaitingForSaleYard) SaleWait[z] += dt;
            }
        DataManager data = DataManager.Instance;
        for (int i = 0; i < 3; i++)
        {
            bool now = data.listSessionClaim[i] == 1;
            if (now && !claimed[i]) Claimed(i, time);
            claimed[i] = now;
        }
        if (GoalManager.Instance is { } goals && goals.CollectedCount != goalsSeen) ReadGoals(goals, time);
        // A ship is paid for as it starts sailing away, and sails for many seconds: a look every half second finds it.
        if (++frames % 30 == 0)
            foreach (SceneObject child in SaleManager.Instance.shipParent.Children)
                if (child.GetComponent<ShipComController>() is { listSailPath.Count: > 0 } ship && sailing.Add(child.Id)) Sold(ship, time);
        if (time >= nextSample) Sample(time, engine);
    }

    /// <summary>The goals collected since the last frame (a session's start finds those of the save).</summary>
    void ReadGoals(GoalManager goals, double time)
    {
        goalsSeen = goals.CollectedCount;
        foreach (GoalObject goal in goals.goalDatas.listGoal)
            if (goals.IsCollected(goal.id) && !GoalsCollected.Exists(g => g.Id == goal.id))
                GoalsCollected.Add(new GoalDone(goal.id, goal.tier, time));
    }

    void Sold(ShipComController ship, double time)
    {
        ShipsSold++;
        FirstShipSold ??= time;
        GameUIManager ui = GameUIManager.Instance;
        double tenParts = 10 * ui.listIncome[ship.zone] * (1 + (OperatorManager.CaptainAt(ship.zone)?.boostIncome ?? 0f));
        double ratio = ShipComController.SalePayment() / tenParts;
        if (ratio < LowestSaleToTenParts) (LowestSaleToTenParts, LowestSaleAt, LowestSaleZone) = (ratio, time, ship.zone);
        if (ratio < 1) CheapSales++;
    }

    void Claimed(int i, double time)
    {
        double reward = BrineWorks.Shell.PopupSessionReward.Instance.sessionDatas.listSessionReward[i].reward;
        double income = TrailingIncome(time, 300);
        SessionClaims.Add(new SessionClaim(i, time, reward, income, income > 0 ? reward / income / 60 : double.PositiveInfinity));
    }

    /// <summary>What the yard earned a second over the last <paramref name="seconds"/> (from the rows written), or the session's start on.</summary>
    double TrailingIncome(double time, double seconds)
    {
        Refresh();
        double from = time - seconds;
        for (int i = history.Count - 1; i >= 0; i--)
        {
            if (history[i].Time > from) continue;
            double span = time - history[i].Time;
            return span > 0 ? (earned - history[i].Earned) / span : 0;
        }
        return time > 0 ? earned / time : 0;
    }

    /// <summary>Levels and openings as the game holds them; a rise is a purchase (several at once for an x10).</summary>
    void ReadLevels(bool record, double time)
    {
        GameUIManager ui = GameUIManager.Instance;
        SaleManager sale = SaleManager.Instance;
        DataManager data = DataManager.Instance;
        brineWorks_Ecotable t = data.upgradeDatas;
        for (int z = 0; z < 3; z++)
        {
            bool isOpen = data.listOperatorUnlock[z] == 1;
            if (isOpen && !open[z] && record) Record(new Purchase(PurchaseKind.Unlock, z, 0, t.Unlock_Data[z].cost, 0), time);
            open[z] = isOpen;
            for (int k = 0; k < 3; k++)
            {
                int now = ui.listListUpgradeLevel[z][k];
                for (int l = levels[z * 3 + k]; record && l < now; l++) Record(new Purchase(PurchaseKind.ZoneRow, z, k, GameUIManager.RowCost(t, z, k, l), l), time);
                levels[z * 3 + k] = now;
            }
        }
        for (int k = 0; k < 2; k++)
        {
            int now = sale.listUpgradeLevel[k];
            for (int l = levels[9 + k]; record && l < now; l++)
                Record(new Purchase(PurchaseKind.SaleRow, 0, k, k == 0 ? t.Upgrade_Income_Test[l].cost : t.Upgrade_Speed_Test[l].cost, l), time);
            levels[9 + k] = now;
        }
        if (open[1]) Workshop2 ??= time;
        if (open[2]) Workshop3 ??= time;
    }

    /// <summary>The index of a row among the eleven (three per workshop, then the sale yard's two); -1 for an unlock.</summary>
    static int RowIndex(Purchase p) => p.Kind switch { PurchaseKind.ZoneRow => p.Zone * 3 + p.Row, PurchaseKind.SaleRow => 9 + p.Row, _ => -1 };

    /// <summary>
    /// A row's wait for <paramref name="p"/> ended at <paramref name="time"/> (or is still on at the run's end): a wait at
    /// a wall when one of the levels it leads to, as far as the board's x10 shows (a worker's levels come in a run to
    /// the next worker), is priced far above the level before it. The wall's level and price name it.
    /// </summary>
    void WaitedAtRow(Purchase p, double time, bool open)
    {
        int row = RowIndex(p);
        if (row < 0) return;
        brineWorks_Ecotable t = DataManager.Instance.upgradeDatas;
        int top = p.Kind == PurchaseKind.SaleRow ? (p.Row == 0 ? t.Upgrade_Income_Test.Count : t.Upgrade_Speed_Test.Count) - 1 : GameUIManager.RowCount(t, p.Row) - 1;
        double Price(int level) => p.Kind == PurchaseKind.SaleRow
            ? (p.Row == 0 ? t.Upgrade_Income_Test[level].cost : t.Upgrade_Speed_Test[level].cost)
            : GameUIManager.RowCost(t, p.Zone, p.Row, level);
        for (int level = Math.Max(2, p.Level); level < top && level < p.Level + 10; level++)
        {
            double before = Price(level - 1), price = Price(level);
            if (before <= 0 || price < WallStep * before) continue;
            Purchase wall = p with { Cost = price, Level = level };
            double length = time - rowSince[row];
            if (!Walls.TryGetValue(p.Name, out Wall? worst) || length > worst.Length)
                Walls[p.Name] = new Wall(rowSince[row], length, wall.ToString(), price / before, open);
            return;
        }
    }

    void Record(Purchase p, double time)
    {
        WaitedAtRow(p, time, open: false);
        if (RowIndex(p) is >= 0 and int row) rowSince[row] = time;
        if (p.Kind == PurchaseKind.Unlock)
            for (int k = 0; k < 3; k++) rowSince[p.Zone * 3 + k] = time;
        Upgrades++;
        FirstUpgrade ??= time;
        sessionSpent += p.Cost;
        var record = new PurchaseRecord(time, p, gapWaited);
        Purchases.Add(record);
        Gaps.Add(new Gap(gapFrom, gapWaited, p.ToString(), Open: false));
        purchasesCsv?.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{time:0.##},\"{p.Name}\",{(p.Kind == PurchaseKind.Unlock ? 1 : p.Level + 1)},{p.Cost:0.##},{gapWaited:0.##}"));
        gapWaited = 0;
        gapFrom = time;
        Bought?.Invoke(record);
    }

    /// <summary>Writes the row due now from the running game.</summary>
    void Sample(double time, Engine engine)
    {
        gameSeconds += engine.Clock.Time - sessionGameSeconds;
        sessionGameSeconds = engine.Clock.Time;
        Refresh();
        GameManagerBoosters();
        WriteRow(time, playing: true);
    }

    void GameManagerBoosters()
    {
        Yard.GameManager g = Yard.GameManager.Instance;
        boosters = (g.isbosterspeedup ? 1 : 0) + (g.isx2goldbosterup ? 1 : 0) + (g.isx3goldbosterup ? 1 : 0);
    }

    /// <summary>Writes the rows due by <paramref name="until"/> while the player is away: the saved state, earning nothing.</summary>
    public void Away(double until)
    {
        boosters = 0;
        while (nextSample < until) WriteRow(nextSample, playing: false);
    }

    void Refresh()
    {
        if (!inSession) return;
        GameUIManager ui = GameUIManager.Instance;
        balance = ui.moneyTotal;
        earned = earnedBefore + ui.EarnedTotal - sessionEarnedStart;
        spent = spentBefore + sessionSpent;
        // Whatever else the balance gained was collected: level-ups, the offline income, session rewards.
        collected = collectedBefore + (balance - sessionBalanceStart) - (ui.EarnedTotal - sessionEarnedStart) + sessionSpent;
        Captains = DataManager.Instance.listHireCaptain.Count(h => h == 1);
    }

    void WriteRow(double time, bool playing)
    {
        double dt = time - lastSampleTime;
        double rate = playing && dt > 0 ? (earned - lastEarned) / dt : 0;
        if (playing && time > 600)
        {
            RowsJudged++;
            if (earned - lastEarned <= 0) RowsIdle++;
        }
        lastEarned = earned;
        lastSampleTime = time;
        history.Add((time, earned));
        int workshops = (open[0] ? 1 : 0) + (open[1] ? 1 : 0) + (open[2] ? 1 : 0);
        int reviews = bot is BestBot b ? b.Reviews : 0, fallbacks = bot is BestBot f ? f.Fallbacks : 0;
        int taps = Taps, wasted = WastedTaps;
        csv.Write(string.Create(CultureInfo.InvariantCulture,
            $"{time:0},{gameSeconds:0.##},{(playing ? 1 : 0)},{balance:0.##},{rate:0.##},{earned:0.##},{spent:0.##},{collected:0.##},"));
        csv.Write(string.Create(CultureInfo.InvariantCulture, $"{Upgrades},{ShipsSold},{workshops},{boosters},{Captains},"));
        csv.Write(string.Join(',', levels));
        csv.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $",{SaleWait[0]:0},{SaleWait[1]:0},{SaleWait[2]:0},{gapWaited:0},{reviews},{fallbacks},{taps},{wasted}"));
        nextSample += SampleSeconds;
    }

    /// <summary>What the yard earned a second over the 10 minutes up to <paramref name="time"/> (from the rows), the 10 minutes the income at a time is judged over.</summary>
    public double IncomeAt(double time)
    {
        const double span = 600;
        (double Time, double Earned)? before = null, at = null;
        foreach (var h in history)
        {
            if (h.Time <= time - span) before = h;
            if (h.Time <= time) at = h;
        }
        if (at is not { } a) return 0;
        var b = before ?? (0, 0);
        return a.Time > b.Time ? (a.Earned - b.Earned) / (a.Time - b.Time) : 0;
    }
}

/// <summary>A purchase the frames saw: when, what, and the player's time waited for it since the one before.</summary>
public readonly record struct PurchaseRecord(double Time, Purchase Purchase, double Gap);

/// <summary>A stretch with no purchase while the bot waited for one: from when, how long it waited, and for what.</summary>
public sealed record Gap(double From, double Length, string Waiting, bool Open);

/// <summary>A row's wait at a level priced far above the one before: from when, how long, the level and price, how many times the level before it costs, and whether it was still on at the end.</summary>
public sealed record Wall(double From, double Length, string Level, double Step, bool Open);

/// <summary>A yard goal collected: its id, its tier and when.</summary>
public sealed record GoalDone(string Id, int Tier, double Time);

/// <summary>A session reward claimed: which, when, what it paid, the income it was judged against and how many minutes of it.</summary>
public sealed record SessionClaim(int Index, double Time, double Reward, double IncomePerSecond, double Minutes);
