using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using static BrineWorks.Scenes.HudPalette;
using static BrineWorks.Scenes.Sprites;

namespace BrineWorks.Scenes;

// The top bar (level, level bar, wallet), the developer button, and the banner that says a save failed.
public static partial class YardHud
{
    /// <summary>Where the top bar's pieces sit: the level on its left, the wallet on its right.</summary>
    static class TopBarSpots
    {
        public static readonly Spot Bar = new(Ui.Top, new(0, -24), new(1040, 160));
        public static readonly Spot Badge = new(Ui.Left, new(20, 0), new(120, 120));
        public static readonly Spot Star = new(Ui.Center, new(0, 2), new(84, 84));
        public static readonly Spot Level = new(Ui.TopLeft, new(160, -22), new(330, 60));
        public static readonly Spot LevelTrack = new(Ui.BottomLeft, new(160, 30), new(330, 36));
        public static readonly Spot LevelBar = new(Ui.Center, Vector2.Zero, new(322, 28));
        /// <summary>Over the level's track, while a level-up waits.</summary>
        public static readonly Spot LevelUp = new(Ui.BottomLeft, new(160, 20), new(330, 58));
        public static readonly Spot Wallet = new(Ui.Right, new(-24, 0), new(470, 112));
        public static readonly Spot Coin = new(Ui.Left, new(14, 0), new(84, 84));
        public static readonly Spot Balance = new(Ui.Right, new(-26, 12), new(340, 72));
        public static readonly Spot Income = new(Ui.Right, new(-26, -32), new(340, 36));
        /// <summary>On the left, below the booster countdowns.</summary>
        public static readonly Spot DeveloperMoney = new(Ui.TopLeft, new(24, -420), new(170, 64));
        /// <summary>Low on the screen, above the bottom menu and the camera's turn button.</summary>
        public static readonly Spot SaveProblem = new(Ui.Bottom, new(0, 296), new(1000, 76));
        public static readonly Spot SaveReason = new(Ui.Center, Vector2.Zero, new(950, 60));
    }

    static void BuildTopBar(SceneObject root, GameUIManager ui)
    {
        SceneObject b = Ui.Panel(root, "Top Bar", TopBarSpots.Bar, PanelColor, Corner.TopBar).Object;

        Image badge = Ui.Panel(b, "Level Badge", TopBarSpots.Badge, NavyLight, Corner.Round);
        Ui.Picture(badge.Object, "Star", TopBarSpots.Star, Color.White, sprite: Star);
        ui.textLevel = Text(b, "Level", TopBarSpots.Level, "Level 1", TextSize.Emphasis, Color.White, align: TextAlign.Left);

        Image track = Ui.Panel(b, "Level Track", TopBarSpots.LevelTrack, Well, Corner.Round);
        Image fill = Ui.Picture(track.Object, "Level Bar", TopBarSpots.LevelBar, Gold, Corner.Round);
        fill.FillAmount = 0f;
        ui.imageLevelBar = fill;

        Button levelUp = Ui.Button(b, "Level Up", TopBarSpots.LevelUp, Green, "LEVEL UP!", TextSize.Label, Color.White);
        levelUp.Clicked += () => GameUIManager.Instance.OnClickLevelUp();
        ui.buttonLevelUp = levelUp.Object;
        levelUp.Object.SetActive(false);

        Image wallet = Ui.Panel(b, "Wallet", TopBarSpots.Wallet, Well, Corner.Round);
        Ui.Picture(wallet.Object, "Coin", TopBarSpots.Coin, Color.White, sprite: Coin);
        ui.textMoneyTotal = Text(wallet.Object, "Balance", TopBarSpots.Balance, "0", TextSize.Balance, Gold, align: TextAlign.Right);
        ui.balanceCounter = ui.textMoneyTotal.Object.AddComponent<BalanceCounter>();
        ui.balanceCounter.label = ui.textMoneyTotal;
        // Beside the balance, what the yard earns a second.
        ui.textIncome = Text(wallet.Object, "Income", TopBarSpots.Income, "+0/s", TextSize.Caption, Income, align: TextAlign.Right);
    }

    /// <summary>A small button on the left, below the booster countdowns, that credits developer money.</summary>
    static void BuildDeveloperButton(SceneObject root, GameUIManager ui) =>
        Ui.Button(root, "Developer Money", TopBarSpots.DeveloperMoney, Developer, "+100M", TextSize.Detail, Color.White, ui.OnClickCheatMoney);

    /// <summary>The banner that says progress is not being saved, and why: low on the screen, above the bottom
    /// menu and the camera's turn button, under the popups.</summary>
    static void BuildSaveBanner(SceneObject root)
    {
        SceneObject holder = Ui.Node(root, "Save Problem", TopBarSpots.SaveProblem);
        var saveBanner = holder.AddComponent<SaveBanner>();
        Image panel = Ui.Picture(holder, "Banner", TopBarSpots.SaveProblem with { Anchor = Ui.Center, At = Vector2.Zero }, DangerDeep, Corner.Round);
        saveBanner.banner = panel.Object;
        saveBanner.text = Text(panel.Object, "Reason", TopBarSpots.SaveReason, SaveBanner.Caption, TextSize.Detail, Color.White);
        panel.Object.SetActive(false);
    }
}
