/*
 * Follows the first-start hints through a new game, a restart, an older save and an open card.
 * Shown turns the hint objects into one number, which the tests compare after each player action
 * and a short run of the clock. Progress is kept as the count hintsDone, so a restart on the same
 * store must show nothing more.
 */
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Preferences;
using BrineWorks.Sale;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Economy;

public class FirstStartHintsTests
{
    static FirstStartHints Hints => GameUIManager.Instance.Object.GetRequired<FirstStartHints>();

    /// <summary>Which hint shows: 0 to 2, or -1 for none.</summary>
    static int Shown()
    {
        // ActiveInHierarchy also counts hidden parents, so a hint that is switched on inside a
        // hidden popup is not taken as showing.
        List<SceneObject> hints = Hints.listHint;
        for (int i = 0; i < hints.Count; i++) if (hints[i].ActiveInHierarchy) return i;
        return -1;
    }

    [Fact]
    public void Three_hints_come_one_at_a_time_each_done_by_doing_it_and_never_again()
    {
        var store = new MemoryPreferenceStore();
        using (var yard = TestYard.Start(store: store))
        {
            yard.Engine.Advance(0.1);
            Assert.Equal(0, Shown());                                            // tap workshop 1

            yard.Engine.Input.Tap(OperatorManager.Instance.listOperators[0].Object);
            yard.Engine.Advance(0.7);
            Assert.Equal(1, Shown());                                            // over its rows
            // Nothing is bought here: closing the popup is enough to go on from hint 1 to hint 2.
            PopupUpgrade.Instance.OnClose();
            yard.Engine.Advance(0.7);
            Assert.Equal(2, Shown());                                            // the sale house

            yard.Engine.Input.Tap(SaleHouseController.Instance.Object);
            yard.Engine.Advance(0.7);
            Assert.Equal(-1, Shown());
            Assert.Equal(3, yard.Data.hintsDone);
            yard.Engine.Quit();
        }
        Assert.Equal(3, store.GetInt("hintsDone", 0));
        using var again = TestYard.Start(store: store);
        again.Engine.Advance(0.5);
        Assert.Equal(-1, Shown());
    }

    [Fact]
    public void A_save_from_before_the_hints_needs_none_and_a_card_keeps_them_waiting()
    {
        // This yard is disposed before the fresh one starts, because Shown finds the hints through
        // the static GameUIManager.Instance.
        using (var old = TestYard.Start(TestYard.AwayFor(30)))               // played before: an exit time, no hint key
        {
            old.Engine.Advance(0.2);
            Assert.Equal(-1, Shown());
        }
        using var fresh = TestYard.Start();
        // The card goes up before the first frame is run, so the hint has to wait from the start
        // and come once the card is gone.
        fresh.Ui.popupNoads.SetActive(true);
        fresh.Engine.Advance(0.2);
        Assert.Equal(-1, Shown());
        fresh.Ui.popupNoads.SetActive(false);
        fresh.Engine.Advance(0.2);
        Assert.Equal(0, Shown());
    }
}
