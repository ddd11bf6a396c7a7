using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Goals;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using static BrineWorks.Platform.UI.SpriteShape;
using static BrineWorks.Scenes.Sprites;
using static BrineWorks.Scenes.YardHud;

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

    /// <summary>Where the panel's pieces sit: its header's, then a goal row's, left to right.</summary>
    static class GoalSpots
    {
        public static readonly Spot HeaderIcon = new(Ui.Left, new(10, 0), new(42, 42));
        public static readonly Spot HeaderTitle = new(Ui.Left, new(62, 0), new(120, 44));
        public static readonly Spot HeaderTier = new(Ui.Left, new(176, 0), new(220, 40));
        /// <summary>How many goals wait to be collected, on a green badge left of the fold.</summary>
        public static readonly Spot Ready = new(Ui.Right, new(-58, 0), new(42, 42));
        public static readonly Spot ReadyCount = new(Ui.Center, Vector2.Zero, new(42, 40));
        public static readonly Spot Fold = new(Ui.Right, new(-12, 0), new(34, 34));
        public static readonly Spot Title = new(Ui.TopLeft, new(16, -4), new(322, 38));
        public static readonly Spot Track = new(Ui.BottomLeft, new(16, 10), new(200, 20));
        public static readonly Spot Bar = new(Ui.Left, new(4, 0), new(192, 12));
        public static readonly Spot Progress = new(Ui.BottomLeft, new(226, 2), new(120, 34));
        /// <summary>The reward, a coin and its amount, and the Collect button in its place once the goal is met.</summary>
        public static readonly Spot Reward = new(Ui.Right, new(-12, 0), new(128, 56));
        public static readonly Spot RewardCoin = new(Ui.Left, Vector2.Zero, new(34, 34));
        public static readonly Spot RewardAmount = new(Ui.Right, Vector2.Zero, new(90, 48));
        public static readonly Spot Collect = new(Ui.Right, new(-10, 0), new(132, 60));
        /// <summary>A goal row's corner.</summary>
        public const float RowCorner = 0.2f;
        /// <summary>The bursts of a collected goal: stars, then coins.</summary>
        public const int Stars = 10, Coins = 8;
        public const float StarSize = 52f, StarReach = 170f, StarRise = 60f, CoinSize = 48f, CoinReach = 140f, CoinRise = 90f;
    }
    static readonly Color Track = HudPalette.Well;

    /// <summary>A target: a red ring round a gold middle, the goals' mark. Three discs: the panel is drawn every frame.</summary>
    public static readonly Sprite TargetIcon = new("goal-target", new Vector2(96, 96),
    [
        Circle(0.5f, 0.5f, 0.46f, Red),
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
        panel.stars = Burst(root, "Goal Stars", Star, GoalSpots.Stars, GoalSpots.StarSize, GoalSpots.StarReach, GoalSpots.StarRise);
        panel.coins = Burst(root, "Goal Coins", Coin, GoalSpots.Coins, GoalSpots.CoinSize, GoalSpots.CoinReach, GoalSpots.CoinRise);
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
        Button header = Ui.Button(panelObject, "Goals Header", new Spot(Ui.Top, Vector2.Zero, new Vector2(Width, HeaderHeight)), YardHud.PanelColor,
            goals.OnClickToggle);
        header.Object.GetRequired<Image>().CornerRadius = Corner.Round;
        SceneObject h = header.Object;
        Ui.Picture(h, "Icon", GoalSpots.HeaderIcon, Color.White, sprite: TargetIcon);
        panel.textTitle = Ui.Label(h, "Title", GoalSpots.HeaderTitle, "GOALS", TextSize.Caption, Color.White, bold: true, align: TextAlign.Left);
        panel.textTier = Ui.Label(h, "Tier", GoalSpots.HeaderTier, "", TextSize.Caption, Muted, align: TextAlign.Left);

        Image badge = Ui.Picture(h, "Ready", GoalSpots.Ready, Green, Corner.Round);
        panel.badge = badge.Object;
        panel.textBadge = Ui.Label(badge.Object, "Count", GoalSpots.ReadyCount, "1", TextSize.Caption, Color.White, bold: true);
        panel.markOpen = Ui.Picture(h, "Fold", GoalSpots.Fold, Color.White, sprite: FoldUp).Object;
        panel.markFolded = Ui.Picture(h, "Unfold", GoalSpots.Fold, Color.White, sprite: FoldDown).Object;
        badge.Object.SetActive(false);
    }

    static GoalRow BuildRow(SceneObject rows, int slot, GoalManager goals)
    {
        Image background = Ui.Panel(rows, "Goal " + (slot + 1), new Spot(Ui.Top, new Vector2(0, -slot * (RowHeight + RowGap)), new Vector2(Width, RowHeight)),
            YardHud.PanelColor, GoalSpots.RowCorner);
        var row = background.Object.AddComponent<GoalRow>();
        row.slot = slot;
        SceneObject content = Ui.Node(background.Object, "Content", Ui.Center, Vector2.Zero, new Vector2(Width, RowHeight));
        row.content = content;

        row.textTitle = Ui.Label(content, "Title", GoalSpots.Title, "", TextSize.Caption, Color.White, bold: true, align: TextAlign.Left);
        Image track = Ui.Picture(content, "Track", GoalSpots.Track, Track, Corner.Round);
        row.bar = Ui.Picture(track.Object, "Bar", GoalSpots.Bar, GoalRow.BarColor, Corner.Round);
        row.barLength = row.bar.Object.AddComponent<LengthBar>();
        row.barLength.Show(0f);
        row.textProgress = Ui.Label(content, "Progress", GoalSpots.Progress, "", TextSize.Caption, Muted, align: TextAlign.Left);

        row.reward = Ui.Node(content, "Reward", GoalSpots.Reward);
        Ui.Picture(row.reward, "Coin", GoalSpots.RewardCoin, Color.White, sprite: SmallCoin);
        row.textReward = Ui.Label(row.reward, "Amount", GoalSpots.RewardAmount, "", TextSize.Note, Gold, bold: true, align: TextAlign.Right);

        int place = slot;
        row.buttonCollect = Ui.Button(content, "Collect", GoalSpots.Collect, Green, "COLLECT", TextSize.Caption, Color.White, () => goals.OnClickCollect(place));
        row.buttonCollect.Object.SetActive(false);
        return row;
    }
}
