using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.Physics;
using BrineWorks.Scenes;
using BrineWorks.State;
using BrineWorks.Shell;
using BrineWorks.Tests.TestKit;
using BrineWorks.Yard;
using Xunit.Abstractions;

namespace BrineWorks.Tests.Scenes;

/// <summary>The authored yard: ship models that match their records, routes a worker can walk, buildings a tap reaches.</summary>
public class YardSceneTests(ITestOutputHelper output)
{
    static ShipData Ships => GameContent.Default.Ships;

    /// <summary>Each zone's model placed at its berth in a started yard, with every piece and the scaffold shown.</summary>
    static (TestYard Yard, ShipController[] Ships) YardWithShips()
    {
        TestYard yard = TestYard.Start();
        var ships = new ShipController[YardLayout.Zones];
        for (int z = 0; z < YardLayout.Zones; z++)
        {
            SceneObject copy = yard.Game.listShipModel[z].Instantiate(yard.Engine, null, yard.Game.listPosInstantiateShipWork[z].Position, Quaternion.Identity);
            ships[z] = copy.GetRequired<ShipController>();
        }
        return (yard, ships);
    }

    [Fact]
    public void Every_ship_model_has_the_build_and_decor_pieces_its_record_names_hidden_and_in_rising_layers()
    {
        using var engine = new Engine();
        foreach (Ship record in Ships.ship)
        {
            ShipDesign design = ShipModels.Find(record.model)!;
            SceneObject model = ShipModels.Template(design).Instantiate(engine);
            ShipController ship = model.GetRequired<ShipController>();

            Assert.Equal(record.buildPieces, ship.listPillarObject.Count);
            SceneObject decor = model.GetChild(ShipModelBuilder.DecorChild);
            Assert.Equal(record.decorPieces, decor.ChildCount);
            Assert.All(ship.listPillarObject, p => Assert.False(p.ActiveSelf));
            for (int i = 0; i < decor.ChildCount; i++) Assert.False(decor.GetChild(i).ActiveSelf);
            Assert.True(model.GetChild(ShipModelBuilder.HullBaseChild).ActiveSelf);

            // The stages the record names build the ship bottom-up: each stage sits higher on average than the last.
            int[] limits = [0, record.numFinishSanGoLow, record.numFinishSanGoHigh, record.numFinishVoTauLow,
                record.numFinishVoTauHigh, record.numFinishSanTau, record.buildPieces];
            float previous = float.NegativeInfinity;
            for (int s = 0; s + 1 < limits.Length; s++)
            {
                if (limits[s + 1] == limits[s]) continue;
                float sum = 0;
                for (int p = limits[s]; p < limits[s + 1]; p++) sum += ship.listPillarObject[p].Position.Y;
                float mean = sum / (limits[s + 1] - limits[s]);
                Assert.True(mean > previous, $"{record.model}: stage {s} (pieces {limits[s]}..{limits[s + 1] - 1}) is not above the one before");
                previous = mean;
            }
        }
    }

    [Fact]
    public void Every_route_list_has_its_points_and_the_walkway_starts_hidden()
    {
        using var engine = new Engine();
        foreach (ShipDesign design in ShipModels.Designs.Values)
        {
            ShipController ship = ShipModels.Template(design).Instantiate(engine).GetRequired<ShipController>();
            foreach (List<SceneObject> list in (List<SceneObject>[])[ship.listWorkingPillarPos, ship.listWorkingPillarPos2,
                ship.listReturnPillarPos, ship.listReturnPillarPos2, ship.listHighWorkingPos, ship.listHighWorkingPos2,
                ship.listHighReturnPos, ship.listHighReturnPos2, ship.listPosLanding])
                Assert.True(list.Count >= 2, $"{design.Key}: a route list has {list.Count} points");
            Assert.True(ship.listPosCelebWork.Count >= 4);
            Assert.NotEmpty(ship.listPosCelebReturn);
            Assert.NotNull(ship.posNear);
            Assert.NotNull(ship.posFar);
            Assert.False(ship.highPathObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_worker_figure_has_its_clips_effects_and_trail_hidden_and_faces_forward()
    {
        using var engine = new Engine();
        SceneObject figure = WorkerFigure.Template().Instantiate(engine);
        WorkerController worker = figure.GetRequired<WorkerController>();
        Assert.All(["appear", "worker2move", "worker2working"], s => Assert.True(worker.anim.HasState(s), s));
        Assert.False(worker.effectObject.ActiveSelf);
        Assert.False(worker.effectObject2.ActiveSelf);
        Assert.False(worker.trail!.ActiveSelf);
        // The hammer lands in front of the figure: its +z is the way it faces.
        Assert.True(WorkerFigure.ImpactPoint.Z > 0.5f);
    }

    [Fact]
    public void A_tap_on_each_workshop_and_zone_area_reaches_it_and_no_hud_covers_it()
    {
        using TestYard yard = TestYard.Start();
        yard.Engine.Advance(ResizeScreen.ZoomSeconds);     // the start view, once the window's zoom-out has ended
        OperatorManager operators = OperatorManager.Instance;
        var targets = new List<SceneObject>();
        foreach (OperatorController b in operators.listOperators) targets.Add(b.Object);
        foreach (ZoneController a in operators.listZone) targets.Add(a.Object);
        Assert.Equal(6, targets.Count);
        foreach (SceneObject target in targets)
        {
            Vector2 screen = yard.Engine.Input.ScreenPointOf(target);
            Assert.InRange(screen.X, 0, yard.Engine.ScreenWidth);
            Assert.InRange(screen.Y, 0, yard.Engine.ScreenHeight);
            Assert.Null(yard.Engine.Input.UIUnder(screen));
            Assert.Same(target, yard.Engine.Physics.Pick(screen)?.Object);
        }

        // And a player's tap on the locked ground of workshop 3 opens the popup on its unlock panel.
        yard.Engine.Input.Tap(operators.listZone[2].Object);
        yard.Engine.Advance(1);
        Assert.Equal(3, PopupUpgrade.Instance.currentZone);
        Assert.True(PopupUpgrade.Instance.panelUnlock.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("galleon", 48, 5, "ship[0].model: no ship model is named 'galleon'")]
    [InlineData("trawler", 40, 5, "ship[0].buildPieces: the trawler model has 48 build pieces, the record says 40")]
    [InlineData("trawler", 48, 4, "ship[0].decorPieces: the trawler model has 5 decor pieces, the record says 4")]
    public void A_ship_record_that_no_model_matches_stops_the_game_naming_the_entry(string model, int pieces, int decor, string message)
    {
        var ships = new ShipData([new Ship(0, model, pieces, decor, 8, 16, 24, 32, 40)]);
        var e = Assert.Throws<ContentException>(() => YardScene.ShipModelsFor(ships));
        Assert.StartsWith("data/ships.json: " + message, e.Message);
    }

    [Fact]
    public void With_all_three_boosters_running_the_busy_yard_still_allocates_nothing_in_frames_without_a_trip_start()
    {
        using TestYard yard = TestYard.Start(p =>
        {
            p.SetInt("operatorUnlock1", 1);
            p.SetInt("operatorUnlock2", 1);
            for (int z = 0; z < 3; z++) p.SetInt("levelWorker" + z, 80);
        }, store: new FlushCountingStore());
        yard.Engine.Advance(10);
        yard.Ui.x2SpeedUpMissle();
        yard.Ui.x2Gold();
        yard.Ui.x3Gold();
        yard.Engine.Advance(0.5);
        // Nine seconds at twice the speed: the countdowns run through 18 of their seconds.
        FrameCensus census = new FrameCensus().Run(yard.Engine, 9 * 60);
        Assert.Equal(6f, yard.Game.koeffmoney);
        Assert.Equal(2f, yard.Engine.Clock.TimeScale);
        output.WriteLine(census.ToString());
        Assert.True(census.QuietBytes == 0, census.ToString());
    }

    [Fact]
    public void The_authored_yard_with_thirty_workers_allocates_nothing_in_frames_without_a_trip_start()
    {
        using TestYard yard = TestYard.Start(p =>
        {
            p.SetInt("operatorUnlock1", 1);
            p.SetInt("operatorUnlock2", 1);
            for (int z = 0; z < 3; z++) p.SetInt("levelWorker" + z, 80);
        }, store: new FlushCountingStore());
        yard.Engine.Advance(20);                     // every crew complete, walking and hammering
        for (int z = 0; z < 3; z++) Assert.Equal(10, yard.Game.listListWorker[z].Count);

        // Twenty seconds more, before the first ship's last piece is handed out and its crew starts to leave.
        FrameCensus census = new FrameCensus().Run(yard.Engine, 20 * 60);
        for (int z = 0; z < 3; z++) Assert.Equal(10, yard.Game.listListWorker[z].Count);
        output.WriteLine(census.ToString());
        Assert.True(census.QuietBytes == 0, census.ToString());
    }

    [Fact]
    public void A_ships_coin_blast_streams_its_bursts_without_allocating()
    {
        using TestYard yard = TestYard.Start(store: new FlushCountingStore());
        yard.Engine.Advance(20);                     // the crew at work
        SceneObject blast = yard.Game.listEffectCoinBlast[0];
        blast.SetActive(true);                       // as the crane sends a finished ship off
        yard.Engine.Step();
        // Its two seconds: a burst every 0.35 s, up to four of them in the air at once.
        FrameCensus census = new FrameCensus().Run(yard.Engine, 2 * 60);
        Assert.True(blast.GetRequired<ParticleBurst>().PlayCount >= 6);
        Assert.True(census.QuietBytes == 0, census.ToString());
    }

    // ---- the routes a worker walks ----

    /// <summary>A figure's body, for clearance: a little off the ground to its shoulders, this far around its centre.</summary>
    static readonly float[] BodyHeights = [0.3f, 1.2f, 2.2f];
    const float BodyRadius = 0.3f;

    [Fact]
    public void Every_route_keeps_to_the_ground_or_the_walkway_and_clear_of_the_hull_the_factories_and_the_captains()
    {
        var (yard, ships) = YardWithShips();
        using (yard)
        {
            var solids = new List<(string Name, Matrix4x4 Inverse)>();
            // The captain spots' booths and captains, both shown (a spot shows one of them at a time).
            foreach (CaptainController spot in OperatorManager.Instance.listCaptains)
            {
                var looks = new List<MeshLook>();
                spot.unhiredObject.GetComponentsInChildren(looks);
                spot.hiredObject.GetComponentsInChildren(looks);
                foreach (MeshLook look in looks) solids.Add(($"captain spot {spot.workZone}: {look.Object.Name}", Inverse(look)));
            }
            foreach (OperatorController b in OperatorManager.Instance.listOperators)
            {
                BoxCollider c = b.Object.GetRequired<BoxCollider>();
                Matrix4x4.Invert(Matrix4x4.CreateScale(c.Size) * Matrix4x4.CreateTranslation(c.Center) * b.Object.WorldMatrix, out Matrix4x4 inv);
                solids.Add((b.Object.Name, inv));
            }
            for (int z = 0; z < ships.Length; z++)
            {
                ShipController ship = ships[z];
                foreach (SceneObject piece in ship.listPillarObject) piece.SetActive(true);
                ship.highPathObject.SetActive(true);
                var looks = new List<MeshLook>();
                ship.Object.GetChild(ShipModelBuilder.HullBaseChild).GetComponentsInChildren(looks);
                ship.Object.GetChild(ShipModelBuilder.PiecesChild).GetComponentsInChildren(looks);
                foreach (MeshLook look in looks) solids.Add((look.Object.Name, Inverse(look)));
            }

            for (int z = 0; z < ships.Length; z++)
            {
                ShipController ship = ships[z];
                var walkway = new List<MeshLook>();
                ship.highPathObject.GetComponentsInChildren(walkway);
                var floors = new List<Matrix4x4>();
                foreach (MeshLook look in walkway)
                    if (look.Object.Name.StartsWith("Plank", StringComparison.Ordinal) || look.Object.Name.StartsWith("Stair ", StringComparison.Ordinal))
                        floors.Add(Inverse(look));
                    else solids.Add((look.Object.Name, Inverse(look)));

                foreach (var (label, route) in Routes(ship, z))
                {
                    for (int i = 1; i < route.Count; i++)
                        for (float t = 0; t <= 1f; t += 0.02f)
                        {
                            Vector3 p = Vector3.Lerp(route[i - 1], route[i], t);
                            string where = $"zone {z} {label}, segment {i} at {p}";
                            Assert.True(MathF.Abs(p.Y) < 1e-3f || OnTopOf(floors, p), $"{where}: neither on the ground nor on the walkway");
                            foreach (var (name, inverse) in solids)
                                Assert.False(BodyInside(inverse, p), $"{where}: walks through {name}");
                        }
                }
                // The walkway's planks and posts are obstacles for the next zone's routes only as far as they reach.
                solids.RemoveAll(s => walkway.Exists(w => w.Object.Name == s.Name));
            }
        }
    }

    [Fact]
    public void A_round_trip_walks_about_eight_seconds_at_speed_one_as_the_economy_assumes()
    {
        var (yard, ships) = YardWithShips();
        using (yard)
        {
            float speed = yard.Game.prefabWorker.Instantiate(yard.Engine).GetRequired<WorkerController>().speed;
            for (int z = 0; z < ships.Length; z++)
            {
                float total = 0;
                int trips = 0;
                foreach (var (label, route) in Routes(ships[z], z))
                {
                    if (label.StartsWith("landing", StringComparison.Ordinal)) continue;
                    for (int i = 1; i < route.Count; i++) total += Vector3.Distance(route[i - 1], route[i]);
                    if (label.StartsWith("back", StringComparison.Ordinal)) trips++;
                }
                float seconds = total / trips / speed;
                output.WriteLine($"zone {z} ({Ships.ship[z].model}): {seconds:F2} s of walking a trip at speed 1");
                // The balance was judged with 8 s a trip and checked at 6 s and 10 s (data/README.md).
                Assert.InRange(seconds, 6f, 10f);
            }
        }
    }

    /// <summary>
    /// Every route a worker of the zone walks over one ship, built the way the trips build them: for each piece the
    /// stage picks a low or high list, the piece's side picks the near or far list, its last two points slide to
    /// the piece's z; the return starts where the worker works. A landing worker's first route is also given.
    /// </summary>
    static IEnumerable<(string Label, List<Vector3> Route)> Routes(ShipController ship, int zone)
    {
        Ship rec = Ships.ship[zone];
        for (int p = 0; p < ship.listPillarObject.Count; p++)
        {
            bool high = !(p < rec.numFinishSanGoLow || (p >= rec.numFinishSanGoHigh && p < rec.numFinishVoTauLow));
            Vector3 part = ship.listPillarObject[p].Position;
            bool near = Vector3.Distance(part, ship.posNear.Position) < Vector3.Distance(part, ship.posFar.Position);
            List<SceneObject> list = high ? (near ? ship.listHighWorkingPos : ship.listHighWorkingPos2)
                : (near ? ship.listWorkingPillarPos : ship.listWorkingPillarPos2);
            List<SceneObject> back = high ? (near ? ship.listHighReturnPos : ship.listHighReturnPos2)
                : (near ? ship.listReturnPillarPos : ship.listReturnPillarPos2);
            int n = list.Count;
            for (int k = n - 2; k < n; k++)
                list[k].Position = new Vector3(list[k].Position.X, list[k].Position.Y, part.Z);

            var outbound = list.ConvertAll(o => o.Position);
            yield return ($"out to piece {p}", outbound);
            var landing = new List<Vector3> { ship.listPosLanding[0].Position, ship.listPosLanding[1].Position };
            for (int k = 1; k < n; k++) landing.Add(list[k].Position);
            yield return ($"landing to piece {p}", landing);
            var home = new List<Vector3> { outbound[^1] };
            home.AddRange(back.ConvertAll(o => o.Position));
            yield return ($"back from piece {p}", home);
        }
        var celebration = ship.listPosCelebWork.ConvertAll(o => o.Position);
        yield return ("celebration out", celebration);
        var celebrationBack = new List<Vector3> { celebration[^1] };
        celebrationBack.AddRange(ship.listPosCelebReturn.ConvertAll(o => o.Position));
        yield return ("celebration back", celebrationBack);
    }

    static Matrix4x4 Inverse(MeshLook look)
    {
        Matrix4x4.Invert(look.ShapeMatrix, out Matrix4x4 inverse);
        return inverse;
    }

    /// <summary>Whether a unit box (after <paramref name="inverse"/>) holds the point.</summary>
    static bool Inside(Matrix4x4 inverse, Vector3 p)
    {
        Vector3 q = Vector3.Transform(p, inverse);
        return MathF.Abs(q.X) <= 0.5f && MathF.Abs(q.Y) <= 0.5f && MathF.Abs(q.Z) <= 0.5f;
    }

    static bool BodyInside(Matrix4x4 inverse, Vector3 foot)
    {
        foreach (float h in BodyHeights)
        {
            Vector3 c = foot + new Vector3(0, h, 0);
            if (Inside(inverse, c) || Inside(inverse, c + new Vector3(BodyRadius, 0, 0)) || Inside(inverse, c - new Vector3(BodyRadius, 0, 0))
                || Inside(inverse, c + new Vector3(0, 0, BodyRadius)) || Inside(inverse, c - new Vector3(0, 0, BodyRadius)))
                return true;
        }
        return false;
    }

    /// <summary>Standing on a plank: just under the foot is inside it, a little above is not.</summary>
    static bool OnTopOf(List<Matrix4x4> floors, Vector3 p) =>
        floors.Exists(f => Inside(f, p - new Vector3(0, 0.05f, 0)) && !Inside(f, p + new Vector3(0, 0.15f, 0)));
}
