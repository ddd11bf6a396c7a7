using BrineWorks.Economy;
using BrineWorks.Platform.Preferences;
using BrineWorks.State;
using BrineWorks.Tests.TestKit;
using static BrineWorks.Tests.Economy.MoneyTests;

namespace BrineWorks.Tests.Economy;

public class UpgradeBoardTests
{
    static brineWorks_Ecotable Table => ClassicTables.Content.Ecotable;

    [Fact]
    public void The_board_has_three_rows_per_zone_in_the_zone_popup_panels_with_titles_and_costs()
    {
        using var yard = TestYard.Start();
        for (int z = 0; z < 3; z++)
        {
            Assert.Equal(3, yard.Ui.listListUpgrade[z].Count);
            for (int k = 0; k < 3; k++)
            {
                UpgradeController row = Row(yard, z, k);
                Assert.Equal(PopupUpgrade.Instance.listUpgradePanel[z], row.Object.Parent);
                // Rows sit 145 apart, which puts the three at -150, -5 and 140.
                Assert.Equal(145f * k - 150f, row.Object.LocalPosition.Y);
                Assert.Equal(yard.Ui.listTitle[k], row.textTitle.Text);
                Assert.Equal("Lv 1", row.textLevel.Text);
                Assert.Equal(GameUIManager.RowCost(Table, z, k, 1), row.cost);
                Assert.Equal(UnitConverter.Convert(row.cost), row.textCost.Text);
            }
            Assert.Equal(Table.Upgrade_Income[1].Income(z), yard.Ui.listIncome[z]);
        }
    }

    [Fact]
    public void After_money_is_spent_elsewhere_every_row_shows_what_the_new_balance_pays()
    {
        // Workshop 1 fits its decor, so no part pays and no credit refreshes the boards meanwhile.
        using var yard = TestYard.Start(p =>
        {
            p.SetDouble("moneyTotal", 1e8);
            p.SetInt("numPartCompleted0", 48);
        });
        void Tap(Platform.SceneObject target) { yard.Engine.Input.Tap(target); yard.Engine.Advance(0.7); }
        var closeBy = new System.Numerics.Vector2(540, 300);     // the yard, clear of the HUD

        Tap(OperatorManager.Instance.listOperators[0].Object);
        Tap(yard.Hud("Buy Amount"));
        Tap(yard.Hud("Buy Amount"));
        Assert.Equal(BuyAmount.Max, yard.Ui.buyAmount);
        yard.Engine.Input.Tap(closeBy);
        yard.Engine.Advance(0.7);

        // The sale house's test speed, as many levels as the balance pays: most of it.
        Tap(BrineWorks.Sale.SaleHouseController.Instance.Object);
        var testSpeed = BrineWorks.Sale.SaleManager.Instance.listUpgrade[BrineWorks.Sale.SaleManager.TestSpeedRow].GetRequired<UpgradeController>();
        Tap(testSpeed.buttonUpgrade.Object);
        double balance = yard.Ui.moneyTotal;
        Assert.True(balance < 1e7, $"the purchase left {balance}");
        yard.Engine.Input.Tap(closeBy);
        yard.Engine.Advance(0.7);

        Tap(OperatorManager.Instance.listOperators[0].Object);
        Assert.Equal(balance, yard.Ui.moneyTotal);
        for (int k = 0; k < 3; k++)
        {
            UpgradeController row = Row(yard, 0, k);
            int level = yard.Ui.listListUpgradeLevel[0][k];
            Assert.True(row.offerCost <= balance, $"row {k} offers {row.offerCost} on a balance of {balance}");
            Assert.True(row.offerCost + row.LevelCost(level + row.offerLevels) > balance, $"row {k} offers fewer levels than the balance pays");
            Assert.Equal(UnitConverter.Convert(row.offerCost), row.textCost.Text);
            Assert.True(row.buttonUpgrade.Interactable);
        }
    }

    [Fact]
    public void A_row_at_the_top_of_its_table_is_maxed_one_below_it_can_be_bought()
    {
        // The level is the index, so the highest level is the last index: a table of 101 entries
        // would top out at level 100.
        int top = Table.Upgrade_Income.Count - 1;
        using var yard = TestYard.Start(p =>
        {
            p.SetInt("levelEarning0", top);
            p.SetInt("levelEarning1", top - 1);
            // Large enough that money is not the reason a button is disabled; only the level can
            // be.
            p.SetDouble("moneyTotal", 1e300);
        });
        UpgradeController maxed = Row(yard, 0, 0);
        Assert.Equal("MAXED", maxed.textCost.Text);
        Assert.False(maxed.buttonUpgrade.Interactable);
        Assert.False(maxed.imageUp.ActiveSelf);
        Assert.True(maxed.imageDisabled.Object.ActiveSelf);

        UpgradeController below = Row(yard, 1, 0);
        Assert.True(below.buttonUpgrade.Interactable);
        // The price for leaving a level is stored at that level's own index, and the columns
        // ending in 2 belong to zone index 1.
        Assert.Equal(Table.Upgrade_Income[top - 1].cost2, below.cost);
        below.OnClickUpgrade();
        Assert.Equal("MAXED", below.textCost.Text);
        Assert.Equal(top, yard.Data.listLevelEarning[1]);
    }

    [Fact]
    public void A_balance_equal_to_the_cost_can_buy_and_a_cent_less_cannot()
    {
        double cost = GameUIManager.RowCost(Table, 0, 1, 1);
        // The balance matches the price exactly, so a strict greater-than comparison would fail
        // here.
        using var yard = TestYard.Start(p => p.SetDouble("moneyTotal", cost));
        Assert.True(Row(yard, 0, 1).buttonUpgrade.Interactable);
        yard.Ui.SpendMoney(0.01);
        // Crediting zero leaves the balance alone; it is there so the row is judged against the
        // reduced amount.
        yard.Ui.AddMoney(0);
        Assert.False(Row(yard, 0, 1).buttonUpgrade.Interactable);
        Assert.True(Row(yard, 0, 1).imageDisabled.Object.ActiveSelf);
    }

    [Fact]
    public void A_purchase_never_takes_the_balance_below_zero()
    {
        double first = GameUIManager.RowCost(Table, 0, 0, 1);
        double second = GameUIManager.RowCost(Table, 0, 0, 2);
        // One short of paying for two levels: after the first purchase, second - 1 remains, the
        // largest whole-number shortfall case that must still be refused.
        using var yard = TestYard.Start(p => p.SetDouble("moneyTotal", first + second - 1));
        UpgradeController row = Row(yard, 0, 0);
        row.OnClickUpgrade();
        Assert.Equal(second - 1, yard.Ui.moneyTotal, 6);
        // The row now asks the next price, which the balance does not cover: it no longer looks payable ...
        Assert.False(row.buttonUpgrade.Interactable);
        Assert.True(row.imageDisabled.Object.ActiveSelf);
        // ... and a tap that still reaches it buys nothing.
        row.OnClickUpgrade();
        Assert.Equal(second - 1, yard.Ui.moneyTotal, 6);
        // The starting level 1 plus the one purchase that was paid for.
        Assert.Equal(2, yard.Data.listLevelEarning[0]);
    }

    [Fact]
    public void Buying_earning_raises_what_that_zone_pays_and_nothing_else()
    {
        using var yard = TestYard.Start(p => p.SetDouble("moneyTotal", 1e12));
        // Copied out, because the purchase changes the live list and a mere reference would
        // compare it with itself.
        double[] before = [.. yard.Ui.listIncome];
        Row(yard, 1, 0).OnClickUpgrade();
        Assert.Equal(Table.Upgrade_Income[2].income2, yard.Ui.listIncome[1]);
        Assert.Equal(before[0], yard.Ui.listIncome[0]);
        Assert.Equal(before[2], yard.Ui.listIncome[2]);
        Assert.Equal([1, 2, 1], yard.Data.listLevelEarning);
        Assert.Equal("Lv 2", Row(yard, 1, 0).textLevel.Text);
    }

    [Fact]
    public void The_worker_bar_shows_the_fraction_of_the_worker_value()
    {
        using var yard = TestYard.Start(p => p.SetInt("levelWorker0", 3));
        float worker = Table.Upgrade_Worker[3].worker;
        // Only the part after the decimal point fills the bar: a worker value of 2.25 would show
        // 0.25.
        Assert.Equal(worker - MathF.Floor(worker), Row(yard, 0, 2).progressBar.FillAmount, 5);
        Assert.True(Row(yard, 0, 2).progressObject.ActiveSelf);
    }

    [Fact]
    public void The_highest_cost_counts_locked_workshops()
    {
        // Only the third workshop's speed level is raised, and its unlock is not saved, so the
        // highest price must come from a locked workshop.
        using var yard = TestYard.Start(p => p.SetInt("levelSpeed2", 30));
        float highest = yard.Ui.FindForHighestCost();
        // The method returns a float, so the double price is narrowed the same way before the
        // exact comparison.
        Assert.Equal((float)GameUIManager.RowCost(Table, 2, 1, 30), highest);
        Assert.Equal(0, yard.Data.listOperatorUnlock[2]);
    }

    [Fact]
    public void A_credit_allocates_only_the_balance_text_once_the_board_is_warm()
    {
        using var yard = TestYard.Start();
        // Two credits first, so that one-time allocations fall outside the measurement.
        yard.Ui.AddMoney(1);
        yard.Ui.AddMoney(1);
        // Counts this thread's allocations only, so tests running in parallel do not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        yard.Ui.AddMoney(1);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The lower bound of 1 expects a new balance text to be built; the upper one leaves no
        // room for allocations that grow with the board.
        Assert.InRange(bytes, 1, 200);
    }
}
