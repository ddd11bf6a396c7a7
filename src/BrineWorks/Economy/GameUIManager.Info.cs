using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.Sale;
using BrineWorks.State;

namespace BrineWorks.Economy;

// What the HUD tells the player beyond the balance: the income per second beside it, the buy amount of the upgrade
// popups, the marks over workshops (and the sale house) with an affordable upgrade, a locked workshop's price on
// its building, "waiting for the sale yard" over a finished ship, and money written the way the player chose.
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
    /// <summary>By workshop: "Waiting for the sale yard" over its finished ship.</summary>
    public List<SceneObject> listWaitingTag = [];

    readonly IncomeRate incomeRate = new();
    double incomeShown = -1;
    float incomeCheck;

    /// <summary>The yard's income per second (real time) over the last half minute.</summary>
    public double IncomePerSecond => incomeRate.PerSecond(Clock.UnscaledTime);

    /// <summary>What the yard has earned (fitted parts, sold ships) since the yard scene started; rewards are not earnings.</summary>
    public double EarnedTotal => incomeRate.Total;

    /// <summary>Counts money the yard earned (a fitted part, a sold ship) into the income per second.</summary>
    public void CountIncome(double amount)
    {
        incomeRate.Add(amount, Clock.UnscaledTime);
        WriteIncome(IncomePerSecond);
    }

    void WriteIncome(double perSecond)
    {
        if (textIncome is null || perSecond.Equals(incomeShown)) return;
        incomeShown = perSecond;
        textIncome.Text = perSecond <= 0 ? NoIncome : "+" + UnitConverter.Convert(perSecond) + "/s";
    }

    const string NoIncome = "+0/s";

    /// <summary>
    /// Once a second: when nothing has been earned for the whole window the figure falls to nothing. It is written
    /// with each income otherwise, so a frame without an event writes nothing.
    /// </summary>
    void StepIncome()
    {
        incomeCheck += Clock.UnscaledDeltaTime;
        if (incomeCheck < 1f) return;
        incomeCheck = 0f;
        if (incomeShown > 0 && incomeRate.IsIdle(Clock.UnscaledTime)) WriteIncome(0);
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
        double perSecond = incomeShown;
        incomeShown = -1;
        WriteIncome(perSecond);
        foreach (List<SceneObject> rows in listListUpgrade)
            foreach (SceneObject row in rows) row.GetRequired<UpgradeController>().ForgetTexts();
        if (SaleManager.Instance is { } sale)
            foreach (SceneObject row in sale.listUpgrade) row.GetRequired<UpgradeController>().ForgetTexts();
        RefreshUI();
        SaleManager.Instance?.RefreshUI();
        WriteUnlockPrices();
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

    /// <summary>A zone's finished ship waits at its berth until the sale yard takes it: the tag says so meanwhile.</summary>
    public void ShowWaitingForSaleYard(int zone, bool waiting)
    {
        if (zone < listWaitingTag.Count) listWaitingTag[zone].SetActive(waiting);
    }
}
