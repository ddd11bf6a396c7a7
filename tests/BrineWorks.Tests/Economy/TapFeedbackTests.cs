/*
 * Sends taps, drags and purchases into a simulated yard and checks the visible answer: rings,
 * highlights, clips, coins and puffs. The input tests start a TestYard, play a gesture through
 * yard.Engine.Input, run engine time with Step or Advance, then read the scene objects. Ring
 * checks go through ShownRing, which reaches the live HUD through GameUIManager.Instance, so a
 * yard must be running first. Timing matters because the effects are short: too long a wait before
 * the first look would find them already gone.
 */
using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Looks;
using BrineWorks.Platform.UI;
using BrineWorks.Sale;
using BrineWorks.Tests.TestKit;
using BrineWorks.Yard;

namespace BrineWorks.Tests.Economy;

/// <summary>What a player sees answer a tap: a ring where it lands, a tapped building lighting up, coins from a bought row, a puff for a new worker.</summary>
public class TapFeedbackTests
{
    /// <summary>
    /// Looked up again on each use, through the canvas that carries the balance text, so it follows
    /// the yard now running.
    /// </summary>
    static TapRings Rings => GameUIManager.Instance.textMoneyTotal.Object.Canvas!.Object.FindChild("Tap Rings")!.GetRequired<TapRings>();

    /// <summary>
    /// A ring counts as shown only while it is active and its first child's image is more than half
    /// opaque, so a nearly faded ring already reads as none.
    /// </summary>
    static SceneObject? ShownRing() => Rings.rings.FirstOrDefault(r => r.ActiveSelf && r.GetChild(0).GetRequired<Image>().Color.A > 0.5f);

    /// <summary>The open workshop's ground: a tap there opens nothing.</summary>
    static Vector2 OpenGround(TestYard yard) => yard.Engine.Input.ScreenPointOf(OperatorManager.Instance.listZone[0].Object);

    /// <summary>
    /// Each value needs its own case in the switch of the ring test; one without a case would send
    /// no input at all.
    /// </summary>
    public enum Gesture { Tap, QuickTap, Drag, LongPress }

    [Theory]
    [InlineData(Gesture.Tap, true)]
    [InlineData(Gesture.QuickTap, true)]          // press and release inside one frame, as a window can report them
    [InlineData(Gesture.Drag, false)]             // the view slides: no tap
    [InlineData(Gesture.LongPress, false)]
    public void A_tap_on_the_yard_spreads_a_ring_where_it_landed(Gesture gesture, bool ring)
    {
        using var yard = TestYard.Start(screen: (540, 960));
        // Taken before the gesture, because a drag slides the view and the same ground would then
        // project to another point.
        Vector2 at = OpenGround(yard);
        var input = yard.Engine.Input;
        switch (gesture)
        {
            case Gesture.Tap: input.Tap(at); break;
            case Gesture.QuickTap: input.QuickTap(at); break;
            case Gesture.Drag:
                // Two moves of 60 carry the pointer 120 to the right before the release, so
                // movement is what rules this out as a tap.
                input.Press(at);
                input.MoveTo(at + new Vector2(60, 0));
                input.MoveTo(at + new Vector2(120, 0));
                input.Release();
                break;
            case Gesture.LongPress:
                // The pointer stays still through thirty idle calls, so only the length of the
                // press can rule it out.
                input.Press(at);
                for (int i = 0; i < 30; i++) input.Idle();
                input.Release();
                break;
        }
        yard.Engine.Advance(gesture == Gesture.LongPress ? 0.6 : 0.1); // the gesture's frames, and a moment
        SceneObject? shown = ShownRing();
        Assert.Equal(ring, shown is not null);
        // Gestures that must leave no ring end here; the rest measures the ring itself.
        if (shown is null) return;
        Canvas canvas = shown.Canvas!;
        // The ring is placed in canvas units and the tap in screen units, so one is converted
        // before the distance is taken.
        Vector2 where = canvas.CanvasToScreen(new Vector2(shown.Position.X, shown.Position.Y));
        Assert.True(Vector2.Distance(where, at) < 1f, $"the ring is at {where}, the tap at {at}");
        // The ring already has some age by now, so one more full RingSeconds carries it past its
        // end.
        yard.Engine.Advance(TapRings.RingSeconds);
        Assert.Null(ShownRing());                     // faded
        // A negative result means drawn earlier, hence underneath. The faded ring object can still
        // be compared, as draw order does not depend on its being visible.
        Assert.True(UiOrder.Compare(shown, yard.Ui.textMoneyTotal.Object) < 0, "the ring draws under the HUD");
    }

    [Fact]
    public void A_tap_on_the_hud_spreads_no_ring()
    {
        using var yard = TestYard.Start(screen: (540, 960));
        yard.Engine.Input.Tap(yard.Ui.textMoneyTotal.Object);
        yard.Engine.Advance(0.1);
        Assert.Null(ShownRing());
    }

    [Fact]
    public void A_tapped_workshop_plays_its_clip_and_lights_up_for_a_moment()
    {
        using var yard = TestYard.Start(screen: (540, 960));
        OperatorController workshop = OperatorManager.Instance.listOperators[0];
        var light = workshop.Object.GetRequired<Highlight>();
        yard.Engine.Input.Tap(workshop.Object);
        // Single steps instead of a longer Advance, so the highlight is read while still bright;
        // 0.4 s later it must be exactly 0.
        yard.Engine.Step();
        yard.Engine.Step();
        Assert.Equal(OperatorController.OpenState, workshop.anim.CurrentState);
        Assert.True(light.Amount > 0.3f, $"lit {light.Amount}");
        yard.Engine.Advance(0.4);
        Assert.Equal(0f, light.Amount);
    }

    [Fact]
    public void A_tapped_locked_ground_shakes_its_padlock_lights_up_and_the_padlock_bobs_again()
    {
        using var yard = TestYard.Start(screen: (540, 960));
        ZoneController ground = OperatorManager.Instance.listZone[1];
        var padlock = ground.lockObject.GetRequired<AnimationPlayer>();
        yard.Engine.Input.Tap(ground.Object);
        yard.Engine.Step();
        yard.Engine.Step();
        Assert.Equal(ZoneController.TapState, padlock.CurrentState);
        Assert.True(ground.Object.GetRequired<Highlight>().Amount > 0.3f);
        // No further input is sent: the padlock has to return to its idle clip by itself.
        yard.Engine.Advance(0.6);
        Assert.Equal("idle", padlock.CurrentState);
    }

    [Fact]
    public void A_bought_row_throws_coins_from_its_button_and_pops_its_level()
    {
        using var yard = TestYard.Start(p => p.SetDouble("moneyTotal", 1e9), screen: (540, 960));
        yard.Engine.Input.Tap(OperatorManager.Instance.listOperators[0].Object);
        yard.Engine.Advance(0.6);
        var row = yard.Ui.listListUpgrade[0][0].GetRequired<UpgradeController>();
        // Read after the 0.6 s wait, since the button travels with the sliding panel and an
        // earlier position would not match where the coins start.
        Vector2 button = row.buttonUpgrade.Object.GetRequired<UIRect>().WorldCenter;
        yard.Engine.Input.Tap(row.buttonUpgrade.Object);
        yard.Engine.Step();
        yard.Engine.Step();
        SceneObject coins = yard.Ui.purchaseCoins.Object;
        Assert.True(coins.ActiveSelf);
        Assert.True(Vector2.Distance(new Vector2(coins.Position.X, coins.Position.Y), button) < 1f, "the coins burst from the button's middle");
        // Catches the level text near the height of its pop, above 1.2 times its size; 0.4 s later
        // it must be back at 1.
        yard.Engine.Advance(0.08);
        Assert.True(row.textLevel.Object.LocalScale.X > 1.2f);
        yard.Engine.Advance(0.4);
        Assert.Equal(1f, row.textLevel.Object.LocalScale.X, 3);
        yard.Engine.Advance(1);
        Assert.False(coins.ActiveSelf);
    }

    [Fact]
    public void A_new_worker_turns_up_in_a_puff()
    {
        using var yard = TestYard.Start();
        ParticleBurst puff = yard.Game.listEffectWorkerPuff[0];
        // A baseline, so the check does not depend on how often the puff played while the yard
        // started.
        int plays = puff.PlayCount;
        yard.Game.SetUpNewWorker(0);
        SceneObject worker = yard.Game.listListWorker[0][^1];
        Assert.Equal(plays + 1, puff.PlayCount);
        // No engine step runs in between, so the worker has not walked off and the positions can
        // be compared exactly.
        Assert.Equal(worker.Position, puff.Object.Position);
        Assert.True(puff.IsPlaying);
    }
}
