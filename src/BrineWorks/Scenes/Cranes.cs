using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Yard;
using static BrineWorks.Scenes.YardLayout;

namespace BrineWorks.Scenes;

/// <summary>
/// Each workshop's gantry crane on its rail and its delivery truck on its road, wired into the delivery registry;
/// and the crawler crane in the stock yard that puffs dark smoke. A gantry is a yellow tower straddling the rail
/// with a slewing column on top: jib and counterweight, a trolley under the jib, a rope and a hook block whose tip
/// (the "crane" collider and the pick point) touches the piece on the truck. At its home the jib points over the
/// road; after half a turn it reaches over the ship's centre line.
/// </summary>
public static class YardCranes
{
    /// <summary>Height of the slewing column's pivot, on top of the gantry.</summary>
    public const float ColumnY = 9.4f;
    /// <summary>The trolley's centre, under the jib, above the column's pivot.</summary>
    public const float TrolleyY = 1.45f;
    const float JibY = 1.9f;
    const float RopeTop = -0.2f;        // the rope leaves the trolley here, below its centre
    const float HookTop = 0.2f;         // the hook block's top above its origin
    /// <summary>The hook's tip (its collider and the pick point) below the hook block's origin.</summary>
    public const float TipBelowHook = 0.35f;
    const float TipHalf = 0.25f;
    /// <summary>Top of the truck's bed above its road: the carried copy of a piece stands on it.</summary>
    public const float BedTop = 1.2f;
    /// <summary>Half the size of a carried copy's own box (a unit box around its origin, when it has no single shape).</summary>
    const float CopyHalf = 0.5f;
    /// <summary>How far the tip runs on below the height where it first touches the copy.</summary>
    const float PickOverlap = 0.07f;

    /// <summary>The trolley at 0.1 of its travel stands over the truck's bed; at 0.8 it reaches the ship's centre line after half a turn.</summary>
    public static readonly float TrolleyRank = (CraneRailX - (RoadX - CraneRailX)) / 0.7f;
    public static readonly float TrolleyMin = (RoadX - CraneRailX) - 0.1f * TrolleyRank;
    public static readonly float TrolleyMax = TrolleyMin + TrolleyRank;

    /// <summary>
    /// The rope's full length, which is also the hook's travel: let down to 0.35 the tip just reaches into the copy on
    /// the bed. The hook's top always meets the rope's end (rope scale 1 − v, hook at minHigh + v × travel).
    /// </summary>
    public static readonly float HookTravel =
        (ColumnY + TrolleyY + RopeTop - HookTop - TipBelowHook - (BedTop + CopyHalf + TipHalf - PickOverlap)) / 0.65f;
    public static readonly float HookMax = RopeTop - HookTop;
    public static readonly float HookMin = HookMax - HookTravel;

    static readonly Color Rope = Color.Hex("#2B2B2B");
    static readonly Color Smoke = Color.Hex("#B9B4AA");
    static readonly Color Soot = Color.Hex("#3B3835");

    /// <summary>
    /// Builds every zone's crane and truck under <paramref name="delivery"/> (the registry's object, so a yard that
    /// swaps in a delivery of its own hides them with it) and fills the registry's lists. The floor's decor drops
    /// move onto the trucks' beds: the transport copies made under them ride on the truck.
    /// </summary>
    public static void Create(SceneObject delivery, TruckController trucks, YardWorld world)
    {
        for (int z = 0; z < Zones; z++)
        {
            string n = (z + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            List<SceneObject> route = trucks.RouteOf(z);
            route.Add(YardPlaces.Get(world, "Truck Start " + n));
            route.Add(YardPlaces.Get(world, "Truck Dock " + n));
            route.Add(YardPlaces.Get(world, "Truck Stop " + n));

            SceneObject truck = Truck(delivery, "Truck " + n, route[0].Position);
            SceneObject drop = world.DecorDrops[z];
            drop.SetParent(truck, keepWorldPosition: false);
            drop.LocalPosition = new Vector3(0, BedTop, 0);

            StruckController crane = Gantry(delivery, "Crane " + n, YardPlaces.Get(world, "Crane Home " + n).Position, out SceneObject tip);
            crane.workZone = z;
            crane.truckObject = truck;
            trucks.listCraneObject.Add(crane.Object);
            trucks.listPickObject.Add(tip);
        }
        CrawlerCrane(delivery, new Vector3(Berth(Zones - 1).X + 19f, 0f, -21f));
    }

    // ---- the gantry crane ----

    static StruckController Gantry(SceneObject parent, string name, Vector3 home, out SceneObject tip)
    {
        SceneObject root = Build.Node(parent, name, home);
        // The tower: four legs on bogies astride the rail, ties between them, a deck on top.
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.7f : 0.7f, z = i < 2 ? -1.2f : 1.2f;
            Build.Box(root, "Bogie", new Vector3(x, 0.25f, z), new Vector3(0.5f, 0.4f, 0.9f), Palette.SteelDark);
            Build.Box(root, "Leg", new Vector3(x, (ColumnY - 0.2f) / 2f + 0.2f, z), new Vector3(0.26f, ColumnY - 0.4f, 0.26f), Palette.Yellow);
        }
        for (int side = -1; side <= 1; side += 2)
            for (int k = 1; k <= 2; k++)
                Build.Box(root, "Tie", new Vector3(side * 0.7f, k * ColumnY / 3f, 0), new Vector3(0.16f, 0.16f, 2.4f), Palette.Yellow);
        Build.Box(root, "Deck", new Vector3(0, ColumnY - 0.2f, 0), new Vector3(1.9f, 0.4f, 3.0f), Palette.SteelDark);

        var crane = root.AddComponent<StruckController>();
        SceneObject column = Build.Node(root, "Column", new Vector3(0, ColumnY, 0));
        Build.Shape(column, "Turntable", Shape.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(1.6f, 0.4f, 1.6f), Palette.SteelDark);
        Build.Box(column, "Cab", new Vector3(0.2f, 0.95f, 0.85f), new Vector3(1.3f, 1.1f, 1.0f), Palette.White);
        Build.Box(column, "Cab Window", new Vector3(0.87f, 1.05f, 0.85f), new Vector3(0.05f, 0.45f, 0.8f), Palette.Glass);
        float tipX = TrolleyMax + 0.7f, tailX = -3.4f;
        Build.Box(column, "Jib", new Vector3((tipX + tailX) / 2f, JibY, 0), new Vector3(tipX - tailX, 0.5f, 0.6f), Palette.Yellow);
        Build.Box(column, "Counterweight", new Vector3(tailX + 0.7f, JibY - 0.55f, 0), new Vector3(1.3f, 1.0f, 1.1f), Palette.ConcreteDark);

        SceneObject trolley = Build.Box(column, "Trolley", new Vector3(TrolleyMin, TrolleyY, 0), new Vector3(0.8f, 0.4f, 0.8f), Palette.SteelDark);
        // The rope hangs from its top: its shape sits below the object's origin, so scaling y shortens it toward the trolley.
        SceneObject rope = Build.Node(trolley, "Rope", new Vector3(0, RopeTop, 0));
        rope.AddComponent<MeshLook>().Set(Shape.Box, new Vector3(0.13f, HookTravel, 0.13f), Rope, new Vector3(0, -HookTravel / 2f, 0));
        rope.LocalScale = new Vector3(1f, 0f, 1f);
        SceneObject hook = Build.Box(trolley, "Hook", new Vector3(0, HookMax, 0), new Vector3(0.5f, 2 * HookTop, 0.5f), Palette.Yellow);
        tip = Build.Box(hook, "Hook Tip", new Vector3(0, -TipBelowHook, 0), new Vector3(0.22f, 0.3f, 0.22f), Palette.Red);
        tip.Tag = DecorController.CraneTag;
        Build.Collider(tip, new Vector3(2 * TipHalf), trigger: true);

        SceneObject smoke = Build.Node(root, "Fitting Smoke", Vector3.Zero);
        var puff = smoke.AddComponent<ParticleBurst>();
        puff.Color = Smoke;
        puff.Count = 14;
        puff.Size = 0.6f;
        puff.Speed = 1.8f;
        puff.Spread = 1f;
        puff.Lifetime = 1.1f;
        puff.Gravity = 1.5f;

        crane.TrucXoay = column;
        crane.Truot = trolley;
        crane.Moc = hook;
        crane.Day = rope;
        crane.minValue = TrolleyMin;
        crane.maxValue = TrolleyMax;
        crane.minHigh = HookMin;
        crane.maxHigh = HookMax;
        crane.effectSmoke = smoke;
        return crane;
    }

    // ---- the delivery truck ----

    /// <summary>A flatbed truck facing +z, its bed's middle over its origin (where the carried piece stands), cab in front.</summary>
    static SceneObject Truck(SceneObject parent, string name, Vector3 at)
    {
        SceneObject truck = Build.Node(parent, name, at);
        truck.AddComponent<TransportCarController>();
        Build.Box(truck, "Chassis", new Vector3(0, 0.75f, 0.4f), new Vector3(1.9f, 0.35f, 4.8f), Palette.SteelDark);
        for (int i = 0; i < 4; i++)
        {
            SceneObject wheel = Build.Shape(truck, "Wheel", Shape.Cylinder, new Vector3(i % 2 == 0 ? -0.95f : 0.95f, 0.4f, i < 2 ? -1.3f : 1.9f), new Vector3(0.8f, 0.35f, 0.8f), Palette.Black);
            wheel.LocalEulerAngles = new Vector3(0, 0, 90);
        }
        Build.Box(truck, "Bed", new Vector3(0, BedTop - 0.08f, -0.5f), new Vector3(2.1f, 0.16f, 3.2f), Palette.Timber);
        Build.Box(truck, "Headboard", new Vector3(0, BedTop + 0.35f, 1.15f), new Vector3(2.1f, 0.7f, 0.12f), Palette.SteelDark);
        Build.Box(truck, "Cab", new Vector3(0, 1.6f, 1.95f), new Vector3(2.0f, 1.5f, 1.3f), Palette.Navy);
        Build.Box(truck, "Windscreen", new Vector3(0, 1.9f, 2.61f), new Vector3(1.7f, 0.6f, 0.05f), Palette.Glass);
        Build.Box(truck, "Beacon", new Vector3(0, 2.42f, 1.95f), new Vector3(0.5f, 0.14f, 0.25f), Palette.Orange);
        return truck;
    }

    // ---- the crawler crane ----

    /// <summary>
    /// The crawler crane working the stock yard: tracks, a house with its exhaust stack, a long boom with its hook.
    /// Only its smoke moves: every 6 to 10 s a dark puff rises from the stack.
    /// </summary>
    static void CrawlerCrane(SceneObject parent, Vector3 at)
    {
        SceneObject root = Build.Node(parent, "Crawler Crane", at);
        for (int side = -1; side <= 1; side += 2)
            Still(root, "Track", Shape.Box, new Vector3(side * 1.5f, 0.45f, 0), new Vector3(0.9f, 0.9f, 5f), Palette.Black);
        Still(root, "House", Shape.Box, new Vector3(0, 1.8f, -0.4f), new Vector3(2.6f, 1.8f, 3.6f), Palette.Orange);
        Still(root, "Cab", Shape.Box, new Vector3(-0.9f, 2.0f, 1.8f), new Vector3(0.9f, 1.5f, 1.0f), Palette.Glass);
        Still(root, "Counterweight", Shape.Box, new Vector3(0, 1.6f, -2.6f), new Vector3(2.4f, 1.3f, 1.0f), Palette.SteelDark);
        Still(root, "Stack", Shape.Cylinder, new Vector3(0.8f, 3.1f, -1.6f), new Vector3(0.3f, 0.9f, 0.3f), Palette.SteelDark);
        // The boom leans out over the plate stacks; its hook line hangs straight down from the head.
        const float boom = 14f, lean = 58f;
        float rad = lean * MathF.PI / 180f;
        var foot = new Vector3(0.4f, 2.4f, 1.4f);
        var head = foot + new Vector3(0, MathF.Sin(rad) * boom, MathF.Cos(rad) * boom);
        SceneObject arm = Still(root, "Boom", Shape.Box, (foot + head) / 2f, new Vector3(0.5f, 0.5f, boom), Palette.Orange);
        arm.LocalEulerAngles = new Vector3(-lean, 0, 0);
        Still(root, "Hook Line", Shape.Box, new Vector3(head.X, head.Y / 2f + 0.6f, head.Z), new Vector3(0.06f, head.Y - 1.2f, 0.06f), Rope);
        Still(root, "Hook", Shape.Box, new Vector3(head.X, 0.9f, head.Z), new Vector3(0.45f, 0.5f, 0.45f), Palette.Yellow);

        SceneObject exhaust = Build.Node(root, "Exhaust", new Vector3(0.8f, 3.6f, -1.6f));
        var soot = exhaust.AddComponent<ParticleBurst>();
        soot.Color = Soot;
        soot.Count = 9;
        soot.Size = 0.55f;
        soot.Speed = 1.4f;
        soot.Spread = 0.35f;
        soot.Lifetime = 2.2f;
        soot.Gravity = 0.8f;
        var crane = root.AddComponent<CraneController>();
        crane.effectKhoiden = soot;
    }

    static SceneObject Still(SceneObject parent, string name, Shape shape, Vector3 position, Vector3 size, Color color) =>
        Build.Shape(parent, name, shape, position, size, color, isStatic: true);
}
