using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using static BrineWorks.Scenes.Sprites;

namespace BrineWorks.Scenes;

// The booster buttons resting off the screen, their countdown pills, and the tap boost's mark.
public static partial class YardHud
{
    // ---- boosters ----

    static void BuildBoosters(SceneObject root, GameUIManager ui)
    {
        // The sliding buttons rest 300 to the right of where they are offered, outside the screen.
        ui.bttx3gold = BoosterButton(root, "Booster Gold x3", new Vector2(-110 + BoosterTiming.SlideDistance, 420), GoldX3, "x3", Booster.GoldX3Tag, ui.Adsx3Gold);
        ui.bttx2speed = BoosterButton(root, "Booster Speed x2", new Vector2(-110 + BoosterTiming.SlideDistance, 240), Speed, "x2", Booster.SpeedTag, ui.Adsx2Speed);

        // The double-gold button rests 450 to the left of its place on the screen and slides in and out by itself.
        Button gold2 = Ui.Button(root, "Booster Gold x2", Ui.Left, new Vector2(40 - BoosterTiming.GoldX2SlideDistance, 330), new Vector2(150, 150), Color.Hex("#7A3FC4"), "", 0, Color.White, ui.Adsx2Gold);
        Image gold2Icon = Ui.Panel(gold2.Object, "Icon", Ui.Center, new Vector2(0, 10), new Vector2(110, 110), Color.White, sprite: GoldX2);
        gold2Icon.RaycastTarget = false;
        TextLabel caption = Text(gold2.Object, "Caption", Ui.Bottom, new Vector2(0, 6), new Vector2(150, 46), "x2 5 MIN", 30, Color.White, outline: true);
        // While its booster runs the button counts it down, and once it can be taken again it says what that adds.
        var left = gold2.Object.AddComponent<BoosterTimeLeft>();
        left.booster = BoosterKind.GoldX2;
        left.button = gold2;
        left.whileIdle = caption.Object;
        left.time = Text(gold2.Object, "Time Left", Ui.Bottom, new Vector2(0, 6), new Vector2(150, 46), "05:00", 34, Color.White, outline: true);
        TextLabel adds = Text(gold2.Object, "Adds", Ui.Top, new Vector2(0, 46), new Vector2(190, 44), BoosterTimeLeft.AddsText, 30, Color.White, outline: true);
        adds.Backing = PanelColor;
        left.adds = adds.Object;
        ui.bttx2gold5min = gold2;

        (ui.objcoutspeedx2, ui.timex2speedcount) = CountdownPill(root, "Countdown Speed", new Vector2(24, -200), Sky, "SPEED x2");
        (ui.objcouttimex2, ui.timex2goldcount) = CountdownPill(root, "Countdown Gold x2", new Vector2(24, -270), Color.Hex("#9B5DE5"), "GOLD x2");
        (ui.objcouttimex3, ui.timex3goldcount) = CountdownPill(root, "Countdown Gold x3", new Vector2(24, -340), GoldDark, "GOLD x3");
        BuildTapBoostMark(root, ui);
    }

    /// <summary>Under the wallet while a tap speeds the yard up: a bolt, "x1.5" and a bar of the boost's time left.</summary>
    static void BuildTapBoostMark(SceneObject root, GameUIManager ui)
    {
        Image pill = Ui.Panel(root, "Tap Boost", Ui.TopRight, new Vector2(-24, -200), new Vector2(230, 76), Sky.WithAlpha(0.92f), 0.5f);
        pill.RaycastTarget = false;
        Image bolt = Ui.Panel(pill.Object, "Bolt", Ui.Left, new Vector2(8, 4), new Vector2(64, 64), Color.White, sprite: Speed);
        bolt.RaycastTarget = false;
        Text(pill.Object, "Caption", Ui.Right, new Vector2(-22, 6), new Vector2(140, 50), "x1.5", 40, Color.White, align: TextAlign.Right, outline: true);
        Image left = Ui.Panel(pill.Object, "Left", Ui.Bottom, new Vector2(18, 8), new Vector2(150, 10), Color.White, 0.5f);
        left.RaycastTarget = false;
        ui.objTapBoost = pill.Object;
        ui.imageTapBoostLeft = left;
        pill.Object.SetActive(false);
    }

    static SceneObject BoosterButton(SceneObject root, string name, Vector2 position, Sprite icon, string caption, string tag, Action onClick)
    {
        Button button = Ui.Button(root, name, Ui.Right, position, new Vector2(170, 170), Navy, "", 0, Color.White, onClick);
        SceneObject o = button.Object;
        o.Tag = tag;
        Image ring = Ui.Panel(o, "Ring", Ui.Center, Vector2.Zero, new Vector2(156, 156), Color.White, sprite: new Sprite("ring", new Vector2(156, 156), [SpriteShape.Ring(0.5f, 0.5f, 0.46f, 0.06f, Gold)], background: false));
        ring.FillMethod = FillMethod.Radial;
        ring.RaycastTarget = false;
        Image art = Ui.Panel(o, "Icon", Ui.Center, new Vector2(0, 12), new Vector2(100, 100), Color.White, sprite: icon);
        art.RaycastTarget = false;
        Text(o, "Caption", Ui.Bottom, new Vector2(0, 14), new Vector2(150, 50), caption, 40, Color.White, outline: true);
        var countdown = o.AddComponent<BosterController>();
        countdown.bgimage = ring;
        o.SetActive(false);
        return o;
    }

    /// <summary>A booster's countdown pill (hidden), and its "mm:ss" text.</summary>
    static (SceneObject Pill, TextLabel Time) CountdownPill(SceneObject root, string name, Vector2 position, Color color, string caption)
    {
        Image pill = Ui.Panel(root, name, Ui.TopLeft, position, new Vector2(330, 60), color.WithAlpha(0.92f), 0.5f);
        pill.RaycastTarget = false;
        Text(pill.Object, "Caption", Ui.Left, new Vector2(20, 0), new Vector2(190, 50), caption, 30, Color.White, align: TextAlign.Left, outline: true);
        TextLabel time = Text(pill.Object, "Time", Ui.Right, new Vector2(-18, 0), new Vector2(120, 50), "05:00", 34, Color.White, align: TextAlign.Right, outline: true);
        pill.Object.SetActive(false);
        return (pill.Object, time);
    }
}
