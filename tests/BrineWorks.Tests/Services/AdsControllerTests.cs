/*
 * Drives the advert bridge, `AdsController.instance`, inside a started `TestYard` whose ad network
 * is set through `AdNetworkOptions`. The tests share a rhythm: start the yard, run frames until an
 * advert has loaded or failed, make a request, then run another frame so that its reward can
 * arrive. Results are read from counters in the callbacks, the engine's log and the `popupNoads`
 * notice. The order matters, because a request made before an advert is ready raises the notice
 * instead of showing one.
 */
using BrineWorks.Platform;
using BrineWorks.Platform.Ads;
using BrineWorks.Services;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Services;

public class AdsControllerTests
{
    [Fact]
    public void Start_up_loads_both_adverts_and_writes_the_loaded_lines()
    {
        using var yard = TestYard.Start();
        yard.Engine.Step();
        AdsController ads = AdsController.instance!;
        Assert.True(ads.interstitial!.IsLoaded());
        Assert.True(ads.rewardedAd!.IsLoaded());
        Assert.Equal(AdsController.DefaultInterstitialUnitId, ads.interstitial.UnitId);
        Assert.Equal(AdsController.DefaultRewardedUnitId, ads.rewardedAd.UnitId);
        // An exact count of 1, rather than a mere match, also catches an advert that is loaded
        // twice at start-up.
        Assert.Equal(1, yard.Engine.Log.Count("HandleAdLoaded event received"));
        Assert.Equal(1, yard.Engine.Log.Count("HandleRewardedAdLoaded event received"));
    }

    [Fact]
    public void A_watched_advert_runs_the_callers_action_once_and_logs_the_reward()
    {
        using var yard = TestYard.Start();
        yard.Engine.Step();
        int runs = 0, fails = 0;
        // The reward comes a frame after the request, so the counters are read only after the next
        // step.
        AdsController.instance!.ShowWitchCallback(() => runs++, () => fails++);
        yard.Engine.Step();
        Assert.Equal(1, runs);
        Assert.Equal(0, fails);
        Assert.True(yard.Engine.Log.Contains("HandleRewardedAdRewarded event received for 1 reward"));
        Assert.False(yard.Ui.popupNoads.ActiveSelf);
    }

    [Fact]
    public void Two_requests_with_no_advert_ready_show_the_notice_twice_and_run_nothing()
    {
        using var yard = TestYard.Start(ads: AdNetworkOptions.NeverFilled);
        yard.Engine.Advance(1);
        Assert.True(yard.Engine.Log.Contains("HandleFailedToReceiveAd event received with message: No fill"));
        int runs = 0, fails = 0;
        for (int i = 0; i < 2; i++)
        {
            // Hidden before each request, so that the check below proves this request raised the
            // notice and not the previous one.
            yard.Ui.popupNoads.SetActive(false);
            AdsController.instance!.ShowWitchCallback(() => runs++, () => fails++);
            Assert.True(yard.Ui.popupNoads.ActiveSelf);
            yard.Engine.Advance(1);
        }
        Assert.Equal(0, runs);
        Assert.Equal(0, fails); // the bridge never runs the failure action
    }

    [Fact]
    public void A_later_request_replaces_the_earlier_ones_action_before_the_reward_comes()
    {
        using var yard = TestYard.Start();
        yard.Engine.Step();
        yard.Ui.OnClickLevelUp();
        // Read after the level-up click, so that only what the reward adds is measured.
        double before = yard.Ui.moneyTotal;

        yard.Ui.Adsx2Speed();                        // shows the advert; its reward comes next frame
        TestYard.ButtonIn(yard.Ui.popupLevelUp, "Advert x2").Click(); // asked before the reward: replaces the booster's action
        yard.Engine.Step();

        Assert.False(yard.Game.isbosterspeedup);
        // The second request's action ran on the first advert's reward: the balance rose by 2 ×
        // 500 = 1000, while the booster's own action was dropped.
        Assert.Equal(before + 2 * 500, yard.Ui.moneyTotal);
        Assert.True(yard.Ui.popupNoads.ActiveSelf); // the second request found no advert ready
    }

    [Fact]
    public void After_a_close_the_fresh_advert_must_load_before_the_next_request_can_show_it()
    {
        using var yard = TestYard.Start(ads: AdNetworkOptions.LoadDelay(1));
        // 1.1 seconds outlasts the one-second load delay, so the first advert is ready.
        yard.Engine.Advance(1.1);
        int runs = 0;
        AdsController ads = AdsController.instance!;
        IRewardedAd first = ads.rewardedAd!;
        ads.ShowWitchCallback(() => runs++, () => { });
        yard.Engine.Step();
        Assert.Equal(1, runs);
        Assert.NotSame(first, ads.rewardedAd);      // a fresh advert replaced the shown one

        // Only one frame has passed since the fresh advert was made, well short of its one-second
        // load, so this request raises the notice.
        ads.ShowWitchCallback(() => runs++, () => { });
        Assert.True(yard.Ui.popupNoads.ActiveSelf);
        yard.Engine.Advance(1.1);
        yard.Ui.popupNoads.SetActive(false);
        ads.ShowWitchCallback(() => runs++, () => { });
        yard.Engine.Step();
        // Two runs from three requests: the one that met no ready advert left no action behind to
        // run with the later reward.
        Assert.Equal(2, runs);
        Assert.False(yard.Ui.popupNoads.ActiveSelf);
    }

    [Fact]
    public void A_run_shows_one_interstitial_at_most()
    {
        using var yard = TestYard.Start();
        yard.Engine.Step();
        AdsController ads = AdsController.instance!;
        ads.ShowInterstitial();
        // Time passes between the two requests, so the single showing counted below is not just
        // the result of asking twice in one frame.
        yard.Engine.Advance(10);
        ads.ShowInterstitial();
        yard.Engine.Advance(1);
        Assert.Equal(1, yard.Engine.Ads.InterstitialsShown);
        Assert.Equal(1, yard.Engine.Log.Count("HandleAdOpened event received"));
        Assert.Equal(1, yard.Engine.Log.Count("HandleAdClosed event received"));
    }

    [Fact]
    public void The_bridge_survives_a_scene_change_and_a_later_copy_destroys_itself()
    {
        using var yard = TestYard.Start();
        // Taken before the scene loads again, to compare with the instance that is there
        // afterwards.
        AdsController ads = AdsController.instance!;
        yard.Engine.LoadScene(GameHost.YardScene);
        yard.Engine.Step();
        Assert.Same(ads, AdsController.instance);
        int bridges = yard.Engine.Roots.Count(o => o.GetComponent<AdsController>() is not null);
        Assert.Equal(1, bridges);
        Assert.Equal(1, yard.Engine.Log.Count("HandleRewardedAdLoaded event received")); // the copy never loaded
    }
}
