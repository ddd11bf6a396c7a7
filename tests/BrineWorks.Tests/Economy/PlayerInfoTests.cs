using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Preferences;
using BrineWorks.Sale;
using BrineWorks.Platform.Analytics;
using BrineWorks.State;
using BrineWorks.Tests.TestKit;
using BrineWorks.Yard;
using static BrineWorks.Tests.Economy.MoneyTests;

namespace BrineWorks.Tests.Economy;

/// <summary>What the HUD tells the player: what a row changes, when it can be paid, the income, the marks over the yard.</summary>
public class PlayerInfoTests
{
    static brineWorks_Ecotable Table => ClassicTables.Content.Ecotable;

    static TestYard Yard(double money, Action<IPreferenceStore>? more = null) => TestYard.Start(p =>
    {
        p.SetDouble("moneyTotal", money);
        more?.Invoke(p);
    });

    [Fact]
    public void Each_row_says_what_its_next_level_changes_and_at_the_top_only_what_it_is()
    {
        int top = Table.Upgrade_Worker.Count - 1;
        using var yard = Yard(0, p => p.SetInt("levelWorker1", top));
        Assert.Equal("50 → 60 a part", Row(yard, 0, 0).textChange.Text);
        Assert.Equal("speed x1.00 → x1.04", Row(yard, 0, 1).textChange.Text);
        float w1 = Table.Upgrade_Worker[1].worker, w2 = Table.Upgrade_Worker[2].worker;
        Assert.Equal($"crew 1, next worker {(int)MathF.Round((w1 - 1) * 100)}% → {(int)MathF.Round((w2 - 1) * 100)}%", Row(yard, 0, 2).textChange.Text);
        Assert.Equal($"crew {(int)Table.Upgrade_Worker[top].worker}", Row(yard, 1, 2).textChange.Text);
        List<SceneObject> sale = SaleManager.Instance.listUpgrade;
        Assert.Equal("2K → 2.4K a ship", sale[SaleManager.PriceRow].GetRequired<UpgradeController>().textChange.Text);
        Assert.Equal("test 5m 50s → 5m 24s", sale[SaleManager.TestSpeedRow].GetRequired<UpgradeController>().textChange.Text);
    }

    [Fact]
    public void A_row_the_balance_cannot_pay_says_when_it_will_at_the_present_income()
    {
        // Workshop 1's ship is built, so its crew earns nothing here: only the test's own income counts.
        using var yard = Yard(40, p => p.SetInt("numPartCompleted0", 48));
        UpgradeController earning = Row(yard, 0, 0);                 // 100
        yard.Ui.AddMoney(0);
        Assert.Equal("", earning.textWait.Text);                     // no income yet: no guess
        for (int i = 0; i < 10; i++)
        {
            yard.Ui.CountIncome(0, 10);                              // 10 a second, credited as workshop 1 would
            yard.Ui.AddMoney(0);
            yard.Engine.Advance(1);
        }
        Assert.Equal("+10/s", yard.Ui.textIncome.Text);
        yard.Ui.AddMoney(0);
        Assert.Equal("in 6s", earning.textWait.Text);                // 60 short at 10 a second
        yard.Ui.AddMoney(60);
        Assert.Equal("", earning.textWait.Text);
        Assert.True(earning.buttonUpgrade.Interactable);

        yard.Engine.Advance(31);                                     // half a minute without income, the cycle unfinished:
        Assert.Equal("+10/s", yard.Ui.textIncome.Text);              // the figure holds through it,
        yard.Ui.CountIncome(0, 10);
        Assert.Equal("+2/s", yard.Ui.textIncome.Text);               // and the next income counts it: 110 over the 41 s seen and the first payment's own 4.1 s
    }

    [Fact]
    public void Ten_levels_are_charged_at_their_own_prices_each_with_its_event_and_max_buys_what_the_balance_pays()
    {
        double ten = 0;
        for (int l = 1; l <= 10; l++) ten += Table.Upgrade_Income[l].Cost(0);
        var analytics = new MemoryAnalytics();
        using var yard = TestYard.Start(p => p.SetDouble("moneyTotal", ten + 1), analytics: analytics);
        UpgradeController earning = Row(yard, 0, 0);

        yard.Ui.OnClickBuyAmount();
        Assert.Equal(BuyAmount.Ten, yard.Ui.buyAmount);
        Assert.All(yard.Ui.listBuyAmountText, t => Assert.Equal("x10", t.Text));
        Assert.Equal(ten, earning.offerCost, 6);
        Assert.Equal("Lv 1 +10", earning.textLevel.Text);
        earning.OnClickUpgrade();                                     // what its button runs (the popup is shut here)
        Assert.Equal(11, yard.Ui.listListUpgradeLevel[0][0]);
        Assert.Equal(11, yard.Data.listLevelEarning[0]);
        Assert.Equal(1, yard.Ui.moneyTotal, 6);
        Assert.Equal(10, analytics.Count("earning_update"));
        Assert.Equal(Table.Upgrade_Income[11].Income(0), yard.Ui.listIncome[0]);

        // Max: the speed row's first three levels and a little; the fourth is out of reach.
        double three = Table.Upgrade_Speed[1].Cost(0) + Table.Upgrade_Speed[2].Cost(0) + Table.Upgrade_Speed[3].Cost(0);
        yard.Ui.OnClickBuyAmount();
        yard.Ui.AddMoney(three - 1 + 10);
        UpgradeController speed = Row(yard, 0, 1);
        Assert.Equal((3, three), (speed.offerLevels, speed.offerCost));
        speed.OnClickUpgrade();
        Assert.Equal(4, yard.Data.listLevelSpeed[0]);
        Assert.True(yard.Ui.moneyTotal >= 0);

        yard.Ui.OnClickBuyAmount();                                   // and round to one again
        Assert.Equal(BuyAmount.One, yard.Ui.buyAmount);
    }

    [Fact]
    public void A_mark_floats_over_a_workshop_and_the_sale_house_with_an_affordable_upgrade_and_a_locked_one_shows_its_price()
    {
        using var yard = Yard(0);
        GameUIManager ui = yard.Ui;
        Assert.All(ui.listAffordableMark, m => Assert.False(m.ActiveSelf));
        Assert.False(ui.saleAffordableMark!.ActiveSelf);
        Assert.False(ui.listUnlockTag[0].ActiveSelf);
        Assert.True(ui.listUnlockTag[1].ActiveSelf);
        Assert.Equal("170K", ui.listUnlockTagText[1].Text);
        Assert.Equal("1.4M", ui.listUnlockTagText[2].Text);

        ui.AddMoney(100);                                             // workshop 1's earning
        Assert.True(ui.listAffordableMark[0].ActiveSelf);
        Assert.False(ui.saleAffordableMark.ActiveSelf);
        ui.AddMoney(400);                                             // the sale price's first level
        Assert.True(ui.saleAffordableMark.ActiveSelf);
        Assert.False(ui.listAffordableMark[1].ActiveSelf);
        ui.AddMoney(170000);                                          // workshop 2's unlock
        Assert.True(ui.listAffordableMark[1].ActiveSelf);
        ui.SpendMoney(ui.moneyTotal);
        ui.AddMoney(0);
        Assert.All(ui.listAffordableMark, m => Assert.False(m.ActiveSelf));
    }

    /// <summary>Workshops 1 and 2 open, each with its ship one frame from finished.</summary>
    static void TwoShipsFinished(IPreferenceStore p)
    {
        p.SetInt("operatorUnlock1", 1);
        for (int z = 0; z < 2; z++)
        {
            p.SetInt("numPartCompleted" + z, 48);
            p.SetInt("numPartDecorCompleted" + z, 5);
        }
    }

    [Fact]
    public void Each_workshop_says_what_it_is_doing_and_a_finished_ship_held_back_by_the_sale_yard_says_it_waits()
    {
        // Two workshops finish at once: the sale yard takes workshop 1's ship, workshop 2's waits; workshop 3 is shut.
        using var yard = TestYard.Start(TwoShipsFinished);
        string Status(int z) => yard.Ui.listStatusText[z].Text;
        yard.Engine.Advance(0.5);
        Assert.Equal(1, yard.Engine.Log.Count("new ship"));
        Assert.Equal("Ship launched, next one coming", Status(0));
        Assert.True(yard.Ui.listStatusTag[1].ActiveSelf);
        Assert.Equal("Waiting for the sale yard", Status(1));
        Assert.False(yard.Ui.listStatusTag[2].ActiveSelf);

        // Ten seconds after the launch workshop 1 starts its next ship, and its tag counts the parts fitted.
        Assert.True(SaleYardKit.RunUntil(yard.Engine, () => Status(0).StartsWith("Fitting parts 1 of", StringComparison.Ordinal), 60) > 10);
        Assert.Equal("Fitting parts 1 of 48", Status(0));

        SaleManager.Instance.isParkingAvailable = true;               // as the first ship starts to sail
        yard.Engine.Advance(0.1);
        Assert.Equal("Ship launched, next one coming", Status(1));    // taken: on its way
        Assert.Equal(2, yard.Engine.Log.Count("new ship"));
    }

    [Fact]
    public void Buying_earning_upgrades_never_makes_the_income_figure_look_lower()
    {
        using var yard = TestYard.Start(p => p.SetDouble("moneyTotal", 1e6), screen: (540, 960));
        // Three ships built and sent away, through their parts, decor lifts and waits for the sale yard.
        SaleYardKit.RunUntil(yard.Engine, () => yard.Engine.Log.Count("new ship") == 3, 3600);
        double before = yard.Ui.IncomePerSecond;
        Assert.True(before > 0);

        yard.Engine.Input.Tap(OperatorManager.Instance.listOperators[0].Object);
        yard.Engine.Advance(0.7);
        for (int i = 0; i < 5; i++) yard.Press(Row(yard, 0, 0).buttonUpgrade.Object);
        Assert.Equal(6, yard.Ui.listListUpgradeLevel[0][0]);
        yard.Engine.Input.Tap(new System.Numerics.Vector2(270, 150));
        var seen = new List<double>();
        for (int s = 0; s < 1200; s++)
        {
            yard.Engine.Advance(1);
            seen.Add(yard.Ui.IncomePerSecond);
        }
        Assert.True(seen.Min() >= before * 0.999, $"before {before:0.0}/s, after: lowest {seen.Min():0.0}/s at {seen.IndexOf(seen.Min())} s");
        Assert.True(seen[^1] > before * 1.2, $"before {before:0.0}/s, after 20 minutes {seen[^1]:0.0}/s");
    }

    [Fact]
    public void A_workshop_fitting_decor_says_which_piece_of_how_many()
    {
        using var yard = TestYard.Start(p =>
        {
            p.SetInt("numPartCompleted0", 48);
            p.SetInt("numPartDecorCompleted0", 2);
        });
        Assert.Equal("Fitting decor 3 of 5", yard.Ui.listStatusText[0].Text);
        Assert.True(SaleYardKit.RunUntil(yard.Engine, () => yard.Ui.listStatusText[0].Text == "Fitting decor 4 of 5", 60) > 5);
    }

    [Fact]
    public void Through_a_whole_turn_of_the_view_the_labels_and_hints_over_the_yard_stay_clear_of_the_HUDs_buttons()
    {
        // A first start with workshop 2 open and both ships finished: the workshop hint, workshop 3's price, and
        // workshop 2's ship waiting for the sale yard, while the booster offers come and go.
        using var yard = TestYard.Start(TwoShipsFinished, screen: (540, 960));
        SceneObject hud = yard.Ui.textMoneyTotal.Object.Canvas!.Object;
        SceneObject[] labels = [.. hud.FindChild("World Marks")!.Children.Where(m => !m.Name.StartsWith("Affordable", StringComparison.Ordinal))];
        string[] fixedNames = ["Top Bar", "Bottom Menu", "Session Reward Button", "Setting Button", "Rotate Camera Button",
            "Booster Gold x3", "Booster Speed x2", "Booster Gold x2", "Countdown Speed", "Countdown Gold x2", "Countdown Gold x3", "Tap Boost"];
        SceneObject[] fixedHud = [.. fixedNames.Select(yard.Hud)];

        yard.Press("Rotate Camera Button");
        var shown = new HashSet<string>();
        for (int frame = 0; frame < 60 * 60; frame += 6)           // a whole turn is a minute
        {
            yard.Engine.Advance(0.1);
            foreach (SceneObject label in labels.Where(l => l.ActiveInHierarchy))
            {
                var (min, max) = HudKit.CanvasRect(label);
                if (max.X < 0 || min.X > 1080 || max.Y < 0 || min.Y > 1920) continue;      // out of the window
                shown.Add(label.Name);
                // Seen at all, seen whole: a label slides along the window's edge rather than being cut off by it.
                Assert.True(min.X >= -0.5f && max.X <= 1080.5f && min.Y >= -0.5f && max.Y <= 1920.5f,
                    $"{label.Name} cut by the window's edge at {frame / 60f:0.0} s: {min}-{max}");
                foreach (SceneObject button in fixedHud.Where(b => b.ActiveInHierarchy))
                {
                    var (bMin, bMax) = HudKit.CanvasRect(button);
                    bool apart = max.X <= bMin.X || min.X >= bMax.X || max.Y <= bMin.Y || min.Y >= bMax.Y;
                    Assert.True(apart, $"{label.Name} under {button.Name} at {frame / 60f:0.0} s");
                }
            }
        }
        Assert.Superset(new HashSet<string> { "Hint Workshop", "Unlock Price 3", "Status 2" }, shown);
    }

    [Theory]
    [InlineData(7260, "You were away for 2h 1m")]
    [InlineData(72000, "You were away for 20h (12h paid)")]
    public void The_welcome_back_card_says_how_long_the_player_was_away(double away, string text)
    {
        using var yard = TestYard.Start(TestYard.AwayFor(away));
        Assert.Equal(text, yard.Ui.textAwayTime.Text);
    }

    [Fact]
    public void A_resting_pointer_and_the_marks_over_the_yard_allocate_nothing_in_frames_without_a_trip_start()
    {
        using TestYard yard = TestYard.Start(p =>
        {
            p.SetDouble("moneyTotal", 1e30);                           // every mark up
            for (int z = 0; z < 3; z++) p.SetInt("levelWorker" + z, 80);
        }, store: new FlushCountingStore(), screen: (540, 960));
        yard.Engine.Input.MoveTo(new System.Numerics.Vector2(300, 500)); // and a mouse resting over the yard
        yard.Engine.Advance(20);
        Assert.True(yard.Ui.listAffordableMark[0].ActiveSelf);
        Assert.True(yard.Ui.listAffordableMark[1].ActiveSelf);
        FrameCensus census = new FrameCensus().Run(yard.Engine, 20 * 60);
        Assert.True(census.QuietBytes == 0, census.ToString());
    }
}
