using System.Globalization;
using System.Numerics;
using BrineWorks.Goals;
using BrineWorks.Platform;
using BrineWorks.Platform.Tweening;
using BrineWorks.Platform.UI;
using BrineWorks.Sale;
using BrineWorks.Services;
using BrineWorks.State;
using BrineWorks.Yard;

namespace BrineWorks.Economy;

/// <summary>How many levels a row's button buys at once: one (the game's own way), ten, or as many as the balance pays.</summary>
public enum BuyAmount { One, Ten, Max }

/// <summary>
/// One row of an upgrade board: its kind, its level and price, what the next level changes ("50 → 60 a part"), how
/// long until the balance pays it at the present income, and the buy button's handlers. The button buys as many
/// levels as the boards' <see cref="BuyAmount"/> says, each level at its own price.
/// </summary>
public sealed class UpgradeController : Behaviour
{
    const int CachedLevels = 512;
    static readonly string?[] levelTexts = new string?[CachedLevels];

    public int zone;
    public int idUpgrade;
    /// <summary>The price of the next level (what the board's highest cost compares).</summary>
    public double cost;
    /// <summary>A row of the sale yard's board (price, test speed) rather than a workshop's.</summary>
    public bool isSale;
    public Button buttonUpgrade = null!;
    public Image icon = null!;
    public TextLabel textTitle = null!;
    public TextLabel textLevel = null!;
    public TextLabel textCost = null!;
    /// <summary>What buying changes, current → next.</summary>
    public TextLabel textChange = null!;
    /// <summary>How long until the balance pays the button's price, at the present income; empty while it can.</summary>
    public TextLabel textWait = null!;
    public Image imageDisabled = null!;
    public SceneObject imageUp = null!;
    public Image imageBg = null!;
    public SceneObject progressObject = null!;
    public Image progressBar = null!;

    /// <summary>The levels the button buys now (0 at the top of the table) and their prices together.</summary>
    public int offerLevels = 1;
    public double offerCost;

    double writtenCost = double.NaN;
    int changeFrom = -1, changeTo = -1, levelShown = -1, levelsShown = -1, waitShown = -1;
    Notation changeNotation;

    /// <summary>"Lv " and the level, made once per level.</summary>
    public static string LevelText(int level) =>
        level is >= 0 and < CachedLevels ? levelTexts[level] ??= "Lv " + level : "Lv " + level;

    static brineWorks_Ecotable Table => DataManager.Instance.upgradeDatas;

    /// <summary>The price of one level of this row, bought at <paramref name="level"/>.</summary>
    public double LevelCost(int level) => isSale
        ? idUpgrade == SaleManager.PriceRow ? Table.Upgrade_Income_Test[level].cost : Table.Upgrade_Speed_Test[level].cost
        : GameUIManager.RowCost(Table, zone, idUpgrade, level);

    /// <summary>The row's top level: its table's last row.</summary>
    public int TopLevel => (isSale
        ? idUpgrade == SaleManager.PriceRow ? Table.Upgrade_Income_Test.Count : Table.Upgrade_Speed_Test.Count
        : GameUIManager.RowCount(Table, idUpgrade)) - 1;

    /// <summary>
    /// Shows the row at <paramref name="level"/>: its level, the price of what the button buys under
    /// <paramref name="amount"/>, whether <paramref name="balance"/> pays it (and if not, how long until it does at
    /// <paramref name="incomePerSecond"/>), what it changes, and "MAXED" at the top of its table. Runs on every
    /// credit; writes only the texts that changed.
    /// </summary>
    public void Refresh(int level, double balance, BuyAmount amount, double incomePerSecond)
    {
        bool maxed = level >= TopLevel;
        cost = LevelCost(level);
        (offerLevels, offerCost) = maxed ? (0, 0d) : Offer(level, balance, amount);
        WriteLevel(level, offerLevels);
        WriteChange(level, level + offerLevels);
        if (maxed)
        {
            SetMaxed();
            WriteWait(-1);
            return;
        }
        WriteCost(offerCost);
        bool affordable = offerCost <= balance;
        SetAffordable(affordable);
        WriteWait(affordable || incomePerSecond <= 0 ? -1 : (int)Math.Clamp(Math.Round((offerCost - balance) / incomePerSecond), 1, int.MaxValue));
    }

    /// <summary>
    /// What the button buys: one level, ten (fewer near the top), or as many as the balance pays (at least one, so
    /// the price shows what the next step asks). The price is the sum of the levels' own prices.
    /// </summary>
    (int Levels, double Cost) Offer(int level, double balance, BuyAmount amount)
    {
        int left = TopLevel - level;
        int most = amount switch { BuyAmount.One => 1, BuyAmount.Ten => Math.Min(10, left), _ => left };
        double sum = 0;
        int n = 0;
        for (; n < most; n++)
        {
            double c = LevelCost(level + n);
            if (amount == BuyAmount.Max && n > 0 && sum + c > balance) break;
            sum += c;
        }
        return (n, sum);
    }

    /// <summary>Writes the price in the money format, only when it changed.</summary>
    public void WriteCost() => WriteCost(cost);

    void WriteCost(double price)
    {
        if (price.Equals(writtenCost) && textCost.Text.Length > 0) return;
        writtenCost = price;
        textCost.Text = UnitConverter.Convert(price);
    }

    /// <summary>Forgets the texts written, so the next refresh writes them all (the notation changed).</summary>
    public void ForgetTexts()
    {
        writtenCost = double.NaN;
        changeFrom = changeTo = levelShown = levelsShown = waitShown = -1;
    }

    void WriteLevel(int level, int levels)
    {
        if (level == levelShown && levels == levelsShown) return;
        levelShown = level;
        levelsShown = levels;
        textLevel.Text = levels > 1 ? string.Create(CultureInfo.InvariantCulture, $"Lv {level} +{levels}") : LevelText(level);
    }

    void WriteChange(int from, int to)
    {
        if (from == changeFrom && to == changeTo && changeNotation == UnitConverter.Notation) return;
        (changeFrom, changeTo, changeNotation) = (from, to, UnitConverter.Notation);
        textChange.Text = ChangeText(from, to);
    }

    /// <summary>
    /// What the row's level means at <paramref name="from"/> and, when it differs, at <paramref name="to"/>: money a
    /// part, trip speed, crew and the next worker's progress, money a ship, test time.
    /// </summary>
    string ChangeText(int from, int to)
    {
        brineWorks_Ecotable t = Table;
        bool same = from == to;
        string Money(double a, double b, string unit) =>
            same ? $"{UnitConverter.Convert(a)} {unit}" : $"{UnitConverter.Convert(a)} → {UnitConverter.Convert(b)} {unit}";
        if (isSale)
        {
            if (idUpgrade == SaleManager.PriceRow) return Money(t.Upgrade_Income_Test[from].income, t.Upgrade_Income_Test[to].income, "a ship");
            string TestTime(int l) => UnitConverter.ConvertTime((int)Math.Round(ShipComController.TestSeconds / t.Upgrade_Speed_Test[l].speed)).TrimEnd();
            return same ? $"test {TestTime(from)}" : $"test {TestTime(from)} → {TestTime(to)}";
        }
        switch (idUpgrade)
        {
            case 0:
                return Money(t.Upgrade_Income[from].Income(zone), t.Upgrade_Income[to].Income(zone), "a part");
            case 1:
                // Level L's trips run at the speed factor of row L − 1.
                float a = t.Upgrade_Speed[from - 1].speed, b = t.Upgrade_Speed[to - 1].speed;
                return same ? string.Create(CultureInfo.InvariantCulture, $"speed x{a:0.00}")
                    : string.Create(CultureInfo.InvariantCulture, $"speed x{a:0.00} → x{b:0.00}");
            default:
                float w0 = t.Upgrade_Worker[from].worker, w1 = t.Upgrade_Worker[to].worker;
                int c0 = (int)MathF.Floor(w0), c1 = (int)MathF.Floor(w1);
                if (same) return string.Create(CultureInfo.InvariantCulture, $"crew {c0}");
                if (c1 > c0) return string.Create(CultureInfo.InvariantCulture, $"crew {c0} → {c1}");
                return string.Create(CultureInfo.InvariantCulture, $"crew {c0}, next worker {Percent(w0)} → {Percent(w1)}");
        }
    }

    static string Percent(float worker) => ((int)MathF.Round((worker - MathF.Floor(worker)) * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>"in 2m 5s" under the price while the balance falls short (and income comes in); nothing otherwise.</summary>
    void WriteWait(int seconds)
    {
        if (seconds == waitShown) return;
        waitShown = seconds;
        textWait.Text = seconds < 0 ? "" : "in " + UnitConverter.ConvertTime(seconds).TrimEnd();
        // The price sits in the middle of the button unless the wait shares it.
        textCost.Object.LocalPosition = new Vector3(textCost.Object.LocalPosition.X, seconds < 0 ? 0f : 14f, 0f);
    }

    public void SetAffordable(bool affordable)
    {
        imageDisabled.Object.SetActive(!affordable);
        imageUp.SetActive(affordable);
        buttonUpgrade.Interactable = affordable;
    }

    /// <summary>The row's table has no further level: disabled, no arrow, "MAXED".</summary>
    public void SetMaxed()
    {
        imageDisabled.Object.SetActive(true);
        imageUp.SetActive(false);
        buttonUpgrade.Interactable = false;
        textCost.Text = "MAXED";
        writtenCost = double.NaN;
    }

    /// <summary>
    /// Buys the levels the button offers, each at its own price, each with what a level brings (a worker, the
    /// speed, the income) and its analytics event. Does nothing when the balance no longer covers them.
    /// </summary>
    public void OnClickUpgrade()
    {
        GameUIManager ui = GameUIManager.Instance;
        if (offerLevels < 1 || offerCost > ui.moneyTotal || !buttonUpgrade.Interactable) return;
        InitButtonEffect2();
        ui.listUpgradeEffects[zone].Play();
        double paid = 0;
        for (int i = 0; i < offerLevels; i++) paid += BuyZoneLevel(ui);
        // Counted before the debit, whose refresh offers the row's next levels.
        GoalManager.Instance?.Count(GoalEvent.UpgradesBought, zone, offerLevels);
        // One debit for all the levels: it refreshes both boards at the new levels and balance.
        ui.SpendMoney(paid);
    }

    /// <summary>Raises the row one level with what the level brings; returns its price, for the caller to debit.</summary>
    double BuyZoneLevel(GameUIManager ui)
    {
        DataManager data = DataManager.Instance;
        brineWorks_Ecotable table = data.upgradeDatas;
        double price = LevelCost(ui.listListUpgradeLevel[zone][idUpgrade]);
        int level = ++ui.listListUpgradeLevel[zone][idUpgrade];
        switch (idUpgrade)
        {
            case 2:
                if (data.isScene1)
                {
                    data.levelWorker++;
                    break;
                }
                data.listLevelWorker[zone]++;
                int before = (int)MathF.Floor(table.Upgrade_Worker[level - 1].worker);
                int after = (int)MathF.Floor(table.Upgrade_Worker[level].worker);
                if (after > before) GameManager.Instance.SetUpNewWorker(zone);
                SendEventAnalytics.SendEvent_worker_update();
                Log.Trace($"worker upgrade zone {zone}: {before} -> {after}");
                break;
            case 1:
                data.listLevelSpeed[zone]++;
                GameManager.Instance.UpgradeSpeedForZone(zone);
                SendEventAnalytics.SendEvent_speed_update();
                break;
            default:
                data.listLevelEarning[zone]++;
                ui.listIncome[zone] = table.Upgrade_Income[level].Income(zone);
                SendEventAnalytics.SendEvent_earning_update();
                break;
        }
        return price;
    }

    /// <summary>Buys the levels a sale-yard row offers, each at its own price. Does nothing when the balance no longer covers them.</summary>
    public void OnClickUpgradeSale()
    {
        GameUIManager ui = GameUIManager.Instance;
        SaleManager sale = SaleManager.Instance;
        if (offerLevels < 1 || offerCost > ui.moneyTotal || !buttonUpgrade.Interactable) return;
        InitButtonEffect();
        sale.effectUpgrade.Play();
        DataManager data = DataManager.Instance;
        double paid = 0;
        for (int i = 0; i < offerLevels; i++)
        {
            paid += LevelCost(sale.listUpgradeLevel[idUpgrade]);
            sale.listUpgradeLevel[idUpgrade]++;
            if (idUpgrade == SaleManager.TestSpeedRow) data.levelSaleSpeed++;
            else data.levelSalePrice++;
        }
        if (idUpgrade == SaleManager.TestSpeedRow) sale.UpgradeSpeedTest();
        GoalManager.Instance?.Count(GoalEvent.UpgradesBought, -1, offerLevels);
        // One debit for all the levels: it refreshes the sale board and the workshops' boards alike.
        ui.SpendMoney(paid);
    }

    /// <summary>The purchase effect of a zone row.</summary>
    public void InitButtonEffect2() => PlayPurchaseEffect(GameUIManager.Instance.panelEffect);

    /// <summary>The purchase effect of a sale row.</summary>
    public void InitButtonEffect() => PlayPurchaseEffect(SaleManager.Instance.panelEffect);

    /// <summary>
    /// The button punches to 1.5 and back, and a copy of the row's icon floats up 100 and is removed. A few coins burst
    /// from the button and the row's level pops, so the purchase is felt.
    /// </summary>
    void PlayPurchaseEffect(SceneObject panel)
    {
        SceneObject button = buttonUpgrade.Object;
        Tweens.ScaleTo(button, Vector3.One * 1.5f, 0.15f).SetEase(Ease.Linear);
        Tweens.ScaleTo(button, Vector3.One, 0.15f).SetEase(Ease.Linear).SetDelay(0.15f);
        SceneObject burst = GameUIManager.Instance.purchaseCoins.Object;
        burst.SetActive(false); // a burst still in the air starts again from this button
        burst.Position = new Vector3(button.GetRequired<UIRect>().WorldCenter, 0f);
        burst.SetActive(true);
        SceneObject level = textLevel.Object;
        Tweens.StopTarget(level);
        level.LocalScale = Vector3.One;
        Tweens.ScaleTo(level, 1.5f, 0.12f).SetEase(Ease.OutQuad);
        Tweens.ScaleTo(level, 1f, 0.2f).SetEase(Ease.InOutSine).SetDelay(0.12f);
        SceneObject copy = icon.Object.Clone(panel);
        copy.Position = icon.Object.Position;
        Tweens.Move(copy, copy.Position + new Vector3(0f, 100f, 0f), 0.3f).SetEase(Ease.Linear);
        copy.Destroy(0.3f);
    }
}
