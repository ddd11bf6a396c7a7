/*
 * Lays out three ship designs as lists of coloured shapes and wraps a design as a template. Each
 * design method takes its keel and hull from HullLayout, adds eight cabin pieces to reach 48, then
 * adds decor. List order is build and fitting order, so the hull must be added before the cabin
 * and a new piece goes where it should be fitted. Piece positions are in model space (z grows
 * toward the bow, y up from the ground), while a shape's position is relative to its piece. The
 * template only holds a callback; ShipModelBuilder.Build reads the lists when that callback runs.
 */
using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using static BrineWorks.Scenes.HullLayout;

namespace BrineWorks.Scenes;

/// <summary>
/// The ship models the ship list names: a trawler (small, wheelhouse forward, A-frame aft), a coaster (green, house
/// aft, two hatches) and a freighter (long and dark, tall bridge aft, containers and a cargo crane). Each is built
/// as a template whose root carries the <see cref="Yard.ShipController"/>; see <see cref="ShipModelBuilder"/> for the
/// children.
/// </summary>
public static class ShipModels
{
    /// <summary>
    /// The first read of Designs builds all three designs together, and later reads return the same
    /// instances. Their lists stay mutable, so a piece added to a design afterwards would show in
    /// every template built from it later.
    /// </summary>
    static readonly Lazy<IReadOnlyDictionary<string, ShipDesign>> designs = new(() => new Dictionary<string, ShipDesign>
    {
        ["trawler"] = Trawler(),
        ["coaster"] = Coaster(),
        ["freighter"] = Freighter(),
    });

    /// <summary>Every model by its name in the ship list.</summary>
    public static IReadOnlyDictionary<string, ShipDesign> Designs => designs.Value;

    /// <summary>
    /// An unknown name gives null, so callers must check the result. The match is case-sensitive
    /// ("Trawler" is not found), and a null key throws.
    /// </summary>
    public static ShipDesign? Find(string key) => Designs.GetValueOrDefault(key);

    /// <summary>The template of a model, for <c>GameManager.listShipModel</c>.</summary>
    public static Template Template(ShipDesign design) => new(design.Key, root => ShipModelBuilder.Build(root, design));

    // ---- the trawler ----

    static ShipDesign Trawler()
    {
        var d = new ShipDesign("trawler", 13f, 5f);
        AddBase(d);
        // Adds pieces 0 to 39; the cabin stage below must add exactly eight more. Here that is two
        // deckhouse halves, two wheelhouse halves, the roof, two bulwarks and the hatch.
        AddHull(d, new Colors(Palette.SteelDark, Palette.RedDark, Palette.Navy, Palette.White, Palette.DeckWood));
        float y = DeckTop;
        // Cabin: the deckhouse and wheelhouse stand forward of the middle, the working deck is aft.
        AddHalves(d, "Deckhouse", new Vector3(1.8f, 1.3f, 3.3f), new Vector3(0, y, 1.35f), Palette.White);
        // The base height is the deckhouse's height of 1.3, so the wheelhouse stands on its top;
        // change both together.
        AddHalves(d, "Wheelhouse", new Vector3(1.5f, 1.1f, 2.4f), new Vector3(0, y + 1.3f, 1.5f), Palette.White,
            window: Palette.Glass);
        // The wheelhouse ends at y + 2.4 and the roof's underside is at y + 2.375, so the two
        // overlap slightly and leave no gap.
        Vector3 roof = new(0, y + 2.5f, 1.5f);
        d.Pieces.Add(new ModelPiece("Wheelhouse Roof", roof, new PlacedShape(Shape.Box, Vector3.Zero, new Vector3(3.5f, 0.25f, 2.8f), Palette.Navy)));
        AddBulwarks(d, Palette.White, 0.6f);
        Vector3 hatch = new(-0.9f, y + 0.2f, -3.2f);
        d.Pieces.Add(new ModelPiece("Fish Hatch", hatch, new PlacedShape(Shape.Box, Vector3.Zero, new Vector3(1.4f, 0.4f, 1.4f), Palette.Navy)));

        // Decor, in fitting order: mast, A-frame, net drum, radar, flag.
        Vector3 mast = new(0, y, 3.4f);
        // Block takes corners in model space and subtracts the origin passed to it. That origin
        // must be the piece's own position, or the shapes shift away from the point the piece is
        // lowered onto.
        d.Decor.Add(new ModelPiece("Mast", mast,
            Block(new Vector3(-0.13f, y, 3.27f), new Vector3(0.13f, y + 4.6f, 3.53f), Palette.White, mast, Shape.Cylinder),
            Block(new Vector3(-1.1f, y + 3.3f, 3.33f), new Vector3(1.1f, y + 3.5f, 3.47f), Palette.White, mast),
            Block(new Vector3(-0.18f, y + 4.6f, 3.22f), new Vector3(0.18f, y + 4.9f, 3.58f), Palette.Yellow, mast, Shape.Sphere)));
        Vector3 frame = new(0, y, -6.0f);
        // The cross beam starts at y + 3.0, 0.2 below the tops of the legs, and is 0.05 deeper
        // than them at front and back, so it wraps their ends.
        d.Decor.Add(new ModelPiece("A-Frame", frame,
            Block(new Vector3(-2.1f, y, -6.2f), new Vector3(-1.8f, y + 3.2f, -5.9f), Palette.Orange, frame),
            Block(new Vector3(1.8f, y, -6.2f), new Vector3(2.1f, y + 3.2f, -5.9f), Palette.Orange, frame),
            Block(new Vector3(-2.1f, y + 3.0f, -6.25f), new Vector3(2.1f, y + 3.4f, -5.85f), Palette.Orange, frame)));
        Vector3 drum = new(0, y + 0.75f, -3.9f);
        // A cylinder's length runs along y, so the 90 degree roll lays the 2.2 long drum across
        // the ship. The box below reaches from the deck to 0.4 above it, and the drum's underside
        // dips into it at 0.1.
        d.Decor.Add(new ModelPiece("Net Drum", drum,
            new PlacedShape(Shape.Cylinder, Vector3.Zero, new Vector3(1.3f, 2.2f, 1.3f), Palette.Green, new Vector3(0, 0, 90)),
            new PlacedShape(Shape.Box, new Vector3(0, -0.55f, 0), new Vector3(2.5f, 0.4f, 0.9f), Palette.SteelDark)));
        // Half the roof's thickness is 0.125, so 0.12 sinks the foot just inside its top face.
        Vector3 radar = new(0, roof.Y + 0.12f, 1.2f);
        d.Decor.Add(new ModelPiece("Radar", radar,
            new PlacedShape(Shape.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(0.3f, 0.7f, 0.3f), Palette.SteelDark),
            new PlacedShape(Shape.Box, new Vector3(0, 0.75f, 0), new Vector3(1.6f, 0.16f, 0.3f), Palette.White)));
        // The foot is at y + 4.9, the top of the ball on the mast, so a change to the mast's
        // height must be repeated here.
        Vector3 flag = new(0, y + 4.9f, 3.4f);
        d.Decor.Add(Flag(flag, Palette.Red));
        return d;
    }

    // ---- the coaster ----

    static ShipDesign Coaster()
    {
        var d = new ShipDesign("coaster", 15f, 5.4f);
        AddBase(d);
        AddHull(d, new Colors(Palette.SteelDark, Palette.RedDark, Palette.Green, Palette.Green, Palette.DeckGreen));
        float y = DeckTop, aft = d.Stern;
        // Cabin: the house stands aft in three storeys, the cargo hatches forward of it.
        AddHalves(d, "House", new Vector3(2.3f, 1.3f, 3.2f), new Vector3(0, y, aft + 2.0f), Palette.Cream);
        AddHalves(d, "House Upper", new Vector3(2.0f, 1.2f, 2.6f), new Vector3(0, y + 1.3f, aft + 2.0f), Palette.Cream, window: Palette.Glass);
        AddHalves(d, "Bridge", new Vector3(2.7f, 0.9f, 1.3f), new Vector3(0, y + 2.5f, aft + 2.6f), Palette.White, window: Palette.Glass);
        for (int i = 0; i < 2; i++)
        {
            // With a length of 3.2 and a step of 3.9, the hatches cover z -3.2 to 0 and 0.7 to
            // 3.9, which keeps them clear of the house front at -3.9.
            var hatch = new Vector3(0, y + 0.3f, -1.6f + i * 3.9f);
            d.Pieces.Add(new ModelPiece("Hatch " + (i + 1), hatch,
                new PlacedShape(Shape.Box, Vector3.Zero, new Vector3(3.8f, 0.6f, 3.2f), Palette.Green),
                new PlacedShape(Shape.Prism, new Vector3(0, 0.45f, 0), new Vector3(3.6f, 0.3f, 3.0f), Palette.SteelDark)));
        }

        // Decor, in fitting order: deck crane, funnel, lifeboat, radar mast, flag.
        Vector3 crane = new(0, y, 0.55f);
        // The jib turns about its own middle, so its offset is chosen to bring the lower end back
        // into the cab: half of 3.6 at 25 degrees reaches about 1.63 back and 0.76 down, to z
        // -0.03 and height 2.14.
        d.Decor.Add(new ModelPiece("Deck Crane", crane,
            new PlacedShape(Shape.Cylinder, new Vector3(0, 0.9f, 0), new Vector3(0.7f, 1.8f, 0.7f), Palette.Yellow),
            new PlacedShape(Shape.Box, new Vector3(0, 2.0f, 0), new Vector3(1.0f, 0.6f, 1.0f), Palette.Yellow),
            new PlacedShape(Shape.Box, new Vector3(0, 2.9f, 1.6f), new Vector3(0.3f, 0.3f, 3.6f), Palette.Yellow, new Vector3(-25, 0, 0))));
        Vector3 funnel = new(0, y + 2.5f, aft + 0.9f);
        // The red band is 0.04 wider and deeper than the funnel, so it stands 0.02 proud and their
        // faces don't coincide.
        d.Decor.Add(new ModelPiece("Funnel", funnel,
            new PlacedShape(Shape.Box, new Vector3(0, 0.8f, 0), new Vector3(1.2f, 1.6f, 1.0f), Palette.Black),
            new PlacedShape(Shape.Box, new Vector3(0, 1.2f, 0), new Vector3(1.24f, 0.3f, 1.04f), Palette.Red)));
        Vector3 boat = new(-1.2f, y + 2.6f, aft + 1.0f);
        d.Decor.Add(new ModelPiece("Lifeboat", boat,
            new PlacedShape(Shape.Sphere, new Vector3(-0.6f, 0.3f, 0), new Vector3(0.8f, 0.7f, 2.0f), Palette.Orange),
            new PlacedShape(Shape.Box, new Vector3(-0.2f, -0.05f, 0), new Vector3(0.9f, 0.12f, 1.4f), Palette.White)));
        Vector3 mast = new(0, y + 3.4f, aft + 2.6f);
        d.Decor.Add(new ModelPiece("Radar Mast", mast,
            new PlacedShape(Shape.Cylinder, new Vector3(0, 0.9f, 0), new Vector3(0.2f, 1.8f, 0.2f), Palette.White),
            new PlacedShape(Shape.Box, new Vector3(0, 1.5f, 0), new Vector3(1.4f, 0.14f, 0.3f), Palette.White),
            new PlacedShape(Shape.Sphere, new Vector3(0, 1.9f, 0), new Vector3(0.35f, 0.35f, 0.35f), Palette.Yellow)));
        d.Decor.Add(Flag(new Vector3(0, y, aft + 0.25f), Palette.Navy, poleHeight: 2.2f));
        return d;
    }

    // ---- the freighter ----

    static ShipDesign Freighter()
    {
        var d = new ShipDesign("freighter", 17f, 6f);
        AddBase(d);
        // The freighter's deck plates over the middle carry the hatch coamings its containers sit on.
        AddHull(d, new Colors(Palette.SteelDark, Palette.RedDark, Palette.Red, Palette.Black, Palette.DeckGreen), (k, side) =>
            k is 1 or 2
                ? DeckPiece(d, k, side, Palette.DeckGreen,
                    new PlacedShape(Shape.Box, new Vector3(-side * 0.45f, 0.35f, 0), new Vector3(2.1f, 0.5f, 3.4f), Palette.SteelDark))
                : null);
        // The hatch coamings above are placed from the centre of their deck plate, 1.5 out from
        // the centre line. Moved 0.45 inward, each 2.1 wide half covers 0 to 2.1, so near and far
        // halves meet in the middle. Segments that return null get the plain plate, which keeps
        // the deck at eight pieces.
        float y = DeckTop, aft = d.Stern;
        AddHalves(d, "House", new Vector3(2.7f, 1.4f, 3.4f), new Vector3(0, y, aft + 2.0f), Palette.White);
        AddHalves(d, "House Upper", new Vector3(2.4f, 1.4f, 2.8f), new Vector3(0, y + 1.4f, aft + 2.1f), Palette.White, window: Palette.Glass);
        AddHalves(d, "Bridge", new Vector3(3.0f, 1.0f, 1.4f), new Vector3(0, y + 2.8f, aft + 2.9f), Palette.White, window: Palette.Glass);
        AddBulwarks(d, Palette.Black, 1.0f);

        // Decor, in fitting order: containers forward, containers aft, cargo crane, funnel, radar mast.
        d.Decor.Add(Containers("Containers Forward", new Vector3(0, y + 0.6f, 2.1f), Palette.Orange, Palette.Navy, Palette.Green));
        d.Decor.Add(Containers("Containers Aft", new Vector3(0, y + 0.6f, -2.1f), Palette.Red, Palette.Yellow, Palette.Navy));
        Vector3 crane = new(1.9f, y, 0f);
        // The column covers z -0.4 to 0.4, between the container stacks that end at -0.6 and 0.6.
        // The jib is pitched up and turned inward over the forward stack, whose top is at y + 3.0.
        d.Decor.Add(new ModelPiece("Cargo Crane", crane,
            new PlacedShape(Shape.Cylinder, new Vector3(0, 1.3f, 0), new Vector3(0.8f, 2.6f, 0.8f), Palette.Yellow),
            new PlacedShape(Shape.Box, new Vector3(0, 2.8f, 0), new Vector3(1.1f, 0.7f, 1.1f), Palette.Yellow),
            new PlacedShape(Shape.Box, new Vector3(-1.0f, 3.6f, 1.4f), new Vector3(0.3f, 0.3f, 4.4f), Palette.Yellow, new Vector3(-18, -30, 0))));
        Vector3 funnel = new(0, y + 2.8f, aft + 1.0f);
        d.Decor.Add(new ModelPiece("Funnel", funnel,
            new PlacedShape(Shape.Box, new Vector3(0, 1.0f, 0), new Vector3(1.5f, 2.0f, 1.2f), Palette.Red),
            new PlacedShape(Shape.Box, new Vector3(0, 1.85f, 0), new Vector3(1.54f, 0.35f, 1.24f), Palette.Black)));
        Vector3 mast = new(0, y + 3.8f, aft + 2.9f);
        // The thin navy box is this ship's flag, fixed to the mast, so no separate flag piece is
        // added.
        d.Decor.Add(new ModelPiece("Radar Mast", mast,
            new PlacedShape(Shape.Cylinder, new Vector3(0, 1.1f, 0), new Vector3(0.22f, 2.2f, 0.22f), Palette.White),
            new PlacedShape(Shape.Box, new Vector3(0, 1.7f, 0), new Vector3(1.8f, 0.16f, 0.3f), Palette.White),
            new PlacedShape(Shape.Box, new Vector3(0.35f, 2.0f, 0), new Vector3(0.7f, 0.45f, 0.06f), Palette.Navy)));
        return d;
    }

    // ---- shared parts ----

    /// <summary>A near and a far half of a block standing on <paramref name="bottom"/> (centre of its base).</summary>
    static void AddHalves(ShipDesign d, string name, Vector3 halfSize, Vector3 bottom, Color color, Color? window = null)
    {
        // The size given is that of one half, so the whole block is twice as wide: 1.8 gives
        // halves centred at -0.9 and 0.9 that meet at bottom.X.
        for (int side = -1; side <= 1; side += 2)
        {
            var origin = new Vector3(bottom.X + side * halfSize.X / 2f, bottom.Y + halfSize.Y / 2f, bottom.Z);
            var shapes = new List<PlacedShape> { new(Shape.Box, Vector3.Zero, halfSize, color) };
            if (window is { } glass)
            {
                // A band of windows across the front and along the outer side.
                float wy = halfSize.Y * 0.12f;
                // Each pane is centred on a wall face, so half of its 0.08 thickness shows
                // outside. The inner side gets none because the other half stands against it.
                shapes.Add(new PlacedShape(Shape.Box, new Vector3(0, wy, halfSize.Z / 2f), new Vector3(halfSize.X * 0.8f, halfSize.Y * 0.38f, 0.08f), glass));
                shapes.Add(new PlacedShape(Shape.Box, new Vector3(side * halfSize.X / 2f, wy, 0), new Vector3(0.08f, halfSize.Y * 0.38f, halfSize.Z * 0.75f), glass));
            }
            d.Pieces.Add(new ModelPiece($"{name} {(side < 0 ? "Near" : "Far")}", origin, shapes.ToArray()));
        }
    }

    /// <summary>The raised rails along both sides of the bow, near then far.</summary>
    static void AddBulwarks(ShipDesign d, Color color, float height)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            (Vector2 a, Vector2 b) = BowLine(d, d.HalfBeam - 0.12f);
            // BowLine gives the +x side only. Mirroring must come before Wall, which takes the
            // plate's yaw from the two points as they are.
            a.X *= side;
            b.X *= side;
            Vector2 mid = (a + b) / 2f;
            // The origin is the wall's own middle, so the plate's offset from it comes out at
            // about zero.
            var origin = new Vector3(mid.X, DeckTop + height / 2f, mid.Y);
            d.Pieces.Add(new ModelPiece($"Bulwark {(side < 0 ? "Near" : "Far")}", origin,
                Wall(a, b, DeckTop, DeckTop + height, 0.2f, color, origin)));
        }
    }

    /// <summary>
    /// The cloth trails toward the stern from the pole's surface, and its lower edge is 0.55 below
    /// the pole's top, so a pole shorter than that would put it below the foot.
    /// </summary>
    static ModelPiece Flag(Vector3 foot, Color color, float poleHeight = 1.2f) => new("Flag", foot,
        new PlacedShape(Shape.Cylinder, new Vector3(0, poleHeight / 2f, 0), new Vector3(0.1f, poleHeight, 0.1f), Palette.White),
        new PlacedShape(Shape.Box, new Vector3(0, poleHeight - 0.3f, -0.45f), new Vector3(0.05f, 0.5f, 0.8f), color));

    /// <summary>A stack of three containers across the hatch, one colour each.</summary>
    static ModelPiece Containers(string name, Vector3 bottom, Color a, Color b, Color c)
    {
        // At 0.8 either side of the centre, two 1.5 wide containers leave a 0.1 gap, and the third
        // lies across it from height 1.2 to 2.4.
        var size = new Vector3(1.5f, 1.2f, 3.0f);
        return new ModelPiece(name, bottom,
            new PlacedShape(Shape.Box, new Vector3(-0.8f, 0.6f, 0), size, a),
            new PlacedShape(Shape.Box, new Vector3(0.8f, 0.6f, 0), size, b),
            new PlacedShape(Shape.Box, new Vector3(0, 1.8f, 0), size, c));
    }
}
