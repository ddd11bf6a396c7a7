/*
 * Checks the workshop crews on a yard set up by FloorYard: how many workers come, what upgrades do
 * to them, where a new worker lands and walks, and how long trips take. Upgrades go through the
 * real controls, with taps on the building and on a row's button. Trips are watched as tweens in
 * listListTweener, where a change of speed alters the time scale and leaves the duration alone.
 */
using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Tweening;
using BrineWorks.Tests.TestKit;
using BrineWorks.Yard;

namespace BrineWorks.Tests.Yard;

public class CrewTests
{
    static readonly Vector2 OpenYard = new(540, 300);   // over the yard, clear of every HUD element and fixture collider

    /// <summary>
    /// Fractions are cut off, so 2.7 gives two workers, and 14.0 meets the ceiling of ten.
    /// </summary>
    [Theory]
    [InlineData(2.7f, 2)]
    [InlineData(14.0f, 10)]
    public void The_crew_is_the_whole_part_of_the_worker_value_at_most_ten_one_a_second(float value, int crew)
    {
        // The zone starts at worker level 1, which reads the second entry of WorkerValues. Reading
        // the first would give a crew of one.
        using var yard = FloorYard.Start(new FloorSetup { Pieces = 60, WorkerValues = [1f, value] });
        List<SceneObject> workers = yard.Game.listListWorker[0];

        yard.Engine.Advance(0.95);
        Assert.Empty(workers);
        yard.Engine.Advance(0.1);
        Assert.Single(workers);
        yard.Engine.Advance(1);
        Assert.Equal(2, workers.Count);
        // Waits longer than the remaining workers need, so the check also shows that arrivals stop
        // at the full crew.
        yard.Engine.Advance(crew);
        Assert.Equal(crew, workers.Count);
        // The list over all zones is no longer than this zone's, so no worker has turned up
        // elsewhere.
        Assert.Equal(crew, yard.Game.listWorker.Count);
        Assert.All(yard.Workers(0), w => Assert.Equal(0, w.workZone));
    }

    /// <summary>Opens workshop 1's popup with a tap on its building and buys one of its rows with a tap.</summary>
    static void Buy(FloorYard yard, int kind)
    {
        // A popup that is still open from an earlier purchase is used as it is; only a closed one
        // needs the tap on the building and the 0.6 s to open.
        if (!yard.Popup.isOpenDone)
        {
            yard.Engine.Input.Tap(yard.Building(0).Object);
            yard.Engine.Advance(0.6);
        }
        // The kind is the row's index in the popup: 1 buys speed and 2 buys workers, as the tests
        // below use them.
        var row = yard.Ui.listListUpgrade[0][kind].GetRequired<UpgradeController>();
        yard.Engine.Input.Tap(row.buttonUpgrade.Object);
        yard.Engine.Advance(0.05);
    }

    [Fact]
    public void A_worker_upgrade_adds_one_landing_worker_only_when_the_whole_part_rises()
    {
        using var yard = FloorYard.Start(new FloorSetup
        {
            Pieces = 60,
            WorkerValues = [1f, 2.7f, 3.1f, 3.5f],
            Save = p => p.SetDouble("moneyTotal", 1e6),
        });
        yard.Engine.Advance(2.5);
        Assert.Equal(2, yard.Game.listListWorker[0].Count);

        Buy(yard, 2);                                                       // 2.7 -> 3.1
        Assert.Equal(3, yard.Game.listListWorker[0].Count);
        Assert.True(yard.Workers(0)[2].isLanding);
        Assert.Equal(2, yard.Data.listLevelWorker[0]);

        // The level goes up to 3 although the crew stays the same, since the whole part of 3.1 and
        // 3.5 is 3 in both cases.
        Buy(yard, 2);                                                       // 3.1 -> 3.5
        Assert.Equal(3, yard.Game.listListWorker[0].Count);
        Assert.Equal(3, yard.Data.listLevelWorker[0]);
    }

    [Fact]
    public void A_new_hand_lands_at_the_ship_and_its_first_route_starts_where_it_landed()
    {
        using var yard = FloorYard.Start(new FloorSetup { Pieces = 60, WorkerValues = [1f, 0f] });  // no crew of its own
        ShipController ship = yard.Ship(0);
        // With a worker value of 0 nobody arrives on a timer, so the worker found below can only
        // come from this call.
        yard.Game.SetUpNewWorker(0);
        yard.Engine.Step();
        WorkerController worker = Assert.Single(yard.Workers(0));

        Assert.Equal(WorkerController.AppearState, worker.anim.CurrentState);
        Assert.Equal(ship.listPosLanding[0].Position, worker.Object.Position, new VectorEquality(0.3f));
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(worker.Object.Rotation, Rotation.Euler(0f, -90f, 0f))) > 0.9999f);
        Assert.Empty(worker.listWorkingPath);

        yard.Engine.Advance(2);
        Assert.Equal(WorkerController.MoveState, worker.anim.CurrentState);
        List<SceneObject> lane = ship.listWorkingPillarPos;   // piece 0 lies on the near side
        Assert.Equal(lane.Count, worker.listWorkingPath.Count);
        Assert.Equal(ship.listPosLanding[1].Position, worker.listWorkingPath[0]);
        // Starts at 1 because the first point of the lane is replaced by the landing point checked
        // above.
        for (int i = 1; i < lane.Count; i++) Assert.Equal(lane[i].Position, worker.listWorkingPath[i]);
        Assert.True(worker.isLanding);

        Assert.True(yard.RunUntil(() => !worker.isLanding && worker.listReturnPath.Count > 0, 10), "the first return clears the landing");
        // Waits for the worker to take on the next piece, since only then has its route been laid
        // out anew.
        Assert.True(yard.RunUntil(() => worker.numPartWorking == 1, 10));
        Assert.Equal(ship.listWorkingPillarPos2[0].Position, worker.listWorkingPath[0]);   // later routes start at the factory door
    }

    [Fact]
    public void A_speed_upgrade_retunes_running_trips_within_a_tenth_of_a_second_and_animations_at_once()
    {
        using var yard = FloorYard.Start(new FloorSetup
        {
            Pieces = 60,
            WorkerValues = [1f, 3f],
            WalkSpeed = 2f,                 // long walks, so all three are under way at once
            Save = p => p.SetDouble("moneyTotal", 1e6),
        });
        GameManager game = yard.Game;
        Assert.True(yard.RunUntil(() => game.listListTweener[0].Count == 3, 10), "three trips under way");
        Assert.All(game.listListTweener[0], t => Assert.Equal(1f, t.TimeScale));  // level 1 reads row 0: 1.0
        // Trips already at the zone's speed get no ramp (every trip start asks for the zone's speed again).
        yard.Engine.Advance(0.2);
        // The 0.2 s before this let any ramp begun by a trip start run out. No frame passes
        // between the two readings, so only the call itself could raise the count.
        long started = yard.Engine.Tweens.Started;
        game.UpgradeSpeedForZone(0);
        Assert.Equal(started, yard.Engine.Tweens.Started);

        yard.Engine.Input.Tap(yard.Building(0).Object);
        yard.Engine.Advance(0.6);
        // Level 2 reads entry 1 of the speed table, as level 1 reads entry 0.
        float speed = yard.Data.upgradeDatas.Upgrade_Speed[1].speed;
        var row = yard.Ui.listListUpgrade[0][1].GetRequired<UpgradeController>();
        yard.Engine.Input.Tap(row.buttonUpgrade.Object);
        yard.Engine.Step();
        yard.Engine.Step();                                               // the click lands in this frame

        Assert.Equal(2, yard.Data.listLevelSpeed[0]);
        Assert.All(yard.Workers(0), w => Assert.Equal(speed, w.anim.Speed));
        // A copy is taken because the zone's list changes as trips end and others begin; it also
        // serves below to recognise a later trip.
        List<Tween> running = [.. game.listListTweener[0]];
        yard.Engine.Advance(0.1);
        // Trips that ended during the tenth of a second are left out, as they may never have
        // reached the new speed.
        Assert.All(running.Where(t => t.IsActive), t => Assert.Equal(speed, t.TimeScale, 0.0001f));

        // Trips started later run at the zone's speed too.
        Assert.True(yard.RunUntil(() => game.listListTweener[0].Any(t => !running.Contains(t)), 20));
        Tween later = game.listListTweener[0].First(t => !running.Contains(t));
        yard.Engine.Advance(0.1);
        Assert.Equal(speed, later.TimeScale, 0.0001f);

        // A captain's speed boost adds to the table's factor; the sale yard's zone is left alone.
        CaptainController captain = OperatorManager.Instance.listCaptains[0];
        captain.boostSpeed = 0.2f;
        game.UpgradeSpeedForZone(0);
        // Zone 3 has no crew to retune here; the call must pass without disturbing zone 0.
        game.UpgradeSpeedForZone(3);
        Assert.All(yard.Workers(0), w => Assert.Equal(speed + 0.2f, w.anim.Speed));
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(5f)]
    public void A_trip_takes_its_route_length_over_the_workers_own_speed(float walk)
    {
        using var yard = FloorYard.Start(new FloorSetup { Pieces = 60, WalkSpeed = walk });
        Assert.True(yard.RunUntil(() => yard.Game.listListTweener[0].Count == 1, 3));
        WorkerController worker = yard.Workers(0)[0];
        float length = WorkerController.GetDistancePath(worker.listWorkingPath);

        // Duration is route length divided by walking speed: a route 20 long takes 2 s at 10 and 4
        // s at 5.
        Assert.Equal(length / walk, yard.Game.listListTweener[0][0].Duration, 0.0001f);
        // A path of one point has no stretch to measure, so its length is 0.
        Assert.Equal(0f, WorkerController.GetDistancePath([Vector3.One]));
    }
}

/// <summary>Vectors equal within a distance.</summary>
sealed class VectorEquality(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that are close but not identical count as equal and so must share a hash code. Since
    /// no split of space keeps all close pairs together, they all get the same one.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
