using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Yard;

namespace BrineWorks.Scenes;

/// <summary>
/// The worker figure: a chunky builder in an orange vest and a yellow helmet, facing +z, with a hammer in the right
/// hand. The root carries the <see cref="WorkerController"/> and its <see cref="AnimationPlayer"/> with the clips
/// "appear" (pops in), "worker2move" (walk: legs and arms swing, a slight bob) and "worker2working" (hammering; each
/// blow throws a burst from whichever work effect is shown). Children: 0 the figure, 1 the sparks
/// (<c>effectObject</c>), 2 the welding flash (<c>effectObject2</c>), 3 the speed lines (<c>trail</c>); the three
/// effects start hidden.
/// </summary>
public static class WorkerFigure
{
    /// <summary>
    /// Walking speed in units per second. A round trip of the first workshop's ship then takes about 8 s at speed 1,
    /// the walk the economy's balance was judged with (data/README.md); the test of the routes measures it.
    /// </summary>
    public const float Speed = 4.5f;

    public const int FigureChild = 0, SparksChild = 1, FlashChild = 2, TrailChild = 3;
    // The figure's children, by index.
    const int ArmNear = 4, ArmHammer = 5, LegLeft = 6, LegRight = 7;

    const float MoveCycle = 0.6f;
    const float WorkCycle = 0.5f;
    /// <summary>Where in the hammer's cycle it strikes.</summary>
    const float StrikeAt = 0.78f;
    /// <summary>
    /// The fastest a crew works, as the clip's speed: the top speed level (10) with a captain's boost and the speed
    /// booster, and some to spare. The sparks take room for that pace when the figure is built, so a fast crew's
    /// blows never grow them in the middle of play.
    /// </summary>
    const float FastestPace = 32f;

    static readonly Vector3 Shoulder = new(0.52f, 1.72f, 0f);
    static readonly Vector3 Hip = new(0.2f, 0.95f, 0f);
    /// <summary>Where the hammer's head lands, relative to the figure: ahead and to its right, at chest height.</summary>
    public static readonly Vector3 ImpactPoint = new(0.52f, 1.1f, 1.05f);

    static readonly Lazy<(AnimationClip Appear, AnimationClip Move, AnimationClip Work)> clips = new(MakeClips);

    public static Template Template() => new("Worker", Build);

    static void Build(SceneObject root)
    {
        var worker = root.AddComponent<WorkerController>();
        worker.speed = Speed;
        var anim = root.AddComponent<AnimationPlayer>();
        (AnimationClip appear, AnimationClip move, AnimationClip work) = clips.Value;
        anim.AddClip("appear", appear).AddClip("worker2move", move).AddClip("worker2working", work);
        worker.anim = anim;

        BuildFigure(root);
        worker.effectObject = Sparks(root);
        worker.effectObject2 = WeldFlash(root);
        worker.trail = SpeedLines(root);
    }

    static void BuildFigure(SceneObject root)
    {
        SceneObject figure = Scenes.Build.Node(root, "Figure", Vector3.Zero);
        Scenes.Build.Shape(figure, "Torso", Shape.Box, new Vector3(0, 1.38f, 0), new Vector3(0.82f, 0.9f, 0.52f), Palette.Vest);
        Scenes.Build.Shape(figure, "Stripe", Shape.Box, new Vector3(0, 1.3f, 0), new Vector3(0.86f, 0.12f, 0.56f), Palette.White);
        Scenes.Build.Shape(figure, "Head", Shape.Sphere, new Vector3(0, 2.05f, 0), new Vector3(0.6f, 0.6f, 0.6f), Palette.Skin);
        Scenes.Build.Shape(figure, "Helmet", Shape.Sphere, new Vector3(0, 2.24f, 0.02f), new Vector3(0.7f, 0.42f, 0.74f), Palette.Yellow);

        SceneObject near = Scenes.Build.Node(figure, "Arm Left", new Vector3(-Shoulder.X, Shoulder.Y, 0));
        Scenes.Build.Shape(near, "Sleeve", Shape.Box, new Vector3(0, -0.34f, 0), new Vector3(0.24f, 0.74f, 0.28f), Palette.Vest);
        SceneObject hammerArm = Scenes.Build.Node(figure, "Arm Right", Shoulder);
        Scenes.Build.Shape(hammerArm, "Sleeve", Shape.Box, new Vector3(0, -0.34f, 0), new Vector3(0.24f, 0.74f, 0.28f), Palette.Vest);
        Scenes.Build.Shape(hammerArm, "Handle", Shape.Box, new Vector3(0, -0.9f, 0), new Vector3(0.09f, 0.55f, 0.09f), Palette.TimberDark);
        Scenes.Build.Shape(hammerArm, "Hammer", Shape.Box, new Vector3(0, -1.2f, 0), new Vector3(0.2f, 0.2f, 0.42f), Palette.SteelDark);

        for (int side = -1; side <= 1; side += 2)
        {
            SceneObject leg = Scenes.Build.Node(figure, side < 0 ? "Leg Left" : "Leg Right", new Vector3(side * Hip.X, Hip.Y, 0));
            Scenes.Build.Shape(leg, "Trouser", Shape.Box, new Vector3(0, -0.4f, 0), new Vector3(0.32f, 0.82f, 0.36f), Palette.Overall);
            Scenes.Build.Shape(leg, "Boot", Shape.Box, new Vector3(0, -0.86f, 0.06f), new Vector3(0.34f, 0.18f, 0.48f), Palette.Boot);
        }
    }

    /// <summary>Sparks thrown at each blow while a piece is fitted.</summary>
    static SceneObject Sparks(SceneObject root)
    {
        SceneObject o = Scenes.Build.Node(root, "Sparks", ImpactPoint);
        var burst = o.AddComponent<ParticleBurst>();
        burst.Color = Palette.Spark;
        burst.Count = 7;
        burst.Size = 0.16f;
        burst.Speed = 3.2f;
        burst.Spread = 0.9f;
        burst.Lifetime = 0.45f;
        burst.MakeRoomForStream(WorkCycle / FastestPace);
        o.SetActive(false);
        return o;
    }

    /// <summary>The deck's welding: a flickering blue-white glare with sparks at each blow.</summary>
    static SceneObject WeldFlash(SceneObject root)
    {
        SceneObject o = Scenes.Build.Node(root, "Weld Flash", ImpactPoint);
        Scenes.Build.Shape(o, "Glare", Shape.Sphere, Vector3.Zero, new Vector3(0.45f, 0.45f, 0.45f), Palette.Flash);
        var burst = o.AddComponent<ParticleBurst>();
        burst.Color = Palette.Flash;
        burst.Count = 9;
        burst.Size = 0.12f;
        burst.Speed = 2.6f;
        burst.Spread = 1f;
        burst.Lifetime = 0.35f;
        burst.MakeRoomForStream(WorkCycle / FastestPace);
        o.SetActive(false);
        return o;
    }

    /// <summary>Speed lines streaming behind the figure while the yard runs fast.</summary>
    static SceneObject SpeedLines(SceneObject root)
    {
        SceneObject o = Scenes.Build.Node(root, "Speed Lines", Vector3.Zero);
        for (int i = 0; i < 3; i++)
            Scenes.Build.Shape(o, "Line " + i, Shape.Box, new Vector3((i - 1) * 0.35f, 0.7f + i * 0.55f, -1.0f), new Vector3(0.06f, 0.06f, 1.1f), Palette.Trail);
        o.SetActive(false);
        return o;
    }

    // ---- clips ----

    static (AnimationClip, AnimationClip, AnimationClip) MakeClips()
    {
        var appear = new ProceduralClip(0.45f, false, SampleAppear);
        var move = new ProceduralClip(MoveCycle, true, SampleMove);
        var work = new ProceduralClip(WorkCycle, true, SampleWork);
        work.AddEvent(WorkCycle * StrikeAt, Blow);
        return (appear, move, work);
    }

    /// <summary>Pops up from nothing, overshoots a little, settles.</summary>
    static void SampleAppear(SceneObject root, float t)
    {
        SceneObject figure = root.GetChild(FigureChild);
        float u = Math.Clamp(t / 0.45f, 0f, 1f);
        // Back-out ease: past full size around two thirds of the way, then back to 1.
        float s = 1f + 2.70158f * MathF.Pow(u - 1f, 3) + 1.70158f * MathF.Pow(u - 1f, 2);
        figure.LocalScale = new Vector3(Math.Max(0.01f, s));
        Pose(figure, 0f, 0f, 0f, 0f);
    }

    static void SampleMove(SceneObject root, float t)
    {
        SceneObject figure = root.GetChild(FigureChild);
        float swing = MathF.Sin(t / MoveCycle * MathF.Tau);
        figure.LocalScale = Vector3.One;
        // Two steps a cycle: the body rises as each foot passes under it.
        figure.LocalPosition = new Vector3(0, 0.09f * MathF.Abs(MathF.Cos(t / MoveCycle * MathF.Tau)), 0);
        figure.LocalEulerAngles = Vector3.Zero;
        Pose(figure, 32f * swing, -32f * swing, -28f * swing, 28f * swing);

        SceneObject trail = root.GetChild(TrailChild);
        if (!trail.ActiveSelf) return;
        for (int i = 0; i < trail.ChildCount; i++)
        {
            float stretch = 0.7f + 0.3f * MathF.Sin((t / MoveCycle + i * 0.33f) * MathF.Tau);
            trail.GetChild(i).LocalScale = new Vector3(1f, 1f, stretch);
        }
    }

    static void SampleWork(SceneObject root, float t)
    {
        SceneObject figure = root.GetChild(FigureChild);
        float u = t / WorkCycle;
        // The hammer rises slowly, comes down fast at the strike and rests a moment on the work.
        float arm = u < 0.6f ? Lerp(-55f, -165f, Smooth(u / 0.6f))
            : u < StrikeAt ? Lerp(-165f, -55f, (u - 0.6f) / (StrikeAt - 0.6f))
            : -55f;
        float lean = u < StrikeAt ? Lerp(-3f, 6f, u / StrikeAt) : Lerp(6f, -3f, (u - StrikeAt) / (1f - StrikeAt));
        figure.LocalScale = Vector3.One;
        figure.LocalPosition = Vector3.Zero;
        figure.LocalEulerAngles = new Vector3(lean, 0, 0);
        Pose(figure, 0f, 0f, -40f, arm);

        SceneObject flash = root.GetChild(FlashChild);
        if (flash.ActiveSelf)
        {
            float flicker = 0.6f + 0.5f * MathF.Abs(MathF.Sin(t * 53f)) * (u >= StrikeAt ? 1.4f : 0.8f);
            flash.GetChild(0).LocalScale = new Vector3(flicker);
        }
    }

    /// <summary>A blow lands: the shown work effect throws its burst.</summary>
    static void Blow(SceneObject root)
    {
        // A blow comes once a work cycle at the clip's speed; beyond the fastest pace the sparks were built for, they
        // take the room that pace needs before the blow, once.
        float interval = WorkCycle / MathF.Max(root.GetComponent<AnimationPlayer>()?.Speed ?? 1f, 0.01f);
        for (int child = SparksChild; child <= FlashChild; child++)
        {
            SceneObject effect = root.GetChild(child);
            if (!effect.ActiveInHierarchy || effect.GetComponent<ParticleBurst>() is not { } burst) continue;
            burst.MakeRoomForStream(interval);
            burst.Play();
        }
    }

    static void Pose(SceneObject figure, float legLeft, float legRight, float armNear, float armHammer)
    {
        figure.GetChild(LegLeft).LocalEulerAngles = new Vector3(legLeft, 0, 0);
        figure.GetChild(LegRight).LocalEulerAngles = new Vector3(legRight, 0, 0);
        figure.GetChild(ArmNear).LocalEulerAngles = new Vector3(armNear, 0, 0);
        figure.GetChild(ArmHammer).LocalEulerAngles = new Vector3(armHammer, 0, 0);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
    static float Smooth(float t) => t * t * (3f - 2f * t);
}
