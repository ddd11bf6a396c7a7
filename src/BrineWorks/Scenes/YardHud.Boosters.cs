using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using static BrineWorks.Scenes.HudPalette;
using static BrineWorks.Scenes.Sprites;

namespace BrineWorks.Scenes;

// The booster buttons resting off the screen, their countdown pills, and the tap boost's mark.
public static partial class YardHud
{
    /// <summary>
    /// Where the booster buttons, their countdown pills and the tap boost's mark sit. The sliding buttons hang from the
    /// window's right edge and rest <see cref="BoosterTiming.SlideDistance"/> further right, out of sight, until
    /// offered; the double-gold button hangs from the left edge and rests <see cref="BoosterTiming.GoldX2SlideDistance"/>
    /// further left.
    /// </summary>
    static class BoosterSpots
    {
        /// <summary>Where the sliding buttons are offered, 110 in from the right edge.</summary>
        public static readonly Vector2 GoldX3Offered = new(-110, 420), SpeedOffered = new(-110, 240);
        public static readonly Vector2 SlidingSize = new(170, 170), RingSize = new(156, 156);
        public static readonly Spot SlidingIcon = new(Ui.Center, new(0, 12), new(100, 100));
        public static readonly Spot SlidingCaption = new(Ui.Bottom, new(0, 14), new(150, 50));
        /// <summary>The double-gold button where it is offered, 40 in from the left edge.</summary>
        public static readonly Spot GoldX2 = new(Ui.Left, new(40, 330), new(150, 150));
        public static readonly Spot GoldX2Icon = new(Ui.Center, new(0, 10), new(110, 110));
        /// <summary>Its own words, or, while its booster runs, the time left, along its bottom.</summary>
        public static readonly Spot GoldX2Caption = new(Ui.Bottom, new(0, 6), new(150, 46));
        /// <summary>"adds 5:00", on a backing just over its top.</summary>
        public static readonly Spot GoldX2Adds = new(Ui.Top, new(0, 46), new(190, 44));
        /// <summary>The countdown pills, one under the other down the left edge below the top bar.</summary>
        public static readonly Vector2 SpeedPill = new(24, -200), GoldX2Pill = new(24, -270), GoldX3Pill = new(24, -340);
        public static readonly Vector2 PillSize = new(330, 60);
        public static readonly Spot PillCaption = new(Ui.Left, new(20, 0), new(190, 50));
        public static readonly Spot PillTime = new(Ui.Right, new(-18, 0), new(120, 50));
        /// <summary>The tap boost's mark, under the wallet.</summary>
        public static readonly Spot TapBoost = new(Ui.TopRight, new(-24, -200), new(230, 76));
        public static readonly Spot TapBolt = new(Ui.Left, new(8, 4), new(64, 64));
        public static readonly Spot TapCaption = new(Ui.Right, new(-22, 6), new(140, 50));
        public static readonly Spot TapLeft = new(Ui.Bottom, new(18, 8), new(150, 10));
        /// <summary>How much of a pill's colour shows: the yard shows faintly through.</summary>
        public const float PillOpacity = 0.92f;
    }

    static void BuildBoosters(SceneObject root, GameUIManager ui)
    {
        Vector2 rest = new(BoosterTiming.SlideDistance, 0);
        ui.bttx3gold = BoosterButton(root, "Booster Gold x3", BoosterSpots.GoldX3Offered + rest, GoldX3, "x3", Booster.GoldX3Tag, ui.Adsx3Gold);
        ui.bttx2speed = BoosterButton(root, "Booster Speed x2", BoosterSpots.SpeedOffered + rest, Speed, "x2", Booster.SpeedTag, ui.Adsx2Speed);

        Spot gold2Rest = BoosterSpots.GoldX2.Moved(new Vector2(-BoosterTiming.GoldX2SlideDistance, 0));
        Button gold2 = Ui.Button(root, "Booster Gold x2", gold2Rest, GoldX2Purple, ui.Adsx2Gold);
        Ui.Picture(gold2.Object, "Icon", BoosterSpots.GoldX2Icon, Color.White, sprite: GoldX2);
        TextLabel caption = Text(gold2.Object, "Caption", BoosterSpots.GoldX2Caption, "x2 5 MIN", TextSize.Caption, Color.White, outline: true);
        // While its booster runs the button counts it down, and once it can be taken again it says what that adds.
        var left = gold2.Object.AddComponent<BoosterTimeLeft>();
        left.booster = BoosterKind.GoldX2;
        left.button = gold2;
        left.whileIdle = caption.Object;
        left.time = Text(gold2.Object, "Time Left", BoosterSpots.GoldX2Caption, "05:00", TextSize.Detail, Color.White, outline: true);
        TextLabel adds = Text(gold2.Object, "Adds", BoosterSpots.GoldX2Adds, BoosterTimeLeft.AddsText, TextSize.Caption, Color.White, outline: true);
        adds.Backing = PanelColor;
        left.adds = adds.Object;
        ui.bttx2gold5min = gold2;

        (ui.objcoutspeedx2, ui.timex2speedcount) = CountdownPill(root, "Countdown Speed", BoosterSpots.SpeedPill, Sky, "SPEED x2");
        (ui.objcouttimex2, ui.timex2goldcount) = CountdownPill(root, "Countdown Gold x2", BoosterSpots.GoldX2Pill, GoldX2PurpleLight, "GOLD x2");
        (ui.objcouttimex3, ui.timex3goldcount) = CountdownPill(root, "Countdown Gold x3", BoosterSpots.GoldX3Pill, GoldDark, "GOLD x3");
        BuildTapBoostMark(root, ui);
    }

    /// <summary>Under the wallet while a tap speeds the yard up: a bolt, "x1.5" and a bar of the boost's time left.</summary>
    static void BuildTapBoostMark(SceneObject root, GameUIManager ui)
    {
        Image pill = Ui.Picture(root, "Tap Boost", BoosterSpots.TapBoost, Sky.WithAlpha(BoosterSpots.PillOpacity), Corner.Round);
        Ui.Picture(pill.Object, "Bolt", BoosterSpots.TapBolt, Color.White, sprite: Speed);
        Text(pill.Object, "Caption", BoosterSpots.TapCaption, "x1.5", TextSize.Label, Color.White, align: TextAlign.Right, outline: true);
        ui.objTapBoost = pill.Object;
        ui.imageTapBoostLeft = Ui.Picture(pill.Object, "Left", BoosterSpots.TapLeft, Color.White, Corner.Round);
        pill.Object.SetActive(false);
    }

    /// <summary>A sliding booster button (hidden) at <paramref name="position"/> from the window's right edge: its offer's ring, icon and caption.</summary>
    static SceneObject BoosterButton(SceneObject root, string name, Vector2 position, Sprite icon, string caption, string tag, Action onClick)
    {
        Button button = Ui.Button(root, name, new Spot(Ui.Right, position, BoosterSpots.SlidingSize), Navy, onClick);
        SceneObject o = button.Object;
        o.Tag = tag;
        var ringSprite = new Sprite("ring", BoosterSpots.RingSize, [SpriteShape.Ring(0.5f, 0.5f, 0.46f, 0.06f, Gold)], background: false);
        Image ring = Ui.Picture(o, "Ring", new Spot(Ui.Center, Vector2.Zero, BoosterSpots.RingSize), Color.White, sprite: ringSprite);
        ring.FillMethod = FillMethod.Radial;
        Ui.Picture(o, "Icon", BoosterSpots.SlidingIcon, Color.White, sprite: icon);
        Text(o, "Caption", BoosterSpots.SlidingCaption, caption, TextSize.Label, Color.White, outline: true);
        var countdown = o.AddComponent<BosterController>();
        countdown.bgimage = ring;
        o.SetActive(false);
        return o;
    }

    /// <summary>A booster's countdown pill (hidden), and its "mm:ss" text.</summary>
    static (SceneObject Pill, TextLabel Time) CountdownPill(SceneObject root, string name, Vector2 position, Color color, string caption)
    {
        Image pill = Ui.Picture(root, name, new Spot(Ui.TopLeft, position, BoosterSpots.PillSize), color.WithAlpha(BoosterSpots.PillOpacity), Corner.Round);
        Text(pill.Object, "Caption", BoosterSpots.PillCaption, caption, TextSize.Caption, Color.White, align: TextAlign.Left, outline: true);
        TextLabel time = Text(pill.Object, "Time", BoosterSpots.PillTime, "05:00", TextSize.Detail, Color.White, align: TextAlign.Right, outline: true);
        pill.Object.SetActive(false);
        return (pill.Object, time);
    }
}
