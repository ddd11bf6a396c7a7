/*
 * Builds a small yard in code and keeps it moving with three behaviours. Build places the scenery,
 * the hidden hull pieces, the walking figures and the camera, then BuildHud adds the canvas and
 * hands its widgets to DemoHud. DemoHull reveals the pieces in child order and counts them, and
 * DemoHud finds that hull by name and polls its counters on each step. DemoWalker runs on its own,
 * using only the home, site and pause it was given. Components are added first and their
 * properties set afterwards, so the code relies on OnStarted running later than AddComponent.
 */
using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.Tweening;
using BrineWorks.Platform.UI;

namespace BrineWorks.Scenes;

/// <summary>
/// A small stand-in yard: lit ground and water, three workshop buildings, a hull that grows piece by piece,
/// figures walking between a workshop and the hull on tweens and step routines, and a HUD with a button.
/// </summary>
public static class DemoYardScene
{
    static readonly Color Concrete = Color.Hex("#B9B2A3");
    static readonly Color Water = Color.Hex("#3C8DBC");
    static readonly Color Brick = Color.Hex("#C8654A");
    static readonly Color Roof = Color.Hex("#4B5D6B");
    static readonly Color Steel = Color.Hex("#8FA3B0");
    static readonly Color HullRed = Color.Hex("#B23A3A");
    static readonly Color Worker = Color.Hex("#F29C38");

    static readonly Color Timber = Color.Hex("#8A6642");
    static readonly Color Leaf = Color.Hex("#5FA85A");
    static readonly Color CraneYellow = Color.Hex("#E8B030");

    /// <summary>
    /// Puts scenery, hull and figures under "World", while the camera is created without a parent.
    /// The object name "Hull" is part of the wiring, because DemoHud searches for it when it
    /// starts.
    /// </summary>
    public static void Build(Engine engine)
    {
        // Laid out along z, so the yard fits a portrait window seen from the front-left corner.
        engine.Lighting.LightDirection = Vector3.Normalize(new Vector3(0.55f, -1f, 0.25f));

        SceneObject world = engine.CreateObject("World");
        // The class name is written as Scenes.Build because plain Build here means this class's
        // own method. The ground is 0.2 thick and centred at -0.1, so its top is y = 0, the level
        // everything else is measured from.
        Scenes.Build.Box(world, "Ground", new Vector3(0, -0.1f, 0), new Vector3(60, 0.2f, 60), Concrete, isStatic: true);
        // The top comes to y = 0.05, just above the ground that also runs beneath it, so the water
        // shows instead of the ground from z = 13 to 29.
        Scenes.Build.Box(world, "Water", new Vector3(0, -0.05f, 21), new Vector3(60, 0.2f, 16), Water, isStatic: true);
        Scenes.Build.Box(world, "Quay", new Vector3(0, 0.1f, 12.6f), new Vector3(60, 0.4f, 0.8f), Steel, isStatic: true);

        for (int i = 0; i < 3; i++)
        {
            // Gives centres at z = -10, -2 and 6; with buildings 6 deep that leaves a gap of 2
            // between neighbours.
            float z = -10 + i * 8;
            Scenes.Build.Box(world, $"Workshop {i + 1}", new Vector3(-6, 2f, z), new Vector3(5, 4, 6), Brick, isStatic: true);
            Scenes.Build.Shape(world, $"Roof {i + 1}", Shape.Prism, new Vector3(-6, 4.75f, z), new Vector3(5.4f, 1.5f, 6.4f), Roof, isStatic: true);
            // The front wall is at x = -6 + 2.5 = -3.5, so a door 0.1 thick centred at -3.45
            // stands just proud of it.
            Scenes.Build.Box(world, $"Door {i + 1}", new Vector3(-3.45f, 1.2f, z), new Vector3(0.1f, 2.4f, 2f), Steel, isStatic: true);
            Scenes.Build.Shape(world, $"Chimney {i + 1}", Shape.Cylinder, new Vector3(-7.2f, 5.6f, z - 1.6f), new Vector3(0.6f, 1.6f, 0.6f), Steel, isStatic: true);
        }

        // A slipway under the hull, a crane beside it, crates and trees: every kind of shape the yard uses.
        Scenes.Build.Box(world, "Slipway", new Vector3(3, 0.05f, 0), new Vector3(4.5f, 0.1f, 11), Color.Hex("#9C9587"), isStatic: true);
        // The slipway is 11 long and ends at z = 5.5, which is where this 2-long wedge begins.
        Scenes.Build.Shape(world, "Ramp", Shape.Wedge, new Vector3(3, 0.25f, 6.5f), new Vector3(4.5f, 0.5f, 2f), Color.Hex("#9C9587"), isStatic: true);
        Scenes.Build.Shape(world, "Crane Tower", Shape.Cylinder, new Vector3(7, 4f, -3), new Vector3(0.7f, 8f, 0.7f), CraneYellow, isStatic: true);
        // The tower's top is at y = 8 and the arm is 0.4 thick, so a centre of 8.2 rests it
        // exactly on the tower.
        Scenes.Build.Box(world, "Crane Arm", new Vector3(5, 8.2f, -3), new Vector3(6.5f, 0.4f, 0.5f), CraneYellow, isStatic: true);
        Scenes.Build.Box(world, "Crane Cab", new Vector3(7.4f, 7.4f, -3), new Vector3(1.2f, 1f, 1f), Steel, isStatic: true);
        // The remainder picks the column and the integer division the tier: crate 3 gets x = 9.1
        // and y = 1.35, on top of crate 1.
        for (int i = 0; i < 4; i++)
            Scenes.Build.Box(world, $"Crate {i}", new Vector3(8 + (i % 2) * 1.1f, 0.45f + (i / 2) * 0.9f, 6), new Vector3(1f, 0.9f, 1f), Timber, isStatic: true);
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3(-10f, 0, -8 + i * 7);
            Scenes.Build.Shape(world, $"Trunk {i}", Shape.Cylinder, at + new Vector3(0, 0.5f, 0), new Vector3(0.3f, 1f, 0.3f), Timber, isStatic: true);
            Scenes.Build.Shape(world, $"Tree {i}", Shape.Cone, at + new Vector3(0, 1.9f, 0), new Vector3(1.6f, 2.2f, 1.6f), Leaf, isStatic: true);
        }

        SceneObject hull = Scenes.Build.Node(world, "Hull", new Vector3(3, 0.1f, 0));
        // The nesting sets the order in which the hull grows, since DemoHull walks the children by
        // index: the bottom layer first, row by row, both sides of a row in turn. It makes 3 x 8 x
        // 2 = 48 pieces.
        for (int layer = 0; layer < 3; layer++)
            for (int row = 0; row < 8; row++)
                for (int side = -1; side <= 1; side += 2)
                {
                    // Higher layers are narrower but sit further out, so the sides flare: the
                    // inner gap between them is 0.2 at layer 0 and 1.9 at layer 2.
                    float w = 1.2f - layer * 0.15f;
                    SceneObject piece = Scenes.Build.Box(hull, $"Piece {layer}-{row}-{side}",
                        new Vector3(side * (0.7f + layer * 0.35f), 0.35f + layer * 0.7f, row * 1.1f - 4f),
                        new Vector3(w, 0.65f, 1.05f), layer == 2 ? Color.White : HullRed);
                    // Pieces start hidden and DemoHull switches them on. It treats each child of
                    // the hull as a piece, so any other object parented here would be counted and
                    // toggled too.
                    piece.SetActive(false);
                }
        hull.AddComponent<DemoHull>();
        var sparks = hull.AddComponent<ParticleBurst>();
        sparks.Count = 8;
        sparks.Color = Color.Hex("#FFD27A");
        sparks.Size = 0.16f;
        sparks.Lifetime = 0.6f;

        for (int i = 0; i < 4; i++)
        {
            // This position is only provisional: DemoWalker moves the figure to Home when it
            // starts.
            SceneObject figure = Scenes.Build.Node(world, $"Figure {i}", new Vector3(-3, 0, -10 + i * 5));
            Scenes.Build.Box(figure, "Body", new Vector3(0, 0.55f, 0), new Vector3(0.5f, 0.7f, 0.35f), Worker);
            Scenes.Build.Shape(figure, "Head", Shape.Sphere, new Vector3(0, 1.1f, 0), new Vector3(0.38f), Color.Hex("#F1C9A5"));
            Scenes.Build.Box(figure, "Helmet", new Vector3(0, 1.3f, 0), new Vector3(0.42f, 0.12f, 0.42f), Color.Hex("#F2D024"));
            var walker = figure.AddComponent<DemoWalker>();
            walker.Home = new Vector3(-2.8f, 0, -10 + i * 5.3f);
            // Even figures work at x = 1.2 and odd ones at 4.8, on opposite sides of the hull's
            // centre line at x = 3.
            walker.Site = new Vector3(i % 2 == 0 ? 1.2f : 4.8f, 0, -3 + i * 2f);
            // Pauses of 0.5, 0.9, 1.3 and 1.7 seconds keep the figures from moving in step.
            walker.Pause = 0.5f + i * 0.4f;
        }

        // With no parent to take the engine from, Node needs it passed in. The position must be
        // set before LookAt, which works out the direction from it.
        SceneObject cameraObject = Scenes.Build.Node(null, "Camera", new Vector3(-24, 28, -30), engine);
        Scenes.Build.LookAt(cameraObject, new Vector3(-0.5f, 0, -0.5f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 15.5f;
        engine.MainCamera = camera;

        BuildHud(engine);
    }

    static void BuildHud(Engine engine)
    {
        Canvas canvas = Canvas.Create(engine, "HUD");
        SceneObject root = canvas.Object;
        Image bar = Ui.Panel(root, "Top Bar", Ui.Top, new Vector2(0, -30), new Vector2(1020, 150), Color.Hex("#1F3B57EE"), 0.35f);
        Ui.Label(bar.Object, "Title", Ui.Left, new Vector2(40, 0), new Vector2(600, 80), "BrineWorks", 64, Color.White, bold: true, TextAlign.Left);
        TextLabel pieces = Ui.Label(bar.Object, "Pieces", Ui.Right, new Vector2(-40, 0), new Vector2(360, 70), "0 pieces", 48, Color.Hex("#FFE08A"), bold: true, TextAlign.Right);

        var coin = new Sprite("Coin", new Vector2(64, 64),
        [
            SpriteShape.Circle(0.5f, 0.5f, 0.5f, Color.Hex("#F2B632")),
            SpriteShape.Ring(0.5f, 0.5f, 0.5f, 0.09f, Color.Hex("#C98A12")),
            SpriteShape.Rect(0.42f, 0.25f, 0.58f, 0.75f, Color.Hex("#FFE08A"), 0.5f),
        ], background: false);
        Ui.Panel(bar.Object, "Coin", Ui.Right, new Vector2(-410, 0), new Vector2(64, 64), Color.White, sprite: coin);
        pieces.Outline = Color.Hex("#0B1E30");

        Image track = Ui.Panel(root, "Progress", Ui.Top, new Vector2(0, -200), new Vector2(720, 36), Color.Hex("#1F3B57AA"), 0.5f);
        // The fill is as large as its track, so FillAmount alone decides how much of it shows.
        Image fill = Ui.Panel(track.Object, "Fill", Ui.Center, Vector2.Zero, new Vector2(720, 36), Color.Hex("#F29C38"), 0.5f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        Button boost = Ui.Button(root, "Boost", Ui.Bottom, new Vector2(0, 120), new Vector2(420, 150), Color.Hex("#2E9E5B"), "Speed x2", 56, Color.White);
        Image timer = Ui.Panel(boost.Object, "Timer", Ui.Right, new Vector2(-28, 0), new Vector2(56, 56), Color.Hex("#FFFFFFCC"));
        timer.FillMethod = FillMethod.Radial;
        timer.FillAmount = 0f;
        var hud = root.AddComponent<DemoHud>();
        hud.PiecesText = pieces;
        hud.BoostButton = boost;
        hud.ProgressFill = fill;
        hud.BoostTimer = timer;
    }
}

/// <summary>Shows the hull's pieces one by one, then starts it over.</summary>
public sealed class DemoHull : Behaviour
{
    /// <summary>
    /// Counts the current round and drops to 0 when the hull is cleared, unlike Shown, which keeps
    /// rising across rounds.
    /// </summary>
    int shownThisRound;

    public int Shown { get; private set; }
    /// <summary>How much of this round's hull is up, 0 to 1.</summary>
    public float Progress => Object.ChildCount == 0 ? 0f : (float)shownThisRound / Object.ChildCount;

    protected override void OnStarted() => StartRoutine(Grow());

    /// <summary>
    /// Each round takes 48 x 0.4 = 19.2 seconds of waits plus 2 seconds with the hull complete.
    /// That last wait also makes the endless loop yield when there are no children.
    /// </summary>
    IEnumerator<Wait> Grow()
    {
        while (true)
        {
            for (int i = 0; i < Object.ChildCount; i++)
            {
                yield return Wait.Seconds(0.4f);
                SceneObject piece = Object.GetChild(i);
                piece.SetActive(true);
                // The 0.25 second pop ends within the 0.4 second wait before the next piece;
                // OutBack overshoots full size slightly before settling.
                Tweens.ScaleFrom(piece, new Vector3(0.2f), 0.25f).SetEase(Ease.OutBack);
                Shown++;
                shownThisRound++;
                if (Object.GetComponent<ParticleBurst>() is { } sparks)
                {
                    // The burst component sits on the hull, so its offset is moved to the new
                    // piece before playing.
                    sparks.Offset = piece.Position - Object.Position;
                    sparks.Play();
                }
            }
            yield return Wait.Seconds(2f);
            for (int i = 0; i < Object.ChildCount; i++) Object.GetChild(i).SetActive(false);
            shownThisRound = 0;
        }
    }
}

/// <summary>Walks from home to a work site and back, forever, pausing at each end.</summary>
public sealed class DemoWalker : Behaviour
{
    /// <summary>
    /// Reused for every walk. Walk waits for one tween to finish before WalkTo clears and refills
    /// the list.
    /// </summary>
    readonly List<Vector3> path = [];

    public Vector3 Home { get; set; }
    public Vector3 Site { get; set; }
    public float Pause { get; set; } = 1f;
    public float Speed { get; set; } = 3f;
    public int Trips { get; private set; }

    protected override void OnStarted()
    {
        Object.Position = Home;
        StartRoutine(Walk());
    }

    IEnumerator<Wait> Walk()
    {
        while (true)
        {
            yield return Wait.For(WalkTo(Site));
            yield return Wait.Seconds(Pause);
            yield return Wait.For(WalkTo(Home));
            Trips++;
            yield return Wait.Seconds(Pause);
        }
    }

    /// <summary>
    /// Walks in three straight legs: along z to the halfway line, across in x, then along z to the
    /// target. From (-2.8, 0, -10) to (1.2, 0, -3) the crossing is at z = -6.5, the legs are 3.5 +
    /// 4 + 3.5 = 11, and at speed 3 the walk takes about 3.7 seconds. Speed is read once per walk
    /// and must be above zero.
    /// </summary>
    Tween WalkTo(Vector3 target)
    {
        path.Clear();
        Vector3 from = Object.Position;
        path.Add(new Vector3(from.X, 0, (from.Z + target.Z) * 0.5f));
        path.Add(new Vector3(target.X, 0, (from.Z + target.Z) * 0.5f));
        path.Add(target);
        float length = Vector3.Distance(from, path[0]) + Vector3.Distance(path[0], path[1]) + Vector3.Distance(path[1], path[2]);
        return Tweens.Path(Object, path, length / Speed, PathFacing.Horizontal).SetEase(Ease.Linear);
    }
}

/// <summary>The demo HUD: counts fitted pieces and runs the speed button.</summary>
public sealed class DemoHud : Behaviour
{
    DemoHull? hull;
    /// <summary>
    /// Starts at -1, a count the hull can't have, so the first step with a hull always writes the
    /// label.
    /// </summary>
    int shownPieces = -1;
    float boostLeft;

    public TextLabel PiecesText { get; set; } = null!;
    public Button BoostButton { get; set; } = null!;
    public Image ProgressFill { get; set; } = null!;
    public Image BoostTimer { get; set; } = null!;

    protected override void OnStarted()
    {
        BoostButton.Clicked += OnClickBoost;
        // Keeps the first match among the roots' "Hull" children. If none is found, the label and
        // progress bar stay as built, but the boost still works.
        foreach (SceneObject root in Engine.Roots)
            hull ??= root.FindChild("Hull")?.GetComponent<DemoHull>();
    }

    /// <summary>
    /// Disabling the button blocks another click until OnStep has run the 5 seconds down. The
    /// second scale tween is delayed by the length of the first, so the button swells and then
    /// shrinks back.
    /// </summary>
    void OnClickBoost()
    {
        boostLeft = 5f;
        Clock.TimeScale = 2f;
        BoostButton.Interactable = false;
        Tweens.ScaleTo(BoostButton.Object, 1.1f, 0.12f);
        Tweens.ScaleTo(BoostButton.Object, 1f, 0.12f).SetDelay(0.12f);
    }

    protected override void OnStep()
    {
        if (hull is not null && hull.Shown != shownPieces)
        {
            shownPieces = hull.Shown;
            PiecesText.Text = $"{shownPieces} pieces";
        }
        if (hull is not null) ProgressFill.FillAmount = hull.Progress;
        BoostTimer.FillAmount = boostLeft / 5f;
        if (boostLeft > 0f)
        {
            // Counts real time: scaled time runs twice as fast during the boost and would end it
            // after 2.5 seconds.
            boostLeft -= Clock.UnscaledDeltaTime;
            if (boostLeft <= 0f)
            {
                Clock.TimeScale = 1f;
                BoostButton.Interactable = true;
            }
        }
    }
}
