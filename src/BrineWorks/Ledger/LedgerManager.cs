using System.Globalization;
using BrineWorks.Goals;
using BrineWorks.Platform;
using BrineWorks.Platform.Preferences;
using BrineWorks.State;

namespace BrineWorks.Ledger;

/// <summary>
/// The yard's books: money earned in all, ships sold and parts fitted, the best sale, time played, time away paid, each
/// workshop's income, when each workshop opened, and the yard's income over its time played
/// (<see cref="IncomeHistory"/>). Read from the save when created, written with every save; the ledger popup shows
/// them, and the yard goals hear of what it counts. A frame of play only adds its time: nothing allocates.
/// </summary>
public sealed class LedgerManager : Behaviour
{
    public static LedgerManager Instance { get; internal set; } = null!;

    public double moneyEarned, bestSale, timePlayed, awaySeconds, awayMoney;
    public int shipsSold, partsFitted;
    /// <summary>By zone: the yard's income from the workshop's parts and from the sales of the ships it built.</summary>
    public readonly double[] listIncome = new double[3];
    /// <summary>By zone: the time played when the workshop opened; NaN when it opened before the ledger began.</summary>
    public readonly double[] listOpenedAt = [0d, double.NaN, double.NaN];
    public IncomeHistory history = new();

    readonly bool[] knownOpen = new bool[3];
    bool watching;

    IPreferenceStore Prefs => Engine.Preferences;

    protected override void OnCreated()
    {
        Instance = this;
        Load();
    }

    protected override void OnStep()
    {
        double dt = Clock.UnscaledDeltaTime;
        timePlayed += dt;
        history.Advance(dt);
        WatchWorkshops();
    }

    /// <summary>Marks the time a workshop opens. Workshops open when the first frame runs were open before: no mark.</summary>
    void WatchWorkshops()
    {
        int[] open = DataManager.Instance.listOperatorUnlock;
        for (int z = 1; z < 3; z++)
        {
            bool isOpen = open[z] == 1;
            if (watching && isOpen && !knownOpen[z]) listOpenedAt[z] = timePlayed;
            knownOpen[z] = isOpen;
        }
        watching = true;
    }

    // ---- what the yard reports ----

    /// <summary>A fitted part of <paramref name="zone"/> paid <paramref name="amount"/>.</summary>
    public void PartFitted(int zone, double amount)
    {
        partsFitted = Increment(partsFitted);
        YardIncome(zone, amount);
        GoalManager.Instance?.Count(GoalEvent.PartsFitted, zone, 1);
    }

    /// <summary>A ship built in <paramref name="zone"/> sold for <paramref name="amount"/>.</summary>
    public void ShipSold(int zone, double amount)
    {
        shipsSold = Increment(shipsSold);
        if (amount > bestSale) bestSale = amount;
        YardIncome(zone, amount);
        GoalManager.Instance?.Count(GoalEvent.ShipsSold, zone, 1);
    }

    void YardIncome(int zone, double amount)
    {
        if (!(amount > 0) || !double.IsFinite(amount)) return;
        if (zone >= 0 && zone < listIncome.Length) listIncome[zone] += amount;
        history.Add(amount);
        GoalManager.Instance?.Count(GoalEvent.YardIncome, zone, amount);
    }

    /// <summary>Any credit of the balance: parts, sales, rewards, time away, goals.</summary>
    public void Credited(double money)
    {
        if (money > 0 && double.IsFinite(money)) moneyEarned = Math.Min(moneyEarned + money, double.MaxValue);
    }

    /// <summary>The welcome back paid <paramref name="money"/> for <paramref name="seconds"/> away.</summary>
    public void AwayPaid(int seconds, double money)
    {
        if (seconds > 0) awaySeconds += seconds;
        if (money > 0 && double.IsFinite(money)) awayMoney += money;
    }

    static int Increment(int count) => count < int.MaxValue ? count + 1 : count;

    /// <summary>The yard's income over the last hour of play.</summary>
    public double IncomeInLastHour => history.MoneyInLast(3600);

    // ---- the save ----

    public void SaveData(IPreferenceStore p)
    {
        p.SetDouble(GoalLedgerKeys.LedgerEarned, moneyEarned);
        p.SetDouble(GoalLedgerKeys.LedgerBestSale, bestSale);
        p.SetDouble(GoalLedgerKeys.LedgerTimePlayed, timePlayed);
        p.SetDouble(GoalLedgerKeys.LedgerAwaySeconds, awaySeconds);
        p.SetDouble(GoalLedgerKeys.LedgerAwayMoney, awayMoney);
        p.SetInt(GoalLedgerKeys.LedgerShipsSold, shipsSold);
        p.SetInt(GoalLedgerKeys.LedgerPartsFitted, partsFitted);
        for (int z = 0; z < 3; z++) p.SetDouble(GoalLedgerKeys.Income(z), listIncome[z]);
        for (int z = 1; z < 3; z++)
        {
            if (double.IsNaN(listOpenedAt[z])) p.DeleteKey(GoalLedgerKeys.Opened(z));
            else p.SetDouble(GoalLedgerKeys.Opened(z), listOpenedAt[z]);
        }
        p.SetString(GoalLedgerKeys.LedgerHistory, history.Write());
    }

    /// <summary>Every ledger key into its field, each brought into range with a log line; a fresh ledger starts at 0.</summary>
    void Load()
    {
        moneyEarned = Amount(GoalLedgerKeys.LedgerEarned);
        bestSale = Amount(GoalLedgerKeys.LedgerBestSale);
        timePlayed = Amount(GoalLedgerKeys.LedgerTimePlayed);
        awaySeconds = Amount(GoalLedgerKeys.LedgerAwaySeconds);
        awayMoney = Amount(GoalLedgerKeys.LedgerAwayMoney);
        shipsSold = Count(GoalLedgerKeys.LedgerShipsSold);
        partsFitted = Count(GoalLedgerKeys.LedgerPartsFitted);
        for (int z = 0; z < 3; z++) listIncome[z] = Amount(GoalLedgerKeys.Income(z));

        history = new IncomeHistory();
        if (Prefs.HasKey(GoalLedgerKeys.LedgerHistory))
        {
            if (IncomeHistory.TryRead(Prefs.GetString(GoalLedgerKeys.LedgerHistory), out IncomeHistory saved)) history = saved;
            else Log.Write($"save: {GoalLedgerKeys.LedgerHistory} cannot be read, the income chart starts again");
        }
        // The chart ends at the time played now, so the time played is never less than the history's.
        if (history.Seconds > timePlayed)
        {
            Log.Write(Invariant($"save: {GoalLedgerKeys.LedgerTimePlayed} {timePlayed} out of range (the income history covers {history.Seconds}), using {history.Seconds}"));
            timePlayed = history.Seconds;
        }
        for (int z = 1; z < 3; z++)
        {
            string key = GoalLedgerKeys.Opened(z);
            if (!Prefs.HasKey(key)) { listOpenedAt[z] = double.NaN; continue; }
            double at = Amount(key);
            if (at > timePlayed)
            {
                Log.Write(Invariant($"save: {key} {at} out of range (after the time played), using {timePlayed}"));
                at = timePlayed;
            }
            listOpenedAt[z] = at;
        }
    }

    double Amount(string key)
    {
        double value = Prefs.GetDouble(key, 0d);
        double fixedValue = SaveRanges.IntoRange(key, value);
        if (!fixedValue.Equals(value)) Log.Write(Invariant($"save: {key} {value} out of range, using {fixedValue}"));
        return fixedValue;
    }

    int Count(string key)
    {
        int value = Prefs.GetInt(key, 0);
        var entry = (IntKey)SaveKeys.Find(key, out int index)!;
        entry.TryGetRange(DataManager.Instance.upgradeDatas, null, index, out int min, out int max);
        int fixedValue = Math.Clamp(value, min, max);
        if (fixedValue != value) Log.Write(Invariant($"save: {key} {value} out of range, using {fixedValue}"));
        return fixedValue;
    }

    static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
