using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using static BrineWorks.Platform.UI.SpriteShape;

namespace BrineWorks.Scenes;

/// <summary>The game's icons and panels, drawn from vector shapes so they stay sharp at any window size.</summary>
public static class Sprites
{
    public static readonly Color Gold = Color.Hex("#FFC83D");
    public static readonly Color GoldDark = Color.Hex("#D9931E");
    public static readonly Color Navy = Color.Hex("#173A5E");
    public static readonly Color NavyLight = Color.Hex("#2B5C8A");
    public static readonly Color Green = Color.Hex("#3DBE6B");
    public static readonly Color GreenDark = Color.Hex("#2A8E4E");
    public static readonly Color Orange = Color.Hex("#F2853A");
    public static readonly Color Sky = Color.Hex("#4FB3E8");
    public static readonly Color Ink = Color.Hex("#1B2430");
    public static readonly Color Paper = Color.Hex("#F4F1EA");
    public static readonly Color Skin = Color.Hex("#F1C9A5");
    /// <summary>The red of what closes or ends: a close cross, the quit button, a warning.</summary>
    public static readonly Color Red = Color.Hex("#E5534B");
    /// <summary>A padlock's brass body and its steel shackle.</summary>
    public static readonly Color LockBody = Color.Hex("#E8B23A"), LockShackle = Color.Hex("#C9D3DC");

    static Vector2 P(float x, float y) => new(x, y);

    /// <summary>A gold coin with a rim and a shine.</summary>
    public static readonly Sprite Coin = new("coin", new Vector2(80, 80),
    [
        Circle(0.5f, 0.5f, 0.48f, GoldDark),
        Circle(0.5f, 0.52f, 0.42f, Gold),
        Ring(0.5f, 0.52f, 0.3f, 0.06f, GoldDark),
        Rect(0.44f, 0.34f, 0.56f, 0.7f, GoldDark, 0.5f),
        Circle(0.35f, 0.7f, 0.07f, Color.White.WithAlpha(0.7f)),
    ], background: false);

    /// <summary>Earning: a stack of coins.</summary>
    public static readonly Sprite Earning = new("earning", new Vector2(96, 96),
    [
        Circle(0.5f, 0.5f, 0.48f, Color.Hex("#FFF3D1")),
        Rect(0.22f, 0.2f, 0.78f, 0.34f, GoldDark, 0.5f),
        Rect(0.22f, 0.3f, 0.78f, 0.44f, Gold, 0.5f),
        Rect(0.22f, 0.42f, 0.78f, 0.56f, GoldDark, 0.5f),
        Rect(0.22f, 0.52f, 0.78f, 0.66f, Gold, 0.5f),
        Circle(0.64f, 0.72f, 0.14f, Gold),
        Ring(0.64f, 0.72f, 0.14f, 0.04f, GoldDark),
    ], background: false);

    /// <summary>Speed: a lightning bolt.</summary>
    public static readonly Sprite Speed = new("speed", new Vector2(96, 96),
    [
        Circle(0.5f, 0.5f, 0.48f, Color.Hex("#DDF1FF")),
        Triangle(P(0.58f, 0.88f), P(0.28f, 0.46f), P(0.52f, 0.46f), Sky),
        Triangle(P(0.48f, 0.54f), P(0.72f, 0.54f), P(0.42f, 0.12f), Sky),
    ], background: false);

    /// <summary>Workers: a figure in a hard hat.</summary>
    public static readonly Sprite Workers = new("workers", new Vector2(96, 96),
    [
        Circle(0.5f, 0.5f, 0.48f, Color.Hex("#FFE6D3")),
        Rect(0.28f, 0.12f, 0.72f, 0.46f, Orange, 0.35f),
        Circle(0.5f, 0.58f, 0.16f, Skin),
        Rect(0.3f, 0.66f, 0.7f, 0.76f, Gold, 0.5f),
        Circle(0.5f, 0.74f, 0.14f, Gold),
    ], background: false);

    /// <summary>Up arrow shown on a row that can be bought.</summary>
    public static readonly Sprite Up = new("up", new Vector2(48, 48),
    [
        Triangle(P(0.5f, 0.95f), P(0.08f, 0.5f), P(0.92f, 0.5f), Color.White),
        Rect(0.32f, 0.08f, 0.68f, 0.56f, Color.White, 0.1f),
    ], background: false);

    /// <summary>A padlock.</summary>
    public static readonly Sprite Padlock = new("padlock", new Vector2(96, 96),
    [
        Ring(0.5f, 0.62f, 0.2f, 0.07f, LockShackle),
        Rect(0.22f, 0.1f, 0.78f, 0.58f, LockBody, 0.2f),
        Circle(0.5f, 0.36f, 0.08f, Ink),
        Rect(0.47f, 0.18f, 0.53f, 0.36f, Ink),
    ], background: false);

    /// <summary>The padlock sprung open: its shackle lifted clear of the body.</summary>
    public static readonly Sprite PadlockOpen = new("padlock-open", new Vector2(96, 96),
    [
        Ring(0.62f, 0.76f, 0.2f, 0.07f, LockShackle),
        Rect(0.22f, 0.1f, 0.78f, 0.58f, LockBody, 0.2f),
        Circle(0.5f, 0.36f, 0.08f, Ink),
        Rect(0.47f, 0.18f, 0.53f, 0.36f, Ink),
    ], background: false);

    /// <summary>The triple-gold booster: three coins.</summary>
    public static readonly Sprite GoldX3 = new("goldx3", new Vector2(120, 120),
    [
        Circle(0.32f, 0.42f, 0.2f, GoldDark), Circle(0.32f, 0.44f, 0.17f, Gold),
        Circle(0.68f, 0.42f, 0.2f, GoldDark), Circle(0.68f, 0.44f, 0.17f, Gold),
        Circle(0.5f, 0.62f, 0.22f, GoldDark), Circle(0.5f, 0.64f, 0.19f, Gold),
    ], background: false);

    /// <summary>The double-gold booster: two coins.</summary>
    public static readonly Sprite GoldX2 = new("goldx2", new Vector2(120, 120),
    [
        Circle(0.38f, 0.48f, 0.22f, GoldDark), Circle(0.38f, 0.5f, 0.19f, Gold),
        Circle(0.62f, 0.56f, 0.22f, GoldDark), Circle(0.62f, 0.58f, 0.19f, Gold),
    ], background: false);

    /// <summary>A star for the level badge.</summary>
    public static readonly Sprite Star = new("star", new Vector2(90, 90),
    [
        Triangle(P(0.5f, 0.97f), P(0.2f, 0.1f), P(0.8f, 0.1f), Gold),
        Triangle(P(0.03f, 0.62f), P(0.97f, 0.62f), P(0.5f, 0.25f), Gold),
        Triangle(P(0.5f, 0.25f), P(0.2f, 0.1f), P(0.5f, 0.42f), Gold),
    ], background: false);

    /// <summary>A close cross on a round button.</summary>
    public static readonly Sprite Close = new("close", new Vector2(90, 90),
    [
        Circle(0.5f, 0.5f, 0.48f, Red),
        Line(0.3f, 0.3f, 0.7f, 0.7f, 0.12f, Color.White),
        Line(0.3f, 0.7f, 0.7f, 0.3f, 0.12f, Color.White),
    ], background: false);

    /// <summary>A play mark on a rounded screen: the buttons that pay after a sponsor's video.</summary>
    public static readonly Sprite Video = new("video", new Vector2(64, 64),
    [
        Rect(0.04f, 0.14f, 0.96f, 0.86f, Color.White, 0.25f),
        Triangle(P(0.4f, 0.68f), P(0.4f, 0.32f), P(0.7f, 0.5f), Ink),
    ], background: false);

    /// <summary>Row backgrounds by kind (earning, speed, workers): a light card with a stripe in the kind's colour.</summary>
    public static readonly Sprite RowEarning = Row("row-earning", Gold);
    public static readonly Sprite RowSpeed = Row("row-speed", Sky);
    public static readonly Sprite RowWorkers = Row("row-workers", Orange);

    static Sprite Row(string name, Color accent) => new(name, new Vector2(900, 128),
    [
        Rect(0f, 0f, 1f, 1f, Paper, 0.25f),
        Rect(0f, 0f, 0.02f, 1f, accent, 0f),
        Rect(0.005f, 0.08f, 0.025f, 0.92f, accent, 0.5f),
    ], background: false);
}
