using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Yard;
using static BrineWorks.Scenes.YardLayout;

namespace BrineWorks.Scenes;

/// <summary>
/// The yard's background traffic, on runs that cross no building, hull, figure or other vehicle (docs/yard-layout.md
/// draws them): two forklifts in the stock yard's lanes, a van leaving it along the back road, a car driving in to
/// the sale yard's parking, two pickups on the far bank's road, and a small ferry passing along the channel now and
/// then. The vehicles face +z (the pickups +x, the ferry -x); their stops are places under "World/Places".
/// </summary>
public static class YardTraffic
{
    /// <summary>The stock yard's lanes: between the plate stacks and the pipes, and past the pipes.</summary>
    public const float StockLaneX = 49.7f, OuterLaneX = 55.6f;
    /// <summary>The back road's outer lane, clear of the crawler crane's tracks.</summary>
    public const float BackRoadLaneZ = -25.2f;
    /// <summary>The sale yard's parking lane, between the trees behind the back road.</summary>
    public const float ParkingLaneX = -26.5f;
    /// <summary>The far bank's road behind its trees: the westbound and eastbound lanes.</summary>
    public const float FarRoadZ = 45.5f, FarLaneWest = 44.6f, FarLaneEast = 46.4f;
    /// <summary>The ferry's line along the channel, beyond the parking slot and the sold ships' way out.</summary>
    public const float FerryZ = 30.5f;

    public static void Create(Engine engine, YardWorld world)
    {
        SceneObject root = Scenes.Build.Node(world.Root, "Traffic", Vector3.Zero);
        SceneObject farRoad = Scenes.Build.Box(root, "Far Bank Road", new Vector3(10f, 0.01f, FarRoadZ), new Vector3(180f, 0.02f, 4f), Palette.Asphalt, isStatic: true);
        for (float x = -76f; x < 98f; x += 6f)
            Scenes.Build.Box(farRoad, "Road Mark", new Vector3(x - 10f, 0.02f, 0f), new Vector3(2.2f, 0.02f, 0.16f), Palette.White, isStatic: true);

        var envi = root.AddComponent<EnviController>();
        envi.truck1 = Forklift(root, "Forklift 1", Palette.Yellow, load: true);
        envi.truck2 = Van(root, "Van");
        envi.truck2.LocalEulerAngles = new Vector3(0, 90, 0);     // along the back road, eastward
        envi.truck3 = Forklift(root, "Forklift 2", Palette.Orange, load: false);
        envi.truck4 = Car(root, "Customer Car");
        // The first forklift drives in to the second plate stack, lifts, and backs out to where it began.
        envi.listTruck1Pos.AddRange(Stops(world, "Forklift 1", (StockLaneX, 3f), (StockLaneX, -7f), (StockLaneX, 3f)));
        envi.listTruck2Pos.AddRange(Stops(world, "Van", (46.5f, BackRoadLaneZ), (88f, BackRoadLaneZ)));
        envi.listTruck3Pos.AddRange(Stops(world, "Forklift 2", (OuterLaneX, -16.5f), (OuterLaneX, 5.5f)));
        envi.listTruck4Pos.AddRange(Stops(world, "Customer Car", (ParkingLaneX, -42f), (ParkingLaneX, -18.5f)));

        var decor = root.AddComponent<DecorManager>();
        decor.panelDecor = Scenes.Build.Node(root, "Far Bank Traffic", Vector3.Zero);
        decor.prefabTruck = Pickup();
        decor.listTruck3Pos.AddRange(Stops(world, "Pickup West", (84f, FarLaneWest), (-64f, FarLaneWest)));
        decor.listTruck4Pos.AddRange(Stops(world, "Pickup East", (-64f, FarLaneEast), (84f, FarLaneEast)));

        SceneObject channel = Scenes.Build.Node(root, "Channel Traffic", new Vector3(92f, WaterY, FerryZ));
        var passing = channel.AddComponent<PassingShipController>();
        passing.ship = Ferry(channel);
    }

    static IEnumerable<SceneObject> Stops(YardWorld world, string vehicle, params (float X, float Z)[] stops)
    {
        for (int i = 0; i < stops.Length; i++)
            yield return Scenes.Build.Node(world.Places, $"{vehicle} Stop {i}", new Vector3(stops[i].X, GroundY, stops[i].Z));
    }

    // ---- the vehicles ----

    static void Wheels(SceneObject v, float halfTrack, float rear, float front, float size)
    {
        foreach (float z in (float[])[rear, front])
            for (int side = -1; side <= 1; side += 2)
            {
                SceneObject wheel = Scenes.Build.Shape(v, "Wheel", Shape.Cylinder, new Vector3(side * halfTrack, size / 2f, z), new Vector3(size, 0.3f, size), Palette.Black);
                wheel.LocalEulerAngles = new Vector3(0, 0, 90);
            }
    }

    /// <summary>A forklift, forks forward (+z), its mast up in front, a guard over the seat, a bundle of plate on the forks.</summary>
    static SceneObject Forklift(SceneObject parent, string name, Color paint, bool load)
    {
        SceneObject v = Scenes.Build.Node(parent, name, Vector3.Zero);
        Scenes.Build.Box(v, "Body", new Vector3(0, 0.6f, -0.05f), new Vector3(1.1f, 0.6f, 1.5f), paint);
        Scenes.Build.Box(v, "Counterweight", new Vector3(0, 0.75f, -0.7f), new Vector3(1.1f, 0.7f, 0.35f), Palette.SteelDark);
        Scenes.Build.Box(v, "Seat", new Vector3(0, 1.05f, -0.2f), new Vector3(0.5f, 0.3f, 0.45f), Palette.Black);
        for (int i = 0; i < 4; i++)
            Scenes.Build.Box(v, "Guard Post", new Vector3(i % 2 == 0 ? -0.48f : 0.48f, 1.45f, i < 2 ? -0.55f : 0.35f), new Vector3(0.07f, 1.1f, 0.07f), Palette.Black);
        Scenes.Build.Box(v, "Guard", new Vector3(0, 2.02f, -0.1f), new Vector3(1.05f, 0.06f, 1.0f), Palette.Black);
        for (int side = -1; side <= 1; side += 2)
            Scenes.Build.Box(v, "Mast", new Vector3(side * 0.35f, 1.2f, 0.78f), new Vector3(0.1f, 2.1f, 0.12f), Palette.SteelDark);
        for (int side = -1; side <= 1; side += 2)
            Scenes.Build.Box(v, "Fork", new Vector3(side * 0.25f, 0.12f, 1.3f), new Vector3(0.1f, 0.06f, 1.0f), Palette.SteelDark);
        if (load) Scenes.Build.Box(v, "Plate Bundle", new Vector3(0, 0.3f, 1.3f), new Vector3(0.9f, 0.3f, 1.0f), Palette.Steel);
        Wheels(v, 0.55f, -0.55f, 0.45f, 0.5f);
        return v;
    }

    /// <summary>A delivery van facing +z: a tall white body with the yard's blue stripe, a windscreen at the front.</summary>
    static SceneObject Van(SceneObject parent, string name)
    {
        SceneObject v = Scenes.Build.Node(parent, name, Vector3.Zero);
        Scenes.Build.Box(v, "Body", new Vector3(0, 1.25f, -0.2f), new Vector3(1.9f, 1.8f, 3.6f), Palette.White);
        Scenes.Build.Box(v, "Cab", new Vector3(0, 1.0f, 1.75f), new Vector3(1.9f, 1.3f, 0.9f), Palette.White);
        Scenes.Build.Box(v, "Windscreen", new Vector3(0, 1.3f, 2.21f), new Vector3(1.6f, 0.55f, 0.04f), Palette.Glass);
        Scenes.Build.Box(v, "Stripe", new Vector3(0, 1.0f, 0.2f), new Vector3(1.94f, 0.22f, 4.3f), Palette.Navy);
        Wheels(v, 0.95f, -1.3f, 1.4f, 0.7f);
        return v;
    }

    /// <summary>A customer's saloon car facing +z.</summary>
    static SceneObject Car(SceneObject parent, string name)
    {
        SceneObject v = Scenes.Build.Node(parent, name, Vector3.Zero);
        Scenes.Build.Box(v, "Body", new Vector3(0, 0.55f, 0), new Vector3(1.75f, 0.6f, 3.8f), Palette.Red);
        Scenes.Build.Box(v, "Cabin", new Vector3(0, 1.1f, -0.25f), new Vector3(1.55f, 0.55f, 2.0f), Palette.Glass);
        Scenes.Build.Box(v, "Roof", new Vector3(0, 1.4f, -0.25f), new Vector3(1.5f, 0.06f, 1.8f), Palette.Red);
        Wheels(v, 0.85f, -1.2f, 1.2f, 0.6f);
        return v;
    }

    /// <summary>The far bank's pickup truck, facing +x: a green cab and a bed with a tarp.</summary>
    static Template Pickup() => new("Pickup", v =>
    {
        SceneObject body = Scenes.Build.Node(v, "Body", Vector3.Zero);
        body.LocalEulerAngles = new Vector3(0, 90, 0);     // the model faces +z; the truck faces +x
        Scenes.Build.Box(body, "Chassis", new Vector3(0, 0.6f, 0), new Vector3(1.8f, 0.45f, 4.4f), Palette.Green);
        Scenes.Build.Box(body, "Cab", new Vector3(0, 1.3f, 0.9f), new Vector3(1.8f, 1.0f, 1.5f), Palette.Green);
        Scenes.Build.Box(body, "Windscreen", new Vector3(0, 1.45f, 1.66f), new Vector3(1.5f, 0.5f, 0.04f), Palette.Glass);
        Scenes.Build.Box(body, "Tarp", new Vector3(0, 1.05f, -1.05f), new Vector3(1.7f, 0.5f, 2.1f), Palette.Cream);
        Wheels(body, 0.9f, -1.4f, 1.3f, 0.65f);
    });

    /// <summary>
    /// The ferry that passes along the channel, bow toward -x. Its "sail" animation carries it 180 westward over 48 s
    /// with a gentle roll; at its end the helm's <see cref="MoveShipAnim"/> hides it back at its start.
    /// </summary>
    static SceneObject Ferry(SceneObject channel)
    {
        SceneObject ship = Scenes.Build.Node(channel, "Ferry", Vector3.Zero);
        SceneObject helm = Scenes.Build.Node(ship, "Helm", Vector3.Zero);
        helm.AddComponent<MoveShipAnim>();
        Scenes.Build.Box(ship, "Hull", new Vector3(0.4f, 0.35f, 0), new Vector3(6.2f, 1.1f, 2.4f), Palette.Navy);
        SceneObject bow = Scenes.Build.Shape(ship, "Bow", Shape.Wedge, new Vector3(-3.5f, 0.35f, 0), new Vector3(2.4f, 1.1f, 1.4f), Palette.Navy);
        bow.LocalEulerAngles = new Vector3(0, -90, 0);
        Scenes.Build.Box(ship, "Boot Top", new Vector3(0.4f, -0.05f, 0), new Vector3(6.25f, 0.2f, 2.45f), Palette.RedDark);
        Scenes.Build.Box(ship, "Deck House", new Vector3(0.8f, 1.35f, 0), new Vector3(3.2f, 0.9f, 2.0f), Palette.White);
        Scenes.Build.Box(ship, "Windows", new Vector3(0.8f, 1.45f, 0), new Vector3(3.25f, 0.3f, 2.05f), Palette.Glass);
        Scenes.Build.Box(ship, "Bridge", new Vector3(-0.1f, 2.1f, 0), new Vector3(1.2f, 0.6f, 1.6f), Palette.White);
        Scenes.Build.Shape(ship, "Funnel", Shape.Cylinder, new Vector3(1.7f, 2.2f, 0), new Vector3(0.55f, 0.9f, 0.55f), Palette.Yellow);

        const float length = 48f, distance = 180f;
        var sail = new ProceduralClip(length, false, static (o, t) =>
        {
            o.LocalPosition = new Vector3(-distance * t / length, 0.05f * MathF.Sin(t * 1.3f), 0);
            o.LocalEulerAngles = new Vector3(2.2f * MathF.Sin(t * 0.9f), 0, 0);
        });
        sail.AddEvent(length, static o => o.GetChild(0).GetRequired<MoveShipAnim>().EndAnim());
        ship.AddComponent<AnimationPlayer>().AddClip(PassingShipController.SailState, sail);
        ship.SetActive(false);
        return ship;
    }
}
