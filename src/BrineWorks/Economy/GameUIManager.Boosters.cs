using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.Services;

namespace BrineWorks.Economy;

// The booster buttons, as the HUD has always named them: each asks for a rewarded advert, and the advert's reward
// grants its booster. What a booster is and does lives in Boosters and Booster; these forward to them.
public sealed partial class GameUIManager
{
    /// <summary>Seconds each grant adds to its booster.</summary>
    public const float BoosterSeconds = BoosterTiming.GrantSeconds;
    /// <summary>A taken sliding button is offered again this long after the grant.</summary>
    public const float TakenOfferPause = BoosterTiming.TakenOfferPause;

    /// <summary>The three boosters, shared with the production controller that runs them (wired by the scene).</summary>
    public Boosters boosters = new();

    public SceneObject bttx2speed { get => boosters.Speed.button.Object; set => boosters.Speed.button = value.GetRequired<Button>(); }
    public SceneObject bttx3gold { get => boosters.GoldX3.button.Object; set => boosters.GoldX3.button = value.GetRequired<Button>(); }
    public Button bttx2gold5min { get => boosters.GoldX2.button; set => boosters.GoldX2.button = value; }
    public SceneObject objcoutspeedx2 { get => boosters.Speed.countdown; set => boosters.Speed.countdown = value; }
    public SceneObject objcouttimex2 { get => boosters.GoldX2.countdown; set => boosters.GoldX2.countdown = value; }
    public SceneObject objcouttimex3 { get => boosters.GoldX3.countdown; set => boosters.GoldX3.countdown = value; }
    public TextLabel timex2speedcount { get => boosters.Speed.countdownText; set => boosters.Speed.countdownText = value; }
    public TextLabel timex2goldcount { get => boosters.GoldX2.countdownText; set => boosters.GoldX2.countdownText = value; }
    public TextLabel timex3goldcount { get => boosters.GoldX3.countdownText; set => boosters.GoldX3.countdownText = value; }

    public void Adsx2Speed() => AdsController.RequestReward(x2SpeedUpMissle, FailToLoadAds);
    public void Adsx2Gold() => AdsController.RequestReward(x2Gold, FailToLoadAds);
    public void Adsx3Gold() => AdsController.RequestReward(x3Gold, FailToLoadAds);

    /// <summary>The speed booster: the whole yard at twice the speed for 300 s more.</summary>
    public void x2SpeedUpMissle() => boosters.Grant(boosters.Speed, this);

    /// <summary>The double-gold booster; its button cannot be tapped again for 300 s.</summary>
    public void x2Gold() => boosters.Grant(boosters.GoldX2, this);

    /// <summary>The triple-gold booster.</summary>
    public void x3Gold() => boosters.Grant(boosters.GoldX3, this);

    public void FailToLoadAds() => popupNoads.SetActive(true);

    public IEnumerator<Wait> ReactiveX2Gold5Min(float time, Button button) => Boosters.Reactivate(time, button);
}
