/*
 * Runs a whole yard on the engine's clock and checks the scenery that moves without the player:
 * trucks, hammering figures with their sparks, and the passing ferry. Each test starts a yard of
 * its own, picks out the controllers with Find or All, then steps or advances the engine and
 * watches positions and states. Expected times are counted from the frame in which a run began,
 * with a tolerance of little more than a frame. Bounds, Overlap and Under serve the collision
 * test, which compares the world boxes of vehicle parts with those of the things around them.
 */
using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Scenes;
using BrineWorks.Tests.TestKit;
using BrineWorks.Yard;

namespace BrineWorks.Tests.Yard;

public class AmbientLifeTests
{
    /// <summary>
    /// Searches root by root and returns the first match, so it suits components that occur once. A
    /// missing one throws with its type name, which reads better in a failed test than a null
    /// reference later on.
    /// </summary>
    static T Find<T>(Engine engine) where T : class
    {
        foreach (SceneObject root in engine.Roots)
            if (root.GetComponentInChildren<T>() is { } found) return found;
        throw new InvalidOperationException($"no {typeof(T).Name} in the yard");
    }

    static List<T> All<T>(Engine engine) where T : class
    {
        // One list is handed to each root in turn, so the result relies on GetComponentsInChildren
        // adding to the list it is given.
        var all = new List<T>();
        foreach (SceneObject root in engine.Roots) root.GetComponentsInChildren(all);
        return all;
    }

    /// <summary>The seconds at which <paramref name="o"/> first comes within a hair of <paramref name="target"/>, stepping one frame at a time.</summary>
    static double ArrivesAt(Engine engine, SceneObject o, Vector3 target, double within)
    {
        // The limit counts from this call, not from the start of the yard, so a second call gets a
        // fresh allowance.
        double until = engine.Clock.Time + within;
        while (engine.Clock.Time < until)
        {
            // The distance is tested before the step, so an object that already stands at the
            // target returns the present time without moving the clock.
            if (Vector3.Distance(o.Position, target) < 0.02f) return engine.Clock.Time;
            engine.Step();
        }
        throw new InvalidOperationException($"'{o.Name}' never reached {target}");
    }

    [Fact]
    public void Truck_1_reaches_stop_1_at_3_s_stands_until_4_s_reaches_stop_2_at_6_s_and_sets_off_again_between_7_and_9_s()
    {
        using var yard = TestYard.Start();
        EnviController envi = Find<EnviController>(yard.Engine);
        SceneObject truck = envi.truck1;
        Vector3 stop1 = envi.listTruck1Pos[1].Position, stop2 = envi.listTruck1Pos[2].Position;
        // A half turn can come back as 180 or -180 degrees, hence the absolute value. An unturned
        // truck has a zero Y component, yields 0 here and fails.
        Assert.Equal(180f, truck.Rotation.Y == 0 ? 0 : MathF.Abs(Rotation.ToEuler(truck.Rotation).Y), 0.01f);
        double start = yard.Engine.Clock.Time - Engine.FixedFrame;     // the run began in the yard's first frame

        // The 4 is only how long to wait before giving up; the arrival itself must fall within
        // 0.02 s of 3 s.
        Assert.Equal(3.0, ArrivesAt(yard.Engine, truck, stop1, 4) - start, 0.02);
        // Arrival at about 3.0 s plus 0.9 s gives 3.9 s, just short of the departure at 4 s.
        yard.Engine.Advance(0.9);
        Assert.Equal(stop1, truck.Position);                          // standing until 4 s
        Assert.Equal(6.0, ArrivesAt(yard.Engine, truck, stop2, 3) - start, 0.02);

        // It backs out to where it began (stop 2 is stop 0), stands, and sets off again 7 to 9 s after the first run began.
        Assert.Equal(envi.listTruck1Pos[0].Position, stop2);
        // Minus one stands for "not seen moving yet". If the truck has not left after 9.5 s the
        // loop ends with that value, and the range check below fails.
        double again = -1;
        while (again < 0 && yard.Engine.Clock.Time - start < 9.5)
        {
            yard.Engine.Step();
            // The movement shows only after the step that made it, so the departure is dated one
            // frame earlier.
            if (Vector3.Distance(truck.Position, stop2) > 0.001f) again = yard.Engine.Clock.Time - Engine.FixedFrame;
        }
        Assert.InRange(again - start, 7.0, 9.02);
    }

    [Fact]
    public void A_far_bank_truck_arrives_after_a_whole_number_of_seconds_from_15_to_19_and_starts_again_at_once()
    {
        using var yard = TestYard.Start();
        DecorManager decor = Find<DecorManager>(yard.Engine);
        SceneObject truck = decor.truck4;
        Vector3 stop0 = decor.listTruck4Pos[0].Position, stop1 = decor.listTruck4Pos[1].Position;
        Assert.Equal(decor.panelDecor, truck.Parent);
        double start = yard.Engine.Clock.Time - Engine.FixedFrame;
        // Three runs in a row, each timed from the end of the one before. A pause between runs
        // would push the measured length off a whole second.
        for (int run = 0; run < 3; run++)
        {
            double jumped = -1;
            float lastLeft = float.MaxValue;
            while (jumped < 0)
            {
                Vector3 before = truck.Position;
                yard.Engine.Step();
                // A truck that starts again is put back at stop 0 in a single frame. No drive
                // covers 50 units in a frame, so such a leap marks the end of a run, and the
                // position before it is the last one of that run.
                if (Vector3.Distance(truck.Position, before) > 50f)
                {
                    jumped = yard.Engine.Clock.Time;
                    lastLeft = Vector3.Distance(before, stop1);
                }
            }
            double d = jumped - start;
            // The length must lie close to some whole number first; only then does the rounded
            // value have to fall within 15 to 19.
            Assert.Equal(Math.Round(d), d, 0.02);
            Assert.InRange(Math.Round(d), 15, 19);
            Assert.True(lastLeft < 0.6f, $"it left {lastLeft} short of its stop");      // a frame's drive
            Assert.True(Vector3.Distance(truck.Position, stop0) < 0.6f);
            // The new run began in the frame of the jump, so its start is set back by one frame,
            // just as for the first run.
            start = jumped - Engine.FixedFrame;
        }
    }

    /// <summary>The box a shape fills in the world, from its eight corners.</summary>
    static (Vector3 Min, Vector3 Max) Bounds(MeshLook look)
    {
        Matrix4x4 m = look.ShapeMatrix;
        // Starting from the opposite extremes lets the first corner replace both values, whatever
        // its sign.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // The three lowest bits of i choose the side on each axis of a unit cube centred on
            // the origin. For i = 5, binary 101, the corner is (0.5, -0.5, 0.5).
            var corner = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
            Vector3 w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    /// <summary>
    /// Boxes overlap only if they share more than the slack on all three axes, so parts that touch
    /// or sink in slightly do not count. With a ending at X = 1, a box b beginning at 0.97 passes,
    /// since 0.97 is not below 0.95, while one beginning at 0.90 overlaps on that axis.
    /// </summary>
    static bool Overlap((Vector3 Min, Vector3 Max) a, (Vector3 Min, Vector3 Max) b, float slack = 0.05f) =>
        a.Min.X < b.Max.X - slack && b.Min.X < a.Max.X - slack &&
        a.Min.Y < b.Max.Y - slack && b.Min.Y < a.Max.Y - slack &&
        a.Min.Z < b.Max.Z - slack && b.Min.Z < a.Max.Z - slack;

    /// <summary>
    /// Walks up the parents beginning with the object itself, so a root counts as being under
    /// itself.
    /// </summary>
    static bool Under(SceneObject o, SceneObject root)
    {
        for (SceneObject? p = o; p is not null; p = p.Parent) if (p == root) return true;
        return false;
    }

    [Fact]
    public void No_vehicle_ever_drives_through_a_building_a_hull_a_figure_or_another_vehicle()
    {
        // All three workshops at work, so their ships, crews, cranes and trucks are there too.
        using var yard = TestYard.Start(p =>
        {
            for (int z = 0; z < 3; z++)
            {
                p.SetInt("operatorUnlock" + z, 1);
                p.SetInt("levelWorker" + z, 40);
            }
        });
        Engine engine = yard.Engine;
        EnviController envi = Find<EnviController>(engine);
        DecorManager decor = Find<DecorManager>(engine);
        PassingShipController channel = Find<PassingShipController>(engine);
        engine.Step();
        channel.ship.SetActive(true);                        // the ferry sets off now rather than in 20 to 40 s
        channel.ship.GetRequired<AnimationPlayer>().Play(PassingShipController.SailState);
        SceneObject[] vehicles = [envi.truck1, envi.truck2, envi.truck3, envi.truck4, decor.truck3, decor.truck4, channel.ship];

        // Everything that stands up off the ground and the water, but the vehicles themselves.
        var obstacles = All<MeshLook>(engine).Where(l => l.Object.Name != "Water" && !vehicles.Any(v => Under(l.Object, v))).ToList();
        // Boxes of static shapes are measured once, because they stay where they are. Shapes whose
        // top is no higher than 0.12 are dropped: vehicles may pass over ground that low.
        var still = obstacles.Where(l => l.IsStatic).Select(l => (Look: l, Box: Bounds(l))).Where(s => s.Box.Max.Y > 0.12f).ToList();
        var moving = obstacles.Where(l => !l.IsStatic).ToList();

        int checks = 0;
        // Fifty seconds at sixty frames each. Only every sixth frame is compared, which gives 500
        // samples and keeps the many box tests affordable.
        for (int frame = 0; frame < 50 * 60; frame++)
        {
            engine.Step();
            if (frame % 6 != 0) continue;
            foreach (SceneObject vehicle in vehicles)
            {
                // The ferry is switched off when its sail is over, and a hidden vehicle cannot run
                // into anything.
                if (!vehicle.ActiveInHierarchy) continue;
                var looks = new List<MeshLook>();
                vehicle.GetComponentsInChildren(looks);
                foreach (MeshLook part in looks)
                {
                    var box = Bounds(part);
                    foreach (var s in still)
                        Assert.False(Overlap(box, s.Box), $"{vehicle.Name}'s {part.Object.Name} runs into {s.Look.Object} at {engine.Clock.Time:F2} s");
                    foreach (MeshLook m in moving)
                    {
                        // Hidden shapes are skipped, and so are those whose origins lie more than
                        // 12 apart; this cheap test avoids working out a box for each pair.
                        if (!m.Visible || !m.Object.ActiveInHierarchy || Vector3.Distance(m.Object.Position, part.Object.Position) > 12f) continue;
                        var other = Bounds(m);
                        // The height rule for static shapes is applied afresh here, since a moving
                        // shape can rise or sink between samples.
                        if (other.Max.Y <= 0.12f) continue;
                        Assert.False(Overlap(box, other), $"{vehicle.Name}'s {part.Object.Name} runs into {m.Object} at {engine.Clock.Time:F2} s");
                    }
                    checks++;
                }
            }
        }
        // Guards against passing with nothing to compare. Over 500 samples the figure asks for
        // more than 20 vehicle parts in an average sample.
        Assert.True(checks > 10000);
    }

    [Fact]
    public void Figures_hammer_at_tempos_of_their_own_each_in_step_with_its_hammer()
    {
        using var yard = TestYard.Start();
        List<WorkerAnim> figures = All<WorkerAnim>(yard.Engine);
        Assert.Equal(YardFigures.Places.Length, figures.Count);
        foreach (WorkerAnim f in figures)
        {
            Assert.InRange(f.animWorker.Speed, 0.4f, 0.8f);
            Assert.Equal(f.animWorker.Speed, f.animHammer.Speed);
        }
        // As many distinct speeds as figures means that no two share a tempo, down to the exact
        // float.
        Assert.Equal(figures.Count, figures.Select(f => f.animWorker.Speed).Distinct().Count());
    }

    [Fact]
    public void Each_blow_leaves_one_effect_alive_for_a_second_and_quick_blows_overlap_theirs()
    {
        using var yard = TestYard.Start();
        WorkerAnim figure = All<WorkerAnim>(yard.Engine)[0];
        Hamer hammer = figure.animHammer.Object.GetRequired<Hamer>();
        float blow = YardFigures.BlowSeconds / figure.animHammer.Speed;      // 1.25 to 2.5 s between blows

        // Blows slower than one a second: never more than one effect, each alive for a second after its blow.
        var lives = new List<double>();
        double shownAt = -1;
        int most = 0;
        // Watches for four blow intervals at sixty frames a second, for instance 300 frames when a
        // blow comes every 1.25 s.
        for (int f = 0; f < (int)(blow * 60 * 4); f++)
        {
            int before = hammer.AliveCount;
            yard.Engine.Step();
            most = Math.Max(most, hammer.AliveCount);
            // A rise from 0 to 1 stamps the start of a life and a fall from 1 to 0 closes it. The
            // check on shownAt leaves out an effect that was already alive when the watch began,
            // as its start is unknown.
            if (before == 0 && hammer.AliveCount == 1) shownAt = yard.Engine.Clock.Time;
            if (before == 1 && hammer.AliveCount == 0 && shownAt >= 0) lives.Add(yard.Engine.Clock.Time - shownAt);
        }
        Assert.Equal(1, most);
        Assert.True(lives.Count >= 2);
        Assert.All(lives, life => Assert.Equal(1.0, life, 0.02));
        SceneObject spark = hammer.Object.Parent!.Children.First(c => c.Name == "Hammer Sparks");
        Assert.True(Vector3.Distance(spark.LocalPosition, hammer.point.LocalPosition) < 0.3f);    // beside the hammer, by the point of impact

        // Twice as fast as one a second: two effects alive at once.
        figure.animWorker.Speed = figure.animHammer.Speed = 2f;
        // Cleared so that the count reflects the fast blows alone.
        most = 0;
        for (int f = 0; f < 3 * 60; f++)
        {
            yard.Engine.Step();
            most = Math.Max(most, hammer.AliveCount);
        }
        Assert.Equal(2, most);
    }

    [Fact]
    public void The_passing_ferry_is_hidden_back_at_its_start_when_its_sail_ends()
    {
        using var yard = TestYard.Start();
        PassingShipController channel = Find<PassingShipController>(yard.Engine);
        SceneObject ferry = channel.ship;
        Assert.False(ferry.ActiveSelf);
        // maxPause is the longest wait before a sail, so a tenth of a second more is enough
        // whichever pause was drawn.
        yard.Engine.Advance(channel.maxPause + 0.1);
        Assert.True(ferry.ActiveSelf);                  // it set off within 20 to 40 s
        yard.Engine.Advance(10);
        yard.Engine.Present();                          // posed as it is drawn
        Assert.True(ferry.LocalPosition.X < -20f);      // westward along the channel
        var sail = ferry.GetRequired<AnimationPlayer>();
        // The sail lasts 48 s, but its start depends on the pause, so the remaining time is taken
        // from the animation. With sail.Time at 15 this advances 32.95 s, to 0.05 s before the
        // end, and the next 0.1 s crosses it.
        yard.Engine.Advance(48 - sail.Time - 0.05);
        Assert.True(ferry.ActiveSelf);
        yard.Engine.Advance(0.1);                       // its sail ends
        Assert.False(ferry.ActiveSelf);
        Assert.Equal(Vector3.Zero, ferry.LocalPosition);
    }
}
