using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.UI;
using BrineWorks.Shell;
using BrineWorks.State;
using static BrineWorks.Scenes.Sprites;
using static BrineWorks.Platform.UI.SpriteShape;

namespace BrineWorks.Scenes;

/// <summary>
/// The yard's HUD on a 1080 × 1920 canvas: the top bar (level, level bar, balance), the booster buttons resting
/// off the screen, their countdowns, the zone popup with the upgrade rows' panels, the offline, level-up, exit and
/// no-advert popups, and the floating money texts' pool in a layer under all of them.
/// </summary>
public static class YardHud
{
    /// <summary>The HUD panels' navy and the dark edge of outlined text; the sale board shares them.</summary>
    internal static readonly Color PanelColor = Color.Hex("#173A5EF2");
    internal static readonly Color Backdrop = Color.Hex("#0B1522B0");
    internal static readonly Color TextDark = Color.Hex("#24313F");
    internal static readonly Color TextMuted = Color.Hex("#5E6B78");
    internal static readonly Color Outline = Color.Hex("#0E1A26D0");

    /// <summary>
    /// The smallest window the HUD reads well in: its reference layout is scaled to fit, and below a third of it the
    /// smallest labels (30 canvas units) fall under 10 pixels.
    /// </summary>
    public const int MinWindowWidth = 360, MinWindowHeight = 640;

    /// <summary>Builds the HUD and wires it into the HUD controller's fields.</summary>
    public static Canvas Build(Engine engine, GameUIManager ui, PopupUpgrade zonePopup, PopupLevelUp popupButtons, PopupCaptain captainPopup, PoolObjectManager pools)
    {
        Canvas canvas = Canvas.Create(engine, "HUD");
        SceneObject root = canvas.Object;

        BuildTopBar(root, ui);
        BuildBoosters(root, ui);
        ui.panelEffect = Ui.Layer(root, "Effects");

        BuildSaveBanner(root);
        BuildZonePopup(root, ui, zonePopup);
        ui.AddBackClosable(ui.popupUpgrade, () => PopupUpgrade.Instance.OnClose(), () => PopupUpgrade.Instance.isOpen);
        ui.prefabUpgrade = UpgradeRowTemplate();
        ui.listSpriteIcon = [Earning, Speed, Workers];
        ui.listSpritebackground = [RowEarning, RowSpeed, RowWorkers];

        BuildCaptainPopup(root, ui, captainPopup);
        ui.AddBackClosable(ui.popupCaptain, () => PopupCaptain.Instance.OnClose(), () => PopupCaptain.Instance.IsShowing);
        ui.popupSaleUpgrade = Empty(root, "Popup Sale Upgrade");
        BuildOfflinePopup(root, ui, popupButtons);
        BuildLevelUpPopup(root, ui, popupButtons);
        BuildNoAdsPopup(root, ui);
        BuildExitPopup(root, ui);
        BuildMoneyEffect(root, ui);
        if (engine.Options.DeveloperMode) BuildDeveloperButton(root, ui);

        // The money texts float over the yard, so they draw under the HUD and every popup and its dimming.
        SceneObject moneyLayer = Ui.Layer(root, "Money Texts");
        moneyLayer.SetSiblingIndex(0);
        pools.listPoolItem.Add(new PoolObjectItem
        {
            tagOfObject = "money",
            mainObjectPreb = [MoneyTextTemplate()],
            parent = moneyLayer,
            count = 12,
            isExtend = true,
        });
        // The tap rings spread on the yard itself, under the money texts.
        BuildTapRings(root).SetSiblingIndex(0);
        return canvas;
    }

    /// <summary>Where a tap lands on the yard, a white ring spreads round a soft dot and fades (<see cref="TapRings"/>).</summary>
    static SceneObject BuildTapRings(SceneObject root)
    {
        SceneObject layer = Ui.Layer(root, "Tap Rings");
        var taps = layer.AddComponent<TapRings>();
        // A dark edge round the white ring keeps it seen on pale concrete as on water.
        var ring = new Sprite("tap ring", new Vector2(160, 160),
            [SpriteShape.Ring(0.5f, 0.5f, 0.5f, 0.11f, Color.Hex("#0E1A2660")), SpriteShape.Ring(0.5f, 0.5f, 0.47f, 0.06f, Color.White)], background: false);
        var dot = new Sprite("tap dot", new Vector2(160, 160), [SpriteShape.Circle(0.5f, 0.5f, 0.3f, Color.White)], background: false);
        for (int i = 0; i < 4; i++)
        {
            SceneObject node = Ui.Node(layer, "Tap Ring " + i, Ui.Center, Vector2.Zero, new Vector2(160, 160));
            Image outer = Ui.Panel(node, "Ring", Ui.Center, Vector2.Zero, new Vector2(160, 160), Color.White, sprite: ring);
            Image inner = Ui.Panel(node, "Dot", Ui.Center, Vector2.Zero, new Vector2(160, 160), Color.White, sprite: dot);
            outer.RaycastTarget = false;
            inner.RaycastTarget = false;
            taps.rings.Add(node);
        }
        return layer;
    }

    static SceneObject Empty(SceneObject root, string name)
    {
        SceneObject o = Ui.Node(root, name, Ui.Center, Vector2.Zero, new Vector2(10, 10));
        o.SetActive(false);
        return o;
    }

    static TextLabel Text(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, string text, float fontSize, Color color, bool bold = true, TextAlign align = TextAlign.Center, bool outline = false)
    {
        TextLabel label = Ui.Label(parent, name, anchor, pos, size, text, fontSize, color, bold, align);
        if (outline) label.Outline = Outline;
        return label;
    }

    // ---- top bar ----

    static void BuildTopBar(SceneObject root, GameUIManager ui)
    {
        Image bar = Ui.Panel(root, "Top Bar", Ui.Top, new Vector2(0, -24), new Vector2(1040, 160), PanelColor, 0.4f);
        SceneObject b = bar.Object;

        Image badge = Ui.Panel(b, "Level Badge", Ui.Left, new Vector2(20, 0), new Vector2(120, 120), NavyLight, 0.5f);
        Image star = Ui.Panel(badge.Object, "Star", Ui.Center, new Vector2(0, 2), new Vector2(84, 84), Color.White, sprite: Star);
        star.RaycastTarget = false;
        ui.textLevel = Text(b, "Level", Ui.TopLeft, new Vector2(160, -22), new Vector2(330, 60), "Level 1", 46, Color.White, align: TextAlign.Left);

        Image track = Ui.Panel(b, "Level Track", Ui.BottomLeft, new Vector2(160, 30), new Vector2(330, 36), Color.Hex("#0C2236"), 0.5f);
        Image fill = Ui.Panel(track.Object, "Level Bar", Ui.Center, Vector2.Zero, new Vector2(322, 28), Gold, 0.5f);
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        ui.imageLevelBar = fill;

        Button levelUp = Ui.Button(b, "Level Up", Ui.BottomLeft, new Vector2(160, 20), new Vector2(330, 58), Green, "LEVEL UP!", 40, Color.White);
        levelUp.Clicked += () => GameUIManager.Instance.OnClickLevelUp();
        ui.buttonLevelUp = levelUp.Object;
        levelUp.Object.SetActive(false);

        Image wallet = Ui.Panel(b, "Wallet", Ui.Right, new Vector2(-24, 0), new Vector2(470, 112), Color.Hex("#0C2236"), 0.5f);
        Image coin = Ui.Panel(wallet.Object, "Coin", Ui.Left, new Vector2(14, 0), new Vector2(84, 84), Color.White, sprite: Coin);
        coin.RaycastTarget = false;
        ui.textMoneyTotal = Text(wallet.Object, "Balance", Ui.Right, new Vector2(-26, 12), new Vector2(340, 72), "0", 62, Gold, align: TextAlign.Right);
        ui.balanceCounter = ui.textMoneyTotal.Object.AddComponent<BalanceCounter>();
        ui.balanceCounter.label = ui.textMoneyTotal;
        // Beside the balance, what the yard earns a second.
        ui.textIncome = Text(wallet.Object, "Income", Ui.Right, new Vector2(-26, -32), new Vector2(340, 36), "+0/s", 30, Color.Hex("#8FE3A6"), align: TextAlign.Right);
    }

    /// <summary>A small button on the left, below the booster countdowns, that credits developer money.</summary>
    static void BuildDeveloperButton(SceneObject root, GameUIManager ui)
    {
        Ui.Button(root, "Developer Money", Ui.TopLeft, new Vector2(24, -420), new Vector2(170, 64), Color.Hex("#5E6B78E0"),
            "+100M", 34, Color.White, ui.OnClickCheatMoney);
    }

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

    /// <summary>The banner that says progress is not being saved, and why: low on the screen, above the bottom
    /// menu and the camera's turn button, under the popups.</summary>
    static void BuildSaveBanner(SceneObject root)
    {
        SceneObject holder = Ui.Node(root, "Save Problem", Ui.Bottom, new Vector2(0, 296), new Vector2(1000, 76));
        var saveBanner = holder.AddComponent<SaveBanner>();
        Image panel = Ui.Panel(holder, "Banner", Ui.Center, Vector2.Zero, new Vector2(1000, 76), Color.Hex("#B3261EE8"), 0.5f);
        panel.RaycastTarget = false;
        saveBanner.banner = panel.Object;
        saveBanner.text = Text(panel.Object, "Reason", Ui.Center, Vector2.Zero, new Vector2(950, 60), SaveBanner.Caption, 34, Color.White);
        panel.Object.SetActive(false);
    }

    // ---- zone popup ----

    static void BuildZonePopup(SceneObject root, GameUIManager ui, PopupUpgrade popup)
    {
        // The whole window: the panel slides up from the window's bottom edge, and rests below it out of sight.
        SceneObject popupRoot = Ui.Layer(root, "Popup Upgrade");
        ui.popupUpgrade = popupRoot;
        // Closed, the panel waits 700 below its open place, out of sight.
        Image panel = Ui.Panel(popupRoot, "Panel", Ui.Bottom, new Vector2(0, 30 - 700), new Vector2(1010, 640), PanelColor, 0.08f);
        popup.panelUpgrade = panel.Object;
        popup.textZone = Text(panel.Object, "Title", Ui.Top, new Vector2(0, -30), new Vector2(700, 80), "Workshop 1", 56, Color.White, outline: true);
        Button close = Ui.Button(panel.Object, "Close", Ui.TopRight, new Vector2(-22, -22), new Vector2(90, 90), Color.White, "", 0, Color.White);
        close.Object.GetRequired<Image>().Sprite = Close;
        close.Clicked += () => PopupUpgrade.Instance?.OnClose();
        popup.buttonBuyAmount = BuyAmountButton(panel.Object, ui).Object;

        for (int z = 0; z < 3; z++)
        {
            SceneObject rows = Ui.Node(panel.Object, "Upgrades " + (z + 1), Ui.Center, new Vector2(0, -40), new Vector2(900, 450));
            rows.SetActive(false);
            popup.listUpgradePanel.Add(rows);
        }

        SceneObject unlock = Ui.Node(panel.Object, "Unlock", Ui.Center, new Vector2(0, -40), new Vector2(900, 450));
        Image lockIcon = Ui.Panel(unlock, "Lock", Ui.Top, new Vector2(0, -10), new Vector2(130, 130), Color.White, sprite: Padlock);
        lockIcon.RaycastTarget = false;
        popup.textUnlockZone = Text(unlock, "Title", Ui.Center, new Vector2(0, 40), new Vector2(860, 70), "Unlock The Workshop 2", 48, Color.White);
        Button buy = Ui.Button(unlock, "Buy", Ui.Bottom, new Vector2(0, 30), new Vector2(460, 130), Green, "", 0, Color.White);
        Image buyCoin = Ui.Panel(buy.Object, "Coin", Ui.Left, new Vector2(40, 0), new Vector2(76, 76), Color.White, sprite: Coin);
        buyCoin.RaycastTarget = false;
        popup.textUnlockCost = Text(buy.Object, "Cost", Ui.Center, new Vector2(40, 0), new Vector2(300, 90), "0", 56, Color.White, outline: true);
        buy.Clicked += () => PopupUpgrade.Instance?.OnClickUnlock();
        popup.buttonUnlock = buy;
        popup.panelUnlock = unlock;
        unlock.SetActive(false);
        BuildUnlocking(panel.Object, popup);
        popupRoot.SetActive(false);
    }

    /// <summary>
    /// The buy-amount button at an upgrade panel's top-left corner: x1, x10, MAX, and round again. Both panels' buttons
    /// show the one choice.
    /// </summary>
    public static Button BuyAmountButton(SceneObject panel, GameUIManager ui)
    {
        Button button = Ui.Button(panel, "Buy Amount", Ui.TopLeft, new Vector2(26, -26), new Vector2(150, 84), NavyLight,
            GameUIManager.BuyAmountCaption(ui.buyAmount), 40, Color.White, ui.OnClickBuyAmount);
        ui.listBuyAmountText.Add(button.Object.GetChild(0).GetRequired<TextLabel>());
        return button;
    }

    /// <summary>The unlock playing inside the panel: the padlock, its caption and a bar over the lock's animation.</summary>
    static void BuildUnlocking(SceneObject panel, PopupUpgrade popup)
    {
        SceneObject view = Ui.Node(panel, "Unlocking", Ui.Center, new Vector2(0, -40), new Vector2(900, 450));
        Image lockIcon = Ui.Panel(view, "Lock", Ui.Top, new Vector2(0, -10), new Vector2(130, 130), Color.White, sprite: PadlockOpen);
        lockIcon.RaycastTarget = false;
        popup.textUnlocking = Text(view, "Title", Ui.Center, new Vector2(0, 40), new Vector2(860, 70), "Unlocking Workshop 2", 48, Color.White);
        Image track = Ui.Panel(view, "Track", Ui.Bottom, new Vector2(0, 80), new Vector2(600, 44), Color.Hex("#0C2236"), 0.5f);
        track.RaycastTarget = false;
        Image bar = Ui.Panel(track.Object, "Bar", Ui.Center, Vector2.Zero, new Vector2(588, 32), Green, 0.5f);
        bar.RaycastTarget = false;
        popup.unlockingBar = bar;
        popup.panelUnlocking = view;
        view.SetActive(false);
    }

    // ---- captain popup ----

    /// <summary>A round portrait's face: skin, a white beard and a white peaked cap with a gold badge (the coat is the disc behind it).</summary>
    static readonly Sprite CaptainFace = new("captain-face", new Vector2(220, 220),
    [
        Circle(0.5f, 0.44f, 0.2f, Skin),
        Circle(0.5f, 0.32f, 0.13f, Color.Hex("#F6F4EE")),
        Rect(0.27f, 0.58f, 0.73f, 0.74f, Color.Hex("#F6F4EE"), 0.3f),
        Rect(0.29f, 0.55f, 0.71f, 0.6f, Navy),
        Rect(0.31f, 0.5f, 0.69f, 0.55f, Ink, 0.5f),
        Circle(0.5f, 0.66f, 0.035f, Gold),
    ], background: false);

    static readonly Sprite Disc = new("disc", new Vector2(220, 220), [Circle(0.5f, 0.5f, 0.5f, Color.White)], background: false);

    /// <summary>
    /// The captain popup: a panel like the zone popup's, 700 below its open place while closed, with the spot's
    /// title, the captain's portrait (its coat in the type's colour), name and boost, and the hire button or the
    /// "hired" mark in its place.
    /// </summary>
    static void BuildCaptainPopup(SceneObject root, GameUIManager ui, PopupCaptain popup)
    {
        SceneObject popupRoot = Ui.Node(root, "Popup Captain", Ui.Center, Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        ui.popupCaptain = popupRoot;
        Image panel = Ui.Panel(popupRoot, "Panel", Ui.Bottom, new Vector2(0, 30 - PopupCaptain.SlideDistance), new Vector2(1010, 640), PanelColor, 0.08f);
        SceneObject p = panel.Object;
        popup.panelCaptain = p;
        popup.textTitle = Text(p, "Title", Ui.Top, new Vector2(0, -30), new Vector2(800, 80), "Foreman Of Workshop 1", 52, Color.White, outline: true);
        Button close = Ui.Button(p, "Close", Ui.TopRight, new Vector2(-22, -22), new Vector2(90, 90), Color.White, "", 0, Color.White, () => PopupCaptain.Instance?.OnClose());
        close.Object.GetRequired<Image>().Sprite = Close;
        popup.buttonClose = close;

        Image card = Ui.Panel(p, "Card", Ui.Center, new Vector2(0, 10), new Vector2(940, 300), Paper, 0.1f);
        card.RaycastTarget = false;
        popup.imageCoat = Ui.Panel(card.Object, "Coat", Ui.Left, new Vector2(40, 0), new Vector2(220, 220), Color.White, sprite: Disc);
        popup.imageCoat.RaycastTarget = false;
        Ui.Panel(popup.imageCoat.Object, "Face", Ui.Center, Vector2.Zero, new Vector2(220, 220), Color.White, sprite: CaptainFace).RaycastTarget = false;
        popup.textCaptainName = Text(card.Object, "Name", Ui.Left, new Vector2(300, 50), new Vector2(610, 90), "", 60, TextDark, align: TextAlign.Left);
        popup.textCaptainBoost = Text(card.Object, "Boost", Ui.Left, new Vector2(300, -45), new Vector2(610, 80), "", 54, GoldDark, align: TextAlign.Left);

        popup.buttonHire = Ui.Button(p, "Hire", Ui.Bottom, new Vector2(0, 40), new Vector2(480, 120), Green, "HIRE FOR FREE", 48, Color.White,
            () => PopupCaptain.Instance?.OnClickHireCaptain());
        popup.imageHired = Ui.Panel(p, "Hired", Ui.Bottom, new Vector2(0, 40), new Vector2(480, 120), GreenDark.WithAlpha(0.85f), 0.3f);
        popup.imageHired.RaycastTarget = false;
        Text(popup.imageHired.Object, "Caption", Ui.Center, Vector2.Zero, new Vector2(460, 100), "✓ HIRED", 52, Color.White);
        popup.imageHired.Object.SetActive(false);
        popupRoot.SetActive(false);
    }

    /// <summary>
    /// An upgrade row: background, icon, title, level, the worker bar, and the buy button with its price, arrow and
    /// disabled look. A zone row's card takes its kind's sprite when the board is built; a sale row (the sale
    /// board's) keeps a plain rounded card and buys through the sale board.
    /// </summary>
    public static Template UpgradeRowTemplate(bool sale = false) => new(sale ? "Sale Upgrade Row" : "Upgrade Row", row =>
    {
        row.AddComponent<UIRect>().Size = new Vector2(900, 128);
        var up = row.AddComponent<UpgradeController>();
        up.imageBg = Ui.Panel(row, "Background", Ui.Center, Vector2.Zero, new Vector2(900, 128), sale ? Paper : Color.White, sale ? 0.25f : 0f);
        up.imageBg.RaycastTarget = false;
        up.icon = Ui.Panel(row, "Icon", Ui.Left, new Vector2(24, 0), new Vector2(96, 96), Color.White);
        up.icon.RaycastTarget = false;
        up.textTitle = Text(row, "Title", Ui.Left, new Vector2(140, 28), new Vector2(250, 56), "Earning", 44, TextDark, align: TextAlign.Left);
        up.textLevel = Text(row, "Level", Ui.Left, new Vector2(400, 28), new Vector2(180, 44), "Lv 1", 34, TextMuted, align: TextAlign.Left);
        // What the button buys changes, current → next.
        up.textChange = Text(row, "Change", Ui.Left, new Vector2(140, -20), new Vector2(440, 40), "", 30, TextDark, bold: false, align: TextAlign.Left);

        Image track = Ui.Panel(row, "Progress", Ui.Left, new Vector2(140, -50), new Vector2(300, 12), Color.Hex("#D5D0C4"), 0.5f);
        track.RaycastTarget = false;
        Image bar = Ui.Panel(track.Object, "Bar", Ui.Center, Vector2.Zero, new Vector2(300, 12), Orange, 0.5f);
        bar.RaycastTarget = false;
        up.progressObject = track.Object;
        up.progressBar = bar;
        track.Object.SetActive(false);

        Button buy = Ui.Button(row, "Buy", Ui.Right, new Vector2(-18, 0), new Vector2(300, 100), Green, "", 0, Color.White);
        buy.Clicked += sale ? up.OnClickUpgradeSale : up.OnClickUpgrade;
        up.buttonUpgrade = buy;
        Image arrow = Ui.Panel(buy.Object, "Up", Ui.Left, new Vector2(18, 0), new Vector2(44, 44), Color.White, sprite: Up);
        arrow.RaycastTarget = false;
        up.imageUp = arrow.Object;
        up.textCost = Text(buy.Object, "Cost", Ui.Center, new Vector2(22, 0), new Vector2(220, 70), "0", 46, Color.White, outline: true);
        Image disabled = Ui.Panel(buy.Object, "Disabled", Ui.Center, Vector2.Zero, new Vector2(300, 100), Color.Hex("#8A939C99"), 0.3f);
        disabled.RaycastTarget = false;
        up.imageDisabled = disabled;
        disabled.Object.SetActive(false);
        // Over the disabled look: how long until the balance pays, at the present income.
        up.textWait = Text(buy.Object, "Wait", Ui.Center, new Vector2(22, -28), new Vector2(240, 36), "", 30, Color.White, outline: true);
        up.isSale = sale;
    });

    /// <summary>The edge of the floating money texts: near black with a touch of brown, fully opaque, so gold reads on any ground.</summary>
    static readonly Color MoneyOutline = Color.Hex("#2A1A08");

    /// <summary>
    /// The floating money text: a coin (child 0) and the amount (child 1), bold with a thick dark edge. Its point is
    /// the coin's right edge; the amount runs on to the right.
    /// </summary>
    static Template MoneyTextTemplate() => new("Money Text", money =>
    {
        money.Tag = "money";
        money.AddComponent<UIRect>().Size = new Vector2(320, 90);
        money.AddComponent<FloatingMoney>();
        Image coin = Ui.Panel(money, "Coin", Ui.Center, new Vector2(-70, 0), new Vector2(64, 64), Color.White, sprite: Coin);
        coin.RaycastTarget = false;
        TextLabel text = Text(money, "Amount", Ui.Center, new Vector2(72, 0), new Vector2(220, 80), "0", 64, GameUIManager.PartMoneyColor, align: TextAlign.Left);
        text.Outline = MoneyOutline;
        text.OutlineWidth = 5f;
        text.ShrinkToFit = false;
    });

    // ---- modal popups ----

    /// <summary>A popup card under a header with its title, over a dimmed screen; returned hidden.</summary>
    internal static SceneObject Modal(SceneObject root, string name, string title, float height, out SceneObject card)
    {
        // The dimming covers the whole window; the card keeps the reference layout in its middle.
        Image dim = Ui.Panel(root, name, Ui.Center, Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), Backdrop);
        dim.Rect.FillParent = true;
        Image panel = Ui.Panel(dim.Object, "Card", Ui.Center, new Vector2(0, 60), new Vector2(860, height), Paper, 0.08f);
        Image header = Ui.Panel(panel.Object, "Header", Ui.Top, new Vector2(0, 0), new Vector2(860, 130), Navy, 0.3f);
        header.RaycastTarget = false;
        Text(header.Object, "Title", Ui.Center, Vector2.Zero, new Vector2(800, 90), title, 60, Color.White, outline: true);
        card = panel.Object;
        dim.Object.SetActive(false);
        return dim.Object;
    }

    static void BuildOfflinePopup(SceneObject root, GameUIManager ui, PopupLevelUp buttons)
    {
        ui.popupEarning = Modal(root, "Popup Earning", "Welcome back!", 780, out SceneObject card);
        ui.textAwayTime = Text(card, "Away", Ui.Top, new Vector2(0, -160), new Vector2(780, 56), "", 40, TextDark);
        Text(card, "Line", Ui.Top, new Vector2(0, -214), new Vector2(780, 50), "Your yard kept working while you were away", 34, TextMuted, bold: false);
        Image coin = Ui.Panel(card, "Coin", Ui.Center, new Vector2(-190, 56), new Vector2(120, 120), Color.White, sprite: Coin);
        coin.RaycastTarget = false;
        ui.offlineincome = Text(card, "Amount", Ui.Center, new Vector2(60, 56), new Vector2(400, 120), "0", 96, GoldDark);
        RewardButtons(card, buttons.Adsx2OfflineReward, buttons.Adsx5OfflineReward, buttons.CollectOfflineIncome);
        // Closing the card is collecting it: the money is never lost to a key.
        ui.AddBackClosable(ui.popupEarning, buttons.CollectOfflineIncome);
    }

    /// <summary>
    /// The ways to collect a reward: twice or five times after a sponsor's video (a play mark on each), or once
    /// with the plain button below them.
    /// </summary>
    static void RewardButtons(SceneObject card, Action x2, Action x5, Action collect)
    {
        AdvertButton(card, "Advert x2", Ui.BottomLeft, new Vector2(50, 190), Sky, "×2", x2);
        AdvertButton(card, "Advert x5", Ui.BottomRight, new Vector2(-50, 190), Green, "×5", x5);
        Ui.Button(card, "Collect", Ui.Bottom, new Vector2(0, 40), new Vector2(400, 110), Color.Hex("#7D8A97"), "COLLECT", 46, Color.White, collect);
    }

    static void AdvertButton(SceneObject card, string name, Vector2 anchor, Vector2 position, Color color, string caption, Action onClick)
    {
        Button button = Ui.Button(card, name, anchor, position, new Vector2(360, 140), color, "", 0, Color.White, onClick);
        Image play = Ui.Panel(button.Object, "Video", Ui.Left, new Vector2(40, 0), new Vector2(84, 84), Color.White, sprite: Video);
        play.RaycastTarget = false;
        Text(button.Object, "Caption", Ui.Center, new Vector2(50, 0), new Vector2(220, 110), caption, 72, Color.White, outline: true);
    }

    static void BuildLevelUpPopup(SceneObject root, GameUIManager ui, PopupLevelUp buttons)
    {
        ui.popupLevelUp = Modal(root, "Popup Level Up", "Level up!", 780, out SceneObject card);
        Image star = Ui.Panel(card, "Star", Ui.Top, new Vector2(0, -150), new Vector2(140, 140), Color.White, sprite: Star);
        star.RaycastTarget = false;
        Image coin = Ui.Panel(card, "Coin", Ui.Center, new Vector2(-170, 40), new Vector2(100, 100), Color.White, sprite: Coin);
        coin.RaycastTarget = false;
        ui.textLevelReward = Text(card, "Reward", Ui.Center, new Vector2(60, 40), new Vector2(380, 110), "500", 88, GoldDark);
        RewardButtons(card, buttons.Adsx2Reward, buttons.Adsx5Reward, buttons.OnClickCollectReward);
        ui.AddBackClosable(ui.popupLevelUp, buttons.OnClickCollectReward);
    }

    /// <summary>
    /// The money effect of an advert reward: coins that burst from the middle of the screen and fade, then it hides
    /// itself. Over every popup, taking no pointer.
    /// </summary>
    static void BuildMoneyEffect(SceneObject root, GameUIManager ui)
    {
        ui.effectmoney = CoinBurstNode(root, "Money Effect", CoinBurst.Coins, 90f).Object;
        // A bought upgrade throws a few coins from its row's button, over the open board.
        ui.purchaseCoins = CoinBurstNode(root, "Purchase Coins", 6, 56f);
        ui.purchaseCoins.reach = 150f;
        ui.purchaseCoins.rise = 90f;
    }

    /// <summary>A hidden <see cref="CoinBurst"/> of <paramref name="count"/> coins of <paramref name="size"/>, taking no pointer.</summary>
    static CoinBurst CoinBurstNode(SceneObject root, string name, int count, float size)
    {
        SceneObject effect = Ui.Node(root, name, Ui.Center, Vector2.Zero, new Vector2(10, 10));
        var burst = effect.AddComponent<CoinBurst>();
        for (int i = 0; i < count; i++)
        {
            Image c = Ui.Panel(effect, "Coin " + i, Ui.Center, Vector2.Zero, new Vector2(size, size), Color.White, sprite: Coin);
            c.RaycastTarget = false;
            burst.coins.Add(c);
        }
        effect.SetActive(false);
        return burst;
    }

    static void BuildNoAdsPopup(SceneObject root, GameUIManager ui)
    {
        ui.popupNoads = Modal(root, "Popup No Ads", "No video", 460, out SceneObject card);
        Text(card, "Line", Ui.Center, new Vector2(0, 10), new Vector2(780, 80), "No video is ready right now. Try again soon.", 36, TextMuted, bold: false);
        SceneObject popup = ui.popupNoads;
        Ui.Button(card, "Ok", Ui.Bottom, new Vector2(0, 40), new Vector2(360, 120), NavyLight, "OK", 52, Color.White, () => popup.SetActive(false));
        ui.AddBackClosable(popup, () => popup.SetActive(false));
    }

    static void BuildExitPopup(SceneObject root, GameUIManager ui)
    {
        ui.popupExit = Modal(root, "Popup Exit", "Leave the yard?", 520, out SceneObject card);
        var exit = ui.popupExit.AddComponent<PopupExit>();
        exit.line = Text(card, "Line", Ui.Center, new Vector2(0, 40), new Vector2(780, 80), PopupExit.Saved, 40, TextMuted, bold: false);
        Ui.Button(card, "Quit", Ui.BottomLeft, new Vector2(60, 50), new Vector2(340, 120), Color.Hex("#E5534B"), "QUIT", 52, Color.White, exit.OnClickYes);
        Ui.Button(card, "Stay", Ui.BottomRight, new Vector2(-60, 50), new Vector2(340, 120), Green, "STAY", 52, Color.White, exit.Close);
        ui.AddBackClosable(ui.popupExit, exit.Close);
    }
}
