/*
 * Checks that a triple-gold booster is paid for by a sponsor break: granted after a full watch,
 * refused after an early exit, with the yard frozen meanwhile. TripleGoldOffered starts a
 * simulated yard, waits for the advert, taps the offer and hands back the open break. The tests
 * then drive the break's own buttons by name and look at the game, the clock and the store. The
 * yard must be stepped after a tap before its effect is checked.
 */
using BrineWorks.Platform;
using BrineWorks.Platform.Ads;
using BrineWorks.Platform.Input;
using BrineWorks.Services;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Tests.Services;

/// <summary>The window's adverts: a booster bought through the sponsor break, played as a player would.</summary>
public class SponsorBreakTests
{
    /// <summary>
    /// The yard comes back running, and the caller must dispose it. savesBefore is only meaningful
    /// with a store passed in; without one it is 0.
    /// </summary>
    static (TestYard yard, SponsorBreak view, int savesBefore) TripleGoldOffered(FlushCountingStore? store = null)
    {
        var yard = TestYard.Start(ads: AdNetworkOptions.Simulated, screen: (540, 960), store: store);
        yard.Engine.Advance(2);                                    // the advert loads in 1.5 s
        Assert.True(yard.Ui.bttx3gold.ActiveSelf);
        // Read before the tap, so that the save made by opening the break counts as a difference
        // from it.
        int savesBefore = store?.Flushes ?? 0;
        yard.Tap(yard.Ui.bttx3gold);
        Assert.NotNull(yard.Engine.Ads.Break);
        return (yard, (SponsorBreak)yard.Engine.Ads.BreakView!, savesBefore);
    }

    static Platform.UI.Button Button(SponsorBreak view, string name) => TestYard.ButtonIn(view.Canvas.Object, name);

    [Fact]
    public void Watched_to_the_end_and_closed_the_break_grants_the_booster_and_the_yard_goes_on()
    {
        var (yard, view, _) = TripleGoldOffered();
        using (yard)
        {
            Assert.True(view.Canvas.Object.ActiveSelf);
            Assert.True(Button(view, "Skip").Object.ActiveSelf);
            Assert.False(Button(view, "Close").Object.ActiveSelf);
            // The change from Skip to Close falls between the opening and 5.1 s; both buttons are
            // checked on each side of it, so they swap rather than show together.
            yard.Engine.Advance(5.1);
            Assert.False(Button(view, "Skip").Object.ActiveSelf);
            Assert.True(Button(view, "Close").Object.ActiveSelf);
            Assert.False(yard.Game.isx3goldbosterup);            // nothing pays before the break closes

            yard.Tap(Button(view, "Close").Object);
            yard.Engine.Step();
            Assert.Null(yard.Engine.Ads.Break);
            Assert.False(view.Canvas.Object.ActiveSelf);
            Assert.True(yard.Game.isx3goldbosterup);
            Assert.Equal(3f, yard.Game.koeffmoney);
            Assert.True(yard.Ui.objcouttimex3.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Skipped_or_closed_with_the_back_key_before_the_wait_the_break_pays_nothing(bool backKey)
    {
        var (yard, view, _) = TripleGoldOffered();
        using (yard)
        {
            // Two seconds in, the break still offers Skip, so both ways out here are early ones.
            yard.Engine.Advance(2);
            if (backKey)
            {
                yard.Engine.Input.PressKey(Key.Escape);
                yard.Engine.Step();
            }
            else yard.Tap(Button(view, "Skip").Object);
            yard.Engine.Advance(0.1);
            Assert.Null(yard.Engine.Ads.Break);
            Assert.False(yard.Game.isx3goldbosterup);
            Assert.False(yard.Ui.popupExit.ActiveSelf);          // the back key was the break's, not the yard's
        }
    }

    [Fact]
    public void Under_the_break_the_yard_stands_still_hears_nothing_and_saves_as_it_pauses()
    {
        var store = new FlushCountingStore();
        var (yard, view, savesBefore) = TripleGoldOffered(store);
        using (yard)
        {
            Assert.Equal(savesBefore + 1, store.Flushes);  // the pause notification saved
            // Snapshots taken with the break already open: the yard has to match them exactly
            // later, with no tolerance for a frame that slipped through.
            double gameTime = yard.Engine.Clock.Time;
            float ring = yard.Ui.bttx3gold.FindChild("Ring")!.GetRequired<Platform.UI.Image>().FillAmount;
            float bar = yard.Ui.imageLevelBar.FillAmount;
            // A tap on the yard behind the card would start the tap boost: the card takes it.
            yard.Engine.Input.Tap(new System.Numerics.Vector2(270, 700));
            yard.Engine.Advance(3);
            // Advancing 3 s moves the break's countdown but not the game clock, on which the ring
            // and the level bar depend.
            Assert.Equal(gameTime, yard.Engine.Clock.Time);
            Assert.Equal(ring, yard.Ui.bttx3gold.FindChild("Ring")!.GetRequired<Platform.UI.Image>().FillAmount);
            Assert.Equal(bar, yard.Ui.imageLevelBar.FillAmount);
            Assert.NotNull(yard.Engine.Ads.Break);
            // Brings the wait to 6 s, past the change to Close seen at 5.1 s, so the break can be
            // closed normally.
            yard.Engine.Advance(3);
            yard.Tap(Button(view, "Close").Object);
            yard.Engine.Step();
            Assert.Equal(1f, yard.Engine.Clock.TimeScale);       // no tap boost from the taps on the card
        }
    }
}
