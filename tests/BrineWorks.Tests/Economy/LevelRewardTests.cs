using BrineWorks.Platform.Ads;
using BrineWorks.Services;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Economy;

public class LevelRewardTests
{
    /// <summary>
    /// The 1.1 s passes level 1's one-second bar by a small margin, and the checks on the way make
    /// a failed setup stop here and not in the test itself. The caller owns the yard and must
    /// dispose it.
    /// </summary>
    static TestYard ReadyToLevelUp(AdNetworkOptions? ads = null)
    {
        var yard = TestYard.Start(ads: ads);
        yard.Engine.Advance(1.1);                     // level 1's bar fills in 1 s
        Assert.True(yard.Ui.buttonLevelUp.ActiveSelf);
        yard.Tap(yard.Ui.buttonLevelUp);
        Assert.True(yard.Ui.popupLevelUp.ActiveSelf);
        return yard;
    }

    [Theory]
    [InlineData("Collect", 500)]
    [InlineData("Advert x2", 1000)]
    [InlineData("Advert x5", 2500)]
    public void The_level_1_reward_pays_500_once_twice_or_five_times_and_the_level_rises(string button, double paid)
    {
        using TestYard yard = ReadyToLevelUp();
        Assert.Equal("500", yard.Ui.textLevelReward.Text);
        Assert.Equal("Level 2", yard.Ui.textLevel.Text);   // shown as soon as the popup opens
        double before = yard.Ui.moneyTotal;

        // No frame runs between this tap and the checks, so the advert cases also need their
        // reward reported within the tap.
        yard.Tap(TestYard.ButtonIn(yard.Ui.popupLevelUp, button).Object);

        Assert.Equal(before + paid, yard.Ui.moneyTotal);
        Assert.False(yard.Ui.popupLevelUp.ActiveSelf);
        Assert.Equal(2, yard.Data.numLevel);
        Assert.Equal(0, yard.Data.statusLevelUp);
        // The clock is read right after the claim, because the claim is what starts level 2's bar.
        // The comparison rounds to one decimal, which absorbs the frame the loop overshoots by.
        double start = yard.Engine.Clock.Time;
        while (!yard.Ui.buttonLevelUp.ActiveSelf) yard.Engine.Step();
        Assert.Equal(3.0, yard.Engine.Clock.Time - start, 1);   // level 2's bar takes 3 s of game time
    }

    [Fact]
    public void An_advert_reward_pays_its_popup_once_even_if_it_were_reported_again()
    {
        using TestYard yard = ReadyToLevelUp();
        yard.Tap(TestYard.ButtonIn(yard.Ui.popupLevelUp, "Advert x5").Object);
        double after = yard.Ui.moneyTotal;
        // The callback is still held after the popup has been paid and closed. Calling it again
        // must add nothing to the 2500 already paid, nor raise the level to 3.
        AdsController.instance!.complete!();            // a second report of the same reward
        Assert.Equal(after, yard.Ui.moneyTotal);
        Assert.Equal(2, yard.Data.numLevel);
    }

    [Fact]
    public void Without_an_advert_the_reward_buttons_show_the_notice_and_pay_nothing_and_throw_no_coins()
    {
        using TestYard yard = ReadyToLevelUp(AdNetworkOptions.NeverFilled);
        double before = yard.Ui.moneyTotal;
        yard.Tap(TestYard.ButtonIn(yard.Ui.popupLevelUp, "Advert x2").Object);
        Assert.True(yard.Ui.popupNoads.ActiveSelf);
        Assert.False(yard.Ui.effectmoney.ActiveSelf);
        Assert.True(yard.Ui.popupLevelUp.ActiveSelf);
        Assert.Equal(before, yard.Ui.moneyTotal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_coin_shower_plays_when_a_watched_break_pays_and_not_after_one_skipped(bool watched)
    {
        using var yard = TestYard.Start(TestYard.AwayFor(2400), ads: AdNetworkOptions.Simulated, screen: (540, 960));
        yard.Engine.Advance(2);                                    // the break loads in 1.5 s
        double before = yard.Ui.moneyTotal;
        yard.Tap(TestYard.ButtonIn(yard.Ui.popupEarning, "Advert x2").Object);
        var view = (BrineWorks.Services.SponsorBreak)yard.Engine.Ads.BreakView!;
        Assert.NotNull(yard.Engine.Ads.Break);
        Assert.False(yard.Ui.effectmoney.ActiveSelf);
        if (watched) yard.Engine.Advance(5.1);
        else yard.Engine.Advance(1);
        yard.Tap(TestYard.ButtonIn(view.Canvas.Object, watched ? "Close" : "Skip").Object);
        yard.Engine.Advance(0.1);
        Assert.Null(yard.Engine.Ads.Break);
        Assert.Equal(watched, yard.Ui.effectmoney.ActiveSelf);
        Assert.Equal(watched ? before + 2400 : before, yard.Ui.moneyTotal);
    }

    [Theory]
    [InlineData("Collect", 1200)]
    [InlineData("Advert x2", 2400)]
    [InlineData("Advert x5", 6000)]
    public void The_offline_income_pays_once_twice_or_five_times_and_closes_its_popup(string button, double paid)
    {
        using var yard = TestYard.Start(TestYard.AwayFor(2400));   // 500 × 2400 / 1000 = 1200
        Assert.True(yard.Ui.popupEarning.ActiveSelf);
        Assert.Equal("1.2K", yard.Ui.offlineincome.Text);
        double before = yard.Ui.moneyTotal;
        yard.Tap(TestYard.ButtonIn(yard.Ui.popupEarning, button).Object);
        Assert.Equal(before + paid, yard.Ui.moneyTotal);
        Assert.False(yard.Ui.popupEarning.ActiveSelf);
    }

    [Fact]
    public void A_bar_saved_at_three_quarters_at_level_3_fills_a_quarter_of_5_s_after_the_start()
    {
        // A quarter of 5 s is 1.25 s, so the checks at 1.2 s and 1.3 s stand on either side of the
        // moment the bar fills.
        using var yard = TestYard.Start(p =>
        {
            p.SetInt("numLevel", 3);
            p.SetFloat("currentExp", 0.75f);
        });
        Assert.Equal(0.75f, yard.Ui.imageLevelBar.FillAmount, 2);
        yard.Engine.Advance(1.2);
        Assert.False(yard.Ui.buttonLevelUp.ActiveSelf);
        yard.Engine.Advance(0.1);
        Assert.True(yard.Ui.buttonLevelUp.ActiveSelf);
        Assert.Equal(1, yard.Data.statusLevelUp);
    }

    [Theory]
    [InlineData(false, 1f)]   // Ready: the bar full, the button waiting
    [InlineData(true, 0f)]    // Offered: the popup was open; the button comes back with the bar empty
    public void A_level_up_waiting_when_the_game_is_left_waits_again_at_the_next_start(bool popupOpen, float bar)
    {
        // Both runs share this store, and Quit comes before the first yard is disposed, so the
        // second start reads what the first one left.
        var store = new BrineWorks.Platform.Preferences.MemoryPreferenceStore();
        using (var first = TestYard.Start(store: store))
        {
            first.Engine.Advance(1.1);
            if (popupOpen) first.Tap(first.Ui.buttonLevelUp);
            first.Engine.Quit();
        }
        using var yard = TestYard.Start(store: store);
        Assert.True(yard.Ui.buttonLevelUp.ActiveSelf);
        Assert.False(yard.Ui.popupLevelUp.ActiveSelf);
        Assert.Equal(bar, yard.Ui.imageLevelBar.FillAmount, 3);
        // Opening the popup already showed "Level 2", but the reward was not claimed, so the next
        // start goes back to level 1 and offers the same 500.
        Assert.Equal("Level 1", yard.Ui.textLevel.Text);
        yard.Tap(yard.Ui.buttonLevelUp);
        Assert.Equal("500", yard.Ui.textLevelReward.Text);
    }
}
