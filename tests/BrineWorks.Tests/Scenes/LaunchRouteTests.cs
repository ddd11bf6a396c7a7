using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Sale;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Scenes;

/// <summary>A finished ship's whole way, from its berth to the end of the sail route, touches nothing of the yard.</summary>
public class LaunchRouteTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_finished_ship_clears_every_object_from_its_berth_to_the_end_of_its_sail(int zone)
    {
        using TestYard yard = TestYard.Start(p =>
        {
            for (int z = 0; z <= zone; z++) p.SetInt("operatorUnlock" + z, 1);
            p.SetInt("numPartCompleted" + zone, 48);
            p.SetInt("numPartDecorCompleted" + zone, 5);
            p.SetInt("levelSaleSpeed", 80);                 // a short test: the whole way in under three minutes
        });
        var looks = new List<(SceneObject Object, MeshLook Look)>();
        var touched = new SortedSet<string>();
        bool launched = false;
        for (int frame = 0; frame < 60 * 200; frame++)
        {
            yard.Engine.Step();
            yard.Engine.Present();                          // the gates' booms posed as the window draws them
            SceneObject? ship = ShipInTheSaleYard();
            if (ship is null)
            {
                if (launched) break;
                continue;
            }
            launched = true;
            // The ship rides on its own platform in the pit and floats in the water; the zone's next ship is built
            // on the berth behind it. Everything else stays clear by a margin.
            SceneObject? next = yard.Game.listShipWorking[zone];
            var hull = new List<(Vector3 Min, Vector3 Max)>();
            Visit(ship.GetChild(0), o => { if (Shown(o) is { } l) hull.Add(Bounds(l)); });
            var (min, max) = Union(hull);
            looks.Clear();
            foreach (SceneObject root in yard.Engine.Roots)
                if (root != ship && root != next && !root.IsUI) Visit(root, o => { if (Shown(o) is { } l) looks.Add((o, l)); });
            foreach (var (o, look) in looks)
            {
                if (o.Name == "Water" || o.Parent?.Name == "Launch Platform " + (zone + 1) || IsIn(o, ship)) continue;
                var (a, b) = Bounds(look);
                if (!Overlap(min, max, a, b)) continue;
                foreach (var (pMin, pMax) in hull)
                    if (Overlap(pMin, pMax, a, b)) { touched.Add($"{Name(o)} at {ship.Position}"); break; }
            }
        }
        Assert.True(launched);
        Assert.Null(ShipInTheSaleYard());                     // it sailed out of sight and was removed
        Assert.Empty(touched.Select(t => t[..t.IndexOf(" at ", StringComparison.Ordinal)]).Distinct());
    }

    const float Margin = 0.05f;

    static SceneObject? ShipInTheSaleYard()
    {
        foreach (SceneObject o in SaleManager.Instance.shipParent.Children)
            if (o.GetComponent<ShipComController>() is not null) return o;
        return null;
    }

    static MeshLook? Shown(SceneObject o) => o.ActiveInHierarchy && o.GetComponent<MeshLook>() is { Visible: true } l ? l : null;

    static bool IsIn(SceneObject o, SceneObject root)
    {
        for (SceneObject? p = o; p is not null; p = p.Parent) if (p == root) return true;
        return false;
    }

    static string Name(SceneObject o) => o.Parent is null ? o.Name : Name(o.Parent) + "/" + o.Name;

    static void Visit(SceneObject o, Action<SceneObject> visit)
    {
        visit(o);
        for (int i = 0; i < o.ChildCount; i++) Visit(o.GetChild(i), visit);
    }

    static bool Overlap(Vector3 a0, Vector3 a1, Vector3 b0, Vector3 b1) =>
        a0.X < b1.X - Margin && a1.X > b0.X + Margin && a0.Y < b1.Y - Margin && a1.Y > b0.Y + Margin && a0.Z < b1.Z - Margin && a1.Z > b0.Z + Margin;

    /// <summary>The world-aligned box around a look's shape.</summary>
    static (Vector3, Vector3) Bounds(MeshLook look)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        Matrix4x4 m = look.ShapeMatrix;
        for (int i = 0; i < 8; i++)
        {
            Vector3 w = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    static (Vector3, Vector3) Union(List<(Vector3 Min, Vector3 Max)> boxes)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var (a, b) in boxes) { min = Vector3.Min(min, a); max = Vector3.Max(max, b); }
        return (min, max);
    }
}
