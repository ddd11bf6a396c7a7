using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Tests.TestKit;
using BrineWorks.Yard;

namespace BrineWorks.Tests.Economy;

public class UnlockTests
{
    static readonly Vector2 OpenYard = new(540, 300);
    const double Workshop2 = 170000;

    static FloorYard Yard(double money) => FloorYard.Start(new FloorSetup
    {
        Pieces = 60,
        WorkerValues = [1f, 2f],
        Save = p =>
        {
            p.SetDouble("moneyTotal", money);
            p.SetInt("numPartCompleted0", 60);   // workshop 1's ship is built: its crew earns nothing meanwhile
        },
    });

    /// <summary>Opens workshop 2's unlock panel from its ground and taps its buy button.</summary>
    static void TapUnlock(FloorYard yard, int workshop = 2)
    {
        yard.Engine.Input.Tap(yard.Area(workshop - 1).Object);
        yard.Engine.Advance(0.6);
        yard.Engine.Input.Tap(yard.Popup.buttonUnlock.Object);
        yard.Engine.Advance(2 * Engine.FixedFrame);
    }

    [Fact]
    public void Unlocking_charges_at_the_tap_and_starts_the_workshop_after_the_locks_animation()
    {
        using var yard = Yard(Workshop2 + 500);
        PopupUpgrade popup = yard.Popup;
        ZoneController area = yard.Area(1);
        OperatorController building = yard.Building(1);

        TapUnlock(yard);
        Assert.Equal(500d, yard.Ui.moneyTotal);
        Assert.Equal("500", yard.Ui.textMoneyTotal.Text);
        Assert.True(yard.Engine.Log.Contains("unlock"));
        Assert.False(popup.panelUnlock.ActiveSelf);
        Assert.Equal("unlock", area.lockObject.GetRequired<Platform.Looks.AnimationPlayer>().CurrentState);

        // The tap on the ground sped the yard up (the tap boost), so the animation is timed in game time.
        double clicked = yard.Engine.Clock.Time - yard.Engine.Clock.DeltaTime;
        Assert.True(yard.RunUntil(() => yard.Game.listShipWorking[1] is not null, 5));
        Assert.Equal(2.8, yard.Engine.Clock.Time - clicked, 0.03);
        Assert.Equal(1, yard.Data.listOperatorUnlock[1]);
        Assert.True(building.isUnlock);
        Assert.False(building.lockObject.ActiveSelf);
        Assert.True(building.unlockObject.ActiveSelf);
        Assert.True(area.Object.GetChild(0).ActiveSelf);
        Assert.False(area.Object.GetChild(1).ActiveSelf);
        Assert.True(popup.listUpgradePanel[1].ActiveSelf);                     // the rows show without reopening
        Assert.False(popup.panelUnlock.ActiveSelf);
        Assert.False(area.isUnlock);                                            // the area keeps what it started with

        yard.Engine.Advance(2.5);                                               // and the zone builds at once
        Assert.Equal(2, yard.Game.listListWorker[1].Count);
        Assert.Equal(500d, yard.Ui.moneyTotal);                                 // charged once

        // The unlock is saved with the game.
        yard.Data.SaveData();
        Assert.Equal(1, yard.Prefs.GetInt("operatorUnlock1", 0));
    }

    [Fact]
    public void Purchases_during_the_unlock_animation_cannot_take_the_balance_below_zero()
    {
        using var yard = Yard(Workshop2 + 100);                                 // the unlock, and exactly one Earning level
        TapUnlock(yard);
        Assert.Equal(100d, yard.Ui.moneyTotal);

        // Straight on to workshop 1, whose rows still look payable from before the unlock, and buy what it offers.
        yard.Engine.Input.Tap(OpenYard);
        yard.Engine.Advance(0.6);
        yard.Engine.Input.Tap(yard.Building(0).Object);
        yard.Engine.Advance(0.6);
        double lowest = yard.Ui.moneyTotal;
        foreach (int kind in new[] { 0, 1, 2 })
        {
            var row = yard.Ui.listListUpgrade[0][kind].GetRequired<UpgradeController>();
            yard.Engine.Input.Tap(row.buttonUpgrade.Object);
            yard.Engine.Advance(2 * Engine.FixedFrame);
            lowest = Math.Min(lowest, yard.Ui.moneyTotal);
        }
        Assert.Null(yard.Game.listShipWorking[1]);                              // all of it within the animation
        yard.Engine.Advance(3);
        lowest = Math.Min(lowest, yard.Ui.moneyTotal);

        Assert.Equal(2, yard.Ui.listListUpgradeLevel[0][0]);                    // the Earning level was bought
        Assert.True(lowest >= 0d, $"the balance fell to {lowest}");
        Assert.Equal(1, yard.Data.listOperatorUnlock[1]);
    }

    [Fact]
    public void A_paid_unlock_takes_the_workshops_price_tag_off_at_once_and_the_buy_amount_shows_only_beside_rows()
    {
        using var yard = Yard(Workshop2 + 500);
        GameUIManager ui = yard.Ui;
        PopupUpgrade popup = yard.Popup;
        ui.AddMoney(0);
        Assert.True(ui.listUnlockTag[1].ActiveSelf);
        Assert.True(ui.listAffordableMark[1].ActiveSelf);                       // the balance pays its unlock

        yard.Engine.Input.Tap(yard.Area(1).Object);
        yard.Engine.Advance(0.6);
        Assert.True(popup.panelUnlock.ActiveInHierarchy);
        Assert.False(popup.buttonBuyAmount!.ActiveSelf);                        // x1 / x10 / MAX buys nothing here

        yard.Engine.Input.Tap(popup.buttonUnlock.Object);
        yard.Engine.Advance(2 * Engine.FixedFrame);
        // Nothing is credited in this yard meanwhile: the marks must not wait for the next payment.
        Assert.False(ui.listUnlockTag[1].ActiveSelf);
        Assert.False(ui.listAffordableMark[1].ActiveSelf);                      // 500 pays none of its rows
        Assert.False(popup.buttonBuyAmount.ActiveSelf);                         // the unlock plays

        Assert.True(yard.RunUntil(() => popup.listUpgradePanel[1].ActiveInHierarchy, 5));
        Assert.True(popup.buttonBuyAmount.ActiveSelf);                          // with the rows
        Assert.False(ui.listUnlockTag[1].ActiveSelf);
    }

    [Fact]
    public void A_quit_during_the_unlock_animation_saves_the_charge_and_the_unlock_together()
    {
        using var yard = Yard(Workshop2 + 500);
        TapUnlock(yard);
        yard.Engine.Advance(1);                                                 // the lock is still opening
        Assert.Null(yard.Game.listShipWorking[1]);

        yard.Engine.Quit();

        Assert.Equal(500d, yard.Prefs.GetDouble("moneyTotal"));
        Assert.Equal(1, yard.Prefs.GetInt("operatorUnlock1"));
    }

    [Fact]
    public void An_unlock_is_bought_once_and_not_without_the_money()
    {
        using var yard = Yard(Workshop2 * 3);
        TapUnlock(yard);
        yard.Popup.OnClickUnlock();                                             // again, while it plays
        yard.Engine.Input.Tap(yard.Popup.buttonUnlock.Object);
        yard.Engine.Advance(3);
        Assert.Equal(Workshop2 * 2, yard.Ui.moneyTotal);
        Assert.Equal(1, yard.Engine.Log.Count("unlock"));

        // Workshop 3 with the balance just short of its price: nothing happens.
        yard.Engine.Input.Tap(OpenYard);
        yard.Engine.Advance(0.6);
        yard.Engine.Input.Tap(yard.Area(2).Object);
        yard.Engine.Advance(0.6);
        double price = PopupUpgrade.UnlockCost(3);
        yard.Ui.moneyTotal = price - 1;
        yard.Popup.OnClickUnlock();
        yard.Engine.Advance(3);
        Assert.True(yard.Ui.moneyTotal >= price - 1);                           // workshop 2 earns meanwhile; nothing was charged
        Assert.Equal(1, yard.Engine.Log.Count("unlock"));
        Assert.Equal(0, yard.Data.listOperatorUnlock[2]);
        Assert.True(yard.Popup.panelUnlock.ActiveSelf);
    }

    [Fact]
    public void A_popup_moved_on_to_another_workshop_during_the_unlock_keeps_its_own_view()
    {
        using var yard = Yard(Workshop2 + 10);
        TapUnlock(yard);
        yard.Engine.Input.Tap(OpenYard);                                        // close workshop 2's popup
        yard.Engine.Advance(0.6);
        yard.Engine.Input.Tap(yard.Building(2).Object);                         // and open workshop 3's
        yard.Engine.Advance(2.5);

        PopupUpgrade popup = yard.Popup;
        Assert.Equal(1, yard.Data.listOperatorUnlock[1]);                       // workshop 2 is open now
        Assert.Equal(3, popup.currentZone);
        Assert.True(popup.panelUnlock.ActiveSelf);
        Assert.False(popup.listUpgradePanel[1].ActiveSelf);
        Assert.Equal("Unlock The Workshop 3", popup.textUnlockZone.Text);
    }

    [Fact]
    public void The_panel_shows_the_unlock_playing_at_every_moment_until_the_rows_come()
    {
        using var yard = Yard(Workshop2 + 500);
        PopupUpgrade popup = yard.Popup;
        TapUnlock(yard);
        int playing = 0;
        for (int frame = 0; frame < 240; frame++)
        {
            bool rows = popup.listUpgradePanel[1].ActiveInHierarchy, unlocking = popup.panelUnlocking.ActiveInHierarchy;
            Assert.True(rows ^ unlocking, $"frame {frame}: rows {rows}, unlocking {unlocking}");
            if (unlocking) playing++;
            yard.Engine.Step();
        }
        Assert.InRange(playing, 60, 200);                                      // 2.8 s of game time, partly boosted by the tap
        Assert.Equal("Unlocking Workshop 2", popup.textUnlocking.Text);
        Assert.Equal(1f, popup.unlockingBar.FillAmount);
    }
}
