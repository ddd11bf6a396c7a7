using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Sale;
using BrineWorks.State;

namespace BrineWorks.Economy;

/// <summary>
/// The workshops' upgrade board: three rows per work zone (Earning, Speed, Workers, by row kind) inside the zone popup's
/// panels, their levels, each zone's pay per part, how many levels a row's button buys, the marks over the workshops
/// with a row the balance pays, and a locked workshop's price on its building. The HUD's controller owns it, holds the
/// references it draws on (the row template, the marks, the tags) and names its state with its own fields.
/// </summary>
public sealed class UpgradeBoard(GameUIManager hud)
{
    /// <summary>Canvas units between two rows of a zone's panel, and the lowest row's height in it.</summary>
    const float RowSpacing = 145f, FirstRowY = -150f;

    /// <summary>By zone, its rows by row kind (<c>listListUpgrade</c>), and the rows' levels (<c>listListUpgradeLevel</c>).</summary>
    public List<List<SceneObject>> rows = [];
    public List<List<int>> levels = [];
    /// <summary>By zone, the pay per fitted part at its earning level, before any multiplier (<c>listIncome</c>).</summary>
    public List<double> income = [];
    /// <summary>How many levels a row's button buys; one by default, as the game always did.</summary>
    public BuyAmount buyAmount = BuyAmount.One;

    // Every row's controller, looked up once: the booster schedule asks for the highest cost every frame.
    readonly List<UpgradeController> boardRows = new(9);

    /// <summary>Builds the nine zone rows from the saved levels and fills each zone's pay per part.</summary>
    public void Build(DataManager data)
    {
        for (int z = 0; z < 3; z++)
        {
            rows.Add([]);
            levels.Add([]);
        }
        for (int z = 0; z < 3; z++)
        {
            levels[z].AddRange([data.listLevelEarning[z], data.listLevelSpeed[z], data.listLevelWorker[z]]);
            for (int k = 0; k < 3; k++)
            {
                SceneObject row = hud.prefabUpgrade.Instantiate(hud.Engine, PopupUpgrade.Instance.listUpgradePanel[z]);
                row.LocalPosition = new Vector3(0f, RowSpacing * k + FirstRowY, 0f);
                var up = row.GetRequired<UpgradeController>();
                up.zone = z;
                up.idUpgrade = k;
                up.icon.Sprite = hud.listSpriteIcon[k];
                up.icon.SetNativeSize();
                up.imageBg.Sprite = hud.listSpritebackground[k];
                up.imageBg.SetNativeSize();
                up.textTitle.Text = hud.listTitle[k];
                if (k == 2) up.progressObject.SetActive(true);
                rows[z].Add(row);
            }
        }
        brineWorks_Ecotable table = data.upgradeDatas;
        for (int z = 0; z < 3; z++) income[z] = table.Upgrade_Income[data.listLevelEarning[z]].Income(z);
    }

    /// <summary>
    /// Refreshes every zone row: level, cost, whether it can be bought, the worker bar, and "MAXED" at the top of
    /// its table; then the marks. Runs on every credit; allocates only texts that changed.
    /// </summary>
    public void Refresh()
    {
        brineWorks_Ecotable table = DataManager.Instance.upgradeDatas;
        double balance = hud.wallet.balance;
        double perSecond = hud.wallet.IncomePerSecond;
        for (int z = 0; z < rows.Count; z++)
        {
            List<SceneObject> zoneRows = rows[z];
            for (int k = 0; k < zoneRows.Count; k++)
            {
                var row = zoneRows[k].GetRequired<UpgradeController>();
                int level = levels[z][k];
                // The look follows the price the row asks now, so a row that cannot be paid never looks payable.
                row.Refresh(level, balance, buyAmount, perSecond);
                if (k == 2)
                {
                    row.progressBar.FillAmount = Fraction(table.Upgrade_Worker[level].worker);
                    row.progressObject.SetActive(level < RowCount(table, k) - 1);
                }
            }
        }
        RefreshMarks();
    }

    /// <summary>The highest cost over every zone row, locked workshops and maxed rows included.</summary>
    public float HighestCost()
    {
        if (boardRows.Count != RowsOnBoard())
        {
            boardRows.Clear();
            foreach (List<SceneObject> zoneRows in rows)
                foreach (SceneObject row in zoneRows) boardRows.Add(row.GetRequired<UpgradeController>());
        }
        if (boardRows.Count == 0 || rows[0].Count == 0) return 0f;
        float highest = (float)boardRows[0].cost;
        for (int i = 0; i < boardRows.Count; i++)
        {
            double cost = boardRows[i].cost;
            if (cost > highest) highest = (float)cost;
        }
        return highest;
    }

    int RowsOnBoard()
    {
        int n = 0;
        for (int z = 0; z < rows.Count; z++) n += rows[z].Count;
        return n;
    }

    /// <summary>The price of the next level of row kind <paramref name="kind"/> in zone <paramref name="zone"/> at level <paramref name="level"/>.</summary>
    public static double RowCost(brineWorks_Ecotable table, int zone, int kind, int level) => kind switch
    {
        0 => table.Upgrade_Income[level].Cost(zone),
        1 => table.Upgrade_Speed[level].Cost(zone),
        _ => table.Upgrade_Worker[level].Cost(zone),
    };

    public static int RowCount(brineWorks_Ecotable table, int kind) => kind switch
    {
        0 => table.Upgrade_Income.Count,
        1 => table.Upgrade_Speed.Count,
        _ => table.Upgrade_Worker.Count,
    };

    static float Fraction(float value) => value - MathF.Floor(value);

    // ---- the buy amount ----

    /// <summary>The buy-amount button: one, ten, as many as the balance pays, and round again; every popup's caption says it.</summary>
    public void NextBuyAmount()
    {
        buyAmount = buyAmount switch { BuyAmount.One => BuyAmount.Ten, BuyAmount.Ten => BuyAmount.Max, _ => BuyAmount.One };
        string caption = BuyAmountCaption(buyAmount);
        foreach (var text in hud.listBuyAmountText) text.Text = caption;
    }

    public static string BuyAmountCaption(BuyAmount amount) => amount switch
    {
        BuyAmount.One => "x1",
        BuyAmount.Ten => "x10",
        _ => "MAX",
    };

    /// <summary>Money is written another way now: every row (the sale board's too) writes its texts again at its next refresh.</summary>
    public void ForgetTexts()
    {
        foreach (List<SceneObject> zoneRows in rows)
            foreach (SceneObject row in zoneRows) row.GetRequired<UpgradeController>().ForgetTexts();
        if (SaleManager.Instance is { } sale)
            foreach (SceneObject row in sale.listUpgrade) row.GetRequired<UpgradeController>().ForgetTexts();
    }

    // ---- the marks over the workshops ----

    /// <summary>Each locked workshop's price on its tag.</summary>
    public void WriteUnlockPrices()
    {
        for (int z = 0; z < hud.listUnlockTagText.Count; z++)
            hud.listUnlockTagText[z].Text = UnitConverter.Convert(PopupUpgrade.UnlockCost(z + 1));
    }

    /// <summary>
    /// The marks over the workshops: an unlocked one with a row the balance pays at its next level; a locked one
    /// shows its price instead, with the mark once the balance pays it. Only shows and hides: allocates nothing.
    /// </summary>
    public void RefreshMarks()
    {
        DataManager data = DataManager.Instance;
        double balance = hud.wallet.balance;
        for (int z = 0; z < hud.listAffordableMark.Count; z++)
        {
            bool locked = data.listOperatorUnlock[z] != 1 && z != 0;
            bool affordable = locked ? balance >= PopupUpgrade.UnlockCost(z + 1) : AnyAffordable(rows.Count > z ? rows[z] : null);
            hud.listAffordableMark[z].SetActive(affordable);
            if (z < hud.listUnlockTag.Count) hud.listUnlockTag[z].SetActive(locked);
        }
    }

    /// <summary>The sale house's mark, from the sale board's rows.</summary>
    public void RefreshSaleMark(List<SceneObject> saleRows) => hud.saleAffordableMark?.SetActive(AnyAffordable(saleRows));

    bool AnyAffordable(List<SceneObject>? boardRows)
    {
        if (boardRows is null) return false;
        for (int i = 0; i < boardRows.Count; i++)
        {
            var row = boardRows[i].GetRequired<UpgradeController>();
            if (row.offerLevels > 0 && row.cost <= hud.wallet.balance) return true;
        }
        return false;
    }
}
