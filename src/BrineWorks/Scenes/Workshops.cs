using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;

namespace BrineWorks.Scenes;

/// <summary>
/// A workshop's two tappable objects: its factory building (<see cref="OperatorController"/>: painted and lit when
/// open, greyed and boarded up with a padlock while locked; "selectnha2" squashes and bounces it when tapped,
/// "arrow" settles it when its popup closes) and its ground area (<see cref="ZoneController"/>: child 0 the open
/// yard's lane markings, child 1 the locked yard's fence with a floating padlock whose "unlock" clip pops it open
/// and drops it).
/// </summary>
public static class Workshops
{
    /// <summary>Each workshop's colour, on its roof sign.</summary>
    static readonly Color[] SignColors = [Color.Hex("#2F7FD0"), Color.Hex("#2FA35A"), Color.Hex("#E0782A")];

    const float SelectLength = 0.5f, SettleLength = 0.4f, UnlockLength = 1.6f, ShakeLength = 0.5f;
    /// <summary>Height the padlock floats at over a locked berth.</summary>
    const float LockHeight = 5.5f;

    static readonly Lazy<(AnimationClip Select, AnimationClip Settle, AnimationClip Unlock, AnimationClip Bob, AnimationClip Shake)> clips = new(() => (
        new ProceduralClip(SelectLength, false, SampleSelect),
        new ProceduralClip(SettleLength, false, SampleSettle),
        new ProceduralClip(UnlockLength, false, SampleUnlock),
        new ProceduralClip(2.4f, true, SampleBob),
        // The shake ends where the bob begins, and hands back to it.
        new ProceduralClip(ShakeLength, false, SampleShake).AddEvent(ShakeLength, static root => root.GetComponent<AnimationPlayer>()?.Play("idle"))));

    /// <summary>The factory of a zone (0..2), behind its berth, with a collider over the whole building.</summary>
    public static OperatorController Building(SceneObject parent, int zone)
    {
        Vector3 berth = YardLayout.Berth(zone);
        float depth = YardLayout.FactoryDepth, half = YardLayout.FactoryHalfWidth, h = YardLayout.FactoryHeight;
        SceneObject root = Scenes.Build.Node(parent, $"Workshop {zone + 1}", berth + new Vector3(0, 0, YardLayout.FactoryFrontZ - depth / 2f));
        var building = root.AddComponent<OperatorController>();
        root.AddComponent<Highlight>();
        building.zone = zone + 1;
        var anim = root.AddComponent<AnimationPlayer>();
        anim.AddClip("selectnha2", clips.Value.Select).AddClip("arrow", clips.Value.Settle);
        building.anim = anim;
        Build.Collider(root, new Vector3(2 * half + 0.4f, h + 2.6f, depth + 0.4f), new Vector3(0, (h + 2.6f) / 2f, 0));

        SceneObject body = Scenes.Build.Node(root, "Body", Vector3.Zero);
        building.unlockObject = Factory(body, "Open", zone, Palette.Brick, SignColors[zone].Shade(0.72f), SignColors[zone], locked: false);
        building.lockObject = Factory(body, "Locked", zone, Palette.Locked, Palette.LockedDark, Palette.LockedDark, locked: true);
        // A fresh yard's look until the building reads the save on its first frame: only workshop 1 is open.
        building.unlockObject.SetActive(zone == 0);
        building.lockObject.SetActive(zone != 0);
        return building;
    }

    /// <summary>One look of the factory: walls, roof, door, windows and the roof sign with the workshop's number.</summary>
    static SceneObject Factory(SceneObject body, string name, int zone, Color wall, Color roof, Color sign, bool locked)
    {
        float depth = YardLayout.FactoryDepth, half = YardLayout.FactoryHalfWidth, h = YardLayout.FactoryHeight, front = depth / 2f;
        SceneObject look = Scenes.Build.Node(body, name, Vector3.Zero);
        Box(look, "Walls", new Vector3(0, h / 2f, 0), new Vector3(2 * half, h, depth), wall);
        Shape(look, "Roof", Platform.Looks.Shape.Prism, new Vector3(0, h + 1.1f, 0), new Vector3(2 * half + 0.6f, 2.2f, depth + 0.6f), roof);
        Box(look, "Door Frame", new Vector3(0, 1.75f, front + 0.05f), new Vector3(3.8f, 3.5f, 0.12f), locked ? Palette.LockedDark : Palette.Hazard);
        Box(look, "Door", new Vector3(0, 1.65f, front + 0.1f), new Vector3(3.3f, 3.3f, 0.12f), locked ? Palette.SteelDark : Palette.Steel);
        // An awning over the door, standing out so the door reads from the camera's side.
        Box(look, "Awning", new Vector3(0, 3.75f, front + 0.8f), new Vector3(4.4f, 0.2f, 1.6f), locked ? Palette.LockedDark : sign, new Vector3(-12, 0, 0));
        Box(look, "Awning Post", new Vector3(-2.05f, 1.85f, front + 1.45f), new Vector3(0.15f, 3.7f, 0.15f), Palette.SteelDark);
        // Windows along the side the camera sees, lit inside when the workshop runs.
        for (int i = 0; i < 2; i++)
            Box(look, "Window " + i, new Vector3(-half - 0.05f, 3.1f, -1.4f + i * 2.8f), new Vector3(0.1f, 1.2f, 1.6f), locked ? Palette.Glass : Palette.Lit);
        Box(look, "Dock", new Vector3(half + 0.8f, 0.55f, -0.5f), new Vector3(1.6f, 1.1f, 3.2f), Palette.ConcreteDark);

        // The roof sign faces the camera and shows the workshop's number in blocks.
        SceneObject board = Scenes.Build.Node(look, "Sign", new Vector3(-1.6f, h + 2.9f, 0.6f));
        board.LocalEulerAngles = new Vector3(0, 0, -28f);
        Box(board, "Board", Vector3.Zero, new Vector3(0.25f, 2.6f, 3.2f), sign);
        Box(board, "Post", new Vector3(0.3f, -1.4f, 0), new Vector3(0.2f, 1.4f, 0.2f), Palette.SteelDark);
        Digit(board, zone + 1, locked ? Palette.Locked : Palette.White);

        if (locked)
        {
            // Boards nailed across the door and the windows, and a padlock on the door.
            Box(look, "Board Door A", new Vector3(0, 1.7f, front + 0.2f), new Vector3(3.9f, 0.35f, 0.1f), Palette.Board, new Vector3(0, 0, 28));
            Box(look, "Board Door B", new Vector3(0, 1.7f, front + 0.25f), new Vector3(3.9f, 0.35f, 0.1f), Palette.Board, new Vector3(0, 0, -28));
            for (int i = 0; i < 2; i++)
                Box(look, "Board Window " + i, new Vector3(-half - 0.15f, 3.1f, -1.4f + i * 2.8f), new Vector3(0.1f, 0.3f, 1.9f), Palette.Board, new Vector3(20, 0, 0));
            Box(look, "Padlock", new Vector3(0, 1.5f, front + 0.35f), new Vector3(0.6f, 0.55f, 0.2f), Palette.Gold);
        }
        else
        {
            Box(look, "Vent", new Vector3(2.6f, h + 1.9f, -1.2f), new Vector3(0.8f, 1.4f, 0.8f), Palette.SteelDark);
            Box(look, "Lamp", new Vector3(0, 3.5f, front + 0.3f), new Vector3(0.7f, 0.2f, 0.35f), Palette.Lit);
        }
        return look;
    }

    /// <summary>A blocky digit 1 to 3 on the sign's camera-facing side (seven-segment style).</summary>
    static void Digit(SceneObject board, int n, Color color)
    {
        // Segments: top, middle, bottom (across), upper-left, upper-right, lower-left, lower-right (upright).
        bool[] on = n switch
        {
            1 => [false, false, false, false, true, false, true],
            2 => [true, true, true, false, true, true, false],
            _ => [true, true, true, false, true, false, true],
        };
        float x = -0.15f, w = 1.1f, hgt = 1.8f, t = 0.26f;
        Vector3[] at =
        [
            new(x, hgt / 2f, 0), new(x, 0, 0), new(x, -hgt / 2f, 0),
            new(x, hgt / 4f, -w / 2f), new(x, hgt / 4f, w / 2f), new(x, -hgt / 4f, -w / 2f), new(x, -hgt / 4f, w / 2f),
        ];
        for (int i = 0; i < 7; i++)
        {
            if (!on[i]) continue;
            Vector3 size = i < 3 ? new Vector3(0.06f, t, w + t) : new Vector3(0.06f, hgt / 2f + t, t);
            Box(board, "Segment " + i, at[i], size, color);
        }
    }

    /// <summary>The ground of a zone (0..2): lane markings when open, a fence and the floating padlock while locked.</summary>
    public static ZoneController Area(SceneObject parent, int zone)
    {
        SceneObject root = Scenes.Build.Node(parent, $"Zone {zone + 1}", YardLayout.Berth(zone));
        var area = root.AddComponent<ZoneController>();
        root.AddComponent<Highlight>();
        area.zone = zone + 1;
        float back = YardLayout.FactoryFrontZ + 0.4f, front = YardLayout.QuayZ, left = -6.6f, right = YardLayout.RoadX + YardLayout.RoadHalfWidth;
        Build.Collider(root, new Vector3(right - left, 3f, front - back), new Vector3((left + right) / 2f, 1.5f, (back + front) / 2f));

        SceneObject open = Scenes.Build.Node(root, "Open", Vector3.Zero);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (YardLayout.PitHalfWidth + 0.25f);
            Box(open, side < 0 ? "Edge Near" : "Edge Far", new Vector3(x, 0.03f, (YardLayout.PitBackZ + front) / 2f),
                new Vector3(0.3f, 0.06f, front - YardLayout.PitBackZ), Palette.Hazard);
        }
        Box(open, "Edge Back", new Vector3(0, 0.03f, YardLayout.PitBackZ - 0.15f), new Vector3(2 * YardLayout.PitHalfWidth + 0.8f, 0.06f, 0.3f), Palette.Hazard);

        SceneObject locked = Scenes.Build.Node(root, "Locked", Vector3.Zero);
        Fence(locked, left + 0.4f, right - 2.6f, back + 0.6f, front - 0.6f);
        Box(locked, "Crate A", new Vector3(-1.5f, 0.6f, -3f), new Vector3(1.2f, 1.2f, 1.2f), Palette.Board);
        Box(locked, "Crate B", new Vector3(-1.1f, 0.45f, -1.6f), new Vector3(0.9f, 0.9f, 0.9f), Palette.TimberDark, new Vector3(0, 25, 0));
        area.lockObject = Padlock(locked);

        // A fresh yard's look until the area reads the save on its first frame.
        open.SetActive(zone == 0);
        locked.SetActive(zone != 0);
        return area;
    }

    /// <summary>A low red-and-white barrier around the closed berth.</summary>
    static void Fence(SceneObject parent, float x0, float x1, float z0, float z1)
    {
        float y = 0.9f;
        Box(parent, "Barrier Near", new Vector3(x0, y, (z0 + z1) / 2f), new Vector3(0.15f, 0.25f, z1 - z0), Palette.Red);
        Box(parent, "Barrier Far", new Vector3(x1, y, (z0 + z1) / 2f), new Vector3(0.15f, 0.25f, z1 - z0), Palette.Red);
        Box(parent, "Barrier Back", new Vector3((x0 + x1) / 2f, y, z0), new Vector3(x1 - x0, 0.25f, 0.15f), Palette.White);
        Box(parent, "Barrier Front", new Vector3((x0 + x1) / 2f, y, z1), new Vector3(x1 - x0, 0.25f, 0.15f), Palette.White);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? x0 : x1, z = i < 2 ? z0 : z1;
            Box(parent, "Post " + i, new Vector3(x, 0.55f, z), new Vector3(0.25f, 1.1f, 0.25f), Palette.Hazard);
        }
    }

    /// <summary>The padlock over a closed berth: it bobs while it waits; "unlock" pops it open and drops it out of sight.</summary>
    static SceneObject Padlock(SceneObject parent)
    {
        SceneObject root = Scenes.Build.Node(parent, "Padlock", new Vector3(0, LockHeight, 0));
        var anim = root.AddComponent<AnimationPlayer>();
        anim.AddClip("unlock", clips.Value.Unlock).AddClip("idle", clips.Value.Bob).AddClip(ZoneController.TapState, clips.Value.Shake);
        root.AddComponent<PlayOnStart>().state = "idle";
        SceneObject body = Scenes.Build.Node(root, "Lock", Vector3.Zero);
        Box(body, "Case", Vector3.Zero, new Vector3(1.2f, 3.2f, 3.8f), Palette.Gold);
        Box(body, "Keyhole", new Vector3(-0.62f, -0.3f, 0), new Vector3(0.06f, 1.1f, 0.5f), Palette.Black);
        SceneObject shackle = Scenes.Build.Node(body, "Shackle", new Vector3(0, 1.6f, 0));
        Box(shackle, "Left", new Vector3(0, 1.0f, -1.3f), new Vector3(0.55f, 2.0f, 0.55f), Palette.Steel);
        Box(shackle, "Right", new Vector3(0, 1.0f, 1.3f), new Vector3(0.55f, 2.0f, 0.55f), Palette.Steel);
        Box(shackle, "Top", new Vector3(0, 2.0f, 0), new Vector3(0.55f, 0.55f, 3.15f), Palette.Steel);
        return root;
    }

    // ---- clips ----

    /// <summary>A quick squash, a stretch and a settle, keeping the building's volume.</summary>
    static void SampleSelect(SceneObject root, float t)
    {
        float u = Math.Clamp(t / SelectLength, 0f, 1f);
        float y = 1f - 0.22f * MathF.Sin(MathF.PI * u * 2.5f) * (1f - u);
        Squash(root.GetChild(0), u >= 1f ? 1f : y);
    }

    /// <summary>A small dip and back, as the popup slides away.</summary>
    static void SampleSettle(SceneObject root, float t)
    {
        float u = Math.Clamp(t / SettleLength, 0f, 1f);
        Squash(root.GetChild(0), 1f - 0.07f * MathF.Sin(MathF.PI * u));
    }

    static void Squash(SceneObject body, float y)
    {
        float across = 1f / MathF.Sqrt(y);
        body.LocalScale = new Vector3(across, y, across);
    }

    /// <summary>The shackle springs up, the lock swells, then tumbles down shrinking to nothing.</summary>
    static void SampleUnlock(SceneObject root, float t)
    {
        SceneObject body = root.GetChild(0), shackle = body.GetChild(2);
        float open = Math.Clamp(t / 0.25f, 0f, 1f);
        shackle.LocalPosition = new Vector3(0, 1.6f + 0.9f * open, 0);
        shackle.LocalEulerAngles = new Vector3(0, 35f * open, 0);
        float fall = Math.Clamp((t - 0.45f) / (UnlockLength - 0.45f), 0f, 1f);
        float swell = t < 0.45f ? 1f + 0.25f * MathF.Sin(MathF.PI * t / 0.45f) : 1f - fall;
        root.LocalScale = new Vector3(Math.Max(0f, swell));
        root.LocalPosition = new Vector3(0, LockHeight - (LockHeight - 0.5f) * fall * fall, 0);
        body.LocalEulerAngles = new Vector3(0, 0, 200f * fall);
    }

    /// <summary>A tapped padlock jumps a little and rattles side to side, settling by the end.</summary>
    static void SampleShake(SceneObject root, float t)
    {
        float u = Math.Clamp(t / ShakeLength, 0f, 1f);
        float fade = 1f - u;
        root.LocalPosition = new Vector3(0, LockHeight + 0.5f * MathF.Sin(MathF.PI * u) * fade, 0);
        root.GetChild(0).LocalEulerAngles = new Vector3(0, 0, 22f * MathF.Sin(u * MathF.Tau * 3f) * fade);
    }

    /// <summary>A gentle float up and down, turning a little.</summary>
    static void SampleBob(SceneObject root, float t)
    {
        float a = t / 2.4f * MathF.Tau;
        root.LocalPosition = new Vector3(0, LockHeight + 0.3f * MathF.Sin(a), 0);
        root.GetChild(0).LocalEulerAngles = new Vector3(0, 12f * MathF.Sin(a * 0.5f), 0);
    }

    // ---- shapes ----

    static void Box(SceneObject parent, string name, Vector3 local, Vector3 size, Color color, Vector3 euler = default) =>
        Shape(parent, name, Platform.Looks.Shape.Box, local, size, color, euler);

    static void Shape(SceneObject parent, string name, Shape shape, Vector3 local, Vector3 size, Color color, Vector3 euler = default)
    {
        SceneObject o = Scenes.Build.Node(parent, name, local);
        o.LocalEulerAngles = euler;
        o.AddComponent<MeshLook>().Set(shape, size, color);
    }
}

/// <summary>Starts a looping clip on its object's animation player when the object first becomes active.</summary>
public sealed class PlayOnStart : Behaviour
{
    public string state = "";

    protected override void OnStarted() => Object.GetComponent<AnimationPlayer>()?.Play(state);
}
