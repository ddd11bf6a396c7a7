using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.State;

namespace BrineWorks.Economy;

// The upgrade board: three rows per work zone (Earning, Speed, Workers) inside the zone popup's panels.
public sealed partial class GameUIManager
{
    /// <summary>Builds the nine zone rows from the saved levels, fills each zone's income, refreshes, and starts the level bar.</summary>
    public void InitAllUpgrade()
    {
        DataManager data = DataManager.Instance;
        brineWorks_Ecotable table = data.upgradeDatas;
        textLevel.Text = "Level " + data.numLevel;
        WriteBalance();
        for (int z = 0; z < 3; z++)
        {
            listListUpgrade.Add([]);
            listListUpgradeLevel.Add([]);
        }
        for (int z = 0; z < 3; z++)
        {
            listListUpgradeLevel[z].AddRange([data.listLevelEarning[z], data.listLevelSpeed[z], data.listLevelWorker[z]]);
            for (int k = 0; k < 3; k++)
            {
                SceneObject row = prefabUpgrade.Instantiate(Engine, PopupUpgrade.Instance.listUpgradePanel[z]);
                row.LocalPosition = new Vector3(0f, 145f * k - 150f, 0f);
                var up = row.GetRequired<UpgradeController>();
                up.zone = z;
                up.idUpgrade = k;
                up.icon.Sprite = listSpriteIcon[k];
                up.icon.SetNativeSize();
                up.imageBg.Sprite = listSpritebackground[k];
                up.imageBg.SetNativeSize();
                up.textTitle.Text = listTitle[k];
                if (k == 2) up.progressObject.SetActive(true);
                listListUpgrade[z].Add(row);
            }
        }
        for (int z = 0; z < 3; z++) listIncome[z] = table.Upgrade_Income[data.listLevelEarning[z]].Income(z);
        WriteUnlockPrices();
        RefreshUI();
        if (data.statusLevelUp == 1)
        {
            // Waiting to be taken: full if it was left full, empty if the reward popup was open when the game was left.
            buttonLevelUp.SetActive(true);
            imageLevelBar.FillAmount = data.currentExp;
        }
        else
        {
            buttonLevelUp.SetActive(false);
            ProgressLevelUp();
        }
    }

    /// <summary>
    /// Refreshes every zone row: level, cost, whether it can be bought, the worker bar, and "MAXED" at the top of
    /// its table. Runs on every credit; allocates only texts that changed.
    /// </summary>
    public void RefreshUI()
    {
        brineWorks_Ecotable table = DataManager.Instance.upgradeDatas;
        double perSecond = IncomePerSecond;
        for (int z = 0; z < listListUpgrade.Count; z++)
        {
            List<SceneObject> rows = listListUpgrade[z];
            for (int k = 0; k < rows.Count; k++)
            {
                var row = rows[k].GetRequired<UpgradeController>();
                int level = listListUpgradeLevel[z][k];
                // The look follows the price the row asks now, so a row that cannot be paid never looks payable.
                row.Refresh(level, moneyTotal, buyAmount, perSecond);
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
    public float FindForHighestCost()
    {
        // Asked every frame by the booster schedule: the rows' controllers are looked up once, not nine times a frame.
        if (boardRows.Count != RowsOnBoard())
        {
            boardRows.Clear();
            foreach (List<SceneObject> rows in listListUpgrade)
                foreach (SceneObject row in rows) boardRows.Add(row.GetRequired<UpgradeController>());
        }
        if (boardRows.Count == 0 || listListUpgrade[0].Count == 0) return 0f;
        float highest = (float)boardRows[0].cost;
        for (int i = 0; i < boardRows.Count; i++)
        {
            double cost = boardRows[i].cost;
            if (cost > highest) highest = (float)cost;
        }
        return highest;
    }

    readonly List<UpgradeController> boardRows = new(9);

    int RowsOnBoard()
    {
        int n = 0;
        for (int z = 0; z < listListUpgrade.Count; z++) n += listListUpgrade[z].Count;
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
}
