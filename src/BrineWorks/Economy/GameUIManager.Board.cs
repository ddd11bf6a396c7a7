using BrineWorks.Goals;
using BrineWorks.Platform;
using BrineWorks.State;

namespace BrineWorks.Economy;

// The upgrade board, as the HUD names it: its rows, levels and refresh live in UpgradeBoard.
public sealed partial class GameUIManager
{
    /// <summary>The workshops' upgrade board.</summary>
    public readonly UpgradeBoard board;

    public ref List<List<SceneObject>> listListUpgrade => ref board.rows;
    public ref List<List<int>> listListUpgradeLevel => ref board.levels;
    public ref List<double> listIncome => ref board.income;
    /// <summary>How many levels a row's button buys; one by default, as the game always did.</summary>
    public ref BuyAmount buyAmount => ref board.buyAmount;

    /// <summary>Builds the nine zone rows from the saved levels, fills each zone's income, refreshes, and starts the level bar.</summary>
    public void InitAllUpgrade()
    {
        DataManager data = DataManager.Instance;
        textLevel.Text = "Level " + data.numLevel;
        wallet.ShowBalance();
        board.Build(data);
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

    /// <summary>Refreshes every zone row and the marks over the workshops (see <see cref="UpgradeBoard.Refresh"/>).</summary>
    public void RefreshUI() => board.Refresh();

    /// <summary>The highest cost over every zone row, locked workshops and maxed rows included.</summary>
    public float FindForHighestCost() => board.HighestCost();

    public static double RowCost(brineWorks_Ecotable table, int zone, int kind, int level) => UpgradeBoard.RowCost(table, zone, kind, level);

    public static int RowCount(brineWorks_Ecotable table, int kind) => UpgradeBoard.RowCount(table, kind);

    /// <summary>The buy-amount button: one, ten, as many as the balance pays, and round again.</summary>
    public void OnClickBuyAmount()
    {
        board.NextBuyAmount();
        RefreshBoards();
    }

    public static string BuyAmountCaption(BuyAmount amount) => UpgradeBoard.BuyAmountCaption(amount);

    /// <summary>Money is written another way now: every amount on the HUD is written again.</summary>
    public void RewriteNumbers()
    {
        wallet.Rewrite();
        board.ForgetTexts();
        RefreshBoards();
        WriteUnlockPrices();
        GoalManager.Instance?.RewriteNumbers();
    }

    /// <summary>Each locked workshop's price on its tag.</summary>
    public void WriteUnlockPrices() => board.WriteUnlockPrices();

    /// <summary>The marks over the workshops, from the balance and the board.</summary>
    public void RefreshMarks() => board.RefreshMarks();

    /// <summary>The sale house's mark, from the sale board's rows.</summary>
    public void RefreshSaleMark(List<SceneObject> saleRows) => board.RefreshSaleMark(saleRows);
}
