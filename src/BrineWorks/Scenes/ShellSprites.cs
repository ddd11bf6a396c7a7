using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.State;
using static BrineWorks.Platform.UI.SpriteShape;
using static BrineWorks.Scenes.Sprites;

namespace BrineWorks.Scenes;

/// <summary>
/// Icons of the menu, the settings, the session rewards, the shop and the map, drawn from vector shapes like the
/// rest of the HUD (<see cref="Sprites"/>). Line icons are white, to sit on the coloured buttons.
/// </summary>
public static class ShellSprites
{
    static Vector2 P(float x, float y) => new(x, y);

    /// <summary>A cog: eight teeth round a rim with a hole in the middle, in the hole's colour.</summary>
    public static Sprite Gear(string name, Color color, Color hole)
    {
        var shapes = new List<SpriteShape>();
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 4f;
            float dx = 0.4f * MathF.Cos(a), dy = 0.4f * MathF.Sin(a);
            shapes.Add(Line(0.5f - dx, 0.5f - dy, 0.5f + dx, 0.5f + dy, 0.17f, color));
        }
        shapes.Add(Circle(0.5f, 0.5f, 0.3f, color));
        shapes.Add(Circle(0.5f, 0.5f, 0.13f, hole));
        return new Sprite(name, new Vector2(96, 96), shapes, background: false);
    }

    public static readonly Sprite GearIcon = Gear("gear", Color.White, NavyLight);
    public static readonly Sprite GearMenu = Gear("gear-menu", Color.White, Navy);

    /// <summary>A present with a ribbon and a bow: the session rewards.</summary>
    public static readonly Sprite Gift = new("gift", new Vector2(96, 96),
    [
        Rect(0.16f, 0.1f, 0.84f, 0.58f, Red, 0.1f),
        Rect(0.1f, 0.52f, 0.9f, 0.68f, Color.Hex("#C9413A"), 0.2f),
        Rect(0.44f, 0.1f, 0.56f, 0.68f, Gold),
        Circle(0.38f, 0.78f, 0.12f, Gold),
        Circle(0.62f, 0.78f, 0.12f, Gold),
        Circle(0.5f, 0.72f, 0.07f, GoldDark),
    ], background: false);

    /// <summary>A turning arrow: the camera's slow turn.</summary>
    public static readonly Sprite Rotate = new("rotate", new Vector2(96, 96),
    [
        Ring(0.5f, 0.5f, 0.34f, 0.1f, Color.White),
        Rect(0.5f, 0.62f, 0.9f, 0.95f, NavyLight),
        Triangle(P(0.5f, 0.98f), P(0.5f, 0.6f), P(0.76f, 0.79f), Color.White),
    ], background: false);

    /// <summary>A house: the home button.</summary>
    public static readonly Sprite Home = new("home", new Vector2(96, 96),
    [
        Triangle(P(0.5f, 0.9f), P(0.1f, 0.52f), P(0.9f, 0.52f), Color.White),
        Rect(0.22f, 0.12f, 0.78f, 0.56f, Color.White, 0.05f),
        Rect(0.42f, 0.12f, 0.58f, 0.38f, Navy, 0.1f),
    ], background: false);

    /// <summary>A shopping bag: the shop.</summary>
    public static readonly Sprite Shop = new("shop", new Vector2(96, 96),
    [
        Ring(0.5f, 0.66f, 0.17f, 0.05f, Color.White),
        Rect(0.16f, 0.12f, 0.84f, 0.64f, Color.White, 0.12f),
        Circle(0.37f, 0.55f, 0.04f, Navy),
        Circle(0.63f, 0.55f, 0.04f, Navy),
    ], background: false);

    /// <summary>A folded map with a pin: the map.</summary>
    public static readonly Sprite MapIcon = new("map", new Vector2(96, 96),
    [
        Triangle(P(0.1f, 0.2f), P(0.36f, 0.12f), P(0.36f, 0.8f), Color.White),
        Triangle(P(0.1f, 0.2f), P(0.36f, 0.8f), P(0.1f, 0.88f), Color.White),
        Triangle(P(0.36f, 0.12f), P(0.64f, 0.2f), P(0.64f, 0.88f), Color.Hex("#C9D7E5")),
        Triangle(P(0.36f, 0.12f), P(0.64f, 0.88f), P(0.36f, 0.8f), Color.Hex("#C9D7E5")),
        Triangle(P(0.64f, 0.2f), P(0.9f, 0.12f), P(0.9f, 0.8f), Color.White),
        Triangle(P(0.64f, 0.2f), P(0.9f, 0.8f), P(0.64f, 0.88f), Color.White),
        Circle(0.5f, 0.6f, 0.13f, Red),
        Triangle(P(0.38f, 0.56f), P(0.62f, 0.56f), P(0.5f, 0.3f), Red),
        Circle(0.5f, 0.6f, 0.05f, Color.White),
    ], background: false);

    /// <summary>A quaver: the music switch.</summary>
    public static readonly Sprite MusicNote = new("music", new Vector2(96, 96),
    [
        Circle(0.36f, 0.26f, 0.14f, Navy),
        Rect(0.44f, 0.26f, 0.52f, 0.86f, Navy),
        Triangle(P(0.52f, 0.86f), P(0.52f, 0.66f), P(0.8f, 0.6f), Navy),
    ], background: false);

    /// <summary>A loudspeaker with its sound: the sound switch.</summary>
    public static readonly Sprite Speaker = new("sound", new Vector2(96, 96),
    [
        Rect(0.12f, 0.38f, 0.3f, 0.62f, Navy, 0.1f),
        Triangle(P(0.26f, 0.5f), P(0.54f, 0.84f), P(0.54f, 0.16f), Navy),
        Line(0.64f, 0.36f, 0.7f, 0.5f, 0.06f, Navy),
        Line(0.7f, 0.5f, 0.64f, 0.64f, 0.06f, Navy),
        Line(0.76f, 0.26f, 0.86f, 0.5f, 0.06f, Navy),
        Line(0.86f, 0.5f, 0.76f, 0.74f, 0.06f, Navy),
    ], background: false);

    /// <summary>A bell: the notification switch.</summary>
    public static readonly Sprite Bell = new("bell", new Vector2(96, 96),
    [
        Circle(0.5f, 0.6f, 0.24f, Navy),
        Rect(0.26f, 0.3f, 0.74f, 0.6f, Navy),
        Rect(0.16f, 0.24f, 0.84f, 0.34f, Navy, 0.5f),
        Circle(0.5f, 0.16f, 0.08f, Navy),
        Circle(0.5f, 0.86f, 0.05f, Navy),
    ], background: false);

    /// <summary>A stopwatch: the session rewards' time played.</summary>
    public static readonly Sprite Stopwatch = new("stopwatch", new Vector2(96, 96),
    [
        Rect(0.42f, 0.82f, 0.58f, 0.94f, NavyLight, 0.3f),
        Circle(0.5f, 0.46f, 0.38f, NavyLight),
        Circle(0.5f, 0.46f, 0.3f, Color.White),
        Line(0.5f, 0.46f, 0.5f, 0.7f, 0.06f, Navy),
        Line(0.5f, 0.46f, 0.66f, 0.38f, 0.06f, Navy),
    ], background: false);

    /// <summary>A door with an arrow out: the quit button.</summary>
    public static readonly Sprite Leave = new("leave", new Vector2(96, 96),
    [
        Rect(0.14f, 0.1f, 0.5f, 0.9f, Color.White, 0.08f),
        Circle(0.42f, 0.5f, 0.04f, Red),
        Rect(0.5f, 0.44f, 0.78f, 0.56f, Color.White),
        Triangle(P(0.74f, 0.68f), P(0.74f, 0.32f), P(0.94f, 0.5f), Color.White),
    ], background: false);

    /// <summary>The "new" badge: a red disc with an exclamation mark.</summary>
    public static readonly Sprite Badge = new("badge", new Vector2(48, 48),
    [
        Circle(0.5f, 0.5f, 0.48f, Color.White),
        Circle(0.5f, 0.5f, 0.4f, Red),
        Rect(0.44f, 0.4f, 0.56f, 0.8f, Color.White, 0.4f),
        Circle(0.5f, 0.26f, 0.07f, Color.White),
    ], background: false);

    // ---- the map's yards ----

    static readonly Color Sea = Color.Hex("#3A9AD1");
    static readonly Color SeaDeep = Color.Hex("#2A7AB0");
    static readonly Color Quay = Color.Hex("#D9D2C1");

    /// <summary>A yard seen from above the water: sky, quay, a crane and a hull on the slip, in the yard's own colours.</summary>
    static Sprite Yard(string name, Color sky, Color hull, Color crane, bool snow = false)
    {
        var shapes = new List<SpriteShape>
        {
            Rect(0f, 0.4f, 1f, 1f, sky, 0f),
            Circle(0.8f, 0.82f, 0.08f, snow ? Color.White : Gold),
            Rect(0f, 0f, 1f, 0.42f, Sea, 0f),
            Rect(0f, 0f, 1f, 0.12f, SeaDeep, 0f),
            Rect(0f, 0.36f, 0.62f, 0.46f, Quay, 0f),
            // The crane: a tower and a jib.
            Rect(0.16f, 0.46f, 0.21f, 0.86f, crane),
            Rect(0.08f, 0.82f, 0.52f, 0.86f, crane),
            Line(0.46f, 0.84f, 0.46f, 0.66f, 0.012f, Ink),
            // The hull on the water, with a cabin.
            Triangle(P(0.3f, 0.34f), P(0.9f, 0.34f), P(0.96f, 0.44f), hull),
            Rect(0.24f, 0.28f, 0.9f, 0.36f, hull),
            Rect(0.36f, 0.36f, 0.52f, 0.5f, Color.White, 0.1f),
            Rect(0.4f, 0.42f, 0.48f, 0.46f, Color.Hex("#8FD3FF")),
        };
        if (snow)
        {
            shapes.Add(Circle(0.3f, 0.95f, 0.015f, Color.White));
            shapes.Add(Circle(0.6f, 0.72f, 0.015f, Color.White));
            shapes.Add(Circle(0.9f, 0.6f, 0.015f, Color.White));
        }
        return new Sprite(name, new Vector2(240, 160), shapes, 0.08f, background: false);
    }

    /// <summary>The picture of each yard on the map, by the name the level table gives it.</summary>
    public static readonly IReadOnlyDictionary<string, Sprite> MapSprites = new Dictionary<string, Sprite>
    {
        ["map_brine_harbour"] = Yard("map_brine_harbour", Color.Hex("#9ED8F2"), Navy, Color.Hex("#F2C230")),
        ["map_saltmarsh_docks"] = Yard("map_saltmarsh_docks", Color.Hex("#F6C98F"), Color.Hex("#2E7D4F"), Color.Hex("#F2853A")),
        ["map_gullrock_yard"] = Yard("map_gullrock_yard", Color.Hex("#B9C4CF"), Color.Hex("#9E2B25"), Color.Hex("#E8E2D0")),
        ["map_coldwater_bay"] = Yard("map_coldwater_bay", Color.Hex("#DDEAF5"), Color.Hex("#24313F"), Sky, snow: true),
        // The lock laid over a yard that is not open yet: the picture dimmed, a padlock in the middle.
        ["map_lock"] = new Sprite("map_lock", new Vector2(240, 160),
        [
            Rect(0f, 0f, 1f, 1f, Color.Hex("#1B2430A8"), 0.08f),
            Rect(0.4f, 0.26f, 0.6f, 0.54f, LockBody, 0.15f),
            Ring(0.5f, 0.57f, 0.065f, 0.022f, LockShackle),
            Circle(0.5f, 0.43f, 0.022f, Ink),
        ], 0.08f, background: false),
    };

    /// <summary>The sprite the level table names; a name no picture has stops the game like any broken content file.</summary>
    public static Sprite MapSprite(string name, string entry) => MapSprites.TryGetValue(name, out Sprite? s)
        ? s
        : throw new ContentException("data/" + GameContent.LevelsFile, entry, $"no map picture is named '{name}' (there are {string.Join(", ", MapSprites.Keys)})");
}
