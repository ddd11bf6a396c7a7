using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.Services;

namespace BrineWorks.Shell;

/// <summary>
/// The quit scene: the interstitial advert, and the application closes 5 s of real time later, whether the advert
/// showed or not and whatever its card is doing then (a card stands game time still, so a wait in game time would
/// keep the game open until the player closed it).
/// </summary>
public sealed class ThankyouController : Behaviour
{
    public const float QuitSeconds = 5f;

    /// <summary>The bar that runs down to the close, by the real time left (a tween, held still under the card, would not).</summary>
    public Image? barLeft;

    protected override void OnStarted()
    {
        AdsController.instance?.ShowInterstitial();
        QuitGame(QuitSeconds);
    }

    /// <summary>Closes the application <paramref name="time"/> seconds of real time from now.</summary>
    public void QuitGame(float time) => Engine.QuitAfterRealTime(time);

    protected override void OnStep()
    {
        if (barLeft is not null && Engine.RealTimeToQuit is { } left) barLeft.FillAmount = (float)(left / QuitSeconds);
    }
}
