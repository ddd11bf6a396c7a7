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
    /// <summary>Builds the panel under <see cref="GameUIManager.popupSaleUpgrade"/> and wires it into the sale yard's controller.</summary>
    public static void Build(GameUIManager ui, SaleManager sale, SceneObject effectPlace)
    {
        SceneObject popup = ui.popupSaleUpgrade;
        popup.GetRequired<UIRect>().FillParent = true;
        Image panel = Ui.Panel(popup, "Sale Panel", Ui.Bottom, new Vector2(0, 30 - SaleHouseController.PanelTravel), new Vector2(1010, 480), YardHud.PanelColor, 0.08f);
        Ui.Label(panel.Object, "Title", Ui.Top, new Vector2(0, -24), new Vector2(700, 80), "Sale Yard", 56, Color.White, bold: true).Outline = YardHud.Outline;

        Button close = Ui.Button(panel.Object, "Close", Ui.TopRight, new Vector2(-22, -22), new Vector2(90, 90), Color.White, "", 0, Color.White);
        close.Object.GetRequired<Image>().Sprite = Close;
        close.Clicked += () => PopupSaleUpgrade.Instance?.OnClose();
        YardHud.BuyAmountButton(panel.Object, ui);
        close.Object.SetActive(false);
        ui.AddBackClosable(popup, () => PopupSaleUpgrade.Instance.OnClose(), () => PopupSaleUpgrade.Instance.isOpen);

        sale.panelUpgrade = panel.Object;
        sale.buttonClose = close;
        sale.prefabUpgrade = YardHud.UpgradeRowTemplate(sale: true);
        sale.listSpriteIcon = [Coin, Speed];
        sale.listTitle = ["Sale Price", "Test Speed"];
        sale.panelEffect = ui.panelEffect;
        var burst = effectPlace.AddComponent<ParticleBurst>();
        burst.Color = Gold;
        burst.Count = 18;
        sale.effectUpgrade = burst;
    }
}
