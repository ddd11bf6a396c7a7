/*
 * Drives a started yard with Escape presses and checks which popup each press shuts. Presses go
 * through Back, which also runs the clock on, so the asserts see the yard after the popup has
 * reacted. The tests open popups in a known order, press once for each layer and check that the
 * layer below is still there.
 */
using BrineWorks.Economy;
using BrineWorks.Platform.Input;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Economy;

/// <summary>Escape closes what is open, topmost first; with nothing open it asks to quit.</summary>
public class BackKeyTests
{
    static void Back(TestYard yard)
    {
        yard.Engine.Input.PressKey(Key.Escape);
        yard.Engine.Advance(0.6);
    }

    [Fact]
    public void On_the_yard_it_asks_to_quit_and_a_second_press_closes_the_question()
    {
        using var yard = TestYard.Start();
        Back(yard);
        Assert.True(yard.Ui.popupExit.ActiveSelf);
        Back(yard);
        Assert.False(yard.Ui.popupExit.ActiveSelf);
        Assert.False(yard.Engine.IsQuitRequested);
    }

    [Fact]
    public void It_closes_the_topmost_popup_first_and_a_reward_card_closes_by_paying_it()
    {
        using var yard = TestYard.Start(TestYard.AwayFor(3600));
        yard.Ui.popupNoads.SetActive(true);                      // drawn over the welcome-back card
        Back(yard);
        Assert.False(yard.Ui.popupNoads.ActiveSelf);
        Assert.True(yard.Ui.popupEarning.ActiveSelf);
        Back(yard);
        Assert.False(yard.Ui.popupEarning.ActiveSelf);
        // The 3600 s away end as a total of exactly 1800, 0.5 for each second, so a card paid
        // twice would fail here too.
        Assert.Equal(1800d, yard.Ui.moneyTotal);                 // collected, not thrown away
        Assert.False(yard.Ui.popupExit.ActiveSelf);
        Back(yard);
        Assert.True(yard.Ui.popupExit.ActiveSelf);
    }

    [Fact]
    public void It_slides_the_zone_popup_shut()
    {
        using var yard = TestYard.Start();
        yard.Engine.Input.Tap(OperatorManager.Instance.listOperators[0].Object);
        yard.Engine.Advance(0.6);
        Assert.True(PopupUpgrade.Instance.isOpen);
        Back(yard);
        Assert.False(PopupUpgrade.Instance.isOpenDone);
        // The zone popup uses up the press; the same press must not also raise the quit question.
        Assert.False(yard.Ui.popupExit.ActiveSelf);
    }
}
