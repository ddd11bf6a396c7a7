using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using static BrineWorks.Scenes.Sprites;
using static BrineWorks.Scenes.YardHud;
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

    /// <summary>Where the shop card's pieces sit: its line under the header, an offer a row, its note at the bottom.</summary>
    static class ShopSpots
    {
        public const float CardHeight = 1060f;
        public static readonly Spot Line = new(Ui.Top, new(0, -150), new(780, 56));
        public static readonly Spot Note = new(Ui.Bottom, new(0, 40), new(780, 50));
        /// <summary>The first offer, and how far each next one lies below it.</summary>
        public static readonly Spot FirstOffer = new(Ui.Top, new(0, -230), new(780, 210));
        public const float OfferStep = 240f;
        /// <summary>An offer's round badge in the booster's colour (a quarter of it shows), and its icon.</summary>
        public static readonly Spot Badge = new(Ui.Left, new(24, 0), new(150, 150));
        public const float BadgeOpacity = 0.25f;
        public static readonly Spot Icon = new(Ui.Center, Vector2.Zero, new(110, 110));
        public static readonly Spot Title = new(Ui.TopLeft, new(200, -34), new(320, 66));
        /// <summary>What the booster does, or, while it runs, "Running" and its time left in the same place.</summary>
        public static readonly Spot Words = new(Ui.BottomLeft, new(200, 40), new(320, 90));
        public static readonly Spot Running = new(Ui.BottomLeft, new(200, 46), new(320, 60));
        public static readonly Spot RunningLabel = new(Ui.Left, Vector2.Zero, new(150, 50));
        public static readonly Spot TimeLeft = new(Ui.Left, new(140, 0), new(170, 50));
        public static readonly Spot Watch = new(Ui.Right, new(-24, 0), new(220, 110));
        public static readonly Spot Play = new(Ui.Left, new(18, 0), new(56, 56));
        public static readonly Spot WatchCaption = new(Ui.Right, new(-14, 0), new(130, 80));
        /// <summary>What watching again adds, under the button.</summary>
        public static readonly Spot Adds = new(Ui.BottomRight, new(-24, 8), new(220, 40));
    }

    /// <summary>Builds the popup (hidden); the offers' buttons run the given requests.</summary>
    public static SceneObject Build(SceneObject root, GameUIManager ui, Action speed, Action gold2, Action gold3)
    {
        SceneObject popup = YardHud.Modal(root, "Popup Shop", "Shop", ShopSpots.CardHeight, out SceneObject card);
        SettingsPopup.CloseButton(card, ui.OnClickHome);
        Ui.Label(card, "Line", ShopSpots.Line, "Boosters run for 5 minutes each", TextSize.Body, YardHud.TextMuted);
        Offer(card, 0, BoosterKind.Speed, Speed, Sky, "Double Speed", "The yard works twice as fast", speed);
        Offer(card, 1, BoosterKind.GoldX2, GoldX2, HudPalette.GoldX2PurpleLight, "Double Gold", "Each fitted part pays double", gold2);
        Offer(card, 2, BoosterKind.GoldX3, GoldX3, GoldDark, "Triple Gold", "Each fitted part pays triple", gold3);
        Ui.Label(card, "Note", ShopSpots.Note, "Double and triple gold together pay six times", TextSize.Note, YardHud.TextMuted);
        return popup;
    }

    static void Offer(SceneObject card, int row, BoosterKind booster, Sprite icon, Color accent, string title, string line, Action take)
    {
        Spot place = ShopSpots.FirstOffer.Moved(new Vector2(0, -row * ShopSpots.OfferStep));
        SceneObject o = Ui.Node(card, title, place);
        Ui.Picture(o, "Background", place with { Anchor = Ui.Center, At = Vector2.Zero }, Color.White, Corner.Offer);
        Image badge = Ui.Picture(o, "Badge", ShopSpots.Badge, accent.WithAlpha(ShopSpots.BadgeOpacity), Corner.Round);
        Ui.Picture(badge.Object, "Icon", ShopSpots.Icon, Color.White, sprite: icon);
        Ui.Label(o, "Title", ShopSpots.Title, title, TextSize.RowTitle, YardHud.TextDark, bold: true, align: TextAlign.Left);
        TextLabel words = Ui.Label(o, "Line", ShopSpots.Words, line, TextSize.Caption, YardHud.TextMuted, align: TextAlign.Left);
        Button watch = Ui.Button(o, "Watch", ShopSpots.Watch, Green, take);
        Ui.Picture(watch.Object, "Play", ShopSpots.Play, Color.White, sprite: PlayMark);
        Ui.Label(watch.Object, "Caption", ShopSpots.WatchCaption, "WATCH", TextSize.LongCaption, Color.White, bold: true);

        // A booster that runs says how long it has left, and its button what watching again adds.
        var left = o.AddComponent<BoosterTimeLeft>();
        left.booster = booster;
        left.whileIdle = words.Object;
        SceneObject running = Ui.Node(o, "Running", ShopSpots.Running);
        Ui.Label(running, "Label", ShopSpots.RunningLabel, "Running", TextSize.Note, GreenDark, bold: true, align: TextAlign.Left);
        left.time = Ui.Label(running, "Time Left", ShopSpots.TimeLeft, "05:00", TextSize.Body, YardHud.TextDark, bold: true, align: TextAlign.Left);
        left.whileRunning = running;
        left.adds = Ui.Label(o, "Adds", ShopSpots.Adds, BoosterTimeLeft.AddsText, TextSize.Caption, GreenDark, bold: true).Object;
        left.button = watch;
    }
}
