using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Tweening;
using BrineWorks.Platform.UI;
using BrineWorks.State;

namespace BrineWorks.Goals;

/// <summary>
/// One place of the goal panel: the goal's title, its bar and progress, and its reward, which turns into a Collect
/// button once the goal is met. Texts are written only when what they say changes.
/// </summary>
public sealed class GoalRow : Behaviour
{
    public static readonly Color BarColor = Color.Hex("#FFC83D");
    public static readonly Color MetColor = Color.Hex("#3DBE6B");

    public int slot;
    /// <summary>What slides when a goal takes the place of a collected one.</summary>
    public SceneObject content = null!;
    public TextLabel textTitle = null!;
    public TextLabel textProgress = null!;
    public TextLabel textReward = null!;
    public Image bar = null!;
    public LengthBar barLength = null!;
    public SceneObject reward = null!;
    public Button buttonCollect = null!;

    GoalObject? goal;
    double shownValue = double.NaN;

    /// <summary>Shows <paramref name="g"/> (or nothing) at <paramref name="progress"/>, every text written again.</summary>
    public void Show(GoalObject? g, double progress)
    {
        goal = g;
        content.SetActive(g is not null);
        if (g is null) return;
        textTitle.Text = GoalText.Title(g);
        textReward.Text = UnitConverter.Convert(g.reward);
        shownValue = double.NaN;
        ShowProgress(progress);
    }

    public void ShowProgress(double progress)
    {
        if (goal is null) return;
        bool met = progress >= goal.target;
        barLength.Show((float)(progress / goal.target));
        bar.Color = met ? MetColor : BarColor;
        double value = GoalText.Shown(goal, progress);
        if (!value.Equals(shownValue))
        {
            shownValue = value;
            textProgress.Text = GoalText.Progress(goal, progress);
        }
        reward.SetActive(!met);
        buttonCollect.Object.SetActive(met);
    }

    /// <summary>The goal was just met: its Collect button pops and stars burst from it.</summary>
    public void Celebrate()
    {
        SceneObject button = buttonCollect.Object;
        Tweens.StopTarget(button);
        button.LocalScale = new Vector3(0.6f);
        Tweens.ScaleTo(button, 1.08f, 0.18f).SetEase(Ease.OutQuad);
        Tweens.ScaleTo(button, 1f, 0.15f).SetEase(Ease.InOutSine).SetDelay(0.18f);
        GoalManager.Instance.panel?.PlayStars(this);
    }

    /// <summary>The goal was collected: coins burst from its button.</summary>
    public void PlayCollect() => GoalManager.Instance.panel?.PlayCoins(this);

    /// <summary>The next goal slides in where the collected one was.</summary>
    public void SwapIn(GoalObject? g, double progress)
    {
        Show(g, progress);
        if (g is null) return;
        Tweens.StopTarget(content);
        content.LocalPosition = new Vector3(-SlideIn, 0f, 0f);
        Tweens.MoveLocalX(content, 0f, 0.3f).SetEase(Ease.OutQuad);
    }

    /// <summary>How far a new goal slides in from.</summary>
    const float SlideIn = 80f;

    /// <summary>Where a burst plays for this row: the Collect button's middle, on the canvas.</summary>
    public Vector2 BurstPoint => buttonCollect.Object.GetRequired<UIRect>().WorldCenter;
}
