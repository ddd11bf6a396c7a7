using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.Shell;
using BrineWorks.State;
using static BrineWorks.Scenes.Sprites;

namespace BrineWorks.Scenes;

/// <summary>
/// The session-reward popup: a card whose rows (made from the row template when the popup first opens) each show
/// "Play N mins", the reward with a coin, the progress of today's play, the countdown and the claim button, with
/// "Claimed" in the button's place once taken. <see cref="PopupSessionReward"/> on the root runs it.
/// </summary>
public static class SessionRewardPopup
{
    public const string ClaimedText = "Claimed";

    /// <summary>Builds the popup (hidden) and returns its root, <c>GameUIManager.popupSessionReward</c>.</summary>
    public static SceneObject Build(SceneObject root, SessionRewardDatas rewards, Image badge)
    {
        SceneObject popup = YardHud.Modal(root, "Popup Session Reward", "Session Rewards", 1080, out SceneObject card);
        var session = popup.AddComponent<PopupSessionReward>();
        session.sessionDatas = rewards;
        session.imageNew = badge;
        SettingsPopup.CloseButton(card, session.OnClose);
        Ui.Label(card, "Line", Ui.Top, new Vector2(0, -150), new Vector2(780, 56), "Rewards for the time you play today", 36, YardHud.TextMuted);
        session.panelSessionReward = Ui.Node(card, "Rows", Ui.Center, new Vector2(0, -60), new Vector2(800, 800));
        session.prefabSessionReward = RowTemplate();
        return popup;
    }

    static Template RowTemplate() => new("Session Reward", row =>
    {
        row.AddComponent<UIRect>().Size = new Vector2(800, 240);
        var item = row.AddComponent<SessionRewardController>();
        Image bg = Ui.Panel(row, "Background", Ui.Center, Vector2.Zero, new Vector2(800, 240), Color.White, 0.15f);
        bg.RaycastTarget = false;
        SettingsPopup.Icon(row, "Icon", Ui.TopLeft, new Vector2(24, -22), 80, ShellSprites.Stopwatch);
        item.textContent = Ui.Label(row, "Content", Ui.TopLeft, new Vector2(120, -18), new Vector2(330, 72), "Play 5 mins", 46, YardHud.TextDark, bold: true, align: TextAlign.Left);
        SettingsPopup.Icon(row, "Coin", Ui.TopLeft, new Vector2(124, -96), 50, Coin);
        item.textReward = Ui.Label(row, "Reward", Ui.TopLeft, new Vector2(186, -92), new Vector2(270, 58), "0", 44, GoldDark, bold: true, align: TextAlign.Left);

        Image track = Ui.Panel(row, "Progress", Ui.BottomLeft, new Vector2(24, 64), new Vector2(520, 26), HudPalette.RowTrack, 0.5f);
        track.RaycastTarget = false;
        Image bar = Ui.Panel(track.Object, "Bar", Ui.Center, Vector2.Zero, new Vector2(520, 26), Sky, 0.5f);
        bar.RaycastTarget = false;
        bar.FillAmount = 0f;
        item.progressBar = bar;
        item.textTime = Ui.Label(row, "Time", Ui.BottomLeft, new Vector2(24, 14), new Vector2(520, 44), "", 32, YardHud.TextMuted, align: TextAlign.Left);

        Button claim = Ui.Button(row, "Claim", Ui.Right, new Vector2(-24, 0), new Vector2(210, 110), Green, "CLAIM", 46, Color.White, item.OnClaim);
        item.buttonClaim = claim;
        Image disabled = Ui.Panel(claim.Object, "Disabled", Ui.Center, Vector2.Zero, new Vector2(210, 110), Color.Hex("#8A939CC0"), 0.3f);
        disabled.RaycastTarget = false;
        item.imageButtonDisable = disabled;
        item.textClaim = Ui.Label(row, "Claimed", Ui.Right, new Vector2(-24, 0), new Vector2(210, 110), ClaimedText, 42, GreenDark, bold: true);
        item.textClaim.Object.SetActive(false);
    });
}
