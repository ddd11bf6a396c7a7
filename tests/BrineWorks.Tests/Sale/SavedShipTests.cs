/*
 * Checks that a ship waiting in the sale yard survives a restart through one saved number per
 * zone, parkingSlot0 to parkingSlot2. Zero means no ship, 1 a launched ship whose test has not
 * begun, and higher values carry the progress of the test. The tests either let one yard write the
 * number and start a second yard on the same store, or put a number in the store before the start.
 * They then look at the ship that SaleManager holds and follow it to its sale.
 */
using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Preferences;
using BrineWorks.Sale;
using BrineWorks.State;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Sale;

/// <summary>A finished ship in the sale yard stands for a sale not yet paid: the save keeps it, the next start brings it back.</summary>
public class SavedShipTests
{
    /// <summary>
    /// Takes the last child that carries the ship's controller, as shipParent may hold other
    /// objects; null when no ship is there.
    /// </summary>
    static ShipComController? ShipInYard() =>
        SaleManager.Instance.shipParent.Children.Select(c => c.GetComponent<ShipComController>()).LastOrDefault(s => s is not null);

    /// <summary>Zone 0's ship finished and handed to the sale yard as its crane hands it over.</summary>
    static ShipComController Launch(TestYard yard) => yard.LaunchFinishedShip(0);

    [Fact]
    public void A_ship_under_test_is_saved_with_its_progress_and_comes_back_parked_testing_on_from_there()
    {
        var prefs = new MemoryPreferenceStore();
        // The first yard is closed before the second starts, since both are reached through the
        // one SaleManager.Instance; only the store is carried over.
        using (var first = TestYard.Start(store: prefs))
        {
            ShipComController ship = Launch(first);
            first.Data.SaveData();
            Assert.Equal(1, prefs.GetInt("parkingSlot0"));            // launched, its test not begun

            SaleYardKit.RunUntil(first.Engine, () => ship.Stage == ShipComController.ShipStage.Testing, 120);
            SaleYardKit.RunUntil(first.Engine, () => ship.progressBar.FillAmount >= 0.4f, 400);
            // No SaveData call here: quitting has to write the progress by itself.
            first.Engine.Quit();
            // The value fits 1 for the launched ship plus the bar in thousandths: 1 + 0.4 * 1000 =
            // 401.
            Assert.Equal(401, prefs.GetInt("parkingSlot0"));
            Assert.Equal([0, 0], new[] { prefs.GetInt("parkingSlot1"), prefs.GetInt("parkingSlot2") });
        }

        using var second = TestYard.Start(store: prefs);
        SaleManager sale = SaleManager.Instance;
        ShipComController back = Assert.IsType<ShipComController>(ShipInYard());
        Vector3 parking = sale.listPosParking[ShipComController.Slot].Position;
        Assert.Equal(0, back.zone);
        Assert.Equal(ShipComController.ShipStage.Testing, back.Stage);
        // X and Z come from the parking place, but the height is that of the first zone's place
        // less LoweredBy.
        Assert.True(Vector3.Distance(new Vector3(parking.X, sale.listPosFirstZone[0].Position.Y - ShipComController.LoweredBy, parking.Z), back.Object.Position) < 1e-3f);
        Assert.True(back.Object.GetChild(3).ActiveSelf, "the test rig shows");
        Assert.False(back.Object.GetChild(4).ActiveSelf, "the launch bunting is gone");
        Assert.Equal(0.4f, back.progressBar.FillAmount, 0.01f);
        Assert.False(sale.isParkingAvailable);                        // no other ship may come into the slot
        Assert.Single(sale.listTester);

        // The rest of the test, 0.6 of 350 s at test speed 1, then the customer and the sale.
        double before = second.Ui.moneyTotal;
        double tested = SaleYardKit.RunUntil(second.Engine, () => back.Stage == ShipComController.ShipStage.Inspected, 400);
        // 0.6 * 350 = 210 s. A test begun again from nothing would take the full 350 s and fail
        // here.
        Assert.Equal(0.6 * ShipComController.TestSeconds, tested, 1.0);
        SaleYardKit.RunUntil(second.Engine, () => sale.isParkingAvailable, 60);
        // The money is read before the rest of the test runs, so the payment is a lower limit and
        // other income may come on top.
        Assert.True(second.Ui.moneyTotal - before >= ShipComController.SalePayment());
        second.Data.SaveData();
        Assert.Equal(0, prefs.GetInt("parkingSlot0"));                // sold: nothing left to keep
    }

    [Fact]
    public void A_ship_whose_test_was_done_comes_back_for_its_customer_and_is_sold()
    {
        using var yard = TestYard.Start(p => p.SetInt("parkingSlot2", ShipComController.Tested));
        ShipComController ship = Assert.IsType<ShipComController>(ShipInYard());
        Assert.Equal(2, ship.zone);

        SaleYardKit.RunUntil(yard.Engine, () => ship.Stage == ShipComController.ShipStage.Sailing, 60);
        // The slot is free as soon as the ship sails, before it has left the yard.
        Assert.True(SaleManager.Instance.isParkingAvailable);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(5000, SaveRanges.MaxParking)]
    public void A_parking_value_out_of_range_is_brought_into_range(int stored, int expected)
    {
        using var yard = TestYard.Start(p => p.SetInt("parkingSlot1", stored));
        // The value is brought to the nearer limit, -5 to 0 and 5000 to MaxParking, and the log
        // names the key and the stored number.
        Assert.Equal(expected, yard.Data.listParkingData[1]);
        Assert.True(yard.Engine.Log.Contains($"save: parkingSlot1 {stored} out of range"));
    }

    [Fact]
    public void Of_two_saved_ships_only_the_first_zones_takes_the_single_slot()
    {
        using var yard = TestYard.Start(p =>
        {
            p.SetInt("parkingSlot0", 300);
            p.SetInt("parkingSlot2", 700);
        });
        Assert.Single(SaleManager.Instance.shipParent.Children, c => c.GetComponent<ShipComController>() is not null);
        Assert.Equal(0, ShipInYard()!.zone);
        // Zone 2's 700 is set to 0 in the data as well, so the ship that found no slot is not kept
        // for later.
        Assert.Equal([300, 0, 0], yard.Data.listParkingData);
    }
}
