using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;

namespace BrineWorks.Scenes;

/// <summary>One lit shape of a model piece and where it sits: its offset from the piece's origin, size, colour and turn.</summary>
public readonly record struct PlacedShape(Shape Shape, Vector3 Position, Vector3 Size, Color Color, Vector3 Euler = default);

/// <summary>
/// A part of a ship model: a build piece, a decor piece or a piece of the hull base. Its origin is where it counts
/// as being (a worker walks to the build piece's origin; the crane lowers a decor piece onto its origin), and its
/// shapes sit around that origin.
/// </summary>
public sealed class ModelPiece
{
    public ModelPiece(string name, Vector3 position, params PlacedShape[] shapes)
    {
        Name = name;
        Position = position;
        Shapes = shapes;
    }

    public string Name { get; }
    public Vector3 Position { get; }
    public IReadOnlyList<PlacedShape> Shapes { get; }
}

/// <summary>
/// Everything a ship model is built from: its size, its hull base (shown while it is built), its 48 build pieces in
/// build order (six stages of eight: floor low, floor high, hull low, hull high, deck, cabin) and its decor pieces in
/// fitting order. Model space: the origin on the ground at the middle of the berth, the bow toward +z, y up.
/// </summary>
public sealed class ShipDesign
{
    public ShipDesign(string key, float length, float beam)
    {
        Key = key;
        Length = length;
        Beam = beam;
    }

    /// <summary>The model name the ship list uses, e.g. "trawler".</summary>
    public string Key { get; }
    public float Length { get; }
    public float Beam { get; }
    public float HalfBeam => Beam / 2f;
    public float Stern => -Length / 2f;
    public float Bow => Length / 2f;

    public List<ModelPiece> Base { get; } = [];
    public List<ModelPiece> Pieces { get; } = [];
    public List<ModelPiece> Decor { get; } = [];
}

/// <summary>
/// Lays out the hull every ship shares, stage by stage in four segments from stern to bow, each segment a near
/// (-x) and a far (+x) half, near first, so a stage grows from the stern and the crew splits between both sides.
/// The bow segment narrows to a point.
/// </summary>
public static class HullLayout
{
    /// <summary>Top of the keel beam: the floor pieces rest on it.</summary>
    public const float KeelTop = 0.9f;
    public const float FloorTop = 1.25f;
    public const float BilgeTop = 1.95f;
    public const float SideSplit = 2.95f;
    public const float DeckY = 4.0f;
    public const float DeckTop = 4.2f;
    const float Plate = 0.25f;
    /// <summary>How much narrower the bottom is than the deck, each side.</summary>
    const float Tumble = 0.9f;
    /// <summary>How far from the centre line the two sides meet at the bow.</summary>
    const float BowTip = 0.2f;

    /// <summary>The hull colours of one model, from the bottom up: the inner floor, the bottom's turn, the sides' two bands, the deck.</summary>
    public readonly record struct Colors(Color Floor, Color Bottom, Color HullLow, Color HullHigh, Color Deck);

    public static float SegmentLength(ShipDesign d) => d.Length / 4f;
    public static float SegmentStart(ShipDesign d, int k) => d.Stern + k * SegmentLength(d);
    public static float SegmentMiddle(ShipDesign d, int k) => SegmentStart(d, k) + SegmentLength(d) / 2f;

    /// <summary>The keel beam, its blocks and the cradle rails: child 0, shown while the ship is built.</summary>
    public static void AddBase(ShipDesign d)
    {
        float hb = d.HalfBeam, len = d.Length;
        d.Base.Add(new ModelPiece("Keel", new Vector3(0, 0.72f, -0.25f),
            new PlacedShape(Shape.Box, Vector3.Zero, new Vector3(0.5f, 0.36f, len - 1.3f), Palette.Keel)));
        for (int k = 0; k < 5; k++)
        {
            float z = d.Stern + 0.9f + k * (len - 2.6f) / 4f;
            d.Base.Add(new ModelPiece("Keel Block " + k, new Vector3(0, 0.27f, z),
                new PlacedShape(Shape.Box, Vector3.Zero, new Vector3(1.1f, 0.54f, 0.8f), Palette.Timber)));
        }
        for (int side = -1; side <= 1; side += 2)
            d.Base.Add(new ModelPiece(side < 0 ? "Cradle Near" : "Cradle Far", new Vector3(side * (hb - Tumble + 0.1f), 0.45f, -0.3f),
                new PlacedShape(Shape.Box, Vector3.Zero, new Vector3(0.35f, 0.9f, len - 2.4f), Palette.TimberDark)));
    }

    /// <summary>The five hull stages: 40 pieces in build order.</summary>
    public static void AddHull(ShipDesign d, Colors c, Func<int, int, ModelPiece?>? deckOverride = null)
    {
        for (int k = 0; k < 4; k++)
            foreach (int side in Sides) d.Pieces.Add(FloorPiece(d, k, side, c.Floor));
        for (int k = 0; k < 4; k++)
            foreach (int side in Sides) d.Pieces.Add(BilgePiece(d, k, side, c.Bottom));
        for (int k = 0; k < 4; k++)
            foreach (int side in Sides) d.Pieces.Add(SidePiece(d, k, side, BilgeTop, SideSplit, c.HullLow, "Hull Low"));
        for (int k = 0; k < 4; k++)
            foreach (int side in Sides) d.Pieces.Add(SidePiece(d, k, side, SideSplit, DeckY, c.HullHigh, "Hull High"));
        for (int k = 0; k < 4; k++)
            foreach (int side in Sides) d.Pieces.Add(deckOverride?.Invoke(k, side) ?? DeckPiece(d, k, side, c.Deck));
    }

    static readonly int[] Sides = [-1, 1];

    static string SideName(int side) => side < 0 ? "Near" : "Far";

    static ModelPiece FloorPiece(ShipDesign d, int k, int side, Color color) =>
        FlatPiece(d, k, side, d.HalfBeam - Tumble, KeelTop, FloorTop, color, "Floor Low");

    /// <summary>A deck plate: one half of the deck over one segment.</summary>
    public static ModelPiece DeckPiece(ShipDesign d, int k, int side, Color color, params PlacedShape[] extra)
    {
        ModelPiece plate = FlatPiece(d, k, side, d.HalfBeam, DeckY, DeckTop, color, "Deck");
        if (extra.Length == 0) return plate;
        var shapes = new List<PlacedShape>(plate.Shapes);
        shapes.AddRange(extra);
        return new ModelPiece(plate.Name, plate.Position, shapes.ToArray());
    }

    /// <summary>A horizontal plate over one half of a segment; in the bow it is a triangle narrowing to the tip.</summary>
    static ModelPiece FlatPiece(ShipDesign d, int k, int side, float width, float y0, float y1, Color color, string stage)
    {
        float seg = SegmentLength(d), zm = SegmentMiddle(d, k), thick = y1 - y0, ym = (y0 + y1) / 2f;
        string name = $"{stage} {k + 1} {SideName(side)}";
        if (k < 3)
            return new ModelPiece(name, new Vector3(side * width / 2f, ym, zm),
                new PlacedShape(Shape.Box, Vector3.Zero, new Vector3(width, thick, seg), color));
        // A wedge turned on its side: full width at the back of the segment, nothing at the tip; its square corner
        // lies on the centre line.
        return new ModelPiece(name, new Vector3(side * width / 2f, ym, zm),
            new PlacedShape(Shape.Wedge, Vector3.Zero, new Vector3(thick, width, seg), color, new Vector3(0, 0, side < 0 ? 90f : -90f)));
    }

    /// <summary>The turn of the bilge: a sloped strip from the bottom's edge up to the side.</summary>
    static ModelPiece BilgePiece(ShipDesign d, int k, int side, Color color)
    {
        float hb = d.HalfBeam, seg = SegmentLength(d);
        var inner = new Vector2(hb - Tumble, FloorTop - 0.1f);
        var outer = new Vector2(hb - Plate * 0.5f, BilgeTop);
        Vector2 across = outer - inner;
        float width = across.Length();
        float roll = MathF.Atan2(across.Y, across.X) * 180f / MathF.PI;
        float xm = (inner.X + outer.X) / 2f, ym = (inner.Y + outer.Y) / 2f;
        string name = $"Floor High {k + 1} {SideName(side)}";
        if (k < 3)
            return new ModelPiece(name, new Vector3(side * xm, ym, SegmentMiddle(d, k)),
                new PlacedShape(Shape.Box, Vector3.Zero, new Vector3(width, Plate, seg), color, new Vector3(0, 0, side * roll)));
        // In the bow the strip runs along the narrowing side, shortened so it stays inside the point.
        (Vector2 a, Vector2 b) = BowLine(d, xm);
        Vector2 run = b - a;
        float yaw = MathF.Atan2(side * run.X, run.Y) * 180f / MathF.PI;
        Vector2 mid = (a + b) / 2f;
        return new ModelPiece(name, new Vector3(side * mid.X, ym, mid.Y),
            new PlacedShape(Shape.Box, Vector3.Zero, new Vector3(width * 0.75f, Plate, run.Length() * 0.92f), color, new Vector3(0, yaw, side * roll)));
    }

    /// <summary>A side plate between two heights; in the bow it turns in toward the tip.</summary>
    static ModelPiece SidePiece(ShipDesign d, int k, int side, float y0, float y1, Color color, string stage)
    {
        float hb = d.HalfBeam, seg = SegmentLength(d), ym = (y0 + y1) / 2f, x = hb - Plate / 2f;
        string name = $"{stage} {k + 1} {SideName(side)}";
        if (k < 3)
            return new ModelPiece(name, new Vector3(side * x, ym, SegmentMiddle(d, k)),
                new PlacedShape(Shape.Box, Vector3.Zero, new Vector3(Plate, y1 - y0, seg), color));
        (Vector2 a, Vector2 b) = BowLine(d, x);
        Vector2 run = b - a;
        float yaw = MathF.Atan2(side * run.X, run.Y) * 180f / MathF.PI;
        Vector2 mid = (a + b) / 2f;
        return new ModelPiece(name, new Vector3(side * mid.X, ym, mid.Y),
            new PlacedShape(Shape.Box, Vector3.Zero, new Vector3(Plate, y1 - y0, run.Length() + 0.1f), color, new Vector3(0, yaw, 0)));
    }

    /// <summary>The plan line (x, z) of one side in the bow, mirrored for the near side: from the given offset from the centre line at the segment's back to the tip.</summary>
    public static (Vector2 From, Vector2 To) BowLine(ShipDesign d, float offset) =>
        (new Vector2(offset, SegmentStart(d, 3)), new Vector2(BowTip * offset / d.HalfBeam, d.Bow));

    /// <summary>A vertical plate standing on a plan line from <paramref name="a"/> to <paramref name="b"/> (x, z).</summary>
    public static PlacedShape Wall(Vector2 a, Vector2 b, float y0, float y1, float thickness, Color color, Vector3 origin)
    {
        Vector2 run = b - a, mid = (a + b) / 2f;
        float yaw = MathF.Atan2(run.X, run.Y) * 180f / MathF.PI;
        return new PlacedShape(Shape.Box, new Vector3(mid.X, (y0 + y1) / 2f, mid.Y) - origin,
            new Vector3(thickness, y1 - y0, run.Length()), color, new Vector3(0, yaw, 0));
    }

    /// <summary>A box from one corner to the other, placed relative to <paramref name="origin"/>.</summary>
    public static PlacedShape Block(Vector3 min, Vector3 max, Color color, Vector3 origin, Shape shape = Shape.Box) =>
        new(shape, (min + max) / 2f - origin, max - min, color);
}
