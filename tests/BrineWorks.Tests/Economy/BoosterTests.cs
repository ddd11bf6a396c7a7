/*
 * Checks how the speed, double gold and triple gold boosters are offered, granted, counted down
 * and offered again. The tests move time with Advance and Step, and take a booster either by
 * tapping its button or by calling the grant method on the UI; the flags and the time left are
 * then read from yard.Game. While the speed booster runs, the time scale is 2, so 150 s of Advance
 * use up 300 s of game time. Offer times and booster times are game time, which the sums in these
 * tests depend on.
 */
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Ads;
using BrineWorks.Platform.UI;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Economy;

public class BoosterTests
{
    /// <summary>
    /// The ring's fill is the share of the offer's time still left, 1 when the offer starts. A
    /// button without the child or its image fails the test here.
    /// </summary>
    static Image Ring(SceneObject button) => button.FindChild("Ring")!.GetRequired<Image>();

    [Fact]
    public void The_speed_button_taken_through_an_advert_runs_the_yard_at_twice_the_speed_for_300_s()
    {
        using var yard = TestYard.Start();
        GameUIManager ui = yard.Ui;
        float rest = ui.bttx2speed.LocalPosition.X;
        yard.Engine.Advance(31);                              // offered at 30 s
        Assert.True(ui.bttx2speed.ActiveSelf);

        yard.Tap(ui.bttx2speed);
        Assert.True(yard.Game.isbosterspeedup);
        Assert.False(ui.bttx2speed.ActiveSelf);               // taken: hidden at once, at its resting place
        Assert.Equal(rest, ui.bttx2speed.LocalPosition.X, 0.01f);
        // The next offer is due 310 s after the grant. The lower bound leaves 1 s for the clock
        // moving on during the tap.
        Assert.InRange(yard.Game.timeshownextspeedup, yard.Engine.Clock.Time + 309, yard.Engine.Clock.Time + 310.01);
        yard.Engine.Step();
        Assert.Equal(2f, yard.Engine.Clock.TimeScale);
        Assert.True(ui.objcoutspeedx2.ActiveSelf);
        // Slightly less than 300 s is left by now and the text drops the fraction: 299.9 s reads
        // 04:59, not 05:00.
        Assert.Equal("04:59", ui.timex2speedcount.Text);

        yard.Engine.Advance(148);                              // 296 s of game time at twice the speed
        Assert.True(yard.Game.isbosterspeedup);
        // 148 + 3 s at twice the speed pass the 300 s mark, so the booster must be over and the
        // time scale back at 1.
        yard.Engine.Advance(3);
        Assert.False(yard.Game.isbosterspeedup);
        Assert.Equal(1f, yard.Engine.Clock.TimeScale);
        Assert.False(ui.objcoutspeedx2.ActiveSelf);
    }

    /// <summary>
    /// The second value tells adding from setting: 12.5 s left must become 312.5, while a grant
    /// that just set 300 would pass with 0 alone.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(12.5f)]
    public void A_grant_adds_exactly_300_s_to_what_the_booster_had(float before)
    {
        using var yard = TestYard.Start();
        yard.Game.timebosterspeedup = before;
        yard.Game.timex2goldspeedup = before;
        yard.Game.timex3goldspeedup = before;
        // No frame runs between the grants and the asserts, so nothing is counted down and exact
        // equality holds.
        yard.Ui.x2SpeedUpMissle();
        yard.Ui.x2Gold();
        yard.Ui.x3Gold();
        Assert.Equal(before + 300f, yard.Game.timebosterspeedup);
        Assert.Equal(before + 300f, yard.Game.timex2goldspeedup);
        Assert.Equal(before + 300f, yard.Game.timex3goldspeedup);
    }

    [Fact]
    public void A_booster_that_ended_starts_its_next_grant_from_nothing()
    {
        using var yard = TestYard.Start();
        yard.Ui.x3Gold();
        // The last frame can step past the end of the booster. A remainder kept from it, even a
        // small negative one, would make the next grant differ from exactly 300.
        yard.Engine.Advance(301);
        Assert.False(yard.Game.isx3goldbosterup);
        yard.Ui.x3Gold();
        Assert.Equal(300f, yard.Game.timex3goldspeedup);
    }

    [Fact]
    public void Both_gold_boosters_make_a_part_pay_six_times_until_the_first_ends()
    {
        using var yard = TestYard.Start(p => p.SetDouble("moneyTotal", 1e30)); // no button comes and goes meanwhile
        yard.Ui.x2Gold();
        yard.Engine.Advance(100);
        yard.Ui.x3Gold();
        yard.Engine.Step();
        // The two factors multiply: 2 x 3 = 6, not 2 + 3.
        Assert.Equal(6f, yard.Game.koeffmoney);
        // Near 1e30 neighbouring doubles lie about 1.4e14 apart, so ordinary pay is rounded away
        // and the difference stays 0.
        double before = yard.Ui.moneyTotal - 1e30;
        // Starting from 0 makes the total after InitMoney the pay for that one part.
        yard.Ui.moneyTotal = 0;
        yard.Ui.InitMoney(yard.Engine.CreateObject("Worker"), 0);
        Assert.Equal(6 * yard.Ui.listIncome[0], yard.Ui.moneyTotal, 6);
        Assert.Equal(0, before);

        // The double booster was granted at 0 s and the triple one at 100 s. At about 301 s the
        // first is over and the second has 99 s left; at 401 s both are over.
        yard.Engine.Advance(201);                              // the double gold booster ran out first
        Assert.Equal(3f, yard.Game.koeffmoney);
        yard.Engine.Advance(100);
        Assert.Equal(1f, yard.Game.koeffmoney);
    }

    [Fact]
    public void The_double_gold_button_cannot_be_tapped_again_for_300_s_after_a_grant()
    {
        using var yard = TestYard.Start();
        Button button = yard.Ui.bttx2gold5min;
        yard.Engine.Advance(21);                               // slid in at 20 s
        yard.Tap(button.Object);
        Assert.True(yard.Game.isx2goldbosterup);
        Assert.False(button.Interactable);
        float left = yard.Game.timex2goldspeedup;
        yard.Tap(button.Object);
        // The tap itself lets a little time pass, so the time left falls; another grant would have
        // raised it by 300.
        Assert.True(yard.Game.timex2goldspeedup < left);       // the second tap granted nothing
        // The lock is checked from both sides: still shut a little over 299 s after the grant,
        // open just past 300 s.
        yard.Engine.Advance(299);
        Assert.False(button.Interactable);
        yard.Engine.Advance(1.1);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void An_offer_taken_after_10_s_hides_at_once_and_the_next_offer_starts_with_a_full_ring_310_s_later()
    {
        using var yard = TestYard.Start();
        SceneObject button = yard.Ui.bttx2speed;             // offered at 30 s
        yard.Engine.Advance(40);
        // 10 of the offer's 15 s are gone, which leaves 1 - 10/15 = 0.33 of the ring.
        Assert.InRange(Ring(button).FillAmount, 0.3f, 0.4f);
        yard.Tap(button);
        Assert.True(yard.Game.isbosterspeedup);
        Assert.False(button.ActiveSelf);
        // The ring is refilled while the button is hidden, so the next offer cannot appear with
        // the old third of a ring.
        Assert.Equal(1f, Ring(button).FillAmount);

        yard.Engine.Advance(150 + 8);                          // 300 s of game time at twice the speed, then 8 s
        Assert.False(button.ActiveSelf);                       // not before 310 s after the grant
        yard.Engine.Advance(3);
        Assert.True(button.ActiveSelf);
        // The new offer is about 1 s old: 1 - 1/15 = 0.93.
        Assert.True(Ring(button).FillAmount > 0.9f);
    }

    [Fact]
    public void A_button_taken_as_it_slides_in_still_rests_where_its_next_slide_starts()
    {
        using var yard = TestYard.Start();
        SceneObject button = yard.Ui.bttx2speed;
        float rest = button.LocalPosition.X;
        yard.Engine.Advance(30.1);                             // 0.1 s into its slide
        Assert.True(button.ActiveSelf);
        // Granting in mid-slide is the hard case: a slide left running, or a resting place read
        // from the moving button, would leave the button off its place a second later.
        yard.Ui.x2SpeedUpMissle();
        yard.Engine.Advance(1);
        Assert.Equal(rest, button.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void Without_an_advert_a_booster_tap_shows_the_notice_and_the_offer_runs_on()
    {
        using var yard = TestYard.Start(ads: AdNetworkOptions.NeverFilled);
        SceneObject button = yard.Ui.bttx3gold;
        yard.Engine.Advance(2);
        yard.Tap(button);
        Assert.True(yard.Ui.popupNoads.ActiveSelf);
        Assert.False(yard.Game.isx3goldbosterup);
        Assert.True(button.ActiveSelf);
        // 2 + 14 s pass the 15 s of the offer. The tap that found no advert must neither hide the
        // button early nor start its time again.
        yard.Engine.Advance(14);
        Assert.False(button.ActiveSelf);                       // withdrawn after its 15 s, as if ignored
    }

    [Theory]
    [InlineData("Double Speed")]
    [InlineData("Triple Gold")]
    public void A_booster_taken_in_the_shop_is_not_offered_while_it_runs_and_is_offered_once_it_ends(string offer)
    {
        using var yard = TestYard.Start();
        // Kept in a local for the two lambdas below, which read the flag afresh at each call; a
        // plain bool would stay as it was when the tuple was built.
        var game = yard.Game;
        (SceneObject button, Func<bool> running) = offer == "Double Speed"
            ? (yard.Ui.bttx2speed, (Func<bool>)(() => game.isbosterspeedup))
            : (yard.Ui.bttx3gold, () => game.isx3goldbosterup);
        yard.Engine.Advance(5);
        yard.Press("Shop");
        SceneObject watch = yard.Hud(offer).FindChild("Watch")!;
        yard.Press(watch);
        yard.Press(watch);                                     // 600 s: past the 310 s after which a taken offer comes back
        yard.Press("Home");
        Assert.True(running());

        // The first-start offers (speed at 30 s, triple gold at 180 s) and the re-offers all fall inside the run.
        while (running())
        {
            // Stepping frame by frame catches a button that shows for even a single frame.
            Assert.False(button.ActiveSelf, $"offered at {yard.Engine.Clock.Time:0.0} s while its booster runs");
            yard.Engine.Step();
        }
        // The loop ends on the frame that cleared the flag; one more frame gives the waiting offer
        // time to appear.
        yard.Engine.Step();
        Assert.True(button.ActiveSelf);                        // the run is over and its next offer was due long ago
    }
}
