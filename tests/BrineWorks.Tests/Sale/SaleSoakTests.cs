/*
 * Runs the sale chain until forty ships are sold and shows that nothing piles up in the engine
 * from one sale to the next. Each time the parking slot becomes free again, one sample of the
 * engine's counts is taken, so the samples come from the same point of each cycle. The highest
 * counts of the last ten sales are then held against those of an early ten.
 */
using BrineWorks.Platform;
using BrineWorks.Sale;
using BrineWorks.Tests.TestKit;
using Xunit.Abstractions;

namespace BrineWorks.Tests.Sale;

public class SaleSoakTests(ITestOutputHelper output)
{
    static int CountObjects(Engine engine)
    {
        int n = 0;
        // Adds up whole trees from the roots down, so children left behind under a living parent
        // are counted too.
        foreach (SceneObject root in engine.Roots) n += Count(root);
        return n;
        static int Count(SceneObject o)
        {
            int c = 1;
            foreach (SceneObject child in o.Children) c += Count(child);
            return c;
        }
    }

    [Fact]
    public void Selling_many_ships_leaves_the_counts_of_objects_tweens_and_routines_flat()
    {
        using var yard = TestYard.Start(SaleYardKit.ZonesLocked);
        // The background traffic's few moves come and go at times of their own; stopped, the counts are the sale chain's.
        yard.Engine.Roots.First(r => r.Name == "World").FindChild("Traffic")!.SetActive(false);
        var kit = SaleYardKit.Install(yard.Engine, decorPieces: 2);
        yard.Data.levelSaleSpeed = 80;          // short tests, so many ships sell
        kit.RunFloor();
        Engine engine = yard.Engine;
        var samples = new List<(int Sold, int Objects, int Tweens, int Routines, int Behaviours, int Colliders)>();
        int sold = 0;
        // Starts from the present state, so a slot that is free at the outset does not count as a
        // sale.
        bool wasOpen = kit.Sale.isParkingAvailable;
        while (sold < 40)
        {
            engine.Step();
            bool open = kit.Sale.isParkingAvailable;
            if (open && !wasOpen)
            {
                sold++;
                samples.Add((sold, CountObjects(engine), engine.Tweens.Count, engine.Routines.Count, engine.BehaviourCount, engine.Physics.Count));
            }
            wasOpen = open;
            // Ends the loop with a failure if sales stop coming; the message tells how far the
            // chain got.
            Assert.True(engine.Clock.Time < 6000, $"the yard stopped selling: {sold} sold by {engine.Clock.Time:F0} s; new ship {engine.Log.Count("new ship")}, pick {engine.Log.Count("pick")}; {string.Join(" | ", engine.Log.Lines.TakeLast(8))}; ships {kit.Sale.shipParent.ChildCount}");
        }
        foreach (var s in samples) output.WriteLine(s.ToString());
        output.WriteLine($"{engine.Clock.Time:F0} s of game time, {engine.Clock.FrameCount} frames");

        // After the first few sales the yard repeats itself: the last sales leave it no fuller than the early ones.
        var early = samples.GetRange(3, 10);
        // With forty samples, early holds sales 4 to 13 and late holds sales 31 to 40. The peaks
        // are compared, as single samples may differ.
        var late = samples.GetRange(samples.Count - 10, 10);
        Assert.True(late.Max(s => s.Objects) <= early.Max(s => s.Objects));
        Assert.True(late.Max(s => s.Tweens) <= early.Max(s => s.Tweens));
        Assert.True(late.Max(s => s.Routines) <= early.Max(s => s.Routines));
        Assert.True(late.Max(s => s.Behaviours) <= early.Max(s => s.Behaviours));
        Assert.True(late.Max(s => s.Colliders) <= early.Max(s => s.Colliders));
        Assert.Empty(kit.Sale.listTester);
        Assert.InRange(kit.Sale.numParking, 0, 3);
        Assert.True(PoolObjectManagerCount() <= 12);
    }

    static int PoolObjectManagerCount() => BrineWorks.State.PoolObjectManager.Instance.listPoolObject.Count;
}
