using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.Shell;
using BrineWorks.State;
using static BrineWorks.Scenes.Sprites;
using static BrineWorks.Scenes.YardHud;

namespace BrineWorks.Scenes;

/// <summary>
/// The session-reward popup: a card whose rows (made from the row template when the popup first opens) each show
/// "Play N mins", the reward with a coin, the progress of today's play, the countdown and the claim button, with
/// "Claimed" in the button's place once taken. <see cref="PopupSessionReward"/> on the root runs it.
/// </summary>
public static class SessionRewardPopup
{
    public const string ClaimedText = "Claimed";

    /// <summary>Where the session-reward card's pieces sit, and those of a reward's row.</summary>
    static class SessionSpots
    {
        public const float CardHeight = 1080f;
        public static readonly Spot Line = new(Ui.Top, new(0, -150), new(780, 56));
        public static readonly Spot Rows = new(Ui.Center, new(0, -60), new(800, 800));
        public static readonly Vector2 RowSize = new(800, 240);
        public static readonly Spot Icon = new(Ui.TopLeft, new(24, -22), new(80, 80));
        public static readonly Spot Content = new(Ui.TopLeft, new(120, -18), new(330, 72));
        public static readonly Spot Coin = new(Ui.TopLeft, new(124, -96), new(50, 50));
        public static readonly Spot Reward = new(Ui.TopLeft, new(186, -92), new(270, 58));
        /// <summary>Today's play toward the reward, and the countdown under it.</summary>
        public static readonly Spot Progress = new(Ui.BottomLeft, new(24, 64), new(520, 26));
        public static readonly Spot Time = new(Ui.BottomLeft, new(24, 14), new(520, 44));
        /// <summary>The claim button, and "Claimed" in its place once taken.</summary>
        public static readonly Spot Claim = new(Ui.Right, new(-24, 0), new(210, 110));
    }

    /// <summary>The claim button's look until its reward is due.</summary>
    static readonly Color ClaimDisabled = Color.Hex("#8A939CC0");

    /// <summary>Builds the popup (hidden) and returns its root, <c>GameUIManager.popupSessionReward</c>.</summary>
    public static SceneObject Build(SceneObject root, SessionRewardDatas rewards, Image badge)
    {
        SceneObject popup = YardHud.Modal(root, "Popup Session Reward", "Session Rewards", SessionSpots.CardHeight, out SceneObject card);
        var session = popup.AddComponent<PopupSessionReward>();
        session.sessionDatas = rewards;
        session.imageNew = badge;
        SettingsPopup.CloseButton(card, session.OnClose);
        Ui.Label(card, "Line", SessionSpots.Line, "Rewards for the time you play today", TextSize.Body, YardHud.TextMuted);
        session.panelSessionReward = Ui.Node(card, "Rows", SessionSpots.Rows);
        session.prefabSessionReward = RowTemplate();
        return popup;
    }

    static Template RowTemplate() => new("Session Reward", row =>
    {
        row.AddComponent<UIRect>().Size = SessionSpots.RowSize;
        var item = row.AddComponent<SessionRewardController>();
        Ui.Picture(row, "Background", new Spot(Ui.Center, Vector2.Zero, SessionSpots.RowSize), Color.White, Corner.Offer);
        Ui.Picture(row, "Icon", SessionSpots.Icon, Color.White, sprite: ShellSprites.Stopwatch);
        item.textContent = Ui.Label(row, "Content", SessionSpots.Content, "Play 5 mins", TextSize.Emphasis, YardHud.TextDark, bold: true, align: TextAlign.Left);
        Ui.Picture(row, "Coin", SessionSpots.Coin, Color.White, sprite: Coin);
        item.textReward = Ui.Label(row, "Reward", SessionSpots.Reward, "0", TextSize.RowTitle, GoldDark, bold: true, align: TextAlign.Left);

        Image track = Ui.Picture(row, "Progress", SessionSpots.Progress, HudPalette.RowTrack, Corner.Round);
        Image bar = Ui.Picture(track.Object, "Bar", SessionSpots.Progress with { Anchor = Ui.Center, At = Vector2.Zero }, Sky, Corner.Round);
        bar.FillAmount = 0f;
        item.progressBar = bar;
        item.textTime = Ui.Label(row, "Time", SessionSpots.Time, "", TextSize.Note, YardHud.TextMuted, align: TextAlign.Left);

        Button claim = Ui.Button(row, "Claim", SessionSpots.Claim, Green, "CLAIM", TextSize.Emphasis, Color.White, item.OnClaim);
        item.buttonClaim = claim;
        item.imageButtonDisable = Ui.Picture(claim.Object, "Disabled", SessionSpots.Claim with { Anchor = Ui.Center, At = Vector2.Zero }, ClaimDisabled, Corner.Soft);
        item.textClaim = Ui.Label(row, "Claimed", SessionSpots.Claim, ClaimedText, TextSize.Claimed, GreenDark, bold: true);
        item.textClaim.Object.SetActive(false);
    });
}
