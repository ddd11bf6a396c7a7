/*
 * Follows workers through their trips: claiming a piece, walking out by a lane, working, fitting,
 * walking back for the pay, and retiring when no piece is left. The tests build small or very long
 * ships with FloorSetup, run the engine until a worker reaches a given state, then check the path,
 * animation, effects, counters and money at that moment. Short advances on either side of a
 * deadline pin the timings. A running walk is a tween in the zone's listListTweener, which is how
 * the tests tell a walking worker from a working or idle one.
 */
using System.Numerics;
using System.Text;
using BrineWorks.Platform;
using BrineWorks.Platform.Tweening;
using BrineWorks.Tests.TestKit;
using BrineWorks.Yard;

namespace BrineWorks.Tests.Yard;

public class WorkerTripTests
{
    /// <summary>
    /// Runs one worker through a 12-piece ship and writes, piece by piece, what it was while fitting it: L a low
    /// trip, H a high trip, W a high trip of the welding stage (the second effect).
    /// </summary>
    static string Trips(int[] stages, out bool walkwayBeforeFirstHigh)
    {
        // The high walking speed shortens the trips so that all twelve fit into the 200 s limit
        // below.
        using var yard = FloorYard.Start(new FloorSetup { Stages = stages, WalkSpeed = 40f });
        var seen = new char[12];
        bool walkwayEarly = false;
        bool anyHigh = false;
        // The condition doubles as a probe: it looks at the worker as the engine runs, and ends
        // the run once the last piece has its letter. If time runs out first, unseen pieces stay
        // '\0' and the comparison with the expected string fails.
        yard.RunUntil(() =>
        {
            if (yard.Game.listListWorker[0].Count == 0) return false;
            WorkerController w = yard.Workers(0)[0];
            // A piece stays in work for many frames; the '\0' test records it once, at the first
            // of them.
            if (w.anim.CurrentState != WorkerController.WorkingState || seen[w.numPartWorking] != '\0') return false;
            // A trip counts as high when a point of its path lies above 1, whatever stage the ship
            // claims to be in.
            bool high = w.listWorkingPath.Exists(p => p.Y > 1f);
            // Exactly one of the two effects may show while the worker is at work.
            Assert.NotEqual(w.effectObject.ActiveSelf, w.effectObject2.ActiveSelf);
            seen[w.numPartWorking] = !high ? 'L' : w.effectObject2.ActiveSelf ? 'W' : 'H';
            if (high && !anyHigh)
            {
                anyHigh = true;
                // The walkway must already be up when the first high piece is being worked on.
                Assert.True(yard.Ship(0).highPathObject.ActiveSelf);
            }
            else if (!anyHigh) walkwayEarly |= yard.Ship(0).highPathObject.ActiveSelf;
            return seen[11] != '\0';
        }, 200);
        walkwayBeforeFirstHigh = walkwayEarly;
        return new StringBuilder().Append(seen).ToString();
    }

    /// <summary>
    /// The five limits are exclusive upper ends of successive stages: low, high, low, high,
    /// welding, with the rest high. For 2, 4, 6, 8, 10, pieces 0 and 1 are low, 2 and 3 high, 4 and
    /// 5 low, 6 and 7 high, 8 and 9 welding, 10 and 11 high. A limit equal to the one before it
    /// leaves its stage empty, as a first limit of 0 does.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 4, 6, 8, 10 }, "LLHHLLHHWWHH")]
    [InlineData(new[] { 2, 2, 6, 8, 10 }, "LLLLLLHHWWHH")]    // equal limits skip the stage between them
    [InlineData(new[] { 0, 4, 6, 8, 10 }, "HHHHLLHHWWHH")]    // a ship that starts high
    [InlineData(new[] { 2, 4, 6, 8, 8 }, "LLHHLLHHHHHH")]     // no welding stage
    [InlineData(new[] { 12, 12, 12, 12, 12 }, "LLLLLLLLLLLL")]
    public void The_build_stage_of_the_next_piece_decides_the_trip_and_the_work_effect(int[] stages, string expected)
    {
        Assert.Equal(expected, Trips(stages, out bool walkwayEarly));
        // No walkway may show during the low pieces before the first high one; in the all-low case
        // that covers the whole run.
        Assert.False(walkwayEarly);
    }

    [Theory]
    [InlineData(-1f, false)]
    [InlineData(1f, true)]
    [InlineData(0f, true)]     // as far from both sides: the second lane
    public void A_piece_is_reached_by_the_lane_on_its_side_aligned_to_it_along_the_ship(float x, bool far)
    {
        using var yard = FloorYard.Start(new FloorSetup { Pieces = 60 });
        ShipController ship = yard.Ship(0);
        SceneObject piece = ship.listPillarObject[0];
        // The piece is moved before the first worker comes in, so its lane is chosen from the new
        // position. The sign of x picks the side.
        piece.LocalPosition = new Vector3(x, 0.3f, 1.5f);
        yard.Engine.Advance(1.05);
        WorkerController worker = Assert.Single(yard.Workers(0));

        List<SceneObject> lane = far ? ship.listWorkingPillarPos2 : ship.listWorkingPillarPos;
        float z = piece.Position.Z;
        Assert.Equal(lane.Count, worker.listWorkingPath.Count);
        for (int i = 0; i < lane.Count; i++) Assert.Equal(lane[i].Position, worker.listWorkingPath[i]);
        // Just the last two points take the piece's z; the entrance must stay put, or the workers
        // would come in at a different place for each piece.
        Assert.Equal(z, lane[^1].Position.Z);          // the lane's approach and work points slid to the piece
        Assert.Equal(z, lane[^2].Position.Z);
        Assert.NotEqual(z, lane[0].Position.Z);

        // Back by the return lane of the side it worked on, from where it stands.
        Assert.True(yard.RunUntil(() => worker.listReturnPath.Count > 0, 10));
        List<SceneObject> back = far ? ship.listReturnPillarPos2 : ship.listReturnPillarPos;
        // The return path has one point more than the lane: it begins where the worker stands, so
        // lane point i is found at i + 1.
        Assert.Equal(lane[^1].Position, worker.listReturnPath[0], new VectorEquality(0.01f));
        for (int i = 0; i < back.Count; i++) Assert.Equal(back[i].Position, worker.listReturnPath[i + 1]);
    }

    [Fact]
    public void A_trip_works_two_seconds_fits_the_piece_halfway_and_pays_as_it_walks_back()
    {
        using var yard = FloorYard.Start(new FloorSetup { Pieces = 60 });
        ShipController ship = yard.Ship(0);
        Assert.True(yard.RunUntil(() => yard.Game.listListWorker[0].Count == 1, 2));
        WorkerController worker = yard.Workers(0)[0];
        Assert.True(yard.RunUntil(() => worker.anim.CurrentState == WorkerController.WorkingState, 5));
        // The work point lies 1.8 to the side of the berth's centre.
        Assert.Equal(yard.Game.listPosInstantiateShipWork[0].Position.X - 1.8f, worker.Object.Position.X, 0.01f);
        Assert.True(worker.effectObject.ActiveSelf);
        Assert.Empty(yard.Game.listListTweener[0]);    // the finished walk left the running trips

        // The two advances stop at 0.95 and 1.05 s of work, around the halfway mark where the
        // piece is fitted.
        yard.Engine.Advance(0.95);
        Assert.Equal(0, ship.numPartCompleted);
        yard.Engine.Advance(0.1);
        Assert.Equal(1, ship.numPartCompleted);
        Assert.True(ship.listPillarObject[0].ActiveSelf);
        // Fitting pays nothing yet; the money comes when the two seconds of work are over.
        Assert.Equal(0d, yard.Ui.moneyTotal);

        // 2.05 s after work began: the pay, the end of the effect and the walk back have all
        // happened.
        yard.Engine.Advance(1);
        Assert.Equal(yard.Ui.listIncome[0], yard.Ui.moneyTotal);
        Assert.False(worker.effectObject.ActiveSelf);
        Assert.Equal(WorkerController.MoveState, worker.anim.CurrentState);
        Assert.Single(yard.Game.listListTweener[0]);   // the walk back
    }

    [Fact]
    public void With_one_piece_left_one_worker_claims_it_and_the_others_leave_a_second_after_handing_over()
    {
        using var yard = FloorYard.Start(new FloorSetup
        {
            WorkerValues = [1f, 3f],
            Cranes = true,
            Save = p => p.SetInt("numPartCompleted0", 11),
        });
        GameManager game = yard.Game;
        StruckController crane = yard.Crane(0)!;
        // A marker value: the handover writes 0, which could not be told from a crane already set
        // to 0.
        crane.workZone = 2;                               // shows when a worker hands the zone over
        Assert.True(yard.RunUntil(() => game.listListWorker[0].Count == 1, 2));
        yard.Engine.Step();                               // it starts: its first look for work
        WorkerController last = yard.Workers(0)[0];
        // With 11 of 12 pieces done, index 11 is the last one, and this worker has claimed it.
        Assert.Equal(11, last.numPartWorking);

        Assert.True(yard.RunUntil(() => game.listWorker.Count == 2, 2));
        SceneObject second = game.listWorker[1];
        // Finding nothing, the second worker leaves both lists and hands zone 0 to the crane in
        // the same step, though its figure stays in the scene for another second.
        yard.Engine.Step();                               // its first look for work finds nothing
        Assert.Single(game.listListWorker[0]);
        Assert.Single(game.listWorker);
        Assert.Equal(0, crane.workZone);
        // All 12 are handed out while the last is still being carried, so it cannot be claimed
        // twice.
        Assert.Equal(12, yard.Ship(0).numPartTransported);
        yard.Engine.Advance(0.95);
        Assert.False(second.IsDestroyed);
        yard.Engine.Advance(0.1);
        Assert.True(second.IsDestroyed);

        Assert.True(yard.RunUntil(() => last.Object.IsDestroyed, 20), "the last worker retires too");
        Assert.Equal(12, yard.Ship(0).numPartCompleted);
        Assert.Equal(yard.Ui.listIncome[0], yard.Ui.moneyTotal);   // the piece was paid once
        Assert.Empty(game.listWorker);
        Assert.Empty(game.listListTweener[0]);
    }

    [Fact]
    public void The_worker_that_fits_the_last_piece_walks_back_before_it_retires_a_second_later()
    {
        using var yard = FloorYard.Start(new FloorSetup { Save = p => p.SetInt("numPartCompleted0", 11) });
        Assert.True(yard.RunUntil(() => yard.Game.listListWorker[0].Count == 1, 2));
        WorkerController worker = yard.Workers(0)[0];
        SceneObject figure = worker.Object;

        Assert.True(yard.RunUntil(() => yard.Game.listListWorker[0].Count == 0, 20));
        // The last point of the return lane. The piece lies on the near side by default, so the
        // first return lane applies.
        Vector3 door = yard.Ship(0).listReturnPillarPos[^1].Position;
        // Leaving the crew list marks the retirement; standing at the door at that moment shows
        // that the walk back came first.
        Assert.Equal(door, figure.Position, new VectorEquality(0.01f));
        Assert.False(figure.IsDestroyed);
        yard.Engine.Advance(1.05);
        Assert.True(figure.IsDestroyed);
    }

    [Fact]
    public void Without_decor_to_fit_the_crew_stays_idle_after_the_last_piece()
    {
        // With no decor there is nothing to hand over to the crane, so the workers keep their
        // places instead of retiring.
        using var yard = FloorYard.Start(new FloorSetup
        {
            Decor = 0,
            WorkerValues = [1f, 2f],
            Save = p => p.SetInt("numPartCompleted0", 11),
        });
        // Ample time for the last trip and for a retirement a second later, had there been one.
        yard.Engine.Advance(20);

        Assert.Equal(2, yard.Game.listListWorker[0].Count);
        Assert.All(yard.Game.listListWorker[0], w => Assert.False(w.IsDestroyed));
        Assert.Empty(yard.Game.listListTweener[0]);
        Assert.Equal(12, yard.Ship(0).numPartCompleted);
    }

    [Fact]
    public void Running_trips_stay_as_many_as_the_crew_over_a_long_game()
    {
        // 2000 pieces are more than the crew can fit in ten minutes, so work does not run out
        // during the test.
        using var yard = FloorYard.Start(new FloorSetup { Pieces = 2000, WorkerValues = [1f, 10f] });
        // The list is fetched once and read again after each second, so the game must keep using
        // this same list.
        List<Tween> trips = yard.Game.listListTweener[0];
        int most = 0;
        for (int s = 0; s < 600; s++)
        {
            yard.Engine.Advance(1);
            most = Math.Max(most, trips.Count);
            // A finished walk has to leave the list; if ended tweens stayed, the count would grow
            // with every trip.
            Assert.All(trips, t => Assert.True(t.IsActive));
        }
        Assert.InRange(most, 1, 10);
        // Guards against an idle yard, which would keep the list short without proving anything.
        Assert.True(yard.Ship(0).numPartCompleted > 500);
    }
}
