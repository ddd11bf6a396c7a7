using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.Shell;
using static BrineWorks.Scenes.Sprites;

namespace BrineWorks.Scenes;

// The modal cards: the welcome-back and level-up rewards, the no-advert notice and the exit.
public static partial class YardHud
{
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
