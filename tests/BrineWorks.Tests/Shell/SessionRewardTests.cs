/*
 * Checks the rewards for time played in a day: countdown, readiness, claiming and the reset at a
 * new day. Open brings up the popup, and PlayedFor sets the day's play time and runs one frame so
 * that the rows refresh. Tests about restarts share one preference store between yards started at
 * different times, and quit each yard first so that its state is saved. The last test feeds bad
 * saved values to the loader.
 */
using BrineWorks.Platform.Preferences;
using BrineWorks.Shell;
using BrineWorks.State;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Shell;

public class SessionRewardTests
{
    /// <summary>
    /// The welcome is collected before the button is pressed. The rows are refreshed by the time
    /// this returns, as a few frames have run.
    /// </summary>
    static PopupSessionReward Open(TestYard yard)
    {
        yard.CollectWelcome();
        yard.Press("Session Reward Button");
        yard.Engine.Advance(0.05);
        return PopupSessionReward.Instance;
    }

    /// <summary>Sets today's play to <paramref name="seconds"/> as of the coming frame's refresh.</summary>
    static void PlayedFor(TestYard yard, float seconds)
    {
        // The frame that follows adds its own 60th of a second, so that much is taken off first
        // and the refresh sees the exact figure asked for.
        yard.Data.timeOnline = seconds - 1f / 60f;
        yard.Engine.Step();
    }

    [Fact]
    public void A_reward_counts_down_then_is_ready_then_can_be_claimed_from_the_second_after_its_time()
    {
        using var yard = TestYard.Start();
        PopupSessionReward popup = Open(yard);
        SessionRewardController row = popup.listSessionReward[0];     // 300 s
        Assert.Equal("Play 5 mins", row.textContent.Text);
        Assert.Equal("100K", row.textReward.Text);

        PlayedFor(yard, 299.9f);
        // A tenth of a second is left, and the countdown rounds it up to a whole second instead of
        // showing 00:00.
        Assert.Equal("Time to claim reward: 00:01", row.textTime.Text);
        Assert.False(row.buttonClaim.Interactable);
        Assert.True(row.imageButtonDisable.Object.ActiveSelf);
        Assert.False(popup.imageNew.Object.ActiveSelf);

        PlayedFor(yard, 300.5f);
        Assert.Equal("Ready to claim!", row.textTime.Text);
        Assert.True(popup.imageNew.Object.ActiveSelf);
        // At 300.5 s the row already says ready and the badge shows, but the button stays locked
        // until 301 s.
        Assert.False(row.buttonClaim.Interactable);

        PlayedFor(yard, 301f);
        Assert.True(row.buttonClaim.Interactable);
        Assert.False(row.imageButtonDisable.Object.ActiveSelf);
        // The second reward is due at 900 s: 900 - 301 = 599 s, which reads 09:59.
        Assert.Equal("Time to claim reward: 09:59", popup.listSessionReward[1].textTime.Text);
    }

    /// <summary>
    /// Whole-number division drops the remainder: 90 / 60 gives 1, not 1.5.
    /// </summary>
    [Theory]
    [InlineData(90, "Play 1 mins")]
    [InlineData(600, "Play 10 mins")]
    public void The_minutes_of_a_reward_are_its_seconds_divided_down(int seconds, string text)
    {
        using var yard = TestYard.Start();
        PopupSessionReward popup = yard.Ui.popupSessionReward.GetRequired<PopupSessionReward>();
        // Has to be replaced before the popup opens, since the rows read afterwards show this
        // list.
        popup.sessionDatas = new SessionRewardDatas([new SessionRewardObject(seconds, 10f)]);
        Open(yard);
        Assert.Equal(text, popup.listSessionReward[0].textContent.Text);
    }

    [Fact]
    public void A_reward_is_claimed_once_a_day_stays_claimed_after_a_restart_and_comes_back_after_midnight()
    {
        var prefs = new MemoryPreferenceStore();
        using (var yard = TestYard.Start(store: prefs))
        {
            Open(yard);
            // Past the 301 s from which the first reward can be claimed, yet well short of the
            // second.
            PlayedFor(yard, 320f);
            double before = yard.Ui.moneyTotal;
            SessionRewardController row = PopupSessionReward.Instance.listSessionReward[0];
            yard.Press(row.buttonClaim.Object);
            Assert.Equal(before + 100000d, yard.Ui.moneyTotal, 0.5);
            Assert.False(row.buttonClaim.Object.ActiveSelf);
            Assert.True(row.textClaim.Object.ActiveSelf);
            Assert.Equal("", row.textTime.Text);
            Assert.False(PopupSessionReward.Instance.imageNew.Object.ActiveSelf);
            // Quitting saves the claim and the play time, which the next yard reads from the same
            // store.
            yard.Engine.Quit();
        }
        // The default time is noon UTC, so five hours later is 17:00 on the same day, and the
        // thirteen hours used below lead to 01:00 on the next.
        using (var sameDay = TestYard.Start(store: prefs, now: TestYard.DefaultNow.AddHours(5)))
        {
            SessionRewardController row = Open(sameDay).listSessionReward[0];
            Assert.False(row.buttonClaim.Object.ActiveSelf);
            Assert.True(row.textClaim.Object.ActiveSelf);
            Assert.Equal("", row.textTime.Text);
            sameDay.Engine.Quit();
        }
        using var nextDay = TestYard.Start(store: prefs, now: TestYard.DefaultNow.AddHours(13));
        PopupSessionReward popup = Open(nextDay);
        Assert.True(popup.listSessionReward[0].buttonClaim.Object.ActiveSelf);
        // A countdown, not a ready line, shows that the day's play time was reset together with
        // the claim.
        Assert.StartsWith("Time to claim reward: ", popup.listSessionReward[0].textTime.Text);
        PlayedFor(nextDay, 302f);
        double money = nextDay.Ui.moneyTotal;
        nextDay.QuickPress(popup.listSessionReward[0].buttonClaim.Object);
        Assert.Equal(money + 100000d, nextDay.Ui.moneyTotal, 0.5);
    }

    [Fact]
    public void Claiming_one_of_two_ready_rewards_hides_the_badge_until_the_next_refresh()
    {
        using var yard = TestYard.Start();
        PopupSessionReward popup = Open(yard);
        // 950 s is past both 300 and 900, so the first two rewards are ready at once.
        PlayedFor(yard, 950f);
        Assert.True(popup.imageNew.Object.ActiveSelf);
        // Called directly, with no frame in between, so the badge can be seen as the claim leaves
        // it, before a refresh sets it again for the second reward.
        popup.listSessionReward[0].OnClaim();
        Assert.False(popup.imageNew.Object.ActiveSelf);
        yard.Engine.Step();
        Assert.True(popup.imageNew.Object.ActiveSelf);
    }

    // A clock set back across a month's end: the last run on 5 January, today 23 December of the year before.
    [Fact]
    public void A_clock_set_back_neither_pays_a_claimed_reward_again_nor_fails()
    {
        var prefs = new MemoryPreferenceStore();
        // Both the month and the day are smaller here than on 23 December (1 against 12, 5 against
        // 23). Only a comparison that puts the year first sees this date as the later one.
        DateTimeOffset later = new(2027, 1, 5, 9, 0, 0, TimeSpan.Zero);
        using (var yard = TestYard.Start(store: prefs, now: later))
        {
            Open(yard);
            PlayedFor(yard, 320f);
            PopupSessionReward.Instance.listSessionReward[0].OnClaim();
            yard.Engine.Quit();
        }
        using var back = TestYard.Start(store: prefs, now: TestYard.DefaultNow);
        Assert.Equal(1, back.Data.listSessionClaim[0]);
        // The play time is kept along with the claim: an earlier date does not count as a new day.
        Assert.True(back.Data.timeOnline >= 320f);
        Assert.False(Open(back).listSessionReward[0].buttonClaim.Object.ActiveSelf);
        // The stored date stays at the later day and does not follow the clock back.
        Assert.Equal((2027, 1, 5), (DataManager.GetYear(), DataManager.GetMonth(), DataManager.GetDay()));
    }

    /// <summary>
    /// Each row gives a key, the value saved and the value expected after loading: too high becomes
    /// 1, negative becomes 0.
    /// </summary>
    [Theory]
    [InlineData("sessionClaim1", 7, 1)]
    [InlineData("sessionClaim2", -3, 0)]
    [InlineData("soundStatus", 5, 1)]
    [InlineData("musicStatus", -1, 0)]
    public void A_saved_claim_or_switch_outside_0_and_1_is_brought_into_range_with_one_log_line(string key, int saved, int loaded)
    {
        using var yard = TestYard.Start(p =>
        {
            p.SetInt(key, saved);
            // Saved today, so the day check keeps the claims as stored.
            p.SetInt("year", TestYard.DefaultNow.Year);
            p.SetInt("month", TestYard.DefaultNow.Month);
            p.SetInt("day", TestYard.DefaultNow.Day);
        });
        // For a claim key the last character is the list index: '1' - '0' is 1 for sessionClaim1.
        int value = key switch
        {
            "soundStatus" => yard.Data.soundStatus,
            "musicStatus" => yard.Data.musicStatus,
            _ => yard.Data.listSessionClaim[key[^1] - '0'],
        };
        Assert.Equal(loaded, value);
        // Exactly one line, so the correction is neither silent nor repeated while the yard runs.
        Assert.Equal(1, yard.Engine.Log.Count($"save: {key} {saved} out of range, using {loaded}"));
    }
}
