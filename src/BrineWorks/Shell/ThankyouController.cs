using BrineWorks.Platform;
using BrineWorks.Services;

namespace BrineWorks.Shell;

/// <summary>The quit scene: the interstitial advert, then the application closes 5 s later, whether it showed or not.</summary>
public sealed class ThankyouController : Behaviour
{
    public const float QuitSeconds = 5f;

    protected override void OnStarted()
    {
        AdsController.instance?.ShowInterstitial();
        StartRoutine(QuitGame(QuitSeconds));
    }

    public IEnumerator<Wait> QuitGame(float time)
    {
        yield return Wait.Seconds(time);
        Engine.Quit();
    }
}
