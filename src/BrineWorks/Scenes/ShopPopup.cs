using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using static BrineWorks.Scenes.Sprites;
using static BrineWorks.Platform.UI.SpriteShape;

namespace BrineWorks.Scenes;

/// <summary>
/// The shop: the three boosters, each a short sponsor break away. Its buttons ask for the same rewarded breaks as
/// the booster buttons that slide in over the yard, so a booster is always within reach from the menu.
/// </summary>
public static class ShopPopup
{
    /// <summary>A small "play" mark on the buttons that start a sponsor break.</summary>
    public static readonly Sprite PlayMark = new("play", new Vector2(48, 48),
    [
        Circle(0.5f, 0.5f, 0.48f, Color.White),
        Triangle(new Vector2(0.38f, 0.28f), new Vector2(0.38f, 0.72f), new Vector2(0.74f, 0.5f), Green),
    ], background: false);

    /// <summary>Builds the popup (hidden); the offers' buttons run the given requests.</summary>
    public static SceneObject Build(SceneObject root, GameUIManager ui, Action speed, Action gold2, Action gold3)
    {
        SceneObject popup = YardHud.Modal(root, "Popup Shop", "Shop", 1060, out SceneObject card);
        SettingsPopup.CloseButton(card, ui.OnClickHome);
        Ui.Label(card, "Line", Ui.Top, new Vector2(0, -150), new Vector2(780, 56), "Boosters run for 5 minutes each", 36, YardHud.TextMuted);
        Offer(card, 0, BoosterKind.Speed, Speed, Sky, "Double Speed", "The yard works twice as fast", speed);
        Offer(card, 1, BoosterKind.GoldX2, GoldX2, HudPalette.GoldX2PurpleLight, "Double Gold", "Each fitted part pays double", gold2);
        Offer(card, 2, BoosterKind.GoldX3, GoldX3, GoldDark, "Triple Gold", "Each fitted part pays triple", gold3);
        Ui.Label(card, "Note", Ui.Bottom, new Vector2(0, 40), new Vector2(780, 50), "Double and triple gold together pay six times", 32, YardHud.TextMuted);
        return popup;
    }

    static void Offer(SceneObject card, int row, BoosterKind booster, Sprite icon, Color accent, string title, string line, Action take)
    {
        SceneObject o = Ui.Node(card, title, Ui.Top, new Vector2(0, -230 - row * 240), new Vector2(780, 210));
        Image bg = Ui.Panel(o, "Background", Ui.Center, Vector2.Zero, new Vector2(780, 210), Color.White, 0.15f);
        bg.RaycastTarget = false;
        Image badge = Ui.Panel(o, "Badge", Ui.Left, new Vector2(24, 0), new Vector2(150, 150), accent.WithAlpha(0.25f), 0.5f);
        badge.RaycastTarget = false;
        SettingsPopup.Icon(badge.Object, "Icon", Ui.Center, Vector2.Zero, 110, icon);
        Ui.Label(o, "Title", Ui.TopLeft, new Vector2(200, -34), new Vector2(320, 66), title, 44, YardHud.TextDark, bold: true, align: TextAlign.Left);
        TextLabel words = Ui.Label(o, "Line", Ui.BottomLeft, new Vector2(200, 40), new Vector2(320, 90), line, 30, YardHud.TextMuted, align: TextAlign.Left);
        Button watch = Ui.Button(o, "Watch", Ui.Right, new Vector2(-24, 0), new Vector2(220, 110), Green, "", 0, Color.White, take);
        SettingsPopup.Icon(watch.Object, "Play", Ui.Left, new Vector2(18, 0), 56, PlayMark);
        Ui.Label(watch.Object, "Caption", Ui.Right, new Vector2(-14, 0), new Vector2(130, 80), "WATCH", 38, Color.White, bold: true);

        // A booster that runs says how long it has left, and its button what watching again adds.
        var left = o.AddComponent<BoosterTimeLeft>();
        left.booster = booster;
        left.whileIdle = words.Object;
        SceneObject running = Ui.Node(o, "Running", Ui.BottomLeft, new Vector2(200, 46), new Vector2(320, 60));
        Ui.Label(running, "Label", Ui.Left, Vector2.Zero, new Vector2(150, 50), "Running", 32, GreenDark, bold: true, align: TextAlign.Left);
        left.time = Ui.Label(running, "Time Left", Ui.Left, new Vector2(140, 0), new Vector2(170, 50), "05:00", 36, YardHud.TextDark, bold: true, align: TextAlign.Left);
        left.whileRunning = running;
        left.adds = Ui.Label(o, "Adds", Ui.BottomRight, new Vector2(-24, 8), new Vector2(220, 40), BoosterTimeLeft.AddsText, 30, GreenDark, bold: true).Object;
        left.button = watch;
    }
}
