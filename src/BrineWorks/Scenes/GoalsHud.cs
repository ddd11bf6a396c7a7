using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Goals;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using static BrineWorks.Platform.UI.SpriteShape;
using static BrineWorks.Scenes.Sprites;

namespace BrineWorks.Scenes;

/// <summary>
/// The goal panel on the HUD: under the top bar at the window's left, over the far end of the yard, a header (the
/// goals' tier, how many wait to be collected, the fold) and three rows, one per goal offered, each with its bar and a
/// Collect button once met. Under the menu pages and every popup.
/// </summary>
public static class GoalsHud
{
    public const float Width = 500f, HeaderHeight = 56f, RowHeight = 76f, RowGap = 6f;
    /// <summary>Where the panel hangs: 24 from the window's left, just under the top bar.</summary>
    public static readonly Vector2 Place = new(24f, -196f);

    static readonly Color Muted = Color.Hex("#C9D7E5");
    static readonly Color Track = Color.Hex("#0C2236");

    /// <summary>A target: a red ring round a gold middle, the goals' mark. Three discs: the panel is drawn every frame.</summary>
    public static readonly Sprite TargetIcon = new("goal-target", new Vector2(96, 96),
    [
        Circle(0.5f, 0.5f, 0.46f, Color.Hex("#E5534B")),
        Circle(0.5f, 0.5f, 0.3f, Color.White),
        Circle(0.5f, 0.5f, 0.15f, Gold),
    ], background: false);

    /// <summary>The rows' small coin: a rim and a face, which is all that shows at its size.</summary>
    static readonly Sprite SmallCoin = new("small-coin", new Vector2(48, 48),
        [Circle(0.5f, 0.5f, 0.48f, GoldDark), Circle(0.5f, 0.52f, 0.38f, Gold)], background: false);

    static readonly Sprite FoldUp = new("fold-up", new Vector2(48, 48),
        [Triangle(new Vector2(0.15f, 0.3f), new Vector2(0.85f, 0.3f), new Vector2(0.5f, 0.75f), Color.White)], background: false);
    static readonly Sprite FoldDown = new("fold-down", new Vector2(48, 48),
        [Triangle(new Vector2(0.15f, 0.7f), new Vector2(0.85f, 0.7f), new Vector2(0.5f, 0.25f), Color.White)], background: false);

    /// <summary>Builds the panel and wires it into <paramref name="goals"/>; it goes in just under the menu pages.</summary>
    public static SceneObject Build(Canvas hud, GameUIManager ui, GoalManager goals)
    {
        SceneObject root = hud.Object;
        float openHeight = HeaderHeight + RowGap + GoalManager.Slots * (RowHeight + RowGap) - RowGap;
        SceneObject panelObject = Ui.Node(root, "Goals", Ui.TopLeft, Place, new Vector2(Width, openHeight));
        panelObject.SetSiblingIndex(ui.popupSetting.SiblingIndex);
        var panel = panelObject.AddComponent<GoalPanel>();
        panel.headerHeight = HeaderHeight;
        panel.openHeight = openHeight;
        // The booster countdowns hang at the window's left under the top bar too (and, with --dev, the developer's
        // money button): the panel keeps below them.
        foreach (SceneObject? pill in (ReadOnlySpan<SceneObject?>)[ui.objcoutspeedx2, ui.objcouttimex2, ui.objcouttimex3, root.FindChild("Developer Money")])
            if (pill is not null) panel.listKeepBelow.Add(pill);
        goals.panel = panel;

        BuildHeader(panelObject, panel, goals);
        panel.rows = Ui.Node(panelObject, "Goal Rows", Ui.Top, new Vector2(0, -(HeaderHeight + RowGap)), new Vector2(Width, openHeight - HeaderHeight - RowGap));
        for (int i = 0; i < GoalManager.Slots; i++) goals.listRow.Add(BuildRow(panel.rows, i, goals));

        // The bursts fly over the panel and the yard, under the menu pages like the panel.
        panel.stars = Burst(root, "Goal Stars", Star, 10, 52f, 170f, 60f);
        panel.coins = Burst(root, "Goal Coins", Coin, 8, 48f, 140f, 90f);
        panel.stars.Object.SetSiblingIndex(panelObject.SiblingIndex + 1);
        panel.coins.Object.SetSiblingIndex(panelObject.SiblingIndex + 1);
        return panelObject;
    }

    static CoinBurst Burst(SceneObject root, string name, Sprite picture, int count, float size, float reach, float rise)
    {
        CoinBurst burst = YardHud.CoinBurstNode(root, name, count, size, picture);
        burst.reach = reach;
        burst.rise = rise;
        return burst;
    }

    static void BuildHeader(SceneObject panelObject, GoalPanel panel, GoalManager goals)
    {
        Button header = Ui.Button(panelObject, "Goals Header", Ui.Top, Vector2.Zero, new Vector2(Width, HeaderHeight), YardHud.PanelColor, "", 0, Color.White, goals.OnClickToggle);
        header.Object.GetRequired<Image>().CornerRadius = 0.5f;
        SceneObject h = header.Object;
        SettingsPopup.Icon(h, "Icon", Ui.Left, new Vector2(10, 0), 42, TargetIcon);
        panel.textTitle = Ui.Label(h, "Title", Ui.Left, new Vector2(62, 0), new Vector2(120, 44), "GOALS", 30, Color.White, bold: true, align: TextAlign.Left);
        panel.textTier = Ui.Label(h, "Tier", Ui.Left, new Vector2(176, 0), new Vector2(220, 40), "", 30, Muted, align: TextAlign.Left);

        Image badge = Ui.Panel(h, "Ready", Ui.Right, new Vector2(-58, 0), new Vector2(42, 42), Green, 0.5f);
        badge.RaycastTarget = false;
        panel.badge = badge.Object;
        panel.textBadge = Ui.Label(badge.Object, "Count", Ui.Center, Vector2.Zero, new Vector2(42, 40), "1", 30, Color.White, bold: true);
        panel.markOpen = SettingsPopup.Icon(h, "Fold", Ui.Right, new Vector2(-12, 0), 34, FoldUp).Object;
        panel.markFolded = SettingsPopup.Icon(h, "Unfold", Ui.Right, new Vector2(-12, 0), 34, FoldDown).Object;
        badge.Object.SetActive(false);
    }

    static GoalRow BuildRow(SceneObject rows, int slot, GoalManager goals)
    {
        Image background = Ui.Panel(rows, "Goal " + (slot + 1), Ui.Top, new Vector2(0, -slot * (RowHeight + RowGap)), new Vector2(Width, RowHeight), YardHud.PanelColor, 0.2f);
        var row = background.Object.AddComponent<GoalRow>();
        row.slot = slot;
        SceneObject content = Ui.Node(background.Object, "Content", Ui.Center, Vector2.Zero, new Vector2(Width, RowHeight));
        row.content = content;

        row.textTitle = Ui.Label(content, "Title", Ui.TopLeft, new Vector2(16, -4), new Vector2(322, 38), "", 30, Color.White, bold: true, align: TextAlign.Left);
        Image track = Ui.Panel(content, "Track", Ui.BottomLeft, new Vector2(16, 10), new Vector2(200, 20), Track, 0.5f);
        track.RaycastTarget = false;
        row.bar = Ui.Panel(track.Object, "Bar", Ui.Left, new Vector2(4, 0), new Vector2(192, 12), GoalRow.BarColor, 0.5f);
        row.bar.RaycastTarget = false;
        row.barLength = row.bar.Object.AddComponent<LengthBar>();
        row.barLength.Show(0f);
        row.textProgress = Ui.Label(content, "Progress", Ui.BottomLeft, new Vector2(226, 2), new Vector2(120, 34), "", 30, Muted, align: TextAlign.Left);

        row.reward = Ui.Node(content, "Reward", Ui.Right, new Vector2(-12, 0), new Vector2(128, 56));
        SettingsPopup.Icon(row.reward, "Coin", Ui.Left, Vector2.Zero, 34, SmallCoin);
        row.textReward = Ui.Label(row.reward, "Amount", Ui.Right, Vector2.Zero, new Vector2(90, 48), "", 32, Gold, bold: true, align: TextAlign.Right);

        int place = slot;
        row.buttonCollect = Ui.Button(content, "Collect", Ui.Right, new Vector2(-10, 0), new Vector2(132, 60), Green, "COLLECT", 30, Color.White, () => goals.OnClickCollect(place));
        row.buttonCollect.Object.SetActive(false);
        return row;
    }
}
