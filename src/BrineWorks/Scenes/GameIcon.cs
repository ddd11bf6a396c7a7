using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using static BrineWorks.Platform.UI.SpriteShape;
using static BrineWorks.Scenes.Sprites;

namespace BrineWorks.Scenes;

/// <summary>
/// The game's icon, for the window, the taskbar or dock and the desktop's launchers: a ship on the slipway under its
/// gantry crane, a coin over the sea, on the HUD's navy, drawn from vector shapes like the rest of the game's art.
/// </summary>
public static class GameIcon
{
    static Vector2 P(float x, float y) => new(x, y);

    static readonly Color Sea = Color.Hex("#2B7FC0");
    static readonly Color SeaLight = Color.Hex("#4FB3E8");
    static readonly Color Hull = Color.Hex("#E5534B");
    static readonly Color HullDark = Color.Hex("#B83C35");

    public static readonly Sprite Sprite = new("game-icon", new Vector2(256, 256),
    [
        // The tile: navy, with a lighter sky above the horizon.
        Rect(0.02f, 0.02f, 0.98f, 0.98f, Navy, 0.22f),
        Rect(0.02f, 0.36f, 0.98f, 0.98f, NavyLight, 0.22f),
        Rect(0.02f, 0.36f, 0.98f, 0.6f, NavyLight),
        // The sea, its crest a row of waves.
        Rect(0.02f, 0.02f, 0.98f, 0.36f, Sea, 0.22f),
        Rect(0.02f, 0.2f, 0.98f, 0.36f, Sea),
        Circle(0.14f, 0.36f, 0.06f, Sea),
        Circle(0.34f, 0.36f, 0.06f, Sea),
        Circle(0.54f, 0.36f, 0.06f, Sea),
        Circle(0.74f, 0.36f, 0.06f, Sea),
        Circle(0.92f, 0.36f, 0.06f, Sea),
        Line(0.16f, 0.17f, 0.34f, 0.17f, 0.03f, SeaLight),
        Line(0.58f, 0.12f, 0.84f, 0.12f, 0.03f, SeaLight),
        // The gantry crane: two legs, the beam, its cable and hook over the ship.
        Line(0.12f, 0.3f, 0.12f, 0.86f, 0.045f, Gold),
        Line(0.86f, 0.3f, 0.86f, 0.86f, 0.045f, Gold),
        Line(0.08f, 0.84f, 0.9f, 0.84f, 0.06f, Gold),
        Line(0.12f, 0.66f, 0.22f, 0.84f, 0.025f, GoldDark),
        Line(0.86f, 0.66f, 0.76f, 0.84f, 0.025f, GoldDark),
        Line(0.62f, 0.84f, 0.62f, 0.66f, 0.018f, Paper),
        Rect(0.58f, 0.62f, 0.66f, 0.67f, GoldDark, 0.2f),
        // The ship: a hull with a sheer, a white deckhouse with windows, a funnel.
        Triangle(P(0.2f, 0.44f), P(0.3f, 0.28f), P(0.3f, 0.44f), Hull),
        Rect(0.3f, 0.28f, 0.74f, 0.44f, Hull),
        Triangle(P(0.74f, 0.28f), P(0.84f, 0.46f), P(0.74f, 0.44f), Hull),
        Rect(0.26f, 0.28f, 0.8f, 0.33f, HullDark),
        Rect(0.34f, 0.44f, 0.64f, 0.56f, Paper, 0.12f),
        Rect(0.38f, 0.48f, 0.43f, 0.53f, Navy, 0.2f),
        Rect(0.46f, 0.48f, 0.51f, 0.53f, Navy, 0.2f),
        Rect(0.54f, 0.48f, 0.59f, 0.53f, Navy, 0.2f),
        Rect(0.42f, 0.56f, 0.5f, 0.64f, Orange, 0.1f),
        Rect(0.42f, 0.61f, 0.5f, 0.63f, Ink),
        // A coin rising over the yard.
        Circle(0.76f, 0.62f, 0.085f, GoldDark),
        Circle(0.76f, 0.62f, 0.065f, Gold),
        Rect(0.745f, 0.585f, 0.775f, 0.655f, GoldDark, 0.3f),
    ], background: false);
}
