using BrineWorks.Goals;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.Sale;
using BrineWorks.State;
using BrineWorks.Yard;

namespace BrineWorks.Economy;

// What the HUD tells the player beyond the balance: the income per second beside it, the buy amount of the upgrade
// popups, the marks over workshops (and the sale house) with an affordable upgrade, a locked workshop's price on
// its building, what each workshop is doing over its berth, and money written the way the player chose.
public sealed partial class GameUIManager
{
    /// <summary>On the welcome-back card: how long the player was away.</summary>
    public TextLabel textAwayTime = null!;

    /// <summary>"You were away for 2h 1m", and, past the twelve hours paid for, that only those are paid.</summary>
    public static string AwayText(int seconds, int paidSeconds)
    {
        string away = "You were away for " + UnitConverter.ConvertTime(seconds).TrimEnd();
        return seconds > paidSeconds ? away + " (" + UnitConverter.ConvertTime(paidSeconds).TrimEnd() + " paid)" : away;
    }

    /// <summary>"+1.2K/s": what the yard earns a second, beside the balance.</summary>
    public TextLabel textIncome = null!;
    /// <summary>The buy-amount buttons' captions (one in each upgrade popup).</summary>
    public List<TextLabel> listBuyAmountText = [];
    /// <summary>How many levels a row's button buys; one by default, as the game always did.</summary>
    public BuyAmount buyAmount = BuyAmount.One;
    /// <summary>By workshop: the mark over its building while one of its upgrades can be paid.</summary>
    public List<SceneObject> listAffordableMark = [];
    /// <summary>The mark over the sale house while a sale upgrade can be paid.</summary>
    public SceneObject? saleAffordableMark;
    /// <summary>By workshop: the price tag on a locked workshop's building, and its text.</summary>
    public List<SceneObject> listUnlockTag = [];
    public List<TextLabel> listUnlockTagText = [];
    /// <summary>By workshop: the tag over its berth saying what it is doing ("Fitting decor 3 of 5"), and its text.</summary>
    public List<SceneObject> listStatusTag = [];
    public List<TextLabel> listStatusText = [];

    readonly IncomeRate incomeRate = new();
    double incomeShown = -1;
    float incomeCheck;
    // Time the yard has played: real time, less the sponsor breaks it stood still under.
    double playedSeconds;

    /// <summary>The yard's income per second (real time): each source's pay over its last whole cycle (<see cref="IncomeRate"/>).</summary>
    public double IncomePerSecond => incomeRate.PerSecond(playedSeconds);

    /// <summary>What the yard has earned (fitted parts, sold ships) since the yard scene started; rewards are not earnings.</summary>
    public double EarnedTotal => incomeRate.Total;

    /// <summary>Counts money the yard earned (a fitted part of a workshop, or <see cref="IncomeRate.SaleYard"/>'s sale) into the income per second.</summary>
    public void CountIncome(int source, double amount)
    {
        incomeRate.Add(source, amount, playedSeconds);
        WriteIncome(IncomePerSecond);
    }

    /// <summary>A source's cycle is over (a workshop's ship sent away, a ship sold): the income figure takes its rate.</summary>
    public void EndIncomeCycle(int source)
    {
        incomeRate.EndCycle(source, playedSeconds);
        WriteIncome(IncomePerSecond);
    }

    void WriteIncome(double perSecond)
    {
        // Written only when the figure as shown (three digits at most) changes, so a drift of a cent allocates nothing.
        double shown = ShownDigits(perSecond);
        if (textIncome is null || shown.Equals(incomeShown)) return;
        incomeShown = shown;
        textIncome.Text = perSecond <= 0 ? NoIncome : "+" + UnitConverter.Convert(perSecond) + "/s";
    }

    /// <summary>An amount as its text shows it: whole below 1000, three significant digits above.</summary>
    static double ShownDigits(double amount)
    {
        if (amount <= 0) return 0;
        if (amount < 1000) return Math.Round(amount);
        double unit = Math.Pow(10, Math.Floor(Math.Log10(amount)) - 2);
        return Math.Round(amount / unit) * unit;
    }

    const string NoIncome = "+0/s";

    /// <summary>
    /// The figure is written with each income. While some work is held up (a cycle far longer than the last), its rate
    /// falls as time goes without any income coming: then it is written again once a second too.
    /// </summary>
    void StepIncome()
    {
        playedSeconds += Clock.UnscaledDeltaTime;
        incomeCheck += Clock.UnscaledDeltaTime;
        if (incomeCheck < 1f) return;
        incomeCheck = 0f;
        if (incomeRate.IsHeldUp(playedSeconds)) WriteIncome(IncomePerSecond);
    }

    /// <summary>The buy-amount button: one, ten, as many as the balance pays, and round again.</summary>
    public void OnClickBuyAmount()
    {
        buyAmount = buyAmount switch { BuyAmount.One => BuyAmount.Ten, BuyAmount.Ten => BuyAmount.Max, _ => BuyAmount.One };
        string caption = BuyAmountCaption(buyAmount);
        foreach (TextLabel text in listBuyAmountText) text.Text = caption;
        RefreshUI();
        SaleManager.Instance?.RefreshUI();
    }

    public static string BuyAmountCaption(BuyAmount amount) => amount switch
    {
        BuyAmount.One => "x1",
        BuyAmount.Ten => "x10",
        _ => "MAX",
    };

    /// <summary>Money is written another way now: every amount on the HUD is written again.</summary>
    public void RewriteNumbers()
    {
        WriteBalance();
        incomeShown = -1;
        WriteIncome(IncomePerSecond);
        foreach (List<SceneObject> rows in listListUpgrade)
            foreach (SceneObject row in rows) row.GetRequired<UpgradeController>().ForgetTexts();
        if (SaleManager.Instance is { } sale)
            foreach (SceneObject row in sale.listUpgrade) row.GetRequired<UpgradeController>().ForgetTexts();
        RefreshUI();
        SaleManager.Instance?.RefreshUI();
        WriteUnlockPrices();
        GoalManager.Instance?.RewriteNumbers();
    }

    /// <summary>Each locked workshop's price on its tag.</summary>
    public void WriteUnlockPrices()
    {
        for (int z = 0; z < listUnlockTagText.Count; z++)
            listUnlockTagText[z].Text = UnitConverter.Convert(PopupUpgrade.UnlockCost(z + 1));
    }

    /// <summary>
    /// The marks over the workshops: an unlocked one with a row the balance pays at its next level; a locked one
    /// shows its price instead, with the mark once the balance pays it. Only shows and hides: allocates nothing.
    /// </summary>
    public void RefreshMarks()
    {
        DataManager data = DataManager.Instance;
        for (int z = 0; z < listAffordableMark.Count; z++)
        {
            bool locked = data.listOperatorUnlock[z] != 1 && z != 0;
            bool affordable = locked ? moneyTotal >= PopupUpgrade.UnlockCost(z + 1) : AnyAffordable(listListUpgrade.Count > z ? listListUpgrade[z] : null);
            listAffordableMark[z].SetActive(affordable);
            if (z < listUnlockTag.Count) listUnlockTag[z].SetActive(locked);
        }
    }

    /// <summary>The sale house's mark, from the sale board's rows.</summary>
    public void RefreshSaleMark(List<SceneObject> saleRows) => saleAffordableMark?.SetActive(AnyAffordable(saleRows));

    bool AnyAffordable(List<SceneObject>? rows)
    {
        if (rows is null) return false;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i].GetRequired<UpgradeController>();
            if (row.offerLevels > 0 && row.cost <= moneyTotal) return true;
        }
        return false;
    }

    // What each workshop's tag says now, as a phase and a count, so the text is made only when it changes.
    readonly (WorkshopPhase Phase, int Done, int Of)[] statusShown = [(NotShown, 0, 0), (NotShown, 0, 0), (NotShown, 0, 0)];
    const WorkshopPhase NotShown = (WorkshopPhase)(-1);

    /// <summary>
    /// Each frame: what each open workshop is doing, in words, on the tag over its berth. A text is made only when
    /// its phase or count changes (a part or a decor piece fitted), so a frame without an event allocates nothing.
    /// </summary>
    void StepStatus()
    {
        for (int z = 0; z < listStatusTag.Count && z < statusShown.Length; z++)
        {
            var now = WorkshopStatus(z);
            if (now == statusShown[z]) continue;
            statusShown[z] = now;
            listStatusTag[z].SetActive(now.Phase != WorkshopPhase.Closed);
            listStatusText[z].Text = StatusText(now.Phase, now.Done, now.Of);
            // A ship's decor texts are made with its parts' (its set-up), not in the frame its last part is fitted.
            if (now.Phase == WorkshopPhase.Parts && GameManager.Instance is { } game) CountedTexts(WorkshopPhase.Decor, game.listListDecorObject[z].Count);
        }
    }

    /// <summary>What workshop <paramref name="zone"/> (0 to 2) is doing, and how far it is.</summary>
    public static (WorkshopPhase Phase, int Done, int Of) WorkshopStatus(int zone)
    {
        GameManager? game = GameManager.Instance;
        if (game is null || !ZoneTaps.IsUnlocked(zone + 1)) return (WorkshopPhase.Closed, 0, 0);
        ShipController? ship = game.ShipOf(zone);
        if (ship is null) return (WorkshopPhase.Closed, 0, 0);
        if (GameManager.CraneOf(zone) is { isFinish: true }) return (WorkshopPhase.WaitingForSaleYard, 0, 0);
        if (!ship.Object.GetChild(0).ActiveSelf) return (WorkshopPhase.NextShip, 0, 0);
        int parts = ship.listPillarObject.Count;
        if (ship.numPartCompleted < parts) return (WorkshopPhase.Parts, ship.numPartCompleted, parts);
        int decor = game.listListDecorObject[zone].Count;
        int fitted = game.listNumPartDecorCompleted[zone];
        // The piece on its way is the one a player watches: "3 of 5" while the third is brought and lifted.
        if (fitted < decor) return (WorkshopPhase.Decor, fitted + 1, decor);
        // Finished and no longer waiting: the sale yard has taken it, and it is on its way.
        return (WorkshopPhase.NextShip, 0, 0);
    }

    // The counted texts, made for every count of a ship's parts or decor the first time that ship is seen (a set-up,
    // a delivery's start), so the frame a piece is fitted in allocates nothing. Keyed by the count alone, one table a
    // phase: a tuple of an enum and a number as the key made the runtime build its comparers for them (176 B) at the
    // first lookup that found an entry, the frame a fresh yard's first part was fitted in.
    static readonly Dictionary<int, string[]> partTexts = [], decorTexts = [];

    /// <summary>A workshop's phase in words a player reads at a glance.</summary>
    public static string StatusText(WorkshopPhase phase, int done, int of)
    {
        switch (phase)
        {
            case WorkshopPhase.Parts or WorkshopPhase.Decor:
                string[] texts = CountedTexts(phase, of);
                return (uint)done < (uint)texts.Length ? texts[done] : texts[^1];
            case WorkshopPhase.WaitingForSaleYard: return "Waiting for the sale yard";
            case WorkshopPhase.NextShip: return "Ship launched, next one coming";
            default: return "";
        }
    }

    /// <summary>"Fitting parts 0 of 48" to "Fitting parts 48 of 48" (or decor), made the first time they are asked for.</summary>
    static string[] CountedTexts(WorkshopPhase phase, int of)
    {
        Dictionary<int, string[]> counted = phase == WorkshopPhase.Parts ? partTexts : decorTexts;
        if (counted.TryGetValue(of, out string[]? texts)) return texts;
        string what = phase == WorkshopPhase.Parts ? "parts" : "decor";
        texts = new string[of + 1];
        for (int i = 0; i <= of; i++)
            texts[i] = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Fitting {what} {i} of {of}");
        counted[of] = texts;
        return texts;
    }
}

/// <summary>What a workshop is doing, as its tag tells the player.</summary>
public enum WorkshopPhase { Closed, Parts, Decor, WaitingForSaleYard, NextShip }
