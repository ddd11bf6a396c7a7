using System.Numerics;
using BrineWorks.Goals;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.Services;
using BrineWorks.State;
using BrineWorks.Yard;

namespace BrineWorks.Economy;

// The booster buttons: each asks for a rewarded advert, and the advert's reward grants its booster for 300 s more.
// The production controller runs the boosters and offers the buttons (GameManager.OnStep).
public sealed partial class GameUIManager
{
    /// <summary>Seconds each grant adds to its booster.</summary>
    public const float BoosterSeconds = 300f;
    /// <summary>A taken sliding button is offered again this long after the grant.</summary>
    public const float TakenOfferPause = 310f;

    public void Adsx2Speed() => AdsController.RequestReward(x2SpeedUpMissle, FailToLoadAds);
    public void Adsx2Gold() => AdsController.RequestReward(x2Gold, FailToLoadAds);
    public void Adsx3Gold() => AdsController.RequestReward(x3Gold, FailToLoadAds);

    /// <summary>The speed booster: the whole yard at twice the speed for 300 s more.</summary>
    public void x2SpeedUpMissle()
    {
        GameManager game = GameManager.Instance;
        game.isbosterspeedup = true;
        game.timebosterspeedup += BoosterSeconds;
        Countdown.Prepare(game.timebosterspeedup);
        GoalManager.Instance?.Count(GoalEvent.BoostersTaken, -1, 1);
        PutBackOut(bttx2speed);
        game.timeshownextspeedup = (float)Clock.Time + TakenOfferPause;
    }

    /// <summary>The double-gold booster; its button cannot be tapped again for 300 s.</summary>
    public void x2Gold()
    {
        GameManager game = GameManager.Instance;
        game.isx2goldbosterup = true;
        game.timex2goldspeedup += BoosterSeconds;
        Countdown.Prepare(game.timex2goldspeedup);
        GoalManager.Instance?.Count(GoalEvent.BoostersTaken, -1, 1);
        bttx2gold5min.Interactable = false;
        StartRoutine(ReactiveX2Gold5Min(BoosterSeconds, bttx2gold5min));
    }

    /// <summary>The triple-gold booster.</summary>
    public void x3Gold()
    {
        GameManager game = GameManager.Instance;
        game.isx3goldbosterup = true;
        game.timex3goldspeedup += BoosterSeconds;
        Countdown.Prepare(game.timex3goldspeedup);
        GoalManager.Instance?.Count(GoalEvent.BoostersTaken, -1, 1);
        PutBackOut(bttx3gold);
        game.timeshownextx3 = (float)Clock.Time + TakenOfferPause;
    }

    public void FailToLoadAds() => popupNoads.SetActive(true);

    public IEnumerator<Wait> ReactiveX2Gold5Min(float time, Button button)
    {
        yield return Wait.Seconds(time);
        button.Interactable = true;
    }

    /// <summary>
    /// Hides a taken sliding button at its resting place 300 to the right of where it is offered. A slide still
    /// running (taken the moment it came in, or as it withdrew) is finished first, so the button always rests
    /// where the next slide-in expects it.
    /// </summary>
    void PutBackOut(SceneObject button)
    {
        Tweens.StopTarget(button, complete: true);
        if (!button.ActiveSelf) return; // it had just withdrawn: hidden at its resting place already
        button.SetActive(false);
        button.LocalPosition += new Vector3(300f, 0f, 0f);
    }
}
