using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.UI;
using BrineWorks.Sale;
using static BrineWorks.Scenes.Sprites;

namespace BrineWorks.Scenes;

/// <summary>
/// The sale upgrade panel inside the HUD's sale popup: a title, the close button (hidden while the panel is shut),
/// and the sale row template with its buy button on the sale purchase. Closed, the panel waits 700 below its open
/// place, out of sight. Also wires the icons, titles and purchase effects of the sale board.
/// </summary>
public static class SaleBoard
{
    static readonly Color PanelColor = Color.Hex("#173A5EF2");
    static readonly Color TextDark = Color.Hex("#24313F");
    static readonly Color TextMuted = Color.Hex("#5E6B78");
    static readonly Color Outline = Color.Hex("#0E1A26D0");

    /// <summary>Builds the panel under <see cref="GameUIManager.popupSaleUpgrade"/> and wires it into the sale yard's controller.</summary>
    public static void Build(GameUIManager ui, SaleManager sale, SceneObject effectPlace)
    {
        SceneObject popup = ui.popupSaleUpgrade;
        popup.GetRequired<UIRect>().FillParent = true;
        Image panel = Ui.Panel(popup, "Sale Panel", Ui.Bottom, new Vector2(0, 30 - SaleHouseController.PanelTravel), new Vector2(1010, 480), PanelColor, 0.08f);
        Outlined(Ui.Label(panel.Object, "Title", Ui.Top, new Vector2(0, -24), new Vector2(700, 80), "Sale Yard", 56, Color.White, bold: true));

        Button close = Ui.Button(panel.Object, "Close", Ui.TopRight, new Vector2(-22, -22), new Vector2(90, 90), Color.White, "", 0, Color.White);
        close.Object.GetRequired<Image>().Sprite = Close;
        close.Clicked += () => PopupSaleUpgrade.Instance?.OnClose();
        close.Object.SetActive(false);

        sale.panelUpgrade = panel.Object;
        sale.buttonClose = close;
        sale.prefabUpgrade = RowTemplate();
        sale.listSpriteIcon = [Coin, Speed];
        sale.listTitle = ["Sale Price", "Test Speed"];
        sale.panelEffect = ui.panelEffect;
        var burst = effectPlace.AddComponent<ParticleBurst>();
        burst.Color = Gold;
        burst.Count = 18;
        sale.effectUpgrade = burst;
    }

    /// <summary>A sale row: card, icon, title, level, and the buy button with its price, arrow and disabled look.</summary>
    public static Template RowTemplate() => new("Sale Upgrade Row", row =>
    {
        row.AddComponent<UIRect>().Size = new Vector2(900, 128);
        var up = row.AddComponent<UpgradeController>();
        up.imageBg = Ui.Panel(row, "Background", Ui.Center, Vector2.Zero, new Vector2(900, 128), Paper, 0.25f);
        up.imageBg.RaycastTarget = false;
        up.icon = Ui.Panel(row, "Icon", Ui.Left, new Vector2(24, 0), new Vector2(96, 96), Color.White);
        up.icon.RaycastTarget = false;
        up.textTitle = Ui.Label(row, "Title", Ui.Left, new Vector2(140, 24), new Vector2(360, 56), "", 44, TextDark, bold: true, align: TextAlign.Left);
        up.textLevel = Ui.Label(row, "Level", Ui.Left, new Vector2(140, -28), new Vector2(200, 44), "Lv 1", 34, TextMuted, bold: true, align: TextAlign.Left);

        Button buy = Ui.Button(row, "Buy", Ui.Right, new Vector2(-18, 0), new Vector2(300, 100), Green, "", 0, Color.White);
        buy.Clicked += up.OnClickUpgradeSale;
        up.buttonUpgrade = buy;
        Image arrow = Ui.Panel(buy.Object, "Up", Ui.Left, new Vector2(18, 0), new Vector2(44, 44), Color.White, sprite: Up);
        arrow.RaycastTarget = false;
        up.imageUp = arrow.Object;
        up.textCost = Outlined(Ui.Label(buy.Object, "Cost", Ui.Center, new Vector2(22, 0), new Vector2(220, 70), "0", 46, Color.White, bold: true));
        Image disabled = Ui.Panel(buy.Object, "Disabled", Ui.Center, Vector2.Zero, new Vector2(300, 100), Color.Hex("#8A939C99"), 0.3f);
        disabled.RaycastTarget = false;
        up.imageDisabled = disabled;
        disabled.Object.SetActive(false);
    });

    static TextLabel Outlined(TextLabel label)
    {
        label.Outline = Outline;
        return label;
    }
}
