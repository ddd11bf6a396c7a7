using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Tests.TestKit;
using BrineWorks.Yard;

namespace BrineWorks.Tests.Economy;

/// <summary>The income figure beside the balance as a player sees it while buying Earning upgrades in the shipped yard.</summary>
public class IncomeFigureTests
{
    const int EarningRow = 0;

    static TestYard Yard(int workerLevel) => TestYard.Start(p =>
    {
        p.SetDouble("moneyTotal", 1e6);
        p.SetInt("levelWorker0", workerLevel);
        p.SetInt("hintsDone", 3);
    });

    /// <summary>Opens workshop 1 with a tap on its building and buys one Earning level with a tap on the row's button.</summary>
    static void BuyEarning(TestYard yard)
    {
        yard.Tap(OperatorManager.Instance.listOperators[0].Object);
        yard.Engine.Advance(PopupUpgrade.SlideTime + 0.2);   // the panel slides up
        Assert.True(PopupUpgrade.Instance.isOpen);
        UpgradeController row = yard.Ui.listListUpgrade[0][EarningRow].GetRequired<UpgradeController>();
        int level = yard.Ui.listListUpgradeLevel[0][EarningRow];
        yard.Engine.Input.Tap(row.buttonUpgrade.Object);
        yard.Engine.Advance(0.1);
        Assert.Equal(level + 1, yard.Ui.listListUpgradeLevel[0][EarningRow]);
        yard.Engine.Input.PressKey(BrineWorks.Platform.Input.Key.Escape);
        Assert.True(Advance(yard, () => !PopupUpgrade.Instance.isOpen && !PopupUpgrade.Instance.isOpenDone, 5));
    }

    static bool Advance(TestYard yard, Func<bool> until, double seconds)
    {
        for (double t = 0; t < seconds; t += Engine.FixedFrame)
        {
            if (until()) return true;
            yard.Engine.Step();
        }
        return until();
    }

    static ShipController Ship => GameManager.Instance.ShipOf(0)!;

    [Fact]
    public void During_the_first_ship_the_figure_never_drops_after_an_earning_upgrade()
    {
        using var yard = Yard(1);       // a new player's crew of one
        Assert.True(Advance(yard, () => Ship.numPartCompleted >= 6, 300));
        BuyEarning(yard);
        double bought = yard.Ui.IncomePerSecond;
        Assert.True(bought > 0);
        // Through the rest of the parts and the decor lifts, second by second, until the ship is sent away (when the
        // yard first learns what a whole ship takes, the figure becomes that).
        double lowest = bought;
        for (int s = 0; s < 900; s++)
        {
            yard.Engine.Advance(1);
            if (GameUIManager.WorkshopStatus(0).Phase is not (WorkshopPhase.Parts or WorkshopPhase.Decor or WorkshopPhase.WaitingForSaleYard)) break;
            lowest = Math.Min(lowest, yard.Ui.IncomePerSecond);
        }
        Assert.True(lowest >= bought * 0.999, $"the figure fell from {bought:0.0} to {lowest:0.0} after the upgrade");
    }

    [Fact]
    public void After_a_whole_ship_an_earning_upgrade_shows_with_the_next_part_it_pays()
    {
        using var yard = Yard(20);      // a crew of four, so a ship takes minutes, not a quarter of an hour
        // The first ship goes to the sale yard, and the next one's first parts are fitted.
        Assert.True(Advance(yard, () => Ship.numPartCompleted >= 48, 900));
        Assert.True(Advance(yard, () => Ship.numPartCompleted == 0, 300));
        Assert.True(Advance(yard, () => Ship.numPartCompleted >= 3, 300));
        double before = yard.Ui.IncomePerSecond;
        string shownBefore = yard.Ui.textIncome.Text;
        double payBefore = yard.Ui.listIncome[0];
        for (int i = 0; i < 10; i++) BuyEarning(yard);
        double ratio = yard.Ui.listIncome[0] / payBefore;
        Assert.True(ratio > 2, $"ten Earning levels raise a part's pay {ratio:0.00} times");

        int parts = Ship.numPartCompleted;
        Assert.True(Advance(yard, () => Ship.numPartCompleted > parts + 1, 60));
        Assert.True(yard.Ui.IncomePerSecond >= before * ratio * 0.95,
            $"the figure went from {before:0.0} to {yard.Ui.IncomePerSecond:0.0}; the pay rose {ratio:0.00} times");
        Assert.NotEqual(shownBefore, yard.Ui.textIncome.Text);
    }
}
