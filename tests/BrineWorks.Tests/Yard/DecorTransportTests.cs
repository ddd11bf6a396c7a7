/*
 * Follows a decoration piece from the truck to the ship: the drive in two legs, the pick by the
 * crane's hook, the carrying, and the return of the copy to the truck. Each test installs
 * SaleYardKit in a yard with locked zones, calls TransportDecor and checks the scene at set
 * moments. In this timetable the truck is loaded by 2 s, stands under the crane by 4 s, the
 * crane's sequence starts at 5 s and the piece is fitted at 16 s.
 */
using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Physics;
using BrineWorks.Tests.TestKit;
using BrineWorks.Yard;

namespace BrineWorks.Tests.Yard;

public class DecorTransportTests
{
    static float Far(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    /// <summary>
    /// The last two points form the second leg and all but the last form the first. With two points
    /// the first leg is a single point and needs no drive; with three it runs from point 0 to point
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void The_truck_drives_the_first_leg_loads_drives_under_the_crane_and_returns_after_the_pick(int points)
    {
        using var yard = TestYard.Start(SaleYardKit.ZonesLocked);
        var kit = SaleYardKit.Install(yard.Engine, routePoints: points);
        TransportCarController truck = kit.TruckCars[0];
        List<SceneObject> route = kit.Trucks.listTruckPos;
        Vector3 P(int i) => route[i].Position;
        double t0 = yard.Engine.Clock.Time;
        void At(double t) => yard.Engine.Advance(t0 + t - yard.Engine.Clock.Time);

        truck.TransportDecor(0);
        Assert.Equal(route.Take(points - 1).Select(r => r.Position), truck.listTruckTransportPath);
        Assert.Equal([P(points - 2), P(points - 1)], truck.listTruckPath);
        // The way back is filled in only once the hook has picked the load.
        Assert.Empty(truck.listTruckReturnPath);
        SceneObject copy = yard.Game.listListDecorTransportObject[0][0];

        At(1.05);                           // the first leg is over (a single point: no movement)
        Assert.True(Far(P(points - 2), truck.Object.Position) < 1e-3f);
        Assert.False(copy.ActiveSelf);
        At(2.05);                           // loaded, on the second leg
        Assert.True(copy.ActiveSelf);
        Assert.False(kit.Trucks.listFirstDecor[0].ActiveSelf);
        At(4.1);
        Assert.True(Far(P(points - 1), truck.Object.Position) < 1e-3f);
        Assert.True(Far(P(points - 1) + new Vector3(0, 1.5f, 0), copy.Position) < 1e-3f);   // it rides on the truck

        // RunUntil counts from its own call, so the 4.1 s already gone are added to get the time
        // since the delivery began.
        double pick = SaleYardKit.RunUntil(yard.Engine, () => yard.Engine.Log.Contains("pick"), 10) + 4.1;
        Assert.InRange(pick, 7.0, 8.0);     // the hook goes down at 7 s (2 s into the sequence)
        // The return route holds every point in reverse, so with three points it runs 2, 1, 0.
        Assert.Equal(Enumerable.Range(0, points).Reverse().Select(P), truck.listTruckReturnPath);
        yard.Engine.Advance(3.05);
        Assert.True(Far(P(0), truck.Object.Position) < 1e-3f);
    }

    [Fact]
    public void Three_calls_within_a_second_start_one_delivery()
    {
        using var yard = TestYard.Start(SaleYardKit.ZonesLocked);
        var kit = SaleYardKit.Install(yard.Engine, decorPieces: 3);
        // The calls fall at 0, 0.4 and 0.8 s, and the loop ends at 1.2 s, which is why that much
        // is taken off the next wait.
        for (int i = 0; i < 3; i++)
        {
            kit.TruckCars[0].TransportDecor(0);
            yard.Engine.Advance(0.4);
        }
        yard.Engine.Advance(16.5 - 1.2);    // one sequence has fitted its piece at 16 s
        Assert.Equal(1, yard.Game.listNumPartDecorCompleted[0]);
        Assert.Equal(1, yard.Engine.Log.Count("pick"));
        Assert.False(kit.TruckCars[0].isfinishloop);   // the fitting started the next delivery
        yard.Engine.Advance(16);
        // The follow-up delivery has fitted its piece as well. Extra deliveries from the repeated
        // calls would show as a higher count.
        Assert.Equal(2, yard.Game.listNumPartDecorCompleted[0]);
    }

    [Fact]
    public void The_hook_picks_the_copy_which_then_hangs_below_the_pick_point_but_another_tag_does_not()
    {
        using var yard = TestYard.Start(SaleYardKit.ZonesLocked);
        var kit = SaleYardKit.Install(yard.Engine);
        TransportCarController truck = kit.TruckCars[0];
        double t0 = yard.Engine.Clock.Time;
        truck.TransportDecor(0);
        yard.Engine.Advance(4.1);
        SceneObject copy = yard.Game.listListDecorTransportObject[0][0];
        var decor = copy.GetRequired<DecorController>();

        // Something else touching the loaded copy does not pick it.
        SceneObject other = yard.Engine.CreateObject("Other");
        other.Tag = "worker";
        // Placed right on the copy as a trigger, so contact is certain and only the tag can keep
        // the pick from happening.
        other.Position = copy.Position;
        var box = other.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        yard.Engine.Advance(0.5);
        Assert.False(decor.isMove);
        Assert.False(yard.Engine.Log.Contains("pick"));
        // Removed before the hook comes down, so that the pick below can be put down to the hook
        // alone.
        other.Destroy();

        SceneObject hook = kit.Cranes[0].Moc;
        SaleYardKit.RunUntil(yard.Engine, () => decor.isMove, 5);
        Assert.Equal(1, yard.Engine.Log.Count("pick"));
        // The gap at the moment of the pick is kept, because the copy must hang by this same
        // distance all the way.
        float below = hook.Position.Y - copy.Position.Y;
        Assert.InRange(below, 0.5f, 1.0f);

        // Up, along the jib, half way round and over its place: at 9.75 s into the sequence nothing moves.
        yard.Engine.Advance(t0 + 5 + 9.75 - yard.Engine.Clock.Time);
        SceneObject pickPoint = kit.Trucks.listPickObject[0];
        Assert.True(Far(pickPoint.Position - new Vector3(0, below, 0), copy.Position) < 1e-3f);
        // Shows that the copy has really left the truck's stop and is not merely hanging above it.
        Assert.True(Far(copy.Position, truck.listTruckPath[1]) > 3f);
    }

    [Fact]
    public void A_fitted_copy_goes_back_onto_the_truck_so_the_next_ship_delivers_it_again()
    {
        using var yard = TestYard.Start(SaleYardKit.ZonesLocked);
        var kit = SaleYardKit.Install(yard.Engine, decorPieces: 1);
        kit.Sale.isParkingAvailable = false;
        SceneObject copy = yard.Game.listListDecorTransportObject[0][0];
        // The resting place is noted in the truck's local space, so it can be compared after the
        // copy has been carried off and put back.
        Vector3 onTruck = copy.LocalPosition;
        kit.TruckCars[0].TransportDecor(0);
        yard.Engine.Advance(16.1);
        Assert.False(copy.ActiveSelf);
        Assert.False(copy.GetRequired<DecorController>().isMove);
        Assert.Equal(onTruck, copy.LocalPosition);

        // The next ship of the zone, as the floor restarts it: nothing fitted, the same copies.
        yard.Game.listNumPartDecorCompleted[0] = 0;
        kit.Cranes[0].isFinish = false;
        // Brings the clock to 20.1 s, past the sequence's end at 19.5 s, so the crane is free for
        // the next delivery.
        yard.Engine.Advance(4);             // the crane's sequence is over
        kit.TruckCars[0].TransportDecor(0);
        yard.Engine.Advance(4.05);
        Assert.True(copy.ActiveSelf);
        Assert.False(copy.GetRequired<DecorController>().isMove);
        // Being at the loaded height above the truck's stop proves that the copy rides along again
        // instead of staying where it was fitted.
        Assert.True(Far(kit.TruckCars[0].listTruckPath[1] + new Vector3(0, 1.5f, 0), copy.Position) < 1e-3f);
        yard.Engine.Advance(12);
        // One pick for each ship. The fitted count below is 1 because it was reset between them.
        Assert.Equal(2, yard.Engine.Log.Count("pick"));
        Assert.Equal(1, yard.Game.listNumPartDecorCompleted[0]);
    }
}
