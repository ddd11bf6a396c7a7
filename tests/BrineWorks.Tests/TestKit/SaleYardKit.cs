using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.Physics;
using BrineWorks.Platform.Preferences;
using BrineWorks.Platform.UI;
using BrineWorks.Sale;
using BrineWorks.Yard;

namespace BrineWorks.Tests.TestKit;

/// <summary>
/// A small, plain layout of the decor delivery and the sale yard put into a running yard, so their logic can be
/// driven without the authored scene: per zone a crane with its four parts and limits, a truck with its route, a
/// stand-in ship with decor pieces and their transport copies, and the sale yard's points, gates, bars and
/// templates, and a sale house. Also linked into the frame benchmark, so it uses nothing of the test framework.
/// <para>Per zone z (x = −9, 0, 9 as the berths): the crane stands at (x + 3, 0, 4); its trolley runs 1 to 7 along
/// the jib, 6 up; its hook hangs −5.5 to −0.5 below the trolley. The truck's route ends under the trolley at 0.1 of
/// its travel, where the hook at 0.35 touches the carried copy.</para>
/// </summary>
public sealed class SaleYardKit
{
    /// <summary>Where the sale house is on the screen: over the yard, clear of the HUD and of the open sale panel.</summary>
    public static readonly Vector2 HouseOnScreen = new(270f, 800f);
    public const float TrolleyMin = 1f, TrolleyMax = 7f, HookMin = -5.5f, HookMax = -0.5f;
    const float JibHeight = 6f;
    const float TruckBed = 1.5f;

    public SaleManager Sale { get; private init; } = null!;
    public TruckController Trucks { get; private set; } = null!;
    public StruckController[] Cranes { get; } = new StruckController[3];
    public TransportCarController[] TruckCars { get; } = new TransportCarController[3];
    public SaleHouseController House { get; private set; } = null!;
    public SceneObject Root { get; private init; } = null!;

    /// <summary>
    /// A save with workshops 2 and 3 locked. Workshop 1 is always open, so the yard sets up its ship and sends for its
    /// crew; <see cref="Install"/> takes both away before the first worker comes, and sets up all three zones itself,
    /// whatever ships the yard scene would bring.
    /// </summary>
    public static void ZonesLocked(IPreferenceStore p)
    {
        for (int z = 1; z < 3; z++) p.SetInt("operatorUnlock" + z, 0);
    }

    /// <summary>
    /// Builds the layout into the loaded yard and runs one frame, so every new controller has started. Zones get
    /// <paramref name="decorPieces"/> pieces each and a truck route of <paramref name="routePoints"/> points.
    /// </summary>
    public static SaleYardKit Install(Engine engine, int decorPieces = 3, int routePoints = 3, bool step = true)
    {
        SceneObject root = engine.CreateObject("Sale Yard Kit");
        var kit = new SaleYardKit { Sale = SaleManager.Instance, Root = root };
        EmptyWorkshopOne(GameManager.Instance);
        kit.BuildDelivery(root, decorPieces, routePoints);
        kit.BuildSaleYard(root);
        if (step) engine.Step();
        return kit;
    }

    /// <summary>
    /// Only the sale yard, by the berths of whatever floor the yard has, and one frame run. With <paramref name="feed"/>
    /// a finished ship is handed over, as a crane would, whenever the yard admits one (the zones in turn).
    /// </summary>
    public static SaleYardKit InstallSaleYard(Engine engine, bool feed)
    {
        SceneObject root = engine.CreateObject("Sale Yard Kit");
        var kit = new SaleYardKit { Sale = SaleManager.Instance, Root = root };
        kit.BuildSaleYard(root);
        if (feed) kit.Sale.StartRoutine(Feed(kit.Sale));
        engine.Step();
        return kit;
    }

    // Hands the sale yard a finished ship of the next zone each time it admits one, as the zones' cranes do. A step
    // routine rather than a behaviour of its own, so this file builds where the engine's internals are visible too.
    static IEnumerator<Wait> Feed(SaleManager sale)
    {
        for (int zone = 0; ; zone = (zone + 1) % 3)
        {
            while (!sale.isParkingAvailable) yield return Wait.NextFrame;
            sale.isParkingAvailable = false;
            sale.numParking++;
            sale.InitShipCompleted(zone);
        }
    }

    /// <summary>Runs fixed frames until <paramref name="done"/> holds (checked after each frame); returns the game time it took.</summary>
    public static double RunUntil(Engine engine, Func<bool> done, double maxSeconds)
    {
        double start = engine.Clock.Time;
        while (!done())
        {
            if (engine.Clock.Time - start > maxSeconds)
                throw new TimeoutException($"not reached within {maxSeconds} s of game time");
            engine.Step();
        }
        return engine.Clock.Time - start;
    }

    /// <summary>
    /// Keeps all three zones finishing ships: each zone's decor delivery starts now, and from then on the floor
    /// restarts every zone after its ship has gone (its ships have no build pieces, so the decor comes at once).
    /// </summary>
    public void RunFloor()
    {
        for (int z = 0; z < 3; z++) TruckCars[z].TransportDecor(z);
    }

    /// <summary>
    /// Takes workshop 1's authored ship and its coming crew away, so the kit's own ship is the zone's only one. The crew
    /// comes through a routine on the floor's object, one worker a second: hiding the object a moment ends it.
    /// </summary>
    static void EmptyWorkshopOne(GameManager game)
    {
        game.Object.SetActive(false);
        game.Object.SetActive(true);
        foreach (SceneObject worker in game.listListWorker[0])
        {
            game.listWorker.Remove(worker);
            worker.Destroy();
        }
        game.listListWorker[0].Clear();
        game.listShipWorking[0]?.Destroy();
        game.listShipWorking[0] = null;
    }

    // ---- crane, truck and ship stand-ins ----

    void BuildDelivery(SceneObject root, int decorPieces, int routePoints)
    {
        GameManager game = GameManager.Instance;
        // The yard's own delivery registry, when it has one, serves the layout's cranes and trucks.
        Trucks = TruckController.Instance ?? Node(root, "Trucks", Vector3.Zero).AddComponent<TruckController>();
        foreach (List<SceneObject> list in new[] { Trucks.listCraneObject, Trucks.listPickObject, Trucks.listFirstDecor, Trucks.listTruckPos, Trucks.listTruckPos2, Trucks.listTruckPos3 })
            list.Clear();
        for (int z = 0; z < 3; z++)
        {
            Vector3 berth = game.listPosInstantiateShipWork[z].Position;
            Vector3 home = berth + new Vector3(3f, 0f, 0f);

            // The truck drives in along +x; the last point is under the trolley at 0.1 of its travel.
            Vector3 underHook = home + new Vector3(TrolleyMin + 0.1f * (TrolleyMax - TrolleyMin), 0f, 0f);
            List<SceneObject> route = Trucks.RouteOf(z);
            for (int i = 0; i < routePoints; i++)
                route.Add(Node(root, $"Truck Point {z}.{i}", underHook + new Vector3(4f * (routePoints - 1 - i), 0f, 0f)));

            SceneObject truck = Node(root, $"Truck {z}", route[0].Position);
            TruckCars[z] = truck.AddComponent<TransportCarController>();
            SceneObject bed = Node(truck, "Decor Drop", new Vector3(0f, TruckBed, 0f));

            SceneObject crane = Node(root, $"Crane {z}", home);
            var c = crane.AddComponent<StruckController>();
            c.workZone = z;
            c.truckObject = truck;
            c.TrucXoay = Node(crane, "Column", new Vector3(0f, JibHeight, 0f));
            c.Truot = Node(c.TrucXoay, "Trolley", new Vector3(TrolleyMin, 0f, 0f));
            c.Moc = Node(c.Truot, "Hook", new Vector3(0f, HookMax, 0f));
            c.Day = Node(c.Truot, "Rope", Vector3.Zero);
            c.minValue = TrolleyMin;
            c.maxValue = TrolleyMax;
            c.minHigh = HookMin;
            c.maxHigh = HookMax;
            c.Moc.Tag = DecorController.CraneTag;
            var hook = c.Moc.AddComponent<BoxCollider>();
            hook.Size = new Vector3(0.6f);
            hook.IsTrigger = true;
            SceneObject smoke = Node(root, $"Crane Smoke {z}", home);
            smoke.AddComponent<ParticleBurst>();
            c.effectSmoke = smoke;
            Cranes[z] = c;
            Trucks.listCraneObject.Add(crane);
            Trucks.listPickObject.Add(Node(c.Moc, "Pick Point", Vector3.Zero));
            Trucks.listFirstDecor.Add(Node(root, $"First Decor {z}", underHook));

            BuildShip(game, z, bed, decorPieces);
        }
    }

    /// <summary>
    /// The zone's ship, set up by the floor from a small model: no build pieces (so the floor hands the zone to the
    /// crane at once), decor pieces whose transport copies the floor puts on the truck's bed, and the cheering routes.
    /// </summary>
    static void BuildShip(GameManager game, int z, SceneObject bed, int decorPieces)
    {
        Template model = ShipModel(decorPieces);
        if (z < game.listShipModel.Count) game.listShipModel[z] = model;
        else game.listShipModel.Add(model);
        game.listPosInstantiateDecorShipWork[z] = bed;
        game.listListDecorObject[z].Clear();
        game.listListDecorTransportObject[z].Clear();
        game.SetUpShip(z);
    }

    static Template ShipModel(int decorPieces) => new("Kit Ship", o =>
    {
        var ship = o.AddComponent<ShipController>();
        Node(o, "Hull", Vector3.Zero);
        Node(o, "Pieces", Vector3.Zero);
        SceneObject decor = Node(o, "Decor", Vector3.Zero);
        for (int i = 0; i < decorPieces; i++)
        {
            // A quarter-unit box: its transport copy, four times larger, is a one-unit box on the truck.
            SceneObject piece = Node(decor, "Decor " + i, new Vector3(0f, 2f, -1.5f + i));
            piece.AddComponent<MeshLook>().Set(Shape.Box, new Vector3(0.25f), Color.White);
            piece.SetActive(false);
        }
        ship.highPathObject = Node(o, "Walkway", Vector3.Zero);
        ship.highPathObject.SetActive(false);
        for (int i = 0; i < 6; i++) ship.listPosCelebWork.Add(Node(o, "Celeb " + i, new Vector3(-2.5f + i, 0f, -2f)));
        ship.listPosCelebReturn.Add(Node(o, "Celeb Return 0", new Vector3(0f, 0f, -4f)));
        ship.listPosCelebReturn.Add(Node(o, "Celeb Return 1", new Vector3(0f, 0f, -8f)));
    });

    // ---- the sale yard ----

    /// <summary>The yard's points lie by the zones' berths: parking 5 beyond and 8 ahead of the third berth.</summary>
    void BuildSaleYard(SceneObject root)
    {
        SaleManager sale = Sale;
        List<SceneObject> berths = GameManager.Instance.listPosInstantiateShipWork;
        // This layout stands in for the yard's own sale yard, which the scene has already wired.
        foreach (System.Collections.IList list in new System.Collections.IList[] { sale.listPosFirstZone, sale.listLaunchShipObject,
            sale.listGateAnim, sale.listBarrierProgress, sale.listShipComPrefab, sale.listPosParking, sale.listPosTester,
            sale.listTestShipEffect, sale.listCustomerPathPos, sale.listPosSail })
            list.Clear();
        sale.shipParent = Node(root, "Yard Objects", Vector3.Zero);
        for (int z = 0; z < 3; z++)
        {
            Vector3 b = berths[z].Position;
            sale.listPosFirstZone.Add(Node(root, $"Launch Point {z}", b + new Vector3(0f, 0f, 3f)));
            sale.listLaunchShipObject.Add(Node(root, $"Launch Platform {z}", b + new Vector3(0f, -0.2f, 3f)));
            sale.listGateAnim.Add(Animated(Node(root, $"Gate {z}", b + new Vector3(0f, 0f, 5f)), "up", "down"));
            SceneObject holder = Node(root, $"Barrier Bar {z}", b + new Vector3(0f, 2f, 5f));
            holder.SetActive(false);
            sale.listBarrierProgress.Add(Node(holder, "Fill", Vector3.Zero).AddComponent<Image>());
            sale.listShipComPrefab.Add(FinishedShipTemplate(z));
        }
        Vector3 p = berths[2].Position + new Vector3(5f, 0f, 8f);
        sale.listPosParking.Add(Node(root, "Parking 0", p));
        sale.listPosTester.Add(Node(root, "Tester 0", p + new Vector3(-1.5f, 0f, -2f)));
        SceneObject testEffect = Node(root, "Test Effect 0", p + new Vector3(0f, 1f, 0f));
        testEffect.SetActive(false);
        sale.listTestShipEffect.Add(testEffect);
        sale.listCustomerPathPos.Add(Node(root, "Customer Entry", p + new Vector3(5f, 0f, -4f)));
        sale.listCustomerPathPos.Add(Node(root, "Customer Stop 0", p + new Vector3(1.4f, 0f, -2f)));
        sale.listPosSail.Add(Node(root, "Sail 0", p + new Vector3(6f, 0f, 2f)));
        sale.listPosSail.Add(Node(root, "Sail 1", p + new Vector3(12f, 0f, 8f)));

        sale.prefabPushShip = new Template("Push Ship", _ => { });
        sale.prefabTester = new Template("Tester", o => o.AddComponent<TesterController>().anim = Animated(o, "check"));
        sale.prefabCustomer = new Template("Customer", o =>
        {
            var customer = o.AddComponent<CustomerController>();
            customer.anim = Animated(o, "walk", "talk");
            customer.speed = 1.5f;
        });
        sale.prefabWorkerCeleb = new Template("Celebration Worker", o => o.AddComponent<WorkerCelebController>().anim = Animated(o, "walk", "celeb"));

        // Seen at HouseOnScreen whatever the yard's camera, a few units in front of it, so no other collider
        // along the way is picked before it.
        Ray view = root.Engine.MainCamera.ScreenPointToRay(HouseOnScreen);
        SceneObject house = Node(root, "Sale House", view.Origin + view.Direction * 5f);
        var box = house.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 2f, 3f);
        House = house.AddComponent<SaleHouseController>();
        House.anim = Animated(house, "selectnha2", "arrow");
    }

    /// <summary>A finished ship: children 0 to 4 (3 the test board, 1 and 4 hidden on the way), and a progress bar.</summary>
    static Template FinishedShipTemplate(int zone) => new($"Finished Ship {zone}", o =>
    {
        for (int i = 0; i < 5; i++) Node(o, "Child " + i, Vector3.Zero);
        var ship = o.AddComponent<ShipComController>();
        SceneObject progress = Node(o, "Progress", new Vector3(0f, 3f, 0f));
        ship.progressObject = progress;
        ship.progressBar = Node(progress, "Bar", Vector3.Zero).AddComponent<Image>();
    });

    static AnimationPlayer Animated(SceneObject o, params string[] states)
    {
        var player = o.AddComponent<AnimationPlayer>();
        foreach (string state in states) player.AddClip(state, new ProceduralClip(1f, loop: true, static (_, _) => { }));
        return player;
    }

    static SceneObject Node(SceneObject parent, string name, Vector3 localPosition)
    {
        SceneObject o = parent.Engine.CreateObject(name, parent);
        o.LocalPosition = localPosition;
        return o;
    }
}
