/*
 * Steps the engine through the small scenes around a ship's sale and compares the times and places
 * of their figures with worked-out ones. The customer and the four cheering workers are started
 * through SaleManager and looked up again under its shipParent, because the calls that start them
 * hand nothing back here. The inspection animation is built by hand from plain objects and driven
 * along its own time line. Times are counted from a moment noted in each test, and the tolerances
 * of a few hundredths of a second absorb whole frames.
 */
using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Input;
using BrineWorks.Sale;
using BrineWorks.Tests.TestKit;
using BrineWorks.Yard;

namespace BrineWorks.Tests.Sale;

public class SaleFiguresTests
{
    static List<T> Made<T>(SaleManager sale) where T : class
    {
        // The list is filled afresh on each call, so a caller sees the figures present at that
        // moment, and an empty list when there are none.
        var found = new List<T>();
        sale.shipParent.GetComponentsInChildren(found);
        return found;
    }

    [Theory]
    [InlineData(1.5f)]   // the ship's own speed: talks when the ship's wait ends, gone as it sails
    [InlineData(1.0f)]   // slower: still walking when the ship sails
    [InlineData(3.0f)]   // faster: has talked before the ship is done waiting
    public void A_customer_walks_to_the_slot_stop_talks_for_two_seconds_and_goes(float speed)
    {
        using var yard = TestYard.Start(SaleYardKit.ZonesLocked);
        var kit = SaleYardKit.Install(yard.Engine);
        SaleManager sale = kit.Sale;
        Vector3 entry = sale.listCustomerPathPos[0].Position, stop = sale.listCustomerPathPos[1].Position;
        // With a path 6 long, a customer at speed 1.5 walks 4 s and is gone at 6 s, just as the
        // ship sails. At speed 1.0 it is gone at 8 s, at 3.0 at 4 s, while the ship still sails at
        // 6 s.
        double walk = Vector3.Distance(entry, stop) / speed;
        double shipSails = Vector3.Distance(entry, stop) / 1.5 + 2;   // the ship's own timing of the visit

        sale.InitCustomer(0);
        CustomerController customer = Made<CustomerController>(sale).Single();
        // Set before the first step, so that the whole walk runs at this speed; the customer
        // already exists as soon as InitCustomer returns.
        customer.speed = speed;
        yard.Engine.Step();
        Assert.Equal("walk", customer.anim.CurrentState);
        // Taken while walking and compared again at the stop: the customer must keep its heading
        // when it begins to talk.
        Quaternion facing = customer.Object.Rotation;

        double talk = SaleYardKit.RunUntil(yard.Engine, () => customer.anim.CurrentState == "talk", 20);
        Assert.Equal(walk, talk, 0.04);
        Assert.True(Vector3.Distance(stop, customer.Object.Position) < 1e-3f);
        Assert.Equal(facing, customer.Object.Rotation);
        // RunUntil counts from its own start, so the time of the talk is added to measure from the
        // beginning of the visit.
        double gone = talk + SaleYardKit.RunUntil(yard.Engine, () => customer.Object.IsDestroyed, 5);
        Assert.Equal(walk + 2, gone, 0.04);
        // At the ship's own speed both moments agree. Otherwise only the order is checked: the
        // faster customer is gone before the ship sails, the slower one is not.
        if (speed == 1.5f) Assert.Equal(shipSails, gone, 0.04);
        else Assert.Equal(speed > 1.5f, gone < shipSails);
    }

    [Fact]
    public void Every_figure_is_first_seen_where_its_walk_begins()
    {
        using var yard = TestYard.Start(SaleYardKit.ZonesLocked);
        SaleManager sale = SaleYardKit.Install(yard.Engine).Sale;
        Vector3 celebStart = yard.Game.ShipOf(0)!.listPosCelebWork[0].Position;
        var seen = new HashSet<WorkerCelebController>();
        sale.InitShipCompleted(0);
        // Four seconds at 60 frames each, enough for all four workers, who come out one after
        // another within three seconds.
        for (int frame = 0; frame < 60 * 4; frame++)
        {
            yard.Engine.Step();                                                      // what the window then draws
            foreach (WorkerCelebController w in Made<WorkerCelebController>(sale))
                if (seen.Add(w)) Assert.True(Vector3.Distance(celebStart, w.Object.Position) < 0.05f, $"first seen at {w.Object.Position}");
        }
        Assert.Equal(4, seen.Count);

        sale.InitCustomer(0);
        // Read without a step in between, so the customer must stand exactly on the first path
        // point.
        Assert.Equal(sale.listCustomerPathPos[0].Position, Made<CustomerController>(sale).Single().Object.Position);
    }

    [Fact]
    public void Four_workers_come_out_line_up_facing_minus_x_cheer_for_five_seconds_walk_back_and_are_removed()
    {
        using var yard = TestYard.Start(SaleYardKit.ZonesLocked);
        var kit = SaleYardKit.Install(yard.Engine);
        SaleManager sale = kit.Sale;
        ShipController ship = yard.Game.ShipOf(0)!;
        List<SceneObject> route = ship.listPosCelebWork;
        // The dictionaries note when, in seconds since t0, each worker first appeared, cheered and
        // was gone. TryAdd keeps the first value, so later frames cannot overwrite it.
        var born = new Dictionary<WorkerCelebController, double>();
        var stood = new Dictionary<WorkerCelebController, Vector3>();
        var facing = new Dictionary<WorkerCelebController, Vector3>();
        var cheered = new Dictionary<WorkerCelebController, double>();
        var removed = new Dictionary<WorkerCelebController, double>();
        // A list beside the dictionaries, because the checks below need the workers in the order
        // they came out.
        var seen = new List<WorkerCelebController>();

        sale.InitShipCompleted(0);
        double t0 = yard.Engine.Clock.Time;
        // Twenty seconds cover the last worker too: born by 3 s at the latest and removed 13 s
        // after that.
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            foreach (WorkerCelebController w in Made<WorkerCelebController>(sale))
            {
                if (born.TryAdd(w, yard.Engine.Clock.Time - t0)) seen.Add(w);
                if (w.anim.CurrentState == "celeb" && cheered.TryAdd(w, yard.Engine.Clock.Time - t0))
                {
                    stood[w] = w.Object.Position;
                    facing[w] = w.Object.Forward;
                }
            }
            // A removed worker no longer turns up under shipParent, so its end is looked for among
            // those already seen.
            foreach (WorkerCelebController w in seen)
                if (w.Object.IsDestroyed) removed.TryAdd(w, yard.Engine.Clock.Time - t0);
            yard.Engine.Step();
        }

        Assert.Equal(4, seen.Count);
        Assert.InRange(born[seen[3]] - born[seen[0]], 1.5, 3.0);
        for (int k = 0; k < 4; k++)
        {
            WorkerCelebController w = seen[k];
            Assert.Equal(k, w.numWork);
            // Worker k takes the route points up to number Count - 1 - k, which is Count - k
            // points, plus one final point 0.01 further towards minus x. On a route of six points
            // worker 0 has seven path points and worker 3 has four. The first one out therefore
            // walks furthest and leaves room behind it.
            Assert.Equal(route.Count - k + 1, w.listWorkingPath.Count);
            Assert.True(Vector3.Distance(route[route.Count - 1 - k].Position - new Vector3(0.01f, 0, 0), stood[w]) < 1e-3f);
            Assert.Equal(-1f, facing[w].X, 3);
            Assert.Equal(4.0, cheered[w] - born[w], 0.05);
            Assert.Equal(stood[w], w.listReturnPath[0]);
            // 4 s out, 5 s of cheering and 4 s back make 13 s. The figure is the same for each
            // worker although their paths differ in length.
            Assert.Equal(13.0, removed[w] - born[w], 0.05);
        }
        Assert.Empty(Made<WorkerCelebController>(sale));
    }

    /// <summary>An inspection animation on its own: a magnifier, a board with three marks, and four test points.</summary>
    static CheckShipController Inspection(TestYard yard)
    {
        SceneObject root = yard.Engine.CreateObject("Inspection");
        var check = root.AddComponent<CheckShipController>();
        check.KinhLup = yard.Engine.CreateObject("Magnifier", root);
        check.BangCheck = yard.Engine.CreateObject("Board", root);
        // The marks must sit under the board's first child, where they are looked up by index.
        // They start hidden, so that their popping up can be seen.
        SceneObject marks = yard.Engine.CreateObject("Marks", check.BangCheck);
        for (int i = 0; i < 3; i++) yard.Engine.CreateObject("Mark " + i, marks).SetActive(false);
        check.KinhLup.SetActive(false);
        check.BangCheck.SetActive(false);
        check.RootPath = yard.Engine.CreateObject("Test Points", root);
        // Four points at x 1 to 4, one more than the sequence visits, so that a stray fourth visit
        // would show.
        for (int i = 0; i < 4; i++) yard.Engine.CreateObject("Point " + i, check.RootPath).LocalPosition = new Vector3(i + 1, 1, 0);
        return check;
    }

    [Fact]
    public void The_inspection_pops_in_visits_the_first_three_test_points_and_ticks_a_mark_after_each()
    {
        using var yard = TestYard.Start();
        CheckShipController check = Inspection(yard);
        double t0 = yard.Engine.Clock.Time;
        // Advances to a time counted from t0 rather than by a span, so that small overshoots do
        // not add up. The times must be asked for in rising order.
        void At(double t) => yard.Engine.Advance(t0 + t - yard.Engine.Clock.Time);
        SceneObject Mark(int i) => check.BangCheck.GetChild(0).GetChild(i);

        yard.Engine.Step();
        Assert.Equal(4, check.TestPointPosition.Length);
        At(1.1);                                     // appearing: a little larger, settling back
        Assert.True(check.KinhLup.ActiveSelf && check.BangCheck.ActiveSelf);
        Assert.True(check.KinhLup.LocalScale.X > 1.01f);
        At(2.05);
        Assert.Equal(1f, check.KinhLup.LocalScale.X, 3);

        // From the sequence's start at 2 s: point 0 at 3, mark 0 at 6, point 1 at 8, mark 1 at 11, point 2 at 12,
        // mark 2 at 15, and the three marks pop again at 16, 16.5 and 17.
        void AtPoint(double t, int p)
        {
            At(t);
            Assert.True(Vector3.Distance(check.TestPointPosition[p], check.KinhLup.Position) < 1e-3f);
        }
        // A mark is hidden 0.05 s before its time and shown 0.05 s after it, still nearly three
        // times its size, as it shrinks to 1 from there.
        void Pops(double t, int m)
        {
            At(t - 0.05);
            Assert.False(Mark(m).ActiveSelf);
            At(t + 0.05);
            Assert.True(Mark(m).ActiveSelf);
            Assert.True(Mark(m).LocalScale.X > 2.9f);
        }
        AtPoint(3.05, 0);
        AtPoint(5.9, 0);
        Pops(6, 0);
        AtPoint(8.05, 1);
        Pops(11, 1);
        AtPoint(12.05, 2);
        Pops(15, 2);
        At(16.6);
        Assert.True(Mark(1).LocalScale.X > 2.9f);    // the second pop of mark 1 began at 16.5
        At(18.05);
        for (int m = 0; m < 3; m++) Assert.Equal(1f, Mark(m).LocalScale.X, 3);
        Assert.True(Vector3.Distance(check.TestPointPosition[2], check.KinhLup.Position) < 1e-3f);   // never the fourth

        // Q runs another visit on its own: it starts at once.
        yard.Engine.Input.PressKey(Key.Q);
        // Point 0 is reached one second after a sequence starts, so 1.05 s is enough only if the
        // key starts it without the two seconds of the opening.
        yard.Engine.Advance(1.05);
        Assert.True(Vector3.Distance(check.TestPointPosition[0], check.KinhLup.Position) < 1e-3f);
    }
}
