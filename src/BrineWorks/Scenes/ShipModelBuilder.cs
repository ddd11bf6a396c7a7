using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Yard;

namespace BrineWorks.Scenes;

/// <summary>
/// Builds a ship model from its <see cref="ShipDesign"/>. The root carries the <see cref="ShipController"/>; its
/// children, by index: 0 the hull base (keel, blocks, cradle), 1 the build pieces in build order (hidden),
/// 2 the decor container with the decor pieces in fitting order (hidden), 3 the route points, 4 the scaffold
/// walkway of the high trips (hidden until the first one).
/// </summary>
public static class ShipModelBuilder
{
    public const int HullBaseChild = 0;
    public const int PiecesChild = 1;
    public const int DecorChild = 2;
    public const int RoutesChild = 3;
    public const int ScaffoldChild = 4;

    public static void Build(SceneObject root, ShipDesign design)
    {
        var ship = root.AddComponent<ShipController>();
        Engine engine = root.Engine;

        SceneObject hullBase = engine.CreateObject("Hull Base", root);
        foreach (ModelPiece part in design.Base) AddPart(hullBase, part);

        SceneObject pieces = engine.CreateObject("Build Pieces", root);
        foreach (ModelPiece part in design.Pieces)
        {
            SceneObject piece = AddPart(pieces, part);
            piece.SetActive(false);
            ship.listPillarObject.Add(piece);
        }

        SceneObject decor = engine.CreateObject("Decor", root);
        foreach (ModelPiece part in design.Decor) AddPart(decor, part).SetActive(false);

        SceneObject routes = engine.CreateObject("Routes", root);
        ShipRoutes.Add(routes, design, ship);

        SceneObject scaffold = Scaffold.Build(root, design);
        scaffold.SetActive(false);
        ship.highPathObject = scaffold;
    }

    /// <summary>An object for the part at its origin, with its shapes; a single centred shape sits on the object itself.</summary>
    public static SceneObject AddPart(SceneObject parent, ModelPiece part)
    {
        SceneObject o = parent.Engine.CreateObject(part.Name, parent);
        o.LocalPosition = part.Position;
        if (part.Shapes.Count == 1 && part.Shapes[0].Position == Vector3.Zero)
        {
            PlacedShape s = part.Shapes[0];
            o.LocalEulerAngles = s.Euler;
            o.AddComponent<MeshLook>().Set(s.Shape, s.Size, s.Color);
            return o;
        }
        for (int i = 0; i < part.Shapes.Count; i++)
        {
            PlacedShape s = part.Shapes[i];
            SceneObject child = parent.Engine.CreateObject(part.Name + " " + i, o);
            child.LocalPosition = s.Position;
            child.LocalEulerAngles = s.Euler;
            child.AddComponent<MeshLook>().Set(s.Shape, s.Size, s.Color);
        }
        return o;
    }
}

/// <summary>
/// The scaffold around a hull: a plank walkway along each side at <see cref="YardLayout.WalkwayY"/>, a rail and posts
/// on its outer edge, and a stair down from its stern end toward the factory.
/// </summary>
public static class Scaffold
{
    /// <summary>Walkway centre, out from the hull's side.</summary>
    public const float WalkOffset = 0.75f;
    public const float PlankWidth = 1.2f;
    /// <summary>The stair climbs from its foot, this far behind the stern, to the walkway's stern end.</summary>
    public const float StairRun = 4f;
    public const float StairTopGap = 0.3f;

    public static float StairFootZ(ShipDesign d) => d.Stern - StairTopGap - StairRun;
    public static float StairTopZ(ShipDesign d) => d.Stern - StairTopGap;

    public static SceneObject Build(SceneObject parent, ShipDesign d)
    {
        SceneObject root = parent.Engine.CreateObject("Scaffold", parent);
        float y = YardLayout.WalkwayY, z0 = d.Stern - 0.6f, z1 = d.Bow + 0.3f;
        for (int side = -1; side <= 1; side += 2)
        {
            string name = side < 0 ? "Near" : "Far";
            float x = side * (d.HalfBeam + WalkOffset), outer = side * (d.HalfBeam + WalkOffset + PlankWidth / 2f - 0.05f);
            Piece(root, $"Plank {name}", Shape.Box, new Vector3(x, y - 0.1f, (z0 + z1) / 2f), new Vector3(PlankWidth, 0.2f, z1 - z0), Palette.Timber);
            Piece(root, $"Rail {name}", Shape.Box, new Vector3(outer, y + 0.9f, (z0 + z1) / 2f), new Vector3(0.1f, 0.1f, z1 - z0), Palette.Hazard);
            // The planks rest on posts along the hull's side; the rail stands on short posts at the outer edge. Both
            // stand between the pieces' places, and the tall ones against the hull, so a worker walking under the
            // walkway or stepping in to a piece never walks through one.
            float inner = side * (d.HalfBeam + WalkOffset - PlankWidth / 2f + 0.12f);
            for (int k = 0; k <= 4; k++)
            {
                float z = k == 0 ? z0 + 0.1f : k == 4 ? z1 - 0.1f : HullLayout.SegmentStart(d, k);
                Piece(root, $"Post {name} {k}", Shape.Box, new Vector3(inner, (y - 0.2f) / 2f, z), new Vector3(0.14f, y - 0.2f, 0.14f), Palette.Steel);
                Piece(root, $"Rail Post {name} {k}", Shape.Box, new Vector3(outer, y + 0.5f, z), new Vector3(0.1f, 1f, 0.1f), Palette.Steel);
            }
            // The stair: a sloped plank whose top face runs from the ground at its foot to the walkway.
            float footZ = StairFootZ(d), topZ = StairTopZ(d);
            float run = topZ - footZ, length = MathF.Sqrt(run * run + y * y) + 0.6f;
            float pitch = -MathF.Atan2(y, run) * 180f / MathF.PI;
            Vector3 along = Vector3.Normalize(new Vector3(0, y, run));
            Vector3 normal = new(0, along.Z, -along.Y);
            Vector3 middle = new Vector3(x, y / 2f, (footZ + topZ) / 2f) - normal * 0.1f;
            SceneObject stair = Piece(root, $"Stair {name}", Shape.Box, middle, new Vector3(1.0f, 0.2f, length), Palette.Timber);
            stair.LocalEulerAngles = new Vector3(pitch, 0, 0);
            SceneObject stairRail = Piece(root, $"Stair Rail {name}", Shape.Box, middle + normal * 1.0f + new Vector3(side * 0.45f, 0, 0), new Vector3(0.1f, 0.1f, length), Palette.Hazard);
            stairRail.LocalEulerAngles = new Vector3(pitch, 0, 0);
        }
        return root;
    }

    static SceneObject Piece(SceneObject parent, string name, Shape shape, Vector3 position, Vector3 size, Color color)
    {
        SceneObject o = parent.Engine.CreateObject(name, parent);
        o.LocalPosition = position;
        o.AddComponent<MeshLook>().Set(shape, size, color);
        return o;
    }
}

/// <summary>
/// The route points of a ship model, children of its "Routes" object, wired into its <see cref="ShipController"/>.
/// Every route starts at the factory door behind the stern. Low routes keep to a lane on the ground either side of
/// the hull and step in beside the piece; high routes climb the stair at the stern and walk the scaffold. The last
/// two points of each outbound list (approach and work position) slide along z to the piece being fitted.
/// </summary>
public static class ShipRoutes
{
    /// <summary>The ground lane, out from the hull's side.</summary>
    public const float LaneOffset = 2.0f;
    /// <summary>Where a worker stands on the ground to fit a low piece, out from the hull's side.</summary>
    public const float LowWorkOffset = 0.6f;
    /// <summary>Where a worker walks on the walkway and where it stands to fit a high piece.</summary>
    public const float HighApproachOffset = 0.8f;
    public const float HighWorkOffset = 0.4f;

    public static void Add(SceneObject routes, ShipDesign d, ShipController ship)
    {
        float hb = d.HalfBeam, y = YardLayout.WalkwayY;
        float laneStartZ = d.Stern - 0.5f, cornerZ = d.Stern - 5.2f;
        SceneObject door = Point(routes, "Door", YardLayout.DoorPoint);

        ship.posNear = Point(routes, "Pos Near", new Vector3(-(hb + LaneOffset), 1.5f, 0));
        ship.posFar = Point(routes, "Pos Far", new Vector3(hb + LaneOffset, 1.5f, 0));

        for (int side = -1; side <= 1; side += 2)
        {
            string name = side < 0 ? "Near" : "Far";
            float lane = side * (hb + LaneOffset), walk = side * (hb + Scaffold.WalkOffset);
            SceneObject corner = Point(routes, $"{name} Corner", new Vector3(lane, 0, cornerZ));
            SceneObject laneStart = Point(routes, $"{name} Lane Start", new Vector3(lane, 0, laneStartZ));
            SceneObject stairFoot = Point(routes, $"{name} Stair Foot", new Vector3(walk, 0, Scaffold.StairFootZ(d)));
            SceneObject stairTop = Point(routes, $"{name} Stair Top", new Vector3(walk, y, Scaffold.StairTopZ(d)));

            // The sliding pair starts at the lane's stern end; every trip moves it to its piece first.
            List<SceneObject> low = [door, corner, laneStart,
                Point(routes, $"{name} Approach", new Vector3(lane, 0, laneStartZ)),
                Point(routes, $"{name} Work", new Vector3(side * (hb + LowWorkOffset), 0, laneStartZ))];
            List<SceneObject> high = [door, stairFoot, stairTop,
                Point(routes, $"{name} High Approach", new Vector3(side * (hb + HighApproachOffset), y, stairTop.LocalPosition.Z + 0.3f)),
                Point(routes, $"{name} High Work", new Vector3(side * (hb + HighWorkOffset), y, stairTop.LocalPosition.Z + 0.3f))];
            List<SceneObject> lowBack = [laneStart, corner, door];
            List<SceneObject> highBack = [stairTop, stairFoot, door];
            if (side < 0)
            {
                ship.listWorkingPillarPos = low;
                ship.listHighWorkingPos = high;
                ship.listReturnPillarPos = lowBack;
                ship.listHighReturnPos = highBack;
            }
            else
            {
                ship.listWorkingPillarPos2 = low;
                ship.listHighWorkingPos2 = high;
                ship.listReturnPillarPos2 = lowBack;
                ship.listHighReturnPos2 = highBack;
            }

            if (side < 0)
            {
                // Celebration: out along the near lane, where the four line up facing the camera; back the same way.
                ship.listPosCelebWork = [door, corner, laneStart];
                for (int i = 0; i < 4; i++)
                    ship.listPosCelebWork.Add(Point(routes, "Celebration " + i, new Vector3(lane, 0, -4.5f + i * 3f)));
                ship.listPosCelebReturn = [laneStart, corner, door];
            }
        }

        // A newly hired worker pops up beside the factory and walks (facing -x) to in front of its door.
        ship.listPosLanding =
        [
            Point(routes, "Landing 0", new Vector3(4.2f, 0, YardLayout.DoorPoint.Z + 0.7f)),
            Point(routes, "Landing 1", new Vector3(1.0f, 0, YardLayout.DoorPoint.Z + 0.7f)),
        ];
    }

    static SceneObject Point(SceneObject parent, string name, Vector3 local)
    {
        SceneObject o = parent.Engine.CreateObject(name, parent);
        o.LocalPosition = local;
        return o;
    }
}
