using System.Numerics;
using BrineWorks.Goals;
using BrineWorks.Platform;
using BrineWorks.Platform.Tweening;
using BrineWorks.Platform.UI;
using BrineWorks.State;
using static BrineWorks.Economy.BoosterTiming;

namespace BrineWorks.Economy;

/// <summary>
/// The yard's three boosters and all that concerns them: their grants, the frame that runs them down, the gold
/// multiplier they make, and when their buttons are offered. The speed and triple-gold buttons slide in on a
/// schedule and withdraw after their offer (<see cref="BosterController"/>); the double-gold button slides in and out
/// by itself while its booster does not run. The production controller runs it each frame (GameManager.OnStep), the
/// HUD's handlers grant (GameUIManager.x2SpeedUpMissle, x2Gold, x3Gold); both name its state with their own fields.
/// </summary>
public sealed class Boosters
{
    public readonly Booster Speed = new(BoosterKind.Speed, Booster.SpeedTag, pace: SpeedPace, gold: 1f);
    public readonly Booster GoldX2 = new(BoosterKind.GoldX2, tag: null, pace: 1f, gold: GoldX2Factor);
    public readonly Booster GoldX3 = new(BoosterKind.GoldX3, Booster.GoldX3Tag, pace: 1f, gold: GoldX3Factor);

    /// <summary>
    /// What a fitted part's pay is multiplied by: the gold factors of the boosters that run, 1, 2, 3 or 6. Settled in
    /// every frame (<see cref="RunDown"/>), so it is right in the very frame a booster ends.
    /// </summary>
    public float goldMultiplier = 1f;

    /// <summary>The double-gold button's cycle: seconds into it, and whether the button is in.</summary>
    public float goldX2CycleTime;
    public bool goldX2In;

    public Booster this[BoosterKind kind] => kind switch
    {
        BoosterKind.Speed => Speed,
        BoosterKind.GoldX2 => GoldX2,
        _ => GoldX3,
    };

    /// <summary>The booster whose sliding button bears <paramref name="tag"/>, if any.</summary>
    public Booster? WithTag(string tag) => tag == Speed.Tag ? Speed : tag == GoldX3.Tag ? GoldX3 : null;

    /// <summary>The first offers come again at every start: none of them has been made yet.</summary>
    public void BeginStart()
    {
        GoldX3.firstOfferDue = true;
        Speed.firstOfferDue = true;
    }

    // ---- grants ----

    /// <summary>
    /// Grants a booster: it runs <see cref="GrantSeconds"/> more. A sliding button is put back out at once and offered
    /// again <see cref="TakenOfferPause"/> later; the double-gold button cannot be tapped for the booster's 300 s
    /// (its reactivation runs on <paramref name="hud"/>).
    /// </summary>
    public void Grant(Booster booster, GameUIManager hud)
    {
        booster.Grant();
        GoalManager.Instance?.Count(GoalEvent.BoostersTaken, -1, 1);
        if (booster.Tag is null)
        {
            booster.button.Interactable = false;
            hud.StartRoutine(hud.ReactiveX2Gold5Min(GrantSeconds, booster.button));
            return;
        }
        PutBackOut(booster.button.Object);
        booster.nextOffer = (float)hud.Engine.Clock.Time + TakenOfferPause;
    }

    /// <summary>Makes <paramref name="button"/> interactable again <paramref name="time"/> seconds on.</summary>
    public static IEnumerator<Wait> Reactivate(float time, Button button)
    {
        yield return Wait.Seconds(time);
        button.Interactable = true;
    }

    /// <summary>
    /// Hides a taken sliding button at its resting place, <see cref="SlideDistance"/> to the right of where it is
    /// offered. A slide still running (taken the moment it came in, or as it withdrew) is finished first, so the button
    /// always rests where the next slide-in expects it.
    /// </summary>
    static void PutBackOut(SceneObject button)
    {
        button.Engine.Tweens.StopTarget(button, complete: true);
        if (!button.ActiveSelf) return; // it had just withdrawn: hidden at its resting place already
        button.SetActive(false);
        button.LocalPosition += new Vector3(SlideDistance, 0f, 0f);
    }

    // ---- each frame ----

    /// <summary>
    /// One frame of <paramref name="dt"/> game seconds: each running booster runs down (its pill written, or hidden at
    /// its end), the double-gold button cycles while its booster does not run, and the gold multiplier is settled.
    /// Returns what the speed booster did, which the yard's pace follows.
    /// </summary>
    public BoostPhase RunDown(float dt)
    {
        BoostPhase speed = Speed.RunDown(dt);
        if (GoldX2.RunDown(dt) == BoostPhase.Idle) CycleGoldX2Button(dt);
        GoldX3.RunDown(dt);
        goldMultiplier = (GoldX2.isRunning ? GoldX2.Gold : 1f) * (GoldX3.isRunning ? GoldX3.Gold : 1f);
        return speed;
    }

    /// <summary>Out for <see cref="GoldX2InAfter"/>, then in until <see cref="GoldX2OutAfter"/>, over and over.</summary>
    void CycleGoldX2Button(float dt)
    {
        goldX2CycleTime += dt;
        SceneObject button = GoldX2.button.Object;
        TweenService tweens = button.Engine.Tweens;
        if (!goldX2In && goldX2CycleTime > GoldX2InAfter)
        {
            tweens.MoveLocalX(button, button.LocalPosition.X + GoldX2SlideDistance, SlideSeconds).SetEase(Ease.Linear);
            goldX2In = true;
        }
        else if (goldX2In && goldX2CycleTime > GoldX2OutAfter)
        {
            tweens.MoveLocalX(button, button.LocalPosition.X - GoldX2SlideDistance, SlideSeconds).SetEase(Ease.InBack);
            goldX2In = false;
            goldX2CycleTime = 0f;
        }
    }

    /// <summary>
    /// Offers the sliding buttons when due. The first frame the balance is below the dearest upgrade (<paramref
    /// name="highestCost"/>), the triple-gold button comes, the speed button <see cref="FirstSpeedOfferDelay"/> later
    /// and the triple-gold button again <see cref="SecondGoldX3OfferDelay"/> later (routines on <paramref name="host"/>);
    /// after that each button comes back once its <see cref="Booster.nextOffer"/> has passed.
    /// </summary>
    public void OfferButtons(Behaviour host, double balance, double highestCost)
    {
        double now = host.Engine.Clock.Time;
        if (balance < highestCost && !GoldX3.isRunning && GoldX3.firstOfferDue)
        {
            SlideIn(GoldX3);
            if (Speed.firstOfferDue) host.StartRoutine(OfferLater(Speed, FirstSpeedOfferDelay));
            host.StartRoutine(OfferLater(GoldX3, SecondGoldX3OfferDelay));
            GoldX3.firstOfferDue = false;
        }
        if (!GoldX3.firstOfferDue && !GoldX3.button.Object.ActiveSelf && now > GoldX3.nextOffer) SlideIn(GoldX3);
        if (!Speed.firstOfferDue && !Speed.button.Object.ActiveSelf && now > Speed.nextOffer) SlideIn(Speed);
    }

    /// <summary>Offers <paramref name="booster"/>'s button <paramref name="delay"/> seconds on; the speed button's first offer is then done, whichever came.</summary>
    public IEnumerator<Wait> OfferLater(Booster booster, float delay)
    {
        yield return Wait.Seconds(delay);
        SlideIn(booster);
        Speed.firstOfferDue = false;
    }

    /// <summary>
    /// Offers a booster: shows its button and slides it <see cref="SlideDistance"/> to the left, from its resting place
    /// off the screen. A booster that runs (taken in the shop, or granted twice) is not offered; its offer comes once it
    /// has ended.
    /// </summary>
    public static void SlideIn(Booster booster)
    {
        if (booster.isRunning) return;
        SceneObject button = booster.button.Object;
        button.SetActive(true);
        button.Engine.Tweens.MoveLocalX(button, button.LocalPosition.X - SlideDistance, SlideSeconds).SetEase(Ease.Linear);
    }
}
