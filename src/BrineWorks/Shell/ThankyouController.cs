using BrineWorks.Platform;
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

    protected override void OnStarted()
    {
        AdsController.instance?.ShowInterstitial();
        QuitGame(QuitSeconds);
    }

    /// <summary>Closes the application <paramref name="time"/> seconds of real time from now.</summary>
    public void QuitGame(float time) => Engine.QuitAfterRealTime(time);
}
