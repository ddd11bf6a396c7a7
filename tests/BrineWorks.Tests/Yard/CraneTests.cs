/*
 * Checks the cranes: trolley and hook moves, the lifting sequence, the admission of a finished
 * ship, and the smoke of the decorative crane. The first two theories use a bare crane built by
 * Crane. The sequence tests install SaleYardKit in a yard with its zones locked and begin with
 * TransportDecor, while the two-zone test sets isFinish directly. Holding isParkingAvailable false
 * keeps a finished ship waiting, and setting it true lets one in. Moments are counted on the
 * engine's clock from the call that begins the delivery.
 */
using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Tests.TestKit;
using BrineWorks.Yard;

namespace BrineWorks.Tests.Yard;

public class CraneTests
{
    /// <summary>A crane on its own with the given travel limits, started.</summary>
    static StruckController Crane(TestYard yard, float min, float max, float minHigh, float maxHigh)
    {
        SceneObject o = yard.Engine.CreateObject("Crane");
        var c = o.AddComponent<StruckController>();
        // The parts hang from one another: trolley on column, hook and rope on trolley. Turning
        // the column therefore swings them all, and positions along the jib and down the rope are
        // local ones.
        c.TrucXoay = yard.Engine.CreateObject("Column", o);
        c.Truot = yard.Engine.CreateObject("Trolley", c.TrucXoay);
        c.Moc = yard.Engine.CreateObject("Hook", c.Truot);
        c.Day = yard.Engine.CreateObject("Rope", c.Truot);
        (c.minValue, c.maxValue, c.minHigh, c.maxHigh) = (min, max, minHigh, maxHigh);
        // Parts and limits must be in place before the clock runs, because starting up moves the
        // trolley to its lower limit.
        yard.Engine.Advance(1.1);       // started: trolley to its start, hook fully up
        return c;
    }

    /// <summary>
    /// The target is min + value * (max - min), held within the limits. Over 2 to 10, a value of
    /// 0.1 gives 2 + 0.8 = 2.8; 1.5 would give 14 and stops at 10; -0.5 would give -2 and stops at
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 2.8f)]
    [InlineData(1.5f, 10f)]
    [InlineData(-0.5f, 2f)]
    [InlineData(0.5f, 6f)]
    public void The_trolley_runs_to_its_fraction_of_the_travel_clamped_to_the_limits(float value, float target)
    {
        using var yard = TestYard.Start();
        StruckController c = Crane(yard, 2f, 10f, -5f, -1f);
        Assert.Equal(2f, c.currentValue, 4);
        c.MoveTruot(value);
        c.MoveTruot(0.9f);              // ignored: a trolley move is running
        yard.Engine.Advance(0.5);
        Assert.Equal(2f, c.currentValue, 4);  // the reached value changes when the move completes
        // By now 1.1 s have passed since the call, enough for the move to end. Had the second call
        // been accepted, the trolley would be heading for 9.2.
        yard.Engine.Advance(0.6);
        Assert.Equal(target, c.Truot.LocalPosition.X, 4);
        Assert.Equal(target, c.currentValue, 4);
    }

    /// <summary>
    /// A value of 1 is fully up. For 0.35 the hook hangs at -5 + 0.35 * 4 = -3.6 and the rope is
    /// stretched to 1 - 0.35 = 0.65. The value 2 is held to 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, -1f)]
    [InlineData(0.35f, 0.65f, -3.6f)]
    [InlineData(0f, 1f, -5f)]
    [InlineData(2f, 0f, -1f)]
    public void The_hook_goes_to_its_height_and_the_rope_follows(float value, float rope, float hookY)
    {
        using var yard = TestYard.Start();
        StruckController c = Crane(yard, 2f, 10f, -5f, -1f);
        // Brings the hook to mid height first, so that the row asking for the top is a real move
        // and not a request for where it already is.
        c.MoveCau(0.5f);
        yard.Engine.Advance(1.1);
        c.MoveCau(value);
        c.MoveCau(0.2f);                // ignored while the hook moves
        yard.Engine.Advance(1.1);
        Assert.Equal(rope, c.Day.LocalScale.Y, 4);
        Assert.Equal(hookY, c.Moc.LocalPosition.Y, 4);
        Assert.Equal(hookY, c.currentHigh, 4);
    }

    [Fact]
    public void Each_lifting_sequence_turns_the_column_twice_by_half_a_circle_and_back_to_its_heading()
    {
        using var yard = TestYard.Start(SaleYardKit.ZonesLocked);
        var kit = SaleYardKit.Install(yard.Engine, decorPieces: 2);
        kit.Sale.isParkingAvailable = false;     // the finished ship stays at its zone
        StruckController crane = kit.Cranes[0];
        Vector3 home = crane.Object.Position;
        double t0 = yard.Engine.Clock.Time;
        // Advances to a moment counted from t0 rather than by a step, so rounding to frames does
        // not add up over the test. The moments must be given in rising order.
        void At(double t) => yard.Engine.Advance(t0 + t - yard.Engine.Clock.Time);
        kit.TruckCars[0].TransportDecor(0);

        // The sequence starts 5 s after the call: first turn at 11.5, piece fitted at 16, turn back at 17.5, end at 19.5.
        At(12.6);
        Assert.Equal(180f, crane.CurrentAngle);
        Assert.Equal(0, yard.Game.listNumPartDecorCompleted[0]);
        At(19.7);
        // CurrentAngle keeps adding up over the turns, whereas the column's own yaw is back at 0;
        // the two checks together tell a full circle from no turn at all.
        Assert.Equal(360f, crane.CurrentAngle);
        Assert.Equal(0f, crane.TrucXoay.LocalEulerAngles.Y, 1);
        Assert.Equal(1, yard.Game.listNumPartDecorCompleted[0]);
        // The trolley is left at 0.8 of its travel, here converted to a position between the kit's
        // limits.
        Assert.Equal(SaleYardKit.TrolleyMin + 0.8f * (SaleYardKit.TrolleyMax - SaleYardKit.TrolleyMin), crane.currentValue, 3);
        Assert.True(Vector3.Distance(home, crane.Object.Position) < 1e-3f);

        // The fitting asked for the next delivery, whose sequence runs from 21 to 35.5.
        At(35.7);
        // The second sequence adds another two half turns to the 360 of the first.
        Assert.Equal(720f, crane.CurrentAngle);
        Assert.Equal(0f, crane.TrucXoay.LocalEulerAngles.Y, 1);
        Assert.Equal(2, yard.Game.listNumPartDecorCompleted[0]);
    }

    [Fact]
    public void A_one_piece_ship_is_finished_after_its_piece_and_waits_for_the_yard_to_admit_it()
    {
        using var yard = TestYard.Start(SaleYardKit.ZonesLocked);
        var kit = SaleYardKit.Install(yard.Engine, decorPieces: 1);
        kit.Sale.isParkingAvailable = false;
        StruckController crane = kit.Cranes[0];
        SceneObject piece = yard.Game.listListDecorObject[0][0];
        SceneObject copy = yard.Game.listListDecorTransportObject[0][0];
        kit.TruckCars[0].TransportDecor(0);

        // The sequence starts 5 s after the call and fits the piece 11 s into it. The checks lie
        // 0.05 s on either side of that moment, so the carried copy must vanish as the ship's
        // piece appears.
        yard.Engine.Advance(5 + 11 - 0.05);
        Assert.False(piece.ActiveSelf);
        Assert.True(copy.ActiveSelf);
        yard.Engine.Advance(0.1);
        Assert.True(piece.ActiveSelf);
        Assert.False(copy.ActiveSelf);
        Assert.True(crane.isFinish);
        Assert.Equal(1, kit.Sale.numParking);
        Assert.True(kit.TruckCars[0].isfinishloop);
        Assert.Equal(1, kit.Cranes[0].effectSmoke.GetRequired<ParticleBurst>().PlayCount);

        yard.Engine.Advance(30);        // the yard stays closed: the ship waits
        Assert.True(crane.isFinish);
        Assert.False(yard.Engine.Log.Contains("new ship"));

        SceneObject coins = yard.Game.listEffectCoinBlast[0];
        kit.Sale.isParkingAvailable = true;
        // One frame is enough for the waiting ship to be noticed. Admitting it clears isFinish and
        // closes the yard again, which limits each opening to one ship.
        yard.Engine.Step();
        Assert.Equal(1, yard.Engine.Log.Count("new ship"));
        Assert.False(crane.isFinish);
        Assert.False(kit.Sale.isParkingAvailable);
        Assert.True(coins.ActiveSelf);
        // The coin effect is shown for about two seconds.
        yard.Engine.Advance(2.05);
        Assert.False(coins.ActiveSelf);
    }

    [Fact]
    public void Of_two_finished_zones_one_is_admitted_and_the_other_waits_for_the_next_opening()
    {
        using var yard = TestYard.Start(SaleYardKit.ZonesLocked);
        var kit = SaleYardKit.Install(yard.Engine);
        kit.Sale.isParkingAvailable = false;
        // Sets both zones to finished by hand; neither lifting sequence has to run for this.
        kit.Cranes[0].isFinish = kit.Cranes[1].isFinish = true;
        yard.Engine.Advance(1);
        Assert.False(yard.Engine.Log.Contains("new ship"));

        kit.Sale.isParkingAvailable = true;
        yard.Engine.Advance(1);
        Assert.Equal(1, yard.Engine.Log.Count("new ship"));
        // Exactly one flag has been cleared. Which zone goes first is left open.
        Assert.NotEqual(kit.Cranes[0].isFinish, kit.Cranes[1].isFinish);

        kit.Sale.isParkingAvailable = true;
        yard.Engine.Step();
        Assert.Equal(2, yard.Engine.Log.Count("new ship"));
        Assert.False(kit.Cranes[0].isFinish || kit.Cranes[1].isFinish);
    }

    [Fact]
    public void The_decorative_crane_puffs_smoke_every_six_to_ten_seconds_with_its_animation_off()
    {
        using var yard = TestYard.Start();
        SceneObject o = yard.Engine.CreateObject("Decorative Crane");
        var crane = o.AddComponent<CraneController>();
        crane.craneAnimator = o.AddComponent<AnimationPlayer>();
        crane.effectKhoiden = o.AddComponent<ParticleBurst>();
        double t0 = yard.Engine.Clock.Time;
        var puffs = new List<double>();
        int seen = 0;
        for (int frame = 0; frame < 60 * 120; frame++)
        {
            yard.Engine.Step();
            // An unchanged play count means no puff in this frame.
            if (crane.effectKhoiden.PlayCount == seen) continue;
            seen = crane.effectKhoiden.PlayCount;
            puffs.Add(yard.Engine.Clock.Time - t0);
        }
        Assert.Same(crane, CraneController.Instance);
        Assert.False(crane.craneAnimator.Enabled);
        Assert.InRange(puffs[0], 6.0, 6.05);
        // With the first puff at 6 s and gaps of 10 s at most, the eleventh comes by about 106 s,
        // well within the 120 s watched.
        Assert.True(puffs.Count >= 11);
        // The extra 0.05 s allows for a wait ending between two frames.
        for (int i = 1; i < puffs.Count; i++) Assert.InRange(puffs[i] - puffs[i - 1], 6.0, 10.05);
    }
}
