/*
 * Drives a started yard through simulated taps and time to check the timed rules: offline income,
 * tap boost, speed and gold boosters, and the booster buttons' offers. A test starts its own yard,
 * some with saved values, sets input or booster fields, advances the engine, then reads the clock,
 * the game and the HUD. Advance takes real seconds while boosters count down in game time, so 2 s
 * at scale 1.5 use up 3 s of a boost. Input and field changes show after the engine has stepped,
 * not at once.
 */
using System.Numerics;
using BrineWorks.Tests.TestKit;
using BrineWorks.Yard;

namespace BrineWorks.Tests.Yard;

public class GameManagerTests
{
    static readonly Vector2 OpenYard = new(540, 1100);   // a point over the yard, away from every HUD element

    /// <summary>
    /// Income here is half a unit per second away: 7200 s pay 3600. 59 and 60 sit on either side of
    /// the one-minute threshold, 43200 and 43201 on either side of the twelve-hour cap, which holds
    /// pay at 21600. A negative time, an exit later than now, pays nothing.
    /// </summary>
    [Theory]
    [InlineData(59, false, 0d)]
    [InlineData(60, true, 30d)]
    [InlineData(7200, true, 3600d)]
    [InlineData(43200, true, 21600d)]
    [InlineData(43201, true, 21600d)]
    [InlineData(72000, true, 21600d)]
    [InlineData(-600, false, 0d)]
    public void Time_away_pays_offline_income_from_a_minute_up_to_twelve_hours(double away, bool popup, double income)
    {
        using var yard = TestYard.Start(TestYard.AwayFor(away));
        Assert.Equal(popup, yard.Ui.popupEarning.ActiveSelf);
        Assert.Equal(income, yard.Game.moneyoffline);
    }

    [Fact]
    public void Two_hours_away_shows_the_offline_popup_with_3_6K()
    {
        // 7200 s at half a unit per second give 3600, which the HUD shortens to 3.6K.
        using var yard = TestYard.Start(TestYard.AwayFor(2 * 3600));
        Assert.True(yard.Ui.popupEarning.ActiveInHierarchy);
        Assert.Equal("3.6K", yard.Ui.offlineincome.Text);
        Assert.Equal(7200, yard.Game.offlineTime);
    }

    [Fact]
    public void An_unreadable_exit_time_counts_as_no_time_away()
    {
        using var yard = TestYard.Start(p => p.SetString("exittime", "12/23/2026 10:00:00 AM"));
        Assert.False(yard.Ui.popupEarning.ActiveSelf);
    }

    [Fact]
    public void A_short_tap_on_the_yard_speeds_it_up_for_five_seconds_and_a_second_tap_restarts_it()
    {
        using var yard = TestYard.Start();
        yard.Engine.Input.Tap(OpenYard);
        yard.Engine.Step();
        yard.Engine.Step();
        Assert.Equal(1.5f, yard.Engine.Clock.TimeScale);
        Assert.True(yard.Ui.objTapBoost.ActiveInHierarchy);           // the HUD says the yard runs faster

        // 3 of the 5 s are used, so the bar shows 2 / 5 = 0.4; the tolerance absorbs the frames
        // around the tap.
        yard.Engine.Advance(2);                  // 3 s of game time at 1.5
        Assert.Equal(0.4f, yard.Ui.imageTapBoostLeft.FillAmount, 0.02f);
        yard.Engine.Input.Tap(OpenYard);
        // Without a restart the first boost would have run out here, as 3 + 4.5 s is more than 5.
        yard.Engine.Advance(3);                  // 4.5 s since the second tap: still running
        Assert.Equal(1.5f, yard.Engine.Clock.TimeScale);
        // Another 0.75 s of game time brings the second boost to 5.25 s, just past its end.
        yard.Engine.Advance(0.5);
        Assert.Equal(1f, yard.Engine.Clock.TimeScale);
        Assert.False(yard.Ui.objTapBoost.ActiveInHierarchy);
    }

    [Fact]
    public void No_tap_boost_for_a_long_press_a_press_over_the_hud_or_while_the_speed_booster_runs()
    {
        using var yard = TestYard.Start();
        var input = yard.Engine.Input;
        input.Press(OpenYard);
        // Held for 0.3 s, the press is too long to count as a tap.
        yard.Engine.Advance(0.3);
        input.Release();
        yard.Engine.Step();
        Assert.Equal(1f, yard.Engine.Clock.TimeScale);

        input.Tap(yard.Ui.textMoneyTotal.Object);
        yard.Engine.Advance(0.1);
        Assert.Equal(1f, yard.Engine.Clock.TimeScale);

        // Both fields are set by hand, before the tap, so the tap meets a running booster. Had it
        // been accepted, its 5 s would outlast the booster and the scale would now read 1.5
        // instead of 1.
        yard.Game.isbosterspeedup = true;
        yard.Game.timebosterspeedup = 1f;
        input.Tap(OpenYard);
        yard.Engine.Advance(1);                   // 2 s of game time: the speed booster has ended
        Assert.Equal(1f, yard.Engine.Clock.TimeScale);
    }

    [Fact]
    public void The_speed_booster_wins_over_the_tap_boost_and_hands_back_to_it_when_it_ends()
    {
        using var yard = TestYard.Start();
        yard.Engine.Input.Tap(OpenYard);
        yard.Engine.Advance(0.1);
        yard.Game.isbosterspeedup = true;
        yard.Game.timebosterspeedup = 1f;
        yard.Engine.Step();
        Assert.Equal(2f, yard.Engine.Clock.TimeScale);
        Assert.True(yard.Ui.objcoutspeedx2.ActiveSelf);
        // The tap boost has used about 1.4 of its 5 s by now, so it is still there to take over at
        // 1.5.
        yard.Engine.Advance(0.6);                  // 1.2 s of game time: the booster ended
        yard.Engine.Step();
        Assert.Equal(1.5f, yard.Engine.Clock.TimeScale);
        Assert.False(yard.Ui.objcoutspeedx2.ActiveSelf);
    }

    /// <summary>
    /// The factors multiply: 2 x 3 = 6 while both run. One second passes before the check, so a
    /// booster with 0.5 s left has ended and one with 10 s left has not.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 6f)]
    [InlineData(10f, 0.5f, 2f)]     // the triple ends first
    [InlineData(0.5f, 10f, 3f)]     // the double ends first
    [InlineData(0.5f, 0.5f, 1f)]
    public void The_gold_multiplier_follows_the_gold_boosters_that_run(float doubleLeft, float tripleLeft, float expected)
    {
        using var yard = TestYard.Start();
        GameManager g = yard.Game;
        g.isx2goldbosterup = g.isx3goldbosterup = true;
        g.timex2goldspeedup = doubleLeft;
        g.timex3goldspeedup = tripleLeft;
        yard.Engine.Advance(1);
        Assert.Equal(expected, g.koeffmoney);
    }

    [Fact]
    public void Countdowns_show_minutes_and_seconds_of_what_is_left()
    {
        using var yard = TestYard.Start();
        yard.Game.isx3goldbosterup = true;
        yard.Game.timex3goldspeedup = 300f;
        // One frame takes the timer just under 300 s, and the fraction is dropped: 299 s reads
        // 04:59.
        yard.Engine.Step();
        Assert.Equal("04:59", yard.Ui.timex3goldcount.Text);
        Assert.True(yard.Ui.objcouttimex3.ActiveSelf);
    }

    [Fact]
    public void The_booster_buttons_come_and_go_on_their_schedule()
    {
        using var yard = TestYard.Start();
        var ui = yard.Ui;
        Assert.True(ui.bttx3gold.ActiveSelf);            // t = 0: offered at once, the balance being below the dearest row
        Assert.False(ui.bttx2speed.ActiveSelf);
        yard.Engine.Advance(16);
        Assert.False(ui.bttx3gold.ActiveSelf);           // withdrawn after its 15 s offer
        // 195 is the 15 s offer plus a pause of 180 s.
        Assert.InRange(yard.Game.timeshownextx3, 194.9f, 195.1f);
        yard.Engine.Advance(15);
        Assert.True(ui.bttx2speed.ActiveSelf);           // t = 30
        yard.Engine.Advance(15);
        Assert.False(ui.bttx2speed.ActiveSelf);          // t = 46
        // 181 s is still short of the 195 checked above, so this return does not wait for that
        // time.
        yard.Engine.Advance(135);
        Assert.True(ui.bttx3gold.ActiveSelf);            // t = 181: the waiting routine offers it again
        yard.Engine.Advance(45);
        Assert.True(ui.bttx2speed.ActiveSelf);           // t = 226: past its next-show time
    }

    [Fact]
    public void Buttons_slide_in_by_300_from_their_resting_place_and_back()
    {
        using var yard = TestYard.Start();
        // The resting place is read before the first offer at 30 s; later it would include the
        // slide.
        float rest = yard.Ui.bttx2speed.LocalPosition.X;
        yard.Engine.Advance(31);
        Assert.Equal(rest - 300f, yard.Ui.bttx2speed.LocalPosition.X, 0.01f);
        yard.Engine.Advance(15);
        Assert.Equal(rest, yard.Ui.bttx2speed.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void With_the_balance_at_the_dearest_row_no_booster_is_offered_at_the_start()
    {
        // The balance must be in the save before the start, because the first offer is decided at
        // t = 0.
        using var yard = TestYard.Start(p => p.SetDouble("moneyTotal", 1e30));
        yard.Engine.Advance(40);
        Assert.False(yard.Ui.bttx3gold.ActiveSelf);
        Assert.False(yard.Ui.bttx2speed.ActiveSelf);
        // Spending the whole balance drops it below the dearest row, and a single step is enough
        // for the offer to appear.
        yard.Ui.SpendMoney(1e30);
        yard.Engine.Step();
        Assert.True(yard.Ui.bttx3gold.ActiveSelf);       // the first frame below it
    }

    [Fact]
    public void The_double_gold_button_slides_in_at_20_s_and_out_at_60_s()
    {
        using var yard = TestYard.Start();
        var button = yard.Ui.bttx2gold5min.Object;
        float rest = button.LocalPosition.X;
        // One second after the 20 s mark the slide of 450 is complete; the next wait ends at 61 s,
        // one second after the way back began.
        yard.Engine.Advance(21);
        Assert.Equal(rest + 450f, button.LocalPosition.X, 0.01f);
        yard.Engine.Advance(40);
        Assert.Equal(rest, button.LocalPosition.X, 0.01f);
    }
}
