using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.Sale;
using BrineWorks.State;
using BrineWorks.Tests.TestKit;
using BrineWorks.Yard;

namespace BrineWorks.Tests.Sale;

public class FirstSaleTests
{
    static readonly Vector2 OpenYard = new(540, 300);

    static void TapAndWait(FloorYard yard, SceneObject target, double seconds)
    {
        yard.Engine.Input.Tap(target);
        yard.Engine.Advance(seconds);
    }

    static void TapAndWait(FloorYard yard, Vector2 screen, double seconds)
    {
        yard.Engine.Input.Tap(screen);
        yard.Engine.Advance(seconds);
    }

    [Fact]
    public void A_fresh_game_with_money_buys_levels_on_both_boards_sells_its_first_ship_and_starts_the_next()
    {
        // The floor's fixture yard (its ships, crews, cranes and trucks) and the test layout's sale yard.
        using var yard = FloorYard.Start(new FloorSetup { Cranes = true, Save = p => p.SetDouble("moneyTotal", 1e9) });
        var kit = SaleYardKit.InstallSaleYard(yard.Engine, feed: false);
        SaleManager sale = kit.Sale;
        GameManager game = yard.Game;

        // Workshop 1: three Speed and three Workers levels, through its popup's rows.
        TapAndWait(yard, yard.Building(0).Object, 0.6);
        foreach (int kind in new[] { 1, 1, 1, 2, 2, 2 })
            TapAndWait(yard, yard.Ui.listListUpgrade[0][kind].GetRequired<UpgradeController>().buttonUpgrade.Object, 0.1);
        TapAndWait(yard, OpenYard, 0.6);
        Assert.Equal([1, 4, 4], yard.Ui.listListUpgradeLevel[0]);

        // The sale house's panel: ten test-speed levels and one price level.
        yard.Engine.Input.Press(kit.House.Object);
        yard.Engine.Step();
        yard.Engine.Input.Release();
        yard.Engine.Advance(0.6);
        Assert.True(sale.isOpen);
        Button speedRow = sale.listUpgrade[SaleManager.TestSpeedRow].GetRequired<UpgradeController>().buttonUpgrade;
        for (int i = 0; i < 10; i++) TapAndWait(yard, speedRow.Object, 0.1);
        TapAndWait(yard, sale.listUpgrade[SaleManager.PriceRow].GetRequired<UpgradeController>().buttonUpgrade.Object, 0.1);
        TapAndWait(yard, OpenYard, 0.6);
        Assert.False(sale.isOpen);
        Assert.Equal((2, 11), (yard.Data.levelSalePrice, yard.Data.levelSaleSpeed));

        // Built and decorated: the crane sends the ship away; 1 s later it leaves, and 10 s after that the zone's
        // next ship starts with a new crew.
        Assert.True(yard.RunUntil(() => yard.Engine.Log.Contains("new ship"), 300), "the first ship was never finished");
        ShipController ship = yard.Ship(0);
        yard.Engine.Advance(1.05);
        Assert.False(ship.Object.GetChild(0).ActiveSelf);
        Assert.Equal(0, ship.numPartCompleted);
        Assert.Equal(0, game.listNumPartDecorCompleted[0]);
        yard.Engine.Advance(10);
        Assert.True(ship.Object.GetChild(0).ActiveSelf);
        Assert.True(yard.RunUntil(() => game.listListWorker[0].Count > 0, 1.1), "the next ship's crew comes in");

        // Launched, tested, visited: the first sale, credited as its double-size text shows.
        double before = 0, after = 0;
        bool sold = yard.RunUntil(() =>
        {
            before = after;
            after = yard.Ui.moneyTotal;
            return sale.isParkingAvailable;
        }, 600);
        Assert.True(sold, "the ship was never sold");
        float payment = ShipComController.SalePayment();
        Assert.Equal(yard.Data.upgradeDatas.Upgrade_Income_Test[2].income, payment);
        // Parts of the next ship may be paid in the same frame; whatever is left over is whole part payments.
        double parts = (after - before - payment) / yard.Ui.listIncome[0];
        Assert.Equal(Math.Round(parts), parts, 6);
        Assert.True(parts >= 0);
        SceneObject text = PoolObjectManager.Instance.listPoolObject.Single(m => m.ActiveSelf && m.LocalScale.X == 2f);
        Assert.Equal(UnitConverter.Convert(payment), text.GetChild(1).GetRequired<TextLabel>().Text);
        // Counted now are only the finished ships still waiting at their zones (the next one may be done already).
        int waiting = 0;
        for (int z = 0; z < 3; z++) if (yard.Crane(z)!.isFinish) waiting++;
        Assert.Equal(waiting, sale.numParking);
    }

    [Fact]
    public void In_the_authored_yard_a_fresh_game_with_money_sells_its_first_ship_and_its_zone_starts_the_next()
    {
        using TestYard yard = TestYard.Start(p => p.SetDouble("moneyTotal", 1e12));
        SaleManager sale = SaleManager.Instance;
        GameManager game = yard.Game;
        // Open water in front of zone 1's gate: no collider, no HUD, above the open sale panel.
        var water = new Vector2(1075, 1300);
        void Tap(SceneObject target) { yard.Engine.Input.Tap(target); yard.Engine.Advance(0.1); }

        // Workshop 1's popup, opened by a tap on its building: twenty Speed and twenty Workers levels.
        Tap(OperatorManager.Instance.listOperators[0].Object);
        yard.Engine.Advance(0.6);
        for (int i = 0; i < 20; i++)
        {
            Tap(yard.Ui.listListUpgrade[0][1].GetRequired<UpgradeController>().buttonUpgrade.Object);
            Tap(yard.Ui.listListUpgrade[0][2].GetRequired<UpgradeController>().buttonUpgrade.Object);
        }
        yard.Engine.Input.Tap(water);
        yard.Engine.Advance(0.6);
        Assert.Equal([1, 21, 21], yard.Ui.listListUpgradeLevel[0]);

        // The sale house, tapped where it stands: forty test-speed levels and one price level.
        Tap(SaleHouseController.Instance.Object);
        yard.Engine.Advance(0.6);
        Assert.True(sale.isOpen);
        for (int i = 0; i < 40; i++) Tap(sale.listUpgrade[SaleManager.TestSpeedRow].GetRequired<UpgradeController>().buttonUpgrade.Object);
        Tap(sale.listUpgrade[SaleManager.PriceRow].GetRequired<UpgradeController>().buttonUpgrade.Object);
        yard.Engine.Input.Tap(water);
        yard.Engine.Advance(0.6);
        Assert.False(sale.isOpen);
        Assert.Equal((2, 41), (yard.Data.levelSalePrice, yard.Data.levelSaleSpeed));

        // Built by its crew, decorated by the truck and the crane, sent away: 10 s after it left, the next ship.
        ShipController ship = yard.Game.ShipOf(0)!;
        Assert.True(SaleYardKit.RunUntil(yard.Engine, () => yard.Engine.Log.Contains("new ship"), 600) > 0);
        Assert.Equal(5, yard.Engine.Log.Count("pick"));
        yard.Engine.Advance(1.05);
        Assert.False(ship.Object.GetChild(0).ActiveSelf);
        Assert.Equal(0, ship.numPartCompleted);
        yard.Engine.Advance(10);
        Assert.True(ship.Object.GetChild(0).ActiveSelf);
        Assert.True(SaleYardKit.RunUntil(yard.Engine, () => game.listListWorker[0].Count > 0, 1.1) >= 0);

        // Launched, parked, tested, visited: sold, credited the sale price the text shows.
        double before = 0, after = yard.Ui.moneyTotal;
        SaleYardKit.RunUntil(yard.Engine, () =>
        {
            before = after;
            after = yard.Ui.moneyTotal;
            return sale.isParkingAvailable;
        }, 600);
        float payment = ShipComController.SalePayment();
        Assert.Equal(yard.Data.upgradeDatas.Upgrade_Income_Test[2].income, payment);
        // The next ship's parts may be paid in the same frame; what is left over is whole part payments.
        double parts = (after - before - payment) / yard.Ui.listIncome[0];
        Assert.Equal(Math.Round(parts), parts, 6);
        Assert.True(parts >= 0);
        SceneObject text = PoolObjectManager.Instance.listPoolObject.Single(m => m.ActiveSelf && m.LocalScale.X == 2f);
        Assert.Equal(UnitConverter.Convert(payment), text.GetChild(1).GetRequired<TextLabel>().Text);
    }
}
