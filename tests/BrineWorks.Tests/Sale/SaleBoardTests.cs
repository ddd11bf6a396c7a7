using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.Sale;
using BrineWorks.State;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Sale;

public class SaleBoardTests
{
    static readonly Vector2 OpenYard = new(540, 1100);   // over the yard, away from the HUD and the open panel

    /// <summary>
    /// Kind 0 is the price row and kind 1 the test speed row. The singleton is read on each call,
    /// so a yard must be running and the row belongs to that yard.
    /// </summary>
    static UpgradeController Row(int kind) => SaleManager.Instance.listUpgrade[kind].GetRequired<UpgradeController>();

    /// <summary>
    /// Three different saved levels make a mix-up of the keys visible. The slot level is third in
    /// listUpgradeLevel but has no row on the board.
    /// </summary>
    [Fact]
    public void The_board_has_a_price_row_and_a_test_speed_row_built_from_the_saved_sale_levels()
    {
        using var yard = TestYard.Start(p =>
        {
            p.SetInt("levelSalePrice", 3);
            p.SetInt("levelSaleSpeed", 5);
            p.SetInt("levelSaleSlot", 2);
        });
        SaleManager sale = SaleManager.Instance;
        brineWorks_Ecotable table = yard.Data.upgradeDatas;
        Assert.Equal([3, 5, 2], sale.listUpgradeLevel);
        Assert.Equal(2, sale.listUpgrade.Count);
        Assert.Equal(new Vector3(0, -85, 0), sale.listUpgrade[0].LocalPosition);
        Assert.Equal(new Vector3(0, 60, 0), sale.listUpgrade[1].LocalPosition);
        Assert.Same(sale.panelUpgrade, sale.listUpgrade[0].Parent);
        (int Level, double Cost)[] expected = [(3, table.Upgrade_Income_Test[3].cost), (5, table.Upgrade_Speed_Test[5].cost)];
        // A row's cost is the table entry at its current level, so at Lv 3 it shows entry 3, the
        // price of going on to level 4.
        for (int k = 0; k < 2; k++)
        {
            UpgradeController row = Row(k);
            Assert.Equal(k, row.idUpgrade);
            Assert.Equal(sale.listTitle[k], row.textTitle.Text);
            Assert.Same(sale.listSpriteIcon[k], row.icon.Sprite);
            Assert.Equal(sale.listSpriteIcon[k].NativeSize, row.icon.Rect.Size);
            Assert.Equal("Lv " + expected[k].Level, row.textLevel.Text);
            Assert.Equal(expected[k].Cost, row.cost);
            Assert.Equal(UnitConverter.Convert(expected[k].Cost), row.textCost.Text);
        }
    }

    [Theory]
    [InlineData(0, 0.0, true)]
    [InlineData(0, -1.0, false)]
    [InlineData(1, 0.0, true)]
    [InlineData(1, -1.0, false)]
    public void A_balance_equal_to_the_price_makes_a_sale_row_payable(int kind, double offset, bool payable)
    {
        using var yard = TestYard.Start();
        // The balance starts at 0, so this sets it to the exact cost or to 1 below it. The exact
        // cost is enough to buy.
        yard.Ui.AddMoney(Row(kind).cost + offset);
        Assert.Equal(payable, Row(kind).buttonUpgrade.Interactable);
        Assert.Equal(!payable, Row(kind).imageDisabled.Object.ActiveSelf);
        Assert.Equal(payable, Row(kind).imageUp.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void At_the_last_level_a_sale_row_reads_MAXED_whatever_the_balance(int kind)
    {
        brineWorks_Ecotable table = ClassicTables.Content.Ecotable;
        int last = (kind == 0 ? table.Upgrade_Income_Test.Count : table.Upgrade_Speed_Test.Count) - 1;
        using var yard = TestYard.Start(p => p.SetInt(kind == 0 ? "levelSalePrice" : "levelSaleSpeed", last));
        yard.Ui.AddMoney(1e30);
        UpgradeController row = Row(kind);
        Assert.Equal("MAXED", row.textCost.Text);
        Assert.False(row.buttonUpgrade.Interactable);
        Assert.False(row.imageUp.ActiveSelf);
        Assert.True(row.imageDisabled.Object.ActiveSelf);
        Assert.True(Row(1 - kind).buttonUpgrade.Interactable);
    }

    [Fact]
    public void Buying_the_price_row_spends_its_cost_raises_the_level_and_the_next_sale_pays_the_new_income()
    {
        using var yard = TestYard.Start();
        SaleManager sale = SaleManager.Instance;
        yard.Ui.popupSaleUpgrade.SetActive(true);
        double cost = Row(0).cost;
        // The extra 10 left over proves that exactly the cost was spent. It must also stay below
        // the next level's cost, because the row has to lock again after the purchase.
        yard.Ui.AddMoney(cost + 10);
        Row(0).buttonUpgrade.Click();
        Assert.Equal(10, yard.Ui.moneyTotal, 6);
        Assert.Equal(2, sale.listUpgradeLevel[0]);
        Assert.Equal(2, yard.Data.levelSalePrice);
        Assert.Equal(1, sale.effectUpgrade.PlayCount);
        Assert.Equal("Lv 2", Row(0).textLevel.Text);
        Assert.Equal(yard.Data.upgradeDatas.Upgrade_Income_Test[2].cost, Row(0).cost);
        Assert.False(Row(0).buttonUpgrade.Interactable);          // the new price is not covered
        // No captain boost is set here, so the payment equals the table's income for level 2.
        Assert.Equal(yard.Data.upgradeDatas.Upgrade_Income_Test[2].income, ShipComController.SalePayment());

        Row(0).buttonUpgrade.Click();                             // not payable: nothing happens
        Assert.Equal(2, yard.Data.levelSalePrice);
    }

    /// <summary>Presses the sale house for <paramref name="frames"/> frames of the given length, then releases.</summary>
    static void PressHouse(TestYard yard, SaleYardKit kit, params float[] frames)
    {
        // The hold lasts as long as the frames add up to. The release is taken up in the extra
        // 0.01 s step, which does not count towards the hold: 0.1 + 0.1 + 0.09 stays at 0.29 and
        // opens the panel. Without that step the release would still be pending when the caller
        // checks.
        yard.Engine.Input.Press(kit.House.Object);
        foreach (float f in frames) yard.Engine.Step(f);
        yard.Engine.Input.Release();
        yard.Engine.Step(0.01f);
    }

    [Theory]
    [InlineData(0.09f, true)]   // held 0.29 s: a tap
    [InlineData(0.1f, false)]   // held 0.3 s: a long press, not a tap
    public void Only_a_press_shorter_than_0_3_seconds_opens_the_sale_panel(float lastFrame, bool opens)
    {
        using var yard = TestYard.Start(SaleYardKit.ZonesLocked);
        var kit = SaleYardKit.Install(yard.Engine);
        PressHouse(yard, kit, 0.1f, 0.1f, lastFrame);
        Assert.Equal(opens, PopupSaleUpgrade.Instance.isOpen);
        Assert.Equal(opens, yard.Ui.popupSaleUpgrade.ActiveSelf);
        // A press that is too long must not animate the house either, so no state has been played.
        Assert.Equal(opens ? "selectnha2" : null, kit.House.anim.CurrentState);
    }

    [Fact]
    public void The_panel_goes_closed_opening_open_closing_closed_and_taps_in_between_do_not_open_it()
    {
        using var yard = TestYard.Start(SaleYardKit.ZonesLocked);
        var kit = SaleYardKit.Install(yard.Engine);
        SaleManager sale = kit.Sale;
        PopupSaleUpgrade popup = PopupSaleUpgrade.Instance;
        SceneObject panel = sale.panelUpgrade;
        float closedY = panel.LocalPosition.Y;
        // The first two flags name the four states: false and false is closed, true and false
        // opening, true and true open, false and true closing. The close button follows the
        // popup's flag, so it is hidden as soon as closing starts.
        void State(bool popupOpen, bool saleOpen, bool button)
        {
            Assert.Equal(popupOpen, popup.isOpen);
            Assert.Equal(saleOpen, sale.isOpen);
            Assert.Equal(button, sale.buttonClose.Object.ActiveSelf);
        }
        State(false, false, false);

        PressHouse(yard, kit, 0.05f);
        State(true, false, true);                                // opening
        PressHouse(yard, kit, 0.05f);                            // ignored while opening
        // The one play belongs to the first tap; the press during the opening adds none.
        Assert.Equal(1, kit.House.anim.PlayCount);
        // Measures only what is left of the opening, since the second press has already used up
        // part of the half second.
        double opened = SaleYardKit.RunUntil(yard.Engine, () => sale.isOpen, 2);
        Assert.Equal(0.5 - 0.11, opened, 0.05);                  // 0.5 s of game time from the tap
        State(true, true, true);                                 // open
        Assert.Equal(closedY + 700f, panel.LocalPosition.Y, 3);

        yard.Engine.Input.Tap(sale.buttonClose.Object);
        yard.Engine.Step();
        yard.Engine.Step();
        State(false, true, false);                               // closing
        Assert.Equal("arrow", kit.House.anim.CurrentState);
        PressHouse(yard, kit, 0.05f);                            // ignored while closing
        yard.Engine.Input.Tap(sale.buttonClose.Object);          // hidden: no second close
        SaleYardKit.RunUntil(yard.Engine, () => !sale.isOpen, 2);
        // Waits on after the move has ended, so that a second close set off by the ignored inputs
        // would show in the panel's height or the play count.
        yard.Engine.Advance(0.5);
        State(false, false, false);                              // closed, the popup object still shown
        Assert.Equal(closedY, panel.LocalPosition.Y, 3);
        Assert.True(yard.Ui.popupSaleUpgrade.ActiveSelf);
        // One play for the opening and one for the closing.
        Assert.Equal(2, kit.House.anim.PlayCount);

        // Open again; a press on the house while open is a press on the yard: it closes the panel, it does not reopen it.
        PressHouse(yard, kit, 0.05f);
        SaleYardKit.RunUntil(yard.Engine, () => sale.isOpen, 2);
        PressHouse(yard, kit, 0.05f);
        State(false, true, false);
        Assert.Equal("arrow", kit.House.anim.CurrentState);
        // Two rounds of opening and closing make four plays. If the press had also reopened the
        // panel, there would be a fifth.
        Assert.Equal(4, kit.House.anim.PlayCount);
        yard.Engine.Advance(0.6);
        Assert.Equal(closedY, panel.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_press_on_the_yard_does_not_close_an_opening_panel_but_held_on_closes_it_once_it_is_open()
    {
        using var yard = TestYard.Start(SaleYardKit.ZonesLocked);
        var kit = SaleYardKit.Install(yard.Engine);
        SaleManager sale = kit.Sale;
        float closedY = sale.panelUpgrade.LocalPosition.Y;
        PressHouse(yard, kit, 0.05f);
        // The press is held from here through opening, open and closing until Release. Closing
        // therefore follows from the button being down once the panel is open, not from the moment
        // it went down.
        yard.Engine.Input.Press(OpenYard);
        yard.Engine.Step();
        // The point must be clear of the UI, or the panel staying open would say nothing about a
        // press on the yard.
        Assert.False(yard.Ui.IsMouseOverUI());
        yard.Engine.Advance(0.2);
        Assert.True(PopupSaleUpgrade.Instance.isOpen);           // still opening: the press did not close it

        SaleYardKit.RunUntil(yard.Engine, () => !PopupSaleUpgrade.Instance.isOpen, 1);
        Assert.True(sale.isOpen);                                // closing began as soon as it was open
        // Still held for another second: if the press started a close again after the first, the
        // panel would end below its closed height.
        yard.Engine.Advance(1);
        yard.Engine.Input.Release();
        yard.Engine.Step();
        Assert.False(sale.isOpen);
        Assert.Equal(closedY, sale.panelUpgrade.LocalPosition.Y, 3);   // moved down once
    }

    [Fact]
    public void A_tap_on_the_sale_house_through_a_HUD_element_does_nothing()
    {
        using var yard = TestYard.Start(SaleYardKit.ZonesLocked);
        var kit = SaleYardKit.Install(yard.Engine);
        Canvas hud = yard.Ui.textMoneyTotal.Object.Canvas!;
        // The house's screen point is converted to canvas units, because the cover is placed in
        // the canvas, whose scale can differ from the screen's.
        Vector2 at = hud.ScreenToCanvas(yard.Engine.Input.ScreenPointOf(kit.House.Object));
        SceneObject cover = yard.Engine.CreateObject("Cover", hud.Object);
        // Starting 50 below and left of the point with a size of 100 centres the cover on the
        // house.
        cover.AddComponent<UIRect>().Place(new Vector2(0, 0), at - new Vector2(50, 50), new Vector2(100, 100));
        cover.AddComponent<Image>();
        // At 0.05 s the press is short enough to count as a tap, so only the cover can keep the
        // panel shut.
        PressHouse(yard, kit, 0.05f);
        Assert.False(PopupSaleUpgrade.Instance.isOpen);
        Assert.False(yard.Ui.popupSaleUpgrade.ActiveSelf);
    }
}
