using System.Globalization;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Ads;

namespace BrineWorks.Services;

/// <summary>
/// The game's one bridge to the ad service: it keeps an interstitial and a rewarded advert loaded, shows the
/// interstitial on request (once a run: it is never reloaded), and runs a caller's action when the player has
/// earned a rewarded advert's reward. It survives scene changes; a later copy destroys itself.
/// </summary>
public sealed class AdsController : Behaviour
{
    /// <summary>The publisher's advert units; the scene may set others.</summary>
    public const string DefaultInterstitialUnitId = "brineworks-quit-interstitial";
    public const string DefaultRewardedUnitId = "brineworks-rewarded";

    /// <summary>The bridge, kept across scene loads (a new engine clears it).</summary>
    public static AdsController? instance;

    public string interstitialUnitId = DefaultInterstitialUnitId;
    public string rewardedUnitId = DefaultRewardedUnitId;

    public IInterstitialAd? interstitial;
    public IRewardedAd? rewardedAd;
    /// <summary>The current caller's reward action.</summary>
    public Action? complete;
    /// <summary>The current caller's failure action: kept, never run (the bridge shows the no-ads notice itself).</summary>
    public Action? fail;

    IAdService Service => Engine.Ads;

    protected override void OnCreated()
    {
        if (instance is { IsAttached: true } kept && !kept.Object.IsDestroyed)
        {
            // Hidden at once so it never starts (and never loads adverts) before its destruction at the frame's end.
            Object.SetActive(false);
            Object.Destroy();
            return;
        }
        instance = this;
        Object.KeepOnSceneChange = true;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStarted()
    {
        Service.Initialize(static () => { });

        interstitial = Service.CreateInterstitial(interstitialUnitId);
        interstitial.Loaded += HandleOnAdLoaded;
        interstitial.FailedToLoad += HandleOnAdFailedToLoad;
        interstitial.Opening += HandleOnAdOpened;
        interstitial.Closed += HandleOnAdClosed;
        interstitial.LeavingApplication += HandleOnAdLeavingApplication;
        interstitial.Load(AdRequest.Empty);

        CreateAndLoadRewardedAd();
    }

    /// <summary>A fresh rewarded advert in place of the last one, loading.</summary>
    public void CreateAndLoadRewardedAd()
    {
        rewardedAd = Service.CreateRewarded(rewardedUnitId);
        rewardedAd.Loaded += HandleRewardedAdLoaded;
        rewardedAd.Rewarded += HandleUserEarnedReward;
        rewardedAd.Closed += HandleRewardedAdClosed;
        rewardedAd.Load(AdRequest.Empty);
    }

    /// <summary>
    /// Asks for a rewarded advert: <paramref name="complete"/> runs when the player has earned its reward. Without
    /// a loaded advert the no-ads notice shows and nothing runs. A new request replaces both stored actions.
    /// </summary>
    public void ShowWitchCallback(Action complete, Action fail)
    {
        this.complete = complete;
        this.fail = fail;
        UserChoseToWatchAd();
    }

    /// <summary>A rewarded advert through the bridge; in a scene without one, <paramref name="fail"/> tells the player there is none.</summary>
    public static void RequestReward(Action complete, Action fail)
    {
        if (instance is { } ads) ads.ShowWitchCallback(complete, fail);
        else fail();
    }

    public void UserChoseToWatchAd()
    {
        if (rewardedAd is { } ad && ad.IsLoaded()) ad.Show();
        else GameUIManager.Instance?.popupNoads.SetActive(true);
    }

    /// <summary>Shows the interstitial if it is loaded. It is loaded once, so a run shows at most one.</summary>
    public void ShowInterstitial()
    {
        if (interstitial is { } ad && ad.IsLoaded()) ad.Show();
    }

    void HandleOnAdLoaded() => Log.Trace("HandleAdLoaded event received");
    void HandleOnAdFailedToLoad(string message) => Log.Trace("HandleFailedToReceiveAd event received with message: " + message);
    void HandleOnAdOpened() => Log.Trace("HandleAdOpened event received");
    void HandleOnAdClosed() => Log.Trace("HandleAdClosed event received");
    void HandleOnAdLeavingApplication() => Log.Trace("HandleAdLeavingApplication event received");

    void HandleRewardedAdLoaded() => Log.Trace("HandleRewardedAdLoaded event received");

    void HandleUserEarnedReward(AdReward reward)
    {
        Log.Trace("HandleRewardedAdRewarded event received for " + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);
        complete?.Invoke();
    }

    void HandleRewardedAdClosed() => CreateAndLoadRewardedAd();
}
