using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.UI;
using BrineWorks.Shell;
using static BrineWorks.Scenes.Sprites;

namespace BrineWorks.Scenes;

/// <summary>
/// The backdrop of the loading and quit scenes: a finished ship afloat off a quay with its crane and containers,
/// seen from above the water through a camera that circles it slowly (a <see cref="CameraRig"/> on the pivot).
/// </summary>
public static class ShowcaseScene
{
    /// <summary>How fast the view circles the ship: degrees a second.</summary>
    public const float TurnRate = 4f;

    /// <summary>
    /// Builds the water, the quay and the ship; returns the camera, already the scene's main one. With
    /// <paramref name="revealDelay"/> the ship is revealed group by group (<see cref="Yard.ShipProcess"/>), each piece
    /// that long after the one before.
    /// </summary>
    public static Camera Build(Engine engine, string model, float heading, float? revealDelay = null)
    {
        SceneObject world = engine.CreateObject("Showcase");
        Still(world, "Water", Shape.Box, new Vector3(0, YardLayout.WaterY - 0.5f, 0), new Vector3(400, 1, 400), Palette.Water);
        // A quay behind the ship with containers, a crane and trees, so the ship lies in a harbour.
        Still(world, "Quay", Shape.Box, new Vector3(-30, -0.8f, 0), new Vector3(24, 1.6f, 140), Palette.Concrete);
        Still(world, "Kerb", Shape.Box, new Vector3(-18.2f, 0.12f, 0), new Vector3(0.4f, 0.24f, 140), Palette.QuayEdge);
        Color[] boxes = [Palette.Red, Palette.Navy, Palette.Green, Palette.Orange, Palette.Yellow];
        for (int i = 0; i < 9; i++)
            for (int k = 0; k <= i % 3; k++)
                Still(world, "Container", Shape.Box, new Vector3(-26 - (i % 2) * 3.2f, 0.7f + k * 1.4f, -24 + i * 6f), new Vector3(3f, 1.4f, 6f), boxes[(i + k) % boxes.Length]);
        for (int i = 0; i < 8; i++)
        {
            var at = new Vector3(-36f, 0, -30 + i * 9f);
            Still(world, "Trunk", Shape.Cylinder, at + new Vector3(0, 0.7f, 0), new Vector3(0.5f, 1.4f, 0.5f), Palette.TimberDark);
            Still(world, "Crown", Shape.Cone, at + new Vector3(0, 2.6f, 0), new Vector3(2.6f, 3.4f, 2.6f), Palette.Leaf);
        }
        Still(world, "Crane Tower", Shape.Box, new Vector3(-21, 6, 8), new Vector3(1, 12, 1), Palette.Yellow);
        Still(world, "Crane Jib", Shape.Box, new Vector3(-19, 12, 8), new Vector3(9, 0.6f, 0.7f), Palette.Yellow);
        Still(world, "Crane Weight", Shape.Box, new Vector3(-23.5f, 11.4f, 8), new Vector3(2, 1.2f, 1.2f), Palette.ConcreteDark);
        foreach (var (x, z) in new[] { (-6f, -14f), (7f, -12f), (-5f, 15f), (8f, 13f) })
            Still(world, "Buoy", Shape.Sphere, new Vector3(x, YardLayout.WaterY + 0.15f, z), new Vector3(0.8f, 0.8f, 0.8f), Palette.Orange);

        ShipDesign design = ShipModels.Find(model) ?? throw new InvalidOperationException($"no ship model '{model}'");
        (revealDelay is { } delay ? FinishedShips.StagedShowcase(design, delay) : FinishedShips.Showcase(design)).Instantiate(engine, world);

        SceneObject pivot = Scenes.Build.Node(null, "Showcase Pivot", new Vector3(0, 2.5f, 0), engine);
        pivot.LocalEulerAngles = new Vector3(0, heading, 0);
        var rig = pivot.AddComponent<CameraRig>();
        rig.velocity = new Vector3(0, TurnRate / rig.speed, 0);
        SceneObject tilt = Scenes.Build.Node(pivot, "Showcase Tilt", Vector3.Zero);
        tilt.LocalEulerAngles = new Vector3(24, 0, 0);
        SceneObject cameraObject = Scenes.Build.Node(tilt, "Showcase Camera", new Vector3(0, 0, -80));
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 17f;
        rig.cameraMain = camera;
        engine.MainCamera = camera;
        engine.Lighting.LightDirection = Vector3.Normalize(new Vector3(0.5f, -1f, -0.3f));
        return camera;
    }

    /// <summary>The game's name over the backdrop, as on the loading screen and the quit screen.</summary>
    public static void Title(SceneObject root, string line)
    {
        Image band = Ui.Panel(root, "Title Band", Ui.Top, new Vector2(0, -170), new Vector2(980, 330), YardHud.PanelColor, 0.12f);
        band.RaycastTarget = false;
        TextLabel title = Ui.Label(band.Object, "Title", Ui.Top, new Vector2(0, -40), new Vector2(900, 150), "BrineWorks", 130, Gold, bold: true);
        title.Outline = YardHud.Outline;
        title.OutlineWidth = 5f;
        Ui.Label(band.Object, "Line", Ui.Bottom, new Vector2(0, 50), new Vector2(900, 80), line, 52, Color.White, bold: true).Outline = YardHud.Outline;
    }

    /// <summary>The card at the bottom of the screen with its caption and a bar; returns the bar's fill.</summary>
    public static Image BarCard(SceneObject root, string name, string caption, Color fill)
    {
        Image card = Ui.Panel(root, name, Ui.Bottom, new Vector2(0, 150), new Vector2(900, 210), YardHud.PanelColor, 0.2f);
        card.RaycastTarget = false;
        Ui.Label(card.Object, "Caption", Ui.Top, new Vector2(0, -24), new Vector2(800, 70), caption, 44, Color.White, bold: true);
        Image track = Ui.Panel(card.Object, "Track", Ui.Bottom, new Vector2(0, 40), new Vector2(800, 56), Color.Hex("#0C2236"), 0.5f);
        track.RaycastTarget = false;
        Image bar = Ui.Panel(track.Object, "Bar", Ui.Center, Vector2.Zero, new Vector2(788, 44), fill, 0.5f);
        bar.RaycastTarget = false;
        return bar;
    }

    static void Still(SceneObject parent, string name, Shape shape, Vector3 at, Vector3 size, Color color) =>
        Scenes.Build.Shape(parent, name, shape, at, size, color, isStatic: true);
}
