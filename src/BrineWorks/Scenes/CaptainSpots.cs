using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using static BrineWorks.Scenes.YardLayout;

namespace BrineWorks.Scenes;

/// <summary>
/// The four captain spots: one beside each workshop's factory, on its near side (toward the camera), and one in
/// the sale yard beside the sale house. An empty spot is a hiring booth under a striped awning with a cap on its
/// sign and a bobbing gold mark over it; a hired spot shows its captain, in a long coat of its type's colour (blue
/// for speed, green for income) and a white peaked cap, looking over the yard. Both face the camera (-x).
/// </summary>
public static class CaptainSpots
{
    /// <summary>
    /// Where a workshop's spot stands, relative to its berth: by the factory's front corner on the near side (toward
    /// the camera), clear of the crew's way out of the door, of the road of the workshop before it, and far enough
    /// forward that the factory before it (nearer the camera) does not cover it from the start view.
    /// </summary>
    public static readonly Vector3 WorkshopSpot = new(-6.4f, 0f, FactoryFrontZ);
    /// <summary>The sale yard's spot, between the sale house and the quay.</summary>
    public static readonly Vector3 SaleSpot = new(-12.6f, 0f, 1.5f);

    public static readonly Color SpeedCoat = Color.Hex("#2F7FD1");
    public static readonly Color IncomeCoat = Color.Hex("#2E9E5B");
    static readonly Color CapWhite = Color.Hex("#F6F4EE");
    static readonly Color Braid = Color.Hex("#E3B23C");

    // The figure's children, by index.
    const int Torso = 0, Head = 1, ArmNear = 2, ArmFar = 3;

    /// <summary>Wires the spots into the captain manager: positions under "Places", one parent for all, the spot and marker templates.</summary>
    public static void Wire(OperatorManager operators, YardWorld world)
    {
        SceneObject parent = Build.Node(world.Root, "Captains", Vector3.Zero);
        for (int s = 0; s < 4; s++)
        {
            Vector3 at = s < Zones ? Berth(s) + WorkshopSpot : SaleSpot;
            operators.listCaptainPos.Add(Build.Node(world.Places, "Captain Spot " + (s + 1), at));
            operators.listParentCaptain.Add(parent);
        }
        operators.prefabCaptain = new Template("Captain Spot", BuildSpot);
        operators.prefabHireCaptain = new Template("Hire Marker", root => Marker(root));
        operators.listBoostNames = ["Speed", "Income"];
    }

    /// <summary>The spot's booth and captain stand a little larger than the crew, so they read from the start view.</summary>
    const float LookScale = 1.3f;

    static void BuildSpot(SceneObject root)
    {
        var captain = root.AddComponent<CaptainController>();
        Build.Collider(root, new Vector3(1.8f, 4.6f, 1.8f) * LookScale, new Vector3(0, 2.3f * LookScale, 0));
        SceneObject look = Build.Node(root, "Look", Vector3.Zero);
        look.LocalScale = new Vector3(LookScale);
        Build.Shape(look, "Base", Shape.Cylinder, new Vector3(0, 0.06f, 0), new Vector3(1.6f, 0.12f, 1.6f), Palette.TimberDark);

        captain.unhiredObject = Booth(look);
        captain.hiredObject = Figure(look, captain);
        captain.listCoatColor = [SpeedCoat, IncomeCoat];
        captain.hiredObject.SetActive(false);
    }

    /// <summary>The hiring booth: a small navy kiosk, its awning, its lamp, a sign with a cap, and the mark.</summary>
    static SceneObject Booth(SceneObject root)
    {
        SceneObject booth = Build.Node(root, "Booth", Vector3.Zero);
        Build.Box(booth, "Kiosk", new Vector3(0.25f, 0.75f, 0), new Vector3(1.1f, 1.5f, 1.6f), Palette.Navy);
        Build.Box(booth, "Counter", new Vector3(-0.35f, 1.05f, 0), new Vector3(0.35f, 0.12f, 1.7f), Palette.Cream);
        for (int i = 0; i < 4; i++)
            Build.Box(booth, "Awning", new Vector3(-0.35f, 1.9f, -0.66f + i * 0.44f), new Vector3(0.8f, 0.1f, 0.44f), i % 2 == 0 ? Palette.Yellow : Palette.White)
                .LocalEulerAngles = new Vector3(0, 0, -20f);
        Build.Box(booth, "Roof", new Vector3(0.25f, 1.58f, 0), new Vector3(1.2f, 0.16f, 1.7f), Palette.Yellow);
        Build.Shape(booth, "Lamp", Shape.Sphere, new Vector3(-0.2f, 1.75f, 0.7f), new Vector3(0.26f, 0.26f, 0.26f), Palette.Lit);

        // The sign on its post, facing the camera: a white cap with a black peak on a gold board.
        Build.Box(booth, "Post", new Vector3(0.25f, 2.2f, 0), new Vector3(0.12f, 1.1f, 0.12f), Palette.SteelDark);
        Build.Box(booth, "Sign", new Vector3(0.18f, 2.9f, 0), new Vector3(0.1f, 0.9f, 1.5f), Palette.Gold);
        Build.Box(booth, "Sign Cap", new Vector3(0.1f, 3.0f, 0), new Vector3(0.08f, 0.32f, 0.7f), CapWhite);
        Build.Box(booth, "Sign Band", new Vector3(0.09f, 2.8f, 0), new Vector3(0.08f, 0.12f, 0.72f), Palette.Navy);
        Build.Box(booth, "Sign Peak", new Vector3(0.08f, 2.7f, 0.1f), new Vector3(0.08f, 0.1f, 0.6f), Palette.Black);

        Marker(booth);
        return booth;
    }

    const float MarkHeight = 4.5f;

    /// <summary>A gold "!" that bobs and turns over the spot: someone can be hired here.</summary>
    static SceneObject Marker(SceneObject parent)
    {
        SceneObject mark = Build.Node(parent, "Hire Mark", new Vector3(0, MarkHeight, 0));
        Build.Box(mark, "Bar", new Vector3(0, 0.35f, 0), new Vector3(0.3f, 0.8f, 0.3f), Palette.Gold);
        Build.Shape(mark, "Dot", Shape.Sphere, new Vector3(0, -0.3f, 0), new Vector3(0.34f, 0.34f, 0.34f), Palette.Gold);
        var anim = mark.AddComponent<AnimationPlayer>();
        anim.AddClip("idle", new ProceduralClip(1.4f, true, SampleMark));
        anim.Play("idle");
        return mark;
    }

    static void SampleMark(SceneObject mark, float t)
    {
        float u = t / 1.4f;
        mark.LocalPosition = new Vector3(0, MarkHeight + 0.3f * MathF.Sin(u * MathF.Tau), 0);
        mark.LocalEulerAngles = new Vector3(0, u * 360f, 0);
    }

    /// <summary>
    /// The captain: long coat (its colour set by the hired captain's type), navy trousers, gold cuffs, a white cap
    /// with a black peak and a gold badge; the animation player plays "work": it looks up and down the yard and
    /// waves the crew on.
    /// </summary>
    static SceneObject Figure(SceneObject root, CaptainController captain)
    {
        SceneObject body = Build.Node(root, "Captain", new Vector3(0, 0.12f, 0));
        // Built facing +z like the workers, then turned to face the camera.
        body.LocalEulerAngles = new Vector3(0, -90f, 0);
        SceneObject figure = Build.Node(body, "Figure", Vector3.Zero);

        SceneObject torso = Build.Node(figure, "Torso", Vector3.Zero);
        SceneObject coat = Build.Shape(torso, "Coat", Shape.Box, new Vector3(0, 1.25f, 0), new Vector3(0.92f, 1.25f, 0.58f), SpeedCoat);
        Build.Box(torso, "Lapels", new Vector3(0, 1.6f, 0.3f), new Vector3(0.3f, 0.5f, 0.04f), CapWhite);
        Build.Box(torso, "Belt", new Vector3(0, 1.05f, 0), new Vector3(0.96f, 0.1f, 0.62f), Palette.Black);
        for (int i = 0; i < 2; i++)
            Build.Box(torso, "Button", new Vector3(0, 1.35f - i * 0.2f, 0.3f), new Vector3(0.08f, 0.08f, 0.03f), Braid);
        for (int side = -1; side <= 1; side += 2)
            Build.Box(torso, "Leg", new Vector3(side * 0.2f, 0.32f, 0), new Vector3(0.3f, 0.64f, 0.34f), Palette.Navy);

        SceneObject head = Build.Node(figure, "Head", new Vector3(0, 2.15f, 0));
        Build.Shape(head, "Face", Shape.Sphere, Vector3.Zero, new Vector3(0.58f, 0.58f, 0.58f), Palette.Skin);
        Build.Shape(head, "Beard", Shape.Sphere, new Vector3(0, -0.2f, 0.14f), new Vector3(0.42f, 0.2f, 0.3f), CapWhite);
        Build.Shape(head, "Cap", Shape.Cylinder, new Vector3(0, 0.3f, 0), new Vector3(0.7f, 0.2f, 0.7f), CapWhite);
        Build.Shape(head, "Band", Shape.Cylinder, new Vector3(0, 0.17f, 0), new Vector3(0.62f, 0.1f, 0.62f), Palette.Navy);
        Build.Box(head, "Peak", new Vector3(0, 0.14f, 0.32f), new Vector3(0.5f, 0.06f, 0.26f), Palette.Black);
        Build.Box(head, "Badge", new Vector3(0, 0.28f, 0.36f), new Vector3(0.16f, 0.1f, 0.03f), Braid);

        MeshLook[] sleeves = new MeshLook[2];
        for (int side = -1; side <= 1; side += 2)
        {
            SceneObject arm = Build.Node(figure, side < 0 ? "Arm Near" : "Arm Far", new Vector3(side * 0.56f, 1.75f, 0));
            sleeves[(side + 1) / 2] = Build.Shape(arm, "Sleeve", Shape.Box, new Vector3(0, -0.36f, 0), new Vector3(0.24f, 0.76f, 0.28f), SpeedCoat).GetRequired<MeshLook>();
            Build.Box(arm, "Cuff", new Vector3(0, -0.7f, 0), new Vector3(0.26f, 0.1f, 0.3f), Braid);
            Build.Shape(arm, "Hand", Shape.Sphere, new Vector3(0, -0.82f, 0), new Vector3(0.2f, 0.2f, 0.2f), Palette.Skin);
        }

        captain.listCoat = [coat.GetRequired<MeshLook>(), sleeves[0], sleeves[1]];
        var anim = body.AddComponent<AnimationPlayer>();
        anim.AddClip("work", new ProceduralClip(WorkCycle, true, SampleWork));
        captain.anim = anim;
        return body;
    }

    const float WorkCycle = 4f;

    /// <summary>
    /// "work": the captain turns to look up the yard and back, then raises the near arm and waves the crew on
    /// twice; the body sways a little all the while.
    /// </summary>
    static void SampleWork(SceneObject body, float t)
    {
        SceneObject figure = body.GetChild(0);
        float u = t / WorkCycle;
        float look = u < 0.5f ? 35f * MathF.Sin(u * 2f * MathF.Tau) : 0f;
        float wave = u >= 0.5f ? MathF.Sin((u - 0.5f) * 2f * MathF.PI) : 0f;           // up and down once over the half
        float flap = u >= 0.5f ? MathF.Sin((u - 0.5f) * 8f * MathF.Tau) * 25f * wave : 0f; // the hand waves while it is up
        figure.LocalEulerAngles = new Vector3(0, 0, 2.5f * MathF.Sin(u * 2f * MathF.Tau));
        figure.GetChild(Head).LocalEulerAngles = new Vector3(0, look, 0);
        figure.GetChild(ArmNear).LocalEulerAngles = new Vector3(-150f * wave, 0, flap);
        figure.GetChild(ArmFar).LocalEulerAngles = new Vector3(-10f, 0, 0);
        figure.GetChild(Torso).LocalPosition = Vector3.Zero;
    }
}
