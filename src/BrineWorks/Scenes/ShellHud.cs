using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.Shell;
using BrineWorks.State;
using static BrineWorks.Scenes.Sprites;

namespace BrineWorks.Scenes;

/// <summary>
/// The HUD's shell: the round buttons for the session rewards (with its "new" badge), the settings and the camera's
/// turn; the bottom menu of shop, home, map and settings with its highlight marks; and the popups they open.
/// Layered over the yard's own HUD: the round buttons under every popup, the menu pages and the menu over the
/// buttons but under the yard's sliding panels and the modal popups (rewards, exit), which cover the menu.
/// </summary>
public static class ShellHud
{
    public const float MenuHeight = 150f;

    public static void Build(Canvas canvas, GameUIManager ui, GameContent content)
    {
        SceneObject root = canvas.Object;
        // Everything goes in just under the zone popup, in the order built.
        int at = ui.popupUpgrade.SiblingIndex;
        void Layer(SceneObject o) => o.SetSiblingIndex(at++);

        Image badge = RoundButtons(root, ui, Layer);
        Layer(ui.popupSetting = SettingsPopup.Build(root));
        Layer(ui.popupSessionReward = SessionRewardPopup.Build(root, content.SessionRewards, badge));
        Layer(ui.popupMap = MapPopup.Build(root, content.Levels, ui));
        Layer(ui.popupShop = ShopPopup.Build(root, ui, ui.Adsx2Speed, ui.Adsx2Gold, ui.Adsx3Gold));
        Layer(BottomMenu(root, ui));

        // The back key closes them as their close buttons do (the menu's pages go back home).
        SceneObject setting = ui.popupSetting, session = ui.popupSessionReward;
        ui.AddBackClosable(setting, () => setting.GetRequired<PopupSetting>().OnClickClose());
        ui.AddBackClosable(session, () => session.GetRequired<PopupSessionReward>().OnClose());
        ui.AddBackClosable(ui.popupMap, ui.OnClickHome);
        ui.AddBackClosable(ui.popupShop, ui.OnClickHome);
    }

    // ---- the round buttons ----

    /// <summary>
    /// Session rewards and settings side by side on the right, below the tap boost's place under the wallet and above
    /// the booster offers; the camera's turn above the menu. Returns the session button's badge.
    /// </summary>
    static Image RoundButtons(SceneObject root, GameUIManager ui, Action<SceneObject> layer)
    {
        Button session = Round(root, "Session Reward Button", Ui.TopRight, new Vector2(-28, -296), ShellSprites.Gift, ui.OnClickSessionReward);
        Image badge = Ui.Panel(session.Object, "New", Ui.TopRight, new Vector2(8, 8), new Vector2(46, 46), Color.White, sprite: ShellSprites.Badge);
        badge.RaycastTarget = false;
        badge.Object.SetActive(false);
        layer(session.Object);
        layer(Round(root, "Setting Button", Ui.TopRight, new Vector2(-152, -296), ShellSprites.GearIcon, ui.OnClickSetting).Object);
        layer(Round(root, "Rotate Camera Button", Ui.BottomRight, new Vector2(-28, MenuHeight + 24), ShellSprites.Rotate, ui.OnClickRotateCamera).Object);
        return badge;
    }

    internal static Button Round(SceneObject root, string name, Vector2 anchor, Vector2 position, Sprite icon, Action onClick)
    {
        Button b = Ui.Button(root, name, anchor, position, new Vector2(104, 104), NavyLight, "", 0, Color.White, onClick);
        b.Object.GetRequired<Image>().CornerRadius = 0.5f;
        SettingsPopup.Icon(b.Object, "Icon", Ui.Center, Vector2.Zero, 72, icon);
        return b;
    }

    // ---- the bottom menu ----

    static readonly (string Caption, Sprite Icon)[] MenuItems =
    [
        ("Shop", ShellSprites.Shop),
        ("Home", ShellSprites.Home),
        ("Map", ShellSprites.MapIcon),
        ("Settings", ShellSprites.GearMenu),
    ];

    /// <summary>The bar of four buttons; each has its highlight mark (<see cref="GameUIManager.listMenuChosenObject"/>), hidden at first.</summary>
    static SceneObject BottomMenu(SceneObject root, GameUIManager ui)
    {
        // The bar runs along the window's bottom edge, whatever its width; the buttons keep the reference width in its middle.
        Image bar = Ui.Panel(root, "Bottom Menu", Ui.Bottom, Vector2.Zero, new Vector2(Canvas.ReferenceWidth, MenuHeight), Navy);
        bar.Rect.FillWidth = true;
        SceneObject row = Ui.Node(bar.Object, "Buttons", Ui.Bottom, Vector2.Zero, new Vector2(Canvas.ReferenceWidth, MenuHeight));
        Action[] handlers = [ui.OnClickShop, ui.OnClickHome, ui.OnClickMap, ui.OnClickMenu];
        float width = Canvas.ReferenceWidth / MenuItems.Length;
        for (int i = 0; i < MenuItems.Length; i++)
        {
            var (caption, icon) = MenuItems[i];
            Button button = Ui.Button(row, caption, Ui.BottomLeft, new Vector2(i * width + 10, 10), new Vector2(width - 20, MenuHeight - 20), Navy, "", 0, Color.White, handlers[i]);
            Image mark = Ui.Panel(button.Object, "Mark", Ui.Center, Vector2.Zero, new Vector2(width - 20, MenuHeight - 20), NavyLight, 0.25f);
            mark.RaycastTarget = false;
            Image line = Ui.Panel(mark.Object, "Line", Ui.Top, new Vector2(0, -6), new Vector2(90, 8), Gold, 0.5f);
            line.RaycastTarget = false;
            mark.Object.SetActive(false);
            ui.listMenuChosenObject.Add(mark.Object);
            SettingsPopup.Icon(button.Object, "Icon", Ui.Top, new Vector2(0, -14), 70, icon);
            Ui.Label(button.Object, "Caption", Ui.Bottom, new Vector2(0, 8), new Vector2(width - 30, 40), caption, 30, Color.White, bold: true);
        }
        return bar.Object;
    }
}
