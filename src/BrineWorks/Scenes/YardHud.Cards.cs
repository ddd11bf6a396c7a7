using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.Shell;
using static BrineWorks.Scenes.HudPalette;
using static BrineWorks.Scenes.Sprites;

namespace BrineWorks.Scenes;

// The modal cards: the welcome-back and level-up rewards, the no-advert notice and the exit.
public static partial class YardHud
{
    /// <summary>Where a modal card's pieces sit: the card a little above the window's middle, its header along its top.</summary>
    static class CardSpots
    {
        /// <summary>A card's place and width; each card has a height of its own.</summary>
        public static readonly Vector2 At = new(0, 60);
        public const float Width = 860f, HeaderHeight = 130f;
        public static readonly Spot Title = new(Ui.Center, Vector2.Zero, new(800, 90));
        /// <summary>The heights of the welcome-back and level-up cards, the no-video card's and the exit card's.</summary>
        public const float RewardHeight = 780f, NoVideoHeight = 460f, ExitHeight = 520f;
        public static readonly Spot AwayTime = new(Ui.Top, new(0, -160), new(780, 56));
        public static readonly Spot AwayLine = new(Ui.Top, new(0, -214), new(780, 50));
        public static readonly Spot OfflineCoin = new(Ui.Center, new(-190, 56), new(120, 120));
        public static readonly Spot OfflineAmount = new(Ui.Center, new(60, 56), new(400, 120));
        public static readonly Spot LevelStar = new(Ui.Top, new(0, -150), new(140, 140));
        public static readonly Spot LevelCoin = new(Ui.Center, new(-170, 40), new(100, 100));
        public static readonly Spot LevelReward = new(Ui.Center, new(60, 40), new(380, 110));
        /// <summary>The ×2 and ×5 buttons side by side, the plain collect button under them.</summary>
        public static readonly Spot AdvertX2 = new(Ui.BottomLeft, new(50, 190), new(360, 140));
        public static readonly Spot AdvertX5 = new(Ui.BottomRight, new(-50, 190), new(360, 140));
        public static readonly Spot Collect = new(Ui.Bottom, new(0, 40), new(400, 110));
        public static readonly Spot AdvertVideo = new(Ui.Left, new(40, 0), new(84, 84));
        public static readonly Spot AdvertCaption = new(Ui.Center, new(50, 0), new(220, 110));
        public static readonly Spot NoVideoLine = new(Ui.Center, new(0, 10), new(780, 80));
        public static readonly Spot Ok = new(Ui.Bottom, new(0, 40), new(360, 120));
        public static readonly Spot ExitLine = new(Ui.Center, new(0, 40), new(780, 80));
        public static readonly Spot Quit = new(Ui.BottomLeft, new(60, 50), new(340, 120));
        public static readonly Spot Stay = new(Ui.BottomRight, new(-60, 50), new(340, 120));
    }

    /// <summary>A popup card under a header with its title, over a dimmed screen; returned hidden.</summary>
    internal static SceneObject Modal(SceneObject root, string name, string title, float height, out SceneObject card)
    {
        // The dimming covers the whole window; the card keeps the reference layout in its middle.
        Image dim = Ui.Panel(root, name, Ui.Center, Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), Backdrop);
        dim.Rect.FillParent = true;
        Image panel = Ui.Panel(dim.Object, "Card", new Spot(Ui.Center, CardSpots.At, new Vector2(CardSpots.Width, height)), Paper, Corner.Panel);
        Image header = Ui.Picture(panel.Object, "Header", new Spot(Ui.Top, Vector2.Zero, new Vector2(CardSpots.Width, CardSpots.HeaderHeight)), Navy, Corner.Soft);
        Text(header.Object, "Title", CardSpots.Title, title, TextSize.CardTitle, Color.White, outline: true);
        card = panel.Object;
        dim.Object.SetActive(false);
        return dim.Object;
    }

    static void BuildOfflinePopup(SceneObject root, GameUIManager ui, PopupLevelUp buttons)
    {
        ui.popupEarning = Modal(root, "Popup Earning", "Welcome back!", CardSpots.RewardHeight, out SceneObject card);
        ui.textAwayTime = Text(card, "Away", CardSpots.AwayTime, "", TextSize.Label, TextDark);
        Text(card, "Line", CardSpots.AwayLine, "Your yard kept working while you were away", TextSize.Detail, TextMuted, bold: false);
        Ui.Picture(card, "Coin", CardSpots.OfflineCoin, Color.White, sprite: Coin);
        ui.offlineincome = Text(card, "Amount", CardSpots.OfflineAmount, "0", TextSize.OfflineIncome, GoldDark);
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
        AdvertButton(card, "Advert x2", CardSpots.AdvertX2, Sky, "×2", x2);
        AdvertButton(card, "Advert x5", CardSpots.AdvertX5, Green, "×5", x5);
        Ui.Button(card, "Collect", CardSpots.Collect, Plain, "COLLECT", TextSize.Emphasis, Color.White, collect);
    }

    static void AdvertButton(SceneObject card, string name, Spot spot, Color color, string caption, Action onClick)
    {
        Button button = Ui.Button(card, name, spot, color, onClick);
        Ui.Picture(button.Object, "Video", CardSpots.AdvertVideo, Color.White, sprite: Video);
        Text(button.Object, "Caption", CardSpots.AdvertCaption, caption, TextSize.AdvertCaption, Color.White, outline: true);
    }

    static void BuildLevelUpPopup(SceneObject root, GameUIManager ui, PopupLevelUp buttons)
    {
        ui.popupLevelUp = Modal(root, "Popup Level Up", "Level up!", CardSpots.RewardHeight, out SceneObject card);
        Ui.Picture(card, "Star", CardSpots.LevelStar, Color.White, sprite: Star);
        Ui.Picture(card, "Coin", CardSpots.LevelCoin, Color.White, sprite: Coin);
        ui.textLevelReward = Text(card, "Reward", CardSpots.LevelReward, "500", TextSize.LevelReward, GoldDark);
        RewardButtons(card, buttons.Adsx2Reward, buttons.Adsx5Reward, buttons.OnClickCollectReward);
        ui.AddBackClosable(ui.popupLevelUp, buttons.OnClickCollectReward);
    }

    static void BuildNoAdsPopup(SceneObject root, GameUIManager ui)
    {
        ui.popupNoads = Modal(root, "Popup No Ads", "No video", CardSpots.NoVideoHeight, out SceneObject card);
        Text(card, "Line", CardSpots.NoVideoLine, "No video is ready right now. Try again soon.", TextSize.Body, TextMuted, bold: false);
        SceneObject popup = ui.popupNoads;
        Ui.Button(card, "Ok", CardSpots.Ok, NavyLight, "OK", TextSize.Button, Color.White, () => popup.SetActive(false));
        ui.AddBackClosable(popup, () => popup.SetActive(false));
    }

    static void BuildExitPopup(SceneObject root, GameUIManager ui)
    {
        ui.popupExit = Modal(root, "Popup Exit", "Leave the yard?", CardSpots.ExitHeight, out SceneObject card);
        var exit = ui.popupExit.AddComponent<PopupExit>();
        exit.line = Text(card, "Line", CardSpots.ExitLine, PopupExit.Saved, TextSize.Label, TextMuted, bold: false);
        Ui.Button(card, "Quit", CardSpots.Quit, Danger, "QUIT", TextSize.Button, Color.White, exit.OnClickYes);
        Ui.Button(card, "Stay", CardSpots.Stay, Green, "STAY", TextSize.Button, Color.White, exit.Close);
        ui.AddBackClosable(ui.popupExit, exit.Close);
    }
}
