using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.Physics;
using BrineWorks.Platform.Preferences;
using BrineWorks.Scenes;
using BrineWorks.State;
using BrineWorks.Yard;

namespace BrineWorks.Tests.TestKit;

/// <summary>How the floor fixture's yard is made: its ships, their stages, the crew table and the save it starts from.</summary>
public sealed class FloorSetup
{
    /// <summary>Build pieces of every zone's ship.</summary>
    public int Pieces = 12;
    /// <summary>Decor pieces of every zone's ship.</summary>
    public int Decor = 2;
    /// <summary>The stage limits numFinishSanGoLow, numFinishSanGoHigh, numFinishVoTauLow, numFinishVoTauHigh, numFinishSanTau.</summary>
    public int[] Stages = [2, 4, 6, 8, 10];
    /// <summary>The crew value of the worker table's first rows, in place of the shipped ones.</summary>
    public float[]? WorkerValues;
    /// <summary>Each zone gets a crane and a truck, registered as the decor transport expects.</summary>
    public bool Cranes;
    /// <summary>The worker template's walking speed.</summary>
    public float WalkSpeed = 10f;
    /// <summary>Writes the save the yard starts from.</summary>
    public Action<IPreferenceStore>? Save;
    public TimeProvider? Time;

    /// <summary>
    /// All three workshops open, ten workers each, on ships far too long to finish; the balance above every price,
    /// so no booster button comes and goes (the HUD's own events) while the floor is measured.
    /// </summary>
    public static FloorSetup Busy() => new()
    {
        Pieces = 3000,
        WorkerValues = [1f, 10f],
        Save = p =>
        {
            p.SetInt("operatorUnlock1", 1);
            p.SetInt("operatorUnlock2", 1);
            p.SetDouble("moneyTotal", 1e30);
        },
    };
}

/// <summary>
/// A headless yard whose floor is the fixture's own: the yard scene with, wired into the floor's fields, three
/// small ships (pieces in a few layers along the ship's length, both lanes of low and high routes, a landing,
/// a walkway and decor), a worker figure with its clips and effects, and the workshop buildings and zone areas
/// with colliders, seen top-down by its own camera. Tests of the floor don't depend on the authored yard.
/// </summary>
public sealed class FloorYard : IDisposable
{
    public const int Scene = 11;
    /// <summary>The fixture stands far from the authored yard so no collider of it is ever picked.</summary>
    public static readonly Vector3 Origin = new(1000f, 0f, 0f);
    public const float ZoneSpacing = 8f;

    public static readonly Vector3 FactoryDoor = new(-4f, 0f, -10f);
    public static readonly Vector3 NearSide = new(-3f, 0f, 0f);
    public static readonly Vector3 FarSide = new(3f, 0f, 0f);
    public static readonly Vector3[] Landing = [new(-9f, 0f, -10f), new(-5f, 0f, -10f)];

    FloorYard(Engine engine, FloorSetup setup)
    {
        Engine = engine;
        Setup = setup;
    }

    public Engine Engine { get; }
    public FloorSetup Setup { get; }
    public IPreferenceStore Prefs => Engine.Preferences;

    public GameManager Game => GameManager.Instance;
    public GameUIManager Ui => GameUIManager.Instance;
    public DataManager Data => DataManager.Instance;
    public PopupUpgrade Popup => PopupUpgrade.Instance;
    public OperatorController Building(int zone) => OperatorManager.Instance.listOperators[zone];
    public ZoneController Area(int zone) => OperatorManager.Instance.listZone[zone];
    public ShipController Ship(int zone) => Game.ShipOf(zone)!;
    public StruckController? Crane(int zone) => GameManager.CraneOf(zone);

    /// <summary>The zone's workers' controllers, in creation order.</summary>
    public List<WorkerController> Workers(int zone)
    {
        var list = new List<WorkerController>();
        foreach (SceneObject w in Game.listListWorker[zone]) list.Add(w.GetRequired<WorkerController>());
        return list;
    }

    /// <summary>How many of the ship's pieces show.</summary>
    public int PiecesShown(int zone)
    {
        int n = 0;
        foreach (SceneObject p in Ship(zone).listPillarObject) if (p.ActiveSelf) n++;
        return n;
    }

    /// <summary>Starts the fixture yard and runs its first frame (every controller started).</summary>
    public static FloorYard Start(FloorSetup? setup = null, IPreferenceStore? store = null)
    {
        setup ??= new FloorSetup();
        IPreferenceStore prefs = store ?? new MemoryPreferenceStore();
        setup.Save?.Invoke(prefs);
        Engine engine = GameHost.CreateHeadless(new EngineOptions
        {
            Preferences = prefs,
            Time = setup.Time ?? TimeProvider.System,
            Seed = 1,
        });
        engine.Scenes.Register(Scene, "floor fixture", e => Build(e, setup));
        engine.LoadScene(Scene);
        engine.Step();
        return new FloorYard(engine, setup);
    }

    /// <summary>Runs frames until the condition holds (at most <paramref name="seconds"/> of real time); true when it did.</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 60)
    {
        int frames = (int)Math.Round(seconds / Engine.FixedFrame);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Engine.Step();
        }
        return condition();
    }

    public void Dispose() => Engine.Dispose();

    // ---- the fixture's content and scene ----

    static GameContent Content(FloorSetup setup)
    {
        GameContent shipped = ClassicTables.Content;
        brineWorks_Ecotable t = shipped.Ecotable;
        IReadOnlyList<UpgradeWorker> workers = t.Upgrade_Worker;
        if (setup.WorkerValues is { } values)
        {
            var rows = new List<UpgradeWorker>();
            for (int i = 0; i < workers.Count; i++)
            {
                UpgradeWorker r = workers[i];
                rows.Add(new UpgradeWorker(r.level, i < values.Length ? values[i] : r.worker, r.cost1, r.cost2, r.cost3));
            }
            workers = rows;
        }
        var table = new brineWorks_Ecotable(t.Upgrade_Speed, t.Upgrade_Income, workers, t.Upgrade_Slot,
            t.Upgrade_Speed_Test, t.Upgrade_Income_Test, t.Captain_Data, t.Unlock_Data);
        int[] s = setup.Stages;
        var ships = new List<Ship>();
        for (int z = 0; z < 3; z++)
            ships.Add(new Ship(z, "fixture", setup.Pieces, setup.Decor, s[0], s[1], s[2], s[3], s[4]));
        return new GameContent(table, new ShipData(ships), shipped.Levels, shipped.SessionRewards, shipped.Formula);
    }

    static void Build(Engine engine, FloorSetup setup)
    {
        // Registered before the yard's controllers, so it is published before the production controller starts.
        TruckController? trucks = setup.Cranes ? engine.CreateObject("Fixture Trucks").AddComponent<TruckController>() : null;

        // The fixture's ships have models of their own, wired below.
        YardScene.Build(engine, Content(setup), shipModels: []);

        // Only the fixture's own decor transport may serve its ships.
        foreach (SceneObject root in engine.Roots)
            if (root.GetComponentInChildren<TruckController>() is { } other && other != trucks) other.Object.SetActive(false);

        GameManager game = Find<GameManager>(engine);
        OperatorManager operators = Find<OperatorManager>(engine);
        SceneObject floor = engine.CreateObject("Fixture Floor");
        floor.Position = Origin;

        game.listShipModel = [];
        game.listPosInstantiateShipWork = [];
        game.listPosInstantiateDecorShipWork = [];
        game.listEffectCoinBlast = [];
        operators.listOperators = [];
        operators.listZone = [];
        game.panelWorker = Node(floor, "Workers", Vector3.Zero);
        game.prefabWorker = WorkerTemplate(setup.WalkSpeed);

        for (int z = 0; z < 3; z++)
        {
            float x = (z - 1) * ZoneSpacing;
            game.listShipModel.Add(ShipTemplate(z, setup));
            game.listPosInstantiateShipWork.Add(Node(floor, $"Berth {z + 1}", new Vector3(x, 0f, 0f)));
            game.listPosInstantiateDecorShipWork.Add(Node(floor, $"Decor Drop {z + 1}", new Vector3(x + 3f, 0f, -8f)));
            SceneObject blast = Node(floor, $"Coin Blast {z + 1}", new Vector3(x, 1f, 0f));
            blast.SetActive(false);
            game.listEffectCoinBlast.Add(blast);
            operators.listOperators.Add(BuildingAt(floor, z, new Vector3(x, 2f, -7f)));
            operators.listZone.Add(AreaAt(floor, z, new Vector3(x, 0f, 7f)));
            if (trucks is not null)
            {
                SceneObject crane = Node(floor, $"Crane {z + 1}", new Vector3(x + 4f, 0f, 0f));
                var c = crane.AddComponent<StruckController>();
                c.truckObject = Node(crane, "Truck", new Vector3(0f, 0f, -6f));
                c.truckObject.AddComponent<TransportCarController>();
                // The crane's moving parts and the truck's road, so a delivery and its lift can run.
                c.TrucXoay = Node(crane, "Column", new Vector3(0f, 6f, 0f));
                c.Truot = Node(c.TrucXoay, "Trolley", Vector3.Zero);
                c.Moc = Node(c.Truot, "Hook", Vector3.Zero);
                c.Day = Node(c.Truot, "Rope", Vector3.Zero);
                c.effectSmoke = Node(crane, "Smoke", Vector3.Zero);
                trucks.RouteOf(z).Add(Node(floor, $"Truck Road {z + 1}.0", new Vector3(x + 4f, 0f, -10f)));
                trucks.RouteOf(z).Add(Node(floor, $"Truck Road {z + 1}.1", new Vector3(x + 4f, 0f, -6f)));
                trucks.listPickObject.Add(c.Moc);
                trucks.listCraneObject.Add(crane);
                trucks.listFirstDecor.Add(Node(floor, $"First Decor {z + 1}", new Vector3(x + 3f, 0.5f, -8f)));
            }
        }

        SceneObject camera = Node(floor, "Fixture Camera", new Vector3(0f, 60f, 0f));
        camera.Rotation = Rotation.LookRotation(-Vector3.UnitY);
        Camera view = camera.AddComponent<Camera>();
        view.OrthographicSize = 30f; // 32 pixels a unit: the three workshops sit in the middle of the screen, clear of the HUD
        engine.MainCamera = view;
    }

    static T Find<T>(Engine engine) where T : class
    {
        foreach (SceneObject root in engine.Roots)
            if (root.GetComponentInChildren<T>() is { } found) return found;
        throw new InvalidOperationException($"the yard has no {typeof(T).Name}");
    }

    static SceneObject Node(SceneObject parent, string name, Vector3 local)
    {
        SceneObject o = parent.Engine.CreateObject(name, parent);
        o.LocalPosition = local;
        return o;
    }

    static SceneObject Piece(SceneObject parent, string name, Vector3 local)
    {
        SceneObject o = Node(parent, name, local);
        o.AddComponent<MeshLook>().Set(Shape.Box, new Vector3(0.8f, 0.4f, 0.9f), Color.Hex("#B23A3A"));
        o.SetActive(false);
        return o;
    }

    static readonly ProceduralClip Still = new(0.5f, true, static (_, _) => { });

    static AnimationPlayer Player(SceneObject o, params string[] states)
    {
        var anim = o.AddComponent<AnimationPlayer>();
        foreach (string state in states) anim.AddClip(state, Still);
        return anim;
    }

    /// <summary>
    /// A ship of <see cref="FloorSetup.Pieces"/> pieces: two rows (near side x = -1, far side x = +1) of five along the
    /// ship's length (z -2 to +2), layer on layer. Child 0 the hull base, 1 the pieces, 2 the decor, 3 the routes.
    /// </summary>
    static Template ShipTemplate(int zone, FloorSetup setup) => new($"Fixture Ship {zone + 1}", root =>
    {
        var ship = root.AddComponent<ShipController>();
        Node(root, "Hull", Vector3.Zero);
        SceneObject pieces = Node(root, "Pieces", Vector3.Zero);
        SceneObject decor = Node(root, "Decor", Vector3.Zero);
        SceneObject routes = Node(root, "Routes", Vector3.Zero);
        for (int i = 0; i < setup.Pieces; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var at = new Vector3(side, 0.3f + i / 10 * 0.4f, -2f + i / 2 % 5);
            ship.listPillarObject.Add(Piece(pieces, $"Piece {i}", at));
        }
        for (int i = 0; i < setup.Decor; i++) Piece(decor, $"Decor {i}", new Vector3(0f, 2.5f, -1f + i));

        ship.posNear = Node(routes, "Near", NearSide);
        ship.posFar = Node(routes, "Far", FarSide);
        ship.listWorkingPillarPos = Points(routes, "Low Out", FactoryDoor, NearSide, new Vector3(-1.8f, 0f, 0f));
        ship.listWorkingPillarPos2 = Points(routes, "Low Out 2", FactoryDoor, FarSide, new Vector3(1.8f, 0f, 0f));
        ship.listReturnPillarPos = Points(routes, "Low Back", new Vector3(-3f, 0f, -4f), FactoryDoor);
        ship.listReturnPillarPos2 = Points(routes, "Low Back 2", new Vector3(3f, 0f, -4f), FactoryDoor);
        ship.listHighWorkingPos = Points(routes, "High Out", FactoryDoor, new Vector3(-3f, 2f, -4f), new Vector3(-3f, 2f, 0f), new Vector3(-1.8f, 2f, 0f));
        ship.listHighWorkingPos2 = Points(routes, "High Out 2", FactoryDoor, new Vector3(3f, 2f, -4f), new Vector3(3f, 2f, 0f), new Vector3(1.8f, 2f, 0f));
        ship.listHighReturnPos = Points(routes, "High Back", new Vector3(-3f, 2f, -4f), FactoryDoor);
        ship.listHighReturnPos2 = Points(routes, "High Back 2", new Vector3(3f, 2f, -4f), FactoryDoor);
        ship.listPosLanding = Points(routes, "Landing", Landing);
        ship.highPathObject = Node(root, "Walkway", new Vector3(0f, 1.9f, 0f));
        ship.highPathObject.SetActive(false);
        // Four points at least: the four cheering workers line up on the last four.
        ship.listPosCelebWork = Points(routes, "Celebrate", new Vector3(-2f, 0f, 3f), new Vector3(-0.7f, 0f, 3f), new Vector3(0.7f, 0f, 3f), new Vector3(2f, 0f, 3f));
        ship.listPosCelebReturn = Points(routes, "Celebrate Back", new Vector3(2f, 0f, 3f), FactoryDoor);
    });

    static List<SceneObject> Points(SceneObject parent, string name, params Vector3[] points)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < points.Length; i++) list.Add(Node(parent, $"{name} {i}", points[i]));
        return list;
    }

    /// <summary>A worker: the controller and its clips on the root, two hidden work effects and a hidden trail.</summary>
    static Template WorkerTemplate(float speed) => new("Fixture Worker", root =>
    {
        var worker = root.AddComponent<WorkerController>();
        worker.anim = Player(root, WorkerController.AppearState, WorkerController.MoveState, WorkerController.WorkingState);
        worker.effectObject = Node(root, "Sparks", new Vector3(0f, 0.8f, 0.4f));
        worker.effectObject2 = Node(root, "Welding", new Vector3(0f, 0.8f, 0.4f));
        worker.trail = Node(root, "Trail", Vector3.Zero);
        worker.effectObject.SetActive(false);
        worker.effectObject2.SetActive(false);
        worker.trail.SetActive(false);
        worker.speed = speed;
    });

    static OperatorController BuildingAt(SceneObject floor, int zone, Vector3 at)
    {
        SceneObject o = Node(floor, $"Workshop {zone + 1}", at);
        o.AddComponent<BoxCollider>().Size = new Vector3(5f, 4f, 3f);
        var building = o.AddComponent<OperatorController>();
        building.zone = zone + 1;
        building.anim = Player(o, OperatorController.OpenState, OperatorController.CloseState);
        building.lockObject = Node(o, "Locked", Vector3.Zero);
        building.unlockObject = Node(o, "Open", Vector3.Zero);
        return building;
    }

    static ZoneController AreaAt(SceneObject floor, int zone, Vector3 at)
    {
        SceneObject o = Node(floor, $"Zone {zone + 1}", at);
        o.AddComponent<BoxCollider>().Size = new Vector3(6f, 0.2f, 3f);
        Node(o, "Open Ground", Vector3.Zero);
        SceneObject locked = Node(o, "Locked Ground", Vector3.Zero);
        var area = o.AddComponent<ZoneController>();
        area.zone = zone + 1;
        area.lockObject = Node(locked, "Lock", new Vector3(0f, 0.5f, 0f));
        Player(area.lockObject, "unlock");
        return area;
    }
}
