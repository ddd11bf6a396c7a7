using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Sale;

namespace BrineWorks.Scenes;

/// <summary>
/// The sale yard's figures, built like the workers (a chunky body facing +z, arms and legs on pivots, about 2.5
/// tall): the tester in a white coat with a clipboard ("check"), the customer in a dark suit with a hat and a
/// briefcase ("walk", "talk"), and the four crew who cheer a finished ship, in the workers' vests and helmets
/// ("walk", "celeb"). The root carries the figure's controller and its animation player; child 0 is the body.
/// </summary>
public static class YardPeople
{
    /// <summary>The customer's walking speed: the finished ship times the visit at its own speed, so they arrive together.</summary>
    public const float CustomerSpeed = 1.5f;

    // The body's children, by index.
    internal const int ArmLeft = 3, ArmRight = 4, LegLeft = 5, LegRight = 6;

    static readonly Vector3 Shoulder = new(0.52f, 1.72f, 0f);
    static readonly Vector3 Hip = new(0.2f, 0.95f, 0f);

    static readonly Color Coat = Color.Hex("#EDEFF2");
    static readonly Color Suit = Color.Hex("#2F3440");
    static readonly Color Shirt = Color.Hex("#F2F1EC");

    /// <summary>The tester: faces +x, toward the ship in the slot, and checks it off on the clipboard.</summary>
    public static Template Tester() => new("Tester", root =>
    {
        root.LocalEulerAngles = new Vector3(0, 90, 0);
        SceneObject body = Body(root, Coat, Palette.Overall, Palette.White);
        Hat(body, Shape.Sphere, new Vector3(0, 2.24f, 0.02f), new Vector3(0.7f, 0.42f, 0.74f), Palette.White);
        // The clipboard in the left hand, held up in front.
        Scenes.Build.Shape(body.GetChild(ArmLeft), "Clipboard", Shape.Box, new Vector3(0, -0.78f, 0.12f), new Vector3(0.5f, 0.06f, 0.62f), Palette.Board);
        Scenes.Build.Shape(body.GetChild(ArmLeft), "Sheet", Shape.Box, new Vector3(0, -0.74f, 0.12f), new Vector3(0.42f, 0.04f, 0.5f), Palette.White);
        var tester = root.AddComponent<TesterController>();
        tester.anim = Player(root).AddClip("check", Clips.Value.Check);
    });

    /// <summary>The customer, heading from <paramref name="from"/> to <paramref name="to"/> (it walks there without turning).</summary>
    public static Template Customer(Vector3 from, Vector3 to) => new("Customer", root =>
    {
        Vector3 way = to - from;
        way.Y = 0;
        root.Rotation = Rotation.LookRotation(way);
        SceneObject body = Body(root, Suit, Suit, Shirt);
        Scenes.Build.Shape(body, "Tie", Shape.Box, new Vector3(0, 1.55f, 0.27f), new Vector3(0.14f, 0.5f, 0.04f), Palette.Red);
        Hat(body, Shape.Cylinder, new Vector3(0, 2.4f, 0), new Vector3(0.5f, 0.34f, 0.5f), Palette.Black);
        Hat(body, Shape.Cylinder, new Vector3(0, 2.25f, 0), new Vector3(0.8f, 0.06f, 0.8f), Palette.Black);
        Scenes.Build.Shape(body.GetChild(ArmRight), "Briefcase", Shape.Box, new Vector3(0, -0.95f, 0), new Vector3(0.16f, 0.42f, 0.6f), Palette.TimberDark);
        var customer = root.AddComponent<CustomerController>();
        customer.speed = CustomerSpeed;
        customer.anim = Player(root).AddClip("walk", Clips.Value.Stroll).AddClip("talk", Clips.Value.Talk);
    });

    /// <summary>One of the crew who cheer a finished ship, dressed as the workers are.</summary>
    public static Template CelebrationWorker() => new("Cheering Worker", root =>
    {
        SceneObject body = Body(root, Palette.Vest, Palette.Overall, Palette.Vest);
        Scenes.Build.Shape(body, "Stripe", Shape.Box, new Vector3(0, 1.3f, 0), new Vector3(0.86f, 0.12f, 0.56f), Palette.White);
        Hat(body, Shape.Sphere, new Vector3(0, 2.24f, 0.02f), new Vector3(0.7f, 0.42f, 0.74f), Palette.Yellow);
        var celeb = root.AddComponent<WorkerCelebController>();
        celeb.anim = Player(root).AddClip("walk", Clips.Value.Stride).AddClip("celeb", Clips.Value.Cheer);
    });

    // ---- the body ----

    /// <summary>Torso, head and hat slot, the two arms and legs on their pivots (children 0 to 6 of the body).</summary>
    internal static SceneObject Body(SceneObject root, Color torso, Color legs, Color sleeves)
    {
        SceneObject body = Scenes.Build.Node(root, "Body", Vector3.Zero);
        Scenes.Build.Shape(body, "Torso", Shape.Box, new Vector3(0, 1.38f, 0), new Vector3(0.82f, 0.9f, 0.52f), torso);
        Scenes.Build.Shape(body, "Head", Shape.Sphere, new Vector3(0, 2.05f, 0), new Vector3(0.6f, 0.6f, 0.6f), Palette.Skin);
        Scenes.Build.Node(body, "Hat", Vector3.Zero);
        for (int side = -1; side <= 1; side += 2)
        {
            SceneObject arm = Scenes.Build.Node(body, side < 0 ? "Arm Left" : "Arm Right", new Vector3(side * Shoulder.X, Shoulder.Y, 0));
            Scenes.Build.Shape(arm, "Sleeve", Shape.Box, new Vector3(0, -0.34f, 0), new Vector3(0.24f, 0.74f, 0.28f), sleeves);
            Scenes.Build.Shape(arm, "Hand", Shape.Box, new Vector3(0, -0.78f, 0), new Vector3(0.2f, 0.18f, 0.2f), Palette.Skin);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            SceneObject leg = Scenes.Build.Node(body, side < 0 ? "Leg Left" : "Leg Right", new Vector3(side * Hip.X, Hip.Y, 0));
            Scenes.Build.Shape(leg, "Trouser", Shape.Box, new Vector3(0, -0.4f, 0), new Vector3(0.32f, 0.82f, 0.36f), legs);
            Scenes.Build.Shape(leg, "Boot", Shape.Box, new Vector3(0, -0.86f, 0.06f), new Vector3(0.34f, 0.18f, 0.48f), Palette.Boot);
        }
        return body;
    }

    internal static void Hat(SceneObject body, Shape shape, Vector3 at, Vector3 size, Color color) => Scenes.Build.Shape(body.GetChild(2), "Hat", shape, at, size, color);

    static AnimationPlayer Player(SceneObject root) => root.AddComponent<AnimationPlayer>();

    // ---- clips ----

    static readonly Lazy<(AnimationClip Check, AnimationClip Stride, AnimationClip Talk, AnimationClip Stroll, AnimationClip Cheer)> Clips = new(() => (
        new ProceduralClip(2.4f, true, SampleCheck),
        new ProceduralClip(0.55f, true, static (root, t) => SampleWalk(root, t / 0.55f, 34f)),
        new ProceduralClip(1.2f, true, SampleTalk),
        // The customer strolls: a slow, short stride matching 1.5 units a second.
        new ProceduralClip(1.1f, true, static (root, t) => SampleWalk(root, t / 1.1f, 22f)),
        new ProceduralClip(0.7f, true, SampleCheer)));

    static void SampleWalk(SceneObject root, float u, float swing)
    {
        SceneObject body = root.GetChild(0);
        float s = MathF.Sin(u * MathF.Tau);
        body.LocalPosition = new Vector3(0, 0.07f * MathF.Abs(MathF.Cos(u * MathF.Tau)), 0);
        body.LocalEulerAngles = Vector3.Zero;
        Pose(body, swing * s, -swing * s, -swing * 0.8f * s, swing * 0.8f * s);
    }

    /// <summary>Jumps on the spot with both arms up, waving.</summary>
    static void SampleCheer(SceneObject root, float t)
    {
        SceneObject body = root.GetChild(0);
        float u = t / 0.7f;
        body.LocalPosition = new Vector3(0, 0.45f * MathF.Abs(MathF.Sin(u * MathF.PI)), 0);
        body.LocalEulerAngles = Vector3.Zero;
        float wave = 18f * MathF.Sin(u * MathF.Tau);
        Pose(body, -12f * MathF.Sin(u * MathF.PI), -12f * MathF.Sin(u * MathF.PI), -160f + wave, -160f - wave);
    }

    /// <summary>Talks with the right hand, nodding a little.</summary>
    static void SampleTalk(SceneObject root, float t)
    {
        SceneObject body = root.GetChild(0);
        float u = t / 1.2f;
        body.LocalPosition = Vector3.Zero;
        body.LocalEulerAngles = new Vector3(3f * MathF.Sin(u * MathF.Tau * 2f), 0, 0);
        Pose(body, 0f, 0f, -8f, -55f - 25f * MathF.Sin(u * MathF.Tau));
    }

    /// <summary>Holds the clipboard up, looks from the ship to the board and ticks it off.</summary>
    static void SampleCheck(SceneObject root, float t)
    {
        SceneObject body = root.GetChild(0);
        float u = t / 2.4f;
        body.LocalPosition = Vector3.Zero;
        body.LocalEulerAngles = new Vector3(6f * MathF.Sin(u * MathF.Tau), 14f * MathF.Sin(u * MathF.Tau), 0);
        float pen = u > 0.5f ? 8f * MathF.Sin(u * 9f * MathF.Tau) : 0f;
        Pose(body, 0f, 0f, -75f, -62f + pen);
    }

    static void Pose(SceneObject body, float legLeft, float legRight, float armLeft, float armRight)
    {
        body.GetChild(LegLeft).LocalEulerAngles = new Vector3(legLeft, 0, 0);
        body.GetChild(LegRight).LocalEulerAngles = new Vector3(legRight, 0, 0);
        body.GetChild(ArmLeft).LocalEulerAngles = new Vector3(armLeft, 0, 0);
        body.GetChild(ArmRight).LocalEulerAngles = new Vector3(armRight, 0, 0);
    }
}
