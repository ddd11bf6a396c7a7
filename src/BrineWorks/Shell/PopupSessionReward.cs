using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Goals;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.State;

namespace BrineWorks.Shell;

/// <summary>
/// The session rewards: money for time played today. One row per reward of the table, each with its progress bar,
/// its countdown and its claim button; the rows and the HUD's badge are refreshed every frame while the popup is
/// shown. Today's online time and the claim flags live in the save state and start again on a new day.
/// </summary>
public sealed class PopupSessionReward : Behaviour
{
    public static PopupSessionReward Instance { get; internal set; } = null!;

    public SessionRewardDatas sessionDatas = null!;
    public Template prefabSessionReward = null!;
    public SceneObject panelSessionReward = null!;
    public Image imageNew = null!;
    public List<SessionRewardController> listSessionReward = [];

    protected override void OnStarted()
    {
        Instance = this;
        InitSessionReward();
    }

    protected override void OnStep() => RefreshUI();

    /// <summary>Builds the rows, 270 apart from 200 down, claimed ones with their claim text in place of the button.</summary>
    public void InitSessionReward()
    {
        DataManager data = DataManager.Instance;
        IReadOnlyList<SessionRewardObject> rewards = sessionDatas.listSessionReward;
        for (int i = 0; i < rewards.Count; i++)
        {
            SceneObject row = prefabSessionReward.Instantiate(Engine, panelSessionReward);
            row.LocalPosition = new Vector3(0f, 200f - 270f * i, 0f);
            var item = row.GetRequired<SessionRewardController>();
            item.idSession = i;
            item.textTime.Text = UnitConverter.ConvertTime2(rewards[i].time);
            item.textContent.Text = "Play " + rewards[i].time / 60 + " mins";
            item.textReward.Text = UnitConverter.Convert(rewards[i].reward);
            bool claimed = data.listSessionClaim[i] == 1;
            item.buttonClaim.Object.SetActive(!claimed);
            item.textClaim.Object.SetActive(claimed);
            listSessionReward.Add(item);
        }
    }

    /// <summary>
    /// Each row's bar, button and countdown from today's online time. A reward is ready once the whole seconds
    /// played reach its time, and its button works from the second after.
    /// </summary>
    public void RefreshUI()
    {
        DataManager data = DataManager.Instance;
        float online = data.timeOnline;
        int t = (int)online;
        IReadOnlyList<SessionRewardObject> rewards = sessionDatas.listSessionReward;
        for (int i = 0; i < listSessionReward.Count; i++)
        {
            SessionRewardController row = listSessionReward[i];
            int time = rewards[i].time;
            row.progressBar.FillAmount = online / time;
            row.buttonClaim.Interactable = time < t;
            row.imageButtonDisable.Object.SetActive(time >= t);
            if (data.listSessionClaim[i] == 1) row.ShowTime("");
            else if (time > t) row.ShowCountdown(time - t);
            else
            {
                row.ShowTime(SessionRewardController.ReadyText);
                imageNew.Object.SetActive(true);
            }
        }
    }

    /// <summary>The popup's close button.</summary>
    public void OnClose() => GameUIManager.Instance.popupSessionReward.SetActive(false);
}

/// <summary>One session reward's row: its texts, bar and claim button; a claim pays the reward once, for today.</summary>
public sealed class SessionRewardController : Behaviour
{
    public const string CountdownText = "Time to claim reward: ";
    public const string ReadyText = "Ready to claim!";

    public int idSession;
    public TextLabel textContent = null!;
    public TextLabel textReward = null!;
    public Image progressBar = null!;
    public Button buttonClaim = null!;
    public Image imageButtonDisable = null!;
    public TextLabel textTime = null!;
    public TextLabel textClaim = null!;
    public bool isClaim;

    // The countdown changes once a second; its text is made only then, so an open popup allocates nothing in between.
    int shownSeconds = -1;

    public void OnClaim()
    {
        isClaim = true;
        textClaim.Object.SetActive(true);
        buttonClaim.Object.SetActive(false);
        DataManager.Instance.listSessionClaim[idSession] = 1;
        GoalManager.Instance?.Count(GoalEvent.SessionRewardsClaimed, -1, 1);
        GameUIManager.Instance.AddMoney(PopupSessionReward.Instance.sessionDatas.listSessionReward[idSession].reward);
        PopupSessionReward.Instance.imageNew.Object.SetActive(false);
    }

    internal void ShowCountdown(int seconds)
    {
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        textTime.Text = CountdownText + UnitConverter.ConvertTime2(seconds);
    }

    internal void ShowTime(string text)
    {
        shownSeconds = -1;
        textTime.Text = text;
    }
}
