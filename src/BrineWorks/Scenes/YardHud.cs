using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.State;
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
}
