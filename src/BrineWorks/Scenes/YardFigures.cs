using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Yard;

namespace BrineWorks.Scenes;

/// <summary>
/// Figures hammering about the yard, each at its own tempo (<see cref="WorkerAnim"/>), sparks flying at every blow
/// (<see cref="Hamer"/>): two at the stock yard's plate stacks, clear of the forklifts' lanes and of the third
/// workshop's road, and two at a dinghy on trestles in the sale yard, between the sale house and the parked cars.
/// </summary>
public static class YardFigures
{
    /// <summary>Seconds of one blow, raise to raise, for the figure and for its hammer alike.</summary>
    public const float BlowSeconds = 1f;
    /// <summary>Where in the blow the hammer lands.</summary>
    public const float StrikeAt = 0.72f;

    /// <summary>The dinghy under repair: its middle, lying along z.</summary>
    public static readonly Vector3 Dinghy = new(-14.9f, 0, -13f);

    /// <summary>Where the figures stand and which way they face (degrees about y; 0 faces +z).</summary>
    public static readonly (Vector3 At, float Heading)[] Places =
    [
        (new Vector3(47.0f, 0, 3.5f), 180f),      // the near plate stack's end
        (new Vector3(44.7f, 0, -7f), 90f),        // the middle stack's side
        (Dinghy + new Vector3(-1.55f, 0, -1.1f), 90f),   // the dinghy's near side, by the stern
        (Dinghy + new Vector3(-1.55f, 0, 0.9f), 90f),    // and by the bow
    ];

    static readonly Color Shirt = Color.Hex("#5B7F3A");
    static readonly Lazy<(AnimationClip Work, AnimationClip Hammer)> clips = new(MakeClips);

    public static void Create(YardWorld world)
    {
        SceneObject shop = Scenes.Build.Node(world.Root, "Hammering", Vector3.Zero);
        DinghyOnTrestles(shop);
        Template figure = HammeringFigure();
        foreach (var (at, heading) in Places)
        {
            SceneObject f = figure.Instantiate(world.Root.Engine, shop);
            f.Position = at;
            f.LocalEulerAngles = new Vector3(0, heading, 0);
        }
    }

    /// <summary>A small wooden boat up on two trestles, bow toward +z, its near side (-x) toward the camera.</summary>
    static void DinghyOnTrestles(SceneObject parent)
    {
        SceneObject boat = Scenes.Build.Node(parent, "Dinghy", Dinghy);
        foreach (float z in (float[])[-1.1f, 1.1f])
        {
            Scenes.Build.Box(boat, "Trestle", new Vector3(0, 0.4f, z), new Vector3(1.8f, 0.08f, 0.2f), Palette.TimberDark, isStatic: true);
            for (int side = -1; side <= 1; side += 2)
                Scenes.Build.Box(boat, "Trestle Leg", new Vector3(side * 0.75f, 0.2f, z), new Vector3(0.1f, 0.4f, 0.12f), Palette.TimberDark, isStatic: true);
        }
        Scenes.Build.Box(boat, "Hull", new Vector3(0, 0.95f, -0.3f), new Vector3(1.4f, 0.9f, 3.0f), Palette.Red, isStatic: true);
        Scenes.Build.Shape(boat, "Bow", Shape.Wedge, new Vector3(0, 0.95f, 1.6f), new Vector3(1.4f, 0.9f, 1.2f), Palette.Red, isStatic: true);
        Scenes.Build.Box(boat, "Gunwale", new Vector3(0, 1.42f, -0.3f), new Vector3(1.5f, 0.08f, 3.05f), Palette.Timber, isStatic: true);
        Scenes.Build.Box(boat, "Thwart", new Vector3(0, 1.25f, 0), new Vector3(1.3f, 0.08f, 0.3f), Palette.Timber, isStatic: true);
    }

    /// <summary>
    /// A figure in a green work shirt and a yellow helmet, its hammer in the right hand. The root plays "work" (a lean
    /// into each blow), the right arm "hammer" (the swing, with the blow's event); child 0 is the body.
    /// </summary>
    public static Template HammeringFigure() => new("Hammering Figure", root =>
    {
        SceneObject body = YardPeople.Body(root, Shirt, Palette.Overall, Shirt);
        YardPeople.Hat(body, Shape.Sphere, new Vector3(0, 2.24f, 0.02f), new Vector3(0.7f, 0.42f, 0.74f), Palette.Yellow);
        SceneObject arm = body.GetChild(YardPeople.ArmRight);
        Scenes.Build.Box(arm, "Handle", new Vector3(0, -0.9f, 0.1f), new Vector3(0.08f, 0.08f, 0.6f), Palette.TimberDark);
        Scenes.Build.Box(arm, "Hammer", new Vector3(0, -0.9f, 0.42f), new Vector3(0.2f, 0.34f, 0.2f), Palette.SteelDark);

        (AnimationClip work, AnimationClip hammer) = clips.Value;
        var figure = root.AddComponent<AnimationPlayer>().AddClip("work", work);
        figure.DefaultState = "work";
        var swing = arm.AddComponent<AnimationPlayer>().AddClip("hammer", hammer);
        swing.DefaultState = "hammer";
        var tempo = root.AddComponent<WorkerAnim>();
        tempo.animWorker = figure;
        tempo.animHammer = swing;

        var blow = arm.AddComponent<Hamer>();
        blow.point = Scenes.Build.Node(body, "Impact", new Vector3(0.52f, 1.05f, 1.05f));
        blow.exportFX = Sparks();
    });

    /// <summary>A burst of sparks, built hidden; it flies when shown.</summary>
    static Template Sparks() => new("Hammer Sparks", fx =>
    {
        var burst = fx.AddComponent<ParticleBurst>();
        burst.Color = Palette.Spark;
        burst.Count = 6;
        burst.Size = 0.14f;
        burst.Speed = 2.6f;
        burst.Spread = 0.9f;
        burst.Lifetime = 0.45f;
        fx.AddComponent<BurstWhenShown>();
        fx.SetActive(false);
    });

    static (AnimationClip, AnimationClip) MakeClips()
    {
        var work = new ProceduralClip(BlowSeconds, true, static (root, t) =>
        {
            SceneObject body = root.GetChild(0);
            // Rises a little as the hammer goes up and leans into the blow as it lands; the left hand steadies the work.
            float u = t / BlowSeconds, lean = MathF.Max(0f, MathF.Sin((u - StrikeAt + 0.25f) * MathF.Tau)) * 8f;
            body.LocalPosition = new Vector3(0, 0.04f * MathF.Sin(u * MathF.Tau), 0);
            body.LocalEulerAngles = new Vector3(lean, 0, 0);
            body.GetChild(YardPeople.ArmLeft).LocalEulerAngles = new Vector3(-50f, 0, 0);
        });
        var hammer = new ProceduralClip(BlowSeconds, true, static (arm, t) =>
        {
            // Up and back slowly (the first 0.72 of the blow), then down fast onto the work, and a short rest.
            float u = t / BlowSeconds;
            float angle = u < StrikeAt
                ? -40f - 120f * MathF.Sin(u / StrikeAt * MathF.PI / 2f)
                : u < StrikeAt + 0.08f ? -160f + 120f * ((u - StrikeAt) / 0.08f) : -40f;
            arm.LocalEulerAngles = new Vector3(angle, 0, 0);
        });
        hammer.AddEvent(StrikeAt * BlowSeconds + 0.08f * BlowSeconds, static arm => arm.GetRequired<Hamer>().ShowFX());
        return (work, hammer);
    }
}

/// <summary>Plays its object's particle burst each time the object is shown.</summary>
public sealed class BurstWhenShown : Behaviour
{
    protected override void OnShown() => Object.GetComponent<ParticleBurst>()?.Play();
}
