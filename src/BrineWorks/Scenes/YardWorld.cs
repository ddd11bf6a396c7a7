using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using static BrineWorks.Scenes.YardLayout;

namespace BrineWorks.Scenes;

/// <summary>
/// The yard's 3D world (see <see cref="YardLayout"/> and docs/yard-layout.md): land, quays and the water channel,
/// the three workshops with their factories, zone areas, berth platforms, roads and crane rails, the sale yard's
/// land and pier, scenery, and the camera. Still scenery is static so the renderer merges it; what moves, hides or
/// is tapped is not. The places the sale chain will use (gates, launch points, the crane's home, the truck's stops,
/// the parking slot, the sail route) are empty objects under "Places", named for what stands there.
/// </summary>
public sealed class YardWorld
{
    public SceneObject Root { get; private init; } = null!;
    public SceneObject Workers { get; private init; } = null!;
    public SceneObject Places { get; private init; } = null!;
    public List<SceneObject> Berths { get; } = [];
    public List<SceneObject> DecorDrops { get; } = [];
    public List<SceneObject> CoinBlasts { get; } = [];
    public List<ParticleBurst> UpgradeEffects { get; } = [];
    /// <summary>Each zone's puff where a new worker turns up.</summary>
    public List<ParticleBurst> WorkerPuffs { get; } = [];
    public List<OperatorController> Buildings { get; } = [];
    public List<ZoneController> Areas { get; } = [];
    /// <summary>The crate on each factory's loading dock that stands for the zone's first decor piece.</summary>
    public List<SceneObject> FirstDecor { get; } = [];
    /// <summary>The platform filling each berth pit; the launch lowers it with the finished ship.</summary>
    public List<SceneObject> LaunchPlatforms { get; } = [];
    public Camera Camera { get; private set; } = null!;

    public static YardWorld Build(Engine engine)
    {
        SceneObject root = engine.CreateObject("World");
        var world = new YardWorld
        {
            Root = root,
            Workers = Scenes.Build.Node(root, "Workers", Vector3.Zero),
            Places = Scenes.Build.Node(root, "Places", Vector3.Zero),
        };
        SceneObject scenery = Scenes.Build.Node(root, "Scenery", Vector3.Zero);
        BuildLandAndWater(scenery);
        for (int z = 0; z < Zones; z++) world.BuildZone(root, scenery, z);
        BuildSaleYard(scenery, world.Places);
        BuildSurroundings(scenery);
        world.Camera = BuildCamera(engine);
        // The sun stands to the camera's right and a little behind it: the tops are brightest, the faces toward the camera
        // and the water lit, and shadows fall across the ground toward the factories, where the camera sees them.
        SceneLighting light = engine.Lighting;
        light.LightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, -0.9f));
        // Beyond the yard the sea runs on and fades into the sky at the far side of the view: at the start view only
        // the top edge is hazy, zoomed out the land's far end melts into the horizon.
        light.HazeCentre = CameraTarget;
        light.HazeStart = 40f;
        light.HazeEnd = 64f;
        light.SkyEnd = 82f;
        light.HorizonColor = Color.Hex("#DCEAF0");
        light.SkyColor = Color.Hex("#8CC4E6");
        return world;
    }

    // ---- land and water ----

    static void BuildLandAndWater(SceneObject s)
    {
        const float west = -60f, east = 80f, back = -40f, depth = 1.6f;
        // The sea reaches well past every edge of the view, so the yard never ends in an empty field.
        Static(s, "Water", Shape.Box, new Vector3((west + east) / 2f, WaterY - 0.5f, 30f), new Vector3(SeaSize, 1f, SeaSize), Palette.Water)
            .Surface = Surface.Water;
        // The land behind the pits, then strips between the pits down to the quay: each pit stays open to the water.
        Static(s, "Land", Shape.Box, new Vector3((west + east) / 2f, -depth / 2f, (back + PitBackZ) / 2f), new Vector3(east - west, depth, PitBackZ - back), Palette.Concrete);
        float from = west;
        for (int z = 0; z <= Zones; z++)
        {
            float to = z < Zones ? Berth(z).X - PitHalfWidth : east;
            Static(s, "Quay " + z, Shape.Box, new Vector3((from + to) / 2f, -depth / 2f, (PitBackZ + QuayZ) / 2f), new Vector3(to - from, depth, QuayZ - PitBackZ), Palette.Concrete);
            // The quay's edge: a kerb and bollards, with gaps where the berths open to the channel.
            Static(s, "Kerb " + z, Shape.Box, new Vector3((from + to) / 2f, 0.12f, QuayZ - 0.2f), new Vector3(to - from, 0.24f, 0.4f), Palette.QuayEdge);
            for (float x = from + 2.5f; x < to - 1.5f; x += 5f)
                Static(s, "Bollard", Shape.Cylinder, new Vector3(x, 0.4f, QuayZ - 0.6f), new Vector3(0.45f, 0.55f, 0.45f), Palette.SteelDark);
            if (z < Zones) from = Berth(z).X + PitHalfWidth;
        }
        // The far bank across the channel.
        Static(s, "Far Bank", Shape.Box, new Vector3((west + east) / 2f, -depth / 2f, FarBankZ + 10f), new Vector3(east - west + 40f, depth, 20f), Palette.ConcreteDark);
        Static(s, "Far Kerb", Shape.Box, new Vector3((west + east) / 2f, 0.12f, FarBankZ + 0.2f), new Vector3(east - west + 40f, 0.24f, 0.4f), Palette.QuayEdge);
        // The back road joins the zones' roads and runs on past the sale yard.
        Static(s, "Back Road", Shape.Box, new Vector3((west + east) / 2f, 0.01f, -25.5f), new Vector3(east - west, 0.02f, 3f), Palette.Asphalt);
    }

    // ---- a workshop ----

    void BuildZone(SceneObject root, SceneObject s, int zone)
    {
        Vector3 b = Berth(zone);
        string n = (zone + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

        SceneObject berth = Scenes.Build.Node(root, "Berth " + n, b);
        Berths.Add(berth);
        Buildings.Add(Workshops.Building(root, zone));
        Areas.Add(Workshops.Area(root, zone));

        // The platform filling the pit the ship is built over.
        SceneObject platform = Scenes.Build.Node(root, "Launch Platform " + n, b + new Vector3(0, -0.13f, (PitBackZ + QuayZ) / 2f));
        Scenes.Build.Box(platform, "Deck", Vector3.Zero, new Vector3(2 * PitHalfWidth - 0.1f, 0.3f, QuayZ - PitBackZ - 0.1f), Palette.ConcreteDark);
        for (int i = 0; i < 5; i++)
            Scenes.Build.Box(platform, "Rail " + i, new Vector3(0, 0.16f, PitBackZ + 2f + i * 4f - (PitBackZ + QuayZ) / 2f), new Vector3(2 * PitHalfWidth - 0.6f, 0.04f, 0.3f), Palette.SteelDark);
        LaunchPlatforms.Add(platform);

        // The lanes the crew walks, painted lighter, and the road and crane rail on the far side.
        for (int side = -1; side <= 1; side += 2)
            Static(s, "Lane", Shape.Box, b + new Vector3(side * 4.95f, 0.01f, -2.5f), new Vector3(2.2f, 0.02f, 24f), Palette.Lane);
        Static(s, "Road", Shape.Box, b + new Vector3(RoadX, 0.015f, (-24f + QuayZ) / 2f), new Vector3(2 * RoadHalfWidth, 0.02f, QuayZ + 24f - 0.6f), Palette.Asphalt);
        for (float z = -22f; z < QuayZ - 2f; z += 3f)
            Static(s, "Road Mark", Shape.Box, b + new Vector3(RoadX, 0.03f, z), new Vector3(0.16f, 0.02f, 1.4f), Palette.White);
        for (int side = -1; side <= 1; side += 2)
            Static(s, "Crane Rail", Shape.Box, b + new Vector3(CraneRailX + side * 0.7f, 0.05f, -0.5f), new Vector3(0.18f, 0.1f, 18f), Palette.Steel);

        // The decor's transport copies ride on a node at a quarter scale: the ship builder copies each decor piece at
        // a local scale of 4, so the copy comes out the size of the piece it stands for.
        SceneObject drop = Scenes.Build.Node(root, "Decor Drop " + n, b + new Vector3(RoadX, 1.3f, CraneHomeZ));
        drop.LocalScale = new Vector3(0.25f);
        DecorDrops.Add(drop);

        SceneObject crate = Scenes.Build.Node(root, "First Decor " + n, b + new Vector3(FactoryHalfWidth + 0.8f, 1.1f, FactoryFrontZ - FactoryDepth / 2f - 0.5f));
        Scenes.Build.Box(crate, "Crate", new Vector3(0, 0.55f, 0), new Vector3(1.2f, 1.1f, 1.6f), Palette.Timber);
        Scenes.Build.Box(crate, "Tarp", new Vector3(0, 1.15f, 0), new Vector3(1.3f, 0.12f, 1.7f), Palette.Navy);
        FirstDecor.Add(crate);

        SceneObject blast = Scenes.Build.Node(root, "Coin Blast " + n, b + new Vector3(0, 5f, 0));
        var coins = blast.AddComponent<ParticleBurst>();
        coins.Color = Palette.Gold;
        coins.Count = 24;
        coins.Size = 0.4f;
        coins.Speed = 7f;
        coins.Spread = 0.5f;
        coins.Lifetime = 1.2f;
        blast.AddComponent<BurstWhileShown>();
        blast.SetActive(false);
        CoinBlasts.Add(blast);

        // Soft white balls that drift up and away, shrinking: the puff a new worker arrives in.
        var puff = Scenes.Build.Node(root, "Worker Puff " + n, b).AddComponent<ParticleBurst>();
        puff.Shape = Shape.Sphere;
        puff.Color = Palette.White;
        puff.Count = 12;
        puff.Size = 1f;
        puff.Speed = 2.2f;
        puff.Spread = 1f;
        puff.Lifetime = 0.6f;
        puff.Gravity = 2.5f;
        puff.Offset = new Vector3(0f, 0.6f, 0f);
        WorkerPuffs.Add(puff);

        SceneObject effect = Scenes.Build.Node(root, "Upgrade Effect " + n, b + new Vector3(-1.2f, FactoryHeight + 3f, FactoryFrontZ - FactoryDepth / 2f));
        var burst = effect.AddComponent<ParticleBurst>();
        burst.Color = Palette.Gold;
        burst.Count = 18;
        UpgradeEffects.Add(burst);

        // Places the sale chain will stand things on.
        Place("Gate " + n, b + new Vector3(0, 0, GateZ));
        Place("Launch Point " + n, b + new Vector3(0, 0, 1.5f));
        Place("Crane Home " + n, b + new Vector3(CraneRailX, 0, CraneHomeZ));
        Place("Truck Start " + n, b + new Vector3(RoadX, 0, -30f));
        Place("Truck Dock " + n, b + new Vector3(RoadX, 0, LoadingDockZ));
        Place("Truck Stop " + n, b + new Vector3(RoadX, 0, CraneHomeZ));
        Place("Barrier Bar " + n, b + new Vector3(-PitHalfWidth - 1.2f, 3f, GateZ - 0.5f));
    }

    void Place(string name, Vector3 position) => Scenes.Build.Node(Places, name, position);

    // ---- the sale yard ----

    static void BuildSaleYard(SceneObject s, SceneObject places)
    {
        float west = -44f, east = SaleYardEdgeX;
        Static(s, "Sale Yard", Shape.Box, new Vector3((west + east) / 2f, 0.01f, (-22f + QuayZ) / 2f), new Vector3(east - west, 0.02f, QuayZ + 22f - 0.6f), Palette.Lane);
        Static(s, "Sale Yard Edge", Shape.Box, new Vector3(east, 0.03f, (-22f + QuayZ) / 2f), new Vector3(0.3f, 0.06f, QuayZ + 22f - 0.6f), Palette.Hazard);
        // The jetty beside the parking slot's stern half, where the tester stands and the customer comes; short
        // enough that a ship leaving the slot sails out past its head.
        Static(s, "Pier", Shape.Box, new Vector3(PierX, -0.3f, QuayZ + PierLength / 2f), new Vector3(3f, 0.6f, PierLength), Palette.Timber);
        for (float z = QuayZ + 1.5f; z < QuayZ + PierLength; z += 3f)
        {
            Static(s, "Pile", Shape.Cylinder, new Vector3(PierX - 1.4f, -0.6f, z), new Vector3(0.4f, 1.4f, 0.4f), Palette.TimberDark);
            Static(s, "Fender", Shape.Box, new Vector3(PierX + 1.6f, -0.1f, z), new Vector3(0.25f, 0.5f, 1.2f), Palette.Black);
        }
        // The slot itself: buoys at its corners.
        Vector3 slot = ParkingSlot;
        for (int i = 0; i < 4; i++)
        {
            float x = slot.X + (i % 2 == 0 ? -4f : 4f), z = slot.Z + (i < 2 ? -9f : 9f);
            Static(s, "Buoy", Shape.Sphere, new Vector3(x, WaterY + 0.15f, z), new Vector3(0.7f, 0.7f, 0.7f), Palette.Orange);
        }

        // The customers' path from the yard's entrance out along the pier, flag poles either side of the pier's head,
        // planters along the edge and a few cars by the entrance.
        Static(s, "Customer Path", Shape.Box, new Vector3(PierX, 0.02f, (-12f + QuayZ) / 2f), new Vector3(2.2f, 0.02f, QuayZ + 12f), Palette.Concrete);
        Color[] flags = [Palette.Red, Palette.Yellow, Palette.Navy, Palette.Green];
        for (int i = 0; i < 4; i++)
        {
            var foot = new Vector3(PierX + (i % 2 == 0 ? -2.2f : 2.2f), 0, QuayZ - 1.2f - (i / 2) * 5f);
            Static(s, "Flag Pole", Shape.Cylinder, foot + new Vector3(0, 2.5f, 0), new Vector3(0.16f, 5f, 0.16f), Palette.White);
            Static(s, "Pennant", Shape.Box, foot + new Vector3(0, 4.5f, 0.55f), new Vector3(0.05f, 0.7f, 1.0f), flags[i]);
        }
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3(east - 1.2f, 0, -18f + i * 8f);
            Static(s, "Planter", Shape.Box, at + new Vector3(0, 0.3f, 0), new Vector3(1.4f, 0.6f, 3f), Palette.TimberDark);
            Static(s, "Shrub", Shape.Sphere, at + new Vector3(0, 0.9f, 0), new Vector3(1.3f, 1.0f, 2.6f), Palette.Leaf);
        }
        for (int i = 0; i < 3; i++) Car(s, new Vector3(-13f - i * 3.2f, 0, -19f), 0f, flags[i + 1]);
        CustomerCarPark(s, west);

        Scenes.Build.Node(places, "Parking Slot", slot);
        Scenes.Build.Node(places, "Parking Row", new Vector3(0, 0, slot.Z));
        Scenes.Build.Node(places, "Tester Spot", new Vector3(PierX + 0.6f, 0, slot.Z - 3f));
        Scenes.Build.Node(places, "Customer Entry", new Vector3(PierX, 0, -12f));
        Scenes.Build.Node(places, "Customer Stop", new Vector3(PierX + 0.6f, 0, slot.Z + 2f));
        Scenes.Build.Node(places, "Sale House Site", new Vector3(-17f, 0, -6f));
        Scenes.Build.Node(places, "Sail 0", new Vector3(-30f, 0, slot.Z + 2f));
        Scenes.Build.Node(places, "Sail 1", new Vector3(-44f, 0, slot.Z + 6f));
        Scenes.Build.Node(places, "Sail 2", new Vector3(-70f, 0, slot.Z + 14f));
    }

    /// <summary>A parked car, its length along z turned by <paramref name="yaw"/> degrees.</summary>
    static void Car(SceneObject s, Vector3 at, float yaw, Color color)
    {
        SceneObject car = Scenes.Build.Node(s, "Parked Car", at);
        car.LocalEulerAngles = new Vector3(0, yaw, 0);
        Scenes.Build.Shape(car, "Body", Shape.Box, new Vector3(0, 0.5f, 0), new Vector3(1.8f, 0.7f, 3.6f), color, isStatic: true);
        Scenes.Build.Shape(car, "Cabin", Shape.Box, new Vector3(0, 1.1f, -0.2f), new Vector3(1.6f, 0.55f, 2f), Palette.Glass, isStatic: true);
    }

    /// <summary>
    /// The west of the sale yard, where the customers come: a car park of two rows of bays either side of an asphalt
    /// aisle, most bays taken, a footway from it across to the customers' path and the jetty, lamps and a hedge
    /// along the yard's end.
    /// </summary>
    static void CustomerCarPark(SceneObject s, float west)
    {
        const float aisleX = -35f, zFrom = -19f, zTo = 5f;
        Static(s, "Car Park", Shape.Box, new Vector3(aisleX, 0.015f, (zFrom + zTo) / 2f), new Vector3(16f, 0.02f, zTo - zFrom + 2f), Palette.Asphalt);
        Color[] colors = [Palette.Red, Palette.Navy, Palette.White, Palette.Green, Palette.Yellow, Palette.SteelDark, Palette.Orange];
        int n = 0;
        for (int side = -1; side <= 1; side += 2)
        {
            float rowX = aisleX + side * 4.6f;
            for (float z = zFrom; z <= zTo + 0.01f; z += 3f)
            {
                // A white line between bays, the car standing across the row with its nose to the aisle.
                Static(s, "Bay Line", Shape.Box, new Vector3(rowX, 0.03f, z - 1.5f), new Vector3(4.4f, 0.02f, 0.12f), Palette.White);
                if (++n % 4 != 0) Car(s, new Vector3(rowX, 0, z), side * 90f, colors[n % colors.Length]);
            }
            Static(s, "Bay Line", Shape.Box, new Vector3(rowX, 0.03f, zTo + 1.5f), new Vector3(4.4f, 0.02f, 0.12f), Palette.White);
        }
        // The footway from the car park to the customers' path, and on to the jetty's approach.
        Static(s, "Footway", Shape.Box, new Vector3((aisleX + 7f + PierX) / 2f, 0.02f, 6.5f), new Vector3(PierX - aisleX - 7f, 0.02f, 2.2f), Palette.Concrete);
        for (float x = aisleX + 8f; x < PierX - 1.5f; x += 1.2f)
            Static(s, "Crossing", Shape.Box, new Vector3(x, 0.03f, 6.5f), new Vector3(0.5f, 0.02f, 1.8f), Palette.White);
        // The yard ends at a hedge with lamps.
        Static(s, "Hedge", Shape.Box, new Vector3(west + 0.8f, 0.5f, (zFrom + zTo) / 2f), new Vector3(1f, 1f, zTo - zFrom + 6f), Palette.Leaf);
        for (float z = zFrom; z <= zTo; z += 8f)
        {
            Static(s, "Lamp Post", Shape.Box, new Vector3(aisleX, 2.5f, z + 1.5f), new Vector3(0.2f, 5f, 0.2f), Palette.SteelDark);
            Static(s, "Lamp", Shape.Box, new Vector3(aisleX, 5.1f, z + 1.5f), new Vector3(0.9f, 0.25f, 0.45f), Palette.Lit);
        }
    }

    // ---- scenery ----

    static void BuildSurroundings(SceneObject s)
    {
        // Trees along the back of the factories and on the far bank.
        for (int i = 0; i < 14; i++)
        {
            float x = -40f + i * 7.3f + (i % 3) * 1.1f;
            Tree(s, new Vector3(x, 0, -30.5f - (i % 2) * 2.5f), 1f + (i % 3) * 0.15f);
        }
        for (int i = 0; i < 10; i++)
            Tree(s, new Vector3(-36f + i * 11f, 0, FarBankZ + 6f + (i % 2) * 2f), 1.1f);
        // Container stacks on the far bank, and a warehouse.
        Color[] colors = [Palette.Red, Palette.Navy, Palette.Green, Palette.Orange, Palette.Yellow];
        for (int i = 0; i < 10; i++)
        {
            float x = 4f + i * 3.3f;
            int high = 1 + i % 3;
            for (int k = 0; k < high; k++)
                Static(s, "Container", Shape.Box, new Vector3(x, 0.7f + k * 1.4f, FarBankZ + 3f), new Vector3(3f, 1.4f, 6f), colors[(i + k * 2) % colors.Length]);
        }
        Static(s, "Warehouse", Shape.Box, new Vector3(50f, 3f, FarBankZ + 6f), new Vector3(16f, 6f, 8f), Palette.Steel);
        Static(s, "Warehouse Roof", Shape.Prism, new Vector3(50f, 7f, FarBankZ + 6f), new Vector3(16.6f, 2f, 8.6f), Palette.Roof);
        // A stock yard past the last workshop: stacks of steel plate and pipe for the hulls.
        float stock = Berth(Zones - 1).X + 13f;
        for (int i = 0; i < 3; i++)
        {
            float z = -14f + i * 7f;
            for (int k = 0; k < 3 - i % 2; k++)
                Static(s, "Plate Stack", Shape.Box, new Vector3(stock, 0.25f + k * 0.5f, z), new Vector3(3.2f - k * 0.3f, 0.45f, 4.5f - k * 0.4f), k % 2 == 0 ? Palette.Steel : Palette.SteelDark);
            for (int k = 0; k < 3; k++)
                Static(s, "Pipe", Shape.Cylinder, new Vector3(stock + 4.2f + k * 0.9f, 0.45f, z), new Vector3(0.85f, 4.5f, 0.85f), Palette.Orange, new Vector3(90, 0, 0));
        }
        Static(s, "Stock Yard", Shape.Box, new Vector3(stock + 2.5f, 0.012f, -7f), new Vector3(10f, 0.02f, 22f), Palette.ConcreteDark);
        // Grass along the back road.
        Static(s, "Verge", Shape.Box, new Vector3(10f, 0.01f, -29.5f), new Vector3(120f, 0.02f, 4f), Palette.Grass);

        // Lamp posts along the quay.
        for (int z = 0; z < Zones; z++)
        {
            float x = Berth(z).X - PitHalfWidth - 1.6f;
            Static(s, "Lamp Post", Shape.Box, new Vector3(x, 2.5f, QuayZ - 1.2f), new Vector3(0.2f, 5f, 0.2f), Palette.SteelDark);
            Static(s, "Lamp", Shape.Box, new Vector3(x, 5.1f, QuayZ - 1.5f), new Vector3(0.45f, 0.25f, 0.9f), Palette.Lit);
        }
    }

    static void Tree(SceneObject s, Vector3 at, float scale)
    {
        Static(s, "Trunk", Shape.Cylinder, at + new Vector3(0, 0.7f * scale, 0), new Vector3(0.5f, 1.4f, 0.5f) * scale, Palette.TimberDark);
        Static(s, "Crown", Shape.Cone, at + new Vector3(0, 2.6f * scale, 0), new Vector3(2.6f, 3.4f, 2.6f) * scale, Palette.Leaf);
    }

    // ---- camera ----

    /// <summary>
    /// The camera on a rig: a pivot at the yard's centre that turns about the vertical, a tilt that looks down, and the
    /// camera itself, which a pan moves in its own x and y (across and up the screen).
    /// </summary>
    static Camera BuildCamera(Engine engine)
    {
        SceneObject pivot = Scenes.Build.Node(null, "Camera Pivot", CameraTarget, engine);
        pivot.LocalEulerAngles = new Vector3(0, CameraYaw, 0);
        SceneObject tilt = Scenes.Build.Node(pivot, "Camera Tilt", Vector3.Zero);
        tilt.LocalEulerAngles = new Vector3(CameraPitch, 0, 0);
        SceneObject cameraObject = Scenes.Build.Node(tilt, "Camera", new Vector3(0, 0, -80f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        // Framed for a 9:16 window; a wider one shows more of the yard at the sides, a taller one more above and below.
        camera.MinAspect = 9f / 16f;
        return camera;
    }

    /// <summary>Side of the square of sea around the yard.</summary>
    const float SeaSize = 600f;

    static MeshLook Static(SceneObject parent, string name, Shape shape, Vector3 position, Vector3 size, Color color, Vector3 euler = default)
    {
        SceneObject o = Scenes.Build.Shape(parent, name, shape, position, size, color, isStatic: true);
        o.LocalEulerAngles = euler;
        return o.GetRequired<MeshLook>();
    }
}

/// <summary>Plays its object's particle burst when the object is shown and again every <see cref="interval"/> seconds while it stays shown.</summary>
public sealed class BurstWhileShown : Behaviour
{
    public float interval = 0.35f;
    float next;

    protected override void OnShown()
    {
        ParticleBurst? burst = Object.GetComponent<ParticleBurst>();
        burst?.MakeRoomForStream(interval);
        burst?.Play();
        next = interval;
    }

    protected override void OnStep()
    {
        next -= Clock.DeltaTime;
        if (next > 0f) return;
        next += interval;
        Object.GetComponent<ParticleBurst>()?.Play();
    }
}
