using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.UI;
using BrineWorks.Sale;
using static BrineWorks.Scenes.YardLayout;

namespace BrineWorks.Scenes;

/// <summary>
/// The sale yard's scene, wired into <see cref="SaleManager"/>: per zone the launch point, the launch platform, a
/// boom gate across the berth's mouth ("up", "down") with its barrier bar, and the finished-ship template; the
/// parking slot with its test lights and propeller wash, the tester's spot, the customers' way onto the pier, the
/// sail-away route into the channel, the sale house with its arrow, and the templates of the tester, the customer,
/// the cheering crew and the tug. docs/yard-layout.md shows where each stands.
/// </summary>
public static class SaleYardScene
{
    /// <summary>The boom gates stand in the water just off the quay, clear of the longest ship's bow at its launch point.</summary>
    public const float GateZ = QuayZ + 0.6f;
    /// <summary>How far a gate's boom turns to stand up: straight up on its far dolphin, clear of the widest ship's side.</summary>
    const float BoomUp = -90f;
    const float GateSeconds = 1.2f;

    static readonly Color BarrierFill = Color.Hex("#FFB02E");

    /// <summary>
    /// Builds the sale yard into <paramref name="world"/> and wires it into <paramref name="sale"/>. The bars hang in
    /// <paramref name="hud"/>'s bar layer; <paramref name="designs"/> are the zones' ship designs, in zone order (a
    /// yard whose ships have no design, a test fixture's, gets no finished ships). Returns the point high over the
    /// sale house where the sale board's purchases burst, above the open panel.
    /// </summary>
    public static SceneObject Create(SaleManager sale, YardWorld world, Canvas hud, IReadOnlyList<ShipDesign> designs)
    {
        Engine engine = sale.Engine;
        SceneObject bars = WorldBars.Layer(hud);
        sale.shipParent = Build.Node(null, "Sale Yard Objects", Vector3.Zero, engine);

        SceneObject slot = YardPlaces.Get(world, "Parking Slot");
        // On the jetty: the tester near its head facing the ship, the customers' way along its middle from the
        // path's end on the quay to beside the ship's stern, short of the tester (the economy counts on a short visit).
        // Back from the jetty's edge, so the clipboard stays clear of the widest ship's side.
        SceneObject tester = Move(world, "Tester Spot", new Vector3(PierX + 0.3f, 0, QuayZ + 4.6f));
        SceneObject entry = Move(world, "Customer Entry", new Vector3(PierX - 0.3f, 0, QuayZ - 3.5f));
        SceneObject stop = Move(world, "Customer Stop", new Vector3(PierX - 0.3f, 0, QuayZ + 2.8f));
        // Out of the slot past the jetty's head and west along the channel, clear of the far bank.
        Move(world, "Sail 0", new Vector3(-28f, 0, ParkingSlot.Z + 1.5f));
        Move(world, "Sail 1", new Vector3(-44f, 0, ParkingSlot.Z + 4.5f));
        Move(world, "Sail 2", new Vector3(-70f, 0, ParkingSlot.Z + 6.5f));

        // The check board floats over the tester's head; the ship stands in the slot lowered by its launch.
        Vector3 board = tester.Position - slot.Position + new Vector3(0, 4.3f, 0);
        for (int z = 0; z < Zones; z++)
        {
            string n = (z + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            sale.listPosFirstZone.Add(YardPlaces.Get(world, "Launch Point " + n));
            sale.listLaunchShipObject.Add(world.LaunchPlatforms[z]);
            SceneObject gate = Move(world, "Gate " + n, new Vector3(Berth(z).X, 0, GateZ));
            sale.listGateAnim.Add(Gate(gate));
            SceneObject barPoint = Move(world, "Barrier Bar " + n, new Vector3(Berth(z).X, 6.5f, GateZ));
            sale.listBarrierProgress.Add(WorldBars.Bar(bars, "Barrier Bar " + n, barPoint, Vector3.Zero, new Vector2(220, 36), BarrierFill));
            if (z < designs.Count) sale.listShipComPrefab.Add(FinishedShips.Template(designs[z], bars, board));
        }

        sale.listPosParking.Add(slot);
        sale.listPosTester.Add(tester);
        sale.listTestShipEffect.Add(TestLights(slot));
        sale.effectSaleCoins = SaleCoins(sale.shipParent);
        sale.listCustomerPathPos.Add(entry);
        sale.listCustomerPathPos.Add(stop);
        for (int i = 0; i < 3; i++) sale.listPosSail.Add(YardPlaces.Get(world, "Sail " + i));

        sale.prefabPushShip = FinishedShips.Tug();
        sale.prefabTester = YardPeople.Tester();
        sale.prefabCustomer = YardPeople.Customer(entry.Position, stop.Position);
        sale.prefabWorkerCeleb = YardPeople.CelebrationWorker();
        SceneObject site = YardPlaces.Get(world, "Sale House Site");
        SaleHouse(site);
        return Build.Node(site, "Sale Upgrade Effect", new Vector3(0, 10.5f, 0));
    }

    static SceneObject Move(YardWorld world, string place, Vector3 to)
    {
        SceneObject o = YardPlaces.Get(world, place);
        o.Position = to;
        return o;
    }

    // ---- the gates ----

    /// <summary>
    /// A boom gate across a berth's mouth: two dolphins in the water, a striped boom hinged on the far one (so it
    /// stands clear of the ship, behind it from the camera) that swings up and back down.
    /// </summary>
    static AnimationPlayer Gate(SceneObject place)
    {
        float reach = PitHalfWidth + 0.5f;
        SceneObject boom = Build.Node(place, "Boom", new Vector3(reach, 1.5f, 0));
        const int stripes = 4;
        float length = 2 * reach, piece = length / stripes;
        for (int i = 0; i < stripes; i++)
            Build.Box(boom, "Stripe", new Vector3(-(i + 0.5f) * piece, 0, 0), new Vector3(piece, 0.26f, 0.26f), i % 2 == 0 ? Palette.Red : Palette.White);
        for (int side = -1; side <= 1; side += 2)
        {
            Still(place, "Dolphin", Shape.Box, new Vector3(side * reach, -0.3f, 0), new Vector3(0.9f, 1.0f, 0.9f), Palette.ConcreteDark);
            Still(place, "Gate Post", Shape.Box, new Vector3(side * reach, 0.8f, 0), new Vector3(0.35f, 1.6f, 0.35f), Palette.Hazard);
        }
        Still(place, "Hinge", Shape.Box, new Vector3(reach, 1.5f, 0), new Vector3(0.5f, 0.5f, 0.5f), Palette.SteelDark);

        var anim = place.AddComponent<AnimationPlayer>();
        anim.AddClip("up", new ProceduralClip(GateSeconds, false, static (root, t) => SwingBoom(root, Smooth(t / GateSeconds) * BoomUp)));
        anim.AddClip("down", new ProceduralClip(GateSeconds, false, static (root, t) => SwingBoom(root, (1f - Smooth(t / GateSeconds)) * BoomUp)));
        return anim;
    }

    static void SwingBoom(SceneObject gate, float angle) => gate.GetChild(0).LocalEulerAngles = new Vector3(0, 0, angle);

    // ---- the parking slot ----

    /// <summary>
    /// The coins that burst over a sold ship as it sails: gold discs thrown high and wide, tumbling as they fall, so
    /// they fan out around the price rising from the ship.
    /// </summary>
    static ParticleBurst SaleCoins(SceneObject parent)
    {
        var coins = Build.Node(parent, "Sale Coins", Vector3.Zero).AddComponent<ParticleBurst>();
        coins.Shape = Shape.Cylinder;
        coins.Proportions = new Vector3(1f, 0.2f, 1f);
        coins.Color = Palette.Gold;
        coins.Count = 36;
        coins.Size = 1.3f;
        coins.Speed = 14f;
        coins.Spread = 0.9f;
        coins.Lifetime = 1.6f;
        coins.Gravity = -14f;
        coins.Spin = 600f;
        return coins;
    }

    /// <summary>Shown while a ship is tested: the slot's corner buoys light up and the ship's propeller churns the water astern.</summary>
    static SceneObject TestLights(SceneObject slot)
    {
        SceneObject lights = Build.Node(slot, "Test Lights", Vector3.Zero);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -4f : 4f, z = i < 2 ? -9f : 9f;
            Build.Shape(lights, "Beacon", Shape.Sphere, new Vector3(x, WaterY + 0.65f, z), new Vector3(0.4f, 0.4f, 0.4f), Palette.Lit);
        }
        SceneObject wash = Build.Node(lights, "Propeller Wash", new Vector3(0, WaterY, -9.2f));
        var foam = wash.AddComponent<ParticleBurst>();
        foam.Color = Palette.White;
        foam.Count = 6;
        foam.Size = 0.35f;
        foam.Speed = 2.2f;
        foam.Spread = 0.8f;
        foam.Lifetime = 0.6f;
        foam.Gravity = -6f;
        wash.AddComponent<BurstWhileShown>().interval = 0.3f;
        lights.SetActive(false);
        return lights;
    }

    // ---- the sale house ----

    /// <summary>
    /// The sales office: cream walls, a glass front under a striped awning facing the camera (-x), a gold coin sign
    /// on the roof and a bobbing arrow over it that invites a tap. Clips: "selectnha2" squashes and springs the house
    /// when tapped; "arrow" bobs the arrow (playing from the start, and again as the panel closes).
    /// </summary>
    static void SaleHouse(SceneObject site)
    {
        SceneObject house = Build.Node(site, "Sale House", Vector3.Zero);
        SceneObject building = Build.Node(house, "Building", Vector3.Zero);
        Build.Box(building, "Walls", new Vector3(0, 1.6f, 0), new Vector3(5f, 3.2f, 6f), Palette.Cream);
        Build.Shape(building, "Roof", Shape.Prism, new Vector3(0, 3.95f, 0), new Vector3(5.6f, 1.5f, 6.6f), Palette.Green);
        Build.Box(building, "Shop Window", new Vector3(-2.53f, 1.5f, -1.1f), new Vector3(0.08f, 1.6f, 2.6f), Palette.Glass);
        Build.Box(building, "Door", new Vector3(-2.53f, 1.1f, 1.6f), new Vector3(0.08f, 2.2f, 1.1f), Palette.TimberDark);
        for (int i = 0; i < 6; i++)
            Build.Box(building, "Awning", new Vector3(-2.95f, 2.75f, -2.5f + i * 1f), new Vector3(0.9f, 0.12f, 1f), i % 2 == 0 ? Palette.Red : Palette.White).LocalEulerAngles = new Vector3(0, 0, -18f);
        SceneObject sign = Build.Shape(building, "Coin Sign", Shape.Cylinder, new Vector3(-0.6f, 5.3f, 0), new Vector3(1.9f, 0.25f, 1.9f), Palette.Gold);
        sign.LocalEulerAngles = new Vector3(0, 0, 90);
        Build.Box(building, "Coin Mark", new Vector3(-0.76f, 5.3f, 0), new Vector3(0.06f, 0.9f, 0.3f), Palette.Orange);

        SceneObject arrow = Build.Node(house, "Arrow", new Vector3(0, 7.6f, 0));
        Build.Box(arrow, "Shaft", new Vector3(0, 0.55f, 0), new Vector3(0.45f, 1.0f, 0.45f), Palette.Yellow);
        Build.Shape(arrow, "Head", Shape.Cone, new Vector3(0, -0.35f, 0), new Vector3(1.3f, 0.9f, 1.3f), Palette.Yellow).LocalEulerAngles = new Vector3(180, 0, 0);

        Build.Collider(house, new Vector3(6f, 7f, 7f), new Vector3(0, 3f, 0));
        var controller = house.AddComponent<SaleHouseController>();
        house.AddComponent<Highlight>();
        var anim = house.AddComponent<AnimationPlayer>();
        anim.AddClip("selectnha2", new ProceduralClip(0.45f, false, SampleTapped));
        anim.AddClip("arrow", new ProceduralClip(1.2f, true, SampleArrow));
        controller.anim = anim;
        anim.Play("arrow");
    }

    /// <summary>The house squashes down and springs back, a little past its height.</summary>
    static void SampleTapped(SceneObject house, float t)
    {
        float u = Math.Clamp(t / 0.45f, 0f, 1f);
        float squash = MathF.Sin(u * MathF.PI * 2f) * (1f - u) * 0.16f;
        house.GetChild(0).LocalScale = new Vector3(1f + squash * 0.5f, 1f - squash, 1f + squash * 0.5f);
        house.GetChild(1).LocalPosition = new Vector3(0, 7.6f, 0);
    }

    /// <summary>The arrow bobs over the roof, turning slowly.</summary>
    static void SampleArrow(SceneObject house, float t)
    {
        float u = t / 1.2f;
        house.GetChild(0).LocalScale = Vector3.One;
        SceneObject arrow = house.GetChild(1);
        arrow.LocalPosition = new Vector3(0, 7.6f + 0.45f * MathF.Sin(u * MathF.Tau), 0);
        arrow.LocalEulerAngles = new Vector3(0, u * 360f, 0);
    }

    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    static SceneObject Still(SceneObject parent, string name, Shape shape, Vector3 position, Vector3 size, Color color) =>
        Build.Shape(parent, name, shape, position, size, color, isStatic: true);
}
