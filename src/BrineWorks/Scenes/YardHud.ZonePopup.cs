using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using static BrineWorks.Scenes.HudPalette;
using static BrineWorks.Scenes.Sprites;

namespace BrineWorks.Scenes;

// The zone popup: its panel with the upgrade rows, the buy amount, the unlock and the unlocking; and the row template.
public static partial class YardHud
{
    /// <summary>
    /// Where the zone popup's pieces sit. Its panel stands on the window's bottom edge where it is open, and waits
    /// <see cref="PopupUpgrade.SlideDistance"/> lower, out of sight, while closed; the captain popup's is the same.
    /// </summary>
    static class PopupSpots
    {
        public static readonly Spot Panel = new(Ui.Bottom, new(0, 30), new(1010, 640));
        public static readonly Spot Title = new(Ui.Top, new(0, -30), new(700, 80));
        public static readonly Spot Close = new(Ui.TopRight, new(-22, -22), new(90, 90));
        public static readonly Spot BuyAmount = new(Ui.TopLeft, new(26, -26), new(150, 84));
        /// <summary>What the panel shows under its title: a zone's rows, the unlock, the unlocking.</summary>
        public static readonly Spot Content = new(Ui.Center, new(0, -40), new(900, 450));
        public static readonly Spot Lock = new(Ui.Top, new(0, -10), new(130, 130));
        public static readonly Spot UnlockTitle = new(Ui.Center, new(0, 40), new(860, 70));
        public static readonly Spot UnlockBuy = new(Ui.Bottom, new(0, 30), new(460, 130));
        public static readonly Spot UnlockCoin = new(Ui.Left, new(40, 0), new(76, 76));
        public static readonly Spot UnlockCost = new(Ui.Center, new(40, 0), new(300, 90));
        public static readonly Spot UnlockingTrack = new(Ui.Bottom, new(0, 80), new(600, 44));
        public static readonly Spot UnlockingBar = new(Ui.Center, Vector2.Zero, new(588, 32));
    }

    /// <summary>Where an upgrade row's pieces sit: its card, then left to right the icon, the words and the buy button.</summary>
    static class RowSpots
    {
        public static readonly Vector2 Size = new(900, 128);
        public static readonly Spot Icon = new(Ui.Left, new(24, 0), new(96, 96));
        public static readonly Spot Title = new(Ui.Left, new(140, 28), new(250, 56));
        public static readonly Spot Level = new(Ui.Left, new(400, 28), new(180, 44));
        /// <summary>What the button buys changes, current → next.</summary>
        public static readonly Spot Change = new(Ui.Left, new(140, -20), new(440, 40));
        public static readonly Spot Progress = new(Ui.Left, new(140, -50), new(300, 12));
        public static readonly Spot Buy = new(Ui.Right, new(-18, 0), new(300, 100));
        public static readonly Spot Up = new(Ui.Left, new(18, 0), new(44, 44));
        public static readonly Spot Cost = new(Ui.Center, new(22, 0), new(220, 70));
        /// <summary>How long until the balance pays, over the disabled look, under the cost.</summary>
        public static readonly Spot Wait = new(Ui.Center, new(22, -28), new(240, 36));
    }

    /// <summary>A popup's panel: where <paramref name="spot"/> places it open, <paramref name="slide"/> lower while closed.</summary>
    static Image SlidingPanel(SceneObject popupRoot, Spot spot, float slide) =>
        Ui.Panel(popupRoot, "Panel", spot.Moved(new Vector2(0, -slide)), PanelColor, Corner.Panel);

    /// <summary>A close button of the HUD's popups: the white cross on red.</summary>
    static Button CloseButton(SceneObject panel, Action onClick)
    {
        Button close = Ui.Button(panel, "Close", PopupSpots.Close, Color.White, onClick);
        close.Object.GetRequired<Image>().Sprite = Close;
        return close;
    }

    static void BuildZonePopup(SceneObject root, GameUIManager ui, PopupUpgrade popup)
    {
        // The whole window: the panel slides up from the window's bottom edge, and rests below it out of sight.
        SceneObject popupRoot = Ui.Layer(root, "Popup Upgrade");
        ui.popupUpgrade = popupRoot;
        Image panel = SlidingPanel(popupRoot, PopupSpots.Panel, PopupUpgrade.SlideDistance);
        popup.panelUpgrade = panel.Object;
        popup.textZone = Text(panel.Object, "Title", PopupSpots.Title, "Workshop 1", TextSize.Title, Color.White, outline: true);
        CloseButton(panel.Object, () => PopupUpgrade.Instance?.OnClose());
        popup.buttonBuyAmount = BuyAmountButton(panel.Object, ui).Object;

        for (int z = 0; z < 3; z++)
        {
            SceneObject rows = Ui.Node(panel.Object, "Upgrades " + (z + 1), PopupSpots.Content);
            rows.SetActive(false);
            popup.listUpgradePanel.Add(rows);
        }

        SceneObject unlock = Ui.Node(panel.Object, "Unlock", PopupSpots.Content);
        Ui.Picture(unlock, "Lock", PopupSpots.Lock, Color.White, sprite: Padlock);
        popup.textUnlockZone = Text(unlock, "Title", PopupSpots.UnlockTitle, "Unlock The Workshop 2", TextSize.Heading, Color.White);
        Button buy = Ui.Button(unlock, "Buy", PopupSpots.UnlockBuy, Green);
        Ui.Picture(buy.Object, "Coin", PopupSpots.UnlockCoin, Color.White, sprite: Coin);
        popup.textUnlockCost = Text(buy.Object, "Cost", PopupSpots.UnlockCost, "0", TextSize.Title, Color.White, outline: true);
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
        (Button button, TextLabel? caption) = Ui.CaptionedButton(panel, "Buy Amount", PopupSpots.BuyAmount, NavyLight,
            GameUIManager.BuyAmountCaption(ui.buyAmount), TextSize.Label, Color.White, ui.OnClickBuyAmount);
        ui.listBuyAmountText.Add(caption!);
        return button;
    }

    /// <summary>The unlock playing inside the panel: the padlock, its caption and a bar over the lock's animation.</summary>
    static void BuildUnlocking(SceneObject panel, PopupUpgrade popup)
    {
        SceneObject view = Ui.Node(panel, "Unlocking", PopupSpots.Content);
        Ui.Picture(view, "Lock", PopupSpots.Lock, Color.White, sprite: PadlockOpen);
        popup.textUnlocking = Text(view, "Title", PopupSpots.UnlockTitle, "Unlocking Workshop 2", TextSize.Heading, Color.White);
        Image track = Ui.Picture(view, "Track", PopupSpots.UnlockingTrack, Well, Corner.Round);
        popup.unlockingBar = Ui.Picture(track.Object, "Bar", PopupSpots.UnlockingBar, Green, Corner.Round);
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
        row.AddComponent<UIRect>().Size = RowSpots.Size;
        var up = row.AddComponent<UpgradeController>();
        Spot card = new(Ui.Center, Vector2.Zero, RowSpots.Size);
        up.imageBg = Ui.Picture(row, "Background", card, sale ? Paper : Color.White, sale ? Corner.SaleRow : 0f);
        up.icon = Ui.Picture(row, "Icon", RowSpots.Icon, Color.White);
        up.textTitle = Text(row, "Title", RowSpots.Title, "Earning", TextSize.RowTitle, TextDark, align: TextAlign.Left);
        up.textLevel = Text(row, "Level", RowSpots.Level, "Lv 1", TextSize.Detail, TextMuted, align: TextAlign.Left);
        up.textChange = Text(row, "Change", RowSpots.Change, "", TextSize.Caption, TextDark, bold: false, align: TextAlign.Left);

        Image track = Ui.Picture(row, "Progress", RowSpots.Progress, RowTrack, Corner.Round);
        up.progressBar = Ui.Picture(track.Object, "Bar", RowSpots.Progress with { Anchor = Ui.Center, At = Vector2.Zero }, Orange, Corner.Round);
        up.progressObject = track.Object;
        track.Object.SetActive(false);

        Button buy = Ui.Button(row, "Buy", RowSpots.Buy, Green);
        buy.Clicked += sale ? up.OnClickUpgradeSale : up.OnClickUpgrade;
        up.buttonUpgrade = buy;
        up.imageUp = Ui.Picture(buy.Object, "Up", RowSpots.Up, Color.White, sprite: Up).Object;
        up.textCost = Text(buy.Object, "Cost", RowSpots.Cost, "0", TextSize.Emphasis, Color.White, outline: true);
        up.imageDisabled = Ui.Picture(buy.Object, "Disabled", RowSpots.Buy with { Anchor = Ui.Center, At = Vector2.Zero }, Disabled, Corner.Soft);
        up.imageDisabled.Object.SetActive(false);
        up.textWait = Text(buy.Object, "Wait", RowSpots.Wait, "", TextSize.Caption, Color.White, outline: true);
        up.isSale = sale;
    });
}
