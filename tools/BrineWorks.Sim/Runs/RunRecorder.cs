using System.Globalization;
using BrineWorks.Platform;
using BrineWorks.Sale;
using BrineWorks.Sim.Bots;

namespace BrineWorks.Sim.Runs;

/// <summary>
/// Watches a run: a CSV row every <see cref="SampleSeconds"/> of the player's time (also while away), and the
/// pacing events as the looks see them: the first purchase, each workshop opening, each ship sold, and the stalls
/// (time with nothing affordable and nothing to collect).
/// </summary>
public sealed class RunRecorder(TextWriter csv)
{
    /// <summary>Seconds of the player's time between two CSV rows.</summary>
    public const double SampleSeconds = 10;

    public const string Header =
        "time_s,game_s,playing,balance,income_per_s,earned,spent,collected,upgrades,ships_sold,workshops_open,boosters_running,captains," +
        "earning_1,speed_1,workers_1,earning_2,speed_2,workers_2,earning_3,speed_3,workers_3,sale_price,test_speed";

    readonly HashSet<int> sailing = [];
    readonly List<Purchase> purchases = [];
    double nextSample;
    double lastEarned;
    double lastSampleTime;
    double? stallSince;
    double stallCollecting, lastLook;
    bool rewardWaited;
    // The last state seen while playing, written again while the player is away.
    string levels = "1,1,1,1,1,1,1,1,1,1,1";
    int upgrades, workshops = 1, captains;
    double balance, spent, collected, earned, gameSeconds;

    public double? FirstUpgrade { get; private set; }
    public double? Workshop2 { get; private set; }
    public double? Workshop3 { get; private set; }
    public double? FirstShipSold { get; private set; }
    public int ShipsSold { get; private set; }
    public double LongestStall { get; private set; }
    public double LongestStallAt { get; private set; }
    public int Upgrades => upgrades;
    public double Balance => balance;

    public void WriteHeader() => csv.WriteLine(Header);

    /// <summary>What a look sees at <paramref name="time"/>: purchases, openings, sales, stalls.</summary>
    public void Look(double time, YardView view)
    {
        upgrades = CountUpgrades();
        if (upgrades > 0) FirstUpgrade ??= time;
        workshops = YardView.WorkshopsOpen;
        if (YardView.IsUnlocked(1)) Workshop2 ??= time;
        if (YardView.IsUnlocked(2)) Workshop3 ??= time;

        foreach (SceneObject child in YardView.Sale.shipParent.Children)
        {
            // A ship is paid for as it starts sailing away; it sails for longer than a second.
            if (child.GetComponent<ShipComController>() is { listSailPath.Count: > 0 } && sailing.Add(child.Id))
            {
                ShipsSold++;
                FirstShipSold ??= time;
            }
        }

        YardView.Purchases(purchases);
        bool affordable = false;
        foreach (Purchase p in purchases) affordable |= view.CanAfford(p);
        // A stall is the time with nothing affordable and nothing to collect. A reward waiting to be collected is
        // something to do, so its seconds do not count; but one that leaves everything out of reach does not end
        // the stall either, or the level bar's rewards (one every few minutes) would cut every wall short.
        if (affordable) EndStall(time);
        else
        {
            if (stallSince is null) (stallSince, stallCollecting) = (time, 0);
            else if (rewardWaited) stallCollecting += time - lastLook;
        }
        rewardWaited = YardView.AnythingToCollect;
        lastLook = time;
    }

    /// <summary>The player stops playing (or the run ends): a stall running now ends here.</summary>
    public void EndStall(double time)
    {
        if (stallSince is not { } since) return;
        stallSince = null;
        double length = time - since - stallCollecting;
        if (length > LongestStall)
        {
            LongestStall = length;
            LongestStallAt = since;
        }
    }

    /// <summary>A session starts (the first frame has loaded the save): its earning is counted from this balance.</summary>
    public void StartSession(YardHands hands)
    {
        sessionHands = hands;
        sessionStartBalance = YardView.Ui.moneyTotal;
    }

    /// <summary>The session ends: what it earned, spent and collected carries over to the next.</summary>
    public void EndSession(double time)
    {
        EndStall(time);
        Refresh();
        earnedBefore = earned;
        spentBefore = spent;
        collectedBefore = collected;
        sessionHands = null;
    }

    /// <summary>Writes the rows due by <paramref name="time"/> from the running game.</summary>
    public void Sample(double time, Engine engine)
    {
        if (time < nextSample) return;
        gameSeconds += engine.Clock.Time - sessionGameSeconds;
        sessionGameSeconds = engine.Clock.Time;
        Refresh();
        WriteRow(time, playing: true, YardView.BoostersRunning);
    }

    /// <summary>Writes the rows due by <paramref name="until"/> while the player is away: the saved state, earning nothing.</summary>
    public void Away(double until)
    {
        sessionGameSeconds = 0;
        while (nextSample < until) WriteRow(nextSample, playing: false, boosters: 0);
    }

    void Refresh()
    {
        if (sessionHands is not { } hands) return;
        balance = YardView.Ui.moneyTotal;
        spent = spentBefore + hands.Spent;
        collected = collectedBefore + hands.Collected;
        // The yard's own earning (parts and sales): what the balance gained beyond rewards, purchases put back.
        earned = earnedBefore + balance - sessionStartBalance - hands.Collected + hands.Spent;
        levels = Levels();
        upgrades = CountUpgrades();
        workshops = YardView.WorkshopsOpen;
        captains = YardView.CaptainsHired;
    }

    public int Captains => captains;

    YardHands? sessionHands;
    double sessionStartBalance, earnedBefore, spentBefore, collectedBefore, sessionGameSeconds;

    public double Earned => earned;
    /// <summary>Game seconds run in all sessions up to the last row.</summary>
    public double GameSeconds => gameSeconds;

    void WriteRow(double time, bool playing, int boosters)
    {
        double dt = time - lastSampleTime;
        double rate = playing && dt > 0 ? (earned - lastEarned) / dt : 0;
        lastEarned = earned;
        lastSampleTime = time;
        csv.Write(string.Create(CultureInfo.InvariantCulture,
            $"{time:0},{gameSeconds:0.##},{(playing ? 1 : 0)},{balance:0.##},{rate:0.##},{earned:0.##},{spent:0.##},{collected:0.##},"));
        csv.Write(string.Create(CultureInfo.InvariantCulture, $"{upgrades},{ShipsSold},{workshops},{boosters},{captains},"));
        csv.WriteLine(levels);
        nextSample += SampleSeconds;
    }

    static int CountUpgrades()
    {
        int n = 0;
        for (int z = 0; z < 3; z++)
        {
            if (z > 0 && YardView.IsUnlocked(z)) n++;
            for (int k = 0; k < 3; k++) n += YardView.Level(z, k) - 1;
        }
        return n + YardView.SaleLevel(0) - 1 + YardView.SaleLevel(1) - 1;
    }

    static string Levels()
    {
        var parts = new string[11];
        for (int z = 0; z < 3; z++)
            for (int k = 0; k < 3; k++)
                parts[z * 3 + k] = YardView.Level(z, k).ToString(CultureInfo.InvariantCulture);
        parts[9] = YardView.SaleLevel(0).ToString(CultureInfo.InvariantCulture);
        parts[10] = YardView.SaleLevel(1).ToString(CultureInfo.InvariantCulture);
        return string.Join(',', parts);
    }
}
