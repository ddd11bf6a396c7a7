using BrineWorks.Platform;

namespace BrineWorks.Scenes;

/// <summary>
/// The HUD's colours, by what they paint. A class of its own: the sprites of the HUD's files are made from them as
/// those files' types are first used, whatever order the files come in.
/// </summary>
public static class HudPalette
{
    /// <summary>The dark well a bar or a number sits in: the level's track, the wallet, the unlocking's track.</summary>
    public static readonly Color Well = Color.Hex("#0C2236");
    /// <summary>A red that warns or ends: the quit button, the no-save banner (a little deeper, nearly opaque).</summary>
    public static readonly Color Danger = Sprites.Red, DangerDeep = Color.Hex("#B3261EE8");
    /// <summary>Money coming in: the income a second beside the balance.</summary>
    public static readonly Color Income = Color.Hex("#8FE3A6");
    /// <summary>The double-gold booster's purple: its button, and its pill a shade lighter.</summary>
    public static readonly Color GoldX2Purple = Color.Hex("#7A3FC4"), GoldX2PurpleLight = Color.Hex("#9B5DE5");
    /// <summary>The grey of what is not on offer: a plain collect button, a row's button it cannot pay for, the developer's button.</summary>
    public static readonly Color Plain = Color.Hex("#7D8A97"), Disabled = Color.Hex("#8A939C99"), Developer = Color.Hex("#5E6B78E0");
    /// <summary>The empty part of a worker bar on an upgrade row.</summary>
    public static readonly Color RowTrack = Color.Hex("#D5D0C4");
    /// <summary>The dark edge round a tap's white ring, so it shows on pale concrete as on water.</summary>
    public static readonly Color TapRingEdge = Color.Hex("#0E1A2660");
    /// <summary>A captain's white beard and cap.</summary>
    public static readonly Color CaptainWhite = Color.Hex("#F6F4EE");
    /// <summary>The edge of the floating money texts: near black with a touch of brown, fully opaque, so gold reads on any ground.</summary>
    public static readonly Color MoneyOutline = Color.Hex("#2A1A08");
}
