using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.State;
using static BrineWorks.Scenes.HudPalette;
using static BrineWorks.Scenes.Sprites;

namespace BrineWorks.Scenes;

/// <summary>
/// The yard's HUD on a 1080 × 1920 canvas: the top bar (level, level bar, balance), the booster buttons resting
/// off the screen, their countdowns, the zone popup with the upgrade rows' panels, the offline, level-up, exit and
/// no-advert popups, and the floating money texts' pool in a layer under all of them.
/// </summary>
public static partial class YardHud
{
    /// <summary>The HUD panels' navy and the dark edge of outlined text; the sale board shares them.</summary>
    internal static readonly Color PanelColor = Color.Hex("#173A5EF2");
    internal static readonly Color Backdrop = Color.Hex("#0B1522B0");
    internal static readonly Color TextDark = Color.Hex("#24313F");
    internal static readonly Color TextMuted = Color.Hex("#5E6B78");
    internal static readonly Color Outline = Color.Hex("#0E1A26D0");
    /// <summary>The HUD's type sizes, in canvas units, by what they set.</summary>
    internal static class TextSize
    {
        /// <summary>Captions under icons, the income a second, "adds 5:00".</summary>
        public const float Caption = 30f;
        /// <summary>A card's note, what an export or import did.</summary>
        public const float Note = 32f;
        /// <summary>Times in the pills, a row's level, a card's quieter line.</summary>
        public const float Detail = 34f;
        /// <summary>A card's sentence.</summary>
        public const float Body = 36f;
        /// <summary>Longer button captions ("EXPORT SAVE"), the settings' notice.</summary>
        public const float LongCaption = 38f;
        /// <summary>Short button captions ("LEVEL UP!", "x1.5", "x10").</summary>
        public const float Label = 40f;
        /// <summary>"Claimed" in a session reward's row.</summary>
        public const float Claimed = 42f;
        public const float RowTitle = 44f;
        /// <summary>The level, a row's cost, "COLLECT".</summary>
        public const float Emphasis = 46f;
        /// <summary>The unlock's titles, "HIRE FOR FREE".</summary>
        public const float Heading = 48f;
        /// <summary>A card's buttons ("OK", "QUIT"), the captain popup's title.</summary>
        public const float Button = 52f;
        public const float CaptainBoost = 54f;
        /// <summary>A popup's title, the unlock's price.</summary>
        public const float Title = 56f;
        /// <summary>A card's header, the captain's name.</summary>
        public const float CardTitle = 60f;
        public const float Balance = 62f;
        public const float FloatingMoney = 64f;
        public const float AdvertCaption = 72f;
        public const float LevelReward = 88f;
        public const float OfflineIncome = 96f;
    }

    /// <summary>The HUD's corners, as a fraction of an element's shorter side.</summary>
    internal static class Corner
    {
        /// <summary>Pills, wells, bars and round badges.</summary>
        public const float Round = 0.5f;
        public const float TopBar = 0.4f;
        /// <summary>A card's header, the "hired" mark, the disabled look of a row's button.</summary>
        public const float Soft = 0.3f;
        public const float SaleRow = 0.25f;
        /// <summary>A shop offer's card, a session reward's row.</summary>
        public const float Offer = 0.15f;
        public const float CaptainCard = 0.1f;
        /// <summary>The panels that slide up and the modal cards.</summary>
        public const float Panel = 0.08f;
    }

    /// <summary>
    /// The smallest window the HUD reads well in: its reference layout is scaled to fit, and below a third of it the
    /// smallest labels (30 canvas units) fall under 10 pixels.
    /// </summary>
    public const int MinWindowWidth = 360, MinWindowHeight = 640;

    /// <summary>The floating money texts made up front: more than are ever in the air at once in play (the pool grows past it).</summary>
    const int MoneyTexts = 12;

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
            count = MoneyTexts,
            isExtend = true,
        });
        // The tap rings spread on the yard itself, under the money texts.
        BuildTapRings(root).SetSiblingIndex(0);
        return canvas;
    }

    static SceneObject Empty(SceneObject root, string name)
    {
        SceneObject o = Ui.Node(root, name, Ui.Center, Vector2.Zero, new Vector2(10, 10));
        o.SetActive(false);
        return o;
    }

    /// <summary>A label, bold by default, with the HUD's dark edge when <paramref name="outline"/>.</summary>
    static TextLabel Text(SceneObject parent, string name, Spot spot, string text, float fontSize, Color color, bool bold = true,
        TextAlign align = TextAlign.Center, bool outline = false)
    {
        TextLabel label = Ui.Label(parent, name, spot, text, fontSize, color, bold, align);
        if (outline) label.Outline = Outline;
        return label;
    }

    static TextLabel Text(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, string text, float fontSize, Color color,
        bool bold = true, TextAlign align = TextAlign.Center, bool outline = false) =>
        Text(parent, name, new Spot(anchor, pos, size), text, fontSize, color, bold, align, outline);
}
