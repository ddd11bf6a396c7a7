using BrineWorks.Platform;
using BrineWorks.Platform.Tweening;
using BrineWorks.State;

namespace BrineWorks.Economy;

// The level bar: it fills with playing time, then the level-up button offers the level's reward.
public sealed partial class GameUIManager
{
    /// <summary>The reward of a level-up taken at level <paramref name="level"/>: (L − 1)^1.5 × 1000 + 500, in single precision.</summary>
    public static double LevelReward(int level) => (float)(MathF.Pow(level - 1, 1.5f) * 1000f + 500f);

    /// <summary>The level after <paramref name="level"/>; the highest level a save can hold stays where it is.</summary>
    public static int NextLevel(int level) => level < int.MaxValue ? level + 1 : level;

    /// <summary>Fills the bar from the saved progress over (1 − p) × (2L − 1) seconds, then shows the level-up button.</summary>
    public void ProgressLevelUp()
    {
        DataManager data = DataManager.Instance;
        float p = data.currentExp;
        imageLevelBar.FillAmount = p;
        // In floating point: 2L − 1 overflows an int for the highest levels a save can hold.
        Tween fill = Tweens.Fill(imageLevelBar, 1f, (1f - p) * (2f * data.numLevel - 1f)).SetEase(Ease.Linear);
        StartRoutine(CoWaitLevelUp(fill));
    }

    IEnumerator<Wait> CoWaitLevelUp(Tween tweener)
    {
        yield return Wait.For(tweener);
        buttonLevelUp.SetActive(true);
        DataManager.Instance.statusLevelUp = 1;
    }

    /// <summary>The level-up button: shows the next level and the reward in the popup; the bar starts empty.</summary>
    public void OnClickLevelUp()
    {
        DataManager data = DataManager.Instance;
        textLevel.Text = "Level " + NextLevel(data.numLevel);
        textLevelReward.Text = UnitConverter.Convert(LevelReward(data.numLevel));
        data.currentExp = 0f;
        imageLevelBar.FillAmount = 0f;
        buttonLevelUp.SetActive(false);
        popupLevelUp.SetActive(true);
    }
}
