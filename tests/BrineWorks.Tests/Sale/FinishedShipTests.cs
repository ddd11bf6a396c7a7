/*
 * Sends finished ships through the sale yard on the engine's simulated clock and checks launch,
 * test, payment and departure. Each test starts a TestYard, installs a SaleYardKit on its engine
 * and calls Admit, which puts a ship in at a zone and returns its controller. After that, time
 * moves only through Step, Advance or RunUntil, so a check reads the state of a known frame. The
 * stages show in shared state: the ship's progressObject is active while its test runs, and the
 * manager's isParkingAvailable turns true again once the ship is sold.
 */
using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.UI;
using BrineWorks.Sale;
using BrineWorks.State;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Sale;

public class FinishedShipTests
{
    /// <summary>The sale yard's captain spot (spot 3) with the given boosts.</summary>
    internal static CaptainController SaleCaptain(TestYard yard, float boostSpeed = 0f, float boostIncome = 0f)
    {
        // Both boosts are written, so one the caller leaves out goes to 0. The spot is found
        // through the OperatorManager singleton, so a yard must have been started first.
        CaptainController spot = OperatorManager.Instance.listCaptains[3];
        spot.boostSpeed = boostSpeed;
        spot.boostIncome = boostIncome;
        return spot;
    }

    /// <summary>A finished ship handed to the yard as the crane hands it: the yard closed and the ship counted.</summary>
    internal static ShipComController Admit(SaleYardKit kit, int zone)
    {
        // Tests take isParkingAvailable turning true as the sign of a sale, so it has to be false
        // from the start or their wait would end at once. The sale takes the ship off numParking
        // again, from 1 back to 0.
        kit.Sale.isParkingAvailable = false;
        kit.Sale.numParking++;
        kit.Sale.InitShipCompleted(zone);
        // The newest ship (its first cheering worker comes after it).
        IReadOnlyList<SceneObject> made = kit.Sale.shipParent.Children;
        // Searching from the end finds this ship and not an earlier one under the same parent. The
        // loop has no end test: if no ship had been made, the index would reach -1 and throw.
        for (int i = made.Count - 1; ; i--)
            if (made[i].GetComponent<ShipComController>() is { } ship) return ship;
    }

    /// <summary>
    /// Positions are the result of float arithmetic over many frames, so they are compared by
    /// distance, within 0.002 units, and not for equality.
    /// </summary>
    static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 2e-3f;

    /// <summary>
    /// With T as the end of the first leg, the ship sinks from T + 1 to T + 3, the barrier bar
    /// fills from T to T + 4 and the run along z starts at T + 4. After that leg and a stop of 2 s
    /// in all, the run along x ends in the slot.
    /// </summary>
    [Fact]
    public void The_ship_launches_is_lowered_with_its_platform_passes_the_gate_and_parks_in_the_slot()
    {
        using var yard = TestYard.Start(SaleYardKit.ZonesLocked);
        var kit = SaleYardKit.Install(yard.Engine);
        SaleManager sale = kit.Sale;
        double t0 = yard.Engine.Clock.Time;
        // Advances to a point counted from t0, not by a span, so frame rounding does not add up
        // from check to check. The points must rise: the platform check 3.1 s after the z leg
        // precedes the one 0.1 s before parking only if the x leg lasts at least 1.2 s, or 1.8
        // units.
        void At(double t) => yard.Engine.Advance(t0 + t - yard.Engine.Clock.Time);
        ShipComController ship = Admit(kit, 1);
        SceneObject o = ship.Object;
        SceneObject platform = sale.listLaunchShipObject[1];
        AnimationPlayer gate = sale.listGateAnim[1];
        SceneObject bar = sale.listBarrierProgress[1].Object.Parent!;
        Vector3 first = sale.listPosFirstZone[1].Position, parking = sale.listPosParking[0].Position;
        Assert.Equal(1, ship.zone);
        Assert.True(Near(yard.Game.listPosInstantiateShipWork[1].Position, o.Position));
        yard.Engine.Step();
        Assert.False(o.GetChild(3).ActiveSelf);
        Assert.False(ship.progressObject.ActiveSelf);

        Vector3 berth = yard.Game.listPosInstantiateShipWork[1].Position;
        // A leg's time is its length over the speed, so 3 units take 2 s. The later legs run along
        // one axis each and need just that coordinate's difference. Taken from the layout's
        // markers, the times follow when a marker is moved.
        double toFirst = Vector3.Distance(berth, first) / 1.5, alongZ = MathF.Abs(parking.Z - first.Z) / 1.5, alongX = MathF.Abs(parking.X - first.X) / 1.5;

        // Berth to launch point at 1.5 a second, then 1 s.
        At(toFirst + 0.05);
        Assert.True(Near(first, o.Position));
        Assert.False(o.GetChild(1).ActiveSelf);
        Assert.True(bar.ActiveSelf);
        At(toFirst + 3.1);                     // lowered over 2 s with the platform
        Assert.True(Near(first - new Vector3(0, 0.43f, 0), o.Position));
        // The 3 is a number of decimals, not a tolerance. Where the last argument is a double, as
        // in the timing tests below, it is a tolerance in seconds.
        Assert.Equal(-0.65f, platform.Position.Y, 3);
        Assert.Equal("up", gate.CurrentState);
        At(toFirst + 4.1);                     // the barrier bar filled over 4 s
        Assert.False(bar.ActiveSelf);
        Assert.Equal(1f, sale.listBarrierProgress[1].FillAmount);

        // Along z to the parking row, a second's pause, the gate shuts and the platform comes back up.
        double along = toFirst + 4;           // the run along z begins
        At(along + alongZ + 1 + 0.05);
        Assert.True(Near(new Vector3(first.X, -0.43f, parking.Z), o.Position));
        Assert.Equal("down", gate.CurrentState);
        // The push object is found as the ship's last child. Its world point lies 1 unit beyond
        // the ship in x and 1 short of it in z, at height 0 although the ship rides at -0.43.
        SceneObject push = o.GetChild(o.ChildCount - 1);
        Assert.True(Near(new Vector3(first.X + 1, 0, parking.Z - 1), push.Position));
        At(along + alongZ + 1 + 2.1);
        Assert.Equal(-0.2f, platform.Position.Y, 3);

        // Along x into the slot, and the test begins.
        double parked = along + alongZ + 2 + alongX;
        // Checks on both sides of the parking moment pin the switch to it: child 4 is on during
        // the x leg and off once parked, while child 3, the progress bar and the tester appear
        // only then.
        At(parked - 0.1);
        Assert.True(o.GetChild(4).ActiveSelf);
        Assert.Empty(sale.listTester);
        At(parked + 0.05);
        Assert.True(Near(new Vector3(parking.X, -0.43f, parking.Z), o.Position));
        Assert.False(o.GetChild(4).ActiveSelf);
        Assert.True(o.GetChild(3).ActiveSelf);
        Assert.True(ship.progressObject.ActiveSelf);
        Assert.True(sale.listTestShipEffect[0].ActiveSelf);
        Assert.Single(sale.listTester);
        Assert.True(Near(sale.listPosTester[0].Position, sale.listTester[0].Position));
        Assert.Equal("check", sale.listTester[0].GetRequired<TesterController>().anim.CurrentState);
        Assert.Equal(ShipComController.TestSeconds, ship.timeToTest);
        Assert.False(sale.isParkingAvailable);
    }

    /// <summary>
    /// The divisor is the level's speed plus the captain's boost: 1 + 0.5 = 1.5, and 350 / 1.5 is
    /// about 233.3 s.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, false, 350.0)]      // test speed 1: 350 s
    [InlineData(1, 0f, true, 175.0)]       // the speed booster doubles the game's clock: 175 s of real time
    [InlineData(26, 0f, false, 350 / 3.0)] // bought up to speed 3 before the test
    [InlineData(1, 0.5f, false, 350 / 1.5)] // a sale captain with a 50 % speed boost
    public void A_test_lasts_350_seconds_over_the_test_speed_plus_the_captain_boost(int level, float captain, bool booster, double seconds)
    {
        using var yard = TestYard.Start(SaleYardKit.ZonesLocked);
        var kit = SaleYardKit.Install(yard.Engine);
        yard.Data.levelSaleSpeed = level;
        if (captain > 0) SaleCaptain(yard, boostSpeed: captain);
        if (booster)
        {
            yard.Game.isbosterspeedup = true;
            // Far longer than the 175 s test, since a booster that ran out midway would let the
            // clock fall back to its normal rate.
            yard.Game.timebosterspeedup = 10_000f;
        }
        ShipComController ship = Admit(kit, 2);
        SaleYardKit.RunUntil(yard.Engine, () => ship.progressObject.ActiveSelf, 60);
        // Measured in unscaled time because the booster speeds up the game clock itself: in game
        // time the boosted test would still take 350 s.
        double start = yard.Engine.Clock.UnscaledTime;
        SaleYardKit.RunUntil(yard.Engine, () => !ship.progressObject.ActiveSelf, 400);
        Assert.Equal(seconds, yard.Engine.Clock.UnscaledTime - start, 0.1);
        Assert.Equal(1f, ship.progressBar.FillAmount);
        Assert.Empty(kit.Sale.listTestShipTweener);
    }

    /// <summary>
    /// At half fill, 175 s of work are left at rate 1, which is 87.5 s at rate 2. The 0.1 s ramp
    /// does 0.15 s of work where the full rate would do 0.2, and the missing 0.05 costs another
    /// 0.025 s.
    /// </summary>
    [Fact]
    public void Doubling_the_rate_of_a_half_filled_test_ends_it_87_5_seconds_later()
    {
        using var yard = TestYard.Start(SaleYardKit.ZonesLocked);
        var kit = SaleYardKit.Install(yard.Engine);
        CaptainController captain = SaleCaptain(yard);
        ShipComController ship = Admit(kit, 0);
        SaleYardKit.RunUntil(yard.Engine, () => ship.progressObject.ActiveSelf, 60);
        SaleYardKit.RunUntil(yard.Engine, () => ship.progressBar.FillAmount >= 0.5f, 300);
        captain.boostSpeed = 1f;                // speed 1 + 1, taken up as a purchase takes it up
        kit.Sale.UpgradeSpeedTest();
        double rest = SaleYardKit.RunUntil(yard.Engine, () => !ship.progressObject.ActiveSelf, 200);
        Assert.Equal(87.5 + 0.025, rest, 0.05);  // the 0.1 s ramp averages 1.5
    }

    [Fact]
    public void Buying_the_test_speed_during_a_test_speeds_that_test_up_within_a_tenth_of_a_second()
    {
        using var yard = TestYard.Start(SaleYardKit.ZonesLocked);
        var kit = SaleYardKit.Install(yard.Engine);
        ShipComController ship = Admit(kit, 0);
        SaleYardKit.RunUntil(yard.Engine, () => ship.progressObject.ActiveSelf, 60);
        yard.Engine.Advance(1);
        Assert.Equal(1f, kit.Sale.listTestShipTweener[0].TimeScale);

        yard.Ui.popupSaleUpgrade.SetActive(true);
        yard.Ui.AddMoney(1e6);
        kit.Sale.listUpgrade[SaleManager.TestSpeedRow].GetRequired<UpgradeController>().buttonUpgrade.Click();
        Assert.Equal(2, yard.Data.levelSaleSpeed);
        // Just past the 0.1 s ramp, so the tween is read at its final rate. Read any earlier, it
        // would lie between the old speed and the new one.
        yard.Engine.Advance(0.12);
        Assert.Equal(yard.Data.upgradeDatas.Upgrade_Speed_Test[2].speed, kit.Sale.listTestShipTweener[0].TimeScale, 5);
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(1, 0.2f)]
    [InlineData(3, 0.2f)]
    [InlineData(80, 0.35f)]
    public void The_sale_pays_the_price_level_income_plus_the_captain_boost_exactly_as_its_double_size_text_shows(int level, float boost)
    {
        using var yard = TestYard.Start(SaleYardKit.ZonesLocked);
        var kit = SaleYardKit.Install(yard.Engine);
        yard.Data.levelSalePrice = level;
        if (boost > 0) SaleCaptain(yard, boostIncome: boost);
        yard.Game.koeffmoney = 6f;              // gold boosters do not count
        ShipComController ship = Admit(kit, 0);
        double before = yard.Ui.moneyTotal;

        // Called directly, so the payment and its text can be checked without running a launch and
        // a test first.
        ship.InitMoney(ship.Object);
        double paid = yard.Ui.moneyTotal - before;
        float income = yard.Data.upgradeDatas.Upgrade_Income_Test[level].income;
        // The product is formed in float and only then widened, because the comparison is exact:
        // the same product taken in double could differ in its last digits.
        Assert.Equal((double)(income * (1f + boost)), paid);
        SceneObject text = PoolObjectManager.Instance.listPoolObject.Single(m => m.ActiveSelf);
        Assert.Equal(UnitConverter.Convert(paid), text.GetChild(1).GetRequired<TextLabel>().Text);
        Assert.Equal(new Vector3(2f), text.LocalScale);
        Assert.Equal(Color.White, text.GetChild(0).GetRequired<Image>().Color);
        yard.Engine.Advance(1.05);
        Assert.False(text.ActiveSelf);
    }

    /// <summary>
    /// The text's second starts with the sale. At 0.6 s the ship has sailed off and is destroyed
    /// while the text still shows, and at 1.1 s the text is back in the pool, so its timer cannot
    /// depend on the ship.
    /// </summary>
    [Fact]
    public void The_sale_text_goes_back_to_the_pool_after_a_second_even_when_the_ship_is_gone_first()
    {
        using var yard = TestYard.Start(SaleYardKit.ZonesLocked);
        var kit = SaleYardKit.Install(yard.Engine);
        yard.Data.levelSaleSpeed = 80;
        // A sail route of half a second: the ship is removed before its text's second is up.
        SceneObject parking = kit.Sale.listPosParking[0];
        // With every sail point on one spot, about 0.57 units from the slot, the first leg is the
        // whole route.
        foreach (SceneObject w in kit.Sale.listPosSail) w.Position = parking.Position + new Vector3(0.4f, 0, 0.4f);
        ShipComController ship = Admit(kit, 2);
        SaleYardKit.RunUntil(yard.Engine, () => kit.Sale.isParkingAvailable, 200);
        SceneObject text = PoolObjectManager.Instance.listPoolObject.Single(m => m.ActiveSelf && m.LocalScale.X == 2f);
        yard.Engine.Advance(0.6);
        Assert.True(ship.Object.IsDestroyed);
        Assert.True(text.ActiveSelf);
        yard.Engine.Advance(0.5);
        Assert.False(text.ActiveSelf);
    }

    [Fact]
    public void Each_ship_has_one_tester_for_its_test_and_the_yard_reopens_as_the_ship_starts_to_sail()
    {
        using var yard = TestYard.Start(SaleYardKit.ZonesLocked);
        var kit = SaleYardKit.Install(yard.Engine);
        SaleManager sale = kit.Sale;
        yard.Data.levelSaleSpeed = 80;          // a short test
        // The second round starts from what the first left behind, so a tester, customer or count
        // that was not cleared would fail it.
        for (int n = 0; n < 2; n++)
        {
            ShipComController ship = Admit(kit, n);
            SaleYardKit.RunUntil(yard.Engine, () => ship.progressObject.ActiveSelf, 60);
            Assert.Single(sale.listTester);
            Assert.Single(Figures<TesterController>(sale));
            SaleYardKit.RunUntil(yard.Engine, () => !ship.progressObject.ActiveSelf, 60);
            Assert.Single(Figures<CustomerController>(sale));

            // Read after the test and before the sale, so the difference is the payment alone.
            double before = yard.Ui.moneyTotal;
            SaleYardKit.RunUntil(yard.Engine, () => sale.isParkingAvailable, 10);
            // The frame the ship starts sailing: paid, counted out, the yard open; the ship still afloat.
            Assert.False(ship.Object.IsDestroyed);
            Assert.Equal(ShipComController.SalePayment(), yard.Ui.moneyTotal - before);
            Assert.Equal(0, sale.numParking);
            Assert.Empty(sale.listTester);
            yard.Engine.Step();
            Assert.Empty(Figures<TesterController>(sale));

            Vector3 parked = ship.Object.Position;
            Assert.Equal(3, ship.listSailPath.Count);
            // The route keeps the parked ship's height, so the ship neither rises nor sinks as it
            // leaves.
            Assert.All(ship.listSailPath, p => Assert.Equal(parked.Y, p.Y));
            float sail = ship.GetTimeTransport(ship.listSailPath);
            // The ship must still exist 0.1 s short of the route's time and be gone 0.15 s later,
            // just past it.
            yard.Engine.Advance(sail - 0.1);
            Assert.False(ship.Object.IsDestroyed);
            yard.Engine.Advance(0.15);
            Assert.True(ship.Object.IsDestroyed);
        }
    }

    /// <summary>
    /// Counts components under shipParent and not the manager's own lists, so a figure dropped from
    /// a list but left standing in the scene is still found.
    /// </summary>
    static List<T> Figures<T>(SaleManager sale) where T : class
    {
        var found = new List<T>();
        sale.shipParent.GetComponentsInChildren(found);
        return found;
    }
}
