using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.UI;
using BrineWorks.Sale;
using static BrineWorks.Scenes.HullLayout;

namespace BrineWorks.Scenes;

/// <summary>
/// A zone's finished ship, the copy that leaves its berth for the sale yard: the same design as the zone's ship with
/// every piece and decor piece in place, an underwater body that sits in the water once launched, and the parts
/// the ship's life shows and hides, by child index: 0 the ship, 1 the berth cradle (hidden as it leaves its zone),
/// 2 the point its test bar hangs over, 3 the test rig (shown only while tested: signal flags and the inspection's
/// magnifier and check board), 4 the launch bunting (taken down once parked). Also the tug that pushes a ship into
/// its slot.
/// </summary>
public static class FinishedShips
{
    public const int ShipChild = 0, CradleChild = 1, BarPointChild = 2, TestRigChild = 3, BuntingChild = 4;

    /// <summary>
    /// The template of <paramref name="design"/>'s finished ship. Its test bar is made in <paramref name="bars"/> (the
    /// HUD's bar layer) and goes with the ship; <paramref name="boardOffset"/> places the check board over the tester,
    /// relative to the parking slot.
    /// </summary>
    public static Template Template(ShipDesign design, SceneObject bars, Vector3 boardOffset) =>
        new("Finished " + design.Key, root => Build(root, design, bars, boardOffset));

    /// <summary>
    /// The finished ship alone, dressed for its launch (the loading and quit scenes show one): every piece and decor
    /// piece and its underwater body, which sits in the water when the ship is lowered by <see cref="LaunchDepth"/>.
    /// </summary>
    public static Template Showcase(ShipDesign design) => new("Showcase " + design.Key, root =>
    {
        SceneObject ship = Hull(root, design);
        ship.LocalPosition = new Vector3(0, -LaunchDepth, 0);
        Bunting(ship, design, CabinTop(design));
    });

    /// <summary>
    /// The loading screen's ship: the showcase afloat, revealed by a <see cref="Yard.ShipProcess"/> on its root. The
    /// hull stands from the start; a second in, its deck and cabin go on piece by piece, and a second after them the
    /// decor and the bunting, so the ship stands whole for the last moments of the loading screen's three seconds (a
    /// reveal pauses a second after each group, so only two groups fit). The process's later groups are empty.
    /// </summary>
    public static Template StagedShowcase(ShipDesign design, float delay) => new("Staged Showcase " + design.Key, root =>
    {
        SceneObject ship = Scenes.Build.Node(root, "Ship", Vector3.Zero);
        ship.LocalPosition = new Vector3(0, -LaunchDepth, 0);
        UnderwaterBody(ship, design);
        var baseParts = new List<SceneObject>();
        foreach (ModelPiece part in design.Base)
            if (part.Name == "Keel") baseParts.Add(ShipModelBuilder.AddPart(ship, part));
        List<SceneObject> pieces = [.. design.Pieces.Select(p => ShipModelBuilder.AddPart(ship, p))];
        List<SceneObject> decor = [.. design.Decor.Select(p => ShipModelBuilder.AddPart(ship, p))];
        SceneObject bunting = Bunting(ship, design, CabinTop(design));

        // The build's six stages of eight: the bottom and the sides (the first four) stand from the start.
        int hull = Math.Min(pieces.Count, 4 * 8);
        baseParts.AddRange(pieces.Take(hull));
        var process = root.AddComponent<Yard.ShipProcess>();
        process.BaseParts = Group("Hull", baseParts, 0f);
        process.BoneParts = Group("Deck and Cabin", [.. pieces.Skip(hull)], delay);
        process.Floor1Parts = Group("Decor and Bunting", [.. decor, bunting], delay);
        foreach (Yard.ShipProcess.Part group in new[] { process.BoneParts, process.Floor1Parts })
            foreach (SceneObject model in group.models) model.SetActive(false);
    });

    static Yard.ShipProcess.Part Group(string name, List<SceneObject> models, float delay) => new() { partName = name, models = models, delay = delay };

    /// <summary>How far a finished ship is lowered to float.</summary>
    public const float LaunchDepth = 0.43f;

    static SceneObject Hull(SceneObject root, ShipDesign d)
    {
        SceneObject ship = Scenes.Build.Node(root, "Ship", Vector3.Zero);
        UnderwaterBody(ship, d);
        foreach (ModelPiece part in d.Base)
            if (part.Name == "Keel") ShipModelBuilder.AddPart(ship, part);
        foreach (ModelPiece part in d.Pieces) ShipModelBuilder.AddPart(ship, part);
        foreach (ModelPiece part in d.Decor) ShipModelBuilder.AddPart(ship, part);
        return ship;
    }

    static readonly Color BarFill = Color.Hex("#46D17A");
    static readonly Color Tick = Color.Hex("#2FA85A");
    static readonly Color Ink = YardHud.TextMuted;
    static readonly Color[] FlagColors = [Palette.Red, Palette.Yellow, Palette.Navy, Palette.Green, Palette.White];

    /// <summary>The magnifier shown at the left end of a ship's test bar.</summary>
    public static readonly Sprite Magnifier = new("magnifier", new Vector2(80, 80),
    [
        SpriteShape.Circle(0.5f, 0.5f, 0.48f, Color.Hex("#DDF1FF")),
        SpriteShape.Line(0.56f, 0.44f, 0.8f, 0.18f, 0.12f, Color.Hex("#8A6139")),
        SpriteShape.Circle(0.42f, 0.58f, 0.22f, Color.Hex("#BFE8FF")),
        SpriteShape.Ring(0.42f, 0.58f, 0.22f, 0.06f, Color.Hex("#24476B")),
    ], background: false);

    static void Build(SceneObject root, ShipDesign d, SceneObject bars, Vector3 boardOffset)
    {
        Hull(root, d);

        SceneObject cradle = Scenes.Build.Node(root, "Cradle", Vector3.Zero);
        foreach (ModelPiece part in d.Base)
            if (part.Name != "Keel") ShipModelBuilder.AddPart(cradle, part);

        float top = CabinTop(d);
        // Over the middle of the stern half; the bar reaches from there toward the stern, so in the slot, at the
        // edge of the yard's first view, it shows whole.
        SceneObject barPoint = Scenes.Build.Node(root, "Bar Point", new Vector3(0, top + 1.5f, d.Stern * 0.3f));
        TestRig(root, d, boardOffset);
        Bunting(root, d, top);

        var controller = root.AddComponent<ShipComController>();
        controller.cabinTop = top;
        Image bar = WorldBars.Bar(bars, "Test Bar " + d.Key, barPoint, Vector3.Zero, new Vector2(300, 46), BarFill, Magnifier, pivot: Ui.Right);
        controller.progressBar = bar;
        controller.progressObject = bar.Object.Parent!;
        root.AddComponent<DestroyAlong>().other = controller.progressObject;
    }

    /// <summary>
    /// The hull below the floor, down past the waterline once the ship is lowered: a block under the first three
    /// segments and two wedges narrowing into the bow, in the bottom's antifouling red.
    /// </summary>
    static void UnderwaterBody(SceneObject ship, ShipDesign d)
    {
        const float bottom = -0.2f, topY = KeelTop + 0.1f;
        float half = d.HalfBeam - 0.9f, height = topY - bottom, ym = (bottom + topY) / 2f;
        float from = d.Stern + 0.3f, to = SegmentStart(d, 3);
        Scenes.Build.Shape(ship, "Underwater Body", Shape.Box, new Vector3(0, ym, (from + to) / 2f), new Vector3(2 * half, height, to - from), Palette.RedDark);
        for (int side = -1; side <= 1; side += 2)
        {
            SceneObject bow = Scenes.Build.Shape(ship, "Underwater Bow", Shape.Wedge, new Vector3(side * half / 2f, ym, SegmentMiddle(d, 3)),
                new Vector3(height, half, SegmentLength(d)), Palette.RedDark);
            bow.LocalEulerAngles = new Vector3(0, 0, side < 0 ? 90f : -90f);
        }
    }

    /// <summary>The highest point of the hull and cabin (decor left out): masts may stand above it.</summary>
    static float CabinTop(ShipDesign d)
    {
        float top = DeckTop;
        foreach (ModelPiece part in d.Pieces)
            foreach (PlacedShape s in part.Shapes)
                top = MathF.Max(top, part.Position.Y + s.Position.Y + s.Size.Y / 2f);
        return top;
    }

    /// <summary>
    /// Shown while the ship is tested: chequered flags at bow and stern, and the inspection, whose magnifier visits
    /// three points along the near side (the side the camera sees) while the board over the tester ticks them off.
    /// </summary>
    static void TestRig(SceneObject root, ShipDesign d, Vector3 boardOffset)
    {
        SceneObject rig = Scenes.Build.Node(root, "Test Rig", Vector3.Zero);
        rig.SetActive(false); // so the inspection starts when the test does, the first time the rig is shown
        foreach (float z in (float[])[d.Bow - 1.2f, d.Stern + 0.8f])
        {
            Scenes.Build.Shape(rig, "Test Pole", Shape.Cylinder, new Vector3(0, DeckTop + 1.0f, z), new Vector3(0.1f, 2.0f, 0.1f), Palette.White);
            for (int k = 0; k < 4; k++)
                Scenes.Build.Shape(rig, "Test Flag", Shape.Box, new Vector3(0, DeckTop + 1.55f + (k / 2) * 0.35f, z - 0.2f - (k % 2) * 0.35f),
                    new Vector3(0.05f, 0.35f, 0.35f), (k + k / 2) % 2 == 0 ? Palette.Yellow : Palette.Black);
        }

        float side = -(d.HalfBeam + 1.4f), y = SideSplit;
        SceneObject path = Scenes.Build.Node(rig, "Test Points", Vector3.Zero);
        Scenes.Build.Node(path, "Stern", new Vector3(side, y, d.Stern * 0.55f));
        Scenes.Build.Node(path, "Midships", new Vector3(side, y + 0.4f, 0));
        Scenes.Build.Node(path, "Bow", new Vector3(side, y, d.Bow * 0.55f));

        // The magnifier: a lens facing the camera (-x) with its rim and handle.
        SceneObject glass = Scenes.Build.Node(rig, "Magnifier", new Vector3(side, y + 2.2f, 0));
        Spun(Scenes.Build.Shape(glass, "Rim", Shape.Cylinder, Vector3.Zero, new Vector3(1.7f, 0.16f, 1.7f), Palette.Navy));
        Spun(Scenes.Build.Shape(glass, "Lens", Shape.Cylinder, new Vector3(-0.03f, 0, 0), new Vector3(1.4f, 0.18f, 1.4f), Palette.Flash));
        Scenes.Build.Shape(glass, "Handle", Shape.Box, new Vector3(0, -1.3f, 0), new Vector3(0.2f, 1.0f, 0.22f), Palette.TimberDark).LocalEulerAngles = new Vector3(-30, 0, 0);
        glass.SetActive(false);

        // The check board: child 0 holds the three marks, ticked one by one.
        SceneObject board = Scenes.Build.Node(rig, "Check Board", boardOffset);
        SceneObject marks = Scenes.Build.Node(board, "Marks", Vector3.Zero);
        Scenes.Build.Shape(board, "Board", Shape.Box, new Vector3(0.06f, 0, 0), new Vector3(0.08f, 1.8f, 1.4f), Palette.Cream);
        Scenes.Build.Shape(board, "Clip", Shape.Box, new Vector3(0.02f, 0.88f, 0), new Vector3(0.1f, 0.2f, 0.5f), Palette.SteelDark);
        for (int i = 0; i < 3; i++)
        {
            float row = 0.5f - i * 0.5f;
            Scenes.Build.Shape(board, "Line", Shape.Box, new Vector3(0, row, 0.22f), new Vector3(0.04f, 0.12f, 0.7f), Ink);
            SceneObject mark = Scenes.Build.Node(marks, "Mark " + i, new Vector3(-0.04f, row, -0.42f));
            Scenes.Build.Shape(mark, "Tick Short", Shape.Box, new Vector3(0, -0.04f, -0.07f), new Vector3(0.06f, 0.09f, 0.2f), Tick).LocalEulerAngles = new Vector3(-45, 0, 0);
            Scenes.Build.Shape(mark, "Tick Long", Shape.Box, new Vector3(0, 0.04f, 0.08f), new Vector3(0.06f, 0.09f, 0.38f), Tick).LocalEulerAngles = new Vector3(50, 0, 0);
            mark.SetActive(false);
        }
        board.SetActive(false);

        var check = rig.AddComponent<CheckShipController>();
        check.KinhLup = glass;
        check.BangCheck = board;
        check.RootPath = path;
    }

    /// <summary>A launch dressing: a line of pennants from the bow up over the ship and down to the stern.</summary>
    static SceneObject Bunting(SceneObject root, ShipDesign d, float top)
    {
        SceneObject line = Scenes.Build.Node(root, "Launch Bunting", Vector3.Zero);
        var bow = new Vector3(0, DeckTop + 0.5f, d.Bow - 0.3f);
        var peak = new Vector3(0, top + 1.2f, 0);
        var stern = new Vector3(0, DeckTop + 0.5f, d.Stern + 0.3f);
        int n = 0;
        foreach ((Vector3 a, Vector3 b) in new[] { (bow, peak), (peak, stern) })
        {
            Vector3 run = b - a;
            SceneObject cord = Scenes.Build.Shape(line, "Cord", Shape.Box, (a + b) / 2f, new Vector3(0.04f, 0.04f, run.Length()), Palette.White);
            cord.LocalRotation = Rotation.LookRotation(run);
            for (int k = 1; k <= 5; k++)
            {
                Vector3 at = a + run * (k / 6f) - new Vector3(0, 0.22f, 0);
                Scenes.Build.Shape(line, "Pennant", Shape.Box, at, new Vector3(0.05f, 0.36f, 0.36f), FlagColors[n++ % FlagColors.Length]).LocalEulerAngles = new Vector3(45, 0, 0);
            }
        }
        return line;
    }

    /// <summary>
    /// The tug that works a ship from its parking row into the slot. It comes as the ship's child, its origin 1 to the
    /// ship's +x side and 1 astern of its middle; it runs ahead of the ship on the -x side (the way the ship goes, and
    /// the side the camera sees), bow first, low in the water, with its line to the ship's near side.
    /// </summary>
    public static Template Tug() => new("Tug", root =>
    {
        Scenes.Build.Shape(root, "Hull", Shape.Box, new Vector3(-6.9f, -0.15f, 0), new Vector3(3.2f, 0.9f, 1.6f), Palette.Red);
        Scenes.Build.Shape(root, "Fender", Shape.Box, new Vector3(-8.55f, 0.05f, 0), new Vector3(0.35f, 0.55f, 1.5f), Palette.Black);
        Scenes.Build.Shape(root, "Deck", Shape.Box, new Vector3(-6.9f, 0.33f, 0), new Vector3(3.0f, 0.08f, 1.4f), Palette.DeckWood);
        Scenes.Build.Shape(root, "Wheelhouse", Shape.Box, new Vector3(-7.3f, 0.85f, 0), new Vector3(1.2f, 0.95f, 1.1f), Palette.White);
        Scenes.Build.Shape(root, "Windows", Shape.Box, new Vector3(-7.92f, 0.98f, 0), new Vector3(0.05f, 0.35f, 0.9f), Palette.Glass);
        Scenes.Build.Shape(root, "Funnel", Shape.Cylinder, new Vector3(-6.2f, 1.0f, 0), new Vector3(0.45f, 0.9f, 0.45f), Palette.Black);
        // The tow line from the tug's stern up to the ship's side (its end lies inside the widest hull).
        var from = new Vector3(-5.4f, 0.4f, 0);
        var to = new Vector3(-3.2f, 2.4f, 0);
        SceneObject line = Scenes.Build.Shape(root, "Tow Line", Shape.Box, (from + to) / 2f, new Vector3(0.06f, 0.06f, Vector3.Distance(from, to)), Palette.Cream);
        line.LocalRotation = Rotation.LookRotation(to - from);
    });

    static void Spun(SceneObject o) => o.LocalEulerAngles = new Vector3(0, 0, 90);
}

/// <summary>Destroys another object along with this one: a ship's bar lives in the HUD, not under the ship.</summary>
public sealed class DestroyAlong : Behaviour
{
    public SceneObject? other;

    protected override void OnDestroyed() => other?.Destroy();
}
