using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using static BrineWorks.Scenes.Sprites;

namespace BrineWorks.Scenes;

// The top bar (level, level bar, wallet), the developer button, and the banner that says a save failed.
public static partial class YardHud
{
    // ---- top bar ----

    static void BuildTopBar(SceneObject root, GameUIManager ui)
    {
        Image bar = Ui.Panel(root, "Top Bar", Ui.Top, new Vector2(0, -24), new Vector2(1040, 160), PanelColor, 0.4f);
        SceneObject b = bar.Object;

        Image badge = Ui.Panel(b, "Level Badge", Ui.Left, new Vector2(20, 0), new Vector2(120, 120), NavyLight, 0.5f);
        Image star = Ui.Panel(badge.Object, "Star", Ui.Center, new Vector2(0, 2), new Vector2(84, 84), Color.White, sprite: Star);
        star.RaycastTarget = false;
        ui.textLevel = Text(b, "Level", Ui.TopLeft, new Vector2(160, -22), new Vector2(330, 60), "Level 1", 46, Color.White, align: TextAlign.Left);

        Image track = Ui.Panel(b, "Level Track", Ui.BottomLeft, new Vector2(160, 30), new Vector2(330, 36), Color.Hex("#0C2236"), 0.5f);
        Image fill = Ui.Panel(track.Object, "Level Bar", Ui.Center, Vector2.Zero, new Vector2(322, 28), Gold, 0.5f);
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        ui.imageLevelBar = fill;

        Button levelUp = Ui.Button(b, "Level Up", Ui.BottomLeft, new Vector2(160, 20), new Vector2(330, 58), Green, "LEVEL UP!", 40, Color.White);
        levelUp.Clicked += () => GameUIManager.Instance.OnClickLevelUp();
        ui.buttonLevelUp = levelUp.Object;
        levelUp.Object.SetActive(false);

        Image wallet = Ui.Panel(b, "Wallet", Ui.Right, new Vector2(-24, 0), new Vector2(470, 112), Color.Hex("#0C2236"), 0.5f);
        Image coin = Ui.Panel(wallet.Object, "Coin", Ui.Left, new Vector2(14, 0), new Vector2(84, 84), Color.White, sprite: Coin);
        coin.RaycastTarget = false;
        ui.textMoneyTotal = Text(wallet.Object, "Balance", Ui.Right, new Vector2(-26, 12), new Vector2(340, 72), "0", 62, Gold, align: TextAlign.Right);
        ui.balanceCounter = ui.textMoneyTotal.Object.AddComponent<BalanceCounter>();
        ui.balanceCounter.label = ui.textMoneyTotal;
        // Beside the balance, what the yard earns a second.
        ui.textIncome = Text(wallet.Object, "Income", Ui.Right, new Vector2(-26, -32), new Vector2(340, 36), "+0/s", 30, Color.Hex("#8FE3A6"), align: TextAlign.Right);
    }

    /// <summary>A small button on the left, below the booster countdowns, that credits developer money.</summary>
    static void BuildDeveloperButton(SceneObject root, GameUIManager ui)
    {
        Ui.Button(root, "Developer Money", Ui.TopLeft, new Vector2(24, -420), new Vector2(170, 64), Color.Hex("#5E6B78E0"),
            "+100M", 34, Color.White, ui.OnClickCheatMoney);
    }

    /// <summary>The banner that says progress is not being saved, and why: low on the screen, above the bottom
    /// menu and the camera's turn button, under the popups.</summary>
    static void BuildSaveBanner(SceneObject root)
    {
        SceneObject holder = Ui.Node(root, "Save Problem", Ui.Bottom, new Vector2(0, 296), new Vector2(1000, 76));
        var saveBanner = holder.AddComponent<SaveBanner>();
        Image panel = Ui.Panel(holder, "Banner", Ui.Center, Vector2.Zero, new Vector2(1000, 76), Color.Hex("#B3261EE8"), 0.5f);
        panel.RaycastTarget = false;
        saveBanner.banner = panel.Object;
        saveBanner.text = Text(panel.Object, "Reason", Ui.Center, Vector2.Zero, new Vector2(950, 60), SaveBanner.Caption, 34, Color.White);
        panel.Object.SetActive(false);
    }
}
