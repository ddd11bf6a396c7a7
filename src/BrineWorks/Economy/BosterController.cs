using BrineWorks.Platform;
using BrineWorks.Platform.Tweening;
using BrineWorks.Platform.UI;
using BrineWorks.Yard;

namespace BrineWorks.Economy;

/// <summary>
/// The 15-second offer of a sliding booster button: its ring empties, then the button slides back out and is
/// offered again 180 s later. Hidden (taken or withdrawn), it is ready with a full ring for the next offer.
/// </summary>
public sealed class BosterController : Behaviour
{
    public Image bgimage = null!;
    public int count = BoosterTiming.OfferSeconds;

    protected override void OnShown()
    {
        count = BoosterTiming.OfferSeconds;
        CoutingHide(count);
        StartRoutine(HideGO(count));
    }

    protected override void OnHidden()
    {
        count = BoosterTiming.OfferSeconds;
        // The ring's countdown would go on writing after the button is hidden; the next offer starts full.
        Tweens.StopTarget(bgimage);
        bgimage.FillAmount = 1f;
    }

    public void CoutingHide(int seconds) => Tweens.Fill(bgimage, 0f, seconds).SetEase(Ease.Linear);

    IEnumerator<Wait> HideGO(float time)
    {
        yield return Wait.Seconds(time);
        if (GameManager.Instance.boosters.WithTag(Object.Tag) is { } booster)
            booster.nextOffer = (float)Clock.Time + BoosterTiming.IgnoredOfferPause;
        SceneObject button = Object;
        Tweens.MoveLocalX(button, button.LocalPosition.X + BoosterTiming.SlideDistance, BoosterTiming.SlideSeconds).SetEase(Ease.InBack)
            .OnComplete(() => button.SetActive(false));
    }
}
