using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using static BrineWorks.Scenes.Sprites;

namespace BrineWorks.Scenes;

// The zone popup: its panel with the upgrade rows, the buy amount, the unlock and the unlocking; and the row template.
public static partial class YardHud
{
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
}
